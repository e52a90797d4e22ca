using Gridfall.Backend.Contract;
using Gridfall.Backend.Purchases;

namespace Gridfall.Backend.Functions;

/// <summary>
/// Cybercoins for money. A grant needs the store's signed receipt: its signature is checked with the backend's
/// purchase key, its order is marked granted in the same transaction as the credit (once per order, ever), and the
/// amount comes from the product table. Without a receipt nothing is granted (an advert's cybercoins are claimed
/// with its own signed record, see <see cref="AdvertFunctions"/>).
/// </summary>
internal static class PurchaseFunctions
{
    public static IEnumerable<ServerFunction> All() =>
    [
        new ServerFunction<(int Amount, string? Receipt, string? Signature)>(ServerFunctionNames.BuyCyberCoins, ["amount"],
            a => (a.Int("amount", 0, int.MaxValue),
                a.Has("receipt") ? a.Text("receipt", PurchaseReceipt.MaxLength, allowEmpty: false) : null,
                a.Has("signature") ? a.Text("signature", 128, allowEmpty: false) : null),
            (call, x) =>
            {
                if (x.Receipt is null && x.Signature is null) throw BackendRefusal.Of(Refusals.NoPurchaseRecord(x.Amount), "receipt", "is missing");
                Grant(call, x.Amount, x.Receipt ?? "", x.Signature ?? "");
                return call.Result();
            },
            optionalKeys: ["receipt", "signature"]),
    ];

    private static void Grant(FunctionCall call, int amount, string receiptJson, string signature)
    {
        var key = call.PurchaseKey ?? throw BackendRefusal.Of(Refusals.PurchaseKeyMissing);
        if (!PurchaseSignature.Verify(key, receiptJson, signature)) throw BackendRefusal.Of(Refusals.PurchaseNotVerified, "signature", "does not verify");
        var receipt = PurchaseReceipt.Parse(receiptJson) ?? throw BackendRefusal.Of(Refusals.PurchaseRecordUnreadable, "receipt", "is not a store receipt");
        int coins = StoreProducts.CyberCoinsFor(StoreProducts.PackageIdentifier, receipt.ProductId);
        call.RequireFigure("amount", amount, coins);
        if (!call.Tx.TryMarkPurchaseGranted(receipt.OrderId, call.PlayerId, receipt.ProductId, coins, call.Now))
            throw BackendRefusal.Of(Refusals.PurchaseAlreadyGranted(receipt.OrderId), "receipt", StoreProducts.AlreadyGranted);
        call.Credit(CurrencyCodes.CyberCoins, coins);
    }
}

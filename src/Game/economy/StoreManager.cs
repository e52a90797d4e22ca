using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Cybercoins for money: starts a purchase from a store button, has the store consume it, and grants the product's
/// cybercoins once the consumption is confirmed (with the store's signed record, which the backend checks). When
/// the store reports ready, purchases paid but never consumed are consumed and granted too. Outcomes show as notices.
/// The listeners are static, so a purchase confirmed while no store screen exists is still granted; its notice waits
/// for the next store screen.
/// </summary>
public sealed partial class StoreManager : Component
{
    /// <summary>Builds a notice under the given parent (the editor's pop-up template).</summary>
    public Func<GameObject, popup>? popupObj;

    /// <summary>The products' price labels on the store screen, filled from the store's inventory.</summary>
    public readonly List<(string ProductId, Text Label)> priceLabels = [];

    public static StoreManager? storeMan;
    public static bool _mConsumeOnPurchase;
    public static readonly PurchaseListener MPurchaseListener = new();
    public static readonly InitListener MInitListener = new();
    public static List<string> _productIds = [];

    /// <summary>The store's products from its last inventory answer.</summary>
    public static Dictionary<string, StoreProduct> products = [];

    private static readonly HashSet<string> grantedOrders = [];
    private static readonly Queue<string> waitingNotices = new();

    public static void ResetStatics()
    {
        storeMan = null;
        _mConsumeOnPurchase = false;
        _productIds = [];
        products = [];
        grantedOrders.Clear();
        waitingNotices.Clear();
    }

    /// <summary>The identifier of a product of this build: the package identifier, a dot and the suffix.</summary>
    public static string ProductId(string suffix) => StoreProducts.Identifier(World.Current?.Application.identifier ?? "", suffix);

    protected override void Start()
    {
        storeMan = this;
        GameServices.Rewards.Refused += OnGrantRefused;
        ShowPrices();
        while (waitingNotices.TryDequeue(out var message)) Show(message);
    }

    protected override void OnDestroy()
    {
        GameServices.Rewards.Refused -= OnGrantRefused;
        if (storeMan == this) storeMan = null;
    }

    /// <summary>Buy and consume at once (the cybercoin products).</summary>
    public void purchaseConsumable(string itemName) => StartPurchase(itemName, consume: true, "payload2");

    /// <summary>Buy without consuming: granted when a later inventory answer consumes it.</summary>
    public void purchaseNonConsumable(string itemName) => StartPurchase(itemName, consume: false, "payload");

    private static void StartPurchase(string itemName, bool consume, string payload)
    {
        Log.Info("Buy button is clicked.");
        _mConsumeOnPurchase = consume;
        GameServices.Purchases.Purchase(itemName, payload, MPurchaseListener);
    }

    /// <summary>Shows a notice; with no store screen it waits for the next one.</summary>
    public void Show(string message)
    {
        // Under the menu's canvas rather than the store panel, so it is seen from whichever tab is open.
        var notice = popupObj?.Invoke(transform.root.gameObject);
        notice?.displayNotice(message);
    }

    internal static void Notify(string message)
    {
        if (storeMan is { } manager && !manager.IsDestroyed) manager.Show(message);
        else waitingNotices.Enqueue(message);
    }

    private void ShowPrices()
    {
        foreach (var (productId, label) in priceLabels)
            label.text = products.TryGetValue(productId, out var product) ? product.PriceText : "Buy";
    }

    private static void OnGrantRefused(PendingReward reward, BackendError error)
    {
        if (reward.FunctionName != ServerFunctionNames.BuyCyberCoins || System.Text.Json.Nodes.JsonNode.Parse(reward.ArgumentsJson) is not System.Text.Json.Nodes.JsonObject args
            || args["receipt"]?.GetValue<string>() is not { } receipt)
            return;
        // A replayed record was paid once already; any other refused one was paid for and consumed, so its record is
        // kept where the player can find it, never dropped.
        bool replay = error.ErrorDetails.TryGetValue("receipt", out var why) && why.Contains(StoreProducts.AlreadyGranted);
        string? kept = replay ? null : GameServices.Purchases.SetAside(receipt, args["signature"]?.GetValue<string>() ?? "", error.ErrorMessage);
        Notify("Purchase not granted: " + error.ErrorMessage + (kept is null ? "" : $" The purchase record is kept in {kept}."));
    }

    /// <summary>A confirmed consumption: granted once per store order, by the product table.</summary>
    private static void Grant(StorePurchase purchase)
    {
        if (!grantedOrders.Add(purchase.GameOrderId))
        {
            Log.Info($"consumption of {purchase} confirmed again: already granted, nothing more");
            return;
        }
        Notify("Consume success for " + purchase.ProductId);
        Log.Info("Consume success: " + purchase.ProductId);
        int amount = StoreProducts.CyberCoinsFor(World.Current?.Application.identifier ?? StoreProducts.PackageIdentifier, purchase.ProductId);
        if (amount == 0) Log.Info($"{purchase.ProductId} is not a cybercoin product: it grants nothing");
        PlayFabSaves.BuyCyberCoins(amount, purchase.OriginalJson, purchase.Signature);
    }
}

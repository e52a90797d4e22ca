using Gridfall.Backend.Contract;
using Gridfall.Backend.Purchases;

namespace Gridfall.Backend.Functions;

/// <summary>
/// A rewarded advert's prize, decided here: the gift's cybercoins, or a reward-wheel slot's prize from the wheel's
/// slot table at the run's difficulty (at most the player's highest plus the wheel's reach). It needs the advert
/// provider's signed completion, which is granted once, in the same transaction as the credit.
/// </summary>
internal static class AdvertFunctions
{
    public const string Gift = "gift";
    public const string Wheel = "wheel";

    public static IEnumerable<ServerFunction> All() =>
    [
        new ServerFunction<(string Reward, int Slot, int Difficulty, string Completion, string Signature)>(ServerFunctionNames.ClaimAdvertReward,
            ["reward", "slot", "difficulty", "completion", "signature"],
            a => (a.Text("reward", 8), a.Int("slot", 0, Economy.WheelSlots.Count - 1), a.Int("difficulty", 0, 10_000),
                a.Text("completion", AdvertCompletionRecord.MaxLength, allowEmpty: false), a.Text("signature", 128, allowEmpty: false)),
            (call, x) =>
            {
                var (code, amount) = Prize(call, x.Reward, x.Slot, x.Difficulty);
                var key = call.PurchaseKey ?? throw BackendRefusal.Of(Refusals.PurchaseKeyMissing);
                if (!PurchaseSignature.Verify(key, x.Completion, x.Signature)) throw BackendRefusal.Of(Refusals.AdvertNotVerified, "signature", "does not verify");
                var completion = AdvertCompletionRecord.Parse(x.Completion) ?? throw BackendRefusal.Of(Refusals.AdvertRecordUnreadable, "completion", "is not an advert completion");
                // Completions share the once-ever table with store orders, under a prefix of their own.
                if (!call.Tx.TryMarkPurchaseGranted("advert:" + completion.CompletionId, call.PlayerId, $"advert:{x.Reward}:{x.Slot}", amount, call.Now))
                    throw BackendRefusal.Of(Refusals.AdvertAlreadyRewarded(completion.CompletionId));
                call.Credit(code, amount);
                return call.Result();
            }),
    ];

    private static (string Code, int Amount) Prize(FunctionCall call, string reward, int slot, int difficulty)
    {
        if (reward == Gift) return (CurrencyCodes.CyberCoins, Economy.AdvertGiftCyberCoins);
        if (reward != Wheel) throw BackendRefusal.Of(Refusals.UnknownAdvertReward(reward), "reward", $"must be {Gift} or {Wheel}");
        int reach = call.StoredStatistic("HighestDifficulty") + Economy.WheelDifficultyAboveHighest;
        if (difficulty > reach) throw BackendRefusal.Of(Refusals.WheelBeyondReach(difficulty, reach), "difficulty", $"must be at most {reach}");
        var (code, value) = Economy.WheelSlots[slot];
        long amount = code switch
        {
            CurrencyCodes.Energy => Economy.WheelEnergy,
            CurrencyCodes.Scrap => (long)value * Math.Max(difficulty, 1),
            CurrencyCodes.Money => call.Prices.WheelCoins(difficulty) * value,
            _ => value,
        };
        return (code, (int)Math.Min(amount, int.MaxValue));
    }
}

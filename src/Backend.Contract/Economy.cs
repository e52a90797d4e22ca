namespace Gridfall.Backend.Contract;

/// <summary>
/// Figures the game and the backend must agree on, because the backend checks every price the game sends
/// against its own: the energy a ranked run costs and the currency conversion offers.
/// </summary>
public static class Economy
{
    /// <summary>Energy taken when a ranked run starts.</summary>
    public const int RankedRunEnergy = 5;

    /// <summary>
    /// The conversion offers: a tier of the rate at the player's highest difficulty, for a price in cybercoins.
    /// An offer of tier 3 gives three times the amount of tier 1.
    /// </summary>
    public static IReadOnlyList<(int Tier, int Cost)> ConversionOffers { get; } = [(1, 30), (3, 80), (10, 250)];

    /// <summary>Energy the reward wheel's energy slot grants, for no cybercoins.</summary>
    public const int WheelEnergy = 5;

    /// <summary>The wheel's scrap slots: each grants its value times the run's difficulty (at least 1).</summary>
    public static IReadOnlyList<int> WheelScrapValues { get; } = [10, 20];

    /// <summary>How far above the player's highest difficulty a run can be when its wheel shows.</summary>
    public const int WheelDifficultyAboveHighest = 15;

    /// <summary>Cybercoins the Store tab's advert gift grants.</summary>
    public const int AdvertGiftCyberCoins = 15;

    /// <summary>The wheel's cybercoin slots.</summary>
    public static IReadOnlyList<int> WheelCyberCoinValues { get; } = [10, 25];

    /// <summary>
    /// Whether cybercoins granted without a store purchase are an advert's prize: the gift or a wheel slot.
    /// Every other cybercoin grant needs a verified purchase record.
    /// </summary>
    public static bool IsAdvertCyberCoinPrize(long amount) => amount == AdvertGiftCyberCoins || WheelCyberCoinValues.Contains((int)amount);

    /// <summary>
    /// Whether a conversion for no cybercoins is one of the wheel's prizes: its energy, or a scrap slot's value
    /// times a difficulty the player can have reached.
    /// </summary>
    public static bool IsWheelPrize(string code, long amount, int highestDifficulty) => code switch
    {
        CurrencyCodes.Energy => amount == WheelEnergy,
        CurrencyCodes.Scrap => WheelScrapValues.Any(v => amount % v == 0 && amount / v >= 1
            && amount / v <= Math.Max(highestDifficulty, 0) + WheelDifficultyAboveHighest),
        _ => false,
    };
}

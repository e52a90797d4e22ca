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

    /// <summary>From this highest difficulty on, a ranked run costs <see cref="RankedRunEnergy"/>.</summary>
    public const int FreeRankedBelow = 11;

    /// <summary>A ranked run's credits ("GO"): one per this many points of its score.</summary>
    public const int RunPointsPerCredit = 10;

    /// <summary>The skin shop: skin i costs i times this many "GO" credits, for i from 1 to <see cref="PricedSkins"/>; others are free.</summary>
    public const int SkinPricePerIndex = 100;

    public const int PricedSkins = 6;

    public static int SkinPrice(int index) => index is >= 1 and <= PricedSkins ? SkinPricePerIndex * index : 0;

    public static bool IsSkinPrice(long amount) => amount % SkinPricePerIndex == 0 && amount / SkinPricePerIndex is >= 1 and <= PricedSkins;

    /// <summary>The wheel's coin slots: each grants its value times the level reward at the run's difficulty.</summary>
    public static IReadOnlyList<int> WheelCoinValues { get; } = [1, 2];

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
    /// The reward wheel's slots in their order before the shuffle: a currency and its value, which the backend
    /// scales by the run's difficulty (energy: always <see cref="WheelEnergy"/>; scrap: value × difficulty;
    /// coins: value × round((difficulty + 5) ^ e); cybercoins: the value).
    /// </summary>
    public static IReadOnlyList<(string Code, int Value)> WheelSlots { get; } =
    [
        (CurrencyCodes.Energy, WheelEnergy), (CurrencyCodes.Scrap, WheelScrapValues[0]), (CurrencyCodes.Money, WheelCoinValues[0]),
        (CurrencyCodes.CyberCoins, WheelCyberCoinValues[0]), (CurrencyCodes.Money, WheelCoinValues[1]), (CurrencyCodes.Scrap, WheelScrapValues[1]),
        (CurrencyCodes.CyberCoins, WheelCyberCoinValues[1]),
    ];
}

using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Functions;

/// <summary>
/// The backend's own figure for everything a server function charges or pays, from the title data and the
/// player's stored state. A client-sent figure that differs is refused, so a changed client cannot mint currency.
/// The title data is read the way the game reads its configuration: keys in order, the first value that is not
/// a number ending the reading with the rest at their defaults, so both sides always arrive at the same price.
/// </summary>
internal sealed record Prices(float LevelEarningMultiplier, int ParagonPriceMultiplier, int CurrencyWorth, int ProtocolUpgradeCost)
{
    private static readonly Prices Defaults = new(0.95f, 5, 5, 3);

    public static Prices From(IReadOnlyDictionary<string, string> titleData)
    {
        var prices = Defaults;
        bool Float(string key, out float value)
        {
            value = 0;
            return titleData.TryGetValue(key, out var text) && TitleDataNumbers.TryParseDecimal(text, out value);
        }
        bool Whole(string key, out int value)
        {
            value = 0;
            return titleData.TryGetValue(key, out var text) && TitleDataNumbers.TryParseWhole(text, out value);
        }
        if (!Float("enemyDifficultyMultiplier", out _) || !Float("playerDifficultyMultiplier", out _)) return prices;
        if (!Float("levelEarningMultiplier", out var earning)) return prices;
        prices = prices with { LevelEarningMultiplier = earning };
        if (!Whole("paragonWorth", out _) || !Whole("paragonPriceMultiplier", out var paragon)) return prices;
        prices = prices with { ParagonPriceMultiplier = paragon };
        if (!Whole("currencyWorth", out var worth)) return prices;
        prices = prices with { CurrencyWorth = worth };
        return Whole("protocolUpgradeCost", out var upgrade) ? prices with { ProtocolUpgradeCost = upgrade } : prices;
    }

    /// <summary>Coins for selling a protocol of this level.</summary>
    public static long SellPrice(int level) => (long)level + 1;

    /// <summary>Scrap for raising a protocol from this level to the next.</summary>
    public long UpgradePrice(int level) => (long)level * ProtocolUpgradeCost;

    /// <summary>Coins for the next paragon level after this one: round((level + 5) ^ e) × p.</summary>
    public long ParagonPrice(int level) => LevelCoins(level) * ParagonPriceMultiplier;

    /// <summary>round((difficulty + 5) ^ e): a ranked level's reward at this difficulty, and the unit of coin prices.</summary>
    public long LevelCoins(int difficulty) => Nearest(MathF.Pow(difficulty + 5, LevelEarningMultiplier));

    /// <summary>The bonus for finishing the training run: round(5 ^ e) × p.</summary>
    public long CompletionBonus => LevelCoins(0) * ParagonPriceMultiplier;

    /// <summary>What one tier of a conversion offer gives of <paramref name="code"/> at this highest difficulty.</summary>
    public long ConversionUnit(string code, int highestDifficulty) => code switch
    {
        CurrencyCodes.Energy => 5,
        CurrencyCodes.Money => LevelCoins(highestDifficulty) * CurrencyWorth,
        _ => (long)Math.Max(highestDifficulty, 1) * CurrencyWorth,
    };

    /// <summary>A reward-wheel coin slot's multiplier at a run's difficulty: round((difficulty + 5) ^ e).</summary>
    public long WheelCoins(int difficulty) => Nearest(MathF.Pow(difficulty + 5, LevelEarningMultiplier));

    /// <summary>Nearest integer of a single-precision value, ties to even, as the game's formulas round.</summary>
    private static long Nearest(float value) => double.IsFinite(value) ? (long)Math.Round((double)value, MidpointRounding.ToEven) : 0;
}

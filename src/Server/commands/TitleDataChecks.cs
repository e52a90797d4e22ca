using System.Globalization;
using Gridfall.Backend.Contract;

namespace Gridfall.Server.Commands;

/// <summary>
/// The title-data keys the game reads as numbers, each with the range a playable game needs, read with the game's
/// own reader. The operator's tool checks a number against these before storing it and shows how the game reads it.
/// </summary>
internal static class TitleDataChecks
{
    private sealed record NumberKey(bool Decimal, double Min, double Max)
    {
        public string Wants => Decimal
            ? $"a decimal number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}, with \".\" as its point"
            : $"a whole number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";
    }

    private static readonly Dictionary<string, NumberKey> Numbers = new(StringComparer.Ordinal)
    {
        ["enemyDifficultyMultiplier"] = new(true, 0.5, 5),
        ["playerDifficultyMultiplier"] = new(true, 0.5, 5),
        ["levelEarningMultiplier"] = new(true, 0.1, 2),
        ["paragonWorth"] = new(false, 1, 1000),
        ["paragonPriceMultiplier"] = new(false, 1, 1000),
        ["currencyWorth"] = new(false, 1, 1000),
        ["protocolUpgradeCost"] = new(false, 1, 1000),
        ["lootDropRate"] = new(false, 0, 100),
        ["protocolDropRate"] = new(false, 0, 100),
        ["enemyLevelAdjuster"] = new(false, -100, 100),
    };

    /// <summary>Why the game could not use this value for the key, or null when it can (any text for a text key).</summary>
    public static string? Fault(string key, string value)
    {
        if (!Numbers.TryGetValue(key, out var number))
        {
            return null;
        }
        var wanted = $"{key} wants {number.Wants}, not \"{value}\"";
        if (Read(number, value) is not { } read)
        {
            return $"{wanted}: the game cannot read it as a number.";
        }
        if (number.Decimal && value.Contains(','))
        {
            // The game's reader skips "," as a thousands separator: "0,95" is 95.
            return $"{wanted}: the game skips \",\" and reads {Show(read)}.";
        }
        return read < number.Min || read > number.Max ? $"{wanted}: the game reads {Show(read)}." : null;
    }

    /// <summary>How the game reads a stored number, when that is not the text itself; null for text keys and exact numbers.</summary>
    public static string? Reading(string key, string value)
    {
        if (!Numbers.TryGetValue(key, out var number))
        {
            return null;
        }
        if (Read(number, value) is not { } read)
        {
            return "the game cannot read this number: it keeps its built-in values for this and every later setting";
        }
        var shown = Show(read);
        var note = shown == value ? null : $"the game reads {shown}";
        return read < number.Min || read > number.Max ? $"{note ?? $"the game reads {shown}"}, outside {number.Wants}" : note;
    }

    private static double? Read(NumberKey number, string value) =>
        number.Decimal
            ? TitleDataNumbers.TryParseDecimal(value, out float f) ? f : null
            : TitleDataNumbers.TryParseWhole(value, out int i) ? i : null;

    private static string Show(double value) => ((float)value).ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text;

namespace Gridfall.Backend;

/// <summary>
/// The rules of a display name: no control, format or invisible characters, NFC-normalised, 1 to 25 characters,
/// unique among players regardless of case (the <see cref="Key"/> is what is compared).
/// </summary>
public static class DisplayNames
{
    public const int MaxLength = 25;

    /// <summary>The name as it is stored, or the reason it is refused.</summary>
    public static (string? Name, string? Fault) Normalise(string? name)
    {
        if (name is null) return (null, $"must be 1 to {MaxLength} characters");
        // InvariantGlobalization leaves string.Normalize without Unicode data, so a library does NFC.
        var normalised = ADRaffy.ENSNormalize.ENSNormalize.NF.NFC(name).Trim(' ');
        foreach (var rune in normalised.EnumerateRunes())
        {
            if (IsHidden(rune)) return (null, $"must not hold control, format or invisible characters (U+{rune.Value:X4})");
        }
        if (normalised.Length is 0 or > MaxLength) return (null, $"must be 1 to {MaxLength} characters");
        return (normalised, null);
    }

    /// <summary>The form two names are compared in: equal keys are the same name.</summary>
    public static string Key(string normalisedName) => normalisedName.ToUpperInvariant().ToLowerInvariant();

    private static bool IsHidden(Rune rune)
    {
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
                return true;
            case UnicodeCategory.SpaceSeparator:
                return rune.Value != ' ';
        }
        return rune.Value switch
        {
            0x034F => true,                   // combining grapheme joiner
            0x115F or 0x1160 or 0x3164 or 0xFFA0 => true, // Hangul fillers
            0x2800 => true,                   // braille blank
            >= 0xFE00 and <= 0xFE0F => true,  // variation selectors
            >= 0xE0100 and <= 0xE01EF => true,
            _ => false,
        };
    }
}

using System.Globalization;
using System.Text;
using ADRaffy.ENSNormalize;

namespace Gridfall.Backend;

/// <summary>
/// The rules of a display name: no control, format or invisible characters, NFC-normalised, 1 to 25 characters,
/// letters of one script only, unique among players after compatibility and case folding (the <see cref="Key"/> is
/// what is compared), so that "Ａdmin" (full width) and "ﬁ" (a ligature) meet "Admin" and "fi".
/// </summary>
public static class DisplayNames
{
    public const int MaxLength = 25;

    private static ENSIP15 Unicode => ADRaffy.ENSNormalize.ENSNormalize.ENSIP15;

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
        if (MixedScripts(Fold(normalised)) is { } scripts) return (null, $"must not mix scripts ({scripts.First} and {scripts.Second})");
        return (normalised, null);
    }

    /// <summary>The form two names are compared in: equal keys are the same name.</summary>
    public static string Key(string normalisedName) => Fold(normalisedName).ToUpperInvariant().ToLowerInvariant();

    /// <summary>
    /// Compatibility and case folding: the Unicode IDNA mapping (NFKC with case folding, as the library carries it;
    /// the invariant globalisation mode has no Unicode data of its own), then NFC.
    /// </summary>
    private static string Fold(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            if (Unicode.Mapped.TryGetValue(rune.Value, out var mapped))
            {
                foreach (var point in mapped) folded.Append(char.ConvertFromUtf32(point));
            }
            else
            {
                folded.Append(rune.ToString());
            }
        }
        return ADRaffy.ENSNormalize.ENSNormalize.NF.NFC(folded.ToString());
    }

    /// <summary>
    /// Two scripts whose letters the name mixes, or null. Each letter belongs to the script groups that hold it
    /// (Han to Japanese and Korean as well); the name is of one script when some group holds all its letters.
    /// Digits and Latin letters belong to several groups; marks, punctuation, spaces and emoji to none and are left out.
    /// </summary>
    private static (string First, string Second)? MixedScripts(string folded)
    {
        HashSet<Group>? common = null;
        string? first = null;
        foreach (var rune in folded.EnumerateRunes())
        {
            if (Unicode.CombiningMarks.Contains(rune.Value)) continue;
            var groups = Unicode.Groups.Where(g => g.Kind != GroupKind.Emoji && g.Contains(rune.Value)).ToHashSet();
            if (groups.Count == 0) continue;
            if (common is null)
            {
                (common, first) = (groups, groups.First().Name);
                continue;
            }
            common.IntersectWith(groups);
            if (common.Count == 0) return (first!, groups.First().Name);
        }
        return null;
    }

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

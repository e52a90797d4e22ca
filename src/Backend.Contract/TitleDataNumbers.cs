using System.Globalization;

namespace Gridfall.Backend.Contract;

/// <summary>How title-data texts read as numbers, the same on the game's side and the backend's.</summary>
public static class TitleDataNumbers
{
    /// <summary>A decimal number: white space, a sign, digits with "," group separators ignored, a "." point, an exponent.</summary>
    public static bool TryParseDecimal(string text, out float value)
    {
        value = 0;
        // Only digits and number punctuation: no "NaN" or "Infinity" words.
        foreach (char c in text.Trim())
        {
            if (!char.IsAsciiDigit(c) && c is not ('+' or '-' or '.' or ',' or 'e' or 'E'))
            {
                return false;
            }
        }
        // A number too large for a float parses as infinity; it is no more a setting than "Infinity" is.
        return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    /// <summary>A whole number in 32 bits, with an optional sign and surrounding white space.</summary>
    public static bool TryParseWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

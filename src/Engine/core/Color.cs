/*
 * An immutable colour value with named constants, blending and text parsing. Parse tries the hex
 * forms first, then the name table, which mostly reuses the constants. Components are stored as
 * given; only Lerp clamps, and only its t.
 */
using System.Numerics;

namespace Gridfall.Engine;

/// <summary>A colour as four floats 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name; null when it is neither.</summary>
    public static Color? Parse(string text)
    {
        // Spaces go before quotes, so a space inside the quotes stays and a name such as " red"
        // gives null.
        text = text.Trim().Trim('"');
        if (text.StartsWith('#') && (text.Length == 7 || text.Length == 9) &&
            uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            // Six digits carry no alpha, so they move up a byte and gain an opaque one: #FF8000
            // becomes 0xFF8000FF, read as r 1, g 128/255, b 0, a 1.
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        // Malformed hex also lands here and ends as null, as does "clear", which has a constant
        // but no entry.
        return text.ToLowerInvariant() switch
        {
            "white" => white, "black" => black, "red" => red, "green" => green, "blue" => blue,
            "yellow" => yellow, "cyan" => cyan, "magenta" => magenta, "grey" or "gray" => grey,
            "orange" => new Color(1f, 0.55f, 0f), "purple" => new Color(0.6f, 0.2f, 0.9f),
            _ => null,
        };
    }

    public Vector4 ToVector4() => new(r, g, b, a);
}

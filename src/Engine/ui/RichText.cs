/*
 * Splits tagged text into styled runs in one left-to-right pass. Literal characters gather in a
 * buffer, and the local functions share that buffer with the current colour, size and bold depth.
 * A recognised tag must flush the buffer before it changes the style, because a run takes the
 * style in force at the moment of flushing.
 */
using System.Globalization;
using System.Text;

namespace Gridfall.Engine.UI;

/// <summary>A piece of text in one colour, size and weight.</summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold);

/// <summary>
/// Reads the tags &lt;color=…&gt;, &lt;size=…&gt; and &lt;b&gt; with their closing tags. Anything that is
/// not a well-formed known tag stays as literal text, as players typed it.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color baseColor, float baseSize, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int boldDepth = 0;
        var sb = new StringBuilder();

        Color color = baseColor;
        float size = baseSize;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), color, size, baseBold || boldDepth > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // An unknown tag costs only its '<': in "a < b <b>x" the first candidate is " b
                // <b", which fails, so scanning goes on one character later and still finds <b>.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        // Emits the tail; tags left open need no closing, and empty text gives an empty list.
        Flush();
        return runs;

        bool TryApply(string tag)
        {
            string lower = tag.Trim().ToLowerInvariant();
            if (lower == "b") { Flush(); boldDepth++; return true; }
            if (lower == "/b") { Flush(); boldDepth = Math.Max(0, boldDepth - 1); return true; }
            // Returns to the enclosing colour; a surplus closing tag falls back to the base colour
            // and is still swallowed.
            if (lower == "/color") { Flush(); color = colors.Count > 0 ? colors.Pop() : baseColor; return true; }
            if (lower == "/size") { Flush(); size = sizes.Count > 0 ? sizes.Pop() : baseSize; return true; }
            if (lower.StartsWith("color=", StringComparison.Ordinal) && Color.Parse(tag.Trim()[6..]) is { } c)
            {
                Flush(); colors.Push(color); color = c; return true;
            }
            if (lower.StartsWith("size=", StringComparison.Ordinal))
            {
                string v = lower[5..].Trim('"');
                bool percent = v.EndsWith('%');
                if (float.TryParse(percent ? v[..^1] : v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0)
                {
                    // A percentage applies to the current size, not the base: from 20, 150% gives
                    // 30, and 50% nested inside gives 15.
                    Flush(); sizes.Push(size); size = percent ? size * s / 100f : s; return true;
                }
            }
            return false;
        }
    }
}

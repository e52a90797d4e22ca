using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The game's shipped font in regular and bold, loaded large and drawn scaled; on a high-DPI display the glyphs are
/// rasterised at the display's scale too, so text stays sharp at 150 % and 200 %.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int BaseLoadSize = 48;

    // Latin, typographic punctuation, and the arrows, shapes and symbols hints and labels use (◀ ▼ ✓ ★ ⚡).
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), .. Enumerable.Range(0x2010, 0x18),
        .. Enumerable.Range(0x2190, 0x10), .. Enumerable.Range(0x25A0, 0x60), .. Enumerable.Range(0x2600, 0x20),
        0x2620, 0x2622, 0x2623, 0x2639, 0x263A, 0x2665, 0x26A0, 0x26A1, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718,
    ];

    private readonly HashSet<int> loaded = [.. Codepoints];
    private readonly HashSet<int> reported = [];

    public FontSet(string folder, float displayScale = 1)
    {
        int size = (int)MathF.Ceiling(BaseLoadSize * Math.Clamp(displayScale, 1, 4));
        Regular = Load(Path.Combine(folder, "DejaVuSans.ttf"), Codepoints, size);
        Bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), Codepoints, size);
    }

    /// <summary>
    /// Warns once for each character of <paramref name="text"/> the fonts were not loaded with, since raylib
    /// quietly draws those as "?".
    /// </summary>
    public void CheckGlyphs(string text, Gridfall.Engine.EngineLog log)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || loaded.Contains(cp) || !reported.Add(cp)) continue;
            log.Warning($"the UI font has no glyph for U+{cp:X4} ('{rune}'); it shows as '?'");
        }
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static Font Load(string path, int[] codepoints, int size)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}

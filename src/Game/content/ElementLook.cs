using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// The colours of the six elements, saturated so they glow, in the palette chosen in Settings. The
/// colour-blind palettes keep the six apart for that kind of sight (after the Okabe–Ito set); the element
/// letters stay whatever the palette. What is built from them takes the palette when it is built (the next
/// scene), what reads them every frame at once.
/// </summary>
public static class ElementLook
{
    private static readonly Color[][] Palettes =
    [
        [
            new(0.15f, 0.45f, 1f),   // Blue
            new(1f, 0.18f, 0.2f),    // Red
            new(0.2f, 1f, 0.35f),    // Green
            new(0.1f, 0.95f, 1f),    // Cyan
            new(1f, 0.55f, 0.08f),   // Orange
            new(0.7f, 0.25f, 1f),    // Purple
        ],
        // Protanopia and deuteranopia: red and green apart by lightness and by blue and yellow.
        [
            new(0f, 0.45f, 0.9f), new(0.85f, 0.37f, 0f), new(0.95f, 0.9f, 0.25f),
            new(0.35f, 0.75f, 1f), new(1f, 0.65f, 0f), new(0.85f, 0.5f, 0.75f),
        ],
        [
            new(0f, 0.45f, 0.9f), new(0.85f, 0.37f, 0f), new(0.95f, 0.9f, 0.25f),
            new(0.35f, 0.75f, 1f), new(1f, 0.65f, 0f), new(0.85f, 0.5f, 0.75f),
        ],
        // Tritanopia: blue and green, yellow and violet apart by red and lightness.
        [
            new(0.2f, 0.3f, 0.95f), new(1f, 0.15f, 0.25f), new(0.1f, 0.75f, 0.55f),
            new(0.55f, 0.95f, 1f), new(1f, 0.5f, 0.55f), new(0.45f, 0.1f, 0.45f),
        ],
    ];

    public static Color Colour(int elementIndex) => Colour(elementIndex, GameSettings.Current.palette);

    public static Color Colour(int elementIndex, ColourPalette palette) =>
        Palettes[Math.Clamp((int)palette, 0, Palettes.Length - 1)][((elementIndex % 6) + 6) % 6];
}

using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The colours of the six elements, saturated so they glow.</summary>
public static class ElementLook
{
    private static readonly Color[] Colours =
    [
        new(0.15f, 0.45f, 1f),   // Blue
        new(1f, 0.18f, 0.2f),    // Red
        new(0.2f, 1f, 0.35f),    // Green
        new(0.1f, 0.95f, 1f),    // Cyan
        new(1f, 0.55f, 0.08f),   // Orange
        new(0.7f, 0.25f, 1f),    // Purple
    ];

    public static Color Colour(int elementIndex) => Colours[((elementIndex % 6) + 6) % 6];
}

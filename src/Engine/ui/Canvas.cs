namespace Gridfall.Engine.UI;

/// <summary>The root of a UI tree. Sizes scale with the screen so layouts hold at any window size.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in ascending order; later ones are on top and get clicks first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Reference pixels are laid out for a 1280×720 screen's shorter side.</summary>
    public float referenceShortSide { get; set; } = 720f;

    public float scaleFactor => Math.Max(0.25f, Math.Min(World.Screen.width, World.Screen.height) / referenceShortSide);
}

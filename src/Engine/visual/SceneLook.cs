namespace Gridfall.Engine;

/// <summary>
/// A scene's palette of light: the fill light everywhere, the key light from above and the distance fog.
/// Without one the renderer uses its own neutral defaults.
/// </summary>
public sealed class SceneLook : Component
{
    public Color ambient { get; set; } = new(0.28f, 0.28f, 0.28f);

    public Color keyLight { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color fogColor { get; set; } = new(0.03f, 0.04f, 0.06f);

    /// <summary>Distance from the camera at which fog starts, and where it is whole.</summary>
    public float fogStart { get; set; } = 30;

    public float fogEnd { get; set; } = 90;
}

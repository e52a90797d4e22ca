namespace Gridfall.Engine;

/// <summary>A coloured light at the object's position that fades out at <see cref="range"/>; the renderer uses the few nearest the camera.</summary>
public sealed class PointLight : Component
{
    public Color color { get; set; } = Color.white;

    public float range { get; set; } = 8;

    public float intensity { get; set; } = 1;
}

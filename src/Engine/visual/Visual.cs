using System.Numerics;

namespace Gridfall.Engine;

public enum VisualShape { Box, Sphere, Capsule, Cylinder }

/// <summary>What the renderer draws for an object: a shape of a size and colour, lit or glowing.</summary>
public sealed class Visual : Component
{
    public VisualShape shape { get; set; } = VisualShape.Box;

    /// <summary>
    /// A named model kind drawn instead of <see cref="shape"/> (the desktop builds one mesh per kind);
    /// empty for the plain shape. With a model, <see cref="size"/> scales the model.
    /// </summary>
    public string model { get; set; } = "";

    /// <summary>Size in local units before the object's scale (box: extents; sphere: diameter; capsule and cylinder: diameter, height).</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 center { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>0 lit only by the lights; 1 glows at full colour (bloom picks it up).</summary>
    public float emissive { get; set; }

    /// <summary>Draws panel lines on the top face so motion reads on large floors.</summary>
    public bool panelLines { get; set; }

    /// <summary>A short text drawn over the shape (an enemy's element letter, a card label).</summary>
    public string label { get; set; } = "";
}

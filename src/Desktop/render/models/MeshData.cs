using System.Numerics;

namespace Gridfall.Desktop.Render.Models;

/// <summary>
/// How a vertex takes its colour: its base colour, how much of the visual's own colour multiplies in
/// (1 for the tinted shell, 0 for dark metal), and its glow (negative: the visual's emissive).
/// </summary>
public readonly record struct Paint(Vector3 Base, float Tint, float Glow)
{
    /// <summary>Takes the visual's colour and glow whole.</summary>
    public static readonly Paint Tinted = new(Vector3.One, 1, -1);

    public static Paint Fixed(float r, float g, float b, float glow = 0) => new(new Vector3(r, g, b), 0, glow);

    /// <summary>The visual's colour, lightened or darkened by a factor, with the visual's glow.</summary>
    public static Paint Shade(float factor) => new(new Vector3(factor), 1, -1);

    /// <summary>The visual's colour glowing fully.</summary>
    public static Paint TintedGlow(float glow = 1) => new(Vector3.One, 1, glow);
}

/// <summary>
/// A triangle soup in engine space (+X right, +Y up, +Z forward): three vertices per triangle, wound so
/// that the cross product of (b − a) and (c − a) points out of the solid, with flat normals for a low-poly look.
/// Built once per model kind and copied, transformed, into the frame's batch.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Paint> paints = [];

    private Vector3[]? positionArray, normalArray;
    private Paint[]? paintArray;

    public int VertexCount => positions.Count;

    // Arrays for the batch's inner loop, made once the mesh is complete (the first time they are read).
    public Vector3[] Positions => positionArray ??= [.. positions];
    public Vector3[] Normals => normalArray ??= [.. normals];
    public Paint[] Paints => paintArray ??= [.. paints];

    /// <summary>Radius of a sphere about the origin that holds every vertex (for culling).</summary>
    public float Radius { get; private set; }

    /// <summary>Corners of the box about every vertex.</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Paint paint)
    {
        positionArray = normalArray = null;
        paintArray = null;
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return; // degenerate at a pole: adds nothing to the surface
        n = Vector3.Normalize(n);
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            positions.Add(p);
            normals.Add(n);
            paints.Add(paint);
            Radius = MathF.Max(Radius, p.Length());
            Min = Vector3.Min(Min, p);
            Max = Vector3.Max(Max, p);
        }
    }

    /// <summary>A planar quad a → b → c → d, wound outward like a triangle.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Paint paint)
    {
        Triangle(a, b, c, paint);
        Triangle(a, c, d, paint);
    }

    /// <summary>Copies another mesh in, moved by a transform (normals follow its rotation and scale).</summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        bool mirrored = transform.GetDeterminant() < 0;
        var p = other.positions;
        for (int i = 0; i < p.Count; i += 3)
        {
            var a = Vector3.Transform(p[i], transform);
            var b = Vector3.Transform(p[i + 1], transform);
            var c = Vector3.Transform(p[i + 2], transform);
            if (mirrored) (b, c) = (c, b);
            Triangle(a, b, c, other.paints[i]);
        }
    }
}

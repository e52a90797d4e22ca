/*
 * Stores a box as two corners and derives centre, size and the other boxes from them on demand.
 * Nothing here checks or reorders the corners, so callers must keep min at or below max on each
 * axis for Intersects and Contains to give meaningful answers.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its corners.</summary>
public struct Bounds
{
    public Vector3 min;
    public Vector3 max;

    public Bounds(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public readonly Vector3 center => (min + max) * 0.5f;
    public readonly Vector3 size => max - min;
    public readonly Vector3 extents => (max - min) * 0.5f;

    /// <summary>
    /// Touching counts: X ranges 0..1 and 1..2 meet, because both comparisons admit equality.
    /// </summary>
    public readonly bool Intersects(in Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X &&
        min.Y <= o.max.Y && max.Y >= o.min.Y &&
        min.Z <= o.max.Z && max.Z >= o.min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// The margin applies to both sides, so size grows by twice its value.
    /// </summary>
    public readonly Bounds Expanded(float margin) => new(min - new Vector3(margin), max + new Vector3(margin));

    public readonly Bounds Union(in Bounds o) => new(Vector3.Min(min, o.min), Vector3.Max(max, o.max));

    public readonly Bounds Translated(Vector3 d) => new(min + d, max + d);

    public override readonly string ToString() => $"Bounds({min} .. {max})";
}

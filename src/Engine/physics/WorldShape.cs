/*
 * Holds the world-space geometry that contacts and queries read, built by one factory per kind
 * with its bounds already computed. Round shapes are described by A, B and Radius, boxes by Half
 * and the three axes. Closest-point and distance tests work on every kind, whereas the local-space
 * conversions need the axes that only Box fills in. As this is a mutable struct, Translate changes
 * just the copy it is called on.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape posed in world space. Spheres and capsules are a segment with a radius
/// (a sphere's segment is a point); boxes are oriented, with their axes cached.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A, B;
    public float Radius;
    public Vector3 Half;
    public Quaternion Rotation;
    public Vector3 AxisX, AxisY, AxisZ;
    public Bounds Bounds;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public static WorldShape Sphere(Vector3 c, float r) => new()
    {
        Kind = ShapeKind.Sphere, Center = c, A = c, B = c, Radius = r,
        Bounds = Bounds.FromCenterExtents(c, new Vector3(r)),
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new()
    {
        Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = r,
        Bounds = new Bounds(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r)),
    };

    /// <summary>
    /// The rotation must be of unit length, or the axes would scale every local coordinate.
    /// </summary>
    public static WorldShape Box(Vector3 c, Vector3 half, Quaternion rot)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box, Center = c, A = c, B = c, Half = half, Rotation = rot,
            AxisX = Vector3.Transform(Vector3.UnitX, rot),
            AxisY = Vector3.Transform(Vector3.UnitY, rot),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot),
        };
        // Each world extent sums what the three axes reach in that direction. Half (2, 1, 1)
        // turned 45 degrees about Z gives about 2.12 in X and Y, and 1 in Z.
        var e = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Bounds = Bounds.FromCenterExtents(c, e);
        return s;
    }

    /// <summary>
    /// Bounds must move with the points, since pairs are rejected on bounds first. Half, Rotation
    /// and the axes do not depend on position.
    /// </summary>
    public void Translate(Vector3 d)
    {
        Center += d;
        A += d;
        B += d;
        Bounds = Bounds.Translated(d);
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToLocalDir(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 FromLocalDir(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;

    /// <summary>The nearest point of the solid shape; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
        {
            // Clamping leaves an inside point unchanged and brings an outside one to the nearest
            // face, edge or corner.
            var l = Vector3.Clamp(ToLocal(p), -Half, Half);
            return Center + FromLocalDir(l);
        }
        var q = Geometry.ClosestOnSegment(p, A, B);
        var d = p - q;
        float len = d.Length();
        // The inside test also catches a point on the segment, where len is 0, before the
        // division. With Radius 1 and a point 3 from the segment, the offset is scaled by 1/3.
        return len <= Radius ? p : q + d * (Radius / len);
    }

    /// <summary>Distance from a point to the surface; 0 inside.</summary>
    public readonly float Distance(Vector3 p) => Vector3.Distance(p, ClosestPoint(p));
}

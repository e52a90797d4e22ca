/*
 * Answers ray casts, sphere sweeps and overlap tests against a single WorldShape, choosing the
 * method by its kind. A swept sphere is reduced to a ray against a shape grown by the sphere's
 * radius, which is exact for spheres and capsules; boxes need a further walk to round their edges
 * and corners. Directions must have unit length, because t is compared and added to as a distance.
 * The outputs describe a hit only when the result is true.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>Casts and overlap tests of one posed shape. A cast that starts inside a shape does not hit it.</summary>
internal static class ShapeQueries
{
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!Geometry.RaySphere(o, d, s.Center, s.Radius, out t) || t > maxT) return false;
                normal = Vector3.Normalize(o + d * t - s.Center);
                return true;
            case ShapeKind.Capsule:
                if (!Geometry.RayCapsule(o, d, s.A, s.B, s.Radius, out t) || t > maxT) return false;
                var p = o + d * t;
                normal = MathUtil.SafeNormalize(p - Geometry.ClosestOnSegment(p, s.A, s.B));
                return true;
            default:
                // The box is tested in its own axes; these are unit length, so t is the same
                // distance in world space. A negative t puts the entry behind the origin and
                // counts as a miss.
                if (!Geometry.RayBoxLocal(s.ToLocal(o), s.ToLocalDir(d), s.Half, out t, out _, out var ln) || t < 0 || t > maxT)
                {
                    t = 0;
                    return false;
                }
                normal = s.FromLocalDir(ln);
                return true;
        }
    }

    /// <summary>Sweeps a sphere of radius <paramref name="r"/>; <paramref name="t"/> is the centre's travel.</summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        if (r <= 0)
        {
            if (!Raycast(s, o, d, maxT, out t, out normal)) return false;
            point = o + d * t;
            return true;
        }
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                // A sphere's A and B coincide, so the capsule test serves both kinds. Sweeping r =
                // 0.5 at a sphere of radius 1 whose centre is 10 ahead gives t = 8.5, with the
                // contact point 9 ahead.
                if (!Geometry.RayCapsule(o, d, s.A, s.B, s.Radius + r, out t) || t > maxT) return false;
                var c = o + d * t;
                var axis = Geometry.ClosestOnSegment(c, s.A, s.B);
                normal = MathUtil.SafeNormalize(c - axis);
                point = axis + normal * s.Radius;
                return true;
            default:
                return SphereCastBox(s, o, d, r, maxT, out t, out normal, out point);
        }
    }

    private static bool SphereCastBox(in WorldShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        var lo = s.ToLocal(o);
        var ld = s.ToLocalDir(d);
        if (!Geometry.RayBoxLocal(lo, ld, s.Half + new Vector3(r), out t, out float tExit, out var ln)) return false;
        // The start lies within the inflated box, which does not prove contact. With Half 1 and r
        // 0.5, a local start of (1.4, 1.4, 0) is inside the 1.5 limit yet about 0.57 from the
        // edge, so the walk begins there at t = 0.
        if (t < 0)
        {
            if (s.Distance(o) < r) { t = 0; return false; }
            t = 0;
        }
        if (t > maxT) return false;
        // Faces of the inflated box are exact; near edges and corners the rounded part starts later,
        // so walk forward by the remaining clearance until the sphere touches.
        for (int i = 0; i < 32; i++)
        {
            var c = o + d * t;
            var q = s.ClosestPoint(c);
            float gap = Vector3.Distance(c, q) - r;
            if (gap <= 1e-4f)
            {
                var n = c - q;
                // A centre almost on the closest point gives no usable direction, so the normal of
                // the entered face is used.
                normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : s.FromLocalDir(ln);
                point = q;
                return true;
            }
            // The gap is the distance to the nearest part of the box, so advancing by it cannot
            // skip past a contact. Once past tExit the centre has left the inflated box and can no
            // longer touch.
            t += gap;
            if (t > maxT || t > tExit) return false;
        }
        return false;
    }

    /// <summary>True when the sphere touches or overlaps the shape.</summary>
    public static bool OverlapsSphere(in WorldShape s, Vector3 c, float r) =>
        Vector3.DistanceSquared(c, s.ClosestPoint(c)) <= r * r;
}

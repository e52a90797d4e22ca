/*
 * Answers closest-point and ray-entry questions with plain vector math and no shared state. The
 * ray tests return t along the ray, which equals distance only because directions are unit length.
 * RayCapsule builds on the others: ClosestOnSegment rejects an origin already inside, and
 * RaySphere handles the round ends. RayBoxLocal expects a box centred on zero, so callers shift
 * the origin first and deal with a negative entry themselves.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>Closest points and ray tests on the primitive shapes. Directions are unit length.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.Lerp(a, b, SegmentParam(p, a, b));

    /// <summary>
    /// Projects p on the line ab and clamps to the segment: with a = (0,0,0), b = (4,0,0), p =
    /// (1,3,0) it gives 4 / 16 = 0.25. A segment of almost no length gives 0, which avoids the
    /// division and makes ClosestOnSegment return a.
    /// </summary>
    public static float SegmentParam(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom falls to zero as the segments become parallel; any s can then start the
                // search, so 0 is taken.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end, and s must be solved again
                // for the pinned point or c1 would no longer be closest to c2.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Entry of a ray into a sphere; false when missed or when the origin is inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        t = 0;
        if (cc <= 0) return false;
        float h = b * b - cc;
        if (h < 0 || b > 0) return false;
        // The smaller root is the entry. From (-5,0,0) along +X at a unit sphere on zero: b = -5,
        // cc = 24, h = 1, so t = 5 - 1 = 4.
        t = -b - MathF.Sqrt(h);
        return true;
    }

    /// <summary>Entry of a ray into a capsule (segment ab, radius r); false when missed or starting inside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, out float t)
    {
        t = 0;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, pa, pb)) <= r * r) return false;
        var ba = pb - pa;
        var oa = o - pa;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        // Shrinks to zero when the ray runs along the axis or the segment is a point, where the
        // cylinder quadratic below cannot be divided by a.
        float a = baba - bard * bard;
        if (a > 1e-9f)
        {
            float b = baba * rdoa - baoa * bard;
            float c = baba * oaoa - baoa * baoa - r * r * baba;
            float h = b * b - a * c;
            // The endless cylinder contains both caps, so missing it means missing the capsule.
            if (h < 0) return false;
            float tb = (-b - MathF.Sqrt(h)) / a;
            float y = baoa + tb * bard;
            // y is the entry's position along the axis scaled by baba: between 0 and baba the side
            // is hit, otherwise the cap at the nearer end decides.
            if (y > 0 && y < baba)
            {
                t = tb;
                return tb >= 0;
            }
            return RaySphere(o, d, y <= 0 ? pa : pb, r, out t);
        }
        // Parallel to the axis (or a point): the first cap met along the ray.
        bool hitA = RaySphere(o, d, pa, r, out float ta);
        bool hitB = RaySphere(o, d, pb, r, out float tb2);
        if (hitA && (!hitB || ta <= tb2)) { t = ta; return true; }
        if (hitB) { t = tb2; return true; }
        return false;
    }

    /// <summary>Slab test against a box of half extents <paramref name="half"/> (a caller inflates it there); local entry normal.</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, out float tEnter, out float tExit, out Vector3 localNormal)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        localNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces never crosses them: it must already lie between
            // them, and dividing by di is avoided.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            // The face entered last is where the ray truly enters the box, so its axis supplies
            // the normal.
            if (t1 > tEnter)
            {
                tEnter = t1;
                localNormal = i == 0 ? new Vector3(sign, 0, 0) : i == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // An origin inside gives true with a negative tEnter; a box wholly behind gives false.
        return tExit >= 0;
    }
}

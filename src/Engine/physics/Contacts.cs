/*
 * Finds whether two shapes overlap and, if so, the direction and distance that move the first out
 * of the second. Collide picks the routine by whether each shape is round: two round shapes
 * compare the nearest points of their segments, a round shape and a box compare the segment with
 * the box, and two boxes go through a separating-axis test. No state is kept between calls. The
 * outputs describe a contact only when the result is true.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>Penetration between two posed shapes: the normal points from <c>b</c> toward <c>a</c>.</summary>
internal static class Contacts
{
    public static bool Collide(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.IsRound && b.IsRound) return RoundRound(a, b, out normal, out depth, out point);
        if (a.IsRound) return RoundBox(a, b, out normal, out depth, out point);
        if (b.IsRound)
        {
            // RoundBox wants the round shape first, so its normal points from box a toward b and
            // must be flipped.
            bool hit = RoundBox(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth, out point);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        Geometry.SegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length();
        // Radii of 0.5 each with nearest points 0.8 apart give a depth of 0.2.
        depth = a.Radius + b.Radius - dist;
        // Segments that meet leave no direction to normalise, so up is used instead of dividing by
        // almost zero.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        point = pb + normal * b.Radius;
        return depth > 0;
    }

    private static bool RoundBox(in WorldShape a, in WorldShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        // Closest segment point to the box: alternate projections (converges for convex shapes),
        // checked against both ends.
        var best = a.A;
        var bestQ = box.ClosestPoint(best);
        float bestD = Vector3.DistanceSquared(best, bestQ);
        if (a.Kind == ShapeKind.Capsule)
        {
            Consider(box, a.B, ref best, ref bestQ, ref bestD);
            var p = (a.A + a.B) * 0.5f;
            // Each pass projects onto the box and back onto the segment; stopping after four
            // leaves an approximation.
            for (int i = 0; i < 4; i++) p = Geometry.ClosestOnSegment(box.ClosestPoint(p), a.A, a.B);
            Consider(box, p, ref best, ref bestQ, ref bestD);
        }
        // This is a squared distance, so the cutoff is 1e-6 units; below it the division would be
        // unreliable.
        if (bestD > 1e-12f)
        {
            float dist = MathF.Sqrt(bestD);
            depth = a.Radius - dist;
            normal = (best - bestQ) / dist;
            point = bestQ;
            return depth > 0;
        }
        // The segment reaches inside the box: push out through the nearest face.
        var l = box.ToLocal(best);
        // With half sizes of 1 and l = (0.9, 0.2, 0), the gaps are (0.1, 0.8, 1): the push is
        // along +X, and a radius of 0.5 makes the depth 0.6.
        var gap = box.Half - Vector3.Abs(l);
        Vector3 ln;
        float g;
        // A zero sign becomes 1, since a centred point would otherwise get a zero normal.
        if (gap.X <= gap.Y && gap.X <= gap.Z) { ln = new Vector3(MathF.Sign(l.X) is 0 ? 1 : MathF.Sign(l.X), 0, 0); g = gap.X; }
        else if (gap.Y <= gap.Z) { ln = new Vector3(0, MathF.Sign(l.Y) is 0 ? 1 : MathF.Sign(l.Y), 0); g = gap.Y; }
        else { ln = new Vector3(0, 0, MathF.Sign(l.Z) is 0 ? 1 : MathF.Sign(l.Z)); g = gap.Z; }
        normal = box.FromLocalDir(ln);
        depth = g + a.Radius;
        point = best + normal * g;
        return true;
    }

    private static void Consider(in WorldShape box, Vector3 p, ref Vector3 best, ref Vector3 bestQ, ref float bestD)
    {
        var q = box.ClosestPoint(p);
        float d2 = Vector3.DistanceSquared(p, q);
        // On a tie the earlier candidate stays, so end A wins over an equally near B.
        if (d2 < bestD) { best = p; bestQ = q; bestD = d2; }
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        var t = a.Center - b.Center;
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        point = (a.Center + b.Center) * 0.5f;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a, b, t, axesA[i], 1f, ref normal, ref depth)) return false;
            if (!TestAxis(a, b, t, axesB[i], 1f, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise.
                if (len2 < 1e-6f) continue;
                // Edge axes are trusted a little less, so resting boxes keep face normals.
                if (!TestAxis(a, b, t, axis / MathF.Sqrt(len2), 1.05f, ref normal, ref depth)) return false;
            }
        // An edge axis left its overlap scaled by 1.05, so the true overlap is measured again
        // along the chosen normal.
        depth = MathF.Min(depth, Project(a, normal) + Project(b, normal) - MathF.Abs(Vector3.Dot(t, normal)));
        point = (b.ClosestPoint(a.Center) + a.ClosestPoint(b.Center)) * 0.5f;
        return true;
    }

    private static bool TestAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, float bias, ref Vector3 n, ref float best)
    {
        float ra = Project(a, axis), rb = Project(b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        // One axis without overlap proves the boxes apart; exact touching counts as apart too.
        if (overlap <= 0) return false;
        // A face overlap of 0.2 beats an edge overlap of 0.195, which is weighed as 0.20475.
        if (overlap * bias < best)
        {
            best = overlap * bias;
            n = dist >= 0 ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be a unit vector for overlaps to
    /// be distances.
    /// </summary>
    private static float Project(in WorldShape s, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(s.AxisX, axis)) * s.Half.X +
        MathF.Abs(Vector3.Dot(s.AxisY, axis)) * s.Half.Y +
        MathF.Abs(Vector3.Dot(s.AxisZ, axis)) * s.Half.Z;
}

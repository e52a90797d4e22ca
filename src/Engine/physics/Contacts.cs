/*
 * Tests two posed shapes for overlap and finds the direction and distance that part them. Collide
 * picks a routine by shape: round shapes are a segment with a radius, boxes a centre with three
 * axes and half sizes. BoxBox looks for a separating axis through TestAxis and Project, while
 * CollideAlongGround is a separate entry that pushes only sideways. No state is kept between
 * calls, and the out values describe a contact only when the result is true.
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
            // RoundBox wants the round shape first, so its normal runs from box a toward b;
            // negating it restores the b-toward-a rule.
            bool hit = RoundBox(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth, out point);
    }

    /// <summary>
    /// The push that separates a round shape from <paramref name="other"/> without moving it up or down: out
    /// through the nearest upright face of a box, or straight away from a round shape's axis. False when they
    /// do not overlap across the ground (the shapes only touch above or below).
    /// </summary>
    public static bool CollideAlongGround(in WorldShape round, in WorldShape other, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = float.MaxValue;
        if (other.IsRound)
        {
            Geometry.SegmentSegment(round.A, round.B, other.A, other.B, out var pa, out var pb);
            // The closest points are found in 3D, then flattened. Radii 0.5 and 0.4 with points
            // 0.6 apart on the ground give depth 0.3; points straight above each other give no
            // direction, hence false.
            var d = new Vector3(pa.X - pb.X, 0, pa.Z - pb.Z);
            float dist = d.Length();
            depth = round.Radius + other.Radius - dist;
            if (dist < 1e-6f || depth <= 0) return false;
            normal = d / dist;
            return true;
        }
        Span<Vector3> axes = [other.AxisX, other.AxisY, other.AxisZ];
        Span<float> halves = [other.Half.X, other.Half.Y, other.Half.Z];
        for (int k = 0; k < 3; k++)
        {
            var flat = new Vector3(axes[k].X, 0, axes[k].Z);
            float len = flat.Length();
            // Only faces that stand upright can push across the ground.
            if (len < 0.7f) continue;
            var axis = flat / len;
            float a = Vector3.Dot(round.A - other.Center, axis), b = Vector3.Dot(round.B - other.Center, axis);
            float lo = MathF.Min(a, b) - round.Radius, hi = MathF.Max(a, b) + round.Radius;
            float extent = halves[k] * len + MathF.Abs(Vector3.Dot(axes[(k + 1) % 3], axis)) * halves[(k + 1) % 3]
                + MathF.Abs(Vector3.Dot(axes[(k + 2) % 3], axis)) * halves[(k + 2) % 3];
            // With a box extent of 1 and a round centre at 0.8 of radius 0.5, lo is 0.3 and hi
            // 1.3: forward is 0.7 and back 2.3, so the push is 0.7 along +axis. A gap on one axis
            // already rules out overlap.
            float forward = extent - lo, back = hi + extent;
            if (forward <= 0 || back <= 0) return false;
            if (forward < depth) (depth, normal) = (forward, axis);
            if (back < depth) (depth, normal) = (back, -axis);
        }
        return depth < float.MaxValue;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        Geometry.SegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        // Segments that meet leave no direction to divide out, so up is used.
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
            for (int i = 0; i < 4; i++) p = Geometry.ClosestOnSegment(box.ClosestPoint(p), a.A, a.B);
            Consider(box, p, ref best, ref bestQ, ref bestD);
        }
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
        // The smallest gap marks the nearest face. With half size 1, l.X = 0.9 and radius 0.5, g
        // is 0.1 and depth 0.6, as the whole radius must come out too. A zero coordinate counts as
        // positive, or the normal would be zero.
        var gap = box.Half - Vector3.Abs(l);
        Vector3 ln;
        float g;
        if (gap.X <= gap.Y && gap.X <= gap.Z) { ln = new Vector3(MathF.Sign(l.X) is 0 ? 1 : MathF.Sign(l.X), 0, 0); g = gap.X; }
        else if (gap.Y <= gap.Z) { ln = new Vector3(0, MathF.Sign(l.Y) is 0 ? 1 : MathF.Sign(l.Y), 0); g = gap.Y; }
        else { ln = new Vector3(0, 0, MathF.Sign(l.Z) is 0 ? 1 : MathF.Sign(l.Z)); g = gap.Z; }
        normal = box.FromLocalDir(ln);
        depth = g + a.Radius;
        point = best + normal * g;
        return true;
    }

    /// <summary>
    /// Replaces the candidate only when p is strictly nearer, so on a tie the earlier point stays.
    /// </summary>
    private static void Consider(in WorldShape box, Vector3 p, ref Vector3 best, ref Vector3 bestQ, ref float bestD)
    {
        var q = box.ClosestPoint(p);
        float d2 = Vector3.DistanceSquared(p, q);
        if (d2 < bestD) { best = p; bestQ = q; bestD = d2; }
    }

    /// <summary>
    /// Tries the three face directions of each box, then up to nine edge cross products; one axis
    /// without overlap ends the test. The axis of least overlap becomes the normal.
    /// </summary>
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
        // After an edge axis wins, depth holds its overlap times 1.05, so the plain overlap is
        // measured again: 0.105 goes back to 0.10.
        depth = MathF.Min(depth, Project(a, normal) + Project(b, normal) - MathF.Abs(Vector3.Dot(t, normal)));
        point = (b.ClosestPoint(a.Center) + a.ClosestPoint(b.Center)) * 0.5f;
        return true;
    }

    /// <summary>
    /// False means the axis separates the boxes, and mere touching counts as separate. An edge
    /// overlap of 0.097 is weighed as 0.102 and loses to a face overlap of 0.10. Since t runs from
    /// b to a, the sign of dist turns n toward a.
    /// </summary>
    private static bool TestAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, float bias, ref Vector3 n, ref float best)
    {
        float ra = Project(a, axis), rb = Project(b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0) return false;
        if (overlap * bias < best)
        {
            best = overlap * bias;
            n = dist >= 0 ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. With halves of 1 and a 45 degree turn
    /// about Y, it reaches 0.707 + 0.707 = 1.414 along world X.
    /// </summary>
    private static float Project(in WorldShape s, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(s.AxisX, axis)) * s.Half.X +
        MathF.Abs(Vector3.Dot(s.AxisY, axis)) * s.Half.Y +
        MathF.Abs(Vector3.Dot(s.AxisZ, axis)) * s.Half.Z;
}

/*
 * Computes a walking path across one mesh in two stages that share scratch buffers held by the
 * instance. FindPath searches the rectangle graph, recording for each rectangle its predecessor
 * and the portal used, then walks those links back into chain. Pull turns the chain into left and
 * right portal ends and writes only the needed bends to the caller's corner list. Since the
 * buffers are reused by each call, searches on one mesh must not overlap.
 */
using System.Numerics;

namespace Gridfall.Engine.Navigation;

// A* over the rectangles, then the funnel through their portals. Each rectangle is entered at the
// point of its portal nearest to where the search came from, which keeps costs close to real lengths.
public sealed partial class NavMeshData
{
    private float[] gCost = [];
    private Vector2[] entry = [];
    private int[] cameFrom = [];
    private int[] viaPortal = [];
    /// <summary>
    /// An entry counts only while it equals the current searchStamp, so gCost, entry, cameFrom and
    /// viaPortal can hold leftovers from earlier searches without being cleared.
    /// </summary>
    private int[] seen = [];
    private int[] closedAt = [];
    private int searchStamp;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> chain = [];
    private readonly List<(Vector2 Left, Vector2 Right)> funnel = [];

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/>, both already on the mesh in
    /// rectangles <paramref name="fromRect"/> and <paramref name="toRect"/>. When the goal cannot be
    /// reached the path ends at the reachable point nearest to it and is partial.
    /// </summary>
    internal NavMeshPathStatus FindPath(Vector3 from, int fromRect, Vector3 to, int toRect, List<Vector3> corners)
    {
        corners.Clear();
        int n = Rects.Length;
        // The arrays are always replaced together, so one length check covers them. Fresh stamps
        // are 0, which no search uses, as stamps start at 1.
        if (gCost.Length < n)
        {
            gCost = new float[n];
            entry = new Vector2[n];
            cameFrom = new int[n];
            viaPortal = new int[n];
            seen = new int[n];
            closedAt = new int[n];
        }
        // Restarting the stamps at 1 without clearing would make marks from old searches look
        // current.
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closedAt);
            searchStamp = 1;
        }
        int stamp = searchStamp;
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        // Different island numbers mean no chain of portals joins the two, so the loop will drain
        // the start's island and must track the nearest rectangle on the way.
        bool reachable = Island[fromRect] == Island[toRect];

        open.Clear();
        seen[fromRect] = stamp;
        gCost[fromRect] = 0;
        entry[fromRect] = start;
        cameFrom[fromRect] = -1;
        viaPortal[fromRect] = -1;
        open.Enqueue(fromRect, Vector2.Distance(start, goal));
        int found = -1;
        int nearest = fromRect;
        float nearestD = Vector2.Distance(ClosestInRect(fromRect, goal), goal);
        while (open.TryDequeue(out int r, out _))
        {
            if (r == toRect) { found = r; break; }
            // The queue cannot lower a priority, so a rectangle reached again more cheaply is
            // queued twice; the later, costlier copy is dropped here.
            if (closedAt[r] == stamp) continue;
            closedAt[r] = stamp;
            if (!reachable)
            {
                float d = Vector2.Distance(ClosestInRect(r, goal), goal);
                if (d < nearestD) { nearestD = d; nearest = r; }
            }
            var R = Rects[r];
            var at = entry[r];
            for (int p = R.FirstPortal, end = p + R.PortalCount; p < end; p++)
            {
                ref readonly var portal = ref Portals[p];
                int o = portal.To;
                if (closedAt[o] == stamp) continue;
                var q = ClosestOnSegment(at, portal.A, portal.B);
                float g = gCost[r] + Vector2.Distance(at, q);
                // Another portal into the same rectangle replaces the recorded one only if
                // strictly cheaper; entry, cameFrom and viaPortal must change along with the cost.
                if (seen[o] == stamp && g >= gCost[o]) continue;
                seen[o] = stamp;
                gCost[o] = g;
                entry[o] = q;
                cameFrom[o] = r;
                viaPortal[o] = p;
                open.Enqueue(o, g + Vector2.Distance(q, goal));
            }
        }

        int last = found;
        var end3 = to;
        if (found < 0)
        {
            last = nearest;
            // The closest point may lie on the rim, where rounding could assign it to a
            // neighbouring cell, so it is moved slightly inside before its height is read.
            var c = Inset(nearest, ClosestInRect(nearest, goal));
            end3 = new Vector3(c.X, HeightAt(c, to.Y), c.Y);
        }
        chain.Clear();
        // The start's cameFrom of -1 ends the walk.
        for (int r = last; r >= 0; r = cameFrom[r]) chain.Add(r);
        chain.Reverse();
        Pull(from, end3, corners);
        return found >= 0 ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>The simple stupid funnel: the shortest line through the chain's portals.</summary>
    private void Pull(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        funnel.Clear();
        var s = new Vector2(from.X, from.Z);
        var e = new Vector2(to.X, to.Z);
        funnel.Add((s, s));
        // Starts at 1 because chain[0] is the start rectangle, whose viaPortal is -1.
        for (int i = 1; i < chain.Count; i++)
        {
            ref readonly var p = ref Portals[viaPortal[chain[i]]];
            // Left of the crossing direction is where Cross(dir, point - mid) > 0.
            var mid = (p.A + p.B) * 0.5f;
            // For Dir (1, 0), A (5, 0) and B (5, 2), mid is (5, 1) and the cross product is -1, so
            // B is the left end.
            bool aLeft = Cross(p.Dir, p.A - mid) > 0;
            funnel.Add(aLeft ? (p.A, p.B) : (p.B, p.A));
        }
        funnel.Add((e, e));

        corners.Add(from);
        var apex = s;
        var left = s;
        var right = s;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < funnel.Count; i++)
        {
            var (l, r) = funnel[i];
            // TriArea2 is negative when the third point lies left of the line, so zero or less
            // means the right side narrows or stays.
            if (TriArea2(apex, right, r) <= 0)
            {
                // With apex equal to right the side has no direction yet, so the new end is taken
                // as it is.
                if (apex == right || TriArea2(apex, left, r) > 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side has crossed the left, so the path must bend at the left end.
                    // Scanning resumes at the portal after the one that supplied it, as later
                    // portals were judged from the old apex.
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0)
            {
                if (apex == left || TriArea2(apex, right, l) < 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        // The closing (e, e) entry can itself be added as a corner with a sampled height; it is
        // then overwritten so the path ends exactly at to. A path whose start and end coincide
        // still gets two corners.
        if (Vector2.DistanceSquared(new Vector2(corners[^1].X, corners[^1].Z), e) > 1e-10f || corners.Count == 1) corners.Add(to);
        else corners[^1] = to;
    }

    private void AddCorner(List<Vector3> corners, Vector2 p)
    {
        var last = corners[^1];
        // Successive portals can share an end point, which would otherwise give the same corner
        // twice.
        if (Vector2.DistanceSquared(new Vector2(last.X, last.Z), p) < 1e-10f) return;
        corners.Add(new Vector3(p.X, HeightAt(p, last.Y), p.Y));
    }

    // Twice the signed area of a, b, c in the (x, z) plane, with the sign convention of Recast's funnel.
    private static float TriArea2(Vector2 a, Vector2 b, Vector2 c) =>
        (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by zero on a segment with practically no length.
        if (len2 < 1e-12f) return a;
        // For a (0, 0), b (4, 0) and p (6, 3), 24 / 16 = 1.5 clamps to 1, giving b.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }
}

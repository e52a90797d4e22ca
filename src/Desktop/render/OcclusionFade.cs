using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Finds what stands between the camera and the player, so the renderer can draw it faded instead of
/// letting it hide the player: every solid collider (wall, cover, enemy) whose bounds cross a sight line
/// from the eye to the player's body or head. What the eye is inside (an enemy pressed against the
/// camera) is cut away instead, since even faded it would fill the screen. A moving body's model reaches
/// past its collider (a drone's blades, a lobber's cone), so its bounds are taken a margin wider. The
/// camera itself is left where its director put it.
/// </summary>
public static class OcclusionFade
{
    /// <summary>How far above the player's pivot the second sight line ends (its head).</summary>
    public const float HeadHeight = 0.8f;

    // Bounds are shrunk a little so a line grazing a surface (the floor under the feet) does not count.
    private const float Grace = 0.05f;

    /// <summary>How much wider than its collider a moving body (one with a rigid body) is taken to be.</summary>
    public const float MoverMargin = 0.5f;

    /// <summary>Opacity of a faded object.</summary>
    public const float FadedAlpha = 0.22f;

    /// <summary>
    /// Fills <paramref name="faded"/> with the objects of the colliders that block the view and
    /// <paramref name="cut"/> with those the eye is inside (both cleared first).
    /// </summary>
    public static void Pick(IReadOnlyList<Collider> colliders, Vector3 eye, Transform player, HashSet<GameObject> faded, HashSet<GameObject> cut)
    {
        faded.Clear();
        cut.Clear();
        var body = player.position;
        var head = body + Vector3.UnitY * HeadHeight;
        var playerRoot = player.root;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || c.transform.root == playerRoot) continue;
            var b = c.bounds;
            float grow = c.attachedRigidbody is not null ? MoverMargin - Grace : -Grace;
            var min = b.min - new Vector3(grow);
            var max = b.max + new Vector3(grow);
            if (Contains(min, max, eye)) cut.Add(c.gameObject);
            else if (SegmentHits(min, max, eye, body) || SegmentHits(min, max, eye, head)) faded.Add(c.gameObject);
        }
    }

    /// <summary>Whether a visual belongs to a faded object (itself or one of its parents).</summary>
    public static bool IsFaded(Transform t, HashSet<GameObject> faded)
    {
        if (faded.Count == 0) return false;
        for (var p = t; p is not null; p = p.parent)
            if (faded.Contains(p.gameObject)) return true;
        return false;
    }

    private static bool Contains(Vector3 min, Vector3 max, Vector3 p) =>
        p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;

    /// <summary>Slab test of the segment from <paramref name="a"/> to <paramref name="b"/> against a box.</summary>
    public static bool SegmentHits(Vector3 min, Vector3 max, Vector3 a, Vector3 b)
    {
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return false;
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / dir, tb = (hi - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}

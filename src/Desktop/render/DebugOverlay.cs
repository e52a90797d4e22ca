/*
 * Walks the world once per call to Draw, turning navigation regions, colliders, agents' remaining
 * paths and colliding emitters into lines and translucent quads, and counts each kind for the
 * Summary caption. Shapes are worked out in engine space and broken down into Line calls, which
 * convert to raylib space at the last moment; only the fill in Region feeds vertices to Rlgl
 * directly. Nothing here sets a camera, so Draw has to be called while a 3D mode is active. The
 * drawing helpers rely on Draw for the depth and culling state and change neither themselves.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The F3 view: wire shapes of colliders, the walkable cells of the navigation grid and the paths
/// agents follow, drawn over the world with depth testing off so nothing hides them.
/// </summary>
public sealed class DebugOverlay
{
    public static readonly Raylib_cs.Color ColliderColour = new(80, 255, 120, 255);
    public static readonly Raylib_cs.Color TriggerColour = new(255, 200, 60, 255);
    public static readonly Raylib_cs.Color NavCellColour = new(60, 140, 255, 70);
    public static readonly Raylib_cs.Color PathColour = new(255, 90, 220, 255);
    public static readonly Raylib_cs.Color EmitterColour = new(255, 255, 255, 200);

    public bool Enabled { get; set; }

    public void Toggle() => Enabled = !Enabled;

    /// <summary>The loop's frame timer, whose rate and frame time lead the caption.</summary>
    public FrameClock? Clock { get; set; }

    /// <summary>What was drawn in the last frame, for the caption.</summary>
    public string Summary { get; private set; } = "";

    internal void Draw(World world)
    {
        if (!Enabled) return;
        // Rlgl queues vertices and applies the depth and culling state current when the batch goes
        // out, so geometry already queued must be sent before that state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // With culling off, a region's fill shows from above and below, whichever way its corners
        // wind.
        Rlgl.DisableBackfaceCulling();
        int regions = 0;
        foreach (var mesh in NavigationWorld.Of(world).Meshes)
            foreach (var (min, max) in mesh.Regions())
            {
                Region(min, max);
                regions++;
            }
        int colliders = 0;
        foreach (var c in world.FindObjectsOfType<Collider>())
        {
            DrawCollider(c);
            colliders++;
        }
        int agents = 0;
        foreach (var agent in world.FindObjectsOfType<NavMeshAgent>())
        {
            // Counted before the path test, so the caption includes agents that stand idle.
            agents++;
            if (!agent.hasPath) continue;
            // Only what is left to walk: from the agent through its next corner onward.
            var corners = agent.path.Corners;
            // Finds the corner being steered to by exact equality. With four corners and corner 2
            // as target, the list becomes the agent's position, corner 2 and corner 3. When
            // nothing matches, next stays 0 and the whole path is drawn.
            int next = 0;
            for (int i = 0; i < corners.Count; i++)
                if (corners[i] == agent.steeringTarget) next = i;
            var left = new List<Vector3>(corners.Count - next + 1) { agent.transform.position };
            for (int i = next; i < corners.Count; i++) left.Add(corners[i]);
            Path(left, PathColour);
            WireSphere(agent.destination + new Vector3(0, 0.05f, 0), 0.25f, PathColour);
        }
        int emitters = 0;
        foreach (var ps in world.FindObjectsOfType<ParticleSystem>())
        {
            // Counted before the collision test, so the caption can report more emitters than
            // there are lines on screen.
            emitters++;
            // Only emitters whose particles hit things: short effects would clutter the view.
            if (!ps.collisionEnabled) continue;
            var t = ps.transform;
            Line(t.position, t.position + t.forward * 1.5f, EmitterColour);
        }
        // Without a clock, or with an empty caption, the prefix and its separator are both left
        // out.
        string timing = Clock?.Caption() is { Length: > 0 } rate ? rate + " · " : "";
        Summary = $"{timing}{colliders} colliders · {regions} walkable regions · {agents} agents · {emitters} emitters";
        // Sends the overlay while depth testing is still off; restoring the state first would let
        // the scene hide it. Both states are left on, whatever they were on entry.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private static void DrawCollider(Collider c)
    {
        var t = c.transform;
        var colour = c.isTrigger ? TriggerColour : ColliderColour;
        var scale = t.lossyScale;
        // A mirrored object has negative scale, which would give negative radii and lengths. The
        // centre below still goes through the signed transform, so it lands on the mirrored side.
        var abs = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var centre = t.TransformPoint(c.center);
        switch (c)
        {
            case BoxCollider box:
                WireBox(centre, box.size * abs / 2, t.rotation, colour);
                break;
            case SphereCollider sphere:
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // at scale (1, 3, 2) is drawn as 1.5.
                WireSphere(centre, sphere.radius * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), t.rotation, colour);
                break;
            case CapsuleCollider capsule:
                // The scale along the capsule's axis stretches its height, and the larger of the
                // other two its radius. Direction 0 at scale (2, 1, 3) with height 2 and radius
                // 0.5 gives height 4 and radius 1.5.
                var (axis, along, across) = capsule.direction switch
                {
                    0 => (Vector3.UnitX, abs.X, MathF.Max(abs.Y, abs.Z)),
                    2 => (Vector3.UnitZ, abs.Z, MathF.Max(abs.X, abs.Y)),
                    _ => (Vector3.UnitY, abs.Y, MathF.Max(abs.X, abs.Z)),
                };
                WireCapsule(centre, capsule.radius * across, capsule.height * along, Vector3.Transform(axis, t.rotation), colour);
                break;
            default:
                // Other collider types are shown by their bounds, drawn without the object's
                // rotation.
                var b = c.bounds;
                WireBox(b.center, b.extents, Quaternion.Identity, colour);
                break;
        }
    }

    // A walkable rectangle: a faint fill and its outline, lifted off the floor.
    private static void Region(Vector3 min, Vector3 max)
    {
        const float lift = 0.03f;
        // The near edge takes min.Y and the far edge max.Y, so a region with differing heights is
        // drawn as a slope along Z: from (0, 0, 0) to (2, 1, 4) it rises from 0.03 to 1.03.
        var a = new Vector3(min.X, min.Y + lift, min.Z);
        var b = new Vector3(max.X, min.Y + lift, min.Z);
        var c = new Vector3(max.X, max.Y + lift, max.Z);
        var d = new Vector3(min.X, max.Y + lift, max.Z);
        // Makes room for all four vertices beforehand, so the batch is not flushed in the middle
        // of the quad.
        Rlgl.CheckRenderBatchLimit(4);
        // The default texture is plain white, which leaves the vertex colour unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(NavCellColour.R, NavCellColour.G, NavCellColour.B, NavCellColour.A);
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            var q = ToRaylib.Point(p);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        var edge = NavCellColour with { A = 200 };
        Line(a, b, edge);
        Line(b, c, edge);
        Line(c, d, edge);
        Line(d, a, edge);
    }

    // Drawing helpers, in engine space.

    public static void Line(Vector3 a, Vector3 b, Raylib_cs.Color colour) =>
        Raylib.DrawLine3D(ToRaylib.Point(a), ToRaylib.Point(b), colour);

    public static void Path(IReadOnlyList<Vector3> points, Raylib_cs.Color colour, float lift = 0.05f)
    {
        var up = new Vector3(0, lift, 0);
        // A single point gets only its marker, and an empty list draws nothing.
        for (int i = 1; i < points.Count; i++) Line(points[i - 1] + up, points[i] + up, colour);
        foreach (var p in points) WireSphere(p + up, 0.08f, colour);
    }

    /// <summary>A box from its centre, half extents along its own axes, and rotation.</summary>
    public static void WireBox(Vector3 centre, Vector3 half, Quaternion rotation, Raylib_cs.Color colour)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the sides: 1 for X, 2 for Y, 4 for Z. Corner 5 is therefore +X,
            // -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        // Corners one bit apart share an edge. Starting only from the corner with that bit clear
        // draws each of the 12 edges once; corner 5 adds just 5 to 7.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], colour);
    }

    public static void WireSphere(Vector3 centre, float radius, Raylib_cs.Color colour) =>
        WireSphere(centre, radius, Quaternion.Identity, colour);

    public static void WireSphere(Vector3 centre, float radius, Quaternion rotation, Raylib_cs.Color colour)
    {
        Circle(centre, radius, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitZ, rotation), colour);
        Circle(centre, radius, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), colour);
        Circle(centre, radius, Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), colour);
    }

    /// <summary>A capsule standing along <paramref name="axis"/> (unit), its total height including the caps.</summary>
    public static void WireCapsule(Vector3 centre, float radius, float height, Vector3 axis, Raylib_cs.Color colour)
    {
        // Distance from the centre to each cap's centre: height 2 and radius 0.5 give 0.5. A
        // height under twice the radius gives 0, and the shape becomes a sphere.
        float body = MathF.Max(0, height / 2 - radius);
        // Crossing a vertical axis with UnitY gives a zero vector that cannot be normalised, so
        // steep axes take UnitX instead.
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        var top = centre + axis * body;
        var bottom = centre - axis * body;
        Circle(top, radius, side, other, colour);
        Circle(bottom, radius, side, other, colour);
        Circle(top, radius, side, axis, colour);
        Circle(bottom, radius, side, axis, colour);
        Circle(top, radius, other, axis, colour);
        Circle(bottom, radius, other, axis, colour);
        foreach (var d in (ReadOnlySpan<Vector3>)[side, -side, other, -other])
            Line(top + d * radius, bottom + d * radius, colour);
    }

    private static void Circle(Vector3 centre, float radius, Vector3 a, Vector3 b, Raylib_cs.Color colour)
    {
        // Steps of 18 degrees from a towards b, which must be perpendicular unit vectors for a
        // true circle; step 5 lands on b, and step 20 closes the ring.
        const int Segments = 20;
        var prev = centre + a * radius;
        for (int i = 1; i <= Segments; i++)
        {
            float t = i * MathF.Tau / Segments;
            var next = centre + (a * MathF.Cos(t) + b * MathF.Sin(t)) * radius;
            Line(prev, next, colour);
            prev = next;
        }
    }
}

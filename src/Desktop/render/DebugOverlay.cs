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

    /// <summary>What was drawn in the last frame, for the caption.</summary>
    public string Summary { get; private set; } = "";

    internal void Draw(World world)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        int emitters = 0;
        foreach (var ps in world.FindObjectsOfType<ParticleSystem>())
        {
            var t = ps.transform;
            Line(t.position, t.position + t.forward * 1.5f, EmitterColour);
            WireSphere(t.position, 0.15f, EmitterColour);
            emitters++;
        }
        Summary = $"{emitters} emitters";
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    // Drawing helpers, in engine space.

    public static void Line(Vector3 a, Vector3 b, Raylib_cs.Color colour) =>
        Raylib.DrawLine3D(Convert.Point(a), Convert.Point(b), colour);

    public static void Path(IReadOnlyList<Vector3> points, Raylib_cs.Color colour, float lift = 0.05f)
    {
        var up = new Vector3(0, lift, 0);
        for (int i = 1; i < points.Count; i++) Line(points[i - 1] + up, points[i] + up, colour);
        foreach (var p in points) WireSphere(p + up, 0.08f, colour);
    }

    /// <summary>A box from its centre, half extents along its own axes, and rotation.</summary>
    public static void WireBox(Vector3 centre, Vector3 half, Quaternion rotation, Raylib_cs.Color colour)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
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
        float body = MathF.Max(0, height / 2 - radius);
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

    /// <summary>A flat filled square (a walkable cell), drawn through the batch.</summary>
    public static void Cell(Vector3 centre, float size, Raylib_cs.Color colour)
    {
        float h = size * 0.45f;
        var c = Convert.Point(centre);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(c.X - h, c.Y, c.Z - h);
        Rlgl.Vertex3f(c.X - h, c.Y, c.Z + h);
        Rlgl.Vertex3f(c.X + h, c.Y, c.Z + h);
        Rlgl.Vertex3f(c.X + h, c.Y, c.Z - h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

using System.Numerics;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>A soft dark spot on a floor under an object, in engine space.</summary>
public readonly record struct Blob(Vector3 Centre, float HalfX, float HalfZ, float Alpha);

/// <summary>
/// Cheap shadows: each free-standing object casts a soft spot onto the highest floor below it,
/// pushed along the light and fading with height. Floors are wide flat boxes; walls, glowing
/// objects and the parts of a bigger object cast none of their own.
/// </summary>
public static class BlobShadows
{
    private const float MaxHeight = 8f;
    private const float MaxCasterWidth = 3f;
    private const float Lift = 0.02f;

    /// <summary>The top face of a floor.</summary>
    public readonly record struct Floor(float Top, float X0, float X1, float Z0, float Z1);

    public static List<Blob> Find(IReadOnlyList<Visual> visuals, Vector3 lightDirection)
    {
        var blobs = new List<Blob>();
        Find(visuals, lightDirection, [], blobs);
        return blobs;
    }

    /// <summary>Fills <paramref name="blobs"/>, with <paramref name="floors"/> as scratch; both are cleared first.</summary>
    public static void Find(IReadOnlyList<Visual> visuals, Vector3 lightDirection, List<Floor> floors, List<Blob> blobs)
    {
        floors.Clear();
        blobs.Clear();
        // Index loops: a foreach over the interface would box its enumerator every frame.
        for (int i = 0; i < visuals.Count; i++)
            if (IsFloor(visuals[i], out var c, out var s))
                floors.Add(new Floor(c.Y + s.Y / 2, c.X - s.X / 2, c.X + s.X / 2, c.Z - s.Z / 2, c.Z + s.Z / 2));

        var slide = lightDirection.Y < -0.1f ? new Vector2(lightDirection.X, lightDirection.Z) / -lightDirection.Y : Vector2.Zero;
        for (int i = 0; i < visuals.Count; i++)
        {
            var v = visuals[i];
            if (v.emissive >= 1f || IsFloor(v, out _, out _) || HasVisualAbove(v)) continue;
            var (centre, size) = Bounds(v);
            if (MathF.Max(size.X, size.Z) > MaxCasterWidth) continue;
            float bottom = centre.Y - size.Y / 2;
            float best = float.NegativeInfinity;
            foreach (var f in floors)
                if (f.Top <= bottom + 0.05f && f.Top > best && centre.X >= f.X0 && centre.X <= f.X1 && centre.Z >= f.Z0 && centre.Z <= f.Z1)
                    best = f.Top;
            if (float.IsNegativeInfinity(best)) continue;
            float height = MathF.Max(0, bottom - best);
            if (height > MaxHeight) continue;
            float spread = 1f + height * 0.08f;
            var at = new Vector2(centre.X, centre.Z) + slide * height;
            float alpha = 0.7f * Math.Clamp(1f - height / MaxHeight, 0.15f, 1f);
            blobs.Add(new Blob(new Vector3(at.X, best + Lift, at.Y), size.X * 0.8f * spread, size.Z * 0.8f * spread, alpha));
        }
    }

    internal static void Draw(List<Blob> blobs, Billboards quads)
    {
        if (blobs.Count == 0) return;
        quads.Begin(BlendMode.Alpha);
        foreach (var b in blobs)
            quads.Quad(ToRaylib.Point(b.Centre), new Vector3(b.HalfX, 0, 0), new Vector3(0, 0, b.HalfZ), new Raylib_cs.Color(0, 0, 0, (int)(b.Alpha * 255)));
        quads.End();
    }

    private static bool IsFloor(Visual v, out Vector3 centre, out Vector3 size)
    {
        (centre, size) = Bounds(v);
        if (v.shape != VisualShape.Box || v.model.Length > 0) return false;
        return v.panelLines || (size.X >= 4 && size.Z >= 4 && size.Y <= MathF.Min(size.X, size.Z) / 4);
    }

    private static bool HasVisualAbove(Visual v)
    {
        for (var p = v.transform.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Visual>() is { enabled: true }) return true;
        return false;
    }

    // World-space centre and axis-aligned extents, ignoring rotation (floors and blobs are level).
    private static (Vector3 Centre, Vector3 Size) Bounds(Visual v)
    {
        var s = v.transform.lossyScale * v.size;
        // A model is about a unit across and two tall at size one.
        if (v.model.Length > 0) s *= new Vector3(1, 2, 1);
        s = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        if (v.shape == VisualShape.Sphere) s = new Vector3(s.X);
        else if (v.shape is VisualShape.Capsule or VisualShape.Cylinder) s = new Vector3(s.X, s.Y, s.X);
        return (v.transform.TransformPoint(v.center), s);
    }
}

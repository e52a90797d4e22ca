using System.Numerics;

namespace Gridfall.Desktop.Render.Models;

/// <summary>
/// The closed solids models are combined from: boxes, lathes (a profile turned about the Y axis, with
/// caps where it does not meet the axis), prisms and spheres as lathes, and extrusions of a convex outline.
/// Each piece is placed by a position, an optional rotation (degrees: pitch about X, yaw about Y, roll about Z)
/// and is closed on its own, so any union of them is closed too.
/// </summary>
public static class MeshBuilder
{
    public static Matrix4x4 Place(Vector3 at, Vector3 rotation = default) =>
        Matrix4x4.CreateFromYawPitchRoll(Rad(rotation.Y), Rad(rotation.X), Rad(rotation.Z)) * Matrix4x4.CreateTranslation(at);

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    public static void Box(MeshData m, Vector3 at, Vector3 size, Paint paint, Vector3 rotation = default)
    {
        var piece = new MeshData();
        var h = size / 2;
        // (normal, u, v) with u × v = normal, so each face comes out wound outward.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            Vector3 c = n * h, du = u * h, dv = v * h;
            piece.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, paint);
        }
        m.Append(piece, Place(at, rotation));
    }

    /// <summary>A profile of (radius, height) points from bottom to top, turned about the Y axis.</summary>
    public static void Lathe(MeshData m, Vector3 at, ReadOnlySpan<Vector2> profile, int sides, Paint paint, Vector3 rotation = default)
    {
        var piece = new MeshData();
        for (int i = 0; i + 1 < profile.Length; i++)
            for (int j = 0; j < sides; j++)
                piece.Quad(Spin(profile[i], j, sides), Spin(profile[i + 1], j, sides), Spin(profile[i + 1], j + 1, sides), Spin(profile[i], j + 1, sides), paint);
        var bottom = new Vector3(0, profile[0].Y, 0);
        var top = new Vector3(0, profile[^1].Y, 0);
        for (int j = 0; j < sides; j++)
        {
            if (profile[0].X > 0) piece.Triangle(bottom, Spin(profile[0], j, sides), Spin(profile[0], j + 1, sides), paint);
            if (profile[^1].X > 0) piece.Triangle(top, Spin(profile[^1], j + 1, sides), Spin(profile[^1], j, sides), paint);
        }
        m.Append(piece, Place(at, rotation));
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides (a cylinder when there are many).</summary>
    public static void Prism(MeshData m, Vector3 at, float radius, float height, int sides, Paint paint, Vector3 rotation = default) =>
        Lathe(m, at, [new(radius, -height / 2), new(radius, height / 2)], sides, paint, rotation);

    /// <summary>A cone or frustum from a bottom radius to a top radius.</summary>
    public static void Cone(MeshData m, Vector3 at, float bottomRadius, float topRadius, float height, int sides, Paint paint, Vector3 rotation = default) =>
        Lathe(m, at, [new(bottomRadius, -height / 2), new(topRadius, height / 2)], sides, paint, rotation);

    public static void Sphere(MeshData m, Vector3 at, float radius, int sides, int rings, Paint paint, Vector3 rotation = default)
    {
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings - MathF.PI / 2;
            profile[i] = new Vector2(i == 0 || i == rings ? 0 : radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        Lathe(m, at, profile, sides, paint, rotation);
    }

    /// <summary>A convex outline in the XY plane (counter-clockwise seen from +Z) extruded along Z by <paramref name="depth"/>.</summary>
    public static void Extrude(MeshData m, Vector3 at, ReadOnlySpan<Vector2> outline, float depth, Paint paint, Vector3 rotation = default)
    {
        var piece = new MeshData();
        float h = depth / 2;
        for (int k = 0; k < outline.Length; k++)
        {
            var p = outline[k];
            var q = outline[(k + 1) % outline.Length];
            piece.Quad(new(p, -h), new(q, -h), new(q, h), new(p, h), paint);
        }
        for (int k = 1; k + 1 < outline.Length; k++)
        {
            piece.Triangle(new(outline[0], h), new(outline[k], h), new(outline[k + 1], h), paint);
            piece.Triangle(new(outline[0], -h), new(outline[k + 1], -h), new(outline[k], -h), paint);
        }
        m.Append(piece, Place(at, rotation));
    }

    /// <summary>
    /// A closed outline in (radius, height) turned about the Y axis, such as a washer; the outline runs
    /// up its outer side, so the surface comes out wound outward.
    /// </summary>
    public static void LatheLoop(MeshData m, Vector3 at, ReadOnlySpan<Vector2> loop, int sides, Paint paint, Vector3 rotation = default)
    {
        var piece = new MeshData();
        for (int i = 0; i < loop.Length; i++)
        {
            Vector2 p = loop[i], q = loop[(i + 1) % loop.Length];
            for (int j = 0; j < sides; j++)
            {
                piece.Quad(Spin(p, j, sides), Spin(q, j, sides), Spin(q, j + 1, sides), Spin(p, j + 1, sides), paint);
            }
        }
        m.Append(piece, Place(at, rotation));
    }

    // The point of a (radius, height) profile turned to step j of a full turn; the last step meets the first exactly.
    private static Vector3 Spin(Vector2 rh, int j, int sides)
    {
        float angle = 2 * MathF.PI * (j % sides) / sides;
        return new Vector3(rh.X * MathF.Cos(angle), rh.Y, rh.X * MathF.Sin(angle));
    }

    /// <summary>A flat ring (a washer) lying in the XZ plane.</summary>
    public static void Ring(MeshData m, Vector3 at, float inner, float outer, float thickness, int sides, Paint paint)
    {
        float h = thickness / 2;
        LatheLoop(m, at, [new(outer, -h), new(outer, h), new(inner, h), new(inner, -h)], sides, paint);
    }
}

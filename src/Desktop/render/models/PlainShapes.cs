using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>The plain shapes a visual can ask for, at unit size, tinted whole by the visual's colour.</summary>
public static class PlainShapes
{
    public static MeshData Box()
    {
        var m = new MeshData();
        MeshBuilder.Box(m, Vector3.Zero, Vector3.One, Paint.Tinted);
        return m;
    }

    public static MeshData Sphere()
    {
        var m = new MeshData();
        MeshBuilder.Sphere(m, Vector3.Zero, 0.5f, 10, 6, Paint.Tinted);
        return m;
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        Prism(m, Vector3.Zero, 0.5f, 1, 10, Paint.Tinted);
        return m;
    }

    /// <summary>One unit across and <paramref name="height"/> tall, round at both ends.</summary>
    public static MeshData Capsule(float height)
    {
        const int Rings = 3;
        float r = 0.5f, body = MathF.Max(height - 1, 0) / 2;
        var profile = new Vector2[2 * (Rings + 1)];
        for (int i = 0; i <= Rings; i++)
        {
            float a = MathF.PI / 2 * i / Rings;
            profile[i] = new Vector2(i == 0 ? 0 : r * MathF.Sin(a), -body - r * MathF.Cos(a));
            profile[2 * Rings + 1 - i] = new Vector2(i == 0 ? 0 : r * MathF.Sin(a), body + r * MathF.Cos(a));
        }
        var m = new MeshData();
        Lathe(m, Vector3.Zero, profile, 10, Paint.Tinted);
        return m;
    }
}

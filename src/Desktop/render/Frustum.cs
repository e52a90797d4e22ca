using System.Numerics;

namespace Gridfall.Desktop.Render;

/// <summary>The six planes of the camera's view volume, for dropping what cannot be seen.</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>From a raylib camera (its space), the window's aspect and the clip distances.</summary>
    public static Frustum Of(Raylib_cs.Camera3D camera, float aspect, float near, float far)
    {
        var vp = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up)
               * Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(camera.FovY, 1f, 179f) * MathF.PI / 180f, MathF.Max(aspect, 0.01f), MathF.Max(near, 0.01f), MathF.Max(far, near + 0.1f));
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        return new Frustum
        {
            p0 = Normalised(c4 + c1), p1 = Normalised(c4 - c1), p2 = Normalised(c4 + c2),
            p3 = Normalised(c4 - c2), p4 = Normalised(c3), p5 = Normalised(c4 - c3),
        };
    }

    // Normalised, so the plane's value at a point is its true distance.
    private static Vector4 Normalised(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    /// <summary>Whether a sphere (engine space) may be in view; never drops anything that is.</summary>
    public readonly bool Sees(Vector3 engineCentre, float radius) => Sees(ToRaylib.Point(engineCentre), radius, true);

    private readonly bool Sees(Vector3 centre, float radius, bool _) =>
        Inside(p0, centre, radius) && Inside(p1, centre, radius) && Inside(p2, centre, radius)
        && Inside(p3, centre, radius) && Inside(p4, centre, radius) && Inside(p5, centre, radius);

    private static bool Inside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;
}

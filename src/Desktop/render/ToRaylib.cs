using System.Numerics;
using EColor = Gridfall.Engine.Color;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Between the engine's space (+X right, +Y up, +Z forward) and raylib's right-handed one:
/// X is mirrored, so rotations flip their Y and Z parts.
/// </summary>
internal static class ToRaylib
{
    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Raylib_cs.Color Colour(EColor c, float alphaScale = 1f) => new(
        (byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255),
        (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * alphaScale * 255f, 0, 255));
}

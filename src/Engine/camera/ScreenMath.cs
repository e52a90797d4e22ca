using System.Numerics;

namespace Gridfall.Engine.Camera;

/// <summary>
/// Conversions between camera space (+Z forward, +X right, +Y up) and screen fractions
/// (x 0 at the left edge to 1 at the right, y 0 at the top edge to 1 at the bottom — the same
/// orientation as pixel coordinates with a top-left origin).
/// </summary>
public static class ScreenMath
{
    /// <summary>Tangent of half the vertical field of view.</summary>
    public static float TanHalfFov(float fieldOfViewDegrees) =>
        MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179.9f) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Where a camera-space point lands on screen; <paramref name="local"/>.Z must be positive.</summary>
    public static Vector2 ToScreenFraction(Vector3 local, float tanHalfFov, float aspect)
    {
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float ndcX = local.X / (z * tanHalfFov * aspect);
        float ndcY = local.Y / (z * tanHalfFov);
        return new Vector2((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f);
    }

    /// <summary>The camera-space point at depth <paramref name="depth"/> seen at a screen fraction.</summary>
    public static Vector3 FromScreenFraction(Vector2 screen, float depth, float tanHalfFov, float aspect)
    {
        float ndcX = screen.X * 2f - 1f;
        float ndcY = 1f - screen.Y * 2f;
        return new Vector3(ndcX * tanHalfFov * aspect * depth, ndcY * tanHalfFov * depth, depth);
    }

    /// <summary>
    /// The fraction of <paramref name="amount"/> to apply this frame so that about 99% of it is covered in
    /// <paramref name="dampingSeconds"/>; no damping, or a negative frame time (a reset), applies it all.
    /// </summary>
    public static float Damp(float amount, float dampingSeconds, float deltaTime)
    {
        if (dampingSeconds <= 0 || deltaTime < 0) return amount;
        if (deltaTime == 0) return 0;
        const float lnResidual = -4.6051702f; // ln(0.01)
        return amount * (1f - MathF.Exp(lnResidual * deltaTime / dampingSeconds));
    }

    /// <summary>
    /// Moves a screen point toward the dead zone around <paramref name="center"/> (eased by damping), and
    /// never leaves it outside the soft zone. Zone sizes are full widths and heights in screen fractions;
    /// a soft zone smaller than the dead zone counts as the dead zone.
    /// </summary>
    public static Vector2 Compose(Vector2 point, Vector2 center, Vector2 deadZone, Vector2 softZone, float damping, float deltaTime)
    {
        var dead = Vector2.Max(deadZone, Vector2.Zero) * 0.5f;
        var soft = Vector2.Max(softZone * 0.5f, dead);
        var inDead = Vector2.Clamp(point, center - dead, center + dead);
        var eased = new Vector2(
            point.X + Damp(inDead.X - point.X, damping, deltaTime),
            point.Y + Damp(inDead.Y - point.Y, damping, deltaTime));
        return Vector2.Clamp(eased, center - soft, center + soft);
    }

    /// <summary>
    /// A level (roll-free) rotation that shows the world direction <paramref name="toTarget"/> at the
    /// screen fraction <paramref name="screen"/>. Of the two pitches that do so, the one nearer the
    /// current pitch wins.
    /// </summary>
    public static Quaternion AimAt(Vector3 toTarget, Vector2 screen, float tanHalfFov, float aspect, Quaternion current)
    {
        var t = MathUtil.SafeNormalize(toTarget);
        if (t == Vector3.Zero) return current;
        var d = Vector3.Normalize(FromScreenFraction(screen, 1f, tanHalfFov, aspect));

        // Pitch first: it alone sets the vertical component, d.y·cos a − d.z·sin a = t.y.
        float a = MathF.Sqrt(d.Y * d.Y + d.Z * d.Z);
        float phi = MathF.Atan2(d.Z, d.Y);
        float acos = MathF.Acos(Math.Clamp(t.Y / a, -1f, 1f));
        var fwd = Vector3.Transform(Vector3.UnitZ, current);
        float currentPitch = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f));
        float p1 = WrapPi(acos - phi), p2 = WrapPi(-acos - phi);
        float pitch = Score(p1) <= Score(p2) ? p1 : p2;

        // Then yaw: turn the pitched ray about the vertical onto the target's bearing.
        var v = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
        float yaw = MathF.Atan2(t.X, t.Z) - MathF.Atan2(v.X, v.Z);
        return Quaternion.Normalize(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));

        // Upside-down pitches lose to level ones; among those, closeness to the current pitch decides.
        float Score(float p) => (MathF.Abs(p) > MathF.PI / 2 + 1e-4f ? 10f : 0f) + MathF.Abs(p - currentPitch);
    }

    private static float WrapPi(float r)
    {
        r %= 2 * MathF.PI;
        if (r > MathF.PI) r -= 2 * MathF.PI;
        if (r <= -MathF.PI) r += 2 * MathF.PI;
        return r;
    }
}

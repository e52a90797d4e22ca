using System.Numerics;

namespace Gridfall.Engine.Camera;

/// <summary>
/// Aim stage: turns the camera, without roll, so that the look-at target sits at the screen point
/// (<see cref="screenX"/>, <see cref="screenY"/>). A target inside the dead zone leaves the rotation
/// untouched; between the dead and soft zones the aim eases toward the dead zone; the target is never
/// left outside the soft zone. Screen fractions: 0 left/top, 1 right/bottom.
/// </summary>
public sealed class Composer
{
    public float screenX { get; set; } = 0.5f;
    public float screenY { get; set; } = 0.5f;
    public float deadZoneWidth { get; set; }
    public float deadZoneHeight { get; set; }
    public float softZoneWidth { get; set; } = 0.8f;
    public float softZoneHeight { get; set; } = 0.8f;

    /// <summary>Seconds to cover most of a screen offset; 0 turns at once.</summary>
    public float damping { get; set; } = 0.5f;

    /// <summary>
    /// The camera rotation for this frame. A negative <paramref name="deltaTime"/> means no previous
    /// state: the target is put exactly on its screen point.
    /// </summary>
    public Quaternion Aim(Vector3 cameraPosition, Quaternion rotation, Vector3 target, float fieldOfView, float aspect, float deltaTime)
    {
        var toTarget = target - cameraPosition;
        if (toTarget.LengthSquared() < 1e-10f) return rotation;
        float tan = ScreenMath.TanHalfFov(fieldOfView);
        var aimPoint = new Vector2(screenX, screenY);
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(rotation));

        Vector2 screen;
        if (deltaTime < 0 || local.Z <= 1e-4f)
        {
            screen = aimPoint;
        }
        else
        {
            var seen = ScreenMath.ToScreenFraction(local, tan, aspect);
            screen = ScreenMath.Compose(seen, aimPoint, new(deadZoneWidth, deadZoneHeight),
                new(softZoneWidth, softZoneHeight), damping, deltaTime);
            if (screen == seen) return rotation;
        }
        return ScreenMath.AimAt(toTarget, screen, tan, aspect, rotation);
    }
}

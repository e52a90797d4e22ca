using System.Numerics;

namespace Gridfall.Engine.Camera;

/// <summary>
/// Body stage: places the camera, keeping its current rotation, so that the followed target sits
/// <see cref="cameraDistance"/> ahead of it at the screen point (<see cref="screenX"/>, <see cref="screenY"/>).
/// Inside the dead zone the camera does not move; between the dead and soft zones it eases toward the
/// dead zone; the target is never left outside the soft zone. Screen fractions: 0 left/top, 1 right/bottom.
/// </summary>
public sealed class FramingBody
{
    public float cameraDistance { get; set; } = 10f;
    public float screenX { get; set; } = 0.5f;
    public float screenY { get; set; } = 0.5f;
    public float deadZoneWidth { get; set; }
    public float deadZoneHeight { get; set; }
    public float softZoneWidth { get; set; } = 0.8f;
    public float softZoneHeight { get; set; } = 0.8f;

    /// <summary>Seconds to cover most of a screen offset; 0 follows at once.</summary>
    public float damping { get; set; } = 1f;

    /// <summary>Seconds to cover most of a change of distance; 0 follows at once.</summary>
    public float distanceDamping { get; set; } = 1f;

    /// <summary>
    /// The camera position for this frame. A negative <paramref name="deltaTime"/> means no previous
    /// state: the target is put exactly on its screen point and distance.
    /// </summary>
    public Vector3 Place(Vector3 cameraPosition, Quaternion rotation, Vector3 target, float fieldOfView, float aspect, float deltaTime)
    {
        float tan = ScreenMath.TanHalfFov(fieldOfView);
        float distance = MathF.Max(cameraDistance, 0.01f);
        var aimPoint = new Vector2(screenX, screenY);
        var local = Vector3.Transform(target - cameraPosition, Quaternion.Inverse(rotation));

        float depth;
        Vector2 screen;
        if (deltaTime < 0 || local.Z <= 1e-4f)
        {
            depth = distance;
            screen = aimPoint;
        }
        else
        {
            depth = MathF.Max(local.Z + ScreenMath.Damp(distance - local.Z, distanceDamping, deltaTime), 0.01f);
            // Moving along the forward to the new depth first, then within the camera plane, keeps
            // every step a straight slide, so screen offsets map linearly to camera moves.
            screen = ScreenMath.ToScreenFraction(local with { Z = depth }, tan, aspect);
            screen = ScreenMath.Compose(screen, aimPoint, new(deadZoneWidth, deadZoneHeight),
                new(softZoneWidth, softZoneHeight), damping, deltaTime);
        }
        var placed = ScreenMath.FromScreenFraction(screen, depth, tan, aspect);
        return target - Vector3.Transform(placed, rotation);
    }
}

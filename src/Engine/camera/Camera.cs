using System.Numerics;

namespace Gridfall.Engine.Camera;

/// <summary>
/// A perspective camera looking along its transform's +Z, drawing to the whole screen.
/// Screen points are pixels with the origin at the top-left corner, x to the right and y downward —
/// the same convention as UI hit testing — and z is the depth in world units along the camera's forward.
/// Viewport points use the same orientation in fractions of the screen (0..1).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fov = 60f;

    /// <summary>The first live camera tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? main => World.Current is { } w ? MainOf(w) : null;

    public static Camera? MainOf(World world)
    {
        foreach (var c in WorldRegistry<Camera>.Of(world))
            if (c.isActiveAndEnabled && c.gameObject.CompareTag(MainCameraTag)) return c;
        return null;
    }

    /// <summary>Every enabled camera of a world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllOf(World world) => WorldRegistry<Camera>.Of(world);

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsNaN(value) ? fov : Math.Clamp(value, 1f, 179f);
    }

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Read by the renderer: draw shadows through this camera.</summary>
    public bool renderShadows { get; set; } = true;

    /// <summary>Read by the renderer: apply bloom post-processing to this camera's image.</summary>
    public bool bloom { get; set; }

    public int pixelWidth => Math.Max(1, World.Screen.width);
    public int pixelHeight => Math.Max(1, World.Screen.height);

    /// <summary>Width over height of the screen.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    protected internal override void OnEnable() => WorldRegistry<Camera>.Add(this);

    protected internal override void OnDisable() => WorldRegistry<Camera>.Remove(this);

    /// <summary>World to camera space (row vectors: <c>Vector3.Transform(p, worldToCameraMatrix)</c>), +Z forward.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>
    /// Camera space to clip space (row vectors), depth mapped to −1..1 as OpenGL expects, w = camera depth.
    /// Camera space is left-handed (+X right, +Y up, +Z forward).
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            float y = 1f / ScreenMath.TanHalfFov(fieldOfView);
            return new Matrix4x4(
                y / aspect, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World to clip space in one matrix (row vectors).</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Pixels from the top-left corner, and z = depth along the camera's forward (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>Screen fractions from the top-left corner, and z = depth along the camera's forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = transform.InverseTransformDirection(world - transform.position);
        var s = ScreenMath.ToScreenFraction(local, ScreenMath.TanHalfFov(fieldOfView), aspect);
        return new Vector3(s.X, s.Y, local.Z);
    }

    /// <summary>The world point at depth <paramref name="screen"/>.Z seen at the pixel (x, y) from the top-left.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    /// <summary>The world point at depth <paramref name="viewport"/>.Z seen at the screen fraction (x, y) from the top-left.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ScreenMath.FromScreenFraction(new Vector2(viewport.X, viewport.Y), viewport.Z, ScreenMath.TanHalfFov(fieldOfView), aspect);
        return transform.position + transform.TransformDirection(local);
    }

    /// <summary>The ray from the near plane through a pixel (from the top-left corner) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / pixelWidth, screen.Y / pixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = ScreenMath.FromScreenFraction(viewport, 1f, ScreenMath.TanHalfFov(fieldOfView), aspect);
        var dir = transform.TransformDirection(local);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }
}

using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game;
using Raylib_cs;
using ECamera = Gridfall.Engine.Camera.Camera;

namespace Gridfall.Desktop.Render;

/// <summary>How this frame's world is seen: the 3D camera, the effects it asks for and the render scale.</summary>
public readonly record struct SceneView(Camera3D Camera, float Near, float Far, bool Bloom, bool Shadows, float RenderScale)
{
    /// <summary>Brightness (of a pixel's strongest channel) above which it starts to glow.</summary>
    public float BloomThreshold { get; init; } = 0.62f;

    /// <summary>How strongly the glow is added back, 0..1.</summary>
    public float BloomIntensity { get; init; } = 0.92f;

    /// <summary>Share of the window's pixels the world is drawn at on the low quality level.</summary>
    public const float LowQualityScale = 0.6f;

    private const float FallbackFov = 55f;

    // Reused by every frame (the window draws on one thread).
    private static readonly List<PostProcessVolume> Volumes = [];

    public static SceneView Of(World world)
    {
        // The low quality level draws smaller still; Settings' render scale applies on top (Auto's in the renderer).
        int chosen = Game.GameSettings.Current.renderScale;
        float scale = (world.Application.qualityLevel == 0 ? LowQualityScale : 1f) * (chosen == Game.GameSettings.AutoRenderScale ? 100 : chosen) / 100f;
        world.FindObjectsOfType(Volumes);
        var volume = Volumes.Find(static v => v.profile.bloom.active)?.profile.bloom;
        var view = Base(world, volume is not null, scale);
        if (volume is not null)
            view = view with
            {
                BloomThreshold = Math.Clamp(volume.threshold, 0f, 0.95f),
                BloomIntensity = Math.Clamp(volume.intensity * 0.92f, 0f, 1f),
            };
        // Reduced flashing (Settings): half the glow, so bursts of light are gentler.
        return Game.GameSettings.Current.reducedFlashing ? view with { BloomIntensity = view.BloomIntensity * ReducedFlashGlow } : view;
    }

    /// <summary>Share of the glow kept with reduced flashing.</summary>
    public const float ReducedFlashGlow = 0.5f;

    // Bloom is on when the camera asks for it or an active post-processing volume's bloom is on.
    private static SceneView Base(World world, bool volumeBloom, float scale)
    {
        if (ECamera.MainOf(world) is { } cam)
        {
            var t = cam.transform;
            return new SceneView(Make(t.position, t.forward, t.up, cam.fieldOfView), cam.nearClipPlane, cam.farClipPlane,
                cam.bloom || volumeBloom, cam.renderShadows, scale);
        }

        // A scene without a camera component: a tagged object, or a fixed view; the stored
        // preferences stand in for the camera's and the volume's settings.
        var go = world.Objects.FirstOrDefault(o => o.tag == ECamera.MainCameraTag && o.activeInHierarchy);
        var position = go?.transform.position ?? new Vector3(0, 8, -12);
        var forward = go?.transform.forward ?? Vector3.Normalize(new Vector3(0, -0.5f, 1));
        var up = go?.transform.up ?? Vector3.UnitY;
        var prefs = world.Preferences;
        return new SceneView(Make(position, forward, up, FallbackFov), 0.3f, 1000f,
            volumeBloom || prefs.GetInt(GraphicsPreferences.Bloom, 1) == 1, prefs.GetInt(GraphicsPreferences.Shadows, 1) == 1, scale);
    }

    private static Camera3D Make(Vector3 position, Vector3 forward, Vector3 up, float fov) => new()
    {
        Position = ToRaylib.Point(position),
        Target = ToRaylib.Point(position + forward),
        Up = ToRaylib.Point(up),
        FovY = fov,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Camera right and up in raylib space, for billboards facing the camera.</summary>
    public (Vector3 Right, Vector3 Up) Billboard()
    {
        var forward = Vector3.Normalize(Camera.Target - Camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, Camera.Up));
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        return (right, Vector3.Cross(right, forward));
    }
}

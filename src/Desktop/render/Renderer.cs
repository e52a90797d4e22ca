using System.Numerics;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Draws one frame: the 3D world (offscreen when it needs bloom or a lower render scale), the debug
/// view, the UI, the on-screen controls; writes a screenshot when one is asked for.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly Raylib_cs.Color Background = new(8, 10, 16, 255);

    private readonly WorldRenderer worldRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly FontSet fonts;
    private readonly Billboards quads;
    private readonly SceneTarget target;
    private string? pendingScreenshot;
    private int pendingScale = 1;
    private int chosenScale = -1;
    private bool disposed;

    public Renderer(string baseDirectory)
    {
        fonts = new FontSet(Path.Combine(baseDirectory, "assets", "fonts"), Raylib.GetWindowScaleDPI().X);
        worldRenderer = new WorldRenderer();
        uiRenderer = new UiRenderer(fonts);
        quads = new Billboards();
        target = new SceneTarget();
    }

    public DebugOverlay Debug { get; } = new();

    /// <summary>The scale the scene is drawn at when Settings' render scale is Auto; fed the level frames.</summary>
    public AutoRenderScale AutoScale { get; } = new();

    /// <summary>Hit flashes, the damage vignette and the camera shake.</summary>
    public CombatFeedback Feedback { get; } = new();

    /// <summary>The view of the last frame drawn (what bloom, shadows and scale were).</summary>
    public SceneView LastView { get; private set; }

    /// <summary>The largest size factor of a screenshot: 4 × a 4K window is already a 250-megapixel image.</summary>
    public const int MaxScreenshotScale = 4;

    /// <summary>Asks for a PNG of the next frame, <paramref name="scale"/> times the window's size (1 to <see cref="MaxScreenshotScale"/>).</summary>
    public void RequestScreenshot(string file, int scale = 1) =>
        (pendingScreenshot, pendingScale) = (file, Math.Clamp(scale, 1, MaxScreenshotScale));

    /// <summary>The last screenshot asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    public void Draw(World world, OnScreenControls? onScreen = null)
    {
        var view = SceneView.Of(world);
        int chosen = Game.GameSettings.Current.renderScale;
        if (chosen != chosenScale && chosen == Game.GameSettings.AutoRenderScale) AutoScale.Reset();
        chosenScale = chosen;
        if (chosen == Game.GameSettings.AutoRenderScale) view = view with { RenderScale = view.RenderScale * AutoScale.Percent / 100f };
        Feedback.Update(world, Raylib.GetFrameTime());
        var shake = Feedback.ShakeOffset();
        if (shake != Vector3.Zero) view = view with { Camera = view.Camera with { Position = view.Camera.Position + shake, Target = view.Camera.Target + shake } };
        LastView = view;
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        bool offscreen = view.Bloom || view.RenderScale < 1f;
        if (offscreen)
        {
            target.Ensure((int)(Raylib.GetRenderWidth() * view.RenderScale), (int)(Raylib.GetRenderHeight() * view.RenderScale));
            target.BeginScene(Background);
            Draw3D(world, view);
            target.EndScene();
        }

        Raylib.BeginDrawing();
        // The offscreen scene is put over the whole window: only a scene drawn straight on it needs a clear.
        if (offscreen) target.Present(screenW, screenH, view, Feedback.VignetteStrength);
        else
        {
            Raylib.ClearBackground(Background);
            Draw3D(world, view);
            Feedback.DrawVignette(screenW, screenH);
        }
        GlFlush.Now();
        uiRenderer.DrawLabels(world, view.Camera, screenW, screenH);
        uiRenderer.Draw(world);
        if (onScreen is { visible: true }) uiRenderer.DrawOnScreenControls(onScreen, new Vector2(screenW, screenH));
        if (Debug.Enabled) uiRenderer.DrawCaption($"Debug view (F3) · {Debug.Summary} · {worldRenderer.ParticleCount} particles · scene at {view.RenderScale * 100:0} %", new Vector2(12, screenH - 30));
        if (pendingScreenshot is { } file)
        {
            pendingScreenshot = null;
            ScreenshotFailed = !WriteScreenshot(file, pendingScale, world.Log);
        }
        Raylib.EndDrawing();
    }

    private void Draw3D(World world, in SceneView view)
    {
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        worldRenderer.Draw(world, view, quads, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()), Feedback);
        Debug.Draw(world);
        Raylib.EndMode3D();
    }

    // TakeScreenshot drops the folder part of the name, so read the screen and export it ourselves.
    private static bool WriteScreenshot(string file, int scale, EngineLog log)
    {
        // Shapes and texts wait in raylib's batch until EndDrawing; flush them so the capture has them.
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(file);
        try
        {
            if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        if (scale > 1) Raylib.ImageResize(ref image, image.Width * scale, image.Height * scale);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Info($"screenshot written to {full}");
        else log.Error($"screenshot could not be written to {full}");
        return ok;
    }

    /// <summary>Frees every GPU resource; must run before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        target.Dispose();
        quads.Dispose();
        worldRenderer.Dispose();
        fonts.Dispose();
    }
}

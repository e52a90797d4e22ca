using System.Numerics;
using Gridfall.Desktop.Render;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Raylib_cs;

namespace Gridfall.Desktop;

/// <summary>The window's frame loop: input, one world step, drawing, an optional screenshot.</summary>
public static class WindowLoop
{
    // A long stall (a dragged or minimised window) must not become one huge game step.
    private const float MaxFrameSeconds = 0.1f;

    public static int Run(World world, GameOptions options, DesktopControls controls, ITouchControls? autoplay = null)
    {
        RaylibLog.Attach(world.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Gridfall");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("the window could not be opened (no OpenGL 3.3?)");
            RaylibLog.Detach();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        int appliedFps = int.MinValue;
        int exitCode = 0;
        var clicks = new ScriptedClicks(options.Clicks, options.ClickEvery, options.ClickEvery);
        var renderer = new Renderer(AppContext.BaseDirectory);
        renderer.Debug.Enabled = options.DebugView;
        // The game names its screenshots ("img3.png"); they belong in the data folder, not wherever we were started.
        world.Platform.ScreenshotWriter = file => renderer.RequestScreenshot(Path.IsPathRooted(file) ? file : Path.Combine(options.DataDir, file));
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested)
            {
                if (world.Application.targetFrameRate != appliedFps)
                {
                    appliedFps = world.Application.targetFrameRate;
                    Raylib.SetTargetFPS(options.Screenshot is null ? Math.Max(appliedFps, 0) : 0);
                }
                world.Screen.width = Raylib.GetScreenWidth();
                world.Screen.height = Raylib.GetScreenHeight();
                world.Application.NotifyFocus(Raylib.IsWindowFocused());

                ReadInput(world, controls, clicks.Apply(RaylibInputReader.Read(), world));
                // The bot plays in place of the keyboard; the window's own keys (screenshot, debug view) still work.
                autoplay?.FrameUpdate();
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.Debug.Toggle();
                if (controls.screenshotPressed) renderer.RequestScreenshot(ScreenshotFile(options.DataDir));

                float dt = options.Screenshot is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds) : 1f / 60f;
                world.Step(dt);

                bool due = options.Screenshot is not null && world.Time.unscaledTime >= options.After && clicks.Done;
                if (due) renderer.RequestScreenshot(options.Screenshot!);
                renderer.Draw(world, controls.onScreen);
                if (due)
                {
                    // The screenshot was what this run was for.
                    if (renderer.ScreenshotFailed) exitCode = 1;
                    break;
                }
            }
        }
        finally
        {
            world.Preferences.Save();
            renderer.Dispose();
            Raylib.CloseWindow();
            RaylibLog.Detach();
        }
        return exitCode;
    }

    /// <summary>
    /// Latches one frame of input; a click goes to the on-screen controls first, then the UI, and
    /// reaches the world as a touch only when neither took it.
    /// </summary>
    public static void ReadInput(World world, DesktopControls controls, RawInputFrame frame)
    {
        controls.screenSize = new Vector2(world.Screen.width, world.Screen.height);
        controls.Apply(frame);
        if (controls.pointerPressed && !controls.clickConsumedByUI)
            controls.clickConsumedByUI = UiHitTest.Click(world, controls.pointerPosition);
    }

    private static string ScreenshotFile(string dataDir) =>
        Path.Combine(dataDir, "screenshots", $"gridfall-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}

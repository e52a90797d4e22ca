using System.Numerics;
using Gridfall.Desktop.Input;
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

    private const int DefaultRefreshRate = 60;

    public static int Run(World world, GameOptions options, DesktopControls controls, FrameClock clock, ITouchControls? autoplay = null)
    {
        RaylibLog.Attach(world.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Frame statistics time what a frame costs, so nothing holds the loop back then.
        bool uncapped = options.Screenshot is not null || options.FrameStats;
        // High DPI: the framebuffer has the display's pixels while the UI keeps its layout in window units.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.FrameStats ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.Width, options.Height, "Gridfall");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("the window could not be opened (no OpenGL 3.3?)");
            RaylibLog.Detach();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonCatcher.Install(world.Log);
        Platform.GameIcon.ApplyToWindow();
        var dpi = Raylib.GetWindowScaleDPI();
        if (dpi.X != 1 || dpi.Y != 1)
            world.Log.Info($"display scale {dpi.X:0.##}: the window's {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} is drawn at {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()} pixels");
        FitToScreen(world.Log, options.Width, options.Height);
        int monitor = Raylib.GetCurrentMonitor(), hz = Raylib.GetMonitorRefreshRate(monitor);
        // A display that does not say (a virtual one such as Xvfb) is taken for the common 60 Hz.
        (world.Screen.displayWidth, world.Screen.displayHeight, world.Screen.displayRefreshRate) =
            (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), hz > 0 ? hz : DefaultRefreshRate);
        world.Log.Info($"display {world.Screen.displayWidth}×{world.Screen.displayHeight} at {world.Screen.displayRefreshRate} Hz{(hz > 0 ? "" : " (not reported)")}");
        int appliedFps = int.MinValue;
        int exitCode = 0;
        var clicks = new ScriptedClicks(options.Clicks, options.ClickEvery, options.ClickEvery);
        var renderer = new Renderer(AppContext.BaseDirectory);
        var mixer = new Audio.Mixer(new Audio.RaylibAudioSink(world.Log));
        var display = new DisplayApplier(options.Width, options.Height);
        var navigator = new MenuNavigator();
        renderer.Debug.Enabled = options.DebugView;
        renderer.Debug.Clock = clock;
        // The game names its screenshots ("img3.5.png"); they belong in the data folder's screenshots folder.
        world.Platform.ScreenshotWriter = (file, scale) =>
            renderer.RequestScreenshot(Path.IsPathRooted(file) ? file : Path.Combine(options.DataDir, "screenshots", file), scale);
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested)
            {
                if (world.Application.targetFrameRate != appliedFps)
                {
                    appliedFps = world.Application.targetFrameRate;
                    Raylib.SetTargetFPS(uncapped ? 0 : Math.Max(appliedFps, 0));
                }
                clock.BeginFrame(GameHost.IsLevelFrame(world, options));
                world.Screen.width = Raylib.GetScreenWidth();
                world.Screen.height = Raylib.GetScreenHeight();
                world.Application.NotifyFocus(Raylib.IsWindowFocused());

                // What the keyboard types goes to the focused text field first, in the order it was typed; the keys
                // the field took (Tab, Enter, the editing keys) are not the menus' or the game's as well.
                var input = TextEntry.Feed(world, clicks.Apply(RaylibInputReader.Read(), world));
                bool submitted = ReadInput(world, controls, input, navigator);
                // The bot plays in place of the keyboard; the window's own keys (screenshot, debug view) still work.
                autoplay?.FrameUpdate();
                // From the frame's queue of presses, so a tap shorter than a frame still toggles it.
                if (input.Pressed((int)KeyboardKey.F3))
                {
                    renderer.Debug.Toggle();
                    world.Log.Info($"debug view {(renderer.Debug.Enabled ? "on" : "off")}");
                }
                // Enter pressed a focused widget: that was not a screenshot.
                controls.uiTookSubmit = submitted;

                float dt = options.Screenshot is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds) : 1f / 60f;
                world.Step(dt);
                mixer.Update(world);
                display.Apply(GameSettings.Current);

                bool due = options.Screenshot is not null && world.Time.unscaledTime >= options.After && clicks.Done;
                if (due) renderer.RequestScreenshot(options.Screenshot!);
                renderer.Draw(world, controls.onScreen);
                clock.EndFrame();
                if (clock.LastWasLevel) renderer.AutoScale.Record(clock.LastFrameMs, uncapped ? 0 : appliedFps, held: !uncapped);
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
            mixer.Dispose();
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
    public static bool ReadInput(World world, DesktopControls controls, RawInputFrame frame, MenuNavigator? navigator = null)
    {
        controls.screenSize = new Vector2(world.Screen.width, world.Screen.height);
        controls.Apply(frame);
        if (controls.pointerPressed)
            UiFocus.Of(world).PointerUsed(UiHitTest.Pick(world, controls.pointerPosition)?.GetComponentInParent<Selectable>());
        if (controls.pointerPressed && !controls.clickConsumedByUI)
            controls.clickConsumedByUI = UiHitTest.Click(world, controls.pointerPosition);
        return navigator?.Update(world, controls) ?? false;
    }

    /// <summary>A window larger than its screen is cut down to the screen, with a word in the log.</summary>
    private static void FitToScreen(EngineLog log, int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW <= 0 || screenH <= 0 || (width <= screenW && height <= screenH)) return;
        int w = Math.Min(width, screenW), h = Math.Min(height, screenH);
        log.Warning($"--windowed {width} {height} is larger than the screen ({screenW}×{screenH}): the window is {w}×{h}");
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(0, 0);
    }
}

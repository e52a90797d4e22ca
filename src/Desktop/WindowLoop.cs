using System.Numerics;
using Gridfall.Desktop.Render;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Raylib_cs;

namespace Gridfall.Desktop;

/// <summary>The window's frame loop: input, one world step, drawing, an optional screenshot.</summary>
public static class WindowLoop
{
    // A long stall (a dragged or minimised window) must not become one huge game step.
    private const float MaxFrameSeconds = 0.1f;

    public static int Run(World world, GameOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Gridfall");
        Raylib.SetExitKey(KeyboardKey.Null);
        int appliedFps = int.MinValue;
        bool screenshotTaken = false;
        using var renderer = new Renderer(AppContext.BaseDirectory);
        world.Platform.ScreenshotWriter = file => renderer.RequestScreenshot(file);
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

                if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                    UiHitTest.Click(world, Raylib.GetMousePosition());

                float dt = options.Screenshot is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds) : 1f / 60f;
                world.Step(dt);

                bool due = options.Screenshot is not null && !screenshotTaken && world.Time.unscaledTime >= options.After;
                if (due) renderer.RequestScreenshot(options.Screenshot!);
                renderer.Draw(world);
                if (due)
                {
                    screenshotTaken = true;
                    break;
                }
            }
        }
        finally
        {
            world.Preferences.Save();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }
}

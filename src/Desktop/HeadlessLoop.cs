using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;

namespace Gridfall.Desktop;

/// <summary>Steps the world at 60 frames a second of game time, with no window.</summary>
public static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(World world, GameOptions options, FrameClock clock)
    {
        world.Log.Info($"headless run for {options.After} s of game time");
        var clicks = new ScriptedClicks(options.Clicks, options.ClickEvery, options.ClickEvery);
        while ((world.Time.unscaledTime < options.After || !clicks.Done) && !world.Application.QuitRequested)
        {
            // As in the window: the UI takes a click first, and what it leaves is a touch on the world.
            if (clicks.TryNext(world, out var point) && !UiHitTest.Click(world, point))
                (TouchControls.Current as ScriptedTouchControls)?.AddTouch(point);
            clock.BeginFrame(GameHost.IsLevelFrame(world, options));
            TouchControls.Current.FrameUpdate();
            world.Step(FrameSeconds);
            clock.EndFrame();
        }
        world.Preferences.Save();
        world.Log.Info($"headless run ended in scene {world.Scenes.ActiveSceneName} after {world.Time.frameCount} frames");
        return 0;
    }
}

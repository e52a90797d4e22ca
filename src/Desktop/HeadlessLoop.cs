using Gridfall.Engine;

namespace Gridfall.Desktop;

/// <summary>Steps the world at 60 frames a second of game time, with no window.</summary>
public static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(World world, GameOptions options)
    {
        world.Log.Info($"headless run for {options.After} s of game time");
        while (world.Time.unscaledTime < options.After && !world.Application.QuitRequested)
            world.Step(FrameSeconds);
        world.Preferences.Save();
        world.Log.Info($"headless run ended in scene {world.Scenes.ActiveSceneName} after {world.Time.frameCount} frames");
        return 0;
    }
}

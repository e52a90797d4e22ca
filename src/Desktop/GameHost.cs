using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Game;
using Gridfall.Game.Content;
using Microsoft.Extensions.Logging;

namespace Gridfall.Desktop;

/// <summary>The composition root: builds the world with its platform services and runs it.</summary>
public static class GameHost
{
    public static int Run(GameOptions options)
    {
        using var loggerFactory = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
        var log = new EngineLog(loggerFactory.CreateLogger("Gridfall"));
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use the data folder {options.DataDir}: {e.Message}");
            return 2;
        }

        var world = CreateWorld(options, log);
        if (options.Headless) return HeadlessLoop.Run(world, options);

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("no display: run under xvfb-run, or use --headless");
            return 1;
        }
        var controls = new DesktopControls();
        GameServices.TouchControls = controls;
        return WindowLoop.Run(world, options, controls);
    }

    public static World CreateWorld(GameOptions options, EngineLog log)
    {
        var prefs = new Preferences(Path.Combine(options.DataDir, "preferences.json"), log);
        var platform = new Platform(prefs, DeviceIdentity.LoadOrCreate(options.DataDir));
        platform.Screen.width = options.Width;
        platform.Screen.height = options.Height;
        var world = new World(options.Seed, platform, log) { CatchComponentExceptions = true };
        // Particles (bullets) hit what the physics holds.
        ParticleWorld.Of(world).CollisionQuery = new PhysicsParticleQuery(PhysicsWorld.Of(world));
        GameState.ResetAll();
        GameScenes.RegisterAll(world);
        world.Scenes.SceneLoaded += index => log.Info($"scene {world.Scenes.ActiveSceneName} loaded (build index {index})");
        world.Scenes.LoadScene(options.Scene == TestScene.Sandbox ? GameScenes.SandboxIndex : SceneSystem.BootIndex);
        return world;
    }
}

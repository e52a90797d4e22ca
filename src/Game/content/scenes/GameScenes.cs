using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    /// <summary>The test scene opened by the desktop's --scene sandbox; not reached from the game's menus.</summary>
    public const int SandboxIndex = SceneSystem.LevelIndex + 1;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(SceneSystem.BootIndex, "Boot", BootScene.Build);
        world.Scenes.Register(1, "MainMenu", MainMenuScene.Build);
        world.Scenes.Register(SceneSystem.LevelIndex, "Level", LevelScene.Build);
        world.Scenes.Register(SandboxIndex, "Sandbox", SandboxScene.Build);
        world.Scenes.Register(ArenaScene.BuildIndex, ArenaScene.Name, ArenaScene.Build);
        world.Scenes.Register(SkirmishScene.BuildIndex, SkirmishScene.Name, SkirmishScene.Build);
        world.Scenes.Register(CornersScene.BuildIndex, CornersScene.Name, CornersScene.Build);
    }
}

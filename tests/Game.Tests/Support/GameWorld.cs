using Gridfall.Engine;

namespace Gridfall.Game.Tests;

/// <summary>A fresh game state and a headless world with empty scenes 0–2 and a scripted backend.</summary>
public sealed class GameWorld
{
    public World World { get; }
    public ScriptedBackendClient Backend { get; }
    public List<string> LoadedScenes { get; } = [];

    /// <summary>The links the game asked the system to open.</summary>
    public IReadOnlyList<string> Links => ((Engine.Platform.RecordingLinkOpener)World.Application.LinkOpener).Opened;

    public GameWorld()
    {
        GameState.ResetAll();
        World = new World(seed: 7);
        foreach (var (index, name) in new[] { (0, "Boot"), (1, "MainMenu"), (2, "Level") })
            World.Scenes.Register(index, name, _ => LoadedScenes.Add(name));
        Backend = new ScriptedBackendClient(World);
        GameServices.Backend = Backend;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(0.02f);
    }
}

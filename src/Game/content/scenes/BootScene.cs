using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>Scene 0: writes the first preferences and goes on to the main menu.</summary>
public static class BootScene
{
    public const string AdvertsGameId = "gridfall-desktop";

    public static void Build(World world)
    {
        var go = world.CreateObject("Boot");
        go.AddComponent<initStore>().gameId = AdvertsGameId;
    }
}

using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The boot scene's one component: first preferences, frame rate, adverts and the store client, then the main menu.</summary>
public sealed class initStore : Component
{
    public string gameId = "";

    protected override void Start()
    {
        var prefs = World.Preferences;
        // A first launch runs at the display's rate (with vertical sync, on by default), not at a phone's 30.
        if (!prefs.HasKey(GraphicsPreferences.HighFPS) && !prefs.HasKey(GraphicsPreferences.FrameCap) && World.Screen.displayRefreshRate > 0)
            GameSettings.SetFrameCap(prefs, GraphicsPreferences.FirstFrameCap(World.Screen.displayRefreshRate, GameSettings.FrameCaps));
        foreach (var (key, value) in GraphicsPreferences.FirstValues)
            if (!prefs.HasKey(key)) prefs.SetInt(key, value);
        World.Application.targetFrameRate = GraphicsPreferences.FrameRateFor(prefs);
        GameServices.Adverts.Initialize(gameId);
        GameServices.Purchases.Initialize(StoreManager.MInitListener);
        World.Scenes.LoadScene(SceneSystem.mainIndex);
    }
}

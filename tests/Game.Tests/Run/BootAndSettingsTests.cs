/*
 * Follows the graphics preferences from their first write by initStore, through the settings
 * toggles of setFPS, to their effect on the frame rate, bloom and shadows of a scene. Everything
 * passes through the world's Preferences, so each test makes its own GameWorld, stores values
 * before adding the component that reads them, then steps frames. HighFPS is not a plain flag: 1
 * means 60 frames per second, and both 0 and 2 give 30.
 */
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Run;

[Collection(GameStateCollection.Name)]
public class BootAndSettingsTests
{
    [Fact]
    public void First_boot_writes_the_first_values_runs_at_thirty_and_opens_the_menu()
    {
        // No display refresh rate is given here, and the boot then settles on 30.
        var game = new GameWorld();
        game.World.CreateObject("Boot").AddComponent<initStore>().gameId = "test-game";
        game.Frames(2);

        var prefs = game.World.Preferences;
        Assert.Equal([0, 0, 1, 1, 0], new[] { "HighFPS", "LowRes", "Bloom", "Shadows", "RagDoll" }.Select(k => prefs.GetInt(k)));
        Assert.Equal(30, game.World.Application.targetFrameRate);
        Assert.Equal(["MainMenu"], game.LoadedScenes);
    }

    /// <summary>
    /// A rate between two caps goes up to the next one, so 50 gives 60 and 75 gives 120. Above 120
    /// the cap becomes 0, and a 30 Hz display keeps 30 with HighFPS at 0.
    /// </summary>
    [Theory]
    // display's refresh rate → frame cap, "HighFPS" (which keeps meaning 60 against 30)
    [InlineData(60, 60, 1)]
    [InlineData(50, 60, 1)]
    [InlineData(75, 120, 1)]
    [InlineData(120, 120, 1)]
    [InlineData(144, 0, 1)]
    [InlineData(30, 30, 0)]
    public void A_first_boot_on_a_display_runs_at_its_refresh_rate(int hz, int cap, int highFps)
    {
        var game = new GameWorld();
        game.World.Screen.displayRefreshRate = hz;
        game.World.CreateObject("Boot").AddComponent<initStore>();
        game.Frames(2);

        var prefs = game.World.Preferences;
        // HighFPS is 1 for caps 60, 120 and 0 alike, so it cannot tell them apart; FrameRateFor
        // must still get the same cap back from the preferences as the boot applied.
        Assert.Equal((cap, highFps, cap), (game.World.Application.targetFrameRate, prefs.GetInt("HighFPS"), GraphicsPreferences.FrameRateFor(prefs)));
        Assert.True(GameSettings.Load(prefs).vsync);
        Assert.Equal([0, 1, 1, 0], new[] { "LowRes", "Bloom", "Shadows", "RagDoll" }.Select(k => prefs.GetInt(k)));
    }

    [Fact]
    public void Later_boots_keep_stored_values()
    {
        var game = new GameWorld();
        // On a first boot this display would give cap 0. With HighFPS already stored, the boot
        // must stay at 60 and leave the display out of it.
        game.World.Screen.displayRefreshRate = 144;
        game.World.Preferences.SetInt("HighFPS", 1);
        game.World.Preferences.SetInt("Bloom", 0);
        game.World.CreateObject("Boot").AddComponent<initStore>();
        game.Frames(2);

        Assert.Equal(60, game.World.Application.targetFrameRate);
        Assert.Equal(0, game.World.Preferences.GetInt("Bloom"));
    }

    /// <summary>
    /// The two keys run opposite ways: 1 switches the HighFPS toggle on, but the LowRes toggle is
    /// on at 2 and off at 1.
    /// </summary>
    [Theory]
    [InlineData("HighFPS", 2, false)]
    [InlineData("HighFPS", 1, true)]
    [InlineData("LowRes", 2, true)]
    [InlineData("LowRes", 1, false)]
    public void Settings_toggles_show_their_preference(string key, int stored, bool on)
    {
        var game = new GameWorld();
        game.World.Preferences.SetInt(key, stored);
        var go = game.World.CreateObject("Setting");
        var toggle = go.AddComponent<Toggle>();
        var setting = go.AddComponent<setFPS>();
        // Only the toggle under test is assigned, so setFPS also has to start with the other one
        // missing.
        if (key == "HighFPS") setting.FPS = toggle;
        else setting.Res = toggle;
        game.Frames();

        Assert.Equal(on, toggle.isOn);
    }

    [Fact]
    public void Toggle_handlers_write_and_save_their_preference()
    {
        var game = new GameWorld();
        var setting = game.World.CreateObject("Setting").AddComponent<setFPS>();
        game.Frames();

        setting.set(true);
        // The handler is named for high resolution but the key for low, so false is stored as
        // LowRes 1.
        setting.HiRes(false);
        setting.RagDoll(true);

        var prefs = game.World.Preferences;
        // No frame runs between the handlers and this check, so they must write the preference and
        // change the frame rate at once.
        Assert.Equal((60, 1, 1, 1), (game.World.Application.targetFrameRate, prefs.GetInt("HighFPS"), prefs.GetInt("LowRes"), prefs.GetInt("RagDoll")));
        setting.set(false);
        Assert.Equal(30, game.World.Application.targetFrameRate);
    }

    [Theory]
    [InlineData(1, 1, 1, 60, true, true)]
    [InlineData(2, 0, 0, 30, false, false)]
    public void Graphics_settings_apply_the_preferences_when_a_scene_starts(int highFps, int bloom, int shadows, int fps, bool bloomOn, bool shadowsOn)
    {
        var game = new GameWorld();
        var prefs = game.World.Preferences;
        prefs.SetInt("HighFPS", highFps);
        prefs.SetInt("Bloom", bloom);
        prefs.SetInt("Shadows", shadows);

        // Built after the preferences are stored, because they are applied when the scene's
        // components start.
        var camera = Gridfall.Game.Content.SceneCamera.Build(game.World, new(0, 5, -5), System.Numerics.Vector3.Zero);
        game.Frames();

        Assert.Equal(fps, game.World.Application.targetFrameRate);
        Assert.Equal(bloomOn, PostProcessVolume.BloomActive(game.World));
        Assert.Equal(shadowsOn, camera.renderShadows);
    }
}

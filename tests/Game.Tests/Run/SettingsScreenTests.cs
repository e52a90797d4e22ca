/*
 * Drives the Settings screen in a headless world and compares what it shows with GameSettings,
 * InputBindings and the preferences behind them. The constructor loads the boot scene, lets the
 * menu come up and opens the Settings tab, so each test starts there. Object finds a visible
 * control by path, and Click, Press and Caption build on it or on the scripted input. A restart is
 * played by resetting the static settings and loading them again from the same preferences. A few
 * tests leave the screen aside and call the binding and settings rules directly.
 */
using Gridfall.Engine;
using Gridfall.Engine.Platform;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Run;

/// <summary>The real menu's Settings screen, clicked as a player clicks it: bindings, and settings kept in the preferences.</summary>
[Collection(GameStateCollection.Name)]
public class SettingsScreenTests
{
    private readonly World world;
    private readonly ScriptedTouchControls input = new();

    public SettingsScreenTests()
    {
        // The reset comes first, since the lines below fill static slots. The scenes must be
        // registered before one is loaded, and the backend and controls are in place before the
        // first frame is stepped.
        GameState.ResetAll();
        world = new World(seed: 3);
        GameScenes.RegisterAll(world);
        world.Scenes.LoadScene(SceneSystem.BootIndex);
        GameServices.Backend = new ScriptedBackendClient(world);
        TouchControls.Current = input;
        Frames(5);
        Click("SettingsTab");
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++)
        {
            // The input moves on before the world does, so each step runs with the input state of
            // its own frame.
            input.FrameUpdate();
            world.Step(1 / 60f);
        }
    }

    private GameObject Object(string path)
    {
        // Only the last two parts of a path count: "MasterVolume/Value" is an object named Value
        // directly under one named MasterVolume. Inactive objects are skipped, so a control on
        // another tab is found only after that tab has been clicked.
        var parts = path.Split('/');
        var found = world.FindObjectsOfType<RectTransform>().Select(r => r.gameObject)
            .Where(go => go.name == parts[^1] && go.activeInHierarchy)
            .FirstOrDefault(go => parts.Length < 2 || go.transform.parent?.gameObject.name == parts[^2]);
        // Fails on null too, so a wrong path or a hidden control stops the test here.
        return Assert.IsType<GameObject>(found, exactMatch: false);
    }

    private void Click(string path)
    {
        // A click that does not land fails at once with its path, instead of later at some
        // unchanged caption.
        Assert.True(UiHitTest.ClickCentre(Object(path).GetComponent<Selectable>()!), $"{path} could not be clicked");
        Frames();
    }

    /// <summary>
    /// Holds the code for one frame and then clears it for one, so that two presses in a row stay
    /// separate.
    /// </summary>
    private void Press(int code)
    {
        input.pressedCode = code;
        Frames(1);
        input.pressedCode = InputCodes.None;
        Frames(1);
    }

    private string Caption(string path) => Object(path).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void A_key_is_rebound_with_a_conflict_warning_kept_after_a_restart_and_reset_to_defaults()
    {
        Click("ControlsTab");
        Assert.Equal("Space", Caption("BindFire/Key0"));

        // The click that starts listening does not bind itself; the next key does.
        Click("BindFire/Key0");
        Assert.Equal("Press a key…", Caption("BindFire/Key0"));
        Press(InputCodes.Key('F'));
        Assert.Equal("F", Caption("BindFire/Key0"));
        Assert.Equal(InputCodes.Key('F'), world.Preferences.GetInt("Bind.Fire.0"));
        Assert.Equal("", Object("BindingWarning").GetComponent<Text>()!.text);

        // A gamepad button cannot go into a keyboard slot; the slot keeps waiting for a key.
        Click("BindReload/Key1");
        Press(InputCodes.PadY);
        Assert.Equal("Press a key…", Caption("BindReload/Key1"));
        Press(InputCodes.Key('Q'));
        // The conflict is only reported, not refused: Q stays in Reload's slot 1, as the reload
        // from the preferences shows further down.
        Assert.Equal("Q is also bound to Swap", Object("BindingWarning").GetComponent<Text>()!.text);

        // Escape gives up listening and changes nothing.
        Click("BindSwap/Pad");
        Press(InputCodes.Escape);
        Assert.Equal("LB", Caption("BindSwap/Pad"));

        // Drops the bindings in memory but leaves the stored keys, so F and Q can only come back
        // from the preferences.
        InputBindings.Reset();
        var restarted = InputBindings.Load(world.Preferences);
        Assert.Equal((InputCodes.Key('F'), InputCodes.Key('Q')), (restarted.Get(GameAction.Fire, 0), restarted.Get(GameAction.Reload, 1)));
        Assert.Contains(restarted.AllConflicts(), c => c.Code == InputCodes.Key('Q'));

        // Unlike the Reset call above, the button also removes the stored keys, so a later load
        // would find the defaults as well.
        Click("ResetBindings");
        Assert.Equal("Space", Caption("BindFire/Key0"));
        Assert.False(world.Preferences.HasKey("Bind.Fire.0"));
        Assert.Empty(InputBindings.Current.AllConflicts());
    }

    [Theory]
    // slot, code → accepted
    [InlineData(0, 'K', true)]
    [InlineData(1, InputCodes.MouseMiddle, true)]
    [InlineData(InputBindings.PadSlot, InputCodes.PadY, true)]
    [InlineData(InputBindings.PadSlot, 'K', false)]
    [InlineData(0, InputCodes.PadA, false)]
    [InlineData(3, 'K', false)]
    public void A_slot_takes_only_codes_of_its_device(int slot, int code, bool accepted)
    {
        var b = InputBindings.CreateDefault();
        // A slot past PadSlot has no code to read, so Get is skipped and only the refusal is
        // checked.
        int before = slot <= InputBindings.PadSlot ? b.Get(GameAction.Reload, slot) : 0;
        // Bind answers null for a refusal. A refused code must also leave the slot as it was,
        // which the next line checks.
        Assert.Equal(accepted, b.Bind(GameAction.Reload, slot, code) is not null);
        if (slot <= InputBindings.PadSlot) Assert.Equal(accepted ? code : before, b.Get(GameAction.Reload, slot));
    }

    [Fact]
    public void An_action_s_codes_leave_out_unbound_slots_and_follow_a_rebinding()
    {
        var b = InputBindings.CreateDefault();
        // Taken once and enumerated again after the rebinding: it must follow the bindings, not
        // keep a copy. The first pass gives R and PadX, the second T and PadX, in slot order with
        // the emptied slot left out.
        var codes = b.CodesOf(GameAction.Reload);
        Assert.Equal([InputCodes.Key('R'), InputCodes.PadX], codes);

        b.Bind(GameAction.Reload, 0, InputCodes.None);
        b.Bind(GameAction.Reload, 1, InputCodes.Key('T'));
        var seen = new List<int>();
        foreach (int code in codes) seen.Add(code);
        Assert.Equal([InputCodes.Key('T'), InputCodes.PadX], seen);

        // With every slot unbound the result is empty, not a row of None codes.
        for (int slot = 0; slot <= InputBindings.PadSlot; slot++) b.Bind(GameAction.Reload, slot, InputCodes.None);
        Assert.Empty(b.CodesOf(GameAction.Reload));
    }

    [Fact]
    public void Stored_bindings_that_no_slot_can_hold_read_as_their_defaults()
    {
        var prefs = new Preferences();
        // The first two codes belong to the other device and 99999 is no code a slot accepts, so
        // all three fall back to their defaults.
        prefs.SetInt("Bind.Fire.0", InputCodes.PadA);
        prefs.SetInt("Bind.Fire.Pad", InputCodes.Key('J'));
        prefs.SetInt("Bind.Swap.1", 99999);
        // None is a value a slot can hold: an action the player has unbound stays unbound and does
        // not fall back to a default.
        prefs.SetInt("Bind.Reload.0", InputCodes.None);
        var b = InputBindings.Load(prefs);
        Assert.Equal((InputCodes.Space, InputCodes.PadRT, InputCodes.MouseRight, InputCodes.None),
            (b.Get(GameAction.Fire, 0), b.Get(GameAction.Fire, InputBindings.PadSlot), b.Get(GameAction.Swap, 1), b.Get(GameAction.Reload, 0)));
    }

    [Fact]
    public void Every_setting_applies_at_once_and_is_read_back_after_a_restart()
    {
        Click("SoundTab");
        Click("MasterVolume/Previous");
        Click("Captions/Next");
        // Read straight after the clicks: there is no separate step that applies or saves.
        Assert.Equal((90, true), (GameSettings.Current.masterVolume, GameSettings.Current.captions));
        Assert.Equal("90 %", Object("MasterVolume/Value").GetComponent<Text>()!.text);

        Click("AccessibilityTab");
        Click("TextSize/Next");
        Click("FireMode/Next");
        Click("Palette/Previous");
        Assert.Equal((125, true, ColourPalette.Tritanopia), (GameSettings.Current.textSize, GameSettings.Current.toggleFire, GameSettings.Current.palette));

        Click("DisplayTab");
        Click("WindowMode/Next");
        Click("WindowSize/Next");
        Assert.Equal((WindowMode.Borderless, 1280, 720), (GameSettings.Current.windowMode, GameSettings.Current.resolutionWidth, GameSettings.Current.resolutionHeight));
        Click("Quality/Previous");
        // The quality choice reaches both places: LowRes 1 in the preferences and level 0 in the
        // application.
        Assert.Equal((1, 0), (world.Preferences.GetInt(GraphicsPreferences.LowRes), world.Application.qualityLevel));
        Assert.Equal("Auto", Object("RenderScale/Value").GetComponent<Text>()!.text);
        Click("RenderScale/Next");
        Click("RenderScale/Next");
        Assert.Equal((85, "85 %"), (GameSettings.Current.renderScale, Object("RenderScale/Value").GetComponent<Text>()!.text));

        // Clears the settings in memory, so every value compared below has to come from the
        // preferences written by the clicks.
        GameSettings.Reset();
        var back = GameSettings.Load(world.Preferences);
        Assert.Equal((90, true, 125, true, ColourPalette.Tritanopia, WindowMode.Borderless, 1280, 85),
            (back.masterVolume, back.captions, back.textSize, back.toggleFire, back.palette, back.windowMode, back.resolutionWidth, back.renderScale));
    }

    [Theory]
    // display size (0: unknown) → the window sizes offered
    [InlineData(1280, 720, new[] { 0, 1280 })]
    [InlineData(1600, 1000, new[] { 0, 1280, 1600 })]
    [InlineData(1920, 1080, new[] { 0, 1280, 1600, 1920 })]
    [InlineData(1366, 768, new[] { 0, 1280 })]
    [InlineData(0, 0, new[] { 0, 1280, 1600, 1920 })]
    public void The_window_sizes_offered_fit_on_the_display(int width, int height, int[] offered)
    {
        (world.Screen.displayWidth, world.Screen.displayHeight) = (width, height);
        // Compares widths only. The entry of width 0 is offered for every display; a 1366 wide one
        // adds 1280 but not 1600, and an unknown size rules nothing out.
        Assert.Equal(offered, SettingsScreen.WindowSizesFor(world.Screen).Select(w => w.Width));
    }

    [Fact]
    public void Show_cards_again_brings_back_every_tutorial_card_read()
    {
        // Both cards are marked before the tab opens, so its caption has two to count.
        TutorialCardsSeen.MarkSeen(world.Preferences, "MovingCard");
        TutorialCardsSeen.MarkSeen(world.Preferences, "FiringCard");
        Click("AccessibilityTab");
        Assert.Equal("Tutorial cards read: 2", Object("TutorialCardsAgain/Caption").GetComponent<Text>()!.text);
        Click("TutorialCardsAgain/ShowAgain");
        Assert.Empty(TutorialCardsSeen.All(world.Preferences));
        Assert.Equal("Tutorial cards: all will show", Object("TutorialCardsAgain/Caption").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(0, GameSettings.AutoRenderScale)]
    [InlineData(50, 50)]
    [InlineData(100, 100)]
    [InlineData(10, GameSettings.AutoRenderScale)]
    [InlineData(150, GameSettings.AutoRenderScale)]
    [InlineData(-5, GameSettings.AutoRenderScale)]
    public void A_stored_render_scale_out_of_range_reads_as_Auto(int stored, int expected)
    {
        // Written past the screen, as a damaged or foreign value would be. Out of range values are
        // not clamped: 150 reads as Auto, not as 100, while the limits 50 and 100 are kept.
        world.Preferences.SetInt(GameSettings.Keys.RenderScale, stored);
        Assert.Equal(expected, GameSettings.Load(world.Preferences).renderScale);
    }

    [Fact]
    public void The_frame_cap_keeps_the_60_fps_switch_true()
    {
        Click("DisplayTab");
        var prefs = world.Preferences;
        // cap chosen → "HighFPS", target frame rate
        (int HighFps, int Rate)[] steps = [(1, 60), (1, 120), (1, 0), (0, 30)];
        Assert.Equal(30, world.Application.targetFrameRate);
        // Four clicks go once round the choices, from 30 through 60, 120 and 0 back to 30. HighFPS
        // is 1 for every cap but 30, and the rate worked out from the preferences must agree with
        // the one applied.
        foreach (var (highFps, rate) in steps)
        {
            Click("FrameCap/Next");
            Assert.Equal((highFps, rate), (prefs.GetInt(GraphicsPreferences.HighFPS), world.Application.targetFrameRate));
            Assert.Equal(rate, GraphicsPreferences.FrameRateFor(prefs));
        }
        // The old switch alone still means 60 or 30.
        prefs.DeleteKey(GraphicsPreferences.FrameCap);
        prefs.SetInt(GraphicsPreferences.HighFPS, 1);
        // The last cap chosen was 30, so 60 shows that with the cap's key gone the switch alone
        // decides.
        Assert.Equal(60, GraphicsPreferences.FrameRateFor(prefs));
    }
}

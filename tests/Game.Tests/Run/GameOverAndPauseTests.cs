/*
 * Plays the end of a run and the pause menu: the five-second revive countdown, paying for a
 * revive, giving up, and pausing by key or by lost focus. Build starts a run and wires a small
 * level UI; tests then open the window or press keys and step time with Seconds, which feeds the
 * scripted input before every world frame. The run's state, the coins and the touch controls are
 * static, so the order in Build matters, and SceneSystem.inGame turning false is how a test sees
 * that the run has ended.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Run;

[Collection(GameStateCollection.Name)]
public class GameOverAndPauseTests
{
    /// <summary>
    /// Handles to the objects a test acts on or looks at.
    /// </summary>
    private sealed class Level
    {
        public required GameWorld Game;
        public required gameOver Window;
        public required Pause Pause;
        public required GameObject Controls, Store, Menu, ReviveButton, AdReviveButton;
        public required health PlayerHealth;
        public required ScriptedTouchControls Input;
        public void Seconds(float s)
        {
            // Time is stepped in frames of 0.02 s, so 4.5 s is 225 frames. Rounding comes before
            // the cast because the float division can land just below a whole number, and
            // truncating would then lose a frame.
            for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) Frame(this);
        }
    }

    private static Level Build()
    {
        var game = new GameWorld();
        // Puts SceneSystem in a run before any UI exists; the tests that expect the run to end
        // need it to be running first.
        SceneSystem.startGame(5);
        game.Frames();
        var input = new ScriptedTouchControls();
        TouchControls.Current = input;
        // Filled in by the template's callback below and used right after Instantiate, so the
        // callback has to run during that call.
        gameOver window = null!;
        Pause pause = null!;
        GameObject controls = null!, store = null!, menu = null!, revive = null!, adRevive = null!;
        game.World.Instantiate(new Template("LevelUi", root =>
        {
            controls = game.World.CreateObject("TouchControls", root.transform);
            controls.AddComponent<CFUI>();
            store = game.World.CreateObject("Store", root.transform);
            menu = game.World.CreateObject("PauseMenu", root.transform);
            var w = game.World.CreateObject("GameOver", root.transform);
            window = w.AddComponent<gameOver>();
            window.subtitle = game.World.CreateObject("Subtitle", w.transform).AddComponent<Text>();
            window.counter = game.World.CreateObject("Counter", w.transform).AddComponent<Text>();
            revive = game.World.CreateObject("Revive", w.transform);
            adRevive = game.World.CreateObject("AdRevive", w.transform);
            window.reviveButton = revive;
            window.adReviveButton = adRevive;
            window.iapStore = store;
            pause = root.AddComponent<Pause>();
            pause.inventory = menu;
        }));
        // Store and menu start hidden, so finding them active later means the code under test
        // opened them.
        store.SetActive(false);
        menu.SetActive(false);
        var player = game.World.CreateObject("Player");
        var hp = player.AddComponent<health>();
        gameManager.playerReference = player;
        game.Frames();
        return new Level { Game = game, Window = window, Pause = pause, Controls = controls, Store = store, Menu = menu,
            ReviveButton = revive, AdReviveButton = adRevive, PlayerHealth = hp, Input = input };
    }

    /// <summary>
    /// The input advances before the world, so components see this frame's taps. Calling
    /// Game.Frames directly steps the world without moving the input on.
    /// </summary>
    private static void Frame(Level l)
    {
        l.Input.FrameUpdate();
        l.Game.Frames();
    }

    [Fact]
    public void The_countdown_runs_five_seconds_then_ends_the_run()
    {
        var l = Build();
        // Activation itself begins the offer: the controls are hidden and the count reads 5 before
        // any frame has run.
        l.Window.gameObject.SetActive(true);
        Assert.False(l.Controls.ActiveSelf);
        Assert.Equal(gameOver.ReviveOffer, l.Window.subtitle!.text);
        Assert.Equal("5", l.Window.counter!.text);

        l.Seconds(4.5f);
        // With half a second left the counter shows 1, so it rounds up. The next 0.6 s bring the
        // total to 5.1 s, just past the end.
        Assert.Equal("1", l.Window.counter.text);
        Assert.True(l.Window.gameObject.ActiveSelf);
        l.Seconds(0.6f);

        Assert.False(l.Window.gameObject.ActiveSelf);
        Assert.False(SceneSystem.inGame);
        // The run ends at once, but the menu scene is looked for only after one more frame.
        l.Game.Frames();
        Assert.Equal("MainMenu", l.Game.LoadedScenes[^1]);
    }

    [Fact]
    public void Thirty_cybercoins_buy_the_one_revive_and_a_second_death_is_final()
    {
        var l = Build();
        // Exactly the price of a revive; the store test uses 29, one short.
        PlayFabSaves.cyberCoins = 30;
        l.Window.gameObject.SetActive(true);
        l.Seconds(2);

        l.Window.revive();

        Assert.True(SceneSystem.hasRevivedOnce);
        Assert.False(l.Window.gameObject.ActiveSelf);
        Assert.False(l.AdReviveButton.ActiveSelf);
        Assert.True(l.Controls.ActiveSelf);
        // Single also makes sure that the coins were consumed by one call and no more.
        Assert.Equal(30, (int)l.Game.Backend.Functions.Single(f => f.FunctionName == "ConsumeCyberCoins").FunctionParameter!["amount"]!);
        // Longer than the whole countdown, so a count still running after the revive would end the
        // run here.
        l.Seconds(6);
        Assert.True(SceneSystem.inGame);

        // The one revive is spent, so the button is gone and the subtitle changes, but the five
        // seconds still run before the run ends.
        l.Window.gameObject.SetActive(true);
        Assert.Equal(gameOver.OutOfRevives, l.Window.subtitle!.text);
        Assert.False(l.ReviveButton.ActiveSelf);
        l.Seconds(5.1f);
        Assert.False(SceneSystem.inGame);
    }

    [Fact]
    public void Too_few_cybercoins_open_the_store_and_the_count_starts_again_when_the_window_returns()
    {
        var l = Build();
        PlayFabSaves.cyberCoins = 29;
        l.Window.gameObject.SetActive(true);
        l.Seconds(3);

        l.Window.revive();
        Assert.True(l.Store.ActiveSelf);
        Assert.False(l.Window.gameObject.ActiveSelf);
        // The window is closed while the store is open, and its countdown must not finish behind
        // it.
        l.Seconds(6);
        Assert.True(SceneSystem.inGame);

        l.Window.gameObject.SetActive(true);
        Assert.Equal("5", l.Window.counter!.text);
        // A revive that could not be paid for must not use up the only one.
        Assert.False(SceneSystem.hasRevivedOnce);
    }

    [Fact]
    public void The_built_window_shows_an_unpayable_revive_gives_up_at_once_and_keeps_its_balance_out_of_the_title()
    {
        // Uses the window that LevelWindows builds and not the small one from Build, because
        // layout, caption and colours are checked here.
        var game = new GameWorld();
        SceneSystem.startGame(5);
        game.Frames();
        TouchControls.Current = new ScriptedTouchControls();
        var window = Gridfall.Game.Content.LevelWindows.GameOver(Gridfall.Game.Content.LevelWindows.Canvas(game.World));
        var box = window.transform.Find("Box")!;
        Gridfall.Engine.UI.Rect Screen(string path) => box.Find(path)!.gameObject.GetComponent<RectTransform>()!.ScreenRect;

        PlayFabSaves.cyberCoins = 0;
        window.gameObject.SetActive(true);
        game.Frames();
        Assert.Equal("Revive: 30 CC (you have 0)", window.reviveCaption!.text);
        Assert.Equal(window.unpayableColour, window.reviveFace!.color);
        // The balance changes while the window is open, and one frame is enough for caption and
        // colour to follow.
        PlayFabSaves.cyberCoins = 30;
        game.Frames();
        Assert.Equal(("Revive (30 CC)", window.payableColour), (window.reviveCaption.text, window.reviveFace.color));

        var (title, balance) = (Screen("Title"), Screen("CyberCoinsCounter"));
        // Screen y grows downward, so each part must begin at or below the bottom edge of the one
        // above: title and countdown, balance, revive, give up.
        Assert.True(balance.y >= title.yMax && balance.y >= Screen("Counter").yMax, "the cybercoin balance sits in the title or the countdown");
        Assert.True(Screen("Revive").y >= balance.yMax && Screen("GiveUp").y >= Screen("Revive").yMax);

        box.Find("GiveUp")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // No frame has run since the click, so giving up must end the run straight away without
        // waiting for the countdown.
        Assert.False(window.gameObject.ActiveSelf);
        Assert.False(SceneSystem.inGame);
        Assert.Equal(RunEnding.Defeated, RunSummary.ending);
    }

    [Fact]
    public void Back_during_the_countdown_pauses_and_freezes_it_until_the_game_resumes()
    {
        var l = Build();
        l.Window.gameObject.SetActive(true);
        l.Seconds(1);

        l.Input.Tap(TouchInput.Back);
        Frame(l);
        Frame(l);
        Assert.Equal(0, l.Game.World.Time.timeScale);
        Assert.True(l.Menu.ActiveSelf);
        string shown = l.Window.counter!.text;
        // Frames go on running with the time scale at 0, so an unchanged number after ten seconds
        // shows that the countdown follows scaled time.
        l.Seconds(10);
        Assert.Equal(shown, l.Window.counter.text);

        l.Pause.unpauseGame();
        // About one second was used before the pause, so roughly four remain and five are enough
        // to end the run.
        l.Seconds(5);
        Assert.False(SceneSystem.inGame);
    }

    [Fact]
    public void The_back_key_toggles_pause_and_closes_settings_first()
    {
        var l = Build();
        var settings = l.Game.World.CreateObject("PauseSettings");
        settings.SetActive(false);
        l.Pause.settingsWindow = settings;
        // One press of the back key, with two frames to take effect.
        void Back()
        {
            l.Input.Tap(TouchInput.Back);
            Frame(l);
            Frame(l);
        }

        Back();
        Assert.Equal((0f, true), (l.Game.World.Time.timeScale, l.Menu.ActiveSelf));
        settings.SetActive(true);
        Back();
        // With settings open, the press closes only them: the menu stays up and the clock stays
        // stopped. The next press resumes the game.
        Assert.Equal((0f, true, false), (l.Game.World.Time.timeScale, l.Menu.ActiveSelf, settings.ActiveSelf));
        Back();
        Assert.Equal((1f, false), (l.Game.World.Time.timeScale, l.Menu.ActiveSelf));
        Assert.True(l.Controls.ActiveSelf);
        Back();
        Assert.Equal((0f, true), (l.Game.World.Time.timeScale, l.Menu.ActiveSelf));
    }

    [Fact]
    public void Losing_focus_pauses_only_in_play_and_a_second_pause_changes_nothing()
    {
        var l = Build();
        // Hidden controls stand for a moment outside play, when losing focus must leave the clock
        // running.
        l.Controls.SetActive(false);
        l.Game.World.Application.NotifyFocus(false);
        Assert.Equal(1, l.Game.World.Time.timeScale);

        l.Controls.SetActive(true);
        // Focus is handed back first so that the next loss is a fresh one.
        l.Game.World.Application.NotifyFocus(true);
        l.Game.World.Application.NotifyFocus(false);
        Assert.Equal(0, l.Game.World.Time.timeScale);
        Assert.False(l.Controls.ActiveSelf);

        // The menu is hidden by hand while paused; if a second pauseGame did its work again, the
        // menu would come back.
        l.Menu.SetActive(false);
        l.Pause.pauseGame();
        Assert.False(l.Menu.ActiveSelf);

        // Resuming twice must end like resuming once, with the clock at 1 and the controls shown.
        l.Pause.unpauseGame();
        l.Pause.unpauseGame();
        Assert.Equal(1, l.Game.World.Time.timeScale);
        Assert.True(l.Controls.ActiveSelf);
    }

    [Fact]
    public void Leaving_from_the_pause_menu_restarts_the_clock_and_returns_to_the_menu()
    {
        var l = Build();
        l.Pause.pauseGame();
        // The clock stands at 0 from the pause, so leaving has to set it running again or the main
        // menu would open with time stopped.
        l.Pause.exitGame();
        l.Game.Frames();

        Assert.Equal(1, l.Game.World.Time.timeScale);
        Assert.False(SceneSystem.inGame);
        Assert.Contains("MainMenu", l.Game.LoadedScenes);
    }
}

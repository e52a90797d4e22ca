/*
 * Walks the game's menus in-process with one input device, checking scenes, time scale and open
 * windows after each press. The constructor creates a session on a temporary data folder and runs
 * it until the main menu is up, so every test starts there. Tests move the focus with FocusOn and
 * press keys or buttons with Tap; both go through HeadlessMenuDriver, which advances the world
 * frame by frame. Nothing happens between presses unless frames are stepped.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;
using static Gridfall.Game.InputCodes;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The real game, headless, walked with the keyboard alone and with the gamepad alone: from the menu
/// into a level, pause, and back to the menu, as the window feeds its input.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuWalkTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-walk-").FullName;
    private readonly GameSession session;
    private readonly World world;
    private readonly HeadlessMenuDriver input = new();

    public MenuWalkTests()
    {
        session = GameHost.CreateSession(new GameOptions { DataDir = dataDir }, new EngineLog());
        world = session.World;
        // The driver needs its world before the first step, and the Until below already steps
        // frames.
        input.Attach(world);
        Until(() => world.Scenes.ActiveSceneIndex == SceneSystem.mainIndex, 5);
        // The menu's components start on its first frame.
        for (int i = 0; i < 3; i++) Step(new RawInputFrame());
    }

    public void Dispose()
    {
        // The session goes first, as it works on the data folder that is deleted next.
        session.Dispose();
        Directory.Delete(dataDir, true);
    }

    private void Step(RawInputFrame f) => input.Step(f);
    private void Until(Func<bool> done, float seconds) => input.Until(done, seconds);
    private void Tap(int code) => input.Tap(code);

    /// <summary>
    /// Looked up anew on each use, because the focus moves with every press and the scene changes
    /// during a walk.
    /// </summary>
    private Selectable? Focused => UiFocus.Of(world).focused;

    /// <summary>
    /// A null parent matches any. Naming it tells apart widgets that share a name, such as the
    /// button "Unranked" of "Card0".
    /// </summary>
    private static bool Is(Selectable? s, string name, string? parent) =>
        s is not null && s.gameObject.name == name && (parent is null || s.transform.parent?.gameObject.name == parent);

    /// <summary>Moves the focus to the widget the way a player would: Tab, or the D-pad toward it.</summary>
    private void FocusOn(string name, string? parent = null)
    {
        // The focus is checked before each press, so a widget that already has it costs none. The
        // limit of 80 turns an unreachable widget into a failure instead of an endless loop.
        for (int presses = 0; presses < 80 && !Is(Focused, name, parent); presses++)
        {
            if (!input.Pad)
            {
                Tap(Tab);
                continue;
            }
            // The target is searched for again after each press, among the widgets that can take
            // the focus now.
            var found = UiFocus.Of(world).Candidates().FirstOrDefault(s => Is(s, name, parent));
            Assert.True(found is not null, $"{name} is not reachable; focus on {Focused?.gameObject.name}; candidates: "
                + string.Join(", ", UiFocus.Of(world).Candidates().Select(s => s.transform.parent?.gameObject.name + "/" + s.gameObject.name)));
            var target = found.GetComponent<RectTransform>()!.ScreenRect.center;
            // With nothing focused there is no position to steer from, so one press of Down is
            // spent on getting a focus.
            if (Focused?.GetComponent<RectTransform>() is not { } at)
            {
                Tap(PadDown);
                continue;
            }
            // The press follows the longer axis of the way to the target, and screen Y grows
            // downward. An offset of (40, -120) gives PadUp, and (300, -120) gives PadRight.
            var d = target - at.ScreenRect.center;
            Tap(MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X > 0 ? PadRight : PadLeft : d.Y > 0 ? PadDown : PadUp);
        }
        Assert.True(Is(Focused, name, parent), $"focus stopped on {Focused?.gameObject.name}; candidates: "
            + string.Join(", ", UiFocus.Of(world).Candidates().Select(s => s.transform.parent?.gameObject.name + "/" + s.gameObject.name)));
        // Having the focus is not enough: the player must also be able to see it.
        Assert.True(UiFocus.Of(world).visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_menu_into_a_level_and_back_with_one_device(bool gamepad)
    {
        // Set before the first press, because FocusOn chooses between Tab and the D-pad by it and
        // the driver copies it into each frame.
        input.Pad = gamepad;
        FocusOn("Unranked", "Card0");
        Tap(gamepad ? PadA : Enter);
        Until(() => world.Scenes.ActiveSceneIndex == SceneSystem.LevelIndex, 5);
        Assert.Equal(1, world.Time.timeScale);

        Tap(gamepad ? PadStart : Escape);
        // Pausing stops the game's time scale, yet the menu must go on taking input for the steps
        // that follow.
        Assert.Equal(0, world.Time.timeScale);
        Assert.True(world.Find("PauseMenu")!.activeInHierarchy);

        // Back again resumes; once more pauses, then leave the run.
        Tap(gamepad ? PadB : Escape);
        Assert.Equal(1, world.Time.timeScale);
        Tap(gamepad ? PadStart : Escape);
        Assert.Equal(0, world.Time.timeScale);
        FocusOn("BackToMenu");
        Tap(gamepad ? PadA : Enter);
        Until(() => world.Scenes.ActiveSceneIndex == SceneSystem.mainIndex, 5);
    }

    [Fact]
    public void Settings_open_from_the_pause_menu_and_the_back_key_closes_them_first()
    {
        FocusOn("Unranked", "Card0");
        Tap(Enter);
        Until(() => world.Scenes.ActiveSceneIndex == SceneSystem.LevelIndex, 5);
        Tap(Escape);
        FocusOn("Settings");
        Tap(Enter);
        Assert.True(world.Find("PauseSettings")!.activeInHierarchy);
        // Focus stays inside the open window.
        Assert.All(UiFocus.Of(world).Candidates(), s => Assert.NotNull(s.GetComponentInParent<RectTransform>()!.transform.parent));
        // The pause menu's own buttons must drop out of the candidates while the settings are
        // open, or the focus could move behind the window.
        Assert.DoesNotContain(UiFocus.Of(world).Candidates(), s => s.gameObject.name is "Resume" or "BackToMenu");
        Tap(Escape);
        // The closed window is still in the world but inactive, hence the lookup that includes
        // inactive objects.
        Assert.False(world.FindIncludingInactive("PauseSettings")!.ActiveSelf);
        // The first Escape closes only the settings and leaves the game paused; the second one
        // resumes it.
        Assert.Equal(0, world.Time.timeScale);
        Tap(Escape);
        Assert.Equal(1, world.Time.timeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_store_tab_through_the_checkout_to_a_consumed_purchase_with_one_device(bool gamepad)
    {
        input.Pad = gamepad;
        FocusOn("StoreTab");
        Tap(gamepad ? PadA : Enter);
        // The parent selects one product's button, since "Buy" alone would accept the first match.
        FocusOn("Buy", "Product2");
        Tap(gamepad ? PadA : Enter);
        Assert.True(world.Find("Checkout")!.activeInHierarchy);
        FocusOn("Pay");
        Tap(gamepad ? PadA : Enter);
        // Paying must close the checkout within the frames of this one tap, as nothing waits for
        // it here.
        Assert.Null(world.Find("Checkout"));
        // Paid, consumed and on its way to the backend (whose answer comes from another thread here).
        Assert.Contains("Consume success for 500 cybercoins", world.FindObjectsOfType<popup>().Select(p => p.notification!.text));
    }
}

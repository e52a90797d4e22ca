/*
 * Builds the level's window object trees in code and wires them to the components that run them.
 * The methods other than Canvas take the canvas it makes; they lay out labels and buttons, attach
 * a controlling component, fill its references and bind button clicks to its methods, so behaviour
 * at run time lives in those components. Store, GameOver and PauseMenu start from the shared
 * Window frame, while UpgradeScreen makes its own root for its prompt, roulette and wheel. Store
 * and PauseMenu hand back their windows hidden; UpgradeScreen and GameOver do not deactivate their
 * roots here.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The windows of the level scene, each hidden until called: the upgrade screen with its prompt, roulette
/// slots, reroll control and confirmation; the game-over window; the pause menu with its loading overlay;
/// the in-run store and the reward wheel.
/// </summary>
public static class LevelWindows
{
    /// <summary>
    /// Backdrop behind a window's box: at 0.82 alpha the level stays faintly visible around it.
    /// </summary>
    private static readonly Color Dim = new(0.01f, 0.02f, 0.04f, 0.82f);

    public static GameObject Canvas(World world) => Ui.Canvas(world, "WindowCanvas", order: 10);

    /// <summary>A cybercoin shortfall lands here; closing it brings back the game-over window if the player is down.</summary>
    public static GameObject Store(GameObject canvas)
    {
        var store = Window(canvas, "IapStore", new Vector2(520, 260));
        var box = store.transform.Find("Box")!.gameObject;
        Ui.Label(box, "Title", "Not enough cybercoins", Ui.Top, new Vector2(0, 30), new Vector2(480, 40), 26, bold: true);
        Ui.Label(box, "Hint", "Cybercoins can be bought from the main menu's store.", Ui.Top, new Vector2(0, 84), new Vector2(480, 60), 18, color: Ui.Muted);
        // The counter is placed from the left edge, so 110 centres it: (520 - 300) / 2.
        CurrencyCounters.Counter(box, CurrencyCounters.Source.CyberCoins, "cybercoins", new Vector2(110, 140), new Vector2(300, 34), null, 22);
        Ui.Button(box, "Close", "Close", Ui.Bottom, new Vector2(0, -24), new Vector2(200, 54), () => store.SetActive(false));
        store.SetActive(false);
        // Added once the window is already hidden, so the hiding done while building happens
        // without this component and only later openings and closings involve it.
        store.AddComponent<inGameStore>();
        return store;
    }

    /// <summary>
    /// Returns the controller instead of the root object. The prompt comes first and the roulette
    /// panel starts hidden in the same central spot, so the controller has to swap one for the
    /// other.
    /// </summary>
    public static upgrade UpgradeScreen(GameObject canvas)
    {
        var root = canvas.world.CreateObject("UpgradeScreen", canvas.transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().color = Dim;
        root.AddComponent<Gridfall.Engine.Effects.AudioSource>().clip = "roulette";
        // Must exist before the children below, since their buttons bind to its methods and the
        // roulette, reroll control and wheel are handed it. Its own references are filled in as
        // each part is made.
        var screen = root.AddComponent<upgrade>();
        screen.SetThisOnGameManager = true;
        screen.emptyUpgrade = new upgradeSet { sprite = "upgrade-empty" };

        var prompt = Ui.Panel(root, "Prompt", Ui.Centre, Vector2.Zero, new Vector2(520, 300), Ui.PanelLight, 14);
        Ui.Label(prompt, "Title", "Level cleared", Ui.Top, new Vector2(0, 28), new Vector2(480, 40), 30, bold: true);
        screen.promptLevelText = Ui.Label(prompt, "LevelText", "", Ui.Top, new Vector2(0, 80), new Vector2(480, 34), 22, color: Ui.Accent);
        Ui.Label(prompt, "Question", "Choose an upgrade and go on?", Ui.Top, new Vector2(0, 124), new Vector2(480, 30), 18, color: Ui.Muted);
        Ui.Button(prompt, "Proceed", "Proceed", Ui.BottomLeft, new Vector2(30, -30), new Vector2(210, 56), screen.proceed);
        Ui.Button(prompt, "NotYet", "Not yet", Ui.BottomRight, new Vector2(-30, -30), new Vector2(210, 56), screen.notYet, Ui.PanelColor);
        screen.prompt = prompt;

        var panel = Ui.Panel(root, "Roulette", Ui.Centre, Vector2.Zero, new Vector2(720, 540), Ui.PanelLight, 14);
        Ui.Label(panel, "Title", "Run upgrade", Ui.Top, new Vector2(0, 20), new Vector2(680, 40), 28, bold: true);
        RoulettePanel.Build(panel, screen, "Slot", 72);

        // Reroll and Confirm share the bottom of the 720 px panel: this one spans 30 to 330,
        // Confirm spans 360 to 690, leaving 30 px between them. Widening either uses up that gap.
        var reroll = Ui.Panel(panel, "Reroll", Ui.BottomLeft, new Vector2(30, -30), new Vector2(300, 70), Ui.PanelColor, 10);
        var control = reroll.AddComponent<rerollRoulette>();
        control.upgradeScript = screen;
        control.rerollText = Ui.Label(reroll, "RerollText", "", Ui.Top, new Vector2(0, 2), new Vector2(290, 24), 14, color: Ui.Muted);
        // Tight fit in a 70 px strip: the text above ends at 26 and the 38 px button, 5 px off the
        // bottom, starts at 27. Across, this button ends at 158 and the advert one starts at 166.
        Ui.Button(reroll, "RerollButton", "Reroll (30 CC)", Ui.BottomLeft, new Vector2(8, -5), new Vector2(150, 38), control.rerollPressed, fontSize: 16);
        // The click action is empty on purpose of the wiring: the AdReward added to the same
        // object holds the reroll control instead.
        var freeReroll = Ui.Button(reroll, "AdReroll", "Free (advert)", Ui.BottomRight, new Vector2(-8, -5), new Vector2(126, 38), () => { }, fontSize: 14);
        freeReroll.gameObject.AddComponent<AdReward>().rerollRoulette = control;

        var confirm = Ui.Panel(panel, "Confirm", Ui.BottomRight, new Vector2(-30, -30), new Vector2(330, 70), Ui.PanelColor, 10);
        RoulettePanel.ChosenPicture(confirm, screen);
        Ui.Button(confirm, "ConfirmButton", "Confirm", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(220, 54), screen.gotoNextLevel);
        // Confirm is hidden separately from the panel around it, so showing the roulette does not
        // yet offer confirmation; the controller needs this reference to bring it up.
        screen.upgradeConfirm = confirm;
        confirm.SetActive(false);
        panel.SetActive(false);
        screen.panel = panel;

        // Built on the root, not on the roulette panel, whose hidden state would hide the wheel as
        // well.
        var wheel = RewardWheel.Build(root, screen);
        screen.wheelRoulette = wheel;
        return screen;
    }

    /// <summary>
    /// Returns the controller, which sits on the window's root, so hiding the window also
    /// deactivates the object the controller is on.
    /// </summary>
    public static gameOver GameOver(GameObject canvas)
    {
        var root = Window(canvas, "GameOverWindow", new Vector2(580, 420));
        var box = root.transform.Find("Box")!.gameObject;
        var window = root.AddComponent<gameOver>();
        Ui.Label(box, "Title", "SYSTEM FAILURE", Ui.Top, new Vector2(0, 22), new Vector2(540, 44), 32, bold: true, color: new Color(1f, 0.35f, 0.35f));
        window.subtitle = Ui.Label(box, "Subtitle", "", Ui.Top, new Vector2(0, 74), new Vector2(540, 60), 20);
        window.counter = Ui.Label(box, "Counter", "", Ui.Top, new Vector2(0, 136), new Vector2(540, 56), 44, bold: true, color: Ui.Accent);
        // The balance the revive is paid from, on a line of its own between the countdown and the buttons.
        CurrencyCounters.Counter(box, CurrencyCounters.Source.CyberCoins, "cybercoins", new Vector2(140, 198), new Vector2(300, 30), null, 18);
        var revive = Ui.Button(box, "Revive", "Revive (30 CC)", Ui.BottomLeft, new Vector2(30, -96), new Vector2(250, 56), window.revive, fontSize: 17);
        // The button, its caption and its face are all handed over, with a payable and an
        // unpayable set of colours, so the window can restyle the revive offer without searching
        // for its parts.
        window.reviveButton = revive.gameObject;
        (window.reviveCaption, window.reviveFace) = (revive.GetComponentInChildren<Text>(includeInactive: true), revive.gameObject.GetComponent<Image>());
        (window.payableColour, window.unpayableColour) = (Ui.AccentDark, new Color(0.16f, 0.17f, 0.2f, 0.95f));
        (window.payableOutline, window.unpayableOutline) = (Ui.Accent, Ui.Muted);
        var adRevive = Ui.Button(box, "AdRevive", "Revive (advert)", Ui.BottomRight, new Vector2(-30, -96), new Vector2(250, 56), () => { }, fontSize: 17);
        // The same component serves the free reroll; here the revive flag and the window to act on
        // are set in place of a reroll control.
        var reward = adRevive.gameObject.AddComponent<AdReward>();
        (reward.revive, reward.gameOverWindow) = (true, root);
        window.adReviveButton = adRevive.gameObject;
        Ui.Button(box, "GiveUp", "Give up", Ui.Bottom, new Vector2(0, -24), new Vector2(220, 52), window.giveUp, Ui.PanelColor, 17);
        return window;
    }

    /// <summary>
    /// Pause goes on the scene object, not on the menu, so it stays active while the menu is
    /// hidden. The settings may be null and are passed on as they are.
    /// </summary>
    public static Pause PauseMenu(GameObject canvas, GameObject scene, GraphicsSettings? settings)
    {
        var menu = Window(canvas, "PauseMenu", new Vector2(480, 400));
        var box = menu.transform.Find("Box")!.gameObject;
        // A child of the canvas beside the menu, so it can stay up after the menu is hidden; its
        // full alpha covers the level completely.
        var loading = Ui.FullPanel(canvas, "LoadingScreen", new Color(0.02f, 0.03f, 0.05f, 1f));
        Ui.Fill(loading, "Loading…", 28, bold: true);

        var pause = scene.AddComponent<Pause>();
        pause.inventory = menu;
        pause.loadingScreen = loading;
        pause.grapSettings = settings;
        Ui.Label(box, "Title", "Paused", Ui.Top, new Vector2(0, 28), new Vector2(440, 44), 32, bold: true);
        Ui.Button(box, "Resume", "Resume", Ui.Top, new Vector2(0, 110), new Vector2(280, 58), () =>
        {
            // Pause does not get the closing of the window from this button for free: the menu is
            // hidden here, then the game is resumed.
            menu.SetActive(false);
            pause.unpauseGame();
        });
        // Settings opens over the pause menu; Close or the back key returns to it.
        var settingsWindow = Window(canvas, "PauseSettings", SettingsScreen.Size);
        // SettingsScreen brings its own panel, so only the dimmed backdrop of the shared frame is
        // kept.
        settingsWindow.transform.Find("Box")!.gameObject.SetActive(false);
        SettingsScreen.Build(settingsWindow, "SettingsPanel", () => settingsWindow.SetActive(false), centred: true);
        settingsWindow.SetActive(false);
        // Lets Pause reach the settings window, which is a sibling of the menu and so is not
        // hidden along with it.
        pause.settingsWindow = settingsWindow;
        Ui.Button(box, "Settings", "Settings", Ui.Top, new Vector2(0, 190), new Vector2(280, 58), () => settingsWindow.SetActive(true), Ui.PanelColor);
        Ui.Button(box, "BackToMenu", "Leave run", Ui.Top, new Vector2(0, 270), new Vector2(280, 58), pause.exitGame, Ui.PanelColor);
        // The training's upgrades are among the full list's.
        HeldUpgradesPanel.Build(menu, LevelContent.Shared.upgrades);
        // Hides the held upgrades too, as they are built under the menu. Showing the menu again
        // enables their list, which brings every entry back to check itself anew.
        menu.SetActive(false);
        return pause;
    }

    /// <summary>
    /// Shared frame: a full-canvas dimmed root with a centred panel. Callers look the panel up by
    /// the name "Box" and assume it is found, so renaming it here breaks them all. The window is
    /// returned active; hiding it is left to the caller.
    /// </summary>
    private static GameObject Window(GameObject canvas, string name, Vector2 size)
    {
        var root = canvas.world.CreateObject(name, canvas.transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().color = Dim;
        Ui.Panel(root, "Box", Ui.Centre, Vector2.Zero, size, Ui.PanelLight, 14);
        return root;
    }
}

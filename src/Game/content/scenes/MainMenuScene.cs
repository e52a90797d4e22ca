using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Scene 1: level cards with ranked and unranked buttons, the store and the settings.</summary>
public static class MainMenuScene
{
    /// <summary>Starting difficulties of the level cards: training, then a ladder of steps.</summary>
    public static readonly int[] CardDifficulties = [0, 1, 4, 8, 12, 16, 20];

    public static void Build(World world)
    {
        MenuBackdrop.Build(world);
        var canvas = Ui.Canvas(world, "MenuCanvas");

        Ui.Label(canvas, "Title", "GRIDFALL", Ui.TopLeft, new Vector2(32, 20), new Vector2(360, 56), 44, TextAlign.Left, Ui.Accent, bold: true);
        var balances = Ui.Label(canvas, "Balances", "", Ui.TopRight, new Vector2(-32, 30), new Vector2(720, 36), 20, TextAlign.Right);
        canvas.AddComponent<MenuBalances>().label = balances;

        var levels = Ui.Panel(canvas, "LevelsPanel", Ui.Top, new Vector2(0, 150), new Vector2(1220, 470), Ui.PanelColor with { a = 0.0f });
        levels.GetComponent<Image>()!.raycastTarget = false;
        var store = StorePanel(canvas);
        var settings = SettingsPanel(canvas);
        var loading = Ui.FullPanel(canvas, "LoadingScreen", new Color(0.02f, 0.03f, 0.05f, 0.96f));
        Ui.Fill(loading, "Loading…", 36, bold: true);
        loading.SetActive(false);

        // Tabs along the top: levels, store, settings.
        var tabs = canvas.AddComponent<ToggleGroup>();
        var levelTab = Tab(canvas, tabs, "LevelsTab", "Levels", 0, levels);
        var storeTab = Tab(canvas, tabs, "StoreTab", "Store", 1, store);
        Tab(canvas, tabs, "SettingsTab", "Settings", 2, settings);
        levelTab.SetIsOnWithoutNotify(true);

        var manager = levels.AddComponent<levelManager>();
        var cards = new List<GameObject>();
        var costs = new List<GameObject>();
        for (int i = 0; i < CardDifficulties.Length; i++)
        {
            var card = LevelCard(levels, i, CardDifficulties[i], storeTab, loading, out var cost);
            cards.Add(card);
            costs.Add(cost);
        }
        manager.card = [.. cards];
        manager.resourceCostDisplay = [.. costs];
    }

    private static Toggle Tab(GameObject canvas, ToggleGroup group, string name, string caption, int index, GameObject panel)
    {
        var go = Ui.Panel(canvas, name, Ui.TopLeft, new Vector2(32 + index * 176, 92), new Vector2(164, 44), Ui.PanelLight, 8);
        Ui.Fill(go, caption, 20, bold: true);
        var toggle = go.AddComponent<Toggle>();
        group.Register(toggle);
        var tab = go.AddComponent<TabPanel>();
        tab.tab = toggle;
        tab.panel = panel;
        go.AddComponent<TabHighlight>().toggle = toggle;
        return toggle;
    }

    private static GameObject LevelCard(GameObject parent, int index, int difficulty, Toggle storeToggle, GameObject loading, out GameObject costLabel)
    {
        const int columns = 4;
        var size = new Vector2(290, 220);
        var pos = new Vector2((index % columns) * (size.X + 20), (index / columns) * (size.Y + 20));
        var card = Ui.Panel(parent, $"Card{difficulty}", Ui.TopLeft, pos, size, Ui.PanelColor, 12);
        card.GetComponent<Image>()!.outline = 1;
        card.GetComponent<Image>()!.outlineColor = ElementLook.Colour(index % 6).WithAlpha(0.8f);

        string title = difficulty == 0 ? "Training" : $"Difficulty {difficulty}";
        Ui.Label(card, "Title", title, Ui.Top, new Vector2(0, 14), new Vector2(260, 40), 28, bold: true);
        string blurb = difficulty == 0 ? "Learn to move, fire and upgrade" : $"A run from difficulty {difficulty} upward";
        Ui.Label(card, "Blurb", blurb, Ui.Top, new Vector2(0, 58), new Vector2(260, 30), 15, color: Ui.Muted);

        var select = card.AddComponent<levelSelect>();
        select.startingDifficulty = difficulty;
        select.storeToggle = storeToggle;
        select.loadingScreen = loading;

        costLabel = Ui.Label(card, "EnergyCost", $"Ranked: {levelSelect.RankedEnergyCost} energy", Ui.Top, new Vector2(0, 100), new Vector2(260, 26), 16,
            color: new Color(0.49f, 1f, 0.42f)).gameObject;

        Ui.Button(card, "Ranked", "RANKED", Ui.BottomLeft, new Vector2(16, -16), new Vector2(122, 52), () => select.enterGame(true), fontSize: 18);
        Ui.Button(card, "Unranked", "PLAY", Ui.BottomRight, new Vector2(-16, -16), new Vector2(122, 52), () => select.enterGame(false),
            new Color(0.12f, 0.16f, 0.24f, 0.95f), 18);
        return card;
    }

    private static GameObject StorePanel(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, "StorePanel", Ui.Top, new Vector2(0, 150), new Vector2(900, 420));
        Ui.Label(panel, "Title", "Store", Ui.Top, new Vector2(0, 20), new Vector2(800, 44), 32, bold: true);
        Ui.Label(panel, "Body", "Energy pays for ranked runs once your highest difficulty reaches 11.\nEnergy packs and cybercoin offers open here.",
            Ui.Top, new Vector2(0, 90), new Vector2(800, 120), 20, color: Ui.Muted);
        return panel;
    }

    private static GameObject SettingsPanel(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, "SettingsPanel", Ui.Top, new Vector2(0, 150), new Vector2(640, 470));
        Ui.Label(panel, "Title", "Settings", Ui.Top, new Vector2(0, 16), new Vector2(560, 44), 32, bold: true);
        (string Caption, Action<setFPS, Toggle> Bind, Action<setFPS, bool> Handler)[] rows =
        [
            ("60 frames per second", (s, t) => s.FPS = t, (s, on) => s.set(on)),
            ("High resolution", (s, t) => s.Res = t, (s, on) => s.HiRes(on)),
            ("Bloom", (s, t) => s.Bloom = t, (s, on) => s.bloom(on)),
            ("Shadows", (s, t) => s.shadows = t, (s, on) => s.Shadows(on)),
            ("Rag dolls", (s, t) => s.Ragdoll = t, (s, on) => s.RagDoll(on)),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var toggle = Ui.Toggle(panel, $"Setting{i}", rows[i].Caption, Ui.Top, new Vector2(0, 80 + i * 62), new Vector2(520, 52));
            var setting = toggle.gameObject.AddComponent<setFPS>();
            rows[i].Bind(setting, toggle);
            var handler = rows[i].Handler;
            toggle.onValueChanged.AddListener(on => handler(setting, on));
        }
        var version = Ui.Label(panel, "Version", "", Ui.Bottom, new Vector2(0, -14), new Vector2(560, 26), 15, color: Ui.Muted);
        panel.AddComponent<setFPS>().verInfo = version;
        return panel;
    }
}

/// <summary>Brightens a tab while it is the chosen one.</summary>
public sealed class TabHighlight : Component
{
    public Toggle? toggle;

    protected override void LateUpdate()
    {
        if (toggle == null || GetComponent<Image>() is not { } img) return;
        img.color = toggle!.isOn ? Ui.AccentDark : Ui.PanelLight;
        img.outline = toggle.isOn ? 2 : 0;
        img.outlineColor = Ui.Accent;
    }
}

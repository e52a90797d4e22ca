/*
 * Assembles the main menu's object tree in code and wires the pieces by handing components
 * references to one another. Build makes the canvas, then the screen panels, then one tab per
 * panel, and last the controllers and badges that need those tabs, so its order is set by what
 * each step takes as an argument. Small helpers make the tabs, cards and badges, and Orient gives
 * an object one placement for landscape and one for portrait. TabHighlight runs later, each frame,
 * and colours a tab from its toggle's state.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Scene 1: tabs for the level cards, the protocol collection, the paragon levels, the store and the settings.</summary>
public static class MainMenuScene
{
    /// <summary>Starting difficulties of the level cards: training, then a ladder of steps.</summary>
    public static readonly int[] CardDifficulties = [0, 1, 4, 8, 12, 16, 20];

    /// <summary>What the two buttons of a card do and how more cards appear, under the cards.</summary>
    public static readonly string CardHelp =
        $"RANKED: earns level rewards (from difficulty 4) and score, and raises your highest difficulty; {levelSelect.RankedEnergyCost} energy once you have reached {levelSelect.FreeRankedBelow}. " +
        "PLAY: practice, with no level rewards and no score. A card unlocks when your highest difficulty reaches the card's own.";

    /// <summary>
    /// Build refers to these names by index, and the array's length also sets the tab row's column
    /// count and landscape width. In portrait six cells of 101 with five gaps of 10 fill the
    /// 656-wide row exactly, so a seventh name would need narrower cells.
    /// </summary>
    public static readonly string[] TabNames = ["LevelsTab", "CollectionTab", "ParagonTab", "StoreTab", "SettingsTab", "AccountTab"];

    public static void Build(World world)
    {
        MenuBackdrop.Build(world);
        var canvas = Ui.Canvas(world, "MenuCanvas");

        Ui.Label(canvas, "Title", "GRIDFALL", Ui.TopLeft, new Vector2(32, 16), new Vector2(360, 56), 44, TextAlign.Left, Ui.Accent, bold: true);
        var balances = Ui.Label(canvas, "Balances", "", Ui.TopRight, new Vector2(-32, 30), new Vector2(720, 36), 20, TextAlign.Right);
        // In portrait the balances move down to 70, because the Quit button then takes the corner
        // from 16 to 60. They end at 102, just above the tabs at 110.
        Orient(balances.gameObject, Placement.At(Ui.TopRight, new Vector2(-32, 30), new Vector2(720, 36)),
            Placement.At(Ui.TopRight, new Vector2(-32, 70), new Vector2(656, 32)));
        canvas.AddComponent<MenuBalances>().label = balances;

        // Screens fill the area under the tabs; one is shown at a time.
        var screens = Ui.Rect(canvas, "Screens", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        // The top inset clears the tab row: in landscape the tabs end at 92 + 46 = 138 and the
        // screens begin at 152, in portrait it is 156 against 166. Moving the tabs means changing
        // these numbers too.
        Orient(screens, Placement.Inset(32, 152, 32, 16), Placement.Inset(32, 166, 32, 16));

        var levels = Ui.Rect(screens, "LevelsPanel", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
        var collection = Ui.Rect(screens, "CollectionPanel", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
        var paragon = Ui.Rect(screens, "ParagonPanel", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
        foreach (var backed in new[] { collection, paragon })
        {
            // A faint shade, so the hall behind does not fight with the pictures.
            var shade = backed.AddComponent<Image>();
            (shade.color, shade.cornerRadius, shade.raycastTarget) = (new Color(0.02f, 0.03f, 0.06f, 0.55f), 12, false);
        }
        var store = StoreScreen.Build(screens);
        var settings = SettingsPanel(screens);
        var account = AccountPanel.Build(screens);
        var loading = Ui.FullPanel(canvas, "LoadingScreen", new Color(0.02f, 0.03f, 0.05f, 0.96f));
        Ui.Fill(loading, "Loading…", 36, bold: true);
        loading.SetActive(false);

        var tabRow = Ui.Rect(canvas, "Tabs", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        var tabGrid = tabRow.AddComponent<GridLayoutGroup>();
        tabGrid.spacing = new Vector2(10, 0);
        // Each tab counts as 164 plus a gap of 10, so six give 1044. The cells and their five gaps
        // need 1034, so they fit in one row.
        var tabLayout = Orient(tabRow, Placement.At(Ui.TopLeft, new Vector2(32, 92), new Vector2(TabNames.Length * 174, 46)),
            Placement.At(Ui.TopLeft, new Vector2(32, 110), new Vector2(656, 46)));
        (tabLayout.landscapeCell, tabLayout.portraitCell) = (new Vector2(164, 46), new Vector2(101, 46));
        (tabLayout.landscapeColumns, tabLayout.portraitColumns) = (TabNames.Length, TabNames.Length);

        var tabs = canvas.AddComponent<ToggleGroup>();
        var levelTab = Tab(tabRow, tabs, TabNames[0], "Levels", levels);
        var collectionTab = Tab(tabRow, tabs, TabNames[1], "Collection", collection);
        var paragonTab = Tab(tabRow, tabs, TabNames[2], "Paragon", paragon);
        var storeTab = Tab(tabRow, tabs, TabNames[3], "Store", store);
        // The counters need the store tab, so they cannot be set where MenuBalances is added; the
        // lookup relies on that earlier AddComponent on the same canvas.
        canvas.GetComponent<MenuBalances>()!.counters = CurrencyCounters.MenuStrip(balances.gameObject, storeTab);
        Tab(tabRow, tabs, TabNames[4], "Settings", settings);
        Tab(tabRow, tabs, TabNames[5], "Account", account);
        // Chooses the levels tab without raising the toggle's change event. TabHighlight reads
        // isOn itself, so the tab still lights up.
        levelTab.SetIsOnWithoutNotify(true);

        LevelCards(levels, storeTab, loading);
        MenuNotices.Build(canvas, levels);
        // Beside the cards' grid, not in it; shown with the levels tab.
        var howTo = Ui.Label(screens, "CardHelp", CardHelp, Ui.Bottom, new Vector2(0, -4), new Vector2(1100, 48), 15, color: Ui.Muted);
        Orient(howTo.gameObject, Placement.At(Ui.Bottom, new Vector2(0, -4), new Vector2(1100, 48)), Placement.At(Ui.Bottom, new Vector2(0, -4), new Vector2(640, 92)));
        // The help text is not a child of the levels panel, so ShownWith ties its visibility to
        // that panel. ParagonHint adds a second ShownWith to the same object, so a lookup by type
        // on screens cannot tell the two apart.
        var follow = screens.AddComponent<ShownWith>();
        (follow.source, follow.target) = (levels, howTo.gameObject);

        // Quit shares the tabs' line in landscape and moves above the balances in portrait, where
        // six tabs take the full width.
        var quit = Ui.Button(canvas, "Quit", "Quit", Ui.TopRight, new Vector2(-32, 92), new Vector2(120, 46), canvas.world.Application.Quit, Ui.PanelColor, 18);
        Orient(quit.gameObject, Placement.At(Ui.TopRight, new Vector2(-32, 92), new Vector2(120, 46)), Placement.At(Ui.TopRight, new Vector2(-32, 16), new Vector2(110, 44)));

        // The collection's controller stays enabled with the menu, not with its tab: every refresh must
        // turn the equipped protocols into the sheet's slots even if the player never opens the tab.
        var manager = CollectionScreen.Build(canvas, collection, storeTab);
        // Takes the collection's manager, so the collection must be built first. The stat badges
        // come back in a fixed order that the assignment below relies on: health, damage, armor,
        // dotArmor.
        var paragonSystem = ParagonScreen.Build(paragon, storeTab, manager, out var statBadges);

        var badges = canvas.AddComponent<BadgeManager>();
        badges.paragon = paragonSystem;
        badges.invetoryNavBarBadge = Badge(collectionTab.gameObject, "CollectionBadge");
        badges.paragonNavBarBadge = Badge(paragonTab.gameObject, "ParagonBadge");
        (badges.healthParagonBadge, badges.damageParagonBadge, badges.armorParagonBadge, badges.dotArmorParagonBadge) =
            (statBadges[0], statBadges[1], statBadges[2], statBadges[3]);
        ParagonHint.Build(canvas, screens, levels, paragonTab.gameObject);
        RunSummaryPanel.Build(canvas);
    }

    /// <summary>A small marker at a control's top-right corner, hidden until a check shows it.</summary>
    public static GameObject Badge(GameObject parent, string name)
    {
        // Vertical offsets grow downward, so (8, -8) pushes the badge 8 units past the corner, to
        // the right and up. The radius of 11 is half its size, which makes it round.
        var badge = Ui.Panel(parent, name, Ui.TopRight, new Vector2(8, -8), new Vector2(22, 22), new Color(1f, 0.25f, 0.3f), 11);
        // Keeps the badge from catching clicks meant for the control under it.
        badge.GetComponent<Image>()!.raycastTarget = false;
        Ui.Label(badge, "Mark", "!", Ui.Centre, Vector2.Zero, new Vector2(22, 22), 15, bold: true);
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// Adds a layout component and applies it at once, so the object is placed before this returns.
    /// Each call adds another OrientationLayout, so call it once per object. The result is for
    /// callers that set more on it, as the tab row does with its cells and columns.
    /// </summary>
    public static OrientationLayout Orient(GameObject go, Placement landscape, Placement portrait)
    {
        var layout = go.AddComponent<OrientationLayout>();
        (layout.landscape, layout.portrait) = (landscape, portrait);
        layout.Apply();
        return layout;
    }

    /// <summary>
    /// Builds one tab and links its toggle to the group, to the panel it stands for and to the
    /// highlight. The toggle is returned because other screens need it: the store tab goes to the
    /// cards, the collection and the paragon screen.
    /// </summary>
    private static Toggle Tab(GameObject row, ToggleGroup group, string name, string caption, GameObject panel)
    {
        var go = Ui.Panel(row, name, Ui.TopLeft, Vector2.Zero, new Vector2(164, 46), Ui.PanelLight, 8);
        // A narrow margin: upright, six captions share the row.
        Ui.Fill(go, caption, 18, bold: true).GetComponent<RectTransform>()!.Stretch(2);
        var toggle = go.AddComponent<Toggle>();
        group.Register(toggle);
        var tab = go.AddComponent<TabPanel>();
        tab.tab = toggle;
        tab.panel = panel;
        go.AddComponent<TabHighlight>().toggle = toggle;
        return toggle;
    }

    /// <summary>
    /// Makes one card per entry of CardDifficulties and gives the level manager two parallel
    /// arrays, where card[i] and resourceCostDisplay[i] belong to the same card. Both lists must
    /// grow together in the loop.
    /// </summary>
    private static void LevelCards(GameObject levels, Toggle storeTab, GameObject loading)
    {
        var grid = levels.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing) = (new Vector2(286, 200), new Vector2(24, 20));
        var manager = levels.AddComponent<levelManager>();
        var cards = new List<GameObject>();
        var costs = new List<GameObject>();
        for (int i = 0; i < CardDifficulties.Length; i++)
        {
            cards.Add(LevelCard(levels, i, CardDifficulties[i], storeTab, loading, out var cost));
            costs.Add(cost);
        }
        manager.card = [.. cards];
        manager.resourceCostDisplay = [.. costs];
    }

    private static GameObject LevelCard(GameObject parent, int index, int difficulty, Toggle storeToggle, GameObject loading, out GameObject costLabel)
    {
        var card = Ui.Panel(parent, $"Card{difficulty}", Ui.TopLeft, Vector2.Zero, new Vector2(286, 200), Ui.PanelColor, 12);
        card.GetComponent<Image>()!.outline = 1;
        // Six colours are cycled, so the seventh card, index 6, takes colour 0 again.
        card.GetComponent<Image>()!.outlineColor = ElementLook.Colour(index % 6).WithAlpha(0.8f);

        string title = difficulty == 0 ? "Training" : $"Difficulty {difficulty}";
        Ui.Label(card, "Title", title, Ui.Top, new Vector2(0, 12), new Vector2(260, 40), 28, bold: true);
        string blurb = difficulty == 0 ? "Learn to move, fire and upgrade" : $"A run from difficulty {difficulty} upward";
        Ui.Label(card, "Blurb", blurb, Ui.Top, new Vector2(0, 54), new Vector2(260, 28), 15, color: Ui.Muted);

        // Both buttons call this one component, with true for ranked and false for practice, so
        // the starting difficulty is set once for the two.
        var select = card.AddComponent<levelSelect>();
        select.startingDifficulty = difficulty;
        select.storeToggle = storeToggle;
        select.loadingScreen = loading;

        costLabel = Ui.Label(card, "EnergyCost", $"Ranked: {levelSelect.RankedEnergyCost} energy", Ui.Top, new Vector2(0, 88), new Vector2(260, 26), 16,
            color: new Color(0.49f, 1f, 0.42f)).gameObject;

        Ui.Button(card, "Ranked", "RANKED", Ui.BottomLeft, new Vector2(16, -16), new Vector2(118, 50), () => select.enterGame(true), fontSize: 18);
        // The first card's PLAY is the menu's main action: the first Tab lands there, not on the coin counter.
        Ui.Button(card, "Unranked", "PLAY", Ui.BottomRight, new Vector2(-16, -16), new Vector2(118, 50), () => select.enterGame(false),
            new Color(0.12f, 0.16f, 0.24f, 0.95f), 18).mainAction = true;
        return card;
    }

    /// <summary>
    /// Passes no close action, so the screen has no Close button here, and leaves centred off,
    /// which anchors it to the top of the tab's area.
    /// </summary>
    private static GameObject SettingsPanel(GameObject screens) => SettingsScreen.Build(screens, "SettingsPanel");
}

/// <summary>Brightens a tab while it is the chosen one.</summary>
public sealed class TabHighlight : Component
{
    /// <summary>
    /// Set by the builder right after the component is added; while it is null LateUpdate does
    /// nothing. The tabs of the settings sections use this component too.
    /// </summary>
    public Toggle? toggle;

    protected override void LateUpdate()
    {
        if (toggle == null || GetComponent<Image>() is not { } img) return;
        // The state is polled each frame, so a toggle set with SetIsOnWithoutNotify shows
        // correctly as well. Another colour or outline given to this Image lasts only until the
        // next LateUpdate.
        img.color = toggle!.isOn ? Ui.AccentDark : Ui.PanelLight;
        img.outline = toggle.isOn ? 2 : 0;
        img.outlineColor = Ui.Accent;
    }
}

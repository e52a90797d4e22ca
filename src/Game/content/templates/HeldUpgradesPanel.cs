using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The run upgrades the player holds, on the pause window: one entry per upgrade asset, each hiding itself
/// unless the player holds one of its flags; touching an entry shows its explanation underneath.
/// </summary>
public static class HeldUpgradesPanel
{
    public const string Prompt = "Click an upgrade to see what it does.";
    public const string NoneYet = "No run upgrades yet: clear a level to draw one.";

    public static GameObject Build(GameObject window, IEnumerable<UpgradeData> upgrades)
    {
        // Above the pause window's box: 136 px in landscape, more rows in portrait.
        // Opaque: it lies over the level's title, which would show through a see-through panel.
        var panel = Ui.Panel(window, "HeldUpgrades", Ui.Top, new Vector2(0, 12), new Vector2(980, 136), Ui.PanelLight.WithAlpha(1), 14);
        MainMenuScene.Orient(panel, Placement.At(Ui.Top, new Vector2(0, 12), new Vector2(980, 136)),
            Placement.At(Ui.Top, new Vector2(0, 40), new Vector2(680, 300)));
        Ui.Label(panel, "Title", "Upgrades held", Ui.TopLeft, new Vector2(20, 6), new Vector2(400, 26), 18, TextAlign.Left, Ui.Accent, true);
        var description = Ui.Label(panel, "Description", Prompt, Ui.BottomLeft, new Vector2(20, -6), new Vector2(940, 30), 15, TextAlign.Left);
        MainMenuScene.Orient(description.gameObject, Placement.At(Ui.BottomLeft, new Vector2(20, -6), new Vector2(940, 30)),
            Placement.At(Ui.BottomLeft, new Vector2(20, -10), new Vector2(640, 60)));

        var grid = Ui.Rect(panel, "Entries", Ui.TopLeft, new Vector2(20, 38), new Vector2(940, 60)).gameObject;
        var layout = grid.AddComponent<GridLayoutGroup>();
        (layout.cellSize, layout.spacing) = (new Vector2(56, 56), new Vector2(8, 8));
        MainMenuScene.Orient(grid, Placement.At(Ui.TopLeft, new Vector2(20, 38), new Vector2(940, 60)),
            Placement.At(Ui.TopLeft, new Vector2(20, 38), new Vector2(640, 184)));
        var list = grid.AddComponent<HeldUpgradeList>();
        (list.description, list.noneText) = (description, NoneYet);

        var group = grid.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        foreach (var data in upgrades)
        {
            var cell = Ui.Panel(grid, "Upgrade", Ui.TopLeft, Vector2.Zero, new Vector2(56, 56), ItemArt.Empty, 10);
            var entry = cell.AddComponent<inventoryUpgradeList>();
            (entry.data, entry.description, entry.img) = (data, description, ItemViews.Picture(cell, 18));
            entry.displayText = string.Join(" · ", UpgradeTable.Entries.Where(e => e.IsSet(data.data)).Select(e => e.Description));
            var toggle = cell.AddComponent<Toggle>();
            group.Register(toggle);
            toggle.onValueChanged.AddListener(entry.displayInfo);
            list.entries.Add(entry);
        }
        return panel;
    }
}

/// <summary>
/// Brings every entry back each time the list is shown, so each checks anew whether the player holds its
/// upgrade (the training hands out upgrades in the middle of a level), and says so when none is held.
/// </summary>
public sealed class HeldUpgradeList : Component
{
    public List<inventoryUpgradeList> entries = [];
    public Text? description;
    public string noneText = "";

    protected override void OnEnable()
    {
        foreach (var entry in entries) entry.gameObject.SetActive(true);
    }

    // After the entries have checked themselves (they are enabled after this list).
    protected override void LateUpdate()
    {
        if (description == null) return;
        bool none = !entries.Any(e => e.gameObject.ActiveSelf);
        if (none) description!.text = noneText;
        else if (description!.text == noneText) description.text = HeldUpgradesPanel.Prompt;
    }
}

/*
 * Builds the menu tab where the player looks over protocols, equips them, sells them and upgrades
 * them. Build creates one protocolManager, hands it the buttons, labels and windows as they are
 * made, and returns it; button clicks then go to that manager or just open and close windows.
 * Grid, SheetColumn and Popup make the larger parts, and Orient gives a part one placement for
 * landscape and one for portrait. Creation order matters, since later siblings draw over earlier
 * ones: the loading cover comes after the grids and the sheet, and the popup after the cover.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using static Gridfall.Game.Content.MainMenuScene;

namespace Gridfall.Game.Content;

/// <summary>The collection tab: six equip slots, the collection grid, the statistics sheet and the detail popup.</summary>
public static class CollectionScreen
{
    /// <summary>
    /// In portrait 24 buttons fill six columns by four rows, 4 * 80 + 3 * 8 = 344, exactly the
    /// grid's height; landscape has five columns and room for 25. A higher count would run into the
    /// statistics sheet below the portrait grid.
    /// </summary>
    public const int CollectionButtonCount = 24;

    // Opaque, so the description beneath does not show through.
    private static readonly Color Overlay = new(0.06f, 0.08f, 0.12f, 1f);

    public static protocolManager Build(GameObject canvas, GameObject panel, Toggle storeTab)
    {
        // Parented to the canvas and not to the panel, so hiding the panel does not deactivate the
        // manager.
        var manager = canvas.world.CreateObject("Collection", canvas.transform).AddComponent<protocolManager>();
        manager.protocolImages = ItemArt.ProtocolSprites();
        manager.storeToggle = storeTab;

        var equippedLabel = Ui.Label(panel, "EquippedLabel", "EQUIPPED", Ui.TopLeft, Vector2.Zero, new Vector2(340, 28), 18, TextAlign.Left, Ui.Accent, true);
        Orient(equippedLabel.gameObject, Placement.At(Ui.TopLeft, Vector2.Zero, new Vector2(340, 28)), Placement.At(Ui.TopLeft, Vector2.Zero, new Vector2(300, 28)));
        // The cells only just fit: in landscape 3 * 104 + 2 * 11 = 334 of 340, in portrait 6 * 100
        // + 5 * 11 = 655 of 656. Change cell, spacing and placement together.
        var slots = Grid(panel, "EquippedSlots",
            Placement.At(Ui.TopLeft, new Vector2(0, 32), new Vector2(340, 224)), new Vector2(104, 104), 3,
            Placement.At(Ui.TopLeft, new Vector2(0, 32), new Vector2(656, 100)), new Vector2(100, 100), 6, new Vector2(11, 12));
        // Index 0 is a filler, so a button's index equals its slot number, which starts at 1.
        manager.equippedButtons = [null];
        for (int s = 1; s <= protocolManager.ProtocolSlots; s++)
            manager.equippedButtons.Add(ItemViews.ProtocolButton(slots, $"Slot{s}", manager, equipped: true, caption: $"Slot {s}"));

        var hint = Ui.Label(panel, "Hint", "Click a protocol to see it, equip it, sell it or upgrade it with scrap.", Ui.TopLeft,
            Vector2.Zero, new Vector2(340, 60), 15, TextAlign.Left, Ui.Muted);
        // In landscape the hint sits under the slots, which end at 32 + 224 = 256; in portrait it
        // moves beside the COLLECTION heading, above the grid.
        Orient(hint.gameObject, Placement.At(Ui.TopLeft, new Vector2(0, 270), new Vector2(340, 66)),
            Placement.At(Ui.TopLeft, new Vector2(170, 138), new Vector2(486, 36)));

        var collectionLabel = Ui.Label(panel, "CollectionLabel", "COLLECTION", Ui.TopLeft, Vector2.Zero, new Vector2(440, 28), 18, TextAlign.Left, Ui.Accent, true);
        Orient(collectionLabel.gameObject, Placement.At(Ui.TopLeft, new Vector2(360, 0), new Vector2(440, 28)),
            Placement.At(Ui.TopLeft, new Vector2(0, 142), new Vector2(160, 28)));
        var grid = Grid(panel, "CollectionGrid",
            Placement.At(Ui.TopLeft, new Vector2(360, 32), new Vector2(440, 440)), new Vector2(80, 80), 5,
            Placement.At(Ui.TopLeft, new Vector2(0, 178), new Vector2(656, 344)), new Vector2(80, 80), 6, new Vector2(8, 8));
        for (int i = 0; i < CollectionButtonCount; i++)
        {
            var b = ItemViews.ProtocolButton(grid, $"Protocol{i}", manager, equipped: false);
            // Starts hidden, so no blank buttons show before there is a protocol to put on them.
            b.gameObject.SetActive(false);
            manager.collectionButtons.Add(b);
        }

        var sheet = Ui.Panel(panel, "StatisticsSheet", Ui.TopRight, Vector2.Zero, new Vector2(400, 552));
        // In portrait the sheet goes below the collection grid, which ends at 178 + 344 = 522.
        Orient(sheet, Placement.At(Ui.TopRight, Vector2.Zero, new Vector2(400, 552)), Placement.At(Ui.TopLeft, new Vector2(0, 534), new Vector2(656, 560)));
        manager.statName = SheetColumn(sheet, "StatNames", TextAlign.Left, Ui.TopLeft, new Vector2(14, 0), 300);
        manager.statValue = SheetColumn(sheet, "StatValues", TextAlign.Right, Ui.TopRight, new Vector2(-14, 0), 72);

        manager.loadingScreen = Ui.FullPanel(panel, "CollectionLoading", new Color(0.02f, 0.03f, 0.05f, 0.94f));
        Ui.Fill(manager.loadingScreen, "Loading protocols…", 28, bold: true);

        Popup(panel, manager);
        return manager;
    }

    /// <summary>
    /// One text column of the sheet. Names and values are two separate texts whose lines pair up
    /// only by position, so both need the same font size, the same top and no wrapping.
    /// </summary>
    private static Text SheetColumn(GameObject sheet, string name, TextAlign align, Vector2 anchor, Vector2 position, float width)
    {
        var rt = Ui.Rect(sheet, name, anchor, position, new Vector2(width, 0));
        // Full height of the sheet, so both columns start on the same line.
        (rt.anchorMin, rt.anchorMax) = (new Vector2(anchor.X, 0), new Vector2(anchor.X, 1));
        // Only X of the given position counts; Y becomes 12, which with the height of -24 leaves a
        // margin of 12 at top and bottom. A sheet 552 high gives a column of 528.
        rt.anchoredPosition = position with { Y = 12 };
        rt.sizeDelta = new Vector2(width, -24);
        // The pivot follows the anchor's side, so the right-hand column grows leftwards from the
        // sheet's right edge.
        rt.pivot = new Vector2(anchor.X, 0);
        var t = rt.gameObject.AddComponent<Text>();
        (t.fontSize, t.alignment, t.verticalAlignment, t.wrap, t.color) = (13, align, TextVAlign.Top, false, Ui.TextColor);
        return t;
    }

    /// <summary>
    /// Makes an empty grid that changes placement, column count and cell size with the screen's
    /// shape; the caller adds the cells.
    /// </summary>
    private static GameObject Grid(GameObject parent, string name, Placement landscape, Vector2 landscapeCell, int landscapeColumns,
        Placement portrait, Vector2 portraitCell, int portraitColumns, Vector2 spacing)
    {
        var go = Ui.Rect(parent, name, Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        go.AddComponent<GridLayoutGroup>().spacing = spacing;
        var layout = Orient(go, landscape, portrait);
        (layout.landscapeColumns, layout.portraitColumns) = (landscapeColumns, portraitColumns);
        // Square cells follow the screen's shape through the grid's own scaler; others through the layout.
        if (landscapeCell.X == landscapeCell.Y && portraitCell.X == portraitCell.Y)
        {
            // The scaler holds one number per shape, so it can only describe square cells; X
            // stands for both sides. The landscape size is also set on the grid directly as its
            // starting value.
            var scaler = go.AddComponent<gridCellSizeScaler>();
            (scaler.landscapeSize, scaler.portraitSize) = (landscapeCell.X, portraitCell.X);
            go.GetComponent<GridLayoutGroup>()!.cellSize = landscapeCell;
        }
        else (layout.landscapeCell, layout.portraitCell) = (landscapeCell, portraitCell);
        // Comes last, because the columns and cell sizes it applies are set after Orient has
        // returned the layout.
        layout.Apply();
        return go;
    }

    /// <summary>
    /// The detail popup: a dimmed cover over the panel, with a box that holds the selected
    /// protocol, its buttons and two overlays, one to choose a slot and one to confirm an upgrade.
    /// </summary>
    private static void Popup(GameObject panel, protocolManager manager)
    {
        var popup = Ui.FullPanel(panel, "ProtocolPopup", new Color(0.01f, 0.02f, 0.04f, 0.82f));
        manager.popup = popup;
        var box = Ui.Panel(popup, "Box", Ui.Centre, Vector2.Zero, new Vector2(620, 420), Ui.PanelLight, 14);
        box.GetComponent<Image>()!.outline = 1.5f;
        box.GetComponent<Image>()!.outlineColor = Ui.Accent;

        var picture = ItemViews.Picture(Ui.Rect(box, "Picture", Ui.TopLeft, new Vector2(24, 24), new Vector2(96, 96)).gameObject, 40);
        var shown = box.AddComponent<SelectedProtocolPicture>();
        (shown.manager, shown.image) = (manager, picture);
        manager.selectionName = Ui.Label(box, "Name", "", Ui.TopLeft, new Vector2(140, 24), new Vector2(456, 40), 24, TextAlign.Left, bold: true);
        var description = Ui.Label(box, "Description", "", Ui.TopLeft, new Vector2(140, 72), new Vector2(456, 240), 17, TextAlign.Left);
        description.verticalAlignment = TextVAlign.Top;
        manager.selectionDescriptionText = description;

        // Declared ahead of the buttons because their handlers capture these variables. The
        // handlers read them at click time, so both must be assigned before this method returns.
        GameObject chooser = null!, upgradeBox = null!;

        // The overlays reach from 12 to 330 in the box and the button row starts at 420 - 24 - 52
        // = 344, so these buttons stay within reach while an overlay is open. That is why Equip
        // and Upgrade each hide the other's overlay.
        var equip = Ui.Button(box, "Equip", "EQUIP", Ui.BottomLeft, new Vector2(24, -24), new Vector2(130, 52), () =>
        {
            upgradeBox.SetActive(false);
            chooser.SetActive(true);
        });
        var sell = Ui.Button(box, "Sell", "SELL", Ui.BottomLeft, new Vector2(168, -24), new Vector2(130, 52), manager.sellItem);
        Ui.Button(box, "Upgrade", "UPGRADE", Ui.BottomLeft, new Vector2(312, -24), new Vector2(150, 52), () =>
        {
            // Called before the box is shown, since its name, level and price labels start out
            // empty.
            manager.displayUpgradeInfo();
            chooser.SetActive(false);
            upgradeBox.SetActive(true);
        });
        Ui.Button(box, "Close", "CLOSE", Ui.BottomRight, new Vector2(-24, -24), new Vector2(120, 52), () =>
        {
            // Both overlays are closed too; otherwise one left open would still be there the next
            // time the popup is shown.
            chooser.SetActive(false);
            upgradeBox.SetActive(false);
            popup.SetActive(false);
        }, new Color(0.12f, 0.16f, 0.24f, 0.95f));
        manager.equipAndSellButton = [equip.gameObject, sell.gameObject];

        // Made after the buttons, so they are drawn over them while open.
        chooser = Ui.Panel(box, "SlotChooser", Ui.Top, new Vector2(0, 12), new Vector2(596, 318), Overlay, 12);
        upgradeBox = Ui.Panel(box, "UpgradeConfirm", Ui.Top, new Vector2(0, 12), new Vector2(596, 318), Overlay, 12);
        Ui.Label(chooser, "Title", "Choose a slot", Ui.Top, new Vector2(0, 14), new Vector2(540, 30), 20, bold: true);
        // Filler at index 0 again, to match the slot numbers.
        manager.equipWindowButtons = [null];
        for (int s = 1; s <= protocolManager.ProtocolSlots; s++)
        {
            // A copy for each pass: the handlers would otherwise share the loop variable, and
            // every cell would equip the value it ends on, one past the last slot.
            int slot = s;
            var cell = Ui.Rect(chooser, $"ChooseSlot{s}", Ui.TopLeft, new Vector2(32 + (s - 1) * 92, 70), new Vector2(80, 80)).gameObject;
            var image = ItemViews.Picture(cell, 28);
            image.outline = 1.5f;
            image.outlineColor = Ui.Accent;
            Ui.Label(cell, "Slot", $"{s}", Ui.TopLeft, new Vector2(6, 3), new Vector2(30, 18), 13, TextAlign.Left, Ui.Muted);
            cell.AddComponent<Button>().onClick.AddListener(() =>
            {
                manager.equipItem(slot);
                chooser.SetActive(false);
            });
            manager.equipWindowButtons.Add(image);
        }
        Ui.Button(chooser, "Cancel", "CANCEL", Ui.Bottom, new Vector2(0, -18), new Vector2(160, 48), () => chooser.SetActive(false),
            new Color(0.12f, 0.16f, 0.24f, 0.95f));
        chooser.SetActive(false);

        manager.upgradeNameText = Ui.Label(upgradeBox, "UpgradeName", "", Ui.Top, new Vector2(0, 30), new Vector2(540, 32), 20, bold: true);
        manager.upgradeLevelText = Ui.Label(upgradeBox, "UpgradeLevel", "", Ui.Top, new Vector2(0, 76), new Vector2(540, 44), 32, color: Ui.Accent, bold: true);
        manager.upgradePriceText = Ui.Label(upgradeBox, "UpgradePrice", "", Ui.Top, new Vector2(0, 134), new Vector2(540, 30), 18);
        Ui.Button(upgradeBox, "Buy", "UPGRADE", Ui.BottomLeft, new Vector2(60, -24), new Vector2(200, 54), manager.upgrade);
        Ui.Button(upgradeBox, "Cancel", "CANCEL", Ui.BottomRight, new Vector2(-60, -24), new Vector2(200, 54), () => upgradeBox.SetActive(false),
            new Color(0.12f, 0.16f, 0.24f, 0.95f));
        upgradeBox.SetActive(false);
    }
}

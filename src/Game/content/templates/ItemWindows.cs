/*
 * Lays out two full-screen windows, each as a template whose builder fills a root object with a
 * dimmed backdrop and a centred box. Each builder adds its window component before the buttons,
 * because the buttons are bound to that instance's methods, and then stores the images and labels
 * it creates in the component's fields. The loot window is placed twice, for landscape and for
 * portrait, through Orient; the protocol window keeps one size. Texts start empty here.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using static Gridfall.Game.Content.MainMenuScene;

namespace Gridfall.Game.Content;

/// <summary>The in-run item windows, built under a canvas: the found-module window with its run-slot overview, and the found-protocol window.</summary>
public static class ItemWindows
{
    public static readonly Template LootWindowTemplate = new("LootWindow", BuildLootWindow);
    public static readonly Template ProtocolWindowTemplate = new("ProtocolWindow", BuildProtocolWindow);

    private static readonly Color Dim = new(0.01f, 0.02f, 0.04f, 0.82f);

    private static void BuildLootWindow(GameObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().color = Dim;
        var box = Ui.Panel(root, "Box", Ui.Centre, Vector2.Zero, new Vector2(1000, 600), Ui.PanelLight, 14);
        // The heights follow from the content: the slot overview ends at 436 + 164 = 600 in
        // landscape and 784 + 356 = 1140 in portrait, which leaves a margin of 20 below it. Move
        // the rows and these sizes must follow.
        Orient(box, Placement.At(Ui.Centre, Vector2.Zero, new Vector2(1000, 620)), Placement.At(Ui.Centre, Vector2.Zero, new Vector2(680, 1160)));

        var w = root.AddComponent<LootWindow>();
        w.rarityColor = ItemArt.RarityColors;
        (w.nullItemImage, w.defaultPrimaryGun, w.defaultSecondaryGun) = (ItemArt.EmptyModule, ItemArt.PrimaryGun, ItemArt.SecondaryGun);

        var found = Column(box, "Found", "FOUND", Placement.At(Ui.TopLeft, new Vector2(20, 20), new Vector2(470, 330)),
            Placement.At(Ui.TopLeft, new Vector2(20, 20), new Vector2(640, 330)));
        (w.foundItemBGRarity, w.foundItemImage, w.foundItemName, w.foundItemDescription) = found;
        var equipped = Column(box, "Equipped", "EQUIPPED NOW", Placement.At(Ui.TopRight, new Vector2(-20, 20), new Vector2(470, 330)),
            Placement.At(Ui.TopLeft, new Vector2(20, 366), new Vector2(640, 330)));
        (w.equippedItemBGRarity, w.equippedItemImage, w.equippedItemName, w.equippedItemDescription) = equipped;

        // The zero position is only a start, as Orient sets the real one: 14 below the columns in
        // landscape, which end at 350, and 16 below the stacked ones in portrait, which end at
        // 696.
        var equip = Ui.Button(box, "Equip", "EQUIP", Ui.TopLeft, Vector2.Zero, new Vector2(220, 54), w.equip);
        Orient(equip.gameObject, Placement.At(Ui.TopLeft, new Vector2(20, 364), new Vector2(220, 54)),
            Placement.At(Ui.TopLeft, new Vector2(20, 712), new Vector2(220, 54)));
        var sell = Ui.Button(box, "Sell", "SELL", Ui.TopLeft, Vector2.Zero, new Vector2(220, 54), w.sell, new Color(0.12f, 0.16f, 0.24f, 0.95f));
        Orient(sell.gameObject, Placement.At(Ui.TopLeft, new Vector2(256, 364), new Vector2(220, 54)),
            Placement.At(Ui.TopLeft, new Vector2(256, 712), new Vector2(220, 54)));

        var overview = Ui.Rect(box, "RunSlots", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        overview.AddComponent<GridLayoutGroup>().spacing = new Vector2(10, 10);
        // Five landscape cells fill the width exactly, 5 × 184 + 4 × 10 = 960, in one row. In
        // portrait three take 3 × 206 + 2 × 10 = 638 of 640, and two rows take 350 of 356.
        var layout = Orient(overview, Placement.At(Ui.TopLeft, new Vector2(20, 436), new Vector2(960, 164)),
            Placement.At(Ui.TopLeft, new Vector2(20, 784), new Vector2(640, 356)));
        (layout.landscapeCell, layout.portraitCell, layout.landscapeColumns, layout.portraitColumns) =
            (new Vector2(184, 164), new Vector2(206, 170), 5, 3);
        // The cell sizes and column counts were set after Orient returned the layout, so it is
        // applied again to bring them into the grid.
        layout.Apply();
        overview.AddComponent<inventoryView>().lootWindow = w;
        // The slot number itself is the index into the window's collections, not a count from
        // zero, so entries below FirstModuleSlot are left untouched here.
        for (int s = characterSheet.FirstModuleSlot; s < characterSheet.SlotCount; s++)
        {
            var cell = Ui.Panel(overview, $"RunSlot{s}", Ui.TopLeft, Vector2.Zero, new Vector2(184, 164), Ui.PanelColor, 10);
            var bg = Ui.Panel(cell, "Rarity", Ui.TopLeft, new Vector2(8, 8), new Vector2(48, 48), ItemArt.Empty, 10).GetComponent<Image>()!;
            // A picture of 40 in a frame of 48 leaves a rim of 4 on each side where the rarity
            // colour shows.
            var picture = ItemViews.Picture(Ui.Rect(bg.gameObject, "Picture", Ui.Centre, Vector2.Zero, new Vector2(40, 40)).gameObject, 18);
            var name = Ui.Label(cell, "Name", "", Ui.TopLeft, new Vector2(62, 8), new Vector2(116, 48), 13, TextAlign.Left, bold: true);
            var text = Ui.Label(cell, "Description", "", Ui.TopLeft, new Vector2(8, 62), new Vector2(170, 96), 12, TextAlign.Left);
            text.verticalAlignment = TextVAlign.Top;
            (w.inventoryItemRarityBG[s], w.inventoryItemImage[s], w.inventoryItemNames[s], w.inventoryItemDescription[s]) = (bg, picture, name, text);
        }
    }

    /// <summary>
    /// Callers unpack the result by position. The two images share a type, as do the two texts, so
    /// swapping a pair would still compile and put content in the wrong place.
    /// </summary>
    private static (Image Rarity, Image Picture, Text Name, Text Description) Column(GameObject box, string name, string caption,
        Placement landscape, Placement portrait)
    {
        var column = Ui.Panel(box, name, Ui.TopLeft, Vector2.Zero, Vector2.Zero, Ui.PanelColor, 12);
        Orient(column, landscape, portrait);
        Ui.Label(column, "Caption", caption, Ui.TopLeft, new Vector2(16, 10), new Vector2(300, 22), 14, TextAlign.Left, Ui.Muted, true);
        var rarity = Ui.Panel(column, "Rarity", Ui.TopLeft, new Vector2(16, 38), new Vector2(104, 104), ItemArt.Empty, 14).GetComponent<Image>()!;
        var picture = ItemViews.Picture(Ui.Rect(rarity.gameObject, "Picture", Ui.Centre, Vector2.Zero, new Vector2(92, 92)).gameObject, 36);
        // The text starts at 136, which is the frame's 16 + 104 plus a gap of 16.
        var title = Ui.Label(column, "Name", "", Ui.TopLeft, new Vector2(136, 38), new Vector2(320, 60), 22, TextAlign.Left, bold: true);
        var text = Ui.Label(column, "Description", "", Ui.TopLeft, new Vector2(136, 100), new Vector2(320, 220), 16, TextAlign.Left);
        text.verticalAlignment = TextVAlign.Top;
        return (rarity, picture, title, text);
    }

    private static void BuildProtocolWindow(GameObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().color = Dim;
        // At 600 wide the box also fits the 680 that the loot window uses in portrait, and it has
        // no second placement.
        var box = Ui.Panel(root, "Box", Ui.Centre, Vector2.Zero, new Vector2(600, 440), Ui.PanelLight, 14);
        box.GetComponent<Image>()!.outline = 1.5f;
        box.GetComponent<Image>()!.outlineColor = Ui.Accent;
        var w = root.AddComponent<protocolWindow>();
        Ui.Label(box, "Caption", "PROTOCOL FOUND", Ui.Top, new Vector2(0, 16), new Vector2(540, 24), 15, color: Ui.Muted, bold: true);
        w.foundItemImage = ItemViews.Picture(Ui.Rect(box, "Picture", Ui.TopLeft, new Vector2(24, 52), new Vector2(96, 96)).gameObject, 40);
        w.itemName = Ui.Label(box, "Name", "", Ui.TopLeft, new Vector2(140, 52), new Vector2(436, 40), 22, TextAlign.Left, bold: true);
        w.foundItemDescription = Ui.Label(box, "Description", "", Ui.TopLeft, new Vector2(140, 100), new Vector2(436, 220), 17, TextAlign.Left);
        w.foundItemDescription.verticalAlignment = TextVAlign.Top;
        // The button's top edge lies at 440 - 24 - 56 = 360, below the description, which ends at
        // 320.
        Ui.Button(box, "Take", "TAKE", Ui.Bottom, new Vector2(0, -24), new Vector2(220, 56), w.ok);
    }
}

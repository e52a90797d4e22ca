/*
 * Builds the paragon tab around one paragonSystem component, which supplies the prices and the
 * purchase actions and receives the labels it writes to. Four cards are made in a loop from
 * parallel arrays in the order of StatNames, and the same order is used for the returned badges. A
 * card's button calls that statistic's upgrade method, while the BUY button of the shared
 * confirmation window calls Upgrade. PriceLabel keeps the price on a card current by asking its
 * delegate every frame.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using static Gridfall.Game.Content.MainMenuScene;

namespace Gridfall.Game.Content;

/// <summary>The paragon tab: four permanent statistics with level, value, price and a buy button, and the confirmation.</summary>
public static class ParagonScreen
{
    public const string CoinsText = "This level costs more coins than you have. Ranked runs and the store (shown behind) bring more.";

    /// <summary>
    /// The index ties everything together: prices, open, levels, values and badges use this order,
    /// and so does the main menu when it assigns the badges.
    /// </summary>
    public static readonly string[] StatNames = ["Health", "Damage", "Armor", "Status Resistance"];

    /// <summary>Builds the screen; <paramref name="badges"/> are the four buy buttons' markers, in statistic order.</summary>
    public static paragonSystem Build(GameObject panel, Toggle storeTab, protocolManager sheet, out GameObject[] badges)
    {
        var p = panel.AddComponent<paragonSystem>();
        (p.storeToggle, p.ProtocolManager) = (storeTab, sheet);
        // Attached to the root of the panel's hierarchy, not to the panel, so the notice stays
        // visible when another tab, such as the store, replaces this one.
        var shortage = NoticeWindow.Build(panel.transform.root.gameObject, "CoinsNotice", "Not enough coins", CoinsText);
        shortage.gameObject.SetActive(false);
        p.shortageNotice = shortage.gameObject;

        Ui.Label(panel, "Caption", "Permanent levels, bought with coins. Every run starts with them.", Ui.TopLeft, Vector2.Zero,
            new Vector2(656, 30), 17, TextAlign.Left, Ui.Muted);
        var grid = Ui.Rect(panel, "Stats", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        grid.AddComponent<GridLayoutGroup>().spacing = new Vector2(16, 16);
        // The sizes fit the cells exactly: 4 * 292 + 3 * 16 = 1216 wide in one row, or 2 * 320 +
        // 16 = 656 by 2 * 300 + 16 = 616 upright.
        var layout = Orient(grid, Placement.At(Ui.TopLeft, new Vector2(0, 44), new Vector2(1216, 300)),
            Placement.At(Ui.TopLeft, new Vector2(0, 44), new Vector2(656, 616)));
        (layout.landscapeCell, layout.portraitCell, layout.landscapeColumns, layout.portraitColumns) =
            (new Vector2(292, 300), new Vector2(320, 300), 4, 2);
        // Orient applied the layout before the cells and columns were set, so it is applied again.
        layout.Apply();

        // Method references, not values: PriceLabel calls them again later, so a card follows the
        // price as the level rises.
        Func<int>[] prices = [p.getHealthPrice, p.getDamagePrice, p.getArmorPrice, p.getDOTArmorPrice];
        Action[] open = [p.upgradeHealth, p.upgradeDamage, p.upgradeArmor, p.upgradeElementalArmor];
        var levels = new Text[4];
        var values = new Text[4];
        badges = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var card = Ui.Panel(grid, $"Stat{i}", Ui.TopLeft, Vector2.Zero, new Vector2(292, 300), Ui.PanelColor, 12);
            card.GetComponent<Image>()!.outline = 1;
            card.GetComponent<Image>()!.outlineColor = Ui.AccentDark;
            Ui.Label(card, "Name", StatNames[i], Ui.Top, new Vector2(0, 14), new Vector2(270, 32), 22, bold: true);
            Ui.Label(card, "LevelCaption", "LEVEL", Ui.Top, new Vector2(0, 50), new Vector2(200, 20), 14, color: Ui.Muted);
            levels[i] = Ui.Label(card, "Level", "0", Ui.Top, new Vector2(0, 70), new Vector2(200, 44), 36, color: Ui.Accent, bold: true);
            values[i] = Ui.Label(card, "Value", "", Ui.Top, new Vector2(0, 120), new Vector2(270, 56), 19);
            var price = Ui.Label(card, "Price", "", Ui.Top, new Vector2(0, 184), new Vector2(270, 26), 18, color: new Color(1f, 0.84f, 0.29f));
            price.gameObject.AddComponent<PriceLabel>().price = prices[i];
            var buy = Ui.Button(card, "Buy", "UPGRADE", Ui.Bottom, new Vector2(0, -16), new Vector2(200, 52), open[i]);
            badges[i] = Badge(buy.gameObject, "Badge");
        }
        (p.healthLevel, p.damageLevel, p.armorLevel, p.elementalArmorLevel) = (levels[0], levels[1], levels[2], levels[3]);
        (p.healthDescription, p.damageDescription, p.armorDescription, p.elementalDescription) = (values[0], values[1], values[2], values[3]);

        // One window serves all four statistics, so its title, level and price start empty and are
        // reached through p. It belongs to the panel and is hidden along with the tab.
        var confirm = Ui.FullPanel(panel, "ParagonConfirm", new Color(0.01f, 0.02f, 0.04f, 0.82f));
        var box = Ui.Panel(confirm, "Box", Ui.Centre, Vector2.Zero, new Vector2(540, 300), Ui.PanelLight, 14);
        box.GetComponent<Image>()!.outline = 1.5f;
        box.GetComponent<Image>()!.outlineColor = Ui.Accent;
        p.title = Ui.Label(box, "Title", "", Ui.Top, new Vector2(0, 24), new Vector2(480, 34), 24, bold: true);
        p.levelText = Ui.Label(box, "Level", "", Ui.Top, new Vector2(0, 70), new Vector2(480, 44), 32, color: Ui.Accent, bold: true);
        p.priceText = Ui.Label(box, "Price", "", Ui.Top, new Vector2(0, 128), new Vector2(480, 30), 20);
        Ui.Button(box, "Buy", "BUY", Ui.BottomLeft, new Vector2(40, -28), new Vector2(200, 56), p.Upgrade);
        Ui.Button(box, "Close", "CLOSE", Ui.BottomRight, new Vector2(-40, -28), new Vector2(200, 56), () => confirm.SetActive(false),
            new Color(0.12f, 0.16f, 0.24f, 0.95f));
        confirm.SetActive(false);
        p.confirmWindow = confirm;
        return p;
    }
}

/// <summary>Shows what the next level of a statistic costs.</summary>
public sealed class PriceLabel : Component
{
    public Func<int>? price;

    protected override void Update()
    {
        // Waits quietly until both the delegate and a Text on the same object are present.
        if (price == null || GetComponent<Text>() is not { } t) return;
        string text = price() + " coins";
        // Assigns only on a change, so an unchanged price does not touch the label every frame.
        if (t.text != text) t.text = text;
    }
}

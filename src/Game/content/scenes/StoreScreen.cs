/*
 * Builds the store panel as a tree of UI objects, with fixed positions for landscape and portrait
 * handed to MainMenuScene.Orient. Build makes the frame, the currency counter and the advert
 * button, and calls Offers and Products to fill the middle. Offers are cards whose buttons call
 * their own convertCurrency component, while product cards call one StoreManager shared by the
 * whole panel. Offer and product data come from lists defined elsewhere, but the layout numbers
 * here are worked out for particular counts.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The store: conversion offers (cybercoins into energy, coins and scrap) and the cybercoin products.</summary>
public static class StoreScreen
{
    public static readonly Vector2 Size = new(900, 520);
    public static readonly Vector2 PortraitSize = new(656, 640);

    /// <summary>
    /// A const built from another const, so its value is fixed at compile time: after changing the
    /// contract's amount, rebuild this assembly too.
    /// </summary>
    public const int GiftCyberCoins = Gridfall.Backend.Contract.Economy.AdvertGiftCyberCoins;

    public static GameObject Build(GameObject screens)
    {
        var panel = Ui.Panel(screens, "StorePanel", Ui.Top, Vector2.Zero, Size);
        MainMenuScene.Orient(panel, Placement.At(Ui.Top, Vector2.Zero, Size), Placement.At(Ui.Top, Vector2.Zero, PortraitSize));
        Ui.Label(panel, "Title", "Store", Ui.TopLeft, new Vector2(24, 14), new Vector2(300, 40), 30, TextAlign.Left, bold: true);
        var counter = CurrencyCounters.Counter(panel, CurrencyCounters.Source.CyberCoins, "cybercoins", default, new Vector2(260, 34), null, 22);
        // Replaces the default anchor passed to Counter, pinning the counter to the top right
        // corner at either panel width.
        counter.GetComponent<RectTransform>()!.Place(Ui.TopRight, new Vector2(-16, 18), new Vector2(260, 34));
        Offers(panel);
        Products(panel);
        // The click action is empty; what the button grants is set on the AdReward component added
        // to it, from the same constant as the label, so the two amounts agree.
        var gift = Ui.Button(panel, "AdGift", $"Watch an advert: {GiftCyberCoins} cybercoins", Ui.BottomLeft, new Vector2(24, -24), new Vector2(360, 50), () => { }, fontSize: 17);
        gift.gameObject.AddComponent<AdReward>().rewardValue = GiftCyberCoins;
        return panel;
    }

    /// <summary>Three columns, one per kind, of the conversion offers.</summary>
    public static void Offers(GameObject parent)
    {
        // The order matters: the index is passed to Offer as the kind, where 0 means energy, 1
        // coins and 2 scrap.
        var kinds = new[] { ("Energy", "energy"), ("Coins", "coins"), ("Scrap", "scrap") };
        for (int k = 0; k < kinds.Length; k++)
        {
            var column = Ui.Rect(parent, $"{kinds[k].Item1}Offers", Ui.TopLeft, Vector2.Zero, ColumnSize).gameObject;
            MainMenuScene.Orient(column, Placement.At(Ui.TopLeft, new Vector2(40 + k * 290, 66), ColumnSize),
                Placement.At(Ui.TopLeft, new Vector2(16 + k * 210, 66), ColumnSize));
            Ui.Label(column, "Heading", kinds[k].Item1, Ui.TopLeft, Vector2.Zero, new Vector2(200, 28), 20, TextAlign.Left, Ui.Accent, bold: true);
            for (int i = 0; i < convertCurrency.Offers.Count; i++)
                Offer(column, k, kinds[k].Item2, i, new Vector2(0, 34 + i * 62));
        }
    }

    /// <summary>
    /// Fits the 28-high heading and three offers: the third card starts at 34 + 2 * 62 = 158 and
    /// ends at 212. A fourth would end at 274, past the column and over the products heading at 296
    /// once the column's own 66 is added.
    /// </summary>
    private static readonly Vector2 ColumnSize = new(200, 220);

    /// <summary>The cybercoin products, each bought through the store's checkout; prices come from the store.</summary>
    public static void Products(GameObject panel)
    {
        var manager = panel.AddComponent<StoreManager>();
        manager.popupObj = parent => NoticeWindow.Build(parent, "StoreNotice", "Store", "");
        // A second store package's button, which its manager switches off: the products below sell through the store manager.
        var second = panel.world.CreateObject("StorePackageButton", panel.transform);
        second.AddComponent<StorePackageButton>();
        second.AddComponent<UIAPManager>();
        var heading = Ui.Label(panel, "ProductsHeading", "Cybercoins", Ui.TopLeft, new Vector2(40, 296), new Vector2(300, 28), 20, TextAlign.Left, Ui.Accent, bold: true);
        MainMenuScene.Orient(heading.gameObject, Placement.At(Ui.TopLeft, new Vector2(40, 296), new Vector2(300, 28)),
            Placement.At(Ui.TopLeft, new Vector2(16, 300), new Vector2(300, 28)));
        // Starts with no size because Orient supplies it. Six products fill it exactly in
        // landscape (6 * 130 + 5 * 8 = 820); in portrait they take two rows of three, 616 wide and
        // 2 * 96 + 10 = 202 high.
        var row = Ui.Rect(panel, "Products", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        var grid = row.AddComponent<GridLayoutGroup>();
        grid.spacing = new Vector2(8, 10);
        var layout = MainMenuScene.Orient(row, Placement.At(Ui.TopLeft, new Vector2(40, 328), new Vector2(820, 96)),
            Placement.At(Ui.TopLeft, new Vector2(16, 332), new Vector2(620, 202)));
        (layout.landscapeCell, layout.portraitCell) = (new Vector2(130, 96), new Vector2(200, 96));
        (layout.landscapeColumns, layout.portraitColumns) = (6, 3);
        var products = Gridfall.Backend.Contract.StoreProducts.CyberCoinProducts;
        for (int i = 0; i < products.Count; i++)
        {
            var (suffix, coins) = products[i];
            // Declared inside the loop so that each button's lambda captures its own product id.
            string productId = StoreManager.ProductId(suffix);
            var card = Ui.Panel(row, $"Product{i + 1}", Ui.TopLeft, Vector2.Zero, new Vector2(130, 96), Ui.PanelColor, 8);
            Ui.Label(card, "Amount", coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Top, new Vector2(0, 6), new Vector2(120, 30), 22, bold: true);
            Ui.Label(card, "Unit", "cybercoins", Ui.Top, new Vector2(0, 34), new Vector2(120, 18), 13, color: Ui.Muted);
            var buy = Ui.Button(card, "Buy", "", Ui.Bottom, new Vector2(0, -6), new Vector2(114, 36), () => manager.purchaseConsumable(productId), fontSize: 16);
            // The button was built with an empty caption; registering its Text under the product
            // id lets the manager find the label a price belongs to.
            manager.priceLabels.Add((productId, buy.GetComponentInChildren<Text>()!));
        }
    }

    private static void Offer(GameObject column, int kind, string unit, int index, Vector2 position)
    {
        var (tier, cost) = convertCurrency.Offers[index];
        var card = Ui.Panel(column, $"Offer{index}", Ui.TopLeft, position, new Vector2(200, 54), Ui.PanelColor, 8);
        // Each card has its own component, with exactly one conversion flag set for kinds 0 to 2.
        // The button below binds to this instance's convert, so a click uses this card's tier,
        // cost and kind.
        var offer = card.AddComponent<convertCurrency>();
        (offer.tier, offer.cost) = (tier, cost);
        (offer.convertToEnergy, offer.convertToCoin, offer.convertToScrap) = (kind == 0, kind == 1, kind == 2);
        offer.amountText = Ui.Label(card, "Amount", "", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(56, 40), 20, TextAlign.Right, bold: true);
        Ui.Label(card, "Unit", unit, new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(50, 40), 14, TextAlign.Left, Ui.Muted);
        Ui.Button(card, "Buy", $"{cost} CC", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(80, 42), offer.convert, fontSize: 16);
    }
}

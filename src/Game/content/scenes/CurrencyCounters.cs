/*
 * Makes the small labels that show the player's balances. MenuStrip lays out four of them in a row
 * by calling Counter, which can also be used alone for a single balance. Counter builds the box
 * and its texts, then tells a currency component through flags which balance it stands for; that
 * component owns the number from then on.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Counter labels for the balances: each counts to a new value, and a click on one opens the store.</summary>
public static class CurrencyCounters
{
    /// <summary>
    /// RunCoins sets none of the four flags in Counter; the other values set exactly one.
    /// </summary>
    public enum Source { Coins, CyberCoins, Energy, Scrap, RunCoins }

    private static readonly Color CoinColour = new(1f, 0.84f, 0.29f), CyberColour = new(0.31f, 0.89f, 1f),
        EnergyColour = new(0.49f, 1f, 0.42f), ScrapColour = new(1f, 0.6f, 0.24f);

    /// <summary>The main menu's four counters, right-aligned in the strip <paramref name="strip"/>.</summary>
    public static GameObject MenuStrip(GameObject strip, Toggle storeTab)
    {
        // Four counters at a step of 164 end at 3 * 164 + 160 = 652, inside the 656.
        var row = Ui.Rect(strip, "Counters", Ui.TopRight, Vector2.Zero, new Vector2(656, 36)).gameObject;
        var kinds = new[] { (Source.Coins, "coins"), (Source.CyberCoins, "cybercoins"), (Source.Energy, "energy"), (Source.Scrap, "scrap") };
        for (int i = 0; i < kinds.Length; i++)
            Counter(row, kinds[i].Item1, kinds[i].Item2, new Vector2(i * 164, 0), new Vector2(160, 36), storeTab);
        return row;
    }

    /// <summary>One counter: a button with the number and a caption.</summary>
    public static currency Counter(GameObject parent, Source source, string caption, Vector2 position, Vector2 size, Toggle? storeTab, float fontSize = 18)
    {
        var box = Ui.Panel(parent, $"{source}Counter", Ui.TopLeft, position, size, new Color(0, 0, 0, 0), 6);
        // The number takes the left 45 percent and the caption starts at half: 72 and 80 of a
        // width of 160, with a gap of 8.
        var number = Ui.Label(box, "Value", "0", Ui.TopLeft, Vector2.Zero, new Vector2(size.X * 0.45f, size.Y), fontSize, TextAlign.Right, Colour(source), bold: true);
        Ui.Label(box, "Caption", caption, Ui.TopLeft, new Vector2(size.X * 0.5f, 0), new Vector2(size.X * 0.5f, size.Y), fontSize - 2, TextAlign.Left, Ui.Muted);
        var counter = box.AddComponent<currency>();
        counter.money = number;
        counter.storeToggle = storeTab;
        (counter.energy, counter.cyberCoins, counter.scrapsCurrency, counter.countAllMoney) =
            (source == Source.Energy, source == Source.CyberCoins, source == Source.Scrap, source == Source.Coins);
        // Without a store tab there is nothing to open, so the counter gets no button.
        if (storeTab != null) box.AddComponent<Button>().onClick.AddListener(counter.gotoStore);
        return counter;
    }

    /// <summary>
    /// Scrap is the fallback, so a new source takes its colour unless it is given a case.
    /// </summary>
    private static Color Colour(Source source) => source switch
    {
        Source.Coins or Source.RunCoins => CoinColour,
        Source.CyberCoins => CyberColour,
        Source.Energy => EnergyColour,
        _ => ScrapColour,
    };
}

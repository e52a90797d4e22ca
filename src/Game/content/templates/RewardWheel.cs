/*
 * Builds the hidden window for the reward wheel and wires it to the WheelRandomizer that runs it.
 * Build lays out the marker and a grid row, has Slot fill the row from the Slots table, then hands
 * the row, buttons, sound and result text to the randomizer. That component shuffles and turns the
 * row by changing sibling order, so the row may hold nothing but slots.
 */
using System.Numerics;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The reward wheel's panel: seven slots in a row, the one under the marker (sibling index 3) wins.</summary>
public static class RewardWheel
{
    /// <summary>The slots in their order before the shuffle: kind and editor value.</summary>
    public static readonly (WheelReward.type Type, int Value)[] Slots = [.. Economy.WheelSlots.Select(s => (Kind(s.Code), s.Value))];

    /// <summary>
    /// A code other than energy, scrap or money becomes a cybercoin slot instead of failing.
    /// </summary>
    private static WheelReward.type Kind(string code) => code switch
    {
        CurrencyCodes.Energy => WheelReward.type.energy,
        CurrencyCodes.Scrap => WheelReward.type.scrap,
        CurrencyCodes.Money => WheelReward.type.coin,
        _ => WheelReward.type.cybercoin,
    };

    private const float Cell = 88, Gap = 8;

    public static GameObject Build(GameObject root, upgrade screen)
    {
        var panel = Ui.Panel(root, "RewardWheel", Ui.Centre, Vector2.Zero, new Vector2(700, 380), Ui.PanelLight, 14);
        Ui.Label(panel, "Title", "Reward wheel", Ui.Top, new Vector2(0, 20), new Vector2(660, 40), 28, bold: true);
        Ui.Label(panel, "Hint", "Watch an advert to spin: the slot under the marker is yours.", Ui.Top, new Vector2(0, 62), new Vector2(660, 28), 17, color: Ui.Muted);
        // Seven slots give 7 * 88 + 6 * 8 = 664, which puts the centre of index 3 at 3 * 96 + 44 =
        // 332, the middle of the row and so under the centred marker.
        float width = Slots.Length * Cell + (Slots.Length - 1) * Gap;
        // Twelve larger than a cell and six higher than the row, so it shows as an even border
        // around the winning slot.
        var marker = Ui.Panel(panel, "Marker", Ui.Top, new Vector2(0, 106), new Vector2(Cell + 12, Cell + 12), Ui.Accent, 12);
        marker.GetComponent<Image>()!.raycastTarget = false;
        var row = Ui.Rect(panel, "Wheel", Ui.Top, new Vector2(0, 112), new Vector2(width, Cell)).gameObject;
        var grid = row.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.constraintCount) = (new Vector2(Cell, Cell), new Vector2(Gap, 0), Slots.Length);
        for (int i = 0; i < Slots.Length; i++) Slot(row, i);

        var wheel = panel.AddComponent<WheelRandomizer>();
        // Left null, the randomizer would fall back to the panel's own transform and shuffle the
        // title, marker and buttons.
        wheel.wheel = row.transform;
        (wheel.parentPanel, wheel.upgradePanel, wheel.panel) = (panel, root, screen);
        wheel.SFX = panel.AddComponent<AudioSource>();
        (wheel.SFX.clip, wheel.SFX.playOnAwake) = (SoundClips.WheelTick, false);
        wheel.resultText = Ui.Label(panel, "Result", "", Ui.Top, new Vector2(0, 222), new Vector2(660, 40), 26, bold: true, color: Ui.Accent);
        // Kept so that watchAds can hide the button and an unfinished advert can bring it back.
        wheel.watchButton = Ui.Button(panel, "Watch", "Watch advert", Ui.BottomLeft, new Vector2(60, -28), new Vector2(260, 56), wheel.watchAds).gameObject;
        Ui.Button(panel, "Skip", "Skip", Ui.BottomRight, new Vector2(-60, -28), new Vector2(200, 56), wheel.skip, Ui.PanelColor);
        panel.SetActive(false);
        return panel;
    }

    private static void Slot(GameObject row, int index)
    {
        var (type, value) = Slots[index];
        var slot = Ui.Panel(row, $"Slot{index}", Ui.TopLeft, Vector2.Zero, new Vector2(Cell, Cell), Ui.PanelColor, 10);
        Ui.Label(slot, "Amount", "", Ui.Top, new Vector2(0, 12), new Vector2(Cell, 34), 24, bold: true, color: Colour(type));
        Ui.Label(slot, "Kind", type.ToString(), Ui.Top, new Vector2(0, 50), new Vector2(Cell, 24), 13, color: Ui.Muted);
        // slotIndex keeps the place in Slots, which the sibling index no longer tells after the
        // shuffle.
        var reward = slot.AddComponent<WheelReward>();
        (reward.RewardType, reward.value, reward.slotIndex) = (type, value, index);
    }

    private static Color Colour(WheelReward.type type) => type switch
    {
        WheelReward.type.energy => new Color(0.49f, 1f, 0.42f),
        WheelReward.type.scrap => new Color(1f, 0.6f, 0.24f),
        WheelReward.type.coin => new Color(1f, 0.84f, 0.29f),
        _ => new Color(0.31f, 0.89f, 1f),
    };
}

using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The roulette's three slots, the pointer and the description, shared by the level's upgrade screen and
/// the tutorial's: each slot shows its upgrade's picture and name, is a button that selects it, and is
/// outlined once chosen.
/// </summary>
public static class RoulettePanel
{
    public const int Slots = 3;
    public static readonly Vector2 SlotSize = new(190, 200);

    /// <summary>Adds the slots to <paramref name="panel"/> from <paramref name="top"/> down, named with <paramref name="prefix"/>.</summary>
    public static void Build(GameObject panel, upgrade screen, string prefix, float top)
    {
        var slots = new Image[Slots];
        var names = new Text[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var slot = Ui.Panel(panel, $"{prefix}{i}", Ui.TopLeft, new Vector2(45 + i * 220, top), SlotSize, ItemArt.Empty, 12);
            int index = i;
            slot.AddComponent<Button>().onClick.AddListener(() => screen.selectSlot(index));
            slots[i] = slot.GetComponent<Image>()!;
            var picture = slot.AddComponent<PictureGlyph>();
            picture.glyph = Ui.Label(slot, "Glyph", "", Ui.Top, new Vector2(0, 22), new Vector2(170, 90), 56, bold: true);
            var plate = Ui.Panel(slot, "NamePlate", Ui.Bottom, new Vector2(0, -8), new Vector2(174, 62), new Color(0.02f, 0.03f, 0.05f, 0.72f), 8);
            names[i] = Ui.Fill(plate, "", 17, bold: true);
            names[i].gameObject.name = "Name";
        }
        screen.slotImages = slots;
        screen.floatingArrowUI = Ui.Label(panel, "Arrow", "▲ Click one to choose ▲", Ui.Top, new Vector2(0, top + SlotSize.Y + 8), new Vector2(460, 30), 20, color: Ui.Accent).gameObject;
        screen.description = Ui.Label(panel, "Description", "", Ui.Top, new Vector2(0, top + SlotSize.Y + 42), new Vector2(660, 60), 19);
        var view = panel.AddComponent<RouletteSlotView>();
        view.screen = screen;
        view.names = names;
    }
}

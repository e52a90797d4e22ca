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

    /// <summary>The chosen upgrade's picture beside a Confirm button, in the upgrade's colour and drawn by the window.</summary>
    public static void ChosenPicture(GameObject confirm, upgrade screen)
    {
        var chosen = Ui.Panel(confirm, "Chosen", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(56, 56), ItemArt.Empty, 8);
        screen.selectedImage = chosen.GetComponent<Image>();
        chosen.AddComponent<PictureGlyph>();
        chosen.AddComponent<UpgradePicture>();
    }

    /// <summary>Adds the slots to <paramref name="panel"/> from <paramref name="top"/> down, named with <paramref name="prefix"/>.</summary>
    public static void Build(GameObject panel, upgrade screen, string prefix, float top)
    {
        var slots = new Image[Slots];
        var names = new Text[Slots];
        var texts = new Text[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var slot = Ui.Panel(panel, $"{prefix}{i}", Ui.TopLeft, new Vector2(45 + i * 220, top), SlotSize, ItemArt.Empty, 12);
            int index = i;
            slot.AddComponent<Button>().onClick.AddListener(() => screen.selectSlot(index));
            slots[i] = slot.GetComponent<Image>()!;
            var picture = slot.AddComponent<PictureGlyph>();
            picture.glyph = Ui.Label(slot, "Glyph", "", Ui.Top, new Vector2(0, 8), new Vector2(170, 70), 44, bold: true);
            // The upgrade's picture, drawn by the window, above its name and what it does.
            Ui.Rect(slot, "Picture", Ui.Top, new Vector2(0, 6), new Vector2(78, 78)).gameObject.AddComponent<UpgradePicture>().source = slots[i];
            var plate = Ui.Panel(slot, "NamePlate", Ui.Bottom, new Vector2(0, -6), new Vector2(178, 108), new Color(0.02f, 0.03f, 0.05f, 0.72f), 8);
            names[i] = Ui.Label(plate, "Name", "", Ui.Top, new Vector2(0, 4), new Vector2(170, 24), 16, bold: true);
            texts[i] = Ui.Label(plate, "What", "", Ui.Top, new Vector2(0, 30), new Vector2(168, 74), 13, color: Ui.Muted);
            texts[i].verticalAlignment = TextVAlign.Top;
        }
        screen.slotImages = slots;
        screen.floatingArrowUI = Ui.Label(panel, "Arrow", "▲ Click one to choose ▲", Ui.Top, new Vector2(0, top + SlotSize.Y + 8), new Vector2(460, 30), 20, color: Ui.Accent).gameObject;
        screen.description = Ui.Label(panel, "Description", "", Ui.Top, new Vector2(0, top + SlotSize.Y + 42), new Vector2(660, 60), 19);
        var view = panel.AddComponent<RouletteSlotView>();
        view.screen = screen;
        view.names = names;
        view.texts = texts;
    }
}

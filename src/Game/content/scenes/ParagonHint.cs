using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The menu's pointer at the paragon tab for a player fresh from the training: a note and an arrow. The note
/// belongs to the level cards' tab and sits between the cards and the help line under them, so it covers no
/// tab, button or card and is not seen on the other tabs.
/// </summary>
public static class ParagonHint
{
    public static readonly Placement Landscape = Placement.At(Ui.Bottom, new Vector2(0, -60), new Vector2(780, 44));
    public static readonly Placement Portrait = Placement.At(Ui.Bottom, new Vector2(0, -104), new Vector2(600, 64));

    public static tutorialParagon Build(GameObject canvas, GameObject screens, GameObject levels, GameObject paragonTab)
    {
        // Out of the cards' grid, shown with the cards' panel.
        var shelf = Ui.Rect(screens, "LevelsShelf", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
        var follow = screens.AddComponent<ShownWith>();
        (follow.source, follow.target) = (levels, shelf);
        var note = Ui.Panel(shelf, "ParagonHint", Ui.Bottom, Vector2.Zero, Vector2.Zero, TutorialContent.HintColor, 10);
        MainMenuScene.Orient(note, Landscape, Portrait);
        var image = note.GetComponent<Image>()!;
        (image.outline, image.outlineColor, image.raycastTarget) = (1.5f, Ui.Accent, false);
        Ui.Fill(note, "Training done! Spend your coins on permanent levels in the Paragon tab.", 16, bold: true);
        note.SetActive(false);

        // Above the tab; upright, in the narrow gap between the balances and the tabs.
        var arrow = Ui.Label(paragonTab, "ParagonArrow", "▼", Ui.Top, Vector2.Zero, Vector2.Zero, 16, color: Ui.Accent, bold: true);
        MainMenuScene.Orient(arrow.gameObject, Placement.At(Ui.Top, new Vector2(0, -30), new Vector2(40, 22)), Placement.At(Ui.Top, new Vector2(0, -8), new Vector2(28, 16)));
        arrow.gameObject.AddComponent<Blinking>();
        arrow.gameObject.SetActive(false);

        var hint = canvas.AddComponent<tutorialParagon>();
        hint.tutorialObj = note;
        hint.paragonArrow = [arrow.gameObject];
        return hint;
    }
}

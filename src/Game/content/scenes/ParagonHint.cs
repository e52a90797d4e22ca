/*
 * Prepares a hidden note on the canvas and a hidden blinking arrow on the paragon tab, then hands
 * both to a tutorialParagon component that can show them.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The menu's pointer at the paragon tab for a player fresh from the training: a note and an arrow.</summary>
public static class ParagonHint
{
    public static tutorialParagon Build(GameObject canvas, GameObject paragonTab)
    {
        var note = Ui.Panel(canvas, "ParagonHint", Ui.TopRight, new Vector2(-32, 92), new Vector2(330, 72), TutorialContent.HintColor, 10);
        var image = note.GetComponent<Image>()!;
        (image.outline, image.outlineColor, image.raycastTarget) = (1.5f, Ui.Accent, false);
        Ui.Fill(note, "Training done! Spend your coins on permanent levels in the Paragon tab.", 16, bold: true);
        note.SetActive(false);

        // A child of the tab, so it moves with it when the layout changes; the offset of -34 lifts
        // it above the tab's top edge.
        var arrow = Ui.Label(paragonTab, "ParagonArrow", "▼", Ui.Top, new Vector2(0, -34), new Vector2(46, 30), 24, color: Ui.Accent, bold: true);
        arrow.gameObject.AddComponent<Blinking>();
        arrow.gameObject.SetActive(false);

        // Placed on the canvas because the note and the arrow start inactive.
        var hint = canvas.AddComponent<tutorialParagon>();
        hint.tutorialObj = note;
        hint.paragonArrow = [arrow.gameObject];
        return hint;
    }
}

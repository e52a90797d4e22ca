using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The game's notice window, which every notice uses: a dimmed screen with one panel holding a title, the
/// notice text (a <see cref="popup"/> sets it) and a row of buttons, the last of which closes it. The close
/// button comes up after a moment, so a click meant for the screen below does not dismiss an unread notice.
/// </summary>
public static class NoticeWindow
{
    public const float CloseDelaySeconds = 0.6f;

    /// <summary>A button of the row: its object name, its caption and what it does before the window closes.</summary>
    public readonly record struct Action(string Name, string Caption, System.Action OnClick);

    /// <summary>Builds the window under <paramref name="parent"/>, shown; the caller hides it until it is due.</summary>
    public static popup Build(GameObject parent, string name, string title, string text, string closeCaption = "Close", params Action[] actions)
    {
        var shade = Ui.FullPanel(parent, name, new Color(0.01f, 0.02f, 0.04f, 0.78f));
        var box = Ui.Panel(shade, "Box", Ui.Centre, Vector2.Zero, new Vector2(600, 320), Ui.PanelLight, 14);
        var frame = box.GetComponent<Image>()!;
        (frame.outline, frame.outlineColor) = (2, Ui.Accent);
        Ui.Label(box, "Title", title, Ui.Top, new Vector2(0, 18), new Vector2(540, 40), 28, bold: true, color: Ui.Accent);
        var body = Ui.Label(box, "Notification", text, Ui.Top, new Vector2(0, 70), new Vector2(540, 160), 20);
        body.verticalAlignment = TextVAlign.Top;

        var notice = shade.AddComponent<popup>();
        notice.notification = body;

        int count = actions.Length + 1;
        const float width = 170, gap = 16;
        float left = -(count * width + (count - 1) * gap) / 2 + width / 2;
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            Ui.Button(box, a.Name, a.Caption, Ui.Bottom, new Vector2(left + i * (width + gap), -20), new Vector2(width, 52), () =>
            {
                a.OnClick();
                notice.close();
            }, fontSize: 18);
        }
        var close = Ui.Button(box, "Close", closeCaption, Ui.Bottom, new Vector2(left + actions.Length * (width + gap), -20), new Vector2(width, 52),
            notice.close, new Color(0.12f, 0.16f, 0.24f, 0.95f), 18);
        var delay = shade.AddComponent<DelayToActivate>();
        (delay.obj, delay.time) = (close.gameObject, CloseDelaySeconds);
        return notice;
    }
}

/*
 * Lays out a full-screen shade with a centred box on it and hands the box's empty labels to a
 * RunSummaryWindow added to the shade. One row is made for each entry of
 * RunSummaryWindow.RowNames, so that array sets both the number of rows and the height of the box.
 * The caller gets the window back, not the object it sits on.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The run summary window over the whole menu: a headline, a line on how the run ended, a table of rows and Continue.</summary>
public static class RunSummaryPanel
{
    private const float RowTop = 132, RowHeight = 36, Width = 560;

    public static RunSummaryWindow Build(GameObject canvas)
    {
        var shade = Ui.FullPanel(canvas, "RunSummary", new Color(0.01f, 0.02f, 0.04f, 0.8f));
        int rows = RunSummaryWindow.RowNames.Length;
        // The box grows with its rows and keeps 100 units below them: five rows would give 132 +
        // 180 + 100 = 412.
        float height = RowTop + rows * RowHeight + 100;
        var box = Ui.Panel(shade, "Box", Ui.Centre, Vector2.Zero, new Vector2(Width, height), Ui.PanelLight, 14);
        var frame = box.GetComponent<Image>()!;
        (frame.outline, frame.outlineColor) = (2, Ui.Accent);

        // Inactive while it is built: the window's Awake decides whether it shows, and needs its labels.
        shade.SetActive(false);
        var window = shade.AddComponent<RunSummaryWindow>();
        window.headline = Ui.Label(box, "Headline", "", Ui.Top, new Vector2(0, 20), new Vector2(Width - 40, 44), 32, bold: true, color: Ui.Accent);
        window.reason = Ui.Label(box, "Reason", "", Ui.Top, new Vector2(0, 70), new Vector2(Width - 40, 50), 18, color: Ui.Muted);
        // Index i means the same row here and in RowNames.
        window.values = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = RowTop + i * RowHeight;
            var row = Ui.Panel(box, $"Row{i}", Ui.Top, new Vector2(0, y), new Vector2(Width - 60, RowHeight - 4),
                i % 2 == 0 ? new Color(0.05f, 0.07f, 0.11f, 0.6f) : new Color(0, 0, 0, 0), 6);
            row.GetComponent<Image>()!.raycastTarget = false;
            Ui.Label(row, "Name", RunSummaryWindow.RowNames[i], Ui.TopLeft, new Vector2(14, 0), new Vector2(250, RowHeight - 4), 19, TextAlign.Left, Ui.Muted);
            window.values[i] = Ui.Label(row, "Value", "", Ui.TopRight, new Vector2(-14, 0), new Vector2(230, RowHeight - 4), 19, TextAlign.Right, bold: true);
        }
        // At 56 high and 24 above the bottom edge, the button takes 80 of the 100 units kept under
        // the rows.
        Ui.Button(box, "Continue", "Continue", Ui.Bottom, new Vector2(0, -24), new Vector2(240, 56), window.close);
        shade.SetActive(true);
        return window;
    }
}

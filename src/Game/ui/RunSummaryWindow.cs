using System.Globalization;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The menu's window about the run that just ended: how it ended, then its levels, kills, coins and items.
/// Hidden when the menu opens without a run behind it; Continue closes it onto the menu.
/// </summary>
public sealed class RunSummaryWindow : Component
{
    public Text? headline, reason;

    /// <summary>One label per row of <see cref="Rows"/>, in order.</summary>
    public Text[] values = [];

    public RunSummary.Finished? shown;

    public static readonly string[] RowNames = ["Levels cleared", "Difficulty", "Enemies defeated", "Coins earned", "Modules", "Protocols found", "Score"];

    protected override void Awake()
    {
        if (RunSummary.TakeFinished() is { } run) Show(run);
        else gameObject.SetActive(false);
    }

    public void Show(RunSummary.Finished run)
    {
        shown = run;
        if (headline != null)
        {
            headline.text = Headline(run.Ending);
            headline.color = run.Ending switch
            {
                RunEnding.Completed => Content.Ui.Accent,
                RunEnding.Defeated => new Color(1f, 0.35f, 0.35f),
                _ => Content.Ui.TextColor,
            };
        }
        if (reason != null) reason.text = Reason(run.Ending);
        var rows = Rows(run);
        for (int i = 0; i < values.Length && i < rows.Length; i++) values[i].text = rows[i];
        gameObject.SetActive(true);
    }

    public void close() => gameObject.SetActive(false);

    public static string Headline(RunEnding ending) => ending switch
    {
        RunEnding.Completed => "Run complete",
        RunEnding.Defeated => "Defeated",
        _ => "Run abandoned",
    };

    public static string Reason(RunEnding ending) => ending switch
    {
        RunEnding.Completed => "You reached the last exit of the run.",
        RunEnding.Defeated => "You fell, and the run ended there.",
        _ => "You left the run from the pause menu.",
    };

    /// <summary>The values beside <see cref="RowNames"/>.</summary>
    public static string[] Rows(RunSummary.Finished run) =>
    [
        N(run.Levels),
        run.StartDifficulty == run.EndDifficulty ? N(run.StartDifficulty) : $"{N(run.StartDifficulty)} to {N(run.EndDifficulty)}",
        N(run.Kills),
        N(run.Coins),
        $"{N(run.ModulesEquipped)} equipped, {N(run.ModulesSold)} sold",
        N(run.ProtocolsFound),
        run.Ranked ? N(run.Points) : "none (practice run)",
    ];

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

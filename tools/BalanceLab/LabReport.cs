/*
 * Turns aggregated rows into text and returns it; writing it to disk is left to the caller. Csv
 * gives one line per row with rates as fractions from 0 to 1, while Markdown gives percentages in
 * one table over all rows, followed by Breakdown's table for each profile. Both keep the order of
 * the rows they are given, and pass figures through the invariant culture so that the output is
 * the same on every machine.
 */
using System.Globalization;
using System.Text;

namespace Gridfall.BalanceLab;

/// <summary>The lab's tables: a CSV of the rows and a Markdown summary with the command that replays each row.</summary>
public static class LabReport
{
    /// <summary>
    /// A culture with a decimal comma would split one CSV figure into two columns.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Pairs are parted by spaces because the comma already parts the CSV columns; an empty
    /// dictionary gives an empty field.
    /// </summary>
    private static string Pairs(IReadOnlyDictionary<string, int> d) => string.Join(' ', d.Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>
    /// NaN, the median of a row without level times, becomes an empty cell. With "0.#", 12.34
    /// prints as 12.3 and 12 as 12.
    /// </summary>
    private static string Num(double v, string format) => double.IsNaN(v) ? "" : v.ToString(format, Inv);

    public static string Csv(IEnumerable<LabRow> rows)
    {
        // The names must stay in step with the fourteen values appended below, since nothing else
        // ties a value to its column.
        var sb = new StringBuilder("profile,difficulty,runs,cleared,clear_rate,clear_low,clear_high,above_easier,median_level_seconds,coins_per_level,drops_per_level,deaths_by,damage_by,seeds\n");
        foreach (var r in rows)
            sb.Append(Inv, $"{r.Profile},{r.Difficulty},{r.Runs},{r.Cleared},{Num(r.ClearRate, "0.###")},{Num(r.ClearInterval.Low, "0.###")},{Num(r.ClearInterval.High, "0.###")},{(r.AboveEasier ? 1 : 0)},{Num(r.MedianLevelSeconds, "0.#")},")
              .Append(Inv, $"{Num(r.CoinsPerLevel, "0.##")},{Num(r.DropsPerLevel, "0.##")},{Pairs(r.DeathsBy)},{Pairs(r.DamageBy)},{string.Join(' ', r.Seeds)}\n");
        return sb.ToString();
    }

    /// <summary>The replay of one run in the window: the same seed, difficulty and profile the lab gave it.</summary>
    public static string ReplayCommand(int? paragon, object difficulty, object seed, int levels, bool standAndFire = false) =>
        $"dotnet run --project src/Desktop -c Release -- --autoplay --data-dir \"$(mktemp -d)\" --seed {seed} --difficulty {difficulty} --ranked --levels {levels}"
        + (paragon is int p ? $" --paragon {p}" : "") + (standAndFire ? " --stand-and-fire" : "");

    public static string Markdown(IReadOnlyList<LabRow> rows, string command, int levels, IEnumerable<string> plots)
    {
        var sb = new StringBuilder("# Balance lab\n\n");
        sb.Append($"Command: `{command}`\n\n");
        sb.Append($"Each run is the bot on a new temporary profile, ranked, {levels} level(s); cleared = \"levels_done\".\n");
        // The letters D and N stand in the command where numbers would go, which is why
        // ReplayCommand takes difficulty and seed as objects.
        sb.Append($"Replay seed N of a row in the window on a fresh profile: `{ReplayCommand(null, "D", "N", levels)}`");
        sb.Append(" (add `--paragon P` for a paragonP row, `--stand-and-fire` for a standfire row).\n\n");
        // Only the file name is linked, so the images show when they lie in the same folder as the
        // report.
        foreach (var plot in plots) sb.Append($"![{Path.GetFileNameWithoutExtension(plot)}]({Path.GetFileName(plot)})\n");
        sb.Append("\nClear rate with its 95 % interval (Wilson score); ").Append(AboveEasierMark)
          .Append(": the difficulty clears significantly more often than the easier one before it (the intervals do not overlap).\n");
        sb.Append("\n| profile | difficulty | runs | clear rate (95 %) | median s/level | coins/level | drops/level | seeds |\n");
        sb.Append("|---|---:|---:|---:|---:|---:|---:|---|\n");
        // Seeds compares the ends of the list with its count, so it needs ascending seeds, as
        // LabAggregation.Rows gives them: 1 to 20 prints as "1-20", while 1 and 2 stay listed as
        // "1 2".
        foreach (var r in rows)
            sb.Append(Inv, $"| {r.Profile} | {r.Difficulty} | {r.Runs} | {ClearRate(r)} | {Num(r.MedianLevelSeconds, "0")} | ")
              .Append(Inv, $"{Num(r.CoinsPerLevel, "0.#")} | {Num(r.DropsPerLevel, "0.##")} | {Seeds(r.Seeds)} |\n");
        Breakdown(sb, rows);
        return sb.ToString();
    }

    /// <summary>
    /// Shared by the legend above the table and by ClearRate, so the two cannot drift apart.
    /// </summary>
    public const string AboveEasierMark = "▲";

    /// <summary>"50% (24-76)", marked where the curve runs the wrong way.</summary>
    public static string ClearRate(LabRow r) =>
        string.Create(Inv, $"{r.ClearRate * 100:0}% ({r.ClearInterval.Low * 100:0}-{r.ClearInterval.High * 100:0})")
        + (r.AboveEasier ? " " + AboveEasierMark : "");

    /// <summary>
    /// Per profile, a difficulty a row and a kind a column: which kinds kill and hurt, and how that shifts from
    /// one difficulty to the next. Damage is per run so rows of different sizes compare.
    /// </summary>
    private static void Breakdown(StringBuilder sb, IReadOnlyList<LabRow> rows)
    {
        sb.Append("\n## Deaths and damage by kind\n\n");
        sb.Append("Each cell: deaths whose last hit came from that kind (a run that clears may have died on the way) · damage taken from it per run.\n");
        // GroupBy keeps the order of the rows, so difficulties still rise within a profile if they
        // did in the input.
        foreach (var profile in rows.GroupBy(r => r.Profile))
        {
            // Kinds come from the whole profile, so its rows share one set of columns. The kind
            // that did most damage comes first and ties go by name; a kind found only among the
            // deaths counts as 0 damage.
            var kinds = profile.SelectMany(r => r.DamageBy.Keys.Concat(r.DeathsBy.Keys)).Distinct()
                .OrderByDescending(k => profile.Sum(r => r.DamageBy.GetValueOrDefault(k))).ThenBy(k => k, StringComparer.Ordinal).ToList();
            string[] heads = ["difficulty", "clear rate (95 %)", "deaths", .. kinds];
            sb.Append($"\n### {profile.Key}\n\n| ").AppendJoin(" | ", heads).Append(" |\n|");
            // One right-aligned mark per heading; the bar that opens this line was written at the
            // end of the line before.
            sb.Append(string.Concat(heads.Select(_ => "---:|"))).Append('\n');
            foreach (var r in profile)
            {
                sb.Append(Inv, $"| {r.Difficulty} | {ClearRate(r)} | {r.DeathsBy.Values.Sum()} |");
                foreach (var k in kinds)
                {
                    // A row may lack a kind that another difficulty of the profile has, and then
                    // reads as 0.
                    int deaths = r.DeathsBy.GetValueOrDefault(k), damage = r.DamageBy.GetValueOrDefault(k);
                    // An empty cell still closes with its bar, to keep later columns in place.
                    // Deaths are a total but damage is per run: 2 deaths and 460 damage over 20
                    // runs print as "2 · 23". Max keeps a row of 0 runs from dividing by zero.
                    sb.Append(deaths == 0 && damage == 0 ? " |" : string.Create(Inv, $" {deaths} · {(double)damage / Math.Max(1, r.Runs):0} |"));
                }
                sb.Append('\n');
            }
        }
    }

    /// <summary>A run of consecutive seeds as "1-20", others listed.</summary>
    public static string Seeds(IReadOnlyList<int> seeds) =>
        seeds.Count > 2 && seeds[^1] - seeds[0] == seeds.Count - 1 ? $"{seeds[0]}-{seeds[^1]}" : string.Join(' ', seeds);
}

/*
 * Turns the aggregated rows into two texts, a CSV and a Markdown summary, and returns them as
 * strings for the caller to save. Both pass their figures through Num and their count maps through
 * Pairs, so a missing value looks the same in each, while the Markdown rounds some columns harder
 * and shortens the seed list. The Markdown also embeds ReplayCommand with placeholders. Nothing
 * here keeps state between calls.
 */
using System.Globalization;
using System.Text;

namespace Gridfall.BalanceLab;

/// <summary>The lab's tables: a CSV of the rows and a Markdown summary with the command that replays each row.</summary>
public static class LabReport
{
    /// <summary>
    /// Keeps the decimal point a point on every machine; a culture with a decimal comma would split
    /// one CSV figure into two columns.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Joins with spaces, not commas, so the whole map stays in one CSV column; an empty map gives
    /// an empty cell.
    /// </summary>
    private static string Pairs(IReadOnlyDictionary<string, int> d) => string.Join(' ', d.Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>
    /// NaN marks a figure with no value and becomes an empty cell; otherwise 12.34 with "0.#" gives
    /// 12.3.
    /// </summary>
    private static string Num(double v, string format) => double.IsNaN(v) ? "" : v.ToString(format, Inv);

    public static string Csv(IEnumerable<LabRow> rows)
    {
        // These names must stay in the order of the values appended below.
        var sb = new StringBuilder("profile,difficulty,runs,cleared,clear_rate,median_level_seconds,coins_per_level,drops_per_level,deaths_by,damage_by,seeds\n");
        foreach (var r in rows)
            sb.Append(Inv, $"{r.Profile},{r.Difficulty},{r.Runs},{r.Cleared},{Num(r.ClearRate, "0.###")},{Num(r.MedianLevelSeconds, "0.#")},")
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
        // The letters D and N stand in for real values, which is why ReplayCommand takes objects;
        // the null paragon leaves out the profile flags that the next line explains.
        sb.Append($"Replay seed N of a row in the window on a fresh profile: `{ReplayCommand(null, "D", "N", levels)}`");
        sb.Append(" (add `--paragon P` for a paragonP row, `--stand-and-fire` for a standfire row).\n\n");
        // Links by file name alone, so the plots must lie in the same folder as the saved
        // Markdown.
        foreach (var plot in plots) sb.Append($"![{Path.GetFileNameWithoutExtension(plot)}]({Path.GetFileName(plot)})\n");
        sb.Append("\n| profile | difficulty | runs | clear rate | median s/level | coins/level | drops/level | deaths by | damage taken by | seeds |\n");
        sb.Append("|---|---:|---:|---:|---:|---:|---:|---|---|---|\n");
        // ClearRate is a fraction, so 0.85 prints as 85%.
        foreach (var r in rows)
            sb.Append(Inv, $"| {r.Profile} | {r.Difficulty} | {r.Runs} | {r.ClearRate * 100:0}% | {Num(r.MedianLevelSeconds, "0")} | ")
              .Append(Inv, $"{Num(r.CoinsPerLevel, "0.#")} | {Num(r.DropsPerLevel, "0.##")} | {Pairs(r.DeathsBy)} | {Pairs(r.DamageBy)} | {Seeds(r.Seeds)} |\n");
        return sb.ToString();
    }

    /// <summary>A run of consecutive seeds as "1-20", others listed.</summary>
    public static string Seeds(IReadOnlyList<int> seeds) =>
        seeds.Count > 2 && seeds[^1] - seeds[0] == seeds.Count - 1 ? $"{seeds[0]}-{seeds[^1]}" : string.Join(' ', seeds);
}

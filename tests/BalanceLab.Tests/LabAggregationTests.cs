/*
 * Checks the balance lab from its inputs to its files without starting the game. Hand-made runs go
 * through LabAggregation.Rows, and the rows that come out feed the CSV, Markdown and plot checks,
 * so a change in grouping or order shows up in several tests. The rest covers the parsing of
 * summaries, difficulties and profiles, the command line built for a run, and the Wilson interval
 * behind the clear rates. Expected figures are worked out by hand from the runs, so changing a
 * shared run means working them out again.
 */
namespace Gridfall.BalanceLab.Tests;

/// <summary>The lab's figures from a handful of made-up runs, and the files it writes from them.</summary>
public class LabAggregationTests
{
    /// <summary>
    /// Levels completed and deaths are taken from the lengths of the seconds and killedBy arrays,
    /// so a made-up run can't contradict itself. A damage source given twice throws in
    /// ToDictionary.
    /// </summary>
    private static LabRun Run(string profile, int difficulty, int seed, string outcome, double[] seconds, int coins = 0, int drops = 0,
        string[]? killedBy = null, params (string source, int amount)[] damage) =>
        new(profile, difficulty, seed, outcome, seconds.Length, killedBy?.Length ?? 0, coins, drops, seconds,
            damage.ToDictionary(d => d.source, d => d.amount), killedBy ?? []);

    /// <summary>
    /// The order is mixed on purpose for the tests: difficulty 10 comes before 4 and the seeds of
    /// fresh at 4 arrive as 3, 1, 2, 4, so sorting has something to do.
    /// </summary>
    private static readonly LabRun[] Runs =
    [
        Run("paragon10", 4, 1, "levels_done", [40], coins: 8, drops: 2),
        Run("fresh", 10, 2, "dead", [], killedBy: ["gunner"], damage: [("gunner", 200), ("blade_drone", 52)]),
        Run("fresh", 4, 3, "levels_done", [70], coins: 8, drops: 1, damage: ("gunner", 30)),
        Run("fresh", 4, 1, "levels_done", [60], coins: 8, damage: [("gunner", 10), ("grenade", 5)]),
        Run("fresh", 4, 2, "dead", [], coins: 0, killedBy: ["blade_drone"], damage: ("blade_drone", 250)),
        Run("fresh", 10, 1, "dead", [], killedBy: ["gunner"], damage: ("gunner", 250)),
        LabRun.Failed("fresh", 4, 4, "lab_timeout"),
    ];

    [Fact]
    public void Rows_group_by_profile_then_difficulty_and_sum_what_the_runs_counted()
    {
        var rows = LabAggregation.Rows(Runs);

        // Profiles keep the order in which they first appear, so paragon10 stays ahead of fresh,
        // while difficulties are sorted within each.
        Assert.Equal([("paragon10", 4), ("fresh", 4), ("fresh", 10)], rows.Select(r => (r.Profile, r.Difficulty)));
        var four = rows[1];
        // Two cleared of four: a run that timed out counts as not cleared.
        Assert.Equal((4, 2, 0.5), (four.Runs, four.Cleared, four.ClearRate));
        // The median of 60 and 70; the dead and the timed-out run have no level time to add.
        Assert.Equal(65, four.MedianLevelSeconds);
        // Seed 4 is the timed-out run, which is still listed.
        Assert.Equal([1, 2, 3, 4], four.Seeds);
        // 16 coins and 1 drop over the 2 levels completed.
        Assert.Equal((8.0, 0.5), (four.CoinsPerLevel, four.DropsPerLevel));
        Assert.Equal(new Dictionary<string, int> { ["blade_drone"] = 1 }, four.DeathsBy);
        // The gunner's 40 is 30 from seed 3 and 10 from seed 1. Dictionaries are compared by
        // content, so the order of the kinds isn't checked here.
        Assert.Equal(new Dictionary<string, int> { ["blade_drone"] = 250, ["grenade"] = 5, ["gunner"] = 40 }, four.DamageBy);

        var ten = rows[2];
        Assert.Equal((0.0, 2), (ten.ClearRate, ten.DeathsBy["gunner"]));
        Assert.True(double.IsNaN(ten.MedianLevelSeconds), "no level was completed: no time per level");
        // No completed level means a divisor of zero, and the row reports 0 coins where the median
        // reports NaN.
        Assert.Equal(0, ten.CoinsPerLevel);
    }

    /// <summary>
    /// An even count takes the mean of the middle two: 4, 1, 3, 2 sorts to 1, 2, 3, 4 and gives
    /// 2.5. Assert.Equal treats NaN as equal to NaN, so the empty case can be stated as a value.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, double.NaN)]
    [InlineData(new double[] { 5 }, 5)]
    [InlineData(new double[] { 9, 1, 5 }, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void The_median_of_the_level_times(double[] values, double median) => Assert.Equal(median, LabAggregation.Median(values));

    [Fact]
    public void A_summary_line_reads_into_a_run_and_fields_it_lacks_read_as_empty()
    {
        var full = LabRun.FromSummary("fresh", 4, 7, """
            {"levels_completed":1,"deaths":0,"run_coins":8,"outcome":"levels_done","modules_equipped":2,"modules_sold":1,"protocols_found":1,
             "damage_taken":{"gunner":20},"killed_by":[],"level_seconds":[74.85],"adverts_watched":0}
            """);
        Assert.True(full.Cleared);
        // Drops are 4 because equipped modules (2), sold modules (1) and found protocols (1) are
        // added up.
        Assert.Equal((1, 8, 4, 74.85, 20), (full.LevelsCompleted, full.RunCoins, full.Drops, full.LevelSeconds.Single(), full.DamageTaken["gunner"]));

        // Missing collections must come back empty and not null, or code that counts or loops over
        // them would throw.
        var old = LabRun.FromSummary("fresh", 4, 7, """{"levels_completed":0,"outcome":"dead"}""");
        Assert.Equal((false, 0, 0, 0), (old.Cleared, old.LevelSeconds.Count, old.DamageTaken.Count, old.KilledBy.Count));
    }

    /// <summary>
    /// The last case has spaces after the commas and a 2 that the range already covers; it appears
    /// once in the result.
    /// </summary>
    [Theory]
    [InlineData("0-3", new[] { 0, 1, 2, 3 })]
    [InlineData("0,4,10", new[] { 0, 4, 10 })]
    [InlineData("0-2, 2, 20", new[] { 0, 1, 2, 20 })]
    public void Difficulties_read_as_ranges_and_lists(string text, int[] expected) => Assert.Equal(expected, LabPlan.Difficulties(text));

    /// <summary>
    /// A range that runs backwards, one without a start, a word and an empty text all throw, so
    /// none of them turns into an empty plan.
    /// </summary>
    [Theory]
    [InlineData("4-1")]
    [InlineData("-1")]
    [InlineData("a")]
    [InlineData("")]
    public void Wrong_difficulties_are_refused(string text) => Assert.Throws<FormatException>(() => LabPlan.Difficulties(text));

    [Theory]
    [InlineData("fresh", "")]
    [InlineData("paragon10", "--paragon 10")]
    [InlineData("standfire", "--stand-and-fire")]
    public void A_profile_reaches_the_game_as_its_options(string profile, string extra)
    {
        // The launcher's 1 comes out as --levels, and the 4 and 7 as difficulty and seed. TrimEnd
        // drops the space that an empty extra leaves behind.
        var args = string.Join(' ', new RunLauncher("game.dll", 1, TimeSpan.FromMinutes(1)).Arguments(LabProfile.Parse(profile), 4, 7));
        Assert.Equal(("game.dll --headless --autoplay --summary --ranked --seed 7 --difficulty 4 --levels 1 " + extra).TrimEnd(), args);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_with_its_executable_beside_it_starts_by_that_and_one_without_through_dotnet(bool executable)
    {
        var folder = Directory.CreateTempSubdirectory("lab-launch-").FullName;
        try
        {
            string dll = Path.Combine(folder, "Gridfall.Desktop.dll");
            // Empty files are enough, because StartInfo only describes the process and nothing is
            // launched.
            File.WriteAllText(dll, "");
            string exe = Path.Combine(folder, "Gridfall.Desktop" + (OperatingSystem.IsWindows() ? ".exe" : ""));
            if (executable) File.WriteAllText(exe, "");

            var start = new RunLauncher(dll, 1, TimeSpan.FromMinutes(1)).StartInfo(LabProfile.Parse("fresh"), 4, 7);

            Assert.Equal(executable ? exe : "dotnet", start.FileName);
            // Started by its executable, the game gets its options straight away; through dotnet,
            // the dll has to be the first argument.
            Assert.Equal(executable ? "--headless" : dll, start.ArgumentList[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("paragon")]
    [InlineData("paragon-1")]
    [InlineData("stand")]
    public void Unknown_profiles_are_refused(string text) => Assert.Throws<FormatException>(() => LabProfile.Parse(text));

    [Fact]
    public void The_report_names_every_row_with_its_seeds_and_the_command_that_replays_it()
    {
        var rows = LabAggregation.Rows(Runs);
        var csv = LabReport.Csv(rows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A header and three rows, which makes csv[2] the row of fresh at difficulty 4.
        Assert.Equal(4, csv.Length);
        // 0.15 and 0.85 are the interval of 2 cleared out of 4, and the 0 after them is the mark
        // for clearing more than the easier difficulty. Lists inside a cell are separated by
        // spaces, so commas only ever split columns.
        Assert.Equal("fresh,4,4,2,0.5,0.15,0.85,0,65,8,0.5,blade_drone:1,blade_drone:250 grenade:5 gunner:40,1 2 3 4", csv[2]);

        var md = LabReport.Markdown(rows, "dotnet run --project tools/BalanceLab -- --seeds 4", 1, ["/x/clear-rate.png"]);
        Assert.Contains("`dotnet run --project tools/BalanceLab -- --seeds 4`", md);
        // The image is linked by file name alone, without its folder, so the link works when the
        // report lies beside the plots.
        Assert.Contains("![clear-rate](clear-rate.png)", md);
        Assert.Contains("| fresh | 4 | 4 | 50% (15-85) | 65 | 8 | 0.5 | 1-4 |", md);
        Assert.Contains("--paragon 10", LabReport.ReplayCommand(10, 4, 3, 1));
        Assert.Contains("--seed 3 --difficulty 4", LabReport.ReplayCommand(null, 4, 3, 1));
    }

    [Fact]
    public void The_breakdown_shows_per_profile_and_difficulty_the_deaths_and_the_damage_per_run_of_each_kind()
    {
        var md = LabReport.Markdown(LabAggregation.Rows(Runs), "lab", 1, []);
        // Cut at the heading so that a match can't come from the main table, which has rows for
        // the same profiles.
        var breakdown = md[md.IndexOf("## Deaths and damage by kind", StringComparison.Ordinal)..];

        // Kinds by the damage they dealt the profile, most first; a profile that took none has no kind columns.
        Assert.Contains("### paragon10\n\n| difficulty | clear rate (95 %) | deaths |\n|---:|---:|---:|\n| 4 | 100% (21-100) | 0 |\n", breakdown);
        // Over both difficulties fresh took 490 from gunner, 302 from blade_drone and 5 from
        // grenade, which sets the column order.
        Assert.Contains("### fresh\n\n| difficulty | clear rate (95 %) | deaths | gunner | blade_drone | grenade |\n", breakdown);
        // Damage is over the row's runs (gunner 450 over 2), a kind that neither killed nor hurt is left blank.
        Assert.Contains("| 10 | 0% (0-66) | 2 | 2 · 225 | 0 · 26 | |\n", breakdown);
        // The match stops before the blade_drone figure: 250 over 4 runs is 62.5, and how that is
        // rounded isn't checked.
        Assert.Contains("| 4 | 50% (15-85) | 1 | 0 · 10 | 1 · ", breakdown);
    }

    /// <summary>Interval ends computed by hand from the score formula with z = 1.96, to four places.</summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(30, 30, 0.8865, 1.0)]
    [InlineData(19, 30, 0.4551, 0.7813)]
    [InlineData(1, 1, 0.2065, 1.0)]
    [InlineData(0, 0, 0.0, 1.0)]
    public void The_wilson_interval_of_a_clear_rate(int cleared, int runs, double low, double high)
    {
        // With every run cleared the low end is n / (n + z²): 1 of 1 gives 1 / 4.8416 = 0.2065.
        // Without any runs nothing is known, so the interval is the whole range from 0 to 1.
        var interval = WilsonInterval.Of(cleared, runs);
        Assert.Equal(low, interval.Low, 4);
        Assert.Equal(high, interval.High, 4);
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(11, 10)]
    public void A_share_outside_its_trials_has_no_interval(int cleared, int runs) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WilsonInterval.Of(cleared, runs));

    /// <summary>
    /// Seeds count from 1, and the first ones up to the cleared count finish one level in 60
    /// seconds; the others die without one.
    /// </summary>
    private static IEnumerable<LabRun> Cleared(string profile, int difficulty, int cleared, int runs) =>
        Enumerable.Range(1, runs).Select(s => Run(profile, difficulty, s, s <= cleared ? "levels_done" : "dead", s <= cleared ? [60] : []));

    [Fact]
    public void A_difficulty_is_marked_only_where_it_clears_significantly_more_than_the_easier_one_before_it()
    {
        // In profile a, difficulty 2 starts at 0.72, above the 0.51 that 2 of 10 reaches, and 6 of
        // 6 at difficulty 7 starts at 0.61, above the 0.28 of 0 of 10. The difficulties skip
        // numbers, so each row is compared with the row before it and not with its own difficulty
        // minus one.
        var rows = LabAggregation.Rows([
            .. Cleared("a", 1, 2, 10), .. Cleared("a", 2, 10, 10), .. Cleared("a", 3, 8, 10), .. Cleared("a", 5, 0, 10),
            .. Cleared("a", 7, 6, 6), .. Cleared("a", 9, 0, 10),
            // The next profile starts afresh: its first row is not compared with the last of the one before.
            .. Cleared("b", 1, 10, 10), .. Cleared("b", 2, 3, 10),
            // Higher, but the intervals overlap (3/10 reaches 0.60, 7/10 starts at 0.40).
            .. Cleared("b", 3, 7, 10),
        ]);

        Assert.Equal([("a", 2), ("a", 7)], rows.Where(r => r.AboveEasier).Select(r => (r.Profile, r.Difficulty)));
        var md = LabReport.Markdown(rows, "lab", 1, []);
        Assert.Contains("| a | 2 | 10 | 100% (72-100) ▲ |", md);
        Assert.Contains("| b | 3 | 10 | 70% (40-89) |", md);
        // Index 7 is the mark's column; splitting on commas is enough because no cell before it
        // contains one.
        Assert.Equal(["0", "1", "0", "0", "1", "0", "0", "0", "0"],
            LabReport.Csv(rows).Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(line => line.Split(',')[7]));
    }

    [Fact]
    public void The_plots_are_written_as_png_files()
    {
        var folder = Directory.CreateTempSubdirectory("gridfall-lab-test-").FullName;
        try
        {
            var written = LabPlots.Write(LabAggregation.Rows(Runs), folder);
            Assert.Equal(["clear-rate.png", "time-per-level.png", "deaths-by-kind.png"], written.Select(Path.GetFileName));
            // The first four bytes of the PNG signature, which an empty file or another image
            // format would not have.
            Assert.All(written, path => Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

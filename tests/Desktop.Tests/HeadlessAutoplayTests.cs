/*
 * Tests the game's executable as a child run: each test starts it through DesktopApp.RunBare and
 * judges only its exit code and printed text. Refused arguments must end with status 2 and no
 * JSON, while a bot run must end with a one-line JSON summary on standard output. The private
 * Summary helper adds the flags such a run needs, parses that last line and also returns it as
 * text without the wall-clock time, so that seeded runs can be compared exactly.
 */
using System.Text.Json;

namespace Gridfall.Desktop.Tests;

/// <summary>The headless bot run of the real executable: its argument errors and its summary line.</summary>
public class HeadlessAutoplayTests
{
    /// <summary>
    /// Each row gives the expected message first and then the arguments, which the params array
    /// collects. The rows cover flags missing their companions as well as values just outside the
    /// range, such as 0 levels or difficulty -1.
    /// </summary>
    [Theory]
    [InlineData("--summary needs --headless and --autoplay", "--summary")]
    [InlineData("--summary needs --headless and --autoplay", "--autoplay", "--summary")]
    [InlineData("--summary needs --headless and --autoplay", "--headless", "--summary")]
    [InlineData("--levels needs a number of levels, 1 or more", "--headless", "--autoplay", "--levels", "0")]
    [InlineData("--difficulty needs a difficulty, 0 or more", "--headless", "--autoplay", "--difficulty", "-1")]
    [InlineData("--paragon needs --autoplay on a profile of its own", "--paragon", "10")]
    [InlineData("--paragon needs --autoplay on a profile of its own", "--autoplay", "--paragon", "10")]
    [InlineData("--paragon needs a level, 0 or more", "--headless", "--autoplay", "--paragon", "-1")]
    [InlineData("--stand-and-fire needs --autoplay", "--headless", "--stand-and-fire")]
    [InlineData("--autoplay plays a run from the menu", "--headless", "--autoplay", "--scene", "arena")]
    public async Task Wrong_arguments_stop_with_a_message_and_a_failing_status(string message, params string[] args)
    {
        var result = await DesktopApp.RunBare(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Output);
        // An opening brace would mean that a summary was printed although the run was refused.
        Assert.DoesNotContain("{", result.Stdout);
    }

    /// <summary>The summary line of a headless bot run, with the wall-clock time taken out.</summary>
    private static async Task<(JsonElement Summary, string Without)> Summary(params string[] args)
    {
        // The three flags that make the executable print a summary come first, so callers pass
        // only what differs between runs.
        var result = await DesktopApp.RunBare(["--headless", "--autoplay", "--summary", .. args]);
        Assert.True(result.ExitCode == 0, result.Output);
        // TrimEnd removes the closing line break; without it the last element of the split would
        // be an empty string, not the summary.
        var last = result.Stdout.TrimEnd().Split('\n')[^1];
        // The document must not be disposed here, since callers read the returned element after
        // this method has ended.
        var root = JsonDocument.Parse(last).RootElement;
        // Properties keep the order they were printed in. Strings lose their quotes, giving
        // outcome=levels_done, while arrays and objects stay as JSON text, giving
        // level_seconds=[59.23].
        var rest = root.EnumerateObject().Where(p => p.Name != "wall_seconds").Select(p => $"{p.Name}={p.Value}");
        return (root, string.Join(',', rest));
    }

    /// <summary>
    /// The expected figures agree with each other at 60 frames a second: 3559 frames / 60 = 59.317
    /// simulated seconds. A change to the simulation that alters this seed's run changes them.
    /// </summary>
    [Fact]
    public async Task A_one_level_ranked_run_ends_with_its_summary_as_the_last_line()
    {
        var data = Directory.CreateTempSubdirectory("gridfall-autoplay-test-").FullName;
        try
        {
            var (root, without) = await Summary("--seed", "3", "--difficulty", "4", "--ranked", "--levels", "1", "--data-dir", data);

            // The comparison covers order as well as names, so adding, removing or moving a
            // summary field means changing this list.
            string[] keys = ["levels_completed", "start_difficulty", "end_difficulty", "kills", "deaths", "run_coins",
                "frames", "sim_seconds", "wall_seconds", "outcome", "modules_equipped", "modules_sold", "protocols_found",
                "damage_taken", "killed_by", "level_seconds",
                "adverts_watched", "wheel_spins", "purchases", "recoveries"];
            Assert.Equal(keys, root.EnumerateObject().Select(p => p.Name));
            // A seeded run is the same run every time: this is the one seed 3 plays.
            Assert.Equal("levels_completed=1,start_difficulty=4,end_difficulty=5,kills=14,deaths=0,run_coins=8,frames=3559," +
                "sim_seconds=59.317,outcome=levels_done,modules_equipped=1,modules_sold=0,protocols_found=0," +
                "damage_taken={\"gunner\":24,\"blade_drone\":24},killed_by=[],level_seconds=[59.23]," +
                "adverts_watched=0,wheel_spins=0,purchases=0,recoveries=0", without);
            // The wall-clock time differs between runs, so it is checked only for being positive
            // and is absent from the compared text.
            Assert.True(root.GetProperty("wall_seconds").GetDouble() > 0);
            // The profile lives in the given folder, and stays there.
            Assert.True(File.Exists(Path.Combine(data, "backend.db")));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task A_fresh_profile_s_warning_goes_to_standard_error_before_a_summary_that_reads_back()
    {
        var result = await DesktopApp.RunBare("--headless", "--autoplay", "--summary", "--seed", "2");

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("warn: Gridfall[0] a new device identity was created", result.Output);
        Assert.DoesNotContain("info:", result.Output);
        // Output holds the warning and Stdout does not, which together show that it went to the
        // other stream.
        Assert.DoesNotContain("warn:", result.Stdout);
        // Here the line goes through AutoplaySummary.Parse instead of a plain JSON reader, so the
        // printed names must also fit that type.
        var summary = AutoplaySummary.Parse(result.Stdout.TrimEnd().Split('\n')[^1]);
        Assert.True(summary is { outcome: "levels_done", levels_completed: 1 }, result.Stdout);
        // Every completed level must have one duration of its own.
        Assert.Equal(summary.level_seconds.Count, summary.levels_completed);
    }

    [Fact]
    public async Task A_new_player_who_stands_and_fires_gets_through_training_without_dying()
    {
        // A seed on which the training's dummies and drones land some hits (seeds 1-16 lose 0 to 24 of it, but for
        // seed 7, where two blade drones catch the standing player).
        var (root, _) = await Summary("--seed", "4", "--difficulty", "0", "--stand-and-fire");

        Assert.Equal("levels_done", root.GetProperty("outcome").GetString());
        Assert.Equal(0, root.GetProperty("deaths").GetInt32());
        // Of the 251 health a new player starts with.
        int lost = root.GetProperty("damage_taken").EnumerateObject().Sum(p => p.Value.GetInt32());
        // Damage is listed by source, so the values are added up: 24 from one and 24 from another
        // would give 48. At least 1 shows that the player was hit at all, and 125 is just under
        // half of 251.
        Assert.InRange(lost, 1, 125);
    }

    [Fact]
    public async Task Two_runs_of_one_seed_print_the_same_summary_but_for_the_wall_clock()
    {
        string[] args = ["--seed", "7", "--difficulty", "4", "--ranked", "--levels", "3"];
        // Both runs go at the same time, as separate calls with the same arguments.
        var runs = await Task.WhenAll(Summary(args), Summary(args));
        Assert.Equal(runs[0].Without, runs[1].Without);
        // Equal summaries could also come from two runs that stopped early, so this makes sure
        // that three levels were played.
        Assert.Equal(3, runs[0].Summary.GetProperty("levels_completed").GetInt32());
    }
}

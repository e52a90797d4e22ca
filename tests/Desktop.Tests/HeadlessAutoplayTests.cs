using System.Text.Json;

namespace Gridfall.Desktop.Tests;

/// <summary>The headless bot run of the real executable: its argument errors and its summary line.</summary>
public class HeadlessAutoplayTests
{
    [Theory]
    [InlineData("--summary needs --headless and --autoplay", "--summary")]
    [InlineData("--summary needs --headless and --autoplay", "--autoplay", "--summary")]
    [InlineData("--summary needs --headless and --autoplay", "--headless", "--summary")]
    [InlineData("--levels needs a number of levels, 1 or more", "--headless", "--autoplay", "--levels", "0")]
    [InlineData("--difficulty needs a difficulty, 0 or more", "--headless", "--autoplay", "--difficulty", "-1")]
    [InlineData("--autoplay plays a run from the menu", "--headless", "--autoplay", "--scene", "arena")]
    public async Task Wrong_arguments_stop_with_a_message_and_a_failing_status(string message, params string[] args)
    {
        var result = await DesktopApp.RunBare(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Output);
        Assert.DoesNotContain("{", result.Stdout);
    }

    [Fact]
    public async Task A_one_level_ranked_run_ends_with_its_summary_as_the_last_line()
    {
        var data = Directory.CreateTempSubdirectory("gridfall-autoplay-test-").FullName;
        try
        {
            var result = await DesktopApp.RunBare("--headless", "--autoplay", "--seed", "3", "--difficulty", "4", "--ranked",
                "--levels", "1", "--summary", "--data-dir", data);

            Assert.True(result.ExitCode == 0, result.Output);
            var last = result.Stdout.TrimEnd().Split('\n')[^1];
            using var json = JsonDocument.Parse(last);
            var root = json.RootElement;
            string[] keys = ["levels_completed", "start_difficulty", "end_difficulty", "kills", "deaths", "run_coins",
                "frames", "sim_seconds", "wall_seconds", "outcome", "modules_equipped", "modules_sold", "protocols_found"];
            Assert.Equal(keys, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(4, root.GetProperty("start_difficulty").GetInt32());
            var outcome = root.GetProperty("outcome").GetString();
            Assert.Contains(outcome, new[] { "levels_done", "run_ended", "dead" });
            if (outcome == "levels_done")
            {
                Assert.Equal((1, 5), (root.GetProperty("levels_completed").GetInt32(), root.GetProperty("end_difficulty").GetInt32()));
                Assert.True(root.GetProperty("run_coins").GetInt32() >= 8);
            }
            // Fixed steps of 1/60 s: the game time is the frame count over sixty.
            Assert.Equal(root.GetProperty("frames").GetInt64() / 60.0, root.GetProperty("sim_seconds").GetDouble(), 1);
            // The profile lives in the given folder, and stays there.
            Assert.True(File.Exists(Path.Combine(data, "backend.db")));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

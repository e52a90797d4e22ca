using System.Globalization;
using System.Text.RegularExpressions;

namespace Gridfall.Desktop.Tests;

/// <summary>The frame statistics printed at exit: which frames they count, and the line's shape.</summary>
public partial class FrameStatsTests
{
    [GeneratedRegex(@"^frame-stats: frames (\d+), median (\d+\.\d{3}) ms, p99 (\d+\.\d{3}) ms$", RegexOptions.Multiline)]
    private static partial Regex Line();

    [Theory]
    // Only levels count: the menu the headless boot reaches has none, an open test scene is one throughout.
    [InlineData(0, 0, "--after", "1")]
    [InlineData(55, 65, "--scene", "skirmish", "--after", "1")]
    public async Task A_headless_run_prints_one_line_for_its_level_frames(int fewest, int most, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("gridfall-frame-stats-").FullName;
        try
        {
            var result = await DesktopApp.RunBare(["--headless", "--frame-stats", "--data-dir", data, .. args]);

            Assert.True(result.ExitCode == 0, result.Output);
            var match = Assert.Single(Line().Matches(result.Stdout));
            int frames = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(frames, fewest, most);
            double median = double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
            double p99 = double.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
            Assert.True(median <= p99, result.Stdout);
            if (frames > 0) Assert.True(p99 > 0, result.Stdout);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Median_and_nearest_rank_percentile_of_the_recorded_frames()
    {
        var clock = new FrameClock();
        Assert.Equal("frame-stats: frames 0, median 0.000 ms, p99 0.000 ms", clock.Report());
        // Real frames of unknown length, then the figures from the known ones alone.
        for (int i = 0; i < 3; i++)
        {
            clock.BeginFrame(level: false);
            clock.EndFrame();
        }
        Assert.Equal(0, clock.LevelFrameCount);
        foreach (var ms in new[] { 4f, 1f, 3f, 2f }) clock.Record(ms);
        Assert.Equal("frame-stats: frames 4, median 2.500 ms, p99 4.000 ms", clock.Report());
        for (int i = 0; i < 196; i++) clock.Record(1f);
        // 200 frames: the 198th smallest is the 99th percentile.
        Assert.Equal("frame-stats: frames 200, median 1.000 ms, p99 2.000 ms", clock.Report());
    }

    [Fact]
    public void A_clock_not_asked_for_the_figures_counts_frames_without_keeping_them()
    {
        var clock = new FrameClock(keepFrames: false);
        for (int i = 0; i < 1000; i++) clock.Record(1f);
        Assert.Equal(1000, clock.LevelFrameCount);
        Assert.Equal("frame-stats: frames 0, median 0.000 ms, p99 0.000 ms", clock.Report());
    }
}

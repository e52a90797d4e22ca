using Gridfall.Desktop.Render;

namespace Gridfall.Desktop.Tests;

public class AutoRenderScaleTests
{
    // Feeds whole decision windows of frames: a frame time in ms, repeated, with one long hitch per window.
    private static int After(int windows, double ms, int cap, double hitchMs = 0, bool held = true)
    {
        var auto = new AutoRenderScale();
        for (int w = 0; w < windows; w++)
        {
            if (hitchMs > 0) auto.Record(hitchMs, cap, held);
            for (double sum = 0; sum < AutoRenderScale.WindowSeconds * 1000; sum += ms) auto.Record(ms, cap, held);
        }
        return auto.Percent;
    }

    [Theory]
    [InlineData(1, 35.0, 0, 85)]      // slow: one step per window
    [InlineData(2, 35.0, 0, 75)]
    [InlineData(10, 35.0, 0, 50)]     // and no lower than the last step
    [InlineData(10, 12.0, 0, 100)]    // fast enough: stays
    [InlineData(10, 16.9, 60, 100)]   // held to 60 by vsync, with its jitter
    [InlineData(10, 33.4, 30, 100)]   // held to a 30 cap: that is the cap, not slowness
    [InlineData(10, 40.0, 30, 50)]    // missing even the 30 cap
    [InlineData(10, 12.0, 0, 100, 400.0)] // a loading hitch is not a slow fight
    [InlineData(1, 17.5, 0, 85, 0.0, false)] // free-running (no vsync, no cap): just over 60 fps' budget is over it
    [InlineData(10, 16.5, 0, 100, 0.0, false)]
    public void Steps_down_only_when_the_median_frame_misses_the_budget(int windows, double ms, int cap, int percent, double hitchMs = 0, bool held = true)
        => Assert.Equal(percent, After(windows, ms, cap, hitchMs, held));

    [Fact]
    public void Never_steps_back_up_until_reset()
    {
        var auto = new AutoRenderScale();
        for (int i = 0; i < 100; i++) auto.Record(40, 0);
        Assert.Equal(85, auto.Percent);
        for (int i = 0; i < 1000; i++) auto.Record(5, 0);
        Assert.Equal(85, auto.Percent);
        auto.Reset();
        Assert.Equal(100, auto.Percent);
    }
}

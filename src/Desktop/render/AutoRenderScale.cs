namespace Gridfall.Desktop.Render;

/// <summary>
/// The "Auto" render scale: starts at full scale and, when the median level frame over the last few
/// seconds misses the frame budget, draws the scene one step smaller. It never steps back up while the
/// game runs, so the picture does not pump between sizes; choosing Auto again starts over at full scale.
/// </summary>
public sealed class AutoRenderScale
{
    /// <summary>The scales Auto walks down, in percent.</summary>
    public static readonly int[] Steps = [100, 85, 75, 50];

    /// <summary>Seconds of level frames each decision looks at.</summary>
    public const double WindowSeconds = 3;

    // A frame held to the cap by vsync or the limiter takes the cap's period, give or take its jitter.
    // A frame that nothing holds back has no such jitter: it meets the budget or it does not.
    private const double HeldSlack = 1.15;

    private readonly List<double> frames = [];
    private double windowMs;
    private int step;

    public int Percent => Steps[step];

    /// <summary>Back to full scale (Auto chosen anew).</summary>
    public void Reset()
    {
        step = 0;
        frames.Clear();
        windowMs = 0;
    }

    /// <summary>
    /// Counts one level frame of <paramref name="ms"/>, whole (waiting included); <paramref name="frameCap"/>
    /// is the frame-rate cap (0: none), <paramref name="held"/> whether vsync or a limiter may hold frames
    /// back. The budget is 60 frames a second, or the cap's period when it is lower.
    /// </summary>
    public void Record(double ms, int frameCap, bool held = true)
    {
        if (step == Steps.Length - 1) return;
        frames.Add(ms);
        windowMs += ms;
        if (windowMs < WindowSeconds * 1000) return;
        double budget = 1000.0 / (frameCap is > 0 and < 60 ? frameCap : 60);
        frames.Sort();
        double median = frames.Count % 2 == 1 ? frames[frames.Count / 2] : (frames[frames.Count / 2 - 1] + frames[frames.Count / 2]) / 2;
        if (median > budget * (held ? HeldSlack : 1)) step++;
        frames.Clear();
        windowMs = 0;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Gridfall.Desktop;

/// <summary>
/// Times the frames of the loop: a rolling rate and frame time for the debug view and, when asked to keep them
/// (<c>--frame-stats</c>), every level frame for the line printed at exit. Otherwise level frames are only
/// counted, so a long run holds no growing list.
/// </summary>
public sealed class FrameClock(bool keepFrames = true)
{
    private const double DisplayPeriod = 0.5;

    private readonly List<float> levelFrames = [];
    private int levelFrameCount;
    private long frameStart;
    private bool frameIsLevel;
    private long periodStart;
    private int periodFrames;
    private double periodSum, periodWorst;

    /// <summary>Frames a second, mean and worst frame time over the last half second.</summary>
    public double Fps { get; private set; }
    public double MeanMs { get; private set; }
    public double WorstMs { get; private set; }

    public int LevelFrameCount => levelFrameCount;

    /// <summary>The last frame ended: how long it took and whether it was a level frame.</summary>
    public double LastFrameMs { get; private set; }
    public bool LastWasLevel { get; private set; }

    /// <summary>A frame begins; <paramref name="level"/> tells whether it is a level frame.</summary>
    public void BeginFrame(bool level)
    {
        frameStart = Stopwatch.GetTimestamp();
        frameIsLevel = level;
        if (periodStart == 0) periodStart = frameStart;
    }

    /// <summary>The frame begun last has ended (in the window: its picture has been handed over).</summary>
    public void EndFrame()
    {
        if (frameStart == 0) return;
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        frameStart = 0;
        (LastFrameMs, LastWasLevel) = (ms, frameIsLevel);
        if (frameIsLevel) Record(ms);

        periodFrames++;
        periodSum += ms;
        periodWorst = Math.Max(periodWorst, ms);
        double period = Stopwatch.GetElapsedTime(periodStart, now).TotalSeconds;
        if (period < DisplayPeriod) return;
        Fps = periodFrames / period;
        MeanMs = periodSum / periodFrames;
        WorstMs = periodWorst;
        periodStart = now;
        periodFrames = 0;
        periodSum = periodWorst = 0;
    }

    /// <summary>Counts one level frame of that many milliseconds.</summary>
    public void Record(double ms)
    {
        levelFrameCount++;
        if (keepFrames) levelFrames.Add((float)ms);
    }

    /// <summary>For the debug view's caption; empty until the first half second has passed.</summary>
    public string Caption() => Fps <= 0 ? "" :
        string.Create(CultureInfo.InvariantCulture, $"{Fps:0} FPS · {MeanMs:0.0} ms (worst {WorstMs:0.0})");

    /// <summary>The exit line: how many level frames, their median and 99th percentile in milliseconds.</summary>
    public string Report()
    {
        var sorted = levelFrames.ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats: frames {sorted.Length}, median {Median(sorted):0.000} ms, p99 {Percentile(sorted, 0.99):0.000} ms");
    }

    private static double Median(float[] sorted)
    {
        if (sorted.Length == 0) return 0;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + (double)sorted[mid]) / 2;
    }

    // Nearest rank: the smallest time that at least that share of frames does not exceed.
    private static double Percentile(float[] sorted, double share)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

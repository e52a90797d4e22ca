namespace Gridfall.Engine;

/// <summary>The world's clock. Inside a physics step <see cref="deltaTime"/> is the fixed step.</summary>
public sealed class Time
{
    private float scale = 1f;

    /// <summary>Seconds of one physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest scaled frame time counted, so a stall does not run dozens of steps.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float frameDeltaTime { get; internal set; }
    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDeltaTime;
    public float unscaledDeltaTime { get; internal set; }
    public double timeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    public double unscaledTimeAsDouble { get; internal set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public double fixedTimeAsDouble { get; internal set; }
    public float fixedTime => (float)fixedTimeAsDouble;
    public int frameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time; 0 freezes physics, game-time waits and delayed destroys.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}

namespace Gridfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string DataDir { get; init; } = DefaultDataDir();
    /// <summary>The game server to keep progress on; null for the embedded backend in the data folder.</summary>
    public Uri? Backend { get; init; }

    public string? Screenshot { get; init; }
    public float After { get; init; } = 2f;
    public ulong Seed { get; init; }
    public bool Headless { get; init; }

    /// <summary>A test scene to open instead of the boot scene, or null.</summary>
    public TestScene? Scene { get; init; }

    /// <summary>Widgets to click by name, one every <see cref="ClickEvery"/> seconds of game time.</summary>
    public IReadOnlyList<string> Clicks { get; init; } = [];
    public float ClickEvery { get; init; } = 0.5f;

    /// <summary>The debug view (colliders, navigation, paths) is on from the first frame.</summary>
    public bool DebugView { get; init; }

    /// <summary>The bot plays: from the menu it starts a run at <see cref="Difficulty"/>, ranked when <see cref="Ranked"/>.</summary>
    public bool Autoplay { get; init; }
    public int Difficulty { get; init; } = 4;
    public bool Ranked { get; init; }

    /// <summary>A headless bot run stops after this many completed levels.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>Headless bot runs: the four permanent levels the profile gets before the run; null leaves the profile as it is.</summary>
    public int? Paragon { get; init; }

    /// <summary>The bot plays as a new player: it stands still and holds fire once an enemy is near.</summary>
    public bool StandAndFire { get; init; }

    /// <summary>Print one JSON line about the bot's run when it ends (headless only).</summary>
    public bool Summary { get; init; }

    /// <summary>Time the level frames, uncapped, and print their median and 99th percentile at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Share of the sandbox adverts that fail, so every advert result can be reached.</summary>
    public float AdvertFailureRate { get; init; }

    /// <summary>Share of the sandbox store's consumptions that fail; the purchase is kept and consumed at a later start.</summary>
    public float StoreConsumeFailureRate { get; init; }

    /// <summary>When above 0, each level (or test scene) is topped up to this many enemies that, like the player, cannot die.</summary>
    public int Enemies { get; init; }

    /// <summary>The data folder is a fresh temporary one, removed when the process ends.</summary>
    public bool TemporaryData { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Gridfall");
}

public enum TestScene { Sandbox, Arena, Skirmish, Corners }

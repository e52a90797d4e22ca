using System.Reflection;
namespace Gridfall.Engine.Platform;

/// <summary>Screen orientations a game may allow.</summary>
[Flags]
public enum Orientations
{
    None = 0,
    Portrait = 1,
    LandscapeLeft = 2,
    LandscapeRight = 4,
    Landscape = LandscapeLeft | LandscapeRight,
    All = Portrait | Landscape,
}

/// <summary>The window or screen the game draws to.</summary>
public sealed class Screen
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;

    /// <summary>Portrait when taller than wide.</summary>
    public bool IsPortrait => height > width;

    /// <summary>The orientations the game allows; the front end follows them when the window turns.</summary>
    public Orientations AllowedOrientations { get; set; } = Orientations.All;
}

/// <summary>What the application is and how it wants to run: frame rate, quality level, links, focus.</summary>
public sealed class Application
{
    public string version { get; init; } = BuildVersion;

    /// <summary>The version this build was made as (every assembly of the game carries the same one).</summary>
    public static string BuildVersion { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The version as the backend counts it: "1.98" is 198.</summary>
    public static int VersionNumber(string version)
    {
        var parts = version.Split('.');
        int major = parts.Length > 0 && int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out int m) ? m : 0;
        int minor = parts.Length > 1 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
        return major * 100 + minor;
    }
    public string identifier { get; init; } = "com.gridfall.game";

    /// <summary>Frames per second the front end should hold; -1 for as fast as possible.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>0 is the low quality level (lower render scale); 1 the normal one.</summary>
    public int qualityLevel { get; private set; } = 1;

    public bool isFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Raised with false when the window loses focus, true when it regains it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application is paused (minimised), false when resumed.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Opens links with the system; the front end sets its own, headless they are only recorded.</summary>
    public ILinkOpener LinkOpener { get; set; } = new RecordingLinkOpener();

    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        qualityLevel = Math.Clamp(level, 0, 1);
    }

    public void OpenURL(string url) => LinkOpener.Open(url);

    public void Quit() => QuitRequested = true;

    public void NotifyFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    public void NotifyPause(bool paused) => PauseChanged?.Invoke(paused);
}

/// <summary>The platform services a world runs with.</summary>
public sealed class Platform
{
    public Platform(Preferences? preferences = null, string? deviceId = null, Application? application = null)
    {
        Preferences = preferences ?? new Preferences();
        DeviceUniqueIdentifier = deviceId ?? "00000000000000000000000000000000";
        Application = application ?? new Application();
    }

    public Preferences Preferences { get; }
    public string DeviceUniqueIdentifier { get; }
    public Application Application { get; }
    public Screen Screen { get; } = new();

    /// <summary>The front end sets this to write a PNG of what is on screen, given its file and size factor.</summary>
    public Action<string, int>? ScreenshotWriter { get; set; }

    /// <summary>Writes what is on screen to <paramref name="file"/>, <paramref name="superSize"/> times its size.</summary>
    public void CaptureScreenshot(string file, int superSize = 1) => ScreenshotWriter?.Invoke(file, superSize);
}

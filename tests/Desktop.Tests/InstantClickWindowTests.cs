using System.Text.RegularExpressions;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// Clicks whose press and release reach the window at the same instant (xdotool's click, a touchpad's tap)
/// on every kind of widget: a main-menu tab, a section tab, a setting's button and a level card's button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InstantClickWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-click-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // Each reachable only once the click before it took: the Settings tab, its Accessibility section, the
    // screen-shake setting's ▶ (On → Off), then back to the levels and a card's PLAY.
    private static readonly string[] Path = ["SettingsTab", "AccessibilityTab", "ScreenShake/Next", "LevelsTab", "Card0/Unranked"];

    [Fact]
    public async Task Instant_clicks_reach_tabs_settings_and_cards()
    {
        string xdotool = Xdotool.Required();

        // Where the widgets are, from a run that clicks them by name (on a profile of its own).
        var scout = System.IO.Path.Combine(dataDir, "scout");
        var named = await DesktopApp.RunWindowed(["--data-dir", scout, "--screenshot", System.IO.Path.Combine(scout, "shot.png"), "--after", "5",
            .. Path.SelectMany(p => new[] { "--click", p })]);
        Assert.True(named.ExitCode == 0, named.Output);
        var points = Path.Select(p => ClickLine(p).Match(named.Output)).ToList();
        Assert.True(points.All(m => m.Success), named.Output);

        var profile = System.IO.Path.Combine(dataDir, "player");
        var result = await DesktopApp.RunWindowedWithInput(display => Task.Run(() =>
            {
                foreach (var m in points)
                {
                    Thread.Sleep(700);
                    Xdotool.Run(xdotool, display, "mousemove", m.Groups["x"].Value, m.Groups["y"].Value, "click", "1");
                }
            }),
            "scene MainMenu loaded", "--data-dir", profile, "--screenshot", System.IO.Path.Combine(profile, "shot.png"), "--after", "20");
        Assert.True(result.ExitCode == 0, result.Output);
        var prefs = File.ReadAllText(System.IO.Path.Combine(profile, DataFolder.PreferencesFile));
        Assert.Matches("\"ScreenShake\"\\s*:\\s*0", prefs);
        Assert.Contains("scene Level loaded", result.Output);
    }

    private static Regex ClickLine(string path) => new($"scripted click on '{Regex.Escape(path)}' at (?<x>\\d+),(?<y>\\d+)");
}

/*
 * Runs the game twice on one data folder and searches the second run's log for texts that
 * overflow. The first run is there to leave a preferences file, which the test then edits to set
 * the text size to 200. The second run starts with that size and clicks through the menu tabs, a
 * level and its pause settings. Both go through Run, which fails the test on a nonzero exit code.
 */
using System.Text.Json.Nodes;

namespace Gridfall.Desktop.Tests;

/// <summary>The largest text size on every screen of the real window: each text grows, or shrinks back just enough to fit its box.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextSizeWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-textsize-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private async Task<string> Run(float after, params string[] extra)
    {
        // The invariant culture keeps 0.3 from becoming "0,3" on a machine with a decimal comma.
        var result = await DesktopApp.RunWindowed(
            ["--screenshot", Path.Combine(dataDir, "shot.png"), "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--windowed", "1280", "720", "--data-dir", dataDir, .. extra]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        return result.Output;
    }

    [Fact]
    public async Task At_200_percent_no_text_of_any_screen_overflows()
    {
        await Run(0.3f);
        // The player chose the largest size in Settings before this launch.
        string prefsFile = Path.Combine(dataDir, "preferences.json");
        var prefs = JsonNode.Parse(File.ReadAllText(prefsFile))!.AsObject();
        // Only this value changes; the other preferences are written back as the first run left
        // them.
        prefs["Ints"]!["TextSize"] = 200;
        File.WriteAllText(prefsFile, prefs.ToJsonString());

        // The clicks depend on their order: the pause button can be reached only after
        // Card0/Unranked has opened the level.
        string output = await Run(1,
            "--click-every", "0.4",
            "--click", "CollectionTab", "--click", "ParagonTab", "--click", "StoreTab",
            "--click", "SettingsTab", "--click", "SoundTab", "--click", "ControlsTab", "--click", "AccessibilityTab",
            "--click", "LevelsTab", "--click", "Card0/Unranked",
            "--click", "PauseButton", "--click", "PauseMenu/Settings",
            "--click", "PauseSettings/SoundTab", "--click", "PauseSettings/ControlsTab", "--click", "PauseSettings/AccessibilityTab");
        Assert.Contains("scene Level loaded", output);
        // A click that found no widget would leave its screen unvisited, and the overflow check
        // below would then pass without covering it.
        Assert.DoesNotContain("scripted click: no active widget", output);
        Assert.DoesNotContain("text overflows its box", output);
    }
}

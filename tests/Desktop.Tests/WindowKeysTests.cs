namespace Gridfall.Desktop.Tests;

/// <summary>
/// The window's own keys sent as X key events (xdotool: press and release at the same instant): the debug
/// view, the screenshot keys and Escape over a run the bot plays, and Enter pressing a focused button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowKeysTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-keys-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string[] Shots() => Directory.Exists(Path.Combine(dataDir, "screenshots")) ? Directory.GetFiles(Path.Combine(dataDir, "screenshots")) : [];

    [Fact]
    public async Task Quick_taps_of_f3_f12_and_escape_reach_a_run_the_bot_plays()
    {
        string xdotool = Xdotool.Required();
        var result = await DesktopApp.RunWindowedWithInput(display => Task.Run(() =>
            {
                Thread.Sleep(1500);
                foreach (var key in new[] { "F3", "F12", "Escape" })
                {
                    Xdotool.Run(xdotool, display, "key", key);
                    Thread.Sleep(600);
                }
            }),
            "scene Level loaded", "--autoplay", "--difficulty", "4", "--data-dir", dataDir,
            "--screenshot", Path.Combine(dataDir, "end.png"), "--after", "25");
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("debug view on", result.Output);
        Assert.Contains("game paused", result.Output);
        Assert.Single(Shots());
    }

    [Fact]
    public async Task Enter_over_the_menus_shows_or_presses_the_focus_and_takes_no_screenshot()
    {
        string xdotool = Xdotool.Required();
        var result = await DesktopApp.RunWindowedWithInput(display => Task.Run(() =>
            {
                Thread.Sleep(1500);
                // The first Return shows the focus on the first widget, the second presses it; F12 is the one screenshot.
                foreach (var key in new[] { "Return", "Return", "F12" })
                {
                    Xdotool.Run(xdotool, display, "key", key);
                    Thread.Sleep(600);
                }
            }),
            "scene MainMenu loaded", "--data-dir", dataDir, "--screenshot", Path.Combine(dataDir, "end.png"), "--after", "12");
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Single(Shots());
    }
}

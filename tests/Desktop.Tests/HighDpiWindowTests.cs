namespace Gridfall.Desktop.Tests;

/// <summary>The window on a desktop scaled to 150 %: laid out in the system's units, drawn at the display's pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class HighDpiWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-dpi-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task At_150_percent_the_picture_has_the_displays_pixels_and_the_menu_fills_it()
    {
        string file = Path.Combine(dataDir, "shot.png");
        var result = await DesktopApp.RunWindowedScaled(144,
            "--screenshot", file, "--after", "1", "--windowed", "640", "400", "--data-dir", dataDir);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("display scale 1.5: the window's 640×400 is drawn at 960×600 pixels", result.Output, StringComparison.Ordinal);

        var shot = Png.Read(file);
        Assert.Equal((960, 600), (shot.Width, shot.Height));
        // The menu is laid out for 640×400 and scaled up: its title sits in the top left of the whole picture, and the
        // floor of the hall reaches the bottom edge, not a corner of it.
        Assert.True(shot.Count((r, g, b) => b > 200 && g > 160 && r < 120, 0, 0, 480, 150) > 800, "the title is not drawn at the display's scale");
        Assert.True(shot.Count((r, g, b) => r + g + b > 150, 0, 500, 960, 600) > 200, "the bottom of the picture is empty: the scene does not fill it");
    }
}

namespace Gridfall.Desktop.Tests;

/// <summary>
/// Every text of the menu's screens, of a level and of the run summary after it, in a landscape 1280×720
/// window and an upright 540×960 one, fits its box at no less than the smallest size allowed (14 px
/// landscape, 11 px upright): the renderer logs each text that would overflow.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextFitWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-textfit-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public async Task No_text_overflows_at_the_supported_window_sizes(int width, int height)
    {
        var result = await DesktopApp.RunWindowed(
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "1", "--windowed", $"{width}", $"{height}", "--data-dir", dataDir,
            "--click-every", "0.4",
            "--click", "CollectionTab", "--click", "ParagonTab", "--click", "StoreTab", "--click", "SettingsTab",
            "--click", "LevelsTab", "--click", "Card0/Unranked", "--click", "PauseButton", "--click", "BackToMenu");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("scene Level loaded", result.Output);
        Assert.Equal(2, result.Output.Split("scene MainMenu loaded").Length - 1);
        var overflows = result.Output.Split('\n').Where(l => l.Contains("text overflows its box")).ToList();
        Assert.True(overflows.Count == 0, string.Join('\n', overflows));
        Assert.Equal(width > height ? 14f : 11f, UiRendererFloor(width, height));
    }

    private static float UiRendererFloor(int width, int height) => Render.UiRenderer.MinimumPixels(width, height);
}

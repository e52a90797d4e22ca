namespace Gridfall.Desktop.Tests;

/// <summary>The menu walked with real X key events: where the first Tab lands and where an arrow goes.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardFocusWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-focus-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public async Task Tab_then_Down_then_Enter_starts_the_training()
    {
        string xdotool = Xdotool.Required();

        // The first Tab lands on the training card's PLAY; Down finds nothing under it (the news card beside
        // it is no lower control) and leaves the focus there; Enter plays.
        var result = await DesktopApp.RunWindowedWithInput(display => Task.Run(async () =>
            {
                await Task.Delay(1500);
                Xdotool.Run(xdotool, display, ["key", "--delay", "150", "Tab", "Down", "Return"]);
            }),
            "scene MainMenu loaded",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "6", "--windowed", "1280", "720", "--data-dir", dataDir);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("scene Level loaded", result.Output);
    }
}

/*
 * Runs the game with a data folder of its own and inspects the logs folder inside it: a window run
 * must leave one readable log there, and a refused start must leave none.
 */
namespace Gridfall.Desktop.Tests;

/// <summary>The window's log file, where a player who started the game without a terminal finds what it said.</summary>
[Collection(WindowCollection.Name)]
public sealed class LogFileWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-logs-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task A_window_run_keeps_its_log_in_a_private_file_of_the_day()
    {
        string shot = Path.Combine(dataDir, "shot.png");
        var result = await DesktopApp.RunWindowed("--screenshot", shot, "--after", "0.5", "--data-dir", dataDir);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");

        string folder = Path.Combine(dataDir, "logs");
        // Single fails on no file as well as on a second one.
        string log = Assert.Single(Directory.GetFiles(folder));
        Assert.Matches(@"gridfall-\d{8}\.log$", log);
        string text = File.ReadAllText(log);
        Assert.Contains("scene MainMenu loaded", text, StringComparison.Ordinal);
        Assert.Contains("screenshot written to", text, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // The folder's mode must be exactly 0700. For the file only the group and other read
            // bits are masked out and tested, so 0600 passes and 0640 fails.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(log) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead));
        }
    }

    [Fact]
    public async Task A_start_refused_for_want_of_a_display_writes_no_log()
    {
        var result = await DesktopApp.RunBare("--data-dir", dataDir);
        Assert.Equal(2, result.ExitCode);
        // The data folder itself exists already, so the check is for the logs folder inside it.
        Assert.False(Directory.Exists(Path.Combine(dataDir, "logs")));
    }
}

/*
 * Starts the game from the command line through DesktopApp.RunBare and judges it only by its exit
 * code and what it prints. Bad usage must end with code 2 and a readable message, while help,
 * version and a headless run must end with 0. Runs that could touch saved data get a temporary
 * folder of their own, deleted afterwards.
 */
namespace Gridfall.Desktop.Tests;

/// <summary>Command lines the game refuses before it opens a window.</summary>
public sealed class CommandLineTests
{
    // Every bad usage exits with 2 and a message that names the option and what it wants.
    [Theory]
    [InlineData("--scene needs one of sandbox, arena, skirmish, corners, not 'forest'", "--scene", "forest")]
    [InlineData("no display: run under xvfb-run, or use --headless", "--scene", "sandbox")]
    [InlineData("--click-every needs a number of seconds above 0, not '0'", "--click-every", "0")]
    [InlineData("--advert-failure-rate needs a share from 0 to 1 (such as 0.25), not '1.5'", "--advert-failure-rate", "1.5")]
    [InlineData("--store-consume-failure-rate needs a share from 0 to 1 (such as 0.25), not '-1'", "--store-consume-failure-rate", "-1")]
    [InlineData("--seed needs a whole number from 0 to 18446744073709551615, not 'x'", "--seed", "x")]
    [InlineData("--seed needs a whole number from 0 to 18446744073709551615, not '-3'", "--seed", "-3")]
    [InlineData("--after needs a number of seconds, 0 or more, not '1e39'", "--after", "1e39")]
    [InlineData("--after needs a number of seconds, 0 or more", "--headless", "--after")]
    [InlineData("--windowed needs a size of at least 320 240", "--windowed", "100", "100")]
    [InlineData("--windowed needs a size of at least 320 240", "--windowed", "800")]
    [InlineData("--windowed needs a size of at least 320 240", "--windowed", "wide", "tall")]
    [InlineData("--windowed needs a size of at least 320 240 and at most 16384 16384", "--windowed", "99999", "720")]
    [InlineData("--levels needs a number of levels, 1 or more", "--levels", "--headless")]
    [InlineData("--difficulty needs a difficulty, 0 or more, not '1.5'", "--difficulty", "1.5")]
    [InlineData("--data-dir needs a folder", "--headless", "--data-dir")]
    [InlineData("--backend needs a server address such as http://127.0.0.1:5080, not 'ftp://host'", "--backend", "ftp://host")]
    [InlineData("--backend needs a server address such as http://127.0.0.1:5080, not 'localhost:5080'", "--headless", "--backend", "localhost:5080")]
    [InlineData("Unrecognized command or argument '--fullscreen'", "--fullscreen")]
    public async Task Refuses_bad_usage_with_a_clear_message_and_exit_code_2(string message, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("gridfall-cli-").FullName;
        try
        {
            // The folder is added so that a run doesn't use the player's own data, except where
            // --data-dir is itself under test and must stay last, without a value. In the case
            // that ends in --after, the added option follows it directly, so --after still lacks
            // its number.
            var result = await DesktopApp.RunBare(args.Contains("--data-dir") ? args : [.. args, "--data-dir", data]);
            // The case with --scene sandbox is valid usage and gets this code for want of a
            // display, so it relies on RunBare starting the game without one. 1e39 is refused
            // because it exceeds the largest float, about 3.4e38.
            Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.Contains(message, result.Output);
            // The player's words, not the runtime's.
            Assert.DoesNotMatch(@"System\.|Int32|UInt64|Single|expected type", result.Output);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task Help_and_version_answer_and_exit_cleanly()
    {
        var help = await DesktopApp.RunBare("--help");
        Assert.Equal(0, help.ExitCode);
        // A sample of the options, looked for in standard output alone, so help printed to the
        // error stream would fail.
        foreach (var option in new[] { "--windowed", "--seed", "--autoplay", "--summary", "--version" })
            Assert.Contains(option, help.Stdout);

        var version = await DesktopApp.RunBare("--version");
        Assert.Equal(0, version.ExitCode);
        // The whole output has to be the bare number, apart from the line end that Trim removes; a
        // new game version needs this text changed with it.
        Assert.Equal("1.98", version.Stdout.Trim());
    }

    [Fact]
    public async Task Headless_clicks_reach_the_ui_too()
    {
        var data = Directory.CreateTempSubdirectory("gridfall-cli-").FullName;
        try
        {
            // No window is opened, yet the click has to start a level: the scene named at the end
            // of the run is the proof that it arrived.
            var result = await DesktopApp.RunBare("--headless", "--after", "1", "--click", "Card0/Unranked", "--data-dir", data);
            Assert.Equal(0, result.ExitCode);
            Assert.Contains("headless run ended in scene Level", result.Output);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

/*
 * Checks which links SystemLinkOpener hands to the system's opener program, and in what form. A
 * small shell script takes the opener's place and records its argument count and arguments in a
 * file, which the test then reads; refusals and failed starts are read from the EngineLog instead.
 */
using Gridfall.Desktop.Platform;
using Gridfall.Engine;

namespace Gridfall.Desktop.Tests;

/// <summary>The desktop's link opener, with a stand-in opener program that writes down how it was started.</summary>
public sealed class LinkOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a record left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-links-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // asked to open, handed to the opener (null: not opened at all)
    [Theory]
    [InlineData("https://example.org/updates?a=1;b=$(touch pwned) c", "https://example.org/updates?a=1;b=$(touch%20pwned)%20c")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.gridfall.game", SystemLinkOpener.GameWebPage)]
    [InlineData("fb://page/100000000000000", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("not a link", null)]
    public async Task Only_web_addresses_reach_the_opener_as_its_single_argument(string url, string? handed)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("the stand-in opener is a shell script");
        string record = Path.Combine(folder, "opened.txt");
        string opener = Path.Combine(folder, "opener.sh");
        // Each argument on a line of its own, after their count: a shell in between would split or run them.
        File.WriteAllText(opener, $"#!/bin/sh\n{{ echo \"$#\"; for a in \"$@\"; do echo \"$a\"; done; }} > '{record}.part' && mv '{record}.part' '{record}'\n");
        // The script can only be started as a program with its execute bit set, and
        // SetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new EngineLog();

        new SystemLinkOpener(log, opener).Open(url);

        if (handed is null)
        {
            // A refused link must leave no record, and the log must say that it was not opened.
            Assert.False(File.Exists(record));
            Assert.Contains(log.Recent, r => r.Text.Contains("link not opened", StringComparison.Ordinal));
            return;
        }
        // The opener runs as a process of its own, so the test polls for up to 200 × 50 ms = 10
        // seconds. The script renames its finished file into place, so a record that exists is
        // complete.
        for (int i = 0; i < 200 && !File.Exists(record); i++) await Task.Delay(50, TestContext.Current.CancellationToken);
        // The count of 1 shows that the address arrived whole, with its spaces as %20 and its
        // semicolon and $( intact.
        Assert.Equal(["1", handed], File.ReadAllLines(record));
        // Had a shell evaluated the address, its touch command would have created this file.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }

    /// <summary>
    /// The system is passed in as a value, so all three choices are checked on whichever system
    /// runs the tests.
    /// </summary>
    [Theory]
    [InlineData(SystemLinkOpener.DesktopSystem.Windows, "explorer.exe")]
    [InlineData(SystemLinkOpener.DesktopSystem.MacOS, "open")]
    [InlineData(SystemLinkOpener.DesktopSystem.Linux, "xdg-open")]
    public void Each_system_opens_links_with_its_own_opener(SystemLinkOpener.DesktopSystem system, string program) =>
        Assert.Equal(program, SystemLinkOpener.OpenerFor(system));

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var log = new EngineLog();
        // Nothing exists at this path, so the start fails; an exception leaving Open would fail
        // the test here.
        new SystemLinkOpener(log, Path.Combine(folder, "no-such-opener")).Open("https://example.org/");
        Assert.Contains(log.Recent, r => r.Level == LogLevelKind.Warning && r.Text.Contains("could not open https://example.org/", StringComparison.Ordinal));
    }
}

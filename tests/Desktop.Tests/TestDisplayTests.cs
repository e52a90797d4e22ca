/*
 * Starts six private X servers at the same time and checks that their display names differ and
 * that each one refuses another's cookie. The servers come from TestDisplay.Start, and Geometry
 * probes them by running xdotool as a client with a chosen display and authority file. Exit code 0
 * with the screen size means the server let the client in.
 */
using System.Diagnostics;

namespace Gridfall.Desktop.Tests;

/// <summary>The window tests' private X servers: started together they never share a display.</summary>
public sealed class TestDisplayTests
{
    [Fact]
    public async Task Servers_started_at_once_each_get_their_own_display_open_only_to_their_cookie()
    {
        string xdotool = DesktopApp.FindOnPath("xdotool") ?? "";
        if (xdotool.Length == 0) Assert.Skip("xdotool is not installed (apt-get install xdotool)");

        var displays = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => TestDisplay.Start()));
        try
        {
            Assert.Equal(displays.Length, displays.Select(d => d.Name).Distinct().Count());
            foreach (var display in displays)
            {
                // The size is the 1280x720x24 screen that TestDisplay.Start asks for, so the two
                // must change together.
                Assert.Equal((0, "1280 720"), Geometry(xdotool, display.Name, display.AuthorityFile));
                // Another server's cookie does not open this one.
                var other = displays.First(d => d != display);
                // Display 0 is tried with display 1's cookie, the other five with display 0's.
                Assert.NotEqual(0, Geometry(xdotool, display.Name, other.AuthorityFile).ExitCode);
            }
        }
        finally
        {
            foreach (var display in displays) display.Dispose();
        }
    }

    private static (int ExitCode, string Output) Geometry(string xdotool, string display, string authority)
    {
        var start = new ProcessStartInfo(xdotool, ["getdisplaygeometry"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        (start.Environment["DISPLAY"], start.Environment["XAUTHORITY"]) = (display, authority);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Trimmed because the output ends in a newline, which would break the comparison with
        // "1280 720".
        return (process.ExitCode, output.Trim());
    }
}

using System.Diagnostics;

namespace Gridfall.Desktop.Tests;

/// <summary>Real X input (key and button events) sent to a test display with xdotool.</summary>
public static class Xdotool
{
    /// <summary>The tool's path; skips the test where it is not installed.</summary>
    public static string Required()
    {
        string path = DesktopApp.FindOnPath("xdotool") ?? "";
        if (path.Length == 0) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        return path;
    }

    public static void Run(string xdotool, TestDisplay display, params string[] arguments)
    {
        var start = new ProcessStartInfo(xdotool, arguments) { RedirectStandardError = true, UseShellExecute = false };
        (start.Environment["DISPLAY"], start.Environment["XAUTHORITY"]) = (display.Name, display.AuthorityFile);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)}: {error}");
    }
}

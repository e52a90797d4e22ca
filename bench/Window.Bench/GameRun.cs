using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Gridfall.Window.Bench;

/// <summary>
/// One run of the real game in this display: the bot plays a level at difficulty 7 topped up to 50 enemies
/// that fight on, on a fresh profile, and the game's own frame statistics are read from its output.
/// </summary>
internal static partial class GameRun
{
    /// <summary>The median level frame in ms, or null (with the reason written out) when the run failed.</summary>
    public static double? Run(string repository, bool bloom, int renderScale, float seconds, int seed)
    {
        string data = Path.Combine(Path.GetTempPath(), $"gridfall-window-bench-{Environment.ProcessId}-{(bloom ? "bloom" : "plain")}");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        try
        {
            // Bloom and the render scale are stored settings: make the profile, then set them (a fixed scale
            // measures that scale; 0 is Auto, which may step down during the run as a player's game would).
            if (Game(repository, ["--headless", "--data-dir", data, "--after", "0"], out _, out string made) != 0)
            {
                Console.Error.WriteLine($"the profile could not be made: {LastLine(made)}");
                return null;
            }
            File.WriteAllText(Path.Combine(data, "preferences.json"),
                $$$"""{"Ints": {"Bloom": {{{(bloom ? 1 : 0)}}}, "RenderScale": {{{renderScale}}}}}""");
            int exit = Game(repository,
            [
                "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autoplay", "--difficulty", "7", "--enemies", "50", "--frame-stats",
                "--screenshot", Path.Combine(data, "fight.png"), "--after", seconds.ToString(CultureInfo.InvariantCulture),
            ], out string output, out string errors);
            var line = FrameStats().Match(output);
            if (exit == 0 && line.Success)
            {
                Console.WriteLine($"game, bloom {(bloom ? "on" : "off")}, render scale {(renderScale == 0 ? "Auto" : $"{renderScale} %")}: {line.Value}");
                return double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            Console.Error.WriteLine($"the game's run failed (exit {exit}): {LastLine(errors)}");
            return null;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    // The game through `dotnet run`, so the bench measures the tree it stands in as built for playing.
    private static int Game(string repository, string[] options, out string output, out string errors)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repository,
        };
        foreach (var a in new[] { "run", "--project", Path.Combine("src", "Desktop"), "-c", "Release", "--" }) start.ArgumentList.Add(a);
        foreach (var a in options) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        output = game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        errors = stderr.Result;
        return game.ExitCode;
    }

    private static string LastLine(string text) => text.Split('\n').LastOrDefault(l => l.Length > 0) ?? "";

    [GeneratedRegex(@"frame-stats: frames \d+, median ([0-9.]+) ms, p99 [0-9.]+ ms")]
    private static partial Regex FrameStats();
}

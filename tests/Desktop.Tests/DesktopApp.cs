using System.Diagnostics;
using System.Text;

namespace Gridfall.Desktop.Tests;

/// <summary>The real built game, run as a child process (a crash in the window cannot take the test host down).</summary>
public static class DesktopApp
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Gridfall.Desktop.dll");

    /// <summary>Both streams in <see cref="Output"/> as they came; standard output alone in <see cref="Stdout"/>.</summary>
    public sealed record Result(int ExitCode, string Output)
    {
        public string Stdout { get; init; } = "";
    }

    /// <summary>What the game says, with exit code 2, when the machine has no OpenGL driver it can use.</summary>
    public const string NoDriver = "no working OpenGL driver";

    /// <summary>Runs the game on a private X server sized 1280×720; skips the test where OpenGL cannot work.</summary>
    public static async Task<Result> RunWindowed(params string[] args)
    {
        var result = await RunWindowedWith(new Dictionary<string, string>(), args);
        if (result.ExitCode == 2 && result.Output.Contains(NoDriver, StringComparison.Ordinal))
            Assert.Skip(result.Output.Split('\n').First(l => l.Contains(NoDriver, StringComparison.Ordinal)).Trim());
        return result;
    }

    /// <summary>Runs the game on a private X server sized 1280×720, both with extra environment variables.</summary>
    public static async Task<Result> RunWindowedWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var display = await TestDisplay.Start(environment);
        return SkipIfDisplayLost(display, await Run("dotnet", ["exec", Dll, .. args], display, environment));
    }

    /// <summary>
    /// Runs the game on a private X server whose desktop is scaled (Xft.dpi, as a desktop's 150 % or 200 % setting
    /// sets it); skips where the resource tool (xrdb, from x11-xserver-utils) is missing.
    /// </summary>
    public static async Task<Result> RunWindowedScaled(int dpi, params string[] args)
    {
        string? xrdb = FindOnPath("xrdb");
        if (xrdb is null) Assert.Skip("xrdb is not installed (apt-get install x11-xserver-utils)");
        using var display = await TestDisplay.Start();
        string resources = Path.Combine(Path.GetTempPath(), $"gridfall-xres-{Guid.NewGuid():N}");
        File.WriteAllText(resources, $"Xft.dpi: {dpi}\n");
        try
        {
            var set = await Run(xrdb, ["-nocpp", "-merge", resources], display);
            if (set.ExitCode != 0) Assert.Skip($"xrdb could not set the display's scale: {set.Output}");
        }
        finally
        {
            File.Delete(resources);
        }
        return SkipIfDisplayLost(display, await Run("dotnet", ["exec", Dll, .. args], display));
    }

    /// <summary>
    /// Runs the game on a private X server; when the game writes a line holding <paramref name="trigger"/>,
    /// <paramref name="input"/> starts, given the server to send its input to. Its failure fails the run.
    /// </summary>
    public static async Task<Result> RunWindowedWithInput(Func<TestDisplay, Task> input, string trigger, params string[] args)
    {
        using var display = await TestDisplay.Start();
        Task? sending = null;
        var result = SkipIfDisplayLost(display, await Run("dotnet", ["exec", Dll, .. args], display, onLine: line =>
        {
            if (sending is null && line.Contains(trigger, StringComparison.Ordinal)) sending = input(display);
        }));
        if (sending is null) throw new InvalidOperationException($"the game never wrote '{trigger}':\n{result.Output}");
        await sending;
        return result;
    }

    /// <summary>Runs the game with no display at all.</summary>
    public static Task<Result> RunBare(params string[] args) => Run("dotnet", ["exec", Dll, .. args], display: null);

    /// <summary>A game that lost its X server mid-run failed for want of a display, not by its own fault.</summary>
    private static Result SkipIfDisplayLost(TestDisplay display, Result result)
    {
        if (result.ExitCode != 0 && !display.IsRunning)
            Assert.Skip($"the test display {display.Name} ended during the run (exit code {result.ExitCode}): {display.ServerOutput}");
        return result;
    }

    private static async Task<Result> Run(string file, string[] args, TestDisplay? display, IReadOnlyDictionary<string, string>? environment = null,
        Action<string>? onLine = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        if (display is not null) display.Apply(start);
        else
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var stdout = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output)
            {
                output.AppendLine(e.Data);
                stdout.AppendLine(e.Data);
                onLine?.Invoke(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output)
            {
                output.AppendLine(e.Data);
                onLine?.Invoke(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            throw new TimeoutException($"{file} {string.Join(' ', args)} ran past {Timeout.TotalSeconds} s:\n{output}");
        }
        lock (output) return new Result(process.ExitCode, output.ToString()) { Stdout = stdout.ToString() };
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

using System.Diagnostics;

namespace Gridfall.Server.Tests;

/// <summary>The real server executable run as an operator runs it: in a working folder, with environment variables and arguments.</summary>
public static class ServerRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Starts the server; the caller waits for it (or kills it) and disposes it.</summary>
    public static Process Start(string folder, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The operator's settings are the test's own: none leak in from the machine running the tests.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("GRIDFALL_", StringComparison.Ordinal)).ToList())
        {
            start.Environment.Remove(name);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gridfall.Server.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return Process.Start(start)!;
    }

    /// <summary>Runs a command that ends by itself (an operator command, or a server that refuses to start).</summary>
    public static async Task<Outcome> Exit(string folder, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        using var process = Start(folder, environment, arguments);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync().WaitAsync(Limit);
        }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the server did not exit within {Limit.TotalSeconds} s: {string.Join(' ', arguments)}");
        }
        return new Outcome(process.ExitCode, await output, await errors);
    }
}

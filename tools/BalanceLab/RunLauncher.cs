using System.Diagnostics;

namespace Gridfall.BalanceLab;

/// <summary>
/// Plays one headless bot run in a process of the built game: each run gets a fresh process (the game keeps
/// its state in statics) and a temporary profile of its own, and reports through its summary line.
/// </summary>
public sealed class RunLauncher(string gameDll, int levels, TimeSpan timeout)
{
    public async Task<LabRun> Play(LabProfile profile, int difficulty, int seed, CancellationToken cancel)
    {
        var start = StartInfo(profile, difficulty, seed);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync(cancel);
        var stderr = process.StandardError.ReadToEndAsync(cancel);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            if (cancel.IsCancellationRequested) throw;
            return LabRun.Failed(profile.Name, difficulty, seed, "lab_timeout");
        }
        await stderr;
        var last = (await stdout).TrimEnd().Split('\n')[^1];
        if (process.ExitCode != 0 || !last.StartsWith('{')) return LabRun.Failed(profile.Name, difficulty, seed, $"exit_{process.ExitCode}");
        return LabRun.FromSummary(profile.Name, difficulty, seed, last);
    }

    /// <summary>
    /// The published game is self-contained and starts by its executable beside the dll (<c>dotnet</c> cannot run
    /// it); a build without one starts through <c>dotnet</c>.
    /// </summary>
    public ProcessStartInfo StartInfo(LabProfile profile, int difficulty, int seed)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(gameDll))!;
        string exe = Path.Combine(folder, Path.GetFileNameWithoutExtension(gameDll) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        bool direct = File.Exists(exe);
        var start = new ProcessStartInfo(direct ? exe : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in Arguments(profile, difficulty, seed).Skip(direct ? 1 : 0)) start.ArgumentList.Add(a);
        return start;
    }

    public IEnumerable<string> Arguments(LabProfile profile, int difficulty, int seed)
    {
        string[] args = [gameDll, "--headless", "--autoplay", "--summary", "--ranked", "--seed", $"{seed}", "--difficulty", $"{difficulty}", "--levels", $"{levels}"];
        if (profile.Paragon is int p) args = [.. args, "--paragon", $"{p}"];
        return profile.StandAndFire ? [.. args, "--stand-and-fire"] : args;
    }
}

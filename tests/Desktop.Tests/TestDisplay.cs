using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// A private X server (Xvfb) for one window test. The server picks its own free display number and tells it
/// through -displayfd, so two tests starting at once can never land on one display (guessing a free number
/// from the lock files, as xvfb-run -a does, races every other X server starting on the machine).
/// </summary>
/// <remarks>
/// Access is by a cookie in an authority file of our own. Where no server can be had the test is skipped with
/// the reason: a missing display says nothing about the game.
/// </remarks>
public sealed class TestDisplay : IDisposable
{
    public static string? Xvfb { get; } = DesktopApp.FindOnPath("Xvfb");

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process server;
    private readonly StringBuilder serverOutput;

    /// <summary>The display name to put in DISPLAY, e.g. ":12".</summary>
    public string Name { get; }

    /// <summary>The authority file to put in XAUTHORITY.</summary>
    public string AuthorityFile { get; }

    private TestDisplay(Process server, StringBuilder serverOutput, string name, string authorityFile)
    {
        (this.server, this.serverOutput, Name, AuthorityFile) = (server, serverOutput, name, authorityFile);
    }

    /// <summary>Whether the server still runs (a run that ended with its display gone says nothing of the game).</summary>
    public bool IsRunning => !server.HasExited;

    /// <summary>What the server wrote on its error stream, for a skip reason.</summary>
    public string ServerOutput
    {
        get { lock (serverOutput) return serverOutput.ToString().Trim(); }
    }

    /// <summary>
    /// Starts a 1280×720×24 server, with extra environment variables (the server loads the same OpenGL driver
    /// as its clients); skips the calling test where none can be started.
    /// </summary>
    public static async Task<TestDisplay> Start(IReadOnlyDictionary<string, string>? environment = null)
    {
        if (Xvfb is null) Assert.Skip("Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)");
        var auth = Path.Combine(Path.GetTempPath(), $"gridfall-xauth-{Guid.NewGuid():N}");
        WriteWildcardCookie(auth, RandomNumberGenerator.GetBytes(16));

        // -displayfd 1: the server writes its display number on standard output once it accepts connections.
        var start = new ProcessStartInfo(Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: settings put on the server before the game connects (a display scale) outlive the tool that set them.
        foreach (var a in new[] { "-displayfd", "1", "-auth", auth, "-nolisten", "tcp", "-noreset", "-screen", "0", "1280x720x24" })
            start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        var server = new Process { StartInfo = start };
        var errors = new StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        try
        {
            server.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            server.Dispose();
            File.Delete(auth);
            Assert.Skip($"cannot start Xvfb: {e.Message}");
        }
        server.BeginErrorReadLine();

        string? line = null;
        using (var cts = new CancellationTokenSource(StartLimit))
        {
            try { line = await server.StandardOutput.ReadLineAsync(cts.Token); }
            catch (OperationCanceledException) { }
        }
        int number = 0;
        if (line is null || !int.TryParse(line.Trim(), out number))
        {
            Stop(server);
            File.Delete(auth);
            string said;
            lock (errors) said = errors.ToString().Trim();
            Assert.Skip(line is null && !server.HasExited
                ? $"Xvfb gave no display within {StartLimit.TotalSeconds} s: {said}"
                : $"Xvfb could not open a display: {said}");
        }
        return new TestDisplay(server, errors, $":{number}", auth);
    }

    /// <summary>Sets DISPLAY and XAUTHORITY for a process to run on this server.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Name;
        start.Environment["XAUTHORITY"] = AuthorityFile;
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        Stop(server);
        File.Delete(AuthorityFile);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    /// <summary>
    /// One MIT-MAGIC-COOKIE-1 entry of the wildcard family with no display number: the server loads every cookie
    /// in the file, and clients match it whatever display the server picks.
    /// </summary>
    private static void WriteWildcardCookie(string path, byte[] cookie)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096,
            FileOptions.None);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        using var writer = new BinaryWriter(file);
        void Field(byte[] bytes)
        {
            writer.Write((byte)(bytes.Length >> 8));
            writer.Write((byte)bytes.Length);
            writer.Write(bytes);
        }
        writer.Write((byte)0xff); // FamilyWild, big-endian
        writer.Write((byte)0xff);
        Field([]); // address
        Field([]); // display number
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(cookie);
    }
}

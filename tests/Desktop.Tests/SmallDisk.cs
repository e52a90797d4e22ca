using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Gridfall.Desktop.Tests;

/// <summary>A small tmpfs of its own (needs root), which a test fills to the last byte and frees again.</summary>
public sealed class SmallDisk : IDisposable
{
    private bool mounted;

    public string Path { get; } = Directory.CreateTempSubdirectory("gridfall-smalldisk-").FullName;

    /// <summary>Mounts the tmpfs, or skips the test where that cannot be done here.</summary>
    public void Mount(string size)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("needs a Linux tmpfs");
        var mount = Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=700", "tmpfs", Path);
        if (mount.Code != 0) Assert.Skip($"cannot mount a small tmpfs here (needs root and mount rights): {mount.Output.Trim()}");
        mounted = true;
    }

    /// <summary>Takes every free byte; deleting the returned file frees them.</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        // Unbuffered, so a write that finds no room fails at once and nothing is left to flush.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var chunk = new byte[64 * 1024];
        foreach (int size in new[] { chunk.Length, 4096, 1 })
        {
            try
            {
                while (true) stream.Write(chunk, 0, size);
            }
            catch (IOException) { }
        }
        return filler;
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (mounted) Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}

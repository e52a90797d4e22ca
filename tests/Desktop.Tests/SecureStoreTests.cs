/*
 * Checks that LinuxSecureStore keeps entries on disk across instances, sealed and with narrow file
 * modes, and reads as empty once a file is altered. Each test works in its own temporary folder,
 * and opening a new store on that folder plays the part of a restart.
 */
using System.Text;
using Gridfall.Desktop.Platform;
using Gridfall.Engine;

namespace Gridfall.Desktop.Tests;

public sealed class SecureStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-secure-").FullName;
    private readonly EngineLog log = new();

    public void Dispose()
    {
        // A folder that cannot be removed for an I/O reason must not fail a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string SecureFolder => Path.Combine(folder, LinuxSecureStore.FolderName);

    [Fact]
    public void Entries_survive_a_restart_sealed_and_readable_by_the_user_only()
    {
        new LinuxSecureStore(folder, log).Set("PLAYFAB_USER_PASSWORD", "hunter2-secret");

        var reopened = new LinuxSecureStore(folder, log);
        Assert.Equal("hunter2-secret", reopened.Get("PLAYFAB_USER_PASSWORD"));
        Assert.Null(reopened.Get("other"));

        foreach (var file in Directory.GetFiles(SecureFolder))
        {
            Assert.DoesNotContain("hunter2", Encoding.UTF8.GetString(File.ReadAllBytes(file)));
            // Owner read and write only for files; the folder also needs execute to be entered.
            // Windows has no such modes.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(SecureFolder));

        reopened.Delete("PLAYFAB_USER_PASSWORD");
        // Read through a new store, so the deletion must have reached the disk.
        Assert.Null(new LinuxSecureStore(folder, log).Get("PLAYFAB_USER_PASSWORD"));
    }

    [Theory]
    [InlineData("store.bin")]
    [InlineData("store.key")]
    public void An_altered_file_reads_as_an_empty_store(string file)
    {
        new LinuxSecureStore(folder, log).Set("k", "v");
        var path = Path.Combine(SecureFolder, file);
        var bytes = File.ReadAllBytes(path);
        // Flips one bit of the last byte and keeps the length, once in the data file and once in
        // the key file. Either way the store must return null and log it, not throw.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(path, bytes);

        Assert.Null(new LinuxSecureStore(folder, log).Get("k"));
        Assert.True(log.Contains("cannot be opened"));
    }
}

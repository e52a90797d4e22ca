/*
 * Checks the file-backed store of secrets: entries pass from one instance to the next, the files
 * do not show the plain text, and an altered byte makes the store read as empty with a log entry.
 * A new FileSecureStore on the same folder plays the restart, so what is tested is what lies on
 * disk. The sealing is done by a StoreSealer, and one test follows a store from one sealer to
 * another.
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
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string SecureFolder => Path.Combine(folder, FileSecureStore.FolderName);

    [Fact]
    public void Entries_survive_a_restart_sealed_and_readable_by_the_user_only()
    {
        new FileSecureStore(folder, log).Set("PLAYFAB_USER_PASSWORD", "hunter2-secret");

        var reopened = new FileSecureStore(folder, log);
        Assert.Equal("hunter2-secret", reopened.Get("PLAYFAB_USER_PASSWORD"));
        Assert.Null(reopened.Get("other"));

        foreach (var file in Directory.GetFiles(SecureFolder))
        {
            Assert.DoesNotContain("hunter2", Encoding.UTF8.GetString(File.ReadAllBytes(file)));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(SecureFolder));

        reopened.Delete("PLAYFAB_USER_PASSWORD");
        // A fresh instance must not see the entry either, so the deletion has to reach the disk at
        // once.
        Assert.Null(new FileSecureStore(folder, log).Get("PLAYFAB_USER_PASSWORD"));
    }

    [Theory]
    [InlineData("store.bin")]
    [InlineData("store.key")]
    public void An_altered_file_reads_as_an_empty_store(string file)
    {
        new FileSecureStore(folder, log).Set("k", "v");
        var path = Path.Combine(SecureFolder, file);
        var bytes = File.ReadAllBytes(path);
        // Flipping the lowest bit always changes the byte, 0x40 to 0x41 for example. One bit in
        // either the data or the key must be enough to stop the store opening.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(path, bytes);

        Assert.Null(new FileSecureStore(folder, log).Get("k"));
        Assert.True(log.Contains("cannot be opened"));
    }

    // A stand-in for a system's own protection, so the move between forms can be held on any system.
    private sealed class MaskSealer : StoreSealer
    {
        public override string DataFile => "store.masked";
        public override string Description => "a test mask";
        public override byte[] Seal(byte[] plain) => [.. plain.Select(b => (byte)(b ^ 0x5a))];
        /// <summary>
        /// XOR with the same mask undoes itself: 0x68 becomes 0x32, and 0x32 becomes 0x68 again.
        /// </summary>
        public override byte[] Open(byte[] sealedData) => Seal(sealedData);
    }

    [Fact]
    public void A_store_moved_to_another_form_keeps_its_entries_and_leaves_no_old_copy()
    {
        new FileSecureStore(folder, log).Set("PLAYFAB_USER_PASSWORD", "hunter2-secret");

        // The first sealer is the form wanted now and the second the form to move from.
        var moved = new FileSecureStore(folder, new MaskSealer(), new KeyFileSealer(SecureFolder), log);
        Assert.Equal("hunter2-secret", moved.Get("PLAYFAB_USER_PASSWORD"));
        Assert.Equal(["store.masked"], Directory.GetFiles(SecureFolder).Select(Path.GetFileName));
        Assert.True(log.Contains("secure store moved to a test mask"));

        // The old files are gone by now, so this instance can only read the masked one.
        Assert.Equal("hunter2-secret", new FileSecureStore(folder, new MaskSealer(), new KeyFileSealer(SecureFolder), log).Get("PLAYFAB_USER_PASSWORD"));
    }

    [Fact]
    public void This_system_keeps_a_store_that_survives_a_restart()
    {
        FileSecureStore.ForSystem(folder, log).Set("k", "v");
        Assert.Equal("v", FileSecureStore.ForSystem(folder, log).Get("k"));
    }
}

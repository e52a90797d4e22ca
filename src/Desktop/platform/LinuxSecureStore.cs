/*
 * Keeps string entries in a dictionary and mirrors them to one encrypted file. The first Get, Set
 * or Delete loads that file through Entries; later calls work on the dictionary. A Set, or a
 * Delete that removed something, makes Save seal and rewrite the whole store, with the key from
 * LoadOrCreateKey. The public methods take the gate before touching the dictionary, and the
 * private ones rely on it being held. Key and data both reach the disk through WritePrivate.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gridfall.Engine;
using Gridfall.Game;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The secure credential store on Linux: the entries as one AES-GCM sealed file, under a random key kept in
/// a second file; both readable by the user only (mode 600) in a folder only the user may enter (700).
/// Anything that cannot be opened (a missing key, a damaged or altered file) reads as an empty store.
/// </summary>
public sealed class LinuxSecureStore : ISecureStore
{
    public const string FolderName = "secure";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserOnlyFolder = UserOnly | UnixFileMode.UserExecute;
    /// <summary>
    /// Bound into the seal as associated data but not stored in the file. Encrypt and Decrypt must
    /// pass the same bytes, so changing this text makes existing files fail to open.
    /// </summary>
    private static readonly byte[] Purpose = Encoding.UTF8.GetBytes("gridfall secure store v1");

    private readonly string keyPath;
    private readonly string dataPath;
    private readonly EngineLog log;
    private readonly Lock gate = new();
    private Dictionary<string, string>? entries;

    public LinuxSecureStore(string dataDirectory, EngineLog log)
    {
        string folder = Path.Combine(dataDirectory, FolderName);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else
        {
            Directory.CreateDirectory(folder, UserOnlyFolder);
            // CreateDirectory applies the mode only to a folder it makes, so an existing folder
            // gets its rights set here.
            File.SetUnixFileMode(folder, UserOnlyFolder);
        }
        keyPath = Path.Combine(folder, "store.key");
        dataPath = Path.Combine(folder, "store.bin");
        this.log = log;
    }

    public string? Get(string key)
    {
        lock (gate) return Entries().TryGetValue(key, out var v) ? v : null;
    }

    public void Set(string key, string value)
    {
        lock (gate)
        {
            Entries()[key] = value;
            Save();
        }
    }

    public void Delete(string key)
    {
        lock (gate)
        {
            if (Entries().Remove(key)) Save();
        }
    }

    /// <summary>
    /// Loads once per instance. An empty result after a failed load is kept too, so the file is not
    /// tried again.
    /// </summary>
    private Dictionary<string, string> Entries() => entries ??= Load();

    private Dictionary<string, string> Load()
    {
        if (!File.Exists(dataPath)) return new(StringComparer.Ordinal);
        try
        {
            byte[] key = File.ReadAllBytes(keyPath);
            byte[] sealedData = File.ReadAllBytes(dataPath);
            // Checked before the subtraction below: a 20-byte file would give an array length of
            // -8, and that OverflowException is not among those caught here.
            if (key.Length != KeyBytes || sealedData.Length < NonceBytes + TagBytes) throw new CryptographicException("truncated");
            var plain = new byte[sealedData.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(key, TagBytes);
            // The file is laid out as nonce (12 bytes), tag (16), then ciphertext, so a 30-byte
            // file holds 2 bytes of JSON. A wrong key or a changed byte fails the tag check and
            // throws.
            aes.Decrypt(sealedData.AsSpan(0, NonceBytes), sealedData.AsSpan(NonceBytes + TagBytes), sealedData.AsSpan(NonceBytes, TagBytes), plain, Purpose);
            var map = JsonSerializer.Deserialize(plain, SecureStoreJson.Default.DictionaryStringString);
            return map is null ? new(StringComparer.Ordinal) : new(map, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or JsonException)
        {
            // Never log the contents: only that the store could not be opened.
            log.Warning($"secure store {dataPath} cannot be opened ({e.GetType().Name}); starting empty");
            return new(StringComparer.Ordinal);
        }
    }

    private void Save()
    {
        // A failed write is only logged. The dictionary keeps the change, so Get still returns it
        // until the process ends.
        try
        {
            byte[] key = LoadOrCreateKey();
            byte[] plain = JsonSerializer.SerializeToUtf8Bytes(entries!, SecureStoreJson.Default.DictionaryStringString);
            var sealedData = new byte[NonceBytes + TagBytes + plain.Length];
            // The key is reused from save to save, so the nonce must be fresh: AES-GCM loses its
            // protection when a nonce repeats under one key.
            RandomNumberGenerator.Fill(sealedData.AsSpan(0, NonceBytes));
            using (var aes = new AesGcm(key, TagBytes))
                aes.Encrypt(sealedData.AsSpan(0, NonceBytes), plain, sealedData.AsSpan(NonceBytes + TagBytes), sealedData.AsSpan(NonceBytes, TagBytes), Purpose);
            CryptographicOperations.ZeroMemory(plain);
            WritePrivate(dataPath, sealedData);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"secure store {dataPath} not saved: {e.Message}");
        }
    }

    /// <summary>
    /// A missing key or one of the wrong length is replaced. The new key is on disk before Save
    /// writes the data, so if writing the key fails, the data file is left untouched.
    /// </summary>
    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(keyPath))
        {
            byte[] existing = File.ReadAllBytes(keyPath);
            if (existing.Length == KeyBytes) return existing;
        }
        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        WritePrivate(keyPath, key);
        return key;
    }

    /// <summary>Writes a temporary file created with mode 600, then renames it over the target.</summary>
    private static void WritePrivate(string path, byte[] bytes)
    {
        // The temporary file sits beside the target, so the move is a rename within one folder and
        // readers find either the old file or the complete new one.
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnly;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            // The bytes are forced to disk before the rename, so that a crash does not leave the
            // target name on unwritten contents.
            stream.Flush(flushToDisk: true);
        }
        // A leftover temporary file from an older run may have been created with other rights.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UserOnly);
        File.Move(temp, path, overwrite: true);
    }
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SecureStoreJson : JsonSerializerContext;

using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gridfall.Engine;
using Gridfall.Game;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The secure credential store: the entries as one sealed file in a folder only the user may enter (700, files
/// 600). What seals them is the system's: the user's data protection on Windows, elsewhere AES-GCM under a random
/// key kept in a second private file. A store kept in another form before (the key-file form, on a machine that
/// now has data protection) is moved over on first use, so a remembered login survives the change. Anything that
/// cannot be opened (a missing key, a damaged or altered file) reads as an empty store.
/// </summary>
public sealed class FileSecureStore : ISecureStore
{
    public const string FolderName = "secure";
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserOnlyFolder = UserOnly | UnixFileMode.UserExecute;

    private readonly string folder;
    private readonly StoreSealer sealer;
    private readonly StoreSealer? previous;
    private readonly EngineLog log;
    private readonly Lock gate = new();
    private Dictionary<string, string>? entries;

    /// <summary>The store this system keeps: data protection on Windows, the key-file form elsewhere.</summary>
    public static FileSecureStore ForSystem(string dataDirectory, EngineLog log)
    {
        string folder = Path.Combine(dataDirectory, FolderName);
        return OperatingSystem.IsWindows()
            ? new FileSecureStore(dataDirectory, new DataProtectionSealer(), new KeyFileSealer(folder), log)
            : new FileSecureStore(dataDirectory, new KeyFileSealer(folder), null, log);
    }

    public FileSecureStore(string dataDirectory, EngineLog log)
        : this(dataDirectory, new KeyFileSealer(Path.Combine(dataDirectory, FolderName)), null, log) { }

    public FileSecureStore(string dataDirectory, StoreSealer sealer, StoreSealer? previous, EngineLog log)
    {
        folder = Path.Combine(dataDirectory, FolderName);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else
        {
            Directory.CreateDirectory(folder, UserOnlyFolder);
            File.SetUnixFileMode(folder, UserOnlyFolder);
        }
        this.sealer = sealer;
        this.previous = previous;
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

    private string DataPath(StoreSealer s) => Path.Combine(folder, s.DataFile);

    private Dictionary<string, string> Entries()
    {
        if (entries is not null) return entries;
        if (!File.Exists(DataPath(sealer)) && previous is not null && File.Exists(DataPath(previous)))
        {
            entries = Load(previous);
            Save();
            if (File.Exists(DataPath(sealer)))
            {
                previous.Forget();
                File.Delete(DataPath(previous));
                log.Info($"secure store moved to {sealer.Description}");
            }
            return entries;
        }
        return entries = Load(sealer);
    }

    private Dictionary<string, string> Load(StoreSealer from)
    {
        string path = DataPath(from);
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            byte[] plain = from.Open(File.ReadAllBytes(path));
            var map = JsonSerializer.Deserialize(plain, SecureStoreJson.Default.DictionaryStringString);
            CryptographicOperations.ZeroMemory(plain);
            return map is null ? new(StringComparer.Ordinal) : new(map, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or JsonException)
        {
            // Never log the contents: only that the store could not be opened.
            log.Warning($"secure store {path} cannot be opened ({e.GetType().Name}); starting empty");
            return new(StringComparer.Ordinal);
        }
    }

    private void Save()
    {
        try
        {
            byte[] plain = JsonSerializer.SerializeToUtf8Bytes(entries!, SecureStoreJson.Default.DictionaryStringString);
            byte[] sealedData = sealer.Seal(plain);
            CryptographicOperations.ZeroMemory(plain);
            WritePrivate(DataPath(sealer), sealedData);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            log.Error($"secure store {DataPath(sealer)} not saved: {e.Message}");
        }
    }

    /// <summary>Writes a temporary file created with mode 600, then renames it over the target.</summary>
    internal static void WritePrivate(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnly;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // A leftover temporary file from an older run may have been created with other rights.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UserOnly);
        File.Move(temp, path, overwrite: true);
    }
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SecureStoreJson : JsonSerializerContext;

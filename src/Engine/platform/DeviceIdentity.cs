using System.Security.Cryptography;

namespace Gridfall.Engine;

/// <summary>
/// A device identifier made once and kept in the data folder, with a copy in a second place (the secure store):
/// when the file is lost or damaged the copy restores it, so the device keeps its account. Making a new identity
/// is always logged as a warning, as it means a new account.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>
    /// Reads the stored identifier, or restores it from <paramref name="copy"/>, or makes and stores a new one.
    /// <paramref name="keepCopy"/> is told the identifier whenever the copy differs from it. Where the folder's
    /// backend holds device accounts (<paramref name="known"/>, <paramref name="lastUsed"/>), an identifier it does
    /// not know (or none at all) gives way to the one this device used last, and <paramref name="tell"/> says so:
    /// only a folder with no device account gets a new one.
    /// The caller holds the data folder's lock, so two games cannot both make one.
    /// </summary>
    public static string LoadOrCreate(string dataDirectory, EngineLog? log = null, string? copy = null, Action<string>? keepCopy = null,
        Func<string, bool>? known = null, Func<string?>? lastUsed = null, Action<string>? tell = null)
    {
        log ??= new EngineLog();
        string file = Path.Combine(dataDirectory, FileName);
        string? stored = Read(file, out string problem);
        string? id = stored ?? (copy is not null && IsWellFormed(copy) ? copy : null);
        if ((id is null || known?.Invoke(id) == false) && lastUsed?.Invoke() is { } last)
        {
            string why = id is null ? $"{file} was {problem} and its copy in the secure store was lost" : $"{file} held an identity this folder's accounts do not know";
            string message = $"{why}: this device signs in again to the device account it used last.";
            log.Warning(message);
            tell?.Invoke(message);
            AtomicFile.WriteAllText(file, last);
            if (copy != last) keepCopy?.Invoke(last);
            return last;
        }
        if (stored is not null) id = stored;
        else if (id is not null)
        {
            log.Warning($"{file} was {problem}; the device identity was restored from its copy in the secure store");
            AtomicFile.WriteAllText(file, id);
        }
        else
        {
            id = Create();
            log.Warning(problem == "missing"
                ? $"a new device identity was created in {file}: this device signs in to a new account"
                : $"{file} was {problem} and no copy of it was kept: a new device identity was created, so this device signs in to a new account");
            AtomicFile.WriteAllText(file, id);
        }
        if (copy != id) keepCopy?.Invoke(id);
        return id;
    }

    public static string Create() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string? Read(string file, out string problem)
    {
        problem = "missing";
        if (!File.Exists(file)) return null;
        try
        {
            string stored = File.ReadAllText(file).Trim();
            problem = "damaged";
            return IsWellFormed(stored) ? stored : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable ({e.Message})";
            return null;
        }
    }

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}

using System.Security.Cryptography;

namespace Gridfall.Engine.Platform;

/// <summary>A device identifier made once and kept in the data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>Reads the stored identifier, or makes and stores a new one.</summary>
    public static string LoadOrCreate(string dataDirectory)
    {
        string file = Path.Combine(dataDirectory, FileName);
        if (File.Exists(file))
        {
            string stored = File.ReadAllText(file).Trim();
            if (IsWellFormed(stored)) return stored;
        }
        string id = Create();
        AtomicFile.WriteAllText(file, id);
        return id;
    }

    public static string Create() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}

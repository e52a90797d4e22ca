using System.Security.Cryptography;

namespace Gridfall.Backend.Purchases;

/// <summary>
/// Where the key that signs store purchases comes from: for the embedded backend a random key made once per data
/// folder and kept in a file only the user can read; for the game server an operator setting.
/// </summary>
public static class PurchaseKeys
{
    /// <summary>The environment variable that holds the key (base64) for the game server and for a store that talks to it.</summary>
    public const string EnvironmentVariable = "GRIDFALL_PURCHASE_KEY";

    public const int MinBytes = 32;

    /// <summary>The key in base64 text; a text that is not base64 of at least <see cref="MinBytes"/> bytes throws.</summary>
    public static byte[] FromText(string text)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException)
        {
            throw new FormatException($"the purchase key must be base64 text of at least {MinBytes} bytes");
        }
        return key.Length >= MinBytes ? key : throw new FormatException($"the purchase key must be at least {MinBytes} bytes (it has {key.Length})");
    }

    /// <summary>The key set in <see cref="EnvironmentVariable"/>, or null when it is not set.</summary>
    public static byte[]? FromEnvironment() =>
        Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } text ? FromText(text) : null;

    /// <summary>The key kept in the file, made (random, file mode 600) when there is none.</summary>
    public static byte[] LoadOrCreate(string path)
    {
        if (File.Exists(path)) return FromText(File.ReadAllText(path));
        var key = RandomNumberGenerator.GetBytes(MinBytes);
        var temp = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(Convert.ToBase64String(key));
        try
        {
            // A second process that made its key first wins; both then read the same one.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
        }
        return FromText(File.ReadAllText(path));
    }
}

using System.Security.Cryptography;
using System.Text;

namespace Gridfall.Desktop.Platform;

/// <summary>What seals the secure store's file: each form keeps its sealed entries in a file of its own.</summary>
public abstract class StoreSealer
{
    /// <summary>The sealed entries' file name in the store's folder.</summary>
    public abstract string DataFile { get; }

    public abstract string Description { get; }

    public abstract byte[] Seal(byte[] plain);

    /// <summary>The entries, or a <see cref="CryptographicException"/> when the file was not sealed by this form.</summary>
    public abstract byte[] Open(byte[] sealedData);

    /// <summary>Removes what this form keeps beside the entries once the store has moved to another form.</summary>
    public virtual void Forget() { }
}

/// <summary>AES-GCM under a random key kept in a second private file beside the entries.</summary>
public sealed class KeyFileSealer(string folder) : StoreSealer
{
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private static readonly byte[] Purpose = Encoding.UTF8.GetBytes("gridfall secure store v1");

    private string KeyPath => Path.Combine(folder, "store.key");

    public override string DataFile => "store.bin";

    public override string Description => "a key file readable by this user only";

    public override byte[] Seal(byte[] plain)
    {
        var sealedData = new byte[NonceBytes + TagBytes + plain.Length];
        RandomNumberGenerator.Fill(sealedData.AsSpan(0, NonceBytes));
        using var aes = new AesGcm(LoadOrCreateKey(), TagBytes);
        aes.Encrypt(sealedData.AsSpan(0, NonceBytes), plain, sealedData.AsSpan(NonceBytes + TagBytes), sealedData.AsSpan(NonceBytes, TagBytes), Purpose);
        return sealedData;
    }

    public override byte[] Open(byte[] sealedData)
    {
        byte[] key = File.ReadAllBytes(KeyPath);
        if (key.Length != KeyBytes || sealedData.Length < NonceBytes + TagBytes) throw new CryptographicException("truncated");
        var plain = new byte[sealedData.Length - NonceBytes - TagBytes];
        using var aes = new AesGcm(key, TagBytes);
        aes.Decrypt(sealedData.AsSpan(0, NonceBytes), sealedData.AsSpan(NonceBytes + TagBytes), sealedData.AsSpan(NonceBytes, TagBytes), plain, Purpose);
        return plain;
    }

    public override void Forget()
    {
        if (File.Exists(KeyPath)) File.Delete(KeyPath);
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(KeyPath))
        {
            byte[] existing = File.ReadAllBytes(KeyPath);
            if (existing.Length == KeyBytes) return existing;
        }
        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        FileSecureStore.WritePrivate(KeyPath, key);
        return key;
    }
}

/// <summary>Windows' data protection for the current user: only this user on this machine can open the file.</summary>
public sealed class DataProtectionSealer : StoreSealer
{
    private static readonly byte[] Purpose = Encoding.UTF8.GetBytes("gridfall secure store v1");

    public override string DataFile => "store.dpapi";

    public override string Description => "Windows data protection for this user";

    public override byte[] Seal(byte[] plain) => OperatingSystem.IsWindows()
        ? ProtectedData.Protect(plain, Purpose, DataProtectionScope.CurrentUser)
        : throw new PlatformNotSupportedException("data protection is Windows'");

    public override byte[] Open(byte[] sealedData) => OperatingSystem.IsWindows()
        ? ProtectedData.Unprotect(sealedData, Purpose, DataProtectionScope.CurrentUser)
        : throw new PlatformNotSupportedException("data protection is Windows'");
}

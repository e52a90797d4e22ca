/*
 * Makes random tickets and identifiers, and salted PBKDF2 password hashes. The hash and salt from
 * HashPassword must be kept with the iteration count, because VerifyPassword derives the hash
 * again from them; PasswordHasher limits how many of these run at once.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Gridfall.Backend;

/// <summary>Session tickets, identifiers and password hashes, all from the platform's cryptography.</summary>
internal static class Secrets
{
    private const int SaltBytes = 16;
    /// <summary>
    /// FixedTimeEquals is false for unequal lengths, so after a change here hashes stored at the
    /// old length no longer verify.
    /// </summary>
    private const int HashBytes = 32;

    /// <summary>A random 256-bit ticket; only its SHA-256 is stored.</summary>
    public static string NewSessionTicket() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Unsalted, so the same ticket gives the same 32 bytes and a session can be found by its hash.
    /// </summary>
    public static byte[] HashTicket(string ticket) => SHA256.HashData(Encoding.UTF8.GetBytes(ticket));

    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string NewItemInstanceId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(12));

    public static (byte[] Hash, byte[] Salt) HashPassword(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Pbkdf2(password, salt, iterations), salt);
    }

    public static bool VerifyPassword(string password, byte[] hash, byte[] salt, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Pbkdf2(password, salt, iterations), hash);

    private static byte[] Pbkdf2(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}

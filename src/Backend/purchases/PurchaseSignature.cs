using System.Security.Cryptography;
using System.Text;

namespace Gridfall.Backend.Purchases;

/// <summary>
/// HMAC-SHA256 over a receipt's exact text with the key the store and the backend share. Anyone without the key
/// cannot make a record the backend accepts, and any change to a signed record breaks its signature.
/// </summary>
public static class PurchaseSignature
{
    public static string Sign(byte[] key, string receiptJson) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(receiptJson)));

    public static bool Verify(byte[] key, string receiptJson, string signature)
    {
        var expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(receiptJson));
        Span<byte> sent = stackalloc byte[64];
        return Convert.TryFromBase64String(signature, sent, out int length) && length == expected.Length
            && CryptographicOperations.FixedTimeEquals(sent[..length], expected);
    }
}

using System.Security.Cryptography;
using System.Text;

namespace Gravelyn.Platform.Store;

/// <summary>HMAC-SHA256 signatures under the installation's key, for receipts, ledger entries and payment answers.</summary>
public static class ReceiptSigner
{
    public static string Sign(byte[] key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>Whether the signature is the text's; compared in constant time, and false for anything that is no signature.</summary>
    public static bool Verify(byte[] key, string? text, string? signature)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (text == null || signature == null)
            return false;
        Span<byte> given = stackalloc byte[32];
        if (!Convert.TryFromBase64String(signature, given, out var length) || length != 32)
            return false;
        var expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text));
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}

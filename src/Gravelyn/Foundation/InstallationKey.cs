using System.Security.Cryptography;

namespace Gravelyn.Foundation;

/// <summary>
/// The installation's own secret: 32 random bytes made at first use and kept in secure storage, never in
/// the town. It signs the store's receipts, the purchase ledger and payment answers; it is never logged.
/// </summary>
public static class InstallationKey
{
    public const string Name = "InstallationKey";

    private static byte[]? _key;

    public static byte[] Get()
    {
        if (_key != null)
            return _key;
        var stored = SecureStorage.GetString(Name);
        var key = new byte[32];
        if (stored == null || !Convert.TryFromBase64String(stored, key, out var length) || length != key.Length)
        {
            key = RandomNumberGenerator.GetBytes(32);
            SecureStorage.SetString(Name, Convert.ToBase64String(key));
        }
        return _key = key;
    }

    /// <summary>Forgets the key read (tests, another store).</summary>
    public static void ResetStatics() => _key = null;
}

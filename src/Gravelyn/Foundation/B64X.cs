using System.Text;

namespace Gravelyn.Foundation;

/// <summary>The game's text scrambler: XOR with a key, then Base64. Every caller brings its own key.</summary>
public static class B64X
{
    private static byte[]? _key;

    /// <summary>A fresh random key per run, never stored; text made with it reads back only in this run.</summary>
    public static byte[] Key => _key ??= Guid.NewGuid().ToByteArray();

    public static string Encrypt(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(key);
        return Convert.ToBase64String(Encode(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(key)));
    }

    public static string Decrypt(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(key);
        return Encoding.UTF8.GetString(Encode(Convert.FromBase64String(text), Encoding.UTF8.GetBytes(key)));
    }

    public static string Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(Encode(Encoding.UTF8.GetBytes(text), Key));
    }

    public static string Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Encoding.UTF8.GetString(Encode(Convert.FromBase64String(text), Key));
    }

    /// <summary>XORs the data in place with the repeating key and returns it.</summary>
    public static byte[] Encode(byte[] data, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
            throw new ArgumentException("The scrambling key must not be empty.", nameof(key));
        for (var i = 0; i < data.Length; i++)
            data[i] ^= key[i % key.Length];
        return data;
    }
}

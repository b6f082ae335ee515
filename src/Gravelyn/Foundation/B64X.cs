using System.Text;

namespace Gravelyn.Foundation;

/// <summary>The program's own text scrambler: XOR with the key's UTF-8 bytes, then Base64.</summary>
public static class B64X
{
    public static string Encrypt(string text, string key) => Convert.ToBase64String(Xor(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(key)));

    public static string Decrypt(string text, string key) => Encoding.UTF8.GetString(Xor(Convert.FromBase64String(text), Encoding.UTF8.GetBytes(key)));

    private static byte[] Xor(byte[] bytes, byte[] key)
    {
        if (key.Length == 0)
            return bytes;
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= key[i % key.Length];
        return bytes;
    }
}

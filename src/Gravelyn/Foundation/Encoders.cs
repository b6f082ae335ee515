using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Gravelyn.Foundation;

/// <summary>The value codec of the secure storage: values are kept as their own text.</summary>
public static class B64R
{
    public static string Encode(string text) => text;

    public static string Decode(string text) => text;
}

public static class Base64
{
    public static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}

public static class ByteHelper
{
    public static byte[] Join(params byte[][] arrays)
    {
        ArgumentNullException.ThrowIfNull(arrays);
        var result = new byte[arrays.Sum(a => a.Length)];
        var offset = 0;
        foreach (var array in arrays)
        {
            array.CopyTo(result, offset);
            offset += array.Length;
        }
        return result;
    }
}

/// <summary>Gzip streams of UTF-8 text, and their Base64.</summary>
public static class GZip
{
    // header (no name, no time), one empty final deflate block, then the CRC and length of nothing
    private static readonly byte[] EmptyStream = [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    public static string Decompress(string base64) => Decompress(Convert.FromBase64String(base64));

    public static string Decompress(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // the stream reader takes no bytes at all for an empty stream; a gzip stream has at least its header
        if (bytes.Length == 0)
            throw new InvalidDataException("An empty input is not a gzip stream.");
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Unpacks at most <paramref name="maxChars"/> characters; a longer text fails as not readable.</summary>
    public static string Decompress(byte[] bytes, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
            throw new InvalidDataException("An empty input is not a gzip stream.");
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var text = new StringBuilder();
        var buffer = new char[16 * 1024];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + read > maxChars)
                throw new InvalidDataException("The unpacked text is longer than allowed.");
            text.Append(buffer, 0, read);
        }
        return text.ToString();
    }

    public static byte[] Compress(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            gzip.Write(bytes);
        }
        // the compressor writes nothing when given nothing; an empty text still needs a whole stream
        return output.Length > 0 ? output.ToArray() : [.. EmptyStream];
    }

    public static string CompressToString(string text) => Convert.ToBase64String(Compress(text));
}

/// <summary>
/// AES-128 in CBC mode under a key derived from a password. The last block is filled with zero
/// bytes, so decrypted text loses its trailing NUL characters. Salt and vector are settings.
/// </summary>
public static class AES
{
    public const int KeyLength = 128;
    private const int Iterations = 1000;

    public static string Salt => GameConfig.Get("AesSalt", "GravelynSaltV001");

    public static string Vector => GameConfig.Get("AesVector", "GravelynInitV001");

    public static string Encrypt(string text, string password)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Encrypt(Encoding.UTF8.GetBytes(text), password);
    }

    public static string Encrypt(byte[] bytes, string password)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var aes = Create(password, PaddingMode.Zeros);
        return Convert.ToBase64String(aes.EncryptCbc(bytes, aes.IV, PaddingMode.Zeros));
    }

    /// <summary>Fails with a format error on text that is not Base64 and a cryptographic error on text that is not whole blocks.</summary>
    public static string Decrypt(string base64, string password)
    {
        var cipher = Convert.FromBase64String(base64);
        using var aes = Create(password, PaddingMode.None);
        var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    private static Aes Create(string password, PaddingMode padding)
    {
        ArgumentNullException.ThrowIfNull(password);
        var aes = Aes.Create();
        aes.KeySize = KeyLength;
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(password, Encoding.UTF8.GetBytes(Salt), Iterations, HashAlgorithmName.SHA1, KeyLength / 8);
        aes.IV = Encoding.UTF8.GetBytes(Vector);
        aes.Mode = CipherMode.CBC;
        aes.Padding = padding;
        return aes;
    }
}

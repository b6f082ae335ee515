using System.Buffers;
using System.Numerics;
using System.Text;
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

/// <summary>The game's text scrambler: XOR with a key, then Base64. Every caller brings its own key.</summary>
public static class B64X
{
    // Keys up to this many UTF-8 bytes are encoded on the stack.
    private const int StackKeyBytes = 256;

    private static byte[]? _key;

    /// <summary>A fresh random key per run, never stored; text made with it reads back only in this run.</summary>
    public static byte[] Key => _key ??= Guid.NewGuid().ToByteArray();

    public static string Encrypt(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(key);
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, buffer);
            return Encrypt(buffer.AsSpan(0, length), key);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// <see cref="Encrypt(string, string)"/> of a text already in UTF-8: the bytes are scrambled in
    /// place, so a large text needs no copy of its own.
    /// </summary>
    public static string Encrypt(Span<byte> utf8Text, string key)
    {
        Scramble(utf8Text, key);
        return Convert.ToBase64String(utf8Text);
    }

    /// <summary>
    /// <see cref="Encrypt(Span{byte}, string)"/> as the text's ASCII bytes, written into a buffer the caller
    /// keeps (replaced by a larger one when too small): a save repeated all game long then makes no garbage.
    /// </summary>
    /// <returns>the number of bytes written</returns>
    public static int Encrypt(Span<byte> utf8Text, string key, ref byte[] output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Scramble(utf8Text, key);
        var needed = System.Buffers.Text.Base64.GetMaxEncodedToUtf8Length(utf8Text.Length);
        // with room to spare: a town's text grows a few bytes at a time as it is played
        if (output.Length < needed)
            output = new byte[needed + needed / 8];
        System.Buffers.Text.Base64.EncodeToUtf8(utf8Text, output, out _, out var written);
        return written;
    }

    private static void Scramble(Span<byte> utf8Text, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var keyLength = Encoding.UTF8.GetByteCount(key);
        Span<byte> keyBytes = keyLength <= StackKeyBytes ? stackalloc byte[keyLength] : new byte[keyLength];
        Encoding.UTF8.GetBytes(key, keyBytes);
        Xor(utf8Text, keyBytes);
    }

    public static string Decrypt(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(key);
        var keyLength = Encoding.UTF8.GetByteCount(key);
        Span<byte> keyBytes = keyLength <= StackKeyBytes ? stackalloc byte[keyLength] : new byte[keyLength];
        Encoding.UTF8.GetBytes(key, keyBytes);
        return Unscramble(text, keyBytes);
    }

    public static string Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, buffer);
            var bytes = buffer.AsSpan(0, length);
            Xor(bytes, Key);
            return Convert.ToBase64String(bytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static string Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Unscramble(text, Key);
    }

    /// <summary>XORs the data in place with the repeating key and returns it.</summary>
    public static byte[] Encode(byte[] data, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        Xor(data, key);
        return data;
    }

    /// <summary>XORs the data in place with the key repeated from the data's first byte.</summary>
    public static void Xor(Span<byte> data, ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty)
            throw new ArgumentException("The scrambling key must not be empty.", nameof(key));
        if (data.IsEmpty)
            return;
        // Whole vectors at a time need a run of whole keys at least a few vectors long.
        var width = Vector<byte>.Count * 4;
        if (key.Length >= width || data.Length <= key.Length)
        {
            XorRuns(data, key);
            return;
        }
        var repeats = (width + key.Length - 1) / key.Length;
        Span<byte> run = stackalloc byte[key.Length * repeats];
        for (var i = 0; i < repeats; i++)
            key.CopyTo(run[(i * key.Length)..]);
        XorRuns(data, run);
    }

    private static void XorRuns(Span<byte> data, ReadOnlySpan<byte> run)
    {
        for (var start = 0; start < data.Length; start += run.Length)
        {
            var chunk = data[start..];
            if (chunk.Length > run.Length)
                chunk = chunk[..run.Length];
            XorSpan(chunk, run[..chunk.Length]);
        }
    }

    private static void XorSpan(Span<byte> data, ReadOnlySpan<byte> key)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= data.Length - Vector<byte>.Count; i += Vector<byte>.Count)
                (new Vector<byte>(data[i..]) ^ new Vector<byte>(key[i..])).CopyTo(data[i..]);
        }
        for (; i < data.Length; i++)
            data[i] ^= key[i];
    }

    private static string Unscramble(string text, ReadOnlySpan<byte> key)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
        try
        {
            if (!Base64Text.TryDecode(text, buffer, out var length))
                throw new FormatException("The text is not valid Base64.");
            var bytes = buffer.AsSpan(0, length);
            Xor(bytes, key);
            return Encoding.UTF8.GetString(bytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

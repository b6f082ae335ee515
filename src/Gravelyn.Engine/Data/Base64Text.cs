using System.Buffers;
using System.Buffers.Text;
using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>Decoding of the large Base64 texts of the saves.</summary>
public static class Base64Text
{
    // Below this the plain decoder is as quick as narrowing first.
    private const int NarrowFrom = 256;

    /// <summary>
    /// <see cref="Convert.TryFromBase64Chars"/> with the same result; a long text of ASCII characters
    /// and no white space goes through the vectorised decoder of UTF-8 bytes, several times faster.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<char> text, Span<byte> bytes, out int written)
    {
        if (text.Length >= NarrowFrom)
        {
            var ascii = ArrayPool<byte>.Shared.Rent(text.Length);
            try
            {
                if (Ascii.FromUtf16(text, ascii, out var narrowed) == OperationStatus.Done
                    && Base64.DecodeFromUtf8(ascii.AsSpan(0, narrowed), bytes, out var consumed, out written) == OperationStatus.Done
                    && consumed == narrowed)
                    return true;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(ascii);
            }
        }
        // anything else, white space or a fault included, as it always was read
        return Convert.TryFromBase64Chars(text, bytes, out written);
    }
}

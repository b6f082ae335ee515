using System.Buffers;
using ICSharpCode.SharpZipLib.BZip2;

namespace Gravelyn.Engine.Data;

/// <summary>One BZip2 stream around the packed form, read back under a size cap.</summary>
internal static class BZip2Packing
{
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        // The smallest block size (in units of 100 000 bytes) that holds a town in one block:
        // the same stream size, a fraction of the working memory of the largest blocks.
        var blockSize = Math.Clamp(data.Length / 100_000 + 1, 1, 9);
        using var output = new MemoryStream(Math.Max(256, data.Length / 4));
        using (var bzip = new BZip2OutputStream(output, blockSize) { IsStreamOwner = false })
            bzip.Write(data);
        return output.ToArray();
    }

    /// <summary>
    /// Unpacks one BZip2 stream. Anything that is not exactly one whole stream, or unpacks to more than
    /// <paramref name="maxBytes"/>, fails with a <see cref="FormatException"/>.
    /// </summary>
    public static byte[] Decompress(byte[] compressed, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, System.Array.MaxLength - 1);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(Math.Max(4096, compressed.Length * 4), maxBytes + 1));
        try
        {
            var length = 0;
            using (var input = new MemoryStream(compressed, writable: false))
            using (var bzip = new BZip2InputStream(input))
            {
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        if (length > maxBytes)
                            throw new FormatException($"Error deserializing JSON. The compressed text unpacks to more than {maxBytes} bytes.");
                        var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                        buffer.AsSpan(0, length).CopyTo(bigger);
                        ArrayPool<byte>.Shared.Return(buffer);
                        buffer = bigger;
                    }
                    var read = bzip.Read(buffer, length, Math.Min(buffer.Length, maxBytes + 1) - length);
                    if (read == 0)
                        break;
                    length += read;
                    if (length > maxBytes)
                        throw new FormatException($"Error deserializing JSON. The compressed text unpacks to more than {maxBytes} bytes.");
                }
                // the stream's end mark is its last byte: anything behind it was never part of this text
                if (input.Position != input.Length)
                    throw new FormatException($"Error deserializing JSON. {input.Length - input.Position} bytes follow the end of the compressed text.");
            }
            return buffer.AsSpan(0, length).ToArray();
        }
        catch (FormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder throws whatever it trips over on damaged data.
            throw new FormatException("Error deserializing JSON. The compressed text is damaged: " + e.Message, e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

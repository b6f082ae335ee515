/*
 * Decodes a PNG into a flat byte array so tests can look at single pixels or at averages. Read
 * walks the file's chunks, takes the size and format from the header, joins the compressed data,
 * inflates it and hands it to Unfilter, which turns the stored row differences back into colours.
 * Formats outside the supported few throw instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gravelyn.Desktop.Tests;

/// <summary>Just enough of PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngFile(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows lie one after another without padding. Alpha, when present, is skipped, so
            // callers who need it read Pixels themselves.
            var i = (y * Width + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    /// <summary>The share of every second pixel of every second row, within a rectangle when given, that holds to a test.</summary>
    public double Share(Func<(byte R, byte G, byte B), bool> test, (int Left, int Top, int Right, int Bottom)? within = null)
    {
        // Right and bottom are exclusive, and without a rectangle the whole picture is used. An
        // empty rectangle takes no samples and gives 0.
        var (left, top, right, bottom) = within ?? (0, 0, Width, Height);
        int hits = 0, samples = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = left; x < right; x += 2)
            {
                samples++;
                if (test(this[x, y]))
                    hits++;
            }
        }
        return samples == 0 ? 0 : (double)hits / samples;
    }

    /// <summary>The mean of the three channels over every second pixel of every second row, within a rectangle when given.</summary>
    public double Brightness((int Left, int Top, int Right, int Bottom)? within = null)
    {
        var (left, top, right, bottom) = within ?? (0, 0, Width, Height);
        long sum = 0;
        var samples = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = left; x < right; x += 2)
            {
                var (r, g, b) = this[x, y];
                sum += r + g + b;
                samples++;
            }
        }
        // The sum holds three channels per sample, so dividing by three times the count gives a
        // mean between 0 and 255.
        return samples == 0 ? 0 : sum / (3.0 * samples);
    }

    public static PngFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (!data.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 8 <= data.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum. The
            // length counts the body alone, hence the step of 12 + length below. The checksum is
            // not compared, and other chunk types are stepped over.
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method.
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {body[9]} is not read here"),
                };
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several chunks at any byte, so the pieces are
                // joined before inflating; one piece alone need not be a complete stream.
                compressed.Write(body);
            }
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngFile(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row has one filter byte before its stride of data. At 640 pixels of RGBA the stride
    /// is 2560, so row 1 starts at raw byte 2561 but at pixel byte 2560.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has no row above, and the format treats it as all zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are read from rows already restored, not from the raw data, so bytes
                // must be handled left to right and top to bottom. Left means the same channel one
                // pixel back.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                // The sum wraps at 256: a stored 200 with a left neighbour of 100 gives 300, kept
                // as 44.
                row[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                });
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks whichever neighbour lies closest to a + b - c, with ties going to a, then b. For a =
    /// 10, b = 20, c = 10 the estimate is 20, so b wins. The tie order is part of the format;
    /// changing it corrupts pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

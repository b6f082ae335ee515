/*
 * Draws an animated banner as one PNG sheet and describes its layout in XML. Png fills an RGBA
 * buffer frame by frame through DrawFrame, then Encode writes the file format by hand: signature,
 * header, compressed rows and end mark, each chunk with its checksum. The skyline is the same in
 * each frame and only the light moves. Description and Png share the size constants, so the XML
 * fits the image.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gravelyn.Server.CrossPromotion;

/// <summary>
/// The banner of a promoted game, drawn in code: a skyline over a dusk sky with a light sweeping
/// across, one step per frame, laid out row by row as the game cuts it.
/// </summary>
public static class BannerAtlas
{
    public const int FrameWidth = 320;
    public const int FrameHeight = 100;
    public const int FramesX = 4;
    public const int FramesY = 2;
    public const int Speed = 12;

    public static string Description() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"<animfile><width>{FrameWidth}</width><height>{FrameHeight}</height><framesX>{FramesX}</framesX><framesY>{FramesY}</framesY><speed>{Speed}</speed><loop>1</loop></animfile>");

    public static byte[] Png(string seed)
    {
        var width = FrameWidth * FramesX;
        var height = FrameHeight * FramesY;
        var pixels = new byte[width * height * 4];
        // The cast comes before the remainder, so a negative hash cannot give a negative hue: -1
        // becomes 4294967295, which leaves 255.
        var hue = (uint)StringComparer.Ordinal.GetHashCode(seed ?? string.Empty) % 360;
        // Frames fill a row before the next begins: frame 5 is in column 1, row 1, so its corner
        // is at (320, 100).
        for (var frame = 0; frame < FramesX * FramesY; frame++)
            DrawFrame(pixels, width, frame % FramesX * FrameWidth, frame / FramesX * FrameHeight, frame, hue);
        return Encode(pixels, width, height);
    }

    private static void DrawFrame(byte[] pixels, int stride, int left, int top, int frame, uint hue)
    {
        // The light's centre, in the middle of the frame's share of the width: 20 for frame 0,
        // then 40 pixels further each time, up to 300 for frame 7.
        var sweep = (frame + 0.5) / (FramesX * FramesY) * FrameWidth;
        for (var y = 0; y < FrameHeight; y++)
        {
            for (var x = 0; x < FrameWidth; x++)
            {
                var t = y / (double)FrameHeight;
                // sky from deep blue to warm at the horizon
                double r = 30 + 180 * t, g = 40 + 90 * t, b = 110 - 40 * t;
                // The seed shows only here, as a red value from 25 to 64.
                if (Building(x, y))
                    (r, g, b) = (25 + hue % 40, 28, 40);
                else if (Window(x, y))
                    (r, g, b) = (250, 220, 120);
                // Full at the centre and fading to nothing 40 pixels away: in frame 0, column 0 is
                // 20 away and gets half, adding 30 to each channel. A lit window can pass 255,
                // which Clamp cuts off.
                var light = Math.Max(0, 1 - Math.Abs(x - sweep) / 40.0);
                r += 60 * light;
                g += 60 * light;
                b += 60 * light;
                // a one-pixel frame so the banner reads as a button
                if (x == 0 || y == 0 || x == FrameWidth - 1 || y == FrameHeight - 1)
                    (r, g, b) = (240, 240, 240);
                // The stride counts pixels, not bytes; the factor 4 covers the whole sum. The
                // corner of frame 5 is at (100 * 1280 + 320) * 4 = 513280.
                var i = ((top + y) * stride + left + x) * 4;
                pixels[i] = Clamp(r);
                pixels[i + 1] = Clamp(g);
                pixels[i + 2] = Clamp(b);
                pixels[i + 3] = 255;
            }
        }
    }

    /// <summary>
    /// The roof's row for a column. Integer division gives the 23 columns of one building the same
    /// height: columns 0 to 22 give 45, columns 23 to 45 give 75. Rows count downwards, so a larger
    /// number is a lower roof.
    /// </summary>
    private static int Skyline(int x) => 45 + (int)(25 * Math.Abs(Math.Sin(x / 23 * 1.7)) + x / 23 % 3 * 6);

    private static bool Building(int x, int y) => y > Skyline(x) && !Window(x, y);

    /// <summary>
    /// Windows start seven rows below the roof and keep to columns 6 to 16 of a building. The x % 6
    /// pattern runs across the whole frame, so their places differ between buildings.
    /// </summary>
    private static bool Window(int x, int y) => y > Skyline(x) + 6 && x % 23 is > 5 and < 17 && x % 6 < 3 && y % 8 < 4;

    private static byte Clamp(double v) => (byte)Math.Clamp(v, 0, 255);

    private static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be closed before raw is read, since closing writes the last compressed data and
            // the checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data; both are
    /// big-endian.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeBytes, data));
        output.Write(number);
    }

    /// <summary>
    /// The CRC-32 of each byte value, worked out bit by bit once, so that Crc needs one lookup per
    /// byte.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type.Concat(data))
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

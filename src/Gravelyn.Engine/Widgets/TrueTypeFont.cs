/*
 * Turns a font file's big-endian bytes into two lookups, codepoint to glyph index and glyph index
 * to advance width, so text can be measured without drawing it. Load reads the file and hands the
 * bytes to Parse, which finds four tables, takes the height and advances from them and leaves the
 * character map to ReadCmap. Parse reports bad data by throwing, and Load turns that into a
 * warning and null. An instance keeps the finished lookups, not the file's bytes, and they are not
 * changed after construction.
 */
using System.Buffers.Binary;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// The horizontal metrics of a TrueType or OpenType file: which glyph draws a codepoint and how far it
/// advances. Sizes follow the convention of the window's text drawing: a font size is the distance from
/// the ascender to the descender.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Advance widths in font units, indexed by glyph; it may hold fewer entries than the font has
    /// glyphs.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly Dictionary<int, int> _glyphs;

    private TrueTypeFont(string path, ushort[] advances, Dictionary<int, int> glyphs, int ascent, int descent)
    {
        Path = path;
        _advances = advances;
        _glyphs = glyphs;
        Ascent = ascent;
        Descent = descent;
    }

    public string Path { get; }

    /// <summary>hhea ascender and descender, in font units (descender negative).</summary>
    public int Ascent { get; }

    public int Descent { get; }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of a codepoint at a font size; a missing glyph advances as the file's fallback glyph.</summary>
    public float Advance(int codepoint, float size)
    {
        // An unmapped codepoint yields 0, which is the index of the fallback glyph.
        var glyph = _glyphs.GetValueOrDefault(codepoint);
        // Glyphs past the end of the table share its last advance, which is how monospaced fonts
        // store one width for many glyphs.
        var units = _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
        // With ascent 800, descent -200 and an advance of 600 units, size 20 gives 600 * 20 / 1000
        // = 12. Parse refuses fonts whose height is not positive, so the divisor is never zero.
        return units * size / (Ascent - Descent);
    }

    /// <summary>Reads a file; null (with a warning) when it is missing or not a font this reader knows.</summary>
    public static TrueTypeFont? Load(string path)
    {
        try
        {
            // A truncated file makes a span slice throw ArgumentOutOfRangeException, an
            // ArgumentException, so the filter below covers it too.
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"cannot read the font metrics of '{path}': {e.Message}");
            return null;
        }
    }

    public static TrueTypeFont Parse(string path, ReadOnlySpan<byte> data)
    {
        var tables = data.Length >= 12 ? U16(data, 4) : throw new FormatException("too short for a font file");
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // The table directory follows a 12-byte header in 16-byte records: tag, checksum,
            // offset from the start of the file, length.
            var record = 12 + i * 16;
            var tag = BinaryPrimitives.ReadUInt32BigEndian(data[record..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new FormatException("a table the metrics need is missing");

        // The cast restores the sign, as U16 reads unsigned: 0xFF38 becomes -200.
        var ascent = (short)U16(data, hhea + 4);
        var descent = (short)U16(data, hhea + 6);
        if (ascent - descent <= 0)
            throw new FormatException("the font has no height");
        var metricCount = U16(data, hhea + 34);
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
            advances[i] = U16(data, hmtx + i * 4);
        return new TrueTypeFont(path, advances, ReadCmap(data, cmap), ascent, descent);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 4)..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            var format = U16(data, offset);
            if (format == 12)
                format12 = offset;
            else if (format == 4)
                format4 = offset;
        }
        var glyphs = new Dictionary<int, int>();
        // Format 12 is preferred because it reaches codepoints above 0xFFFF, which format 4 cannot
        // hold.
        if (format12 >= 0)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(format12 + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var at = format12 + 16 + g * 12;
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(at + 4)..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8)..]);
                // The cap at the last Unicode codepoint keeps a damaged end value from running the
                // loop on.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                    glyphs[c] = glyph + (c - start);
            }
            return glyphs;
        }
        if (format4 < 0)
            throw new FormatException("no Unicode character map");
        var segments = U16(data, format4 + 6) / 2;
        var ends = format4 + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            var delta = (short)U16(data, deltas + s * 2);
            int rangeOffset = U16(data, ranges + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own slot in the ranges array,
                    // hence the slot's position in the sum.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means no glyph, so leaving it out makes HasGlyph false and lets
                // TextMetrics try another face.
                if (glyph != 0)
                    glyphs[c] = glyph;
            }
        }
        return glyphs;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
}

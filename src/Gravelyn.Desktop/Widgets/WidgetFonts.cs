using System.Numerics;
using Gravelyn.Engine;
using Gravelyn.Engine.Widgets;
using Raylib_cs;

namespace Gravelyn.Desktop.Widgets;

/// <summary>Where a glyph lies in its face's texture and how it sits against its pen position, at the base size.</summary>
public readonly record struct GlyphBox(Rectangle Source, Vector2 Offset);

/// <summary>
/// The three faces labels draw with (text, bold, CJK), from the same files the layout measured. Each face
/// holds the glyphs texts have needed so far; new characters make that face load once more with them.
/// </summary>
public sealed class WidgetFonts : IDisposable
{
    /// <summary>Glyphs are rendered at this size and scaled, with mipmaps for smaller text.</summary>
    public const int BaseSize = 64;

    /// <summary>The size glyphs are rendered at on screens of more than 1.25 pixels a design unit.</summary>
    public const int LargeBaseSize = 128;

    private int _renderSize = BaseSize;

    // Latin with the accents of the European languages, and Cyrillic: loaded at once so that
    // ordinary text never makes a face load again; the loading screen's play time ends in U+FEFF
    private static readonly (int First, int Last)[] Preloaded =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x400, 0x45F), (0x490, 0x491), (0x2013, 0x2014), (0x2018, 0x201E),
        (0x2022, 0x2022), (0x2026, 0x2026), (0x20AC, 0x20AC), (0xFEFF, 0xFEFF),
    ];

    private readonly Face[] _faces;

    public WidgetFonts(FontSet files)
    {
        ArgumentNullException.ThrowIfNull(files);
        _faces = [new Face(files.Text, true), new Face(files.Bold ?? files.Text, true), new Face(files.Cjk, false)];
    }

    /// <summary>Notes a glyph about to be drawn.</summary>
    public void Need(GlyphFace face, int codepoint)
    {
        var f = _faces[(int)face];
        f.Wanted = true;
        if (f.Codepoints.Add(codepoint))
            f.Stale = true;
    }

    /// <summary>Starts rendering the glyphs known so far for this scale off the main thread, for the first frame to find.</summary>
    public void Prepare(float pixelScale)
    {
        foreach (var f in _faces)
            f.Prepare(SizeFor(pixelScale));
    }

    private static int SizeFor(float pixelScale) => pixelScale > 1.25f ? LargeBaseSize : BaseSize;

    /// <summary>
    /// Loads again every face this frame draws with that gained glyphs since its last load, or that large
    /// screens call for at larger glyphs; true when one was loaded.
    /// </summary>
    public bool Refresh(float pixelScale)
    {
        var size = SizeFor(pixelScale);
        if (size != _renderSize)
        {
            _renderSize = size;
            foreach (var f in _faces)
                f.Stale = true;
        }
        var loaded = false;
        foreach (var f in _faces)
        {
            if (f.Wanted && (f.Stale || !f.Loaded))
            {
                f.Load(size);
                loaded = true;
            }
            f.Wanted = false;
        }
        return loaded;
    }

    /// <summary>
    /// Loads one face no text has drawn with yet, once its glyphs are drawn off the main thread, so that
    /// no single frame uploads them all; true when one was loaded.
    /// </summary>
    public bool LoadSpare()
    {
        foreach (var f in _faces)
        {
            if (!f.Stale && f.Loaded)
                continue;
            if (!f.Drawn(_renderSize))
            {
                f.Prepare(_renderSize);
                return false;
            }
            f.Load(_renderSize);
            return true;
        }
        return false;
    }

    /// <summary>The textures of the faces loaded so far.</summary>
    public IEnumerable<Texture2D> LoadedTextures => _faces.Where(f => f.Loaded && f.Texture.Id != 0).Select(f => f.Texture);

    public bool TryGlyph(GlyphFace face, int codepoint, out Texture2D texture, out GlyphBox box)
    {
        var f = _faces[(int)face];
        texture = f.Texture;
        return f.Glyphs.TryGetValue(codepoint, out box) || f.Glyphs.TryGetValue('?', out box);
    }

    /// <summary>How many design units of the glyph box one pixel of the base size is, at a font size.</summary>
    public float UnitsPerPixel(GlyphFace face, float size) => size / _faces[(int)face].BaseSize;

    public void Dispose()
    {
        foreach (var f in _faces)
            f.Unload();
    }

    private sealed class Face
    {
        private const int Gap = 2;
        // grey and alpha, which the driver reads as white with the coverage as alpha
        private const int Channels = 2;

        private readonly string? _file;
        private byte[]? _data;
        private bool _own;

        public Face(string? file, bool preload)
        {
            _file = file;
            if (preload)
            {
                foreach (var (first, last) in Preloaded)
                {
                    for (var c = first; c <= last; c++)
                        Codepoints.Add(c);
                }
            }
        }

        public HashSet<int> Codepoints { get; } = [];
        public Dictionary<int, GlyphBox> Glyphs { get; } = [];
        public bool Stale { get; set; } = true;
        public bool Wanted { get; set; }
        public bool Loaded { get; private set; }
        public Texture2D Texture { get; private set; }
        public int BaseSize { get; private set; } = WidgetFonts.BaseSize;

        private int _size = WidgetFonts.BaseSize;

        public void Load(int size)
        {
            _size = size;
            Stale = false;
            // text already queued may still sample the old texture
            Rlgl.DrawRenderBatchActive();
            Unload();
            Loaded = true;
            // a face no text has needed yet stays unloaded
            if (Codepoints.Count == 0)
                return;
            if (_file != null && Rasterize(_file))
                return;
            // raylib's own small font: plain Latin only
            var font = Raylib.GetFontDefault();
            Texture = font.Texture;
            BaseSize = font.BaseSize;
            ReadDefault(font);
        }

        public void Unload()
        {
            if (_own)
                Raylib.UnloadTexture(Texture);
            _own = false;
            Loaded = false;
            Glyphs.Clear();
        }

        /// <summary>Glyphs rendered and packed, with the page's levels, ready to become a texture.</summary>
        private sealed record Page(int Size, int Count, int Width, int Height, byte[] Levels, int LevelCount,
            Dictionary<int, GlyphBox> Glyphs);

        private (int Size, int Count, Task<Page?> Drawing)? _pending;
        private Task<byte[]>? _reading;

        /// <summary>True when loading at this size has nothing left to draw on the main thread.</summary>
        public bool Drawn(int size) =>
            _file == null || Codepoints.Count == 0
            || _pending is { } pending && pending.Size == size && pending.Count == Codepoints.Count && pending.Drawing.IsCompleted;

        public void Prepare(int size)
        {
            if (_file == null)
                return;
            // already on its way
            if (_pending is { } drawing && drawing.Size == size && drawing.Count == Codepoints.Count)
                return;
            // a face no text needs yet (the CJK one) is read now, so the window that first needs it
            // does not read a file of megabytes in its opening frame
            if (Codepoints.Count == 0)
            {
                var file = _file;
                _reading = Task.Run(() => File.ReadAllBytes(file));
                return;
            }
            var codepoints = Codepoints.Order().ToArray();
            _pending = (size, codepoints.Length, Task.Run(() => Draw(codepoints, size)));
        }

        // the glyphs rendered by raylib, packed here into a page that always has room for them all
        private unsafe bool Rasterize(string file)
        {
            // glyphs are only ever added, so a page of as many glyphs at this size holds these
            var page = _pending is { } pending && pending.Size == _size && pending.Count == Codepoints.Count
                ? pending.Drawing.GetAwaiter().GetResult()
                : Draw(Codepoints.Order().ToArray(), _size);
            _pending = null;
            if (page == null)
                return false;
            uint id;
            fixed (byte* data = page.Levels)
                id = Rlgl.LoadTexture(data, page.Width, page.Height, PixelFormat.UncompressedGrayAlpha, page.LevelCount);
            var texture = new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = page.LevelCount, Format = PixelFormat.UncompressedGrayAlpha };
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            foreach (var (codepoint, box) in page.Glyphs)
                Glyphs[codepoint] = box;
            Texture = texture;
            BaseSize = page.Size;
            _own = true;
            return true;
        }

        // no window needed: safe off the main thread
        private unsafe Page? Draw(int[] codepoints, int size)
        {
            var file = _file!;
            byte[] bytes;
            try
            {
                bytes = _data ??= _reading?.GetAwaiter().GetResult() ?? File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not read the font '{file}': {e.Message}");
                return null;
            }
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Warning($"could not load the font '{file}'; drawing with raylib's built-in font");
                return null;
            }
            try
            {
                // a near-square page: as wide as the square root of the glyphs' area, in a power of two
                long area = 0;
                for (var i = 0; i < codepoints.Length; i++)
                    area += (long)(glyphs[i].Image.Width + Gap) * (glyphs[i].Image.Height + Gap);
                var width = (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Sqrt(area * 1.3)), 256u, 8192u);
                int x = Gap, y = Gap, row = 0;
                var places = new (int X, int Y)[codepoints.Length];
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var image = glyphs[i].Image;
                    if (x + image.Width + Gap > width)
                    {
                        x = Gap;
                        y += row + Gap;
                        row = 0;
                    }
                    places[i] = (x, y);
                    x += image.Width + Gap;
                    row = Math.Max(row, image.Height);
                }
                var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(y + row + Gap));
                // white, with the glyph's coverage as alpha: two bytes a pixel, half what the upload would carry in RGBA
                var pixels = new byte[width * height * Channels];
                for (var p = 0; p < width * height; p++)
                    pixels[p * Channels] = 255;
                var boxes = new Dictionary<int, GlyphBox>(codepoints.Length);
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var info = glyphs[i];
                    var image = info.Image;
                    var source = (byte*)image.Data;
                    var (px, py) = places[i];
                    if (source != null)
                    {
                        for (var gy = 0; gy < image.Height; gy++)
                        {
                            for (var gx = 0; gx < image.Width; gx++)
                                pixels[((py + gy) * width + px + gx) * Channels + 1] = source[gy * image.Width + gx];
                        }
                    }
                    boxes[info.Value] = new GlyphBox(new Rectangle(px, py, image.Width, image.Height), new Vector2(info.OffsetX, info.OffsetY));
                }
                var (levels, count) = Mipmaps.Chain(pixels, width, height, Channels);
                return new Page(size, codepoints.Length, width, height, levels, count, boxes);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        private unsafe void ReadDefault(Font font)
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                Glyphs[info.Value] = new GlyphBox(rec, new Vector2(info.OffsetX, info.OffsetY));
            }
        }
    }
}

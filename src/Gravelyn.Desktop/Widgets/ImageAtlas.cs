using Gravelyn.Engine.Widgets;
using Raylib_cs;

namespace Gravelyn.Desktop.Widgets;

/// <summary>
/// Where one image lies in the atlas, in pixels, with its nine-slice border in pixels, how far in from
/// every side its pixels are all opaque (at least half its size where none is) and the part of it worth
/// drawing (<see cref="Shown"/>).
/// </summary>
public readonly record struct AtlasEntry(int X, int Y, int Width, int Height, float Border, int OpaqueInset = 0, AtlasBox? Shown = null);

/// <summary>Of an image's pixels, the box outside of which the image is wholly clear, in pixels from its own corner.</summary>
public readonly record struct AtlasBox(int X, int Y, int Width, int Height);

/// <summary>
/// Every generated image drawn at one scale and packed into one RGBA page, shelf by shelf. Each image's
/// edge pixels are repeated into a gutter around it, so smoothing never pulls in a neighbour.
/// </summary>
public sealed class AtlasPage
{
    public const int Gutter = 2;
    public const int PageWidth = 1024;

    private readonly Dictionary<string, AtlasEntry> _entries = new(StringComparer.Ordinal);

    private AtlasPage(int width, int height, byte[] pixels, float scale)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Scale = scale;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float Scale { get; }

    public IReadOnlyDictionary<string, AtlasEntry> Entries => _entries;

    public static AtlasPage Build(IEnumerable<ImageDefinition> images, float scale)
    {
        var drawn = images
            .Select(d => (Image: d, Size: ImageRasterizer.PixelSize(d, scale)))
            .OrderByDescending(d => d.Size.Height)
            .ThenBy(d => d.Image.Name, StringComparer.Ordinal)
            .ToList();
        var width = Math.Max(PageWidth, drawn.Count == 0 ? 0 : drawn.Max(d => d.Size.Width) + 2 * Gutter);
        var places = new List<(ImageDefinition Image, int X, int Y, int W, int H)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var (image, (w, h)) in drawn)
        {
            if (x + w + 2 * Gutter > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places.Add((image, x + Gutter, y + Gutter, w, h));
            x += w + 2 * Gutter;
            shelf = Math.Max(shelf, h + 2 * Gutter);
        }
        var height = (int)Math.Max(4, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + shelf)));
        var pixels = new byte[width * height * 4];
        var page = new AtlasPage(width, height, pixels, scale);
        var drawnPixels = new byte[places.Count][];
        Parallel.For(0, places.Count, i => drawnPixels[i] = ImageRasterizer.Rasterize(places[i].Image, scale));
        for (var i = 0; i < places.Count; i++)
        {
            var (image, px, py, w, h) = places[i];
            var source = drawnPixels[i];
            for (var row = -Gutter; row < h + Gutter; row++)
            {
                var sy = Math.Clamp(row, 0, h - 1);
                for (var col = -Gutter; col < w + Gutter; col++)
                {
                    var sx = Math.Clamp(col, 0, w - 1);
                    Array.Copy(source, (sy * w + sx) * 4, pixels, ((py + row) * width + px + col) * 4, 4);
                }
            }
            page._entries[image.Name] = new AtlasEntry(px, py, w, h, image.Border * w / image.Width, OpaqueInset(source, w, h), ShownBox(source, w, h));
        }
        return page;
    }

    /// <summary>
    /// Clear pixels kept around an image's shown box: what the smoothing of the first mipmaps reads for a
    /// pixel of the screen outside the box is all clear, as the shadow's opaque part keeps for its own.
    /// </summary>
    public const int ShownMargin = 4;

    // the clear margins of an icon's canvas draw nothing, yet every covered pixel of the screen costs
    private static AtlasBox ShownBox(byte[] pixels, int w, int h)
    {
        int left = w, top = h, right = -1, bottom = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        if (right < 0)
            return new AtlasBox(0, 0, 0, 0);
        left = Math.Max(0, left - ShownMargin);
        top = Math.Max(0, top - ShownMargin);
        right = Math.Min(w, right + 1 + ShownMargin);
        bottom = Math.Min(h, bottom + 1 + ShownMargin);
        return new AtlasBox(left, top, right - left, bottom - top);
    }

    // the least inset that leaves every pixel not wholly opaque outside
    private static int OpaqueInset(byte[] pixels, int w, int h)
    {
        var inset = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] != 255)
                    inset = Math.Max(inset, Math.Min(Math.Min(x + 1, w - x), Math.Min(y + 1, h - y)));
            }
        }
        return inset;
    }
}

/// <summary>
/// The atlas page as a texture, made again whenever the interface's scale changes. Images are drawn at
/// twice the window's scale and smoothed down through mipmaps, so an icon shown larger than its grid
/// stays sharp and one shown smaller does not shimmer.
/// </summary>
public sealed class ImageAtlas : IDisposable
{
    public const float Oversample = 2f;

    private Texture2D _texture;
    private bool _loaded;
    private (float Scale, Task<(AtlasPage Page, byte[] Levels, int Count)> Drawing)? _pending;

    public AtlasPage? Page { get; private set; }

    public Texture2D Texture => _texture;

    /// <summary>Starts drawing the atlas for this interface scale off the main thread, so that the first frame finds it ready.</summary>
    public void Prepare(float scale)
    {
        scale = Quantize(scale);
        if (_pending?.Scale == scale || (Page != null && MathF.Abs(Page.Scale - scale) < 1e-4f))
            return;
        _pending = (scale, Task.Run(() => Draw(scale)));
    }

    /// <summary>True when the atlas's drawing for this scale is done and only its upload is left.</summary>
    public bool Drawn(float scale)
    {
        scale = Quantize(scale);
        return _pending is { } pending && MathF.Abs(pending.Scale - scale) < 1e-4f && pending.Drawing.IsCompleted;
    }

    /// <summary>Makes sure the atlas is drawn at this scale; true when it was uploaded now.</summary>
    public bool EnsureScale(float scale)
    {
        scale = Quantize(scale);
        if (_loaded && Page != null && MathF.Abs(Page.Scale - scale) < 1e-4f)
            return false;
        var (page, levels, count) = _pending is { } pending && MathF.Abs(pending.Scale - scale) < 1e-4f
            ? pending.Drawing.GetAwaiter().GetResult()
            : Draw(scale);
        _pending = null;
        Unload();
        _texture = Upload(page, levels, count);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Page = page;
        _loaded = true;
        return true;
    }

    // in steps of a quarter, so that dragging the window's edge does not draw the atlas every frame
    private static float Quantize(float scale) => MathF.Max(0.5f, MathF.Ceiling(scale * Oversample * 4f) / 4f);

    private static (AtlasPage, byte[], int) Draw(float scale)
    {
        var page = AtlasPage.Build(Images.All, scale);
        var (levels, count) = Mipmaps.Chain(page.Pixels, page.Width, page.Height);
        return (page, levels, count);
    }

    public void Dispose() => Unload();

    private static unsafe Texture2D Upload(AtlasPage page, byte[] levels, int count)
    {
        uint id;
        fixed (byte* pixels = levels)
            id = Rlgl.LoadTexture(pixels, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, count);
        return new Texture2D
        {
            Id = id,
            Width = page.Width,
            Height = page.Height,
            Mipmaps = count,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private void Unload()
    {
        if (!_loaded)
            return;
        // quads already queued may still sample the old page
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(_texture);
        _loaded = false;
    }
}

/// <summary>
/// The smaller levels of a picture (RGBA unless told another number of channels) down to one pixel, each the
/// average of the four pixels above it (the last row or column repeated where a side is odd), as the driver would make them.
/// </summary>
public static class Mipmaps
{
    /// <summary>The picture and all its levels one after another, and how many levels there are.</summary>
    public static (byte[] Levels, int Count) Chain(byte[] pixels, int width, int height, int channels = 4)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var total = 0;
        var count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
            count++;
            if (w == 1 && h == 1)
                break;
        }
        var levels = new byte[total];
        pixels.AsSpan(0, width * height * channels).CopyTo(levels);
        var at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(levels.AsSpan(at, w * h * channels), w, h, levels.AsSpan(at + w * h * channels, nw * nh * channels), nw, nh, channels);
            at += w * h * channels;
            (w, h) = (nw, nh);
        }
        return (levels, count);
    }

    private static void Halve(ReadOnlySpan<byte> source, int w, int h, Span<byte> target, int nw, int nh, int channels)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1) * w;
            var y1 = Math.Min(2 * y + 1, h - 1) * w;
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                var t = (y * nw + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var sum = source[(y0 + x0) * channels + c] + source[(y0 + x1) * channels + c]
                        + source[(y1 + x0) * channels + c] + source[(y1 + x1) * channels + c];
                    target[t + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}

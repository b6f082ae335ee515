using Raylib_cs;
using EngineTexture = Gravelyn.Engine.Rendering.Texture2D;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Uploads the game's textures the first time they are drawn and again after every change; frees them
/// once they have gone unused for a while. No texture at all draws plain white.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> expired = new();
    private Texture2D? white;
    private long frame;

    public Texture2D Get(EngineTexture? texture) => Get(texture, out _);

    /// <summary>The uploaded texture, and whether every texel of it is fully opaque.</summary>
    public unsafe Texture2D Get(EngineTexture? texture, out bool opaque)
    {
        opaque = true;
        if (texture == null)
            return white ??= MakeWhite();
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Upload(texture), texture.Version) { Opaque = IsOpaque(texture) };
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            fixed (Raylib_cs.Color* pixels = Pixels(texture))
                Raylib.UpdateTexture(entry.Texture, pixels);
            entry.Version = texture.Version;
            entry.Opaque = IsOpaque(texture);
        }
        entry.LastUsed = frame;
        opaque = entry.Opaque;
        return entry.Texture;
    }

    /// <summary>Every texel is fully opaque once on the GPU, so that drawing it needs no blending.</summary>
    public static bool IsOpaque(EngineTexture texture)
    {
        foreach (var texel in texture.Pixels)
        {
            if (ColorConversion.ToRaylib(texel).A < 255)
                return false;
        }
        return true;
    }

    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeFree)
                expired.Add(texture);
        }
        foreach (var texture in expired)
        {
            Raylib.UnloadTexture(entries[texture].Texture);
            entries.Remove(texture);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
        if (white is { } w)
            Raylib.UnloadTexture(w);
        white = null;
    }

    /// <summary>The texels row by row from the bottom, which is the order the GPU reads them in.</summary>
    public static Raylib_cs.Color[] Pixels(EngineTexture texture)
    {
        var source = texture.Pixels;
        var pixels = new Raylib_cs.Color[source.Length];
        for (var i = 0; i < source.Length; i++)
            pixels[i] = ColorConversion.ToRaylib(source[i]);
        return pixels;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        uint id;
        fixed (Raylib_cs.Color* pixels = Pixels(texture))
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var uploaded = new Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(uploaded, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return uploaded;
    }

    private static Texture2D MakeWhite()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        try
        {
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = version;
        public long LastUsed { get; set; }
        public bool Opaque { get; set; }
    }
}

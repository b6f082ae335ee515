namespace Gravelyn.Engine.Rendering;

/// <summary>
/// A picture made in code, held as colours on the CPU. The host uploads it when it is first drawn and
/// again whenever <see cref="Apply"/> has been called since.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        pixels = new Color[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nearest texel when true (palettes, the sea pattern); smoothed otherwise.</summary>
    public bool PointFilter { get; set; } = true;

    /// <summary>Repeats when tiled; clamps to the edge otherwise.</summary>
    public bool Repeat { get; set; }

    /// <summary>Goes up by one with every <see cref="Apply"/>, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Texel (x, y), x to the right and y upwards from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        Check(x, y);
        return pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color color)
    {
        Check(x, y);
        pixels[y * Width + x] = color;
    }

    /// <summary>A copy of every texel, row by row from the bottom.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public ReadOnlySpan<Color> Pixels => pixels;

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"A {Width} x {Height} texture takes {pixels.Length} colours, not {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels);
    }

    /// <summary>Hands the changed texels to the host.</summary>
    public void Apply() => Version++;

    private void Check(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) lies outside {Width} x {Height}.");
    }
}

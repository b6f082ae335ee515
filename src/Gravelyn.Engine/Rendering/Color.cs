/*
 * Carries a colour as four floats and turns it to and from bytes and hex text; construction clamps
 * nothing, so channels are brought into range only by ToByte, on the way out.
 */
using System.Globalization;

namespace Gravelyn.Engine.Rendering;

/// <summary>A linear RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "rrggbb" or "rrggbbaa", with or without a leading '#'.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var span = text.AsSpan();
        // A lone "#" leaves an empty span, which the length check turns away.
        if (span[0] == '#')
            span = span[1..];
        if (span.Length != 6 && span.Length != 8)
            return false;
        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits carry no alpha, so they move up a byte and take a full one: "#ff8000" reads
        // as 0xff8000 and becomes 0xff8000ff.
        if (span.Length == 6)
            value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public string ToHex() => string.Create(CultureInfo.InvariantCulture,
        $"{ToByte(R):x2}{ToByte(G):x2}{ToByte(B):x2}{ToByte(A):x2}");

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Halves round to the even byte, so 0.5 gives 127.5 and then 128.
    /// </summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}

using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// The one look of every window: colours, text sizes, shapes, spacing and times. Windows and the
/// generated images read these; no window carries a colour or size of its own.
/// </summary>
public static class Theme
{
    // ---- colours ----
    public static readonly Color Panel = Hex(0xF7F4EC);
    public static readonly Color PanelEdge = Hex(0xD9D2C3);
    public static readonly Color Header = Hex(0x3C6E71);
    public static readonly Color Text = Hex(0x2B2D42);
    public static readonly Color TextMuted = Hex(0x6C757D);
    public static readonly Color TextOnColor = Hex(0xFFFFFF);
    public static readonly Color Accent = Hex(0x2A9D8F);
    public static readonly Color Positive = Hex(0x43AA8B);
    public static readonly Color Warning = Hex(0xE9C46A);
    public static readonly Color Danger = Hex(0xE76F51);
    public static readonly Color Info = Hex(0x4D96FF);
    public static readonly Color Blackout = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
    public static readonly Color BarTrack = Hex(0xE6E0D3);

    /// <summary>Multiplies the colour of a button under the pointer.</summary>
    public static readonly Color Hover = new(0.9f, 0.9f, 0.9f);

    /// <summary>Multiplies the colour of a button the pointer holds down, for at least <see cref="PressTime"/>.</summary>
    public static readonly Color Pressed = new(0.78f, 0.78f, 0.78f);

    // resources, also the fill of their icons
    public static readonly Color Credits = Hex(0xF4B400);
    public static readonly Color Iron = Hex(0x8D99AE);
    public static readonly Color Concrete = Hex(0xB0A8A0);
    public static readonly Color GoldKey = Hex(0xF2C94C);
    public static readonly Color RubyKey = Hex(0xE0245E);
    public static readonly Color Power = Hex(0xFFD23F);
    public static readonly Color Population = Hex(0x4D96FF);
    public static readonly Color Experience = Hex(0x9B5DE5);
    public static readonly Color Energy = Hex(0x06D6A0);
    public static readonly Color Jobs = Hex(0xF4845F);
    public static readonly Color Crime = Hex(0x5C4D7D);
    public static readonly Color FireHazard = Hex(0xE76F51);

    // ---- text, in design units ----
    public const float TitleSize = 44f;
    public const float HeadingSize = 34f;
    public const float BodySize = 30f;
    public const float CaptionSize = 24f;
    public const float FloatingTextSize = 36f;
    public const float FloatingTextOutline = 3f;
    public const float LineSpacing = 1.2f;

    // ---- shapes ----
    public const float PanelRadius = 18f;
    public const float ButtonRadius = 14f;
    public const float ChipRadius = 10f;
    public const float Outline = 2f;
    public const float ShadowOffset = 6f;
    public const float ShadowSoftness = 12f;

    // ---- space ----
    public const float Unit = 8f;
    public const float Padding = 24f;
    public const float Gap = 16f;
    public const float WindowMargin = 48f;
    public const float WindowMaxWidth = 1600f;
    public const float DialogMaxWidth = 1000f;
    public const float StatusBarHeight = 96f;

    // ---- buttons, bars, icons ----
    public const float PrimaryButtonHeight = 88f;
    public const float SecondaryButtonHeight = 64f;
    public const float IconButtonSize = 72f;
    public const float MinHitSize = 64f;
    public const float DisabledAlpha = 0.4f;
    public const float PressedScale = 0.94f;
    public const float BarHeight = 20f;
    public const float IconGrid = 64f;

    /// <summary>How much darker an icon's edge is than its fill (70 % lightness).</summary>
    public const float IconEdgeShade = 0.7f;

    // ---- times, in seconds ----
    public const float PressTime = 0.08f;
    public const float PanelSlideTime = 0.4f;
    public const float PopTime = 0.25f;
    public const float LongPressTime = 0.5f;
    public const float CaretBlinkTime = 0.5f;

    // ---- pointer, in design units ----
    /// <summary>How far a press may move and still be a tap, not a drag.</summary>
    public const float DragThreshold = 12f;

    /// <summary>How far one notch of the wheel scrolls.</summary>
    public const float WheelStep = 90f;

    /// <summary>The share of scrolling speed kept after one second of coasting.</summary>
    public const float ScrollDeceleration = 0.135f;

    public static Color Darker(Color c, float shade = IconEdgeShade) => new(c.R * shade, c.G * shade, c.B * shade, c.A);

    /// <summary>
    /// A colour of the text markup as it is printed on a panel: the markup's pure hues are made for dark
    /// backgrounds, so each is darkened until it reads on the panel colour (4.5 : 1), the tags' own
    /// yellow and orange going to the theme's amber and rust.
    /// </summary>
    public static Color OnPanel(Color markup)
    {
        var (r, g, b) = ((byte)MathF.Round(markup.R * 255f), (byte)MathF.Round(markup.G * 255f), (byte)MathF.Round(markup.B * 255f));
        if ((r, g, b) == (0xFF, 0xFF, 0x00))
            return Hex(0x8A5C00) with { A = markup.A };
        if ((r, g, b) == (0xFF, 0x50, 0x00))
            return Hex(0xA8431A) with { A = markup.A };
        var k = 1f;
        while (k > 0f && Contrast(Panel, new Color(markup.R * k, markup.G * k, markup.B * k)) < 4.5f)
            k -= 0.05f;
        return new Color(markup.R * k, markup.G * k, markup.B * k, markup.A);
    }

    /// <summary>The contrast ratio of two colours, 1 to 21, as the web's accessibility guidelines count it.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}

namespace Gravelyn.Engine.Widgets;

/// <summary>Which loaded face draws a glyph.</summary>
public enum GlyphFace : byte
{
    Text = 0,
    Bold = 1,
    Cjk = 2,
}

/// <summary>
/// How wide text prints. Labels lay out through it, and the window draws each glyph where the layout put
/// it, so a label measures the same in a test as on screen. A line is as high as its font size.
/// </summary>
public interface ITextMetrics
{
    /// <summary>The face that draws a codepoint.</summary>
    GlyphFace FaceOf(int codepoint, bool bold);

    /// <summary>How far a codepoint advances in a face at a font size.</summary>
    float Advance(int codepoint, GlyphFace face, float size);
}

/// <summary>The game's font files: one for Latin and Cyrillic, its bold cut, one for Japanese and Chinese.</summary>
public sealed record FontSet(string? Text, string? Bold, string? Cjk)
{
    public const string TextFontVariable = "GRAVELYN_FONT";
    public const string CjkFontVariable = "GRAVELYN_CJK_FONT";

    private static readonly string[] TextPlaces =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private static readonly string[] CjkPlaces =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
    ];

    /// <summary>The bold cut that sits beside a regular file ("DejaVuSans.ttf" → "DejaVuSans-Bold.ttf"), if there is one.</summary>
    public static string? BoldBeside(string? regular)
    {
        if (regular == null)
            return null;
        var bold = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(regular) ?? "",
            System.IO.Path.GetFileNameWithoutExtension(regular) + "-Bold" + System.IO.Path.GetExtension(regular));
        return File.Exists(bold) ? bold : null;
    }

    /// <summary>The fonts a run without a window finds: the settings first, then the usual system places.</summary>
    public static FontSet Find()
    {
        var text = Setting(TextFontVariable) ?? TextPlaces.FirstOrDefault(File.Exists);
        var cjk = Setting(CjkFontVariable) ?? CjkPlaces.FirstOrDefault(File.Exists);
        return new FontSet(text, BoldBeside(text), cjk);
    }

    private static string? Setting(string name)
    {
        var file = Environment.GetEnvironmentVariable(name);
        return !string.IsNullOrWhiteSpace(file) && File.Exists(file) ? file : null;
    }
}

/// <summary>
/// Text metrics from the fonts' own advance widths. Without a font file, an even estimate stands in
/// (narrow Latin, square CJK), so headless runs still lay out sensibly.
/// </summary>
public sealed class TextMetrics : ITextMetrics
{
    private static ITextMetrics? _default;

    private readonly TrueTypeFont? _text;
    private readonly TrueTypeFont? _bold;
    private readonly TrueTypeFont? _cjk;

    public TextMetrics(TrueTypeFont? text, TrueTypeFont? bold, TrueTypeFont? cjk)
    {
        _text = text;
        _bold = bold;
        _cjk = cjk;
    }

    /// <summary>What new trees measure with: the fonts <see cref="FontSet.Find"/> finds, read once, unless the host puts in its own.</summary>
    public static ITextMetrics Default
    {
        get => _default ??= FromFiles(FontSet.Find());
        set => _default = value;
    }

    public FontSet Files => new(_text?.Path, _bold?.Path, _cjk?.Path);

    public bool HasFonts => _text != null;

    public static TextMetrics FromFiles(FontSet files)
    {
        ArgumentNullException.ThrowIfNull(files);
        return new TextMetrics(Load(files.Text), Load(files.Bold), Load(files.Cjk));
    }

    /// <summary>Whether one of the fonts has a glyph for the codepoint.</summary>
    public bool CanDraw(int codepoint) =>
        _text?.HasGlyph(codepoint) == true || _bold?.HasGlyph(codepoint) == true || _cjk?.HasGlyph(codepoint) == true;

    public GlyphFace FaceOf(int codepoint, bool bold)
    {
        var main = bold && _bold != null ? GlyphFace.Bold : GlyphFace.Text;
        var font = main == GlyphFace.Bold ? _bold : _text;
        if (font != null && font.HasGlyph(codepoint))
            return main;
        if (_cjk != null && _cjk.HasGlyph(codepoint))
            return GlyphFace.Cjk;
        if (font == null && IsWide(codepoint))
            return GlyphFace.Cjk;
        return main;
    }

    public float Advance(int codepoint, GlyphFace face, float size)
    {
        var font = face switch
        {
            GlyphFace.Bold => _bold ?? _text,
            GlyphFace.Cjk => _cjk ?? _text,
            _ => _text,
        };
        if (font != null)
            return font.Advance(codepoint, size);
        return (face == GlyphFace.Cjk ? 1f : face == GlyphFace.Bold ? 0.6f : 0.55f) * size;
    }

    private static TrueTypeFont? Load(string? path) => path == null ? null : TrueTypeFont.Load(path);

    private static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}

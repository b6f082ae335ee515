using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Prints it all, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Makes the font smaller until it fits.</summary>
    Shrink,

    /// <summary>Keeps only the lines that fit the height.</summary>
    Clamp,
}

/// <summary>One glyph as laid out, relative to the label rectangle's top left, in design units.</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public GlyphFace Face;
    public float X;
    public float Y;
    public float Size;
    public Color Color;

    /// <summary>True when a colour tag set <see cref="Color"/>; otherwise the label's tint draws it.</summary>
    public bool Colored;

    /// <summary>Struck through: a line at half the glyph's height across its advance.</summary>
    public bool Strike;

    /// <summary>How far the pen moves after the glyph, in design units.</summary>
    public float Advance;

    /// <summary>The place of its link among <see cref="Label.Links"/>, or -1.</summary>
    public int Link;
}

/// <summary>
/// Text with colour tags and line breaks, wrapped to its width, aligned in its rectangle. The layout is
/// worked out once and kept until the text, the size, the width or a text setting changes.
/// </summary>
public class Label : Widget, IDrawnWidget
{
    /// <summary>How big superscript prints against the rest of the text.</summary>
    public const float SuperscriptScale = 0.7f;

    private readonly List<MarkedChar> _chars = [];
    private readonly List<string> _links = [];
    private readonly List<float> _advances = [];
    private readonly List<(int Start, int End, float Width)> _lines = [];
    private PlacedGlyph[] _glyphs = [];
    private string _text = string.Empty;
    // text set as characters: it becomes a string only when Text is read, so a number that changes
    // every frame makes no garbage
    private char[] _typed = [];
    private int _typedLength = -1;
    private float _fontSize = 30f;
    private bool _bold;
    private bool _markupOnPanel;
    private bool _wrap;
    private float _lineSpacing = Theme.LineSpacing;
    private TextAlign _align;
    private VerticalAlign _verticalAlign = VerticalAlign.Middle;
    private TextOverflow _overflow;
    private bool _parsed;
    private bool _dirty = true;
    private ITextMetrics? _laidOutWith;
    private Vector2 _printed;
    private float _printedFontSize;

    public Label(string name = "") : base(name)
    {
        Color = Theme.Text;
    }

    public WidgetDrawKind DrawKind => WidgetDrawKind.Text;

    public string Text
    {
        get
        {
            if (_typedLength >= 0)
            {
                _text = new string(_typed, 0, _typedLength);
                _typedLength = -1;
            }
            return _text;
        }
        set
        {
            value ??= string.Empty;
            var same = Shown.SequenceEqual(value);
            _text = value;
            _typedLength = -1;
            if (same)
                return;
            _parsed = false;
            _dirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied; no string is made unless <see cref="Text"/> is read. Not named
    /// SetText: an instance method of that name would win over the game's SetText extension, which replaces tags.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (Shown.SequenceEqual(text))
            return;
        if (_typed.Length < text.Length)
            _typed = new char[Math.Max(text.Length, _typed.Length * 2)];
        text.CopyTo(_typed);
        _typedLength = text.Length;
        _parsed = false;
        _dirty = true;
    }

    private ReadOnlySpan<char> Shown => _typedLength >= 0 ? _typed.AsSpan(0, _typedLength) : _text;

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(1f, value)); }

    public bool Bold { get => _bold; set => Set(ref _bold, value); }

    /// <summary>Prints the markup's colours darkened to read on a light panel (<see cref="Theme.OnPanel"/>).</summary>
    public bool MarkupOnPanel { get => _markupOnPanel; set => Set(ref _markupOnPanel, value); }

    /// <summary>Breaks lines to the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Distance between line tops, in font sizes.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public TextAlign Alignment { get => _align; set => Set(ref _align, value); }

    public VerticalAlign VerticalAlignment { get => _verticalAlign; set => Set(ref _verticalAlign, value); }

    public TextOverflow Overflow { get => _overflow; set => Set(ref _overflow, value); }

    /// <summary>Width of a dark rim around each glyph, in design units (floating texts over the town); 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>The size of the text as printed, in design units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            EnsureLayout(Root?.Metrics ?? TextMetrics.Default);
            return _printed;
        }
    }

    /// <summary>The lines the text takes as printed.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout(Root?.Metrics ?? TextMetrics.Default);
            return _lines.Count;
        }
    }

    /// <summary>The font size printed with, smaller than <see cref="FontSize"/> when shrunk to fit.</summary>
    public float PrintedFontSize
    {
        get
        {
            EnsureLayout(Root?.Metrics ?? TextMetrics.Default);
            return _printedFontSize;
        }
    }

    /// <summary>The glyphs to draw, as last laid out.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs
    {
        get
        {
            EnsureLayout(_laidOutWith ?? Root?.Metrics ?? TextMetrics.Default);
            return _glyphs.AsSpan(0, _glyphCount);
        }
    }

    private int _glyphCount;

    /// <summary>The rectangle the printed text covers, in the label's own space.</summary>
    public Rect PrintedRect
    {
        get
        {
            EnsureLayout(Root?.Metrics ?? TextMetrics.Default);
            var box = Box;
            var x = _align switch
            {
                TextAlign.Center => (box.X - _printed.X) / 2f,
                TextAlign.Right => box.X - _printed.X,
                _ => 0f,
            };
            return new Rect(LocalRect.X + x, LocalRect.Y + TopOffset(box.Y), _printed.X, _printed.Y);
        }
    }

    public void Prepare(UIRoot root) => EnsureLayout(root.Metrics);

    /// <summary>The keys of the text's links, in order.</summary>
    public IReadOnlyList<string> Links
    {
        get
        {
            EnsureLayout(_laidOutWith ?? Root?.Metrics ?? TextMetrics.Default);
            return _links;
        }
    }

    /// <summary>The key of the link printed at a point of the label's own space, or null.</summary>
    public string? LinkAt(Vector2 local)
    {
        var glyphs = Glyphs;
        var rect = LocalRect;
        var line = _printedFontSize * _lineSpacing;
        foreach (var g in glyphs)
        {
            if (g.Link < 0)
                continue;
            var x = rect.X + g.X;
            var y = rect.Y + g.Y;
            if (local.X >= x && local.X <= x + g.Advance && local.Y >= y && local.Y <= y + MathF.Max(g.Size, line))
                return _links[g.Link];
        }
        return null;
    }

    protected override void OnSizeChanged() => _dirty = true;

    protected internal override void OnLaidOut() => _dirty = true;

    private Vector2 Box => LocalRect.Width > 0f || LocalRect.Height > 0f ? new Vector2(LocalRect.Width, LocalRect.Height) : Size;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = true;
    }

    private void EnsureLayout(ITextMetrics metrics)
    {
        if (!_dirty && ReferenceEquals(metrics, _laidOutWith))
            return;
        _dirty = false;
        _laidOutWith = metrics;
        if (!_parsed)
        {
            ColorMarkup.Parse(Shown, _chars, _links);
            _parsed = true;
        }
        var box = Box;
        var size = _fontSize;
        BreakLines(metrics, size, box.X);
        if (_overflow == TextOverflow.Shrink && !Fits(box))
        {
            // the largest size that fits, to a tenth of a unit
            float low = 1f, high = size;
            for (var step = 0; step < 12 && high - low > 0.1f; step++)
            {
                var mid = (low + high) / 2f;
                BreakLines(metrics, mid, box.X);
                if (Fits(box))
                    low = mid;
                else
                    high = mid;
            }
            size = low;
            BreakLines(metrics, size, box.X);
        }
        if (_overflow == TextOverflow.Clamp && box.Y > 0f && _lines.Count > 1)
        {
            var fit = Math.Max(1, (int)MathF.Floor((box.Y - size) / (size * _lineSpacing) + 1e-4f) + 1);
            if (_lines.Count > fit)
                _lines.RemoveRange(fit, _lines.Count - fit);
        }
        _printedFontSize = size;
        var width = 0f;
        foreach (var line in _lines)
            width = MathF.Max(width, line.Width);
        _printed = new Vector2(width, HeightOf(_lines.Count, size));
        Place(size, box);
    }

    private float HeightOf(int lines, float size) => lines == 0 ? 0f : size + (lines - 1) * size * _lineSpacing;

    private bool Fits(Vector2 box)
    {
        var width = 0f;
        foreach (var line in _lines)
            width = MathF.Max(width, line.Width);
        var size = _lines.Count == 0 ? 0f : _lastSize;
        return (box.Y <= 0f || HeightOf(_lines.Count, size) <= box.Y + 1e-3f)
            && (box.X <= 0f || width <= box.X + 1e-3f);
    }

    private float _lastSize;

    private void BreakLines(ITextMetrics metrics, float size, float width)
    {
        _lastSize = size;
        _lines.Clear();
        _advances.Clear();
        var wrap = _wrap && width > 0f;
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i].Codepoint;
            if (c == '\n')
            {
                _advances.Add(0f);
                EndLine(start, i);
                start = i + 1;
                x = 0f;
                lastBreak = -1;
                continue;
            }
            var face = metrics.FaceOf(c, _bold || _chars[i].Bold);
            var advance = c < 0x20 ? 0f : metrics.Advance(c, face, _chars[i].Superscript ? size * SuperscriptScale : size);
            _advances.Add(advance);
            if (wrap && c != ' ' && i > start && x + advance > width + 1e-3f)
            {
                if (lastBreak > start)
                {
                    EndLine(start, lastBreak);
                    x = 0f;
                    for (var k = lastBreak; k < i; k++)
                        x += _advances[k];
                    start = lastBreak;
                }
                else
                {
                    EndLine(start, i);
                    start = i;
                    x = 0f;
                }
                lastBreak = -1;
            }
            if (c == ' ')
            {
                lastBreak = i + 1;
            }
            else if (face == GlyphFace.Cjk && i > start)
            {
                lastBreak = i;
            }
            x += advance;
        }
        if (_chars.Count > 0)
            EndLine(start, _chars.Count);
    }

    private void EndLine(int start, int end)
    {
        // trailing spaces print nothing
        var e = end;
        while (e > start && _chars[e - 1].Codepoint == ' ')
            e--;
        var width = 0f;
        for (var i = start; i < e; i++)
            width += _advances[i];
        _lines.Add((start, end, width));
    }

    private float TopOffset(float boxHeight)
    {
        if (boxHeight <= 0f)
            return 0f;
        return _verticalAlign switch
        {
            VerticalAlign.Middle => (boxHeight - _printed.Y) / 2f,
            VerticalAlign.Bottom => boxHeight - _printed.Y,
            _ => 0f,
        };
    }

    private void Place(float size, Vector2 box)
    {
        if (_glyphs.Length < _chars.Count)
            _glyphs = new PlacedGlyph[Math.Max(_chars.Count, _glyphs.Length * 2)];
        var boxWidth = box.X > 0f ? box.X : _printed.X;
        var y = TopOffset(box.Y);
        var n = 0;
        // darkening a colour for the panel takes a search; runs of glyphs share their colour
        Color markup = default, onPanel = default;
        var darkened = false;
        foreach (var (start, end, width) in _lines)
        {
            var x = _align switch
            {
                TextAlign.Center => (boxWidth - width) / 2f,
                TextAlign.Right => boxWidth - width,
                _ => 0f,
            };
            for (var i = start; i < end; i++)
            {
                var ch = _chars[i];
                var advance = _advances[i];
                if (ch.Codepoint > ' ')
                {
                    var color = ch.Color;
                    if (_markupOnPanel && ch.Colored)
                    {
                        if (!darkened || !color.Equals(markup))
                            (markup, onPanel, darkened) = (color, Theme.OnPanel(color), true);
                        color = onPanel;
                    }
                    _glyphs[n++] = new PlacedGlyph
                    {
                        Codepoint = ch.Codepoint,
                        Face = _laidOutWith!.FaceOf(ch.Codepoint, _bold || ch.Bold),
                        X = x,
                        Y = y,
                        Size = ch.Superscript ? size * SuperscriptScale : size,
                        Color = color,
                        Colored = ch.Colored,
                        Strike = ch.Strike,
                        Advance = advance,
                        Link = ch.Link,
                    };
                }
                x += advance;
            }
            y += size * _lineSpacing;
        }
        _glyphCount = n;
    }
}

/*
 * Checks colour markup and the label that prints it: how ColorMarkup.Parse turns tagged text into
 * marked characters, and how Label lays these out as glyphs with a size, face, colour and
 * position. The parser tests read the character list directly. Most layout tests build their label
 * with DejaVu, which hangs it in a root with known fonts, so that expected widths can be worked
 * out from the digit and space advances. The fonts are loaded once and shared, and must be
 * installed on the machine.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Widgets;

public class LabelTests
{
    // DejaVu Sans: ascender 1901, descender -483 (a font size of 2384 units), digits advance 1303, the space 651
    private const float DigitAt100 = 1303f * 100f / 2384f;
    /// <summary>
    /// At size 100 a digit is about 54.66 wide and a space about 27.31.
    /// </summary>
    private const float SpaceAt100 = 651f * 100f / 2384f;

    private static readonly Color Red = Color.FromBytes(0xff, 0, 0);
    private static readonly Color Green = Color.FromBytes(0, 0xff, 0);

    /// <summary>
    /// The third string has one mark per printed character, so tags that take effect leave no mark.
    /// A closing tag returns to the colour outside it, a stray one prints nothing, and a tag that
    /// is incomplete or unknown stays in the text. "[[]" prints one bracket that opens no tag, so
    /// what follows it is plain text.
    /// </summary>
    public static TheoryData<string, string, string> Markup => new()
    {
        // text, what prints, the colour of each printed character: . none, r red, g green
        { "plain", "plain", "....." },
        { "[ff0000]red[-] no", "red no", "rrr..." },
        { "[ff0000]a[00ff00]b[-]c[-]d", "abcd", "rgr." },
        { "[ff0000]open to the end", "open to the end", "rrrrrrrrrrrrrrr" },
        { "[-]stray close", "stray close", "..........." },
        { "[ff00]short [zzzzzz]bad [ff0000", "[ff00]short [zzzzzz]bad [ff0000", "..............................." },
        { "a[q]c[", "a[q]c[", "......" },
        { "[FF0000]X[-]", "X", "r" },
        { "line\r\nbreak", "line\nbreak", ".........." },
        { "2 [sup][ff0000]max[-]", "2 max", "..rrr" },
        { "[sup[/su]", "[sup[/su]", "........." },
        { "[[]ff0000]as typed", "[ff0000]as typed", "................" },
        { "[ff0000][[]url=x]y[-]", "[url=x]y", "rrrrrrrr" },
        { "[url=k]li[/url]nk", "link", "...." },
        { "[url=]x[url=a[q]y", "[url=]x[url=a[q]y", "................." },
    };

    /// <summary>
    /// A stray [/url] prints nothing, and a second [url=] before the first is closed takes over
    /// from there. Escaped text prints its tags as typed, here 7 + 1 + 6 = 14 characters without a
    /// link.
    /// </summary>
    public static TheoryData<string, string, string> Links => new()
    {
        // text, what prints, the link of each printed character: . none, else its key
        { "[/url][url=a]ab[/url]: [url=b]c[/url]d", "ab: cd", "aa..b." },
        { "[url=a]x[url=b]y", "xy", "ab" },
        { ColorMarkup.Escape("[url=a]x[/url]"), "[url=a]x[/url]", ".............." },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Links_name_their_keys_and_escaped_text_links_nothing(string text, string printed, string keys)
    {
        var chars = new List<MarkedChar>();
        var links = new List<string>();

        ColorMarkup.Parse(text, chars, links);

        Assert.Equal(printed, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        // Link is an index into the list of keys, negative for none. One-letter keys keep the
        // string at one mark per character.
        Assert.Equal(keys, string.Concat(chars.Select(c => c.Link < 0 ? "." : links[c.Link])));
    }

    [Fact]
    public void A_point_over_a_links_glyphs_finds_its_key()
    {
        var label = new Label { Text = "ab [url=K1]cd[/url] ef", FontSize = 100f, Alignment = TextAlign.Left, VerticalAlignment = VerticalAlign.Top };
        label.Size = new Vector2(2000f, 200f);
        var c = label.Glyphs.ToArray().First(g => g.Codepoint == 'c');
        // Glyph positions count from the label's top left corner, so it is added to get a point
        // for LinkAt. The three points are on the linked glyph, on the first letter before the
        // link, and 500 below the only line.
        var topLeft = new Vector2(label.Rect.X, label.Rect.Y);

        Assert.Equal("K1", label.LinkAt(topLeft + new Vector2(c.X + 1f, c.Y + 10f)));
        Assert.Null(label.LinkAt(topLeft + new Vector2(1f, c.Y + 10f)));
        Assert.Null(label.LinkAt(topLeft + new Vector2(c.X + 1f, c.Y + 500f)));
    }

    [Theory]
    [MemberData(nameof(Markup))]
    public void ColourTagsNestAndAnythingMalformedPrintsAsText(string text, string printed, string colours)
    {
        var chars = new List<MarkedChar>();

        ColorMarkup.Parse(text, chars);

        Assert.Equal(printed, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        var seen = string.Concat(chars.Select(c => !c.Colored ? '.' : c.Color == Red ? 'r' : c.Color == Green ? 'g' : '?'));
        Assert.Equal(colours, seen);
    }

    [Fact]
    public void SuperscriptPrintsSmallerUntilItsEnd()
    {
        var label = DejaVu("0[sup]00[/sup]0", size: 100f);

        Assert.Equal([100f, 70f, 70f, 100f], label.Glyphs.ToArray().Select(g => g.Size));
        // Two digits at full size and two at 0.7 make 3.4 digit advances.
        Assert.Equal((2 + 2 * Label.SuperscriptScale) * DigitAt100, label.PrintedSize.X, 2);
    }

    [Fact]
    public void StruckThroughAndBoldRunUntilTheirEndsWhateverTheColours()
    {
        // Strike, bold and colour end independently: [/s] closes the strike while the red is still
        // open, so the 3 is red but not struck. The last [/s] has nothing to close and prints
        // nothing. The space yields no glyph, which is why the 4 is at index 3.
        var label = DejaVu("[s]1[ff0000]2[/s]3[-] [b]4[/b]5[/s]", size: 100f);

        var glyphs = label.Glyphs.ToArray();
        Assert.Equal("12345", string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal([true, true, false, false, false], glyphs.Select(g => g.Strike));
        Assert.Equal([GlyphFace.Text, GlyphFace.Text, GlyphFace.Text, GlyphFace.Bold, GlyphFace.Text], glyphs.Select(g => g.Face));
        Assert.Equal([false, true, true, false, false], glyphs.Select(g => g.Colored));
        // the strike covers each glyph's whole advance, so the line has no gaps
        Assert.Equal(glyphs[1].X, glyphs[0].X + glyphs[0].Advance, 3);
    }

    [Fact]
    public void TagsDeeperThanTheStackAndLoneSurrogatesNeverFail()
    {
        // Forty opening tags and forty-five closing ones leave five with nothing to close; they
        // must neither print nor colour the y. The lone surrogate has no code point of its own and
        // comes out as U+FFFD.
        var deep = string.Concat(Enumerable.Repeat("[00ff00]", 40)) + "x" + string.Concat(Enumerable.Repeat("[-]", 45)) + "\ud800y";
        var chars = new List<MarkedChar>();

        ColorMarkup.Parse(deep, chars);

        Assert.Equal([(int)'x', 0xFFFD, 'y'], chars.Select(c => c.Codepoint));
        Assert.True(chars[0].Colored);
        Assert.False(chars[2].Colored);
    }

    [Fact]
    public void APrintedLineMeasuresTheFontsOwnAdvances()
    {
        var label = DejaVu("0123 45", size: 100f);

        Assert.Equal(6 * DigitAt100 + SpaceAt100, label.PrintedSize.X, 2);
        Assert.Equal(100f, label.PrintedSize.Y, 3);
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void TextSetAsCharactersPrintsAndReadsBackAsTheSameText()
    {
        var label = DejaVu("0", size: 100f);
        Span<char> typed = ['0', '1', '2', '3', ' ', '4', '5'];

        label.SetChars(typed);
        // Overwriting the caller's buffer shows that the label does not read it later. Digits are
        // equally wide, so it is the Text check below that would notice a 9, not the width.
        typed[0] = '9';

        Assert.Equal(6 * DigitAt100 + SpaceAt100, label.PrintedSize.X, 2);
        Assert.Equal("0123 45", label.Text);
        // a string after characters, and characters after a string, each lay the label out anew
        label.Text = "7";
        Assert.Equal(DigitAt100, label.PrintedSize.X, 2);
        label.SetChars("[ff0000]88[-]");
        Assert.Equal(2 * DigitAt100, label.PrintedSize.X, 2);
        Assert.All(label.Glyphs.ToArray(), g => Assert.True(g.Colored));
        Assert.Equal("[ff0000]88[-]", label.Text);
    }

    /// <summary>
    /// The widest line leaves out the space it broke at: "111 222" measures six digits and one
    /// space, although the width has room for seven digits and two spaces. Ten digits in a width of
    /// 4.5 break into 4, 4 and 2. The empty line between two line breaks counts as a line, and
    /// colour tags take no width.
    /// </summary>
    public static TheoryData<string, float, int, float> Wrapping => new()
    {
        // text, wrap width, lines, widest line
        { "111 222 333", 7 * DigitAt100 + 2 * SpaceAt100, 2, 6 * DigitAt100 + SpaceAt100 },
        { "111 222 333", 100000f, 1, 9 * DigitAt100 + 2 * SpaceAt100 },
        { "1111111111", 4.5f * DigitAt100, 3, 4 * DigitAt100 },
        { "12\n\n34", 100000f, 3, 2 * DigitAt100 },
        { "11 [ff0000]22[-] 33", 5 * DigitAt100 + SpaceAt100, 2, 4 * DigitAt100 + SpaceAt100 },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void WrappingBreaksAtSpacesThenInsideWordsTooLongForALine(string text, float width, int lines, float widest)
    {
        var label = DejaVu(text, size: 100f);
        label.Wrap = true;
        label.Size = new Vector2(width, 0f);

        Assert.Equal(lines, label.LineCount);
        Assert.Equal(widest, label.PrintedSize.X, 2);
        // a line is as high as the font, the next one starts 1.2 sizes lower
        Assert.Equal(100f + (lines - 1) * 120f, label.PrintedSize.Y, 2);
    }

    [Fact]
    public void ChangingTheWidthLaysTheTextOutAgain()
    {
        var label = DejaVu("111 222 333", size: 100f);
        label.Wrap = true;
        label.Size = new Vector2(100000f, 0f);
        Assert.Equal(1, label.LineCount);

        // Room for four digits holds one group of three, but not two groups with their space.
        label.Size = new Vector2(4 * DigitAt100, 0f);

        Assert.Equal(3, label.LineCount);
    }

    [Fact]
    public void ShrinkMakesTheFontSmallerUntilTheTextFitsItsBox()
    {
        // Ten digits need twice this width at size 100, so the text fits at about 50. The range
        // lets the search stop a little below that. Shrinking shows in PrintedFontSize and leaves
        // FontSize as it was set.
        var box = new Vector2(5 * DigitAt100, 100f);
        var label = DejaVu("1234567890", size: 100f);
        label.Size = box;
        label.Overflow = TextOverflow.Shrink;

        Assert.InRange(label.PrintedFontSize, 49f, 50.01f);
        Assert.True(label.PrintedSize.X <= box.X + 0.01f);
        Assert.Equal(100f, label.FontSize);
    }

    [Fact]
    public void ClampKeepsOnlyTheLinesThatFitTheHeight()
    {
        var label = DejaVu("1\n2\n3\n4\n5", size: 100f);
        // Two lines take 100 + 120 = 220 and fit in 230; a third would need 340. The zero width
        // does not matter, since the label does not wrap.
        label.Size = new Vector2(0f, 230f);
        label.Overflow = TextOverflow.Clamp;

        Assert.Equal(2, label.LineCount);
        Assert.Equal(["1", "2"], label.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint)));
    }

    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top, 0f, 0f)]
    [InlineData(TextAlign.Center, VerticalAlign.Middle, 0.5f, 0.5f)]
    [InlineData(TextAlign.Right, VerticalAlign.Bottom, 1f, 1f)]
    public void TextSitsInItsRectangleAsAligned(TextAlign align, VerticalAlign vertical, float x, float y)
    {
        var label = DejaVu("00", size: 100f);
        label.Size = new Vector2(1000f, 500f);
        label.Alignment = align;
        label.VerticalAlignment = vertical;
        label.Root!.Layout();

        var printed = label.PrintedRect;

        // the label's rectangle runs from (-500, -250) to (500, 250) about its pivot
        Assert.Equal(-500f + (1000f - 2 * DigitAt100) * x, printed.X, 2);
        // The free height is 500 - 100 = 400, so text in the middle starts at -250 + 200 = -50.
        Assert.Equal(-250f + 400f * y, printed.Y, 2);
        label.Prepare(label.Root);
        Assert.Equal(printed.X, label.Rect.X + label.Glyphs[0].X, 2);
    }

    [Fact]
    public void CjkTextBreaksBetweenAnyTwoCharactersAndUsesTheCjkFace()
    {
        var label = DejaVu("建造港口建造", size: 100f);
        var metrics = label.Root!.Metrics;
        var wide = metrics.Advance('建', GlyphFace.Cjk, 100f);
        label.Wrap = true;
        // Room for four and a half characters breaks the six into 4 and 2, with no space in the
        // text to break at.
        label.Size = new Vector2(wide * 4.5f, 0f);

        Assert.Equal(2, label.LineCount);
        Assert.All(label.Glyphs.ToArray(), g => Assert.Equal(GlyphFace.Cjk, g.Face));
        Assert.True(label.PrintedSize.X <= wide * 4.5f);
    }

    [Fact]
    public void ADamagedFontFileIsRefusedWithAWarning()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Nine bytes cannot hold a whole font. Both this file and a missing one must give null
            // instead of an exception.
            File.WriteAllBytes(file, [0, 1, 0, 0, 0, 9, 1, 2, 3]);

            Assert.Null(TrueTypeFont.Load(file));
            Assert.Null(TrueTypeFont.Load(file + ".missing"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Fails with a message that names the missing font, so that a machine without it is not taken
    /// for a layout error.
    /// </summary>
    internal static TextMetrics KnownFonts()
    {
        var fonts = FontSet.Find();
        Assert.True(fonts.Text?.EndsWith("DejaVuSans.ttf", StringComparison.Ordinal) == true, "DejaVu Sans is installed");
        Assert.True(fonts.Cjk != null, "a CJK font is installed");
        return TextMetrics.FromFiles(fonts);
    }

    /// <summary>
    /// Loaded on first use and then shared by the tests here. If KnownFonts throws, Lazy keeps the
    /// exception and throws it again at each later use.
    /// </summary>
    private static readonly Lazy<TextMetrics> Fonts = new(KnownFonts);

    [Theory]
    [InlineData("ffff00")]
    [InlineData("00ff00")]
    [InlineData("ff5000")]
    [InlineData("00ffff")]
    public void MarkupOnAPanelPrintsDarkEnoughToReadWhileElsewhereItKeepsItsColour(string hex)
    {
        var root = new UIRoot { Metrics = Fonts.Value };
        var onPanel = root.Add(new Label { Text = $"[{hex}]word[-]", MarkupOnPanel = true });
        var elsewhere = root.Add(new Label { Text = $"[{hex}]word[-]" });
        var rgb = Convert.ToUInt32(hex, 16);
        // Takes the bytes from the top down: ff5000 gives ff, 50 and 00.
        var markup = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

        Assert.All(onPanel.Glyphs.ToArray(), g => Assert.True(Theme.Contrast(g.Color, Theme.Panel) >= 4.5f));
        Assert.All(elsewhere.Glyphs.ToArray(), g => Assert.Equal(markup, g.Color));
    }

    [Fact]
    public void MarkupOnAPanelDarkensEachColourOfAMixedLineByItself()
    {
        var root = new UIRoot { Metrics = Fonts.Value };
        var label = root.Add(new Label { Text = "[00ffff]ab[-]c[ffff00]de[-][00ffff]f[-]", MarkupOnPanel = true });
        var cyan = Theme.OnPanel(Color.FromBytes(0x00, 0xFF, 0xFF));
        var yellow = Theme.OnPanel(Color.FromBytes(0xFF, 0xFF, 0x00));

        // A glyph without markup is drawn in the label's own colour, so that colour stands in for
        // the c, which must not be darkened.
        Assert.Equal([cyan, cyan, label.Color, yellow, yellow, cyan], label.Glyphs.ToArray().Select(g => g.Colored ? g.Color : label.Color));
    }

    /// <summary>
    /// Puts the label in a root of its own, whose Metrics it measures with. Left and top alignment
    /// let a test set only the alignment it is about.
    /// </summary>
    private static Label DejaVu(string text, float size)
    {
        var root = new UIRoot { Metrics = Fonts.Value };
        return root.Add(new Label { Text = text, FontSize = size, Alignment = TextAlign.Left, VerticalAlignment = VerticalAlign.Top });
    }
}

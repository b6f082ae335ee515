/*
 * Checks how FontLocator picks a file for the text face and one for the CJK face. Locate gets its
 * surroundings as arguments: a font query, a lookup of settings and a test for whether a file
 * exists. The tests replace these with a fake query and small lambdas, so the paths need not exist
 * on the machine. The last two tests turn to the real query: one parses sample output, the other
 * asks the installed fontconfig.
 */
using Gravelyn.Desktop.Fonts;

namespace Gravelyn.Desktop.Tests.Fonts;

public class FontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>Answers like fontconfig: a best match for every pattern, the default when nothing fits.</summary>
    private sealed class FakeFontconfig(Dictionary<string, FontMatch> installed, FontMatch? fallback) : IFontQuery
    {
        public List<string> Asked { get; } = new();

        public FontMatch? Match(string pattern)
        {
            // Noted before the lookup, so patterns that find nothing are listed too, in the order
            // asked.
            Asked.Add(pattern);
            return installed.TryGetValue(pattern, out var match) ? match : fallback;
        }
    }

    private static FakeFontconfig Debian() => new(
        new Dictionary<string, FontMatch>
        {
            ["DejaVu Sans"] = new("DejaVu Sans", DejaVu),
            ["Droid Sans Fallback"] = new("Droid Sans Fallback", Droid),
        },
        new FontMatch("DejaVu Sans", DejaVu));

    /// <summary>
    /// Answers null for every name, as if no setting were made.
    /// </summary>
    private static readonly Func<string, string?> NoSettings = _ => null;

    [Fact]
    public void FontconfigSuppliesBothFaces()
    {
        var files = FontLocator.Locate(Debian(), NoSettings, _ => true);

        Assert.Equal(new[] { DejaVu, Droid }, new[] { files.Text, files.Cjk });
        Assert.Empty(files.Warnings);
    }

    [Fact]
    public void ACjkAnswerOfAnotherFamilyIsNotTakenForChinese()
    {
        // without any CJK font fontconfig falls back to DejaVu, which has no ideographs
        var query = new FakeFontconfig(new Dictionary<string, FontMatch>(), new FontMatch("DejaVu Sans", DejaVu));

        var files = FontLocator.Locate(query, NoSettings, _ => true);

        Assert.Equal(DejaVu, files.Text);
        Assert.Null(files.Cjk);
        Assert.Contains(files.Warnings, w => w.Contains("Japanese and Chinese") && w.Contains(FontLocator.CjkFontVariable));
        // The first question is for the text face. The rest must be each CJK family in order,
        // because the DejaVu answer fits none of them and the search goes on to the end.
        Assert.Equal(FontLocator.CjkFamilies, query.Asked.Skip(1));
    }

    [Fact]
    public void ACollectionFileIsPassedOverForTheNextCandidate()
    {
        // Both families match by name, so only the .ttc ending sets the first apart; the .otf of
        // the next family is taken.
        var query = new FakeFontconfig(
            new Dictionary<string, FontMatch>
            {
                ["Noto Sans CJK SC"] = new("Noto Sans CJK SC", "/fonts/NotoSansCJK-Regular.ttc"),
                ["Noto Sans SC"] = new("Noto Sans SC", "/fonts/NotoSansSC-Regular.otf"),
            },
            new FontMatch("DejaVu Sans", DejaVu));

        var files = FontLocator.Locate(query, NoSettings, _ => true);

        Assert.Equal("/fonts/NotoSansSC-Regular.otf", files.Cjk);
    }

    [Fact]
    public void SettingsOverrideFontconfigAndABadSettingFallsBackWithAWarning()
    {
        var settings = new Dictionary<string, string>
        {
            [FontLocator.TextFontVariable] = "/mine/Text.ttf",
            [FontLocator.CjkFontVariable] = "/mine/Missing.ttf",
        };

        // Only the CJK setting points to a missing file: the text setting is used as it stands,
        // while the CJK face goes back to the query's Droid and leaves the one warning.
        var files = FontLocator.Locate(Debian(), settings.GetValueOrDefault, path => path != "/mine/Missing.ttf");

        Assert.Equal("/mine/Text.ttf", files.Text);
        Assert.Equal(Droid, files.Cjk);
        var warning = Assert.Single(files.Warnings);
        Assert.Contains("/mine/Missing.ttf", warning);
    }

    [Fact]
    public void WithoutFontconfigNeitherFaceIsFoundAndBothAreReported()
    {
        // With no fonts and a null fallback, every Match returns null.
        var files = FontLocator.Locate(new FakeFontconfig(new Dictionary<string, FontMatch>(), null), NoSettings, _ => true);

        Assert.Null(files.Text);
        Assert.Null(files.Cjk);
        Assert.Equal(2, files.Warnings.Count);
    }

    [Theory]
    [InlineData("DejaVu Sans\n/usr/share/fonts/DejaVuSans.ttf", "DejaVu Sans", "/usr/share/fonts/DejaVuSans.ttf")]
    [InlineData("Noto Sans CJK JP,Noto Sans CJK JP Regular\n/f/Noto.ttc\n", "Noto Sans CJK JP,Noto Sans CJK JP Regular", "/f/Noto.ttc")]
    [InlineData("DejaVu Sans\n", null, null)]
    [InlineData("", null, null)]
    public void FcMatchOutputIsReadAsFamilyThenFile(string output, string? family, string? file)
    {
        // A family without a file counts as no answer, so both values are null; a family list with
        // commas is kept whole.
        var match = FcMatchQuery.Parse(output);

        Assert.Equal(family, match?.Family);
        Assert.Equal(file, match?.File);
    }

    [Fact]
    public void TheRealFontconfigFindsDejaVuWhenInstalled()
    {
        // Without this font on the machine the test ends here and passes.
        if (!File.Exists(DejaVu))
            return;

        var match = new FcMatchQuery().Match("DejaVu Sans");

        Assert.NotNull(match);
        Assert.Contains("DejaVu Sans", match.Family);
        Assert.True(File.Exists(match.File));
    }
}

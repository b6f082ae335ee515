/*
 * Checks how GlyphPlan splits text into runs by face and tells when a face must be loaded again
 * because a run brought new characters.
 */
using Gravelyn.Desktop.Fonts;

namespace Gravelyn.Desktop.Tests.Fonts;

public class GlyphPlanTests
{
    [Fact]
    public void MixedTextIsSplitIntoRunsByFace()
    {
        var plan = new GlyphPlan(haveCjkFace: true);

        var runs = plan.Runs("Town 海上 平台: Город");

        // The space between the ideographs stays in the CJK run, while the one after "Town"
        // belongs to the text run.
        Assert.Equal(
            [
                new TextRun(FontFace.Text, "Town "),
                new TextRun(FontFace.Cjk, "海上 平台"),
                new TextRun(FontFace.Text, ": Город"),
            ],
            runs);
    }

    [Fact]
    public void WithoutACjkFaceEverythingGoesToTheTextFace()
    {
        var plan = new GlyphPlan(haveCjkFace: false);

        Assert.Equal([new TextRun(FontFace.Text, "海上 city")], plan.Runs("海上 city"));
        Assert.False(plan.IsStale(FontFace.Cjk));
    }

    [Fact]
    public void OnlyNewCharactersMakeAFaceReload()
    {
        var plan = new GlyphPlan(haveCjkFace: true);
        // Taking the codepoints marks a face as up to date, so what follows measures only newly
        // met characters.
        plan.TakeCodepoints(FontFace.Text);
        plan.TakeCodepoints(FontFace.Cjk);

        plan.Runs("Привет, Zoë — 100 €");
        // These characters were covered by the first take already, though no earlier run held
        // them.
        Assert.False(plan.IsStale(FontFace.Text));

        plan.Runs("グラヴェリン");
        Assert.True(plan.IsStale(FontFace.Cjk));
        var codepoints = plan.TakeCodepoints(FontFace.Cjk);
        Assert.Contains('グ', codepoints);
        Assert.False(plan.IsStale(FontFace.Cjk));

        plan.Runs("リン");
        Assert.False(plan.IsStale(FontFace.Cjk));
    }

    [Fact]
    public void ControlCharactersAndSurrogatePairsAreHandled()
    {
        var plan = new GlyphPlan(haveCjkFace: true);

        var runs = plan.Runs("a\tb𠀋c");

        // The tab is dropped and "ab" joins into one run; the surrogate pair stays whole as the
        // single codepoint 0x2000B.
        Assert.Equal([new TextRun(FontFace.Text, "ab"), new TextRun(FontFace.Cjk, "𠀋"), new TextRun(FontFace.Text, "c")], runs);
        Assert.Contains(0x2000B, plan.TakeCodepoints(FontFace.Cjk));
    }
}

/*
 * Tests the table of translated texts read from CSV: a header row names the languages, and each
 * later row holds a key and its texts. A lookup tries the selected language, then the first
 * language, then returns the key itself. The tests also cover what a new load replaces and what it
 * keeps, including several tables joined into one input. Most of them start from Table through
 * Loaded.
 */
using System.Text;
using Gravelyn.Engine.Data;

namespace Gravelyn.Engine.Tests.Data;

public class LocalizationStoreTests
{
    /// <summary>
    /// Holds the awkward cases together: a byte order mark, mixed line ends, doubled quotes, a
    /// comma and a line break inside quotes, a blank line, a row with too few columns and a row
    /// with only empty texts.
    /// </summary>
    private const string Table =
        "\uFEFFKEY,English,Russian,German\r\n" +
        "%Common.Ok%,OK,Ок,\r\n" +
        "%Common.Quote%,\"Say \"\"hi\"\", then, go\",\"a\nb\",Hallo\n" +
        "\n" +
        "%Common.Short%,Only English\n" +
        "%Common.Empty%,,,\n";

    [Fact]
    public void ReadsQuotedFieldsAndStripsTheByteOrderMark()
    {
        var store = Loaded(Table);

        Assert.Equal(["English", "Russian", "German"], store.Languages);
        Assert.Equal(["Say \"hi\", then, go", "a\nb", "Hallo"], store.Dictionary["%Common.Quote%"]);
        // Ok, Quote, Short and Empty; neither the header nor the blank line makes an entry.
        Assert.Equal(4, store.Dictionary.Count);
        Assert.Equal("English", store.Language);
    }

    /// <summary>
    /// An empty text and a missing column both fall back to English. If English is empty too, the
    /// result is the empty text; the key is returned only when it has no row.
    /// </summary>
    [Theory]
    [InlineData("Russian", "%Common.Ok%", "Ок")]
    [InlineData("German", "%Common.Ok%", "OK")]
    [InlineData("Russian", "%Common.Short%", "Only English")]
    [InlineData("Russian", "%Common.Quote%", "a\nb")]
    [InlineData("Russian", "%Common.Missing%", "%Common.Missing%")]
    [InlineData("German", "%Common.Empty%", "")]
    public void LookupFallsBackToTheFirstLanguageThenToTheKey(string language, string key, string expected)
    {
        var store = Loaded(Table);

        Assert.True(store.SelectLanguage(language));
        Assert.Equal(language, store.Language);
        Assert.Equal(expected, store.Get(key));
    }

    [Fact]
    public void NothingLoadedGivesNothing()
    {
        var store = new LocalizationStore();

        Assert.Null(store.Get("%Common.Ok%"));
        Assert.Null(store.Language);
        Assert.False(store.SelectLanguage("English"));
    }

    [Fact]
    public void LoadReplacesEarlierContentAndKeepsTheSelectedLanguage()
    {
        var store = Loaded(Table);
        store.SelectLanguage("German");

        // German moves from the third column to the first, so the selection must follow the
        // language's name and not its position.
        store.Load(Encoding.UTF8.GetBytes("KEY,German,English\n%A%,Ja,Yes\n"));

        Assert.False(store.Dictionary.ContainsKey("%Common.Ok%"));
        Assert.Equal("German", store.Language);
        Assert.Equal("Ja", store.Get("%A%"));
        // A refused language leaves the selection as it was.
        Assert.False(store.SelectLanguage("Klingon"));
        Assert.Equal("German", store.Language);
    }

    [Fact]
    public void JoinedTablesMapTheirColumnsByTheirOwnHeader()
    {
        var first = Encoding.UTF8.GetBytes("\uFEFFKEY,English,Russian\n%A%,Yes,Да\n");
        var second = Encoding.UTF8.GetBytes("\uFEFFKEY,Russian,English,German\n%B%,Нет,No,Nein\n");

        var store = new LocalizationStore();
        // The second table starts in the middle of the input with its own byte order mark and
        // header, and its columns are in another order. Its header must be taken as a new mapping
        // and not as a row named KEY.
        store.Load([.. first, .. second]);
        store.SelectLanguage("Russian");

        Assert.Equal(["English", "Russian", "German"], store.Languages);
        Assert.Equal("Да", store.Get("%A%"));
        Assert.Equal("Нет", store.Get("%B%"));
        Assert.True(store.SelectLanguage("German"));
        // The first table has no German column, so %A% falls back to English.
        Assert.Equal("Yes", store.Get("%A%"));
        Assert.False(store.Dictionary.ContainsKey("KEY"));
    }

    [Fact]
    public void TextsCanBeRewrittenInPlace()
    {
        var store = Loaded(Table);

        // The dictionary hands out the store's own array, with index 0 for the first language, so
        // a write to it shows in the next lookup.
        store.Dictionary["%Common.Ok%"][0] = "Okay";

        Assert.Equal("Okay", store.Get("%Common.Ok%"));
    }

    [Fact]
    public void LoadFromCopiesTheTextsAndKeepsTheSelectedLanguage()
    {
        var source = Loaded(Table);
        var store = Loaded("KEY,English,Russian\n%Common.Old%,Old,Старый\n");
        store.SelectLanguage("Russian");

        store.LoadFrom(source);
        // Changes the copy only; the last check shows that the source still has its own text.
        store.Dictionary["%Common.Ok%"][1] = "Ладно";

        Assert.Equal("Russian", store.Language);
        Assert.Equal(["English", "Russian", "German"], store.Languages);
        Assert.Equal("Ладно", store.Get("%Common.Ok%"));
        // The key is returned because the earlier content is gone after LoadFrom.
        Assert.Equal("%Common.Old%", store.Get("%Common.Old%"));
        Assert.Equal("Ок", source.Dictionary["%Common.Ok%"][1]);
    }

    [Theory]
    [InlineData("KEY,English\n%A%,\"never closed\n")]
    [InlineData("%A%,before any header\n")]
    public void MalformedTableFailsAndKeepsTheEarlierContent(string csv)
    {
        var store = Loaded(Table);

        // The faults are a quote that never closes and a row ahead of any header. The old texts
        // must survive, so a failed load may not leave the store half replaced.
        Assert.Throws<FormatException>(() => store.Load(csv));
        Assert.Equal("OK", store.Get("%Common.Ok%"));
    }

    private static LocalizationStore Loaded(string csv)
    {
        var store = new LocalizationStore();
        store.Load(Encoding.UTF8.GetBytes(csv));
        return store;
    }
}

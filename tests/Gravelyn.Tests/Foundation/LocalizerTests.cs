/*
 * Checks the Localizer against small CSV tables held in memory. The constructor swaps the static
 * Localizer.ReadResource for a reader over Fixture, and Dispose puts the saved one back, so a test
 * may replace the reader freely. The loaded texts are static too and outlive a test, which is why
 * a test first arranges the reader, then calls Initialize, and only then reads with Get. Prepare
 * is the optional step before Initialize that reads the tables ahead.
 */
using System.Globalization;
using System.Text;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

/// <summary>
/// Classes of one xunit collection do not run in parallel. That matters here because the reader and
/// the loaded texts are shared by the whole process.
/// </summary>
[Collection("Statics")]
public sealed class LocalizerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still captures the reader that
    /// was in place before the swap.
    /// </summary>
    private readonly Func<string, byte[]> _savedReader = Localizer.ReadResource;

    /// <summary>
    /// Keyed by table name without the resource prefix. The rows carry the awkward input: a
    /// byte-order mark, CRLF and LF line ends, a quoted comma, a colour tag without its end, an
    /// empty Russian cell and a row with no text at all.
    /// </summary>
    private static readonly Dictionary<string, string> Fixture = new()
    {
        ["Common"] =
            "\uFEFFKEY,English,Russian\r\n" +
            "%Common.Hello%,Hello,Привет\r\n" +
            "%Common.OnlyEnglish%,Fallback,\r\n" +
            "%Common.Count%,\"{0} items, at least\",{0} штук\r\n" +
            "%Common.Green%,[green]Go[-] now,[green]Вперёд[-]\r\n" +
            "%Common.GreenOpen%,[green]Go,[green]Вперёд\r\n" +
            "%Common.Lines%,One[newline]Two,Раз[newline]Два\r\n" +
            "%Common.Empty%,,\r\n",
        // another table may order its columns differently
        ["Town"] = "KEY,Russian,English\n%Town.Name%,Город,Town\n",
    };

    public LocalizerTests()
    {
        // A table that Fixture lacks gets a header without rows, so Initialize can load it and it
        // adds no keys.
        Localizer.ReadResource = name =>
        {
            var table = name[Localizer.ResourcePrefix.Length..];
            return Encoding.UTF8.GetBytes(Fixture.TryGetValue(table, out var text) ? text : "KEY,English,Russian\n");
        };
    }

    public void Dispose() => Localizer.ReadResource = _savedReader;

    /// <summary>
    /// The Russian cell of OnlyEnglish is empty, so the English text is given; an unknown key comes
    /// back as itself. [green] turns into a colour code where [-] closes it and stays as typed in
    /// GreenOpen. Town.Name shows that columns are found by their header, not their position.
    /// </summary>
    [Theory]
    [InlineData("English", "%Common.Hello%", "Hello")]
    [InlineData("Russian", "%Common.Hello%", "Привет")]
    [InlineData("Russian", "%Common.OnlyEnglish%", "Fallback")]
    [InlineData("Russian", "%Town.Name%", "Город")]
    [InlineData("English", "%Town.Name%", "Town")]
    [InlineData("English", "%Common.Nowhere%", "%Common.Nowhere%")]
    [InlineData("English", "%Common.Count%", "{0} items, at least")]
    [InlineData("English", "%Common.Green%", "[00ff00]Go[-] now")]
    [InlineData("English", "%Common.GreenOpen%", "[green]Go")]
    [InlineData("Russian", "%Common.Lines%", "Раз\nДва")]
    public void GetGivesTheTextOfTheSelectedLanguage(string language, string key, string expected)
    {
        Localizer.Initialize(language);
        Assert.Equal(expected, Localizer.Get(key));
    }

    [Fact]
    public void GetFormatsWithArgumentsOnly()
    {
        Localizer.Initialize("English");
        // The argument fills {0}; without arguments the same text keeps its placeholder, as the
        // cases above show.
        Assert.Equal("5 items, at least", Localizer.Get("%Common.Count%", 5));
        Assert.Equal("%Common.Nowhere%", Localizer.Get("%Common.Nowhere%", 5));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void GetRefusesAnEmptyKey(string? key)
    {
        Localizer.Initialize("English");
        var e = Assert.Throws<ArgumentException>(() => Localizer.Get(key!));
        Assert.Equal("Localization key can't be null.", e.Message);
    }

    [Fact]
    public void GetRefusesAKeyWhoseTextIsEmptyInEveryLanguage()
    {
        Localizer.Initialize("Russian");
        // An unknown key is returned as it is, but a known key whose English fallback is empty as
        // well raises an error.
        var e = Assert.Throws<KeyNotFoundException>(() => Localizer.Get("%Common.Empty%"));
        Assert.Equal("Localization not found: %Common.Empty%.", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingTableLeavesTheLoadedTextsAlone(bool readOnAWorker)
    {
        Localizer.Initialize("English");
        // The Tips table fails while the others offer a different Hello. Getting the old Hello
        // afterwards proves that a failed Initialize keeps nothing of what it had read.
        Localizer.ReadResource = name => name.EndsWith("Tips", StringComparison.Ordinal)
            ? throw new FileNotFoundException(name)
            : Encoding.UTF8.GetBytes("KEY,English\n%Common.Hello%,Other\n");
        // Prepare stands outside the assertion, so a failure while reading ahead must not come out
        // of it. It has to surface from Initialize, and as the plain FileNotFoundException, since
        // Assert.Throws refuses a wrapper such as AggregateException.
        if (readOnAWorker)
            Localizer.Prepare();

        Assert.Throws<FileNotFoundException>(() => Localizer.Initialize("English"));
        Assert.Equal("Hello", Localizer.Get("%Common.Hello%"));
    }

    [Fact]
    public void EachInitializeStartsFromTheTablesAsReadNotFromTextsRewrittenSince()
    {
        Localizer.Initialize("English");
        // Writes into the loaded array itself, so an Initialize that used this array again would
        // give the rewritten text.
        Localizer.Store.Dictionary["%Common.Hello%"][0] = "Rewritten";
        Localizer.Initialize("English");
        Assert.Equal("Hello", Localizer.Get("%Common.Hello%"));

        // The current reader is kept in a local first; a lambda that called Localizer.ReadResource
        // instead would call itself without end.
        var reader = Localizer.ReadResource;
        Localizer.ReadResource = name => name.EndsWith("Town", StringComparison.Ordinal)
            ? Encoding.UTF8.GetBytes("KEY,English\n%Town.Name%,City\n")
            : reader(name);
        Localizer.Initialize("English");
        Assert.Equal("City", Localizer.Get("%Town.Name%"));
    }

    [Fact]
    public void ADamagedTableIsLoggedAtEveryInitialize()
    {
        Localizer.ReadResource = name => Encoding.UTF8.GetBytes(name.EndsWith("Tips", StringComparison.Ordinal)
            ? "KEY,English\nNoPercent,Text\n"
            : "KEY,English\n");
        var logged = new List<string>();
        Gravelyn.Engine.LogHandler record = (message, _, _) => logged.Add(message);
        // The event is static, so the handler is removed in the finally block even when Initialize
        // throws; otherwise it would go on recording during later tests.
        Gravelyn.Engine.Log.MessageReceived += record;
        try
        {
            Localizer.Initialize("English");
            Localizer.Initialize("English");
        }
        finally
        {
            Gravelyn.Engine.Log.MessageReceived -= record;
        }

        Assert.Equal(2, logged.Count(l => l.StartsWith("Localization table Tips: the row \"NoPercent\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void TablesReadAheadAreTakenOnceAndOnlyFromTheSourceStillInUse()
    {
        // These tables come from the fixture reader, which is replaced before Initialize. Getting
        // Other shows that they were dropped.
        Localizer.Prepare();
        Localizer.ReadResource = _ => Encoding.UTF8.GetBytes("KEY,English\n%Common.Hello%,Other\n");
        Localizer.Initialize("English");
        Assert.Equal("Other", Localizer.Get("%Common.Hello%"));

        // the same source with new texts: the second start-up reads them, not the first one's tables
        var text = "Third";
        // The lambda captures the variable and not its value, so one and the same delegate gives
        // Third while reading ahead and Fourth later.
        Localizer.ReadResource = _ => Encoding.UTF8.GetBytes($"KEY,English\n%Common.Hello%,{text}\n");
        Localizer.Prepare();
        Localizer.Initialize("English");
        text = "Fourth";
        Localizer.Initialize("English");
        Assert.Equal("Fourth", Localizer.Get("%Common.Hello%"));
    }

    [Fact]
    public void ThePackagedTablesLoadWhenPresent()
    {
        Localizer.ReadResource = _savedReader;
        var folder = Path.Combine(Localizer.AssetsFolder, "Localization");
        if (!Directory.Exists(folder) || Directory.GetFiles(folder, "*.csv").Length < Localizer.Dictionaries.Length)
            return; // the tables ship separately; nothing to check until they are there

        Localizer.Initialize("English");
        Assert.Equal("English", Localizer.Store.Language);
        // Each language the game offers needs its own column in the packaged tables.
        Assert.All(Localizer.Languages, language => Assert.Contains(language, Localizer.Store.Languages));
    }

    /// <summary>
    /// The region plays no part: de-AT gives German and fr-CA French. Belarusian maps to Russian
    /// and Catalan to Spanish, while languages without texts, such as Portuguese and Korean, fall
    /// to English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("be-BY", "Russian")]
    [InlineData("uk-UA", "Ukrainian")]
    [InlineData("de-AT", "German")]
    [InlineData("fr-CA", "French")]
    [InlineData("it-IT", "Italian")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("ca-ES", "Spanish")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-CN", "Chinese")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("en-GB", "English")]
    [InlineData("pt-BR", "English")]
    [InlineData("ko-KR", "English")]
    [InlineData("", "English")]
    public void ResolveLanguageMapsTheSystemLanguage(string culture, string expected)
    {
        Assert.Equal(expected, Localizer.ResolveLanguage(CultureInfo.GetCultureInfo(culture)));
    }
}

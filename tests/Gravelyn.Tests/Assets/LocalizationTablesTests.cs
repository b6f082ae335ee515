/*
 * Checks the packaged localization tables against the game's fonts, its text store, its source and
 * its enums. The CSV files are read from the test output folder, joined in list order and parsed
 * by the small reader at the end of the class; the tests that look at single texts share one
 * lazily parsed map from key to texts. English is the reference column: placeholders, markup and
 * required keys are judged by it. Faults are mostly gathered in a list that must be empty, so a
 * failing run names them together instead of stopping at the first.
 */
using System.Text;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;

namespace Gravelyn.Tests.Assets;

public class LocalizationTablesTests
{
    // Load order of the packaged tables; they are joined byte for byte in this order.
    private static readonly string[] Tables =
    [
        "BitTicket", "Buildings", "Chat", "Common", "Credits", "Dialog", "GameShop", "Hello", "Help", "News",
        "Notifications", "GameServices", "Project", "Shop", "Social", "Tasks", "Tips", "Town", "Achievements",
    ];

    /// <summary>
    /// The order is that of the header's columns after KEY, so an index here is also the index into
    /// a row's texts. English has to stay at 0, since the comparisons and HasEnglish read texts[0].
    /// </summary>
    private static readonly string[] Languages =
        ["English", "Russian", "Ukrainian", "German", "French", "Italian", "Spanish", "Japanese", "Chinese"];

    // Kinds whose page shows no effect line of their own: decorations without numbers, the placeholder,
    // the two temples that share the church's line and the casino with its two lines.
    private static readonly HashSet<BuildingId> KindsWithoutOwnEffect =
    [
        BuildingId.Road, BuildingId.SmallFountain, BuildingId.LoversGarden, BuildingId.TropicGarden,
        BuildingId.MusicCenter, BuildingId.Lighthouse, BuildingId.DevHouse, BuildingId.Beach, BuildingId.Phantom,
        BuildingId.Cathedral, BuildingId.Mosque, BuildingId.Casino,
    ];

    /// <summary>
    /// Matches composite-format items with an index and optional alignment and format, such as {0},
    /// {1,-5} or {0:N0}.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+(?:,-?\d+)?(?::[^{}]*)?\}", RegexOptions.Compiled);
    /// <summary>
    /// Only the listed tags and six-digit hex colours such as [ffcc00] count as markup; other text
    /// in brackets may differ between languages. The names are case-sensitive, so a new tag must be
    /// added here before translations are compared for it.
    /// </summary>
    private static readonly Regex Markup =
        new(@"\[(?:green|yellow|orange|cyan|newline|-|sup|jobs|flats|[0-9a-fA-F]{6})\]", RegexOptions.Compiled);
    /// <summary>
    /// A letter must follow the first percent sign, so "50%" starts no key. A key built by
    /// interpolation, such as %Buildings.{kind}.Name%, does not match because of its braces; the
    /// test of pattern texts builds such keys from the enums instead.
    /// </summary>
    private static readonly Regex SourceKey = new(@"%\p{L}[\p{L}\p{Nd}_.]*%", RegexOptions.Compiled);

    /// <summary>
    /// Lazy keeps an exception thrown by its factory, so a broken table fails each test that reads
    /// Rows with the same message.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string[]>> Rows = new(() => LoadJoined().Rows);

    [Fact]
    public void EveryCharacterOfEveryLanguageHasAGlyphInTheGameFonts()
    {
        var fonts = FontSet.Find();
        Assert.True(fonts.Text != null && fonts.Cjk != null, "the text and CJK fonts are installed");
        var metrics = TextMetrics.FromFiles(fonts);
        // The set reduces a character to one entry per table, however often it occurs there.
        var missing = new SortedSet<string>(StringComparer.Ordinal);

        foreach (var table in Tables)
        {
            // Runes rather than chars, so that a character stored as a surrogate pair is looked up
            // as one code point.
            foreach (var rune in File.ReadAllText(TablePath(table)).EnumerateRunes())
            {
                // Control characters below U+0020, line breaks among them, are never drawn and
                // need no glyph.
                if (rune.Value >= 0x20 && !metrics.CanDraw(rune.Value))
                    missing.Add($"U+{rune.Value:X4} {rune} in {table}");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EachTableIsPackagedWithoutByteOrderMarkAndEndsWithALineBreak()
    {
        foreach (var table in Tables)
        {
            var bytes = File.ReadAllBytes(TablePath(table));
            Assert.True(bytes.Length > 0, table);
            // The files are joined as bytes, so a mark at the start of a later table would land in
            // the middle of the text and become part of that table's first key.
            Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..], $"{table} starts with a byte-order mark");
            // Without a final line break the first row of the next table would run on from the
            // last row of this one.
            Assert.Equal((byte)'\n', bytes[^1]);
            var startsWithHeader = Encoding.UTF8.GetString(bytes).StartsWith("KEY,", StringComparison.Ordinal);
            // Comparing the two booleans checks both directions: the first table must have the
            // header, and a later one must not, because it would be read as a row with the key
            // KEY.
            Assert.True(startsWithHeader == (table == Tables[0]), $"{table}: the header belongs to the first table only");
        }
    }

    [Fact]
    public void JoinedTablesLoadIntoTheStoreWithNineLanguagesAndNoDuplicateKeys()
    {
        // The same bytes go through this class's reader and through the store, so the row counts
        // come from two separate parsers. Duplicate keys already fail inside LoadJoined.
        var (header, rows) = LoadJoined();
        var store = new LocalizationStore();
        store.Load(Tables.SelectMany(table => File.ReadAllBytes(TablePath(table))).ToArray());

        Assert.Equal(["KEY", .. Languages], header);
        Assert.Equal(Languages, store.Languages);
        Assert.Equal(rows.Count, store.Dictionary.Count);
        foreach (var language in Languages)
        {
            Assert.True(store.SelectLanguage(language));
            // One key looked up in each language shows that selecting a language really moves the
            // store to the matching column.
            Assert.Equal(rows["%Dialog.Cancel%"][Array.IndexOf(Languages, language)], store.Get("%Dialog.Cancel%"));
        }
    }

    [Fact]
    public void EveryRowHasNineTextsWithTheEnglishPlaceholdersAndMarkup()
    {
        var faults = new List<string>();
        foreach (var (key, texts) in Rows.Value)
        {
            if (!Regex.IsMatch(key, @"^%[^%\s]+%$"))
                faults.Add($"{key}: not written between percent signs");
            // Both reference strings come from English, so at index 0 the loop below can only
            // report a blank text.
            var placeholders = Sorted(Placeholder, texts[0]);
            var markup = Sorted(Markup, texts[0]);
            for (var i = 0; i < texts.Length; i++)
            {
                // The branches exclude each other, so a blank text is reported once and not also
                // for its missing placeholders and markup.
                if (string.IsNullOrWhiteSpace(texts[i]))
                    faults.Add($"{key}: no {Languages[i]} text");
                else if (Sorted(Placeholder, texts[i]) != placeholders)
                    faults.Add($"{key}: {Languages[i]} placeholders differ from English");
                else if (Sorted(Markup, texts[i]) != markup)
                    faults.Add($"{key}: {Languages[i]} markup differs from English");
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void EveryKeyWrittenInTheSourceHasAnEnglishText()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        // Build output under obj is skipped. A key used several times in one file is listed once,
        // with the file's name to find it by.
        var missing = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(path => SourceKey.Matches(File.ReadAllText(path)).Select(m => (m.Value, Path.GetFileName(path))))
            .Where(found => !HasEnglish(found.Value))
            .Select(found => $"{found.Value} ({found.Item2})")
            .Distinct()
            .ToList();

        Assert.Empty(missing);
    }

    /// <summary>
    /// Latin-script patterns use word boundaries, so "tap" does not hit "tape". The Cyrillic ones
    /// hold stems that also match inside longer words, and Japanese puts no spaces between words to
    /// bound a match.
    /// </summary>
    [Theory]
    [InlineData("English", @"\b(tap|taps|tapped|tapping|finger|touch)\b")]
    [InlineData("Russian", @"(коснитесь|касани|касайтесь|палец)")]
    [InlineData("Ukrainian", @"(торкніться|торкайтеся|дотик|палець)")]
    [InlineData("German", @"\b(tippe|tippen|tipps pro|pro tipp|finger)\b")]
    [InlineData("French", @"\b(touchez|tapotant|tapes?|doigt)\b")]
    [InlineData("Italian", @"\b(tocca|toccalo|tocchi|tocco)\b")]
    [InlineData("Spanish", @"\b(toca|toques?)\b")]
    [InlineData("Japanese", "タップ")]
    public void TheTextsSpeakOfTheMouseNotOfTouch(string language, string touch)
    {
        var column = Array.IndexOf(Languages, language);
        // The invariant culture keeps case folding the same on machines with different regional
        // settings.
        var pattern = new Regex(touch, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        var touching = Rows.Value.Where(row => pattern.IsMatch(row.Value[column])).Select(row => row.Key).ToList();
        Assert.Empty(touching);
    }

    [Fact]
    public void EveryBuildingKindAndTaskHasItsPatternTexts()
    {
        // These keys are composed from enum names, so a new building or task without its texts
        // fails here although no complete key stands in the source.
        var keys = new List<string>();
        foreach (var kind in Enum.GetValues<BuildingId>().Where(k => k != BuildingId.None))
        {
            keys.AddRange(new[] { "Name", "ShortName", "Description" }.Select(part => $"%Buildings.{kind}.{part}%"));
            if (!KindsWithoutOwnEffect.Contains(kind))
                keys.Add($"%Buildings.{kind}.Effect%");
        }

        // The casino is exempt from the loop's single effect line, so its two numbered lines are
        // asked for by name, as are the church's shared line and the cinema's extra one.
        keys.AddRange(["%Buildings.Church.Effect%", "%Buildings.Casino.Effect1%", "%Buildings.Casino.Effect2%",
            "%Buildings.Cinema.Effect.Filled%"]);
        foreach (var task in Enum.GetValues<TaskId>().Where(t => t != TaskId.None))
            keys.AddRange([$"%Tasks.{task}.Description%", $"%Tasks.{task}.Tip%"]);

        var missing = keys.Where(key => !HasEnglish(key)).ToList();
        Assert.True(missing.Count == 0, "no English text: " + string.Join(", ", missing));
    }

    /// <summary>
    /// A key that is absent and a key with a blank English text count alike as missing.
    /// </summary>
    private static bool HasEnglish(string key) =>
        Rows.Value.TryGetValue(key, out var texts) && !string.IsNullOrWhiteSpace(texts[0]);

    /// <summary>
    /// Joins the matches in ordinal order, so a translation may move placeholders but not drop, add
    /// or repeat one: "{1} of {0}" and "{0}: {1}" both give "{0} {1}".
    /// </summary>
    private static string Sorted(Regex pattern, string text) =>
        string.Join(" ", pattern.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Fails with the full path when the file is absent, which points to the project's copy
    /// settings rather than to a read error.
    /// </summary>
    private static string TablePath(string table)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization",
            $"Gravelyn - Localization - {table}.csv");
        Assert.True(File.Exists(path), $"{path} was not copied to the output");
        return path;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the output folder until a folder holds the solution file; Parent is null
        // above the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gravelyn.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("Gravelyn.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Parses the joined tables into the header and a map from key to texts. A row must have as
    /// many fields as the header, and the key is cut off, so that texts[i] belongs to Languages[i].
    /// </summary>
    private static (string[] Header, Dictionary<string, string[]> Rows) LoadJoined()
    {
        var joined = Tables.SelectMany(table => File.ReadAllBytes(TablePath(table))).ToArray();
        var records = ReadCsv(Encoding.UTF8.GetString(joined));
        var header = records[0];
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var record in records.Skip(1))
        {
            Assert.True(record.Length == header.Length, $"{record[0]}: {record.Length} fields");
            Assert.True(rows.TryAdd(record[0], record[1..]), $"{record[0]} appears twice");
        }

        return (header, rows);
    }

    // Plain CSV: comma-separated fields, double quotes around fields with commas, quotes or line breaks.
    private static List<string[]> ReadCsv(string text)
    {
        var records = new List<string[]>();
        var fields = new List<string>();
        var field = new StringBuilder();
        // Holds while the reader is between an opening quote and its closing one; commas and line
        // breaks are then ordinary text.
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                // Two quotes inside a quoted field stand for one, and the extra step of i passes
                // the second: "a ""b""" is read as a "b". This has to be tested before the closing
                // quote, or the field would end at the first of the pair.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                    quoted = false;
                else
                    field.Append(c);
            }
            else if (c == '"')
                quoted = true;
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else if (c == '\n')
            {
                // A CRLF line end leaves its carriage return on the last field of the row, so it
                // is trimmed there.
                fields.Add(field.ToString().TrimEnd('\r'));
                field.Clear();
                // Copies the fields into a new array, because the list is cleared and reused for
                // the next row.
                records.Add([.. fields]);
                fields.Clear();
            }
            else
                field.Append(c);
        }

        Assert.False(quoted, "a quoted field is not closed");
        // Rows are added only at a line break, so leftovers here mean that the last row was not
        // recorded.
        Assert.True(field.Length == 0 && fields.Count == 0, "the last row has no line break");
        return records;
    }
}

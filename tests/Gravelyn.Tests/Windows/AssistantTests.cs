/*
 * Checks how the assistant picks an answer from a table of questions, tags and answers, and where
 * it gets that table. Scoring, choosing and validating are static and tested directly; the rest
 * goes through Ask, which reads the shipped table or downloads one and keeps it in storage. Fetch
 * is replaced by a hook that records the address and holds the callback, so a test decides when
 * and how a download ends. Time is moved with the test clock to make the kept copy old.
 */
using Gravelyn.Foundation;
using Gravelyn.Tests.Profile;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Windows;

public sealed class AssistantTests : ProfileTestBase
{
    /// <summary>
    /// Covers the quoting the reader must handle: tags with a comma inside quotes and an answer
    /// that runs over several lines with an empty one between. The Default row answers when nothing
    /// matches.
    /// </summary>
    private const string Table =
        "Question,Tags,Answer\n" +
        "Default,,\"I don't know that one. Write to support@gravelyn.example.\"\n" +
        "Ruby keys,\"keys,gold\",Keys come from tasks.\n" +
        "How to build,\"building,roads\",\"Open the shop.\n\nPick a building.\"\n" +
        "Where is the bank,money,Next to the town hall.\n";

    private readonly List<string> fetched = [];
    /// <summary>
    /// The callback of the latest download. Until a test calls it with a text or an error, the
    /// assistant is still waiting.
    /// </summary>
    private Action<string?, string?>? pending;

    public AssistantTests()
    {
        Localizer.Initialize("English");
        Assistant.Fetch = (url, done) =>
        {
            fetched.Add(url);
            pending = done;
        };
    }

    /// <summary>
    /// Fetch and ReadShipped are static, so they are reset to keep one test's hooks out of the
    /// next.
    /// </summary>
    protected override void OnDispose() => Assistant.ResetStatics();

    private static Assistant.FaqEntity Row(string question, string tags) => new() { Question = question, Tags = tags };

    /// <summary>
    /// Each asked word adds the square of its longest piece shared with the row: "keys" gives 4 x 4
    /// = 16, and "building" against "Build" gives 5 x 5 = 25, whatever the case. "bark" and "Bank"
    /// share only "ba", which is too short to count.
    /// </summary>
    [Theory]
    // do and I are too short; keys counts once though the row names it twice
    [InlineData("Ruby keys", "keys,gold", "how do I get keys?", 16)]
    [InlineData("Build", "", "building", 25)]
    // two letters in common score nothing
    [InlineData("Bank", "", "bark", 0)]
    [InlineData("Ruby keys", "keys", "?? !! ... I", 0)]
    // markup is not a word
    [InlineData("Roads", "", "[ffff00]roads[-]", 25)]
    public void TheScoreAddsTheSquaresOfLongCommonPiecesOnce(string question, string tags, string asked, int score) =>
        Assert.Equal(score, Assistant.Evaluate(Row(question, tags), asked));

    /// <summary>
    /// In the second case "ab" and "cd" are equally long. "ab" wins because it comes first in the
    /// first text, although "cd" comes first in the second, so the order of the arguments matters.
    /// </summary>
    [Theory]
    [InlineData("abcxyzabd", "zabc", "abc")]
    [InlineData("abxcd", "cdab", "ab")]
    [InlineData("abc", "xyz", "")]
    public void TheLongestCommonPieceIsTheEarliestOfEqualLengthsInTheFirstText(string a, string b, string expected) =>
        Assert.Equal(expected, Assistant.GetLongestCommonSubstring(a, b));

    /// <summary>
    /// "x y z" has only words too short to score, so the Default row answers. "town money" finds
    /// its row through the tag, not the question.
    /// </summary>
    [Theory]
    [InlineData("how do I get keys", "Ruby keys")]
    [InlineData("building a house", "How to build")]
    [InlineData("x y z", "Default")]
    // "bank" and "where" tie with nothing else; an equal score keeps the earlier row
    [InlineData("town money", "Where is the bank")]
    public void TheBestRowAnswersAndTheDefaultWhenNothingMatches(string question, string expected) =>
        Assert.Equal(expected, Assistant.Choose(question, Table).Question);

    [Fact]
    public void RowsOfEqualScoreAnswerInFileOrder()
    {
        const string twins = "Question,Tags,Answer\nDefault,,none\nCastle one,,first\nCastle two,,second\n";
        // "castle" gives both rows 6 x 6 = 36. A later row must score more, not the same, to
        // replace an earlier one.
        Assert.Equal("first", Assistant.Choose("castle", twins).Answer);
    }

    /// <summary>
    /// In order: nothing at all, no Default row, two Default rows, a quote that is never closed,
    /// and a row with too few fields. A table needs exactly one Default row to be accepted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Question,Tags,Answer\nRuby keys,keys,Tasks.\n")]
    [InlineData("Question,Tags,Answer\nDefault,,a\nDefault,,b\n")]
    [InlineData("Question,Tags,Answer\nDefault,,\"never closed\n")]
    [InlineData("Question,Tags,Answer\nDefault\n")]
    public void AMalformedTableIsAnErrorAnswerNotACrash(string table)
    {
        var assistant = new Assistant { GitHubPath = string.Empty };
        Assistant.ReadShipped = _ => table;

        assistant.Ask("how do I get keys", "Ask");

        // The error text comes first and the details follow on the next line, so only the start is
        // compared. Feedback is not asked for on an error.
        Assert.StartsWith(Localizer.Get("%Assistant.Error%") + "\n", assistant.AnswerShown);
        Assert.False(assistant.FeedbackShown);
    }

    [Fact]
    public void AHugeTableIsRefusedBeforeItIsRead()
    {
        // The filler alone is as long as the limit, so with the header and the Default row the
        // text is over it. Problem returns a message for a refused table.
        var huge = "Question,Tags,Answer\nDefault,,x\n" + new string('a', Assistant.MaxTableChars);
        Assert.NotNull(Assistant.Problem(huge));
    }

    [Fact]
    public void AnAnswerNamingTheSupportAddressHighlightsItAndShowsTheMailButton()
    {
        var assistant = new Assistant { GitHubPath = string.Empty };
        Assistant.ReadShipped = _ => Table;

        // "zzz" matches no row, so the Default answer is given, and that is the one naming the
        // support address.
        assistant.Ask("zzz", "Ask");

        Assert.Contains($"[yellow]{GameSettings.SupportEmail}[-]", assistant.AnswerShown);
        Assert.True(assistant.EmailShown);
        Assert.Equal("Default", assistant._response);
    }

    [Fact]
    public void TheDownloadedTableIsKeptForADayThenRefreshedInTheBackground()
    {
        var assistant = new Assistant { GitHubPath = "https://faq.example/", _language = "English" };

        assistant.Ask("how do I get keys", "Ask");
        Assert.Equal(Localizer.Get("%Assistant.InProgress%"), assistant.AnswerShown);
        Assert.True(assistant.SpinnerShown);
        // Completing the download answers the question that was waiting; it does not have to be
        // asked again.
        pending!(Table, null);
        Assert.Equal("Keys come from tasks.", assistant.AnswerShown);
        Assert.False(assistant.SpinnerShown);

        // within the day the kept copy answers at once
        Clock.Advance(TimeSpan.FromHours(23));
        assistant.Ask("building", "Ask");
        // Still one address in the list: the second question was answered from the kept copy
        // without a download. The empty line inside the answer is dropped when it is shown.
        Assert.Single(fetched);
        Assert.Equal("Open the shop.\nPick a building.", assistant.AnswerShown);

        // after it the kept copy still answers, and a silent refresh runs
        Clock.Advance(TimeSpan.FromHours(2));
        assistant.Ask("where is the bank", "Ask");
        // 25 hours have passed since the download, so a second one has started. Its callback is
        // never called here, which shows that the answer did not wait for it.
        Assert.Equal(["https://faq.example/English.csv", "https://faq.example/English.csv"], fetched);
        Assert.Equal("Next to the town hall.", assistant.AnswerShown);
        Assert.False(assistant.SpinnerShown);
    }

    /// <summary>
    /// One refresh fails outright; the other delivers a table without a Default row. Neither may
    /// overwrite the stored copy.
    /// </summary>
    [Theory]
    [InlineData(null, "timeout")]
    [InlineData("Question,Tags,Answer\nRuby keys,keys,broken\n", null)]
    public void AFailedOrDamagedRefreshKeepsTheGoodCopy(string? text, string? error)
    {
        var assistant = new Assistant { GitHubPath = "https://faq.example/" };
        assistant.Ask("keys", "Ask");
        pending!(Table, null);
        Clock.Advance(TimeSpan.FromHours(25));

        assistant.Ask("keys", "Ask");
        // The second question replaced the held callback, so this ends the refresh and not the
        // first download.
        pending!(text, error);

        Assert.Equal(Table, SecureStorage.GetString("Assistant.Data.English"));
        // Asked once more after the failure, to show that the kept copy is still used and not only
        // still stored.
        assistant.Ask("keys", "Ask");
        Assert.Equal("Keys come from tasks.", assistant.AnswerShown);
    }

    /// <summary>
    /// With no earlier copy to fall back on, a failed first download gives the connection message.
    /// Nothing is stored, so the key must be absent.
    /// </summary>
    [Fact]
    public void NoConnectionAndNoCopySaysSo()
    {
        var assistant = new Assistant { GitHubPath = "https://faq.example/" };

        assistant.Ask("keys", "Ask");
        pending!(null, "Cannot resolve host");

        Assert.Equal(Localizer.Get("%Assistant.NoConnection%"), assistant.AnswerShown);
        Assert.False(SecureStorage.HasKey("Assistant.Data.English"));
    }

    [Fact]
    public void AQuestionIsCutToTheLimitAndThePlaceholderIgnored()
    {
        var assistant = new Assistant { GitHubPath = string.Empty };
        Assistant.ReadShipped = _ => Table;

        // The second argument is the placeholder of the input field. A question equal to it counts
        // as not typed, and the stored question stays empty.
        assistant.Ask("Ask", "Ask");
        Assert.Equal(string.Empty, assistant._question);

        assistant.Ask(new string('k', 200), "Ask");
        Assert.Equal(Assistant.CharacterLimit, assistant._question.Length);
    }

    /// <summary>
    /// Guards the content of the tables as well as the code. Each question must bring back its own
    /// row, so a new row fails here if an earlier one scores as much or a later one scores more for
    /// its wording.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("Ukrainian")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Italian")]
    [InlineData("Spanish")]
    [InlineData("Japanese")]
    [InlineData("Chinese")]
    public void EveryShippedTableAnswersItsOwnQuestionsWithTheirRows(string language)
    {
        var table = System.Text.Encoding.UTF8.GetString(Localizer.ReadResource("Faq/" + language));
        var rows = Assistant.ReadTable(table);

        Assert.True(rows.Count >= 20, $"{language}: {rows.Count} rows");
        foreach (var row in rows.Where(r => r.Question != Assistant.DefaultRow))
            Assert.Equal(row.Question, Assistant.Choose(row.Question, table).Question);
        // Punctuation alone holds no word to score, so the Default row must answer in each
        // language.
        Assert.Equal(Assistant.DefaultRow, Assistant.Choose("?!", table).Question);
    }
}

/*
 * Feeds small word lists to the BadWords component and checks which entry FindBadWord reports for
 * a text. The component receives the lists through Setup, while the lookup is static and keeps the
 * list it built. Every test therefore begins and ends with ResetStatics, or the words of one test
 * would decide the result of the next.
 */
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class BadWordsTests : IDisposable
{
    public BadWordsTests()
    {
        EngineStatics.Reset();
        BadWords.ResetStatics();
    }

    public void Dispose()
    {
        BadWords.ResetStatics();
        EngineStatics.Reset();
    }

    private static void Filter(params WordList[] lists) => new SceneObject("BadWords").AddComponent<BadWords>().Setup(lists);

    /// <summary>
    /// Not every entry can be found: "ok", "BADWORD" and the entry of the "xiaomi" list are
    /// expected to give null, while "ass" is found despite the spaces around it.
    /// </summary>
    private static readonly WordList[] Fixture =
    [
        new("english", "bastard\r\n  ass \n\nok\nBADWORD\nidiot\n"),
        new("german", "scheiße\narschloch\n"),
        new("russian", "сука\nмудак\n"),
        new("japanese", "くそったれ\n"),
        new("xiaomi", "harmless\n"),
    ];

    [Theory]
    [InlineData("You BASTARD!", "bastard")]
    [InlineData("so ein Arschloch.", "arschloch")]
    [InlineData("Scheiße", "scheiße")]
    [InlineData("ты СУКА", "сука")]
    [InlineData("このくそったれめ", "くそったれ")]
    [InlineData("kick his ass", "ass")]
    [InlineData("a classic town", "ass")]
    [InlineData("bastards", "bastard")]
    [InlineData("idiotically", "idiot")]
    [InlineData("ok ok", null)]
    [InlineData("badword", null)]
    [InlineData("a harmless town", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void FindBadWordFindsListedWordsAnywhereInTheText(string? input, string? expected)
    {
        Filter(Fixture);
        Assert.Equal(expected, BadWords.FindBadWord(input));
    }

    [Fact]
    public void TheWordListedFirstWinsWhereverItStands()
    {
        Filter(Fixture);
        // The list order decides, not the text order: "bastard" stands before "idiot" in the
        // English list, and that list comes before the Russian one.
        Assert.Equal("bastard", BadWords.FindBadWord("мудак idiot bastard"));
        Assert.Equal("idiot", BadWords.FindBadWord("мудак idiot"));
    }

    [Fact]
    public void TheListIsBuiltOnceFromTheFirstFilter()
    {
        Filter(new WordList("one", "first\n"));
        Assert.Equal("first", BadWords.FindBadWord("first"));

        Filter(new WordList("two", "second\n"));
        Assert.Null(BadWords.FindBadWord("second"));
    }

    [Fact]
    public void ThePackagedListsCoverSeveralLanguages()
    {
        var lists = BadWords.LoadPackagedLists();
        Assert.Contains(lists, l => l.Name == "english");
        Assert.Contains(lists, l => l.Name == "russian");
        Filter(lists.ToArray());
        Assert.NotNull(BadWords.FindBadWord("Du Arschloch"));
        Assert.Null(BadWords.FindBadWord("Welcome to Gravelyn"));
    }
}

/*
 * Checks which announcement AnnouncementChooser finds due and which message it shows. The form of
 * Due that takes a list and a time is tested for the dates alone. The form without arguments reads
 * the current game parameters and passes over what Show has already shown. Preferences and game
 * parameters are static, so the tests replace them and put the former ones back.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;

namespace Gravelyn.Tests.Profile;

[Collection("Statics")]
public sealed class AnnouncementChooserTests : IDisposable
{
    /// <summary>
    /// Noon on 10 June 2026, the moment the date rows below are measured against.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly IPreferences _saved = GamePreferences.Current;

    /// <summary>
    /// Starts each test with empty preferences, so nothing counts as shown yet. The field above has
    /// already kept the former ones.
    /// </summary>
    public AnnouncementChooserTests() => GamePreferences.Current = new MemoryPreferences();

    public void Dispose() => GamePreferences.Current = _saved;

    private static Announcement Make(string id, string? from, string? to, params (string Language, string Message)[] messages) => new()
    {
        Id = id,
        From = from,
        To = to,
        LocalizedMessages = messages.Select(m => new AnnouncementMessage { Language = m.Language, Message = m.Message, Url = "" }).ToList(),
    };

    /// <summary>
    /// Both ends are exclusive: a start or an end at exactly 12:00:00 is not due, while one second
    /// either side is. Slashed dates are read month first, so 06/10/2026 is 10 June, and ISO dates
    /// work too. A missing or unreadable start makes the announcement not due instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("06/10/2026 11:59:59", "06/10/2026 12:00:01", true)]
    [InlineData("06/10/2026 12:00:00", "06/11/2026 00:00:00", false)]
    [InlineData("06/01/2026 00:00:00", "06/10/2026 12:00:00", false)]
    [InlineData("2026-06-01T00:00:00", "2026-06-30T00:00:00", true)]
    [InlineData("not a date", "06/30/2026 00:00:00", false)]
    [InlineData(null, "06/30/2026 00:00:00", false)]
    public void AnAnnouncementIsDueStrictlyWithinItsDates(string? from, string? to, bool due)
    {
        var announcement = Make("a", from, to);
        Assert.Equal(due ? announcement : null, AnnouncementChooser.Due([announcement], Now));
    }

    [Fact]
    public void EachAnnouncementShowsOnceEvenWithTheSameIdOnOtherDates()
    {
        using var town = new TestTown(localNow: Now);
        var first = Make("a", "06/01/2026 00:00:00", "06/30/2026 00:00:00");
        // Same id, but a start one day later. It must still come up after the first was shown, so
        // the id alone cannot be what marks an announcement as shown.
        var second = Make("a", "06/02/2026 00:00:00", "06/30/2026 00:00:00");
        var parameters = new GameParams { Announcements = [first, second] };
        var saved = Gravelyn.Online.GameParamsManager.GameParams;
        Gravelyn.Online.GameParamsManager.GameParams = parameters;
        try
        {
            Assert.Same(first, AnnouncementChooser.Due());
            AnnouncementChooser.Show(first);
            Assert.Same(second, AnnouncementChooser.Due());
            AnnouncementChooser.Show(second);
            Assert.Null(AnnouncementChooser.Due());
        }
        finally
        {
            Gravelyn.Online.GameParamsManager.GameParams = saved;
        }
    }

    /// <summary>
    /// The announcement has English and German messages in that order, so a Japanese player gets
    /// the English one because it is listed first.
    /// </summary>
    [Theory]
    [InlineData("German", "Hallo")]
    [InlineData("Japanese", "Hello")]
    public void TheMessageIsThePlayersLanguageElseTheFirst(string language, string expected)
    {
        using var town = new TestTown(localNow: Now);
        town.Profile.Language = language;
        var announcement = Make("a", "06/01/2026 00:00:00", "06/30/2026 00:00:00", ("English", "Hello"), ("German", "Hallo"));

        Assert.Equal(expected, AnnouncementChooser.Show(announcement)?.Message);
        // With no messages at all there is nothing to fall back on, and Show returns null.
        Assert.Null(AnnouncementChooser.Show(Make("b", null, null)));
    }
}

/*
 * Checks NetworkTime from two sides: a started game asks an embedded server for the time, and
 * Parse is called directly on answer texts. Statics are reset before a test, and the clock's own
 * statics and the server address again after it, because they would outlive the test instance. In
 * the server test the address has to be set before the game starts and asks.
 */
using System.Globalization;
using Gravelyn.Online;
using Gravelyn.Server;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

public sealed class NetworkTimeTests : SceneTestBase
{
    public NetworkTimeTests()
    {
        // nothing of an earlier test (a downloader of a scene gone, a loader, an account) carries over
        Gravelyn.Foundation.FoundationStatics.ResetAll();
    }

    protected override void OnDispose()
    {
        NetworkTime.ResetStatics();
        GameServer.Use(string.Empty);
        base.OnDispose();
    }

    [Fact]
    public async Task The_games_server_tells_the_time_and_later_asks_are_answered_from_the_local_clock()
    {
        await using var server = await EmbeddedServer.StartAsync(Path.Combine(Path.GetTempPath(), "gravelyn-time-" + Guid.NewGuid().ToString("N")));
        GameServer.Use(server.Address);
        StartGame();

        (bool Ok, DateTime Time)? answer = null;
        NetworkTime.GetAsync((ok, time) => answer = (ok, time), forced: false);
        RunUntil(() => answer != null);
        Assert.True(answer!.Value.Ok);
        Assert.InRange(answer.Value.Time, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));

        var first = answer.Value.Time;
        Clock.Advance(TimeSpan.FromMinutes(10));
        NetworkTime.GetAsync((ok, time) => answer = (ok, time), forced: false);
        // No waiting here: the callback has to run inside the call, or answer would still hold the
        // first time and the ten minutes would be short.
        Assert.Equal(first.AddMinutes(10), answer.Value.Time);
    }

    [Theory]
    [InlineData("2026-03-04T05:06:07.000Z", null, "2026-03-04T05:06:07")]
    // a German device would read this as the third of April
    [InlineData("03/04/2026 05:06:07 +00:00", null, "2026-03-04T05:06:07")]
    [InlineData("<p>now: 2000-01-01T00:00:00Z</p>", @"\d{4}-\d\d-\d\dT[\d:]+Z", "2000-01-01T00:00:00")]
    public void Answers_read_the_same_on_every_device(string text, string? pattern, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var time = NetworkTime.Parse(text, pattern);
            Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), time);
            // Checked on its own because DateTime equality compares ticks and ignores Kind.
            Assert.Equal(DateTimeKind.Utc, time.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The first row lies one hour before 2000-01-01T00:00:00Z, which the theory above accepts, so
    /// the two rows enclose the lower limit.
    /// </summary>
    [Theory]
    [InlineData("1999-12-31T23:00:00Z", null)]
    [InlineData("no date here", @"\d{4}-\d\d")]
    [InlineData("", null)]
    public void Old_missing_and_unreadable_dates_fail(string text, string? pattern) =>
        Assert.Throws<FormatException>(() => NetworkTime.Parse(text, pattern));
}

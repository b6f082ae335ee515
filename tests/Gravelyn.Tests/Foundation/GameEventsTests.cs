/*
 * Tests GameEvents, which turns logged exceptions and game actions into analytics records. The
 * constructor creates the component on a scene object; tests then either write to Log or call
 * HandleLog directly, and read the records back through Sent. Exceptions are reported once per
 * stack trace, so tests that need several reports pass a different trace each time.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class GameEventsTests : AnalyticsTestBase, IDisposable
{
    private readonly GameEvents _events;

    public GameEventsTests()
    {
        NewCurrent();
        _events = new SceneObject("GameEvents").AddComponent<GameEvents>();
    }

    /// <summary>
    /// Listing IDisposable again on the class makes this version the one called through the
    /// interface. The plain Dispose call at its end reaches the inherited public method, not this
    /// one, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        // the hook must leave the log before the next test
        Behaviour.Destroy(_events.SceneObject);
        Host.Step(0f);
        TearDown();
        Dispose();
    }

    // only this test's own reports: other tests may log exceptions while this one runs
    private List<Gravelyn.Platform.Analytics.AnalyticsRecord> Exceptions => Sent("Analytics")
        .Where(r => r.Name == "Exception" && r.Data["Message"] is string m && m.Contains(Marker, StringComparison.Ordinal))
        .ToList();

    /// <summary>
    /// Put into each message whose report is counted, so the Exceptions filter can tell them from
    /// those of other tests.
    /// </summary>
    private const string Marker = "[GameEventsTests]";

    [Fact]
    public void AnExceptionIsReportedOncePerDistinctStackTrace()
    {
        Log.Exception(Thrown(Marker + "first"));
        // Thrown from the same statement as the first, so the stack trace is equal although the
        // message differs, and no second report follows.
        var same = Thrown(Marker + "second message, same place");
        Log.Exception(same);
        Assert.Single(Exceptions);

        Log.Exception(ThrownElsewhere(Marker + "elsewhere"));
        Assert.Equal(2, Exceptions.Count);
        Assert.Equal("ArgumentException: " + Marker + "elsewhere", Exceptions[1].Data["Message"]);
    }

    [Fact]
    public void WarningsAndErrorsAreNotReported()
    {
        Log.Warning("careful");
        Log.Error("broken");
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void TheReportCarriesTheLastTwentyWindowsButNeverTheTown()
    {
        _events.HandleLog(Marker + "none", "trace 1", LogKind.Exception);
        Assert.Null(Exceptions[0].Data["ActionLog"]);

        // Of 25 windows the last 20 are kept, so the expected text runs from W6 to W25. The new
        // trace text is needed, or the second report would be dropped as a repeat.
        BaseInterface.History.AddRange(Enumerable.Range(1, 25).Select(i => "W" + i));
        _events.HandleLog(Marker + "some", "trace 2", LogKind.Exception);
        Assert.Equal(string.Join(">", Enumerable.Range(6, 20).Select(i => "W" + i)), Exceptions[1].Data["ActionLog"]);
        Assert.All(Services.Journal.Records, r => Assert.False(r.Data.ContainsKey("Profile")));
        Assert.Equal("trace 2", Exceptions[1].Data["Stacktrace"]);
    }

    [Fact]
    public void TheErrorMarkerShowsUntilThePlayerHasUsedIt()
    {
        UI.UI.Map = new Map();
        _events.HandleLog("one", "trace 1", LogKind.Exception);
        Assert.True(UI.UI.Map.RedBugPanel.Visible);

        // Once hidden, the marker stays hidden even for an exception with a new trace.
        UI.UI.Map.RedBugPanel.Hide();
        _events.HandleLog("two", "trace 2", LogKind.Exception);
        Assert.False(UI.UI.Map.RedBugPanel.Visible);
    }

    [Fact]
    public void EventsWithoutFactsStillCarryAnEmptyMapAndRateSendsNothing()
    {
        GameEvents.EnterChat();
        // Events without facts must carry an empty map, not null; Rate is called as well but must
        // leave no record.
        GameEvents.XiaomiLogin();
        GameEvents.Rate();
        Assert.Equal(["EnterChat", "XiaomiLogin"], Sent("Analytics").Select(r => r.Name));
        Assert.All(Sent("Analytics"), r => Assert.Empty(r.Data));
    }

    [Fact]
    public void ProgressEventsMarkTheTownForSavingAndTicketEventsNameNoTown()
    {
        // Cleared first, so that a true value afterwards can only come from the event under test.
        Gravelyn.Profile.AutoSave.NeedSave = false;
        GameEvents.BitTicketSent(3, "12345", "54321");
        Assert.True(Gravelyn.Profile.AutoSave.NeedSave);
        var sent = Assert.Single(Sent("Analytics"));
        Assert.Equal("Credits.3", sent.Data["Command"]);
        Assert.DoesNotContain("12345", sent.Data.Values.OfType<string>());

        Gravelyn.Profile.AutoSave.NeedSave = false;
        GameEvents.ShowOffer("Offer1");
        Assert.False(Gravelyn.Profile.AutoSave.NeedSave);
    }

    /// <summary>
    /// A second throwing method gives a different stack trace from Thrown, which is what makes it a
    /// distinct report.
    /// </summary>
    private static Exception ThrownElsewhere(string message)
    {
        try
        {
            throw new ArgumentException(message);
        }
        catch (ArgumentException e)
        {
            return e;
        }
    }

    /// <summary>
    /// The exception is really thrown and caught, because one that is only constructed has no stack
    /// trace. The trace ends at this method, so it doesn't depend on which line called it.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}

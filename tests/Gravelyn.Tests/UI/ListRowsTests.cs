/*
 * Checks what leaderboard and achievement rows display, and how a score row loads another player's
 * town. The rows are added straight to the current canvas of a started game, after the consent is
 * answered. For the loading tests, Service starts a local HTTP server that answers with a chosen
 * error, and OnDispose takes its address away again. MyScoresRow.Loading is shared by the rows,
 * and the tests step the game until it clears.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>The rows of the leaderboards and the achievements, on the started game's screen.</summary>
public sealed class ListRowsTests : SceneTestBase
{
    private MyScoresRow Row(long id, string town = "")
    {
        var row = UICanvas.Current!.Root.Add(new MyScoresRow(1200f, 96f));
        // Score and LikeCount differ on purpose: with ScoreId.LikeCount the row must show 7, not
        // 42.
        row.Initialize(new ScoreDataOut { Id = id, PlatformId = 1, Name = "Ada", Town = town, Position = 3, Score = 42, LikeCount = 7 }, ScoreId.LikeCount, false, true);
        return row;
    }

    [Fact]
    public void ARowShowsItsPlayerAndTheOwnRowHasNoEye()
    {
        StartLandTown();
        AnswerConsent();
        var friend = Row(1);
        var own = UICanvas.Current!.Root.Add(new MyScoresRow(1200f, 96f));
        own.Initialize(new ScoreDataOut { Id = 2, Town = "Bay", Position = 1, Score = 9 }, ScoreId.Level, true, false);

        // The friend's town is empty, so the row falls back to the text for a town without a name.
        Assert.Equal(("#3", Localizer.Get("%Town.NoName%"), "7"), (friend.Position.Text, friend.Town.Text, friend.Score.Text));
        Assert.Equal(MyScoresRow.FriendColor, friend.Name.Color);
        Assert.True(friend.Eye.Active);
        Assert.Equal(("9", MyScoresRow.Own), (own.Score.Text, own.Name.Color));
        Assert.False(own.Eye.Active);
    }

    /// <summary>The web service answers every load with this failure.</summary>
    private Gravelyn.Tests.Online.TestHttpServer Service(string error)
    {
        // The failure sits in the body of a reply with status 200, so it is the Success field that
        // reports it, not the HTTP status.
        var server = new Gravelyn.Tests.Online.TestHttpServer
        {
            Reply = _ => (200, "{\"Success\":false,\"Error\":\"" + error + "\",\"Data\":\"\"}"),
        };
        GameServer.Use(server.Address);
        return server;
    }

    protected override void OnDispose()
    {
        // The address outlives the test instance, while the server is disposed at the end of its
        // test; without this, later tests would call a server that is gone.
        GameServer.Use(string.Empty);
        base.OnDispose();
    }

    [Fact]
    public void OneTownLoadsAtATimeAndAMissingTownSaysSoWithoutAFullStop()
    {
        StartLandTown();
        AnswerConsent();
        using var service = Service(WebServiceForms.SavedGameNotFound);
        var first = Row(1);
        var second = Row(2);

        first.ViewTown();
        // Asked while the first row is still loading, so it must send nothing: the server counts
        // one request.
        second.ViewTown();
        Assert.False(first.Eye.Collider!.Enabled);
        RunUntil(() => !MyScoresRow.Loading);

        Assert.Equal(1, service.Requests("/WebService.asmx/LoadGame"));
        Assert.True(first.Eye.Collider!.Enabled);
        // The text is placed inside another message, so its own closing stop is trimmed before the
        // two are joined.
        var notFound = Localizer.Get("%Social.Load.NotFound%").TrimEnd('.');
        Assert.Equal(Localizer.Get("%MyScores.Error%", notFound), UI.UI.Dialog!.Body.Text);
    }

    [Fact]
    public void AReplyForARowNoLongerShownOnlyEndsTheLoading()
    {
        StartLandTown();
        AnswerConsent();
        using var service = Service("SERVICE_FAILURE");
        var row = Row(1);
        row.ViewTown();
        // The row goes before its reply is handled. The shared flag must still clear, or no other
        // row could load, but no dialog may open for a row that has left the screen.
        row.Parent!.Remove(row);
        RunUntil(() => !MyScoresRow.Loading);

        Assert.False(MyScoresRow.Loading);
        Assert.DoesNotContain(UI.UI.Dialog!, Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALockedAchievementIsDimmed(bool unlocked)
    {
        StartLandTown();
        AnswerConsent();
        var row = UICanvas.Current!.Root.Add(new MyAchievementsRow(1200f, 120f));
        row.Initialize("Millionaire", "%Millionaire.Title%", "%Millionaire.Description%", unlocked);

        Assert.Equal(Localizer.Get("%Millionaire.Title%"), row.Title.Text);
        // Only the locked case takes the dimmed colour; an unlocked description stays white.
        Assert.Equal(unlocked ? Color.White : MyAchievementsRow.Locked, row.Description.Color);
    }
}

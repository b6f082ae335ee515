/*
 * Plays the rankings and the Facebook window from tap to posted form. The base class has started a
 * town and named a loopback server by the time a test begins; the test then scripts its replies by
 * path before the tap that makes the game ask, because a path with no reply gets a 404. Frames are
 * run until a condition holds, and the checks then read the widgets, the saved town and the forms
 * the server received. The ranking tables and the game parameters are static, so they are put back
 * when a test ends.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.Online;

/// <summary>The rankings and the Facebook window through the game's own web client: post, view a friend's town from its row and like it, sign in and be offered a newer copy.</summary>
public sealed class RankingsClientTests : ScriptedServiceTestBase
{
    private const long Friend = 8;

    /// <summary>
    /// The base constructor runs first, so the tables are cleared after the town has started and
    /// before the test scripts a reply.
    /// </summary>
    public RankingsClientTests() => MyScores.ResetStatics();

    protected override void OnDispose()
    {
        MyScores.ResetStatics();
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams();
        base.OnDispose();
    }

    /// <summary>
    /// The rankings travel as compressed JSON inside the answer's data, whereas the answer to a
    /// load carries its JSON plain.
    /// </summary>
    private static string Packed(Scores scores) => GZip.CompressToString(WebServiceForms.ToJson(scores));

    [Fact]
    public void AFriendsRowLoadsItsTownForViewingWhereALikeCountsInTheRankings()
    {
        Reply("/api/accounts/me", 200, "{\"AccountId\":4242,\"Name\":\"Me\"}");
        Reply("/api/social/friends", 200, "[{\"AccountId\":8,\"Name\":\"[i]Friend\"}]");
        List<ScoreDataOut> Table() =>
        [
            new() { Id = Friend, PlatformId = 0, Name = "[i]Friend", Town = "Rome", Score = 9, Position = 1, LikeCount = 3 },
            new() { Id = FacebookAccount, PlatformId = 0, Name = "Me", Score = 1, Position = 2, LikeCount = 0 },
        ];
        // Row Id 8 is the AccountId of the friends reply and the other row has the signed-in
        // account's Id, which is how the colours expected below come to be friend first and own
        // second.
        Answer(WebServiceForms.UpdateScoresPath, true, data: Packed(new Scores { Level = Table(), Population = Table(), CasinoStage = Table(), RubyKeys = Table(), LikeCount = Table() }));
        Answer(WebServiceForms.SaveGamePath, true);
        Answer(WebServiceForms.LoadGamePath, true, data: WebServiceForms.ToJson(new LoadedGame { Json = CloudCopy("Rome", 5) }));
        Town.Buildings.Add(NewBuilding(BuildingId.Obelisk, 5, 5));
        Town.Save(0);
        var zone = AccountWindowsTests.OpenAccount<FacebookZone>(Run, "FacebookButton");

        Tap(zone.ScoresButton);
        RunUntil(() => UI.UI.MyScores is { Opened: true });
        Run(0.5f);

        var rows = UI.UI.MyScores!.Rows(0);
        Assert.Equal([MyScoresRow.FriendColor, MyScoresRow.Own], rows.Select(r => r.Name.Color));
        Assert.False(rows[1].Eye.Active);
        // the friend's town is viewed, the own row has no eye
        Tap(rows[0].EyeButton);
        RunUntil(() => Gravelyn.World.Engine.State == EngineState.View);
        Run(ScreenLock.WorldTime + 0.2f);
        PassLogo();
        for (var i = 0; i < 300 && UI.UI.Overview is not { Opened: true }; i++)
            Host.Step(1f / 30f);

        var overview = UI.UI.Overview!;
        Assert.Equal("Rome", overview.LikeTownLabel.Text);
        var like = overview.LikeTownButton;
        Assert.Equal("3", like.Count[0].Text);
        // The answer is a plus sign and then the liked town, the same text the game posts as its
        // target. The count shown goes from the table's 3 to 4.
        Answer(WebServiceForms.LikeTownPath, true, data: "+{\"Id\":8,\"PlatformId\":0}");
        Run(0.5f);
        Tap(like.Button);
        RunUntil(() => like.Button.Widget.Active);

        Assert.Equal("4", like.Count[0].Text);
        Assert.True(like.HasLike);
        // the tables of the run know the like; the own town, not the viewed one, keeps it
        Assert.Equal(4, MyScores.LoadedScores!.Level[0].LikeCount);
        // While the friend's town is viewed, Profile.Instance is that town, so the player's own
        // favorites have to be read from save slot 0. The entry is the account and the platform:
        // 8/0.
        Assert.Equal(["8/0"], Gravelyn.Profile.Profile.LoadReturn(0).FavoriteTowns.Select(t => t.String));
        Assert.Empty(Gravelyn.Profile.Profile.Instance.FavoriteTowns);
        Assert.Equal("{\"Id\":8,\"PlatformId\":0}", Assert.Single(Sent(WebServiceForms.LikeTownPath))["target"]);
    }

    [Fact]
    public void ALoginInTheFacebookWindowOffersANewerCopyOfTheTown()
    {
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams { CouldSync = true };
        // Ticks 100 above those of the running town make the cloud copy the newer one.
        Answer(WebServiceForms.LoadGamePath, true, data: WebServiceForms.ToJson(new LoadedGame { Json = CloudCopy("Rome", Town.Ticks.Long + 100), Device = "Tablet" }));
        var zone = AccountWindowsTests.OpenAccount<FacebookZone>(Run, "FacebookButton");

        Tap(zone.LoginButton);
        RunUntil(() => Gravelyn.Profile.ProfileSync.Instance?.Offered != null);

        Assert.True(zone.LogoutButton.Widget.Active);
        var load = WebServiceForms.FromJson<SavedGame>(Assert.Single(Sent(WebServiceForms.LoadGamePath))["input"]);
        // The login is the only tap after the window opens, so this load was sent by the login
        // itself, with Auto set.
        Assert.Equal((FacebookAccount, true), (load.Id, load.Auto));
        Assert.Equal("Tablet", Gravelyn.Profile.ProfileSync.Instance!.Offered!.Device);
    }
}

/*
 * Checks the rankings from posting the town's scores to the rows on screen. The constructor
 * replaces the calls of AccountCalls with ones that record what they are given and answer at once,
 * so a result is there as soon as MyScores.PostScores returns; single tests swap in failing or
 * queued replies. MyScores keeps the loaded tables, the last post and the chosen tab in static
 * state, which the windows read, so it is reset before and after each test. The windows are
 * reached as a player would, through the account window, the building page or the navigator.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.Online;

/// <summary>The rankings of the web service as the account window and the observation tower reach them, over a service that answers as told.</summary>
public sealed class MyScoresTests : SceneTestBase
{
    /// <summary>
    /// The id put on the posted record and on the third row of each table, by which the own row is
    /// recognised.
    /// </summary>
    private const long Me = 7;
    private const long Friend = 8;
    /// <summary>
    /// An opened colour tag that is never closed: it has to be printed as typed and must not colour
    /// the text after it.
    /// </summary>
    private const string TypedName = "[ff0000]Eve";

    private readonly List<ScoreDataIn> _posts = [];
    /// <summary>
    /// The auto flag of each save, in order; the length of the list tells how many saves were made.
    /// </summary>
    private readonly List<bool> _saves = [];

    public MyScoresTests()
    {
        MyScores.ResetStatics();
        AccountCalls.PostScores = (record, callback) =>
        {
            _posts.Add(record);
            // the client completes the record with the player's identity
            record.Id = Me;
            record.PlatformId = PlatformId.Facebook;
            // The last argument lists the ids of the player's friends, which decides the rows
            // marked as friends.
            callback(true, string.Empty, Tables(), [Friend]);
        };
        AccountCalls.SaveGame = (callback, auto) =>
        {
            _saves.Add(auto);
            callback(true, string.Empty);
        };
    }

    protected override void OnDispose()
    {
        MyScores.ResetStatics();
        AccountCalls.ResetStatics();
        // One test switches the web service off in these static parameters, so fresh ones are put
        // back for the tests that follow.
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams();
        base.OnDispose();
    }

    // every table: the own row, a friend, the friend's id on another platform, a stranger with a name full of tags
    private static Scores Tables()
    {
        // The scores fall with the position: Table(10) gives 30, 20, 10 and 1. The fourth row
        // repeats the friend's id on platform 3, to show that a person is known by id and platform
        // together.
        List<ScoreDataOut> Table(long score) =>
        [
            new() { Id = 9, PlatformId = 0, Name = TypedName, Town = "[b]Rome", Score = score * 3, Position = 1, LikeCount = 5 },
            new() { Id = Friend, PlatformId = 0, Name = "Friend", Score = score * 2, Position = 2, LikeCount = 2 },
            new() { Id = Me, PlatformId = 0, Name = "Me", Score = score, Position = 3, LikeCount = 1 },
            new() { Id = Friend, PlatformId = 3, Name = "Apple", Score = 1, Position = 4, LikeCount = 0 },
        ];
        return new Scores { Level = Table(10), Population = Table(1000), CasinoStage = Table(4), RubyKeys = Table(6), LikeCount = Table(1) };
    }

    private static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    /// <summary>
    /// Reads the glyphs laid out for the label instead of its text, so tags taken as markup would
    /// be missing from the result. The layout is run first, because the glyphs depend on it.
    /// </summary>
    private static string Printed(GameLabel label)
    {
        UICanvas.Current!.Root.Layout();
        return string.Concat(label.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint)));
    }

    private FacebookZone OpenFacebookZone() => AccountWindowsTests.OpenAccount<FacebookZone>(Run, "FacebookButton");

    [Fact]
    public void TheAccountWindowsLeaderboardsShowFiveTablesWithTheOwnAndTheFriendsRowsMarked()
    {
        StartLandTown(NewBuilding(BuildingId.Obelisk, 5, 5));
        Town.Population = 1250L;
        var zone = OpenFacebookZone();

        Tap(zone.ScoresButton);
        Run(0.5f);

        var window = UI.UI.MyScores!;
        Assert.True(window.Opened);
        Assert.True(zone.ScoresButton.Widget.Active);
        Assert.True(Gravelyn.Windows.BuildingPage.ScorePosted);
        Assert.Single(_posts);
        // The four numbers are the town level, the population, the casino stage and the ruby keys,
        // in that order.
        Assert.Equal([Gravelyn.Profile.ProfileHelper.GetTownLevel(), 1250, 0, 0], _posts[0].Scores);
        // the town goes to the service after the post, as an automatic save
        Assert.Equal([true], _saves);
        for (var table = 0; table < 5; table++)
        {
            var rows = window.Rows(table);
            Assert.Equal(4, rows.Count);
            // A stranger, a friend, the player, and the friend's id on the other platform, which
            // stays white.
            Assert.Equal([Color.White, MyScoresRow.FriendColor, MyScoresRow.Own, Color.White], rows.Select(r => r.Name.Color));
            Assert.Equal(TypedName, Printed(rows[0].Name));
            Assert.Equal("[b]Rome", Printed(rows[0].Town));
            // Positions are counted from zero here, so the third row is 2 although the table says
            // 3.
            Assert.Equal(2, MyScores.MyPositions[table]);
        }
        // the own population is the one posted, whatever the table holds
        Assert.Equal("1250", window.Rows((int)ScoreId.Population)[2].Score.Text);
        Assert.Equal("10", window.Rows((int)ScoreId.Level)[2].Score.Text);

        Tap(window.CloseButton);
        Run(0.5f);
        Assert.True(zone.Opened);
    }

    [Fact]
    public void ARepostWithinTheSameHundredOfPopulationSendsNothingAndSucceedsAtOnce()
    {
        StartLandTown(NewBuilding(BuildingId.Obelisk, 5, 5));
        Town.Population = 1250L;
        Town.CasinoData.MaxStage = 5;
        var results = new List<bool>();

        MyScores.PostScores((ok, _) => results.Add(ok));
        // Population enters the hash in whole hundreds: 1250 and 1299 both give 12, so no update
        // is due, while 1300 gives 13 and asks for one.
        var hash = _posts[0].GetHash();
        Town.Population = 1299L;
        Assert.False(MyScores.UpdateRequired);
        MyScores.PostScores((ok, _) => results.Add(ok));
        Town.Population = 1300L;
        Assert.True(MyScores.UpdateRequired);

        Assert.Equal(Gravelyn.Profile.ProfileHelper.GetTownLevel() + ".12.5.0", hash);
        // The second call reported success without reaching the service.
        Assert.Single(_posts);
        Assert.Equal([true, true], results);
    }

    [Fact]
    public void AFailedPostKeepsTheTablesAndShowsTheServicesTextAsItCame()
    {
        StartLandTown(NewBuilding(BuildingId.Obelisk, 5, 5));
        // This first post succeeds and loads the tables that the failing one below must leave in
        // place.
        MyScores.PostScores((_, _) => { });
        AccountCalls.PostScores = (_, callback) => callback(false, "[00ff00]50% down", null, null);
        // Moves the population to another hundred. Without a change the repeated post would
        // succeed at once and never meet the failing service.
        Town.Population = 5000L;
        var page = UI.UI.BuildingPage!;
        var done = 0;

        page.OpenRankingsCustom(() => done++, false);

        // The callback runs once on a failure too, so whoever waits for it is released.
        Assert.Equal(1, done);
        Assert.NotNull(MyScores.LoadedScores);
        Assert.True(UI.UI.Dialog!.Opened);
        // printed glyphs leave the spaces out
        Assert.Contains("[00ff00]50％down", Printed(UI.UI.Dialog.Body), StringComparison.Ordinal);
        Assert.False(UI.UI.MyScores!.Opened);
    }

    [Theory]
    [InlineData("no egg tower", false)]
    [InlineData("egg tower being built", false)]
    [InlineData("ready egg tower", true)]
    public void TheRubyKeyTabOpensOnlyWithAReadyEggTower(string town, bool opens)
    {
        // The three towns differ only in the tower: none, one under construction, one ready.
        var tower = town switch
        {
            "no egg tower" => [],
            "egg tower being built" => new[] { NewBuilding(BuildingId.EggTower, 8, 8, 1, Gravelyn.Profile.BuildingState.Construction) },
            _ => [NewBuilding(BuildingId.EggTower, 8, 8)],
        };
        StartLandTown([NewBuilding(BuildingId.Obelisk, 5, 5), .. tower]);
        Town.Resources.RubyKeys = 4L;
        // Posting first loads the tables, which the window opened next by the navigator shows.
        MyScores.PostScores((_, _) => { });
        UI.UI.Navigator!.Operations.Call("OpenMyScores");
        Run(0.5f);
        var window = UI.UI.MyScores!;
        // Starts from tab 1, so that a refused tap on the ruby keys has a different tab to stay
        // on.
        Tap(window.Tabs[1]);
        Run(0.5f);

        Tap(window.Tabs[(int)ScoreId.RubyKeys]);
        Run(0.5f);

        // any egg tower makes the keys count; only a ready one opens the table
        Assert.Equal(town == "no egg tower" ? 0 : 4, _posts[0].Scores[3]);
        // Tab 3 is the one tapped; on a refusal the choice stays at 1 and a dialog names the
        // missing building.
        Assert.Equal(opens ? 3 : 1, MyScores.Tab);
        Assert.Equal(!opens, UI.UI.Dialog!.Opened);
        if (!opens)
        {
            Assert.Equal(Localizer.Get("%GameServices.BuildingRequired%", Localizer.Get("%Buildings.EggTower.Name%")), UI.UI.Dialog.Body.Text);
            Assert.True(window.Tabs[1].Selected);
        }
    }

    [Fact]
    public void ALikeAndItsWithdrawalChangeTheCountInEveryListAndTheScoreOnlyInTheLikesList()
    {
        StartLandTown();
        // Gives LoadReturn(0) a saved town to read below, where the favourite towns are looked up.
        Town.Save(0);
        MyScores.PostScores((_, _) => { });
        // A plus adds the like and a minus takes it back, each followed by the town it is about;
        // one reply is used up per press.
        var replies = new Queue<string>(["+{\"Id\":9,\"PlatformId\":0}", "-{\"Id\":9,\"PlatformId\":0}"]);
        AccountCalls.LikeTown = (target, callback) => callback(true, string.Empty, replies.Dequeue());
        var like = UI.UI.Overview!.LikeTownButton;
        // The 5 is the count the button starts from, the same as the stranger's in the tables.
        like.Initalize(new LikeTownData { Id = 9, PlatformId = 0 }, 5);

        like.Like();
        var liked = MyScores.LoadedScores!;
        Assert.True(like.HasLike);
        Assert.Equal("6", like.Count[0].Text);
        // A favourite is written as id and platform, here 9/0, and is found in the saved profile.
        Assert.Equal(["9/0"], Gravelyn.Profile.Profile.LoadReturn(0).FavoriteTowns.Select(t => t.String));
        foreach (var list in new[] { liked.Level, liked.Population, liked.CasinoStage, liked.RubyKeys, liked.LikeCount })
            Assert.Equal(6, list[0].LikeCount);
        Assert.Equal(3 * 10, liked.Level[0].Score);
        // In the likes table the like is the score itself, so 3 becomes 4, while the level score
        // above stays at 30.
        Assert.Equal(3 * 1 + 1, liked.LikeCount[0].Score);

        // The button now holds the like, so the same press withdraws it and the count and score
        // return to 5 and 3.
        like.Like();
        Assert.False(like.HasLike);
        Assert.Equal("5", like.Count[0].Text);
        Assert.Empty(Gravelyn.Profile.Profile.LoadReturn(0).FavoriteTowns);
        Assert.Equal(5, liked.RubyKeys[0].LikeCount);
        Assert.Equal(3, liked.LikeCount[0].Score);
    }

    [Fact]
    public void ALikeReplyThatDoesNotReadOrFailsChangesNothing()
    {
        StartLandTown();
        Town.Save(0);
        // The first reply succeeds but its text after the plus is no JSON; the second fails
        // outright.
        var replies = new Queue<(bool, string)>([(true, "+not json"), (false, string.Empty)]);
        AccountCalls.LikeTown = (_, callback) =>
        {
            var (ok, data) = replies.Dequeue();
            callback(ok, ok ? string.Empty : "down", data);
        };
        var like = UI.UI.Overview!.LikeTownButton;
        like.Initalize(new LikeTownData { Id = 9, PlatformId = 0 }, 5);

        like.Like();
        like.Like();

        Assert.Equal("5", like.Count[0].Text);
        // The button has to be active again after both presses, or a failed like would end further
        // tries.
        Assert.True(like.Button.Widget.Active);
        Assert.Empty(Gravelyn.Profile.Profile.LoadReturn(0).FavoriteTowns);
    }

    [Fact]
    public void TheObservationTowersButtonPostsAndOpensTheBestTownsWithTheLikesTableAlone()
    {
        StartLandTown(NewBuilding(BuildingId.ObservationTower, 5, 5), NewBuilding(BuildingId.PowerPlant, 8, 8));
        UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(5, 5), false);
        Assert.True(UI.UI.Navigator!.Operations.Call("OpenBuildingPage"));
        Run(0.5f);
        var page = UI.UI.BuildingPage!;
        Assert.Equal("ShowBestTowns", page.SocialButton.Method);
        Assert.True(page.SocialButton.Button.Widget.ActiveInTree);
        Assert.Equal(Localizer.Get("%Social.ViewTowns%"), page.SocialButton.Text.Text);

        Tap(page.SocialButton.Button);
        Run(0.5f);

        var best = UI.UI.BestTowns!;
        Assert.True(best.Opened);
        // Only one table is shown, so there are no tabs and the likes are found at index 0.
        Assert.Empty(best.Tabs);
        var rows = best.Rows(0);
        Assert.Equal(["#1", "#2", "#3", "#4"], rows.Select(r => r.Position.Text));
        Assert.Equal(MyScoresRow.Own, rows[2].Name.Color);
        // the likes table ranks by likes
        Assert.Equal("1", rows[2].Score.Text);
        Assert.False(page.SocialButton.Spinner.Active);
    }

    [Fact]
    public void WithTheWebServiceSwitchedOffTheTowerOffersNoBestTownsAndTheRankingsOnlyWarn()
    {
        StartLandTown(NewBuilding(BuildingId.ObservationTower, 5, 5), NewBuilding(BuildingId.Obelisk, 7, 7));
        // Replaced after the start but before the building page opens, since the page decides on
        // opening what its button offers.
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams { WebServiceEnabled = false };
        UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(5, 5), false);
        UI.UI.Navigator!.Operations.Call("OpenBuildingPage");
        var page = UI.UI.BuildingPage!;
        Assert.Null(page.SocialButton.Method);
        var done = 0;

        page.OpenRankingsCustom(() => done++, false);

        // The callback runs although nothing is sent, and the player gets a warning in place of
        // the window.
        Assert.Equal(1, done);
        Assert.Empty(_posts);
        Assert.Equal(Localizer.Get("%Common.WebService.Unavailable%"), UI.UI.Dialog!.Body.Text);
        Assert.False(UI.UI.MyScores!.Opened);
    }
}

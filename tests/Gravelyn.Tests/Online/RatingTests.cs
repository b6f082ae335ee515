/*
 * Plays the rating prompt, its reward window and the community invitation in a started town, with
 * opened pages caught in a list instead of a browser. A rating passes through two marks in the
 * profile: HasRated stops the prompt, and HasRateUs says that the ruby key is still due, which is
 * saved so that it outlasts a quit. The windows refuse a close that comes too soon, so the tests
 * move the clock between taps with Later. Checks read both the running profile and the save in
 * slot 0.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The rating prompt and its one ruby key, and the community invitation, in the started game.</summary>
public sealed class RatingTests : SceneTestBase
{
    private readonly List<string> _opened = [];

    private void StartTown()
    {
        StartLandTown();
        Gravelyn.World.StartServices.OpenUrl = _opened.Add;
        Gravelyn.Foundation.GameConfig.Reset();
        Gravelyn.Profile.Profile.Instance.CompletedTasks.Add(Gravelyn.Tests.Profile.TownFixture.Cell(nameof(TaskId.UpgradePowerPlant)));
    }

    /// <summary>
    /// Raises the map's flag and lets frames run, in which the map opens the window by itself. Type
    /// 0 is what the journal later reports as LevelUp.
    /// </summary>
    private RateUsDialog AskAfterALevelUp()
    {
        var map = UI.UI.Map!;
        map.ShowRateUsType = 0;
        map.ShowRateUs = true;
        Run(0.3f);
        var dialog = UI.UI.RateUsDialog!;
        Assert.True(dialog.Opened);
        return dialog;
    }

    /// <summary>
    /// Run plays the frames that separate two taps, then the clock jumps with no frames in between.
    /// The jump is what gets past the closing guard: 500 is too little, 900 is enough.
    /// </summary>
    private void Later(double milliseconds)
    {
        // a tap within a quarter second of another is not taken
        Run(0.3f);
        Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
    }

    /// <summary>
    /// Read from the current profile at each use, so a comparison made after a restart sees the
    /// reloaded town.
    /// </summary>
    private long RubyKeys => Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long;

    /// <summary>
    /// With four stars the first press on the reward button pays and closes. With five, the first
    /// press only opens the store page and a second one pays, hence two closes.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void AFirstRatingPaysOneRubyKeyAfterTheStorePageForFiveStars(int stars, int closes)
    {
        StartTown();
        var keys = RubyKeys;
        var dialog = AskAfterALevelUp();
        Later(900);
        Tap(dialog.StarButtons[stars - 1]);
        Assert.Equal(stars, dialog.selected_stars);
        // The stars up to the tapped one light up as well: a tap on index 3 shows four.
        Assert.Equal(stars, dialog.StarButtons.Count(b => ((Gravelyn.UI.ISprite)b.Widget).SpriteName == Images.Star));
        Run(0.3f);
        Tap(dialog.RateUs);
        Run(0.3f);
        var reward = UI.UI.RateUsRewardDialog!;
        Assert.True(reward.Opened);
        // The reward is in the save as due before it is paid; once paid, the mark is gone from the
        // save again.
        Assert.True(Gravelyn.Profile.Profile.LoadReturn(0).HasRateUs.Bool);

        for (var i = 0; i < closes; i++)
        {
            Later(900);
            Tap(reward.RewardButton);
            Run(0.3f);
        }

        Assert.Equal(stars == 5 ? 1 : 0, _opened.Count);
        Assert.Equal(keys + 1, RubyKeys);
        Assert.False(reward.Opened);
        Assert.False(Gravelyn.Profile.Profile.LoadReturn(0).HasRateUs.Bool);
        Assert.Contains(Analytics.Journal.Records, r => r.Name == "RateUs" && Equals(r.Data["Stars"], stars) && Equals(r.Data["Type"], "LevelUp"));
        // the "+1" rises from the middle and fades on its way up
        var icon = UI.UI.Map!.RateUsIcon;
        Assert.Equal((true, "+1", 1f), (icon.Root.Active, icon.Label.Text, icon.Root.Alpha));
        Run(4.7f);
        Assert.Equal(0f, icon.Root.Alpha, 3);
        // Y grows downwards, so -200 lies above the middle where the icon began.
        Assert.Equal(new System.Numerics.Vector2(0f, -200f), icon.Root.Position);
    }

    [Fact]
    public void TheRatingsPlusOneStartsBelowTheMiddleWhileARewardedPopUpShows()
    {
        StartTown();
        // Marks the reward as due by hand, so that RateUsComplete can be called without going
        // through the rating window.
        Gravelyn.Profile.Profile.Instance.HasRateUs = true;
        Gravelyn.Commerce.RewardedPopUp.Type = 1;
        try
        {
            UI.UI.RateUsRewardDialog!.RateUsComplete();
            Assert.Equal(new System.Numerics.Vector2(0f, 200f), UI.UI.Map!.RateUsIcon.Root.Position);
        }
        finally
        {
            // The pop-up type is static and would shift the icon in later tests, so it is put back
            // even when the check fails.
            Gravelyn.Commerce.RewardedPopUp.Type = Gravelyn.Commerce.RewardedPopUp.None;
        }
    }

    [Fact]
    public void ACloseWithinEightHundredMillisecondsWaitsAndWithoutAStarTheWindowClosesReportingNoStars()
    {
        StartTown();
        var dialog = AskAfterALevelUp();

        Later(500);
        Tap(dialog.CloseButton);
        // A refused tap starts the wait anew. This second one comes at least 1000 ms after the
        // window opened, beyond the 800 of the guard, but only about 500 after the first tap, and
        // is refused too. The 900 that follow are enough.
        Later(500);
        Tap(dialog.CloseButton);
        Assert.True(dialog.Opened);
        Later(900);
        Tap(dialog.CloseButton);
        Run(0.3f);

        Assert.False(dialog.Opened);
        Assert.False(Gravelyn.Profile.Profile.Instance.HasRated.Bool);
        Assert.Contains(Analytics.Journal.Records, r => r.Name == "RateUs" && Equals(r.Data["Stars"], 0));
    }

    [Fact]
    public void ATapBesideTheRatingWindowAnswersAsItsCloseControlOnceTheGuardIsOver()
    {
        StartTown();
        var dialog = AskAfterALevelUp();

        // Calls the blackout's click directly, with no wait since the window opened, so the guard
        // must refuse it just as it would the close button.
        UI.UI.Map!.Blackout.OnClick();
        Assert.True(dialog.Opened);
        Later(900);
        UI.UI.Map.Blackout.OnClick();
        Run(0.3f);

        Assert.False(dialog.Opened);
    }

    [Fact]
    public void ATownThatRatedIsNotAskedAgainAndASecondRatingPaysNothing()
    {
        StartTown();
        // HasRated alone keeps the map from opening the prompt, although its flag is raised below
        // as after a level up.
        Gravelyn.Profile.Profile.Instance.HasRated = true;
        var keys = RubyKeys;
        var map = UI.UI.Map!;
        map.ShowRateUs = true;
        Run(0.3f);
        Assert.False(UI.UI.RateUsDialog!.Opened);

        // a rating reached some other way is reported and closes without a reward
        UI.UI.Navigator!.Operations.Call("OpenRateUs");
        var dialog = UI.UI.RateUsDialog!;
        Later(900);
        // Index 3 is the fourth star, so no store page comes into it, and the window closes
        // without the reward window following.
        Tap(dialog.StarButtons[3]);
        Run(0.3f);
        Tap(dialog.RateUs);
        Run(0.5f);

        Assert.False(dialog.Opened);
        Assert.False(UI.UI.RateUsRewardDialog!.Opened);
        Assert.Equal(keys, RubyKeys);
    }

    [Fact]
    public void AQuitAtTheStorePageLeavesTheRewardDueAndTheNextStartOffersIt()
    {
        StartTown();
        var keys = RubyKeys;
        var dialog = AskAfterALevelUp();
        Later(900);
        Tap(dialog.StarButtons[4]);
        Run(0.3f);
        Tap(dialog.RateUs);
        Run(0.3f);
        Later(900);
        // The fifth star makes this first press open the store page and leave the key unpaid,
        // which is the state the restart has to pick up.
        Tap(UI.UI.RateUsRewardDialog!.RewardButton);
        Assert.Single(_opened);

        // the game ends at the store page: the town was saved with the reward due
        StartGame();
        // The consent question is answered only if this start asks it. It and the news are cleared
        // away before the reward window is looked for.
        if (UI.UI.Dialog is { Opened: true })
            AnswerConsent();
        CloseNews();
        Run(0.5f);

        var reward = UI.UI.RateUsRewardDialog!;
        Assert.True(reward.Opened);
        Later(900);
        // One press pays now, where the run before the restart would have needed a second.
        Tap(reward.RewardButton);
        Run(0.3f);
        Assert.Equal(keys + 1, RubyKeys);
        Assert.False(reward.Opened);
    }

    [Fact]
    public void TheNewsLineOfTheCommunityPageOpensItsInvitationOverTheNews()
    {
        StartTown();
        UI.UI.Navigator!.Operations.Call("OpenNews");
        Run(0.5f);
        var news = UI.UI.News!;
        Assert.True(news.Opened);

        // Closing the invitation must uncover the news and not the map, so the news is checked
        // again at the end.
        Tap(news.CommunityLine!);
        Run(0.5f);
        var dialog = UI.UI.InstaDialog!;
        Assert.True(dialog.Opened);
        Assert.Equal(InstaDialog.InstaUrl2, dialog.url);
        Tap(dialog.CloseButton);
        Run(0.5f);

        Assert.False(dialog.Opened);
        Assert.True(news.Opened);
    }

    [Fact]
    public void FacebookStartsWithThePlayedSceneAndHearsOfEveryReturnFromAPause()
    {
        StartTown();
        Assert.True(FacebookManager.Initialized);
        // The counter is static and may already stand above zero, so only its growth is checked.
        var activations = FacebookManager.Activations;

        Host.SetPaused(true);
        // Frames run both while paused and after, so that the game notices each change.
        Run(0.1f);
        Host.SetPaused(false);
        Run(0.1f);

        Assert.Equal(activations + 1, FacebookManager.Activations);
    }

    [Fact]
    public void FollowingTheCommunityPagePaysEnergyOnceAndThenTheInvitationIsSkipped()
    {
        StartTown();
        var profile = Gravelyn.Profile.Profile.Instance;
        var energy = Gravelyn.Profile.Amounts.ToDouble(profile.Energy);

        // Until the page has been followed, OpenInsta shows the invitation and opens no page
        // itself.
        Assert.True(Gravelyn.UI.Map.Services.OpenInsta());
        var dialog = UI.UI.InstaDialog!;
        Assert.True(dialog.Opened);
        Tap(dialog.OpenButton);
        Run(0.3f);

        Assert.Equal([InstaDialog.InstaUrl2], _opened);
        Assert.Equal(energy + InstaDialog.AddEnergy, Gravelyn.Profile.Amounts.ToDouble(profile.Energy));
        Assert.True(Gravelyn.Profile.Profile.LoadReturn(0).InstaSubs.Bool);
        Assert.False(dialog.Opened);

        // With InstaSubs set, the same call goes straight to the page: a second address is
        // recorded, no window opens and the energy stays at its first gain.
        Assert.True(Gravelyn.UI.Map.Services.OpenInsta());
        Assert.False(dialog.Opened);
        Assert.Equal(2, _opened.Count);
        Assert.Equal(energy + InstaDialog.AddEnergy, Gravelyn.Profile.Amounts.ToDouble(profile.Energy));
    }
}

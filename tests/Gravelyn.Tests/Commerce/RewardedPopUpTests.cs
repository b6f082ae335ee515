/*
 * Follows the bubble that offers a reward for watching a video, from its offer over an office to
 * the payment or its absence. OfferAndTapTwice opens the bubble and starts the clip, after which a
 * test lets the clip finish, breaks it off or restarts the game. The checks compare the town's
 * resources and its RewardedType and Reward fields, both in the running profile and in the saved
 * slot 0, because a value left there would count as a reward still owed.
 */
using Gravelyn.Foundation;
using Gravelyn.Commerce;
using Gravelyn.Engine.Rendering;
using Gravelyn.GameData;
using Gravelyn.Platform.Adverts;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

public sealed class RewardedPopUpTests : AdvertTestBase
{
    public enum Unfinished
    {
        ClosedEarly,
        FailedDisplay,
        Restarted,
    }

    private Gravelyn.UI.StatusButton Icon(Building building) => UI.UI.Map!.StatusIcons.IconList[building];

    // the two taps: the first enlarges the bubble with its amount, the second plays the video
    private Building OfferAndTapTwice(int kind)
    {
        // The office has to be in view before Open, which picks the building that carries the
        // bubble.
        var office = OfficeInView();
        RewardedPopUp.Open(kind);
        Assert.Same(office, RewardedPopUp.RewardedBuilding);
        Assert.Equal(BuildingStatus.RewardedPopUp, Icon(office).Status);
        Tap(Icon(office));
        Assert.Equal(BuildingStatus.RewardedPopUpExd, Icon(office).Status);
        Run(0.3f);
        Tap(Icon(office));
        Run(0.1f);
        return office;
    }

    [Fact]
    public void No_bubble_below_level_three_nor_while_a_reward_is_pending()
    {
        StartTown(2);
        OfficeInView();
        RewardedPopUp.Open(RewardedPopUp.Credits);
        Assert.Null(RewardedPopUp.RewardedBuilding);

        // Lifts the town to level 7 so that the level no longer blocks the bubble and only the
        // pending reward can explain the refusal.
        Gravelyn.Profile.Profile.Instance.Exp = Town.GetExp(7);
        Gravelyn.Profile.Profile.Instance.RewardedType = 1L;
        Gravelyn.Profile.Profile.Instance.Reward = 7000L;
        RewardedPopUp.Open(RewardedPopUp.Credits);
        Assert.Null(RewardedPopUp.RewardedBuilding);
    }

    [Fact]
    public void The_fourth_attempt_of_a_run_is_refused()
    {
        StartTown(7);
        OfficeInView();
        // Three offers are allowed in a run, and a skipped one counts as well.
        for (var i = 0; i < 3; i++)
        {
            // Clears the wait between two bubbles, which would otherwise refuse the next Open
            // before the limit is reached.
            RewardedPopUp._delayTime = DateTime.MinValue;
            RewardedPopUp.Open(RewardedPopUp.Iron);
            Assert.NotNull(RewardedPopUp.RewardedBuilding);
            RewardedPopUp.PopUpRewardedSkip();
        }
        // Cleared once more so that the refusal below comes from the count and not from the wait.
        RewardedPopUp._delayTime = DateTime.MinValue;
        RewardedPopUp.Open(RewardedPopUp.Iron);
        Assert.Null(RewardedPopUp.RewardedBuilding);
        // the energy bubble counts on its own
        RewardedPopUp.Open(RewardedPopUp.Energy);
        Assert.NotNull(RewardedPopUp.RewardedBuilding);
    }

    [Fact]
    public void A_finished_clip_pays_the_bubble_once_and_leaves_nothing_pending()
    {
        var town = StartTown(7);
        var concrete = town.Resources.Concrete.Double;
        OfferAndTapTwice(RewardedPopUp.Concrete);
        Assert.NotNull(Ads.Clip);
        // nothing is pending while the clip plays: a quit now owes nothing
        Assert.Equal(0, Gravelyn.Profile.Profile.LoadReturn(0).RewardedType.Long);

        WatchToTheEnd();
        Assert.Equal(concrete + 233, town.Resources.Concrete.Double, 3);
        Assert.Equal("+233", UI.UI.Map!.RewardedIcon.Label.Text);
        Assert.Equal((0L, 0L), (town.RewardedType.Long, town.Reward.Long));
        Assert.Equal(0, Gravelyn.Profile.Profile.LoadReturn(0).RewardedType.Long);

        // a repeated answer of the service pays nothing more
        Ads.Report(Mediation.rewardedAdUnitId, MediationEvent.RewardReceived);
        Run(0.1f);
        Assert.Equal(concrete + 233, town.Resources.Concrete.Double, 3);
    }

    [Theory]
    [InlineData(Unfinished.ClosedEarly)]
    [InlineData(Unfinished.FailedDisplay)]
    [InlineData(Unfinished.Restarted)]
    public void A_clip_that_does_not_finish_pays_nothing_now_or_later(Unfinished how)
    {
        var town = StartTown(7);
        var credits = town.Resources.Credits.Double;
        // Has to be set before the second tap, since that tap already tries to show the clip.
        Ads.Settings.FailDisplay = how == Unfinished.FailedDisplay;
        OfferAndTapTwice(RewardedPopUp.Credits);
        switch (how)
        {
            case Unfinished.ClosedEarly:
                CloseEarly();
                break;
            case Unfinished.FailedDisplay:
                Assert.Null(Ads.Clip);
                break;
            case Unfinished.Restarted:
                Run(0.5f);
                // Saves slot 0 in the middle of the clip, so the reloaded game would find any
                // reward that had been noted too early.
                town.Save(0);
                LoadFirstScene();
                StepUntil(() => Opened.Count > 0);
                CloseNews();
                break;
        }
        // the next page job and main screen pay no bubble that was never watched
        if (UI.UI.BuildingPage is { } page)
            page.isWorking = true;
        UI.UI.Navigator!.ReturnToMap();
        UI.UI.Map!.Close();
        Run(0.5f);
        UI.UI.Map.Open();
        // Runs longer than a whole clip, so a reward that arrives late would still be caught.
        Run(Clip + 0.5f);
        // Read anew because the Restarted case loads the game again, and town may then no longer
        // be the current profile.
        var now = Gravelyn.Profile.Profile.Instance;
        Assert.Equal(credits, now.Resources.Credits.Double, 3);
        Assert.Equal((0L, 0L), (now.RewardedType.Long, now.Reward.Long));
    }
}

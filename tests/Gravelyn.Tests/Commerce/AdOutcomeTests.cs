/*
 * Follows a rewarded video's result back to whoever asked for it: the cinema, the task page or an
 * action placed in Cinema's static slots. The tests repeat a reward, show a video from the
 * developer tools or reload the scene, and then check that counts and completed tasks have not
 * moved again. Most go through real clips and mediation events; the last hands taken outcomes
 * straight to the native network's handler.
 */
using Gravelyn.Commerce;
using Gravelyn.Platform.Adverts;

namespace Gravelyn.Tests.Commerce;

/// <summary>Each show's completion and skip run at most once, and only for that show.</summary>
public sealed class AdOutcomeTests : AdvertTestBase
{
    /// <summary>
    /// Goes on to receive the reward, which leaves the choice closed; a test can then read an open
    /// choice as a second reward.
    /// </summary>
    private void WatchCinemaVideo()
    {
        Tap(UI.UI.Map!.CinemaButton);
        WatchToTheEnd();
        Run(0.6f);
        Assert.True(Choice.Opened);
        Choice.Receive();
        Run(0.5f);
    }

    [Fact]
    public void A_repeated_reward_and_a_video_the_developer_tools_show_run_no_earlier_caller_again()
    {
        var town = StartTown(5, 3);
        WatchCinemaVideo();
        Assert.Equal(1, town.AdCount.Long);

        // Reports a reward for the same advert unit while no show is running.
        Ads.Report(Mediation.rewardedAdUnitId, MediationEvent.RewardReceived);
        Run(0.6f);
        Assert.False(Choice.Opened);

        // The tools can only show a video that is loaded, so the next load is awaited first.
        StepUntil(Mediation.IsRewardedAdReady);
        UI.UI.TestTools!.TestVideoAdsRewarded();
        WatchToTheEnd();
        Run(0.6f);
        Assert.False(Choice.Opened);
        Assert.Equal(1, town.AdCount.Long);
        Assert.Equal(1, town.CinemaRewardedCount.Long);
    }

    [Fact]
    public void A_task_skipped_by_video_is_skipped_once_and_a_later_video_skips_no_other()
    {
        StartTown(5);
        var page = UI.UI.TaskPage!;
        var first = Gravelyn.GameData.Tasks.List.First(t => !Gravelyn.Profile.ProfileHelper.TaskCompleted(t.Id));
        page.Initialize(first);
        Assert.True(UI.UI.Navigator!.Operations.Call("OpenTaskPage"));
        page.ShowRewarded();
        WatchToTheEnd();
        Assert.True(Gravelyn.Profile.ProfileHelper.TaskCompleted(first.Id));
        // Counted after the first skip, so that any further completed task breaks the equality at
        // the end.
        var completed = Gravelyn.Profile.ProfileHelper.GetCompletedTasks().Count;

        // the page now shows another task; a repeated answer and the tools' own video skip none of it
        var next = Gravelyn.GameData.Tasks.List.First(t => !Gravelyn.Profile.ProfileHelper.TaskCompleted(t.Id));
        // With the page on an unfinished task, a reward that acted on the page's current task
        // would complete this one.
        page.Initialize(next);
        Ads.Report(Mediation.rewardedAdUnitId, MediationEvent.RewardReceived);
        StepUntil(Mediation.IsRewardedAdReady);
        UI.UI.TestTools!.TestVideoAdsRewarded();
        WatchToTheEnd();
        Assert.Equal(completed, Gravelyn.Profile.ProfileHelper.GetCompletedTasks().Count);
    }

    [Fact]
    public void A_click_on_a_mediation_video_runs_the_skip_and_its_reward_still_the_completion()
    {
        var town = StartTown(5);
        Tap(UI.UI.Map!.CinemaButton);
        Run(0.2f);
        // Two clicks, yet one dialog and later one counted video. The clip plays on after them,
        // and its end still brings the reward.
        Ads.Clip!.Click();
        Ads.Clip.Click();
        Run(0.6f);
        Assert.True(UI.UI.Dialog!.Opened);
        StepUntil(() => Ads.Clip == null);
        Run(0.6f);
        Assert.True(Choice.Opened);
        Assert.Equal(1, town.AdCount.Long);
    }

    [Fact]
    public void An_outcome_runs_its_own_callers_actions_once_and_nothing_after_the_scene_is_reloaded()
    {
        StartTown(5);
        var first = 0;
        var second = 0;
        Gravelyn.Commerce.Cinema.AdsCompleted = () => first++;
        // Taking the outcome moves the action out of the slot, so the action set next belongs to
        // the newer outcome alone.
        var older = Gravelyn.Commerce.Cinema.TakeOutcome();
        Gravelyn.Commerce.Cinema.AdsCompleted = () => second++;
        var newer = Gravelyn.Commerce.Cinema.TakeOutcome();
        // an answer with no show of its own finds the slots empty
        Gravelyn.Commerce.Cinema.TakeOutcome().Complete();

        NativeAds.VideoAdsRewardedCompleted(ShowResult.Finished, older);
        // The second report of the same outcome must change neither counter.
        NativeAds.VideoAdsRewardedCompleted(ShowResult.Finished, older);
        Assert.Equal((1, 0), (first, second));

        // The newer outcome was taken before the reload, so neither a finished nor a skipped
        // result may run its action afterwards.
        LoadFirstScene();
        NativeAds.VideoAdsRewardedCompleted(ShowResult.Finished, newer);
        NativeAds.VideoAdsRewardedCompleted(ShowResult.Skipped, newer);
        Assert.Equal((1, 0), (first, second));
    }
}

/*
 * Checks the rewarded video of the cinema, from the tap on a button to the reward and the wait
 * that follows. CinemaTests plays whole runs in a started town: a button starts a clip, the clip
 * ends or is closed early, the reward choice opens a moment later, and taking the reward stamps a
 * slot in the town's CinemaTimes. CinemaTimeoutTests needs no interface: it writes slots and
 * reward counts into a profile and reads the resulting wait. The interface tests must step the
 * game with Run between an action and its visible effect, as windows open and buttons refresh only
 * while it steps.
 */
using Gravelyn.Commerce;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Commerce;

public sealed class CinemaTests : AdvertTestBase
{
    /// <summary>
    /// Fetches the window from UI.UI at the time of the call and fails unless it is already open,
    /// so call it only after enough time has been run for the window to appear.
    /// </summary>
    private static Gravelyn.Commerce.SelectReward OpenedChoice()
    {
        var choice = UI.UI.SelectReward!;
        Assert.True(choice.Opened);
        return choice;
    }

    [Fact]
    public void The_main_screen_button_plays_a_clip_and_the_reward_choice_pays_credits_stamping_a_slot()
    {
        var town = StartTown(7);
        var credits = town.Resources.Credits.Double;
        Tap(UI.UI.Map!.CinemaButton);
        Assert.True(Gravelyn.Commerce.Cinema._showed);
        WatchToTheEnd();
        Run(0.3f);
        // The choice is still closed 0.3 s after the clip and open at 0.7 s. The other tests run
        // 0.6 s before they look for it, so a longer opening delay would break them too.
        Assert.False(Choice.Opened);
        Run(0.4f);
        var choice = OpenedChoice();
        Assert.Equal(["7000", "140", "233", "30%"], [choice.CreditsReward.Text, choice.IronReward.Text, choice.ConcreteReward.Text, choice.PowerReward.Text]);
        Assert.True(Gravelyn.Windows.SceneFlags.AdWatched);
        // The watched clip is counted and timed while the choice is still open; the cinema's slot
        // is checked only after the reward has been taken.
        Assert.Equal(1, town.AdCount.Long);
        Assert.Equal(Now, town.AdTime.DateTime);
        // the back key leaves the reward to be taken
        Host.PendingInput.PressKey(Gravelyn.Engine.Input.Key.Escape);
        // One frame has to pass between press and release, or the game would not see the key held
        // down.
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(Gravelyn.Engine.Input.Key.Escape);
        Run(0.5f);
        Assert.True(choice.Opened);

        choice.Select("0");
        Tap(choice.SelectButton);
        Run(0.5f);
        // The grant equals the 7000 shown on the button. Credits are a double, hence the
        // comparison to three decimals.
        Assert.Equal(credits + 7000, town.Resources.Credits.Double, 3);
        Assert.Equal(Now, town.CinemaTimes[0].DateTime);
        Assert.Equal(1, town.CinemaRewardedCount.Long);
        Assert.False(choice.Opened);
        Assert.True(UI.UI.Map.Opened);
    }

    [Fact]
    public void The_main_screen_button_fills_over_the_wait_explains_it_and_warns_when_no_video_is_loaded()
    {
        var town = StartTown(3, 2);
        var button = UI.UI.Map!.CinemaButton;
        Run(1.1f);
        Assert.Equal(1f, button.Progress.FillAmount);
        Assert.True(button.cinema.Active);

        // the next video never loads; the cinema's second slot is free, so the wait is over
        Ads.Settings.Fill = false;
        // The clip that is already loaded still plays; with Fill switched off beforehand, only the
        // load after it fails.
        Tap(button);
        WatchToTheEnd();
        Run(0.6f);
        Choice.Receive();
        Run(2.5f);
        // The bar is empty although a slot is free, so a missing video alone is enough to empty
        // it.
        Assert.Equal(0f, button.Progress.FillAmount);
        Assert.False(button.cinema.Active);
        Tap(button);
        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Null(Ads.Clip);
        UI.UI.Dialog.Close();
        UI.UI.Navigator!.ReturnToMap();
        Run(0.5f);

        // a quarter of a 15-minute wait left: the bar stands at 15 % + 75 % of three quarters
        town.CinemaTimes[1] = Now - TimeSpan.FromMinutes(11.25);
        // One reward has been taken, so the wait is 7.5 × 2 = 15 minutes. Slot 0 was stamped by
        // that reward, which leaves slot 1 as the one that frees first: 15 − 11.25 = 3.75 minutes
        // left.
        Run(1.1f);
        // Three quarters of the wait have passed, so the expected fill is 0.15 + 0.5625 = 0.7125.
        Assert.Equal(0.15f + 0.75f * 0.75f, button.Progress.FillAmount, 3);
        Tap(button);
        Assert.True(UI.UI.Dialog.Opened);
        // With 3.75 minutes left, the text must contain a 3.
        Assert.Contains("3", UI.UI.Dialog.Body.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_cinema_page_offers_its_button_exactly_while_a_video_can_be_watched_and_plays_it()
    {
        var town = StartTown(4, 3);
        UI.UI.Navigator!.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(20, 20), false);
        Assert.True(UI.UI.Navigator.Operations.Call("OpenBuildingPage"));
        var page = UI.UI.BuildingPage!;
        Run(1.1f);
        Assert.True(page.CinemaButton.Widget.Active);

        Tap(page.CinemaButton);
        Run(0.2f);
        // The page has to be gone while the clip plays, before any reward is offered.
        Assert.False(page.Opened);
        WatchToTheEnd();
        Run(0.6f);
        var choice = OpenedChoice();
        choice.Select("2");
        choice.Receive();
        Run(0.5f);
        Assert.Equal(Now, town.CinemaTimes[0].DateTime);
        // three slots: two more videos may follow at once
        Assert.True(Gravelyn.Commerce.Cinema.GetTimeout() < TimeSpan.Zero);
        // Only slot 0 was stamped by the reward, so the two unused ones kept the timeout negative.
        // Stamping both leaves no free slot and turns it positive.
        town.CinemaTimes[1] = Now;
        town.CinemaTimes[2] = Now;
        Assert.True(Gravelyn.Commerce.Cinema.GetTimeout() > TimeSpan.Zero);
    }

    [Fact]
    public void The_doubling_video_is_offered_on_the_first_opening_only_and_a_skipped_one_changes_nothing()
    {
        var town = StartTown(7);
        Tap(UI.UI.Map!.CinemaButton);
        WatchToTheEnd();
        Run(0.6f);
        var choice = OpenedChoice();
        Assert.True(choice.AdsButton.Widget.Active);
        var iron = town.Resources.Iron.Double;

        // the doubling clip closed early: the window stays, nothing is granted
        choice.Select("1");
        Tap(choice.AdsButton);
        CloseEarly();
        Run(0.6f);
        Assert.True(choice.Opened);
        Assert.Equal(iron, town.Resources.Iron.Double);
        Assert.Equal("140", choice.IronReward.Text);

        // a finished one doubles the grant and takes the reward
        Run(0.5f);
        Tap(choice.AdsButton);
        // The actual value is worked out inside the assertion. While the text still reads 7000,
        // the tap has only started the clip, so AfterClip plays it to the end and reads the text
        // again; otherwise the text is taken as it stands.
        Assert.Equal("14000", choice.CreditsReward.Text is "7000" ? AfterClip(choice) : choice.CreditsReward.Text);
        // The iron picked with Select("1") before the skipped clip is still the selection, and 2 ×
        // 140 = 280 arrives without a tap on the select button.
        Assert.Equal(iron + 280, town.Resources.Iron.Double, 3);
        Assert.False(choice.Opened);

        // the next video's choice offers no doubling
        town.CinemaTimes[0] = DateTime.MinValue;
        // Freeing the slot ends the wait, and a count of 0 puts the round back at its start. Both
        // values are then as they were at the first opening, so the missing offer below does not
        // depend on them.
        town.CinemaRewardedCount = 0L;
        Run(1.1f);
        Tap(UI.UI.Map.CinemaButton);
        WatchToTheEnd();
        Run(0.6f);
        Assert.False(OpenedChoice().AdsButton.Widget.Active);
    }

    /// <summary>
    /// Ends the running doubling clip before reading the credits text, so that the assertion
    /// calling it sees the doubled amount.
    /// </summary>
    private string AfterClip(Gravelyn.Commerce.SelectReward choice)
    {
        WatchToTheEnd();
        return choice.CreditsReward.Text;
    }

    [Fact]
    public void A_key_from_the_random_choice_is_the_players_at_once_while_its_panel_slides_in()
    {
        var town = StartTown(5);
        Tap(UI.UI.Map!.CinemaButton);
        WatchToTheEnd();
        Run(0.6f);
        var keys = town.Resources.GoldKeys.Long;
        // the lowest draws: a key, and a gold one
        CRandom.ResetStatics();
        CRandom.Source = static bytes => bytes.Clear();
        // The random source must be replaced before the reward is taken, because the draw for the
        // key depends on it.
        Choice.Select("4");
        Choice.Receive();
        // Checked without running a frame: Receive itself credits the key. The same check after
        // 1.5 s shows that the panel's animation does not add a second one.
        Assert.Equal(keys + 1, town.Resources.GoldKeys.Long);
        Assert.Equal(4, Choice.LastChoice);
        Run(1.5f);
        Assert.Equal(keys + 1, town.Resources.GoldKeys.Long);
        Assert.True(UI.UI.Map.KeyPanel.Widget.ActiveInTree);
    }

    [Fact]
    public void A_scene_reload_with_the_reward_choice_open_opens_it_again()
    {
        StartTown(5);
        Tap(UI.UI.Map!.CinemaButton);
        WatchToTheEnd();
        Run(0.6f);
        OpenedChoice();

        LoadFirstScene();
        StepUntil(() => Opened.Count > 0);
        CloseNews();
        // The window is looked up again on every step, and the pattern also copes with it being
        // null while the scene loads. The news has to be closed first.
        StepUntil(() => UI.UI.SelectReward is { Opened: true });
        Assert.True(UI.UI.SelectReward!.Opened);
        Assert.False(UI.UI.AdsSleep);
    }

    [Fact]
    public void A_mediation_video_closed_early_grants_nothing_and_changes_no_slot()
    {
        var town = StartTown(5);
        Tap(UI.UI.Map!.CinemaButton);
        CloseEarly();
        Run(0.6f);
        // the mediation tells no outcome for a video closed early: nothing happens at all
        Assert.False(UI.UI.SelectReward!.Opened);
        // A clip watched to the end would have raised this count to 1; the slot likewise keeps its
        // unused value, DateTime.MinValue.
        Assert.Equal(0, town.AdCount.Long);
        Assert.Equal(DateTime.MinValue, town.CinemaTimes[0].DateTime);
    }
}

/// <summary>The cinema's wait on a profile alone.</summary>
public sealed class CinemaTimeoutTests : Gravelyn.Tests.Profile.ProfileTestBase
{
    [Theory]
    [InlineData(0, 7.5)]
    [InlineData(1, 15)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 120)]
    public void The_wait_doubles_with_each_reward_of_the_round(int count, double minutes)
    {
        // The wait is 7.5 minutes × 2^count, so a count of 4 gives 7.5 × 16 = 120. A new profile's
        // slot is unused and lies far in the past, which keeps the timeout hugely negative
        // whatever the count.
        var town = NewCurrent();
        town.CinemaRewardedCount = (long)count;
        Assert.True(Gravelyn.Commerce.Cinema.GetTimeout() < TimeSpan.FromDays(-1000));
        Assert.Equal(TimeSpan.FromMinutes(minutes), GameSettings.CinemaTimeout);
    }

    [Fact]
    public void A_cinema_of_level_three_waits_for_the_earliest_of_its_three_slots_and_no_cinema_for_one()
    {
        var town = NewCurrent();
        town.CinemaRewardedCount = 2L;
        town.CinemaTimes[0] = Now - TimeSpan.FromMinutes(10);
        town.CinemaTimes[1] = Now - TimeSpan.FromMinutes(40);
        town.CinemaTimes[2] = Now - TimeSpan.FromMinutes(5);
        // A count of 2 makes the wait 30 minutes, so the slots have 20, −10 and 25 minutes left.
        // Without a cinema only the first slot counts, giving 20; at level three the smallest of
        // the three wins, giving −10.
        Assert.Equal(TimeSpan.FromMinutes(20), Gravelyn.Commerce.Cinema.GetTimeout());
        var cinema = new Building { Id = BuildingId.Cinema, Position = new Position(3, 3), State = BuildingState.Ready };
        cinema.Level = 3;
        town.Buildings.Add(cinema);
        Assert.Equal(TimeSpan.FromMinutes(-10), Gravelyn.Commerce.Cinema.GetTimeout());
    }

    /// <summary>
    /// Each refused row differs from the allowed one in a single value (the ratio, the index or the
    /// provider), so any one of them is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData("FlyMob", 0.5f, "00000", true)]
    [InlineData("FlyMob", 0f, "00000", false)]
    [InlineData("FlyMob", 0.5f, "60000", false)]
    [InlineData("Native", 0.5f, "00000", false)]
    public void The_secondary_network_is_allowed_by_provider_ratio_and_town_index(string provider, float ratio, string index, bool allowed)
    {
        var town = NewCurrent();
        town.TownIndex = index;
        // GameParams is static and shared with other tests, so the old value is put back in the
        // finally block even when the assertion fails.
        var saved = Gravelyn.Online.GameParamsManager.GameParams;
        Gravelyn.Online.GameParamsManager.GameParams = new GameParams { AdProvider = provider, FlyMobRatio = ratio };
        try
        {
            Assert.Equal(allowed, AdWrapper.AllowFlyMob);
        }
        finally
        {
            Gravelyn.Online.GameParamsManager.GameParams = saved;
        }
    }
}

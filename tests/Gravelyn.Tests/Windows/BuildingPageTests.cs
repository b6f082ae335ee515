/*
 * Checks the page of a single building and what is reached from it: jobs, the gym's restores,
 * planting, parcels, donations, painting, scores, cloud saves and sharing. OpenPage is the common
 * start: it places one fully staffed building at (5, 5), empties the stores, and opens the page
 * through the map and the navigator. A test then calls the page's methods or presses its buttons,
 * and compares the profile, the SceneFlags and the dialog text. Services, settings and hooks are
 * replaced through statics, and several of them have to be set before the game or the page starts.
 * Temporary folders are noted in a list and deleted on disposal.
 */
using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.GamesServices;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.World;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Windows;

public sealed class BuildingPageTests : SceneTestBase
{
    private readonly List<string> _folders = [];

    /// <summary>
    /// Gives a unique path and notes it for deletion, but does not create the folder; whoever
    /// writes there has to.
    /// </summary>
    private string TempFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-" + name + "-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // A noted folder may not have been created, and Directory.Delete throws on a missing one,
        // hence the filter. The base is disposed first, so the scene has ended before its folders
        // go.
        foreach (var folder in _folders.Where(Directory.Exists))
            Directory.Delete(folder, true);
    }

    /// <summary>
    /// Opens the page of a building of the given kind and level and returns it. Credits, iron,
    /// concrete and population start at 0, so a reward shows as the whole amount; energy is 1000 so
    /// that jobs can be worked. Tests that need other amounts set them afterwards.
    /// </summary>
    private BuildingPage OpenPage(BuildingId kind, int level = 1)
    {
        var building = NewBuilding(kind, 5, 5, level);
        // Every job is filled, so a lack of employees does not play into the results.
        building.Employees = building.Params.Jobs;
        var profile = StartLandTown(building);
        profile.Resources.Credits = 0L;
        profile.Resources.Iron = 0L;
        profile.Resources.Concrete = 0L;
        profile.Population = 0L;
        profile.Energy = 1000L;
        // Whatever the start has opened is closed first, so that the platform is selected from the
        // map and the page opens over it.
        UI.UI.Dialog!.Close();
        UI.UI.Navigator!.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);
        Assert.True(UI.UI.Navigator.Operations.Call("OpenBuildingPage"));
        Assert.True(UI.UI.BuildingPage!.Opened);
        return UI.UI.BuildingPage;
    }

    [Theory]
    [InlineData(BuildingId.Office)]
    [InlineData(BuildingId.Ironworks)]
    [InlineData(BuildingId.ConcretePlant)]
    [InlineData(BuildingId.House)]
    public void TheLastTapOfAJobPaysItsRewardOnceTakesItsEnergyAndSetsTheKindsFlag(BuildingId kind)
    {
        var page = OpenPage(kind);
        var profile = Gravelyn.Profile.Profile.Instance;
        var p = page.Building!.Params;
        // Reads the store that this kind of building pays into, anew at each call, so the same
        // function serves before and after the last tap.
        double Reward() => kind switch
        {
            BuildingId.Office => Amounts.ToDouble(profile.Resources.Credits),
            BuildingId.Ironworks => Amounts.ToDouble(profile.Resources.Iron),
            BuildingId.ConcretePlant => Amounts.ToDouble(profile.Resources.Concrete),
            _ => Amounts.ToDouble(profile.Population),
        };
        var energy = Amounts.ToDouble(profile.Energy);

        // Runs one tap short of the job: with JobTaps of 10, nine calls return false and the
        // tenth, below, returns true.
        for (var i = 1; i < p.JobTaps.Int; i++)
            Assert.False(page.Work());
        Assert.Equal(0, Reward());
        Assert.True(page.Work());

        Assert.True(Reward() > 0);
        // The whole job costs JobEnergy once, however many taps it took, and the bar is back at 0
        // for the next job.
        Assert.Equal(energy - Amounts.ToDouble(p.JobEnergy), Amounts.ToDouble(profile.Energy), 3);
        Assert.Equal(0f, page.JobTaps);
        var flag = kind switch
        {
            BuildingId.Office => SceneFlags.OfficeJobCompleted,
            BuildingId.Ironworks => SceneFlags.IronworksJobCompleted,
            BuildingId.ConcretePlant => SceneFlags.ConcretePlantJobCompleted,
            _ => SceneFlags.HouseJobCompleted,
        };
        Assert.True(flag);
    }

    [Fact]
    public void EachCountedRestoreOfTheGymYieldsATenthLessUntilItRefusesWork()
    {
        var page = OpenPage(BuildingId.Gym);
        var profile = Gravelyn.Profile.Profile.Instance;
        profile.Energy = 0L;
        var gym = page.Building!;
        var up = Amounts.ToDouble(gym.Params.JobEnergyUp);
        var now = TimeHelper.TimeSecondsUtc;
        // The record is the second of the first restore, a slash and the number of restores. Each
        // one takes a tenth off: 3 restores leave 1 - 0.3 = 0.7.
        gym.Meta = now.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/3";
        Assert.Equal(0.7f, page.GetRestoreEnergyEfficiency(), 4);

        page.CompleteWork();

        // The restore is paid at the efficiency before it is counted, 0.7 and not 0.6; only then
        // does the count go from 3 to 4, with the start time kept.
        Assert.Equal(up * 0.7, Amounts.ToDouble(profile.Energy), 2);
        Assert.Equal(now + "/4", gym.Meta!.String);
        Assert.True(SceneFlags.EnergyRestored);

        // Ten restores leave 1 - 1.0 = 0, at which the gym refuses the tap and the bar does not
        // move.
        gym.Meta = now + "/10";
        var taps = ProfileHelper.TodayStatistics.Taps;
        Assert.False(page.Work());
        Assert.Equal(0f, page.JobTaps);
        // a refused tap still counts among today's taps
        Assert.Equal(taps + 1, ProfileHelper.TodayStatistics.Taps);
    }

    /// <summary>
    /// Offsets are seconds from now, and the record holds 5 restores, worth 0.5. Begun five hours
    /// ago it has outlived its four hours, giving 1. With a third field of three hours ago its age
    /// is held at 5 - 3 = 2 hours, so it still counts. Begun just now, it counts as well.
    /// </summary>
    [Theory]
    [InlineData(-5 * 3600, null, 1f)]
    [InlineData(-5 * 3600, -3 * 3600, 0.5f)]
    [InlineData(0, null, 0.5f)]
    public void ARestoreRecordRunsOutFourHoursAfterItsFirstRestoreUnlessItIsHeld(int startOffset, int? heldOffset, float efficiency)
    {
        var page = OpenPage(BuildingId.Gym);
        var now = TimeHelper.TimeSecondsUtc;
        var record = (now + startOffset) + "/5" + (heldOffset is { } held ? "/" + (now + held) : string.Empty);
        page.Building!.Meta = record;

        Assert.Equal(efficiency, page.GetRestoreEnergyEfficiency(), 4);
        // Asking for the efficiency is also what clears a record that has run out, so Meta is
        // looked at after that call.
        Assert.Equal(efficiency == 1f, page.Building.Meta == null);
    }

    [Fact]
    public void AUseLightsTheGymsIndicatorsFromTheLastAndBouncesTheOneItAdded()
    {
        var page = OpenPage(BuildingId.Gym);
        Gravelyn.Profile.Profile.Instance.Energy = 0L;
        page.Building!.Meta = TimeHelper.TimeSecondsUtc.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/1";

        page.CompleteWork();

        var hud = page.RestoreEnergyHud;
        // The record held 1 restore and this use makes it 2, so of the ten indicators the last
        // two, 8 and 9, are lit. The one just added, 8, bounces, and 1 - 0.2 leaves the 80% shown.
        Assert.Equal([.. Enumerable.Repeat(false, 8), true, true], hud.Blinks.Select(b => b.Enabled));
        Assert.Equal([8], Enumerable.Range(0, hud.Bounces.Count).Where(i => hud.Bounces[i].Enabled));
        Assert.Contains("80%", hud.Timer.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFrozenRestoreRecordShowsTheSameTimeLeftHoweverLongThePlayerWaits()
    {
        var page = OpenPage(BuildingId.Gym);
        var now = TimeHelper.TimeSecondsUtc;
        // Begun an hour ago and held from now, so the age stays at one hour and 4 - 1 = 3 hours
        // remain. If it were not held, the two hours waited below would leave one.
        page.Building!.Meta = (now - 3600) + "/5/" + now;
        page.RefreshEffect();
        var shown = page.RestoreEnergyHud.Timer.Text;

        Clock.Advance(TimeSpan.FromHours(2));
        page.RefreshEffect();

        Assert.Equal(shown, page.RestoreEnergyHud.Timer.Text);
        Assert.Contains(TimeHelper.TimeSpanToString(TimeSpan.FromHours(3)), shown, StringComparison.Ordinal);
        Assert.Contains("50%", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void ATapWorksOnceOnReleaseAndAHoldWorksFourTapsASecondWithNoStepOnRelease()
    {
        var page = OpenPage(BuildingId.Office);
        var button = page.JobTools.Buttons[0];
        Run(0.5f);

        Tap(button);
        Assert.Equal(1f, page.JobTaps);

        // The bar already holds 1 from the tap above, which is why the range is centred on 7 and
        // not on 6.
        button.OnPress(true);
        Run(2f);
        button.OnPress(false);
        // from half a second on, four taps a second: six in all, give or take a frame
        Assert.InRange(page.JobTaps, 6.5f, 7.5f);
        // More frames after the release show that no late step is added.
        Run(0.2f);
        Assert.InRange(page.JobTaps, 6.5f, 7.5f);
    }

    /// <summary>
    /// The first letter after the dot is the Cyrillic capital U+0421, which looks like a Latin C.
    /// It is written as an escape to keep that visible; with a Latin C it would be a different key.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.ConcretePlant, "%Common.\u0421oncreteLimit%")]
    [InlineData(BuildingId.House, "%Common.PopulationLimit%")]
    public void AFullStoreRefusesWorkWithTheLimitDialogAndKeepsTheBar(BuildingId kind, string key)
    {
        var page = OpenPage(kind);
        var profile = Gravelyn.Profile.Profile.Instance;
        // One tap puts the bar at 1, so the check below can tell a bar that was kept from one that
        // was reset to 0.
        page.Work();
        var totals = Gravelyn.World.MainLoop.TownParams!;
        // Both stores are filled to their limits, so the same lines serve both kinds; each is
        // refused for its own store.
        profile.Resources.Concrete = totals.ConcreteMax;
        profile.Population = totals.PopulationMax;

        Assert.False(page.Work());

        Assert.Equal(1f, page.JobTaps);
        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(Localizer.Get(key), UI.UI.Dialog.Body.Text);
        // while the dialog is up, work stops without a word
        Assert.False(page.Work(1f));
    }

    [Fact]
    public void DryingTheSeaWithTooFewCreditsNamesThePrice()
    {
        StartLandTown();
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 200000L;
        UI.UI.Dialog!.Close();

        UI.UI.Dig!.Dry("1");

        Assert.True(UI.UI.Dialog.Opened);
        // The text is searched for these digits and not compared whole, so its wording is free to
        // change.
        Assert.Contains("250", UI.UI.Dialog.Body.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// At level 1 planting goes straight to step 1; from the level 2 case on record here, the step
    /// stays at 0 while the choice of tree is open.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void PlantingAtALevelOneTerraformerSkipsTheTreeChoice(int level, bool choice)
    {
        var page = OpenPage(BuildingId.Terraformer, level);
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 20000L;

        page.Plant();

        Assert.Equal(choice ? 0 : 1, PlantTrees.Step);
        Assert.Equal(choice, UI.UI.SelectTree!.Opened);
    }

    /// <summary>
    /// The time is 14400 / 2^(level - 1) seconds, so level 4 gives 14400 / 8 = 1800.
    /// </summary>
    [Theory]
    [InlineData(1, 14400)]
    [InlineData(2, 7200)]
    [InlineData(4, 1800)]
    public void TheTerraformersCoolDownHalvesWithEachLevel(int level, double seconds) =>
        Assert.Equal(seconds, Dig.GetTimeout(level));

    [Fact]
    public void AnExchangeOfLevelTwoSendsTwoParcelsADayAndRefusesTheThird()
    {
        var page = OpenPage(BuildingId.Exchange, 2);
        var profile = Gravelyn.Profile.Profile.Instance;
        profile.Resources.Credits = 300000L;
        profile.LoadTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

        page.Send();
        page.Send();
        Assert.False(UI.UI.Dialog!.Opened);
        Assert.Equal(2, page.Building!.Meta!.Long);

        // The dialog's text tells the daily limit apart from a lack of credits, and a count still
        // at 2 shows that the refused parcel was not recorded.
        page.Send();
        Assert.True(UI.UI.Dialog.Opened);
        Assert.Equal(Localizer.Get("%BitTicket.ExchangeLimit%"), UI.UI.Dialog.Body.Text);
        Assert.Equal(2, page.Building.Meta.Long);
    }

    [Fact]
    public void TheTenthDonationCostsFiftyThousandAndPaysAKeyAtOnce()
    {
        var page = OpenPage(BuildingId.Church);
        var profile = Gravelyn.Profile.Profile.Instance;
        profile.Resources.Credits = 60000L;
        profile.DonationCount = 9L;
        // The key paid may be a gold or a ruby one, so the two are added and the sum must grow by
        // one.
        var keys = profile.Resources.GoldKeys.Long + profile.Resources.RubyKeys.Long;

        page.Donate();

        Assert.Equal(10000, Amounts.ToDouble(profile.Resources.Credits));
        Assert.Equal(10, profile.DonationCount.Long);
        // nothing waits a second: leaving the game now keeps the key
        Assert.Equal(keys + 1, profile.Resources.GoldKeys.Long + profile.Resources.RubyKeys.Long);

        // After 60000 - 50000 the 10000 left do not pay for another donation, so the balance must
        // stay as it is.
        page.Donate();
        Assert.Equal(10000, Amounts.ToDouble(profile.Resources.Credits));
    }

    [Fact]
    public void RepaintingChargesThePriceInForceWhenThePlayerConfirmsAndOnlyOnce()
    {
        OpenPage(BuildingId.House);
        var profile = Gravelyn.Profile.Profile.Instance;
        profile.Resources.Credits = 200000L;
        UI.UI.Navigator!.Operations.Call("OpenBuildingService");
        UI.UI.Navigator.Operations.Call("OpenBuildingPaint");
        var paint = UI.UI.BuildingPaint!;
        paint.Select("1");
        var palette = Gravelyn.World.MaterialManager.Instance!.PaintParams.First(p => p.BuildingId == BuildingId.House);
        // The price changes after the colour was selected but before it is confirmed. The charge
        // must follow the new one: 200000 - 70000 = 130000. A second charge would leave 60000.
        palette.Price![1] = "70000";

        paint.Paint();
        paint.Paint();

        Assert.Equal(130000, Amounts.ToDouble(profile.Resources.Credits));
        Assert.Equal(1, UI.UI.Map!.Building!.Color);
        Assert.True(UI.UI.Map.Opened);
    }

    [Fact]
    public void ThePagesModelComesBackAfterADialogAndAfterDemolishCancelAndShowsTheBuildingsColour()
    {
        var page = OpenPage(BuildingId.House);
        var navigator = UI.UI.Navigator!;
        Run(0.5f);
        Assert.NotNull(page.Preview.Model);

        navigator.OpenDialog("%Project.ConfirmDemolish%");
        Run(0.5f);
        Tap(UI.UI.Dialog!.DoneButton);
        Run(0.5f);
        Assert.True(page.Opened);
        // A destroyed object can still be referenced, so a check for null alone would not show
        // that the model is gone.
        Assert.True(page.Preview.Model is { IsDestroyed: false } && page.Preview.Target != null, "the model is gone after the dialog");

        navigator.Operations.Call("OpenBuildingService");
        Run(0.5f);
        Tap(UI.UI.BuildingService!.DemolishButton);
        Run(0.5f);
        Tap(UI.UI.Dialog!.CancelButton);
        Run(0.5f);
        navigator.Operations.Call("CloseBuildingService");
        Run(0.5f);
        Assert.True(page.Opened);
        Assert.True(page.Preview.Model is { IsDestroyed: false } && page.Preview.Target != null, "the model is gone after Demolish, Cancel");

        // repainted, the page shows the new colour the town's model has
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 1000000L;
        navigator.Operations.Call("OpenBuildingService");
        navigator.Operations.Call("OpenBuildingPaint");
        UI.UI.BuildingPaint!.Select("1");
        UI.UI.BuildingPaint.Paint();
        Run(0.5f);
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);
        Assert.True(navigator.Operations.Call("OpenBuildingPage"));
        Run(0.5f);
        // The paint shows in the mesh's texture coordinates, so equal coordinates mean that the
        // page's model and the town's model have the same colour.
        static Vector2[] Uvs(Gravelyn.Engine.Scenes.SceneObject model) =>
            [.. model.GetComponentInChildren<Gravelyn.Engine.Rendering.ModelRenderer>(true)!.Mesh!.Uvs];
        var town = Builder.FindPlatform(new Position(5, 5)).Building!;
        Assert.Equal(Uvs(town), Uvs(page.Preview.Model!));
    }

    /// <summary>
    /// The top a player can reach may lie below MaxLevel: a power plant five levels under it
    /// already counts as finished, while a house one level under it can still be upgraded.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.House, 0, true)]
    [InlineData(BuildingId.PowerPlant, 5, true)]
    [InlineData(BuildingId.House, 1, false)]
    public void ABuildingAtItsTopLevelShowsMaxAndNoUpgrade(BuildingId kind, int belowMax, bool atTop)
    {
        var max = Buildings.GetParams(kind, 1).MaxLevel.Int;
        var page = OpenPage(kind, max - belowMax);

        Assert.Equal(atTop, page.Level.Text.Contains("max", StringComparison.Ordinal));
        Assert.Equal(atTop, page.TopLevel <= page.Building!.Level);
    }

    /// <summary>
    /// Button i of n stands at (i - (n - 1) / 2) times the gap. Two buttons are 400 apart, giving
    /// -0.5 * 400 = -200 and 200; three are 300 apart, giving -300, 0 and 300.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { -200, 200 })]
    [InlineData(3, new[] { -300, 0, 300 })]
    public void TheButtonRowIsCentredWithWiderGapsForFewButtons(int count, int[] xs)
    {
        var page = OpenPage(BuildingId.House);
        var buttons = page.AllButtons.Take(count).ToList();

        page.ShowButtons(buttons);

        Assert.Equal(xs, buttons.Select(b => (int)b.Widget.Position.X));
    }

    [Fact]
    public void AReadyPlaceholderInADamagedTownOpensNoPageAndKeepsTheMainScreen()
    {
        StartLandTown(NewBuilding(BuildingId.House, 6, 6));
        var placeholder = NewBuilding(BuildingId.Phantom, 5, 5);
        // Added straight to the profile after the scene has started, to get a ready placeholder
        // into the town without building it.
        Gravelyn.Profile.Profile.Instance.Buildings.Add(placeholder);
        UI.UI.Dialog!.Close();
        UI.UI.Navigator!.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);

        UI.UI.Navigator.Operations.Call("OpenBuildingPage");

        // The result of the call is not looked at; what counts is that the map is the one window
        // open.
        Assert.Equal([UI.UI.Map], Opened);
    }

    [Fact]
    public void ThePagesFlagsStartFalseWithEachGameScene()
    {
        // The flags are static and would carry over from one scene to the next, so they are raised
        // first and the start has to lower them.
        SceneFlags.HouseJobCompleted = true;
        SceneFlags.ScorePosted = true;

        StartLandTown();

        Assert.False(SceneFlags.HouseJobCompleted);
        Assert.False(SceneFlags.ScorePosted);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyASuccessfulScorePostMarksTheScoresPosted(bool fail, bool posted)
    {
        // With Fail set the service refuses, so the flag stays down, no screen is recorded and the
        // page's dialog opens instead.
        var service = new LocalGamesService(TempFolder("scores")) { Fail = fail };
        AutoSave.GamesService = service;
        var page = OpenPage(BuildingId.Obelisk);

        page.OpenRankings();
        // The answer of the service is handled within these frames and not inside OpenRankings.
        Run(0.2f);

        Assert.Equal(posted, SceneFlags.ScorePosted);
        Assert.Equal(posted ? "Leaderboards" : null, service.LastScreen);
        Assert.Equal(fail, UI.UI.Dialog!.Opened);
        // the service's screen lies over the page, and closing it comes back to the page
        Assert.Equal(posted, UI.UI.GamesServiceScreen!.Opened);
        if (posted)
        {
            Tap(UI.UI.GamesServiceScreen.CloseButton);
            Run(0.2f);
            Assert.True(page.Opened);
        }
    }

    [Fact]
    public void ATownWithoutAnEggTowerPostsThreeScoresAndAllAchievementsKnownShowTheScreenAtOnce()
    {
        var service = new LocalGamesService(TempFolder("achievements"));
        AutoSave.GamesService = service;
        var page = OpenPage(BuildingId.Obelisk);
        Gravelyn.Profile.Profile.Instance.Resources.RubyKeys = 3L;
        Assert.Equal(3, BuildingPage.NativeScores().Count);

        // Enough credits to meet the Businessman achievement, so that the list of met achievements
        // is not empty.
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 600000L;
        var met = Gravelyn.Online.MyAchievements.GetUnlockedAchievements(true);
        Assert.Contains(Gravelyn.Online.MyAchievements.ServiceId("Businessman"), met);
        // Each achievement met is handed over as already unlocked at the service, so nothing is
        // left to post and the screen can open directly.
        page.OpenAchievementsNative([.. met.Select(id => new ServiceAchievement(id, true))]);
        Run(0.1f);

        Assert.Equal("Achievements", service.LastScreen);
    }

    [Theory]
    [InlineData(false, "%GameServices.Save.Success%")]
    [InlineData(true, "%GameServices.Save.Fail%")]
    public void TheCloudSaveFromThePageSaysHowItWent(bool fail, string message)
    {
        var folder = TempFolder("cloud");
        var service = new LocalGamesService(folder) { Fail = fail };
        var page = OpenPage(BuildingId.Obelisk);
        // Set after the page was opened, so the save has to take the service that is current when
        // it is asked for.
        AutoSave.GamesService = service;

        page.Save();
        // Read before any frame has run, so the message is still the one of a save under way; the
        // outcome replaces it in the frames below.
        Assert.Equal(Localizer.Get("%GameServices.Connecting%"), page.Message.Text);
        Run(0.1f);

        Assert.Equal(Localizer.Get(message), page.Message.Text);
        Assert.Equal(!fail, File.Exists(Path.Combine(folder, "savedgames", "GRV.sav")));
    }

    [Fact]
    public void AServiceErrorWithPercentSignsIsShownAsItIs()
    {
        // a leaderboard id is a setting: one the service refuses comes back in the error as it was set
        var folder = TempFolder("percent");
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, "settings.json");
        // The id holds both a lone percent sign and something shaped like a text key. Were the
        // error translated on its way to the dialog, the key would be replaced and its name would
        // be missing from the body.
        File.WriteAllText(settings, """{ "Leaderboard.TownLevel": "quota 100% used: %Dialog.Done%" }""");
        var page = OpenPage(BuildingId.Obelisk);
        GameConfig.Load(settings);
        try
        {
            AutoSave.GamesService = new LocalGamesService(folder);

            page.OpenRankings();
            Run(0.2f);

            Assert.True(UI.UI.Dialog!.Opened);
            Assert.Contains("quota 100", UI.UI.Dialog.Body.Text, StringComparison.Ordinal);
            Assert.Contains("Dialog.Done", UI.UI.Dialog.Body.Text, StringComparison.Ordinal);
            Assert.False(SceneFlags.ScorePosted);
        }
        finally
        {
            // The settings are shared by the whole process, so they are reset even when a check
            // above fails.
            GameConfig.Reset();
        }
    }

    /// <summary>
    /// Notes the type and the file of each share in order; the subject and the text are dropped.
    /// </summary>
    private sealed class Sheet : Gravelyn.Platform.Share.IShareSheet
    {
        public List<string> Shared { get; } = [];

        public void Share(string subject, string text, string file, string mimeType) => Shared.Add(mimeType + " " + file);
    }

    [Fact]
    public void SharingWritesThePictureToTheCacheFolderAndHandsItToTheShareSheet()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-share-" + Guid.NewGuid().ToString("N"));
        var sheet = new Sheet();
        ShareScreenshot.Folder = folder;
        ShareScreenshot.ShareSheet = sheet;
        // Stands in for the screen capture: it writes a few bytes to the path and reports success
        // before it returns, so sharing has to cope with an immediate answer.
        ScreenCapture.CaptureTo = (path, done) =>
        {
            File.WriteAllBytes(path, [137, 80, 78, 71]);
            done(true);
        };
        try
        {
            StartLandTown();
            // each share waits out the banner's slide three times and the flash once
            ShareScreenshot.Instance!.Share();
            Run(2f);
            ShareScreenshot.Instance.Share();
            Run(2f);

            var file = Path.Combine(folder, "Gravelyn.png");
            Assert.True(File.Exists(file));
            // Both shares name the same path, so the second picture takes the place of the first
            // and the cache holds one file, while the sheet is called twice.
            Assert.Equal(["image/* " + file, "image/* " + file], sheet.Shared);
        }
        finally
        {
            // The capture hook and the folder are static, so they are put back here even when a
            // check fails.
            ScreenCapture.CaptureTo = null;
            ShareScreenshot.Folder = Gravelyn.Platform.Device.CacheFolder.Default;
            Directory.Delete(folder, true);
        }
    }
}

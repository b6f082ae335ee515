/*
 * Runs the game from its first scene to a playable town and through its endings: pause, reset,
 * quit and damaged data. StartGame or StartLandTown bring the scene up, Tap and Run play the user
 * and the passing time, and Opened lists the windows now open. Outside effects such as adverts,
 * the social service, the browser and quitting go through static delegates, which the tests
 * replace with counters. Because Engine and StartServices hold static state, what is assigned
 * before a start and what after it matters.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class GameStartupTests : SceneTestBase
{
    [Fact]
    public void ANewTownShowsItsStartMapAndOpensTheConsentDialog()
    {
        StartGame();

        Assert.Equal([UI.UI.Dialog!], Opened);
        Assert.Equal(Localizer.Get("%Common.GDPR.Title%"), UI.UI.Dialog!.Title.Text);
        // Counts the cells that are not sea, because only those get a platform. The lower bound
        // keeps an almost empty map from passing.
        var land = 0;
        foreach (var record in Gravelyn.Profile.Profile.Instance.PlatformsData)
        {
            if (record.Type != Gravelyn.Profile.PlatformType.Sea)
                land++;
        }
        Assert.True(land > 100, $"only {land} land cells");
        Assert.Equal(land, Builder.Platforms.Count);
    }
}

public sealed class GameStartupFlowTests : SceneTestBase
{
    /// <summary>
    /// The columns share the first 90 percent evenly: column x reports (x + 1) / 49 × 0.9, so the
    /// first shows 0.0184 and the last 0.9. Four fixed steps follow, making 53 reports.
    /// </summary>
    [Fact]
    public void TheLoadingBarShowsEachColumnThenTheOceanRoadsCarsAndStart()
    {
        StartGame();

        var progress = Screens.Progress;
        Assert.Equal(49 + 4, progress.Count);
        Assert.Equal(1f / 49f * 0.9f, progress[0].Value);
        Assert.Equal(0.0184f, progress[0].Value, 4);
        Assert.Equal(0.9f, progress[48].Value, 6);
        Assert.All(progress.Take(49), p => Assert.Equal("%Loading.CreatingWorld%", p.Text));
        Assert.Equal(
            [(0.92f, "%Loading.CreatingOcean%"), (0.95f, "%Loading.CreatingRoads%"), (0.99f, "%Loading.CreatingCars%"), (1f, "%Loading.StartingGame%")],
            progress.Skip(49));
        for (var x = 1; x < 49; x++)
            Assert.True(progress[x].Value > progress[x - 1].Value);
    }

    /// <summary>
    /// The budget decides only how the work is spread over frames. With zero time each of the 49
    /// columns and 4 later steps takes its own frame, about 53 in all; without a limit two or three
    /// frames do. The reports, the platforms and their order must be the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWorldIsMadeColumnByColumnAsManyAFrameAsTheBudgetAllows(bool unlimited)
    {
        SaveLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        Gravelyn.World.Engine.FrameBudget = unlimited ? TimeSpan.MaxValue : TimeSpan.Zero;
        GameScene.Register();
        LoadFirstScene();
        var frames = 0;
        var columns = new List<int>();
        while (Gravelyn.World.Engine.Instance is not { WorldCreated: true } && frames < 200)
        {
            Host.Step(1f / 30f);
            columns.Add(Gravelyn.World.Engine.Instance!.ColumnsCreated);
            frames++;
        }

        // the first frame starts the making; without a budget each column is a frame of its own
        Assert.InRange(frames, unlimited ? 2 : 49 + 4, unlimited ? 3 : 49 + 5);
        Assert.Equal(49 + 4, Screens.Progress.Count);
        Assert.Equal(WorldBuilder.MapSize * WorldBuilder.MapSize, Builder.Platforms.Count);
        // Platforms must be stored by x and then by y, since sorting the pairs may not change the
        // list.
        Assert.Equal(
            Builder.Platforms.Select(p => (p.X, p.Y)).Order(),
            Builder.Platforms.Select(p => (p.X, p.Y)));
        Assert.True(columns.SequenceEqual(columns.Order()), "columns are made in order");
    }

    /// <summary>
    /// The buttons carry unexpected roles: Cancel accepts the consent and Confirm opens the privacy
    /// page. Reading keeps the dialog open with its text unchanged, while accepting replaces it
    /// with the greeting and starts the ten-second wait for adverts.
    /// </summary>
    [Fact]
    public void TheConsentOpensTheGreetingAndStartsAdvertsTenSecondsLaterWhileReadingLeavesItOpen()
    {
        var privacy = new List<string>();
        var adverts = 0;
        StartServices.OpenPrivacyPage = url =>
        {
            privacy.Add(url);
            return true;
        };
        StartGame();
        // the scene's builder gives the seam the advert back end; the count rides on it
        var real = StartServices.AdvertsInitialize;
        StartServices.AdvertsInitialize = () =>
        {
            adverts++;
            real();
        };
        var dialog = UI.UI.Dialog!;
        Assert.Equal(
            (Localizer.Get("%Common.GDPR.Accept%"), Localizer.Get("%Common.GDPR.Read%")),
            (dialog.CancelLabel.Text, dialog.ConfirmLabel.Text));

        var message = dialog.Body.Text;
        Tap(dialog.ConfirmButton);
        Assert.Equal([Gravelyn.World.Engine.PrivacyPolicyUrl], privacy);
        Assert.Equal([dialog], Opened);
        Assert.Equal(message, dialog.Body.Text);

        Run(0.5f);
        Tap(dialog.CancelButton);
        Assert.Equal([UI.UI.Hello!], Opened);
        // After 9 seconds nothing has started yet; 2 more pass the tenth.
        Run(9f);
        Assert.Equal(0, adverts);
        Run(2f);
        Assert.Equal(1, adverts);
        Assert.NotNull(MainLoop.Instance);
    }

    /// <summary>
    /// A delegate that returns false means no page was opened. The dialog then stays and shows the
    /// address together with its original message.
    /// </summary>
    [Fact]
    public void WithoutABrowserThePrivacyButtonGivesThePagesAddressInTheConsent()
    {
        StartServices.OpenPrivacyPage = _ => false;
        StartGame();
        var dialog = UI.UI.Dialog!;

        Tap(dialog.ConfirmButton);

        Assert.Equal([dialog], Opened);
        Assert.Contains(Localizer.Get("%Common.NoBrowser%", Gravelyn.World.Engine.PrivacyPolicyUrl), dialog.Body.Text, StringComparison.Ordinal);
        Assert.StartsWith(Localizer.Get("%Common.GDPR.Message%"), dialog.Body.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first start opens the news. The second begins in the Return state with a stored
    /// callback, which must run once, be cleared and leave the game in Play.
    /// </summary>
    [Fact]
    public void ATownWithBuildingsOpensTheNewsAndARestartAfterAViewRunsTheStoredReturnOnce()
    {
        SaveLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        StartGame();
        Assert.Equal([UI.UI.News!], Opened);

        var returned = 0;
        var adverts = 0;
        StartServices.AdvertsInitialize = () => adverts++;
        Gravelyn.World.Engine.OnReturn = () => returned++;
        Gravelyn.World.Engine.State = EngineState.Return;
        LoadFirstScene();
        for (var i = 0; i < 200 && Opened.Count == 0 && returned == 0; i++)
            Host.Step(1f / 30f);
        // Twelve more seconds, longer than the advert delay, so both a late advert start and a
        // second run of the callback would be noticed.
        for (var i = 0; i < 12 * 30; i++)
            Host.Step(1f / 30f);

        Assert.Equal(1, returned);
        Assert.Null(Gravelyn.World.Engine.OnReturn);
        Assert.Equal(EngineState.Play, Gravelyn.World.Engine.State);
        Assert.Equal(0, adverts);
    }

    /// <summary>
    /// Text that cannot be read as a profile leads to an error dialog instead of the consent.
    /// Cancel goes on to the map with a profile that is no longer in error, and no adverts start
    /// even after 12 seconds.
    /// </summary>
    [Fact]
    public void AnUnreadableProfileShowsOnlyTheErrorDialog()
    {
        Store.SetString(Gravelyn.Profile.Profile.SlotKey(0), "not a profile");
        var adverts = 0;
        StartGame();
        // the scene's builder gives the seam the advert back end; the count rides on it
        var real = StartServices.AdvertsInitialize;
        StartServices.AdvertsInitialize = () =>
        {
            adverts++;
            real();
        };

        var dialog = UI.UI.Dialog!;
        Assert.Equal([dialog], Opened);
        Assert.Equal((DialogType.Error, DialogResponse.Confirm), (dialog.Type, dialog.Response));
        Assert.Equal(Localizer.Get("%Common.ProfileError%"), dialog.Body.Text);
        Tap(dialog.CancelButton);
        Run(12f);
        Assert.Equal([UI.UI.Map!], Opened);
        Assert.False(Gravelyn.Profile.Profile.Instance.IsError);
        Assert.Equal(0, adverts);
    }

    [Fact]
    public void ViewingATownIgnoresTapsRunsNoSimulationAndOpensItsOverview()
    {
        var viewed = Benchmarks.FullTown.Make();
        viewed.Buildings = [NewBuilding(Gravelyn.GameData.BuildingId.House, 4, 4)];
        viewed.Save(99);
        // The state must be set before the start, because it decides whether the game runs as the
        // player's own town or as a visit.
        Gravelyn.World.Engine.State = EngineState.View;

        StartGame();
        for (var i = 0; i < 60; i++)
            Host.Step(1f / 30f);

        // nothing but the overview opens while viewing
        Assert.Equal([UI.UI.Overview!], Opened);
        Assert.All(Builder.Platforms, p => Assert.True(p.IsDestroyed));
        Assert.Null(Gravelyn.World.Sea.Instance);
        Assert.Empty(MainLoop.Instance!.Processes);
        // The single house is the one saved to slot 99 above, so the visited town is the one
        // loaded.
        Assert.Single(Gravelyn.Profile.Profile.Instance.Buildings);
    }
}

/// <summary>
/// Covers the events that come from the host rather than from the player's taps: pausing, resuming
/// and closing the window.
/// </summary>
public sealed class GamePauseTests : SceneTestBase
{
    /// <summary>
    /// The limit itself still resumes: 600 seconds keep the running game and 601 restart it. A
    /// restart is recognised by a new Engine instance, and the town is saved in both cases.
    /// </summary>
    [Theory]
    [InlineData(600, false)]
    [InlineData(601, true)]
    public void ResumingRestartsTheGameOnlyAfterMoreThanTenMinutes(int seconds, bool restarts)
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        var engine = Gravelyn.World.Engine.Instance;

        Host.SetPaused(true);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Host.SetPaused(false);
        Host.Step(1f / 30f);

        Assert.Equal(restarts, !ReferenceEquals(engine, Gravelyn.World.Engine.Instance));
        Assert.True(Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)));
    }

    [Fact]
    public void ClosingTheWindowSavesTheTown()
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        // The slot is emptied first, so its return proves that closing the window wrote it.
        Store.DeleteKey(Gravelyn.Profile.Profile.SlotKey(0));

        Host.NotifyQuit();

        Assert.True(Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)));
    }

    /// <summary>
    /// A pause before any frame has run must not write a slot, as there is no town to save. Loading
    /// the scene starts the social service; the start that follows a reset skips it and clears
    /// Resetting, so the next load counts again.
    /// </summary>
    [Fact]
    public void APauseBeforeTheFirstFrameChangesNothingAndAResetSkipsTheSocialServiceOnce()
    {
        var social = 0;
        StartServices.SocialInitialize = () => social++;
        GameScene.Register();
        LoadFirstScene();
        Host.SetPaused(true);
        Host.SetPaused(false);
        Assert.False(Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)));
        Assert.Equal(1, social);

        Gravelyn.World.Engine.ForceReset();
        // the reset starts the game again from its logo
        PassLogo();
        for (var i = 0; i < 120; i++)
            Host.Step(1f / 30f);
        Assert.Equal(1, social);
        Assert.False(Gravelyn.World.Engine.Resetting);

        LoadFirstScene();
        Assert.Equal(2, social);
    }
}

public sealed class GameQuitTests : SceneTestBase
{
    [Fact]
    public void AConfirmedResetDeletesTheTownAndAConfirmedQuitLeavesASecondLater()
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        Gravelyn.World.Engine.Instance!.ConfirmQuit();
        var quits = 0;
        Gravelyn.World.Engine.QuitRequested = () => quits++;
        var dialog = UI.UI.Dialog!;
        Assert.Equal([dialog], Opened);

        Tap(dialog.ConfirmButton);
        Host.Step(0.5f);
        Assert.Equal(0, quits);
        // Together with the half second before, 1.1 seconds have passed since the confirmation,
        // just over the one-second delay.
        Host.Step(0.6f);
        Assert.Equal(1, quits);
        Gravelyn.World.Engine.QuitRequested = null;

        Host.Step(0.3f);
        Gravelyn.World.Engine.Reset();
        // The variable still fits because the reset question appears in the same dialog object,
        // with a new type and text.
        Assert.Equal((DialogType.Warning, Localizer.Get("%ProfileSettings.Reset.Confirm%")), (dialog.Type, dialog.Body.Text));
        Tap(dialog.ConfirmButton);
        Assert.True(Gravelyn.World.Engine.Resetting);
        Assert.False(Gravelyn.Profile.Profile.Exists(0));
    }

    /// <summary>
    /// Keeps the mail addresses it is asked to open, so no mail program starts and the test can
    /// read them.
    /// </summary>
    private sealed class RecordingMail : Gravelyn.Platform.Mail.IMailOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string mailtoUri) => Opened.Add(mailtoUri);
    }

    [Fact]
    public void TheUnreadableTownDialogSendsTheSupportMailToThePublisherAndQuits()
    {
        var mail = new RecordingMail();
        // The opener is shared by the whole process, so it is kept here and put back in the
        // finally block.
        var opener = Gravelyn.Foundation.Commands.MailOpener;
        Gravelyn.Foundation.Commands.MailOpener = mail;
        Gravelyn.Foundation.Commands.ResetStatics();
        var quits = 0;
        Gravelyn.World.Engine.QuitRequested = () => quits++;
        try
        {
            Store.SetString(Gravelyn.Profile.Profile.SlotKey(0), "not a town");
            StartGame();
            Assert.Equal([UI.UI.Dialog!], Opened);

            Tap(UI.UI.Dialog!.ConfirmButton);

            var sent = Assert.Single(mail.Opened);
            // Only the beginning is compared, with the subject in its escaped form; the body that
            // follows is left open.
            Assert.StartsWith($"mailto:{Gravelyn.Foundation.GameSettings.SupportEmail}?subject=Gravelyn%20Issue&body=", sent, StringComparison.Ordinal);
            Assert.Equal(1, quits);
        }
        finally
        {
            Gravelyn.Foundation.Commands.MailOpener = opener;
            Gravelyn.World.Engine.QuitRequested = null;
        }
    }

    [Fact]
    public void F11TogglesFullScreen()
    {
        var toggles = 0;
        StartServices.ToggleFullscreen = () => toggles++;
        StartGame();

        Host.PendingInput.PressKey(Gravelyn.Engine.Input.Key.F11);
        Host.Step(1f / 30f);
        // A second frame without a new press shows that one press toggles only once.
        Host.Step(1f / 30f);

        Assert.Equal(1, toggles);
    }
}

/// <summary>
/// Feeds the localizer a broken Common table and expects the game to name the damage in its log and
/// start anyway.
/// </summary>
public sealed class DamagedTextTablesTests : SceneTestBase
{
    /// <summary>
    /// Taken when the test object is created, before the test replaces the delegate, so it serves
    /// both as the source of the undamaged bytes and as the value to restore.
    /// </summary>
    private readonly Func<string, byte[]> packaged = Localizer.ReadResource;

    /// <summary>
    /// The first damage adds a last row whose quote never closes: the whole table is dropped and
    /// the consent title shows as its raw key. The second puts a row in front whose quote is closed
    /// only by a later one, so that row swallows those between and is named itself.
    /// </summary>
    [Theory]
    [InlineData("a quote that is never closed", "Localization table Common is damaged and left out", "%Common.GDPR.Title%")]
    [InlineData("a quote closed rows later", "Localization table Common: the text of %Common.Swallow% runs over the rows after it", "%Common.Swallow%")]
    public void ADamagedTableIsLoggedByTableAndKeyAndTheGameStillStarts(string damage, string tableLine, string key)
    {
        Localizer.ReadResource = name =>
        {
            var table = packaged(name);
            // Every other table passes unchanged, so the logged lines can be tied to Common.
            if (!name.EndsWith("Common", StringComparison.Ordinal))
                return table;
            var text = System.Text.Encoding.UTF8.GetString(table);
            text = damage == "a quote that is never closed"
                ? text + "%Common.Broken%,\"never closed\n"
                : "%Common.Swallow%,\"opened here\n" + text;
            return System.Text.Encoding.UTF8.GetBytes(text);
        };
        var logged = new List<string>();
        Gravelyn.Engine.LogHandler record = (message, _, _) => logged.Add(message);
        Gravelyn.Engine.Log.MessageReceived += record;
        try
        {
            StartGame();
        }
        finally
        {
            // The log event is static; a handler left on it would go on collecting messages from
            // later tests.
            Gravelyn.Engine.Log.MessageReceived -= record;
        }

        Assert.Contains(logged, l => l.StartsWith(tableLine, StringComparison.Ordinal));
        // a key that shows raw, or whose row swallowed others, is named
        Assert.Contains(logged, l => l.Contains(key, StringComparison.Ordinal));
        Assert.True(Gravelyn.World.Engine.Instance is { WorldCreated: true });
    }

    /// <summary>
    /// The order matters: Initialize must find the packaged reader in place again, or it would load
    /// the damaged table once more.
    /// </summary>
    protected override void OnDispose()
    {
        Localizer.ReadResource = packaged;
        // the packaged tables again, for whoever runs next
        Localizer.Initialize("English");
        base.OnDispose();
    }
}

/*
 * Checks three indicators in a started game: the unread count on the chat icon, the countdown of
 * the certificate in the game shop, and the hidden eggs of the Easter hunt. Time is steered in two
 * ways: Clock sets or advances the date, while Run and Host.Step play frames so that timers and
 * fades can react. The shop state and the audio output are static and are replaced during a test,
 * then reset afterwards. A date that decides what a window shows is set before the town starts.
 */
using Gravelyn.Engine.Audio;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Tests.Windows;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.MainScreen;

/// <summary>The chat icon, the certificate's countdown and the hidden eggs of the started game.</summary>
public sealed class StatusIndicatorsTests : ConstructionTestBase
{
    // the Monday after Easter Sunday 2026
    private static readonly DateTime EasterMonday = new(2026, 4, 6, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A game shop that is open and counts the times it is told to update.</summary>
    private sealed class OpenShop : IGameShopState
    {
        public int Updates;

        public bool Sale => false;

        /// <summary>
        /// Stays open, so the end of the countdown has a shop to tell.
        /// </summary>
        public bool Opened => true;

        public void UpdateState() => Updates++;
    }

    protected override void OnDispose()
    {
        // Cleared first so that the counting shop does not reach the next test.
        GameShopState.Current = null;
        base.OnDispose();
    }

    /// <summary>
    /// Only a connected chat with at least one unread message uses the ChatEmpty sprite and prints
    /// the number; zero messages leave the label blank.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "ChatEmpty", "3")]
    [InlineData(true, 0, "Chat", "")]
    [InlineData(false, 3, "Chat", "")]
    public void TheChatIconShowsTheUnreadCountOnlyWhileTheChatIsConnected(bool connected, int unread, string icon, string label)
    {
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        var status = UI.UI.Map!.ChatStatus;

        Chat.Connected = connected;
        Chat.UnreadMessages = unread;
        Run(1.1f);

        Assert.Equal((icon, label), (status.StatusIcon!.SpriteName, status.UnreadMessages!.Text));
        // the game's chat window is there, so its button shows
        Assert.True(UI.UI.Map.ChatButton.Widget.Active);
    }

    /// <summary>
    /// Opens the game shop window in a town whose certificate was bought the given time ago, and
    /// returns the window with the shop that counts its updates.
    /// </summary>
    private (Gravelyn.Commerce.GameShop Window, OpenShop Shop) OpenGameShop(TimeSpan bought)
    {
        var town = SaveLandTown(NewBuilding(BuildingId.ManagementInstitute, 5, 5), NewBuilding(BuildingId.Road, 5, 6));
        town.TownManagerData.CertificateTime = (Clock.UtcNow - bought).Ticks;
        // The certificate time must be saved before StartGame, which starts from the saved town.
        town.Save(0);
        StartGame();
        CloseNews();
        // the shop's updates are counted by a stand-in that the countdown tells
        var shop = new OpenShop();
        // Set after the start but before the window opens, so that an update told on opening is
        // already counted.
        GameShopState.Current = shop;
        UI.UI.Navigator!.Operations.Call("OpenGameShop");
        Run(0.1f);
        return (UI.UI.GameShop!, shop);
    }

    [Fact]
    public void ACertificateBoughtSevenDaysAndASecondAgoShowsNoCountdownAndTheOpenShopIsTold()
    {
        // The certificate runs for seven days, so one second more means it has ended: the timer
        // never ticks and the shop is told once on opening.
        var (window, shop) = OpenGameShop(TimeSpan.FromDays(7) + TimeSpan.FromSeconds(1));

        Assert.False(window.CertificateTimer.Ticking);
        Assert.False(window.Certificate.Active);
        Assert.Equal(1, shop.Updates);
    }

    [Fact]
    public void TheCountdownRunsEverySecondUntilTheCertificateEndsThenStops()
    {
        var (window, shop) = OpenGameShop(TimeSpan.FromDays(1));
        var timer = window.CertificateTimer.Timer!;

        Assert.True(window.Certificate.ActiveInTree);
        // Bought one day ago, so six of the seven days remain.
        Assert.Equal(TimeHelper.TimeSpanToShortString(TimeSpan.FromDays(6)), timer.Text);
        // Leaves 30 minutes on the certificate; the run of just over a second then gives the timer
        // one tick to renew its text.
        Clock.Advance(TimeSpan.FromDays(6) - TimeSpan.FromMinutes(30));
        Run(1.1f);
        Assert.Equal(TimeHelper.TimeSpanToShortString(TimeSpan.FromMinutes(30)), timer.Text);
        Assert.Equal(0, shop.Updates);

        // 31 minutes pass the 30 that remained. Three seconds of ticks follow, and the single
        // update shows that the countdown stopped after its end.
        Clock.Advance(TimeSpan.FromMinutes(31));
        Run(3f);
        Assert.False(window.Certificate.Active);
        Assert.Equal(1, shop.Updates);
    }

    /// <summary>
    /// Press and release fall on separate frames, so the game sees a complete tap of 1/15 s at the
    /// point.
    /// </summary>
    private void Press(System.Numerics.Vector2 point)
    {
        Host.PendingInput.PointerPosition = point;
        Host.PendingInput.PressButton(Gravelyn.Engine.Input.PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(Gravelyn.Engine.Input.PointerButton.Left);
        Host.Step(1f / 30f);
    }

    /// <summary>
    /// Finds the egg of a window even while it is not shown, which the cases that expect a hidden
    /// egg rely on.
    /// </summary>
    private static EastedEgg EggOf(BaseInterface window) =>
        window.SceneObject.GetComponentInChildren<EastedEgg>(true) ?? throw new InvalidOperationException("no egg in " + window.Name);

    /// <summary>
    /// 6 April 2026 is the day after Easter Sunday and lies within the hunt; 10 March lies outside
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2026, 4, 6, true)]
    [InlineData(2026, 3, 10, false)]
    public void AnEggWithoutConditionShowsInTheTaskPageOnlyDuringTheHunt(int year, int month, int day, bool shows)
    {
        Clock.Set(new DateTime(year, month, day, 12, 0, 0, DateTimeKind.Utc));
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));

        UI.UI.Navigator!.Operations.Call("OpenTaskPage");
        Run(0.5f);

        Assert.Equal(shows, EggOf(UI.UI.TaskPage!).Egg!.ActiveInTree);
    }

    /// <summary>
    /// The egg in the statistics shows for the Archive's page or when the town window was opened on
    /// the way. A House page without that detour meets neither condition.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.Archive, false, true)]
    [InlineData(BuildingId.House, true, true)]
    [InlineData(BuildingId.House, false, false)]
    public void AnEggWithBothConditionsShowsWhenEitherHolds(BuildingId page, bool fromTown, bool shows)
    {
        Clock.Set(EasterMonday);
        StartLandTown(NewBuilding(BuildingId.Archive, 5, 5), NewBuilding(BuildingId.House, 8, 5));
        var navigator = UI.UI.Navigator!;
        var cell = page == BuildingId.Archive ? (5, 5) : (8, 5);
        // The building page opens for the selected platform, so the cell of the wanted building is
        // selected first.
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(cell.Item1, cell.Item2), false);
        Assert.True(navigator.Operations.Call("OpenBuildingPage"));
        // This extra step puts the town window before the statistics and so meets the second
        // condition.
        if (fromTown)
            navigator.Operations.Call("OpenTownInfo");

        navigator.Operations.Call("OpenStatistics");
        Run(0.5f);

        Assert.True(UI.UI.Statistics!.Opened);
        Assert.Equal(shows, EggOf(UI.UI.Statistics).Egg!.ActiveInTree);
    }

    [Fact]
    public void AFoundEggCountsOnceAndASecondTapDoesNothing()
    {
        var sounds = new RecordingAudioOutput();
        AudioPlayer.Output = sounds;
        try
        {
            Clock.Set(EasterMonday);
            var town = StartLandTown(NewBuilding(BuildingId.House, 5, 5));
            UI.UI.Navigator!.Operations.Call("OpenTaskPage");
            Run(0.5f);
            var egg = EggOf(UI.UI.TaskPage!);
            var picture = egg.Egg!;
            // Taken before the first tap, because the picture fades and is removed once the egg
            // has been found.
            var point = PointOf(picture);

            // the second tap lands while the egg is still fading
            Press(point);
            Press(point);
            Run(0.5f);

            // One egg is counted, its id is listed once and the sound plays once, although two
            // taps landed on it.
            Assert.Equal(1L, town.EasterEventData.Eggs.Long);
            Assert.Equal([(long)egg.Id], town.EasterEventData.CollectedEggs.Select(e => e.Long));
            Assert.Single(sounds.Played, p => p.Clip == "AirplaneFlip");
            // After the fade the component is destroyed and its picture is taken out of the widget
            // tree.
            Assert.True(egg.IsDestroyed);
            Assert.Null(picture.Parent);
        }
        finally
        {
            // A fresh recorder replaces this test's own, so later sounds do not end up in its
            // list.
            AudioPlayer.Output = new RecordingAudioOutput();
        }
    }
}

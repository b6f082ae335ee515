using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Platform.GamesServices;
using Gravelyn.Platform.Social;
using Gravelyn.Profile;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The account windows reached from the settings, over a web service and networks that answer as told.</summary>
public sealed class AccountWindowsTests : SceneTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the network that was set
    /// before the test's own replaced it.
    /// </summary>
    private readonly ISocialNetwork _facebook = SocialManager.Facebook;
    private readonly List<string> _requests = [];
    /// <summary>
    /// The load delegate reads this at the moment of the call, so a test can set its answer after
    /// the constructor has run.
    /// </summary>
    private (bool Ok, string Error, LoadedGame? Game) _load = (false, WebServiceForms.SavedGameNotFound, null);

    public AccountWindowsTests()
    {
        MyScores.ResetStatics();
        // The callback runs before the delegate returns, so the result's dialog can be checked
        // straight after the tap.
        AccountCalls.SaveGame = (callback, auto) =>
        {
            _requests.Add("save");
            callback(true, string.Empty);
        };
        AccountCalls.LoadGame = (callback, ticks, auto) =>
        {
            _requests.Add("load");
            callback(_load.Ok, _load.Error, _load.Game);
        };
        AccountCalls.PostScores = (_, callback) =>
        {
            _requests.Add("post");
            callback(false, "down", null, null);
        };
        SocialManager.Facebook = new LocalSocialNetwork("Facebook", () => "http://127.0.0.1:9", () => "token");
    }

    protected override void OnDispose()
    {
        SocialManager.Facebook = _facebook;
        MyScores.ResetStatics();
        AccountCalls.ResetStatics();
        // Some tests switch the web service off through GameParams, which would otherwise carry
        // over into later tests.
        GameParamsManager.GameParams = new GameParams();
        GamesServices.Service = null!;
        base.OnDispose();
    }

    private static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    private static UI.Dialog Dialog => UI.UI.Dialog!;

    private T Open<T>(string button) where T : UI.BaseInterface => OpenAccount<T>(Run, button);

    /// <summary>Settings, then accounts, then the account window of that button, each by a tap.</summary>
    internal static T OpenAccount<T>(Action<float> run, string button) where T : UI.BaseInterface
    {
        UI.UI.Navigator!.Operations.Call("OpenSettings");
        run(0.5f);
        Tap(UI.UI.Settings!.WayButtons.Single(b => b.Widget.Name == "ProfileButton"));
        run(0.5f);
        var accounts = UI.UI.ProfileSettings!;
        Assert.True(accounts.Opened);
        Tap(accounts.AccountButtons.Single(b => b.Widget.Name == button));
        run(0.5f);
        // OfType also accepts derived windows, and a second match would make Single throw, so the
        // exact type is compared.
        var window = UI.UI.Registered.OfType<T>().Single(w => w.GetType() == typeof(T));
        Assert.True(window.Opened);
        return window;
    }

    // the dialog takes taps once it stands, the window again once the dialog has gone
    private void Answer(Gravelyn.UI.GameButton button)
    {
        Run(0.5f);
        Tap(button);
        Run(1f);
    }

    /// <summary>
    /// The tenth invitation is the first without a reward label: 9 made so far still shows the 25,
    /// 10 does not. The label with the reward uses the smaller font.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void TheInviteLabelShowsTheRewardForTheFirstTenInvitations(int invites, bool reward)
    {
        var profile = SaveLandTown();
        profile.FriendInvites = invites;
        // The count has to be in the saved profile before StartGame, which runs only afterwards.
        profile.Save(0);
        StartGame();
        CloseNews();

        var zone = Open<FacebookZone>("FacebookButton");

        Assert.Equal(reward, zone.InviteFriendsText.Text.Contains("25", StringComparison.Ordinal));
        Assert.Equal(reward ? 28f : 32f, zone.InviteFriendsText.FontSize);
        Assert.True(zone.LoginButton.Widget.Active);
        Assert.False(zone.LogoutButton.Widget.Active);
    }

    /// <summary>
    /// The limit itself is still too soon: 900 seconds is refused and 901 is offered. With no
    /// stored time there is nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(15 * 60, false)]
    [InlineData(15 * 60 + 1, true)]
    public void ALoadIsOfferedOnlyMoreThanFifteenMinutesAfterTheLastOne(int? secondsAgo, bool offered)
    {
        StartLandTown();
        // The key belongs to AppleIdCloud but is honoured by the Facebook window too, so the wait
        // is shared between accounts.
        if (secondsAgo is { } ago)
            SecureStorage.SetDateTime(AppleIdCloud.CloudLoadTime, Clock.UtcNow.AddSeconds(-ago));
        var zone = Open<FacebookZone>("FacebookButton");

        Tap(zone.LoadButton);

        Assert.True(Dialog.Opened);
        Assert.Equal(offered ? Localizer.Get("%Social.Load.Confirm%") : Localizer.Get("%Social.Load.Timeout%", 15), Dialog.Body.Text);
        // The tap only asks. A request goes out after the player confirms.
        Assert.Empty(_requests);
    }

    [Fact]
    public void CancellingTheLoadReopensTheWindowWithoutARequest()
    {
        StartLandTown();
        var zone = Open<FacebookZone>("FacebookButton");
        Tap(zone.LoadButton);

        Answer(Dialog.CancelButton);

        Assert.True(zone.Opened);
        Assert.Empty(_requests);
    }

    /// <summary>
    /// Two known error codes are shown as translated texts, while an unknown one such as "Gateway
    /// down" is shown as it came; the null key marks that case.
    /// </summary>
    [Theory]
    [InlineData(WebServiceForms.SavedGameNotFound, "%Social.Load.NotFound%")]
    [InlineData(WebServiceForms.ObsoleteSavedGameFound, "%Social.Load.Obsolete%")]
    [InlineData("Gateway down", null)]
    public void AFailedLoadNamesItsCauseAndMayBeRetriedAtOnce(string error, string? key)
    {
        StartLandTown();
        _load = (false, error, null);
        var zone = Open<FacebookZone>("FacebookButton");
        Tap(zone.LoadButton);

        Answer(Dialog.ConfirmButton);

        Assert.Equal(["load"], _requests);
        Assert.Equal(Localizer.Get("%Social.Load.Error%", key == null ? error : Localizer.Get(key)), Dialog.Body.Text);
        Assert.True(zone.LoadButton.Widget.Active);
        // The time is not stored after a failure, so the fifteen-minute wait does not begin.
        Assert.False(SecureStorage.HasKey(AppleIdCloud.CloudLoadTime));
    }

    /// <summary>
    /// The service reports success here, but the content cannot be read. The check for the same
    /// profile object shows that the town was not even replaced by an equal one, and no wait is
    /// started.
    /// </summary>
    [Fact]
    public void ACopyThatDoesNotReadLeavesTheTownAndTheWaitAsTheyWere()
    {
        var own = StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        _load = (true, string.Empty, new LoadedGame { Json = "not a town" });
        var zone = Open<FacebookZone>("FacebookButton");
        Tap(zone.LoadButton);

        Answer(Dialog.ConfirmButton);

        Assert.Same(own, Town);
        Assert.Single(Town.Buildings);
        Assert.False(SecureStorage.HasKey(AppleIdCloud.CloudLoadTime));
    }

    [Fact]
    public void ASaveSaysWhetherItTookAndWithTheServiceSwitchedOffNothingIsSent()
    {
        StartLandTown();
        var zone = Open<FacebookZone>("FacebookButton");

        Tap(zone.SaveButton);
        Assert.Equal(Localizer.Get("%Social.Save.Success%"), Dialog.Body.Text);
        Answer(Dialog.DoneButton);
        AccountCalls.SaveGame = (callback, _) => callback(false, "[red]full");
        Tap(zone.SaveButton);
        // The opening bracket is escaped, so text from the service appears literally instead of
        // acting as colour markup.
        Assert.Equal(Localizer.Get("%Social.Save.Error%", "[[]red]full"), Dialog.Body.Text);
        Answer(Dialog.DoneButton);
        GameParamsManager.GameParams = new GameParams { WebServiceEnabled = false };
        // The first save left an entry in the list, which would spoil the check for an empty one
        // at the end.
        _requests.Clear();
        Tap(zone.SaveButton);
        Answer(Dialog.DoneButton);
        Tap(zone.LoadButton);

        Assert.Equal(Localizer.Get("%Common.WebService.Unavailable%"), Dialog.Body.Text);
        Assert.Empty(_requests);
    }

    /// <summary>
    /// An obelisk under construction does not count. The refusal names the building and comes
    /// before scores are posted.
    /// </summary>
    [Fact]
    public void TheLeaderboardsNeedAReadyObeliskAndSendNothingWithout()
    {
        StartLandTown(NewBuilding(BuildingId.Obelisk, 5, 5, 1, BuildingState.Construction));
        var zone = Open<FacebookZone>("FacebookButton");

        Tap(zone.ScoresButton);

        Assert.Equal(Localizer.Get("%GameServices.BuildingRequired%", Localizer.Get("%Buildings.Obelisk.Name%")), Dialog.Body.Text);
        Assert.Empty(_requests);
    }

    /// <summary>
    /// Login goes through a Request dialog. Cancelling it leads to an Error dialog with the
    /// network's own text, which must be closed before the second attempt. Login and logout buttons
    /// replace each other as the state changes.
    /// </summary>
    [Fact]
    public void ADeclinedLoginShowsItsAnswerAndAnAcceptedOneOffersTheLogout()
    {
        StartLandTown();
        var zone = Open<FacebookZone>("FacebookButton");

        Tap(zone.LoginButton);
        Assert.Equal(Gravelyn.UI.DialogType.Request, Dialog.Type);
        Answer(Dialog.CancelButton);
        Assert.Equal(LocalSocialNetwork.Cancelled, Dialog.Body.Text);
        Assert.Equal(Gravelyn.UI.DialogType.Error, Dialog.Type);
        Answer(Dialog.DoneButton);

        Tap(zone.LoginButton);
        Answer(Dialog.ConfirmButton);
        Assert.True(SocialManager.Facebook.IsLoggedIn);
        Assert.False(zone.LoginButton.Widget.Active);
        Assert.True(zone.LogoutButton.Widget.Active);

        Tap(zone.LogoutButton);
        Assert.False(SocialManager.Facebook.IsLoggedIn);
        Assert.True(zone.LoginButton.Widget.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVkShareLabelShowsTheRewardUntilTheFirstRepost(bool reposted)
    {
        StartLandTown();
        // Set before the window opens, so that the label is made from this value.
        Town.Repost = reposted;

        var zone = Open<VKontakteZone>("VKontakteButton");

        Assert.Equal(!reposted, zone.ShareText.Text.Contains("150", StringComparison.Ordinal));
        Assert.Equal(reposted ? 32f : 28f, zone.ShareText.FontSize);
    }

    [Fact]
    public void TheAppleWindowOffersTheSignInUntilAnIdIsThereAndFollowsASignOutElsewhere()
    {
        StartLandTown();
        var zone = Open<AppleIdZone>("AppleIdButton");
        Assert.True(zone.AppleLogin.Widget.Active);
        Assert.False(zone.SaveButton.Widget.Active);
        Assert.False(zone.LoadButton.Widget.Active);

        // The id changes directly in the profile, with no call to the window. A tenth of a second
        // of frames is enough for the buttons to follow, so the window watches the value while it
        // is open. Zero means signed out.
        Town.AppleUserId = 42L;
        Run(0.1f);
        Assert.False(zone.AppleLogin.Widget.Active);
        Assert.True(zone.SaveButton.Widget.Active && zone.LoadButton.Widget.Active);

        Town.AppleUserId = 0L;
        Run(0.1f);
        Assert.True(zone.AppleLogin.Widget.Active);
        Assert.False(zone.SaveButton.Widget.Active);
    }

    [Fact]
    public void TheGamesServiceButtonSpinsAtLeastASecondThenOpensTheWindowWhoseRankingsNeedAnObelisk()
    {
        StartLandTown();
        // A folder with a new name keeps whatever an earlier run stored out of this one.
        GamesServices.Service = new LocalGamesService(Path.Combine(Path.GetTempPath(), "gravelyn-accounts-" + Guid.NewGuid().ToString("N")));
        UI.UI.Navigator!.Operations.Call("OpenSettings");
        Run(0.5f);
        UI.UI.Navigator.Operations.Call("OpenProfileSettings");
        Run(0.5f);
        var button = UI.UI.ProfileSettings!.PlayGamesButton;

        Tap(button.Button);
        Run(0.5f);
        Assert.True(button.Spinning);
        // The checks stand at about 0.5 and 1.1 seconds after the tap, on either side of the
        // one-second minimum.
        Run(0.6f);
        Assert.False(button.Spinning);

        var window = UI.UI.PlayGames!;
        Assert.True(window.Opened);
        Tap(window.Buttons.Single(b => b.Widget.Name == "LeaderboardsButton"));
        Assert.Equal(Localizer.Get("%GameServices.BuildingRequired%", Localizer.Get("%Buildings.Obelisk.Name%")), Dialog.Body.Text);
        Answer(Dialog.DoneButton);
        Tap(window.Buttons.Single(b => b.Widget.Name == "SignOutButton"));
        // Signing out needs some frames to take effect, and it closes the window as well.
        Run(0.5f);
        Assert.False(GamesServices.IsSignedIn);
        Assert.False(window.Opened);
    }
}

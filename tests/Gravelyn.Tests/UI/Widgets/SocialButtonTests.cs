/*
 * Opens building pages in a started game and checks which service the social button offers for
 * each kind and what a tap on it does. OpenPage sets the language, starts a staffed town and opens
 * the page; OpenPageAt reopens one in the same town. Opened addresses go to a list and shared
 * files to a folder of the test's own, so nothing leaves the process. The replaced hooks are
 * static and have to be put back on disposal.
 */
using System.Globalization;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Platform.Share;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>The building page's social button as each kind sets it up, and what its tap does, in the started game.</summary>
public sealed class SocialButtonTests : SceneTestBase
{
    /// <summary>
    /// A fresh name for each test instance keeps shares of different runs from reading each other's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-social-share-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _opened = [];

    public SocialButtonTests()
    {
        ShareScreenshot.Folder = _folder;
        ShareScreenshot.ShareSheet = new DesktopShareSheet(string.Empty);
    }

    /// <summary>
    /// The static hooks are restored before the base class tears the game down, and the folder is
    /// deleted last. It may not exist, since most tests here share nothing.
    /// </summary>
    protected override void OnDispose()
    {
        Localizer.SystemLanguage = () => CultureInfo.CurrentUICulture;
        ScreenCapture.CaptureTo = null;
        ShareScreenshot.ShareSheet = new DesktopShareSheet();
        ShareScreenshot.Folder = Gravelyn.Platform.Device.CacheFolder.Default;
        base.OnDispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The first building stands at (5, 5), the optional second at (12, 12), and the page of the
    /// first is returned. The culture must be set before the town starts, because texts and the
    /// choice of service depend on it.
    /// </summary>
    private BuildingPage OpenPage(BuildingId kind, string culture = "en-GB", BuildingId? other = null)
    {
        Localizer.SystemLanguage = () => CultureInfo.GetCultureInfo(culture);
        var buildings = other is { } second ? new[] { NewBuilding(kind, 5, 5), NewBuilding(second, 12, 12) } : [NewBuilding(kind, 5, 5)];
        // Fills each building's jobs, so that lack of staff does not affect the page under test.
        foreach (var b in buildings)
            b.Employees = b.Params.Jobs;
        StartLandTown(buildings);
        Gravelyn.World.StartServices.OpenUrl = _opened.Add;
        UI.UI.Dialog!.Close();
        return OpenPageAt(5, 5);
    }

    /// <summary>
    /// The operation opens the page of the selected platform, so the selection has to come first.
    /// Returning to the map closes whatever page is still open, which lets a test call this again.
    /// </summary>
    private static BuildingPage OpenPageAt(int x, int y)
    {
        UI.UI.Navigator!.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(x, y), false);
        Assert.True(UI.UI.Navigator.Operations.Call("OpenBuildingPage"));
        return UI.UI.BuildingPage!;
    }

    /// <summary>
    /// A null method means the button stays hidden. The developer house changes its service with
    /// the culture, while the pub keeps the same one and only its text differs.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.Server, "en-GB", "ShareUI", Images.Share)]
    [InlineData(BuildingId.PostOffice, "en-GB", "ShareCommon", Images.Share)]
    [InlineData(BuildingId.Pub, "en-GB", "FacebookInvite", Images.Facebook)]
    [InlineData(BuildingId.Pub, "ru-RU", "FacebookInvite", Images.Facebook)]
    [InlineData(BuildingId.DevHouse, "en-GB", "SubscribeFacebook", Images.Facebook)]
    [InlineData(BuildingId.DevHouse, "ru-RU", "SubscribeVKontakte", Images.VKontakte)]
    [InlineData(BuildingId.ObservationTower, "en-GB", "ShowBestTowns", Images.Facebook)]
    [InlineData(BuildingId.Office, "en-GB", null, null)]
    public void EachKindSetsUpItsServiceOrLeavesTheButtonHidden(BuildingId kind, string culture, string? method, string? image)
    {
        var button = OpenPage(kind, culture).SocialButton;

        Assert.Equal(method != null, button.Button.Widget.ActiveInTree);
        if (method == null)
            return;
        Assert.Equal((method, image), (button.Method, button.Image.SpriteName));
        Assert.True(Images.Exists(image));
        // the invitation names its bonus only where it is offered
        if (kind == BuildingId.Pub)
            Assert.Equal(culture != "ru-RU", button.Text.Text.EndsWith("+25000$", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInvitationBonusIsNoLongerNamedAfterTenInvitations()
    {
        OpenPage(BuildingId.Pub);
        // The count is changed after the first page was opened, so the page is opened again to
        // have the button set up with ten invitations.
        Gravelyn.Profile.Profile.Instance.FriendInvites = 10L;
        var page = OpenPageAt(5, 5);

        Assert.Equal(Localizer.Get("%Common.Invite%"), page.SocialButton.Text.Text);
    }

    [Fact]
    public void TheDeveloperHouseOpensTheCommunityPage()
    {
        var page = OpenPage(BuildingId.DevHouse);
        Tap(page.SocialButton.Button);

        Assert.Equal([GameConfig.Get("Social.FacebookPage", "https://gravelyn.example/facebook")], _opened);
        Assert.Contains(Analytics.Journal.Records, r => r.Name == "OpenCommunity");
    }

    [Fact]
    public void ThePostOfficeSharesTheTownWithTheInvitationAndTheServerItsScreenWithThePromoCode()
    {
        var atCapture = new List<(bool PageOpen, bool MapOpen)>();
        // Stands in for the screen capture. It notes which windows are open at that moment, writes
        // a small file where the picture is expected and reports success, so that sharing goes on.
        ScreenCapture.CaptureTo = (path, done) =>
        {
            atCapture.Add((UI.UI.BuildingPage!.Opened, UI.UI.Map!.Opened));
            File.WriteAllBytes(path, [137, 80, 78, 71]);
            done(true);
        };
        // The text is kept beside the picture under a path derived from it, and both shares use
        // that same path.
        var text = DesktopShareSheet.TextPath(ShareScreenshot.PicturePath);

        var page = OpenPage(BuildingId.PostOffice, other: BuildingId.Server);
        Tap(page.SocialButton.Button);
        Run(2f);
        // Read now, because the server's share below overwrites this file.
        var common = File.ReadAllText(text);
        // the page stepped aside for the town and is back
        Assert.True(page.Opened);
        OpenPageAt(12, 12);
        Tap(page.SocialButton.Button);
        Run(2f);

        Assert.Equal(SocialManager.ShareMessage, common);
        Assert.Equal(Localizer.Get("%Social.Share.Description%", PromoCode.GeneratePromoCode()), File.ReadAllText(text));
        // In the post office's capture both page and map are closed, leaving the bare town. In the
        // server's the page stays open, since the page itself is the picture.
        Assert.Equal([(false, false), (true, false)], atCapture);
    }
}

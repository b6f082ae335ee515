/*
 * Walks through the windows of the started game scene and checks that each can be opened, stands
 * alone while open and leads back to the right place when closed. A table gives every registered
 * window class a way in, a way out and the windows expected afterwards; a loop runs these from the
 * main screen and collects logged errors on the side. The other tests check a real click beside a
 * message and that the registry's lookup by class agrees with its static properties. The entries
 * share one running town, so what one of them changes is still there for those that follow.
 */
using System.Numerics;
using System.Reflection;
using Gravelyn.Engine;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIFramework;

/// <summary>The windows of the started game scene, reached the way the player reaches them.</summary>
public sealed class WindowRegistryTests : SceneTestBase
{
    [Fact]
    public void EveryWindowOfTheGameOpensAndClosesThroughTheNavigator()
    {
        var errors = new List<string>();
        // Kept in a variable so that the same delegate can be removed again at the end. It only
        // collects messages, since throwing inside a log handler would interrupt the code being
        // tested.
        LogHandler record = (message, _, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception)
                errors.Add(message);
        };
        Log.MessageReceived += record;
        try
        {
            // Started after the handler is attached, so errors logged while the scene starts count
            // as well. The house at 5, 5 gives the building windows something to show.
            StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
            var navigator = UI.UI.Navigator!;
            var map = UI.UI.Map!;
            var house = Gravelyn.Profile.Profile.Instance.PlatformsData[5, 5];
            // The two actions run later, in the loop, but the arrays of expected windows are built
            // right here and so need the scene to be started. The order inside an array counts.
            // Assigning by key means that a repeated class replaces its earlier entry instead of
            // throwing.
            var ways = new Dictionary<Type, (Action Open, Action Close, BaseInterface[] After)>
            {
                // The loop skips the main screen; this entry is there because the keys are
                // compared with all registered windows.
                [typeof(Map)] = (() => navigator.OpenDialog("!"), navigator.ReturnToMap, [map]),
                [typeof(Dialog)] = (() => navigator.OpenDialog("?"), () => Tap(UI.UI.Dialog!.DoneButton), [map]),
                [typeof(TipDialog)] = (() =>
                {
                    // The tip has to be filled before it is opened. No resources and only zeros
                    // give it the single random icon.
                    UI.UI.TipDialog!.Initialize("Tip", DialogType.Tip, new Vector2(0.5f), null, 0, 0, 0);
                    navigator.OpenTipDialog();
                }, () => Tap(UI.UI.TipDialog!.DoneButton), [map]),
                [typeof(Hello)] = (() => navigator.Operations.Call("OpenHello"), () => Tap(UI.UI.Hello!.PlayButton), [map]),
                [typeof(Help)] = (() => navigator.Operations.Call("OpenHelp"), () => navigator.Operations.Call("CloseHelp"), [map]),
                [typeof(RenameTown)] = (() => navigator.Operations.Call("OpenRenameTown"), () => navigator.Operations.Call("CloseRenameTown"), [UI.UI.Town!]),
                [typeof(Announcement)] = (() =>
                {
                    // The window gets its message before it opens, because the operation that
                    // opens it carries none.
                    UI.UI.Announcement!.Initialize(new Gravelyn.Profile.Announcement { Id = "1", LocalizedMessages = [new() { Language = "English", Message = "Hi" }] });
                    navigator.Operations.Call("OpenAnnouncement");
                }, () => Tap(UI.UI.Announcement!.DoneButton), [map]),
                // the cinema button of a town without a cinema
                [typeof(CrossLinkDialog)] = (() => Tap(map.CinemaButton), () => Tap(UI.UI.CrossLinkDialog!.CloseButton), [map]),
                [typeof(Gravelyn.Online.InstaDialog)] = (() => Map.Services.OpenInsta(), () => Tap(UI.UI.InstaDialog!.CloseButton), [map]),
                [typeof(Gravelyn.Online.RateUsDialog)] = (() => navigator.Operations.Call("OpenRateUs"), () => navigator.Operations.Call("CloseRateUs"), [map]),
                [typeof(Gravelyn.Online.RateUsRewardDialog)] = (() => navigator.Operations.Call("OpenRateUsRewardDialog"),
                    () => navigator.Operations.Call("CloseRateUsRewardDialog"), [map]),
                [typeof(Gravelyn.Online.MyAchievements)] = (() => navigator.Operations.Call("OpenMyAchievements"),
                    () => Tap(UI.UI.MyAchievements!.CloseButton), [map]),
                [typeof(Gravelyn.Online.MyScores)] = (() => navigator.Operations.Call("OpenMyScores"), () => Tap(UI.UI.MyScores!.CloseButton), [map]),
                [typeof(BestTowns)] = (() => navigator.Operations.Call("OpenBestTowns"), () => Tap(UI.UI.BestTowns!.CloseButton), [map]),
                [typeof(Gravelyn.Online.PlayGames)] = (() => navigator.Operations.Call("OpenPlayGames"), () => Tap(UI.UI.PlayGames!.CloseButton), [map]),
                [typeof(Gravelyn.Online.FacebookZone)] = (() => navigator.Operations.Call("OpenFacebookZone"), () => Tap(UI.UI.FacebookZone!.CloseButton), [map]),
                [typeof(Gravelyn.Online.XiaomiZone)] = (() => navigator.Operations.Call("OpenXiaomiZone"), () => Tap(UI.UI.XiaomiZone!.CloseButton), [map]),
                [typeof(Gravelyn.Online.VKontakteZone)] = (() => navigator.Operations.Call("OpenVKontakteZone"), () => Tap(UI.UI.VKontakteZone!.CloseButton), [map]),
                [typeof(Gravelyn.Online.AppleIdZone)] = (() => navigator.Operations.Call("OpenAppleIdZone"), () => Tap(UI.UI.AppleIdZone!.CloseButton), [map]),
                // the accounts are reached from the settings
                [typeof(Gravelyn.Online.ProfileSettings)] = (() =>
                {
                    // The settings are opened first, as they are the window that closing must lead
                    // back to.
                    navigator.Operations.Call("OpenSettings");
                    navigator.Operations.Call("OpenProfileSettings");
                }, () => Tap(UI.UI.ProfileSettings!.CloseButton), [UI.UI.Settings!]),
                // the local games service's own screen of achievements, over the main screen
                [typeof(Gravelyn.Commerce.TapJoyReward)] = (() => navigator.Operations.Call("OpenTapJoyReward"),
                    () => navigator.Operations.Call("CloseTapJoyReward"), [map]),
                [typeof(Gravelyn.Commerce.OfferDialog)] = (() => navigator.Operations.Call("OpenOfferDialog"),
                    () => navigator.Operations.Call("CloseOfferDialog"), [map]),
                [typeof(Gravelyn.Commerce.OfferWallScreen)] = (() => UI.UI.OfferWallScreen!.Show(3, 1, null, () => { }),
                    () => Tap(UI.UI.OfferWallScreen!.CloseButton), [map]),
                [typeof(Gravelyn.Online.GamesServiceScreen)] = (() => Gravelyn.Online.GamesServices.Service.ShowAchievements(),
                    () => Tap(UI.UI.GamesServiceScreen!.CloseButton), [map]),
                // the reward after a cinema video is taken, never closed without it
                [typeof(Gravelyn.Commerce.SelectReward)] = (() =>
                {
                    // The rewards are prepared before the window opens. Taking one with Receive is
                    // also what closes it.
                    UI.UI.SelectReward!.Initialize();
                    navigator.Operations.Call("OpenSelectReward");
                }, () => UI.UI.SelectReward!.Receive(), [map]),
                [typeof(Gravelyn.Windows.TaskPage)] = (() =>
                {
                    // The page shows one task, which has to be chosen before the operation opens
                    // it.
                    UI.UI.TaskPage!.Initialize(Gravelyn.GameData.Tasks.Get(Gravelyn.GameData.TaskId.Build3Roads));
                    navigator.Operations.Call("OpenTaskPage");
                }, () => Tap(UI.UI.TaskPage!.CloseButton), [map]),
                [typeof(Gravelyn.Windows.News)] = (() => navigator.Operations.Call("OpenNews"), () => navigator.Back(), [map]),
                [typeof(Gravelyn.Windows.Overview)] = (() => navigator.Operations.Call("OpenObservation"), () =>
                {
                    // Going back ends on the building page, although the overview was opened from
                    // the main screen.
                    navigator.Back();
                    // the camera glides back for a second before the town takes taps again
                    Run(1.5f);
                }, [UI.UI.BuildingPage!]),
                // the statistics go back to the building page they are opened from
                [typeof(Gravelyn.Windows.Statistics)] = (() => navigator.Operations.Call("OpenStatistics"), () => navigator.Operations.Call("CloseStatistics"), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Windows.Town)] = (() =>
                {
                    navigator.ReturnToMap();
                    // This way in is a real tap, so the main screen that carries the button has to
                    // be showing first.
                    Tap(map.TownButton);
                }, () => navigator.Operations.Call("CloseTown"), [map]),
                [typeof(Gravelyn.Windows.TownManager)] = (() =>
                {
                    // The building goes into the running profile and is not taken out again, so
                    // windows later in the loop also see a town that has it. Apply serves as the
                    // way out.
                    Gravelyn.Profile.Profile.Instance.Buildings.Add(NewBuilding(Gravelyn.GameData.BuildingId.ManagementInstitute, 9, 9));
                    navigator.Operations.Call("OpenTownManager");
                }, () => UI.UI.TownManager!.Apply(), [map]),
                // from the status bar's ruby keys, back to the main screen
                [typeof(Gravelyn.Commerce.GameShop)] = (() =>
                {
                    navigator.ReturnToMap();
                    // The button belongs to the status bar and not to the main screen, which is
                    // why it is reached through State.
                    Tap(UI.UI.State!.RubyKeysButton);
                }, () => navigator.Operations.Call("CloseGameShop"), [map]),
                [typeof(Gravelyn.Windows.Shop)] = (() => navigator.Operations.Call("OpenShop"), () => navigator.Operations.Call("CloseShop"), [map]),
                [typeof(Gravelyn.Windows.Project)] = (() =>
                {
                    // The project window returns to where it came from, so opening the shop first
                    // is what makes the shop the expected window afterwards.
                    navigator.Operations.Call("OpenShop");
                    navigator.Operations.Call("OpenProject");
                }, () => navigator.Operations.Call("CloseProject"), [UI.UI.Shop!]),
                [typeof(Gravelyn.Windows.BuildingPage)] = (() =>
                {
                    navigator.ReturnToMap();
                    // The platform is selected before the page is opened because the operation has
                    // no argument that could name the building.
                    map.SelectPlatform(house, false);
                    navigator.Operations.Call("OpenBuildingPage");
                }, () => navigator.Operations.Call("CloseBuildingPage"), [map]),
                [typeof(Gravelyn.Windows.Builder)] = (() =>
                {
                    navigator.ReturnToMap();
                    // The main screen is closed by hand before the platform is selected. Selecting
                    // the same platform again ends the builder, and nothing is open then, hence
                    // the empty array.
                    map.Close();
                    map.SelectPlatform(house, false);
                    navigator.Operations.Call("OpenBuilder");
                }, () => map.SelectPlatform(house, false), []),
                [typeof(LevelUpDialog)] = (() =>
                {
                    // The dialog takes its values from Initialize, so that comes before opening
                    // it.
                    UI.UI.LevelUpDialog!.Initialize(2, 1, 1);
                    navigator.OpenLevelUpDialog();
                }, () => Tap(UI.UI.LevelUpDialog!.ActionButton), [map]),
                [typeof(Gravelyn.Windows.Settings)] = (() => navigator.Operations.Call("OpenSettings"), () => navigator.Operations.Call("CloseSettings"), [map]),
                [typeof(Gravelyn.Windows.Assistant)] = (() => navigator.Operations.Call("OpenAssistent"), () => navigator.Operations.Call("CloseAssistent"), [map]),
                [typeof(Gravelyn.Windows.TestTools)] = (() => navigator.Operations.Call("OpenTestTools"), () => navigator.Operations.Call("CloseTestTools"), [map]),
                [typeof(Gravelyn.Online.Chat)] = (() => navigator.Operations.Call("OpenChat"), () => navigator.Operations.Call("CloseChat"), [map]),
                [typeof(Gravelyn.Windows.BuildingPage)] = (OpenPage, () => navigator.Operations.Call("CloseBuildingPage"), [map]),
                [typeof(Gravelyn.Windows.BuildingService)] = (() =>
                {
                    OpenPage();
                    navigator.Operations.Call("OpenBuildingService");
                }, () => navigator.Operations.Call("CloseBuildingService"), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Windows.BuildingPaint)] = (() =>
                {
                    // Three steps down: page, service, paint. Closing goes up one step only, to
                    // the service window and not to the page.
                    OpenPage();
                    navigator.Operations.Call("OpenBuildingService");
                    navigator.Operations.Call("OpenBuildingPaint");
                }, () => navigator.Operations.Call("CloseBuildingPaint"), [UI.UI.BuildingService!]),
                [typeof(Gravelyn.Windows.Dig)] = (() =>
                {
                    OpenPage();
                    // The operation is called OpenSelectPlatform, but the window it brings up is
                    // Dig.
                    navigator.Operations.Call("OpenSelectPlatform");
                }, () => Tap(UI.UI.Dig!.CloseButton), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Windows.SelectTree)] = (() =>
                {
                    OpenPage();
                    navigator.Operations.Call("OpenSelectTree");
                }, () => Tap(UI.UI.SelectTree!.CloseButton), [UI.UI.BuildingPage!]),
                // the trading windows: the page's go back to the page, the others to where they were opened
                [typeof(Gravelyn.Commerce.Market)] = (() =>
                {
                    OpenPage();
                    // Set after the page is up and before the market opens, because OpenMarket
                    // passes nothing on to the window.
                    UI.UI.Market!.Initialize(true);
                    navigator.Operations.Call("OpenMarket");
                }, () => Tap(UI.UI.Market!.CloseButton), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Commerce.Pawnshop)] = (() =>
                {
                    OpenPage();
                    navigator.Operations.Call("OpenPawnshop");
                }, () => Tap(UI.UI.Pawnshop!.CloseButton), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Commerce.PromoCode)] = (() =>
                {
                    OpenPage();
                    navigator.Operations.Call("OpenPromoCode");
                }, () => Tap(UI.UI.PromoCode!.CloseButton), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Commerce.Exchange)] = (() => navigator.Operations.Call("OpenExchange"), () => Tap(UI.UI.Exchange!.CloseButton), [map]),
                [typeof(Gravelyn.Commerce.ExchangeResources)] = (() => navigator.Operations.Call("OpenExchangeResource", "1"),
                    () => Tap(UI.UI.ExchangeResources!.CloseButton), [map]),
                [typeof(Gravelyn.Commerce.ExchangeEasterEggs)] = (() => navigator.Operations.Call("OpenExchangeEasterEggs"),
                    () => Tap(UI.UI.ExchangeEasterEggs!.CloseButton), [map]),
                [typeof(Gravelyn.Commerce.ExchangeGenericEvent)] = (() => navigator.OpenExchangeGenericEvent(Gravelyn.Profile.GenericEventType.Halloween),
                    () => Tap(UI.UI.ExchangeGenericEvent!.CloseButton), [map]),
                [typeof(Gravelyn.Commerce.RestoreEnergy)] = (() => navigator.Operations.Call("OpenRestoreEnergy"),
                    () => Tap(UI.UI.RestoreEnergy!.CloseButton), [map]),
                [typeof(Gravelyn.Online.TownLoader)] = (() =>
                {
                    OpenPage();
                    // One town is enough for the window to have something to list. The operation
                    // that opens it is called OpenTownView, not after the class.
                    UI.UI.TownLoader!.Initialize([new Gravelyn.Online.TownViewData { Id = "A", Level = 3 }]);
                    navigator.Operations.Call("OpenTownView");
                }, () => navigator.Operations.Call("CloseTownView"), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Online.PostPackage)] = (() =>
                {
                    OpenPage();
                    navigator.Operations.Call("OpenPostPackage");
                }, () => navigator.Operations.Call("ClosePostPackage"), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Online.PostIndex)] = (() =>
                {
                    OpenPage();
                    navigator.Operations.Call("OpenPostIndex");
                }, () => navigator.Operations.Call("ClosePostIndex"), [UI.UI.BuildingPage!]),
                [typeof(Gravelyn.Online.PostIndexAddressBook)] = (() =>
                {
                    OpenPage();
                    // The address book is opened from the post index, which is therefore the
                    // window expected when it closes.
                    navigator.Operations.Call("OpenPostIndex");
                    navigator.Operations.Call("OpenPostIndexAddressBook");
                }, () => navigator.Operations.Call("ClosePostIndexAddressBook"), [UI.UI.PostIndex!]),
                [typeof(Gravelyn.Online.PostReady)] = (() => navigator.Operations.Call("OpenPostReady"), () => navigator.Operations.Call("ClosePostReady"), [map]),
                // the ticket window, the credits and the contact window are reached from the settings
                [typeof(Gravelyn.Online.BitTicket)] = (() =>
                {
                    // Opened through the settings so that closing has them to return to; opened
                    // from the main screen, the expected window would be another.
                    navigator.Operations.Call("OpenSettings");
                    navigator.Operations.Call("OpenBitTicket");
                }, () => navigator.Operations.Call("CloseBitTicket"), [UI.UI.Settings!]),
                [typeof(Gravelyn.Online.Credits)] = (() =>
                {
                    navigator.Operations.Call("OpenSettings");
                    // The operation that closes this window is spelled CloseCretits. Operations
                    // are found by their text, so the string must match the navigator's spelling.
                    navigator.Operations.Call("OpenCredits");
                }, () => navigator.Operations.Call("CloseCretits"), [UI.UI.Settings!]),
                [typeof(Gravelyn.Online.ContactUs)] = (() =>
                {
                    navigator.Operations.Call("OpenSettings");
                    // This window is closed by its own operation "Close", from its own list and
                    // not from the navigator's.
                    navigator.Operations.Call("OpenContactUs");
                }, () => UI.UI.ContactUs!.Operations.Call("Close"), [UI.UI.Settings!]),
            };
            // The way to the page of the house at 5, 5, shared by the windows that are reached
            // from it. It is declared after the table but can be used inside it, as a local
            // function is known throughout its block.
            void OpenPage()
            {
                // Returning first makes the selection start from the main screen, whatever was
                // open before.
                navigator.ReturnToMap();
                map.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(5, 5), false);
                navigator.Operations.Call("OpenBuildingPage");
            }
            // Compares both ways before anything is opened: a registered window without an entry
            // fails, and so does an entry whose window isn't registered. A class registered twice
            // fails too, since the table holds it once. Both sides are sorted by name because
            // their own orders have nothing to do with each other.
            Assert.Equal(ways.Keys.OrderBy(t => t.Name), UI.UI.Registered.Select(w => w.GetType()).OrderBy(t => t.Name));

            // The main screen is left out because every round starts from it.
            foreach (var window in UI.UI.Registered.Where(w => w is not Map))
            {
                var (open, close, after) = ways[window.GetType()];
                // each window is reached from the main screen
                navigator.ReturnToMap();
                // Half a second lets the slides of the last round end and is longer than the
                // quarter second in which a second tap is swallowed, so an entry that opens by a
                // tap isn't ignored.
                Run(0.5f);
                open();
                // The window must be the only one open, so the main screen and the windows passed
                // on the way have to be closed or hidden by now.
                Assert.Equal([window], Opened);
                // A window that slides in must have arrived before it is closed, and a closing tap
                // has to fall outside the guard left by an opening tap.
                Run(0.5f);
                close();
                // Checked without another wait: the list of open windows must be right as soon as
                // the closing action returns, even if a panel is still sliding out.
                Assert.Equal(after, Opened);
            }
            // Errors are checked once for the whole walk. The failure shows the messages, though
            // not which window logged them.
            Assert.Empty(errors);
        }
        finally
        {
            // The log outlives this test, so without this the handler would go on collecting
            // messages from later tests. Being in the finally block, it also runs when an
            // assertion fails.
            Log.MessageReceived -= record;
        }
    }

    private static BaseInterface[] BuildingPage() => UI.UI.BuildingPage is { } page ? [page] : [];

    [Fact]
    public void AClickOnTheBlackoutBesideAMessageReturnsToTheMainScreen()
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        UI.UI.Navigator!.OpenDialog("%Common.ConfirmQuit%");
        // A click on the blackout is ignored while a window is still sliding in, so the message
        // gets time to arrive.
        Run(0.5f);

        // Forty units from two edges of the 1920 by 1080 screen, so the click lands beside the
        // message and on the blackout.
        Host.PendingInput.PointerPosition = new Vector2(40f, 1040f);
        Host.PendingInput.PressButton(PointerButton.Left);
        // Press and release need a frame each; set within the same frame, the press would not be
        // seen before it was undone.
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);

        Assert.Equal([UI.UI.Map!], Opened);
    }

    [Fact]
    public void EveryWindowTheStartedSceneHoldsIsFoundByItsClassOnce()
    {
        StartGame();
        var registry = SceneManager.FindObjectOfType<UI.UI>()!;
        // The lookup is generic and the classes are known only at run time, so it is called
        // through reflection with each property's type filled in.
        var get = typeof(UI.UI).GetMethod(nameof(UI.UI.Get))!;
        // Takes in every public static property typed as a window, so a window property added
        // later is covered without a change here.
        var fields = typeof(UI.UI).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => typeof(BaseInterface).IsAssignableFrom(p.PropertyType));

        var wrong = new List<string>();
        var found = 0;
        foreach (var field in fields)
        {
            // windows whose subsystem is not built yet are not in the scene at all
            if (field.GetValue(null) is not { } window)
                continue;
            try
            {
                // The lookup must return the very same object as the static property, not just one
                // of the same class. Differences are collected instead of asserted, so that a
                // single run names them all.
                if (!ReferenceEquals(get.MakeGenericMethod(field.PropertyType).Invoke(registry, null), window))
                    wrong.Add(field.Name + ": another than the registry's");
                found++;
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by the lookup, so the useful message is
                // that of the inner one.
                wrong.Add(field.Name + ": " + e.InnerException!.Message);
            }
        }
        Assert.Empty(wrong);
        // Properties that are null are skipped, so a scene with no windows would pass the check
        // above. This lower bound makes sure that something was compared.
        Assert.True(found >= 20, $"only {found} windows were found");
        // nor does any window class stand twice outside the registry's fields
        Assert.Empty(registry.Childs.GroupBy(c => c.GetType()).Where(g => g.Count() > 1).Select(g => g.Key.Name));
    }
}

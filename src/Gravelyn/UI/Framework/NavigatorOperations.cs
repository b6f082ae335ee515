/*
 * Builds the table of named window moves while the navigator is constructed, together with the
 * list that the back key walks. Four helpers register open and close operations and differ in how
 * the way back is known: Pair fixes it at registration, ToCurrent takes the current window,
 * ByOrigin looks for an open window among candidates, and Overlay takes the main screen without
 * closing anything. The last three store the way back in ReturnTo, which CloseToReturn reads when
 * the window closes. Windows are passed as lookups rather than objects, because registration runs
 * in the constructor, before Collect can take in the scene's windows.
 */
namespace Gravelyn.UI;

// The navigator's operations by name, as the windows' buttons call them, and the back key's order.
public sealed partial class Navigator
{
    /// <summary>
    /// Takes the lookup instead of its result, so presence is judged each time the check runs and
    /// not once at registration.
    /// </summary>
    private static bool Has(Func<BaseInterface?> window) => window() != null;

    /// <summary>
    /// Called once, from the constructor; by then the initialisers of Operations and _backOrder
    /// have run, which this method relies on. The lambdas must keep reading UI at call time: a
    /// window copied into a local here would stay whatever it was during construction.
    /// </summary>
    private void AddOperations()
    {
        var ops = Operations;
        ops.Add("ReturnToMap", () => ReturnToMap(), () => UI.Map != null);
        // Registered without an availability check because it belongs to no single window; Back
        // does nothing when no window of its order is open.
        ops.Add("Back", () => Back());
        ops.Add("OpenDialog", () => OpenDialog(), () => UI.Dialog != null);
        // The same name as the line before but with a string argument: this form fills the dialog
        // with the message first, the other shows it as already filled.
        ops.Add("OpenDialog", (string message) => OpenDialog(message), () => UI.Dialog != null);
        ops.Add("CloseDialog", () => CloseDialog(), () => UI.Dialog != null);
        ops.Add("OpenTipDialog", () => OpenTipDialog(), () => UI.TipDialog != null);
        ops.Add("CloseTipDialog", () => CloseTipDialog(), () => UI.TipDialog != null);
        ops.Add("OpenLevelUpDialog", () => OpenLevelUpDialog(), () => UI.LevelUpDialog != null);
        ops.Add("OpenTownInfo", () => OpenTownInfo(), () => UI.Town != null);
        ops.Add("OpenObservation", () => OpenObservation(), () => UI.Overview != null);
        ops.Add("CloseObservation", () => CloseObservation(), () => UI.Overview != null);
        // CloseProject and CloseUpgrade close the same window but lead to different places: the
        // first goes to the project's ReturnTo or else the main screen, the second to the building
        // page. The back order picks between them by Upgrading.
        ops.Add("CloseProject", () => CloseProject(), () => UI.Project != null);
        ops.Add("CloseUpgrade", () => CloseUpgrade(), () => UI.Project != null);
        ops.Add("OpenPostReady", () => OpenPostReady(), () => UI.PostReady != null);
        // the cinema button's press from elsewhere: the last started one plays
        ops.Add("OpenAdsAction", OpenAdsAction, () => CinemaButton._instance != null);
        AddConstructionOperations();
        AddBuildingPageOperations();
        AddTradeOperations();

        // fixed pairs: the open operation closes one window, the close operation reopens one
        Pair("OpenShop", () => UI.Shop, Map, "CloseShop", Map);
        // A null open name registers the closing only. Opening this page takes more than a swap of
        // windows: OpenBuildingPage and OpenBuildingPage2 must find a building and initialise the
        // page with it first.
        Pair(null, () => UI.BuildingPage, Map, "CloseBuildingPage", Map);
        // Opened by OpenBuildingService, which hands over the page's building before the page
        // closes.
        Pair(null, () => UI.BuildingService, () => UI.BuildingPage, "CloseBuildingService", () => UI.BuildingPage);
        Pair("OpenBuildingPaint", () => UI.BuildingPaint, () => UI.BuildingService, "CloseBuildingPaint", () => UI.BuildingService);
        Pair(null, () => UI.Town, Map, "CloseTown", Map);
        // The two ends differ: opening closes the town window, while closing leads to the main
        // screen and not back to the town.
        Pair("OpenHelp", () => UI.Help, () => UI.Town, "CloseHelp", Map);
        Pair("OpenRenameTown", () => UI.RenameTown, () => UI.Town, "CloseRenameTown", () => UI.Town);
        Pair("OpenTaskPage", () => UI.TaskPage, Map, "CloseTaskPage", Map);
        Pair("OpenNews", () => UI.News, Map, "CloseNews", Map);
        Pair("OpenSettings", () => UI.Settings, Map, "CloseSettings", Map);
        Pair("OpenProfileSettings", () => UI.ProfileSettings, () => UI.Settings, "CloseProfileSettings", () => UI.Settings);
        Pair("OpenHello", () => UI.Hello, Map, "CloseHello", Map);
        Pair("OpenTestTools", () => UI.TestTools, Map, "CloseTestTools", Map);
        Pair("OpenAssistent", () => UI.Assistant, Map, "CloseAssistent", Map);
        Pair("OpenAnnouncement", () => UI.Announcement, Map, "CloseAnnouncement", Map);
        Pair(null, () => UI.LevelUpDialog, Map, "CloseLevelUpDialog", Map);
        Pair("OpenSelectReward", () => UI.SelectReward, Map, "CloseSelectReward", Map);
        Pair("OpenMarket", () => UI.Market, () => UI.BuildingPage, "CloseMarket", () => UI.BuildingPage);
        Pair("OpenPromoCode", () => UI.PromoCode, () => UI.BuildingPage, "ClosePromoCode", () => UI.BuildingPage);
        Pair("OpenPawnshop", () => UI.Pawnshop, () => UI.BuildingPage, "ClosePawnshop", () => UI.BuildingPage);
        Pair("OpenTownView", () => UI.TownLoader, () => UI.BuildingPage, "CloseTownView", () => UI.BuildingPage);
        Pair("OpenSelectTree", () => UI.SelectTree, () => UI.BuildingPage, "CloseSelectTree", () => UI.BuildingPage);
        Pair("OpenSelectPlatform", () => UI.Dig, () => UI.BuildingPage, "CloseSelectPlatform", () => UI.BuildingPage);
        Pair("OpenStatistics", () => UI.Statistics, () => UI.BuildingPage, "CloseStatistics", () => UI.BuildingPage);
        Pair("OpenPostIndexAddressBook", () => UI.PostIndexAddressBook, () => UI.PostIndex, "ClosePostIndexAddressBook", () => UI.PostIndex);
        // The lookup returning null is never called, since no open operation is registered.
        // OpenPostReady does the opening, as it has to close whichever of the post index and the
        // address book is open.
        Pair(null, () => UI.PostReady, () => null, "ClosePostReady", Map);

        // back to the window that was current
        ToCurrent("OpenGameShop", () => UI.GameShop, "CloseGameShop", onlyOnce: true, loopGuard: true);
        ToCurrent("OpenExchange", () => UI.Exchange, "CloseExchange", loopGuard: true);
        ToCurrent("OpenExchangeEasterEggs", () => UI.ExchangeEasterEggs, "CloseExchangeEasterEggs");
        ToCurrent("OpenMyScores", () => UI.MyScores, "CloseMyScores");
        ToCurrent("OpenBestTowns", () => UI.BestTowns, "CloseBestTowns");
        ToCurrent("OpenMyAchievements", () => UI.MyAchievements, "CloseMyAchievements");
        ToCurrent("OpenPlayGames", () => UI.PlayGames, "ClosePlayGames");
        ToCurrent("OpenFacebookZone", () => UI.FacebookZone, "CloseFacebookZone");
        ToCurrent("OpenAppleIdZone", () => UI.AppleIdZone, "CloseAppleIdZone");
        ToCurrent("OpenVKontakteZone", () => UI.VKontakteZone, "CloseVKontakteZone");
        ToCurrent("OpenXiaomiZone", () => UI.XiaomiZone, "CloseXiaomiZone");
        ToCurrent("OpenRestoreEnergy", () => UI.RestoreEnergy, "CloseRestoreEnergy", onlyOnce: true);
        // Only the closing is registered, so ReturnTo must have been set by whoever opened the
        // window; if it is null, closing opens nothing.
        ops.Add("CloseExchangeResources", () => CloseToReturn(UI.ExchangeResources), () => UI.ExchangeResources != null);
        ops.Add("CloseExchangeGenericEvent", () => CloseToReturn(UI.ExchangeGenericEvent), () => UI.ExchangeGenericEvent != null);
        ops.Add("OpenTownManager", () => OpenTownManager(), () => UI.TownManager != null);
        // OpenTownManager records the ReturnTo used here, after checking that the town has the
        // finished building it requires.
        ops.Add("CloseTownManager", () => CloseToReturn(UI.TownManager), () => UI.TownManager != null);

        // back to where the player came from, found by which window is open
        ByOrigin("OpenBitTicket", () => UI.BitTicket, "CloseBitTicket", true, () => UI.BuildingPage, () => UI.Chat, () => UI.Settings);
        ByOrigin("OpenPostPackage", () => UI.PostPackage, "ClosePostPackage", true, () => UI.BuildingPage, () => UI.Chat);
        // With false, an open request still goes ahead when neither listed window is open, using
        // the ReturnTo the window already holds.
        ByOrigin("OpenPostIndex", () => UI.PostIndex, "ClosePostIndex", false, () => UI.PostPackage, () => UI.BuildingPage);
        ByOrigin("OpenChat", () => UI.Chat, "CloseChat", true, Map, () => UI.BuildingPage);
        ByOrigin("OpenCredits", () => UI.Credits, "CloseCretits", false, () => UI.BuildingPage, () => UI.Settings, () => UI.News);
        // the contact window closes with its own button, back to where it was opened
        ops.Add("OpenContactUs", () =>
        {
            if (UI.ContactUs is not { } contact)
                return;
            // Has to be read before the Close below, because CurrentWindow is worked out from the
            // windows that are open at that moment.
            var current = CurrentWindow;
            contact.ReturnTo = current;
            current?.Close();
            contact.Open();
        }, () => UI.ContactUs != null);
        ops.Add("CloseInsta", () => CloseToReturn(UI.InstaDialog), () => UI.InstaDialog != null);
        ops.Add("OpenInsta", (string url) => Online.InstaDialog.Show(url), () => UI.InstaDialog != null);

        // over the main screen, which stays open
        Overlay("OpenRateUs", () => UI.RateUsDialog, "CloseRateUs");
        Overlay("OpenRateUsRewardDialog", () => UI.RateUsRewardDialog, "CloseRateUsRewardDialog");
        Overlay("OpenCrossLinkDialog", () => UI.CrossLinkDialog, "CloseCrossLinkDialog");
        Overlay("OpenGamesServiceScreen", () => UI.GamesServiceScreen, "CloseGamesServiceScreen");
        Overlay("OpenTapJoyReward", () => UI.TapJoyReward, "CloseTapJoyReward");
        // Closed through its own Leave, so neither Overlay nor CloseToReturn takes part.
        ops.Add("CloseOfferWallScreen", () => UI.OfferWallScreen?.Leave(), () => UI.OfferWallScreen != null);
        Overlay("OpenOfferDialog", () => UI.OfferDialog, "CloseOfferDialog");

        // Order is priority: Back calls the close operation of the first entry whose window is
        // open, then stops, so with News and Dialog both open one press closes News. Each name
        // must match a registered operation letter for letter, as it is looked up by string.
        // Project stands twice with opposite conditions: during an upgrade the first lookup yields
        // null and the second yields the window, so CloseUpgrade runs. GamesServiceScreen is
        // absent because Back handles it before reaching this list.
        BackOrder(
            (() => UI.OfferWallScreen, "CloseOfferWallScreen"),
            (() => UI.News, "CloseNews"),
            (() => UI.Project is { Upgrading: false } p ? p : null, "CloseProject"),
            (() => UI.Project is { Upgrading: true } p ? p : null, "CloseUpgrade"),
            (() => UI.Shop, "CloseShop"),
            (() => UI.BuildingPage, "CloseBuildingPage"),
            (() => UI.BuildingService, "CloseBuildingService"),
            (() => UI.Town, "CloseTown"),
            (() => UI.PostPackage, "ClosePostPackage"),
            (() => UI.PostIndex, "ClosePostIndex"),
            (() => UI.PostIndexAddressBook, "ClosePostIndexAddressBook"),
            (() => UI.PostReady, "ClosePostReady"),
            (() => UI.BitTicket, "CloseBitTicket"),
            (() => UI.Market, "CloseMarket"),
            (() => UI.TaskPage, "CloseTaskPage"),
            (() => UI.Help, "CloseHelp"),
            (() => UI.GameShop, "CloseGameShop"),
            (() => UI.TestTools, "CloseTestTools"),
            (() => UI.Settings, "CloseSettings"),
            (() => UI.Hello, "CloseHello"),
            (() => UI.Exchange, "CloseExchange"),
            (() => UI.ExchangeEasterEggs, "CloseExchangeEasterEggs"),
            (() => UI.ExchangeGenericEvent, "CloseExchangeGenericEvent"),
            (() => UI.ExchangeResources, "CloseExchangeResources"),
            (() => UI.PromoCode, "ClosePromoCode"),
            (() => UI.TipDialog, "CloseTipDialog"),
            (() => UI.LevelUpDialog, "CloseLevelUpDialog"),
            (() => UI.Chat, "CloseChat"),
            (() => UI.SelectReward, "CloseSelectReward"),
            (() => UI.Pawnshop, "ClosePawnshop"),
            (() => UI.TownLoader, "CloseTownView"),
            (() => UI.Credits, "CloseCretits"),
            (() => UI.Overview, "CloseObservation"),
            (() => UI.SelectTree, "CloseSelectTree"),
            (() => UI.Dig, "CloseSelectPlatform"),
            (() => UI.MyScores, "CloseMyScores"),
            (() => UI.BestTowns, "CloseBestTowns"),
            (() => UI.MyAchievements, "CloseMyAchievements"),
            (() => UI.PlayGames, "ClosePlayGames"),
            (() => UI.Statistics, "CloseStatistics"),
            (() => UI.ProfileSettings, "CloseProfileSettings"),
            (() => UI.FacebookZone, "CloseFacebookZone"),
            (() => UI.VKontakteZone, "CloseVKontakteZone"),
            (() => UI.XiaomiZone, "CloseXiaomiZone"),
            (() => UI.RenameTown, "CloseRenameTown"),
            (() => UI.BuildingPaint, "CloseBuildingPaint"),
            (() => UI.Assistant, "CloseAssistent"),
            (() => UI.Announcement, "CloseAnnouncement"),
            (() => UI.RestoreEnergy, "CloseRestoreEnergy"),
            (() => UI.TownManager, "CloseTownManager"),
            (() => UI.InstaDialog, "CloseInsta"),
            (() => UI.Dialog, "CloseDialog"),
            (() => UI.CrossLinkDialog, "CloseCrossLinkDialog"),
            (() => UI.OfferDialog, "CloseOfferDialog"),
            (() => UI.AppleIdZone, "CloseAppleIdZone"),
            (() => UI.RateUsDialog, "CloseRateUs"),
            (() => UI.RateUsRewardDialog, "CloseRateUsRewardDialog"));
    }

    /// <summary>
    /// Lets the main screen be passed as a lookup like any other window; UI.Map is read on each
    /// call.
    /// </summary>
    private static BaseInterface? Map() => UI.Map;

    /// <summary>
    /// Registers a move whose two ends are known in advance. ReturnTo is neither read nor written,
    /// so closing leads to the same window however this one was opened.
    /// </summary>
    private void Pair(string? open, Func<BaseInterface?> window, Func<BaseInterface?> closes, string close, Func<BaseInterface?> reopens)
    {
        if (open != null)
        {
            Operations.Add(open, () =>
            {
                // Closes before opening, and either lookup may yield null, in which case that half
                // is skipped.
                closes()?.Close();
                window()?.Open();
            }, () => Has(window));
        }
        Operations.Add(close, () =>
        {
            window()?.Close();
            reopens()?.Open();
        }, () => Has(window));
    }

    /// <summary>
    /// Registers a window that can be opened from anywhere and goes back to the window that was
    /// current. onlyOnce ignores a request while the target is open; otherwise the target could
    /// itself be the current window and be recorded as its own way back.
    /// </summary>
    private void ToCurrent(string open, Func<BaseInterface?> window, string close, bool onlyOnce = false, bool loopGuard = false)
    {
        Operations.Add(open, () =>
        {
            if (window() is not { } target || (onlyOnce && target.Opened))
                return;
            var current = CurrentWindow;
            // Stops two windows from returning to each other. Say the exchange was opened from the
            // game shop, so its ReturnTo is the shop, and the shop is now opened from the
            // exchange: the exchange is redirected to the main screen, and closing leads shop,
            // exchange, main screen instead of going round between the two.
            if (loopGuard && current != null && ReferenceEquals(current.ReturnTo, target))
                current.ReturnTo = UI.Map;
            target.ReturnTo = current;
            current?.Close();
            target.Open();
        }, () => Has(window));
        Operations.Add(close, () => CloseToReturn(window()), () => Has(window));
    }

    /// <summary>
    /// Registers a window whose way back is the first open one among origins, so their order
    /// matters: with both PostPackage and BuildingPage open, OpenPostIndex returns to PostPackage.
    /// elseToMap decides what happens when none is open.
    /// </summary>
    private void ByOrigin(string open, Func<BaseInterface?> window, string close, bool elseToMap, params Func<BaseInterface?>[] origins)
    {
        Operations.Add(open, () =>
        {
            if (window() is not { } target)
                return;
            var origin = origins.Select(o => o()).FirstOrDefault(o => o is { Opened: true });
            if (origin != null)
            {
                target.ReturnTo = origin;
            }
            else if (elseToMap)
            {
                // No origin is open, so the target is not opened at all: its old way back is
                // dropped and the player is taken to the main screen.
                target.ReturnTo = null;
                ReturnToMap();
                return;
            }
            // Closes the origin just found or, when none was open and elseToMap is false, the
            // window left in ReturnTo from before.
            target.ReturnTo?.Close();
            target.Open();
        }, () => Has(window));
        Operations.Add(close, () => CloseToReturn(window()), () => Has(window));
    }

    private void Overlay(string open, Func<BaseInterface?> window, string close)
    {
        Operations.Add(open, () =>
        {
            if (window() is not { } target)
                return;
            // Nothing is closed here; the main screen is recorded only so that CloseToReturn opens
            // it afterwards.
            target.ReturnTo = UI.Map;
            target.Open();
        }, () => Has(window));
        Operations.Add(close, () => CloseToReturn(window()), () => Has(window));
    }

    /// <summary>
    /// The shared closing step for windows that keep their way back in ReturnTo. The value is not
    /// cleared, so it lasts until the next opening overwrites it, and ByOrigin without elseToMap
    /// may use it again. A null ReturnTo means the window just closes.
    /// </summary>
    private static void CloseToReturn(BaseInterface? window)
    {
        if (window == null)
            return;
        window.Close();
        window.ReturnTo?.Open();
    }

    /// <summary>
    /// Appends to the list, so entries from a further call would rank below those already there.
    /// </summary>
    private void BackOrder(params (Func<BaseInterface?> Window, string Close)[] order) => _backOrder.AddRange(order);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Social;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The game's one entry to social actions: invitations with their first ten rewards, reposts with a
/// one-time reward, the rating prompt and the store's rating page, and the community pages. Rewards are
/// granted as the answer comes, so a save right after it keeps them.
/// </summary>
public sealed class SocialManager : Script, IOperationListener
{
    public const long ShareBonus = 150000;
    public const long InviteBonus = 25000;
    public const int MaxFacebookInvites = 10;
    public static readonly TimeSpan ShareCooldown = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan RatingAway = TimeSpan.FromSeconds(5);

    private bool _ranking;
    private DateTime _rankTime;
    private DateTime _shareTime = DateTime.MinValue;

    public static SocialManager? Instance { get; private set; }

    /// <summary>The Facebook of this machine; the host or tests may replace it. VK needs no network object: its pages and API are called directly.</summary>
    public static ISocialNetwork Facebook { get; set; } = new LocalSocialNetwork("Facebook", () => GameServer.Address, () => ServerAccount.Token)
    {
        AccountId = () => ServerAccount.AccountId > 0 ? ServerAccount.AccountId.ToString(CultureInfo.InvariantCulture) : string.Empty,
    };

    /// <summary>The store's rating page: a setting.</summary>
    public static string RatePage => GameConfig.Get("Social.RatePage", "https://gravelyn.example/rate");

    /// <summary>The game's web page that a Facebook share links to: a setting.</summary>
    public static string WebPage => GameConfig.Get("Social.WebPage", "https://gravelyn.example/");

    public static string ShortLinkAppStore => GameConfig.Get("Social.AppStoreLink", "https://gravelyn.example/ios");

    public static string ShortLinkGooglePlay => GameConfig.Get("Social.GooglePlayLink", "https://gravelyn.example/android");

    /// <summary>The invitation text with the store links.</summary>
    public static string ShareMessage => string.Format(CultureInfo.InvariantCulture, "{0} {1}\nApp Store: {2}\nGoogle Play: {3}",
        Localizer.Get("%Social.InviteFriends.Message%"), Localizer.Get("%Social.Download.Mobile%"), ShortLinkAppStore, ShortLinkGooglePlay);

    public SocialManager()
    {
        // the names the building page's social button is set up with
        Operations.Add("Rate", Rate);
        Operations.Add("ShareCommon", ShareCommon);
        Operations.Add("SharePromoCode", SharePromoCode);
        Operations.Add("ShareUI", ShareUI);
        Operations.Add("FacebookInvite", FacebookInvite);
        Operations.Add("ShareFacebook", ShareFacebook);
        Operations.Add("ShareVKontakte", ShareVKontakte);
        Operations.Add("SubscribeFacebook", SubscribeFacebook);
        Operations.Add("SubscribeVKontakte", SubscribeVKontakte);
        Operations.Add("ShowBestTowns", ShowBestTowns, () => UI.UI.BuildingPage != null && UI.UI.BestTowns != null);
    }

    public Operations Operations { get; } = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Asks for a rating, once per town: a town that has rated is not asked again.</summary>
    public static void Rate()
    {
        if (Gravelyn.Profile.Profile.Instance.HasRated.Bool || UI.UI.RateUsDialog == null)
            return;
        UI.UI.Navigator?.Operations.Call("OpenRateUs");
        GameEvents.Rate();
    }

    /// <summary>Opens the store's rating page; coming back after five seconds counts as rated.</summary>
    public static void DoRate()
    {
        if (Instance is { } manager)
        {
            manager._ranking = true;
            manager._rankTime = Clock.Current.Now;
        }
        if (OpenWebPage(RatePage))
            GameEvents.Navigate(RatePage);
    }

    /// <summary>Opens a web page outside the game; an address that is not http or https is never opened.</summary>
    public static bool OpenWebPage(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page) || (page.Scheme != Uri.UriSchemeHttps && page.Scheme != Uri.UriSchemeHttp))
        {
            Engine.Log.Warning("A page that is no web address was not opened.");
            return false;
        }
        World.StartServices.OpenUrl(page.AbsoluteUri);
        return true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_ranking)
            return;
        if (Clock.Current.Now - _rankTime >= RatingAway)
            Gravelyn.Profile.Profile.Instance.Rated = true;
        _ranking = false;
    }

    /// <summary>Invites friends; each accepted invitation of the first ten is rewarded.</summary>
    public void FacebookInvite() =>
        Facebook.AppRequest(Localizer.Get("%Social.InviteFriends.Message%"), Localizer.Get("%Social.InviteFriends.Title%"), OnInvite);

    public void OnInvite(SocialAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // the network's reply is not logged: it names the players invited
        if (answer.Cancelled || answer.Error != null || !answer.Raw.Contains("request", StringComparison.Ordinal))
        {
            Engine.Log.Info("Invitation not sent.");
            return;
        }
        var profile = Gravelyn.Profile.Profile.Instance;
        var before = profile.FriendInvites.Int;
        profile.FriendInvites = before + 1L;
        if (before < MaxFacebookInvites)
        {
            var n = before + 1;
            var reward = new Resources { Credits = InviteBonus };
            if (n == 1)
                reward.RubyKeys = 1L;
            if (n == 5)
                (reward.Iron, reward.Concrete) = (1000L, 1000L);
            if (n == MaxFacebookInvites)
                reward.GoldKeys = 1L;
            ShowReward(Localizer.Get("%Social.InviteFriends.Tip%", MaxFacebookInvites - n), reward);
            ProfileHelper.AddResources(reward, true, false);
            if (reward.GoldKeys.Long > 0 || reward.RubyKeys.Long > 0)
                UI.UI.Map?.ShowOptionalPanel(UI.UI.Map.KeyPanel, 3f);
        }
        GameEvents.InviteFriends("Facebook");
    }

    public void ShareFacebook()
    {
        if (RefusedByCooldown())
            return;
        Facebook.ShareLink(WebPage, "Gravelyn", answer =>
        {
            if (!answer.Cancelled)
                OnRepost(answer.Error == null, answer.Error, "Facebook");
        });
    }

    public void ShareVKontakte()
    {
        if (RefusedByCooldown())
            return;
        var text = string.Format(CultureInfo.InvariantCulture, "Давай строить города вместе в #Gravelyn!{0}Держи мой промо-код {1}{0}Бесплатно в Google Play {2} и App Store {3}",
            "\n", PromoCode.GeneratePromoCode(), ShortLinkGooglePlay, ShortLinkAppStore);
        VKontakteWall.Post(VKontakteWall.AppId, text, VKontakteWall.Attachments, (success, error) => OnRepost(success, error, "VKontakte"));
    }

    /// <summary>A repost's end: a failure says so; a success starts the cooldown and pays the first repost at once.</summary>
    public void OnRepost(bool success, string? error, string platform)
    {
        if (!success)
        {
            Engine.Log.Warning("Repost failed.");
            ShowDialog("%Common.Repost.Error%", DialogType.Error);
            return;
        }
        GameEvents.Repost(platform);
        _shareTime = Clock.Current.UtcNow;
        var profile = Gravelyn.Profile.Profile.Instance;
        if (profile.Repost.Bool)
        {
            ShowDialog("%Common.Repost.Success%", DialogType.Message);
            return;
        }
        var reward = new Resources { Credits = ShareBonus };
        ShowReward(Localizer.Get("%Common.Repost.Success%"), reward);
        UI.UI.Map?.ShowOptionalPanel(UI.UI.Map.ExpPanel, 3f);
        profile.Repost = true;
        ProfileHelper.AddResources(reward, true, false);
    }

    /// <summary>Signs in to Facebook asking for the permissions; the local network grants every permission it is asked for.</summary>
    public static void LoginFacebook(Action<bool, string?> callback, bool publish, params string[] permissions)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Engine.Log.Info("Facebook access with permissions: " + string.Join(",", permissions ?? []) + (publish ? " (publish)" : string.Empty));
        if (Facebook.IsLoggedIn)
        {
            callback(true, null);
            return;
        }
        Facebook.Login((success, error) =>
        {
            if (error == LocalSocialNetwork.Cancelled)
                callback(false, LocalSocialNetwork.Cancelled);
            else if (!success || error != null)
                callback(false, error ?? "Facebook login failed.");
            else if (!Facebook.IsLoggedIn)
                callback(false, "FB.IsLoggedIn = false");
            else
                callback(true, null);
        });
    }

    public static void LogoutFacebook()
    {
        if (Facebook.IsLoggedIn)
            Facebook.Logout();
    }

    /// <summary>Posts the scores and opens the best towns, the building page's button spinning meanwhile.</summary>
    public void ShowBestTowns()
    {
        if (UI.UI.BuildingPage is not { } page)
            return;
        page.SocialButton.Spin(true);
        page.OpenRankingsCustom(() => page.SocialButton.Spin(false), true);
    }

    /// <summary>A picture of the town with the invitation text: the windows step aside and come back after.</summary>
    public void ShareCommon() => ShareOverTown(ShareMessage);

    /// <summary>A picture of the town with the own promo code.</summary>
    public void SharePromoCode() => ShareOverTown(Localizer.Get("%Social.Share.Description%", PromoCode.GeneratePromoCode()));

    /// <summary>A picture of what is on screen: a parcel's code, the server's promo code, else the invitation text.</summary>
    public void ShareUI()
    {
        if (ShareScreenshot.Instance is not { } share)
            return;
        if (UI.UI.PostReady is { Opened: true } && UI.UI.PostIndex is { } index)
            StartRoutine(share.SendScreenshot(Localizer.Get("%BitTicket.Bitcode.Message%") + " " + index.BitTicket, "Bitcode", true));
        else if (UI.UI.BuildingPage is { Opened: true, Building.Id: Gravelyn.GameData.BuildingId.Server })
            StartRoutine(share.SendScreenshot(Localizer.Get("%Social.Share.Description%", PromoCode.GeneratePromoCode()), "PromoCode", true));
        else
            StartRoutine(share.SendScreenshot(ShareMessage, "UI", false));
    }

    private void ShareOverTown(string message)
    {
        if (ShareScreenshot.Instance is { } share)
            StartRoutine(ShareOverTown(share, message));
    }

    private static IEnumerator ShareOverTown(ShareScreenshot share, string message)
    {
        var navigator = UI.UI.Navigator;
        var window = navigator?.CurrentWindow;
        navigator?.ReturnToMap();
        UI.UI.Map?.CloseAll();
        UI.UI.Overview?.Lock();
        yield return share.StartRoutine(share.SendScreenshot(message, "Share", true));
        UI.UI.Overview?.Unlock();
        if (window != null && !ReferenceEquals(window, UI.UI.Map))
        {
            UI.UI.Map?.Close();
            window.Open();
        }
    }

    public void SubscribeVKontakte() => Subscribe(GameConfig.Get("Social.VKontaktePage", "https://gravelyn.example/vk"), "VKontakte");

    public void SubscribeFacebook() => Subscribe(GameConfig.Get("Social.FacebookPage", "https://gravelyn.example/facebook"), "Facebook");

    /// <summary>The community page in the player's language: VK for Russian, else Facebook.</summary>
    public void Subscribe()
    {
        if (DeviceInRussian)
            SubscribeVKontakte();
        else
            SubscribeFacebook();
    }

    /// <summary>The device's own language is Russian: its players get VK.</summary>
    public static bool DeviceInRussian => Localizer.SystemLanguage().TwoLetterISOLanguageName == "ru";

    /// <summary>Whether an app of that package is installed: a setting on this machine, empty by default.</summary>
    public static bool AndroidAppInstalled(string package) =>
        GameConfig.GetList("Social.InstalledApps", string.Empty).Contains(package, StringComparer.Ordinal);

    private static void Subscribe(string page, string target)
    {
        if (OpenWebPage(page))
            GameEvents.Navigate(page);
        GameEvents.OpenCommunity(target);
    }

    private bool RefusedByCooldown()
    {
        if (Clock.Current.UtcNow - _shareTime >= ShareCooldown)
            return false;
        ShowDialog("%Common.Repost.Timeout%", DialogType.Message);
        return true;
    }

    private static void ShowReward(string message, Resources reward)
    {
        if (UI.UI.TipDialog is not { } tip)
            return;
        tip.Initialize(message, DialogType.Reward, new Vector2(0.5f), reward, 0, 0, 0);
        UI.UI.Navigator?.OpenTipDialog();
    }

    private static void ShowDialog(string key, DialogType type)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Localizer.Get(key), type, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }
}

/// <summary>What the main screen asks of the social side: the rating prompt and the community invitation.</summary>
public sealed class SocialMainScreenServices : UI.IMainScreenServices
{
    public bool OpenInsta() =>
        UI.UI.InstaDialog != null && UI.UI.Navigator?.Operations.Call("OpenInsta", InstaDialog.InstaUrl2) == true;

    public void Rate() => SocialManager.Rate();
}

/// <summary>
/// The sheets of the local networks, drawn with the game's own dialog: the sign-in (Allow, or Cancel for
/// "Cancelled") and whom an invitation goes to, the friends' names shown as they were typed.
/// </summary>
public static class SocialSheet
{
    /// <summary>Names shown on the invitation sheet; the rest are counted.</summary>
    public const int NamesShown = 8;

    public static void Attach()
    {
        if (SocialManager.Facebook is LocalSocialNetwork facebook)
        {
            facebook.Sheet = Ask;
            facebook.FriendsSheet = AskFriends;
        }
        VK.WebView.Sheet = Ask;
        if (XiaomiIntegration.Sdk is LocalXiaomiSdk xiaomi)
            xiaomi.Sheet = Ask;
        if (SIWA_login.Component is Platform.Apple.LocalSignInWithApple apple)
            apple.Sheet = Ask;
    }

    private static void Ask(string network, Action<bool> answer) =>
        Show(Localizer.Get("%Social.Allow%", network), DialogResponse.Confirm, answer);

    private static void AskFriends(string network, IReadOnlyList<string> names, Action<bool> answer)
    {
        if (names.Count == 0)
        {
            Show(Localizer.Get("%Social.InviteFriends.None%"), DialogResponse.Done, _ => answer(false));
            return;
        }
        var unnamed = Localizer.Get("%Town.NoName%");
        var shown = string.Join(", ", names.Take(NamesShown).Select(n => string.IsNullOrWhiteSpace(n) ? unnamed : Engine.Widgets.ColorMarkup.Escape(n)));
        if (names.Count > NamesShown)
            shown += " +" + (names.Count - NamesShown).ToString(CultureInfo.InvariantCulture);
        Show(Localizer.Get("%Social.InviteFriends.To%", network, shown), DialogResponse.Confirm, answer);
    }

    /// <summary>Asks once; either answer goes back to the window under the sheet.</summary>
    private static void Show(string text, DialogResponse response, Action<bool> answer)
    {
        if (UI.UI.Dialog is not { } dialog || UI.UI.Navigator is not { } navigator)
        {
            answer(false);
            return;
        }
        var answered = false;
        void Once(bool allowed)
        {
            if (answered)
                return;
            answered = true;
            answer(allowed);
        }
        // the text holds names as typed: no key in it is looked up
        dialog.InitializeAsTyped(text, DialogType.Request, response);
        navigator.OpenDialog();
        var back = dialog.OnConfirm;
        dialog.OnConfirm = () =>
        {
            back();
            Once(response == DialogResponse.Confirm);
        };
        dialog.OnCancel = () =>
        {
            back();
            Once(false);
        };
    }
}

using Gravelyn.Foundation;

namespace Gravelyn.Online;

/// <summary>The game's ways out to the players' networks and the store: the rating prompt and the store's rating page.</summary>
public static class SocialManager
{
    /// <summary>The store's rating page: a setting.</summary>
    public static string RatePage => GameConfig.Get("Social.RatePage", "https://gravelyn.example/rate");

    /// <summary>Asks for a rating, once per town: a town that has rated is not asked again.</summary>
    public static void Rate()
    {
        if (Gravelyn.Profile.Profile.Instance.HasRated.Bool || UI.UI.RateUsDialog == null)
            return;
        UI.UI.Navigator?.Operations.Call("OpenRateUs");
    }

    /// <summary>Opens the store's rating page.</summary>
    public static void DoRate() => OpenWebPage(RatePage);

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
}

/// <summary>What the main screen asks of the social side: the rating prompt and the community invitation.</summary>
public sealed class SocialMainScreenServices : UI.IMainScreenServices
{
    public bool OpenInsta() =>
        UI.UI.InstaDialog != null && UI.UI.Navigator?.Operations.Call("OpenInsta", InstaDialog.InstaUrl2) == true;

    public void Rate() => SocialManager.Rate();
}

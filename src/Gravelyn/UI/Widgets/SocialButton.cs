using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Windows;

namespace Gravelyn.UI;

/// <summary>
/// The building page's button for one outside social service. Only the services this machine has are
/// set up; the others (ratings, networks, invitations) leave it hidden.
/// </summary>
public sealed class SocialButton : IOperationListener
{
    private readonly BuildingPage _page;
    private Action _action = static () => { };

    public SocialButton(Widget frame, BuildingPage page, Vector2 position)
    {
        _page = page;
        Operations.Add("Act", () => _action());
        var (button, caption) = WindowLayout.Button(frame, "SocialButton", Images.ButtonSecondary, new Vector2(420f, Theme.SecondaryButtonHeight));
        button.Widget.Position = position;
        button.Bind(this, "Act");
        Button = button;
        Text = caption;
        Spinner = frame.Add(new Sprite("SocialSpinner", Images.Gear) { Size = new Vector2(48f), Position = position, Color = Theme.Accent, Active = false });
        Button.Widget.Active = false;
    }

    public Operations Operations { get; } = new();

    public GameButton Button { get; }

    public GameLabel Text { get; }

    public Widget Spinner { get; }

    /// <summary>The service the button calls now.</summary>
    public string? Method { get; private set; }

    public void Enable()
    {
        _page.Message.SetText(string.Empty);
        Button.Widget.Active = true;
    }

    public void Disable() => Button.Widget.Active = false;

    public void Spin(bool spin)
    {
        Button.Widget.Active = !spin;
        Spinner.Active = spin;
    }

    /// <summary>Shares a screenshot of the town with the own promo code.</summary>
    public void SetSharePromoCode()
    {
        if (ShareScreenshot.Instance == null)
            return;
        Set("ShareUI", Extensions.LocalizedFormat("%Common.ShareMyPromoCode%", Gravelyn.Foundation.PromoCode.GeneratePromoCode()), () => ShareScreenshot.Instance?.Share(_page.Panel));
    }

    /// <summary>Shares a screenshot of the town.</summary>
    public void SetShare()
    {
        if (ShareScreenshot.Instance == null)
            return;
        Set("ShareCommon", Extensions.Localize("%Common.Repost%"), () => ShareScreenshot.Instance?.Share(_page.Panel));
    }

    /// <summary>Invites friends; the first ten accepted invitations are rewarded.</summary>
    public void SetInviteFriends()
    {
        if (Online.SocialManager.Instance == null)
            return;
        Set("FacebookInvite", Extensions.Localize("%Social.InviteFriends%"), () => Online.SocialManager.Instance?.FacebookInvite());
    }

    /// <summary>Opens the game's community page.</summary>
    public void SetSubscribe()
    {
        if (Online.SocialManager.Instance == null)
            return;
        Set("Subscribe", Extensions.Localize("%Social.Subscribe%"), () => Online.SocialManager.Instance?.Subscribe());
    }

    /// <summary>Posts the scores and opens the best towns; only while the web service is switched on.</summary>
    public void SetFacebookScores()
    {
        if (Online.GameParamsManager.GameParams?.WebServiceEnabled != true || Online.SocialManager.Instance == null)
            return;
        Set("ShowBestTowns", Extensions.Localize("%Social.ViewTowns%"), () => Online.SocialManager.Instance?.ShowBestTowns());
    }

    /// <summary>Asks for a rating of the game.</summary>
    public void SetRate() => Set("Rate", Extensions.Localize("%Common.Rate%"), Online.SocialManager.Rate);

    private void Set(string method, string caption, Action action)
    {
        Enable();
        Method = method;
        Text.SetText(caption);
        _action = action;
    }
}

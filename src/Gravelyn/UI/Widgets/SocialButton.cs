using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Windows;

namespace Gravelyn.UI;

/// <summary>
/// The building page's button for one outside social service: each setter names the picture, the
/// social manager's operation that a tap calls by name, and the caption. An operation the manager
/// does not offer now leaves the button hidden.
/// </summary>
public sealed class SocialButton : IOperationListener
{
    public const float IconSize = 48f;

    private readonly BuildingPage _page;

    public SocialButton(Widget frame, BuildingPage page, Vector2 position)
    {
        _page = page;
        Operations.Add("Act", Act);
        var (button, caption) = WindowLayout.Button(frame, "SocialButton", Images.ButtonSecondary, new Vector2(420f, Theme.SecondaryButtonHeight));
        button.Widget.Position = position;
        button.Bind(this, "Act");
        Button = button;
        Image = button.Widget.Add(new GameSprite("Image", Images.Share) { Size = new Vector2(IconSize), AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f) });
        Image.Collider = null;
        Image.Position = new Vector2(Theme.Unit + IconSize / 2f, 0f);
        // the caption keeps clear of the picture
        caption.Size -= new Vector2(IconSize + Theme.Unit, 0f);
        caption.Position = new Vector2((IconSize + Theme.Unit) / 2f, 0f);
        Text = caption;
        Spinner = frame.Add(new Sprite("SocialSpinner", Images.Gear) { Size = new Vector2(48f), Position = position, Color = Theme.Accent, Active = false });
        Button.Widget.Active = false;
    }

    public Operations Operations { get; } = new();

    public GameButton Button { get; }

    public GameSprite Image { get; }

    public GameLabel Text { get; }

    public Widget Spinner { get; }

    /// <summary>The social manager's operation a tap calls.</summary>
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

    public void SetRate() => Set(Images.Rate, "Rate", Localizer.Get("%Common.Rate%"));

    public void SetShare() => Set(Images.Share, "ShareCommon", Localizer.Get("%Common.Repost%"));

    public void SetSharePromoCode() => Set(Images.Share, "ShareUI", Localizer.Get("%Common.ShareMyPromoCode%", PromoCode.GeneratePromoCode()));

    /// <summary>Invites friends; the bonus is named while invitations are still rewarded, never on a device in Russian.</summary>
    public void SetInviteFriends()
    {
        var bonus = Gravelyn.Profile.Profile.Instance.FriendInvites.Int < SocialManager.MaxFacebookInvites && !SocialManager.DeviceInRussian;
        var caption = Localizer.Get("%Common.Invite%");
        if (bonus)
            caption += " +" + SocialManager.InviteBonus.ToString(CultureInfo.InvariantCulture) + "$";
        Set(Images.Facebook, "FacebookInvite", caption);
    }

    /// <summary>The community page: VK on a device in Russian, else Facebook.</summary>
    public void SetSubscribe()
    {
        if (SocialManager.DeviceInRussian)
            Set(Images.VKontakte, "SubscribeVKontakte", Localizer.Get("%Social.Subscribe%"));
        else
            Set(Images.Facebook, "SubscribeFacebook", Localizer.Get("%Social.Subscribe%"));
    }

    /// <summary>The best towns, only while the remote parameters allow the web service.</summary>
    public void SetFacebookScores()
    {
        if (GameParamsManager.GameParams is not { WebServiceEnabled: true })
            return;
        Set(Images.Facebook, "ShowBestTowns", Localizer.Get("%Social.ViewTowns%"));
    }

    private void Act()
    {
        if (Method != null)
            SocialManager.Instance?.Operations.Call(Method);
    }

    private void Set(string image, string method, string caption)
    {
        if (SocialManager.Instance is not { } manager || !manager.Operations.IsAvailable(method))
            return;
        Enable();
        Image.SpriteName = image;
        Method = method;
        Text.SetText(caption);
    }
}

/*
 * Shows a window with a share button and a subscribe button and forwards both presses to
 * SocialManager. The constructor registers the two operations by name, Layout binds each button to
 * its name, and OnOpen words the share label from the profile's Repost flag.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The VK account: the community page and the repost with its one-time reward.</summary>
public partial class VKontakteZone : BaseInterface, IOperationListener
{
    private const int Rows = 1;

    public VKontakteZone()
    {
        // These keys must equal the strings given to Bind in Layout, since the name is what links
        // a button to its method.
        Operations.Add("Share", Share);
        Operations.Add("Subscribe", Subscribe);
    }

    public Operations Operations { get; } = new();

    public GameButton ShareButton { get; private set; } = null!;

    public GameButton SubscribeButton { get; private set; } = null!;

    public GameLabel ShareText { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var (frame, title, close) = AccountLayout.Frame(Root, Rows);
        title.SetText("VK");
        CloseButton = Navigate(close, "CloseVKontakteZone");
        (ShareButton, ShareText) = AccountLayout.Button(frame, "ShareButton", 0, 0, Rows, Images.ButtonPrimary);
        ShareButton.Bind(this, "Share");
        (SubscribeButton, var subscribe) = AccountLayout.Button(frame, "SubscribeButton", 1, 0, Rows);
        LocalizedText(subscribe, "%Social.Subscribe%");
        SubscribeButton.Bind(this, "Subscribe");
    }

    protected override void OnOpen()
    {
        // With Repost set, the label names no amount, and the return keeps the bonus text below
        // from replacing it.
        if (Gravelyn.Profile.Profile.Instance.Repost.Bool)
        {
            ShareText.SetLocalizedText("%Social.Share%");
            AccountLayout.SetupText(ShareText, false);
            return;
        }
        ShareText.SetLocalizedText("%Social.Share%\n[yellow]+{0:N0} %Common.Credits%[-]", SocialManager.ShareBonus);
        AccountLayout.SetupText(ShareText, true);
    }

    /// <summary>The repost the label promises.</summary>
    public void Share() => SocialManager.Instance?.ShareVKontakte();

    /// <summary>
    /// Without a SocialManager instance the press does nothing, and no error is raised.
    /// </summary>
    public void Subscribe() => SocialManager.Instance?.SubscribeVKontakte();
}

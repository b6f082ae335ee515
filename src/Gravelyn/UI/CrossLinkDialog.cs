using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>
/// The cross-promoted game, opened from the cinema button of a town without a cinema: the banner
/// shows while it is open, and its button follows the banner.
/// </summary>
public partial class CrossLinkDialog : BaseInterface, IOperationListener
{
    private const float Width = 800f;

    public CrossLinkDialog()
    {
        Operations.Add("OpenUrl", OpenUrl);
    }

    public Operations Operations { get; } = new();

    // layout references of the dialog, without behaviour of their own
    public Sprite? _sprite;
    public Sprite? sprite2;
    public Vector2 _borderPos;
    public Vector2 _animPos;

    public GameButton OpenButton { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, 520f));
        LocalizedText(WindowLayout.Title(frame), "%Dialog.Message%");
        _sprite = frame.Add(new Sprite("CrossLinkPicture", Images.CrossLinkBanner) { Size = new Vector2(640f, 200f) });
        _sprite.Position = new Vector2(0f, -10f);
        _animPos = _sprite.Position;
        var size = new Vector2(320f, Theme.PrimaryButtonHeight);
        (OpenButton, var open) = WindowLayout.BottomButton(frame, "OpenButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        LocalizedText(open, "%Dialog.Navigate%");
        OpenButton.Bind(this, "OpenUrl");
        (CloseButton, var close) = WindowLayout.BottomButton(frame, "CloseButton", Images.ButtonSecondary, size, -(size.X + Theme.Gap) / 2f);
        LocalizedText(close, "%Dialog.Cancel%");
        CloseButton.Bind(SceneNavigator, "CloseCrossLinkDialog");
    }

    /// <summary>Back to the main screen, then the banner is followed as if tapped.</summary>
    public void OpenUrl()
    {
        SceneNavigator.Operations.Call("CloseCrossLinkDialog");
        Online.CrossLink.instance?.OnBannerClick();
    }
}

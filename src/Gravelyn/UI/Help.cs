using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>The help window: how the town works, in a few short paragraphs.</summary>
public partial class Help : BaseInterface
{
    private const float Width = 1200f;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, 820f));
        LocalizedText(WindowLayout.Title(frame), "%Help.Title%");
        var body = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        body.Alignment = TextAlign.Left;
        body.Position = new Vector2(0f, -10f);
        LocalizedText(body, "%Help.Body%");
        var (done, label) = WindowLayout.BottomButton(frame, "CloseButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(label, "%Dialog.Done%");
        Navigate(done, "CloseHelp");
        EastedEgg.Hide(this, frame, new Vector2(Width / 2f - 64f, 820f / 2f - 64f), comeFrom: typeof(Windows.Town));
    }
}

using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>The help window: how the town works, in a few short paragraphs.</summary>
public partial class Help : BaseInterface
{
    private const float Width = 1200f;

    private Panel _frame = null!;
    private GameLabel _body = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = _frame = WindowLayout.Frame(Root, new Vector2(Width, 820f));
        LocalizedText(WindowLayout.Title(frame), "%Help.Title%");
        _body = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        _body.Alignment = TextAlign.Left;
        LocalizedText(_body, "%Help.Body%");
        var (done, label) = WindowLayout.BottomButton(frame, "CloseButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(label, "%Dialog.Done%");
        Navigate(done, "CloseHelp");
        // in the corner, wherever the text puts the bottom edge
        var egg = EastedEgg.Hide(this, frame, new Vector2(-64f, -64f), comeFrom: typeof(Windows.Town));
        egg.Egg!.AnchorMin = egg.Egg.AnchorMax = Vector2.One;
    }

    // the text is in by now, in the language chosen
    protected override void OnOpen() => WindowLayout.FitToText(_frame, _body);
}

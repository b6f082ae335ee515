/*
 * Asks the player to confirm a purchase by building a widget tree under the given root and handing
 * the outcome to one callback. The constructor draws the sheet and takes the back key; the
 * buttons, the cover and the back key then all lead through Buy or Cancel into Close, which undoes
 * both and calls the callback. If the root is replaced first, Shown turns false but no answer is
 * sent, so the stores call Cancel on such a sheet before they open another.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Platform.Store;

/// <summary>
/// The store's question before it charges: the product, its price, Buy and Cancel, over a blackout that
/// covers the game. Cancel, the back key and a click beside the sheet all answer no; it answers once.
/// </summary>
public sealed class ConfirmSheet
{
    private const float Width = 760f;
    private const float Height = 420f;

    private readonly UIRoot _root;
    private readonly Action<bool> _answer;
    /// <summary>
    /// Kept in a field so that ReleaseBack gets the same delegate that TakeBack got.
    /// </summary>
    private readonly Action _back;
    private bool _answered;

    public ConfirmSheet(UIRoot root, string product, string price, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(answer);
        _root = root;
        _answer = answer;
        Cover = root.Add(new Sprite("StoreSheet", Images.White) { Color = Theme.Blackout, Collider = new WidgetCollider(), Depth = int.MaxValue - 10 });
        Cover.Stretch();
        Cover.Clicked += _ => Cancel();
        // The frame has a collider of its own, so a click on the sheet is not taken as a click on
        // the cover, which would cancel.
        var frame = Cover.Add(new Panel("StoreSheet.Frame") { Size = new Vector2(Width, Height), Collider = new WidgetCollider() });
        // The width is 0 because the anchors run from 0 to 1 across the frame and supply it.
        var header = frame.Add(new Sprite("StoreSheet.Header", Images.Header) { Size = new Vector2(0f, Theme.StatusBarHeight) });
        header.AnchorMin = Vector2.Zero;
        header.AnchorMax = new Vector2(1f, 0f);
        header.Pivot = new Vector2(0.5f, 0f);
        var store = header.Add(new Label("StoreSheet.Store") { Text = "Local store", FontSize = Theme.TitleSize, Bold = true, Color = Theme.TextOnColor, Alignment = TextAlign.Center });
        store.Stretch(Theme.Padding);
        Product = frame.Add(new Label("StoreSheet.Product") { Text = product, FontSize = Theme.HeadingSize, Bold = true, Alignment = TextAlign.Center, Overflow = TextOverflow.Shrink, Size = new Vector2(Width - 2f * Theme.Padding, 50f) });
        Product.Position = new Vector2(0f, -40f);
        Price = frame.Add(new Label("StoreSheet.Price") { Text = price, FontSize = Theme.HeadingSize, Color = Theme.Accent, Alignment = TextAlign.Center, Size = new Vector2(Width - 2f * Theme.Padding, 50f) });
        Price.Position = new Vector2(0f, 20f);
        BuyButton = Bottom(frame, "StoreSheet.Buy", Images.ButtonPrimary, "Buy", 130f);
        BuyButton.Clicked += _ => Buy();
        CancelButton = Bottom(frame, "StoreSheet.Cancel", Images.ButtonSecondary, "Cancel", -130f);
        CancelButton.Clicked += _ => Cancel();
        _back = Cancel;
        root.Input?.TakeBack(_back);
    }

    public Sprite Cover { get; }

    /// <summary>False once the sheet is answered or its screen has gone with the game scene.</summary>
    public bool Shown => !_answered && ReferenceEquals(Cover.Root, UICanvas.Current?.Root);

    public Label Product { get; }

    public Label Price { get; }

    public Button BuyButton { get; }

    public Button CancelButton { get; }

    public void Buy() => Close(true);

    public void Cancel() => Close(false);

    /// <summary>
    /// The flag is set first, so a second click or a call from within the callback ends at the
    /// check. The callback runs last, with the back key released and the cover removed, so it may
    /// open a new sheet.
    /// </summary>
    private void Close(bool bought)
    {
        if (_answered)
            return;
        _answered = true;
        _root.Input?.ReleaseBack(_back);
        Cover.Parent?.Remove(Cover);
        _answer(bought);
    }

    /// <summary>
    /// Anchor and pivot sit at the bottom centre, so x moves the button's middle: 220 wide at 130
    /// spans 20 to 240, which leaves 40 between the two buttons.
    /// </summary>
    private static Button Bottom(Widget frame, string name, string image, string caption, float x)
    {
        var button = frame.Add(new Button(name, image, caption) { Size = new Vector2(220f, Theme.PrimaryButtonHeight) });
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 1f);
        button.Pivot = new Vector2(0.5f, 1f);
        button.Position = new Vector2(x, -Theme.Padding);
        return button;
    }
}

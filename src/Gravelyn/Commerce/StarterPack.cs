/*
 * Shows the bundle's contents and price, starts its purchase, and puts the goods into the profile
 * when the store reports success. Opening the window asks the store to initialize, and the product
 * list arrives through OnInitialized, which enables the buttons. Both ways of buying attach the
 * failure handler first, and either answer, success or failure, detaches it; while it is attached,
 * UpdateState keeps the buttons disabled. The success handler instead stays subscribed from Start
 * to OnDestroy, so it does not depend on an order made in this opening.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// Sells one bundle of ruby keys and credits through the store, beside its struck-through regular
/// price, or through the canvas payments. It is no window of the registry: the game shop's premium tab
/// opens it.
/// </summary>
public partial class StarterPack : BaseInterface, IOperationListener
{
    /// <summary>The bundle's product: the first of the packaged catalogue, whose second is its regular price.</summary>
    public static readonly string[] Skus = [GameShop.Prefix + "t5.sale"];

    /// <summary>Ruby keys, then credits, of the bundle at each position.</summary>
    public static readonly int[] ResPacks = [60, 500000];

    public static Dictionary<string, double> StaticPriceListUsd => GameShop.StaticPriceListUsd;


    /// <summary>
    /// Empty until the store answers and again after a failed initialization; the length checks
    /// take empty as "store not ready".
    /// </summary>
    private Product[] _products = [];
    private int _index;
    private readonly ShopMessage _message = new();
    private readonly PurchaseFailures _failures;
    /// <summary>
    /// Set at the first opening and not reset on closing, so that reopening does not subscribe the
    /// initialization handlers twice and run them twice per event.
    /// </summary>
    private bool _listening;

    public StarterPack()
    {
        // Made here because a field initializer cannot refer to an instance method.
        _failures = new PurchaseFailures(OnPurchaseFailed);
        Operations.Add("Purchase", Purchase);
        // The lambda reads the product and the page address at the press, not when the window is
        // constructed.
        Operations.Add("PurchaseFacebook", () => BuyProductFacebook(Skus[_index], ProductUrl));
        Operations.Add("Close", () => Close());
    }

    public Operations Operations { get; } = new();

    /// <summary>The page of the bundle that the canvas payments charge for: a setting.</summary>
    public static string ProductUrl => GameConfig.Get("StarterPackProductUrl", "https://gravelyn.example/store/starterpack.html");

    public List<GameLabel> KeyLabels { get; } = [];
    public GameLabel Price { get; private set; } = null!;
    public GameLabel Message { get; private set; } = null!;
    public GameButton BuyButton { get; private set; } = null!;
    public GameButton FacebookButton { get; private set; } = null!;

    protected override void Layout()
    {
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var cover = Root.Add(new Sprite("Blackout", Images.White) { Color = Theme.Blackout, Collider = new WidgetCollider() });
        cover.Stretch();
        var frame = WindowLayout.Frame(Root, new Vector2(900f, 640f));
        WindowLayout.FitWidth(frame);
        LocalizedText(WindowLayout.Title(frame), "%StarterPack.Title%");
        WindowLayout.CloseButton(frame).Bind(this, "Close");
        string[] icons = [Images.RubyKey, Images.Credits];
        // There is one icon and label for each number in ResPacks, so the icon list must be at
        // least as long. The columns stand 320 apart around the centre: icons at x -230 and 90,
        // labels at -70 and 250.
        for (var i = 0; i < ResPacks.Length; i++)
        {
            var icon = frame.Add(new Sprite("Icon" + i, icons[i]) { Size = new Vector2(80f) });
            icon.Position = new Vector2((i - 0.5f) * 320f - 70f, -120f);
            var label = frame.Add(new GameLabel("Keys" + i) { FontSize = Theme.HeadingSize, Bold = true, Alignment = TextAlign.Left, Size = new Vector2(220f, 50f) });
            label.Position = new Vector2((i - 0.5f) * 320f + 90f, -120f);
            KeyLabels.Add(label);
        }
        Price = frame.Add(new GameLabel("Price") { FontSize = Theme.HeadingSize, Alignment = TextAlign.Center, Size = new Vector2(800f, 50f), MarkupOnPanel = true });
        Price.Position = new Vector2(0f, -20f);
        // The status line needs its label before the first SetMessage, since ShopMessage writes
        // straight to it.
        _message.Label = Message = frame.Add(new GameLabel("Message") { FontSize = Theme.BodySize, Wrap = true, Alignment = TextAlign.Center, Size = new Vector2(800f, 80f), Overflow = TextOverflow.Shrink, MarkupOnPanel = true });
        Message.Position = new Vector2(0f, 70f);
        var (buy, caption) = WindowLayout.BottomButton(frame, "BuyButton", Images.ButtonPrimary, new Vector2(320f, Theme.PrimaryButtonHeight), 170f);
        LocalizedText(caption, "%GameShop.Purchase%");
        buy.Bind(this, "Purchase");
        BuyButton = buy;
        var (facebook, fbCaption) = WindowLayout.BottomButton(frame, "FacebookButton", Images.ButtonSecondary, new Vector2(320f, Theme.PrimaryButtonHeight), -170f);
        LocalizedText(fbCaption, "%StarterPack.Canvas%");
        facebook.Bind(this, "PurchaseFacebook");
        FacebookButton = facebook;
    }

    protected override void Start() => StoreSingleton.PurchaseSucceeded += OnPurchaseSucceeded;

    protected override void Update() => StoreSingleton.DeliverWhenPlayable();

    /// <summary>
    /// The store's events are static and outlive this window; a handler left on them would keep the
    /// window referenced and still be called after its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        StoreSingleton.PurchaseSucceeded -= OnPurchaseSucceeded;
        StoreSingleton.Initialized -= OnInitialized;
        StoreSingleton.InitializeFailed -= OnInitializeFailed;
        RemovePurchase();
        base.OnDestroy();
    }

    protected override void OnOpen()
    {
        if (!_listening)
        {
            _listening = true;
            StoreSingleton.Initialized += OnInitialized;
            StoreSingleton.InitializeFailed += OnInitializeFailed;
        }
        // Called after the subscriptions, so that an answer raised during the call is not missed.
        StoreSingleton.Instance.Initialize();
        for (var i = 0; i < KeyLabels.Count; i++)
            KeyLabels[i].Text = ResPacks[i].ToString(CultureInfo.InvariantCulture);
        OpenStarterPack();
    }

    /// <summary>
    /// Undoes what OpenStarterPack did to the key panel: hides it and passes true again for the
    /// second CanBuyKeys argument, which was false while the window was open.
    /// </summary>
    protected override void OnClose()
    {
        UI.UI.Map?.KeyPanel.Hide();
        ProfileHelper.Ui.CanBuyKeys(true, true);
    }

    public void OpenStarterPack()
    {
        // The price line needs two products, the bundle and the regular one at position 1. With
        // fewer, the price text is left as it was and UpdateState supplies any message.
        if (_products.Length > 1)
        {
            // the store's own price texts, signs and all
            Price.SetText(string.Format(CultureInfo.InvariantCulture, "[s][green]{0}[/s][-] [b]{1}[/b]",
                _products[1].Metadata.LocalizedPriceString, _products[_index].Metadata.LocalizedPriceString));
            SetMessage(Localizer.Get("%StarterPack.Message%"), true);
        }
        _index = 0;
        UpdateState();
        ProfileHelper.Ui.CanBuyKeys(true, false);
        ProfileHelper.Ui.ShowKeyPanel(0f);
    }

    /// <summary>
    /// Brings message and buttons in line with the product list and a pending purchase. The message
    /// is an ordinary one, so it does not displace an important one set in the last two seconds.
    /// </summary>
    public void UpdateState()
    {
        if (_products.Length == 0)
            SetMessage(Localizer.Get("%GameShop.NotInitialized%"), false);
        UpdateButtons(_products.Length > 0 && !_failures.Buying);
    }

    public void UpdateButtons(bool enabled)
    {
        BuyButton.Enabled = enabled;
        FacebookButton.Enabled = enabled;
    }

    /// <summary>
    /// An ordinary text that comes too early is dropped, not queued: after an important one at
    /// second 10, an ordinary one at 11.5 is lost and one at 12.5 is shown.
    /// </summary>
    public void SetMessage(string text, bool important) => _message.Set(text, important);

    /// <summary>
    /// Reads a pair from ResPacks starting at the index: at 0, 60 ruby keys and 500000 credits.
    /// </summary>
    private PurchaseGoods Goods => new() { RubyKeys = ResPacks[_index], Credits = ResPacks[_index + 1], Position = _index };

    /// <summary>
    /// The handler, message and disabled buttons come before the store call. A failure reported
    /// during that call then finds its handler, and the state it sets is not overwritten
    /// afterwards.
    /// </summary>
    public void Purchase()
    {
        AddPurchase();
        SetMessage(Localizer.Get("%GameShop.InProgress%"), true);
        UpdateButtons(false);
        StoreSingleton.Instance.BuyProduct(Skus[_index], nameof(StarterPack), Goods);
    }

    public void BuyProductFacebook(string productId, string productUrl)
    {
        Engine.Log.Info($"BuyProductFacebook: {productId} / {productUrl}.");
        AddPurchase();
        UpdateButtons(false);
        // Taken before the payment starts, so the answer delivers what was on sale at the press.
        var goods = Goods;
        // A refused answer counts as a failure only while the purchase is still pending, so one
        // that has already been answered is not reported again.
        LocalCanvasPayments.Current.Pay(productUrl, "purchaseitem", 1, answer =>
        {
            Engine.Log.Info("BuyProductFacebook: " + Engine.Log.Excerpt(answer.RawResult));
            // a payment is delivered only on a signed, completed answer never seen before
            if (!StoreSingleton.DeliverCanvasPayment(answer, productUrl, productId, nameof(StarterPack), goods) && _failures.Buying)
                OnPurchaseFailed(productId, PurchaseFailureReason.Unknown);
        });
    }

    private void AddPurchase() => _failures.Attach();

    private void RemovePurchase() => _failures.Detach();

    private void OnPurchaseSucceeded(StorePurchase purchase)
    {
        // The event also brings purchases ordered by other windows; the name recorded with the
        // order picks out this window's own.
        if (purchase.Window != nameof(StarterPack))
            return;
        // The amounts come from the purchase itself, not from the current ResPacks, so a late
        // delivery gives what was sold.
        ProfileHelper.AddCredits(purchase.Goods.Credits, true, false);
        ProfileHelper.AddRubyKeys((int)purchase.Goods.RubyKeys, false);
        Profile.Profile.Instance.HasPurchase = true;
        SetMessage(Localizer.Get("%GameShop.Success%"), true);
        // Analytics needs the price and currency from the product list; if the product is not in
        // it, the report is skipped and the goods are still given.
        if (_products.FirstOrDefault(p => p.Id == purchase.Sku) is { } product)
            AnalitycsWrapper.Instance?.Purchase(purchase.Sku, (double)product.Metadata.LocalizedPrice, product.Metadata.IsoCurrencyCode, (int)purchase.Goods.RubyKeys, false);
        RemovePurchase();
        // The buttons stay disabled after a success until UpdateState runs again, at the next
        // opening or initialization answer.
        UpdateButtons(false);
        // Comes last, because the purchase may be reported delivered only once the profile holds
        // its goods.
        StoreSingleton.Delivered(purchase);
    }

    private void OnPurchaseFailed(string id, PurchaseFailureReason reason)
    {
        SetMessage(Localizer.Get("%GameShop.Error%", reason.ToString()), true);
        RemovePurchase();
        // The purchase is over, so the buttons return for another try, provided there are products
        // to sell.
        UpdateButtons(_products.Length > 0);
        GameEvents.PurchaseFailed(id, reason.ToString());
    }

    private void OnInitialized(Product[] products, object? extensions)
    {
        _products = products;
        UpdateState();
    }

    private void OnInitializeFailed(InitializationFailureReason reason)
    {
        // Drops products from an earlier initialization, so that UpdateState disables the buttons
        // and says the store is not ready.
        _products = [];
        UpdateState();
    }
}

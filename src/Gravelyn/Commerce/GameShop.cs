/*
 * Sells key packs and a certificate through the store, with one card that leads to the offer wall
 * instead. A position from 0 to 5 ties together the product lists, the key amounts, the bonuses
 * and the cards' labels, so these must keep the same order. Start subscribes to the store and
 * initializes it; the products it answers with switch the prices and the buy button on. Purchase
 * sends an order tagged with this window's name, and the store's success event brings it back to
 * be granted, reported and last of all marked delivered. Sale and coupon meet in SalePrices, which
 * decides both the prices shown and the products ordered.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Commerce;

/// <summary>
/// The premium shop: packs of ruby keys and the management certificate for real money through the
/// store, or the offer wall for free keys. A one-day sale runs on every ninth day of the year and a
/// coupon brings the sale prices too; a delivered purchase adds its goods, marks the player a payer
/// and is saved at once with the ledger's delivered mark.
/// </summary>
public partial class GameShop : BaseInterface, IGameShopState, IOperationListener
{
    /// <summary>
    /// Product ids are compared as whole strings, in Find and in OnPurchaseSucceeded, so a change
    /// here has to match the ids the store lists.
    /// </summary>
    public const string Prefix = "com.quillmont.game.free.gravelyn.";

    /// <summary>The position of the offer wall among the key buttons: no product.</summary>
    public const int OfferWallPosition = 4;

    /// <summary>The regular products by position; the offer wall's position has none.</summary>
    public static readonly string[] Skus = [Prefix + "t2", Prefix + "t5", Prefix + "t10", Prefix + "t20", string.Empty, Prefix + "cert"];

    /// <summary>
    /// Holds the sale product at the same position as its regular one in Skus: Purchase swaps one
    /// list for the other and keeps the index.
    /// </summary>
    public static readonly string[] SkusSale =
        [Prefix + "t2.sale", Prefix + "t5.sale", Prefix + "t10.sale", Prefix + "t20.sale", string.Empty, Prefix + "cert.sale"];

    /// <summary>Ruby keys by position; the certificate's entry is its amount for reporting.</summary>
    public static readonly int[] KeyPacks = [20, 55, 120, 260, 0, 100];

    /// <summary>The bonus percentage shown by position.</summary>
    public static readonly int[] Discounts = [0, 10, 20, 30, 0, 0];

    /// <summary>Reference prices in dollars; the prices shown always come from the store.</summary>
    public static readonly Dictionary<string, double> StaticPriceListUsd = new(StringComparer.Ordinal)
    {
        [Prefix + "t2"] = 1.99, [Prefix + "t2.sale"] = 0.99, [Prefix + "t5"] = 4.99, [Prefix + "t5.sale"] = 2.49,
        [Prefix + "t10"] = 9.99, [Prefix + "t10.sale"] = 4.99, [Prefix + "t20"] = 19.99, [Prefix + "t20.sale"] = 9.99,
        [Prefix + "cert"] = 9.99, [Prefix + "cert.sale"] = 4.99,
    };

    /// <summary>
    /// Six cards and five gaps must fit the tab's width of 1400: 6 × 200 leaves 200, so Theme.Gap
    /// can be at most 40.
    /// </summary>
    private const float CardWidth = 200f;
    /// <summary>
    /// The message and the buy button are placed from this height, so a taller card moves both
    /// along with it.
    /// </summary>
    private const float CardHeight = 300f;

    /// <summary>
    /// Empty until the store has initialized and again after a failed start; a length above 0 is
    /// the test for a store that can sell.
    /// </summary>
    private Product[] _products = [];
    /// <summary>
    /// Set by UseCouponSuccess and used up by the next purchase this window delivers, whichever
    /// product that is.
    /// </summary>
    private bool _discountCoupon;
    /// <summary>
    /// Set by a delivery and cleared at the next opening. Meanwhile it keeps Refresh from writing
    /// the sale's countdown over the success message.
    /// </summary>
    private bool _purchased;
    /// <summary>
    /// In UTC, as SaleMessage and Refresh subtract or compare it with UtcNow.
    /// </summary>
    private DateTime _saleEndTime;
    private readonly ShopMessage _message = new();
    /// <summary>
    /// Listens for failures only between AddPurchase and RemovePurchase, and its Buying flag holds
    /// the buy button off in UpdateState.
    /// </summary>
    private readonly PurchaseFailures _failures;

    /// <summary>
    /// The names registered here are the ones Layout binds the buttons to, so a renamed operation
    /// has to change in both places.
    /// </summary>
    public GameShop()
    {
        _failures = new PurchaseFailures(OnPurchaseFailed);
        Operations.Add("SelectKeys", SelectKeys);
        Operations.Add("Purchase", Purchase);
        Operations.Add("ShowFreeToPlay", () => ShowTab(false));
        Operations.Add("ShowPremium", () => ShowTab(true));
        Operations.Add("OpenStarterPack", OpenStarterPack);
    }

    public Operations Operations { get; } = new();

    /// <summary>
    /// The selected position, kept within KeyPacks by SelectKeys, which is why Purchase can index
    /// the tables without a check.
    /// </summary>
    public int Index { get; private set; }

    public bool Sale { get; private set; }

    public bool Coupon => _discountCoupon;

    public IReadOnlyList<Product> Products => _products;

    /// <summary>
    /// Card fills these lists in the order of positions, so an index into any of them is a position
    /// too.
    /// </summary>
    public List<GameLabel> KeyLabels { get; } = [];
    public List<GameLabel> PriceLabels { get; } = [];
    public List<GameLabel> DiscountLabels { get; } = [];
    public List<GameButton> KeyButtons { get; } = [];
    public GameButton BuyButton { get; private set; } = null!;
    public GameLabel BuyText { get; private set; } = null!;
    public GameLabel Message { get; private set; } = null!;
    public Widget SaleIcon { get; private set; } = null!;
    public CertificateTimer CertificateTimer { get; private set; } = null!;
    public Widget Certificate { get; private set; } = null!;
    public Widget FreeToPlayTab { get; private set; } = null!;
    public Widget PremiumTab { get; private set; } = null!;

    /// <summary>The two tab buttons: the keys, then the premium offers.</summary>
    public List<GameButton> TabButtons { get; } = [];

    /// <summary>The premium tab's way to the starter pack.</summary>
    public GameButton StarterPackButton { get; private set; } = null!;

    /// <summary>True when today, by the local date, is a sale day: every ninth day of the year, from 1 May 2018.</summary>
    public static bool AutoSale
    {
        get
        {
            // The days that qualify are 9, 18, 27 and so on up to 360. The next after that is day
            // 9 of the new year, a gap of 14 days, or 15 after a leap year.
            var now = Clock.Current.Now;
            return now.DayOfYear % 9 == 0 && now > new DateTime(2018, 5, 1, 0, 0, 0, DateTimeKind.Local);
        }
    }

    public string SaleMessage
    {
        get
        {
            // Whole seconds keep fractions out of the countdown: 59.6 seconds left read as 60. A
            // sale already over shows zero, not a negative time, until Refresh ends it.
            var left = TimeSpan.FromSeconds(Math.Round((_saleEndTime - Clock.Current.UtcNow).TotalSeconds, MidpointRounding.ToEven));
            return Localizer.Get("%GameShop.EventSale%", TimeHelper.TimeSpanToString(left < TimeSpan.Zero ? TimeSpan.Zero : left));
        }
    }

    private bool SalePrices => Sale || _discountCoupon;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        // Makes this window the shop that other code reaches through GameShopState; OnDestroy
        // takes it back.
        GameShopState.Current = this;

        var frame = WindowLayout.Frame(Root, new Vector2(1400f, 720f));
        WindowLayout.FitWidth(frame);
        WindowLayout.BelowStatusBar(frame);
        var title = WindowLayout.Title(frame);
        LocalizedText(title, "%GameShop.Title%");
        LayoutCertificate(title.Parent!);
        SaleIcon = title.Parent!.Add(new Sprite("SaleIcon", Images.Star) { Size = new Vector2(64f), Active = false });
        SaleIcon.AnchorTo(new Vector2(1f, 0.5f));
        SaleIcon.Position = new Vector2(-(Theme.IconButtonSize + 2f * Theme.Gap), 0f);
        Navigate(WindowLayout.CloseButton(frame), "CloseGameShop");

        LayoutTabButtons(frame);
        FreeToPlayTab = frame.Add(new Widget("FreeToPlayTab") { Size = new Vector2(1400f, 600f) });
        FreeToPlayTab.AnchorMin = FreeToPlayTab.AnchorMax = new Vector2(0.5f, 0f);
        FreeToPlayTab.Pivot = new Vector2(0.5f, 0f);
        FreeToPlayTab.Position = new Vector2(0f, Theme.StatusBarHeight + 96f);
        for (var i = 0; i < KeyPacks.Length; i++)
            Card(FreeToPlayTab, i);
        // The property and _message share one label: SetMessage writes to it through _message, so
        // both must be set before the first message.
        _message.Label = Message = FreeToPlayTab.Add(new GameLabel("Message") { FontSize = Theme.BodySize, Color = Theme.Text, Alignment = TextAlign.Center, Overflow = TextOverflow.Shrink, MarkupOnPanel = true, Size = new Vector2(1300f, 50f) });
        Message.AnchorMin = Message.AnchorMax = new Vector2(0.5f, 0f);
        Message.Position = new Vector2(0f, CardHeight + 2f * Theme.Gap + 25f);
        var (buy, caption) = WindowLayout.BottomButton(frame, "BuyButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        buy.Bind(this, "Purchase");
        BuyButton = buy;
        BuyText = caption;
        // The button moves from the frame into the keys' tab so that ShowTab hides it together
        // with the cards. Its anchor, pivot and position are set afterwards because they now
        // relate to the tab.
        FreeToPlayTab.Add(buy.Widget);
        buy.Widget.AnchorMin = buy.Widget.AnchorMax = new Vector2(0.5f, 0f);
        buy.Widget.Pivot = new Vector2(0.5f, 0f);
        buy.Widget.Position = new Vector2(0f, CardHeight + 2f * Theme.Gap + 70f);

        PremiumTab = frame.Add(new Widget("PremiumTab") { Size = new Vector2(1400f, 600f) });
        PremiumTab.AnchorMin = PremiumTab.AnchorMax = new Vector2(0.5f, 0f);
        PremiumTab.Pivot = new Vector2(0.5f, 0f);
        PremiumTab.Position = FreeToPlayTab.Position;
        var offer = PremiumTab.Add(new GameLabel("StarterPackOffer") { FontSize = Theme.HeadingSize, Wrap = true, Alignment = TextAlign.Center, Size = new Vector2(1000f, 200f), MarkupOnPanel = true });
        offer.AnchorMin = offer.AnchorMax = new Vector2(0.5f, 0f);
        offer.Position = new Vector2(0f, 140f);
        LocalizedText(offer, "%StarterPack.Message%");
        var (open, openCaption) = WindowLayout.Button(PremiumTab, "StarterPackButton", Images.ButtonPrimary, new Vector2(420f, Theme.PrimaryButtonHeight));
        open.Widget.AnchorMin = open.Widget.AnchorMax = new Vector2(0.5f, 0f);
        open.Widget.Position = new Vector2(0f, 330f);
        LocalizedText(openCaption, "%StarterPack.Title%");
        open.Bind(this, "OpenStarterPack");
        StarterPackButton = open;
    }

    private void LayoutTabButtons(Widget frame)
    {
        // The two arrays are read by the same index: a caption and the operation its tab calls.
        string[] keys = ["%GameShop.FreeToPlay%", "%GameShop.Premium%"];
        string[] operations = ["ShowFreeToPlay", "ShowPremium"];
        for (var i = 0; i < 2; i++)
        {
            var (tab, caption) = WindowLayout.Button(frame, "Tab" + i, Images.ButtonSecondary, new Vector2(300f, Theme.SecondaryButtonHeight));
            tab.Widget.AnchorMin = tab.Widget.AnchorMax = new Vector2(0.5f, 0f);
            tab.Widget.Pivot = new Vector2(0.5f, 0f);
            // The factors -0.5 and 0.5 put the two 300 wide buttons on either side of the middle,
            // one gap apart.
            tab.Widget.Position = new Vector2((i - 0.5f) * (300f + Theme.Gap), Theme.StatusBarHeight + Theme.Gap);
            LocalizedText(caption, keys[i]);
            tab.Bind(this, operations[i]);
            TabButtons.Add(tab);
        }
    }

    // one selection card: the keys, the bonus and the price of a position
    private void Card(Widget tab, int i)
    {
        var (card, _) = WindowLayout.Button(tab, "KeyButton" + i, Images.ButtonWhite, new Vector2(CardWidth, CardHeight));
        card.Widget.AnchorMin = card.Widget.AnchorMax = new Vector2(0.5f, 0f);
        card.Widget.Pivot = new Vector2(0.5f, 0f);
        // Centres the row for any number of cards: with six, the factors run from -2.5 to 2.5 in
        // steps of one card and one gap.
        card.Widget.Position = new Vector2((i - (KeyPacks.Length - 1) / 2f) * (CardWidth + Theme.Gap), 0f);
        card.Bind(this, "SelectKeys", i.ToString(CultureInfo.InvariantCulture));
        KeyButtons.Add(card);
        // The certificate is recognised as the last position, so a new pack has to go in before
        // it.
        var icon = card.Widget.Add(new Sprite("Icon", i == OfferWallPosition ? Images.Cinema : i == KeyPacks.Length - 1 ? Images.Star : Images.RubyKey) { Size = new Vector2(96f) });
        icon.Position = new Vector2(0f, -70f);
        // Without a collider the picture cannot take the press that is meant for its card.
        icon.Collider = null;
        var keys = card.Widget.Add(new GameLabel("Keys") { FontSize = Theme.HeadingSize, Bold = true, Alignment = TextAlign.Center, Size = new Vector2(CardWidth - Theme.Gap, 44f), Overflow = TextOverflow.Shrink });
        keys.Position = new Vector2(0f, 20f);
        KeyLabels.Add(keys);
        var price = card.Widget.Add(new GameLabel("Price") { FontSize = Theme.BodySize, Alignment = TextAlign.Center, Size = new Vector2(CardWidth - Theme.Gap, 40f), Overflow = TextOverflow.Shrink, MarkupOnPanel = true });
        price.Position = new Vector2(0f, 80f);
        PriceLabels.Add(price);
        var discount = card.Widget.Add(new GameLabel("Discount") { FontSize = Theme.CaptionSize, Bold = true, Color = Theme.Positive, Alignment = TextAlign.Center, Size = new Vector2(CardWidth - Theme.Gap, 32f) });
        discount.Position = new Vector2(0f, 122f);
        DiscountLabels.Add(discount);
    }

    // the certificate's countdown, here where it is bought
    private void LayoutCertificate(Widget header)
    {
        Certificate = header.Add(new Widget("Certificate") { Size = new Vector2(280f, 64f), Active = false });
        Certificate.AnchorTo(new Vector2(0f, 0.5f));
        Certificate.Position = new Vector2(Theme.Padding, 0f);
        var icon = Certificate.Add(new Sprite("Icon", Images.Star) { Size = new Vector2(48f) });
        icon.AnchorTo(new Vector2(0f, 0.5f));
        var timer = Certificate.Add(new GameLabel("Timer") { FontSize = Theme.BodySize, Bold = true, Color = Theme.TextOnColor, Alignment = TextAlign.Left, Size = new Vector2(210f, 44f) });
        timer.AnchorTo(new Vector2(0f, 0.5f));
        timer.Position = new Vector2(48f + Theme.Unit, 0f);
        // The timer lives on an object of its own and not on the Certificate widget, which Update
        // switches off whenever nothing is ticking. It starts disabled; OnOpen and OnClose switch
        // it on and off.
        CertificateTimer = new Engine.Scenes.SceneObject("CertificateTimer", SceneObject.Transform).AddComponent<CertificateTimer>();
        CertificateTimer.Timer = timer;
        CertificateTimer.Enabled = false;
    }

    protected override void Start()
    {
        ShowTab(false);
        // The handlers are attached before Initialize is called at the end of Start, so an answer
        // that comes at once is not missed.
        StoreSingleton.Initialized += OnInitialized;
        StoreSingleton.InitializeFailed += OnInitializeFailed;
        StoreSingleton.PurchaseSucceeded += OnPurchaseSucceeded;
        // The parameters may end a sale that they brought, but on a day when AutoSale holds the
        // call does nothing.
        if (FindObjectOfType<Online.GameParamsManager>() is { } parameters)
            parameters.StopShopSale = () =>
            {
                if (!AutoSale)
                    StopSale();
            };
        // Covers the positions up to the offer wall; the last one, the certificate, shows days
        // instead of keys and is filled in below.
        for (var i = 0; i <= KeyPacks.Length - 2; i++)
        {
            KeyLabels[i].Text = i == OfferWallPosition ? string.Empty : KeyPacks[i].ToString(CultureInfo.InvariantCulture);
            if (i >= 1)
                DiscountLabels[i].Text = Discounts[i] > 0 ? "+" + Discounts[i].ToString(CultureInfo.InvariantCulture) + "%" : string.Empty;
        }
        KeyLabels[^1].Text = ((int)GameSettings.ManagementCertificateTimeout.TotalDays).ToString(CultureInfo.InvariantCulture)
            + Localizer.Get("%Common.TimeSpan.Days%");
        if (AutoSale)
        {
            // Turns the local day into UTC: at an offset of +2 hours, local midnight becomes 22:00
            // UTC of the day before. The date is relabelled as UTC without being shifted, and only
            // the subtraction moves it.
            var offset = Clock.Current.Now - Clock.Current.UtcNow;
            var midnight = DateTime.SpecifyKind(Clock.Current.Now.Date, DateTimeKind.Utc) - offset;
            SaleEvent(midnight, midnight.AddDays(1));
        }
        StoreSingleton.Instance.Initialize();
    }

    protected override void Update()
    {
        // The countdown shows only while the timer is both enabled, which means the window is
        // open, and running.
        Certificate.Active = CertificateTimer.Enabled && CertificateTimer.Ticking;
        StoreSingleton.DeliverWhenPlayable();
    }

    protected override void OnDestroy()
    {
        // The store's events are static and would otherwise keep this window alive and call it
        // after its end.
        StoreSingleton.Initialized -= OnInitialized;
        StoreSingleton.InitializeFailed -= OnInitializeFailed;
        StoreSingleton.PurchaseSucceeded -= OnPurchaseSucceeded;
        RemovePurchase();
        // Clears the entry only if it is still this window's, so a shop laid out in the meantime
        // stays registered.
        if (ReferenceEquals(GameShopState.Current, this))
            GameShopState.Current = null;
        base.OnDestroy();
    }

    private void ShowTab(bool premium)
    {
        FreeToPlayTab.Active = !premium;
        PremiumTab.Active = premium;
    }

    private void OpenStarterPack()
    {
        // the starter pack is no window of the registry: it is found in the scene
        if (FindObjectOfType<StarterPack>() is { } pack)
            pack.Open();
    }

    // ---- sale and coupon ----

    public void StopSale()
    {
        // A coupon is left alone: SalePrices stays true while one is held, even with the sale
        // stopped.
        Sale = false;
        SaleIcon.Active = false;
        // The flag and the icon change at once, but the rest is redrawn only with a loaded
        // profile; otherwise OnOpen catches up through UpdateState.
        if (Profile.Profile.Loaded)
            UpdateState();
    }

    public void SaleEvent(DateTime from, DateTime to)
    {
        _saleEndTime = to;
        var now = Clock.Current.UtcNow;
        // Both ends are UTC and exclusive. A span that does not contain the present moment
        // switches a running sale off, so a later call replaces the earlier sale.
        Sale = now > from && now < to;
        SaleIcon.Active = Sale;
        if (Profile.Profile.Loaded)
            UpdateState();
    }

    public void UseCouponSuccess()
    {
        _discountCoupon = true;
        UpdateState();
    }

    // ---- opening and state ----

    protected override void OnOpen()
    {
        SetBuyText();
        var wall = AnalitycsWrapper.Services.OfferWall;
        // Connecting is left until the shop is opened and is tried again at each opening while the
        // wall is not connected.
        if (!wall.IsConnected)
            wall.Connect();
        AnalitycsWrapper.Instance?.RequestContent();
        UpdateState();
        ProfileHelper.Ui.CanBuyKeys(true, false);
        ProfileHelper.Ui.ShowKeyPanel(0f);
        _purchased = false;
        CertificateTimer.Enabled = true;
    }

    protected override void OnClose()
    {
        // Without a map only the panel and rating steps are skipped; the timer and the key buttons
        // below are restored either way.
        if (UI.UI.Map is { } map)
        {
            map.ShowRateUs = true;
            map.ShowRateUsType = 1;
            map.KeyPanel.Hide();
        }
        CertificateTimer.Enabled = false;
        // the ruby-key button was switched off only while this window showed the keys itself
        ProfileHelper.Ui.CanBuyKeys(true, true);
    }

    private void SetBuyText() => BuyText.SetLocalizedText(Index == OfferWallPosition ? "%Dialog.OfferFree%" : "%GameShop.Purchase%");

    public void UpdateState()
    {
        if (_products.Length > 0)
        {
            // The offer wall's text comes before the sale's, since no price applies to that
            // position.
            SetMessage(Index == OfferWallPosition ? Localizer.Get("%GameShop.OfferWall%") : Sale ? SaleMessage : Localizer.Get("%GameShop.RegularSale%"), false);
            UpdatePrices();
        }
        else
        {
            SetMessage(Localizer.Get("%GameShop.NotInitialized%"), false);
        }
        foreach (var button in KeyButtons)
            button.Enabled = true;
        // Stays off while an order is under way, so that redrawing the window cannot allow a
        // second one.
        BuyButton.Enabled = _products.Length > 0 && !_failures.Buying;
        SaleIcon.Active = Sale;
    }

    private void UpdatePrices()
    {
        for (var i = 0; i < PriceLabels.Count; i++)
        {
            if (Skus[i].Length == 0)
            {
                PriceLabels[i].SetLocalizedText("%Dialog.OfferFree%");
                continue;
            }
            var regular = Find(Skus[i]);
            // A sale price needs both products: the regular one is struck through as a bare number
            // and the sale one follows with its currency, such as 9.99 and then $4.99. If the
            // store lacks either, the label stays empty.
            if (SalePrices)
            {
                var sale = Find(SkusSale[i]);
                PriceLabels[i].SetText(regular == null || sale == null ? string.Empty : string.Format(CultureInfo.InvariantCulture, "[s]{0}[/s] [yellow]{1}[-]",
                    DropZeroCents(regular.Metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture)), DropZeroCents(sale.Metadata.LocalizedPriceString)));
            }
            else
            {
                PriceLabels[i].SetText(regular == null ? string.Empty : DropZeroCents(regular.Metadata.LocalizedPriceString));
            }
        }
    }

    // the store's products are outside input: a product it does not list shows no price, never fails
    private Product? Find(string id)
    {
        // Two matches are enough to tell a unique product from a duplicate, so a logged count of 2
        // means two or more. A duplicate counts as not found, because its price would be
        // ambiguous.
        var found = _products.Where(p => p.Id == id).Take(2).ToList();
        if (found.Count != 1)
            Engine.Log.Warning($"GameShop: the store lists {found.Count} products {id}.");
        return found.Count == 1 ? found[0] : null;
    }

    /// <summary>A price without zero cents: ",00" or ".00" goes only where it ends the number's fraction, never out of a thousands group.</summary>
    public static string DropZeroCents(string price) => ZeroCents().Replace(price, string.Empty);

    /// <summary>
    /// The digit test after the zeros protects groups: in 1,000.00 the ",00" is followed by another
    /// 0 and stays, while ".00" ends the text and goes, leaving 1,000. A currency sign may follow,
    /// so 5,00 € becomes 5 €.
    /// </summary>
    [GeneratedRegex(@"(?<=\d)[.,]00(?!\d)")]
    private static partial Regex ZeroCents();

    /// <summary>
    /// Progress, success and error texts are passed as important, while the texts of UpdateState
    /// and Refresh are not.
    /// </summary>
    public void SetMessage(string text, bool important) => _message.Set(text, important);

    public override void Refresh()
    {
        if (!Sale)
            return;
        // Ends a sale that runs out while the game is running; no other method here compares the
        // clock with its end once the sale has begun.
        if (Clock.Current.UtcNow > _saleEndTime)
        {
            // the sale's prices go with it, so that what is shown is what is bought
            Sale = false;
            UpdateState();
            return;
        }
        if (_products.Length > 0 && !_purchased)
            SetMessage(Index == OfferWallPosition ? Localizer.Get("%GameShop.OfferWall%") : SaleMessage, false);
    }

    public void SelectKeys(string position)
    {
        // Text that is no valid position changes nothing, so Index remains usable for every table.
        if (!int.TryParse(position, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0 || index >= KeyPacks.Length)
            return;
        var old = Index;
        Index = index;
        for (var i = 0; i < KeyButtons.Count; i++)
            KeyButtons[i].Widget.Color = i == Index ? Theme.Warning : Engine.Rendering.Color.White;
        // Among the products the message is the same, so it is redrawn only on a move to or from
        // the offer wall. The button's caption is set each time.
        if (old == OfferWallPosition || index == OfferWallPosition)
            UpdateState();
        SetBuyText();
    }

    // ---- buying ----

    public void AddPurchase() => _failures.Attach();

    public void RemovePurchase() => _failures.Detach();

    public void Purchase()
    {
        UI.UI.OfferDialog?.RemovePurchase();
        if (Index == OfferWallPosition)
        {
            // back on the main screen first: the wall's page opens over it
            UI.UI.Navigator?.Back();
            AnalitycsWrapper.Instance?.ShowContent();
            return;
        }
        // Listening starts before the order is sent, so that an immediate failure is heard.
        // Success and failure both detach it again.
        AddPurchase();
        // Reads the same SalePrices as UpdatePrices, so the product ordered is the one whose price
        // is shown.
        var list = SalePrices ? SkusSale : Skus;
        var id = list[Index];
        SetMessage(Localizer.Get("%GameShop.InProgress%"), true);
        BuyButton.Enabled = false;
        var certificate = id.Contains("cert", StringComparison.Ordinal);
        // The goods are fixed at the time of the order and travel with it. Position 1 during a
        // sale orders the t5.sale product with 55 keys; the certificate carries 0 keys and its
        // flag instead.
        var goods = new PurchaseGoods { RubyKeys = certificate ? 0 : KeyPacks[Index], Certificate = certificate, Sale = SalePrices, Position = Index };
        // The window's name is what OnPurchaseSucceeded checks to recognise its own orders.
        StoreSingleton.Instance.BuyProduct(id, nameof(GameShop), goods);
    }

    private void OnPurchaseSucceeded(StorePurchase purchase)
    {
        // only the purchases this window ordered are its to deliver
        if (purchase.Window != nameof(GameShop))
            return;
        var id = purchase.Sku;
        var position = Array.IndexOf(Skus, id);
        var sale = false;
        var list = Skus;
        // The regular list is searched first and the sale list only if that fails, so sale tells
        // which of the two the product came from, whatever SalePrices says by now.
        if (position < 0 && (position = Array.IndexOf(SkusSale, id)) >= 0)
        {
            sale = true;
            list = SkusSale;
        }
        if (position < 0 || id.Length == 0)
        {
            Engine.Log.Error($"GameShop: {id} is in neither list of the shop; it stays undelivered.");
            // Leaving before the call of Delivered is what keeps the purchase open.
            return;
        }
        // Serves the reports only: the keys granted come from the purchase's own goods, and the
        // certificate counts as 100 here although it adds no keys.
        var amount = KeyPacks[position];
        var certificate = id.Contains("cert", StringComparison.Ordinal);
        if (certificate)
            GrantCertificate();
        else
            GrantKeys((int)purchase.Goods.RubyKeys);
        if (amount > 0)
        {
            // A key pack is told by its own position. A certificate is told as t5.sale, which only
            // the sale list holds: a sale certificate gives 1, a regular one gives -1 and nothing
            // is told.
            var told = certificate ? Array.IndexOf(list, Prefix + "t5.sale") : position;
            if (told >= 0)
                Offer.SetPurchasing(told);
        }
        AdForced.EventCallback("Purchase");
        // The price and currency come from the store's listing, so a product missing there is
        // granted without this report.
        if (Find(id) is { } product)
            AnalitycsWrapper.Instance?.Purchase(id, (double)product.Metadata.LocalizedPrice, product.Metadata.IsoCurrencyCode, amount, sale);
        RemovePurchase();
        foreach (var button in KeyButtons)
            button.Enabled = true;
        BuyButton.Enabled = _products.Length > 0;
        if (_discountCoupon)
        {
            // One delivery spends the coupon; the prices are redrawn at once because SalePrices
            // may just have turned false.
            _discountCoupon = false;
            UpdatePrices();
        }
        // Has to stay last: marked any earlier, a purchase could be saved as delivered without its
        // goods.
        StoreSingleton.Delivered(purchase);
    }

    private void GrantKeys(int keys)
    {
        ProfileHelper.AddRubyKeys(keys, false);
        Payer();
        SetMessage(Localizer.Get("%GameShop.Success%"), true);
        _purchased = true;
    }

    private void GrantCertificate()
    {
        TownManager.AddCertificate();
        Payer();
        UpdateState();
        // Comes after UpdateState, which sets a message of its own and would replace this one.
        SetMessage(Localizer.Get("%GameShop.Success%"), true);
        // Switching the timer off and on starts it afresh with the new certificate. Opened decides
        // the final state, because a delivery can arrive while the window is closed.
        CertificateTimer.Enabled = false;
        CertificateTimer.Enabled = Opened;
        CertificateTimer.Spring();
        AudioPlayer?.PlayEffect(AudioPlayer.KeyUp, 1f);
        _purchased = true;
    }

    private static void Payer()
    {
        // Runs once for each delivery and before Delivered, so the mark and the count are in the
        // profile when the purchase is saved.
        var profile = Profile.Profile.Instance;
        profile.HasPurchase = true;
        profile.PurchaseCount++;
    }

    private void OnPurchaseFailed(string id, PurchaseFailureReason reason)
    {
        // The buttons below are set directly and not through UpdateState, which would send the
        // ordinary shop text after this error.
        SetMessage(Localizer.Get("%GameShop.Error%", reason.ToString()), true);
        foreach (var button in KeyButtons)
            button.Enabled = true;
        RemovePurchase();
        BuyButton.Enabled = _products.Length > 0;
        GameEvents.PurchaseFailed(id, reason.ToString());
    }

    private void OnInitialized(Product[] products, object? extensions)
    {
        // The list must be stored before the two calls below, which read it for prices and for the
        // buy button. Selecting position 0 then gives the window a highlighted card.
        _products = products;
        UpdateState();
        SelectKeys("0");
    }

    private void OnInitializeFailed(InitializationFailureReason reason)
    {
        // Dropping the products makes UpdateState show that the shop is not ready and keeps the
        // buy button off.
        _products = [];
        UpdateState();
    }
}

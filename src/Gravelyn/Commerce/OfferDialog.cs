using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// The current special offer: what it gives, its discount and its price. A paid offer is sold through
/// the store and delivered from what the ledger recorded at the sale, so a delivery that comes after
/// the offer closed (a restart, a late answer) still gives what was shown; the free energy offer is
/// taken at once, or doubled after a video.
/// </summary>
public partial class OfferDialog : BaseInterface, IOperationListener
{
    /// <summary>The offer products by position: position i is the game shop's key pack i, as the bookings count it.</summary>
    public static readonly string[] Skus = [GameShop.Skus[0], GameShop.Skus[1], GameShop.Skus[2], GameShop.Skus[3], string.Empty, string.Empty];

    private const float ItemWidth = 210f;

    private Product[]? _products;
    private readonly ShopMessage _message = new();
    private readonly PurchaseFailures _failures;

    public OfferDialog()
    {
        _failures = new PurchaseFailures(OnPurchaseFailed);
        Operations.Add("Purchase", Purchase);
        Operations.Add("ShowRewarded", ShowRewarded);
    }

    public Operations Operations { get; } = new();

    public GameLabel Message { get; private set; } = null!;
    public GameButton BuyButton { get; private set; } = null!;
    public GameLabel BuyLabel { get; private set; } = null!;
    public GameButton AdsButton { get; private set; } = null!;
    public GameLabel AdsLabel { get; private set; } = null!;

    /// <summary>The discount badge's text.</summary>
    public GameLabel discount { get; private set; } = null!;

    /// <summary>The reward items: keys (or energy), credits, iron, concrete.</summary>
    public (GameSprite Icon, GameLabel Label)[] offer { get; private set; } = [];

    /// <summary>The contents of the offer shown.</summary>
    public Resources resources { get; private set; } = new();

    public ProtectedValue energy { get; private set; } = 0L;

    public int _index;

    private static Profile.Profile P => Profile.Profile.Instance;

    private static Offer? Offers => UI.UI.Map?.Offer;

    // only a number of the catalogue is sold or taken
    private static bool OfferNamed => Profile.Profile.Loaded && Offer.AnalyticsName(P.CurOffer) != null;

    private static bool Free => Profile.Profile.Loaded && P.CurOffer == Offer.OFFER6;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = WindowLayout.Frame(Root, new Vector2(Theme.DialogMaxWidth, 560f));
        WindowLayout.FitWidth(frame);
        var title = WindowLayout.Title(frame);
        LocalizedText(title, "%Offer.Text_0%");
        Navigate(WindowLayout.CloseButton(frame), "CloseOfferDialog");

        // the badge sits in the title bar's left corner, facing the close button
        var badge = title.Parent!.Add(new Sprite("Discount", Images.Chip) { Size = new Vector2(150f, 64f), Color = Theme.Danger });
        badge.AnchorTo(new Vector2(0f, 0.5f));
        badge.Position = new Vector2(Theme.Gap + 75f, 0f);
        discount = badge.Add(new GameLabel("Text") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.TextOnColor, Alignment = TextAlign.Center, Size = badge.Size });

        string[] icons = [Images.RubyKey, Images.Credits, Images.Iron, Images.Concrete];
        var items = new (GameSprite, GameLabel)[icons.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            var x = (i - (icons.Length - 1) / 2f) * (ItemWidth + Theme.Gap);
            var icon = frame.Add(new GameSprite("Item" + i, icons[i]) { Size = new Vector2(96f), Position = new Vector2(x, -70f) });
            icon.Collider = null;
            var label = frame.Add(new GameLabel("Item" + i + ".Text")
            {
                FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Text, Alignment = TextAlign.Center,
                Size = new Vector2(ItemWidth, 48f), Overflow = TextOverflow.Shrink, Position = new Vector2(x, 10f),
            });
            items[i] = (icon, label);
        }
        offer = items;

        _message.Label = Message = frame.Add(new GameLabel("Message")
        {
            FontSize = Theme.BodySize, Color = Theme.Text, Alignment = TextAlign.Center, Wrap = true, Overflow = TextOverflow.Shrink,
            MarkupOnPanel = true, Size = new Vector2(Theme.DialogMaxWidth - 2f * Theme.WindowMargin, 60f), Position = new Vector2(0f, 75f),
        });

        // the price's colours are fixed dark tones: they stand on white buttons
        var size = new Vector2(360f, Theme.PrimaryButtonHeight + 16f);
        (BuyButton, BuyLabel) = WindowLayout.BottomButton(frame, "BuyButton", Images.ButtonWhite, size, 0f);
        BuyLabel.Overflow = TextOverflow.Shrink;
        BuyButton.Bind(this, "Purchase");
        (AdsButton, AdsLabel) = WindowLayout.BottomButton(frame, "AdsButton", Images.ButtonWhite, size, 0f);
        AdsButton.Bind(this, "ShowRewarded");
        AdsButton.Widget.Active = false;
    }

    protected override void Start()
    {
        StoreSingleton.PurchaseSucceeded += OnPurchaseSucceeded;
        StoreSingleton.Initialized += OnInitialized;
        StoreSingleton.InitializeFailed += OnInitializeFailed;
        Initialize();
    }

    public static void Initialize() => StoreSingleton.Instance.Initialize();

    protected override void Update()
    {
        StoreSingleton.DeliverWhenPlayable();
        // an offer that closes while the window stands (its time ran out, a delivery closed it) sells nothing more
        if (Opened && !OfferNamed)
        {
            BuyButton.Enabled = false;
            AdsButton.Enabled = false;
        }
    }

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
        var wall = AnalitycsWrapper.Services.OfferWall;
        if (!wall.IsConnected)
            wall.Connect();
        Offers?.StartOffer();
        OpenOffer();
        P.ForceSave();
    }

    protected override void OnClose()
    {
        UI.UI.Map?.KeyPanel.Hide();
        // the ruby-key button was switched off only while this window showed the keys
        ProfileHelper.Ui.CanBuyKeys(true, true);
    }

    /// <summary>Fills the window for the current offer.</summary>
    public void OpenOffer()
    {
        energy = 0L;
        _index = 0;
        AdsButton.Widget.Active = false;
        AdsButton.Enabled = true;
        Place(AdsButton, 0f);
        Place(BuyButton, 0f);
        var current = P.CurOffer;
        var level = ProfileHelper.GetTownLevel();
        var contents = Offer.Catalogue(current, level);
        var share = 0.5f;
        if (contents != null)
        {
            resources = new Resources { RubyKeys = contents.RubyKeys, Credits = contents.Credits, Iron = contents.Iron, Concrete = contents.Concrete };
            energy = contents.Energy;
            _index = Math.Max(contents.Product, 0);
            share = contents.Discount / 100f;
            var first = current == Offer.OFFER6 ? contents.Energy : contents.RubyKeys;
            offer[0].Icon.SpriteName = TipDialog.IconImage(current == Offer.OFFER6 ? "Energy" : "RubyKey");
            long[] amounts = [first, contents.Credits, contents.Iron, contents.Concrete];
            for (var i = 0; i < offer.Length; i++)
                offer[i].Label.Text = amounts[i].ToString(CultureInfo.InvariantCulture);
            switch (current)
            {
                case Offer.OFFER1: P.Offer1 = true; break;
                case Offer.OFFER2: P.Offer2 = true; break;
                case Offer.OFFER3: P.Offer3 = true; break;
            }
            GameEvents.ShowOffer(Offer.AnalyticsName(current)!);
        }
        else
        {
            // no offer: nothing shown that could not be had
            resources = new Resources();
            foreach (var (_, label) in offer)
                label.Text = string.Empty;
        }
        BuyLabel.Text = "[AC7E33]...";
        if (current == Offer.OFFER6)
        {
            BuyLabel.Text = "[291900]" + Localizer.Get("%Dialog.OfferFree%") + "[-]";
            if (AdWrapper.Instance?.RewardedVideo is { IsReady: true })
            {
                AdsButton.Widget.Active = true;
                AdsLabel.Text = "[291900]" + Localizer.Get("%Dialog.OfferAds%") + "[-]";
                Place(AdsButton, -200f);
                Place(BuyButton, 200f);
            }
        }
        else if (_products != null && Sku is { Length: > 0 } sku && FindProduct(sku) is { } product)
        {
            BuyLabel.Text = PriceLabel(product.Metadata.LocalizedPrice, product.Metadata.IsoCurrencyCode, share);
        }
        else
        {
            Engine.Log.Warning("!!Error Skus = null, _index=" + _index.ToString(CultureInfo.InvariantCulture));
        }
        discount.Text = "-" + ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        SetMessage(string.Empty, false);
        UpdateState();
        ProfileHelper.Ui.CanBuyKeys(true, false);
        ProfileHelper.Ui.ShowKeyPanel(0f);
    }

    private static void Place(GameButton button, float x) => button.Widget.Position = new Vector2(x, button.Widget.Position.Y);

    private string? Sku => _index >= 0 && _index < Skus.Length ? Skus[_index] : null;

    // the store's list is outside input: a product it lists not once shows no price
    private Product? FindProduct(string id)
    {
        var found = (_products ?? []).Where(p => p.Id == id).Take(2).ToList();
        return found.Count == 1 ? found[0] : null;
    }

    /// <summary>The price and, struck through, the price before the discount; a whole quotient stays whole, any other ends in .99.</summary>
    public static string PriceLabel(decimal price, string currency, float share)
    {
        var now = price.ToString(CultureInfo.InvariantCulture) + " " + currency;
        var before = (float)Math.Round(price, 2) / (1f - share);
        var whole = MathF.Truncate(before);
        var shown = before - whole != 0f ? whole + 0.99f : whole;
        var then = shown.ToString(CultureInfo.InvariantCulture) + " " + currency;
        return string.Format(CultureInfo.InvariantCulture, "[291900][b]{0}[/b][-]\n[s][AC7E33]{1}[/s][-]", now, then);
    }

    public void UpdateState()
    {
        var known = _products != null || Free;
        if (!known)
            SetMessage(Localizer.Get("%GameShop.NotInitialized%"), false);
        UpdateButtons(known && OfferNamed && !_failures.Buying && (Free || Sku is { Length: > 0 }));
    }

    public void UpdateButtons(bool enabled) => BuyButton.Enabled = enabled;

    public void SetMessage(string text, bool important) => _message.Set(text, important);

    // ---- buying ----

    public void AddPurchase() => _failures.Attach();

    /// <summary>Stops hearing purchase failures: another purchase window is about to buy.</summary>
    public void RemovePurchase() => _failures.Detach();

    public void Purchase()
    {
        // a press that reached a disabled button, or an offer gone meanwhile, sells nothing
        if (!BuyButton.Enabled || !OfferNamed)
            return;
        UI.UI.GameShop?.RemovePurchase();
        AddPurchase();
        ContinuePurchase(Sku ?? string.Empty);
    }

    public void ContinuePurchase(string productId)
    {
        if (!Free)
            SetMessage(Localizer.Get("%GameShop.InProgress%"), true);
        UpdateButtons(false);
        if (Free)
        {
            RemovePurchase();
            GetOffer();
            return;
        }
        var goods = new PurchaseGoods
        {
            RubyKeys = resources.RubyKeys.Long,
            Credits = resources.Credits.Long,
            Iron = resources.Iron.Long,
            Concrete = resources.Concrete.Long,
            Energy = energy.Long,
            Offer = P.CurOffer,
            Position = _index,
        };
        StoreSingleton.Instance.BuyProduct(productId, nameof(OfferDialog), goods);
    }

    // a paid offer gives what the ledger recorded at its sale, whatever offer runs now
    private void OnPurchaseSucceeded(StorePurchase purchase)
    {
        if (purchase.Window != nameof(OfferDialog))
            return;
        var goods = purchase.Goods;
        ProfileHelper.AddResources(new Resources { RubyKeys = goods.RubyKeys, Credits = goods.Credits, Iron = goods.Iron, Concrete = goods.Concrete }, true, false);
        if (goods.Energy != 0)
            ProfileHelper.AddEnergy(goods.Energy, true, false);
        SetMessage(Localizer.Get("%GameShop.Success%"), true);
        P.HasPurchase = true;
        P.PurchaseCount++;
        var position = Array.IndexOf(Skus, purchase.Sku);
        if (goods.RubyKeys > 0 && position >= 0)
            Offer.SetPurchasing(position);
        AdForced.EventCallback("Purchase");
        if (StoreSingleton.StoreController?.WithId(purchase.Sku) is { } product)
            AnalitycsWrapper.Instance?.Purchase(purchase.Sku, (double)product.Metadata.LocalizedPrice, product.Metadata.IsoCurrencyCode, (int)goods.RubyKeys, false);
        if (Offer.AnalyticsName(goods.Offer) is { } name)
            GameEvents.BuyOffer(name);
        // the offer sold closes now; one that ran out meanwhile keeps its planned end for its cool-down
        if (goods.Offer == P.CurOffer && Offers is { } offers)
            offers.CloseOffer(TimeSpan.FromTicks(Math.Min(0L, Offer.GetOfferTime().Ticks)));
        UpdateButtons(false);
        RemovePurchase();
        StoreSingleton.Delivered(purchase);
    }

    /// <summary>Gives the free offer shown and closes it.</summary>
    public void GetOffer()
    {
        if (!OfferNamed)
            return;
        ProfileHelper.AddResources(resources, true, false);
        ProfileHelper.AddEnergy(Amounts.ToDouble(energy), true, false);
        GameEvents.BuyOffer(Offer.AnalyticsName(P.CurOffer)!);
        if (Free)
            UI.UI.Navigator?.Operations.Call("CloseOfferDialog");
        Offers?.CloseOffer(TimeSpan.Zero);
        P.ForceSave();
    }

    private void OnPurchaseFailed(string id, PurchaseFailureReason reason)
    {
        var name = reason.ToString();
        SetMessage(reason == PurchaseFailureReason.UserCancelled ? string.Empty : Localizer.Get("%GameShop.Error%", name), true);
        RemovePurchase();
        UpdateState();
        GameEvents.PurchaseFailed(id, name);
    }

    // ---- the video that doubles the free offer ----

    public void ShowRewarded() => Cinema.PlayDoubleReward(RewardedComplete, RewardedSkip);

    public void RewardedComplete()
    {
        resources = new Resources
        {
            RubyKeys = resources.RubyKeys,
            Credits = resources.Credits.Long * 2,
            Iron = resources.Iron.Long * 2,
            Concrete = resources.Concrete.Long * 2,
        };
        energy = energy.Long * 2;
        GetOffer();
    }

    public void RewardedSkip()
    {
    }

    private void OnInitialized(Product[] products, object? extensions)
    {
        _products = products;
        UpdateState();
    }

    private void OnInitializeFailed(InitializationFailureReason reason)
    {
        _products = null;
        UpdateState();
    }
}

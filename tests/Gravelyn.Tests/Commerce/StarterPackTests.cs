/*
 * Buys the starter pack through the store's sheet and through the canvas payments, and checks that
 * the bundle of 60 ruby keys and 500000 credits arrives once. OpenPack reaches the window as a
 * player would, through the shop's premium tab, and reopens the shop if needed. Since the shop can
 * sell the same product under a coupon, the tests compare keys and credits together: 55 keys
 * without credits come from the shop, 60 with credits from the pack.
 */
using Gravelyn.Commerce;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;

namespace Gravelyn.Tests.Commerce;

/// <summary>The starter pack, opened from the game shop's premium tab, bought through the store or the canvas payments.</summary>
public sealed class StarterPackTests : StoreTestBase
{
    /// <summary>
    /// Looked up in the scene at each use, so it throws no error here when the window is missing,
    /// but at the first member used on it.
    /// </summary>
    private static StarterPack Pack => SceneManager.FindObjectOfType<StarterPack>()!;

    private static double Credits => Gravelyn.Profile.Amounts.ToDouble(Town.Resources.Credits);

    private void OpenPack()
    {
        if (!Shop.Opened)
            OpenShopAgain();
        Tap(Shop.TabButtons[1]);
        Run(0.3f);
        Assert.True(Shop.PremiumTab.Active);
        Tap(Shop.StarterPackButton);
        Run(0.5f);
        Assert.True(Pack.Opened);
    }

    [Fact]
    public void OpenedOftenAndBoughtOnceTheBundleIsDeliveredOnceAtTheStoresOwnPrices()
    {
        OpenShop();
        // Three openings before the purchase: if each one left a listener behind, the single
        // purchase below would be delivered several times.
        for (var i = 0; i < 3; i++)
        {
            OpenPack();
            Pack.Close();
            Run(0.5f);
        }
        OpenPack();
        var (keys, credits) = (RubyKeys, Credits);

        Assert.Equal("[s][00ff00]$4.99[/s][-] [b]$2.49[/b]", Pack.Price.Text);
        Tap(Pack.BuyButton);
        Run(0.1f);
        Assert.Equal("$2.49", InAppStore.Sheet!.Price.Text);
        InAppStore.Sheet.Buy();
        Run(0.5f);

        Assert.Equal((keys + 60, credits + 500000), (RubyKeys, Credits));
        Assert.True(Town.HasPurchase.Bool);
        // The pack marks the town through HasPurchase, while PurchaseCount rises only for
        // purchases delivered by the shop.
        Assert.Equal(0, Town.PurchaseCount);
        Assert.Equal(keys + 60, Saved.Resources.RubyKeys.Long);
        Assert.False(Pack.BuyButton.Enabled);
        Assert.Equal(nameof(StarterPack), Assert.Single(StoreSingleton.Ledger.Entries).Window);
    }

    [Fact]
    public void TheSameProductBoughtInTheShopIsDeliveredByTheShopAloneAndTheOtherWayRound()
    {
        OpenShop();
        // Opened and closed first so that the pack has already been in use when the shop sells its
        // product, and could wrongly answer for it.
        OpenPack();
        Pack.Close();
        Run(0.5f);
        OpenShopAgain();
        Tap(Shop.TabButtons[0]);
        Run(0.3f);
        Shop.UseCouponSuccess();
        var (keys, credits) = (RubyKeys, Credits);

        // the shop's coupon sells the very product of the starter pack
        Buy(1).Buy();
        Run(0.5f);
        Assert.Equal((keys + 55, credits), (RubyKeys, Credits));

        OpenPack();
        Tap(Pack.BuyButton);
        Run(0.1f);
        InAppStore.Sheet!.Buy();
        Run(0.5f);
        // Both deliveries add up to 55 + 60 = 115 keys, while the credits rise by 500000 once,
        // from the pack.
        Assert.Equal((keys + 55 + 60, credits + 500000), (RubyKeys, Credits));
        Assert.Equal(1, Town.PurchaseCount);
    }

    [Fact]
    public void OpenedBeforeTheStoreStartedItSaysSoAndKeepsBuyingOff()
    {
        // Set before OpenShop, because the store is initialized while the game starts.
        InAppStore.InitializeFailure = InitializationFailureReason.PurchasingUnavailable;
        OpenShop();
        OpenPack();

        Assert.Equal(Localizer.Get("%GameShop.NotInitialized%"), Pack.Message.Text);
        Assert.False(Pack.BuyButton.Enabled);
        Assert.Equal(string.Empty, Pack.Price.Text);
    }

    [Fact]
    public void ACancelledCanvasPaymentFailsWithUnknownAndAPaidOneIsDeliveredOnce()
    {
        OpenShop();
        OpenPack();
        var (keys, credits) = (RubyKeys, Credits);

        Tap(Pack.FacebookButton);
        Run(0.1f);
        var canvas = (LocalCanvasPayments)LocalCanvasPayments.Current;
        canvas.Sheet!.Cancel();
        Run(0.3f);
        Assert.Equal(Localizer.Get("%GameShop.Error%", "Unknown"), Pack.Message.Text);
        Assert.True(Pack.BuyButton.Enabled);
        var failed = Assert.Single(Events("PurchaseFailed"));
        Assert.Equal("Unknown", failed.Data["Reason"]);

        // Pays through the canvas directly instead of the button, so the test holds the answer and
        // can hand it in more than once.
        CanvasPaymentAnswer? paid = null;
        canvas.Pay(StarterPack.ProductUrl, "purchaseitem", 1, answer => paid = answer);
        canvas.Sheet!.Buy();
        Assert.True(StoreSingleton.DeliverCanvasPayment(paid!, StarterPack.ProductUrl, StarterPack.Skus[0], nameof(StarterPack), new PurchaseGoods { RubyKeys = 60, Credits = 500000 }));
        Assert.Equal((keys + 60, credits + 500000), (RubyKeys, Credits));

        // the same answer again, or one that was not signed here, gives nothing
        var forged = paid! with { RawResult = paid.RawResult.Replace("completed", "completed ", StringComparison.Ordinal) };
        // None of the four may pay: the answer already used, its text changed by one space after
        // signing, an unsigned object, and a JSON array where an object is expected.
        foreach (var answer in new[] { paid, forged, new CanvasPaymentAnswer(false, 0, "{\"payment_id\":\"1\"}"), new CanvasPaymentAnswer(false, 0, "[]") })
            Assert.False(StoreSingleton.DeliverCanvasPayment(answer, StarterPack.ProductUrl, StarterPack.Skus[0], nameof(StarterPack), new PurchaseGoods { RubyKeys = 60 }));
        Assert.Equal((keys + 60, credits + 500000), (RubyKeys, Credits));
    }

    [Fact]
    public void ACanvasPaymentThroughTheButtonIsDeliveredByTheStarterPack()
    {
        OpenShop();
        OpenPack();
        var keys = RubyKeys;

        Tap(Pack.FacebookButton);
        Run(0.1f);
        ((LocalCanvasPayments)LocalCanvasPayments.Current).Sheet!.Buy();
        Run(0.3f);

        Assert.Equal(keys + 60, RubyKeys);
        // Here the window itself receives the answer and delivers it, so its message and the saved
        // slot have to show the result too.
        Assert.Equal(Localizer.Get("%GameShop.Success%"), Pack.Message.Text);
        Assert.Equal(keys + 60, Saved.Resources.RubyKeys.Long);
    }
}

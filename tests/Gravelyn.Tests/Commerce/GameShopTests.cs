/*
 * Runs purchases in the game shop against a local store, from the selected position through the
 * store's sheet to the ledger, the keys and the saved town. OpenShop starts the game and opens the
 * shop, Buy picks a position and returns the sheet that asks for confirmation, and the sheet's own
 * Buy or Cancel answers it. After the answer the game must be stepped before the result is read.
 * The tests also cover sales, coupons, price texts, failed purchases and the reporting of revenue.
 * The clock, the store options and the failure switches must be set before the step they are meant
 * to affect.
 */
using Gravelyn.Commerce;
using Gravelyn.Engine.Input;
using Gravelyn.Platform.Store;

namespace Gravelyn.Tests.Commerce;

/// <summary>The game shop of the started game, bought from with the mouse through the local store.</summary>
public sealed class GameShopTests : StoreTestBase
{
    /// <summary>
    /// Product of position 0, as T5 is of position 1. During a sale or with a coupon, the same
    /// position sells the product whose id has ".sale" appended.
    /// </summary>
    private const string T2 = GameShop.Prefix + "t2";
    private const string T5 = GameShop.Prefix + "t5";

    [Fact]
    public void APackBoughtFromTheStatusBarAddsItsKeysOnceMarksAPayerAndIsSaved()
    {
        OpenShop();
        var keys = RubyKeys;

        var sheet = Buy(1);
        Assert.Equal("$4.99", sheet.Price.Text);
        Tap(Shop.BuyButton);
        // A second tap while the sheet is open must not start another order, so the very same
        // sheet has to be there still.
        Assert.Same(sheet, InAppStore.Sheet);
        sheet.Buy();
        Run(0.5f);

        Assert.Equal(keys + 55, RubyKeys);
        Assert.True(Town.HasPurchase.Bool);
        Assert.Equal(1, Town.PurchaseCount);
        // Saved holds what was written to storage, so keys and purchase count must have been saved
        // together with the delivery.
        Assert.Equal((keys + 55, 1), (Saved.Resources.RubyKeys.Long, Saved.PurchaseCount));
        // Nothing may stay unfinished in the store: an open transaction could be delivered again
        // at the next start, which the reload below rules out.
        Assert.Equal(0, InAppStore.Unfinished);
        Assert.Equal(LedgerState.Delivered, Assert.Single(StoreSingleton.Ledger.Entries).State);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.Success%"), Shop.Message.Text);
        Assert.True(Shop.BuyButton.Enabled);

        // the next start of the store and of the game brings nothing more
        LoadFirstScene();
        Run(1f);
        CloseNews();
        Assert.Equal(keys + 55, RubyKeys);
        Assert.Equal(1, Town.PurchaseCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheMenuButtonOpensTheShopAndSaysFromWhere()
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        var button = UI.UI.Map!.GameShopButton;
        Assert.True(button.Widget.ActiveInTree);

        Tap(button);
        Run(0.5f);

        Assert.Equal([Shop], Opened);
        // The event's name tells the menu button apart from other ways into the shop.
        Assert.Single(Events("ButtonPressed"), e => "GameShopFromMenu".Equals(e.Data["Name"]));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void EveryNinthDayOfTheYearTheShopSellsTheSaleProductsAtStruckThroughPrices(int day, bool sale)
    {
        // The date is set before the shop opens, so that the opening already finds the sale or its
        // absence.
        Clock.Set(new DateTime(2026, 1, day, 10, 0, 0, DateTimeKind.Utc));
        OpenShop();

        Assert.Equal(sale, Shop.Sale);
        Assert.Equal(sale, Shop.SaleIcon.Active);
        Assert.Equal(sale ? "[s]1.99[/s] [ffff00]$0.99[-]" : "$1.99", Shop.PriceLabels[0].Text);
        Assert.Equal(sale ? Shop.SaleMessage : Gravelyn.Foundation.Localizer.Get("%GameShop.RegularSale%"), Shop.Message.Text);
        // the sale reaches the news and the shop building's status
        Assert.Equal(sale, UI.UI.News!.List.Any(n => n.Icon == "GameShopSale"));
        // The building's status comes from the same sale, so it has to change along with the shop.
        var building = Gravelyn.Profile.ProfileHelper.FindBuildings(Gravelyn.GameData.BuildingId.GameShop).Single();
        Assert.Equal(sale ? Gravelyn.GameData.BuildingStatus.GameShopSale : Gravelyn.GameData.BuildingStatus.None, Gravelyn.GameData.Buildings.GetStatus(building));
        var keys = RubyKeys;

        Buy(0).Buy();
        Run(0.2f);
        // The sale changes the product ordered and its price but not the goods: both rows bring 20
        // keys.
        Assert.Equal(sale ? T2 + ".sale" : T2, Assert.Single(StoreSingleton.Ledger.Entries).Sku);
        Assert.Equal(keys + 20, RubyKeys);
    }

    [Fact]
    public void TheRemoteParametersStopASaleOnADayThatIsNoSaleDay()
    {
        OpenShop();
        // Starts a sale from an hour ago until an hour from now. AutoSale is false, so the date
        // does not carry this sale and the parameters are able to end it.
        Shop.SaleEvent(Clock.UtcNow.AddHours(-1), Clock.UtcNow.AddHours(1));
        Assert.True(Shop.Sale);
        Assert.False(GameShop.AutoSale);

        // A new GameParams announces no sale, and processing it has to put the regular prices
        // back.
        Gravelyn.Engine.Scenes.SceneManager.FindObjectOfType<Gravelyn.Online.GameParamsManager>()!.Process(new Gravelyn.Profile.GameParams(), fresh: false);

        Assert.False(Shop.Sale);
        Assert.Equal("$4.99", Shop.PriceLabels[1].Text);
    }

    [Fact]
    public void ACouponWithoutASaleSellsTheSaleProductsUntilOnePurchaseIsDelivered()
    {
        OpenShop();
        // the coupon a ticket grants
        Shop.UseCouponSuccess();
        Assert.True(Shop.Coupon);

        Assert.Equal("[s]4.99[/s] [ffff00]$2.49[-]", Shop.PriceLabels[1].Text);
        // The coupon lowers the prices without making it a sale, so the message stays the regular
        // one.
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.RegularSale%"), Shop.Message.Text);
        Buy(1).Buy();
        Run(0.2f);

        Assert.Equal(T5 + ".sale", StoreSingleton.Ledger.Entries[^1].Sku);
        // The delivered purchase uses up the coupon, and the next price shown is the regular one.
        Assert.False(Shop.Coupon);
        Assert.Equal("$4.99", Shop.PriceLabels[1].Text);
    }

    [Fact]
    public void ASaleThatEndsWithTheShopOpenTakesItsPricesAlongAndTheRegularProductIsBought()
    {
        Clock.Set(new DateTime(2026, 1, 9, 23, 59, 57, DateTimeKind.Utc));
        OpenShop();
        Assert.True(Shop.Sale);

        // From 23:59:57 on the ninth, five seconds lead to 00:00:02 on the tenth, which is no sale
        // day. The shop stays open and has to notice this by itself while the game runs.
        Clock.Advance(TimeSpan.FromSeconds(5));
        Run(2f);

        Assert.False(Shop.Sale);
        Assert.False(Shop.SaleIcon.Active);
        Assert.Equal("$1.99", Shop.PriceLabels[0].Text);
        Buy(0).Buy();
        Run(0.2f);
        // The order must follow the price now shown; a sale product kept from the opening would
        // end in ".sale".
        Assert.Equal(T2, StoreSingleton.Ledger.Entries[^1].Sku);
    }

    /// <summary>
    /// Either sign can separate thousands or cents, so simply removing ",00" would turn "₩1,000"
    /// into "₩10". Only two zeros that end the fraction may go: "1.005,00 €" loses its cents and
    /// keeps the zeros of its thousands group.
    /// </summary>
    [Theory]
    [InlineData("$1,000.00", "$1,000")]
    [InlineData("1.000,00 €", "1.000 €")]
    [InlineData("₩1,000", "₩1,000")]
    [InlineData("5,00 €", "5 €")]
    [InlineData("$10.00", "$10")]
    [InlineData("$4.99", "$4.99")]
    [InlineData("2,50 €", "2,50 €")]
    [InlineData("1.005,00 €", "1.005 €")]
    public void ZeroCentsGoOnlyWhereTheyEndTheFractionNeverOutOfAThousandsGroup(string price, string shown) =>
        Assert.Equal(shown, GameShop.DropZeroCents(price));

    [Fact]
    public void EuroPricesShowWithoutZeroCentsAndThePurchaseIsReportedInDollarsThroughTheConversion()
    {
        // Answers the currency conversion with a decimal comma, "5,43", which must be read as 5.43
        // further down; other paths get a 404.
        using var server = new Gravelyn.Tests.Online.TestHttpServer
        {
            Reply = path => path.StartsWith("/api/currency/to_usd", StringComparison.Ordinal) ? (200, "5,43") : (404, string.Empty),
        };
        InAppStore = new LocalStore(null, Gravelyn.Foundation.InstallationKey.Get, new StoreOptions
        {
            Currency = "EUR",
            Culture = System.Globalization.CultureInfo.GetCultureInfo("de-DE"),
            Pattern = "{0} €",
            Prices = new Dictionary<string, decimal> { [T5] = 5.00m, [T2] = 1000.00m },
        });
        // The euro store has to be in place before OpenShop, which shows the prices it finds
        // there.
        LocalStore.Current = InAppStore;
        var saved = Gravelyn.Foundation.AnalitycsWrapper.ConversionEndpoint;
        // The endpoint is static, so the finally block restores it for the tests that follow.
        Gravelyn.Foundation.AnalitycsWrapper.ConversionEndpoint = server.Address;
        try
        {
            OpenShop();
            Assert.Equal("5 €", Shop.PriceLabels[1].Text);
            Assert.Equal("1.000 €", Shop.PriceLabels[0].Text);

            Buy(1).Buy();
            // The revenue record needs the server's answer, which takes an unknown number of
            // frames; the test therefore waits for the record and not for a fixed time.
            RunUntil(() => Analytics.Journal.Records.Any(r => r.Service == "SecondAnalytics" && r.Kind == "revenue"));
        }
        finally
        {
            Gravelyn.Foundation.AnalitycsWrapper.ConversionEndpoint = saved;
        }

        var revenue = Assert.Single(Analytics.Journal.Records, r => r.Service == "SecondAnalytics" && r.Kind == "revenue");
        Assert.Equal((T5, 5.43), (revenue.Name, (double)revenue.Data["price"]!));
        var transaction = Assert.Single(Analytics.Journal.Records, r => r.Service == "Analytics" && r.Kind == "transaction");
        // The transaction keeps the currency that was paid, while only the revenue above is
        // converted to dollars.
        Assert.Equal("EUR", transaction.Data["currency"]);
        Assert.Equal(1, server.Requests("/api/currency/to_usd"));
    }

    /// <summary>
    /// The first three are ways for the player to dismiss the sheet and share the reason
    /// UserCancelled. The other two are the store's own reasons and are reported under their names.
    /// </summary>
    public static TheoryData<string> Failures => new() { "Cancel", "Escape", "Beside", "PaymentDeclined", "ExistingPurchasePending" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureGivesTheButtonsBackSaysWhyIsReportedAndGrantsNothing(string how)
    {
        OpenShop();
        var keys = RubyKeys;
        var reason = how is "Cancel" or "Escape" or "Beside" ? "UserCancelled" : how;
        if (how == "PaymentDeclined")
            InAppStore.PurchaseFailure = PurchaseFailureReason.PaymentDeclined;
        if (how == "ExistingPurchasePending")
        {
            // the store holds its answer to the first purchase; a second of the same product cannot start
            InAppStore.HoldAnswers = true;
            Buy(1).Buy();
            Shop.RemovePurchase();
        }

        // Selects and taps step by step, because in the ExistingPurchasePending case no sheet ever
        // appears to be returned.
        Shop.SelectKeys("1");
        Run(0.3f);
        Tap(Shop.BuyButton);
        Run(0.1f);
        var sheet = InAppStore.Sheet;
        switch (how)
        {
            case "Cancel":
                sheet!.Cancel();
                break;
            case "Escape":
                Host.PendingInput.PressKey(Key.Escape);
                Host.Step(1f / 30f);
                break;
            case "Beside":
                // The point lies outside the sheet. Press and release each get their own frame, so
                // that the game sees a complete click.
                Host.PendingInput.PointerPosition = new System.Numerics.Vector2(20f, 1060f);
                Host.PendingInput.PressButton(PointerButton.Left);
                Host.Step(1f / 30f);
                Host.PendingInput.ReleaseButton(PointerButton.Left);
                Host.Step(1f / 30f);
                break;
            case "PaymentDeclined":
                sheet!.Buy();
                break;
            default:
                // refused before any sheet
                Assert.Null(sheet);
                break;
        }
        Run(0.3f);

        Assert.Null(InAppStore.Sheet);
        // Only the sheet may close: an Escape or a click beside it must not reach the shop
        // underneath.
        Assert.Equal([Shop], Opened);
        Assert.True(Shop.BuyButton.Enabled);
        Assert.All(Shop.KeyButtons, b => Assert.True(b.Enabled));
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.Error%", reason), Shop.Message.Text);
        var failed = Assert.Single(Events("PurchaseFailed"));
        Assert.Equal((T5, reason), (failed.Data["Product"], failed.Data["Reason"]));
        // the order the store did not take is forgotten
        Assert.DoesNotContain(StoreSingleton.Ledger.Entries, e => e.State == LedgerState.Ordered && how != "ExistingPurchasePending");
        // For ExistingPurchasePending the ledger check above matches nothing, because the first
        // order, whose answer is held, may rightly remain Ordered.
        Assert.Equal(keys, RubyKeys);
        Assert.Equal(0, Town.PurchaseCount);
    }

    [Fact]
    public void ASheetLeftOpenWhenTheGameRestartedCountsAsCancelledAndTheNextPurchaseAsks()
    {
        OpenShop();
        // The sheet is left unanswered on purpose, so that the reload finds an order still
        // waiting.
        Buy(1);

        LoadFirstScene();
        Run(1f);
        CloseNews();
        OpenShopAgain();
        var sheet = Buy(1);

        Assert.True(sheet.Shown);
        // the first order went with its sheet
        Assert.Equal(LedgerState.Ordered, Assert.Single(StoreSingleton.Ledger.Entries).State);
        // The ledger's single entry belongs to the new sheet; had the old order survived, there
        // would be two.
        sheet.Buy();
        Run(0.3f);
        Assert.Equal(1, Town.PurchaseCount);
    }

    [Theory]
    [InlineData(InitializationFailureReason.PurchasingUnavailable)]
    [InlineData(InitializationFailureReason.NoProductsAvailable)]
    [InlineData(InitializationFailureReason.AppNotKnown)]
    public void AStoreThatDidNotStartLeavesBuyingOffAndAPurchaseReachingItFails(InitializationFailureReason reason)
    {
        InAppStore.InitializeFailure = reason;
        OpenShop();

        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.NotInitialized%"), Shop.Message.Text);
        Assert.False(Shop.BuyButton.Enabled);
        // Position 4 is the offer wall, which asks nothing of the store, yet its button stays off
        // as well.
        Shop.SelectKeys("4");
        Assert.False(Shop.BuyButton.Enabled);
        Assert.Null(StoreSingleton.StoreController);

        Shop.SelectKeys("1");
        // Calls the purchase directly, past the disabled button. Whatever kept the store from
        // starting, the purchase is reported as PurchasingUnavailable and leaves no order behind.
        Shop.Purchase();
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.Error%", "PurchasingUnavailable"), Shop.Message.Text);
        Assert.Empty(StoreSingleton.Ledger.Entries);
        Assert.Null(InAppStore.Sheet);
    }

    [Fact]
    public void TheOfferWallsPositionLeavesTheShopWithoutAskingTheStore()
    {
        OpenShop();

        // This position has no product behind it: the buy button changes its text and leads out of
        // the shop, so neither a sheet nor a ledger entry may appear.
        Shop.SelectKeys("4");
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.OfferWall%"), Shop.Message.Text);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Dialog.OfferFree%"), Shop.BuyText.Text);
        Tap(Shop.BuyButton);
        Run(0.5f);

        Assert.DoesNotContain(Shop, Opened);
        Assert.Null(InAppStore.Sheet);
        Assert.Empty(StoreSingleton.Ledger.Entries);
    }

    [Fact]
    public void TheCertificateAddsNoKeysRestartsItsSevenDaysAndItsCountdownShowsInTheShop()
    {
        OpenShop();
        // The running certificate is three days old and so has four days left, which lets the test
        // tell a restart from an extension.
        Town.TownManagerData.CertificateTime = (Clock.UtcNow - TimeSpan.FromDays(3)).Ticks;
        var keys = RubyKeys;
        Assert.Equal("7" + Gravelyn.Foundation.Localizer.Get("%Common.TimeSpan.Days%"), Shop.KeyLabels[^1].Text);

        Buy(5).Buy();
        Run(1.2f);

        Assert.Equal(keys, RubyKeys);
        Assert.Equal(1, Town.PurchaseCount);
        // Buying sets the end to seven days from now, not to the remaining four plus seven. The
        // exact comparison needs a clock that stands still while Run steps the game.
        Assert.Equal(Clock.UtcNow + TimeSpan.FromDays(7), Town.TownManagerData.CertificateEnd);
        Assert.True(Shop.Certificate.ActiveInTree);
        Assert.Equal(Gravelyn.Foundation.TimeHelper.TimeSpanToShortString(TimeSpan.FromDays(7)), Shop.CertificateTimer.Timer!.Text);
        Assert.Equal(Clock.UtcNow + TimeSpan.FromDays(7), Saved.TownManagerData.CertificateEnd);
    }
}

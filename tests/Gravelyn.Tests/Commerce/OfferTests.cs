/*
 * Runs the main screen's timed offers from choice to close, in a game scene started from a profile
 * that was saved first. StartTown is the way in: its set-up callback fills the profile before the
 * save, and the scene starts after it. The tests then move the clock, run the game for a while so
 * that it can choose, count down or close an offer, and tap through the dialog. Results are read
 * from the live profile, the window, the logged events and the saved profile. Setting the clock
 * and running the game are separate steps, and their order matters wherever a close is expected.
 */
using Gravelyn.Commerce;
using Gravelyn.Engine.Rendering;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The timed special offers on the main screen, through the started game scene on the manual clock.</summary>
public sealed class OfferTests : StoreTestBase
{
    /// <summary>
    /// Looked up at each use, so after Restart it gives the profile of the new run and not the one
    /// from before it.
    /// </summary>
    private static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    /// <summary>
    /// The property bears the name of its type, so constants such as Offer.OFFER6 resolve through
    /// the type and instance members through the started map. Before StartGame there is no map to
    /// read it from.
    /// </summary>
    private static Offer Offer => UI.UI.Map!.Offer;

    private static OfferDialog Dialog => UI.UI.OfferDialog!;

    /// <summary>
    /// A tuple of plain numbers, so a copy kept before an action stays as it was while the live
    /// profile changes, and the gain is the difference between two copies.
    /// </summary>
    private static (double Credits, double Iron, double Concrete, double Energy, long Keys) Stock =>
        (Amounts.ToDouble(P.Resources.Credits), Amounts.ToDouble(P.Resources.Iron), Amounts.ToDouble(P.Resources.Concrete), Amounts.ToDouble(P.Energy),
            P.Resources.RubyKeys.Long);

    // a saved town of the level given, with an office under the middle of the view to carry the pop-up
    private Gravelyn.Profile.Profile StartTown(int level, Action<Gravelyn.Profile.Profile>? setUp = null)
    {
        var town = SaveLandTown();
        // The level is set through the experience it takes. This comes before setUp, so the
        // callback has the last word on each field, and Save comes after both so that the started
        // game sees them.
        town.Exp = Gravelyn.GameData.Town.GetExp(level);
        setUp?.Invoke(town);
        town.Save(0);
        StartGame();
        // The consent dialog doesn't have to appear; where it does, it has to be answered before
        // the news can be closed and the map reached.
        if (UI.UI.Dialog is { Opened: true })
            AnswerConsent();
        CloseNews();
        OfficeInView();
        return P;
    }

    // a player who bought once, some days ago, with energy to spare
    private static Action<Gravelyn.Profile.Profile> Bought(double daysAgo, DateTime now) => town =>
    {
        town.HasPurchase = true;
        town.PurchaseCount = 1;
        // Counted back from the caller's moment and stored as ticks. A test that sets its own date
        // passes the same value here and to the clock, so the purchase is exactly daysAgo old.
        town.LastPurchasedTime = (now - TimeSpan.FromDays(daysAgo)).Ticks;
        town.Energy = 1_000_000L;
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Energy_offer_for_a_low_town_opens_from_its_pop_up_and_is_taken_or_doubled_by_a_video(bool video)
    {
        // Set before the scene starts, so that the game loads its advert from this service: ready
        // after 0.1 s, with a clip of 2 s.
        Gravelyn.Platform.Adverts.LocalAds.Current = new Gravelyn.Platform.Adverts.LocalAds(new() { LoadSeconds = 0.1f, ClipSeconds = 2f });
        StartTown(10, town => town.Energy = 0L);
        // The advert, the choice of offer and the pop-up's icon are each waited for, since the
        // dialog's video button needs the first and the tap below needs the last.
        StepUntil(() => Cinema.GetAd() != null && P.CurOffer == Offer.OFFER6 && Offer.OfferBuilding != null
            && UI.UI.Map!.StatusIcons.IconList.ContainsKey(Offer.OfferBuilding));

        var building = Assert.IsType<Building>(Offer.OfferBuilding);
        var icon = UI.UI.Map!.StatusIcons.IconList[building];
        Assert.Equal(BuildingStatus.PopUp, icon.Status);
        Assert.StartsWith("%Offer.Text_", Offer.OfferText, StringComparison.Ordinal);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get(Offer.OfferText!), icon.Widget.Children.OfType<Gravelyn.Engine.Widgets.Label>().Single().Text);
        // every new town has its cool-downs behind it
        Assert.True(Offer.Stamp(P.Offer6LastTime) <= Clock.UtcNow - Offer.Offer6Timeout);

        Run(0.5f);
        Tap(icon);
        Run(0.5f);
        Assert.Equal([Dialog], Opened);
        // Opening the dialog starts the offer's time, and the pop-up's status goes with it.
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.OfferTime), TimeSpan.FromSeconds(1));
        Assert.Equal(BuildingStatus.None, Offer.GetOfferStatus());
        // The order is energy, credits, iron, concrete, as the gains compared below show.
        Assert.Equal(["100", "5000", "750", "500"], Dialog.offer.Select(i => i.Label.Text));
        Assert.Equal(Gravelyn.Engine.Widgets.Images.Energy, Dialog.offer[0].Icon.SpriteName);
        Assert.Equal("-100%", Dialog.discount.Text);
        Assert.Equal("[291900]" + Gravelyn.Foundation.Localizer.Get("%Dialog.OfferFree%") + "[-]", Dialog.BuyLabel.Text);
        // A percent sign left in a label would be a text key that was not translated.
        Assert.DoesNotContain("%", Dialog.BuyLabel.Text + Dialog.AdsLabel.Text, StringComparison.Ordinal);
        Assert.True(Dialog.AdsButton.Widget.Active);
        Assert.True(Dialog.BuyButton.Enabled);
        Assert.Single(Events("ShowOffer"), e => "Offer6".Equals(e.Data["Offer"]));

        // closed without taking, the offer runs on the main screen's button
        UI.UI.Navigator!.Operations.Call("CloseOfferDialog");
        Run(1.1f);
        Assert.Equal(Gravelyn.UI.TweenPanelState.Opened, UI.UI.Map.OfferButton.State);
        Assert.Equal("00:30:00", UI.UI.Map.OfferLabel.Text);
        UI.UI.Map.OpenOffer();
        Run(0.5f);

        var before = Stock;
        var times = video ? 2 : 1;
        if (video)
        {
            Tap(Dialog.AdsButton);
            Assert.NotNull(Ads.Clip);
            // Long enough for the 2 s clip to end and its reward to be paid.
            Run(2.8f);
            Assert.Null(Ads.Clip);
        }
        else
        {
            Tap(Dialog.BuyButton);
        }
        var after = Stock;
        // Taken by the button the offer gives 5000 credits, after the video 2 * 5000 = 10000, and
        // the other three goods double likewise.
        Assert.Equal((5000.0 * times, 750.0 * times, 500.0 * times, 100.0 * times), (after.Credits - before.Credits, after.Iron - before.Iron,
            after.Concrete - before.Concrete, after.Energy - before.Energy));
        // -1 stands for no offer. The cool-down counts from the moment of taking, not from the
        // planned end.
        Assert.Equal(-1, P.CurOffer);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.Offer6LastTime), TimeSpan.FromSeconds(1));
        Run(0.5f);
        Assert.Equal([UI.UI.Map], Opened);
        Assert.Single(Events("BuyOffer"), e => "Offer6".Equals(e.Data["Offer"]));
        Assert.Equal(-1, Saved.CurOffer);
    }

    private static Gravelyn.Platform.Adverts.LocalAds Ads => Gravelyn.Platform.Adverts.LocalAds.Current;

    /// <summary>
    /// Ten days after a purchase NEWOFFER2 is due, but day 1 of the year holds it back and leaves
    /// -1. Thirty days after, NEWOFFER1 is chosen, and on day 1 as well, so that day does not stop
    /// it.
    /// </summary>
    [Theory]
    [InlineData(10, 2, Offer.NEWOFFER2)]
    [InlineData(10, 3, Offer.NEWOFFER2)]
    [InlineData(10, 366, Offer.NEWOFFER2)]
    [InlineData(10, 1, -1)]
    [InlineData(30, 1, Offer.NEWOFFER1)]
    [InlineData(30, 2, Offer.NEWOFFER1)]
    public void A_buyer_of_level_nine_is_offered_by_days_since_the_purchase_and_the_calendar(double daysAgo, int dayOfYear, int expected)
    {
        // 2028 is a leap year: its day 366 exists
        var now = new DateTime(2028, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddDays(dayOfYear - 1);
        // The clock is set before the start, so the purchase's age and the day of the year are
        // both taken from the same moment.
        Clock.Set(now);
        StartTown(9, Bought(daysAgo, now));
        Run(2.1f);

        Assert.Equal(expected, P.CurOffer);
    }

    /// <summary>
    /// Days 1 and 9 are refused with either argument. With 3 as the second argument days 2 and 3
    /// are refused too and day 4 is the first one allowed, so the limit itself is still shut.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    [InlineData(366, true, true)]
    [InlineData(9, false, false)]
    public void Calendar_keeps_offers_away_on_certain_days(int day, bool plain, bool after3)
    {
        Assert.Equal(plain, Offer.ActionPeriod(day, 0));
        Assert.Equal(after3, Offer.ActionPeriod(day, 3));
    }

    [Fact]
    public void An_offer_that_ran_out_while_the_game_was_closed_is_stamped_at_its_planned_end()
    {
        var start = Clock.UtcNow - TimeSpan.FromDays(2);
        StartTown(9, town =>
        {
            // Bought returns an action, which is run here on the same town; the running offer is
            // then laid over the buyer's fields.
            Bought(40, Clock.UtcNow)(town);
            town.CurOffer = Offer.NEWOFFER2;
            town.OfferTime = start.Ticks;
        });
        Run(1.1f);

        // Only the old offer has to be gone, as the same run may already have chosen another.
        Assert.NotEqual(Offer.NEWOFFER2, P.CurOffer);
        // Exact, with no tolerance: the stamp is start plus length, so the time the game stayed
        // closed after the end already counts towards the cool-down.
        Assert.Equal(start + Offer.NewOffer2Time, Offer.Stamp(P.NewOffer2LastTime));
        // The button may still be active while it slides away; it counts as shown only when it is
        // active and opened together.
        Assert.False(UI.UI.Map!.OfferButton.Widget.Active && UI.UI.Map.OfferButton.State == Gravelyn.UI.TweenPanelState.Opened);
    }

    [Fact]
    public void Countdown_shows_hours_to_seconds_without_days()
    {
        StartTown(9, Bought(40, Clock.UtcNow));
        // Force chooses NewOffer1 whatever the buyer's dates would give, and the run after it
        // makes it the current offer.
        Offer.Force(1);
        Run(1.1f);
        Assert.Equal(Offer.NEWOFFER1, P.CurOffer);
        UI.UI.Map!.OpenOffer();
        Run(0.5f);
        UI.UI.Navigator!.Back();
        Run(1.1f);
        // A whole number of days is left, and the label drops the days, so it reads zeros although
        // the offer runs on.
        Assert.Equal("00:00:00", UI.UI.Map.OfferLabel.Text);

        // the builder's close brings the button back
        UI.UI.Map.OfferButton.Hide(0f);
        UI.UI.Navigator!.OpenBuilder();
        Run(0.5f);
        UI.UI.Builder!.Close();
        Run(0.5f);
        Assert.Equal(Gravelyn.UI.TweenPanelState.Opened, UI.UI.Map.OfferButton.State);

        // Start plus length less 7:05:09 leaves just that much to count down.
        Clock.Set(Clock.UtcNow + Offer.NewOffer1Time - new TimeSpan(7, 5, 9));
        Run(1.1f);
        Assert.Equal("07:05:09", UI.UI.Map.OfferLabel.Text);

        // at its end the offer closes with its cool-down from the planned end
        var end = Offer.Stamp(P.OfferTime) + Offer.NewOffer1Time;
        // The clock is put half a second short of the end and the game run on; the stamp must
        // equal the planned end and not the moment the close was noticed.
        Clock.Set(end - TimeSpan.FromMilliseconds(500));
        Run(1.1f);
        Assert.NotEqual(Offer.NEWOFFER1, P.CurOffer);
        Assert.Equal(end, Offer.Stamp(P.NewOffer1LastTime));
    }

    [Fact]
    public void Developer_tools_force_a_new_offer_once()
    {
        StartTown(9, town => town.Energy = 1_000_000L);
        Run(1.1f);
        // This town gets no offer by itself, so the one that appears later can only come from the
        // tools.
        Assert.Equal(-1, P.CurOffer);

        UI.UI.Navigator!.Operations.Call("OpenTestTools");
        Run(0.5f);
        var tools = UI.UI.TestTools!;
        Assert.All(tools.NewOffers, mark => Assert.Equal(Gravelyn.Engine.Widgets.Images.Checkmark, mark.SpriteName));
        tools.Input.Value = "3";
        tools.Operations.Call("TestNewOffer");
        UI.UI.Navigator.ReturnToMap();
        Run(1.1f);
        Assert.Equal(Offer.NEWOFFER3, P.CurOffer);
        // The mark is cleared once the offer has been chosen, or the same offer would be forced
        // again after it closes.
        Assert.False(Offer.testNewOffer3);
    }

    [Fact]
    public void Stored_offer_four_closes_when_it_runs_and_saves_nothing_while_only_chosen()
    {
        StartTown(9, town =>
        {
            town.Energy = 1_000_000L;
            // No OfferTime is given: the offer is chosen but has not begun to run.
            town.CurOffer = Offer.OFFER4;
        });
        var saves = Store.SaveCount;
        Run(6f);
        Assert.Equal(Offer.OFFER4, P.CurOffer);
        // A save at each second's check would make about six; fewer than three shows that a
        // waiting offer is not written again and again.
        Assert.True(Store.SaveCount - saves < 3, $"{Store.SaveCount - saves} saves in six seconds");

        // A start time turns the waiting offer into a running one, and this one closes at the next
        // check, though it has only just begun.
        P.OfferTime = Clock.UtcNow.Ticks;
        Run(1.1f);
        Assert.Equal(-1, P.CurOffer);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.Offer4LastTime));
    }

    [Fact]
    public void Key_pack_bookings_keep_the_largest_pack_of_thirty_days()
    {
        StartTown(9, town =>
        {
            // indices the game shop does not have read as none
            town.FirstPurchase = 9L;
            town.MostPurchase = -5L;
        });
        Assert.Equal(-1, P.FirstPurchase.Int);
        Assert.Equal(-1, P.MostPurchase.Int);

        // Pack 1 is booked, then the smaller pack 0 ten days later: first and largest both stay 1,
        // and only the time of the last purchase moves on.
        Offer.SetPurchasing(1);
        Clock.Set(Clock.UtcNow.AddDays(10));
        Offer.SetPurchasing(0);
        Assert.Equal(1, P.FirstPurchase.Int);
        Assert.Equal(1, P.MostPurchase.Int);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.LastPurchasedTime));

        var windowStart = Offer.Stamp(P.MostPurchaseTime);
        // Past thirty days the old largest no longer counts, so pack 0 replaces pack 1 and a new
        // window starts now. The first purchase is never replaced.
        Clock.Set(windowStart.AddDays(31));
        Offer.SetPurchasing(0);
        Assert.Equal(0, P.MostPurchase.Int);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.MostPurchaseTime));
        Assert.Equal(1, P.FirstPurchase.Int);
        // The length is the first index beyond the packs.
        Assert.Throws<IndexOutOfRangeException>(() => Offer.SetPurchasing(GameShop.KeyPacks.Length));
    }

    [Fact]
    public void Reminders_tell_when_the_new_offers_come_next()
    {
        StartTown(9, Bought(3, Clock.UtcNow));
        // day 69 of 2026; four days on is day 73 (mod 9 = 1), pushed to day 74
        Assert.Equal(TimeSpan.FromDays(5), Gravelyn.Online.Notifications.OfferNotificationTime(2));
        // NewOffer1 waits until the purchase is 30 days old: 30 - 3 = 27, with no day added for
        // the calendar.
        Assert.Equal(TimeSpan.FromDays(27), Gravelyn.Online.Notifications.OfferNotificationTime(1));
        Assert.Equal(TimeSpan.Zero, Gravelyn.Online.Notifications.OfferNotificationTime(3));
    }

    [Fact]
    public void Opening_offer_two_without_buying_counts_it_as_shown_and_prices_it_before_the_discount()
    {
        StartTown(6, town =>
        {
            town.Energy = 1_000_000L;
            town.Resources.Credits = 0L;
        });
        Run(1.1f);
        Assert.Equal(Offer.OFFER2, P.CurOffer);

        UI.UI.Map!.OpenOffer();
        Run(0.5f);
        Assert.Equal([Dialog], Opened);
        // Opening alone sets the mark and saves it, so a player who quits without buying is not
        // offered it a second time.
        Assert.True(P.Offer2);
        Assert.True(Saved.Offer2);
        Assert.Equal(["21", "130000", "4600", "6900"], Dialog.offer.Select(i => i.Label.Text));
        Assert.Equal("-60%", Dialog.discount.Text);
        // 9.99 / (1 - 0.6) = 24.975, shown as 24.99.
        Assert.Equal("[291900][b]9.99 USD[/b][-]\n[s][AC7E33]24.99 USD[/s][-]", Dialog.BuyLabel.Text);
        Assert.False(Dialog.AdsButton.Widget.Active);

        UI.UI.Navigator!.Back();
        Run(0.5f);
        Assert.Equal([UI.UI.Map], Opened);
        Assert.True(P.Offer2);
        Assert.Equal(0, P.PurchaseCount);
        Assert.False(Offer.Offer2());
    }

    /// <summary>
    /// The price is divided by what the discount leaves: 1.99 / 0.5 = 3.98 becomes 3.99 and 1.99 /
    /// 0.4 = 4.975 becomes 4.99, while 2.00 / 0.5 = 4 is whole and stays.
    /// </summary>
    [Theory]
    [InlineData(1.99, 0.5f, "3.99")]
    [InlineData(2.00, 0.5f, "4")]
    [InlineData(1.99, 0.6f, "4.99")]
    public void The_price_before_the_discount_ends_in_99_unless_it_is_whole(double price, float share, string before) =>
        Assert.EndsWith("[s][AC7E33]" + before + " USD[/s][-]", OfferDialog.PriceLabel((decimal)price, "USD", share), StringComparison.Ordinal);

    // a level-9 player who bought pack 1 once, ten days ago, is offered NewOffer2 and opens it
    private void OpenNewOffer2()
    {
        StartTown(9, town =>
        {
            Bought(10, Clock.UtcNow)(town);
            town.FirstPurchase = 1L;
        });
        Run(1.1f);
        Assert.Equal(Offer.NEWOFFER2, P.CurOffer);
        UI.UI.Map!.OpenOffer();
        Run(0.5f);
        Assert.Equal([Dialog], Opened);
        Assert.Equal(["55", "55000", "1900", "2850"], Dialog.offer.Select(i => i.Label.Text));
    }

    [Fact]
    public void A_bought_offer_gives_its_contents_books_its_key_pack_and_sells_nothing_once_closed()
    {
        OpenNewOffer2();
        var before = Stock;
        // a cancelled sheet says nothing, gives nothing and leaves the offer to buy
        Tap(Dialog.BuyButton);
        Run(0.1f);
        InAppStore.Sheet!.Cancel();
        Run(0.3f);
        Assert.Equal((string.Empty, true, Offer.NEWOFFER2), (Dialog.Message.Text, Dialog.BuyButton.Enabled, P.CurOffer));
        Assert.Single(Events("PurchaseFailed"));
        Assert.Equal(before, Stock);

        Tap(Dialog.BuyButton);
        Run(0.1f);
        Assert.Equal("$4.99", InAppStore.Sheet!.Price.Text);
        InAppStore.Sheet.Buy();
        Run(0.5f);

        var after = Stock;
        Assert.Equal((55L, 55000.0, 1900.0, 2850.0), (after.Keys - before.Keys, after.Credits - before.Credits, after.Iron - before.Iron, after.Concrete - before.Concrete));
        // One purchase came with the set-up and this is the second; the cancelled sheet added
        // none.
        Assert.Equal(2, P.PurchaseCount);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.LastPurchasedTime));
        Assert.Equal(1, P.MostPurchase.Int);
        Assert.Equal(-1, P.CurOffer);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.NewOffer2LastTime), TimeSpan.FromSeconds(1));
        // A single entry: the cancelled attempt leaves nothing in the ledger, and the entry keeps
        // the goods that were sold.
        var entry = Assert.Single(StoreSingleton.Ledger.Entries);
        Assert.Equal((nameof(OfferDialog), LedgerState.Delivered, Offer.NEWOFFER2, 1900L), (entry.Window, entry.State, entry.Goods.Offer, entry.Goods.Iron));
        Assert.Equal((before.Keys + 55, 2), (Saved.Resources.RubyKeys.Long, Saved.PurchaseCount));
        Assert.Single(Events("BuyOffer"), e => "NewOffer2".Equals(e.Data["Offer"]));
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%GameShop.Success%"), Dialog.Message.Text);

        // the window still stands, its offer closed: nothing more is sold from it
        Run(0.1f);
        Assert.False(Dialog.BuyButton.Enabled);
        // Called directly, past the disabled button, to show that the method itself refuses and
        // opens no sheet.
        Dialog.Purchase();
        Assert.Null(InAppStore.Sheet);
        // opened with no offer chosen, it sells nothing either
        UI.UI.Navigator!.Back();
        Run(0.5f);
        // Cleared right before the window opens, so that no game step in between can choose a new
        // offer.
        P.CurOffer = -1;
        UI.UI.Map!.OpenOffer();
        Run(0.5f);
        Assert.Equal("-50%", Dialog.discount.Text);
        Assert.All(Dialog.offer, item => Assert.Empty(item.Label.Text));
        Assert.False(Dialog.BuyButton.Enabled);
        Assert.Single(StoreSingleton.Ledger.Entries);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paid_offer_answered_after_it_closed_gives_what_was_shown_once(bool killed)
    {
        UseStoreOnDisk();
        OpenNewOffer2();
        var before = Stock;
        // Held before the tap, so the payment goes through while its answer stays out until the
        // offer has run out.
        InAppStore.HoldAnswers = true;
        Tap(Dialog.BuyButton);
        Run(0.1f);
        InAppStore.Sheet!.Buy();
        Run(0.2f);
        UI.UI.Navigator!.Back();
        Run(0.5f);
        // Worked out while the offer still runs, as its start time is needed and the close may
        // change it.
        var end = Offer.Stamp(P.OfferTime) + Offer.NewOffer2Time;

        // the offer runs out before the store answers
        Clock.Set(end + TimeSpan.FromMinutes(5));
        Run(1.1f);
        Assert.NotEqual(Offer.NEWOFFER2, P.CurOffer);
        // The answer reaches the game either from the store of a new run or late in the same one;
        // both must give the same result.
        if (killed)
            Restart();
        else
            InAppStore.Answer();
        Run(0.5f);

        Assert.Equal(before.Keys + 55, Stock.Keys);
        Assert.Equal(Stock.Keys, Saved.Resources.RubyKeys.Long);
        Assert.Equal(2, P.PurchaseCount);
        // The late delivery leaves the cool-down at the planned end and does not stamp it anew.
        Assert.Equal(end, Offer.Stamp(P.NewOffer2LastTime));
        Assert.Equal(0, InAppStore.Unfinished);
        // With nothing left unfinished in the store, another start must not pay the 55 keys again.
        Restart();
        Assert.Equal(before.Keys + 55, Stock.Keys);
        Assert.Equal(2, P.PurchaseCount);
    }
}

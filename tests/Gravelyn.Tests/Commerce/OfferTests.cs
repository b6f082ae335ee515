using Gravelyn.Commerce;
using Gravelyn.Engine.Rendering;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The timed special offers on the main screen, through the started game scene on the manual clock.</summary>
public sealed class OfferTests : SceneTestBase
{
    private static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    private static Offer Offer => UI.UI.Map!.Offer;

    // a saved town of the level given, with an office under the middle of the view to carry the pop-up
    private Gravelyn.Profile.Profile StartTown(int level, Action<Gravelyn.Profile.Profile>? setUp = null)
    {
        var town = SaveLandTown();
        town.Exp = Town.GetExp(level);
        setUp?.Invoke(town);
        town.Save(0);
        StartGame();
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
        town.LastPurchasedTime = (now - TimeSpan.FromDays(daysAgo)).Ticks;
        town.Energy = 1_000_000L;
    };

    [Fact]
    public void Energy_offer_for_a_low_town_shows_its_pop_up_and_a_tap_starts_its_countdown()
    {
        StartTown(10, town => town.Energy = 0L);
        Run(2.1f);

        Assert.Equal(Offer.OFFER6, P.CurOffer);
        var building = Assert.IsType<Building>(Offer.OfferBuilding);
        var icon = UI.UI.Map!.StatusIcons.IconList[building];
        Assert.Equal(BuildingStatus.PopUp, icon.Status);
        Assert.StartsWith("%Offer.Text_", Offer.OfferText, StringComparison.Ordinal);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get(Offer.OfferText!), icon.Widget.Children.OfType<Gravelyn.Engine.Widgets.Label>().Single().Text);
        // every new town has its cool-downs behind it
        Assert.Equal(Clock.UtcNow - Offer.Offer6Timeout, Offer.Stamp(P.Offer6LastTime));

        Run(0.5f);
        Tap(icon);
        Run(1.1f);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.OfferTime));
        Assert.Equal(BuildingStatus.None, Offer.GetOfferStatus());
        Assert.False(UI.UI.Map.StatusIcons.IconList.TryGetValue(building, out var shown) && shown.Status == BuildingStatus.PopUp);
        Assert.True(UI.UI.Map.OfferButton.Widget.Active);
        Assert.Equal("00:30:00", UI.UI.Map.OfferLabel.Text);
    }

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
        Clock.Set(now);
        StartTown(9, Bought(daysAgo, now));
        Run(2.1f);

        Assert.Equal(expected, P.CurOffer);
    }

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
            Bought(40, Clock.UtcNow)(town);
            town.CurOffer = Offer.NEWOFFER2;
            town.OfferTime = start.Ticks;
        });
        Run(1.1f);

        Assert.NotEqual(Offer.NEWOFFER2, P.CurOffer);
        Assert.Equal(start + Offer.NewOffer2Time, Offer.Stamp(P.NewOffer2LastTime));
        Assert.False(UI.UI.Map!.OfferButton.Widget.Active && UI.UI.Map.OfferButton.State == Gravelyn.UI.TweenPanelState.Opened);
    }

    [Fact]
    public void Countdown_shows_hours_to_seconds_without_days()
    {
        StartTown(9, Bought(40, Clock.UtcNow));
        Offer.Force(1);
        Run(1.1f);
        Assert.Equal(Offer.NEWOFFER1, P.CurOffer);
        UI.UI.Map!.OpenOffer();
        Run(1.1f);
        Assert.Equal("00:00:00", UI.UI.Map.OfferLabel.Text);

        // the builder's close brings the button back
        UI.UI.Map.OfferButton.Hide(0f);
        UI.UI.Navigator!.OpenBuilder();
        Run(0.5f);
        UI.UI.Builder!.Close();
        Run(0.5f);
        Assert.Equal(Gravelyn.UI.TweenPanelState.Opened, UI.UI.Map.OfferButton.State);

        Clock.Set(Clock.UtcNow + Offer.NewOffer1Time - new TimeSpan(7, 5, 9));
        Run(1.1f);
        Assert.Equal("07:05:09", UI.UI.Map.OfferLabel.Text);

        // at its end the offer closes with its cool-down from the planned end
        var end = Offer.Stamp(P.OfferTime) + Offer.NewOffer1Time;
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
        Assert.Equal(-1, P.CurOffer);

        Gravelyn.Windows.TestTools.ForceNewOffer(3);
        Run(1.1f);
        Assert.Equal(Offer.NEWOFFER3, P.CurOffer);
        Assert.False(Offer.testNewOffer3);
    }

    [Fact]
    public void Stored_offer_four_closes_when_it_runs_and_saves_nothing_while_only_chosen()
    {
        StartTown(9, town =>
        {
            town.Energy = 1_000_000L;
            town.CurOffer = Offer.OFFER4;
        });
        var saves = Store.SaveCount;
        Run(6f);
        Assert.Equal(Offer.OFFER4, P.CurOffer);
        Assert.True(Store.SaveCount - saves < 3, $"{Store.SaveCount - saves} saves in six seconds");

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

        Offer.SetPurchasing(1);
        Clock.Set(Clock.UtcNow.AddDays(10));
        Offer.SetPurchasing(0);
        Assert.Equal(1, P.FirstPurchase.Int);
        Assert.Equal(1, P.MostPurchase.Int);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.LastPurchasedTime));

        var windowStart = Offer.Stamp(P.MostPurchaseTime);
        Clock.Set(windowStart.AddDays(31));
        Offer.SetPurchasing(0);
        Assert.Equal(0, P.MostPurchase.Int);
        Assert.Equal(Clock.UtcNow, Offer.Stamp(P.MostPurchaseTime));
        Assert.Equal(1, P.FirstPurchase.Int);
        Assert.Throws<IndexOutOfRangeException>(() => Offer.SetPurchasing(GameShop.KeyPacks.Length));
    }

    [Fact]
    public void Reminders_tell_when_the_new_offers_come_next()
    {
        StartTown(9, Bought(3, Clock.UtcNow));
        // day 69 of 2026; four days on is day 73 (mod 9 = 1), pushed to day 74
        Assert.Equal(TimeSpan.FromDays(5), Gravelyn.Online.Notifications.OfferNotificationTime(2));
        Assert.Equal(TimeSpan.FromDays(27), Gravelyn.Online.Notifications.OfferNotificationTime(1));
        Assert.Equal(TimeSpan.Zero, Gravelyn.Online.Notifications.OfferNotificationTime(3));
    }
}

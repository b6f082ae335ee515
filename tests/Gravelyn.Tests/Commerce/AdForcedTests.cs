/*
 * Checks the adverts that come unasked: which player gets them, how game events start their
 * countdowns and which offers follow repeated shows. The player's level, last video and purchases
 * are saved before the game starts, and permission is read after start-up. From there the tests
 * call AdForced's static members directly and read the countdowns it has recorded, so no clip
 * needs to play.
 */
using Gravelyn.Commerce;

namespace Gravelyn.Tests.Commerce;

public sealed class AdForcedTests : AdvertTestBase
{
    private void StartPlayer(int level, double hoursSinceVideo, bool purchase)
    {
        var town = SaveLandTown();
        town.Exp = Gravelyn.GameData.Town.GetExp(level);
        town.AdTime = Now - TimeSpan.FromHours(hoursSinceVideo);
        town.HasPurchase = purchase;
        town.Save(0);
        StartGame();
        Run(0.2f);
    }

    /// <summary>
    /// The first row meets the conditions; each of the others breaks just one: level 5, 23 hours,
    /// or a purchase.
    /// </summary>
    [Theory]
    [InlineData(6, 25.0, false, true)]
    [InlineData(5, 25.0, false, false)]
    [InlineData(6, 23.0, false, false)]
    [InlineData(6, 25.0, true, false)]
    public void Only_a_player_above_level_five_without_purchases_and_a_day_after_a_video_is_counted_down(int level, double hours, bool purchase, bool permitted)
    {
        StartPlayer(level, hours, purchase);
        Assert.Equal(permitted, AdForced._permitted);
        Assert.Equal(permitted ? [AdForced.StartTimeout] : [], AdForced.Countdowns);
    }

    [Fact]
    public void Events_count_down_five_times_a_run_and_a_purchase_stops_them()
    {
        StartPlayer(6, 25.0, false);
        var opened = Opened.Count;
        Clock.Advance(TimeSpan.FromSeconds(61));
        // the first countdown ends in nothing
        Run(61f);
        Assert.Equal(opened, Opened.Count);
        for (var i = 0; i < 6; i++)
            AdForced.EventCallback("JobDone");
        // Six events leave five countdowns of 4 s after the starting one of 60 s; the sixth event
        // is ignored.
        Assert.Equal([60f, 4f, 4f, 4f, 4f, 4f], AdForced.Countdowns);

        // Resetting the count lifts the limit of five, so that only the purchase can be what stops
        // the next event.
        AdForced._delayCount = 0;
        AdForced.EventCallback("Purchase");
        AdForced.EventCallback("BuildingDone");
        Assert.Equal(6, AdForced.Countdowns.Count);
    }

    [Fact]
    public void The_third_forced_advert_suggests_buying_and_the_tenth_a_discount_that_the_shop_takes()
    {
        StartPlayer(6, 25.0, false);
        CloseNews();
        for (var i = 0; i < 3; i++)
            AdForced.OnSuccess();
        Assert.Equal((3, 3), (AdForced.AdCount, AdForced.AdsCount));
        Assert.Equal(Now, AdForced.AdTime);
        Run(0.6f);
        var tip = UI.UI.TipDialog!;
        Assert.True(tip.Opened);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Tips.DisableAds%"), tip.Body.Text);
        // The tip is closed again, so that finding it open later proves that the tenth advert
        // opened it.
        UI.UI.Navigator!.ReturnToMap();
        Run(2.5f);

        // Seven more successes on top of three make ten.
        for (var i = 3; i < 10; i++)
            AdForced.OnSuccess();
        Run(0.6f);
        Assert.True(tip.Opened);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Tips.DisableAds.Discount%"), tip.Body.Text);
        AdForced.GoShop(true);
        Run(0.5f);
        Assert.True(UI.UI.GameShop!.Opened);
    }
}

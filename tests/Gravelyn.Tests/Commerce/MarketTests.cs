/*
 * Checks the market window, opened from the buy or sell button of the market's building page: the
 * prices shown with and without an auction, and when a trade is carried out or refused. The tests
 * set the stock to amounts just inside or outside a limit, press a package and then the trade
 * button, and compare the whole effect. The town's storage limits come from MainLoop.TownParams,
 * so they can be read only after the page has been opened in a started town.
 */
using Gravelyn.Commerce;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The market opened from its building's page: prices, the auction, space in the stores, and what a trade changes.</summary>
public sealed class MarketTests : TradeTestBase
{
    private static Market Window => UI.UI.Market!;

    [Theory]
    // sold without an auction: 12.5 hundreds round to 12, 7.5 to 8
    [InlineData(false, "none", true, 0, 1200)]
    [InlineData(false, "none", false, 0, 800)]
    [InlineData(false, "none", false, 2, 21400)]
    [InlineData(false, "none", true, 3, 125000)]
    [InlineData(true, "none", true, 0, 10000)]
    [InlineData(true, "none", false, 3, 150000)]
    // the auction's factors, and one under construction counts
    [InlineData(true, "ready", true, 1, 32000)]
    [InlineData(false, "ready", true, 0, 1500)]
    [InlineData(false, "site", true, 0, 1500)]
    [InlineData(true, "site", false, 2, 67200)]
    public void EachPackageShowsItsPriceAsComputedWithTheAuction(bool buy, string auction, bool iron, int package, long price)
    {
        // An auction still under construction gives the same 1500 for 100 iron as a finished one;
        // without an auction it is 1200.
        Building[] others = auction switch
        {
            "ready" => [NewBuilding(BuildingId.Auction, 8, 8)],
            "site" => [NewBuilding(BuildingId.Auction, 8, 8, state: BuildingState.Construction)],
            _ => [],
        };
        var page = OpenPage(BuildingId.Market, 10, others);
        Press(buy ? page.BuyButton : page.SellButton);

        Assert.Equal([Window], Opened);
        var button = (iron ? Window.IronButtons : Window.ConcreteButtons)[package];
        // The left side is what the player gives and the right side what he gets, so price and
        // amount swap places between buying and selling.
        Assert.Equal(N(price), buy ? button.Left.Text : button.Right.Text);
        Assert.Equal(N(Market.Packages[package].Long), buy ? button.Right.Text : button.Left.Text);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get(buy ? "%Market.Title.Buy%" : "%Market.Title.Sell%"), Window.Title.Text);
        Assert.Equal((buy, !buy), (Window.BuyButton.Widget.Active, Window.SellButton.Widget.Active));
    }

    [Fact]
    public void FiveThousandIronWithFourThousandOfSpaceAreRefusedAndNothingChanges()
    {
        var page = OpenPage(BuildingId.Market, 10);
        var space = MainLoop.TownParams!.IronMax.Long;
        // Leaves room for 4000 iron while the package holds 5000. Credits are plentiful, so space
        // is the only reason left to refuse.
        SetStock(credits: 1_000_000, iron: space - 4000);
        Press(page.BuyButton);
        Press(Window.IronButtons[3].Button);
        var before = Stock();

        Press(Window.BuyButton);

        AssertWarning("%Market.NoSpace%");
        Assert.Equal(before, Stock());
        Assert.False(Market.Used);
    }

    [Fact]
    public void ATradeKeepsThePackageSelectedAndTheButtonsFollowWhatIsLeft()
    {
        var page = OpenPage(BuildingId.Market, 10);
        // Enough for one package of 500 but not for two: the sale brings 7800 credits and leaves
        // 100 iron.
        SetStock(iron: 600, concrete: 0);
        Press(page.SellButton);
        Press(Window.IronButtons[1].Button);
        Assert.True(Window.SellButton.Enabled);

        Press(Window.SellButton);

        Assert.Equal((7800L, 100L), (Stock().Credits, Stock().Iron));
        Assert.True(Market.Used);
        // The selection outlives the trade even though the package can no longer be paid, so
        // selected and enabled have to be checked separately.
        Assert.True(Window.IronButtons[1].Button.Selected);
        // 100 iron left: the 500 package and the sell button are off, the 100 package still on
        Assert.False(Window.IronButtons[1].Button.Enabled);
        Assert.False(Window.SellButton.Enabled);
        Assert.True(Window.IronButtons[0].Button.Enabled);
        Assert.False(Window.ConcreteButtons[0].Button.Enabled);
        Assert.True(AutoSave.NeedSave);

        // a second tap while it cannot be paid changes nothing
        Window.Sell();
        // Sell was called past its disabled button, so the trade itself has to check the stock
        // again.
        Assert.Equal((7800L, 100L), (Stock().Credits, Stock().Iron));
    }

    [Fact]
    public void SellingPastTheCreditsLimitIsRefused()
    {
        var page = OpenPage(BuildingId.Market, 10);
        // 100 concrete would bring 800 credits, and only 100 fit below the limit. The sale is
        // refused as a whole and not cut down to what fits, so the concrete stays.
        SetStock(credits: MainLoop.TownParams!.CreditsMax.Long - 100, concrete: 100);
        Press(page.SellButton);
        Press(Window.ConcreteButtons[0].Button);
        Press(Window.SellButton);

        AssertWarning("%Market.NoSpace%");
        Assert.Equal(100L, Stock().Concrete);
    }
}

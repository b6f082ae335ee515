/*
 * Compares the number of widgets in the whole canvas tree before and after a trading window opens;
 * equal totals mean the window reused widgets that already existed. The base class supplies the
 * open market page.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;
using Gravelyn.UI;

namespace Gravelyn.Tests.Commerce;

/// <summary>Opening a trading window fills what it laid out when the scene started and makes no widget.</summary>
public sealed class TradeWindowOpeningTests : TradeTestBase
{
    private static int Count(Widget widget) => 1 + widget.Children.Sum(Count);

    [Theory]
    [InlineData("OpenMarket", null)]
    [InlineData("OpenExchange", null)]
    [InlineData("OpenExchangeResource", "2")]
    [InlineData("OpenExchangeEasterEggs", null)]
    [InlineData("OpenPawnshop", null)]
    [InlineData("OpenPromoCode", null)]
    [InlineData("OpenRestoreEnergy", null)]
    public void OpeningMakesNoWidget(string operation, string? argument)
    {
        var page = OpenPage(BuildingId.Market, 10);
        UI.UI.Market!.Initialize(false);
        // Counted after the page and the market are set up, so only the tested operation can
        // change it.
        var before = Count(UICanvas.Current!.Root);

        Assert.True(Nav.Operations.Call(operation, argument));
        Run(0.5f);

        Assert.Single(Opened);
        Assert.NotSame(page, Opened[0]);
        Assert.Equal(before, Count(UICanvas.Current.Root));
    }
}

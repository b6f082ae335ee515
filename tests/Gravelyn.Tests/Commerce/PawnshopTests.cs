using Gravelyn.Commerce;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The pawnshop opened from its page: the two limits, paying back, and the slot that raises the building limit.</summary>
public sealed class PawnshopTests : TradeTestBase
{
    private static Pawnshop Window => UI.UI.Pawnshop!;

    private Pawnshop OpenPawnshop(long balance)
    {
        var page = OpenPage(BuildingId.Pawnshop, 10);
        Town.PawnshopData.GoldKeys = balance;
        Press(page.DealButton);
        Assert.Equal([Window], Opened);
        return Window;
    }

    /// <summary>Chooses a deal and makes it with the town's income as given, before the totals are made again.</summary>
    private void Deal(int deal, double income)
    {
        Press(Window.Buttons[deal].Button);
        MainLoop.TownParams!.TaxInc = income;
        MainLoop.TownParams.TaxBonus = 0L;
        Tap(Window.DealButton);
        Run(0.3f);
    }

    [Theory]
    [InlineData(100L, 0, 5L, 1_000_000.0, "%Pawnshop.Limit%")]
    [InlineData(-10L, 1, 5L, 1_000_000.0, "%Pawnshop.Limit%")]
    [InlineData(0L, 1, 5L, 10000.0, "%Pawnshop.CantPay%")]
    [InlineData(-3L, 1, 5L, 10000.0, "%Pawnshop.CantPay%")]
    [InlineData(0L, 0, 0L, 1_000_000.0, "%Pawnshop.NoKeys%")]
    [InlineData(0L, 2, 0L, 1_000_000.0, "%Pawnshop.NoKeys%")]
    public void ARefusedDealWarnsAndChangesNothing(long balance, int deal, long keys, double income, string warning)
    {
        var window = OpenPawnshop(balance);
        Assert.False(window.DealButton.Enabled);
        SetStock(gold: keys);
        Deal(deal, income);

        AssertWarning(warning);
        Assert.Equal((balance, keys, 0L), (Town.PawnshopData.GoldKeys!.Long, Stock().Gold, Town.PawnshopData.ExchangeSlots!.Long));
    }

    [Fact]
    public void APawnedKeyIsTakenBackWhateverTheIncomeThoughTheButtonLooksOff()
    {
        var window = OpenPawnshop(0);
        SetStock(gold: 1);
        Deal(0, 10000);
        Assert.Equal((1L, 0L), (Town.PawnshopData.GoldKeys!.Long, Stock().Gold));

        MainLoop.TownParams!.TaxInc = 10000.0;
        window.Refresh();
        Assert.False(window.Buttons[1].Active);
        Deal(1, 10000);
        Assert.Equal((0L, 1L), (Town.PawnshopData.GoldKeys!.Long, Stock().Gold));
    }

    [Fact]
    public void ABoughtSlotRaisesTheBuildingLimitAtOnce()
    {
        OpenPawnshop(0);
        SetStock(gold: 2);
        var limit = Gravelyn.GameData.Town.GetMaxBuildings(10);
        Deal(2, 1_000_000);

        Assert.Equal((1L, 1L), (Town.PawnshopData.ExchangeSlots!.Long, Stock().Gold));
        Assert.Equal(limit + 1, Gravelyn.GameData.Town.GetMaxBuildings(10));
        // the totals were made again with the deal: the page's income counts every pawned key
        Assert.True(Gravelyn.Profile.AutoSave.NeedSave);
    }
}

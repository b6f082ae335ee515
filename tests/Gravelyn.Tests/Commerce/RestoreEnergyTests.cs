/*
 * Opens the energy restore window by four routes, which are the gym's page, the status bar, a
 * named navigation operation and a gym too worn out to work. Each test sets the town's energy, its
 * parameters or its ruby keys first, then checks the window's texts or what a tap on Buy changed.
 */
using Gravelyn.Commerce;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The energy restore opened from the gym's page, the status bar and a worn-out gym.</summary>
public sealed class RestoreEnergyTests : TradeTestBase
{
    private static RestoreEnergy Window => UI.UI.RestoreEnergy!;

    [Fact]
    public void OneRubyKeyAddsTheWholeMaximumPastIt()
    {
        var page = OpenPage(BuildingId.Gym, 10);
        SetStock(ruby: 2);
        Town.Energy = 30L;
        Press(page.RestoreEnergyButton);
        Assert.Equal([Window], Opened);

        // Set while the window is already open: the purchase adds this maximum to what is left, 30
        // + 100 = 130, and is not capped at 100.
        MainLoop.TownParams!.EnergyMax = 100L;
        Tap(Window.BuyButton);

        Assert.Equal((130.0, 1L), (Town.Energy.Double, Stock().Ruby));
        // back to the page it was opened over
        Assert.Equal([page], Opened);
    }

    [Fact]
    public void WithoutRubyKeysItChangesNothingAndLeadsToTheGameShop()
    {
        StartTown(10, NewBuilding(BuildingId.Road, 5, 6));
        Town.Energy = 30L;
        Press(UI.UI.State!.RestoreEnergyButton);
        Assert.Equal([Window], Opened);
        Tap(Window.BuyButton);

        Assert.Equal((30.0, 0L), (Town.Energy.Double, Stock().Ruby));
        // The shop may not exist in this scene; then the restore window has to stay open,
        // otherwise the shop replaces it.
        Assert.Equal(UI.UI.GameShop == null ? Window : UI.UI.GameShop, Opened.Single());
    }

    [Fact]
    public void TheTipCountsTheEnergyIncomeWithItsBonus()
    {
        StartTown(10, NewBuilding(BuildingId.Road, 5, 6));
        MainLoop.TownParams!.EnergyInc = 10L;
        MainLoop.TownParams.EnergyBonus = 0.5f;
        MainLoop.TownParams.EnergyMax = 250L;
        Nav.Operations.Call("OpenRestoreEnergy");

        // The tip shows income with the bonus applied: 10 * (1 + 0.5) = 15.
        Assert.Equal(Localizer.Get("%RestoreEnergy.Tip%", 15.0, Localizer.Get("%Buildings.Gym.ShortName%"), Localizer.Get("%Buildings.Spa.ShortName%")),
            Window.Tip.Text);
        Assert.Equal("+250", Window.Amount.Text);
    }

    [Fact]
    public void AWornOutGymOffersTheRestoreInsteadOfWork()
    {
        var page = OpenPage(BuildingId.Gym, 10);
        // ten restores counted in the last four hours
        page.Building!.Meta = TimeHelper.TimeSecondsUtc.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/10";
        Town.Energy = 0L;

        // Work has to refuse and open the window itself; nothing is pressed here.
        Assert.False(page.Work());
        Assert.Equal([Window], Opened);
    }
}

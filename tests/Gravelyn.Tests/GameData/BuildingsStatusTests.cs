/*
 * Checks which single status icon a building shows when several reasons apply. The state of work
 * in progress is covered first, then missing power, then missing staff, and last the rules of each
 * kind, such as a hotel's payout or a restaurant's lunch. Those last rules read the town totals in
 * MainLoop.TownParams and the town's clock, so the tests set both before asking for a status.
 * Statics that a test replaces for a sale or an announcement are restored in a finally block.
 */
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.GameData;

[Collection("Statics")]
public class BuildingsStatusTests
{
    private static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Moving and rotating have no icon of their own: the place moved to and a rotation look like
    /// construction, and the place left behind looks like demolition.
    /// </summary>
    [Theory]
    [InlineData(BuildingState.Construction, BuildingStatus.Construction)]
    [InlineData(BuildingState.Demolition, BuildingStatus.Demolition)]
    [InlineData(BuildingState.Fire, BuildingStatus.Fire)]
    [InlineData(BuildingState.MoveTo, BuildingStatus.Construction)]
    [InlineData(BuildingState.MoveFrom, BuildingStatus.Demolition)]
    [InlineData(BuildingState.Rotation, BuildingStatus.Construction)]
    public void WorkInProgressShowsWhateverTheKind(BuildingState state, BuildingStatus expected)
    {
        using var town = new TestTown();
        Assert.Equal(expected, Buildings.GetStatus(town.Add(BuildingId.Bank, state: state)));
    }

    [Fact]
    public void PowerComesBeforeStaffAndStaffBeforeTheKindRules()
    {
        using var town = new TestTown();
        // Crime gives the police station a reason of its own to warn, which must stay hidden as
        // long as staff is missing.
        MainLoop.TownParams = new TownParams { Crime = 5L };
        Assert.Equal(BuildingStatus.None, Buildings.GetStatus(town.Add(BuildingId.Road)));
        // This office lacks both staff and power, and the missing power wins.
        Assert.Equal(BuildingStatus.NoEnergy, Buildings.GetStatus(town.Add(BuildingId.Office, employees: 0, energy: -1)));
        Assert.Equal(BuildingStatus.Unemployment, Buildings.GetStatus(town.Add(BuildingId.PoliceStation, employees: 10)));
        // With its default staff and energy at 0, which counts as powered, nothing hides the crime
        // warning any more.
        Assert.Equal(BuildingStatus.Warning, Buildings.GetStatus(town.Add(BuildingId.PoliceStation, energy: 0)));
    }

    [Fact]
    public void NothingShowsBeforeTheTotalsExist()
    {
        using var town = new TestTown();
        var bank = town.Add(BuildingId.Bank);
        bank.Meta = "1";

        // The bank already has something to collect, but its rule waits for the totals; the same
        // bank shows it as soon as they are set.
        Assert.Equal(BuildingStatus.None, Buildings.GetStatus(bank));
        MainLoop.TownParams = new TownParams();
        Assert.Equal(BuildingStatus.AddCredits, Buildings.GetStatus(bank));
    }

    [Theory]
    [InlineData(479, BuildingStatus.None)]
    [InlineData(480, BuildingStatus.AddCredits)]
    public void HotelsPayAfterEightHours(int minutesAgo, BuildingStatus expected)
    {
        using var town = new TestTown(localNow: Noon);
        MainLoop.TownParams = new TownParams();
        var hotel = town.Add(BuildingId.Hotel);
        hotel.Time = Noon.AddMinutes(-minutesAgo);

        Assert.Equal(expected, Buildings.GetStatus(hotel));
    }

    [Theory]
    [InlineData(2026, 6, 10, 14, 59, 2026, 6, 9, BuildingStatus.AddCredits)]
    [InlineData(2026, 6, 10, 15, 0, 2026, 6, 9, BuildingStatus.None)]
    [InlineData(2026, 6, 10, 13, 0, 2026, 6, 10, BuildingStatus.None)]
    [InlineData(2027, 1, 1, 13, 30, 2026, 12, 31, BuildingStatus.AddCredits)]
    public void RestaurantsServeLunchOncePerDay(int y, int m, int d, int h, int min, int ly, int lm, int ld, BuildingStatus expected)
    {
        using var town = new TestTown(localNow: new DateTime(y, m, d, h, min, 0));
        MainLoop.TownParams = new TownParams();
        var restaurant = town.Add(BuildingId.Restaurant);
        restaurant.Time = new DateTime(ly, lm, ld, 8, 0, 0);

        Assert.Equal(expected, Buildings.GetStatus(restaurant));
    }

    [Fact]
    public void TheGameShopOffersKeysFromLevelFiveAndOtherwiseItsSale()
    {
        using var town = new TestTown(localNow: Noon);
        MainLoop.TownParams = new TownParams();
        var shop = town.Add(BuildingId.GameShop, 4);
        // Even a month without a visit brings no keys at level 4, so the time cannot be what holds
        // them back.
        shop.Time = Noon.AddDays(-30);
        Assert.Equal(BuildingStatus.None, Buildings.GetStatus(shop));

        var sale = new RunningSale();
        Gravelyn.Windows.GameShopState.Current = sale;
        try
        {
            Assert.Equal(BuildingStatus.GameShopSale, Buildings.GetStatus(shop));
            shop.Level = 5;
            // The staff is set again from the parameters after the level change, because a shop
            // short of staff would show Unemployment before its own rules are reached.
            shop.Employees = shop.Params.Jobs;
            // The sale is still running, so this also shows that keys come before it.
            Assert.Equal(BuildingStatus.AddKeys, Buildings.GetStatus(shop));
        }
        finally
        {
            Gravelyn.Windows.GameShopState.Current = null;
        }
    }

    [Fact]
    public void TheTownHallShowsUnseenAnnouncementsThenUnemployment()
    {
        using var town = new TestTown(localNow: Noon);
        MainLoop.TownParams = new TownParams { Unemployment = 100L };
        var hall = town.Add(BuildingId.TownAdministration);
        // Without an announcement the high unemployment is what shows; the same hall then switches
        // to the announcement, which ranks higher.
        Assert.Equal(BuildingStatus.Warning, Buildings.GetStatus(hall));

        var saved = GameParamsManager.GameParams;
        try
        {
            var parameters = new GameParams();
            // The period must include the town's date of 10 June for the announcement to count as
            // current.
            parameters.Announcements.Add(new Announcement { Id = "a", From = "06/01/2026 00:00:00", To = "06/30/2026 00:00:00" });
            GameParamsManager.GameParams = parameters;
            Assert.Equal(BuildingStatus.Announcement, Buildings.GetStatus(hall));
        }
        finally
        {
            GameParamsManager.GameParams = saved;
        }
    }

    [Fact]
    public void TimedCollectionsWaitForTheirTimeout()
    {
        using var town = new TestTown(localNow: Noon);
        MainLoop.TownParams = new TownParams();
        var capitol = town.Add(BuildingId.Capitol);
        // Nine and eleven minutes enclose the timeout without testing its exact edge.
        capitol.Time = Noon.AddMinutes(-9);
        Assert.Equal(BuildingStatus.None, Buildings.GetStatus(capitol));
        capitol.Time = Noon.AddMinutes(-11);
        Assert.Equal(BuildingStatus.SpecialAction, Buildings.GetStatus(capitol));

        var port = town.Add(BuildingId.TradePort);
        port.Time = Noon.AddDays(-2);
        // Two days of waiting are not enough for the port; it also needs at least one received
        // invite.
        Assert.Equal(BuildingStatus.None, Buildings.GetStatus(port));
        town.Profile.BitTicketSecurityData.InvitesReceived = 1L;
        Assert.Equal(BuildingStatus.SpecialAction, Buildings.GetStatus(port));
    }

    /// <summary>
    /// Reports a sale at all times, so the shop's result depends only on its level and staff.
    /// </summary>
    private sealed class RunningSale : Gravelyn.Windows.IGameShopState
    {
        public bool Sale => true;
    }
}

/*
 * Checks mall figures by level, then the path from residents in reach through capacity to income,
 * for one mall and for the town's sum. Towns are laid out by cell, since distance decides who is
 * served, and negative energy stands for a mall without power.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

[Collection("Statics")]
public class MallsTests
{
    /// <summary>
    /// In these rows the top income is half the capacity, one credit for two residents.
    /// </summary>
    [Theory]
    [InlineData(1, 2000, 1, 1000)]
    [InlineData(5, 12000, 2, 6000)]
    [InlineData(19, 44000, 4, 22000)]
    public void CapacityRangeAndTopIncomeGrowWithTheLevel(int level, int capacity, int range, int income)
    {
        Assert.Equal(capacity, Malls.GetCapacity(level));
        Assert.Equal(range, Malls.GetRange(level));
        Assert.Equal(income, Malls.GetMaxIncome(level));
    }

    [Fact]
    public void AMallServesTheResidentsInReachUpToItsCapacity()
    {
        using var town = new TestTown();
        var mall = town.Add(BuildingId.Mall, x: 10, y: 10);
        town.Add(BuildingId.House, x: 11, y: 10, residents: 500);
        town.Add(BuildingId.House, x: 10, y: 12, residents: 700);

        // A level 1 mall reaches one cell, so the house two cells away is left out. The 500
        // residents give 250, scaled by the factor passed in.
        Assert.Equal(500, Malls.GetDemand(mall));
        Assert.Equal(250, Malls.GetIncome(mall, 1f));
        Assert.Equal(125, Malls.GetIncome(mall, 0.5f));
        Assert.Equal(0, Malls.GetIncome(mall, 0f));

        town.Add(BuildingId.House, x: 9, y: 10, residents: 5000);
        // Now 5500 residents are in reach, but capacity stops at 2000, hence 1000.
        Assert.Equal(1000, Malls.GetIncome(mall, 1f));

        mall.Energy = -1L;
        Assert.Equal(0, Malls.GetDemand(mall));
        Assert.Equal(0, Malls.GetIncome(mall, 1f));
    }

    [Fact]
    public void AMallNotPlacedYetHasNoDemand()
    {
        // the level-up dialog describes a newly unlocked mall from a record without a cell
        using var town = new TestTown();
        town.Add(BuildingId.House, x: 11, y: 10, residents: 500);
        var preview = new Building { Id = BuildingId.Mall, State = BuildingState.Ready };
        preview.Level = 1;
        Assert.Equal(0, Malls.GetDemand(preview));
        Assert.Equal(0, Malls.GetIncome(preview, 1f));
    }

    [Fact]
    public void MallsInReachShareTheirResidentsAndTheTwinMallAddsItsBonus()
    {
        using var town = new TestTown();
        town.Add(BuildingId.Mall, x: 10, y: 10);
        town.Add(BuildingId.Mall, x: 11, y: 10);
        town.Add(BuildingId.Mall, x: 30, y: 30);
        town.Add(BuildingId.House, x: 10, y: 11, residents: 1000);
        town.Add(BuildingId.House, x: 11, y: 11, residents: 1000);
        town.Add(BuildingId.House, x: 30, y: 31, residents: 1000);

        // The neighbouring malls bring 250 each and the lone mall at (30, 30) brings 500.
        Assert.Equal(250 + 250 + 500, Malls.GetSumIncome());

        // The bonus multiplies the whole sum by 1.3, although this mall stands far from the others
        // and has no residents near it.
        town.Add(BuildingId.TwinPinesMall, x: 40, y: 40);
        Assert.Equal((int)(1000 * 1.3f), Malls.GetSumIncome());

        // An unpowered mall beside the pair neither earns nor takes a share from them.
        town.Add(BuildingId.Mall, x: 12, y: 10, energy: -1);
        Assert.Equal((int)(1000 * 1.3f), Malls.GetSumIncome());
    }
}

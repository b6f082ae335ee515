/*
 * Checks how many cars the town allows and how many of them find a paid parking space.
 * TrafficManager.CalcMax supplies the cars, the parks' levels supply the spaces, and Parking
 * derives its fill rate and income from the two.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

[Collection("Statics")]
public class ParkingTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(5, 19)]
    [InlineData(19, 50)]
    public void CapacityByLevel(int level, int spaces) => Assert.Equal(spaces, Parking.GetCapacity(level));

    [Fact]
    public void TheCarLimitIsTheSmallestOfRoadsPopulationAndBuildings()
    {
        using var town = new TestTown();
        town.Profile.Population = 2600f;
        town.AddMany(BuildingId.Road, 30);
        for (var i = 0; i < 12; i++)
        {
            town.Add(BuildingId.Server, x: 40, y: i);
        }

        town.Add(BuildingId.House, state: BuildingState.Construction);

        // Population is the smallest limit: at 500 people a car, 2600 gives 5 and 499 further down
        // gives 0.
        Assert.Equal(5, TrafficManager.CalcMax());

        // The ratio doubles the result to 10. It is a static setting, so finally restores it
        // before the last assertion and for other tests.
        GameSettings.TrafficRatio = 2;
        try
        {
            Assert.Equal(10, TrafficManager.CalcMax());
        }
        finally
        {
            GameSettings.TrafficRatio = 1;
        }

        town.Profile.Population = 499f;
        Assert.Equal(0, TrafficManager.CalcMax());
    }

    [Fact]
    public void EveryFilledSpaceEarnsAndUnpoweredParksStillOfferSpaces()
    {
        using var town = new TestTown();
        town.Profile.Population = 100000f;
        town.AddMany(BuildingId.Road, 30);
        for (var i = 0; i < 20; i++)
        {
            town.Add(BuildingId.Server, x: 40, y: i);
        }

        town.Add(BuildingId.Parking, x: 45, y: 45, energy: -1);

        Assert.Equal(20, TrafficManager.CalcMax());
        // Twenty cars for ten spaces would be a rate of 2, but it stops at 1, and income counts
        // the ten filled spaces.
        Assert.Equal(1f, Parking.GetFillRate());
        Assert.Equal(10 * 250, Parking.GetSumIncome());

        // Level 5 adds 19 spaces, making 29. Now the 20 cars are the limit, for the income and the
        // fill rate alike.
        town.Add(BuildingId.Parking, 5, x: 46, y: 45);
        Assert.Equal(20 * 250, Parking.GetSumIncome());
        Assert.Equal(20f / 29, Parking.GetFillRate());
    }

    [Fact]
    public void NoSpacesNoIncome()
    {
        using var town = new TestTown();
        // With no spaces the rate is 0, not the result of a division by zero.
        Assert.Equal(0f, Parking.GetFillRate());
        Assert.Equal(0, Parking.GetSumIncome());
    }
}

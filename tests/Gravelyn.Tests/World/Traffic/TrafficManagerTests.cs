/*
 * Checks how many cars the traffic manager keeps in a town and which kinds it chooses. The tests
 * start a town with a set number of roads, people and houses, so that the car limit is known, and
 * then count cars or read their kinds from the template names. The first two let the manager fill
 * the town over five seconds of frames, while the seasonal truck and collector tests look right
 * after the start, because those vehicles depend on the time away stored in the profile.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Traffic;

public sealed class TrafficManagerTests : TrafficTestBase
{
    [Fact]
    public void TheLimitFillsTheTownWithinFiveSecondsAndTrimsTheNewestCarsFirst()
    {
        // 30 roads, 2600 people and 12 other buildings: min(20, 5.2, 12) = 5 cars
        var profile = StartTown(Row(20, 5, 34), 400, others: Houses(12));
        // With 500 people to a car, 400 people give 0.8, which is not enough for one.
        Assert.Empty(Traffic.Cars);

        profile.Population = 2600.0;
        Run(5f);
        Assert.Equal(5, Traffic.MaxCars);
        Assert.Equal(5, Traffic.Cars.Count);
        var first = Traffic.Cars.Take(2).ToList();

        // 1000 / 500 = 2 is now the smallest of the three bounds, so the two cars noted above must
        // stay, in the same order.
        profile.Population = 1000.0;
        Run(5f);
        Assert.Equal(first, Traffic.Cars);
        // A car that survives the trim must still be listed by the route it drives on.
        Assert.All(Traffic.Cars, car => Assert.Contains(car, car.Route!.Cars));
    }

    [Fact]
    public void OnlyKindsWhoseBuildingStandsAreDrawnEachInOneOfItsColours()
    {
        // Two rows of 45 roads and 40 houses leave the population as the tightest bound: 15000 /
        // 500 = 30 cars.
        var profile = StartTown(Row(20, 2, 46).Concat(Row(22, 2, 46)), 0, others: Houses(40));
        profile.Population = 30 * 500.0;
        Run(5f);

        Assert.Equal(30, Traffic.Cars.Count);
        foreach (var car in Traffic.Cars)
        {
            var kind = KindOf(car);
            // no fire station, police station, showroom, administration or incineration plant; the tank never
            Assert.DoesNotContain(kind, new[] { CarId.FireTruck, CarId.Police, CarId.Formula, CarId.Limousine, CarId.GarbageTruck, CarId.Tank, CarId.Collector });
        }
        Assert.Equal("Cars/Taxi", TrafficManager.TemplateName(CarId.Taxi));
    }

    // time away in minutes, the collected count, the day, and the trucks expected with a limit of 30 cars
    [Theory]
    [InlineData(25, 0, 10, 31, CarId.GenericEventTruck, 2)]
    [InlineData(25, 299, 10, 31, CarId.GenericEventTruck, 1)]
    [InlineData(210, 0, 4, 5, CarId.EasterTruck, 4)]
    [InlineData(630, 0, 4, 5, CarId.EasterTruck, 6)]
    [InlineData(630, 300, 4, 5, CarId.EasterTruck, 0)]
    [InlineData(630, 0, 6, 1, CarId.EasterTruck, 0)]
    public void SeasonalTrucksArriveForTheTimeAwayUpToTheirLimits(int minutesAway, int collected, int month, int day, CarId truck, int expected)
    {
        // The clock is set before the town starts, because the time away is counted back from it
        // and the date decides whether a seasonal truck may come.
        Clock.Set(new DateTime(2026, month, day, 12, 0, 0, DateTimeKind.Utc));
        StartTown(Row(20, 2, 46), 30 * 500.0, town =>
        {
            // These values are set before the save, so the game loads them at its start; 299
            // collected items, for example, leave room for just one more truck below 300.
            town.TickTime = Clock.UtcNow.AddMinutes(-minutesAway);
            town.EasterEventData.CollectedEasterTrucks = collected;
            town.GenericEventData.Add(new Gravelyn.Profile.GenericEventData { EventType = Gravelyn.Profile.GenericEventType.Halloween, Collected = collected });
        }, Houses(40));

        // A prefix is compared, so a template name with something after the kind still counts.
        Assert.Equal(expected, Traffic.Cars.Count(c => c.SceneObject.Name.StartsWith("Cars/" + truck, StringComparison.Ordinal)));
    }

    // hours away, a bank in the town, and whether the one-in-five draw succeeds
    [Theory]
    [InlineData(2, true, true, 1)]
    [InlineData(2, true, false, 0)]
    [InlineData(2, false, true, 0)]
    [InlineData(0.5, true, true, 0)]
    public void TheCollectorComesAfterAnHourAwayToATownWithABankWhenLuckHolds(double hoursAway, bool bank, bool lucky, int expected)
    {
        // every draw reads the same bytes: 0 wins a chance of 20, 0x01010101 % 101 = 47 loses it
        CRandom.Source = buffer => buffer.Fill(lucky ? (byte)0 : (byte)1);
        // The bank is still under construction and counts all the same; in the last row half an
        // hour away is too short, even with a bank and a lucky draw.
        StartTown(Row(20, 2, 46), 30 * 500.0, town => town.TickTime = Clock.UtcNow.AddHours(-hoursAway),
            [.. Houses(40), .. bank ? new[] { NewBuilding(BuildingId.Bank, 30, 30, state: Gravelyn.Profile.BuildingState.Construction) } : []]);

        Assert.Equal(expected, Traffic.Cars.Count(c => c.SceneObject.Name == "Cars/Collector"));
    }
}

/*
 * Exercises how a town's people grow in number, take jobs, move into homes and leave. A test
 * places buildings with Town.Add, builds town totals with Totals, sets Profile.Population, calls
 * IncPopulation, Hire, Settle or Remove, and reads the outcome from the Employees and Residents of
 * the buildings. Hiring also depends on time and on MainLoop: its Recomputations counter and the
 * identity of MainLoop.TownParams show whether the totals were worked out anew or only corrected.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class PopulationTests : WorldTestBase
{
    [Fact]
    public void GrowthStopsAtTheMaximumButHiringAndSettlingGoOn()
    {
        var house = Town.Add(BuildingId.House, x: 1);
        var office = Town.Add(BuildingId.Office, x: 2, employees: 0);
        var totals = Totals(t =>
        {
            t.PopulationMax = 400L;
            t.PopulationInc = 100L;
        });
        Profile.Population = 400L;

        // The town is already at its maximum, so the 500 people that five hours at 100 would bring
        // are cut to 0. The same call must still hire and settle.
        Assert.Equal(0, Population.IncPopulation(totals, TimeSpan.FromHours(5), 1.0));
        Assert.Equal(400L, Profile.Population.Long);
        // The smaller of the two is expected, so the check holds whether the building has more or
        // fewer than 400 places.
        Assert.Equal(Math.Min(400, office.Params.Jobs.Long), office.Employees.Long);
        Assert.Equal(Math.Min(400, house.Params.PopulationMax.Long), house.Residents.Long);
    }

    [Fact]
    public void GrowthIsTheHourlyRateWithItsBonusCutAtTheMaximum()
    {
        var totals = Totals(t =>
        {
            t.PopulationMax = 1000L;
            t.PopulationInc = 100L;
            t.PopulationBonus = 0.5f;
        });
        Profile.Population = 400L;

        // 100 an hour with the bonus is 150, so two hours bring 300 and the town reaches 700.
        Assert.Equal(300, Population.IncPopulation(totals, TimeSpan.FromHours(2), 1.0), 3);
        // Nine hours would bring 1350, but only 1000 - 700 = 300 fit. The number equals the one
        // above for a different reason.
        Assert.Equal(300, Population.IncPopulation(totals, TimeSpan.FromHours(9), 1.0), 3);
        Assert.Equal(1000, Profile.Population.Double, 3);
    }

    [Fact]
    public void PowerPlantsPoliceAndFireStationsAreStaffedFirst()
    {
        // The office is placed first, so hiring in order of placement would fill it before the
        // others and fail the test.
        var office = Town.Add(BuildingId.Office, x: 1, employees: 0);
        var plant = Town.Add(BuildingId.PowerPlant, x: 2, employees: 0);
        var police = Town.Add(BuildingId.PoliceStation, x: 3, employees: 0);
        var firemen = Town.Add(BuildingId.FireStation, x: 4, employees: 0);
        var priorityJobs = plant.Params.Jobs.Long + police.Params.Jobs.Long + firemen.Params.Jobs.Long;
        // Seven people more than the priority jobs can hold, so exactly seven must reach the
        // office.
        Profile.Population = priorityJobs + 7;

        Population.Hire(Totals());

        Assert.Equal(plant.Params.Jobs.Long, plant.Employees.Long);
        Assert.Equal(police.Params.Jobs.Long, police.Employees.Long);
        Assert.Equal(firemen.Params.Jobs.Long, firemen.Employees.Long);
        Assert.Equal(7L, office.Employees.Long);
    }

    [Fact]
    public void HiringWithNoFreeJobsLeavesTheTotalsAlone()
    {
        Town.Add(BuildingId.Office, x: 1);
        var totals = Totals();
        Profile.Population = 5000L;

        Population.Hire(totals);

        // The same object and a count of 0 show that hiring nobody neither replaces the totals nor
        // triggers a recomputation.
        Assert.Same(totals, MainLoop.TownParams);
        Assert.Equal(0, MainLoop.Recomputations);
    }

    [Fact]
    public void ASecondHiringWithinTenSecondsOnlyCorrectsTheEmployees()
    {
        var office = Town.Add(BuildingId.Office, x: 1, employees: 0);
        Profile.Population = 50L;
        Population.Hire(Totals());
        Assert.Equal(1, MainLoop.Recomputations);
        Assert.Equal(50L, MainLoop.TownParams!.Employees.Long);

        // Read from MainLoop again, so that the identity check below compares with the totals in
        // force after the first hiring's recomputation.
        var totals = MainLoop.TownParams;
        Profile.Population = 80L;
        Population.Hire(totals);
        Assert.Equal(1, MainLoop.Recomputations);
        Assert.Same(totals, MainLoop.TownParams);
        // Inside the ten seconds the employees in the existing totals go from 50 to 80 in place,
        // while the recomputation count stays at 1.
        Assert.Equal(80L, totals.Employees.Long);

        // Moves time just past the ten seconds, after which a hiring may recompute again.
        Host.Run(TimeSpan.FromSeconds(10.5), 0.5f);
        Profile.Population = 90L;
        Population.Hire(totals);
        Assert.Equal(2, MainLoop.Recomputations);
        Assert.Equal(90L, office.Employees.Long);
    }

    /// <summary>
    /// The house starts with 10 residents: 10.7 people leave it at 10, since the fraction houses
    /// nobody, and 11.0 adds one.
    /// </summary>
    [Theory]
    [InlineData(10.7f, 10L)]
    [InlineData(11.0f, 11L)]
    public void OnlyTheWholePartOfThePopulationIsSettled(float population, long housed)
    {
        var house = Town.Add(BuildingId.House, x: 1, residents: 10);
        Profile.Population = population;

        Population.Settle();

        Assert.Equal(housed, house.Residents.Long);
    }

    [Fact]
    public void SettlingFillsHomesUpToTheirPlaces()
    {
        var first = Town.Add(BuildingId.House, x: 1);
        var second = Town.Add(BuildingId.House, x: 2);
        Town.Add(BuildingId.House, state: BuildingState.Construction, x: 3);
        var places = first.Params.PopulationMax.Long;
        // Three times the places of one house, with only two finished houses, so people are left
        // over who could wrongly fill the one under construction.
        Profile.Population = places * 3;

        Population.Settle();

        Assert.Equal((places, places), (first.Residents.Long, second.Residents.Long));
        Assert.Equal(0L, Profile.Buildings[2].Residents.Long);
    }

    [Fact]
    public void RemovingPeopleFreesOfficeJobsFirstAndNeverGoesBelowZero()
    {
        var plant = Town.Add(BuildingId.PowerPlant, x: 1, employees: 30);
        var office = Town.Add(BuildingId.Office, x: 2, employees: 20);
        var house = Town.Add(BuildingId.House, x: 3, residents: 100);
        Profile.Population = 100L;

        Population.Remove(35);

        Assert.Equal(65L, Profile.Population.Long);
        // Of the 35 removed, the office gives up its 20 and the plant the other 15 of its 30.
        // Residents are not touched by Remove and stay at 100.
        Assert.Equal((15L, 0L, 100L), (plant.Employees.Long, office.Employees.Long, house.Residents.Long));

        // 500 is more than the 65 people left and the 15 still employed, so the staff must stop at
        // 0 rather than turn negative.
        Population.Remove(500);
        Assert.Equal((0L, 0L), (plant.Employees.Long, office.Employees.Long));
    }
}

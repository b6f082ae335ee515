/*
 * Calls Crime.Steal and FireHazard.Burn directly, with town totals made by hand and a chosen time
 * away, then reads the outcome from the profile. Each test puts its buildings and credits in place
 * first, because the result depends on them as well as on the totals and the elapsed time. Theft
 * is checked by comparing the loss with the credits left; fire by building states, residents, jobs
 * and the message.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class TheftAndFireCatchUpTests : WorldTestBase
{
    [Theory]
    [InlineData(60, 100_000L, 0.0)]
    [InlineData(61, 100_000L, 10_000.0)]
    [InlineData(600, -100_000L, 0.0)]
    [InlineData(600, 0L, 0.0)]
    public void ThievesTakeTheirShareOfPositiveCreditsAfterAnHour(int minutes, long credits, double stolen)
    {
        var totals = Totals(t => t.Crime = 200L);
        Profile.Resources.Credits = credits;

        // Crime 200 gives a share of 10 percent, so 61 minutes away with 100,000 credits loses
        // 10,000 and leaves 90,000. Exactly 60 minutes takes nothing: the hour must be exceeded.
        // Zero or negative credits lose nothing, though Theft still reads 10.
        Crime.Steal(totals, TimeSpan.FromMinutes(minutes));

        Assert.Equal(10, Crime.Theft);
        Assert.Equal(stolen, Crime.Stolen, 3);
        Assert.Equal(credits - stolen, Profile.Resources.Credits.Double, 3);
    }

    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void AReadyJailKeepsThievesAwayForADayAfterEachTheft(int hoursSinceTheft, bool stolen)
    {
        var jail = Town.Add(BuildingId.Jail);
        // The jail's Time holds the moment its day of protection counts from, in ticks. The 30
        // hours away are well past the theft limit, so only this value decides between the two
        // cases.
        jail.Time = Now.AddHours(-hoursSinceTheft).Ticks;
        var totals = Totals(t => t.Crime = 1000L);
        Profile.Resources.Credits = 1000L;

        Crime.Steal(totals, TimeSpan.FromHours(30));

        Assert.Equal(stolen ? 500 : 0, Crime.Stolen);
        // A theft moves the jail's Time to Now and so starts a new day of protection; a prevented
        // one must leave it alone, or the protection would never run out.
        Assert.Equal(stolen ? Now.Ticks : Now.AddHours(-hoursSinceTheft).Ticks, jail.Time.Long);
    }

    [Fact]
    public void AnHourAwayMakesNoFireTrial()
    {
        Town.Add(BuildingId.House, residents: 100);
        FireHazard.Burn(Totals(t => t.FireHazard = 100L), TimeSpan.FromHours(1));
        Assert.Null(FireHazard.Message);
        Assert.All(Profile.Buildings, b => Assert.Equal(BuildingState.Ready, b.State));
    }

    [Fact]
    public void FiresBurnEachBuildingOnceSparingRoadsAndFireStationsAndKillSomeOfItsPeople()
    {
        // What burns is drawn at random, so the seed keeps the outcome the same from run to run.
        TestTown.Seed(7);
        for (var i = 0; i < 5; i++)
            Town.Add(BuildingId.House, x: i, y: 1, residents: 100);
        for (var i = 0; i < 4; i++)
            Town.Add(BuildingId.Road, x: i, y: 2);
        Town.Add(BuildingId.FireStation, x: 7, y: 1);
        Profile.Population = 500L;
        var totals = Totals(t => t.FireHazard = 1000L);

        // 40 trials at 50 % over 5 candidates: all of them burn
        FireHazard.Burn(totals, TimeSpan.FromHours(41));

        var burned = Profile.Buildings.Where(b => b.State == BuildingState.Fire).ToList();
        Assert.Equal(5, burned.Count);
        Assert.DoesNotContain(burned, b => b.Id is BuildingId.Road or BuildingId.FireStation);
        Assert.All(burned, b => Assert.Equal(b.Params.Structure.Long / 2, b.Structure.Long));
        var homes = Profile.Buildings.Where(b => b.Id == BuildingId.House).ToList();
        // Each burned house loses between 20 and 50 of its 100 people.
        Assert.All(homes, h => Assert.InRange(h.Residents.Long, 50, 80));
        // The dead are counted from the homes, so population and message are both held to that
        // number: 350 residents left means 150 dead.
        var dead = 500 - homes.Sum(h => h.Residents.Long);
        Assert.Equal(500 - dead, Profile.Population.Long);
        Assert.Equal($"Burned: house, house, house and other; dead {dead}", FireHazard.Message);
    }

    [Fact]
    public void AHomeOfThreeLosesNobodyToAFireButJobsAreHandedOutAnew()
    {
        Town.Add(BuildingId.House, residents: 3);
        var office = Town.Add(BuildingId.Office, state: BuildingState.Construction, x: 2, employees: 40);
        Profile.Population = 3L;

        FireHazard.Burn(Totals(t => t.FireHazard = 1000L), TimeSpan.FromHours(30));

        Assert.Equal(3L, Profile.Buildings[0].Residents.Long);
        // The message names only the house as burned, yet the office, still being built, loses its
        // 40 employees too: handing out jobs reaches past the burned buildings.
        Assert.Equal(0L, office.Employees.Long);
        Assert.Equal("Burned: house; dead 0", FireHazard.Message);
    }
}

/*
 * Pins down the rules of Town: experience and levels, the building limit, status titles and the
 * totals that GetParams sums over the current profile. A typical test opens a TestTown, adds
 * buildings, calls GetParams and compares the totals with numbers worked out by hand. Totals are
 * typed cells, so some checks look at the cell's type as well as its value. GetParams also writes
 * to the profile, where it cuts excess staff, and can refill an earlier record instead of making a
 * new one.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Tests.GameData;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which these tests need
/// because TestTown replaces static state.
/// </summary>
[Collection("Statics")]
public class TownTests
{
    /// <summary>
    /// Levels 0 and 1 both start at zero. Level 2 costs 6000 and level 3 another 7000, giving
    /// 13000, while the steps into 7 and 8 are 11000 each. The public and the private getter have
    /// to agree on every row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 6000)]
    [InlineData(3, 13000)]
    [InlineData(6, 40000)]
    [InlineData(7, 51000)]
    [InlineData(8, 62000)]
    [InlineData(20, 272000)]
    [InlineData(100, 6205000)]
    public void ExperiencePerLevel(int level, long expected)
    {
        Assert.Equal(expected, Town.GetExp(level));
        Assert.Equal(expected, Town.GetExpPrivate(level));
    }

    /// <summary>
    /// A threshold belongs to the level it opens: 5999.9 is still level 1 and 6000 is level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5999.9, 1)]
    [InlineData(6000, 2)]
    [InlineData(12999, 2)]
    [InlineData(13000, 3)]
    public void LevelFromExperience(double exp, int expected) => Assert.Equal(expected, Town.GetLevel(exp));

    [Fact]
    public void EveryLevelStartsExactlyAtItsExperience()
    {
        // The loop starts at 2 because levels 0 and 1 share zero experience, so the way back from
        // experience to level is not unique below that.
        for (var level = 2; level < 120; level++)
        {
            Assert.Equal(level, Town.GetLevel(Town.GetExp(level)));
            Assert.Equal(level - 1, Town.GetLevel(Town.GetExp(level) - 0.5));
        }
    }

    /// <summary>
    /// The statue is worth five places in each pair of rows, as in 15 against 10 at level 1 and 41
    /// against 36 at level 25.
    /// </summary>
    [Theory]
    [InlineData(1, true, 15)]
    [InlineData(1, false, 10)]
    [InlineData(9, true, 23)]
    [InlineData(10, true, 25)]
    [InlineData(10, false, 20)]
    [InlineData(25, true, 41)]
    [InlineData(25, false, 36)]
    public void TheBuildingLimitGrowsWithLevelAndTheStatue(int level, bool statue, int expected)
    {
        using var town = new TestTown();
        if (statue)
        {
            // A statue still under construction already raises the limit.
            town.Add(BuildingId.StatueOfLiberty, state: BuildingState.Construction);
        }

        Assert.Equal(expected, Town.GetMaxBuildings(level));

        // Exchange slots are added one for one on top of level and statue: 15 becomes 18 at level
        // 1 with the statue.
        town.Profile.PawnshopData.ExchangeSlots = 3L;
        Assert.Equal(expected + 3, Town.GetMaxBuildings(level));
    }

    /// <summary>
    /// Lower bounds are inclusive, so 2500 is already the next title. The 24999.5 row shows that a
    /// fraction below a bound is not rounded up into the following status.
    /// </summary>
    [Theory]
    [InlineData(0, "%Town.Status.Wasteland%")]
    [InlineData(2499, "%Town.Status.Wasteland%")]
    [InlineData(2500, "%Town.Status.Slums%")]
    [InlineData(24999.5f, "%Town.Status.SmallTown%")]
    [InlineData(74999, "%Town.Status.City%")]
    [InlineData(75000, "%Town.Status.Megapolis%")]
    public void StatusTitleByPopulation(float population, string key) => Assert.Equal(key, Town.GetStatus(population));

    [Fact]
    public void AnEmptyTownHasTheBaseValues()
    {
        using var town = new TestTown();
        town.Profile.Population = 1400f;

        var t = Town.GetParams();

        Assert.Equal(50, t.Power.Long);
        Assert.Equal(50, t.PowerInc.Long);
        Assert.Equal(SupportedType.Float, t.PopulationInc.Type);
        Assert.Equal(50f, t.PopulationInc.Float);
        Assert.Equal(100f, t.EnergyInc.Float);
        Assert.Equal((200000L, 2000L, 2000L, 500L), (t.CreditsMax.Long, t.IronMax.Long, t.ConcreteMax.Long, t.EnergyMax.Long));
        Assert.Equal(0, t.Buildings.Long);
        // Without jobs the whole population of 1400 is unemployed, yet the tax stops at zero
        // instead of turning negative.
        Assert.Equal(1400, t.Unemployment.Long);
        Assert.Equal(0, t.TaxInc.Long);
        Assert.Equal(10, t.FireStationsResponsibility.Long);
        Assert.Equal(0, t.FireHazard.Long);
        // A town without a police station still covers 1000 people, so 1400 - 1000 leaves 400.
        Assert.Equal(400, t.Crime.Long);
        // the sums over the buildings are Float cells; what the rules set afterwards is a Long
        Assert.Equal([SupportedType.Float, SupportedType.Float, SupportedType.Long, SupportedType.Long, SupportedType.Long],
            new[] { t.CreditsMax, t.Jobs, t.TaxInc, t.Crime, t.Unemployment }.Select(c => c.Type));
    }

    [Fact]
    public void StaffingScalesProportionalIncomeButNoStaffCountsInFull()
    {
        using var town = new TestTown();
        // With nobody living in the town there is no unemployment to pay for, so the tax shows the
        // building's income alone.
        town.Profile.Population = 0f;
        var full = town.Add(BuildingId.Restaurant, employees: 0);
        var tax = Buildings.GetParams(BuildingId.Restaurant, 1).TaxInc.Long;

        Assert.Equal(tax, Town.GetParams().TaxInc.Float);

        // 100 workers fill half of the restaurant's jobs, hence half the tax, although zero
        // workers gave all of it just before.
        full.Employees = 100L;
        Assert.Equal(tax * 0.5f, Town.GetParams().TaxInc.Float);

        // An office without staff adds no tax, so counting in full when empty is not a rule for
        // all kinds of building.
        town.Add(BuildingId.Office, employees: 0);
        Assert.Equal(tax * 0.5f, Town.GetParams().TaxInc.Float);
    }

    [Fact]
    public void OverstaffedBuildingsAreCutToTheirJobsInTheProfile()
    {
        using var town = new TestTown();
        var office = town.Add(BuildingId.Office, employees: 999);

        var t = Town.GetParams();

        // GetParams changes the profile here: the 999 workers are cut to the office's 200 jobs in
        // the building itself, and the total is taken from the corrected number.
        Assert.Equal(200, office.Employees.Long);
        Assert.Equal(200, t.Employees.Long);
        Assert.Equal(200, t.Jobs.Long);
    }

    [Fact]
    public void AnUnpoweredBuildingNeedsPowerAndOffersJobsButAddsNothingElse()
    {
        using var town = new TestTown();
        town.Profile.Population = 0f;
        // An energy of -1 marks the building as unpowered. Its need of 12 is still taken from the
        // base 50, leaving 38.
        town.Add(BuildingId.Hotel, energy: -1);

        var t = Town.GetParams();

        Assert.Equal(50 - 12, t.Power.Long);
        Assert.Equal(200, t.Jobs.Long);
        Assert.Equal(0, t.TaxInc.Long);
        Assert.Equal(0, t.HotelInc.Long);
    }

    /// <summary>
    /// A move is held as two entries, MoveFrom and MoveTo. The pair gives one building, one power
    /// need of 12 and one set of 200 jobs; counting both entries would double all three. The
    /// Phantom adds to neither building count.
    /// </summary>
    [Fact]
    public void AMovedBuildingCountsOnceAndOnlyTheTargetNeedsPower()
    {
        using var town = new TestTown();
        town.Add(BuildingId.Office, state: BuildingState.MoveFrom);
        town.Add(BuildingId.Office, state: BuildingState.MoveTo);
        town.Add(BuildingId.Phantom);

        var t = Town.GetParams();

        Assert.Equal(1, t.TotalBuildings.Long);
        Assert.Equal(1, t.Buildings.Long);
        Assert.Equal(50 - 12, t.Power.Long);
        Assert.Equal(200, t.Jobs.Long);
    }

    /// <summary>
    /// A level 1 plant yields 280, and a quarter of that is 70, so income and balance both reach 50
    /// + 70 = 120. They are equal because the plant takes no power for itself.
    /// </summary>
    [Fact]
    public void PlantsGiveAQuarterOfTheirPowerWithoutStaff()
    {
        using var town = new TestTown();
        town.Add(BuildingId.PowerPlant, employees: 0);

        var t = Town.GetParams();

        Assert.Equal(SupportedType.Float, t.PowerInc.Type);
        Assert.Equal(50 + 280 * 0.25f, t.PowerInc.Float);
        Assert.Equal(50 + 280 * 0.25f, t.Power.Float);
    }

    /// <summary>
    /// Five houses earn nothing and get no help. The sixth lifts tax to 500 and iron and concrete
    /// to 50 each, so the count has to pass five before the floors apply.
    /// </summary>
    [Fact]
    public void IncomeFloorsApplyFromTheSixthCountedBuilding()
    {
        using var town = new TestTown();
        town.Profile.Population = 0f;
        town.AddMany(BuildingId.House, 5);

        Assert.Equal(0, Town.GetParams().TaxInc.Long);

        town.Add(BuildingId.House, x: 40, y: 40);
        var t = Town.GetParams();
        Assert.Equal((500L, 50L, 50L), (t.TaxInc.Long, t.IronInc.Long, t.ConcreteInc.Long));
        Assert.Equal(6 * 400, t.PopulationMax.Long);
    }

    /// <summary>
    /// The floor of 50 replaces an income of zero, not a small one. One worker of 200 makes 40 /
    /// 200 = 0.2 iron and 60 / 200 = 0.3 concrete, and both are kept. Six houses are there so that
    /// the floors are in force at all.
    /// </summary>
    [Theory]
    [InlineData(1, 40f / 200, 60f / 200)]
    [InlineData(0, 50f, 50f)]
    public void AProductionBelowOneStaysAboveItsFloor(int workers, float iron, float concrete)
    {
        // one worker of 200 runs a works at a two-hundredth of its output
        using var town = new TestTown();
        town.Profile.Population = 0f;
        town.AddMany(BuildingId.House, 6);
        if (workers > 0)
        {
            town.Add(BuildingId.Ironworks, x: 50, y: 50, employees: workers);
            town.Add(BuildingId.ConcretePlant, x: 60, y: 60, employees: workers);
        }

        var t = Town.GetParams();

        Assert.Equal(iron, t.IronInc.Double, 4);
        Assert.Equal(concrete, t.ConcreteInc.Double, 4);
    }

    /// <summary>
    /// The two directions weigh differently: a key owed costs 10000, a key held brings 1000. With
    /// the office's 800 the rows end at -29200 and 3800, so a pawnshop debt can push the tax below
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-3, -30000)]
    [InlineData(3, 3000)]
    public void ThePawnshopBalanceMovesTheTax(int keys, long change)
    {
        using var town = new TestTown();
        town.Profile.Population = 0f;
        town.Add(BuildingId.Office);
        town.Profile.PawnshopData.GoldKeys = keys;

        var tax = Town.GetParams().TaxInc.Float;

        Assert.Equal(800 + change, tax);
    }

    /// <summary>
    /// Office and station offer 400 jobs, which leaves 2600 people without work. At five credits
    /// each they cost 13000, more than the town takes in, and the tax ends at zero. The station
    /// adds 3000 to the base cover of 1000, and 4000 is more than the 3000 inhabitants, so no crime
    /// is left.
    /// </summary>
    [Fact]
    public void UnemploymentCostsFiveCreditsAHeadAndPoliceWidenTheCover()
    {
        using var town = new TestTown();
        town.Profile.Population = 3000f;
        town.Add(BuildingId.Office);
        town.Add(BuildingId.PoliceStation);

        var t = Town.GetParams();

        Assert.Equal(3000 - 400, t.Unemployment.Long);
        Assert.Equal(0, t.TaxInc.Long);
        Assert.Equal(1000 + 3000, t.PoliceStationsResponsibility.Long);
        Assert.Equal(0, t.Crime.Long);
        Assert.Equal(2, t.Buildings.Long);
        Assert.Equal(10, t.FireStationsResponsibility.Long);
    }

    /// <summary>
    /// Points become a bonus or a penalty: 5 credit points give 0.5, 0 iron points give -0.4, and
    /// concrete, which is left at its default, stays at 0.
    /// </summary>
    [Fact]
    public void TheManagementInstituteAddsItsPointsAndScalesThePower()
    {
        using var town = new TestTown();
        town.Add(BuildingId.ManagementInstitute);
        var data = town.Profile.TownManagerData;
        data.CreditsPoints = 5L;
        data.IronPoints = 0L;
        data.PowerPoints = 3L;

        var t = Town.GetParams();

        Assert.Equal(0.5f, t.TaxBonus.Float);
        Assert.Equal(-0.4f, t.IronBonus.Float);
        Assert.Equal(0f, t.ConcreteBonus.Float);
        Assert.Equal(50 + 50 * 0.2f, t.PowerInc.Float);
        // The institute uses up the whole base of 50, but the 0.2 bonus is taken from the 50
        // produced and not from the balance of zero, so 10 remains.
        Assert.Equal((50 - 50) + 50 * 0.2f, t.Power.Float);
    }

    [Fact]
    public void IncinerationBurnsThePopulationIntoPower()
    {
        using var town = new TestTown();
        town.Profile.Population = 10000f;
        town.Add(BuildingId.IncinerationPlant);

        var t = Town.GetParams();

        // The plant's share is 1500 * 4 * 0.25 = 1500, which together with the base makes 1550.
        Assert.Equal(50 + 1500 * 4 * 0.25f, t.PowerInc.Float);
    }

    /// <summary>
    /// Guards the reuse of records. A refilled record must show the same totals as a new one, share
    /// no cell with the other record still in use, and keep its own cells where the kind of value
    /// has not changed.
    /// </summary>
    [Fact]
    public void TotalsWrittenIntoEarlierRecordsAreThoseOfANewOneInTheRecordsOwnCells()
    {
        using var town = new TestTown();
        town.Profile.Population = 3000f;
        town.Add(BuildingId.Office);
        town.Add(BuildingId.PoliceStation);
        town.Add(BuildingId.ManagementInstitute);
        town.Profile.TownManagerData.PowerPoints = 3L;
        var before = Town.GetParams();
        var current = Town.GetParams(new TownParams());

        for (var step = 0; step < 3; step++)
        {
            // the population moves, a building is added: some totals move, the rest stay
            town.Profile.Population = 3000f + 700f * step;
            town.Add(step == 1 ? BuildingId.IncinerationPlant : BuildingId.Restaurant);
            var fields = typeof(TownParams).GetFields();
            // The cells are collected before GetParams(before) runs, because that call may put
            // other cells into the record's fields.
            var earlier = fields.Select(f => (ProtectedValue)f.GetValue(before)!).ToList();
            // Nothing changes in the town between the two calls, so a difference between fresh and
            // next can only come from the reuse.
            var fresh = Town.GetParams();
            var next = Town.GetParams(before);

            for (var i = 0; i < fields.Length; i++)
            {
                var (want, got) = ((ProtectedValue)fields[i].GetValue(fresh)!, (ProtectedValue)fields[i].GetValue(next)!);
                Assert.True((want.Type, want.Zero, want.ToString()) == (got.Type, got.Zero, got.ToString()), $"{fields[i].Name}: {got.Type} {got}, not {want.Type} {want}");
                // the other record's cells stay as they were
                Assert.False(ReferenceEquals(got, fields[i].GetValue(current)), $"{fields[i].Name} shares a cell with the other record");
                // a total of the same kind is written into the cell the record has
                if (earlier[i].Type == want.Type && (earlier[i].Owned || earlier[i].ToString() == want.ToString()))
                    Assert.True(ReferenceEquals(got, earlier[i]), $"{fields[i].Name} took a new cell");
            }
            (before, current) = (current, next);
        }
    }
}

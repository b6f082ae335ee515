/*
 * Pins the building tables and price formulas to hand-written numbers, so a changed constant or
 * rounding step shows up as a failed row. Rows go through Buildings.GetParams, which returns a
 * BuildingParams whose values sit in typed cells; the tests read a cell through Long or Float and
 * in places check its type as well. The curve, price and text helpers are then called directly, so
 * a failing table row can be told apart from a failing formula. Tests on sharing, missing kinds
 * and unlock levels cover what callers may rely on around the numbers.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Tests.GameData;

/// <summary>
/// xUnit runs classes of one collection one after another. The game data lives in statics, so a
/// class that left this collection could run in parallel with others that reset or replace them.
/// </summary>
[Collection("Statics")]
public class BuildingsTests
{
    /// <summary>
    /// Experience equals structure except in the rows at levels 5, 20 and 25, where it doubles:
    /// House 5 has structure 3250 and experience 6500, while PoliceStation 19 has 35000 for both.
    /// Prices mostly follow the rounding helpers tested below, so House 2 costs 130 iron from a
    /// base of 50, but CentralBank 2 expects 999999 credits, which no rounding to thousands could
    /// give.
    /// </summary>
    [Theory]
    // kind, level, structure, exp, credits, iron, concrete, gold keys, ruby keys
    [InlineData(BuildingId.House, 1, 1000, 1000, 4000, 50, 100, 0, 0)]
    [InlineData(BuildingId.House, 2, 1500, 1500, 11000, 130, 260, 0, 0)]
    [InlineData(BuildingId.House, 3, 2000, 2000, 21000, 230, 460, 0, 0)]
    [InlineData(BuildingId.House, 5, 3250, 6500, 48000, 470, 950, 0, 0)]
    [InlineData(BuildingId.PoliceStation, 1, 2000, 2000, 10000, 100, 100, 4, 0)]
    [InlineData(BuildingId.PoliceStation, 5, 6500, 13000, 121000, 950, 950, 2, 0)]
    [InlineData(BuildingId.PoliceStation, 19, 35000, 35000, 1861000, 11960, 11960, 0, 0)]
    [InlineData(BuildingId.PoliceStation, 20, 38000, 76000, 2197000, 14010, 14010, 4, 0)]
    [InlineData(BuildingId.Exchange, 1, 6000, 6000, 500000, 2000, 4000, 0, 3)]
    [InlineData(BuildingId.Exchange, 2, 9000, 9000, 1464000, 5270, 10550, 0, 2)]
    [InlineData(BuildingId.Terraformer, 1, 6000, 6000, 250000, 2000, 4000, 0, 5)]
    [InlineData(BuildingId.CentralBank, 2, 9000, 9000, 999999, 0, 9999, 0, 3)]
    [InlineData(BuildingId.NuclearPowerPlant, 1, 6000, 6000, 700000, 500, 1000, 0, 9)]
    [InlineData(BuildingId.EngineeringCenter, 2, 7500, 7500, 1171000, 1050, 1050, 0, 1)]
    [InlineData(BuildingId.PowerPlant, 24, 50000, 50000, 8383000, 26020, 26020, 0, 0)]
    [InlineData(BuildingId.PowerPlant, 25, 53500, 107000, 9818000, 30290, 30290, 0, 1)]
    [InlineData(BuildingId.IncinerationPlant, 1, 2000, 2000, 50000, 1000, 500, 0, 3)]
    [InlineData(BuildingId.IncinerationPlant, 2, 3000, 3000, 146000, 2630, 1310, 0, 0)]
    [InlineData(BuildingId.CrystalBank, 1, 9999, 9999, 0, 0, 0, 0, 21)]
    [InlineData(BuildingId.Phantom, 3, 3000, 3000, 0, 0, 0, 0, 0)]
    [InlineData(BuildingId.Road, 5, 500, 1000, 1000, 0, 75, 0, 0)]
    public void ParamsCarryTheTableStructureExperienceAndPrice(
        BuildingId kind, int level, long structure, long exp, long credits, long iron, long concrete, long gold, long ruby)
    {
        var p = Buildings.GetParams(kind, level);

        Assert.Equal(structure, p.Structure.Long);
        Assert.Equal(exp, p.Exp.Long);
        // Comparing the five amounts as one tuple makes a failure print the whole price instead of
        // stopping at the first wrong currency.
        Assert.Equal(
            (credits, iron, concrete, gold, ruby),
            (p.Price.Credits.Long, p.Price.Iron.Long, p.Price.Concrete.Long, p.Price.GoldKeys.Long, p.Price.RubyKeys.Long));
    }

    /// <summary>
    /// Level 20 is listed apart because it breaks the pattern of the levels before it.
    /// PoliceStation crime follows the level curve up to 19 (-52500), yet expects -60000 at 20
    /// where the curve gives -57000; Bank holds 150000 per level at 7 but 3500000 at 20. Factory
    /// gains 0.05 per level with an extra 0.05 at level 5, hence 0.2 at 4 and 0.3 at 5.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.House, 1, nameof(BuildingParams.PopulationMax), 400)]
    [InlineData(BuildingId.House, 3, nameof(BuildingParams.PopulationMax), 800)]
    [InlineData(BuildingId.House, 5, nameof(BuildingParams.JobPopulationUp), 30)]
    [InlineData(BuildingId.House, 5, nameof(BuildingParams.JobEnergy), 120)]
    [InlineData(BuildingId.PoliceStation, 1, nameof(BuildingParams.Crime), -3000)]
    [InlineData(BuildingId.PoliceStation, 5, nameof(BuildingParams.Crime), -9750)]
    [InlineData(BuildingId.PoliceStation, 19, nameof(BuildingParams.Crime), -52500)]
    [InlineData(BuildingId.PoliceStation, 20, nameof(BuildingParams.Crime), -60000)]
    [InlineData(BuildingId.FireStation, 1, nameof(BuildingParams.FireHazard), -16)]
    [InlineData(BuildingId.Bank, 7, nameof(BuildingParams.CreditsMax), 1050000)]
    [InlineData(BuildingId.Bank, 20, nameof(BuildingParams.CreditsMax), 3500000)]
    [InlineData(BuildingId.Bank, 3, nameof(BuildingParams.BankDepositRate), 0.21f)]
    [InlineData(BuildingId.CentralBank, 1, nameof(BuildingParams.BankDepositRate), 1)]
    [InlineData(BuildingId.Factory, 1, nameof(BuildingParams.IronBonus), 0.05f)]
    [InlineData(BuildingId.Factory, 4, nameof(BuildingParams.IronBonus), 0.2f)]
    [InlineData(BuildingId.Factory, 5, nameof(BuildingParams.IronBonus), 0.3f)]
    [InlineData(BuildingId.Factory, 19, nameof(BuildingParams.ConcreteBonus), 1.1f)]
    [InlineData(BuildingId.Factory, 20, nameof(BuildingParams.IronBonus), 1.25f)]
    [InlineData(BuildingId.IncinerationPlant, 1, nameof(BuildingParams.PopulationBonus), -0.03f)]
    [InlineData(BuildingId.IncinerationPlant, 3, nameof(BuildingParams.PopulationBonus), -0.04f)]
    [InlineData(BuildingId.IncinerationPlant, 4, nameof(BuildingParams.PopulationBonus), -0.05f)]
    [InlineData(BuildingId.IncinerationPlant, 14, nameof(BuildingParams.PopulationBonus), -0.1f)]
    [InlineData(BuildingId.Airport, 1, nameof(BuildingParams.Meta), 5000)]
    [InlineData(BuildingId.Airport, 2, nameof(BuildingParams.Meta), 12000)]
    [InlineData(BuildingId.TaxAdministration, 20, nameof(BuildingParams.TaxBonus), 0.85f)]
    [InlineData(BuildingId.Gym, 20, nameof(BuildingParams.EnergyMax), 1620)]
    [InlineData(BuildingId.TechLab, 20, nameof(BuildingParams.BuildSpeedInc), 21)]
    [InlineData(BuildingId.Spa, 1, nameof(BuildingParams.EnergyBonus), 1f)]
    public void EffectsFollowTheirFormulaAndKindOfCell(BuildingId kind, int level, string field, double expected)
    {
        var p = Buildings.GetParams(kind, level);
        // The lookup by name works on public fields. Turning one of these into a property would
        // make GetField return null and fail here with a null reference, although nameof would
        // still compile.
        var cell = (ProtectedValue)typeof(BuildingParams).GetField(field)!.GetValue(p)!;

        // The type of the cell depends on the field and, for BankDepositRate, on the kind too:
        // Bank stores a fraction such as 0.21, CentralBank the whole number 1 in a long cell. A
        // new fractional field whose name does not end in Bonus has to be added to this condition.
        var fraction = field.EndsWith("Bonus", StringComparison.Ordinal) ||
                       (field == nameof(BuildingParams.BankDepositRate) && kind == BuildingId.Bank);
        if (fraction)
        {
            Assert.Equal(SupportedType.Float, cell.Type);
            // The rows pass float literals through a double parameter. Widening and narrowing back
            // loses nothing, so exact equality holds without a tolerance.
            Assert.Equal((float)expected, cell.Float);
        }
        else
        {
            Assert.Equal(SupportedType.Long, cell.Type);
            Assert.Equal((long)expected, cell.Long);
        }
    }

    [Fact]
    public void FractionsAreSinglePrecisionAndWholeNumbersLongCells()
    {
        var bank = Buildings.GetParams(BuildingId.Bank, 3);
        Assert.Equal(SupportedType.Float, bank.BankDepositRate.Type);
        // The product is formed in double and narrowed once. Multiplying in single precision can
        // round to a neighbouring float, which this exact comparison would reject.
        Assert.Equal((float)(3 * 0.07), bank.BankDepositRate.Float);
        Assert.Equal(SupportedType.Long, Buildings.GetParams(BuildingId.CentralBank, 1).BankDepositRate.Type);
        Assert.Equal(SupportedType.Long, bank.CreditsMax.Type);
    }

    [Fact]
    public void OnlyTheProducersEarnByJobs()
    {
        // Level 5 yields 6500 rather than the 5000 that equal steps of 1000 would give, since the
        // curve turns 2000 into 6500 there.
        Assert.Equal(new long[] { 2000, 3000, 6500 },
            new[] { 1, 2, 5 }.Select(l => Buildings.GetParams(BuildingId.Office, l).JobIncome!.Credits.Long));
        Assert.Equal(40, Buildings.GetParams(BuildingId.Ironworks, 1).JobIncome!.Iron.Long);
        Assert.Equal(60, Buildings.GetParams(BuildingId.ConcretePlant, 1).JobIncome!.Concrete.Long);
        // None is filtered out because GetParams throws for it. Enum.GetValues returns members in
        // order of their numeric value, so the comparison below also depends on Office, Ironworks
        // and ConcretePlant being numbered in that order.
        var withIncome = Enum.GetValues<BuildingId>()
            .Where(id => id != BuildingId.None)
            .Where(id => Buildings.GetParams(id, 1).JobIncome != null);
        Assert.Equal([BuildingId.Office, BuildingId.Ironworks, BuildingId.ConcretePlant], withIncome);
    }

    [Fact]
    public void TheThreeGardensDifferOnlyInTheirUnlockLevel()
    {
        var levels = new[] { BuildingId.SmallFountain, BuildingId.LoversGarden, BuildingId.TropicGarden }
            .Select(id => Buildings.GetParams(id, 1)).ToList();

        Assert.Equal(new long[] { 7, 16, 3 }, levels.Select(p => p.TownLevelRequired.Long));
        Assert.All(levels, p => Assert.Equal(5000, p.Price.Credits.Long));
        Assert.All(levels, p => Assert.Equal(1000, p.Structure.Long));
        // Kinds without an unlock entry answer 1, even the undefined number 50, for which
        // GetParams throws. A caller therefore can't use this method to find out whether a kind
        // exists.
        Assert.Equal(1, UnlockBuildings.GetTownLevelRequired(BuildingId.Road));
        Assert.Equal(1, UnlockBuildings.GetTownLevelRequired(BuildingId.Phantom));
        Assert.Equal(1, UnlockBuildings.GetTownLevelRequired((BuildingId)50));
        Assert.Equal(70, UnlockBuildings.GetTownLevelRequired(BuildingId.NuclearPowerPlant));
    }

    [Fact]
    public void EveryKindHasExactlyOneCategoryAndATopLevel()
    {
        BuildingTag[] categories = [BuildingTag.Common, BuildingTag.Special, BuildingTag.Service, BuildingTag.Unique, BuildingTag.Other];
        // None has no params and Phantom is exempt from the category rule. A new building kind
        // joins this loop by itself and fails until it has exactly one of the five category tags
        // and a MaxLevel of at least 1.
        foreach (var id in Enum.GetValues<BuildingId>().Where(id => id is not BuildingId.None and not BuildingId.Phantom))
        {
            var p = Buildings.GetParams(id, 1);
            Assert.Single(p.Tags, categories.Contains);
            Assert.True(p.MaxLevel.Long >= 1, id.ToString());
            Assert.DoesNotContain(BuildingTag.AutoExp, p.Tags);
        }
    }

    [Fact]
    public void ParamsAreSharedPerKindAndLevelAndTheNextLevelHasNoBound()
    {
        var house = Buildings.GetParams(BuildingId.House, 5);
        // Same checks the reference, not the contents. As one instance serves every request for a
        // kind and level, a write to it would reach all its other users.
        Assert.Same(house, Buildings.GetParams(BuildingId.House, 5));

        var top = new Building { Id = BuildingId.Cinema, Level = 5 };
        var next = Buildings.GetParamsNext(top);
        // The next level is simply Level + 1, here 6, and it comes from the same shared instances
        // as a direct GetParams call.
        Assert.Same(Buildings.GetParams(BuildingId.Cinema, 6), next);
        Assert.Equal(60, next.Power.Long);
    }

    [Fact]
    public void BadLevelsAndKindsFailEveryTimeWithTheirMessage()
    {
        // Assert.Throws wants the exact type, so a derived ArgumentOutOfRangeException would fail.
        // The message must also match in full, which rules out passing a parameter name, because
        // .NET appends that to the text.
        var level = Assert.Throws<ArgumentException>(() => Buildings.GetParams(BuildingId.House, 0));
        Assert.Equal("buildingId = House, level = 0", level.Message);

        // The second attempt shows that a failed lookup leaves nothing behind: a half-built entry
        // kept after the first throw could otherwise be returned as if it were valid.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var kind = Assert.Throws<NotImplementedException>(() => Buildings.GetParams((BuildingId)50, 1));
            Assert.EndsWith("50", kind.Message);
        }

        Assert.Throws<NotImplementedException>(() => Buildings.GetParams(BuildingId.None, 1));
    }

    /// <summary>
    /// Level 1 is the base value, and each later level L adds half of it plus a quarter for every
    /// full five in L. With 1000, levels 2 to 4 add 500 each and level 5 adds 750, giving 1000 +
    /// 1500 + 750 = 3250. Level 0 yields 0, not the base.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0)]
    [InlineData(1, 1000, 1000)]
    [InlineData(5, 1000, 3250)]
    [InlineData(10, 1000, 7250)]
    [InlineData(20, 1000, 19000)]
    [InlineData(29, 1000, 33750)]
    [InlineData(20, 3000, 57000)]
    [InlineData(19, 3000, 52500)]
    public void TheLevelCurveGrowsByHalfAndAQuarterEveryFiveLevels(long level, long value, long expected)
    {
        Assert.Equal(expected, Buildings.StructureCurve(level, value));
        Assert.Equal(expected, Buildings.EffectCurve(level, value));
    }

    /// <summary>
    /// The loop is a slow reference for the formula, with 350 and 175 being half and a quarter of
    /// 700. The integer division level / 5 makes the increment jump at 5, 10, 15 and so on. The
    /// last expected value is far beyond int range, so the arithmetic has to stay in long
    /// throughout.
    /// </summary>
    [Fact]
    public void TheLevelCurveMatchesItsStepByStepSumAndAnswersAHugeLevelAtOnce()
    {
        long stepped = 700;
        for (long level = 2; level <= 400; level++)
        {
            stepped += 350 + 175 * (level / 5);
            Assert.Equal(stepped, Buildings.StructureCurve(level, 700));
        }

        // a damaged or foreign town may carry any level; the answer must not take a loop over it
        Assert.Equal(250_000_042_500_000_500L, Buildings.StructureCurve(100_000_000, 1000));
    }

    /// <summary>
    /// The price is level to the power 1.55 times the base, cut to thousands: 2 to the 1.55 is
    /// about 2.93, times 4000 is about 11713, giving 11000. From level 11 the exponent gains 0.025
    /// per level, so level 11 uses 1.575 and gives 174000.
    /// </summary>
    [Theory]
    [InlineData(4000, 1, 4000)]
    [InlineData(4000, 2, 11000)]
    [InlineData(4000, 10, 141000)]
    [InlineData(4000, 11, 174000)]
    public void CreditsPricesRoundDownToThousandsAndTheirExponentGrowsFromLevelEleven(long value, long level, long expected)
    {
        Assert.Equal(expected, Buildings.GetCreditsPrice(value, level));
        // The cast binds before the division, so the product is first cut to a whole number and
        // the integer division by 1000 then drops the remainder. Dividing as double would keep the
        // lower digits.
        Assert.Equal((long)(Math.Pow(level, level <= 10 ? 1.55 : 1.55 + 0.025 * (level - 10)) * value) / 1000 * 1000,
            Buildings.GetCreditsPrice(value, level));
    }

    /// <summary>
    /// Up to level 10 the rows fit an exponent of 1.4: 10 to the 1.4 is about 25.1, so a base of
    /// 100 gives 2510. At level 11 that exponent would give 2870; the expected 3040 shows that it
    /// rises here too.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 260)]
    [InlineData(3, 460)]
    [InlineData(4, 690)]
    [InlineData(5, 950)]
    [InlineData(10, 2510)]
    [InlineData(11, 3040)]
    public void ResourcePricesRoundDownToTens(long level, long expected) =>
        Assert.Equal(expected, Buildings.GetResourcesPrice(100, level));

    /// <summary>
    /// Levels 1 and 20 cost four keys, the other listed multiples of five cost two, and the rest
    /// are free. Level 20 is itself a multiple of five, so its case has to win over the general
    /// one. The PoliceStation rows above depend on the same schedule.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 0)]
    [InlineData(5, 2)]
    [InlineData(10, 2)]
    [InlineData(15, 2)]
    [InlineData(20, 4)]
    [InlineData(21, 0)]
    [InlineData(25, 2)]
    public void GoldKeyPrices(int level, int expected) => Assert.Equal(expected, Buildings.GetGoldKeysPrice(level));

    [Fact]
    public void FurtherInstancesCostMoreButKeepTheirKeys()
    {
        var price = new Resources { Credits = 10000L, Iron = 100L, Concrete = 100L, GoldKeys = 2L };

        // The increase is linear in the count: 1 + 2 × 0.2 = 1.4 turns 10000 into 14000, whereas
        // compounding would give 14400.
        var raised = Buildings.IncInstancePrice(price, 2, 0.2);

        Assert.Equal((14000L, 140L, 140L), (raised.Credits.Long, raised.Iron.Long, raised.Concrete.Long));
        // The key cells are handed over by reference, so the raised price shares them with its
        // source. The credits check two lines down makes sure the source itself isn't raised,
        // which matters when a price belongs to shared params.
        Assert.Same(price.GoldKeys, raised.GoldKeys);
        Assert.Same(price.RubyKeys, raised.RubyKeys);
        Assert.Equal(10000L, price.Credits.Long);
    }

    [Fact]
    public void CombineShowsTheNextValueOnlyWhenItDiffers()
    {
        Assert.Equal("5", Buildings.Combine(5L, 5L));
        Assert.Equal("5 \u2192 6", Buildings.Combine(5L, 6L));
        Assert.Equal("5% \u2192 5", Buildings.CombineEx(5L, 5L));
        // The two sides may be of different types, here a float and a long, and each is printed in
        // its own form.
        Assert.Equal("0.5 \u2192 1", Buildings.Combine(0.5f, 1L));
    }

    [Fact]
    public void AKindWithOneFormAlwaysGetsTheFirstVariant()
    {
        var road = Buildings.GetParams(BuildingId.Road, 1);
        var house = Buildings.GetParams(BuildingId.House, 1);
        // One call could return 0 by luck, so the form is drawn fifty times. For the house this
        // checks the range 0 to 2, not that each of the three variants turns up.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(0, Buildings.GetForm(road));
            Assert.InRange(Buildings.GetForm(house), 0, 2);
        }
    }
}

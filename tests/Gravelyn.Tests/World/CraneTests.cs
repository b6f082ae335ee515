/*
 * Checks how Crane spends a town's automatic building work on its unfinished buildings and what it
 * reports afterwards. Most tests place sites with Site, set AutoBuild through the inherited Totals
 * helper, and call Crane.Build with an elapsed time, then read each building's Structure, State
 * and Exp. The two tests of a long absence go through OnLoad instead, because that is where
 * Crane.Message can be read as news. Interface calls are not drawn but counted by name in Ui, so
 * an expected string there is part of the contract.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class CraneTests : WorldTestBase
{
    /// <summary>
    /// A negative missing, the default, gives a site with no work done; otherwise the site lacks
    /// exactly that many points of its full Structure, so missing: 10 finishes after ten more. The
    /// row is fixed at y 5, so sites in one test need different x values.
    /// </summary>
    private Building Site(BuildingState state, int x, double missing = -1)
    {
        var building = Town.Add(BuildingId.House, state: state, x: x, y: 5);
        building.Structure = missing < 0 ? 0L : (ProtectedValue)(building.Params.Structure.Double - missing);
        return building;
    }

    [Fact]
    public void WithoutCranesNothingIsBuiltAndTheNewsHasNoLine()
    {
        var site = Site(BuildingState.Construction, 1);
        new Crane().OnLoad(Totals(), TimeSpan.FromDays(30), 1.0);
        Assert.Equal(0L, site.Structure.Long);
        Assert.Null(Crane.Message);
    }

    /// <summary>
    /// 100 points an hour for one hour make 100 points, or 50 for each of two sites. The first
    /// needs only 10, and its unused 40 go to the other within the same call, which ends at 50 + 40
    /// = 90.
    /// </summary>
    [Fact]
    public void WhatAFinishedBuildingDidNotNeedGoesToTheOthersInTheSamePass()
    {
        var nearly = Site(BuildingState.Construction, 1, missing: 10);
        var fresh = Site(BuildingState.Construction, 2);
        var totals = Totals(t => t.AutoBuild = 100L);
        var exp = Profile.Exp.Double;

        var names = Crane.Build(totals, TimeSpan.FromHours(1), 1.0);

        // Build returns the raw localization keys; the readable names appear only in
        // Crane.Message.
        Assert.Equal(["%Buildings.House.Name%"], names);
        Assert.Equal(BuildingState.Ready, nearly.State);
        Assert.Equal(90, fresh.Structure.Double, 3);
        Assert.Equal(exp + nearly.Params.Exp.Double, Profile.Exp.Double, 3);
    }

    /// <summary>
    /// Three buildings get 33.33 points each. The nearly finished one uses 10, and its spare 23.33
    /// goes to the construction site alone, which reaches 56.67, while the turning building stays
    /// at 33.33.
    /// </summary>
    [Fact]
    public void ATurningBuildingTakesPartInTheFirstPassOnly()
    {
        var nearly = Site(BuildingState.Construction, 1, missing: 10);
        var fresh = Site(BuildingState.Construction, 2);
        var turning = Site(BuildingState.Rotation, 3);
        Ui.Builder = true;

        Crane.Build(Totals(t => t.AutoBuild = 100L), TimeSpan.FromHours(1), 1.0);

        Assert.Equal(BuildingState.Ready, nearly.State);
        Assert.Equal(100.0 / 3, turning.Structure.Double, 3);
        Assert.Equal(100 - 10 - 100.0 / 3, fresh.Structure.Double, 3);
        Assert.Equal(2, Ui.Count("RefreshBuilder"));
    }

    [Theory]
    [InlineData(BuildingState.MoveTo)]
    [InlineData(BuildingState.Rotation)]
    public void AMoveOrATurnCompletesWithoutExperience(BuildingState state)
    {
        var moved = Site(state, 1, missing: 1);
        var exp = Profile.Exp.Double;

        Crane.Build(Totals(t => t.AutoBuild = 100L), TimeSpan.FromHours(1), 1.0);

        Assert.Equal(BuildingState.Ready, moved.State);
        Assert.Equal(exp, Profile.Exp.Double);
        Assert.Equal(0L, moved.Exp.Long);
    }

    /// <summary>
    /// The eight finished houses push the town's power below zero, so the result shows whether the
    /// plant is already counted when the four houses are completed after it. If it were not, they
    /// would end with negative Energy.
    /// </summary>
    [Fact]
    public void HousesFinishedInOnePassShareOneRecomputationAndThePowerPlantBeforeThemPowersThem()
    {
        for (var x = 0; x < 8; x++)
            Town.Add(BuildingId.House, x: x, y: 1);
        var plant = Town.Add(BuildingId.PowerPlant, state: BuildingState.Construction, x: 1, y: 2, employees: 0);
        plant.Structure = plant.Params.Structure.Long - 1;
        var houses = Enumerable.Range(2, 4).Select(x => Site(BuildingState.Construction, x, missing: 1)).ToList();
        // The forced update comes before the counter is read, so the difference at the end holds
        // only the recomputations made inside Build.
        MainLoop.ForceUpdateTownParams();
        Assert.True(MainLoop.TownParams!.Power < 0f);
        var before = MainLoop.Recomputations;

        Crane.Build(new TownParams { AutoBuild = 100_000L }, TimeSpan.FromHours(1), 1.0);

        Assert.Equal(BuildingState.Ready, plant.State);
        var power = MainLoop.TownParams!.Power;
        Assert.True(power >= 0f);
        Assert.All(houses, house => Assert.True(house.Energy >= 0f));
        // the plant is counted at once (two recomputations, back to power), the four houses together
        Assert.Equal(3, MainLoop.Recomputations - before);
    }

    /// <summary>
    /// The university is added first and so finishes first. The house must then earn its base
    /// experience times 1 + ExpBonus; a total computed once before the pass would give the base
    /// value only.
    /// </summary>
    [Fact]
    public void ABuildingFinishedEarlierInAPassRaisesTheExperienceOfTheNextOne()
    {
        var university = Town.Add(BuildingId.University, state: BuildingState.Construction, x: 1, y: 5);
        university.Structure = university.Params.Structure.Long - 1;
        var house = Site(BuildingState.Construction, 2, missing: 1);

        Crane.Build(Totals(t => t.AutoBuild = 100_000L), TimeSpan.FromHours(1), 1.0);

        var bonus = university.Params.ExpBonus.Double;
        Assert.True(bonus > 0);
        Assert.Equal(house.Params.Exp.Double * (1 + bonus), house.Exp.Double, 3);
    }

    /// <summary>
    /// Bonus and doubling multiply: 100 points × (1 + 0.5) × 2 = 300.
    /// </summary>
    [Fact]
    public void TheTelevisionTowerDoublesTheCranes()
    {
        var fresh = Site(BuildingState.Construction, 1);
        MainLoop.Supervision = true;
        Crane.Build(Totals(t =>
        {
            t.AutoBuild = 100L;
            t.AutoBuildBonus = 0.5f;
        }), TimeSpan.FromHours(1), 1.0);
        Assert.Equal(300, fresh.Structure.Double, 3);
    }

    [Fact]
    public void ALongAbsenceCompletesEverythingAndTheNewsNamesThreeAndOthers()
    {
        for (var x = 1; x <= 4; x++)
            Site(BuildingState.Construction, x);
        var placeholder = Town.Add(BuildingId.Phantom, state: BuildingState.Construction, x: 9, y: 9);
        var selected = Profile.Buildings[1].Position!;
        Ui.Map = true;
        Ui.Selected = selected;
        // The result is dropped because the call matters for MainLoop.TownParams, which OnLoad
        // receives below. 1000 points an hour over 30 days are 720,000, enough for all five sites.
        Totals(t => t.AutoBuild = 1000L);

        new Crane().OnLoad(MainLoop.TownParams!, TimeSpan.FromDays(30), 1.0);

        Assert.All(Profile.Buildings, b => Assert.Equal(BuildingState.Ready, b.State));
        // A finished placeholder leaves the profile's list instead of staying in it as a ready
        // building, though its completion effect still plays.
        Assert.DoesNotContain(placeholder, Profile.Buildings);
        Assert.Equal("Built: house, house, house and other", Crane.Message);
        Assert.Equal(4, Ui.Count("Effects:House:5"));
        Assert.Equal(1, Ui.Count("Effects:Phantom:5"));
        Assert.Equal(1, Ui.Count($"Select:{selected.X},{selected.Y}"));
    }

    /// <summary>
    /// 3600 points an hour are one a second. From 0.5 the first step reaches 0.75 and crosses no
    /// whole number; the second reaches 1.25 and passes 1, which plays the effect of size 3 once.
    /// </summary>
    [Fact]
    public void AGrowingWholeStructurePlaysSmallEffects()
    {
        var fresh = Site(BuildingState.Construction, 1);
        fresh.Structure = 0.5f;
        var totals = Totals(t => t.AutoBuild = 3600L);

        Crane.Build(totals, TimeSpan.FromSeconds(0.25), 1.0); // 0.75
        Assert.Equal(0, Ui.Count("Effects:House:3"));
        Crane.Build(totals, TimeSpan.FromSeconds(0.5), 1.0); // 1.25
        Assert.Equal(1, Ui.Count("Effects:House:3"));
    }
}

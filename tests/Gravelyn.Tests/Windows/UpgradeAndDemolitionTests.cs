/*
 * Drives one house through upgrade and demolition and checks what it costs, what it gives back and
 * what it leaves in the town. StartWithHouse builds the town, fills the purse and selects the
 * house's platform; the tests then open the project or builder window through the navigator. The
 * windows work on the shared Town, so amounts are compared with values read beforehand. An upgrade
 * raises the level at once and leaves a construction site, which BuilderWindow.Build finishes, and
 * the same call works a demolition down until the building is gone.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>Raising and pulling down buildings through the project and builder windows, priced by the building table.</summary>
public sealed class UpgradeAndDemolitionTests : ConstructionTestBase
{
    /// <summary>
    /// The resources are set after the town starts, so they replace whatever it began with. The
    /// platform is selected last because OpenUpgrade is called without naming a building.
    /// </summary>
    private Building StartWithHouse(int level, int moreHouses = 0)
    {
        var buildings = new List<Building> { NewBuilding(BuildingId.Road, 10, 10), NewBuilding(BuildingId.House, 11, 10, level) };
        for (var i = 0; i < moreHouses; i++)
            buildings.Add(NewBuilding(BuildingId.House, 12 + i, 10));
        StartLandTown([.. buildings]);
        AnswerConsent();
        Town.Resources = new Resources { Credits = 100_000_000L, Iron = 1_000_000L, Concrete = 1_000_000L, GoldKeys = 20L, RubyKeys = 20L };
        // The position is part of the search because moreHouses adds further houses, and Single
        // throws when more than one matches.
        var house = Town.Buildings.Single(b => b.Id == BuildingId.House && b.Position == new Position(11, 10));
        UI.UI.Map!.SelectPlatform(Town.PlatformsData[11, 10], false);
        return house;
    }

    /// <summary>
    /// With level 9 and two more houses, the price is that of level 10, the factor is 1 + 3 * 0.05
    /// = 1.15, and one extra key is due. Going from 10 to 11 adds no key, while 14 to 15 does.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0L)]
    [InlineData(9, 2, 1L)]
    [InlineData(10, 0, 0L)]
    [InlineData(14, 1, 1L)]
    public void AnUpgradeCostsTheNextLevelWithTheSurchargeAndAKeyAtEveryFifthLevelFromTen(int level, int moreHouses, long extraKeys)
    {
        var house = StartWithHouse(level, moreHouses);
        var table = Buildings.GetParams(BuildingId.House, level + 1).Price;
        // The house being upgraded counts too, hence 1 + moreHouses. The float is widened to
        // double, which keeps its small rounding error in the product that gets rounded below.
        var f = 1 + (1 + moreHouses) * (double)0.05f;
        var before = Town.Resources.Copy();

        Navigator().Operations.Call("OpenUpgrade");
        Assert.True(Project.Upgrading);
        Assert.True(Project.Upgrade());

        // The surcharge is multiplied in before rounding, with 1000 for credits and 10 for
        // concrete. The gold keys below carry no surcharge.
        Assert.Equal(Buildings.Round(f * table.Credits.Long, 1000), before.Credits.Long - Town.Resources.Credits.Long);
        Assert.Equal(Buildings.Round(f * table.Concrete.Long, 10), before.Concrete.Long - Town.Resources.Concrete.Long);
        Assert.Equal(table.GoldKeys.Long + extraKeys, before.GoldKeys.Long - Town.Resources.GoldKeys.Long);
        Assert.Equal((level + 1, BuildingState.Construction, 0L), (house.Level, house.State, house.Structure.Long));
        Assert.True(BuilderWindow.Opened);

        BuilderWindow.Build(1e7f);
        Assert.Equal(BuildingState.Ready, house.State);
        Assert.False(BuilderWindow.Opened);
    }

    [Fact]
    public void AnUpgradeAtTheTopLevelIsRefusedWithoutPaying()
    {
        // One level below the top, so the window can still open for an upgrade; the level is then
        // raised behind the open window, and Upgrade itself has to refuse.
        StartWithHouse(Buildings.GetParams(BuildingId.House, 1).MaxLevel.Int - 1);
        var credits = Town.Resources.Credits.Long;
        Navigator().Operations.Call("OpenUpgrade");
        var house = Project.Building!;
        house.Level += 1;
        Assert.False(Project.Upgrade());
        Assert.Equal(credits, Town.Resources.Credits.Long);
    }

    /// <summary>
    /// Keys fall due on reaching 10, 15 and 20, so level 15 returns two and level 20 three. The
    /// house is placed at its level without any payment, so the refund must follow from the level
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(9, 0L)]
    [InlineData(10, 1L)]
    [InlineData(14, 1L)]
    [InlineData(15, 2L)]
    [InlineData(20, 3L)]
    public void ADemolitionGivesBackExactlyTheKeysItsLevelsCostAndTakesItsExperience(int level, long keys)
    {
        var house = StartWithHouse(level);
        house.Exp = 300L;
        Town.Exp = 1000L;
        var gold = Town.Resources.GoldKeys.Long;
        house.State = BuildingState.Demolition;
        house.Structure = 0L;
        MainLoop.ForceUpdateTownParams();
        Navigator().OpenBuilder();
        // The cap ends the loop if the demolition never completes, and the assertions below then
        // fail instead of the test hanging.
        var taps = 0;
        while (Town.Buildings.Contains(house) && taps++ < 100000)
            BuilderWindow.Build(10000f);

        Assert.Equal(keys, Town.Resources.GoldKeys.Long - gold);
        // Refund is asked again after the house has left the town, so it has to work from the
        // building object itself.
        Assert.Equal(keys, Gravelyn.Windows.Builder.Refund(house).GoldKeys.Long);
        Assert.Equal(700L, Town.Exp.Long);
        Assert.Null(Builder.FindPlatform(new Position(11, 10)).BuildingRecord);
        Assert.Null(BuilderWindow.Building);
    }

    [Fact]
    public void TheKeyPaidForTheTenthLevelComesBackWhenTheHouseIsPulledDown()
    {
        var house = StartWithHouse(9);
        var gold = Town.Resources.GoldKeys.Long;
        Navigator().Operations.Call("OpenUpgrade");
        Project.Upgrade();
        Assert.Equal(gold - 1, Town.Resources.GoldKeys.Long);
        BuilderWindow.Build(1e7f);
        // the experience of the completion may raise the town level, which brings keys of its own
        gold = Town.Resources.GoldKeys.Long;

        house.State = BuildingState.Demolition;
        Navigator().OpenBuilder();
        BuilderWindow.Build(1e7f);

        Assert.Equal(gold + 1, Town.Resources.GoldKeys.Long);
    }

    [Fact]
    public void AFinishedHouseIsRaisedAndPulledDownWithThePointer()
    {
        var house = StartWithHouse(1);
        LookAt(new Position(11, 10));
        // Drops the selection made by StartWithHouse, so the first click meets an unselected
        // platform. The page is expected to be open only after the second click.
        UI.UI.Map!.SelectPlatform(null, false);
        ClickCell(new Position(11, 10));
        ClickCell(new Position(11, 10));
        var page = UI.UI.BuildingPage!;
        Assert.True(page.Opened);
        Run(0.5f);

        Click(page.UpgradeButton);
        Assert.True(Project.Opened && Project.Upgrading);
        Run(0.5f);
        Click(Project.UpgradeButton);
        Assert.Equal((2, BuildingState.Construction), (house.Level, house.State));
        TapToCompletion(2000);
        Assert.Equal(BuildingState.Ready, house.State);

        ClickCell(new Position(11, 10));
        Assert.True(page.Opened);
        Run(0.5f);
        Click(page.DemolishButton);
        Run(0.5f);
        // Demolition goes through a confirmation dialog, and the state is checked only once that
        // is accepted.
        Click(UI.UI.Dialog!.ConfirmButton);
        Assert.Equal(BuildingState.Demolition, house.State);
        TapToCompletion(2000);

        Assert.DoesNotContain(house, Town.Buildings);
        Assert.Null(Builder.FindPlatform(new Position(11, 10)).BuildingRecord);
    }

    private static Gravelyn.UI.Navigator Navigator() => UI.UI.Navigator!;
}

/*
 * Follows a road and a house from choosing the project to the saved town, using the pointer for
 * the building steps. FindLand picks two neighbouring cells, each project is opened, paid with the
 * build button and tapped to completion, and then the town is compared with the prices, experience
 * and population expected. The resources and the population limit are noted before the first
 * purchase, since the later checks are differences from them. At the end the town is saved and
 * loaded again.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>The whole way of a new building, played with the pointer from a new town.</summary>
public sealed class BuildingANewBuildingTests : ConstructionTestBase
{
    [Fact]
    public void ARoadAndAHouseAreBuiltPaidOnceCompletedAndSaved()
    {
        StartNewTown(new Position(24, 24));
        var road = FindLand();
        var house = new Position(road.X + 1, road.Y);
        // A copy, because the town's own resources change with each purchase and the start is
        // needed for the sums below.
        var start = Town.Resources.Copy();
        var populationMax = MainLoop.TownParams!.PopulationMax.Double;

        OpenProject(road, BuildingId.Road);
        // Taken before the click and before the house's project is opened, which puts other
        // parameters in TargetParams.
        var roadPrice = Project.TargetParams!.Price.Copy();
        Assert.Equal(1000L, roadPrice.Credits.Long);
        Click(Project.BuildButton);
        Assert.True(BuilderWindow.Opened);
        var taps = TapToCompletion();
        Assert.Equal((int)Math.Ceiling(Buildings.GetParams(BuildingId.Road, 1).Structure.Double / Gravelyn.Windows.Builder.StructureIncDesktop), taps);

        OpenProject(house, BuildingId.House);
        var housePrice = Project.TargetParams!.Price.Copy();
        Click(Project.BuildButton);
        TapToCompletion();

        // Sorted by kind, so the expected list does not depend on the order in which the town
        // stores its buildings.
        var built = Town.Buildings.OrderBy(b => b.Id).ToList();
        Assert.Equal([(BuildingId.Road, road), (BuildingId.House, house)], built.Select(b => (b.Id, b.Position!)));
        Assert.All(built, b => Assert.Equal(BuildingState.Ready, b.State));
        // Each price is subtracted once, so a project charged both at the order and at the
        // completion would fail here.
        Assert.Equal(start.Credits.Long - roadPrice.Credits.Long - housePrice.Credits.Long, Town.Resources.Credits.Long);
        Assert.Equal(start.Concrete.Long - roadPrice.Concrete.Long - housePrice.Concrete.Long, Town.Resources.Concrete.Long);
        var bonus = 1 + MainLoop.TownParams!.ExpBonus.Double;
        var exp = (Buildings.GetParams(BuildingId.Road, 1).Exp.Double + Buildings.GetParams(BuildingId.House, 1).Exp.Double) * bonus;
        Assert.Equal(exp, Town.Exp.Double, 3);
        Assert.True(MainLoop.TownParams.PopulationMax.Double > populationMax);
        // The platform must hold the very record the town holds; an equal copy would not do.
        Assert.Same(Builder.FindPlatform(house).BuildingRecord, Town.Buildings.Single(b => b.Id == BuildingId.House));

        Town.Save(0);
        var saved = Gravelyn.Profile.Profile.LoadReturn(0);
        // Loading makes new objects, so the buildings are compared by their serialized form.
        Assert.Equal(Town.Buildings.Select(b => b.Serialize()), saved.Buildings.Select(b => b.Serialize()));
        Assert.Equal(Town.Resources.Credits.Long, saved.Resources.Credits.Long);
    }

    // an empty land cell in view with an empty land cell to its right
    private Position FindLand()
    {
        for (var d = 0; d < 10; d++)
        {
            // Searches outwards from the middle along the four axes: a d of 0 tries (24, 24)
            // alone, a d of 1 tries (25, 24), (23, 24), (24, 25) and (24, 23). A cell passes when
            // neither it nor its right neighbour is sea, since the road goes on the first and the
            // house on the second.
            foreach (var (x, y) in new[] { (24 + d, 24), (24 - d, 24), (24, 24 + d), (24, 24 - d) })
            {
                var a = Town.PlatformsData[x, y];
                var b = Town.PlatformsData[x + 1, y];
                if (a.Type != PlatformType.Sea && b.Type != PlatformType.Sea)
                {
                    LookAt(new Position(x, y));
                    return new Position(x, y);
                }
            }
        }
        throw new InvalidOperationException("no land near the middle");
    }
}

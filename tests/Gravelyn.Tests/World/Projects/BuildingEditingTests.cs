/*
 * Plays three building projects through the same taps and buttons a player uses: a project is
 * begun, its Step goes to 1 for picking and 2 for confirming, and the bubble's confirm button
 * charges the price and returns Step to 0. What remains is a building in an unfinished state, or a
 * placeholder, which the builder then completes. Tests start with StartIsland, because cells,
 * models and credits exist only once the game runs, and then compare the saved record with the
 * model on its platform.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Projects;

/// <summary>Moving and turning a building and planting trees, from their start to the work left for the builder.</summary>
public sealed class BuildingEditingTests : ProjectTestBase
{
    // a road along y = 15 from x = 14 to 22, a house above it at (16, 16)
    private static Building[] Street()
    {
        // Form, color, meta and rotation get distinct values so that a copy can be compared field
        // by field. The rotation of 180 faces away from the road, which shows later that a move
        // works out its own direction.
        var house = NewBuilding(BuildingId.House, 16, 16, level: 3);
        house.Form = 1;
        house.Color = 2;
        house.Meta = 7;
        house.Rotation = 180;
        return [.. Enumerable.Range(14, 9).Select(x => NewBuilding(BuildingId.Road, x, 15)), house];
    }

    /// <summary>
    /// One row for each reason to refuse: a cell outside the ground, a cell that already holds a
    /// building, and free ground with no road beside it.
    /// </summary>
    [Theory]
    [InlineData(Low - 1, 16, "%Project.Platform.NotGround%")]
    [InlineData(12, 12, "%Project.Platform.NotEmpty%")]
    [InlineData(20, 25, "%Project.Platform.NoRoad%")]
    public void AMoveOntoACellThatDoesNotSuitIsRefusedAndConfirmingGoesBackToPicking(int x, int y, string warning)
    {
        StartIsland(Street());
        var house = BuildingAt(16, 16)!;
        MoveBuilding.Begin(Cell(16, 16), house);

        TapCell(x, y);

        Assert.Equal(Extensions.LocalizedFormat(warning), DialogText);
        Press(Dialog.ConfirmButton);
        // Step 1 with cells highlighted again means the move is still going on and another cell
        // can be picked, with nothing charged yet.
        Assert.Equal(1, MoveBuilding.Step);
        Assert.Contains((20, 16), Highlighted());
        Assert.Equal(StartCredits, Credits);
        Assert.Equal(BuildingState.Ready, house.State);
    }

    [Fact]
    public void AMoveLeavesTheSourceAndACopyFacingTheRoadEachWithHalfTheStructure()
    {
        var profile = StartIsland(Street());
        var house = BuildingAt(16, 16)!;
        Assert.True(MoveBuilding.CanMove(house));
        MoveBuilding.Begin(Cell(16, 16), house);
        // the empty land cells by the road, diagonals included, and nothing else
        var expected = new List<(int, int)> { (13, 15), (23, 15) };
        // Columns 13 to 23 in the rows above and below the road give 22 cells. Without the house's
        // own cell that is 21, and the two road ends make 23.
        for (var cx = 13; cx <= 23; cx++)
        {
            foreach (var cy in new[] { 14, 16 })
            {
                if ((cx, cy) != (16, 16))
                    expected.Add((cx, cy));
            }
        }
        Assert.Equal(expected.OrderBy(c => c), Highlighted());

        TapCell(20, 16);
        Press(Bubble.ConfirmButton);

        Assert.Equal(0, MoveBuilding.Step);
        Assert.Empty(Highlighted());
        Assert.Equal(StartCredits - GameSettings.MoveBuildingPrice, Credits);
        // Source and copy each get half of the full structure, so both need work before the move
        // is complete.
        var half = house.Params.Structure.Long / 2;
        var copy = BuildingAt(20, 16)!;
        Assert.Equal((BuildingState.MoveFrom, half), (house.State, house.Structure.Long));
        // Rotation 0 on the copy, against 180 on the source, shows that the direction comes from
        // the road and is not carried over.
        Assert.Equal((BuildingState.MoveTo, half), (copy.State, copy.Structure.Long));
        // the road is below the target, at y - 1
        Assert.Equal(0, copy.Rotation);
        Assert.Equal((house.Id, house.Level, house.Form, house.Color, house.Meta!.Long, house.Energy.Long),
            (copy.Id, copy.Level, copy.Form, copy.Color, copy.Meta!.Long, copy.Energy.Long));
        // Both records stay in the profile until the builder has finished the source, so code that
        // counts houses meanwhile sees two.
        Assert.Equal(2, profile.Buildings.Count(b => b.Id == BuildingId.House));
        Assert.NotNull(PlatformAt(20, 16).Building!.GetComponent<Construction>());

        // the builder finishes both halves: the copy stands ready, the source record goes
        var builder = UI.UI.Builder!;
        // The builder is already open on the copy after confirming. The source is reached later by
        // tapping its cell.
        Assert.Same(copy, builder.Building);
        // The full structure is more than the missing half, so this one call completes the
        // building.
        Assert.True(builder.Build(copy.Params.Structure.Long, false));
        Run(1.5f);
        TapCell(16, 16);
        Assert.Same(house, builder.Building);
        Assert.True(builder.Build(house.Params.Structure.Long, false));
        Assert.Equal(BuildingState.Ready, copy.State);
        // Finishing the source removes its record instead of making it ready, and only the copy is
        // left.
        Assert.Equal([copy], profile.Buildings.Where(b => b.Id == BuildingId.House));
    }

    /// <summary>
    /// Each row fails for one reason: the kind is a road, the state is not Ready, or the kind is a
    /// marine building. The checks need only the building, so no island is started.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.Road, BuildingState.Ready)]
    [InlineData(BuildingId.House, BuildingState.Construction)]
    [InlineData(BuildingId.House, BuildingState.Fire)]
    [InlineData(BuildingId.BoatStation, BuildingState.Ready)]
    public void RoadsUnfinishedOrBurningAndMarineBuildingsCanBeNeitherMovedNorTurned(BuildingId kind, BuildingState state)
    {
        var building = NewBuilding(kind, 5, 5, state: state);
        Assert.False(MoveBuilding.CanMove(building));
        Assert.False(RotateBuilding.CanRotate(building));
    }

    [Fact]
    public void TurningLeftThreeTimesSavesWhatOneTurnRightDoesForOnePriceAndItStaysExactAfterAReload()
    {
        var profile = StartIsland(Street());
        var house = BuildingAt(16, 16)!;
        RotateBuilding.Begin(Cell(16, 16), house);
        Run(0.5f);
        // Each left turn adds 90: 180 + 270 = 450, which is 90 after a full circle. One right turn
        // gives the same, 180 - 90.
        for (var i = 0; i < 3; i++)
            Press(RotationTools.Instance!.LeftButton);
        Assert.Equal(2, RotateBuilding.Step);
        // Tapping the building's own cell must not count as a tap elsewhere, which would end the
        // turn.
        TapCell(16, 16);
        Assert.Equal(2, RotateBuilding.Step);
        Press(Bubble.ConfirmButton);

        Assert.Equal(0, RotateBuilding.Step);
        // The price is taken once at confirmation, not for each press of the button.
        Assert.Equal(StartCredits - GameSettings.RotateBuildingPrice, Credits);
        Assert.Equal((90, BuildingState.Rotation), (house.Rotation, house.State));
        Assert.Equal(house.Params.Structure.Long / 2, house.Structure.Long);

        // Completes the building directly, without the builder, so that the save holds a finished
        // turn and the restarted game has to build the model from it.
        Gravelyn.Windows.Builder.CompleteConstruction(house, 0f);
        profile.Save(0);
        StartGame();
        Run(1f);
        var model = PlatformAt(16, 16).Building!;
        // Compared without a tolerance, since a small drift in the yaw would be saved and could
        // grow with further turns.
        Assert.Equal(90f, model.Transform.Yaw);
        Assert.Equal(90, BuildingAt(16, 16)!.Rotation);
    }

    [Fact]
    public void CancellingATurnFacesTheBuildingAsSavedAndTappingItsOwnCellKeepsTheTurn()
    {
        StartIsland(Street());
        var house = BuildingAt(16, 16)!;
        RotateBuilding.Begin(Cell(16, 16), house);
        Run(0.5f);
        Press(RotationTools.Instance!.RightButton);
        Press(RotationTools.Instance!.RightButton);
        var model = PlatformAt(16, 16).Building!;
        // Two right turns bring the model from 180 to 0 at once, while the saved rotation is still
        // 180. Cancelling has to undo the model only.
        Assert.Equal(0f, model.Transform.Yaw);

        TapCell(20, 20);

        Assert.Equal(0, RotateBuilding.Step);
        Assert.Equal(180f, model.Transform.Yaw);
        Assert.False(Bubble.Opened);
        Assert.Equal((180, BuildingState.Ready), (house.Rotation, house.State));
        Assert.Equal(StartCredits, Credits);
    }

    /// <summary>
    /// 359.6 rounds to 360, which is the same direction as 0 and must be saved as 0, so the result
    /// stays below 360.
    /// </summary>
    [Theory]
    // 89.99999 was saved as 89 when the fraction was dropped
    [InlineData(89.99999f, 90)]
    [InlineData(270.4f, 270)]
    [InlineData(359.6f, 0)]
    [InlineData(0f, 0)]
    public void ATurnIsSavedAsTheNearestWholeDegree(float yaw, int saved) => Assert.Equal(saved, RotateBuilding.WholeDegrees(yaw));

    [Fact]
    public void PlantingRefusesABuiltCellThenLeavesAPlaceholderWhoseCompletionGrowsTheChosenSet()
    {
        StartIsland(Street());
        OpenTool("OpenSelectTree");
        Press(UI.UI.SelectTree!.Sets[3]);
        Assert.Equal(Extensions.LocalizedFormat("%Project.Plant.SelectPlatform%"), DialogText);
        // The hint has to be closed before a cell can be picked, although the project is already
        // at step 1.
        Press(Dialog.DoneButton);
        Assert.Equal(1, PlantTrees.Step);

        TapCell(16, 16);
        Assert.Equal(Extensions.LocalizedFormat("%Project.Platform.NotEmpty%"), DialogText);
        Press(Dialog.ConfirmButton);
        // trees already there do not matter
        Assert.NotEmpty(PlatformAt(25, 25).Trees);
        TapCell(25, 25);
        Press(Bubble.ConfirmButton);

        Assert.Equal(0, PlantTrees.Step);
        Assert.Equal(StartCredits - GameSettings.PlantTreesPrice, Credits);
        var placeholder = BuildingAt(25, 25)!;
        // The placeholder is a Phantom building whose Meta holds the index of the chosen set, 3.
        // That is how the choice survives until the builder completes it.
        Assert.Equal((BuildingId.Phantom, 1, 3L), (placeholder.Id, placeholder.Level, placeholder.Meta!.Long));

        // the builder opens on the placeholder, and finishing it there grows the trees
        var builder = UI.UI.Builder!;
        Assert.True(builder.Opened);
        Assert.Same(placeholder, builder.Building);
        Assert.True(builder.Build(placeholder.Params.Structure.Long, false));
        // Completion removes the placeholder record, since trees belong to the cell and not to a
        // building.
        Assert.Null(BuildingAt(25, 25));
        // Tree slots may be None, so these are left out before the set and the count of models are
        // checked.
        var trees = Cell(25, 25).Trees!.Where(t => t != TreeId.None).ToList();
        Assert.NotEmpty(trees);
        Assert.All(trees, t => Assert.Contains(t, Generator.Forests[3]));
        Assert.Equal(trees.Count, PlatformAt(25, 25).Trees.Count);
    }
}

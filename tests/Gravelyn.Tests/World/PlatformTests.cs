/*
 * Covers what a platform shows and how it reacts: model names for finished buildings and
 * construction sites, placement of buildings and trees, presses, and the highlight marker. The
 * naming tests work on bare building records. The others start a town, find a platform through
 * Builder and compare its scene objects with the saved record behind it. Movement and fading take
 * time, so those tests step Host until the animation has ended before they read final values.
 */
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class PlatformTests : SceneTestBase
{
    /// <summary>
    /// The number is level / 5 + 1 in whole division and the letter counts forms from A: level 10
    /// with form 3 gives 3 and D, level 4 with form 0 gives 1 and A.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.House, 7, 1, "House2B")]
    [InlineData(BuildingId.House, 4, 0, "House1A")]
    [InlineData(BuildingId.Office, 10, 3, "Office3D")]
    [InlineData(BuildingId.Road, 1, 0, "Road1A")]
    public void AFinishedBuildingIsNamedByKindLevelGroupAndForm(BuildingId id, int level, int form, string expected)
    {
        var building = new Building { Id = id, Form = form };
        building.Level = level;

        Assert.Equal(expected, Gravelyn.World.Platform.ModelName(building, building.Params));
        // The model itself is looked up only where the prefabs are registered, which the sea
        // platform's presence tells.
        Assert.True(Prefabs.Contains($"Buildings/{id}/{expected}") || !Prefabs.Contains("Environment/Platforms/SeaA"));
    }

    /// <summary>
    /// For one-level kinds the stage follows Structure, with upper bounds that are inclusive: 2000
    /// is still stage 1 and 2001 is stage 2. A house ignores it and uses its level group, so level
    /// 12 gives 12 / 5 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(BuildingId.Road, 1, 500, "Construction1B")]
    [InlineData(BuildingId.Obelisk, 1, 2000, "Construction1A")]
    [InlineData(BuildingId.Obelisk, 1, 2001, "Construction2A")]
    [InlineData(BuildingId.Obelisk, 1, 4000, "Construction3A")]
    [InlineData(BuildingId.Obelisk, 1, 5000, "Construction4A")]
    [InlineData(BuildingId.Obelisk, 1, 5001, "Construction5A")]
    [InlineData(BuildingId.House, 12, 0, "Construction3A")]
    [InlineData(BuildingId.House, 4, 0, "Construction1A")]
    public void AConstructionSiteIsChosenByStructureForOneLevelKindsAndByLevelGroupOtherwise(BuildingId id, int level, long structure, string expected)
    {
        var building = new Building { Id = id, State = BuildingState.Construction };
        building.Level = level;
        // A copy is changed, so the kind's own parameters stay intact for other tests.
        var parameters = building.Params.Copy();
        if (id != BuildingId.House)
        {
            parameters.MaxLevel = 1L;
            parameters.Structure = structure;
        }

        Assert.Equal(expected, Gravelyn.World.Platform.ConstructionName(building, parameters));
    }

    [Fact]
    public void ABuildingAboveItsKindsTopLevelIsShownAtTheTopWithoutChangingItsRecord()
    {
        var house = NewBuilding(BuildingId.House, 10, 10, 40);
        StartLandTown(house);
        var record = Gravelyn.Profile.Profile.Instance.Buildings[0];
        // the load repair lowered it; raise it again as a later change would
        record.Level = 40;

        var platform = Builder.FindPlatform(record);
        platform.Refresh();

        // The top level picks the model while the record keeps 40: the limit applies to what is
        // shown, not to what is saved.
        var max = record.Params.MaxLevel.Int;
        Assert.Equal($"House{max / 5 + 1}A", platform.Building!.Name);
        Assert.Equal(40, record.Level);
    }

    [Fact]
    public void AConstructionSiteOnTheSeaStandsEightUnitsLowerAndALandCellLosesItsTrees()
    {
        var land = NewBuilding(BuildingId.House, 3, 3, 1, BuildingState.Construction);
        var sea = NewBuilding(BuildingId.BoatStation, 5, 5, 1, BuildingState.Construction);
        var town = Benchmarks.FullTown.Make();
        // Cell (5, 5) is made sea before the save, so that the start loads the boat station onto
        // water.
        town.PlatformsData[5, 5] = new PlatformData { Type = PlatformType.Sea, Position = new(5, 5) };
        town.Buildings = [land, sea];
        town.Save(0);
        StartGame();

        var onLand = Builder.FindPlatform(new Gravelyn.Foundation.Position(3, 3));
        var onSea = Builder.FindPlatform(new Gravelyn.Foundation.Position(5, 5));
        Assert.Equal(0f, onLand.Building!.Transform.LocalPosition.Y);
        Assert.Equal(-8f, onSea.Building!.Transform.LocalPosition.Y);
        Assert.NotNull(onSea.Building.GetComponent<Construction>());
        Assert.Empty(onLand.Trees);
        // The saved cell keeps its three places, each set to None, so the trees stay away after a
        // reload too.
        Assert.Equal([TreeId.None, TreeId.None, TreeId.None], onLand.PlatformData!.Trees);
    }

    [Theory]
    [InlineData(3, 5, 0f)]
    [InlineData(1, 2, 270f)]
    [InlineData(2, 3, 90f)]
    public void TreesStandAtTheirPlacesTurnedByTheCellsRotationAndLiftedByTheirScale(int x, int y, float degrees)
    {
        StartLandTown();
        var platform = Builder.FindPlatform(new Gravelyn.Foundation.Position(x, y));
        var entries = platform.PlatformData!.Trees!;

        // Empty places get no scene object, so the k-th tree belongs to the k-th occupied place:
        // with entries A, None, B the second tree stands at place 2.
        var expectedPlaces = Enumerable.Range(0, entries.Count).Where(i => entries[i] != TreeId.None).ToList();
        Assert.Equal(expectedPlaces.Count, platform.Trees.Count);
        var r = degrees * MathF.PI / 180f;
        for (var k = 0; k < platform.Trees.Count; k++)
        {
            var tree = platform.Trees[k].Transform;
            var s = tree.LocalScale.X;
            Assert.InRange(s, 1.5f, 2f);
            var p = Gravelyn.World.Platform.TreePositions[expectedPlaces[k]];
            // Turns the place about the Y axis by the cell's angle, then lifts it by half of the
            // extra scale: 0.25 at scale 1.5 and 0.5 at scale 2.
            var expected = new Vector3(p.X * MathF.Cos(r) + p.Z * MathF.Sin(r), p.Y + (s - 1f) * 0.5f, -p.X * MathF.Sin(r) + p.Z * MathF.Cos(r));
            Assert.True(Vector3.Distance(expected, tree.LocalPosition) < 1e-4f, $"tree {k} at {tree.LocalPosition}, expected {expected}");
            Assert.Equal("Environment/Trees/" + entries[expectedPlaces[k]], platform.Trees[k].Name);
        }
    }

    [Fact]
    public void TapsWhileFrozenDoNothingAndTwoTapsOnOnePlatformPressItOnce()
    {
        StartLandTown();
        var first = Builder.FindPlatform(new Gravelyn.Foundation.Position(10, 10));
        var second = Builder.FindPlatform(new Gravelyn.Foundation.Position(11, 10));

        // One set flag is enough to block presses. The flags are static, so it is cleared again
        // before the real taps.
        Gravelyn.World.Platform.FreezeFactors[0] = true;
        first.OnPress(false);
        Assert.Null(Gravelyn.World.Platform.Selected);
        Gravelyn.World.Platform.FreezeFactors[0] = false;

        first.OnPress(false);
        // A second tap must leave the platform selected and not toggle it off.
        first.OnPress(false);
        Assert.Same(first, Gravelyn.World.Platform.Selected);
        second.OnPress(false);
        Assert.Same(second, Gravelyn.World.Platform.Selected);
        // Half a second of frames lets both movements end: the first platform is back up and the
        // second is held down.
        for (var i = 0; i < 30; i++)
            Host.Step(1f / 60f);
        Assert.Equal(first.HeightUp, first.MovablePart!.Transform.Position.Y, 3);
        Assert.Equal(second.HeightDown, second.MovablePart!.Transform.Position.Y, 3);

        Builder.EnablePlatforms(false);
        first.OnPress(false);
        Assert.Same(second, Gravelyn.World.Platform.Selected);
    }

    [Fact]
    public void RecreatingTreesOnAMapWithoutKnownForestsDrawsFromTheFirst()
    {
        StartLandTown();
        // Overwrites the trees of the whole map, so the forest cannot be told from the cells and
        // the new trees must come from Forests[0].
        foreach (var record in Gravelyn.Profile.Profile.Instance.PlatformsData)
            record.Trees = [TreeId.CubeTreeA1, TreeId.None, TreeId.None];
        var platform = Builder.FindPlatform(new Gravelyn.Foundation.Position(4, 4));

        platform.RecreateTrees(-1);

        var trees = platform.PlatformData!.Trees!;
        Assert.Equal(3, trees.Count);
        // At least two of the three places are filled again; one may stay empty.
        Assert.InRange(trees.Count(t => t != TreeId.None), 2, 3);
        Assert.All(trees.Where(t => t != TreeId.None), t => Assert.Contains(t, Generator.Forests[0]));
    }

    [Fact]
    public void AHighlightGrowsAndFadesInThenSpringsAndHidingFadesItOutAndSwitchesItOff()
    {
        StartLandTown();
        var platform = Builder.FindPlatform(new Gravelyn.Foundation.Position(9, 9));
        var marker = platform.Highlighting!;
        var renderer = marker.GetComponentInChildren<Gravelyn.Engine.Rendering.ModelRenderer>(true)!;

        platform.Highlight(true);
        // A single step lands in the middle of the fade, where alpha is neither 0 nor 1.
        Host.Step(0.1f);
        Assert.InRange(renderer.Color.A, 0.01f, 0.99f);
        for (var i = 0; i < 10; i++)
            Host.Step(0.05f);
        Assert.Equal(new Vector3(4f, 4f, 1f), marker.Transform.LocalScale);
        Assert.Equal(1f, renderer.Color.A);
        // The spring is on once the marker has reached full size, half a second later.
        Assert.True(marker.GetComponentInChildren<ScaleSpring>(true)!.Enabled);

        platform.Highlight(false);
        for (var i = 0; i < 10; i++)
            Host.Step(0.05f);
        Assert.False(marker.ActiveSelf);
        // The marker is inactive by now, so the lookup has to include inactive objects, which is
        // why it passes true.
        Assert.False(marker.GetComponentInChildren<ScaleSpring>(true)!.Enabled);
    }
}

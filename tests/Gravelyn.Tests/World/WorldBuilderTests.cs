/*
 * Checks how the world builder maps cells to world positions, judges coast and bridge sites, and
 * creates, reuses and replaces platforms. The position tests call static functions without
 * starting a game, and the coast test edits the platform records of a current profile. The
 * remaining tests start a game and work on the live platform list, where a cell without a platform
 * makes FindPlatform throw.
 */
using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class WorldBuilderTests : SceneTestBase
{
    [Theory]
    [InlineData(0, 0, -392f, -392f)]
    [InlineData(48, 48, 376f, 376f)]
    [InlineData(24, 24, -8f, -8f)]
    [InlineData(25, 25, 8f, 8f)]
    public void CellsHaveTheirCentresSixteenUnitsApart(int x, int y, float wx, float wz)
    {
        // A cell's centre is 16 * index - 392 on each axis, with the cell's Y laid along world Z:
        // cell 25 gives 400 - 392 = 8. The way back ignores height, hence the 3.
        Assert.Equal(new Vector3(wx, 0f, wz), WorldBuilder.GetPlatformPosition(new Position(x, y)));
        Assert.Equal(new Position(x, y), WorldBuilder.GetPlatformPosition(new Vector3(wx, 3f, wz)));
    }

    [Fact]
    public void APointOutsideTheMapLiesInACellOutsideIt()
    {
        // The origin lies midway between the centres of cells 24 (-8) and 25 (8) and goes to the
        // higher one. 392 is the centre of cell 49, one past the last, and is returned without
        // clamping.
        Assert.Equal(new Position(25, 25), WorldBuilder.GetPlatformPosition(new Vector3(0f, 5f, 0f)));
        Assert.Equal(new Position(49, 25), WorldBuilder.GetPlatformPosition(new Vector3(392f, 0f, 0f)));
    }

    [Fact]
    public void CoastAndBridgeSitesFollowTheSeaAroundACell()
    {
        var profile = NewCurrent();
        foreach (var record in profile.PlatformsData)
            record.Type = PlatformType.Ground;
        // Two sea cells with one ground cell between them make (11, 10) a bridge site.
        profile.PlatformsData[10, 10].Type = PlatformType.Sea;
        profile.PlatformsData[12, 10].Type = PlatformType.Sea;

        // A cell on the map's edge counts as coast with no sea cell beside it.
        Assert.True(WorldBuilder.IsCoast(0, 20));
        Assert.False(WorldBuilder.IsCoast(20, 20));
        // Cell (11, 11) touches the sea only at its corners, which is enough for a coast but not
        // for a bridge.
        Assert.True(WorldBuilder.IsCoast(11, 11));
        Assert.False(WorldBuilder.IsCoast(10, 10));
        Assert.True(WorldBuilder.IsBridge(11, 10));
        Assert.False(WorldBuilder.IsBridge(11, 11));
        // Sea on one side only does not make a bridge site.
        Assert.False(WorldBuilder.IsBridge(9, 10));
    }

    [Fact]
    public void OpenSeaGetsAPlatformOnlyWhenAskedFor()
    {
        StartGame();
        var sea = Gravelyn.Profile.Profile.Instance.PlatformsData[0, 0];
        Assert.Equal(PlatformType.Sea, sea.Type);
        var before = Builder.Platforms.Count;

        Assert.Null(Builder.CreatePlatform(sea, false));
        var made = Builder.CreatePlatform(sea, true)!;

        Assert.Equal("Environment/Platforms/SeaA", made.Name);
        Assert.Equal(before + 1, Builder.Platforms.Count);
        Assert.Throws<InvalidOperationException>(() => Builder.FindPlatform(new Position(0, 1)));
    }

    [Fact]
    public void ATapOnOpenWaterMakesOneSeaPlatformAndReusesIt()
    {
        StartGame();
        var sea = Gravelyn.World.Sea.Instance!;
        var before = Builder.Platforms.Count;
        var corner = WorldBuilder.GetPlatformPosition(new Position(0, 0));

        sea.OnTap(corner);
        // Three units from the centre is still inside the same cell, which reaches eight units
        // each way, so the first platform is used again.
        sea.OnTap(corner + new Vector3(3f, 0f, 3f));
        // A tap far beyond the map must neither make a platform nor change the selection.
        sea.OnTap(new Vector3(900f, 0f, 0f));

        Assert.Equal(before + 1, Builder.Platforms.Count);
        Assert.Same(Builder.FindPlatform(new Position(0, 0)), Gravelyn.World.Platform.Selected);
    }

    [Fact]
    public void ReplacingAPlatformUnlistsTheOldOneBeforeItsSuccessorIsMadeAndKeepsTheRoadPiece()
    {
        var road = NewBuilding(BuildingId.Road, 6, 6);
        StartLandTown(road, NewBuilding(BuildingId.House, 8, 8));
        var oldRoad = Builder.FindPlatform(new Position(6, 6));
        // The piece is noted before the replacement, so the checks below can tell a kept object
        // from a rebuilt one.
        var roadPiece = oldRoad.Building!;
        var oldHouse = Builder.FindPlatform(new Position(8, 8));
        var record = oldHouse.PlatformData!;
        // The changed type shows in the new platform's name, which proves that it is built from
        // the current record.
        record.Type = PlatformType.Sand;

        Builder.ReplacePlatform(record);
        Builder.ReplacePlatform(oldRoad.PlatformData!);

        var house = Builder.FindPlatform(new Position(8, 8));
        Assert.NotSame(oldHouse, house);
        Assert.True(oldHouse.IsDestroyed);
        Assert.DoesNotContain(oldHouse, Builder.Platforms);
        Assert.StartsWith("Environment/Platforms/Sand", house.Name);
        var newRoad = Builder.FindPlatform(new Position(6, 6));
        // The road piece moves under the new platform and must outlive the old one.
        Assert.Same(roadPiece, newRoad.Building);
        Assert.Same(newRoad.Transform, roadPiece.Transform.Parent);
        Assert.False(roadPiece.IsDestroyed);
        Assert.Same(newRoad, Gravelyn.World.Platform.Selected);
    }
}

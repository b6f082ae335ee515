/*
 * Checks how roads choose their piece, turn, lanes and bridge from what lies around them. Most
 * tests start a town from a list of road cells and read back the piece on a platform; some then
 * build, demolish or move a road and read it again. The neighbour patterns and Sides share one bit
 * order, which links the table of expected pieces to the cells laid out. Lanes are checked through
 * Traffic.RoadRoutes, where each must lead on to another registered lane.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Traffic;

public sealed class RoadManagerTests : TrafficTestBase
{
    // every neighbour pattern (bit per side: left, right, up, down) with the piece and turn it must get
    private static readonly (int Pattern, string Piece, float Angle)[] Patterns =
    [
        (0, "Road1A", 0f), (1, "Road1B", 0f), (2, "Road1B", 180f), (4, "Road1B", 90f), (8, "Road1B", 270f),
        (3, "Road2B", 0f), (12, "Road2B", 90f), (5, "Road2A", 0f), (9, "Road2A", 270f), (6, "Road2A", 90f),
        (10, "Road2A", 180f), (14, "Road3A", 90f), (13, "Road3A", 270f), (7, "Road3A", 0f), (11, "Road3A", 180f),
        (15, "Road4A", 0f),
    ];

    /// <summary>
    /// The index is the bit number in a pattern: left 1, right 2, up 4 (Y + 1), down 8 (Y - 1).
    /// Changing the order would pair the table with the wrong layouts.
    /// </summary>
    private static readonly (int Dx, int Dy)[] Sides = [(-1, 0), (1, 0), (0, 1), (0, -1)];

    [Fact]
    public void EveryNeighbourPatternGetsItsPieceAndTurn()
    {
        // sixteen little clusters far enough apart not to touch: a middle road and the neighbours of its pattern
        var roads = new List<(int, int)>();
        for (var i = 0; i < Patterns.Length; i++)
        {
            var (x, y) = Middle(i);
            roads.Add((x, y));
            for (var side = 0; side < 4; side++)
            {
                // Entry 7 has pattern 5, left and up: its middle is (19, 9), so (18, 9) and (19,
                // 10) are added and Road2A without a turn is expected.
                if ((Patterns[i].Pattern & (1 << side)) != 0)
                    roads.Add((x + Sides[side].Dx, y + Sides[side].Dy));
            }
        }
        StartTown(roads);

        for (var i = 0; i < Patterns.Length; i++)
        {
            var (x, y) = Middle(i);
            var piece = Piece(x, y);
            Assert.Equal(Patterns[i].Piece, piece.Name);
            Assert.Equal(Patterns[i].Angle, piece.Transform.EulerAngles.Y, 3);
        }
        // a lone road keeps its first piece, and none of its lanes is registered
        Assert.DoesNotContain(Traffic.RoadRoutes, r => RoadAt(4, 4).Routes.Contains(r));
    }

    [Fact]
    public void APieceFollowsItsNeighboursAsRoadsAreBuiltMovedAndRemoved()
    {
        StartTown([(10, 10), (11, 10), (10, 11)]);
        Assert.Equal("Road2A", Piece(10, 10).Name);

        // Follows the pattern table: right and up (6) is a bend, the new left neighbour makes it
        // 7, a T, and removing the upper one leaves 3, a straight.
        Build(9, 10);
        Assert.Equal(("Road3A", 0f), Shape(10, 10));

        Demolish(10, 11);
        Assert.Equal(("Road2B", 0f), Shape(10, 10));

        // a move that keeps the number of neighbours still changes the shape: the straight becomes a bend
        var moved = ProfileHelper.FindBuilding(new Position(9, 10))!;
        // Changes the stored position only, so the platforms of the old and the new cell are both
        // refreshed before UpdateRoads reads them. The pattern goes from 3 to 10, two neighbours
        // each time, so comparing counts alone would miss it.
        moved.Position = new Position(10, 9);
        Builder.FindPlatform(new Position(9, 10)).Refresh();
        Builder.FindPlatform(new Position(10, 9)).Refresh();
        Roads.UpdateRoads();
        Assert.Equal(("Road2A", 180f), Shape(10, 10));
    }

    [Fact]
    public void LanesJoinAcrossPiecesAndForgetTheLanesOfARemovedRoad()
    {
        // a ring with a spur and a crossing: bends, straights, a T, a crossing and dead ends
        var roads = Row(10, 10, 16).Concat(Row(14, 10, 16)).Concat([(10, 11), (10, 12), (10, 13), (16, 11), (16, 12), (16, 13),
            (13, 11), (13, 12), (13, 13), (13, 15), (9, 12), (17, 12)]).Distinct().ToList();
        StartTown(roads);

        AssertJoined();
        // Each road here has a neighbour, so all their lanes must be registered, and none twice or
        // left over.
        var lanes = roads.Sum(c => RoadAt(c.Item1, c.Item2).Routes.Length);
        Assert.Equal(lanes, Traffic.RoadRoutes.Count);

        // Cuts the middle street in two and leaves a dead end on either side, whose lanes must
        // find other ways on.
        Demolish(13, 12);
        Host.Step(0.02f);
        AssertJoined();
    }

    private void AssertJoined()
    {
        var registered = Traffic.RoadRoutes.ToHashSet();
        foreach (var lane in Traffic.RoadRoutes)
        {
            Assert.True(lane.Exists);
            // Holds at dead ends too: a lane there still needs a next one, or its cars would have
            // nowhere to go.
            Assert.NotEmpty(lane.Next);
            foreach (var next in lane.Next)
            {
                // A lane of a demolished road that is still linked would show up here, as it is no
                // longer registered.
                Assert.Contains(next, registered);
                Assert.True(RoadRoute.Connected(lane.Last, next), "a next lane starts away from the lane's end");
            }
        }
    }

    [Theory]
    [InlineData(BuildingState.Ready, 2f, true)]
    [InlineData(BuildingState.Ready, 1.9f, false)]
    [InlineData(BuildingState.Construction, 5f, false)]
    [InlineData(BuildingState.Demolition, 5f, false)]
    public void ARoadWithinReachCountsOnlyWhenItIsReady(BuildingState state, float distance, bool expected)
    {
        var profile = Gravelyn.Profile.Profile.DefaultProfile;
        // Road and house lie exactly 2 cells apart, so a reach of 2 includes the road and 1.9 just
        // misses it. The query needs only the profile, so no town is started.
        profile.Buildings = [NewBuilding(BuildingId.Road, 10, 10, state: state), NewBuilding(BuildingId.House, 12, 10)];
        Gravelyn.Profile.Profile.Instance = profile;

        Assert.Equal(expected, RoadManager.RoadExists(new Position(12, 10), distance));
    }

    [Fact]
    public void AStraightOverANarrowStripOfLandGetsABridgeAndABendDoesNot()
    {
        StartTown([(20, 20), (21, 20), (22, 20), (22, 21)], prepare: town =>
        {
            // water above and below the two left cells
            foreach (var x in new[] { 20, 21 })
            {
                // The sea has to be in place before the roads are laid out, hence the prepare
                // step. Water on both sides of cells 20 and 21 makes the strip narrow; cell 22
                // bends upwards and stays on land.
                town.PlatformsData[x, 19].Type = PlatformType.Sea;
                town.PlatformsData[x, 21].Type = PlatformType.Sea;
            }
        });

        Assert.NotNull(Builder.FindPlatform(new Position(20, 20)).Bridge);
        Assert.NotNull(Builder.FindPlatform(new Position(21, 20)).Bridge);
        Assert.Null(Builder.FindPlatform(new Position(22, 20)).Bridge);
        // Under a bridge the platform's own surface is switched off.
        Assert.False(Builder.FindPlatform(new Position(21, 20)).Surface!.ActiveSelf);
    }

    /// <summary>
    /// Rounds the angle because turns come back as floats, and the tuples are compared for exact
    /// equality.
    /// </summary>
    private (string Name, float Angle) Shape(int x, int y) =>
        (Piece(x, y).Name, MathF.Round(Piece(x, y).Transform.EulerAngles.Y, 2));

    /// <summary>
    /// Four clusters to a row, 5 cells apart. Arms reach one cell out, so those of the middles at 4
    /// and 9 end at 5 and 8 and never touch.
    /// </summary>
    private static (int X, int Y) Middle(int i) => (4 + i % 4 * 5, 4 + i / 4 * 5);
}

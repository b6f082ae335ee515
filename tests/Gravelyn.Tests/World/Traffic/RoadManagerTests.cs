using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Traffic;

public sealed class RoadManagerTests : SceneTestBase
{
    // every neighbour pattern (bit per side: left, right, up, down) with the piece and turn it must get
    public static readonly TheoryData<int, string, float> Patterns = new()
    {
        { 0, "Road1A", 0f }, { 1, "Road1B", 0f }, { 2, "Road1B", 180f }, { 4, "Road1B", 90f }, { 8, "Road1B", 270f },
        { 3, "Road2B", 0f }, { 12, "Road2B", 90f }, { 5, "Road2A", 0f }, { 9, "Road2A", 270f }, { 6, "Road2A", 90f },
        { 10, "Road2A", 180f }, { 14, "Road3A", 90f }, { 13, "Road3A", 270f }, { 7, "Road3A", 0f }, { 11, "Road3A", 180f },
        { 15, "Road4A", 0f },
    };

    private static readonly (int Dx, int Dy)[] Sides = [(-1, 0), (1, 0), (0, 1), (0, -1)];

    [Fact]
    public void EveryNeighbourPatternGetsItsPieceAndTurn()
    {
        // sixteen little clusters far enough apart not to touch: a middle road and the neighbours of its pattern
        var buildings = new List<Building>();
        var middles = new List<(int X, int Y, string Piece, float Angle)>();
        var i = 0;
        foreach (var row in Patterns)
        {
            var (pattern, piece, angle) = ((int)row[0], (string)row[1], (float)row[2]);
            var (x, y) = (4 + i % 4 * 5, 4 + i / 4 * 5);
            buildings.Add(NewBuilding(BuildingId.Road, x, y));
            for (var side = 0; side < 4; side++)
            {
                if ((pattern & (1 << side)) != 0)
                    buildings.Add(NewBuilding(BuildingId.Road, x + Sides[side].Dx, y + Sides[side].Dy));
            }
            middles.Add((x, y, piece, angle));
            i++;
        }
        StartLandTown([.. buildings]);

        foreach (var (x, y, piece, angle) in middles)
        {
            var model = Builder.FindPlatform(new Position(x, y)).Building!;
            Assert.Equal(piece, model.Name);
            Assert.Equal(angle, model.Transform.EulerAngles.Y, 3);
        }
    }
}

/*
 * Checks the Position cell type and the DijkstraMap walk built on it. The map tests draw their
 * maps as text, which Grid turns into the bool array that GetDijkstraVertices takes. Cells writes
 * the result back as "x,y:steps left", so one string comparison covers the cells, their order and
 * the remaining speed.
 */
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public class PositionTests
{
    [Fact]
    public void PositionsCompareHashAndMeasureByTheirCells()
    {
        var a = new Position(3, 4);
        Assert.Equal(1075, a.GetHashCode());
        Assert.True(a == new Position(3, 4));
        Assert.True(a != new Position(4, 3));
        Assert.True(a.Equals((object)new Position(3, 4)));
        Assert.False(a.Equals((object)"(3, 4)"));
        Assert.False(a.Equals(null));
        // Steps adds the absolute differences, 3 + 4, while Distance is the straight line, the
        // root of 9 + 16.
        Assert.Equal(7, Position.Steps(new Position(), new Position(3, -4)));
        Assert.Equal(5f, Position.Distance(new Position(), new Position(3, -4)));

        var sum = a + new Position(1, 1);
        Assert.Equal((4, 5), (sum.X, sum.Y));
        Assert.Equal((3, 4), (a.X, a.Y));
        // Changing the copy must not reach the first position.
        var copy = a.Copy();
        copy.X = 9;
        Assert.Equal(3, a.X);
        Assert.Contains(new Position(3, 4), new HashSet<Position> { a });
    }
}

[Collection("Statics")]
public class DijkstraMapTests
{
    // 'x' is a true cell; rows are y from top to bottom, columns x from left
    private static bool[,] Grid(params string[] rows)
    {
        // The first index is x. The width comes from the first row, so a longer row further down
        // would run out of the array.
        var map = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                map[x, y] = rows[y][x] == 'x';
        return map;
    }

    private static string Cells(List<DijkstraVertex> vertices) =>
        string.Join(" ", vertices.Select(v => $"{v.Position.X},{v.Position.Y}:{v.SpeedLeft}"));

    [Fact]
    public void SpeedOneGivesTheTrueNeighboursInOffsetOrderWithoutTheStart()
    {
        var map = Grid(
            ".x.",
            "xxx",
            ".x.");
        var result = DijkstraMap.GetDijkstraVertices(map, new Position(1, 1), 1);
        // Neighbours are tried right, down, left, up. The one step uses up the speed, so none can
        // lead back and the start is missing.
        Assert.Equal("2,1:0 1,2:0 0,1:0 1,0:0", Cells(result));
        Assert.All(result, v => Assert.Equal(new Position(1, 1), v.Previous));
    }

    [Fact]
    public void TheWalkKeepsTheMostStepsLeftAndComesBackToTheStart()
    {
        var map = Grid("xxxx");
        var result = DijkstraMap.GetDijkstraVertices(map, new Position(0, 0), 3);
        // From (1,0), with 2 left, the walk steps back onto the start with 1 left. The start is
        // therefore listed, last, with (1,0) as its previous cell.
        Assert.Equal("1,0:2 2,0:1 3,0:0 0,0:1", Cells(result));
        Assert.Equal(new Position(1, 0), result[3].Previous);
    }

    [Fact]
    public void AShortcutFoundLaterRaisesTheStepsLeft()
    {
        // the depth-first walk reaches (0,1) the long way round first, then finds it one step away
        var map = Grid(
            "xx",
            "xx");
        // Right, down, left reaches (0,1) with 2 left; the direct step down leaves 4. The entry is
        // raised and not added twice, so the count is the four cells, start included.
        var result = DijkstraMap.GetDijkstraVertices(map, new Position(0, 0), 5);
        var corner = result.Single(v => v.Position == new Position(0, 1));
        Assert.Equal(4, corner.SpeedLeft);
        Assert.Equal(new Position(0, 0), corner.Previous);
        Assert.Equal(4, result.Count);
    }

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(2, 0, 0)]
    public void AFalseStartOrNoStepsReachesNothing(int x, int y, int speed)
    {
        // (0,0) is a false cell; (2,0) is true but gets no speed.
        var map = Grid(
            ".xx",
            "xxx");
        Assert.Empty(DijkstraMap.GetDijkstraVertices(map, new Position(x, y), speed));
    }

    [Fact]
    public void TheRoadCheckCountsAWholeNetworkOnANonSquareMap()
    {
        var map = Grid(
            "xxxxx",
            "x...x",
            "xxxxx");
        // The ring has 15 - 3 = 12 cells, and 999 steps are ample to go round it. After both cuts
        // the start's side keeps (0,0), (1,0), (0,1), (0,2) and (1,2).
        var result = DijkstraMap.GetDijkstraVertices(map, new Position(0, 0), 999);
        Assert.Equal(12, result.Count);
        map[2, 0] = false; // the ring still holds together
        Assert.Equal(11, DijkstraMap.GetDijkstraVertices(map, new Position(0, 0), 999).Count);
        map[2, 2] = false; // now it falls in two
        Assert.Equal(5, DijkstraMap.GetDijkstraVertices(map, new Position(0, 0), 999).Count);
    }
}

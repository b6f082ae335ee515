/*
 * Tests the generator of the start island: its shape, sand rim, ground variants and trees.
 * GenerateMap grows cells along the coastline, Centrize shifts a map to the middle, and
 * CreateTrees plants by distance to the sea. Two tests run a plain reference version beside the
 * generator on the same random bytes, which ties them to the exact order and number of draws. Any
 * extra, missing or reordered draw in the generator breaks them even if the map still looks right.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Tests.GameData;

/// <summary>
/// These tests replace the static random source in CRandom, so they must not overlap with other
/// tests that draw from it.
/// </summary>
[Collection("Statics")]
public class GeneratorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    [InlineData(2026)]
    public void TheStartMapIsACentredIslandWithASandRimVariantsAndOneForest(int seed)
    {
        using var town = new TestTown(seed);

        var grid = Generator.StartPlatformsData;

        Assert.Equal(49, grid.GetLength(0));
        Assert.Equal(49, grid.GetLength(1));
        var land = 0;
        var forests = new HashSet<int>();
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                var cell = grid[x, y];
                Assert.Equal((x, y), (cell.Position!.X, cell.Position.Y));
                Assert.InRange(cell.Mod, 0, 2);
                // Looking back at the previous cell on each axis covers every neighbouring pair
                // once. With three variants and two earlier neighbours, one variant is left to
                // choose at each cell.
                if (x > 0)
                {
                    Assert.NotEqual(grid[x - 1, y].Mod, cell.Mod);
                }

                if (y > 0)
                {
                    Assert.NotEqual(grid[x, y - 1].Mod, cell.Mod);
                }

                if (cell.Type == PlatformType.Sea)
                {
                    Assert.Empty(cell.Trees!);
                    continue;
                }

                land++;
                // This check has to come before the next one: it guarantees y > 0, without which
                // grid[x, y - 1] could leave the array.
                Assert.False(x is 0 or 48 || y is 0 or 48, "land on the outer ring");
                // The equality works both ways: a land cell with sea at y - 1 must be sand, and
                // sand may not occur anywhere else.
                Assert.Equal(cell.Type == PlatformType.Sand, grid[x, y - 1].Type == PlatformType.Sea);
                Assert.Equal(3, cell.Trees!.Count);
                foreach (var tree in cell.Trees.Where(t => t != TreeId.None))
                {
                    // A tree that belongs to no forest yields -1, which the last assertion
                    // rejects. The count may be zero, since a map could end up with every slot
                    // empty.
                    forests.Add(Array.FindIndex(Generator.Forests, f => f.Contains(tree)));
                }
            }
        }

        Assert.Equal(221, land);
        Assert.True(forests.Count <= 1);
        Assert.DoesNotContain(-1, forests);
    }

    [Fact]
    public void CentrizeMovesALoneCellToTheMiddle()
    {
        var map = new int[49, 49];
        map[10, 30] = 1;

        var centred = Generator.Centrize(map);

        // The middle index of 49 is 24, so the cell moves by +14 and -6. The sum then shows that
        // it was moved and not copied.
        Assert.Equal(1, centred[24, 24]);
        Assert.Equal(1, centred.Cast<int>().Sum());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void TheIslandGrowsCellByCellOntoTheCoastlineAsFound(int seed)
    {
        Gravelyn.Foundation.CRandom.ResetStatics();
        Gravelyn.Foundation.CRandom.Source = new Random(seed).NextBytes;
        try
        {
            var grown = Generator.GenerateMap(49, Generator.IslandSize);

            // Starting again with the same seed replays the same bytes for the reference. The
            // source is set after each reset because the reset is also what removes it in the
            // finally block.
            Gravelyn.Foundation.CRandom.ResetStatics();
            Gravelyn.Foundation.CRandom.Source = new Random(seed).NextBytes;
            var expected = new int[49, 49];
            expected[24, 24] = 1;
            for (var i = 0; i < Generator.IslandSize; i++)
            {
                var coast = Generator.GetCoastline(expected);
                // The draw is an index into the coast list, so the order in which GetCoastline
                // returns its cells is part of the result, not just which cells it contains.
                var p = coast[Gravelyn.Foundation.CRandom.GetRandom(coast.Count)];
                expected[p.X, p.Y] = 1;
            }
            // Sand is marked after growth, where the cell at r - 1 is sea. Starting at row 1 keeps
            // that index valid, and since a marked cell holds 2 rather than 0, the mark doesn't
            // spread to the next row.
            for (var r = 1; r < 49; r++)
            {
                for (var c = 0; c < 49; c++)
                {
                    if (expected[r, c] == 1 && expected[r - 1, c] == 0)
                        expected[r, c] = 2;
                }
            }

            Assert.Equal(expected, grown);
            // The extra one is the starting cell, which is land before the first growth step.
            Assert.Equal(Generator.IslandSize + 1, grown.Cast<int>().Count(v => v > 0));
        }
        finally
        {
            Gravelyn.Foundation.CRandom.ResetStatics();
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void EachLandCellsTreeChanceFollowsItsDistanceToTheNearestSea(int seed)
    {
        // sea scattered over land, so that every distance up to and beyond two cells occurs
        PlatformData[,] Grid()
        {
            // The grid has its own Random, so building it takes no bytes from CRandom, and both
            // calls produce the same pattern of sea.
            var random = new Random(seed);
            var grid = new PlatformData[20, 20];
            for (var x = 0; x < 20; x++)
            {
                for (var y = 0; y < 20; y++)
                    grid[x, y] = new PlatformData { Type = random.Next(9) == 0 ? PlatformType.Sea : PlatformType.Ground, Trees = [] };
            }
            return grid;
        }
        try
        {
            Gravelyn.Foundation.CRandom.ResetStatics();
            Gravelyn.Foundation.CRandom.Source = new Random(seed).NextBytes;
            var planted = Grid();
            Generator.CreateTrees(planted);

            Gravelyn.Foundation.CRandom.ResetStatics();
            Gravelyn.Foundation.CRandom.Source = new Random(seed).NextBytes;
            var expected = Grid();
            var forest = Gravelyn.Foundation.CRandom.GetRandom(Generator.Forests.Length);
            for (var x = 0; x < 20; x++)
            {
                for (var y = 0; y < 20; y++)
                {
                    // Sea cells consume no draws. Drawing for them would shift the outcome of each
                    // later cell.
                    if (expected[x, y].Type == PlatformType.Sea)
                        continue;
                    var d = 999f;
                    for (var sx = 0; sx < 20; sx++)
                    {
                        for (var sy = 0; sy < 20; sy++)
                        {
                            if (expected[sx, sy].Type == PlatformType.Sea)
                                d = Math.Min(d, MathF.Sqrt((sx - x) * (sx - x) + (sy - y) * (sy - y)));
                        }
                    }
                    // The chance grows with the squared distance and is capped at 2 cells:
                    // distance 1 gives a quarter of the forest's density, the diagonal half, and 2
                    // or more all of it.
                    var chance = Math.Min(d * d * 0.25f, 1f) * Generator.Density[forest];
                    for (var slot = 0; slot < Gravelyn.World.Platform.TreePositions.Length; slot++)
                    {
                        var trees = Generator.Forests[forest];
                        // The species is drawn only after the chance succeeds, so an empty slot
                        // uses one draw and a planted one two. CreateTrees has to follow the same
                        // pattern.
                        expected[x, y].Trees!.Add(Gravelyn.Foundation.CRandom.Chance(chance) ? trees[Gravelyn.Foundation.CRandom.GetRandom(trees.Count)] : TreeId.None);
                    }
                }
            }

            for (var x = 0; x < 20; x++)
            {
                for (var y = 0; y < 20; y++)
                    Assert.Equal(expected[x, y].Trees, planted[x, y].Trees);
            }
        }
        finally
        {
            Gravelyn.Foundation.CRandom.ResetStatics();
        }
    }

    [Fact]
    public void ABayClosedOnThreeSidesIsFilledFirst()
    {
        var map = new int[7, 7];
        map[2, 3] = 1;
        map[3, 2] = 1;
        map[3, 4] = 1;

        var coast = Generator.GetCoastline(map);

        // Many sea cells touch this land, (1, 3) for one, yet the result holds just the cell with
        // land on three sides. Closing such bays takes precedence over growing outwards.
        Assert.Single(coast);
        Assert.Equal((3, 3), (coast[0].X, coast[0].Y));
    }

    [Fact]
    public void TreesAreSparserAtTheShore()
    {
        using var town = new TestTown(7);
        var planted = new int[2];
        var slots = new int[2];
        for (var run = 0; run < 4; run++)
        {
            var grid = Generator.StartPlatformsData;
            // Skipping the outer ring keeps all four neighbour reads inside the grid, and no land
            // is lost because the ring is sea.
            for (var x = 1; x < 48; x++)
            {
                for (var y = 1; y < 48; y++)
                {
                    if (grid[x, y].Type == PlatformType.Sea)
                    {
                        continue;
                    }

                    var shore = grid[x - 1, y].Type == PlatformType.Sea || grid[x + 1, y].Type == PlatformType.Sea ||
                                grid[x, y - 1].Type == PlatformType.Sea || grid[x, y + 1].Type == PlatformType.Sea;
                    var index = shore ? 0 : 1;
                    // Each land cell offers three slots. Shares are compared instead of tree
                    // counts, since shore and inland cells differ in number.
                    slots[index] += 3;
                    planted[index] += grid[x, y].Trees!.Count(t => t != TreeId.None);
                }
            }
        }

        Assert.True((double)planted[0] / slots[0] < (double)planted[1] / slots[1]);
    }
}

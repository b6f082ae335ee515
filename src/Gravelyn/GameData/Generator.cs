using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.GameData;

/// <summary>Grows the random start island of a new town and plants one forest on it.</summary>
public static class Generator
{
    public const int MapSize = 49;
    public const int IslandSize = 220;

    public static readonly List<TreeId>[] Forests =
    [
        [TreeId.PalmTreeA1, TreeId.PalmTreeA2, TreeId.PalmTreeB1, TreeId.PalmTreeB2, TreeId.PalmTreeC1, TreeId.PalmTreeC2],
        [TreeId.FirTreeA1, TreeId.FirTreeA2, TreeId.FirTreeB1, TreeId.FirTreeB2],
        [TreeId.FirTreeA3, TreeId.FirTreeA4, TreeId.FirTreeB3, TreeId.FirTreeB4],
        [TreeId.SphereTreeA1, TreeId.SphereTreeA2, TreeId.SphereTreeB1, TreeId.SphereTreeB2],
        [TreeId.SphereTreeC1, TreeId.SphereTreeC2, TreeId.SphereTreeD1, TreeId.SphereTreeD2],
    ];

    public static readonly float[] Density = [0.5f, 0.75f, 0.75f, 0.75f, 0.5f];

    /// <summary>A newly generated grid, indexed [X, Y]; every read makes a new island.</summary>
    public static PlatformData[,] StartPlatformsData
    {
        get
        {
            var map = Centrize(GenerateMap(MapSize, IslandSize));
            var grid = new PlatformData[MapSize, MapSize];
            var candidates = new List<int>(3);
            for (var x = 0; x < MapSize; x++)
            {
                for (var y = 0; y < MapSize; y++)
                {
                    candidates.Clear();
                    candidates.AddRange([0, 1, 2]);
                    if (x > 0)
                    {
                        candidates.Remove(grid[x - 1, y].Mod);
                    }

                    if (y > 0)
                    {
                        candidates.Remove(grid[x, y - 1].Mod);
                    }

                    grid[x, y] = new PlatformData
                    {
                        Position = new Position(x, y),
                        Type = (PlatformType)map[y, x],
                        Mod = candidates[CRandom.GetRandom(candidates.Count)],
                        Trees = [],
                    };
                }
            }

            CreateTrees(grid);
            return grid;
        }
    }

    /// <summary>The working map [row, column]: an island grown from the centre, with sand where the sea lies above.</summary>
    public static int[,] GenerateMap(int mapSize, int islandSize)
    {
        var map = new int[mapSize, mapSize];
        // the coastline as GetCoastline finds it, but from land counts kept up as the island grows:
        // scanning the whole map four reads a cell for each of the island's cells made every new town slow
        var land = new int[mapSize * mapSize];
        var neighbours = new int[mapSize * mapSize];
        var coast = new List<int>();
        void Raise(int cell)
        {
            land[cell] = 1;
            map[cell / mapSize, cell % mapSize] = 1;
            foreach (var next in (ReadOnlySpan<int>)[cell - mapSize, cell + mapSize, cell - 1, cell + 1])
            {
                if (next >= 0 && next < land.Length && (next / mapSize == cell / mapSize || next % mapSize == cell % mapSize))
                    neighbours[next]++;
            }
        }
        Raise(mapSize / 2 * mapSize + mapSize / 2);
        for (var i = 0; i < islandSize; i++)
        {
            coast.Clear();
            var bay = -1;
            for (var r = 1; r <= mapSize - 2 && bay < 0; r++)
            {
                for (var cell = r * mapSize + 1; cell <= r * mapSize + mapSize - 2; cell++)
                {
                    if (land[cell] != 0 || neighbours[cell] == 0)
                        continue;
                    if (neighbours[cell] >= 3)
                    {
                        bay = cell;
                        break;
                    }
                    coast.Add(cell);
                }
            }
            if (bay >= 0)
            {
                coast.Clear();
                coast.Add(bay);
            }
            Raise(coast[CRandom.GetRandom(coast.Count)]);
        }

        for (var r = 0; r < mapSize; r++)
        {
            for (var c = 0; c < mapSize; c++)
            {
                if (map[r, c] == 1 && r > 0 && map[r - 1, c] == 0)
                {
                    map[r, c] = 2;
                }
            }
        }

        return map;
    }

    /// <summary>The sea cells where the island may grow next; a bay closed on three sides is filled first.</summary>
    public static List<Position> GetCoastline(int[,] map)
    {
        var list = new List<Position>();
        var rows = map.GetLength(0);
        var columns = map.GetLength(1);
        for (var r = 1; r <= rows - 2; r++)
        {
            for (var c = 1; c <= columns - 2; c++)
            {
                if (map[r, c] != 0)
                {
                    continue;
                }

                var sum = map[r - 1, c] + map[r, c - 1] + map[r + 1, c] + map[r, c + 1];
                if (sum >= 3)
                {
                    return [new Position(r, c)];
                }

                if (sum >= 1)
                {
                    list.Add(new Position(r, c));
                }
            }
        }

        return list;
    }

    /// <summary>A new map with the island's bounding box moved to the middle.</summary>
    public static int[,] Centrize(int[,] map)
    {
        var n = map.GetLength(0);
        int minR = 999, maxR = 0, minC = 999, maxC = 0;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                if (map[r, c] > 0)
                {
                    minR = Math.Min(minR, r);
                    maxR = Math.Max(maxR, r);
                    minC = Math.Min(minC, c);
                    maxC = Math.Max(maxC, c);
                }
            }
        }

        var dR = (n - 1 - maxR - minR) / 2;
        var dC = (n - 1 - maxC - minC) / 2;
        var result = new int[n, n];
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                if (map[r, c] > 0)
                {
                    result[r + dR, c + dC] = map[r, c];
                }
            }
        }

        return result;
    }

    /// <summary>Plants one randomly chosen forest on the land, sparser near the sea.</summary>
    public static void CreateTrees(PlatformData[,] grid)
    {
        var forest = CRandom.GetRandom(Forests.Length);
        var trees = Forests[forest];
        var density = Density[forest];
        var sizeX = grid.GetLength(0);
        var sizeY = grid.GetLength(1);
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                var platform = grid[x, y];
                if (platform.Type == PlatformType.Sea)
                {
                    continue;
                }

                // only sea nearer than two cells lowers the chance, and such sea is a neighbour: no need to measure every sea cell
                var d = 999f;
                for (var sx = Math.Max(0, x - 1); sx <= Math.Min(sizeX - 1, x + 1); sx++)
                {
                    for (var sy = Math.Max(0, y - 1); sy <= Math.Min(sizeY - 1, y + 1); sy++)
                    {
                        if (grid[sx, sy].Type != PlatformType.Sea)
                            continue;
                        float dx = sx - x, dy = sy - y;
                        d = Math.Min(d, MathF.Sqrt(dx * dx + dy * dy));
                    }
                }

                var chance = Math.Min(d * d * 0.25f, 1f) * density;
                platform.Trees ??= [];
                for (var slot = 0; slot < World.Platform.TreePositions.Length; slot++)
                {
                    platform.Trees.Add(CRandom.Chance(chance) ? trees[CRandom.GetRandom(trees.Count)] : TreeId.None);
                }
            }
        }
    }
}

using System.Globalization;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.DevTools;

/// <summary>
/// Makes the packaged sample towns by the game's own rules: a start map, a street grid over its
/// land, and the kinds a town of each level has unlocked, as many as its building limit allows, at
/// levels a town of that age reaches. Written as the list the town loader reads.
/// </summary>
public static class SampleTowns
{
    /// <summary>The levels of the packaged towns, one town each.</summary>
    public static readonly int[] Levels = [5, 15, 30];

    /// <summary>The list of sample towns as the loader reads it: "Id", "Level" and "JSON" (the compressed town).</summary>
    public static string MakeList()
    {
        var list = JsonNode.Array();
        foreach (var level in Levels)
        {
            var entry = JsonNode.Object();
            entry.Add("Id", "Sample" + level.ToString(CultureInfo.InvariantCulture));
            entry.Add("Level", level.ToString(CultureInfo.InvariantCulture));
            entry.Add("JSON", Shared(Make(level)));
            list.Add(entry);
        }
        return list.ToJson();
    }

    /// <summary>A town's compressed text as it is handed to others: naming no player and no device.</summary>
    public static string Shared(Profile.Profile town)
    {
        ArgumentNullException.ThrowIfNull(town);
        var document = JsonNode.Object();
        foreach (var (key, value) in town.ToJson().Members)
        {
            if (!Profile.Profile.IdentityMembers.Contains(key))
                document.Add(key, value);
        }
        return document.ToCompressedBase64();
    }

    /// <summary>A town of the given level, built by the rules of the game's own towns.</summary>
    public static Profile.Profile Make(int level)
    {
        var previous = Profile.Profile.Loaded ? Profile.Profile.Instance : null;
        var town = Profile.Profile.DefaultProfile;
        try
        {
            // the rules (building limit, totals) read the current town
            Profile.Profile.Instance = town;
            town.TownName = Cell.Text("Sample " + level.ToString(CultureInfo.InvariantCulture));
            town.Exp = Town.GetExp(level);
            town.TownLevelMax = (long)level;
            town.PlaySeconds = (long)level * 2 * 86400;
            Build(town, level);
            var totals = Town.GetParams();
            town.Population = Math.Floor(Amounts.ToDouble(totals.PopulationMax) * 0.8);
            town.Resources.Credits = Math.Floor(Amounts.ToDouble(totals.CreditsMax) / 2);
            town.Resources.Iron = Math.Floor(Amounts.ToDouble(totals.IronMax) / 2);
            town.Resources.Concrete = Math.Floor(Amounts.ToDouble(totals.ConcreteMax) / 2);
            return town;
        }
        finally
        {
            Profile.Profile.Instance = previous!;
        }
    }

    private static void Build(Profile.Profile town, int level)
    {
        var grid = town.PlatformsData;
        var land = new List<Position>();
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is { Type: not PlatformType.Sea })
                    land.Add(new Position(x, y));
            }
        }
        // streets every third row and column of the land, buildings on the land beside them
        var roads = land.Where(p => p.X % 3 == 0 || p.Y % 3 == 0).ToList();
        var roadCells = roads.Select(p => (p.X, p.Y)).ToHashSet();
        var sites = new Queue<Position>(land
            .Where(p => !roadCells.Contains((p.X, p.Y)))
            .Where(p => roadCells.Contains((p.X + 1, p.Y)) || roadCells.Contains((p.X - 1, p.Y))
                        || roadCells.Contains((p.X, p.Y + 1)) || roadCells.Contains((p.X, p.Y - 1)))
            .OrderBy(p => Math.Abs(p.X - 24) + Math.Abs(p.Y - 24)));
        foreach (var road in roads)
        {
            ClearTrees(grid, road);
            town.Buildings.Add(Ready(BuildingId.Road, road, 1));
        }

        var kinds = Enum.GetValues<BuildingId>()
            .Where(k => k is not (BuildingId.None or BuildingId.Road or BuildingId.Phantom))
            .Where(k => UnlockBuildings.GetTownLevelRequired(k) <= level)
            .Where(k => !Buildings.GetParams(k, 1).Tags.Contains(BuildingTag.Marine))
            .ToList();
        var limit = Town.GetMaxBuildings(level);
        var counted = 0;
        // every unlocked kind once, then houses and offices for the rest of the limit
        var order = kinds.Concat(Enumerable.Repeat(new[] { BuildingId.House, BuildingId.Office }, limit).SelectMany(k => k));
        foreach (var kind in order)
        {
            var parameters = Buildings.GetParams(kind, 1);
            var counts = !parameters.Tags.Contains(BuildingTag.DontCount);
            if ((counts && counted >= limit) || sites.Count == 0)
            {
                if (sites.Count == 0)
                    break;
                continue;
            }
            if (parameters.Tags.Contains(BuildingTag.SingleInstance) && town.Buildings.Exists(b => b.Id == kind))
                continue;
            var site = sites.Dequeue();
            ClearTrees(grid, site);
            town.Buildings.Add(Ready(kind, site, Math.Clamp(1 + level / 4, 1, Math.Max(1, parameters.MaxLevel.Int))));
            if (counts)
                counted++;
        }
    }

    private static Building Ready(BuildingId kind, Position position, int level)
    {
        var building = new Building { Id = kind, Position = position, State = BuildingState.Ready };
        building.Level = level;
        building.Employees = building.Params.Jobs;
        return building;
    }

    private static void ClearTrees(PlatformData[,] grid, Position position)
    {
        if (grid[position.X, position.Y] is { } cell)
            cell.Trees = [TreeId.None, TreeId.None, TreeId.None];
    }
}

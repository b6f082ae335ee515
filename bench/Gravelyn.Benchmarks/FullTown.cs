using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Benchmarks;

/// <summary>
/// A town filling the whole map: every cell land with its trees, and 600 buildings of every kind,
/// level group and form, some of them painted and some under construction. Loading it repairs nothing.
/// </summary>
public static class FullTown
{
    public const int BuildingCount = 600;

    public static Gravelyn.Profile.Profile Make()
    {
        var profile = Gravelyn.Profile.Profile.DefaultProfile;
        profile.PlatformsData = Land();
        AddBuildings(profile);
        return profile;
    }

    /// <summary>The map of the full town: every cell land, sand on every seventh diagonal, two trees on each.</summary>
    public static PlatformData[,] Land()
    {
        var grid = new PlatformData[49, 49];
        var trees = Generator.Forests[1];
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                grid[x, y] = new PlatformData
                {
                    Type = (x + y) % 7 == 0 ? PlatformType.Sand : PlatformType.Ground,
                    Mod = (x * 7 + y * 3) % 3,
                    Position = new Position(x, y),
                    Trees = [trees[(x + y) % trees.Count], TreeId.None, trees[(x * y) % trees.Count]],
                };
            }
        }
        return grid;
    }

    private static void AddBuildings(Gravelyn.Profile.Profile profile)
    {
        // Every kind appears, the single-instance ones once each, so loading keeps the whole town.
        var kinds = Enum.GetValues<BuildingId>().Where(k => k is not (BuildingId.None or BuildingId.Phantom)).ToList();
        var single = new Queue<BuildingId>(kinds.Where(k => Buildings.GetParams(k, 1).Tags.Contains(BuildingTag.SingleInstance)));
        var repeated = kinds.Where(k => !single.Contains(k)).ToList();
        profile.Buildings = [];
        for (var i = 0; i < BuildingCount; i++)
        {
            var kind = i % 5 == 0 ? BuildingId.Road
                : single.TryDequeue(out var once) ? once
                : repeated[i % repeated.Count];
            var parameters = Buildings.GetParams(kind, 1);
            var building = new Building
            {
                Id = kind,
                // spread over the map: every fourth cell
                Position = new Position(i * 4 % 49, i * 4 / 49),
                State = i % 40 == 7 ? BuildingState.Construction : BuildingState.Ready,
                Form = i % Math.Max(1, parameters.Forms.Int),
                Rotation = i % 4 * 90,
                Color = kind == BuildingId.Road ? 0 : i % 5,
            };
            building.Level = 1 + i % Math.Max(1, parameters.MaxLevel.Int);
            profile.Buildings.Add(building);
        }
    }
}

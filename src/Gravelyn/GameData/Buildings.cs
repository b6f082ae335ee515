using Gravelyn.Profile;

namespace Gravelyn.GameData;

/// <summary>The building rules: parameters of a kind at a level.</summary>
public static partial class Buildings
{
    private static readonly Dictionary<(BuildingId, int), BuildingParams> Cache = [];

    public static BuildingParams GetParams(BuildingId building, int level)
    {
        if (Cache.TryGetValue((building, level), out var cached))
            return cached;
        if (level < 1)
            throw new ArgumentException($"buildingId = {building}, level = {level}");
        var service = (int)building is >= 24 and < 999;
        return Cache[(building, level)] = new BuildingParams
        {
            MaxLevel = service ? 1L : 20L,
            Price = new Resources(),
            Tags = service ? [BuildingTag.Service, BuildingTag.SingleInstance] : [BuildingTag.Common],
        };
    }
}

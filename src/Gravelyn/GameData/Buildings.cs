using Gravelyn.Profile;

namespace Gravelyn.GameData;

/// <summary>The building rules: parameters of a kind at a level.</summary>
public static partial class Buildings
{
    /// <summary>Where the parameters come from until the building table is in.</summary>
    public static Func<BuildingId, int, BuildingParams> Table { get; set; } = (id, level) =>
        level < 1 ? throw new ArgumentException($"buildingId = {id}, level = {level}") : new BuildingParams { MaxLevel = 20L, Price = new Resources() };

    public static BuildingParams GetParams(BuildingId building, int level) => Table(building, level);
}

using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// What the projects ask of the main screen and the builder window. Until those windows answer
/// themselves, the rules they state are kept here, and the windows they would open stay shut.
/// </summary>
public static class ProjectWindows
{
    /// <summary>Opens the builder window on the platform's building.</summary>
    public static Action<PlatformData> OpenBuilder { get; set; } = static _ => { };

    /// <summary>Hides the popup over the selected building.</summary>
    public static Action HideBuildingPopup { get; set; } = static () => { };

    public static void ResetStatics()
    {
        OpenBuilder = static _ => { };
        HideBuildingPopup = static () => { };
    }

    /// <summary>An empty land platform with a ready road within reach: where a building of a land kind may stand.</summary>
    public static bool PlacementReady(PlatformData platformData, BuildingId kind)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        if (platformData.Position is not { } position || ProfileHelper.FindBuilding(position) != null || platformData.Type == PlatformType.Sea)
            return false;
        return RoadManager.RoadExists(position, kind == BuildingId.Road ? 1f : 1.5f);
    }

    /// <summary>A facing towards one of the roads beside the cell, chosen at random; 0 with none.</summary>
    public static int GetRotation(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var candidates = new List<int>(4);
        foreach (var (dx, dy, degrees) in new[] { (-1, 0, 90), (1, 0, -90), (0, -1, 0), (0, 1, 180) })
        {
            if (ProfileHelper.FindBuilding(new Position(position.X + dx, position.Y + dy)) is { Id: BuildingId.Road })
                candidates.Add(degrees);
        }
        return candidates.Count == 0 ? 0 : candidates[CRandom.GetRandom(candidates.Count)];
    }
}

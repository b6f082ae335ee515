/*
 * Floods one empty land platform at a time. The static methods pass everything to the shared
 * Project, which takes CanFlood as its test. Complete goes on only once Terraform returns true for
 * the flood price; it then marks the record as sea, replaces the platform, updates the neighbours'
 * coast and ends with Rebuilt.
 */
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>Turns an empty land platform into sea; its trees stay in the record for a later drying.</summary>
public static class FloodGround
{
    internal static readonly Project Current = new();

    public static int Step => Current.Step;

    public static void Begin()
    {
        Current.Step = 1;
        Current.HighlightSuitable(true);
    }

    public static bool CanFlood(PlatformData platformData)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        // A platform with no position fails the test as well, because there is no cell to look up
        // a building on.
        return platformData.Type != PlatformType.Sea && platformData.Position is { } p && ProfileHelper.FindBuilding(p) == null;
    }

    public static void HighlightSuitable(bool on) => Current.HighlightSuitable(on);

    public static void SelectPlatform(PlatformData platformData) => Current.SelectPlatform(platformData, null);

    public static void Cancel() => Current.Cancel();

    public static void Complete(PlatformData platformData) => Current.Complete(platformData);

    /// <summary>The land cells along the four edges show their coast side when they now border the sea.</summary>
    public static void UpdateNearPlatforms(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        // Diagonal cells are left out: for (5, 5) the loop visits (4, 5), (6, 5), (5, 4) and (5,
        // 6).
        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            var x = position.X + dx;
            var y = position.Y + dy;
            if (ProfileHelper.GetPlatform(x, y) is not { } record || record.Type == PlatformType.Sea)
                continue;
            if (WorldBuilder.Instance?.TryFindPlatform(x, y) is not { } platform)
                continue;
            // Worked out anew instead of set to true, so a cell that no longer borders the sea
            // would lose its coast side here too.
            platform.IsCoast = WorldBuilder.IsCoast(x, y);
            platform.Ground?.SetActive(platform.IsCoast);
            SceneBatcher.MarkDirty(platform);
        }
    }

    internal sealed class Project() : TestedProject(CanFlood, "%Project.Flood.UnableToFlood%")
    {
        public override void Complete(PlatformData platformData)
        {
            ArgumentNullException.ThrowIfNull(platformData);
            if (!Terraform(platformData, GameSettings.FloodGroundPrice))
                return;
            // Set before the calls below, so that they run with the record already saying sea.
            platformData.Type = PlatformType.Sea;
            WorldBuilder.Instance?.ReplacePlatform(platformData);
            UpdateNearPlatforms(platformData.Position!);
            Rebuilt(platformData, bridges: true, replace: false);
        }
    }
}

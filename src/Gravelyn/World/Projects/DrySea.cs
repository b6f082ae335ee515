using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>Turns a sea platform that touches the coast along an edge into land of the dig window's ground type.</summary>
public static class DrySea
{
    internal static readonly Project Current = new();

    public static int Step => Current.Step;

    public static void Begin()
    {
        Current.Step = 1;
        CreateSeaPlatforms();
        Current.HighlightSuitable(true);
    }

    /// <summary>Makes a platform object for every sea cell around the coast, so that it can be tapped; they stay afterwards.</summary>
    public static void CreateSeaPlatforms()
    {
        if (WorldBuilder.Instance is not { } world)
            return;
        var coast = world.Platforms
            .Select(p => p.PlatformData)
            .Where(d => d?.Position != null && WorldBuilder.IsCoast(d.Position))
            .ToList();
        foreach (var record in coast)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0)
                        continue;
                    var neighbour = ProfileHelper.GetPlatform(record!.Position!.X + dx, record.Position.Y + dy);
                    if (neighbour is { Type: PlatformType.Sea, Position: { } p } && world.TryFindPlatform(p.X, p.Y) == null)
                        world.CreatePlatform(neighbour, true);
                }
            }
        }
    }

    /// <summary>An empty sea cell with a land cell along one of its four edges.</summary>
    public static bool CanDry(PlatformData platformData)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        if (platformData.Type != PlatformType.Sea || platformData.Position is not { } p || ProfileHelper.FindBuilding(p) != null)
            return false;
        return WorldBuilder.IsCoast(p.X + 1, p.Y) || WorldBuilder.IsCoast(p.X - 1, p.Y)
            || WorldBuilder.IsCoast(p.X, p.Y + 1) || WorldBuilder.IsCoast(p.X, p.Y - 1);
    }

    public static void HighlightSuitable(bool on) => Current.HighlightSuitable(on);

    public static void SelectPlatform(PlatformData platformData) => Current.SelectPlatform(platformData, null);

    public static void Cancel() => Current.Cancel();

    public static void Complete(PlatformData platformData) => Current.Complete(platformData);

    internal sealed class Project() : TestedProject(CanDry, "%Project.Dry.UnableToDry%")
    {
        public override void Complete(PlatformData platformData)
        {
            ArgumentNullException.ThrowIfNull(platformData);
            if (!Terraform(platformData, GameSettings.DrySeaPrice))
                return;
            platformData.Type = Windows.Dig.Type;
            platformData.Trees = [];
            Rebuilt(platformData, bridges: true);
        }
    }
}

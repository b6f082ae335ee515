/*
 * Starts the planting of trees by placing a placeholder building on empty land. A picked platform
 * goes through Refusal and Confirmed to Complete, which pays, records the chosen trees on the
 * placeholder, adds it to the profile and calls Rebuilt.
 */
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>Plants a set of trees on an empty land platform; the builder grows them when the placeholder is finished.</summary>
public static class PlantTrees
{
    internal static readonly Project Current = new();

    public static int Step => Current.Step;

    public static void Begin() => Current.BeginWithHint("%Project.Plant.SelectPlatform%");

    public static void SelectPlatform(PlatformData platformData, Building? building) => Current.SelectPlatform(platformData, building);

    public static void Cancel() => Current.Cancel();

    public static void Complete(PlatformData platformData) => Current.Complete(platformData);

    internal sealed class Project : EditingProject
    {
        // trees already there do not matter
        protected override string? Refusal(PlatformData platformData, Building? building) => platformData switch
        {
            { Type: PlatformType.Sea } => "%Project.Platform.NotGround%",
            { Position: { } p } when ProfileHelper.FindBuilding(p) != null => "%Project.Platform.NotEmpty%",
            _ => null,
        };

        protected override void Confirmed(PlatformData platformData)
        {
            Cancel();
            Complete(platformData);
        }

        public void Complete(PlatformData platformData)
        {
            ArgumentNullException.ThrowIfNull(platformData);
            // Repeated here because the static Complete can be called without Confirmed. It also
            // comes before Pay, so the picking ends even when the payment fails.
            Cancel();
            if (!Pay(GameSettings.PlantTreesPrice))
                return;
            var placeholder = Placeholder(platformData, 1);
            // The tree window's choice travels with the placeholder, so it must be set before the
            // record is added and the platform rebuilt.
            placeholder.Meta = Windows.SelectTree.Index;
            Profile.Profile.Instance.Buildings.Add(placeholder);
            Rebuilt(platformData, bridges: false);
        }
    }
}

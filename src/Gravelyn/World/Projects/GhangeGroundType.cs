/*
 * Switches a land platform between ground and sand for a price. Begin starts the picking with a
 * hint, Refusal turns sea away, and Confirmed ends the picking and then calls Complete, which
 * changes the type only after Pay succeeds.
 */
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>Turns a land platform from ground into sand or back, at once; a building on it stays.</summary>
public static class GhangeGroundType
{
    internal static readonly Project Current = new();

    public static int Step => Current.Step;

    public static void Begin() => Current.BeginWithHint("%Project.ChangeGroundType.SelectPlatform%");

    public static void SelectPlatform(PlatformData platformData, Building? building) => Current.SelectPlatform(platformData, building);

    public static void Cancel() => Current.Cancel();

    public static void Complete(PlatformData platformData) => Current.Complete(platformData);

    internal sealed class Project : EditingProject
    {
        /// <summary>
        /// The building argument is not looked at, so an occupied platform is accepted.
        /// </summary>
        protected override string? Refusal(PlatformData platformData, Building? building) =>
            platformData.Type == PlatformType.Sea ? "%Project.Platform.NotGround%" : null;

        protected override void Confirmed(PlatformData platformData)
        {
            // The platform arrives as an argument, so ending the project first does not lose it.
            Cancel();
            Complete(platformData);
        }

        public void Complete(PlatformData platformData)
        {
            ArgumentNullException.ThrowIfNull(platformData);
            if (!Pay(GameSettings.ChangeGroundTypePrice))
                return;
            // Whatever is not Ground becomes Ground, so callers must keep sea out beforehand, as
            // Refusal does for picked platforms.
            platformData.Type = platformData.Type == PlatformType.Ground ? PlatformType.Sand : PlatformType.Ground;
            WorldBuilder.Instance?.ReplacePlatform(platformData);
            WorldUi.Current.PlayEffect("ConstructionComplete");
        }
    }
}

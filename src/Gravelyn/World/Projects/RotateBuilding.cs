/*
 * Lets the player try out a new facing on the model before paying for it. Begin stores the
 * building and its platform and shows the arrows; each Turn changes only the model and opens the
 * confirmation. Confirming runs Complete, which pays and writes the facing to the record, while
 * cancelling puts the model back to the saved facing. Step is 0 when idle, 1 once begun and 2
 * after the first turn.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>Turns a finished building in steps of 90 degrees with the arrow buttons; the builder finishes the turn.</summary>
public static class RotateBuilding
{
    internal static readonly Project Current = new();

    public static int Step => Current.Step;

    public static bool CanRotate(Building? building) => MoveBuilding.CanMove(building);

    public static void Begin(PlatformData platformData, Building building)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        ArgumentNullException.ThrowIfNull(building);
        Current.Step = 1;
        Current.Building = building;
        // The platform is known from the start, so it is stored directly instead of being picked
        // by a tap.
        Current.Remember(platformData);
        RotationTools.Instance?.Show();
    }

    public static void RotateLeft() => Current.Turn(90f);

    public static void RotateRight() => Current.Turn(-90f);

    public static void ShowConfirmation() => Current.ShowConfirmation();

    public static void SelectPlatform(PlatformData platformData, Building? building) => Current.SelectPlatform(platformData, building);

    public static void Cancel(bool restore) => Current.Cancel(restore);

    public static void Complete(PlatformData platformData) => Current.Complete(platformData);

    /// <summary>A turn read off the model as a whole number of degrees: nearest, not cut, so 89.99999 stays 90.</summary>
    public static int WholeDegrees(float degrees) => (int)MathF.Round(degrees, MidpointRounding.AwayFromZero) % 360;

    internal sealed class Project : EditingProject
    {
        public Building? Building;

        public void Remember(PlatformData platformData) => Chosen = platformData;

        /// <summary>
        /// A result other than null also proves that Chosen is set and linked to a Platform, which
        /// the casts in Turn and Cancel rely on.
        /// </summary>
        private SceneObject? Model => Chosen?.PlatformLink is Platform platform ? platform.Building : null;

        public void Turn(float degrees)
        {
            if (Step == 0 || Model is not { } model)
                return;
            Step = 2;
            // The record keeps its old Rotation until Complete, which is what lets Cancel restore
            // it.
            model.Transform.Yaw += degrees;
            SceneBatcher.MarkDirty((Platform)Chosen!.PlatformLink!);
            ShowConfirmation();
        }

        public void ShowConfirmation()
        {
            if (Chosen is not { } chosen || chosen.PlatformLink is not Platform platform)
                return;
            BuildingPopup.Instance?.Hide();
            ConfirmPopup.OnCancel = () => Cancel(true);
            ConfirmPopup.OnConfirm = () =>
            {
                // Complete comes first because it reads Building and Model, which Cancel clears.
                // Passing false then leaves the model as it stands.
                Complete(chosen);
                Cancel(false);
            };
            ConfirmPopup.Instance?.Open(platform.SceneObject);
        }

        public override void SelectPlatform(PlatformData platformData, Building? building)
        {
            // A tap on the platform being turned changes nothing; a tap on another one ends the
            // turn and restores the facing.
            if (!ReferenceEquals(platformData, Chosen))
                Cancel(true);
        }

        public override void Cancel() => Cancel(true);

        public void Cancel(bool restore)
        {
            Step = 0;
            ConfirmPopup.Instance?.Close();
            RotationTools.Instance?.Hide();
            // Has to run before the fields are cleared below, as it needs both the saved rotation
            // and the model.
            if (restore && Building != null && Model is { } model)
            {
                model.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, Building.Rotation, 0f);
                SceneBatcher.MarkDirty((Platform)Chosen!.PlatformLink!);
            }
            Building = null;
            Chosen = null;
        }

        public void Complete(PlatformData platformData)
        {
            ArgumentNullException.ThrowIfNull(platformData);
            // Paying is the last condition, so a missing building or model costs nothing.
            if (Building is not { } building || Model is not { } model || !Pay(GameSettings.RotateBuildingPrice))
                return;
            // The remainder keeps its sign and drops full turns: 450 is stored as 90, and -90
            // stays -90.
            building.Rotation = WholeDegrees(model.Transform.Yaw);
            building.State = BuildingState.Rotation;
            building.Structure = building.Params.Structure / 2L;
            if (platformData.Position is { } position)
            {
                WorldBuilder.Instance?.RefreshPlatform(position);
                MainLoop.ForceUpdateTownParams();
                UI.UI.Refresh();
                WorldUi.Current.SelectPlatform(position, true);
            }
        }

        protected override void Forget() => Building = null;

        // the turn has no picking to go back to: it ends, facing as saved, and says why
        protected override void Refuse(string message) => CancelWith(message);

        /// <summary>
        /// Taps are handled by the SelectPlatform override and confirming by the popup's callbacks,
        /// so this and Confirmed hold no rules.
        /// </summary>
        protected override string? Refusal(PlatformData platformData, Building? building) => null;

        protected override void Confirmed(PlatformData platformData)
        {
        }
    }
}

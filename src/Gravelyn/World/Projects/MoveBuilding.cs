/*
 * Moves a building by turning it into two linked construction jobs. Begin stores the building and
 * marks the platforms that could take it; a pick passes through Refusal, and Confirmed then runs
 * TryComplete. That method pays, adds a copy in state MoveTo on the target and puts the old record
 * into MoveFrom, each with half the structure. The stored building is needed until then, and
 * Forget drops it.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// Moves a finished building to an empty land platform near a road: the building's own record and a copy
/// on the target become the two halves of a job that the builder finishes.
/// </summary>
public static class MoveBuilding
{
    internal static readonly Project Current = new();

    public static int Step => Current.Step;

    /// <summary>A finished building that is neither a road nor marine.</summary>
    public static bool CanMove(Building? building) =>
        building != null && building.Id != BuildingId.Road && building.State == BuildingState.Ready
        && !building.Params.Tags.Contains(BuildingTag.Marine);

    public static void Begin(PlatformData source, Building building)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(building);
        Current.Step = 1;
        Current.Source = source;
        Current.Building = building;
        // Must come after Building is set, since the highlighting asks the map about that
        // building's id.
        Current.HighlightSuitable(true);
    }

    public static void HighlightSuitable(bool on) => Current.HighlightSuitable(on);

    public static void SelectPlatform(PlatformData platformData, Building? building) => Current.SelectPlatform(platformData, building);

    public static void Cancel() => Current.Cancel();

    public static void Complete(PlatformData platformData) => Current.Complete(platformData);

    internal sealed class Project : EditingProject
    {
        /// <summary>
        /// Null while no move is under way; highlighting then only clears, and TryComplete returns
        /// false.
        /// </summary>
        public Building? Building;
        public PlatformData? Source;

        // every land platform is marked or cleared, so that none is left over from an earlier pick
        protected override bool HighlightsSuitable => true;

        protected override bool Suits(PlatformData platformData) => platformData.Type != PlatformType.Sea;

        public override void HighlightSuitable(bool on)
        {
            if (WorldBuilder.Instance is not { } world)
                return;
            foreach (var platform in world.Platforms)
            {
                // Called for unsuitable land too, with false, which is what clears an old mark.
                // Sea platforms are skipped by Suits.
                if (platform.PlatformData is { } data && Suits(data))
                    platform.Highlight(on && Building != null && Map.GetPlatformState(data, Building.Id, false) == PlatformState.Ready);
            }
        }

        /// <summary>
        /// The arms are tried in order, so an occupied platform without a road reports that it is
        /// not empty. Land with no position passes here, but TryComplete stops it before paying.
        /// </summary>
        protected override string? Refusal(PlatformData platformData, Building? building) => platformData switch
        {
            { Type: PlatformType.Sea } => "%Project.Platform.NotGround%",
            { Position: { } p } when ProfileHelper.FindBuilding(p) != null => "%Project.Platform.NotEmpty%",
            { Position: { } p } when !RoadManager.RoadExists(p, 1.5f) => "%Project.Platform.NoRoad%",
            _ => null,
        };

        protected override void Confirmed(PlatformData platformData)
        {
            // The project ends only after a completed move; if TryComplete returns false it is not
            // cancelled here, and the building stays stored.
            if (TryComplete(platformData))
                Cancel();
        }

        public void Complete(PlatformData platformData) => TryComplete(platformData);

        private bool TryComplete(PlatformData target)
        {
            ArgumentNullException.ThrowIfNull(target);
            // Pay stands last, so nothing is charged when the building or the target position is
            // missing.
            if (Building is not { } moved || target.Position is not { } position || !Pay(GameSettings.MoveBuildingPrice))
                return false;
            // Whole-number division: a structure of 101 gives 50 to each record, not 50 and 51.
            var half = moved.Params.Structure / 2L;
            // Going through the serialized form gives the target a record of its own, carrying
            // over what is not overwritten below, while the old record keeps its position.
            var copy = Profile.Building.Deserialize(moved.Serialize());
            copy.Position = position;
            copy.State = BuildingState.MoveTo;
            copy.Structure = half;
            copy.Rotation = Map.GetRotation(position);
            moved.State = BuildingState.MoveFrom;
            moved.Structure = half;
            Profile.Profile.Instance.Buildings.Add(copy);
            // Both cells are refreshed after both records have changed and the copy is in the
            // profile, so each can show its half.
            if (moved.Position is { } from)
                WorldBuilder.Instance?.RefreshPlatform(from);
            WorldBuilder.Instance?.RefreshPlatform(position);
            MainLoop.ForceUpdateTownParams();
            UI.UI.Refresh();
            WorldUi.Current.SelectPlatform(position, true);
            return true;
        }

        protected override void Forget()
        {
            Building = null;
            Source = null;
        }
    }
}

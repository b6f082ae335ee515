using Gravelyn.Engine.Audio;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The builder window. Its completion rules are shared by the window and the cranes: a finished job
/// makes the building ready, recomputes the totals, tells the interface and pays the experience.
/// </summary>
public partial class Builder
{
    public const int MaxEffects = 5;

    /// <summary>Plays the construction sound; follows the effects settings.</summary>
    public IAudioPlayer? Construction { get; set; }

    /// <summary>
    /// Completes a construction, move or turn. A placeholder disappears (its trees grow back) and
    /// gives nothing; any other building gets the town's power and, for exp above 0, the experience
    /// raised by the town's bonus.
    /// </summary>
    public static void CompleteConstruction(Building building, float exp)
    {
        ArgumentNullException.ThrowIfNull(building);
        var profile = Profile.Profile.Instance;
        var ui = WorldUi.Current;
        var position = building.Position;
        building.State = BuildingState.Ready;
        building.Structure = 0L;

        if (building.Id == BuildingId.Phantom)
        {
            profile.Buildings.Remove(building);
            var platform = position != null ? ProfileHelper.GetPlatform(position.X, position.Y) : null;
            if (platform != null && platform.Type != PlatformType.Sea && position != null)
                ui.RecreateTrees(position, TreeIndex(building.Meta));
        }
        else if (exp > 0)
        {
            var total = exp + Amounts.ToDouble(MainLoop.TownParams?.ExpBonus ?? 0L) * exp;
            if (position != null)
                ui.CreateExpPopup(position, total);
            building.Exp = Amounts.Add(building.Exp, total);
            AddExpDelayed(total);
        }

        if (!ProducesPower(building.Id))
            building.Energy = MainLoop.TownParams?.Power ?? 0L;
        if (KeepsOwnPower(building) && building.Energy < 0f)
            building.Energy = 100L;

        CompleteCommon(building);
        ui.PlayEffect("ConstructionComplete");
        GameEvents.BuildingCompleted(building.Id, building.Level);
        ui.ConstructionCompleted(building);
        if (building.Id is BuildingId.BoatStation or BuildingId.TradePort && ShipsManager.Instance is { Started: false } ships)
            ships.StartShips();
        ui.RefreshTips();
        ui.SetReadyGyms(ProfileHelper.FindReadyBuildings(BuildingId.Gym));
    }

    /// <summary>Plays up to five build effects over a building; nothing without one.</summary>
    public static void PlayEffects(Building? building, int count)
    {
        if (building == null)
            return;
        WorldUi.Current.PlayBuildEffects(building, Math.Min(count, MaxEffects));
    }

    /// <summary>
    /// Flashes the experience panel and adds the experience. It goes into the profile at once: a
    /// delayed task dies with the game scene, and the building has already counted it as given.
    /// </summary>
    public static void AddExpDelayed(double exp)
    {
        WorldUi.Current.ShowExpPanel(3);
        ProfileHelper.AddExp(exp, true);
    }

    /// <summary>What every completion does: new totals, the cell and roads redrawn, the status icon gone, the interface refreshed.</summary>
    private static void CompleteCommon(Building building)
    {
        var ui = WorldUi.Current;
        MainLoop.ForceUpdateTownParams();
        if (building.Position != null)
            ui.RefreshPlatform(building.Position);
        if (building.Id == BuildingId.Road && building.State == BuildingState.Ready)
            RoadManager.Instance?.UpdateRoads();
        ui.RemoveStatusIcon(building);
        UI.UI.Refresh(MainLoop.TownParams!);
    }

    private static bool ProducesPower(BuildingId id) =>
        id is BuildingId.PowerPlant or BuildingId.NuclearPowerPlant or BuildingId.IncinerationPlant;

    // Power producers and a few kinds that need none never stay unpowered.
    private static bool KeepsOwnPower(Building building) =>
        building.Id is BuildingId.PowerPlant or BuildingId.NuclearPowerPlant or BuildingId.IncinerationPlant
            or BuildingId.Church or BuildingId.DevHouse or BuildingId.Parking or BuildingId.Obelisk
        || (building.Id is not BuildingId.Cosmodrome and not BuildingId.MiningCenter
            && building.Params.Tags.Contains(BuildingTag.Other));

    private static int TreeIndex(ProtectedValue? meta)
    {
        if (meta == null)
            return -1;
        try
        {
            return meta.Int;
        }
        catch (Exception e) when (e is FormatException or OverflowException or NotImplementedException)
        {
            return -1;
        }
    }
}

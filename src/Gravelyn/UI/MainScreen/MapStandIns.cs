using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.UI;

/// <summary>Whether a building may stand on a platform.</summary>
public enum PlatformState
{
    Unknown = 0,
    Ready = 1,
    NotEmpty = 2,
    NotGround = 3,
    NotSea = 4,
    NoRoad = 5,
}

/// <summary>
/// The main screen's selection of a platform and the questions the construction windows ask it:
/// the least of them, until the main screen's own arrive.
/// </summary>
public partial class Map
{
    private const int StopCollidersTask = 4040;

    /// <summary>The selected platform.</summary>
    public PlatformData? PlatformData;

    /// <summary>The building on the selected platform, looked up again only by <see cref="SelectPlatform"/>.</summary>
    public Building? Building;

    /// <summary>Selects a platform; a second smart tap on it opens the shop, the builder or the building's page.</summary>
    public void SelectPlatform(PlatformData? platformData, bool smart)
    {
        var previous = PlatformData;
        PlatformData = platformData;
        Building = platformData?.Position != null ? ProfileHelper.FindBuilding(platformData.Position) : null;
        var second = previous != null && ReferenceEquals(previous, platformData);
        var navigator = UI.Navigator;
        if (second && smart && navigator != null)
        {
            if (Building == null)
                navigator.Operations.Call("OpenShop");
            else if (Building.State != BuildingState.Ready)
                navigator.OpenBuilder();
            else if (navigator.Operations.Knows("OpenBuildingPage"))
                navigator.Operations.Call("OpenBuildingPage");
        }
        else
        {
            if (Building is { State: not BuildingState.Ready } && smart)
                navigator?.OpenBuilder();
            else
                UI.Builder?.Close();
            UpdateMenuButtons();
        }
        if (StartTips.Step is (int)StartTipId.PlatformTip or (int)StartTipId.FirstTaskTip)
        {
            StartTips.CloseTip((StartTipId)StartTips.Step);
            StartTips.ShowTip(StartTipId.ShopTip);
            StartTips.Step = (int)StartTipId.ShopTip;
        }
    }

    /// <summary>Blocks taps on the town's platforms for the given seconds; a new call restarts the period.</summary>
    public void DontSelectPlatform(float time)
    {
        PlatformsBlocked = true;
        TaskScheduler.Kill(StopCollidersTask);
        TaskScheduler.CreateTask(() => PlatformsBlocked = false, StopCollidersTask, time);
    }

    /// <summary>True while taps on the town's platforms are blocked.</summary>
    public bool PlatformsBlocked { get; private set; }

    /// <summary>Whether a building of the kind may be placed on the platform.</summary>
    public static PlatformState GetPlatformState(PlatformData? platformData, BuildingId buildingId, bool marine)
    {
        if (platformData?.Position is not { } position)
            return PlatformState.Unknown;
        if (ProfileHelper.FindBuilding(position) != null)
            return PlatformState.NotEmpty;
        if (platformData.Type != PlatformType.Sea && marine)
            return PlatformState.NotSea;
        if (platformData.Type == PlatformType.Sea && !marine)
            return PlatformState.NotGround;
        var reach = marine || buildingId == BuildingId.Road ? 1.0 : 1.5;
        if (World.RoadManager.RoadExists(position, (float)reach))
            return PlatformState.Ready;
        return buildingId == BuildingId.Road && Profile.Profile.Instance.Buildings.Count == 0 ? PlatformState.Ready : PlatformState.NoRoad;
    }

    /// <summary>A turn that faces a neighbouring road, at random among those that do; 0 with none.</summary>
    public static int GetRotation(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var candidates = new List<int>(4);
        if (IsRoad(position.X - 1, position.Y))
            candidates.Add(90);
        if (IsRoad(position.X + 1, position.Y))
            candidates.Add(-90);
        if (IsRoad(position.X, position.Y - 1))
            candidates.Add(0);
        if (IsRoad(position.X, position.Y + 1))
            candidates.Add(180);
        return candidates.Count == 0 ? 0 : candidates[CRandom.GetRandom(candidates.Count)];
    }

    private static bool IsRoad(int x, int y) => ProfileHelper.FindBuilding(new Position(x, y))?.Id == BuildingId.Road;
}

/// <summary>The simulation's calls into the interface, answered by the main screen and the builder.</summary>
public sealed class ScreenWorldUi : IWorldUi
{
    public Position? SelectedPlatform => UI.Map?.PlatformData?.Position;

    public Building? SelectedBuilding => UI.Map?.Building;

    public bool BuilderOpened => UI.Builder is { Opened: true };

    public void SelectPlatform(Position platform, bool smart)
    {
        if (UI.Map is { PlatformsBlocked: false } map)
            map.SelectPlatform(ProfileHelper.GetPlatform(platform.X, platform.Y), smart);
    }

    public void RefreshBuilder() => UI.Builder?.Refresh();

    public void ConstructionCompleted(Building building) => Windows.Builder.AfterCompletion(building);

    bool IWorldUi.TownInView => UI.Map == null || UI.Map.Opened || UI.Overview is { Opened: true };

    public IReadOnlyList<BuildingId> ShopProjects => UI.Shop?.ProjectButtons.Select(b => b.BuildingId).ToList() ?? [];
}

public partial class Map
{
    /// <summary>What the main screen offers for a rewarded video when it next opens: 1 credits, 2 concrete, 3 iron, 0 nothing.</summary>
    public int RewardedType;

    /// <summary>Whether the main screen asks for a rating when it next opens, and for which shortage (2 gold keys, 3 ruby keys).</summary>
    public bool ShowRateUs;

    public int ShowRateUsType;
}

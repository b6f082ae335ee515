using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

// Stand-in for the main screen's selection until the main screen itself comes: a tap selects a
// platform, a second tap on the same one opens the page of a finished building there.
public partial class Map : IWorldUi
{
    public PlatformData? PlatformData { get; private set; }

    public Building? Building { get; private set; }

    Position? IWorldUi.SelectedPlatform => PlatformData?.Position;

    Building? IWorldUi.SelectedBuilding => Building;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(WorldUi.Current, this))
            WorldUi.ResetStatics();
        base.OnDestroy();
    }

    /// <summary>The current task of the task buttons; none yet.</summary>
    public Profile.Task? GetCurTask() => null;

    /// <summary>The key counters flash here once the main screen has them.</summary>
    public void ShowKeyPanel(float delay)
    {
    }

    public void SelectPlatform(PlatformData? platformData, bool smart)
    {
        var again = platformData != null && ReferenceEquals(platformData, PlatformData);
        PlatformData = platformData;
        Building = platformData?.Position is { } position ? ProfileHelper.FindBuilding(position) : null;
        if (again && smart && Opened && Building is { State: BuildingState.Ready })
            SceneNavigator.Operations.Call("OpenBuildingPage");
    }

    void IWorldUi.SelectPlatform(Position platform, bool smart) => SelectPlatform(ProfileHelper.GetPlatform(platform.X, platform.Y), smart);

    /// <summary>The buildings on the eight cells around a position.</summary>
    public static List<Building> GetConnectedBuildings(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var list = new List<Building>();
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if ((dx != 0 || dy != 0) && ProfileHelper.FindBuilding(new Position(position.X + dx, position.Y + dy)) is { } b)
                    list.Add(b);
            }
        }
        return list;
    }

    /// <summary>Whether the roads stay one network without the road; the main screen answers it.</summary>
    public static bool IsRoadCycled(List<Building> connected, Building road) => true;
}

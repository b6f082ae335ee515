using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// Keeps the road pieces in step with the road network: the right shape for each road's neighbours,
/// lanes joined across pieces, bridges over narrow water, and the lanes and cars of a removed road gone.
/// </summary>
public class RoadManager : Script
{
    private static readonly (RoadType Side, int Dx, int Dy)[] Sides =
    [
        (RoadType.Left, -1, 0), (RoadType.Right, 1, 0), (RoadType.Up, 0, 1), (RoadType.Down, 0, -1),
    ];

    private readonly List<RoadType> _neighbours = new(4);
    private readonly HashSet<RoadRoute> _registered = [];

    public static RoadManager? Instance { get; private set; }

    public TrafficManager? TrafficManager;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static void ResetStatics() => Instance = null;

    private List<RoadRoute> Registered => (TrafficManager ?? TrafficManager.Instance)?.RoadRoutes ?? [];

    /// <summary>Re-chooses every ready road's piece from its neighbours, then joins the lanes and lays the bridges.</summary>
    public void UpdateRoads()
    {
        var builder = WorldBuilder.Instance;
        if (builder == null)
            return;
        var roads = ProfileHelper.FindReadyBuildings(BuildingId.Road);
        var ready = new HashSet<(int, int)>();
        foreach (var road in roads)
        {
            if (road.Position is { } p)
                ready.Add((p.X, p.Y));
        }
        var registered = Registered;
        var fresh = new List<RoadRoute>();
        foreach (var record in roads)
        {
            if (record.Position is not { } position)
                continue;
            _neighbours.Clear();
            foreach (var (side, dx, dy) in Sides)
            {
                if (ready.Contains((position.X + dx, position.Y + dy)))
                    _neighbours.Add(side);
            }
            var platform = builder.TryFindPlatform(position.X, position.Y);
            if (platform == null || platform.IsDestroyed)
                continue;
            // a road just finished may still show its building site
            if (platform.Building?.GetComponent<Road>() is not { IsDestroyed: false })
                platform.Refresh();
            if (platform.Building?.GetComponent<Road>() is not { IsDestroyed: false } piece)
                continue;
            if (piece.Hash == Road.Pattern(_neighbours))
                continue;
            foreach (var lane in piece.Routes)
                registered.Remove(lane);
            var rebuilt = piece.Rebuild(_neighbours);
            piece.SceneObject.Destroy();
            platform.Building = rebuilt.SceneObject;
            fresh.AddRange(rebuilt.Routes);
            SceneBatcher.MarkDirty(platform);
        }

        registered.AddRange(fresh);
        ConnectNewRoutes(fresh);
        ConnectRoutes();
        registered.Shuffle();
        DayNight.Instance?.SetLampposts();
        UpdateBridges();
    }

    public void ConnectNewRoutes(List<RoadRoute> newRoutes)
    {
        ArgumentNullException.ThrowIfNull(newRoutes);
        var registered = Registered;
        foreach (var route in newRoutes)
            route.FindNext(registered);
    }

    /// <summary>Lanes that lead into a lane no longer registered are joined again.</summary>
    public void ConnectRoutes()
    {
        var registered = Registered;
        _registered.Clear();
        _registered.UnionWith(registered);
        foreach (var route in registered)
        {
            if (route.Next.Exists(next => !_registered.Contains(next)))
                route.FindNext(registered);
        }
    }

    public void UpdateBridges()
    {
        var builder = WorldBuilder.Instance;
        if (builder == null)
            return;
        foreach (var record in ProfileHelper.FindReadyBuildings(BuildingId.Road))
        {
            if (record.Position is not { } position || builder.TryFindPlatform(position.X, position.Y) is not { } platform)
                continue;
            var name = platform.Building?.Name;
            if (name is "Road1B" or "Road2B" && WorldBuilder.IsBridge(position.X, position.Y))
                platform.CreateBridge();
            else
                platform.RemoveBridge();
        }
    }

    /// <summary>Takes a road's lanes and their cars away, then fits the pieces round it; the road no longer counts as ready.</summary>
    public void RemoveRoad(Building road)
    {
        ArgumentNullException.ThrowIfNull(road);
        if (road.Position is { } position && WorldBuilder.Instance?.TryFindPlatform(position.X, position.Y) is { } platform
            && platform.Building?.GetComponent<Road>() is { } piece)
        {
            var registered = Registered;
            foreach (var lane in piece.Routes)
            {
                registered.Remove(lane);
                foreach (var car in lane.Cars.ToArray())
                    car.SceneObject.Destroy();
            }
        }
        UpdateRoads();
    }

    /// <summary>True when a ready road lies within the distance of the cell.</summary>
    public static bool RoadExists(Position position, float distance)
    {
        ArgumentNullException.ThrowIfNull(position);
        foreach (var building in Profile.Profile.Instance.Buildings)
        {
            if (building is { Id: BuildingId.Road, State: BuildingState.Ready, Position: { } p } && Position.Distance(p, position) <= distance)
                return true;
        }
        return false;
    }
}

using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// Keeps cars on the registered lanes: a limit from the town's size, a top-up every 5 seconds from a
/// weighted table of kinds, the collector and the seasonal trucks at start, and the cars' lights.
/// </summary>
public partial class TrafficManager : Script
{
    public const float RefreshInterval = 5f;

    public static TrafficManager? Instance { get; private set; }

    /// <summary>The node the cars are made under.</summary>
    public Transform? Parent;

    public int MaxCars;

    /// <summary>Every registered lane.</summary>
    public readonly List<RoadRoute> RoadRoutes = [];

    private readonly List<Car> _cars = [];

    // cars off the road, by template, to drive again: a new one each time cost its whole object graph
    private readonly Dictionary<string, Stack<Car>> _garage = new(StringComparer.Ordinal);

    // the kinds a top-up draws from, refilled each time
    private readonly List<CarId> _kinds = [];

    private readonly Dictionary<CarId, int> _carDistribution = new()
    {
        [CarId.Compact] = 8,
        [CarId.Hatchback] = 8,
        [CarId.Jeep] = 8,
        [CarId.Taxi] = 10,
        [CarId.Bus] = 4,
        [CarId.FireTruck] = 2,
        [CarId.Police] = 3,
        [CarId.Formula] = 2,
        [CarId.Limousine] = 1,
        [CarId.Truck] = 3,
        [CarId.GarbageTruck] = 2,
        [CarId.Tank] = 0,
    };

    private static readonly Dictionary<CarId, string[]> CarColors = new()
    {
        [CarId.Compact] = ["Red", "Green", "Grey", "Violet", "Orange"],
        [CarId.Hatchback] = ["Red", "Green", "Blue"],
        [CarId.Jeep] = ["Red", "Green", "Blue", "Grey"],
        [CarId.Bus] = ["Green", "Blue", "Yellow", "Grey"],
        [CarId.Formula] = ["Red", "Yellow", "Orange"],
        [CarId.Truck] = ["Grey", "Blue", "Orange"],
        [CarId.EasterTruck] = ["Blue", "Pink"],
        [CarId.GenericEventTruck] = ["Blue", "Pink"],
    };

    /// <summary>The building a kind needs standing ready before it is drawn.</summary>
    private static readonly Dictionary<CarId, BuildingId> Conditions = new()
    {
        [CarId.FireTruck] = BuildingId.FireStation,
        [CarId.Police] = BuildingId.PoliceStation,
        [CarId.Formula] = BuildingId.Showroom,
        [CarId.Limousine] = BuildingId.TownAdministration,
        [CarId.GarbageTruck] = BuildingId.IncinerationPlant,
    };

    /// <summary>The cars in the scene, in creation order.</summary>
    public IReadOnlyList<Car> Cars => _cars;

    /// <summary>The colour names a kind is made in; none for kinds of one look.</summary>
    public static IReadOnlyList<string> ColorsOf(CarId id) => CarColors.TryGetValue(id, out var colors) ? colors : [];

    protected override void Awake()
    {
        Instance = this;
        Parent ??= Transform;
    }

    protected override void OnDestroy()
    {
        TaskScheduler.Kill(Id);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static void ResetStatics() => Instance = null;

    /// <summary>At world creation, after the roads: the limit, the special vehicles, then the top-up loop.</summary>
    public void Initialize()
    {
        MaxCars = CalcMax();
        var profile = Gravelyn.Profile.Profile.Instance;
        // the main loop measures the time away only once the world stands, so it is read here the same way
        var away = MainLoop.GetTimePassed();
        if (Engine.State == EngineState.Play && away > TimeSpan.FromHours(1) && CRandom.Chance(20)
            && profile.Buildings.Exists(b => b.Id == BuildingId.Bank))
        {
            AddCar(CarId.Collector);
        }

        int trucks;
        CarId kind;
        if (EasterEvent.IsEaster)
        {
            kind = CarId.EasterTruck;
            trucks = Limit(Math.Round(away.TotalHours, MidpointRounding.ToEven),
                EasterEvent.MaxEasterTrucks - profile.EasterEventData.CollectedEasterTrucks.Long);
        }
        else if (GenericEvent.EventType == GenericEventType.Halloween)
        {
            kind = CarId.GenericEventTruck;
            trucks = Limit(Math.Round(away.TotalMinutes / 10, MidpointRounding.ToEven),
                GenericEvent.MaxTrucks - GenericEvent.GetEventData(GenericEventType.Halloween).Collected.Long);
        }
        else
        {
            kind = CarId.Compact;
            trucks = 0;
        }
        for (var i = 0; i < trucks; i++)
            AddCar(kind);

        if (!profile.Settings.Traffic)
            Enable(false);
        Refresh();
        TaskScheduler.CreateRepeatingTask(Refresh, Id, RefreshInterval);
    }

    private int Limit(double away, long left) =>
        (int)Math.Max(0, Math.Min(Math.Min(8, MaxCars / 5), Math.Min(away, left)));

    public void Refresh()
    {
        if (!Enabled)
            return;
        MaxCars = CalcMax();
        if (_cars.Count > MaxCars)
        {
            for (var i = _cars.Count - 1; i >= MaxCars; i--)
            {
                var car = _cars[i];
                _cars.RemoveAt(i);
                car.SceneObject.Destroy();
            }
            return;
        }
        if (_cars.Count == MaxCars)
            return;
        var kinds = _kinds;
        kinds.Clear();
        foreach (var (id, weight) in _carDistribution)
        {
            if (Conditions.TryGetValue(id, out var needed) && ProfileHelper.FindReadyBuilding(needed) == null)
                continue;
            for (var i = 0; i < weight; i++)
                kinds.Add(id);
        }
        for (var missing = MaxCars - _cars.Count; missing > 0; missing--)
        {
            var route = GetFreeRoute();
            if (route == null || kinds.Count == 0)
                return;
            AddCar(route, kinds[CRandom.GetRandom(kinds.Count)]);
        }
    }

    public void AddCar(CarId carId)
    {
        if (_cars.Count < MaxCars)
            AddCar(GetFreeRoute(), carId);
    }

    public void AddCar(RoadRoute? route, CarId carId)
    {
        if (route == null)
            return;
        var name = TemplateName(carId);
        if (TakeParked(name) is { } parked)
        {
            if (Enabled)
                parked.SceneObject.SetActive(true);
            parked.SetRoute(route);
            parked.BakedLight?.SetActive(Gravelyn.Profile.Profile.Instance.Settings.DayNight && DayNight.Instance is { Night: true });
            _cars.Add(parked);
            return;
        }
        var made = PrefabsHelper.Instantiate(name, Parent ?? Transform);
        var car = made.GetComponent<Car>() ?? throw new InvalidOperationException($"The template {made.Name} has no car.");
        car.SetRoute(route);
        var settings = Gravelyn.Profile.Profile.Instance.Settings;
        car.BakedLight?.SetActive(settings.DayNight && DayNight.Instance is { Night: true });
        foreach (var renderer in made.GetComponentsInChildren<ModelRenderer>(true))
        {
            renderer.CastShadows = true;
            renderer.ReceiveShadows = false;
        }
        if (!Enabled)
            made.SetActive(false);
        _cars.Add(car);
    }

    /// <summary>"Cars/" and the kind, with a colour drawn for kinds that come in several.</summary>
    public static string TemplateName(CarId carId)
    {
        if ((uint)carId >= (uint)TemplateNames.Length)
            return "Cars/" + carId;
        var names = TemplateNames[(int)carId];
        return ColorsOf(carId).Count > 0 ? names[CRandom.GetRandom(names.Length)] : names[0];
    }

    // made once: every car that comes onto the road names its template
    private static readonly string[][] TemplateNames = [.. Enum.GetValues<CarId>().Select(id =>
        ColorsOf(id) is { Count: > 0 } colors ? colors.Select(c => "Cars/" + id + c).ToArray() : new[] { "Cars/" + id })];

    /// <summary>
    /// Takes a car that left the road off it until it drives again; false for one that keeps a tap's state
    /// (the vehicles with a button), which is destroyed instead.
    /// </summary>
    public bool Park(Car car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.IsDestroyed || car.SceneObject.IsDestroyed || car.GetComponent<TappableVehicle>() != null)
            return false;
        if (!_garage.TryGetValue(car.SceneObject.Name, out var parked))
            _garage[car.SceneObject.Name] = parked = new Stack<Car>();
        _cars.Remove(car);
        car.Route?.Cars.Remove(car);
        (car.Route, car.Index, car.Speed, car.Drive, car.Stop) = (null, 0, 0f, true, false);
        car.Bumper?.Forget();
        car.SceneObject.SetActive(false);
        parked.Push(car);
        return true;
    }

    private Car? TakeParked(string template)
    {
        if (!_garage.TryGetValue(template, out var parked))
            return null;
        while (parked.TryPop(out var car))
        {
            if (!car.IsDestroyed && !car.SceneObject.IsDestroyed)
                return car;
        }
        return null;
    }

    /// <summary>The first registered lane that stands and carries no car.</summary>
    public RoadRoute? GetFreeRoute()
    {
        foreach (var route in RoadRoutes)
        {
            if (route.Exists && route.Cars.Count == 0)
                return route;
        }
        return null;
    }

    public void Enable(bool value)
    {
        foreach (var car in _cars)
            car.SceneObject.SetActive(value);
        Enabled = value;
    }

    public void SetLights(bool night)
    {
        foreach (var car in _cars)
            car.BakedLight?.SetActive(night);
    }

    public void Remove(Car car) => _cars.Remove(car);

    public void Reset()
    {
        foreach (var car in _cars)
            car.SceneObject.Destroy();
        _cars.Clear();
        foreach (var parked in _garage.Values)
        {
            foreach (var car in parked)
                car.SceneObject.Destroy();
        }
        _garage.Clear();
        RoadRoutes.Clear();
    }
}

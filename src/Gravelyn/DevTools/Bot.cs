using System.Collections;
using System.Globalization;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.DevTools;

/// <summary>
/// The automatic player: a developer tool that plays a new town by itself, counting the taps and the
/// play time a person would have spent, so that the balance can be judged from its report. Reached
/// only from the developer tools; it never plays a town that already has buildings.
/// </summary>
public partial class Bot : Script
{
    public const string RefuseMessage = "Start a new game to use bot! Use test tools to reset game.";

    /// <summary>Real seconds between passes, and the simulated seconds each auto step is charged.</summary>
    public float DeltaTime = 0.1f;

    /// <summary>The tap rate that turns simulated taps into simulated seconds.</summary>
    public float TapsPerSecond = 5f;

    /// <summary>Above 0, auto play stops once the town reaches this level.</summary>
    public float TargetLevel;

    /// <summary>Building sites come from the tester's taps instead of the plans.</summary>
    public bool SelectPlatformsManually;

    public int Taps;
    public string PlayTime = string.Empty;
    public int TownLevel;
    public int Buildings;
    public int Roads;
    public string ReportCsv = string.Empty;

    private bool _initialized;
    private bool _auto;
    private bool _build;
    private int _startTaskIndex;
    private double _playtime;
    private List<Position> _roads = [];
    private List<Position> _constructions = [];
    private double _sessionTime;
    private int _sessionIndex;
    private bool _noSpace;
    private bool _platformSelectedManually;
    private HashSet<Position> _roadSet = [];

    public static Bot? Instance { get; private set; }

    public bool IsAuto => _auto;

    /// <summary>True while a construction is being tapped to completion; no step runs then.</summary>
    public bool BuildMode => _build;

    public bool Initialized => _initialized;

    public int StartTaskIndex
    {
        get => _startTaskIndex;
        internal set => _startTaskIndex = value;
    }

    public double PlaySeconds => _playtime;

    public bool NoSpace => _noSpace;

    public IReadOnlyList<Position> PlannedRoads => _roads;

    public IReadOnlyList<Position> PlannedConstructions => _constructions;

    protected override void Awake()
    {
        Instance = this;
        DeltaTime = ConfigFloat("BotDeltaTime", DeltaTime);
        TapsPerSecond = ConfigFloat("BotTapsPerSecond", TapsPerSecond);
        TargetLevel = ConfigFloat("BotTargetLevel", TargetLevel);
        SelectPlatformsManually = string.Equals(GameConfig.Get("BotSelectPlatformsManually", "false"), "true", StringComparison.OrdinalIgnoreCase);
    }

    protected override void OnDestroy()
    {
        TaskScheduler.Kill(Id);
        // a scene that ends mid-play leaves nothing switched off behind it
        if (_auto)
            Stop();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static void ResetStatics() => Instance = null;

    private static float ConfigFloat(string name, float shipped) =>
        float.TryParse(GameConfig.Get(name, shipped.ToString(CultureInfo.InvariantCulture)), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && float.IsFinite(value) ? value : shipped;

    private static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    /// <summary>True when the town is not the bot's to play: it had buildings before the first step.</summary>
    public bool Refuses => _startTaskIndex == 0 && P.Buildings.Count > 0;

    /// <summary>The bot's warning for a town it will not play.</summary>
    public static void ShowRefusal() => ShowWarning(RefuseMessage);

    private static void ShowWarning(string message)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(message, DialogType.Warning);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>One step by hand.</summary>
    public void Next()
    {
        if (_auto)
            return;
        if (Refuses)
        {
            ShowRefusal();
            return;
        }
        Initialize();
        Guarded(() =>
        {
            Action();
            StartTips.CloseTip((StartTipId)StartTips.Step);
        });
    }

    /// <summary>Switches auto play on, or off when it is on.</summary>
    public void Auto()
    {
        // refused before anything changes: a real town must not get the bot's keys, which its next save would keep
        if (Refuses)
        {
            ShowRefusal();
            return;
        }
        Initialize();
        if (_auto)
        {
            Stop();
            return;
        }
        _auto = true;
        GameSettings.BotPlaying = true;
        CameraManager.InterfaceShown = false;
    }

    public void Stop()
    {
        _auto = false;
        GameSettings.BotPlaying = false;
        CameraManager.InterfaceShown = true;
    }

    protected override void Update()
    {
        if (!_auto || !FrameInput.Current.WasButtonPressed(PointerButton.Left))
            return;
        if (!SelectPlatformsManually)
            Stop();
        else
            TaskScheduler.CreateTask(() => _platformSelectedManually = true, Id, 0.5f);
    }

    private void Initialize()
    {
        if (_initialized)
            return;
        P.Resources.GoldKeys = 999L;
        P.Resources.RubyKeys = 999L;
        _roads = PlanRoads();
        _roadSet = [.. _roads];
        _constructions = PlanConstructions(_roadSet);
        _initialized = true;
        ReportCsv = ReportHeader;
        StartRoutine(Loop(DeltaTime));
    }

    /// <summary>Every third row and every fifth column of land, in plan order.</summary>
    public static List<Position> PlanRoads()
    {
        var grid = P.PlatformsData;
        var roads = new List<Position>();
        var seen = new HashSet<Position>();
        for (var y = 0; y < Gravelyn.Profile.Profile.GridSize; y += 3)
        {
            for (var x = 0; x < Gravelyn.Profile.Profile.GridSize; x++)
            {
                if (IsLand(grid, x, y) && seen.Add(new Position(x, y)))
                    roads.Add(new Position(x, y));
            }
        }
        for (var x = 0; x < Gravelyn.Profile.Profile.GridSize; x += 5)
        {
            for (var y = 0; y < Gravelyn.Profile.Profile.GridSize; y++)
            {
                if (IsLand(grid, x, y) && seen.Add(new Position(x, y)))
                    roads.Add(new Position(x, y));
            }
        }
        return roads;
    }

    public static List<Position> PlanConstructions(ISet<Position> roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        var grid = P.PlatformsData;
        var cells = new List<Position>();
        for (var y = 0; y < Gravelyn.Profile.Profile.GridSize; y++)
        {
            for (var x = 0; x < Gravelyn.Profile.Profile.GridSize; x++)
            {
                var cell = new Position(x, y);
                if (IsLand(grid, x, y) && !roads.Contains(cell))
                    cells.Add(cell);
            }
        }
        return cells;
    }

    private static bool IsLand(PlatformData[,] grid, int x, int y) => grid[x, y] is { } cell && cell.Type != PlatformType.Sea;

    /// <summary>
    /// The passes, for as long as the bot lives. A pass that fails stops auto play and says why, and the loop
    /// goes on: auto play is then either off or freshly switched on, never on with nothing playing.
    /// </summary>
    private IEnumerator Loop(float delay)
    {
        while (true)
        {
            if (delay > 0f)
                yield return new WaitForSeconds(delay);
            else
                yield return null;
            Guarded(() => Pass(delay));
        }
    }

    /// <summary>One pass of the loop: a tap of the construction under way, or one auto step, then the session plan.</summary>
    public void Pass(float delay)
    {
        if (_build)
        {
            BuildTaps();
        }
        else if (_auto)
        {
            Action();
            var level = ProfileHelper.GetTownLevel();
            if (TownLevel >= 1 && level > TownLevel)
                AppendReportRow(level);
            TimePassed(delay);
            PlayTime = TimeHelper.TimeSpanToString(TimeSpan.FromSeconds(_playtime));
            TownLevel = level;
            CountBuildings();
            if (TargetLevel > 0 && TargetLevel <= TownLevel)
                Stop();
        }
        SessionPlan();
    }

    private void CountBuildings()
    {
        var roads = 0;
        var buildings = P.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            if (buildings[i].Id == BuildingId.Road)
                roads++;
        }
        Roads = roads;
        Buildings = buildings.Count - roads;
    }

    private void BuildTaps()
    {
        var builder = UI.UI.Builder;
        var site = builder?.Building;
        if (builder == null || site == null)
        {
            LeaveBuildMode();
            return;
        }
        var structure = site.Params.Structure.Int;
        builder.Build(structure / 5f);
        var buildSpeed = MainLoop.TownParams?.BuildSpeedInc.Int ?? 0;
        var taps = structure / 5 / (buildSpeed + 10);
        Taps += taps;
        TimePassed(taps / TapsPerSecond);
        var selected = UI.UI.Map?.Building;
        if (selected == null)
        {
            var next = P.Buildings.FirstOrDefault(b => b.State == BuildingState.Construction);
            if (next == null)
                LeaveBuildMode();
            else
                WorldBuilder.Instance?.FindPlatform(next).OnPress(false);
        }
        else if (selected.State == BuildingState.Ready)
        {
            LeaveBuildMode();
        }
    }

    private void LeaveBuildMode()
    {
        _build = false;
        if (MainLoop.TownParams is { } town)
            UI.UI.State?.Refresh(town);
    }

    private void SessionPlan()
    {
        var i = _sessionIndex;
        if (i % 2 != 0 || !(_sessionTime > SessionTimes[i] * 3600f))
            return;
        _sessionIndex++;
        Wait(TimeSpan.FromHours(SessionTimes[i + 1]));
        _sessionIndex++;
        if (_sessionIndex == SessionTimes.Length)
            _sessionIndex = 0;
        _sessionTime = 0;
    }

    /// <summary>Runs a step; an error stops auto play and shows in a warning, so nothing stays half on.</summary>
    private void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log("pass failed: {0}", e);
            Stop();
            ShowWarning(e.Message);
        }
    }

    // ---- what a step calls ----

    public bool Build(BuildingId id)
    {
        var road = id == BuildingId.Road;
        var position = GetSuitablePosition(road);
        if (position.X != -1 || position.Y != -1)
            return Build(id, position);
        if (road)
            _noSpace = true;
        else
            Build(BuildingId.Road);
        return false;
    }

    public bool Build(BuildingId id, Position position)
    {
        var building = new Building { Id = id, Position = new Position(position.X, position.Y) };
        building.Level = 1;
        return Project(building, false);
    }

    public Position GetSuitablePosition(bool road)
    {
        if (_platformSelectedManually)
            return UI.UI.Map?.PlatformData?.Position ?? new Position(-1, -1);
        var buildings = P.Buildings;
        if (buildings.Count == 0)
            return NearestToMiddle();
        var taken = new HashSet<Position>();
        foreach (var building in buildings)
        {
            if (building.Position is { } p)
                taken.Add(p);
        }
        var free = new List<Position>();
        foreach (var cell in road ? _roads : _constructions)
        {
            if (!taken.Contains(cell) && RoadManager.RoadExists(cell, 1f))
                free.Add(cell);
        }
        return free.Count == 0 ? new Position(-1, -1) : free[CRandom.GetRandom(free.Count)];
    }

    private Position NearestToMiddle()
    {
        Position? best = null;
        var bestDistance = double.MaxValue;
        foreach (var cell in _roads)
        {
            var dx = cell.X - 24;
            var dy = cell.Y - 24;
            var distance = Math.Sqrt(dx * dx + dy * dy);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }
        return best ?? new Position(-1, -1);
    }

    public bool Upgrade(BuildingId id)
    {
        var lowest = P.Buildings.Where(b => b.Id == id).OrderBy(b => b.Level).FirstOrDefault()
            ?? throw new InvalidOperationException("Can't upgrade not existing building: " + id);
        return Project(lowest, true);
    }

    /// <summary>
    /// The project step: the building's platform tapped, the project window set up as it would be for the player,
    /// the storage limits raised, the shortfall worked for, then the build or upgrade.
    /// </summary>
    public bool Project(Building building, bool upgrade)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (_platformSelectedManually)
        {
            _platformSelectedManually = false;
        }
        else if (WorldBuilder.Instance is { } world && building.Position is { } position)
        {
            var platform = world.FindPlatform(position);
            if (!platform.Pressed)
                platform.OnPress(false);
        }
        var project = UI.UI.Project ?? throw new InvalidOperationException("The scene has no project window.");
        project.SetUp(building, upgrade);
        var price = project.TargetParams!.Price;
        var town = MainLoop.TownParams ?? throw new InvalidOperationException("The town has no totals yet.");

        if (price.Credits.Double > town.CreditsMax.Double)
        {
            if (P.Resources.GoldKeys.Double < price.GoldKeys.Double)
                P.Resources.GoldKeys = price.GoldKeys.Long;
            Storage(BuildingId.Bank);
            if (price.Credits.Double > MainLoop.TownParams!.CreditsMax.Double)
                return false;
        }
        if (price.Iron.Double > town.IronMax.Double)
        {
            Storage(BuildingId.IronWarehouse);
            if (price.Iron.Double > MainLoop.TownParams!.IronMax.Double)
                return false;
        }
        if (price.Concrete.Double > town.ConcreteMax.Double)
        {
            Storage(BuildingId.ConcreteWarehouse);
            if (price.Concrete.Double > MainLoop.TownParams!.ConcreteMax.Double)
                return false;
        }

        for (var n = 0; ; )
        {
            var problems = project.ProjectPrice.Refresh();
            if (problems.Contains(1) || problems.Contains(2) || problems.Contains(3))
            {
                if (problems.Contains(1))
                    Work(BuildingId.Office);
                if (problems.Contains(2))
                    Work(BuildingId.Ironworks);
                if (problems.Contains(3))
                    Work(BuildingId.ConcretePlant);
                continue;
            }
            if (problems.Contains(4) || problems.Contains(5))
            {
                if (upgrade)
                    return false;
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Not enougth keys for building {0}, resources = {1}", building.Id, P.Resources.ToJson().ToJson()));
            }
            if (problems.Contains(6))
            {
                Build(BuildingId.PowerPlant);
                return false;
            }
            _build = upgrade ? project.Upgrade() : project.Build();
            if (_build)
                return true;
            if (n >= 99)
                return false;
            n++;
        }
    }

    private void Storage(BuildingId id)
    {
        if (ProfileHelper.FindBuilding(id) != null)
            Upgrade(id);
        else
            Build(id);
    }

    public void CompleteTask(TaskId id)
    {
        var task = Tasks.Get(id);
        ProfileHelper.CompleteTask(id);
        ProfileHelper.AddResources(task.Resources, true, false);
        ProfileHelper.AddPopulation(task.Population, true, false);
        ProfileHelper.AddExp(task.Exp, false);
        UI.UI.Map?.RenewTasks();
    }

    public void Work(BuildingId id)
    {
        var ready = ProfileHelper.FindReadyBuildings(id);
        if (id == BuildingId.Gym && ready.Count == 0)
        {
            P.Energy = P.Energy.Double + 100;
            return;
        }
        var building = ready.OrderBy(b => b.Level).LastOrDefault()
            ?? throw new InvalidOperationException("No ready building to work at: " + id);
        if (id != BuildingId.Gym && P.Energy.Double < building.Params.JobTaps.Double)
        {
            while (P.Energy.Double < (MainLoop.TownParams?.EnergyMax.Double ?? 0))
                Work(BuildingId.Gym);
        }
        var taps = building.Params.JobTaps.Int;
        Taps += taps;
        TimePassed(taps / TapsPerSecond);
        var page = UI.UI.BuildingPage ?? throw new InvalidOperationException("The scene has no building page.");
        page.Building = building;
        // a gym worn out by its jobs recovers with time: the bot waits that out, as a player would
        if (id == BuildingId.Gym && page.GetRestoreEnergyEfficiency() <= 0f)
        {
            Wait(GameSettings.RestoreEnergyTimeout + TimeSpan.FromSeconds(1));
            // the hours of waiting may have filled the energy by themselves
            if (P.Energy.Double >= (MainLoop.TownParams?.EnergyMax.Double ?? 0))
                return;
        }
        var before = P.Energy.Double;
        page.CompleteWork();
        // a gym that restores nothing even so would hold the refill above for ever
        if (id == BuildingId.Gym && !(P.Energy.Double > before))
            throw new InvalidOperationException("The gym restores no energy: " + building.Position);
    }

    public void Wait(TimeSpan span)
    {
        TimePassed(span.TotalSeconds);
        BuildingPage.AgeGymCounts(P.Buildings, span);
        MainLoop.Instance?.Tick(span);
    }

    public bool CanBuild() =>
        (MainLoop.TownParams?.Buildings.Long ?? 0) < GameData.Town.GetMaxBuildings(ProfileHelper.GetTownLevel()) && !_noSpace;

    private void TimePassed(double seconds)
    {
        _playtime += seconds;
        _sessionTime += seconds;
    }
}

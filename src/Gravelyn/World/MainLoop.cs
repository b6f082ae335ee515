using System.Collections;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// Drives the town's economy: the offline catch-up when the game scene starts, then one tick a
/// second of scaled engine time, each given the wall-clock time since the previous tick.
/// </summary>
public partial class MainLoop : Script
{
    private static bool _updatingTownParams;
    private static int _deferDepth;
    private static bool _deferredUpdate;

    private readonly WaitForSeconds _loopWait = new(1f);
    private List<ProcessBase> _processes = [];
    private long _population;
    private bool _playing;

    /// <summary>Set in the scene; the loop's period is one second whatever it says.</summary>
    public int IntervalSeconds;

    public static MainLoop? Instance { get; private set; }

    /// <summary>
    /// The town totals; replaced as a whole by every recomputation. The town rules write a recomputation into
    /// the record before last, so a record is good until the second recomputation after it.
    /// </summary>
    public static TownParams? TownParams { get; set; }

    private static readonly Func<TownParams> TownRules = Town.GetParams;

    // the record before last, which the next recomputation by the town rules is written into
    private static TownParams? _spareTownParams;

    /// <summary>How the totals are computed: the town rules, unless a test replaces them.</summary>
    public static Func<TownParams> ComputeTownParams { get; set; } = TownRules;

    /// <summary>A ready, powered television tower stands; false during the catch-up.</summary>
    public static bool Supervision { get; set; }

    /// <summary>The time the game was away before this game scene, as measured (it may be negative).</summary>
    public static TimeSpan OfflineTime { get; set; }

    /// <summary>The processes in their fixed order.</summary>
    public IReadOnlyList<ProcessBase> Processes => _processes;

    /// <summary>How many times the totals were computed since the last reset; for diagnostics.</summary>
    internal static int Recomputations { get; private set; }

    /// <summary>True while the totals are being recomputed; hiring then corrects them in place.</summary>
    internal static bool UpdatingTownParams => _updatingTownParams;

    /// <summary>The twelve processes, in the order in which they catch up and tick.</summary>
    public static List<ProcessBase> CreateProcesses() =>
    [
        new Crane(), new Population(), new FireHazard(), new Crime(), new PlayerEnergy(), new Tax(),
        new Ironworks(), new ConcretePlant(), new BankDeposit(), new Hotel(), new Tips(), new Management(),
    ];

    /// <summary>The wall-clock time since the profile's last tick; none for a tick time off the calendar.</summary>
    public static TimeSpan GetTimePassed()
    {
        var now = Clock.Current.UtcNow;
        var ticks = Profile.Profile.Instance.TickTime.Long;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            global::Gravelyn.Engine.Log.Warning("MainLoop: the last tick time is off the calendar; no time has passed.");
            return TimeSpan.Zero;
        }

        return now - new DateTime(ticks, DateTimeKind.Utc);
    }

    /// <summary>A clock set back gives a negative span; no process may run time backwards.</summary>
    public static TimeSpan NonNegative(TimeSpan span) => span < TimeSpan.Zero ? TimeSpan.Zero : span;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Catches up with the time away, then starts the one-second loop; once per game scene.</summary>
    public void Play()
    {
        if (_playing)
        {
            Log("Play ignored: the loop already runs.");
            return;
        }

        _playing = true;
        CatchUp();
        StartRoutine(Loop());
    }

    /// <summary>The start of a game scene without the loop: processes made, offline time applied, profile stamped.</summary>
    public void CatchUp()
    {
        var profile = Profile.Profile.Instance;
        _processes = CreateProcesses();
        OfflineTime = GetTimePassed();
        Supervision = false;
        TownParams = ComputeTownParams();
        var span = NonNegative(OfflineTime);
        foreach (var process in _processes)
            process.OnLoad(TownParams, span, 1.0);

        RenewDailyTask(profile);
        profile.PlaySeconds = Amounts.Add(profile.PlaySeconds, Math.Truncate(span.TotalSeconds));
        profile.TickTime = Clock.Current.UtcNow;
        UI.UI.Refresh(TownParams);
    }

    /// <summary>One tick: every process gets the period, then the profile is stamped and the interface refreshed.</summary>
    public void Tick(TimeSpan period)
    {
        var profile = Profile.Profile.Instance;
        TownParams ??= ComputeTownParams();
        Supervision = HasSupervision(profile.Buildings);
        var span = NonNegative(period);
        double gameSpeed = GameSettings.GameSpeed;
        foreach (var process in _processes)
            process.OnTick(TownParams!, span, gameSpeed);

        // stamped every second in the profile's own cells, which make no garbage
        var now = Clock.Current.UtcNow;
        ProtectedValue.Store(ref profile.TickTime, now.Ticks);
        ProtectedValue.Increment(ref profile.Ticks);
        if (now.Ticks > profile.MaxTime.Long)
            ProtectedValue.Store(ref profile.MaxTime, now.Ticks);
        UI.UI.Refresh(TownParams!);

        var population = Amounts.ToDouble(profile.Population);
        if (Math.Abs(population - _population) >= 10)
        {
            ForceUpdateTownParams();
            _population = (long)population;
        }
    }

    /// <summary>True when a television tower is ready and powered.</summary>
    public static bool HasSupervision(List<Building> buildings)
    {
        foreach (var building in buildings)
        {
            if (building.Id == BuildingId.TowerTV && building.State == BuildingState.Ready && building.Energy >= 0f)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Recomputes the town totals and hires into them; unpowered ready buildings then take the new
    /// power balance, and when that brought the town back to power the totals are made once more.
    /// </summary>
    public static void ForceUpdateTownParams()
    {
        if (_deferDepth > 0 && TownParams != null)
        {
            _deferredUpdate = true;
            return;
        }

        var wasUpdating = _updatingTownParams;
        _updatingTownParams = true;
        try
        {
            var oldPower = TownParams?.Power.Int ?? 0;
            Recompute();
            var power = TownParams!.Power;
            ProtectedValue? given = null;
            foreach (var building in Profile.Profile.Instance.Buildings)
            {
                // the totals' cell is rewritten in place by the next recomputations: the buildings share a copy
                if (building.State == BuildingState.Ready && building.Energy < 0f && !ProducesPower(building.Id))
                    building.Energy = given ??= power.Shared();
            }

            if (oldPower < 0 && power >= 0f)
                Recompute();
        }
        finally
        {
            _updatingTownParams = wasUpdating;
        }
    }

    /// <summary>
    /// Holds back the recomputations asked for until the scope ends, then makes one: the cranes
    /// finish many buildings in one pass, and each finished building asks for new totals.
    /// </summary>
    internal static DeferredTownParams DeferTownParams()
    {
        _deferDepth++;
        return new DeferredTownParams();
    }

    /// <summary>Makes a held-back recomputation now, inside the scope.</summary>
    internal static void FlushTownParams()
    {
        if (!_deferredUpdate)
            return;
        _deferredUpdate = false;
        var depth = _deferDepth;
        _deferDepth = 0;
        try
        {
            ForceUpdateTownParams();
        }
        finally
        {
            _deferDepth = depth;
        }
    }

    internal readonly struct DeferredTownParams : IDisposable
    {
        public void Dispose()
        {
            if (--_deferDepth > 0 || !_deferredUpdate)
                return;
            _deferredUpdate = false;
            ForceUpdateTownParams();
        }
    }

    /// <summary>Back to a fresh run: no totals, no offline results, no skipped tips.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        TownParams = null;
        ComputeTownParams = TownRules;
        _spareTownParams = null;
        Supervision = false;
        OfflineTime = TimeSpan.Zero;
        _updatingTownParams = false;
        _deferDepth = 0;
        _deferredUpdate = false;
        Recomputations = 0;
        Crane.Message = null;
        Population.ResetStatics();
        FireHazard.Message = null;
        Crime.Theft = 0;
        Crime.Stolen = 0;
        Tax.OfflineIncome = 0;
        Ironworks.OfflineIncome = 0;
        ConcretePlant.OfflineIncome = 0;
        Tips.ResetStatics();
    }

    private static void Recompute()
    {
        Recomputations++;
        TownParams = NextTownParams();
        Population.Hire(TownParams);
    }

    // with the town rules, written into the cells of the record before last
    private static TownParams NextTownParams()
    {
        if (!ReferenceEquals(ComputeTownParams, TownRules))
            return ComputeTownParams();
        var current = TownParams;
        var into = _spareTownParams is { } spare && !ReferenceEquals(spare, current) ? spare : new TownParams();
        _spareTownParams = current;
        return Town.GetParams(into);
    }

    private static bool ProducesPower(BuildingId id) =>
        id is BuildingId.PowerPlant or BuildingId.NuclearPowerPlant or BuildingId.IncinerationPlant;

    // From town level 12 the day's task is drawn or rebuilt; one that cannot be rebuilt is drawn anew.
    private static void RenewDailyTask(Profile.Profile profile)
    {
        if (ProfileHelper.GetTownLevel() < 12)
            return;
        var task = profile.DailyTask;
        if (task == null || task.Day != Clock.Current.Now.DayOfYear)
            profile.DailyTask = DailyTasks.GetTask();
        else if (!task.Completed)
            profile.DailyTask = Restore(task) ?? DailyTasks.GetTask();
    }

    private static DailyTask? Restore(DailyTask saved)
    {
        try
        {
            return DailyTasks.RestoreTask(saved);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            global::Gravelyn.Engine.Log.Warning($"MainLoop: the daily task {saved.Type} could not be restored and is drawn anew: {e.Message}");
            return null;
        }
    }

    // one routine for the scene's life: a new one each second would be garbage every second
    private IEnumerator Loop()
    {
        while (true)
        {
            yield return _loopWait;
            LoopTick();
        }
    }

    private void LoopTick()
    {
        try
        {
            Tick(GetTimePassed());
            var profile = Profile.Profile.Instance;
            Amounts.AddTo(ref profile.PlaySeconds, GameSettings.GameSpeed);
        }
        catch (Exception e)
        {
            // a failing tick is logged as the engine logs it; the town keeps running
            global::Gravelyn.Engine.Log.Exception(e);
        }
    }
}

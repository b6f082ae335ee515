using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Profile;

/// <summary>
/// Operations on the current profile: additions within the town's maxima, experience and the
/// level-up reward, player energy, today's statistics and lookups. None of them saves.
/// </summary>
public static class ProfileHelper
{
    private static readonly Dictionary<int, StatisticsData> _statistics = [];

    /// <summary>The status bar, main screen and sounds; nothing is shown until the interface sets it.</summary>
    public static IProfileUi Ui { get; set; } = NoProfileUi.Instance;

    private static Profile P => Profile.Instance;

    /// <summary>Drops the cache of today's statistics; every read of a slot calls it.</summary>
    public static void Initialize() => _statistics.Clear();

    /// <summary>Back to a fresh run: no statistics cache and no interface.</summary>
    public static void ResetStatics()
    {
        _statistics.Clear();
        Ui = NoProfileUi.Instance;
    }

    // ---- amounts ----

    public static double AddCredits(double amount, bool overflow, bool silent) =>
        AddAmount(ref P.Resources.Credits, amount, overflow, silent, static t => t.CreditsMax,
            static s => Ui.AnimateCredits(s), static a => TodayStatistics.Credits += a);

    public static double AddIron(double amount, bool overflow, bool silent) =>
        AddAmount(ref P.Resources.Iron, amount, overflow, silent, static t => t.IronMax,
            static s => Ui.AnimateIron(s), static a => TodayStatistics.Iron += a);

    public static double AddConcrete(double amount, bool overflow, bool silent) =>
        AddAmount(ref P.Resources.Concrete, amount, overflow, silent, static t => t.ConcreteMax,
            static s => Ui.AnimateConcrete(s), static a => TodayStatistics.Concrete += a);

    // the population counter is never animated silently; only the cash sound follows the flag
    public static double AddPopulation(double amount, bool overflow, bool silent) =>
        AddAmount(ref P.Population, amount, overflow, silent, static t => t.PopulationMax,
            static _ => Ui.AnimatePopulation(false), static a => TodayStatistics.Population += a);

    /// <summary>A capped addition to one amount: shown, with its sound, and counted in today's statistics when it grew.</summary>
    private static double AddAmount(ref ProtectedValue cell, double amount, bool overflow, bool silent,
        Func<TownParams, ProtectedValue> maximum, Action<bool> animate, Action<double> count)
    {
        if (amount == 0)
            return 0;
        var added = Add(ref cell, amount, overflow, maximum);
        animate(silent);
        PlayCash(silent);
        if (added > 0)
            count(added);
        return added;
    }

    public static double AddEnergy(double amount, bool overflow, bool silent)
    {
        if (amount == 0)
            return 0;
        var added = ApplyEnergy(amount, overflow);
        Ui.AnimateEnergy(silent);
        PlayCash(silent);
        CheckOverflowEnergy();
        return added;
    }

    /// <summary>Adds a bundle: its amounts capped unless <paramref name="overflow"/>, then its keys; all shown.</summary>
    public static void AddResources(Resources resources, bool overflow, bool silent)
    {
        ArgumentNullException.ThrowIfNull(resources);
        AddCredits(Amounts.ToDouble(resources.Credits), overflow, false);
        AddIron(Amounts.ToDouble(resources.Iron), overflow, false);
        AddConcrete(Amounts.ToDouble(resources.Concrete), overflow, false);
        AddGoldKeys(resources.GoldKeys.Int, false);
        AddRubyKeys(resources.RubyKeys.Int, false);
    }

    /// <summary>Pays a bundle; callers check beforehand that it can be paid.</summary>
    public static void RemoveResources(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var stock = P.Resources;
        stock.Credits -= resources.Credits;
        stock.Iron -= resources.Iron;
        stock.Concrete -= resources.Concrete;
        stock.RubyKeys -= resources.RubyKeys;
        stock.GoldKeys -= resources.GoldKeys;
        Ui.AnimateResources(resources, false);
        PlayCash(false);
    }

    public static void AddGoldKeys(int keys, bool silent)
    {
        if (keys == 0)
            return;
        P.Resources.GoldKeys += keys;
        Ui.AnimateGoldKeys(false);
        PlayKey(silent);
    }

    public static void AddRubyKeys(int keys, bool silent)
    {
        if (keys == 0)
            return;
        P.Resources.RubyKeys += keys;
        Ui.AnimateRubyKeys(false);
        PlayKey(silent);
    }

    // ---- experience and levels ----

    public static double AddExp(double amount, bool silent)
    {
        if (amount == 0)
            return 0;
        var profile = P;
        var levelBefore = GetTownLevel();
        profile.Exp = Amounts.Add(profile.Exp, amount);
        var now = Amounts.ToDouble(profile.Exp);
        Ui.AnimateExp(Whole(now - amount), Whole(now), false);
        PlayCash(silent);
        if (Ui.MapOpened && GetTownLevel() > levelBefore)
            LevelUp();
        if (amount > 0)
            TodayStatistics.Exp += amount;
        return amount;
    }

    /// <summary>
    /// Rewards the levels gained since the last reward: a gold key per level, one more per tenth
    /// level, and full energy up to level 20. The reward is in the profile at once; only its
    /// showing waits a second, so a quit or restart in between loses nothing.
    /// </summary>
    public static void LevelUp()
    {
        var profile = P;
        var level = GetTownLevel();
        var previous = profile.TownLevelMax.Int;
        if (level <= previous)
            return;
        var keys = LevelUpKeys(previous, level);
        profile.TownLevelMax = (long)level;
        profile.Resources.GoldKeys += keys;
        var refill = level <= 20;
        if (refill)
            ApplyEnergy(Amounts.ToDouble(Max(t => t.EnergyMax)), overflow: false);

        Ui.CanBuyKeys(false, false);
        Ui.ShowKeyPanel(3);
        Ui.OpenLevelUpDialog(level, previous, keys);
        TaskScheduler.CreateTask(() =>
        {
            Ui.AnimateGoldKeys(false);
            PlayKey(false);
            if (refill)
            {
                Ui.AnimateEnergy(false);
                PlayCash(false);
                CheckOverflowEnergy();
            }
        }, GameSettings.BotPlaying ? 0f : 1f);

        var stock = profile.Resources;
        GameEvents.PlayerResources(level, Whole(Amounts.ToDouble(stock.Credits)), Whole(Amounts.ToDouble(stock.Iron)),
            Whole(Amounts.ToDouble(stock.Concrete)), Whole(Amounts.ToDouble(profile.Population)), stock.GoldKeys.Long,
            stock.RubyKeys.Long, MainLoop.TownParams?.Power.Long ?? 0, Whole(Amounts.ToDouble(profile.Energy)));
        GameEvents.LevelUp(level);
    }

    /// <summary>Keys for going from <paramref name="previous"/> to <paramref name="level"/>: one per level, one more per multiple of 10.</summary>
    public static int LevelUpKeys(int previous, int level)
    {
        if (level <= previous)
            return 0;
        var tens = Math.DivRem(level, 10).Quotient - (int)Math.Floor(previous / 10.0);
        return level - previous + tens;
    }

    public static void RestoreEnergy(float part) =>
        AddEnergy(Amounts.ToDouble(Max(t => t.EnergyMax)) * part, false, false);

    /// <summary>
    /// While energy is above its maximum, gyms record since when (a third part of their meta text);
    /// once it is back, that time is added to their start so their timers did not run meanwhile.
    /// </summary>
    public static void CheckOverflowEnergy()
    {
        var gyms = Ui.ReadyGyms;
        if (gyms == null)
            return;
        var profile = P;
        foreach (var gym in gyms)
        {
            if (gym?.Meta == null)
                continue;
            var parts = gym.Meta.String.Split('/');
            var gap = Max(t => t.EnergyMax).Int - profile.Energy.Int;
            if (gap < 0 && parts.Length == 2)
                gym.Meta = Cell.Text(string.Create(CultureInfo.InvariantCulture, $"{parts[0]}/{parts[1]}/{TimeHelper.TimeSecondsUtc}"));
            else if (gap >= 0 && parts.Length >= 3)
            {
                var start = DocText.ParseLong(parts[0]) + (TimeHelper.TimeSecondsUtc - DocText.ParseLong(parts[2]));
                gym.Meta = Cell.Text(string.Create(CultureInfo.InvariantCulture, $"{start}/{parts[1]}"));
            }
        }
    }

    public static void PlayCash(bool silent)
    {
        if (!silent)
            Ui.PlayEffect("Cash");
    }

    public static void PlayKey(bool silent)
    {
        if (!silent)
            Ui.PlayEffect("KeyUp");
    }

    // ---- statistics ----

    /// <summary>Today's entry (local calendar day), created on first use of the day.</summary>
    public static StatisticsData TodayStatistics
    {
        get
        {
            var list = P.Statistics;
            if (_statistics.Count == 0)
            {
                foreach (var day in list)
                    _statistics[DayKey(day.Year, day.Day)] = day;
            }

            var now = Clock.Current.Now;
            var key = DayKey(now.Year, now.DayOfYear);
            if (_statistics.TryGetValue(key, out var today))
                return today;
            today = new StatisticsData { Year = now.Year, Day = now.DayOfYear };
            list.Add(today);
            _statistics[key] = today;
            return today;
        }
    }

    public static StatisticsData GetStatistics()
    {
        var sum = new StatisticsData();
        foreach (var day in P.Statistics)
        {
            sum.Taps += day.Taps;
            sum.Credits += day.Credits;
            sum.Iron += day.Iron;
            sum.Concrete += day.Concrete;
            sum.Population += day.Population;
            sum.Exp += day.Exp;
        }
        return sum;
    }

    // ---- lookups ----

    public static int GetTownLevel() => Town.GetLevel(Amounts.ToDouble(P.Exp));

    public static PlatformData? GetPlatform(int x, int y)
    {
        var grid = P.PlatformsData;
        if (x < 0 || y < 0 || x >= grid.GetLength(0) || y >= grid.GetLength(1))
            return null;
        return grid[x, y];
    }

    public static List<TaskId> GetCompletedTasks() =>
        P.CompletedTasks.Select(entry => EnumText.Parse<TaskId>(entry.String)).ToList();

    public static void CompleteTask(TaskId id) => P.CompletedTasks.Add(Cell.Text(id.ToString()));

    public static bool TaskCompleted(TaskId id) => GetCompletedTasks().Contains(id);

    /// <summary>"A" for an even town index, "B" for an odd one.</summary>
    public static string GetSpitTestGroup() => DocText.ParseInt(P.TownIndex.String) % 2 == 0 ? "A" : "B";

    public static Building? FindBuilding(Position position) =>
        P.Buildings.FirstOrDefault(b => b.Position != null && b.Position.X == position.X && b.Position.Y == position.Y);

    public static Building? FindBuilding(BuildingId id) => P.Buildings.FirstOrDefault(b => b.Id == id);

    // asked every second by the main screen: a plain loop, no closure
    public static Building? FindReadyBuilding(BuildingId id)
    {
        foreach (var b in P.Buildings)
        {
            if (b.Id == id && b.State == BuildingState.Ready)
                return b;
        }
        return null;
    }

    public static Building? FindReadyBuilding2(BuildingId id)
    {
        foreach (var b in P.Buildings)
        {
            if (b.Id == id && b.State == BuildingState.Ready && b.Energy >= 0f)
                return b;
        }
        return null;
    }

    public static List<Building> FindBuildings(BuildingId id) => P.Buildings.Where(b => b.Id == id).ToList();

    public static List<Building> FindReadyBuildings(BuildingId id) =>
        P.Buildings.Where(b => b.Id == id && b.State == BuildingState.Ready).ToList();

    public static List<Building> FindReadyBuildings2(BuildingId id) =>
        P.Buildings.Where(b => b.Id == id && b.State == BuildingState.Ready && b.Energy >= 0f).ToList();

    // ---- helpers ----

    private static double ApplyEnergy(double amount, bool overflow)
    {
        var profile = P;
        return Add(ref profile.Energy, amount, overflow, t => t.EnergyMax);
    }

    /// <summary>Adds to a cell, cut to the maximum when positive and not allowed to overflow; returns what was added.</summary>
    private static double Add(ref ProtectedValue cell, double amount, bool overflow, Func<TownParams, ProtectedValue> maximum)
    {
        if (amount == 0)
            return 0;
        if (amount > 0 && !overflow)
            amount = Math.Max(Math.Min(amount, Amounts.ToDouble(Max(maximum)) - Amounts.ToDouble(cell)), 0);
        Amounts.AddTo(ref cell, amount);
        return amount;
    }

    private static ProtectedValue Max(Func<TownParams, ProtectedValue> field)
    {
        if (MainLoop.TownParams == null)
            MainLoop.ForceUpdateTownParams();
        var totals = MainLoop.TownParams ?? throw new InvalidOperationException("The town totals are not computed yet.");
        return field(totals);
    }

    private static int DayKey(int year, int day) => year * 1000 + day;

    private static long Whole(double value) =>
        double.IsNaN(value) ? 0 : value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
}

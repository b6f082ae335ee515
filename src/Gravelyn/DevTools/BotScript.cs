/*
 * Decides what the automatic player does next and records the results. Pass and Next call Action,
 * which follows the start rows in order, then a due level entry, and only then the balancing
 * rules, which end in free play; one step takes just one of these paths. Progress lives in
 * _startTaskIndex and _levelTasks, and a build or upgrade that does not go through normally keeps
 * its place for the next step. Exceptions thrown by a step reach Guarded, which stops auto play
 * and shows the message. Passes in which the town level rose add CSV rows, which SendReport mails.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.DevTools;

/// <summary>What the bot does at each step: the start list along the quest chain, the level table, the rules and free play.</summary>
public partial class Bot
{
    /// <summary>Hours of play and of pause, in turn: four half-hour sessions with pauses of 4, 4, 4 and 12 hours.</summary>
    public static readonly float[] SessionTimes = [0.5f, 4f, 0.5f, 4f, 0.5f, 4f, 0.5f, 12f];

    /// <summary>
    /// The weights sum to 18, so Office comes up 10 times in 18, about 56%. With the eight gold key
    /// kinds added the draw is over 26 and its share falls to about 38%.
    /// </summary>
    private static readonly (BuildingId Id, int Weight)[] FreePlayWeights =
    [
        (BuildingId.Office, 10), (BuildingId.Hotel, 2), (BuildingId.Restaurant, 2), (BuildingId.Ironworks, 2), (BuildingId.ConcretePlant, 2),
    ];

    private static readonly BuildingId[] GoldKeyKinds =
    [
        BuildingId.PoliceStation, BuildingId.FireStation, BuildingId.Bank, BuildingId.TaxAdministration,
        BuildingId.Hospital, BuildingId.University, BuildingId.Factory, BuildingId.TechLab,
    ];

    /// <summary>
    /// Rows stay in the list and _startTaskIndex moves over them, unlike level entries, which are
    /// removed once handled.
    /// </summary>
    private readonly List<BotTask> _startTasks = StartTasks();
    /// <summary>
    /// Built for each bot because LevelStep removes entries as it goes. The sorted keys let it stop
    /// at the first one not yet due.
    /// </summary>
    private readonly SortedDictionary<int, BotTask> _levelTasks = LevelTasks();

    public IReadOnlyList<BotTask> StartList => _startTasks;

    public IReadOnlyDictionary<int, BotTask> LevelTable => _levelTasks;

    /// <summary>The start list: 45 blocks, each ending with the quest task its steps complete.</summary>
    public static List<BotTask> StartTasks()
    {
        var list = new List<BotTask>(119);
        // One row per building gives each its own step, so a build that fails is retried without
        // repeating the ones before it.
        void Build(BuildingId id, int times = 1)
        {
            for (var i = 0; i < times; i++)
                list.Add(new BotTask(BotTaskType.Build, id));
        }
        void Upgrade(BuildingId id, int times = 1)
        {
            for (var i = 0; i < times; i++)
                list.Add(new BotTask(BotTaskType.Upgrade, id));
        }
        void Work(BuildingId id) => list.Add(new BotTask(BotTaskType.Work, id));
        void Act(Action action) => list.Add(new BotTask(BotTaskType.Action, action));
        // StartStep checks the task's condition before completing it, so the rows ahead of this
        // one must already have made it true. Moving it before them would stop auto play with an
        // error.
        void Complete(TaskId id) => list.Add(new BotTask(BotTaskType.CompleteTask, id));

        Build(BuildingId.Road, 3); Complete(TaskId.Build3Roads);
        Build(BuildingId.PowerPlant); Complete(TaskId.Build1PowerPlant);
        Build(BuildingId.House, 2); Complete(TaskId.Build2Houses);
        Build(BuildingId.Office); Complete(TaskId.Build1Office);
        // Work throws when no building of the kind is ready. Under auto play the office above gets
        // finished first, because Pass taps a construction through before it takes another step.
        Work(BuildingId.Office); Complete(TaskId.WorkAtOffice);
        Build(BuildingId.Ironworks); Complete(TaskId.Build1Ironworks);
        Work(BuildingId.Ironworks); Complete(TaskId.WorkAtIronworks);
        Build(BuildingId.ConcretePlant); Complete(TaskId.Build1ConcretePlant);
        Work(BuildingId.ConcretePlant); Complete(TaskId.WorkAtConcretePlant);
        // the quest chain asks for 15 roads here; it has no row for 10
        Build(BuildingId.Road, 12); Complete(TaskId.ExtendRoadsTo15);
        Build(BuildingId.Office, 2); Complete(TaskId.Build2MoreOffices);
        Build(BuildingId.House, 3); Complete(TaskId.Build3MoreHouses);
        Work(BuildingId.House); Complete(TaskId.WorkAtHouse);
        Build(BuildingId.ObservationTower); Complete(TaskId.BuildObservationTower);
        // No window is opened for this task: the flag is set directly, and the next row then
        // checks the task's condition.
        Act(() => SceneFlags.OtherCityViewed = true); Complete(TaskId.ViewTowns);
        Upgrade(BuildingId.PowerPlant); Complete(TaskId.UpgradePowerPlant);
        Upgrade(BuildingId.Ironworks); Complete(TaskId.UpgradeIronworks);
        Upgrade(BuildingId.ConcretePlant); Complete(TaskId.UpgradeConcretePlant);
        // Upgrade picks the lowest level each time, so the five rows spread over the five houses
        // built so far (2 + 3) instead of raising one house five times.
        Upgrade(BuildingId.House, 5); Complete(TaskId.Upgrade5Houses);
        Upgrade(BuildingId.Office, 3); Complete(TaskId.Upgrade3Offices);
        Build(BuildingId.FireStation); Complete(TaskId.BuildFireStation);
        Build(BuildingId.PoliceStation); Complete(TaskId.BuildPoliceStation);
        Build(BuildingId.Gym); Complete(TaskId.BuildGym);
        Work(BuildingId.Gym); Complete(TaskId.RestoreEnergy);
        Build(BuildingId.Cinema); Complete(TaskId.BuildCinema);
        Act(() => SceneFlags.AdWatched = true); Complete(TaskId.WatchAds);
        Upgrade(BuildingId.FireStation); Complete(TaskId.UpgradeFireStationTo2);
        Upgrade(BuildingId.PoliceStation); Complete(TaskId.UpgradePoliceStationTo2);
        Build(BuildingId.GameShop); Complete(TaskId.BuildGameShop);
        Build(BuildingId.TownAdministration); Complete(TaskId.BuildUniqueBuilding);
        Build(BuildingId.Market); Complete(TaskId.BuildMarket);
        Act(() => SceneFlags.MarketUsed = true); Complete(TaskId.UseMarket);
        Build(BuildingId.Obelisk); Complete(TaskId.BuildObelisk);
        Act(() => SceneFlags.ScorePosted = true); Complete(TaskId.PostScoresToLeaderboards);
        Build(BuildingId.House, 2); Upgrade(BuildingId.Office); Complete(TaskId.GetTownLevel10);
        Build(BuildingId.Crane); Complete(TaskId.BuildCrane);
        Build(BuildingId.Hotel); Complete(TaskId.BuildHotel);
        Build(BuildingId.Restaurant); Complete(TaskId.BuildRestaurant);
        Upgrade(BuildingId.Hotel); Complete(TaskId.UpgradeHotelTo2);
        Upgrade(BuildingId.Restaurant); Complete(TaskId.UpgradeRestaurantTo2);
        Build(BuildingId.PostOffice); Complete(TaskId.BuildPubOrPostOffice);
        Act(() => P.BitTicketSecurityData.TicketsReceived.Add(0)); Complete(TaskId.ReceiveBitTicket);
        Build(BuildingId.Road, 10); Complete(TaskId.ExtendRoadsTo20);
        Build(BuildingId.IronWarehouse); Complete(TaskId.Build1IronWarehouse);
        Build(BuildingId.ConcreteWarehouse); Complete(TaskId.Build1ConcreteWarehouse);
        return list;
    }

    /// <summary>The buildings added at higher town levels; an entry is due once the level is above its key.</summary>
    public static SortedDictionary<int, BotTask> LevelTasks()
    {
        var table = new SortedDictionary<int, BotTask>();
        // The indexer keeps one entry per level: a second one for the same level would silently
        // replace the first.
        void Build(int level, BuildingId id) => table[level] = new BotTask(BotTaskType.Build, id);
        void Upgrade(int level, BuildingId id) => table[level] = new BotTask(BotTaskType.Upgrade, id);
        Build(20, BuildingId.Bank);
        for (var level = 21; level <= 24; level++)
            Upgrade(level, BuildingId.Bank);
        Build(25, BuildingId.Pawnshop);
        Build(30, BuildingId.Airport);
        Build(31, BuildingId.Bank);
        // With two banks standing, Upgrade takes the one with the lower level, so these rows go to
        // the newer bank until it catches up.
        for (var level = 32; level <= 35; level++)
            Upgrade(level, BuildingId.Bank);
        Build(36, BuildingId.Casino);
        Build(40, BuildingId.Spa);
        Build(41, BuildingId.TaxAdministration);
        Build(42, BuildingId.University);
        Build(45, BuildingId.Architecture);
        Build(50, BuildingId.RoyalPalace);
        Build(55, BuildingId.Auction);
        Build(60, BuildingId.CrystalBank);
        Build(65, BuildingId.Exchange);
        Build(70, BuildingId.TourismMinistry);
        Build(75, BuildingId.EggTower);
        Build(80, BuildingId.TowerTV);
        return table;
    }

    /// <summary>One step: the next start-list row, else the first due level entry, else the rules.</summary>
    public void Action()
    {
        // While start rows remain, the level table and the rules are not reached, even when the
        // current row fails.
        if (_startTaskIndex < _startTasks.Count)
        {
            // The index moves only on true. A false result or an exception leaves it, so the next
            // step tries the same row again.
            if (StartStep(_startTasks[_startTaskIndex]))
                _startTaskIndex++;
            return;
        }
        if (LevelStep())
            return;
        Rules();
    }

    /// <summary>
    /// The flag is set half a second after the tester's tap and cleared by Project, so one tap
    /// serves one project.
    /// </summary>
    private bool WaitingForSite => SelectPlatformsManually && !_platformSelectedManually;

    private bool StartStep(BotTask task)
    {
        switch (task.Type)
        {
            case BotTaskType.Build:
                // Build also returns false when it found no site and laid a road instead, or when
                // Project first had to see to storage or power. The row is then repeated.
                return !WaitingForSite && Build(task.BuildingId);
            case BotTaskType.Upgrade:
                return Upgrade(task.BuildingId);
            case BotTaskType.CompleteTask:
                // A task without a condition gives null here, which is not true, so it throws just
                // like an unmet one.
                if (Tasks.Get(task.TaskId).Condition?.Invoke() != true)
                    throw new InvalidOperationException("Task not completed: " + task.TaskId);
                CompleteTask(task.TaskId);
                return true;
            case BotTaskType.Work:
                Work(task.BuildingId);
                return true;
            case BotTaskType.Stop:
                Stop();
                return true;
            case BotTaskType.Action:
                task.Action?.Invoke();
                return true;
            default:
                // A type with no case above, such as Sleep, would hold the list at its row.
                return false;
        }
    }

    /// <summary>The first due level entry that is handled ends the step; true when one did.</summary>
    private bool LevelStep()
    {
        var level = ProfileHelper.GetTownLevel();
        // Removing an entry inside this loop works only because each removal is followed by a
        // return, before the enumerator moves on.
        foreach (var (key, task) in _levelTasks)
        {
            // At town level 21 the entry with key 20 is due and the one with key 21 is not. Keys
            // ascend, so nothing after this one can be due either.
            if (key >= level)
                break;
            switch (task.Type)
            {
                case BotTaskType.Sleep:
                    // The pause is simulated: Wait adds the seconds to the play time and ticks the
                    // town by that span at once.
                    Wait(TimeSpan.FromSeconds(task.Value));
                    _levelTasks.Remove(key);
                    return true;
                case BotTaskType.Upgrade:
                    // True is returned even if the upgrade fails, so the entry stays and the rules
                    // are held back until it succeeds.
                    if (Upgrade(task.BuildingId))
                        _levelTasks.Remove(key);
                    return true;
                case BotTaskType.Build:
                    if (WaitingForSite)
                        return true;
                    // _noSpace is set once no planned road cell can be used. The entry is dropped
                    // then, as keeping it would block later entries and the rules for good.
                    if (_noSpace)
                    {
                        Engine.Log.Warning("No free space, unable to build " + task.BuildingId);
                        _levelTasks.Remove(key);
                    }
                    else if (Build(task.BuildingId))
                    {
                        _levelTasks.Remove(key);
                    }
                    return true;
            }
        }
        return false;
    }

    /// <summary>The ladder that keeps population, jobs and power in balance, ending in free play.</summary>
    private void Rules()
    {
        var town = MainLoop.TownParams ?? throw new InvalidOperationException("The town has no totals yet.");
        var canBuild = CanBuild();
        var population = P.Population.Double;
        var populationMax = town.PopulationMax.Double;
        // With room for 1000 people, fewer than 750 means waiting a simulated hour. With room for
        // none, neither wait applies and the ladder goes on to build.
        if (population < 0.75 * populationMax)
        {
            Wait(TimeSpan.FromHours(1));
            return;
        }
        // Again with room for 1000, a population of 900 and 1050 jobs leave 150 jobs open, so the
        // bot waits for people. From 950 up it goes on, since waiting could add few more.
        if (town.Jobs.Long - (long)population > 100 && population < 0.95 * populationMax)
        {
            Wait(TimeSpan.FromHours(1));
            return;
        }
        BuildingId kind;
        // The order sets the priority: power comes before housing, and housing before jobs. A full
        // town with no building slot left skips House and may still reach Office or free play.
        if (town.Power.Double < 50)
            kind = BuildingId.PowerPlant;
        else if (population > 0.95 * populationMax && CanBuild())
            kind = BuildingId.House;
        else if (town.Unemployment.Long > 100)
            kind = BuildingId.Office;
        else
        {
            FreePlay();
            return;
        }
        // With no slot left the lowest building of the kind is upgraded, and Upgrade throws if
        // there is none. The result is ignored because the next step judges the town afresh.
        if (canBuild)
            Build(kind);
        else
            Upgrade(kind);
    }

    /// <summary>The kinds free play draws from, each as often as its weight; the key-priced kinds only with 3 gold keys or more.</summary>
    public static List<BuildingId> FreePlayChoices()
    {
        var choices = new List<BuildingId>(26);
        foreach (var (id, weight) in FreePlayWeights)
        {
            for (var i = 0; i < weight; i++)
                choices.Add(id);
        }
        // Project throws when a new building lacks keys, which would end auto play, so these kinds
        // are left out when gold keys are low.
        if (P.Resources.GoldKeys.Double >= 3)
            choices.AddRange(GoldKeyKinds);
        return choices;
    }

    public void FreePlay()
    {
        if (CanBuild())
        {
            var choices = FreePlayChoices();
            Build(choices[CRandom.GetRandom(choices.Count)]);
            return;
        }
        // Drawing from the five lowest levels keeps upgrades spread over the town while leaving
        // some chance in the order. Buildings at their maximum are left out.
        var candidates = P.Buildings.Where(b => b.Level < b.Params.MaxLevel.Int).OrderBy(b => b.Level).Take(5).ToList();
        if (candidates.Count == 0)
            throw new InvalidOperationException("No building left to upgrade.");
        Project(candidates[CRandom.GetRandom(candidates.Count)], true);
    }

    // ---- the balance report ----

    public const string ReportHeader =
        "TownLevel,Buildings,BuildingsTotal,Credits,CreditsTotal,Iron,IronTotal,Concrete,ConcreteTotal,Population,Exp,PlayTime,PlayMinutes,Taps";

    public const string ReportSubject = "Gravelyn Bot Report";

    /// <summary>Where the report goes: the developers' mailbox unless the settings name another.</summary>
    public static string ReportAddress => GameConfig.Get("BotReportAddress", "balance@gravelyn.example");

    /// <summary>
    /// Pass calls this before it refreshes PlayTime, so that column shows the previous pass's text,
    /// while the minutes already include this step. A jump of several levels gives one row.
    /// </summary>
    private void AppendReportRow(int level)
    {
        var town = MainLoop.TownParams;
        var today = ProfileHelper.TodayStatistics;
        var resources = P.Resources;
        // The values must keep the order of ReportHeader. Each row begins with the line break,
        // since the header ends without one. CreditsTotal, IronTotal and ConcreteTotal are filled
        // from TodayStatistics, and 5430 seconds of play give 90 minutes.
        ReportCsv += string.Format(CultureInfo.InvariantCulture, "{0}{1},{2},{3},{4},{5},{6},{7},{8},{9},{10},{11},{12},{13},{14}",
            Environment.NewLine, level, town?.Buildings.String, town?.TotalBuildings.String,
            Whole(resources.Credits), (long)today.Credits, Whole(resources.Iron), (long)today.Iron,
            Whole(resources.Concrete), (long)today.Concrete, Whole(P.Population), Whole(P.Exp),
            PlayTime, (long)(_playtime / 60), Taps);
    }

    /// <summary>
    /// Math.Round sends halves to the even number, so 2.5 gives 2 and 3.5 gives 4, whereas the
    /// plain casts in the row cut the fraction off.
    /// </summary>
    private static long Whole(ProtectedValue value) => (long)Math.Round(Amounts.ToDouble(value));

    /// <summary>Mails the report; subject and body are escaped, so every line of the report arrives.</summary>
    public void SendReport() =>
        Commands.MailOpener.Open($"mailto:{ReportAddress}?subject={Commands.Escape(ReportSubject)}&body={Commands.Escape(ReportCsv)}");
}

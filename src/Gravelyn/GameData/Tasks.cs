/*
 * Builds and serves the table of tasks behind the quest chain. The first read of List runs Build,
 * which makes one Task per row, and later reads and Get work on that same list. Each row carries
 * its rewards and a Condition delegate, and some also a Progress delegate for the counter text.
 * The delegates read the current profile and SceneFlags when they are called, so the table holds
 * no progress and need not be rebuilt as the town changes. Localised descriptions are the
 * exception: they are fixed at build time, so a change of texts needs ResetStatics before the next
 * use.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Task = Gravelyn.Profile.Task;

namespace Gravelyn.GameData;

/// <summary>The quest chain: 96 one-off tasks in the order the main screen offers them.</summary>
public static class Tasks
{
    /// <summary>
    /// Null means not built. The field is assigned only after Build has returned, so an exception
    /// there leaves it null and no half-filled list can be seen. Whoever still holds a Task from
    /// before ResetStatics keeps the old object with its old texts.
    /// </summary>
    private static List<Task>? _cache;

    /// <summary>The rows in chain order; the same list every time. Built on first use when not built yet.</summary>
    public static List<Task> List => _cache ??= Build();

    /// <summary>
    /// Builds the table. The factory rows localise their descriptions, so this must run once the text tables are
    /// loaded; a failure leaves the table unbuilt and the next call tries again.
    /// </summary>
    public static void Initialize() => _ = List;

    /// <summary>Forgets the built table, so the next use builds it with the texts loaded then (tests that load their own texts).</summary>
    public static void ResetStatics() => _cache = null;

    /// <summary>
    /// Walks the chain from the top and returns the first row with this id, so of two rows sharing
    /// an id the later one could not be reached through here. The call may be the one that builds
    /// the table, in which case a failure in Build comes out of it too.
    /// </summary>
    public static Task Get(TaskId taskId)
    {
        foreach (var task in List)
        {
            if (task.Id == taskId)
            {
                return task;
            }
        }

        // An id without a row is treated as a programming error, not as an empty result, so
        // callers need no null check. When adding a TaskId that is looked up here, add its row in
        // Build as well.
        throw new InvalidOperationException("No task row for " + taskId);
    }

    /// <summary>
    /// The arguments are mostly passed by position, so their order matters: credits, iron,
    /// concrete, gold keys, ruby keys. Reward(0, 250, 250, 1) is 250 iron, 250 concrete and one
    /// gold key, while Reward(50000, 0, 0, 0, 2) is 50000 credits and two ruby keys. Amounts left
    /// out are zero.
    /// </summary>
    private static Resources Reward(int credits = 0, int iron = 0, int concrete = 0, int gold = 0, int ruby = 0) =>
        new() { Credits = credits, Iron = iron, Concrete = concrete, GoldKeys = gold, RubyKeys = ruby };

    /// <summary>
    /// Counts the buildings of one kind in the current profile by walking the whole list on each
    /// call. Nothing is remembered between calls, so the number can fall again when a building
    /// leaves the Ready state or the list. Conditions and progress texts both rest on this count,
    /// which keeps them in agreement.
    /// </summary>
    private static int CountReady(BuildingId kind, int minLevel)
    {
        var count = 0;
        foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
        {
            // A minLevel of 0 or 1 turns the level test off, so the default of Count and
            // CountProgress accepts a ready building whatever its level. From 2 upwards the level
            // must be reached: with minLevel 5, levels 5 and 7 count and level 4 does not.
            if (building.Id == kind && building.State == BuildingState.Ready && (minLevel <= 1 || building.Level >= minLevel))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Returns a test to be run later, not a result: the closure keeps the three arguments and
    /// counts afresh each time. More than target - 1 is the same as at least target, so with target
    /// 3 a count of 3 passes and 2 fails. The target is the town's total, not an addition to
    /// earlier tasks: Build2MoreOffices asks for 3 because the office of Build1Office is included.
    /// </summary>
    private static Func<bool> Count(BuildingId kind, int target, int minLevel = 0) =>
        () => CountReady(kind, minLevel) > target - 1;

    /// <summary>
    /// Gives the counter text for the same count that Count tests. Each call makes its own closure
    /// with its own last count and text, so rows don't disturb each other's remembered string. Only
    /// the string is reused; the buildings are still walked on each call. The count is not capped
    /// at the target, so seven roads against a target of 3 read "7/3".
    /// </summary>
    private static Func<string> CountProgress(BuildingId kind, int target, int minLevel = 0) =>
        ProgressTexts.Count(() => CountReady(kind, minLevel), target);

    /// <summary>
    /// Looks at the tag in the building's parameters instead of at one BuildingId, so a new kind
    /// tagged Unique satisfies BuildUniqueBuilding without a change here. It stops at the first
    /// match, since the task needs just one.
    /// </summary>
    private static bool AnyReadyUnique()
    {
        foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
        {
            if (building.State == BuildingState.Ready && building.Params.Tags.Contains(BuildingTag.Unique))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Turns the fast-build amount into a percentage of 2000, the same bound that the FastBuild
    /// row's Condition tests. If one of the two numbers changes, the other has to follow, or the
    /// text and the completion of the task drift apart. For example, 500 gives 500 * 100 / 2000 =
    /// 25, shown as "25%".
    /// </summary>
    internal static string FastBuildProgress(float fastBuild)
    {
        var percent = fastBuild * 100f / 2000f;
        // Halves go to the even neighbour: an amount of 50 is 2.5 percent and shows as 2, while 30
        // is 1.5 percent and also shows as 2. The cap keeps amounts past the goal at 100, so 3000
        // shows "100%" and not "150%".
        var rounded = Math.Min(100, Math.Round((double)percent, MidpointRounding.ToEven));
        // a negative zero keeps its own text
        if (rounded >= 0 && !double.IsNegative(rounded))
            return ProgressTexts.Percent((int)rounded);
        // Negative results and NaN end here, because neither passes the test above. An amount of
        // -100 gives "-5%", and -10 rounds from -0.5 to negative zero, whose sign would be lost in
        // the cast to int that the cached path needs.
        return rounded.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Makes a row that is met by one ready building of the kind at the given level or higher,
    /// which is why the target passed to Count is 1. The level goes into the description, the
    /// condition and UpgradeLevel alike, so the three can't disagree. No Progress is set, as a
    /// count out of one would tell the player little.
    /// </summary>
    private static Task CreateUpgradeTask(TaskId id, BuildingId buildingId, int level, Resources reward, int exp)
    {
        // The text key is made from the enum member's name, so PowerPlant looks up
        // "%Buildings.PowerPlant.Name%"; renaming a BuildingId member therefore needs the text
        // tables changed too. The name is lowercased because it is placed inside the description's
        // sentence.
        var name = Localizer.Get("%Buildings." + buildingId + ".Name%").ToLowerInvariant();
        return new Task
        {
            Id = id,
            Icon = "Upgrade",
            Description = Localizer.Get("%Tasks.Common.Upgrade.Description%", name, level),
            Tip = "%Tasks.Common.Upgrade.Tip%",
            Condition = Count(buildingId, 1, level),
            Resources = reward,
            Exp = exp,
            UpgradeId = buildingId,
            UpgradeLevel = level,
        };
    }

    /// <summary>
    /// The length is the number of ready road pieces in the whole town, wherever they lie; no
    /// connection between them is checked. The same number feeds the description, the condition and
    /// the progress text. Roads from earlier tasks count, so going from ExtendRoadsTo15 to
    /// ExtendRoadsTo20 takes five more if none was removed.
    /// </summary>
    private static Task CreateExtendRoadsTask(TaskId id, int length, Resources reward, int exp) => new()
    {
        Id = id,
        Icon = "Road",
        Description = Localizer.Get("%Tasks.Common.ExtendRoads.Description%", length),
        Tip = "%Tasks.Common.ExtendRoads.Tip%",
        Condition = Count(BuildingId.Road, length),
        Progress = CountProgress(BuildingId.Road, length),
        Resources = reward,
        Exp = exp,
        BuildingId = BuildingId.Road,
    };

    /// <summary>
    /// The experience reward equals the population asked for, so GetPopulation5000 gives 5000, and
    /// no Resources are set. A new milestone therefore sets its goal and its reward with one
    /// number. The comparison is made in float, which holds whole numbers exactly up to about 16.7
    /// million, far above the largest goal of 100000.
    /// </summary>
    private static Task CreatePopulationTask(TaskId id, int population) => new()
    {
        Id = id,
        Icon = "Population",
        Description = Localizer.Get("%Tasks.Common.GetPopulation.Description%", population),
        Tip = "%Tasks.Common.GetPopulation.Tip%",
        Condition = () => Gravelyn.Profile.Profile.Instance.Population >= (float)population,
        Exp = population,
        BuildingId2 = BuildingId.House,
    };

    /// <summary>
    /// The reward grows with the level: level 20 gives 200000 credits, 1000 iron and 1000 concrete,
    /// and level 100 gives five times that. No experience is set on these rows. The level is asked
    /// from ProfileHelper at each test, so the row itself keeps no copy of it.
    /// </summary>
    private static Task CreateTownLevelTask(TaskId id, int level) => new()
    {
        Id = id,
        Icon = "TownLevel",
        Description = Localizer.Get("%Tasks.Common.GetTownLevel.Description%", level),
        Tip = "%Tasks.Common.GetTownLevel.Tip%",
        Condition = () => ProfileHelper.GetTownLevel() >= level,
        Resources = Reward(level * 10000, level * 50, level * 50),
        ShopId = 0,
    };

    /// <summary>
    /// The base for tasks that are met by something the player did, not by a count of buildings. It
    /// takes a delegate so that the flag is read at each test; a plain bool would be frozen at the
    /// value it had when the table was built. Rewards and the other fields are added by WithFields.
    /// </summary>
    private static Task Flag(TaskId id, string icon, Func<bool> flag) => new() { Id = id, Icon = icon, Condition = flag };

    /// <summary>
    /// Makes new Task objects for the whole chain on each run; only List should call it, as a
    /// second run would give rows that are not the ones other callers hold. The localised
    /// descriptions are looked up during the run, while the conditions are only stored and not
    /// evaluated. That is why the text tables must be loaded first, but the state of the town
    /// doesn't matter yet.
    /// </summary>
    private static List<Task> Build()
    {
        const BuildingId road = BuildingId.Road;
        // The position in this initialiser is the order of the chain, so moving a row changes the
        // order of the tasks. Each id in a row's Preconditions belongs to a row further up; keep
        // it so when inserting or moving rows, or a task would wait for one that comes after it.
        var list = new List<Task>
        {
            new()
            {
                // In rows with a counter, Condition and Progress are given the kind, target and
                // minimum level separately, so change them together. With Count at 4 and
                // CountProgress still at 3, the text would read "3/3" while the task stayed open.
                Id = TaskId.Build3Roads, Icon = "Road", Condition = Count(road, 3), Progress = CountProgress(road, 3),
                Resources = Reward(10000, 0, 250), Exp = 500,
            },
            new()
            {
                Id = TaskId.Build1PowerPlant, Icon = "Power", Condition = Count(BuildingId.PowerPlant, 1),
                Resources = Reward(15000), Exp = 500, Preconditions = [TaskId.Build3Roads], BuildingId = BuildingId.PowerPlant,
            },
            new()
            {
                Id = TaskId.FastBuild, Icon = "Tip", Condition = () => SceneFlags.FastBuild >= 2000f,
                Progress = () => FastBuildProgress(SceneFlags.FastBuild),
                Resources = Reward(5000), Exp = 100, Preconditions = [TaskId.Build1PowerPlant],
            },
            new()
            {
                Id = TaskId.Build2Houses, Icon = "Population", Condition = Count(BuildingId.House, 2),
                Progress = CountProgress(BuildingId.House, 2), Resources = Reward(10000), Population = 440, Exp = 500,
                Preconditions = [TaskId.Build1PowerPlant], BuildingId = BuildingId.House,
            },
            new()
            {
                Id = TaskId.Build1Office, Icon = "Jobs", Condition = Count(BuildingId.Office, 1),
                Resources = Reward(10000), Exp = 500, Preconditions = [TaskId.Build2Houses], BuildingId = BuildingId.Office,
            },
            new()
            {
                Id = TaskId.Build1Ironworks, Icon = "Iron", Condition = Count(BuildingId.Ironworks, 1),
                Resources = Reward(10000, 250), Exp = 1000, Preconditions = [TaskId.Build1Office],
                BuildingId = BuildingId.Ironworks,
            },
            new()
            {
                Id = TaskId.Build1ConcretePlant, Icon = "Concrete", Condition = Count(BuildingId.ConcretePlant, 1),
                Resources = Reward(10000, 0, 250), Exp = 1000, Preconditions = [TaskId.Build1Ironworks],
                BuildingId = BuildingId.ConcretePlant,
            },
            WithFields(Flag(TaskId.WorkAtConcretePlant, "JobFactory", () => SceneFlags.ConcretePlantJobCompleted),
                Reward(0, 0, 500), pre: [TaskId.Build1ConcretePlant], b2: BuildingId.ConcretePlant),
            WithFields(Flag(TaskId.WorkAtOffice, "JobOffice", () => SceneFlags.OfficeJobCompleted),
                Reward(10000), pre: [TaskId.Build1Office], b2: BuildingId.Office),
            WithFields(Flag(TaskId.WorkAtIronworks, "JobFactory", () => SceneFlags.IronworksJobCompleted),
                Reward(0, 500), pre: [TaskId.Build1Ironworks], b2: BuildingId.Ironworks),
            CreateExtendRoadsTask(TaskId.ExtendRoadsTo15, 15, Reward(25000, 0, 500, 1), 1000),
            new()
            {
                Id = TaskId.Build2MoreOffices, Icon = "Emploees", Condition = Count(BuildingId.Office, 3),
                Progress = CountProgress(BuildingId.Office, 3), Resources = Reward(15000, 500), Population = 400,
                BuildingId = BuildingId.Office,
            },
            new()
            {
                Id = TaskId.Build3MoreHouses, Icon = "Population", Condition = Count(BuildingId.House, 5),
                Progress = CountProgress(BuildingId.House, 5), Resources = Reward(25000), Population = 400,
                BuildingId = BuildingId.House,
            },
            WithFields(Flag(TaskId.WorkAtHouse, "Population", () => SceneFlags.HouseJobCompleted),
                exp: 1000, b2: BuildingId.House),
            new()
            {
                Id = TaskId.BuildObservationTower, Icon = "Project", Condition = Count(BuildingId.ObservationTower, 1),
                Resources = Reward(0, 250, 250, 1), Population = 200, Preconditions = [TaskId.ExtendRoadsTo15],
                BuildingId = BuildingId.ObservationTower,
            },
            new()
            {
                Id = TaskId.UpgradePowerPlant, Icon = "Upgrade", Condition = Count(BuildingId.PowerPlant, 1, 2),
                Resources = Reward(50000, 500, 500), UpgradeId = BuildingId.PowerPlant,
            },
            WithFields(Flag(TaskId.ViewTowns, "View", () => SceneFlags.OtherCityViewed),
                Reward(25000), exp: 500, pre: [TaskId.BuildObservationTower], b2: BuildingId.ObservationTower,
                skippable: true),
            new()
            {
                Id = TaskId.UpgradeIronworks, Icon = "Upgrade", Condition = Count(BuildingId.Ironworks, 1, 2),
                Resources = Reward(25000, 500), Exp = 1000, UpgradeId = BuildingId.Ironworks,
                Tip = "%Tasks.Common.UpgradePlant.Tip%",
            },
            new()
            {
                Id = TaskId.UpgradeConcretePlant, Icon = "Upgrade", Condition = Count(BuildingId.ConcretePlant, 1, 2),
                Resources = Reward(25000, 0, 500), Exp = 1000, UpgradeId = BuildingId.ConcretePlant,
                Tip = "%Tasks.Common.UpgradePlant.Tip%",
            },
            new()
            {
                Id = TaskId.Upgrade5Houses, Icon = "Upgrade", Condition = Count(BuildingId.House, 5, 2),
                Progress = CountProgress(BuildingId.House, 5, 2), Resources = Reward(50000, 0, 750), Population = 400,
                Preconditions = [TaskId.UpgradePowerPlant, TaskId.UpgradeIronworks, TaskId.UpgradeConcretePlant],
                UpgradeId = BuildingId.House, UpgradeLevel = 2,
            },
            new()
            {
                Id = TaskId.Upgrade3Offices, Icon = "Upgrade", Condition = Count(BuildingId.Office, 3, 2),
                Progress = CountProgress(BuildingId.Office, 3, 2), Resources = Reward(50000, 750), Exp = 1000,
                Preconditions = [TaskId.Upgrade5Houses], UpgradeId = BuildingId.Office, UpgradeLevel = 2,
            },
            new()
            {
                Id = TaskId.BuildFireStation, Icon = "FireHazard", Condition = Count(BuildingId.FireStation, 1),
                Resources = Reward(30000, 0, 0, 2), Population = 200, Exp = 1000,
                Preconditions =
                [
                    TaskId.UpgradePowerPlant, TaskId.UpgradeIronworks, TaskId.UpgradeConcretePlant,
                    TaskId.Upgrade5Houses, TaskId.Upgrade3Offices,
                ],
                BuildingId = BuildingId.FireStation,
            },
            new()
            {
                Id = TaskId.BuildPoliceStation, Icon = "Crime", Condition = Count(BuildingId.PoliceStation, 1),
                Resources = Reward(30000, 0, 0, 2), Population = 200, Exp = 1000,
                Preconditions = [TaskId.BuildFireStation], BuildingId = BuildingId.PoliceStation,
            },
            new()
            {
                Id = TaskId.BuildGym, Icon = "GoldKey", Condition = Count(BuildingId.Gym, 1), Resources = Reward(30000),
                Population = 400, Preconditions = [TaskId.BuildFireStation, TaskId.BuildPoliceStation],
                BuildingId = BuildingId.Gym,
            },
            WithFields(Flag(TaskId.RestoreEnergy, "Energy", () => SceneFlags.EnergyRestored),
                exp: 2000, pre: [TaskId.BuildGym], b2: BuildingId.Gym),
            new()
            {
                Id = TaskId.BuildCinema, Icon = "Project", Condition = Count(BuildingId.Cinema, 1),
                Resources = Reward(0, 500, 500), Preconditions = [TaskId.BuildFireStation, TaskId.BuildPoliceStation],
                BuildingId = BuildingId.Cinema,
            },
            WithFields(Flag(TaskId.WatchAds, "Watch", () => SceneFlags.AdWatched),
                Reward(50000), exp: 2000, pre: [TaskId.BuildCinema], b2: BuildingId.Cinema, skippable: true),
            new()
            {
                Id = TaskId.UpgradeFireStationTo2, Icon = "FireHazard", Condition = Count(BuildingId.FireStation, 1, 2),
                Resources = Reward(50000), Exp = 2000, Preconditions = [TaskId.BuildFireStation],
                UpgradeId = BuildingId.FireStation, UpgradeLevel = 2,
            },
            new()
            {
                Id = TaskId.UpgradePoliceStationTo2, Icon = "Crime", Condition = Count(BuildingId.PoliceStation, 1, 2),
                Resources = Reward(0, 500, 500), Exp = 2000, Preconditions = [TaskId.BuildPoliceStation],
                UpgradeId = BuildingId.PoliceStation, UpgradeLevel = 2,
            },
            new()
            {
                Id = TaskId.BuildGameShop, Icon = "Project", Condition = Count(BuildingId.GameShop, 1),
                Resources = Reward(50000, 0, 0, 0, 2), Exp = 2000, BuildingId = BuildingId.GameShop,
            },
            new()
            {
                Id = TaskId.BuildUniqueBuilding, Icon = "RubyKey", Condition = AnyReadyUnique,
                Resources = Reward(100000), Population = 400, Preconditions = [TaskId.BuildGameShop], ShopId = 3,
            },
            new()
            {
                Id = TaskId.BuildMarket, Icon = "Project", Condition = Count(BuildingId.Market, 1),
                Resources = Reward(0, 500, 500), Exp = 2000, BuildingId = BuildingId.Market,
            },
            WithFields(Flag(TaskId.UseMarket, "Market", () => SceneFlags.MarketUsed),
                Reward(25000), pre: [TaskId.BuildMarket], b2: BuildingId.Market),
            new()
            {
                Id = TaskId.BuildObelisk, Icon = "Project", Condition = Count(BuildingId.Obelisk, 1),
                Resources = Reward(25000, 0, 500), Exp = 1000, BuildingId = BuildingId.Obelisk,
            },
            WithFields(Flag(TaskId.PostScoresToLeaderboards, "Rankings", () => SceneFlags.ScorePosted),
                Reward(0, 0, 0, 1), exp: 1000, pre: [TaskId.BuildObelisk], b2: BuildingId.Obelisk, skippable: true),
            new()
            {
                Id = TaskId.GetTownLevel10, Icon = "TownLevel", Condition = () => ProfileHelper.GetTownLevel() > 9,
                Resources = Reward(0, 500, 500), Population = 600, ShopId = 0,
            },
            WithFields(Flag(TaskId.ShareScreenshot, "ShareScreenshot", () => SceneFlags.ScreenshotShared),
                Reward(50000), b2: BuildingId.ObservationTower, skippable: true),
            new()
            {
                Id = TaskId.BuildCrane, Icon = "Project", Condition = Count(BuildingId.Crane, 1),
                Resources = Reward(0, 1000), Exp = 2000, BuildingId = BuildingId.Crane,
            },
            new()
            {
                Id = TaskId.BuildHotel, Icon = "Project", Condition = Count(BuildingId.Hotel, 1), Resources = Reward(25000),
                Population = 400, Preconditions = [TaskId.GetTownLevel10], BuildingId = BuildingId.Hotel,
            },
            new()
            {
                Id = TaskId.BuildRestaurant, Icon = "Project", Condition = Count(BuildingId.Restaurant, 1),
                Resources = Reward(25000), Exp = 2000, Preconditions = [TaskId.GetTownLevel10],
                BuildingId = BuildingId.Restaurant,
            },
            new()
            {
                Id = TaskId.UpgradeHotelTo2, Icon = "Upgrade", Condition = Count(BuildingId.Hotel, 1, 2),
                Resources = Reward(0, 500, 500), Exp = 2000, Preconditions = [TaskId.BuildHotel],
                UpgradeId = BuildingId.Hotel, UpgradeLevel = 2, Tip = "%Tasks.Common.Upgrade.Tip%",
            },
            new()
            {
                Id = TaskId.UpgradeRestaurantTo2, Icon = "Upgrade", Condition = Count(BuildingId.Restaurant, 1, 2),
                Resources = Reward(0, 500, 500), Exp = 2000, Preconditions = [TaskId.BuildRestaurant],
                UpgradeId = BuildingId.Restaurant, UpgradeLevel = 2, Tip = "%Tasks.Common.Upgrade.Tip%",
            },
            new()
            {
                Id = TaskId.BuildPubOrPostOffice, Icon = "Project",
                Condition = () => CountReady(BuildingId.Pub, 0) > 0 || CountReady(BuildingId.PostOffice, 0) > 0,
                Resources = Reward(25000, 500, 500), Exp = 2000,
                Preconditions = [TaskId.UpgradeHotelTo2, TaskId.UpgradeRestaurantTo2], BuildingId = BuildingId.PostOffice,
            },
            WithFields(Flag(TaskId.ReceiveBitTicket, "UseTicket",
                    () => Gravelyn.Profile.Profile.Instance.BitTicketSecurityData.TicketsReceived.Count > 0),
                Reward(0, 0, 0, 1), exp: 2000, pre: [TaskId.BuildPubOrPostOffice], b2: BuildingId.PostOffice,
                skippable: true),
            CreateExtendRoadsTask(TaskId.ExtendRoadsTo20, 20, Reward(0, 0, 1000), 5000),
            new()
            {
                Id = TaskId.Build1IronWarehouse, Icon = "Iron", Condition = Count(BuildingId.IronWarehouse, 1),
                Resources = Reward(0, 500), Exp = 2000, BuildingId = BuildingId.IronWarehouse,
            },
            new()
            {
                Id = TaskId.Build1ConcreteWarehouse, Icon = "Concrete", Condition = Count(BuildingId.ConcreteWarehouse, 1),
                Resources = Reward(0, 0, 500), Exp = 2000, BuildingId = BuildingId.ConcreteWarehouse,
            },
            CreateUpgradeTask(TaskId.UpgradePowerPlantTo5, BuildingId.PowerPlant, 5, Reward(25000), 5000),
            CreateUpgradeTask(TaskId.UpgradeHouseTo5, BuildingId.House, 5, Reward(25000), 5000),
            CreateUpgradeTask(TaskId.UpgradeOfficeTo5, BuildingId.Office, 5, Reward(25000), 5000),
            CreateUpgradeTask(TaskId.UpgradeIronworksTo5, BuildingId.Ironworks, 5, Reward(25000, 0, 1000), 5000),
            CreateUpgradeTask(TaskId.UpgradeConcretePlantTo5, BuildingId.ConcretePlant, 5, Reward(25000, 1000), 5000),
            CreateUpgradeTask(TaskId.UpgradeFireStationTo5, BuildingId.FireStation, 5, Reward(50000), 5000),
            CreateUpgradeTask(TaskId.UpgradePoliceStationTo5, BuildingId.PoliceStation, 5, Reward(50000), 5000),
            CreateUpgradeTask(TaskId.UpgradeHotelTo5, BuildingId.Hotel, 5, Reward(50000), 5000),
            CreateUpgradeTask(TaskId.UpgradeRestaurantTo5, BuildingId.Restaurant, 5, Reward(50000), 5000),
            CreateExtendRoadsTask(TaskId.ExtendRoadsTo30, 30, Reward(0, 0, 1000), 5000),
            CreatePopulationTask(TaskId.GetPopulation5000, 5000),
            CreateTownLevelTask(TaskId.GetTownLevel20, 20),
            CreateUpgradeTask(TaskId.UpgradePowerPlantTo10, BuildingId.PowerPlant, 10, Reward(100000), 10000),
            CreateUpgradeTask(TaskId.UpgradeHouseTo10, BuildingId.House, 10, Reward(50000), 10000),
            CreateUpgradeTask(TaskId.UpgradeOfficeTo10, BuildingId.Office, 10, Reward(50000), 10000),
            CreateUpgradeTask(TaskId.UpgradeIronworksTo10, BuildingId.Ironworks, 10, Reward(100000), 10000),
            CreateUpgradeTask(TaskId.UpgradeConcretePlantTo10, BuildingId.ConcretePlant, 10, Reward(100000), 10000),
            CreateUpgradeTask(TaskId.UpgradeFireStationTo10, BuildingId.FireStation, 10, Reward(100000), 10000),
            CreateUpgradeTask(TaskId.UpgradePoliceStationTo10, BuildingId.PoliceStation, 10, Reward(100000), 10000),
            CreateUpgradeTask(TaskId.UpgradeHotelTo10, BuildingId.Hotel, 10, Reward(100000), 10000),
            CreateUpgradeTask(TaskId.UpgradeRestaurantTo10, BuildingId.Restaurant, 10, Reward(100000), 10000),
            CreateExtendRoadsTask(TaskId.ExtendRoadsTo40, 40, Reward(0, 0, 1000), 5000),
            CreatePopulationTask(TaskId.GetPopulation10000, 10000),
            CreateTownLevelTask(TaskId.GetTownLevel30, 30),
            CreateUpgradeTask(TaskId.UpgradePowerPlantTo15, BuildingId.PowerPlant, 15, Reward(150000), 15000),
            CreateUpgradeTask(TaskId.UpgradeHouseTo15, BuildingId.House, 15, Reward(100000), 15000),
            CreateUpgradeTask(TaskId.UpgradeOfficeTo15, BuildingId.Office, 15, Reward(100000), 15000),
            CreateUpgradeTask(TaskId.UpgradeIronworksTo15, BuildingId.Ironworks, 15, Reward(150000), 15000),
            CreateUpgradeTask(TaskId.UpgradeConcretePlantTo15, BuildingId.ConcretePlant, 15, Reward(150000), 15000),
            CreatePopulationTask(TaskId.GetPopulation15000, 15000),
            CreateTownLevelTask(TaskId.GetTownLevel40, 40),
            CreateUpgradeTask(TaskId.UpgradePowerPlantTo20, BuildingId.PowerPlant, 20, Reward(200000), 20000),
            CreateUpgradeTask(TaskId.UpgradeHouseTo20, BuildingId.House, 20, Reward(150000), 20000),
            CreateUpgradeTask(TaskId.UpgradeOfficeTo20, BuildingId.Office, 20, Reward(150000), 20000),
            CreateUpgradeTask(TaskId.UpgradeHotelTo15, BuildingId.Hotel, 15, Reward(150000), 20000),
            CreateUpgradeTask(TaskId.UpgradeRestaurantTo15, BuildingId.Restaurant, 15, Reward(150000), 20000),
            CreateExtendRoadsTask(TaskId.ExtendRoadsTo50, 50, Reward(0, 0, 1000), 10000),
            CreatePopulationTask(TaskId.GetPopulation20000, 20000),
            CreateTownLevelTask(TaskId.GetTownLevel50, 50),
            CreatePopulationTask(TaskId.GetPopulation30000, 30000),
            CreateTownLevelTask(TaskId.GetTownLevel60, 60),
            CreatePopulationTask(TaskId.GetPopulation45000, 45000),
            CreateTownLevelTask(TaskId.GetTownLevel70, 70),
            CreatePopulationTask(TaskId.GetPopulation65000, 65000),
            CreateTownLevelTask(TaskId.GetTownLevel80, 80),
            CreatePopulationTask(TaskId.GetPopulation80000, 80000),
            CreateTownLevelTask(TaskId.GetTownLevel90, 90),
            CreatePopulationTask(TaskId.GetPopulation100000, 100000),
            CreateTownLevelTask(TaskId.GetTownLevel100, 100),
        };
        return list;
    }

    /// <summary>
    /// Fills in the reward and remaining fields of a task made by Flag, so that such a row fits in
    /// one expression. It changes the task it is given and returns the same object, not a copy.
    /// Rows name most arguments, since several are optional and often skipped.
    /// </summary>
    private static Task WithFields(Task task, Resources? reward = null, int exp = 0, TaskId[]? pre = null,
        BuildingId b2 = BuildingId.None, bool skippable = false)
    {
        // Without a reward the task keeps whatever its Resources already held, as in WorkAtHouse
        // and RestoreEnergy, which give only experience.
        if (reward != null)
        {
            task.Resources = reward;
        }

        // Unlike the reward, these four are written even when the caller left them out, so a value
        // set on the task beforehand is replaced by 0, null, None or false. Pass them here instead
        // of setting them earlier.
        task.Exp = exp;
        task.Preconditions = pre;
        task.BuildingId2 = b2;
        task.Skippable = skippable;
        return task;
    }
}

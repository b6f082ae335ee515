/*
 * Checks the chain of tutorial tasks: its rows, order, rewards and texts, and the conditions that
 * complete them. Tasks.Initialize builds the static table, taking localised texts as it goes, so
 * the texts have to be loaded first and the table dropped again after each test. Conditions and
 * progress are evaluated on each call against the current town, profile and SceneFlags. The tests
 * therefore keep one task, change the state around it and ask again.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;

namespace Gravelyn.Tests.GameData;

[Collection("Statics")]
public class TasksTests : IDisposable
{
    /// <summary>
    /// xUnit runs this constructor before each test case and Dispose after it, so every case gets a
    /// table of its own.
    /// </summary>
    public TasksTests()
    {
        TestTexts.Load();
        // a table built earlier in the run carries the texts of whatever tables were loaded then
        Tasks.ResetStatics();
        Tasks.Initialize();
    }

    // the next user builds the table with the texts it loads
    public void Dispose() => Tasks.ResetStatics();

    [Fact]
    public void TheChainHoldsEveryTaskButOneInItsOrder()
    {
        var list = Tasks.List;

        // The list is built once and handed out by reference, so callers must treat it as
        // read-only.
        Assert.Same(list, Tasks.List);
        Assert.Equal(96, list.Count);
        Assert.Equal(TaskId.Build3Roads, list[0].Id);
        Assert.Equal(TaskId.FastBuild, list[2].Id);
        Assert.Equal(TaskId.ExtendRoadsTo15, list[10].Id);
        Assert.Equal(TaskId.GetTownLevel100, list[^1].Id);
        var leaderboards = list.FindIndex(t => t.Id == TaskId.PostScoresToLeaderboards);
        Assert.Equal([TaskId.GetTownLevel10, TaskId.ShareScreenshot, TaskId.BuildCrane],
            list.Skip(leaderboards + 1).Take(3).Select(t => t.Id));
        var ids = list.Select(t => (int)t.Id).Order().ToList();
        // Ids 1 to 97 without 71 make the 96 rows. Comparing the sorted ids also catches
        // duplicates, which the count alone would miss.
        Assert.Equal(Enumerable.Range(1, 97).Where(i => i != 71), ids);
        Assert.All(list, t => Assert.NotNull(t.Condition));
        Assert.All(list, t => Assert.False(string.IsNullOrEmpty(t.Icon)));
    }

    [Fact]
    public void PreconditionsNameOnlyEarlierRows()
    {
        var seen = new HashSet<TaskId>();
        // An id is added after its own row is checked, so a row can't depend on itself or on a
        // later one. That excludes cycles, which would leave tasks that can never start. A null
        // list means no preconditions.
        foreach (var task in Tasks.List)
        {
            Assert.All(task.Preconditions ?? [], p => Assert.Contains(p, seen));
            seen.Add(task.Id);
        }
    }

    /// <summary>
    /// A missing id throws instead of returning null. ExtendRoadsTo10 is a defined TaskId without a
    /// row, so being in the enum doesn't make an id usable here.
    /// </summary>
    [Theory]
    [InlineData(TaskId.None)]
    [InlineData(TaskId.ExtendRoadsTo10)]
    public void RowsThatDoNotExistFail(TaskId id) => Assert.Throws<InvalidOperationException>(() => Tasks.Get(id));

    [Fact]
    public void RewardsFollowTheTable()
    {
        var pop = Tasks.Get(TaskId.GetPopulation5000);
        Assert.Equal(5000, pop.Exp);
        // A row that pays no credits still has a Resources object with zero cells, which lets
        // callers, and the scan over all rows below, read amounts without null checks.
        Assert.Equal(0, pop.Resources.Credits.Long);
        Assert.Equal(BuildingId.House, pop.BuildingId2);

        var level20 = Tasks.Get(TaskId.GetTownLevel20);
        Assert.Equal((200000L, 1000L, 1000L), (level20.Resources.Credits.Long, level20.Resources.Iron.Long, level20.Resources.Concrete.Long));
        Assert.Equal(0, level20.Exp);
        Assert.Equal(0, level20.ShopId);

        var level10 = Tasks.Get(TaskId.GetTownLevel10);
        Assert.Equal((0L, 500L, 500L, 600), (level10.Resources.Credits.Long, level10.Resources.Iron.Long, level10.Resources.Concrete.Long, level10.Population));

        // BuildGameShop is the single row paying ruby keys; a second one would fail here even if
        // its own amount were right.
        Assert.Single(Tasks.List, t => t.Resources.RubyKeys.Long > 0);
        Assert.Equal(2, Tasks.Get(TaskId.BuildGameShop).Resources.RubyKeys.Long);
        Assert.Equal(20000, Tasks.Get(TaskId.UpgradeHotelTo15).Exp);
        Assert.Equal(0, Tasks.Get(TaskId.UpgradePowerPlant).UpgradeLevel);
        Assert.Equal(BuildingId.PowerPlant, Tasks.Get(TaskId.UpgradePowerPlant).UpgradeId);
        Assert.True(Tasks.Get(TaskId.WatchAds).Skippable);
        Assert.All(Tasks.List, t => Assert.Equal(0, t.Energy));
    }

    [Fact]
    public void FactoryRowsCarryTheirTextsLocalisedWhenBuilt()
    {
        // The description is finished text stored when the table was built, so loading another
        // language later doesn't change it until the table is rebuilt. Build3Roads stores none,
        // and code that shows descriptions must cope with null.
        var upgrade = Tasks.Get(TaskId.UpgradeHouseTo10);
        Assert.Equal("Upgrade a house to level 10", upgrade.Description);
        Assert.Equal("%Tasks.Common.Upgrade.Tip%", upgrade.Tip);
        Assert.Equal("Build 15 roads", Tasks.Get(TaskId.ExtendRoadsTo15).Description);
        Assert.Null(Tasks.Get(TaskId.Build3Roads).Description);
        Assert.Equal("%Tasks.Common.UpgradePlant.Tip%", Tasks.Get(TaskId.UpgradeIronworks).Tip);
    }

    [Fact]
    public void CountingTasksSeeOnlyReadyBuildingsAndShowUncappedProgress()
    {
        using var town = new TestTown();
        var office = town.Add(BuildingId.Office, state: BuildingState.Construction);
        var build1Office = Tasks.Get(TaskId.Build1Office);
        Assert.False(build1Office.IsCompleted());
        office.State = BuildingState.Ready;
        Assert.True(build1Office.IsCompleted());
        office.State = BuildingState.Fire;
        // A burning building stops counting, so a condition that was met can become unmet again.
        Assert.False(build1Office.IsCompleted());

        var roads = Tasks.Get(TaskId.Build3Roads);
        town.AddMany(BuildingId.Road, 1);
        Assert.Equal("1/3", roads.GetProgress());
        town.AddMany(BuildingId.Road, 4);
        // One road plus four more gives 5/3: the count isn't capped at the goal, and completion
        // needs at least three rather than exactly three.
        Assert.Equal("5/3", roads.GetProgress());
        Assert.True(roads.IsCompleted());
    }

    [Fact]
    public void UpgradeCountsNeedTheLevel()
    {
        using var town = new TestTown();
        town.AddMany(BuildingId.House, 4, level: 2);
        // The level 1 house is placed away from the others and must not count, so progress stays
        // at 4/5 although five houses stand.
        town.Add(BuildingId.House, 1, x: 30, y: 30);
        var task = Tasks.Get(TaskId.Upgrade5Houses);

        Assert.Equal("4/5", task.GetProgress());
        Assert.False(task.IsCompleted());
        Assert.False(Tasks.Get(TaskId.UpgradeHouseTo5).IsCompleted());
        town.Add(BuildingId.House, 5, x: 31, y: 31);
        Assert.True(Tasks.Get(TaskId.UpgradeHouseTo5).IsCompleted());
    }

    /// <summary>
    /// Each condition is seen false before its state changes and true after, which proves that the
    /// change caused it and that the answer isn't remembered from the first call.
    /// </summary>
    [Fact]
    public void OtherConditionsReadTheProfileAndTheSceneFlags()
    {
        using var town = new TestTown();
        Assert.False(Tasks.Get(TaskId.WorkAtOffice).IsCompleted());
        SceneFlags.OfficeJobCompleted = true;
        Assert.True(Tasks.Get(TaskId.WorkAtOffice).IsCompleted());
        // Resetting the flags makes the task incomplete again, so the condition itself keeps no
        // record of having been met.
        SceneFlags.Reset();
        Assert.False(Tasks.Get(TaskId.WorkAtOffice).IsCompleted());

        Assert.False(Tasks.Get(TaskId.GetPopulation5000).IsCompleted());
        town.Profile.Population = 5000f;
        Assert.True(Tasks.Get(TaskId.GetPopulation5000).IsCompleted());

        Assert.False(Tasks.Get(TaskId.GetTownLevel10).IsCompleted());
        town.Profile.Exp = Gravelyn.GameData.Town.GetExp(10);
        Assert.True(Tasks.Get(TaskId.GetTownLevel10).IsCompleted());

        Assert.False(Tasks.Get(TaskId.BuildUniqueBuilding).IsCompleted());
        town.Add(BuildingId.Jail);
        Assert.True(Tasks.Get(TaskId.BuildUniqueBuilding).IsCompleted());

        Assert.False(Tasks.Get(TaskId.BuildPubOrPostOffice).IsCompleted());
        town.Add(BuildingId.PostOffice);
        Assert.True(Tasks.Get(TaskId.BuildPubOrPostOffice).IsCompleted());

        Assert.False(Tasks.Get(TaskId.ReceiveBitTicket).IsCompleted());
        town.Profile.BitTicketSecurityData.TicketsReceived.Add("ABCDE");
        Assert.True(Tasks.Get(TaskId.ReceiveBitTicket).IsCompleted());
    }

    /// <summary>
    /// The goal is 2000, and the percentage rounds ties to even: 30 gives 1.5 and 50 gives 2.5,
    /// both shown as 2%. At 1990 the 99.5 rounds up to 100% although the task isn't done, so
    /// completion must be read from IsCompleted and not from the text. Beyond the goal the text
    /// stays at 100%.
    /// </summary>
    [Theory]
    [InlineData(0, "0%", false)]
    [InlineData(30, "2%", false)]
    [InlineData(50, "2%", false)]
    [InlineData(1000, "50%", false)]
    [InlineData(1990, "100%", false)]
    [InlineData(2000, "100%", true)]
    [InlineData(3000, "100%", true)]
    public void HeldConstructionCountsTowardsFastBuild(float held, string progress, bool done)
    {
        using var town = new TestTown();
        SceneFlags.FastBuild = held;
        var task = Tasks.Get(TaskId.FastBuild);

        Assert.Equal(progress, task.GetProgress());
        Assert.Equal(done, task.IsCompleted());
    }
}

/*
 * Tests the town's main loop in its two modes: CatchUp settles the time since Profile.TickTime in
 * one go, and Tick advances a running town by a given span. A loop is made with NewLoop and caught
 * up before it is ticked, either directly or through Play. Results are read from the profile and
 * from statics such as MainLoop.TownParams, MainLoop.OfflineTime and Tax.OfflineIncome. The last
 * tests call ForceUpdateTownParams without a loop, to pin down how a recomputation of the totals
 * hands out power and workers.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class MainLoopTests : WorldTestBase
{
    private static MainLoop NewLoop() => new SceneObject("MainLoop").AddComponent<MainLoop>();

    /// <summary>
    /// Holds the kinds whose offline income is checked. Workplaces start with no employees, so
    /// hiring has to fill them. The hotel is added last and so has index 6, which the clock test
    /// relies on when it reads Buildings[6].
    /// </summary>
    private void SmallTown()
    {
        Town.Add(BuildingId.PowerPlant, x: 1, y: 1, employees: 0);
        Town.Add(BuildingId.House, x: 2, y: 1);
        Town.Add(BuildingId.House, x: 3, y: 1);
        Town.Add(BuildingId.Office, x: 4, y: 1, employees: 0);
        Town.Add(BuildingId.Ironworks, x: 5, y: 1, employees: 0);
        Town.Add(BuildingId.ConcretePlant, x: 6, y: 1, employees: 0);
        Town.Add(BuildingId.Hotel, x: 7, y: 1, employees: 0).Time = Now.AddHours(-1);
    }

    [Fact]
    public void TheCatchUpRunsTheTwelveProcessesInOrderOnceAndStampsTheProfile()
    {
        SmallTown();
        // The odd 0.7 seconds separate two roundings: OfflineTime keeps the fraction, while
        // PlaySeconds takes whole seconds, 3 * 3600 = 10800.
        Profile.TickTime = Now.AddHours(-3).AddSeconds(-0.7);
        var credits = Credits(Profile);

        var loop = NewLoop();
        loop.CatchUp();

        Assert.Equal(
            ["Crane", "Population", "FireHazard", "Crime", "PlayerEnergy", "Tax", "Ironworks", "ConcretePlant",
             "BankDeposit", "Hotel", "Tips", "Management"],
            loop.Processes.Select(p => p.GetType().Name));
        Assert.Same(loop, MainLoop.Instance);
        Assert.Equal(TimeSpan.FromHours(3).Add(TimeSpan.FromSeconds(0.7)), MainLoop.OfflineTime);
        Assert.Equal(10800L, Profile.PlaySeconds.Long);
        Assert.Equal(Now.Ticks, Profile.TickTime.Long);
        Assert.True(Tax.OfflineIncome > 0);
        // The balance grows by the tax income alone, compared in whole credits, although the
        // population reports offline income as well.
        Assert.Equal(credits + Tax.OfflineIncome, Credits(Profile), 0);
        Assert.True(Ironworks.OfflineIncome > 0 && ConcretePlant.OfflineIncome > 0);
        Assert.True(Population.OfflineIncome > 0);
        Assert.Equal(1, Ui.Count("Refresh"));
        // Hiring is bounded from both sides: by the people living in the town and by the jobs on
        // offer.
        var jobs = Profile.Buildings.Sum(b => b.Params.Jobs.Long);
        Assert.Equal(Math.Min(Profile.Population.Long, jobs), Profile.Buildings.Sum(b => b.Employees.Long));
    }

    [Fact]
    public void AClockSetBackChangesNothingAtStartOrInATick()
    {
        SmallTown();
        Town.Add(BuildingId.Crane, x: 8, y: 1);
        var site = Town.Add(BuildingId.Bank, state: BuildingState.Construction, x: 9, y: 1);
        site.Structure = 10L;
        // A stamp two hours ahead of the clock makes the time away negative. OfflineTime still
        // reports -2 hours, but no process may act on it.
        Profile.TickTime = Now.AddHours(2);
        Profile.Energy = 100L;
        var before = Snapshot();

        var loop = NewLoop();
        loop.CatchUp();
        // A negative span handed straight to a tick must be as harmless as the negative time away.
        loop.Tick(TimeSpan.FromSeconds(-30));

        Assert.Equal(TimeSpan.FromHours(-2), MainLoop.OfflineTime);
        Assert.Equal(before, Snapshot());
        Assert.Equal(0L, Profile.PlaySeconds.Long);
        Assert.Equal(Now.AddHours(-1).Ticks, Profile.Buildings[6].Time.Long); // the stay keeps its hour
        Assert.Equal(10L, site.Structure.Long);
        Assert.Null(Crane.Message);
        Assert.Equal(0, Tax.OfflineIncome);
    }

    [Fact]
    public void ATickTimeOffTheCalendarCountsAsNoTimeAway()
    {
        // long.MaxValue lies beyond DateTime.MaxValue.Ticks, so no date can be built from it. The
        // catch-up takes the time away as zero and stamps the current time over the bad value.
        Profile.TickTime = long.MaxValue;
        NewLoop().CatchUp();
        Assert.Equal(TimeSpan.Zero, MainLoop.OfflineTime);
        Assert.Equal(Now.Ticks, Profile.TickTime.Long);
    }

    /// <summary>
    /// Tuples compare by value, so one assertion covers credits, iron, concrete, energy and
    /// population, and it does so exactly, without a tolerance.
    /// </summary>
    private (double, double, double, double, double) Snapshot() =>
        (Credits(Profile), Profile.Resources.Iron.Double, Profile.Resources.Concrete.Double, Profile.Energy.Double,
            Profile.Population.Double);

    /// <summary>
    /// Energy 0 still counts as powered and -1 does not; a tower under construction has no effect
    /// even at 0.
    /// </summary>
    [Theory]
    [InlineData(BuildingState.Ready, 0L, true)]
    [InlineData(BuildingState.Ready, -1L, false)]
    [InlineData(BuildingState.Construction, 0L, false)]
    public void OnlyAReadyPoweredTowerDoublesTheTicksButNeverTheCatchUp(BuildingState state, long energy, bool doubled)
    {
        SmallTown();
        var tower = Town.Add(BuildingId.TowerTV, state: state, x: 10, y: 1);
        Profile.TickTime = Now.AddHours(-1);
        var loop = NewLoop();
        loop.CatchUp();
        // Set after the catch-up, since a recomputation writes power into ready buildings and
        // could replace the -1.
        tower.Energy = energy;
        var totals = MainLoop.TownParams!;
        // The town was away for exactly one hour, so the offline tax equals one hourly income. A
        // bonus of 0.1, for example, would multiply TaxInc by 1.1.
        var hourly = totals.TaxInc.Double * (1 + totals.TaxBonus.Double);
        Assert.Equal(hourly, Tax.OfflineIncome, 6);

        var credits = Credits(Profile);
        loop.Tick(TimeSpan.FromMinutes(1));

        Assert.Equal(doubled, MainLoop.Supervision);
        // One minute brings a sixtieth of the hourly income, or two sixtieths under supervision:
        // 6000 an hour would give 100 or 200.
        Assert.Equal(hourly / 60 * (doubled ? 2 : 1), Credits(Profile) - credits, 0);
    }

    [Fact]
    public void SupervisionEndsOnTheTickAfterTheTowerLosesPower()
    {
        var tower = Town.Add(BuildingId.TowerTV, x: 10, y: 1);
        var loop = NewLoop();
        loop.CatchUp();
        loop.Tick(TimeSpan.FromSeconds(1));
        Assert.True(MainLoop.Supervision);

        // Supervision is judged anew in the tick and not remembered from the one before, so a loss
        // of power shows after a single further tick.
        tower.Energy = -5L;
        loop.Tick(TimeSpan.FromSeconds(1));
        Assert.False(MainLoop.Supervision);
    }

    [Fact]
    public void MovesOfNineRecomputeTheTotalsOnceTheyAddUpToTen()
    {
        Town.Add(BuildingId.House, x: 1, y: 1);
        var loop = NewLoop();
        loop.CatchUp();
        loop.Tick(TimeSpan.Zero); // the first tick always recomputes: nothing was counted yet
        var first = MainLoop.TownParams;

        // Nine people are too few to trigger a recomputation, so the same totals object stays. The
        // next nine make 18 since the last count, which passes ten and puts a new object in its
        // place. Zero-length ticks keep the passing of time out of the result.
        Profile.Population = Profile.Population.Long + 9;
        loop.Tick(TimeSpan.Zero);
        Assert.Same(first, MainLoop.TownParams);

        Profile.Population = Profile.Population.Long + 9;
        loop.Tick(TimeSpan.Zero);
        Assert.NotSame(first, MainLoop.TownParams);
    }

    [Fact]
    public void TheLoopTicksEverySecondOfScaledTimeWithTheWallClockSpan()
    {
        Town.Add(BuildingId.House, x: 1, y: 1);
        var loop = NewLoop();
        loop.Play();
        loop.Play(); // a second start neither catches up again nor runs a second loop

        // Now keeps the starting time while Clock moves on, so the stamps below must read Now plus
        // five seconds. The jump goes into TickTime and MaxTime but not into PlaySeconds, which
        // gains 1.
        Clock.Advance(TimeSpan.FromSeconds(5));
        Host.Run(TimeSpan.FromSeconds(1), 0.25f);
        Assert.Equal(1L, Profile.Ticks.Long);
        Assert.Equal(1L, Profile.PlaySeconds.Long);
        Assert.Equal(Now.AddSeconds(5).Ticks, Profile.TickTime.Long);
        Assert.Equal(Now.AddSeconds(5).Ticks, Profile.MaxTime.Long);

        // At speed 3 another second of frames adds one tick but three play seconds: 1 + 3 = 4.
        GameSettings.GameSpeed = 3;
        Host.Run(TimeSpan.FromSeconds(1), 0.25f);
        Assert.Equal(2L, Profile.Ticks.Long);
        Assert.Equal(4L, Profile.PlaySeconds.Long);
    }

    /// <summary>
    /// The cases lead to three outcomes: the saved task is kept, rebuilt with its own values, or
    /// replaced by a new draw.
    /// </summary>
    public enum DailyCase
    {
        LowLevel,
        EarlierDay,
        TodayOpen,
        TodayCompleted,
        Unrestorable,
    }

    [Theory]
    [InlineData(DailyCase.LowLevel)]
    [InlineData(DailyCase.EarlierDay)]
    [InlineData(DailyCase.TodayOpen)]
    [InlineData(DailyCase.TodayCompleted)]
    [InlineData(DailyCase.Unrestorable)]
    public void TheDailyTaskIsDrawnOrRebuiltFromLevelTwelve(DailyCase daily)
    {
        // LowLevel sits one point below the experience for level 12 and the other cases exactly on
        // it, so the threshold is tested from both sides.
        Profile.Exp = daily == DailyCase.LowLevel ? Town11Exp() : (ProtectedValue)Gravelyn.GameData.Town.GetExp(12);
        var today = Now.DayOfYear;
        // Unrestorable casts in a number that cannot be rebuilt as a task type. No case sets
        // Condition, so a Condition found later shows that the task was built again.
        var saved = new DailyTask
        {
            Type = daily == DailyCase.Unrestorable ? (DailyTaskType)77 : DailyTaskType.RaisePopulation,
            Day = daily == DailyCase.EarlierDay ? today - 1 : today,
            SavedState = 123,
            Target = 4567,
            Completed = daily == DailyCase.TodayCompleted,
        };
        Profile.DailyTask = saved;

        NewLoop().CatchUp();

        var task = Profile.DailyTask;
        switch (daily)
        {
            // Below level 12, or once today's task is completed, the very same object must stay in
            // the profile.
            case DailyCase.LowLevel or DailyCase.TodayCompleted:
                Assert.Same(saved, task);
                break;
            // Today's open task becomes a new object with a working Condition, but type, starting
            // state and target carry over, so the player's progress is not lost.
            case DailyCase.TodayOpen:
                Assert.NotSame(saved, task);
                Assert.Equal((DailyTaskType.RaisePopulation, 123.0, 4567.0), (task.Type, task.SavedState, task.Target));
                Assert.NotNull(task.Condition);
                break;
            // Yesterday's task and the unrestorable one both end here, with a fresh draw dated
            // today.
            default:
                Assert.NotSame(saved, task);
                Assert.Equal(today, task.Day);
                Assert.True(Enum.IsDefined(task.Type));
                Assert.NotNull(task.Condition);
                break;
        }
    }

    private static ProtectedValue Town11Exp() => Gravelyn.GameData.Town.GetExp(12) - 1;

    [Fact]
    public void ARecomputationPowersReadyBuildingsButNotThePowerProducers()
    {
        Town.Add(BuildingId.PowerPlant, x: 1, y: 1, energy: -5);
        var house = Town.Add(BuildingId.House, x: 2, y: 1, energy: -5);
        var site = Town.Add(BuildingId.House, state: BuildingState.Construction, x: 3, y: 1, energy: -5);

        MainLoop.ForceUpdateTownParams();

        Assert.True(MainLoop.TownParams!.Power >= 0f);
        Assert.Equal(-5L, Profile.Buildings[0].Energy.Long);
        // The ready house has its -5 replaced by the town's whole power figure, not by a share of
        // it. The plant and the unfinished house keep -5.
        Assert.Equal(MainLoop.TownParams.Power.Int, house.Energy.Int);
        Assert.Equal(-5L, site.Energy.Long);

        // the power given stays the house's while the totals' cells are written again
        var given = house.Energy.Int;
        // The office changes the town's power, so the totals move away from the number the house
        // was given, and the house must not follow them.
        Town.Add(BuildingId.Office, x: 4, y: 1);
        MainLoop.ForceUpdateTownParams();
        MainLoop.ForceUpdateTownParams();
        Assert.NotEqual(given, MainLoop.TownParams.Power.Int);
        Assert.Equal(given, house.Energy.Int);
    }

    [Fact]
    public void HiringInsideARecomputationCorrectsTheTotalsInsteadOfRecomputingAgain()
    {
        var office = Town.Add(BuildingId.Office, x: 1, y: 1, employees: 0);

        // Hiring fills the office during this call. The counter stays at 1 and the totals already
        // include the new employees, so hiring did not start a nested recomputation.
        MainLoop.ForceUpdateTownParams();
        Assert.Equal(1, MainLoop.Recomputations);
        Assert.Equal(office.Params.Jobs.Long, office.Employees.Long);
        Assert.Equal(office.Employees.Long, MainLoop.TownParams!.Employees.Long);

        // hiring on its own recomputes once, and that recomputation's own hiring stays in place
        office.Employees = 0L;
        // Fresh totals are taken with the office empty, so Hire starts from figures that match the
        // town. Its one recomputation raises the counter from 1 to 2.
        MainLoop.TownParams = Gravelyn.GameData.Town.GetParams();
        Population.Hire(MainLoop.TownParams);
        Assert.Equal(2, MainLoop.Recomputations);
        Assert.Equal(office.Params.Jobs.Long, MainLoop.TownParams.Employees.Long);
    }
}

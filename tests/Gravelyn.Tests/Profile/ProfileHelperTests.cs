/*
 * Checks the operations on the current town: adding and removing stocks, levelling up, daily
 * statistics, and lookups of cells, buildings and tasks. NewCurrent makes the profile that the
 * static ProfileHelper then works on, so each test calls it before anything else. Screen effects
 * are read from the calls recorded in Ui, time is moved by hand through Clock, and delayed work
 * waits in TaskScheduler.Tasks until a test runs it.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Profile;

public class ProfileHelperTests : ProfileTestBase
{
    /// <summary>
    /// The maximum is 200000 here. From 195000 just 5000 of the 10000 fits, and at 250000 nothing
    /// is added, but the surplus is not taken away either. A negative amount passes in full.
    /// </summary>
    [Theory]
    [InlineData(195000, 10000, false, 5000)]
    [InlineData(200000, 10000, false, 0)]
    [InlineData(200000, 10000, true, 10000)]
    [InlineData(250000, 10000, false, 0)]
    [InlineData(1000, -5000, false, -5000)]
    public void CreditsAreCappedAtTheTownsMaximumUnlessAllowedToOverflow(long credits, double amount, bool overflow, double added)
    {
        var profile = NewCurrent();
        profile.Resources.Credits = credits;

        var result = ProfileHelper.AddCredits(amount, overflow, silent: false);

        Assert.Equal(added, result);
        Assert.Equal(credits + (long)added, profile.Resources.Credits.Long);
        // Statistics count what was really added, and a loss counts as 0, not as a negative gain.
        Assert.Equal(Math.Max(added, 0), ProfileHelper.TodayStatistics.Credits);
        // The animation and sound come even when the cap reduced the gain to 0; what suppresses
        // them is an amount of 0, as the next test shows.
        Assert.Equal(["AnimateCredits", "Play:Cash"], Ui.Calls);
    }

    [Fact]
    public void AZeroAmountChangesAndShowsNothing()
    {
        NewCurrent();

        Assert.Equal(0, ProfileHelper.AddCredits(0, false, false));
        ProfileHelper.AddGoldKeys(0, false);

        Assert.Empty(Ui.Calls);
    }

    [Fact]
    public void IronConcretePopulationAndEnergyHaveTheirOwnMaxima()
    {
        var profile = NewCurrent();

        Assert.Equal(4000, ProfileHelper.AddIron(9000, false, true));
        Assert.Equal(3500, ProfileHelper.AddConcrete(9000, false, true));
        // Population starts at 400, so 9600 reaches the maximum of 10000.
        Assert.Equal(9600, ProfileHelper.AddPopulation(20000, false, true));
        // Energy goes from 500 to its maximum of 1000. The removal of 1050 that follows is not
        // stopped at zero and leaves -50.
        Assert.Equal(500, ProfileHelper.AddEnergy(900, false, true));
        Assert.Equal(-1050, ProfileHelper.AddEnergy(-1050, false, true));
        Assert.Equal(-50L, profile.Energy.Long);
        Assert.DoesNotContain("Play:Cash", Ui.Calls);
    }

    [Fact]
    public void WholeStocksKeepCountingPastTwoToTheTwentyFour()
    {
        var profile = NewCurrent();
        // This is 2 to the 24th, where adding 1 in single precision would change nothing.
        profile.Resources.Credits = 16777216L;

        ProfileHelper.AddCredits(1, overflow: true, silent: true);
        ProfileHelper.AddCredits(1, overflow: true, silent: true);

        Assert.Equal("16777218", profile.Resources.Credits.ToString());
    }

    [Fact]
    public void RemovingResourcesHasNoLowerBound()
    {
        var profile = NewCurrent();

        // The town has 100000 credits and no ruby keys, so both stocks go negative. A caller that
        // must not overspend has to check the stock beforehand.
        ProfileHelper.RemoveResources(new Resources { Credits = 150000L, RubyKeys = 2L });

        Assert.Equal(-50000L, profile.Resources.Credits.Long);
        Assert.Equal(-2L, profile.Resources.RubyKeys.Long);
    }

    /// <summary>
    /// From 8 to 11 there are three levels and the tenth is among them, so 3 + 1 = 4. From 20 to 21
    /// gives 1, because level 20 was already reached.
    /// </summary>
    [Theory]
    [InlineData(8, 11, 4)]
    [InlineData(9, 10, 2)]
    [InlineData(19, 20, 2)]
    [InlineData(20, 21, 1)]
    [InlineData(5, 5, 0)]
    public void LevelUpGivesAKeyPerLevelAndOneMorePerTenthLevel(int previous, int level, int keys)
    {
        Assert.Equal(keys, ProfileHelper.LevelUpKeys(previous, level));
    }

    [Theory]
    [InlineData(8, 11, 4, true)]
    [InlineData(9, 10, 2, true)]
    [InlineData(20, 21, 1, false)]
    public void TheLevelUpRewardIsInTheProfileAtOnceAndOnlyShownASecondLater(int previous, int level, int keys, bool refill)
    {
        var profile = NewCurrent();
        // TownLevelMax holds the last rewarded level, and LevelUp compares it with the level that
        // Exp amounts to.
        profile.TownLevelMax = (long)previous;
        profile.Exp = Town.GetExp(level);

        ProfileHelper.LevelUp();

        Assert.Equal(keys, profile.Resources.GoldKeys.Long);
        Assert.Equal(level, profile.TownLevelMax.Long);
        // The two rows that reach level 10 refill energy from 500 to 1000; going from 20 to 21
        // leaves it alone.
        Assert.Equal(refill ? 1000L : 500L, profile.Energy.Long);
        Assert.Contains($"LevelUp:{level}/{previous}/{keys}", Ui.Calls);
        Assert.DoesNotContain("AnimateGoldKeys", Ui.Calls);

        // The stored action is run by hand in place of waiting. The keys are checked again
        // afterwards, as the action may only show the reward and must not grant it twice.
        var shown = Assert.Single(TaskScheduler.Tasks);
        shown.Action();
        Assert.Contains("AnimateGoldKeys", Ui.Calls);
        Assert.Equal(keys, profile.Resources.GoldKeys.Long);
    }

    [Fact]
    public void ALevelGainedWhileTheMainScreenIsClosedIsRewardedWhenItIsOpen()
    {
        var profile = NewCurrent();
        Ui.Opened = false;

        // Experience is added but no level is rewarded while the main screen is closed.
        // TownLevelMax stays at 1, so the later LevelUp still sees both levels and gives 2 keys.
        ProfileHelper.AddExp(Town.GetExp(3), silent: true);

        Assert.Equal(1L, profile.TownLevelMax.Long);
        Assert.Equal(0L, profile.Resources.GoldKeys.Long);

        Ui.Opened = true;
        ProfileHelper.LevelUp();
        Assert.Equal(3L, profile.TownLevelMax.Long);
        Assert.Equal(2L, profile.Resources.GoldKeys.Long);
    }

    [Fact]
    public void ExperienceRaisingTheLevelOnTheMainScreenLevelsUpAndCountsToday()
    {
        var profile = NewCurrent();

        ProfileHelper.AddExp(Town.GetExp(2), silent: false);

        Assert.Equal(2L, profile.TownLevelMax.Long);
        Assert.Equal(Town.GetExp(2), ProfileHelper.TodayStatistics.Exp);
    }

    [Fact]
    public void LocalMidnightStartsANewStatisticsDay()
    {
        var profile = NewCurrent();
        Clock.Set(new DateTime(2026, 3, 10, 23, 59, 59, DateTimeKind.Utc));
        var before = ProfileHelper.TodayStatistics;

        // Two seconds carry the clock from 10 to 11 March, which are days 69 and 70 of 2026 (31 +
        // 28 + 10 = 69).
        Clock.Advance(TimeSpan.FromSeconds(2));
        var after = ProfileHelper.TodayStatistics;

        Assert.NotSame(before, after);
        Assert.Equal((69, 70), (before.Day, after.Day));
        Assert.Equal(2, profile.Statistics.Count);
        // Asking again within the same day must return the existing entry, not add another one.
        Assert.Same(after, ProfileHelper.TodayStatistics);
    }

    /// <summary>
    /// Valid indexes run from 0 to 48 on both axes; outside them the result is null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(49, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(48, 48, true)]
    [InlineData(0, 0, true)]
    public void GetPlatformGivesNothingOutsideTheGrid(int x, int y, bool found)
    {
        var profile = NewCurrent();

        var platform = ProfileHelper.GetPlatform(x, y);

        Assert.Equal(found, platform != null);
        if (found)
            Assert.Same(profile.PlatformsData[x, y], platform);
    }

    [Fact]
    public void GymTimersPauseWhileEnergyIsAboveItsMaximum()
    {
        var profile = NewCurrent();
        var gym = new Building { Id = BuildingId.Gym, Position = new Position(1, 1), Meta = "1000/3" };
        Ui.Gyms = [gym];
        var start = Clock.UtcNow.Ticks / TimeSpan.TicksPerSecond;

        // 500 + 800 = 1300 is above the maximum of 1000, so the current second is appended to the
        // gym's Meta as the start of the pause.
        ProfileHelper.AddEnergy(800, overflow: true, silent: true);
        Assert.Equal($"1000/3/{start}", gym.Meta!.String);

        Clock.Advance(TimeSpan.FromSeconds(60));
        // 1300 - 400 = 900 ends the pause. The 60 seconds it lasted are added to the first number,
        // 1000 to 1060, and the pause mark is removed.
        ProfileHelper.AddEnergy(-400, overflow: false, silent: true);
        Assert.Equal("1060/3", gym.Meta!.String);
        Assert.Equal(900L, profile.Energy.Long);
    }

    [Fact]
    public void TasksAreRecordedByNameAndTheTestGroupFollowsTheTownIndex()
    {
        var profile = NewCurrent();

        ProfileHelper.CompleteTask(TaskId.BuildGym);

        Assert.True(ProfileHelper.TaskCompleted(TaskId.BuildGym));
        Assert.Equal([TaskId.BuildGym], ProfileHelper.GetCompletedTasks());
        // The group is worked out from the index at the time of the call, so changing the index
        // changes the answer.
        profile.TownIndex = TownFixture.Cell("00042");
        Assert.Equal("A", ProfileHelper.GetSpitTestGroup());
        profile.TownIndex = TownFixture.Cell("84529");
        Assert.Equal("B", ProfileHelper.GetSpitTestGroup());
    }

    [Fact]
    public void BuildingLookupsMatchKindStateAndPower()
    {
        var profile = NewCurrent();
        var building = new Building { Id = BuildingId.House, Position = new Position(2, 3), State = BuildingState.Construction };
        // This house is ready but has negative energy. FindReadyBuilding accepts it, whereas the
        // variants ending in 2 leave it out.
        var ready = new Building { Id = BuildingId.House, Position = new Position(4, 3), Energy = -1L };
        profile.Buildings.AddRange([building, ready]);

        Assert.Same(building, ProfileHelper.FindBuilding(new Position(2, 3)));
        Assert.Same(ready, ProfileHelper.FindReadyBuilding(BuildingId.House));
        Assert.Null(ProfileHelper.FindReadyBuilding2(BuildingId.House));
        Assert.Equal(2, ProfileHelper.FindBuildings(BuildingId.House).Count);
        Assert.Empty(ProfileHelper.FindReadyBuildings2(BuildingId.House));
    }
}

/*
 * Checks how daily tasks get their targets, progress, rewards and kind. Each test builds a
 * TestTown, sets the profile, clock or MainLoop.TownParams that the target depends on, and then
 * asks DailyTasks for a task. Targets are fixed when the task is made, while progress and
 * completion are read again from the live profile and statistics, so tests change those afterwards
 * and query the same task. The order matters: a value set after GetTask affects progress but not
 * the target.
 */
using System.Globalization;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.GameData;

[Collection("Statics")]
public class DailyTasksTests
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the texts are loaded afresh each time,
    /// even after a case that switched the language.
    /// </summary>
    public DailyTasksTests() => TestTexts.Load();

    /// <summary>
    /// The caller owns the returned town and must dispose it. The hour decides how many earning
    /// hours count, and the seed fixes the random draws.
    /// </summary>
    private static TestTown TownAtLevel12(int hour, int seed = 1)
    {
        var town = new TestTown(seed, new DateTime(2026, 6, 10, hour, 0, 0));
        town.Profile.Exp = Town.GetExp(12);
        // TownParams is static. A fresh one keeps incomes set by an earlier test out of the
        // targets; a test that needs income replaces it after this call.
        MainLoop.TownParams = new TownParams();
        return town;
    }

    /// <summary>
    /// The result is the hours to midnight but at least 16: hour 7 leaves 17, and hour 23 still
    /// counts as 16 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(7, 17)]
    [InlineData(8, 16)]
    [InlineData(23, 16)]
    public void EarningHoursLeftFollowTheLocalHour(int hour, int expected) =>
        Assert.Equal(expected, DailyTasks.HoursLeft(hour));

    /// <summary>
    /// Ties go to the even neighbour, so 12.5 becomes 12 and 13.5 becomes 14; rounding away from
    /// zero would turn the first row into 13. Values outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(0.125, 12)]
    [InlineData(0.135, 14)]
    [InlineData(0.6, 60)]
    [InlineData(1.7, 100)]
    [InlineData(-0.2, 0)]
    public void ProgressIsAPercentageRoundedToEvenWithinBounds(double value, int expected) =>
        Assert.Equal(expected, DailyTasks.ConvertProgress(value));

    [Fact]
    public void TargetsAreShownGroupedAndPadded()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The group separator comes from the current culture, so the expected comma needs a
            // fixed one. The first assertion also shows that 5.9 is cut to 5, not rounded, and
            // that a single digit gets a leading space.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(" 5", DailyTasks.AddPoints(5.9));
            Assert.Equal("257,000", DailyTasks.AddPoints(257000));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheCreditsTargetIsADayOfJobIncomeAndTaxInThousands()
    {
        using var town = TownAtLevel12(10);
        MainLoop.TownParams = new TownParams { TaxInc = 1000L, TaxBonus = 0.1f };

        var task = DailyTasks.GetTask(DailyTaskType.EarnCredits);

        Assert.Equal(257000, task.Target);
        Assert.Equal(BuildingId.Office, task.BuildingId2);
        Assert.StartsWith("Earn ", task.Description);
        Assert.EndsWith("\nToday only", task.Tip);
        Assert.Equal(town.Clock.Now.DayOfYear, task.Day);
        Assert.False(task.IsCompleted());
        // Experience is 500 per town level, 6000 here.
        Assert.Equal(12 * 500, task.Exp);

        // Adding exactly the target tests the boundary: reaching it is enough, it need not be
        // exceeded.
        ProfileHelper.TodayStatistics.Credits += 257000;
        Assert.True(task.IsCompleted());
        Assert.Equal("100%", task.GetProgress());
    }

    [Fact]
    public void AnEarningTargetOfZeroIsMetAtOnce()
    {
        using var town = TownAtLevel12(10);
        town.Add(BuildingId.House);
        // An office still under construction doesn't make iron, nor does the house, so the target
        // is 0 and nothing earned already satisfies it.
        town.Add(BuildingId.Office, state: BuildingState.Construction);

        var task = DailyTasks.GetTask(DailyTaskType.EarnIron);

        Assert.Equal(0, task.Target);
        Assert.True(task.IsCompleted());
    }

    [Fact]
    public void ThePopulationTargetAddsADayOfGrowthAndTheBestJob()
    {
        using var town = TownAtLevel12(9);
        town.Profile.Population = 3000f;
        MainLoop.TownParams = new TownParams { PopulationInc = 50L };
        town.Add(BuildingId.House, 4);

        var task = DailyTasks.GetTask(DailyTaskType.RaisePopulation);

        Assert.Equal(3000, task.SavedState);
        // At 9 o'clock 16 hours count, so growth adds 50 × 16 = 800 and the job part 20 × 10 =
        // 200, for a target of 4000.
        Assert.Equal(3000 + 50 * 16 + 20 * 10, task.Target);
    }

    [Fact]
    public void CountingTasksAddTheirStepToTheBaselineAndSurviveARestore()
    {
        using var town = TownAtLevel12(12);
        town.Profile.AdCount = 12L;

        var task = DailyTasks.GetTask(DailyTaskType.WatchAds);
        Assert.Equal(17, task.Target);
        Assert.Equal("Watch 5 adverts\nToday only", task.Tip);

        town.Profile.AdCount = 15L;
        // Progress runs from the baseline: (15 - 12) / 5 is 60%, whereas 15 / 17 would show 88%.
        Assert.Equal("60%", task.GetProgress());
        Assert.False(task.IsCompleted());

        town.Clock.Advance(TimeSpan.FromDays(1));
        task.Completed = true;
        // Restoring renews the day and clears Completed but keeps baseline and target, so adverts
        // watched before the restore still count. The clock moves first so that the new Day
        // differs from the old one.
        var restored = DailyTasks.RestoreTask(task);
        Assert.Equal((12d, 17d), (restored.SavedState, restored.Target));
        Assert.False(restored.Completed);
        Assert.Equal(town.Clock.Now.DayOfYear, restored.Day);
        town.Profile.AdCount = 17L;
        Assert.True(restored.IsCompleted());
    }

    [Fact]
    public void AnUpgradeCountsOnlyOnceItIsFinished()
    {
        using var town = TownAtLevel12(12);
        var house = town.Add(BuildingId.House, 2);
        // A ready building counts its level minus one. During construction the level under way is
        // left out, so level 3 counts 1 until the state returns to Ready and then 2.
        Assert.Equal(1, DailyTasks.GetUpgradeCount(BuildingTag.Common));

        house.Level = 3;
        house.State = BuildingState.Construction;
        Assert.Equal(1, DailyTasks.GetUpgradeCount(BuildingTag.Common));
        house.State = BuildingState.Ready;
        Assert.Equal(2, DailyTasks.GetUpgradeCount(BuildingTag.Common));
        Assert.Equal(0, DailyTasks.GetUpgradeCount(BuildingTag.Special));
    }

    /// <summary>
    /// English draws from nine kinds and Russian adds promo codes as a tenth. A last task with Day
    /// 0 excludes nothing, as days of the year start at 1; with Day 5 its kind drops out, leaving
    /// eight.
    /// </summary>
    [Theory]
    [InlineData("English", 0, 9)]
    [InlineData("Russian", 0, 10)]
    [InlineData("English", 5, 8)]
    public void DrawsLeaveOutYesterdaysKindAndPromoCodesOutsideRussian(string language, int lastDay, int kinds)
    {
        TestTexts.Load(language);
        using var town = TownAtLevel12(12, seed: 11);
        town.Profile.DailyTask = new DailyTask { Type = DailyTaskType.WatchAds, Day = lastDay };

        var drawn = new HashSet<DailyTaskType>();
        // The fixed seed makes the 400 draws repeatable, and their number gives every eligible
        // kind ample chance to appear, which the exact count below needs.
        for (var i = 0; i < 400; i++)
        {
            drawn.Add(DailyTasks.GetTask().Type);
        }

        Assert.Equal(kinds, drawn.Count);
        Assert.DoesNotContain(DailyTaskType.Easter, drawn);
        Assert.DoesNotContain(DailyTaskType.GenericTask, drawn);
        Assert.Equal(lastDay == 0, drawn.Contains(DailyTaskType.WatchAds));
        Assert.Equal(language == "Russian", drawn.Contains(DailyTaskType.CollectPromoCodes));
        TestTexts.Load();
    }

    [Fact]
    public void RewardsAreABundleOrOneKeyAndTheSameSeedDrawsTheSame()
    {
        var rewards = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            // Each run disposes its town before the next is built with the same seed, so equal
            // strings mean the rewards depend on nothing carried over between the runs.
            using var town = TownAtLevel12(12, seed: 5);
            rewards.Add(string.Join(";", Enumerable.Range(0, 30).Select(_ =>
            {
                var r = DailyTasks.GetTask(DailyTaskType.LikeTowns).Resources;
                return $"{r.Credits}/{r.Iron}/{r.Concrete}/{r.GoldKeys}/{r.RubyKeys}";
            })));
        }

        Assert.Equal(rewards[0], rewards[1]);
        var kinds = rewards[0].Split(';').Distinct().ToList();
        Assert.All(kinds, r => Assert.Contains(r, new[] { "60000/0/0/0/0", "0/1200/0/0/0", "0/0/1200/0/0", "0/0/0/1/0", "0/0/0/0/1" }));
        Assert.True(kinds.Count >= 4);
    }

    [Fact]
    public void EventTasksAreNeverCompleted()
    {
        using var town = TownAtLevel12(12);
        // The generic task takes its icon and description from the event running on the clock's
        // day, so the date is set before the tasks are made. Easter is requested by kind and works
        // on any day.
        town.Clock.Set(new DateTime(2026, 10, 31, 12, 0, 0, DateTimeKind.Utc));

        var easter = DailyTasks.GetTask(DailyTaskType.Easter);
        var halloween = DailyTasks.GetTask(DailyTaskType.GenericTask);

        Assert.False(easter.IsCompleted());
        Assert.Equal("EasterEgg", easter.Icon);
        Assert.Equal("%Tasks.Daily.Easter.Tip%", easter.Tip);
        Assert.Equal("Halloween", halloween.Icon);
        Assert.Equal("%Tasks.Generic.Halloween.Description%", halloween.Description);
        Assert.Equal("0", halloween.GetProgress());
        Assert.Single(town.Profile.GenericEventData);
        Assert.Throws<NotImplementedException>(() => DailyTasks.GetTask((DailyTaskType)99));
    }
}

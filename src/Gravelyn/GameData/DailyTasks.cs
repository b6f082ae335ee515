/*
 * Builds the task a player gets for a day, either newly drawn or rebuilt from a saved one. Drawing
 * picks a kind and hands it to the two-argument GetTask, where both paths meet and every task is
 * made. Its switch takes a baseline and a target from the shared profile, or copies them from the
 * saved task, then attaches texts and delegates for completion and progress. Those delegates read
 * the profile or today's statistics again on each call, so a task follows the game without being
 * updated. The finished task is returned, not stored in the profile here.
 */
using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.GameData;

/// <summary>The task of the day: its kind, baseline, target, test, texts and reward.</summary>
public static class DailyTasks
{
    /// <summary>
    /// Only these kinds can be drawn at random. Easter and GenericTask are absent, so they arise
    /// only when a caller names the type or restores such a task.
    /// </summary>
    private static readonly DailyTaskType[] Drawable =
    [
        DailyTaskType.EarnCredits, DailyTaskType.EarnIron, DailyTaskType.EarnConcrete, DailyTaskType.RaisePopulation,
        DailyTaskType.WatchAds, DailyTaskType.ReceivePackages, DailyTaskType.CollectPromoCodes,
        DailyTaskType.UpgradeCommon, DailyTaskType.UpgradeSpecial, DailyTaskType.LikeTowns,
    ];

    /// <summary>A new task of a randomly drawn kind; never the kind of the profile's last task.</summary>
    public static DailyTask GetTask()
    {
        // A new list for each call, so the removals below last for this draw only.
        var kinds = new List<DailyTaskType>(Drawable);
        var last = Gravelyn.Profile.Profile.Instance.DailyTask;
        // The pattern also fails on null. A built task has a Day of 1 or more because DayOfYear
        // starts at 1, so a task with Day 0 excludes nothing.
        if (last is { Day: >= 1 })
        {
            kinds.Remove(last.Type);
        }

        // At most two of the ten kinds are removed, so the draw below has at least eight to choose
        // from.
        if (Localizer.Store.Language != "Russian")
        {
            kinds.Remove(DailyTaskType.CollectPromoCodes);
        }

        return GetTask(kinds[CRandom.GetRandom(kinds.Count)]);
    }

    public static DailyTask GetTask(DailyTaskType type) => GetTask(type, null);

    /// <summary>Builds a task of the kind; with a saved task its baseline and target are kept.</summary>
    public static DailyTask GetTask(DailyTaskType type, DailyTask? saved)
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        var level = ProfileHelper.GetTownLevel();
        // The clock is read once, so the hours used for the target and the day stamped on the task
        // belong to the same moment.
        var now = Clock.Current.Now;
        var hours = HoursLeft(now.Hour);
        var task = new DailyTask { Icon = "DailyTask" };

        switch (type)
        {
            case DailyTaskType.EarnCredits:
                // The lambdas choose the resource and Earn does the rest; level * 1000 serves only
                // a town where no building has job income.
                Earn(task, saved, () => ProfileHelper.TodayStatistics.Credits,
                    b => b.Credits, level * 1000, t => (t.TaxInc, t.TaxBonus), hours);
                task.Description = Localizer.Get("%Tasks.Daily.EarnCredits.Description%", AddPoints(task.Target));
                task.Tip = Localizer.Get("%Tasks.Daily.EarnCredits.Tip%");
                task.BuildingId2 = BuildingId.Office;
                break;
            case DailyTaskType.EarnIron:
                Earn(task, saved, () => ProfileHelper.TodayStatistics.Iron,
                    b => b.Iron, level * 20, t => (t.IronInc, t.IronBonus), hours);
                task.Description = Localizer.Get("%Tasks.Daily.EarnIron.Description%", AddPoints(task.Target));
                task.Tip = Localizer.Get("%Tasks.Daily.Resources.Tip%");
                task.BuildingId2 = BuildingId.Ironworks;
                break;
            case DailyTaskType.EarnConcrete:
                Earn(task, saved, () => ProfileHelper.TodayStatistics.Concrete,
                    b => b.Concrete, level * 20, t => (t.ConcreteInc, t.ConcreteBonus), hours);
                task.Description = Localizer.Get("%Tasks.Daily.EarnConcrete.Description%", AddPoints(task.Target));
                task.Tip = Localizer.Get("%Tasks.Daily.Resources.Tip%");
                task.BuildingId2 = BuildingId.ConcretePlant;
                break;
            case DailyTaskType.RaisePopulation:
                // Unlike the earning kinds, the target here is a total population to reach, not an
                // amount to gain.
                if (saved != null)
                {
                    CopyState(task, saved);
                }
                else
                {
                    task.SavedState = profile.Population.Int;
                    task.Target = PopulationTarget(level, hours);
                }

                task.Condition = t => Gravelyn.Profile.Profile.Instance.Population.Double >= t.Target;
                task.Progress = t => Percent(Gravelyn.Profile.Profile.Instance.Population.Double, t);
                task.Description = Localizer.Get("%Tasks.Daily.RaisePopulation.Description%", AddPoints(task.Target));
                task.Tip = Localizer.Get("%Tasks.Daily.RaisePopulation.Tip%");
                task.BuildingId2 = BuildingId.House;
                break;
            case DailyTaskType.WatchAds:
                // The 5 is given twice: here it sets the target, below it fills in the tip. Change
                // both together; a restored task keeps its saved target but gets its tip from the
                // number here.
                Counting(task, saved, () => Gravelyn.Profile.Profile.Instance.AdCount.Long, 5);
                Texts(task, "WatchAds", 5);
                task.BuildingId2 = BuildingId.Cinema;
                break;
            case DailyTaskType.ReceivePackages:
                Counting(task, saved,
                    () => Gravelyn.Profile.Profile.Instance.BitTicketSecurityData.TicketsReceived.Count, 5);
                Texts(task, "ReceivePackages", 5);
                task.BuildingId2 = BuildingId.PostOffice;
                break;
            case DailyTaskType.CollectPromoCodes:
                Counting(task, saved, () => Gravelyn.Profile.Profile.Instance.PromoCodes.Count, 10);
                Texts(task, "CollectPromoCodes", 10);
                task.BuildingId2 = BuildingId.Server;
                break;
            case DailyTaskType.UpgradeCommon:
                // The upgrades are recounted on each call. A building on its way to level 4 when
                // the task is made adds 2 to the baseline and 3 once it is ready, so finishing it
                // counts towards the task.
                Counting(task, saved, () => GetUpgradeCount(BuildingTag.Common), 5);
                Texts(task, "UpgradeCommon", 5);
                task.BuildingId2 = BuildingId.House;
                break;
            case DailyTaskType.UpgradeSpecial:
                Counting(task, saved, () => GetUpgradeCount(BuildingTag.Special), 3);
                Texts(task, "UpgradeSpecial", 3);
                task.BuildingId2 = BuildingId.FireStation;
                break;
            case DailyTaskType.LikeTowns:
                Counting(task, saved, () => Gravelyn.Profile.Profile.Instance.FavoriteTowns.Count, 3);
                Texts(task, "LikeTowns", 3);
                task.BuildingId2 = BuildingId.ObservationTower;
                break;
            // This condition is never met and no baseline or target is set, so a saved task
            // contributes nothing but its type. Progress shows the description in place of a
            // percentage.
            case DailyTaskType.Easter:
                task.Icon = "EasterEgg";
                task.Description = Localizer.Get("%Tasks.Daily.Easter.Description%");
                task.Tip = Localizer.Get("%Tasks.Daily.Easter.Tip%");
                task.Condition = _ => false;
                task.Progress = t => t.Description;
                break;
            case DailyTaskType.GenericTask:
                // The event type is read once and captured, so icon, texts, progress and
                // navigation all refer to the same event.
                var eventType = GenericEvent.EventType;
                var data = GenericEvent.GetEventData(eventType);
                var name = eventType.ToString();
                task.Icon = name;
                task.Description = string.Format(CultureInfo.InvariantCulture, "%Tasks.Generic.{0}.Description%", name);
                task.Tip = string.Format(CultureInfo.InvariantCulture, "%Tasks.Generic.{0}.Tip%", name);
                task.Condition = _ => false;
                task.Progress = _ => data.Collected.ToString();
                task.Navigate = () => TaskNavigation.OpenExchangeGenericEvent?.Invoke(eventType);
                break;
            default:
                throw new NotImplementedException("Unexpected daily task type: " + type);
        }

        if (type != DailyTaskType.Easter)
        {
            task.Tip += "\n" + Localizer.Get("%Tasks.Daily.CompleteToday%");
        }

        // Set after the switch for every kind. On a restore the day, reward and experience are
        // therefore made anew from the current date and town level, not copied.
        task.Type = type;
        task.Day = now.DayOfYear;
        task.Resources = DrawReward(level);
        task.Exp = level * 500;
        return task;
    }

    /// <summary>The saved task rebuilt for today: texts, tests and a newly drawn reward around its saved numbers.</summary>
    public static DailyTask RestoreTask(DailyTask saved) => GetTask(saved.Type, saved);

    /// <summary>A target as the descriptions show it: digit groups, no decimals, at least two characters.</summary>
    public static string AddPoints(double value) =>
        string.Format(CultureInfo.CurrentCulture, "{0,2:N0}", (long)value);

    /// <summary>
    /// Limits the result to 0 to 100: 0.376 gives 38, -0.1 gives 0 and 1.2 gives 100. Because of
    /// the rounding, 0.996 already shows as 100 although the condition is not yet met.
    /// </summary>
    public static int ConvertProgress(double value) =>
        Math.Clamp((int)Math.Round(value * 100, MidpointRounding.ToEven), 0, 100);

    /// <summary>
    /// Cuts towards zero to a multiple of step, never to the nearest: 2750 with step 1000 gives
    /// 2000, and a value below the step gives 0. Step must not be 0.
    /// </summary>
    public static int Round(double value, int step)
    {
        var whole = (int)value;
        return whole - whole % step;
    }

    /// <summary>Hours left for earning: 16 from eight in the morning on, more in the small hours.</summary>
    internal static int HoursLeft(int localHour) => localHour >= 8 ? 16 : 24 - localHour;

    /// <summary>Finished upgrades of the kinds with the tag; an upgrade under way does not count yet.</summary>
    internal static int GetUpgradeCount(BuildingTag tag)
    {
        var count = 0;
        foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
        {
            var level = building.Level;
            // Level 1 is the building itself, not an upgrade. At level 4 a ready building counts 3
            // and one still in work counts 2, since Level already includes the step under way.
            if (level >= 2 && building.Params.Tags.Contains(tag))
            {
                count += building.State == BuildingState.Ready ? level - 1 : level - 2;
            }
        }

        return count;
    }

    /// <summary>
    /// Only these two numbers carry over; GetTask sets everything else again.
    /// </summary>
    private static void CopyState(DailyTask task, DailyTask saved)
    {
        task.SavedState = saved.SavedState;
        task.Target = saved.Target;
    }

    /// <summary>
    /// Target is the amount to earn on top of the baseline, so both delegates subtract SavedState
    /// from today's figure. Counting stores an absolute target instead; don't mix the two forms.
    /// </summary>
    private static void Earn(DailyTask task, DailyTask? saved, Func<double> today, Func<Resources, ProtectedValue> jobIncome,
        long fallback, Func<TownParams, (ProtectedValue Inc, ProtectedValue Bonus)> income, int hours)
    {
        if (saved != null)
        {
            CopyState(task, saved);
        }
        else
        {
            task.SavedState = today();
            double best = fallback;
            var found = false;
            foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
            {
                var job = building.Params.JobIncome;
                if (job == null)
                {
                    continue;
                }

                var amount = jobIncome(job).Double;
                // The first amount replaces the fallback even when it is smaller; only later ones
                // are compared. With a fallback of 3000 and amounts of 500 and 800, best is 800.
                best = found ? Math.Max(best, amount) : amount;
                found = true;
            }

            var (inc, bonus) = income(MainLoop.TownParams ?? Town.GetParams());
            // Twenty of the best jobs plus the income of the remaining hours with its bonus. Best
            // 1000, income 500, 16 hours and bonus 0.1 give 20000 + 8800 = 28800, cut to 28000.
            task.Target = Round(best * 20 + inc.Double * hours * (1 + bonus.Double), 1000);
        }

        task.Condition = t => t.Target <= today() - t.SavedState;
        task.Progress = t => PercentText((today() - t.SavedState) / t.Target);
    }

    /// <summary>
    /// Returns the total to reach: population 1200, increase 10, 16 hours, bonus 0.25 and best 35
    /// give 1200 + 200 + 350 = 1750, cut to 1700. The level stands in for best only when the town
    /// has no buildings.
    /// </summary>
    private static double PopulationTarget(int level, int hours)
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        var totals = MainLoop.TownParams ?? Town.GetParams();
        double best = level;
        var found = false;
        foreach (var building in profile.Buildings)
        {
            var up = building.Params.JobPopulationUp.Double;
            best = found ? Math.Max(best, up) : up;
            found = true;
        }

        var target = profile.Population.Double + totals.PopulationInc.Double * hours * (1 + totals.PopulationBonus.Double) +
                     best * 10;
        return Round(target, 100);
    }

    /// <summary>
    /// The target is the count at the start plus more: with 12 at the start and 5 more it is 17,
    /// and a count of 14 shows 2 of 5, or 40 percent. If the count falls below the baseline,
    /// progress shows 0.
    /// </summary>
    private static void Counting(DailyTask task, DailyTask? saved, Func<long> current, int more)
    {
        if (saved != null)
        {
            CopyState(task, saved);
        }
        else
        {
            task.SavedState = current();
            task.Target = task.SavedState + more;
        }

        task.Condition = t => t.Target <= current();
        task.Progress = t => Percent(current(), t);
    }

    /// <summary>
    /// For absolute targets, so the baseline is taken off both sides: from 1200 to 1700, a
    /// population of 1300 is 100 of 500, or 20 percent.
    /// </summary>
    private static string Percent(double current, DailyTask t) =>
        PercentText((current - t.SavedState) / (t.Target - t.SavedState));

    private static string PercentText(double quotient) =>
        ProgressTexts.Percent(ConvertProgress(quotient));

    /// <summary>
    /// The kind becomes part of the text keys and must match them exactly. Only the tip receives
    /// the count.
    /// </summary>
    private static void Texts(DailyTask task, string kind, int count)
    {
        task.Description = Localizer.Get("%Tasks.Daily." + kind + ".Description%");
        task.Tip = Localizer.Get("%Tasks.Daily." + kind + ".Tip%", count);
    }

    private static Resources DrawReward(int level)
    {
        var reward = CRandom.GetRandom(3) switch
        {
            0 => new Resources { Credits = level * 5000L },
            1 => new Resources { Iron = level * 100L },
            _ => new Resources { Concrete = level * 100L },
        };
        // A key replaces the resources drawn above and is not added to them, so a reward holds one
        // sort only. At level 4 that is 20000 credits, 400 iron, 400 concrete or a single key.
        if (CRandom.Chance(30))
        {
            reward = CRandom.Chance(50) ? new Resources { GoldKeys = 1L } : new Resources { RubyKeys = 1L };
        }

        return reward;
    }
}

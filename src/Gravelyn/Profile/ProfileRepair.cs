/*
 * Mends a loaded profile in place through three separate entry points: UpdateTasks filters the
 * completed tasks, UpgradeProfile migrates by version number, and FixProfile restores invariants
 * on buildings and statistics. The building passes first collect what must go and then hand it to
 * Remove, which deletes, logs and schedules a report. FixProfile's passes set Repaired only when
 * they changed something, whereas UpdateTasks and UpgradeProfile leave that flag alone.
 */
using Gravelyn.Engine;
using Gravelyn.Foundation;
using Gravelyn.GameData;

namespace Gravelyn.Profile;

/// <summary>Repairs every read profile passes through: old task names, older versions, broken town invariants.</summary>
public partial class Profile
{
    /// <summary>Drops completed-task entries that name no task.</summary>
    public static void UpdateTasks(Profile profile)
    {
        // A null entry is dropped too. What stays parses as a TaskId, which
        // ProfileHelper.GetCompletedTasks needs because it parses the whole list.
        profile.CompletedTasks.RemoveAll(entry => !EnumText.TryParse<TaskId>(entry?.String, out _));
    }

    /// <summary>Brings older documents to the current version and mends the purchase count.</summary>
    public static void UpgradeProfile(Profile profile)
    {
        if (profile.Version == 0L)
        {
            profile.Version = CurrentVersion;
            var level = Town.GetLevel(Amounts.ToDouble(profile.Exp));
            var previous = profile.TownLevelMax.Long;
            if (previous < level)
            {
                // keys owed for the levels gained before level-up rewards existed, less those
                // that the service buildings' levels already paid out
                var service = profile.Buildings.Where(b => (int)b.Id is >= 11 and <= 20).ToList();
                // Each service building costs one key, plus one for each of levels 5, 10 and 15 it
                // has reached. Going from level 5 to 12 with two such buildings at levels 5 and 10
                // gives 7 - 2 - 2 - 1 - 0 = 2.
                var owed = level - previous - service.Count
                           - service.Count(b => b.Level > 4) - service.Count(b => b.Level > 9) - service.Count(b => b.Level > 14);
                if (owed >= 1)
                    profile.Resources.GoldKeys = profile.Resources.GoldKeys + owed;
                // Raised even when no key was owed, otherwise ProfileHelper.LevelUp would reward
                // the same levels again.
                profile.TownLevelMax = (long)level;
            }
        }
        else if (profile.Version == 2L)
        {
            if (profile.Resources.RubyKeys > 0f)
                profile.HasPurchase = true;
            profile.Version = CurrentVersion;
        }

        // Runs for every version, and after the branches, so a HasPurchase set just above is
        // counted as well.
        if (profile.HasPurchase.Bool && profile.PurchaseCount == 0)
            profile.PurchaseCount = 1;
    }

    /// <summary>
    /// The order matters: a single-instance building lost to a platform conflict no longer counts
    /// as a copy in FixBuildings, so a remaining one can survive.
    /// </summary>
    public static void FixProfile(Profile profile)
    {
        RemoveTwins(profile);
        FixBuildings(profile);
        FixStatistics(profile);
    }

    /// <summary>Removes every building that shares its platform with another; a contested platform ends up empty.</summary>
    public static void RemoveTwins(Profile profile)
    {
        var buildings = profile.Buildings;
        var duplicates = new List<Building>();
        var seen = new HashSet<Building>(ReferenceEqualityComparer.Instance);
        var byCell = buildings.Where(b => b.Position != null)
            .GroupBy(b => (b.Position!.X, b.Position.Y))
            .Where(g => g.Count() > 1)
            .ToDictionary(g => g.Key, g => g.ToList());
        foreach (var building in buildings)
        {
            if (building.Position == null || !byCell.TryGetValue((building.Position.X, building.Position.Y), out var sharing))
                continue;
            // Each building lists the others on its cell, never itself, so with two of them each
            // condemns the other and both go. The reference set keeps a third sharer from being
            // listed twice.
            foreach (var other in sharing)
            {
                if (!ReferenceEquals(other, building) && seen.Add(other))
                    duplicates.Add(other);
            }
        }

        Remove(profile, duplicates, "Remove duplicates (position conflict)!", "Multiple buildings on the same platform");
    }

    /// <summary>Clamps levels to the kind's maximum and removes single-instance kinds held more than once.</summary>
    public static void FixBuildings(Profile profile)
    {
        var buildings = profile.Buildings;
        var removal = new List<Building>();
        var seen = new HashSet<Building>(ReferenceEqualityComparer.Instance);
        foreach (var building in buildings)
        {
            var parameters = building.Params;
            var maxLevel = parameters.MaxLevel.Int;
            if (building.Level > maxLevel)
            {
                building.Level = maxLevel;
                profile.Repaired = true;
            }

            if (!building.Params.Tags.Contains(BuildingTag.SingleInstance))
                continue;
            // Copies being moved or demolished don't count towards the limit. Removal waits until
            // after the loop, so the count stays the same for each copy and two active ones are
            // both listed.
            var active = buildings.Count(b => b.Id == building.Id && b.State is not (BuildingState.Demolition or BuildingState.MoveTo or BuildingState.MoveFrom));
            if (active > 1 && seen.Add(building))
                removal.Add(building);
        }

        Remove(profile, removal, "Remove duplicates (unique duplicated)!", "Duplicate [SingleInstance] buildings");
    }

    /// <summary>Keeps one statistics entry per day, the last one in the list.</summary>
    public static void FixStatistics(Profile profile)
    {
        var list = profile.Statistics;
        // Later indexes overwrite earlier ones: for days 5, 5, 6 the map holds 5→1 and 6→2, so
        // entries 1 and 2 stay, in their old order.
        var last = new Dictionary<(int, int), int>();
        for (var i = 0; i < list.Count; i++)
            last[(list[i].Year, list[i].Day)] = i;
        var kept = new List<StatisticsData>(last.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (last[(list[i].Year, list[i].Day)] == i)
                kept.Add(list[i]);
        }
        if (kept.Count != list.Count)
        {
            profile.Repaired = true;
            list.Clear();
            list.AddRange(kept);
        }
    }

    private static void Remove(Profile profile, List<Building> removed, string logLine, string report)
    {
        if (removed.Count == 0)
            return;
        profile.Repaired = true;
        foreach (var building in removed)
        {
            profile.Buildings.Remove(building);
            Log.Error(logLine);
        }

        // The names are joined now, while the report itself goes out a second later through the
        // scheduler.
        var kinds = string.Join(",", removed.Select(b => b.Id.ToString()));
        TaskScheduler.CreateTask(() => GameEvents.UnexpectedBehaviour(report, kinds), 1f);
    }
}

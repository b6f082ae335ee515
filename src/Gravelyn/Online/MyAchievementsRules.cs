/*
 * Decides which achievements the current profile has earned and translates between their keys and
 * service ids. GetUnlockedAchievements tests the profile condition by condition and collects keys,
 * which ServiceId maps to ids on request; KeyOf goes the other way by searching AllKeys. The
 * threshold arrays feed both the tests and AllKeys, while the window's Achievements list is
 * written out separately and has to be kept in step by hand.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>The conditions of the achievements, evaluated afresh from the town each time.</summary>
public partial class MyAchievements
{
    /// <summary>
    /// Each number is both the threshold and the key's suffix: 10 yields "TownLevel10", so changing
    /// one also renames the setting and the text keys.
    /// </summary>
    private static readonly int[] TownLevels = [10, 20, 30, 40, 60, 80, 100];
    private static readonly int[] Populations = [5000, 10000, 15000, 20000, 30000, 40000, 50000];
    private static readonly int[] OfficeLevels = [5, 10, 15, 20];

    /// <summary>The games-service id of an achievement key: a setting of the service registration.</summary>
    public static string ServiceId(string key) => GameConfig.Get("Achievement." + key, "achievement_" + key);

    /// <summary>The unlocked achievements in evaluation order: their keys, or their service ids for <paramref name="gpgs"/>.</summary>
    public static List<string> GetUnlockedAchievements(bool gpgs)
    {
        var p = Gravelyn.Profile.Profile.Instance;
        // Buildings in any other state count for nothing below, neither by level nor by number.
        var ready = p.Buildings.Where(b => b.State == BuildingState.Ready).ToList();
        // One building of any listed kind is enough, measured against its own maximum level.
        bool AtMax(params BuildingId[] kinds) => ready.Any(b => kinds.Contains(b.Id) && b.Level == b.Params.MaxLevel.Int);
        bool LevelAtLeast(BuildingId kind, int level) => ready.Any(b => b.Id == kind && b.Level >= level);
        var credits = Amounts.ToDouble(p.Resources.Credits);
        var population = Amounts.ToDouble(p.Population);
        var keys = new List<string>();
        void Unlock(bool condition, string key)
        {
            if (condition)
                keys.Add(key);
        }

        Unlock(p.CompletedTasks.Count == Tasks.List.Count, "CompleteTasks");
        // Steps are cumulative: a highest level of 35 adds TownLevel10, 20 and 30.
        foreach (var level in TownLevels)
            Unlock(Amounts.ToDouble(p.TownLevelMax) >= level, "TownLevel" + level);
        foreach (var count in Populations)
            Unlock(population >= count, "Population" + count);
        Unlock(AtMax(BuildingId.House, BuildingId.Office), "Skyscraper");
        Unlock(AtMax(BuildingId.PowerPlant, BuildingId.Ironworks, BuildingId.ConcretePlant), "Industrialist");
        Unlock(Amounts.ToDouble(p.BitTicketSecurityData.InvitesReceived) >= 5, "Friendly");
        Unlock(p.CasinoData.MaxStage >= 5, "Gambler");
        Unlock(Amounts.ToDouble(p.AdCount) >= 50, "AdEater");
        Unlock(LevelAtLeast(BuildingId.FireStation, 5), "Fireman");
        Unlock(LevelAtLeast(BuildingId.PoliceStation, 5), "Policeman");
        foreach (var level in OfficeLevels)
            Unlock(LevelAtLeast(BuildingId.Office, level), "OfficeLevel" + level);
        Unlock(ready.Count(b => b.Id == BuildingId.House) >= 10, "ResidentialQuarter");
        Unlock(ready.Count(b => b.Id == BuildingId.Office) >= 10, "BusinessQuarter");
        // These compare the credits held now, so 1,200,000 gives Businessman and Millionaire but
        // not Rich, and a key drops out again once the amount falls below its threshold.
        Unlock(credits >= 500000, "Businessman");
        Unlock(credits >= 1000000, "Millionaire");
        Unlock(credits >= 2000000, "Rich");
        return gpgs ? [.. keys.Select(ServiceId)] : keys;
    }

    /// <summary>The key of a service id; null for an id of no known achievement.</summary>
    public static string? KeyOf(string serviceId)
    {
        // Ids come from settings, so each is looked up anew and compared; if two keys shared an
        // id, the earlier in AllKeys would win.
        foreach (var key in AllKeys)
        {
            if (ServiceId(key) == serviceId)
                return key;
        }
        return null;
    }

    public static IEnumerable<string> AllKeys =>
        ["CompleteTasks", .. TownLevels.Select(l => "TownLevel" + l), .. Populations.Select(c => "Population" + c),
            .. OfficeLevels.Select(l => "OfficeLevel" + l), "ResidentialQuarter", "BusinessQuarter", "Businessman", "Rich",
            "Millionaire", "Skyscraper", "Industrialist", "Friendly", "Gambler", "AdEater", "Fireman", "Policeman"];
}

using Gravelyn.Profile;

namespace Gravelyn.GameData;

/// <summary>The town rules: level from experience and the town totals.</summary>
public static partial class Town
{
    /// <summary>Experience needed for a level.</summary>
    public static long GetExp(int level) => level <= 1 ? 0 : 1000L * (level - 1) * (level - 1);

    public static int GetLevel(double exp)
    {
        var level = 1;
        while (GetExp(level + 1) <= exp)
            level++;
        return level;
    }

    public static TownParams GetParams() => new();
}

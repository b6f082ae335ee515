using Gravelyn.Profile;

namespace Gravelyn.GameData;

/// <summary>The town rules: level from experience and the town totals.</summary>
public static partial class Town
{
    public static Func<double, int> Level { get; set; } = exp => 1 + (int)Math.Floor(Math.Sqrt(Math.Max(exp, 0) / 100));

    public static int GetLevel(double exp) => Level(exp);

    public static TownParams GetParams() => new();
}

using System.Globalization;

namespace Gravelyn.GameData;

/// <summary>
/// The tasks' progress texts, asked for every second while the task column shows: the same
/// value gives the same string instead of a new one each time.
/// </summary>
internal static class ProgressTexts
{
    private static readonly string?[] Percents = new string?[101];

    /// <summary>"N%" for a whole percent.</summary>
    public static string Percent(int percent)
    {
        if ((uint)percent > 100u)
            return percent.ToString(CultureInfo.InvariantCulture) + "%";
        return Percents[percent] ??= percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>"count/target", made again only when the count changed since the last call.</summary>
    public static Func<string> Count(Func<int> count, int target)
    {
        var last = int.MinValue;
        var text = "";
        return () =>
        {
            var now = count();
            if (now != last)
            {
                last = now;
                text = now.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            }
            return text;
        };
    }
}

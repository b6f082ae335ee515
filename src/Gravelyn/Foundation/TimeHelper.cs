using System.Globalization;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Foundation;

/// <summary>Moments as whole seconds since year 1, and durations in the player's language.</summary>
public static class TimeHelper
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public const string DaysKey = "%Common.TimeSpan.Days%";
    public const string HoursKey = "%Common.TimeSpan.Hours%";
    public const string MinutesKey = "%Common.TimeSpan.Minutes%";
    public const string SecondsKey = "%Common.TimeSpan.Seconds%";

    public static long TimeSecondsUtc => ToSeconds(Clock.Current.UtcNow);

    /// <summary>Whole seconds of the ticks; whether the date is UTC or local is not looked at.</summary>
    public static long ToSeconds(DateTime time) => time.Ticks / TicksPerSecond;

    public static DateTime FromSeconds(long seconds) => new(seconds * TicksPerSecond, DateTimeKind.Unspecified);

    /// <summary>Every non-zero unit from days to seconds, e.g. "1d 2h 5s".</summary>
    public static string TimeSpanToString(TimeSpan span)
    {
        var parts = new List<string>(4);
        var days = (long)span.TotalDays;
        if (days != 0)
            parts.Add(Unit(days, DaysKey));
        if (span.Hours != 0)
            parts.Add(Unit(span.Hours, HoursKey));
        if (span.Minutes != 0)
            parts.Add(Unit(span.Minutes, MinutesKey));
        if (span.Seconds != 0)
            parts.Add(Unit(span.Seconds, SecondsKey));
        return Sign(span) + string.Join(" ", parts);
    }

    /// <summary>Always two units: the largest that is at least one and the next below it.</summary>
    public static string TimeSpanToShortString(TimeSpan span)
    {
        string text;
        if (span.TotalDays >= 1)
            text = Unit((long)span.TotalDays, DaysKey) + " " + Unit(span.Hours, HoursKey);
        else if (span.TotalHours >= 1)
            text = Unit(span.Hours, HoursKey) + " " + Unit(span.Minutes, MinutesKey);
        else
            text = Unit(span.Minutes, MinutesKey) + " " + Unit(span.Seconds, SecondsKey);
        return Sign(span) + text;
    }

    // A whole second or more below zero is shown negative; less than that shows as nothing, not "-".
    private static string Sign(TimeSpan span) => span.Ticks <= -TicksPerSecond ? "-" : string.Empty;

    private static string Unit(long value, string key) =>
        Math.Abs(value).ToString(CultureInfo.InvariantCulture) + Localizer.Get(key);
}

using Gravelyn.Engine.Timing;

namespace Gravelyn.World;

/// <summary>The egg hunt around Easter. Only its calendar is needed so far; the scene part comes later.</summary>
public partial class EasterEvent
{
    public const int MaxEasterTrucks = 300;

    /// <summary>Whether the event runs in this game scene; set when the scene starts (see <see cref="Refresh"/>).</summary>
    public static bool IsEaster { get; set; }

    /// <summary>Easter Sunday of a Gregorian year (the anonymous Gregorian computus).</summary>
    public static DateTime EasterSunday(int year)
    {
        var a = year % 19;
        var b = year / 100;
        var c = year % 100;
        var d = b / 4;
        var e = b % 4;
        var f = (b + 8) / 25;
        var g = (b - f + 1) / 3;
        var h = (19 * a + b - d - g + 15) % 30;
        var i = c / 4;
        var k = c % 4;
        var l = (32 + 2 * e + 2 * i - h - k) % 7;
        var m = (a + 11 * h + 22 * l) / 451;
        var month = (h + l - 7 * m + 114) / 31;
        var day = (h + l - 7 * m + 114) % 31 + 1;
        return new DateTime(year, month, day);
    }

    /// <summary>Days between today and this year's Easter Sunday, by day of the year, local time.</summary>
    public static int DaysFromEaster()
    {
        var today = Clock.Current.Now;
        return Math.Abs(today.DayOfYear - EasterSunday(today.Year).DayOfYear);
    }

    /// <summary>Sets <see cref="IsEaster"/> from today's date: the event runs within six days of Easter Sunday.</summary>
    public static void Refresh() => IsEaster = DaysFromEaster() < 7;

    /// <summary>An Easter truck was tapped: it counts, and gives one egg.</summary>
    public static void FindEasterTruck()
    {
        var data = Gravelyn.Profile.Profile.Instance.EasterEventData;
        data.CollectedEasterTrucks = data.CollectedEasterTrucks.Long + 1;
        data.Eggs = data.Eggs.Long + 1;
        Gravelyn.Foundation.GameEvents.EasterEggFound("EasterTruck", 0);
    }

    /// <summary>Whether a loaded profile keeps its Easter record: up to ten days from Easter Sunday.</summary>
    public static bool StoreEventData() => DaysFromEaster() <= 10;
}

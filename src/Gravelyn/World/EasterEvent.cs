using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// The egg hunt in the two weeks around Easter: eggs hidden in windows, Easter trucks in the traffic
/// and Easter coupons give eggs, which the exchange window turns into rewards.
/// </summary>
public partial class EasterEvent : Script
{
    public const int MaxEasterTrucks = 300;

    /// <summary>The hidden eggs of the scene, numbered from 1.</summary>
    public List<EastedEgg> EastedEggs = [];

    /// <summary>Whether the event runs in this game scene; set when the scene's event object is made.</summary>
    public static bool IsEaster { get; set; }

    public static void ResetStatics() => IsEaster = false;

    private static EasterEventData Data => Gravelyn.Profile.Profile.Instance.EasterEventData;

    protected override void Awake() => Refresh();

    // the eggs are prepared once the scene's windows stand; during the event those not found yet show
    protected override void Start()
    {
        Initialize();
        if (!IsEaster || !Gravelyn.Profile.Profile.Loaded)
            return;
        foreach (var egg in EastedEggs)
        {
            if (!Data.CollectedEggs.Any(id => id.Long == egg.Id))
                egg.SceneObject.SetActive(true);
        }
    }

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

    /// <summary>Whether a loaded profile keeps its Easter record: up to ten days from Easter Sunday.</summary>
    public static bool StoreEventData() => DaysFromEaster() <= 10;

    /// <summary>Numbers every hidden egg of the scene, shown or not, gives it one of three pictures and hides it.</summary>
    public void Initialize()
    {
        var roots = new List<SceneObject>();
        SceneManager.GetRootObjects(roots);
        EastedEggs = roots.SelectMany(r => r.GetComponentsInChildren<EastedEgg>(true)).ToList();
        for (var i = 0; i < EastedEggs.Count; i++)
        {
            var egg = EastedEggs[i];
            egg.Id = i + 1;
            if (egg.Egg != null)
                egg.Egg.SpriteName = "EasterEgg" + CRandom.GetRandom(1, 4);
            egg.SceneObject.SetActive(false);
        }
    }

    /// <summary>A hidden egg was tapped: each one gives one egg, once.</summary>
    public static void FindEasterEgg(int id)
    {
        var data = Data;
        if (data.CollectedEggs.Any(e => e.Long == id))
            return;
        data.CollectedEggs.Add(id);
        FindEasterEggPrivate(1);
        GameEvents.EasterEggFound("UI", id);
    }

    /// <summary>An Easter truck was tapped: it counts, and gives one egg.</summary>
    public static void FindEasterTruck()
    {
        var data = Data;
        data.CollectedEasterTrucks = data.CollectedEasterTrucks.Long + 1;
        FindEasterEggPrivate(1);
        GameEvents.EasterEggFound("EasterTruck", 0);
    }

    /// <summary>An Easter coupon arrived as a player code: three eggs and a tip saying so.</summary>
    public static void FindEasterCoupon()
    {
        FindEasterEggPrivate(3);
        GameEvents.EasterEggFound("EasterCoupon", 0);
        WorldUi.Current.OpenMessageTip("%BitTicket.PackageFromMaster%", "EasterEgg", "3");
    }

    /// <summary>The exchange window spends eggs; never more than the town holds.</summary>
    public static void ExchangeEasterEggs(int count)
    {
        var data = Data;
        if (count <= 0 || count > data.Eggs.Long)
            return;
        data.Eggs = data.Eggs.Long - count;
        WorldUi.Current.UpdateEasterEggCount(data.Eggs.Long, true);
        WorldUi.Current.PlayEffect("KeyUp");
    }

    // the eggs are the town's at once; the counter shows one less, and a second later the total
    private static void FindEasterEggPrivate(int count)
    {
        var data = Data;
        data.Eggs = data.Eggs.Long + count;
        var ui = WorldUi.Current;
        ui.ShowEasterEggPanel(3f);
        ui.UpdateEasterEggCount(data.Eggs.Long - 1, false);
        TaskScheduler.CreateTask(() =>
        {
            ui.UpdateEasterEggCount(Data.Eggs.Long, true);
            ui.PlayEffect("KeyUp");
        }, 1f);
    }
}

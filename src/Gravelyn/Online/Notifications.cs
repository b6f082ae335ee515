/*
 * Turns the state of the town into desktop reminders, each with a delay counted from now. Start
 * registers the channel, picks the title and cancels what is pending. Schedule then has Rules test
 * the conditions one after another, and Send passes each delay on to LocalNotification. There it
 * becomes whole seconds and a due time, and a delay under one second is dropped, so the rules can
 * subtract times without first checking whether the moment has passed. Schedule calls Flush at the
 * end, after an error in the rules as well.
 */
using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Notifications;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Online;

/// <summary>
/// The reminders the desktop shows while the game is away: worked out from the town each time the
/// game pauses or quits, and cancelled whenever it comes back to the front.
/// </summary>
public partial class Notifications : Script
{
    /// <summary>
    /// The four offer ids must stay consecutive, because Rules computes them from this one.
    /// </summary>
    public const int NOTIFYOFFER1 = 1;
    public const int NOTIFYOFFER2 = 2;
    public const int NOTIFYOFFER3 = 3;
    public const int NOTIFYOFFER4 = 4;
    public const int NOTIFYREMIND = 5;
    public const int NOTIFYFIREHAZARD = 6;
    public const int NOTIFYCRIME = 7;
    public const int NOTIFYCINEMA = 8;
    public const int NOTIFYHOTELS = 9;
    public const int NOTIFYRESTAURANTS = 10;
    public const int NOTIFYCASINO = 11;
    public const int NOTIFYCOSMODROME = 12;
    public const int NOTIFYTRADEPORT = 13;
    public const int NOTIFYGETRUBYKEY = 14;
    public const int NOTIFYCREDITSMAX = 15;
    public const int NOTIFYIRONMAX = 16;
    public const int NOTIFYCONCRETEMAX = 17;
    public const int NOTIFYPOPULATIONMAX = 18;
    public const int NOTIFYENERGYMAX = 19;
    public const int NOTIFYGAMESHOPSALE = 20;
    public const int NOTIFYEASTER = 21;

    /// <summary>
    /// The icon Send falls back on when a rule names none.
    /// </summary>
    private const string Clock_ = "anp_clock";

    /// <summary>
    /// The title Send puts on the reminders; Start sets it, so it does not follow a language change
    /// made between Start and Schedule.
    /// </summary>
    public static string appName = "Gravelyn";

    /// <summary>When each of the four new offers is worth a reminder; the special offers fill it in.</summary>
    public static Func<int, TimeSpan> OfferNotificationTime { get; set; } = _ => TimeSpan.Zero;

    /// <summary>
    /// Loaded is tested before Instance is read, so without a profile the title is the default one.
    /// </summary>
    protected override void Start()
    {
        LocalNotification.RequestPermission();
        appName = Profile.Profile.Loaded && Profile.Profile.Instance.Language.String == "Chinese" ? "   游戏      " : "Gravelyn";
        LocalNotification.CancelNotification();
    }

    /// <summary>Schedules every reminder whose condition holds, in the order of their ids.</summary>
    public static void Schedule()
    {
        // The order matters: the settings can be read only once a profile is loaded. Outside the
        // Play state nothing is scheduled or flushed.
        if (!Profile.Profile.Loaded || !Profile.Profile.Instance.Settings.Notifications || World.Engine.State != EngineState.Play)
            return;
        Gravelyn.Engine.Log.Info("Sheduling!!!");
        try
        {
            // The rules share one try, so an error in one skips those after it; it is reported and
            // logged here and does not reach the caller.
            Rules();
        }
        catch (Exception e)
        {
            GameEvents.Exception(e.Message, e.StackTrace ?? string.Empty, null);
            Gravelyn.Engine.Log.Warning("!!Notifications Exception!! " + e.Message);
        }
        // what was scheduled before an error stays
        DesktopNotifications.Current?.Flush();
    }

    private static void Rules()
    {
        var profile = Profile.Profile.Instance;
        // Two clocks on purpose: stored building times and sale dates are compared with UTC, while
        // lunch and Easter follow the player's local time.
        var utcNow = Clock.Current.UtcNow;
        var localNow = Clock.Current.Now;
        // This may be null; the rules that need the totals are then passed over and the others
        // still run.
        var totals = MainLoop.TownParams;

        for (var n = 1; n <= 4; n++)
        {
            var time = OfferNotificationTime(n);
            if (time <= TimeSpan.Zero)
                continue;
            // The id follows from the offer number: n = 3 gives 1 + 3 - 1 = 3, which is
            // NOTIFYOFFER3.
            Send(NOTIFYOFFER1 + n - 1, time, "%Notifications.Offer%");
            Gravelyn.Engine.Log.Info($"SendOfferNotification...{n} Day={time.Days} Hours={time.Hours} Minutes={time.Minutes}");
        }
        Send(NOTIFYREMIND, TimeSpan.FromDays(1), "%Notifications.Remind%");
        if (totals != null && Value(totals.FireHazard) > 0)
            Send(NOTIFYFIREHAZARD, TimeSpan.FromMinutes(45), "%Notifications.FireHazard%", "anp_firehazard");
        if (totals != null && Value(totals.Crime) > 0)
        {
            // Crime is worth a reminder when no Jail is ready, or when the ready one has a time at
            // least 24 hours old; at 23 hours nothing is sent.
            var jail = ProfileHelper.FindReadyBuilding2(BuildingId.Jail);
            if (jail == null || utcNow - jail.Time.DateTime >= TimeSpan.FromHours(24))
                Send(NOTIFYCRIME, TimeSpan.FromMinutes(60), "%Notifications.Crime%", "anp_crime");
        }
        if (ProfileHelper.FindReadyBuilding2(BuildingId.Cinema) != null)
            Send(NOTIFYCINEMA, Commerce.Cinema.GetTimeout(), "%Notifications.CinemaReady%");
        Send(NOTIFYHOTELS, TimeSpan.FromHours(8), "%Notifications.Hotels%");
        if (ProfileHelper.FindReadyBuilding2(BuildingId.Restaurant) != null && localNow.Hour is not (13 or 14))
        {
            // The reminder aims at the next 13:00 local time, and the test above leaves out 13:00
            // to 14:59. At 10:00 the delay is 3 hours; at 16:30 the target moves to tomorrow and
            // the delay is 20.5 hours.
            var lunch = localNow.Date.AddHours(13);
            if (localNow.Hour >= 15)
                lunch = lunch.AddDays(1);
            Send(NOTIFYRESTAURANTS, lunch - localNow, "%Notifications.Restaurants%");
        }
        // Stored time plus timeout less now is the wait still left. With a timeout of 8 hours
        // begun 3 hours ago it is 5 hours; once the timeout has run out it is zero or negative and
        // SendNotification drops it.
        if (ProfileHelper.FindReadyBuilding2(BuildingId.Casino) != null && profile.CasinoData.Game)
            Send(NOTIFYCASINO, profile.CasinoData.Time + GameSettings.CasinoTimeout - utcNow, "%Notifications.Casino%");
        if (ProfileHelper.FindReadyBuilding2(BuildingId.Cosmodrome) is { } cosmodrome)
            Send(NOTIFYCOSMODROME, cosmodrome.Time.DateTime + GameSettings.CosmodromeTimeout - utcNow, "%Notifications.Cosmodrome%");
        if (ProfileHelper.FindReadyBuilding2(BuildingId.TradePort) is { } port)
            Send(NOTIFYTRADEPORT, port.Time.DateTime + GameSettings.TradePortTimeout - utcNow, "%Notifications.TradePort%");
        RubyKey(utcNow);
        if (totals != null)
        {
            var resources = profile.Resources;
            Storage(NOTIFYCREDITSMAX, totals.CreditsMax, Value(resources.Credits), totals.TaxInc, totals.TaxBonus, "%Notifications.CreditsMax%", "anp_event");
            Storage(NOTIFYIRONMAX, totals.IronMax, Value(resources.Iron), totals.IronInc, totals.IronBonus, "%Notifications.IronMax%", "anp_event");
            Storage(NOTIFYCONCRETEMAX, totals.ConcreteMax, Value(resources.Concrete), totals.ConcreteInc, totals.ConcreteBonus, "%Notifications.ConcreteMax%", "anp_event");
            Storage(NOTIFYPOPULATIONMAX, totals.PopulationMax, Value(profile.Population), totals.PopulationInc, totals.PopulationBonus, "%Notifications.PopulationMax%", Clock_);
            Storage(NOTIFYENERGYMAX, totals.EnergyMax, Value(profile.Energy), totals.EnergyInc, totals.EnergyBonus, "%Notifications.EnergyMax%", Clock_);
        }
        // a sale date that does not read ends the run here, as any error of a rule does
        var sales = GameParamsManager.GameParams?.SaleEvents ?? [];
        // Picks the nearest sale still to start; one already running is not counted. MaxValue
        // stands for no sale, since Min would throw on an empty sequence of dates.
        var nextSale = sales.Select(s => s.DateFrom).Where(from => from > utcNow).DefaultIfEmpty(DateTime.MaxValue).Min();
        if (nextSale != DateTime.MaxValue)
            Send(NOTIFYGAMESHOPSALE, nextSale - utcNow, "%Notifications.GameShopSale%");
        // Looks at this year's Easter only: after it the delay is negative and no reminder is made
        // until the year changes.
        Send(NOTIFYEASTER, EasterEvent.EasterSunday(localNow.Year) - localNow, "%Notifications.Easter%");
    }

    private static void RubyKey(DateTime utcNow)
    {
        // MaxValue means that neither building offers a key. The GameShop counts from level 5, the
        // CrystalBank at any level, and the shorter wait wins: 6 hours against 2 gives one
        // reminder in 2 hours.
        var wait = TimeSpan.MaxValue;
        if (ProfileHelper.FindReadyBuilding2(BuildingId.GameShop) is { Level: >= 5 } shop)
            wait = shop.Time.DateTime + GameSettings.GameShopTimeout - utcNow;
        if (ProfileHelper.FindReadyBuilding2(BuildingId.CrystalBank) is { } bank)
        {
            var bankWait = bank.Time.DateTime + GameSettings.CrystalBankTimeout - utcNow;
            if (bankWait < wait)
                wait = bankWait;
        }
        if (wait != TimeSpan.MaxValue)
            Send(NOTIFYGETRUBYKEY, wait, "%Notifications.GetRubyKey%");
    }

    // a store that fills at its hourly rate: the reminder comes when it is full
    private static void Storage(int id, ProtectedValue max, double stock, ProtectedValue increase, ProtectedValue bonus, string key, string icon)
    {
        // Room for 500 more at 100 an hour with a bonus of 0.25 gives a rate of 125, so the
        // reminder comes in 4 hours.
        var room = Value(max) - stock;
        var rate = Value(increase) * (1 + Value(bonus));
        // A store that is full, or within one unit of it, gets no reminder. The rate must be above
        // zero, or the division would give no usable time.
        if (room > 1 && rate > 0)
            Send(id, TimeSpan.FromHours(room / rate), key, icon);
    }

    /// <summary>
    /// The type decides which field holds the number; whatever is not Long is read as Float.
    /// </summary>
    private static double Value(ProtectedValue value) => value.Type == SupportedType.Long ? value.Long : value.Float;

    private static void Send(int id, TimeSpan delay, string key, string icon = Clock_) =>
        LocalNotification.SendNotification(id, delay, appName, key, icon);
}

/// <summary>The game's side of the desktop's notification service.</summary>
public static class LocalNotification
{
    public const string ChannelId = "gravelyn_channel";

    public static bool isRequested;

    public static void RequestPermission()
    {
        if (isRequested)
            return;
        // Set so that later calls return early and the channel is registered once, until
        // ResetStatics clears the flag.
        isRequested = true;
        DesktopNotifications.Current?.RegisterChannel(ChannelId);
        Log.Info("RegisterNotificationChannel...");
    }

    /// <summary>Schedules one reminder; under a second of delay schedules none.</summary>
    public static void SendNotification(int id, TimeSpan delay, string title, string key, string icon)
    {
        // Rounds down: 90.7 seconds becomes 90, while 0.9 becomes 0 and is refused, as negative
        // delays are.
        var seconds = (long)Math.Floor(delay.TotalSeconds);
        if (seconds < 1)
            return;
        // The text is looked up now, so it is in the language in force when the reminder is
        // scheduled, not when it appears. With no desktop service the call is skipped.
        DesktopNotifications.Current?.Schedule(new ScheduledNotification(id, Clock.Current.UtcNow.AddSeconds(seconds), title, Localizer.Get(key), icon));
        Log.Info("SendNotification..." + id.ToString(CultureInfo.InvariantCulture) + " delayS=" + seconds.ToString(CultureInfo.InvariantCulture));
    }

    public static void CancelNotification()
    {
        DesktopNotifications.Current?.CancelAll();
        Log.Info("CancelAllNotifications...");
    }

    internal static void ResetStatics() => isRequested = false;
}

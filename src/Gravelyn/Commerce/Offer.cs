/*
 * Chooses, places, runs and closes the special offers, and works out when reminders for four of
 * them are due. Start registers a Sources object with the status icons, through which Refresh is
 * called; Refresh picks an offer with GetOfferStatus, gives it a building with PlaceOffer, and
 * later counts it down and closes it. The profile holds the state: no offer when CurOffer is -1,
 * chosen while OfferTime is unset, running once StartOffer has stamped OfferTime. CloseOffer
 * returns to the first state and, for offers that have one, starts the cool-down that the rules
 * check.
 */
using System.Globalization;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>
/// The timed special offers: which one the player is shown, over which building, and for how long. Everything
/// that must outlive a restart lives in the profile; the main screen's status icons move it once a second.
/// </summary>
public partial class Offer : Script
{
    /// <summary>
    /// These numbers are written to the profile as CurOffer, where -1 stands for none, so changing
    /// one would alter the meaning of saved games.
    /// </summary>
    public const int OFFER1 = 1;
    public const int OFFER2 = 2;
    public const int OFFER3 = 3;
    public const int OFFER4 = 4;
    public const int OFFER5 = 5;
    public const int OFFER6 = 6;
    public const int NEWOFFER1 = 7;
    public const int NEWOFFER2 = 8;
    public const int NEWOFFER3 = 9;
    public const int NEWOFFER4 = 10;

    public static readonly TimeSpan Offer1Time = TimeSpan.FromDays(1);
    public static readonly TimeSpan Offer2Time = TimeSpan.FromHours(8);
    public static readonly TimeSpan Offer3Time = TimeSpan.FromDays(1);
    public static readonly TimeSpan Offer4Time = TimeSpan.FromHours(8);
    public static readonly TimeSpan Offer5Time = TimeSpan.FromDays(1);
    public static readonly TimeSpan Offer6Time = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan NewOffer1Time = TimeSpan.FromHours(24);
    public static readonly TimeSpan NewOffer2Time = TimeSpan.FromHours(8);
    public static readonly TimeSpan NewOffer3Time = TimeSpan.FromHours(8);
    public static readonly TimeSpan NewOffer4Time = TimeSpan.FromHours(24);

    /// <summary>
    /// Cool-downs, counted from the stamp CloseOffer leaves and tested by Passed. Offers 1 to 3
    /// have none; profile flags of the same names block them instead.
    /// </summary>
    public static readonly TimeSpan Offer4Timeout = TimeSpan.FromDays(14);
    public static readonly TimeSpan Offer5Timeout = TimeSpan.FromDays(30);
    public static readonly TimeSpan Offer6Timeout = TimeSpan.FromHours(8);
    public static readonly TimeSpan NewOffer1Timeout = TimeSpan.FromDays(3);
    public static readonly TimeSpan NewOffer2Timeout = TimeSpan.FromDays(3);
    public static readonly TimeSpan NewOffer3Timeout = TimeSpan.FromDays(7);
    public static readonly TimeSpan NewOffer4Timeout = TimeSpan.FromDays(4);

    /// <summary>
    /// Days since the last purchase. The pairs Delay1 and Delay2 are the two ends of a window, both
    /// included.
    /// </summary>
    public const long NewOffer1Delay = 30;
    public const int NewOffer2Delay1 = 7;
    public const int NewOffer2Delay2 = 29;
    public const int NewOffer3Delay1 = 7;
    public const int NewOffer3Delay2 = 29;
    public const int NewOffer4Delay = 7;
    public const int MostPurchasePause = 30;
    public const int LastOfferPause = 3;

    /// <summary>The building that carries the chosen offer's pop-up.</summary>
    public Building? OfferBuilding;

    /// <summary>The localisation key of the pop-up's teaser.</summary>
    public string? OfferText;

    private string? language;

    /// <summary>The countdown inside the main screen's offer button.</summary>
    public ILabel? OfferLabel;

    /// <summary>
    /// One-shot switches, set by Force and cleared by the rule that reads them.
    /// </summary>
    public bool testNewOffer1;
    public bool testNewOffer2;
    public bool testNewOffer3;
    public bool testNewOffer4;

    private static Profile.Profile P => Profile.Profile.Instance;

    /// <summary>
    /// Stamps are compared in UTC; the day-of-year rules use Clock.Current.Now instead.
    /// </summary>
    private static DateTime Now => Clock.Current.UtcNow;

    // the panel that slides the offer button in and out, set by the main screen
    private TweenPanel? OfferButton => UI.UI.Map?.OfferButton;

    protected override void Start()
    {
        OfferLabel = UI.UI.Map?.OfferLabel;
        if (Profile.Profile.Loaded)
            StampNewTown();
        StatusIcons.Sources = new Sources(this);
        Windows.TestTools.ForceNewOffer = Force;
        Online.Notifications.OfferNotificationTime = n => n switch
        {
            1 => GetNotificationTimeNewOffer1(),
            2 => GetNotificationTimeNewOffer2(),
            3 => GetNotificationTimeNewOffer3(),
            4 => GetNotificationTimeNewOffer4(),
            _ => TimeSpan.Zero,
        };
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The registration is withdrawn only while it is still this object's, so an Offer that has
        // registered since keeps its own.
        if (StatusIcons.Sources is Sources own && ReferenceEquals(own.Offer, this))
            StatusIcons.Sources = new NoOffer();
    }

    /// <summary>The developer tools' switch for one of the four new offers.</summary>
    public void Force(int n)
    {
        switch (n)
        {
            case 1: testNewOffer1 = true; break;
            case 2: testNewOffer2 = true; break;
            case 3: testNewOffer3 = true; break;
            case 4: testNewOffer4 = true; break;
        }
    }

    /// <summary>A stamp of the profile as a UTC time; an unset or unreadable one is the smallest date.</summary>
    public static DateTime Stamp(ProtectedValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var ticks = value.Long;
        // Ticks outside the calendar would make the DateTime constructor throw. Zero ticks also
        // give the smallest date, which the rest of the class reads as unset.
        return ticks <= DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks ? DateTime.MinValue : new DateTime(ticks, DateTimeKind.Utc);
    }

    private static bool Running => Stamp(P.OfferTime) != DateTime.MinValue;

    // a stamp plus its cool-down, clamped to the calendar
    private static bool Passed(ProtectedValue stamp, TimeSpan wait)
    {
        var from = Stamp(stamp);
        // The subtraction comes first because adding the wait to a date near the maximum would
        // throw; such a stamp counts as passed. An unset stamp passes as well, its end lying far
        // in the past.
        return DateTime.MaxValue - from < wait || from + wait <= Now;
    }

    private static double DaysSincePurchase => (Now - Stamp(P.LastPurchasedTime)).TotalDays;

    /// <summary>A new town has all cool-downs behind it.</summary>
    public static void StampNewTown()
    {
        var p = P;
        var now = Now;
        // Stamps already set are kept. An unset one is moved one full cool-down back: for new
        // offer 1 that is now minus 3 days, and adding the 3 days again gives now, which Passed
        // accepts.
        p.NewOffer1LastTime = Unset(p.NewOffer1LastTime, now - NewOffer1Timeout);
        p.NewOffer2LastTime = Unset(p.NewOffer2LastTime, now - NewOffer2Timeout);
        p.NewOffer3LastTime = Unset(p.NewOffer3LastTime, now - NewOffer3Timeout);
        p.NewOffer4LastTime = Unset(p.NewOffer4LastTime, now - NewOffer4Timeout);
        p.Offer4LastTime = Unset(p.Offer4LastTime, now - Offer4Timeout);
        p.Offer5LastTime = Unset(p.Offer5LastTime, now - Offer5Timeout);
        p.Offer6LastTime = Unset(p.Offer6LastTime, now - Offer6Timeout);
    }

    private static ProtectedValue Unset(ProtectedValue stamp, DateTime value) =>
        stamp.Long == DateTime.MinValue.Ticks ? value.Ticks : stamp;

    // ---- the calendar and the rules ----

    /// <summary>Whether the day of the year lets the calendar-bound offers in; `after` 3 keeps two more days away.</summary>
    public static bool ActionPeriod(int DayOfYear, int after)
    {
        // Remainders 8, 0 and 1 close three days in a row, and `after` 3 closes 2 and 3 too. Day
        // 100 gives 1 and is closed, day 101 gives 2 and is open unless `after` is 3, day 103
        // gives 4 and is open for both.
        var d = DayOfYear % 9;
        if (d is 8 or 0 or 1)
            return false;
        // `2 or 3` is a single pattern, so `after` governs both remainders.
        return !(after == 3 && d is 2 or 3);
    }

    private static bool Calendar(int after) => ActionPeriod(Clock.Current.Now.DayOfYear, after);

    private static int Level => ProfileHelper.GetTownLevel();

    private static bool Low(ProtectedValue stock, ProtectedValue max) => Amounts.ToDouble(stock) <= 0.3 * Amounts.ToDouble(max);

    public bool Offer6() =>
        Passed(P.Offer6LastTime, Offer6Timeout) && Level >= 4
        && MainLoop.TownParams is { } town && Amounts.ToDouble(P.Energy) < 0.5 * Amounts.ToDouble(town.EnergyMax);

    public bool NewOffer1()
    {
        if (Switch(ref testNewOffer1))
            return true;
        return P.HasPurchase.Bool && P.PurchaseCount >= 1 && Level >= 9 && DaysSincePurchase >= NewOffer1Delay
               && Passed(P.NewOffer1LastTime, NewOffer1Timeout);
    }

    public bool Offer1() =>
        !P.Offer1 && Level is >= 3 and <= 8 && !P.HasPurchase.Bool && Calendar(3)
        && (ProfileHelper.FindReadyBuilding(BuildingId.PoliceStation) != null || ProfileHelper.FindReadyBuilding(BuildingId.FireStation) != null);

    /// <summary>
    /// One low stock of the three is enough; low means at most 30% of the town's maximum.
    /// </summary>
    public bool Offer2()
    {
        if (P.Offer2 || P.HasPurchase.Bool || Level != 6 || !Calendar(3) || MainLoop.TownParams is not { } town)
            return false;
        var stock = P.Resources;
        return Low(stock.Credits, town.CreditsMax) || Low(stock.Concrete, town.ConcreteMax) || Low(stock.Iron, town.IronMax);
    }

    public bool Offer3() =>
        !P.Offer3 && P.HasPurchase.Bool && P.PurchaseCount == 1 && Level >= 9 && Calendar(3) && MainLoop.OfflineTime >= TimeSpan.FromDays(7);

    /// <summary>
    /// Exactly one purchase separates this from new offer 3, which needs two or more over the same
    /// 7 to 29 days. With 29.5 days gone neither applies, and new offer 1 starts at 30.
    /// </summary>
    public bool NewOffer2()
    {
        if (Switch(ref testNewOffer2))
            return true;
        var d = DaysSincePurchase;
        return P.HasPurchase.Bool && P.PurchaseCount == 1 && Level >= 9 && Calendar(0) && d >= NewOffer2Delay1 && d <= NewOffer2Delay2
               && Passed(P.NewOffer2LastTime, NewOffer2Timeout);
    }

    public bool NewOffer3()
    {
        if (Switch(ref testNewOffer3))
            return true;
        var d = DaysSincePurchase;
        return P.HasPurchase.Bool && P.PurchaseCount >= 2 && Level >= 9 && Calendar(0) && d >= NewOffer3Delay1 && d <= NewOffer3Delay2
               && Passed(P.NewOffer3LastTime, NewOffer3Timeout);
    }

    /// <summary>
    /// Covers the first 7 days after a repeated purchase, before new offer 3 takes over; at exactly
    /// 7 days both can hold, and the order in GetOfferStatus decides.
    /// </summary>
    public bool NewOffer4()
    {
        if (Switch(ref testNewOffer4))
            return true;
        return P.HasPurchase.Bool && P.PurchaseCount >= 2 && Level >= 9 && Calendar(0) && DaysSincePurchase <= NewOffer4Delay
               && Passed(P.NewOffer4LastTime, NewOffer4Timeout);
    }

    // a test switch answers yes once
    private static bool Switch(ref bool on)
    {
        if (!on)
            return false;
        // Cleared on reading, so a switch whose rule is not reached, because an earlier one won,
        // stays set for a later check.
        on = false;
        return true;
    }

    // ---- choosing, running and closing ----

    /// <summary>`PopUp` while an offer is chosen and not yet running; picks the current offer on the way.</summary>
    public BuildingStatus GetOfferStatus()
    {
        // A running offer shows no pop-up and cannot be replaced.
        if (Running)
            return BuildingStatus.None;
        // The first rule that holds wins, so the order is the priority and later rules are not
        // evaluated.
        var chosen = Offer6() ? OFFER6
            : NewOffer1() ? NEWOFFER1
            : Offer1() ? OFFER1
            : Offer2() ? OFFER2
            : Offer3() ? OFFER3
            : NewOffer2() ? NEWOFFER2
            : NewOffer3() ? NEWOFFER3
            : NewOffer4() ? NEWOFFER4
            : -1;
        // When no rule holds the earlier choice stays, so a pop-up does not vanish because, say,
        // the energy has risen again. A rule that holds may still replace an offer not yet
        // started.
        if (chosen != -1)
            P.CurOffer = chosen;
        return P.CurOffer != -1 ? BuildingStatus.PopUp : BuildingStatus.None;
    }

    /// <summary>A new teaser for the pop-up, in the player's language.</summary>
    public string GetTextOffer()
    {
        // The key is kept rather than the text, so Refresh can translate the same teaser again
        // after a change of language.
        OfferText = "%Offer.Text_" + CRandom.GetRandom(7).ToString(CultureInfo.InvariantCulture) + "%";
        return Localizer.Get(OfferText);
    }

    /// <summary>The offer starts running when its dialog opens.</summary>
    public void StartOffer()
    {
        // Opening the dialog again must not restart the clock.
        if (!Running)
            P.OfferTime = Now.Ticks;
    }

    /// <summary>The per-second step, from the status icons' refresh.</summary>
    public void Refresh()
    {
        var p = P;
        if (p.CurOffer == -1)
            GetOfferStatus();
        // a stored offer 4 or 5 has no rule: one that runs is closed, and only a closing is worth a save
        else if (p.CurOffer is OFFER4 or OFFER5 && CloseOffer(TimeSpan.Zero))
            p.ForceSave();
        if (!Running)
        {
            // Tried again at the next refresh when no suitable building is in view.
            if (OfferBuilding == null && p.CurOffer != -1)
                PlaceOffer();
            if (OfferBuilding != null && language != p.Language.String
                && UI.UI.Map?.StatusIcons.IconList.TryGetValue(OfferBuilding, out var icon) == true)
            {
                language = p.Language.String;
                if (OfferText == null)
                    GetTextOffer();
                if (icon.Widget.Children.OfType<Label>().FirstOrDefault() is { } label)
                    label.Text = Localizer.Get(OfferText!);
            }
        }
        // Read after the steps above, which may have closed the offer; while none runs the value
        // is far below zero and goes unused.
        var left = GetOfferTime();
        if (Running)
        {
            ShowOfferTime(left);
            // The last second counts as over, since the next step may come after the end. Passing
            // the remainder sets the stamp to the planned end: a 30-minute offer begun at 12:00
            // and closed at 13:10 has -40 minutes left, so its cool-down starts at 12:30.
            if (left <= TimeSpan.FromSeconds(1))
                CloseOffer(left);
        }
        if (OfferBuilding is { State: BuildingState.Demolition })
            OfferBuilding = null;
    }

    private readonly List<Building> _candidates = [];

    // a ready building in the middle of the view, drawn at random
    private void PlaceOffer()
    {
        if (CameraManager.Instance?.CameraMap is not { } camera || WorldBuilder.Instance is not { } world)
            return;
        var (width, height) = UIRootScaler.ScreenSize();
        _candidates.Clear();
        foreach (var building in P.Buildings)
        {
            if (building.Id == BuildingId.Road || building.State != BuildingState.Ready || building.Position is not { } position
                || world.TryFindPlatform(position.X, position.Y) is not { } platform)
                continue;
            var screen = camera.WorldToScreenPoint(platform.Transform.Position, width, height);
            var x = screen.X / width;
            var y = 1f - screen.Y / height;
            // Fractions of the screen, so the area does not depend on the resolution: at a width
            // of 1000 an X from 400 to 700 fits. Positions off the screen fall outside it.
            if (x is >= 0.4f and <= 0.7f && y is >= 0.3f and <= 0.7f)
                _candidates.Add(building);
        }
        if (_candidates.Count == 0)
            return;
        OfferBuilding = _candidates[CRandom.GetRandom(_candidates.Count)];
        _candidates.Clear();
        var icons = UI.UI.Map?.StatusIcons;
        // An icon already on the building makes way for the pop-up.
        if (icons != null && icons.IconList.ContainsKey(OfferBuilding))
            icons.RemoveIcon(OfferBuilding);
    }

    /// <summary>Ends the running offer, stamping its cool-down at now plus delta; whether one ran.</summary>
    public bool CloseOffer(TimeSpan delta)
    {
        if (!Running)
            return false;
        var p = P;
        p.OfferTime = 0L;
        var stamp = (Now + delta).Ticks;
        // Offers without a case here get no cool-down. The stamp must be written before CurOffer
        // is reset, because the switch depends on it.
        switch (p.CurOffer)
        {
            case NEWOFFER1: p.NewOffer1LastTime = stamp; break;
            case NEWOFFER2: p.NewOffer2LastTime = stamp; break;
            case NEWOFFER3: p.NewOffer3LastTime = stamp; break;
            case NEWOFFER4: p.NewOffer4LastTime = stamp; break;
            case OFFER4: p.Offer4LastTime = stamp; break;
            case OFFER5: p.Offer5LastTime = stamp; break;
            case OFFER6: p.Offer6LastTime = stamp; break;
        }
        p.CurOffer = -1;
        OfferBuilding = null;
        OfferButton?.Hide();
        return true;
    }

    /// <summary>How long the current offer has left; negative once it is over.</summary>
    public static TimeSpan GetOfferTime() => Stamp(P.OfferTime) + Duration(P.CurOffer) - Now;

    public static TimeSpan Duration(int offer) => offer switch
    {
        OFFER1 => Offer1Time,
        OFFER2 => Offer2Time,
        OFFER3 => Offer3Time,
        OFFER4 => Offer4Time,
        OFFER5 => Offer5Time,
        OFFER6 => Offer6Time,
        NEWOFFER1 => NewOffer1Time,
        NEWOFFER2 => NewOffer2Time,
        NEWOFFER3 => NewOffer3Time,
        NEWOFFER4 => NewOffer4Time,
        _ => TimeSpan.Zero,
    };

    /// <summary>The countdown, hours to seconds; whole days are not shown.</summary>
    public void ShowOfferTime(TimeSpan time)
    {
        if (time <= TimeSpan.Zero || OfferButton?.Widget.Active != true || OfferLabel == null)
            return;
        OfferLabel.Text = Countdown(time);
    }

    /// <summary>
    /// 7 hours, 59 minutes and 5 seconds read 07:59:05; exactly 24 hours read 00:00:00.
    /// </summary>
    public static string Countdown(TimeSpan time) =>
        string.Create(CultureInfo.InvariantCulture, $"{time.Hours:00}:{time.Minutes:00}:{time.Seconds:00}");

    /// <summary>Slides the offer button in while an offer runs.</summary>
    public void ShowOffer()
    {
        if (Running && OfferButton is { State: not (TweenPanelState.Opened or TweenPanelState.Opening) } button)
            button.Show();
    }

    // ---- key-pack purchases ----

    /// <summary>Books a key-pack purchase, by its index in the game shop's packs, for the purchase-based offers.</summary>
    public static void SetPurchasing(int position)
    {
        var packs = GameShop.KeyPacks;
        // An index outside the packs throws here, before the profile is touched.
        var k = packs[position];
        var p = P;
        var now = Now;
        if (p.FirstPurchase.Int == -1)
            p.FirstPurchase = position;
        p.LastPurchasedTime = now.Ticks;
        if (Stamp(p.MostPurchaseTime) == DateTime.MinValue)
            p.MostPurchaseTime = now.Ticks;
        // MostPurchase is the largest pack within a span of 30 days, whose start a larger pack
        // does not move. With a start on day 0, a larger pack on day 10 replaces the index, and a
        // pack bought on day 31 replaces it whatever its size and opens a new span.
        if ((now - Stamp(p.MostPurchaseTime)).TotalDays > MostPurchasePause)
        {
            p.MostPurchaseTime = now.Ticks;
            p.MostPurchase = position;
        }
        else if (p.MostPurchase.Int == -1 || packs[p.MostPurchase.Int] < k)
        {
            p.MostPurchase = position;
        }
    }

    /// <summary>A saved pack index the game shop does not have reads as none.</summary>
    public static ProtectedValue KeyPackOrNone(ProtectedValue index)
    {
        ArgumentNullException.ThrowIfNull(index);
        var i = index.Long;
        return i >= 0 && i < GameShop.KeyPacks.Length ? index : -1;
    }

    // ---- reminders ----

    public static TimeSpan GetNotificationTimeNewOffer1()
    {
        var p = P;
        // Chosen but not opened: the offer is already waiting in the town, so there is nothing to
        // announce.
        if (p.CurOffer == NEWOFFER1 && !Running)
            return TimeSpan.Zero;
        if (!(p.HasPurchase.Bool && p.PurchaseCount >= 1 && Level >= 9))
            return TimeSpan.Zero;
        var d = DaysSincePurchase;
        if (d < NewOffer1Delay)
            return TimeSpan.FromDays(NewOffer1Delay - d);
        // While it runs, the next chance comes after its end plus the cool-down.
        if (p.CurOffer == NEWOFFER1)
            return Stamp(p.OfferTime) + NewOffer1Time + NewOffer1Timeout - Now;
        return Stamp(p.NewOffer1LastTime) + NewOffer1Timeout - Now;
    }

    public static TimeSpan GetNotificationTimeNewOffer2()
    {
        var p = P;
        if (p.CurOffer == NEWOFFER2 && !Running)
            return TimeSpan.Zero;
        var t = p.HasPurchase.Bool && p.PurchaseCount == 1 && Level >= 9
            ? Window(NEWOFFER2, NewOffer2Delay1, NewOffer2Delay2, NewOffer2Time, NewOffer2Timeout, p.NewOffer2LastTime)
            : TimeSpan.Zero;
        // Shift must come before Within, because moving to an open day can push the reminder past
        // the end of the window.
        return Within(Shift(t), NewOffer2Delay2);
    }

    public static TimeSpan GetNotificationTimeNewOffer3()
    {
        var p = P;
        var t = p.HasPurchase.Bool && p.PurchaseCount >= 2 && Level >= 9
            ? Window(NEWOFFER3, NewOffer3Delay1, NewOffer3Delay2, NewOffer3Time, NewOffer3Timeout, p.NewOffer3LastTime)
            : TimeSpan.Zero;
        return Within(Shift(t), NewOffer3Delay2);
    }

    public static TimeSpan GetNotificationTimeNewOffer4()
    {
        var p = P;
        var t = p.HasPurchase.Bool && p.PurchaseCount >= 2 && Level >= 9 && DaysSincePurchase < NewOffer4Delay
            ? Cooled(NEWOFFER4, NewOffer4Time, NewOffer4Timeout, p.NewOffer4LastTime)
            : TimeSpan.Zero;
        return Within(Shift(t), NewOffer4Delay);
    }

    // before the window a reminder waits for its start, inside it for the cool-down, after it none
    private static TimeSpan Window(int offer, int from, int to, TimeSpan duration, TimeSpan timeout, ProtectedValue last)
    {
        // Three days after a purchase, a window from day 7 gives 4 days.
        var d = DaysSincePurchase;
        if (d < from)
            return TimeSpan.FromDays(from - d);
        return d <= to ? Cooled(offer, duration, timeout, last) : TimeSpan.Zero;
    }

    /// <summary>
    /// While this offer is current its last stamp predates the run, so the wait is counted from the
    /// end of the run instead.
    /// </summary>
    private static TimeSpan Cooled(int offer, TimeSpan duration, TimeSpan timeout, ProtectedValue last) =>
        P.CurOffer == offer ? Stamp(P.OfferTime) + duration + timeout - Now : Stamp(last) + timeout - Now;

    // a reminder falling on a day the calendar keeps away moves to the next allowed day
    private static TimeSpan Shift(TimeSpan t)
    {
        if (t <= TimeSpan.Zero)
            return t;
        var e = (Clock.Current.Now + t).DayOfYear;
        var k = 0;
        // The closed remainders 8, 0 and 1 follow one another, so the loop ends after at most
        // three steps: day 98 moves to day 101.
        while ((e + k) % 9 is 8 or 0 or 1)
            k++;
        return t + TimeSpan.FromDays(k);
    }

    /// <summary>
    /// The days are counted from the purchase to the reminder: bought 27 days ago with 3 days to
    /// wait makes 30, beyond a limit of 29, and gives zero.
    /// </summary>
    private static TimeSpan Within(TimeSpan t, int days) =>
        (Now + t - Stamp(P.LastPurchasedTime)).TotalDays > days ? TimeSpan.Zero : t;

    // the status icons ask the offer about the building that carries it
    private sealed class Sources(Offer offer) : IStatusSources
    {
        public Offer Offer { get; } = offer;

        public void Refresh()
        {
            Offer.Refresh();
            RewardedPopUp.Refresh();
        }

        /// <summary>
        /// Asking may also change the chosen offer, since GetOfferStatus picks on the way.
        /// </summary>
        public BuildingStatus OfferStatus(Building building) =>
            ReferenceEquals(building, Offer.OfferBuilding) ? Offer.GetOfferStatus() : BuildingStatus.None;

        /// <summary>
        /// Each read draws a new teaser and replaces the stored key.
        /// </summary>
        public string OfferText => Offer.GetTextOffer();
    }

    /// <summary>
    /// Has no members of its own and so answers with the interface's defaults.
    /// </summary>
    private sealed class NoOffer : IStatusSources;
}

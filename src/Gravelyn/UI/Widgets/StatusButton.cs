/*
 * Turns a tap on a status icon into one act, chosen by the pair of icon status and building id.
 * Action finds the profile's building at the platform's position and hands it to a collecting
 * method, a window or page operation, or a press on the platform itself. The timed collectors
 * share building.Time as the moment of the last collection, while the bank keeps its waiting sum
 * in building.Meta. Each collector changes that state before it asks the shared icons to refresh.
 * Key and rocket rewards then leave a delayed task that touches only what is seen and heard.
 */
using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The tap on a status icon: it collects what the building holds, opens its page or builds. Rewards
/// go into the profile at the tap; only their counting on screen and its sound follow a moment later,
/// so that quitting in between loses nothing.
/// </summary>
public sealed class StatusButton : GameButton
{
    /// <summary>How long the keys' counting waits after the tap.</summary>
    public const float KeysDelay = 1f;

    /// <summary>How long the rocket's credits take to show after the launch.</summary>
    public const float RocketDelay = 2f;

    private readonly StatusIcons _icons;

    public StatusButton(Widget widget, BuildingStatus status, PlatformData? platformData, UIProjection projection, StatusIcons icons)
        : base(widget)
    {
        Status = status;
        PlatformData = platformData;
        Projection = projection;
        _icons = icons;
        ScaleDown = Theme.PressedScale;
        TweenTimeDown = Theme.PressTime;
        TweenTimeUp = Theme.PressTime;
    }

    public BuildingStatus Status { get; }

    /// <summary>
    /// May be null: a tap then does nothing and Popup shows no text.
    /// </summary>
    public PlatformData? PlatformData { get; }

    public UIProjection Projection { get; }

    /// <summary>Set while the icon goes away; taps are ignored then.</summary>
    public bool PendingDestoy;

    /// <summary>The rocket's flight from the cosmodrome; nothing until the launch is drawn.</summary>
    public static Action<Building> RocketFly { get; set; } = static _ => { };

    /// <summary>
    /// The first announcement of the remote parameters due now opens in its window, once per device;
    /// nothing while the parameters hold none.
    /// </summary>
    public static void ShowAnnouncement()
    {
        // With no announcement due, or no window to hold it, the method ends before the flag below
        // is written, so that announcement is not marked as shown.
        if (AnnouncementChooser.Due() is not { } due || UI.Announcement is not { } window)
            return;
        window.Initialize(due);
        Map.Go("OpenAnnouncement");
        SecureStorage.SetBool(due.Key, true);
    }

    public override void Action()
    {
        // The position is the only link from the icon to its building, so an icon without one
        // cannot act.
        if (PendingDestoy || PlatformData?.Position is not { } position)
            return;
        var profile = Profile.Profile.Instance;
        var found = profile.Buildings.FindAll(b => b.Position == position);
        // Exactly one building must stand at the position. None or several is reported with the
        // count, and nothing is collected, since a reward could otherwise go to the wrong
        // building.
        if (found.Count != 1)
        {
            GameEvents.UnexpectedBehaviour(string.Format(CultureInfo.InvariantCulture,
                "Unexpected building count: {0}, platform: {1}, position: {2}", found.Count, PlatformData.Type,
                $"{{\"X\":{position.X},\"Y\":{position.Y}}}"), null);
            return;
        }
        var building = found[0];
        // A pair with no case falls through and does nothing: AddKeys on a hotel, for example,
        // pays no keys. Cases with a discard for the id hold for any building.
        switch (Status, building.Id)
        {
            case (BuildingStatus.Construction or BuildingStatus.Demolition or BuildingStatus.Fire, _):
                Tap(position);
                break;
            case (BuildingStatus.Unemployment or BuildingStatus.Warning, _):
            case (BuildingStatus.SpecialAction, BuildingId.Casino):
                SelectThen(position, "OpenBuildingPage");
                break;
            case (BuildingStatus.Chat, _):
                SelectThen(position, "OpenChat");
                break;
            case (BuildingStatus.AddKeys, BuildingId.CrystalBank):
                CollectRubyKeys(building, 1, GameSettings.CrystalBankTimeout);
                break;
            case (BuildingStatus.AddKeys, BuildingId.GameShop):
                // Whole-number division, one key for each five full levels: level 14 gives 14 / 5
                // = 2.
                CollectRubyKeys(building, building.Level / 5, GameSettings.GameShopTimeout);
                break;
            case (BuildingStatus.AddKeys, BuildingId.EggTower):
                CollectGoldKeys(building, 2, GameSettings.EggTowerTimeout);
                break;
            case (BuildingStatus.AddCredits, BuildingId.Hotel):
                CollectHotel(building);
                break;
            case (BuildingStatus.AddCredits, BuildingId.Restaurant):
                CollectRestaurant(building);
                break;
            case (BuildingStatus.AddCredits, BuildingId.Bank or BuildingId.CentralBank):
                CollectBank(building);
                break;
            case (BuildingStatus.SpecialAction, BuildingId.TownAdministration):
            case (BuildingStatus.Announcement, _):
                ShowAnnouncement();
                break;
            case (BuildingStatus.SpecialAction, BuildingId.Cosmodrome):
                SendRocket(building);
                break;
            case (BuildingStatus.SpecialAction, BuildingId.TradePort):
                CollectTradePort(building);
                break;
            case (BuildingStatus.SpecialAction, BuildingId.Capitol):
                FireFireworks(building);
                break;
            case (BuildingStatus.RewardedPopUp, _):
                // The first tap only swaps the status and its icon. The new icon carries the
                // extended status, so the next tap reaches the case below and plays the video.
                Commerce.RewardedPopUp.RewardedStatus = BuildingStatus.RewardedPopUpExd;
                _icons.RemoveIcon(building);
                _icons.AddIcon(BuildingStatus.RewardedPopUpExd, building);
                break;
            case (BuildingStatus.RewardedPopUpExd, _):
                PlayRewarded();
                break;
            case (BuildingStatus.PopUp, _):
                UI.Map?.OpenOffer();
                break;
        }
    }

    // the second tap on a bubble: its video
    private static void PlayRewarded()
    {
        Commerce.RewardedPopUp.Close();
        var energy = Commerce.RewardedPopUp.Type == Commerce.RewardedPopUp.Energy;
        Commerce.Cinema.CurPlacement = energy ? Commerce.MaxSdkAds.MaxSDKAdsZones.PopupEnergy : Commerce.MaxSdkAds.MaxSDKAdsZones.PopupResources;
        GameEvents.NotificationAds(energy ? "tap_to_energy_notification_ads" : "tap_to_resources_notification_ads");
        Commerce.RewardedPopUp.ShowPopUpRewarded();
    }

    /// <summary>
    /// Presses the platform as if the player had touched it; without a world or a platform at that
    /// position nothing happens.
    /// </summary>
    private static void Tap(Position position) =>
        WorldBuilder.Instance?.TryFindPlatform(position.X, position.Y)?.OnPress(false);

    private static void SelectThen(Position position, string operation)
    {
        // A platform already selected is not pressed again.
        if (UI.Map?.PlatformData?.Position != position)
            Tap(position);
        // Asked anew because the press may not have selected the platform; without this check the
        // operation would open for whatever else is selected.
        if (UI.Map?.PlatformData?.Position == position)
            Map.Go(operation);
    }

    /// <summary>
    /// True from the exact end of the wait: collected at 10:00 with a timeout of four hours, it
    /// holds from 14:00 on. A clock set back before the last collection gives a negative span, so
    /// the answer is false.
    /// </summary>
    private static bool Waited(Building building, TimeSpan timeout) => Clock.Current.UtcNow - building.Time.DateTime >= timeout;

    public void CollectRubyKeys(Building building, int count, TimeSpan timeout) =>
        CollectKeys(building, count, timeout, ruby: true);

    public void CollectGoldKeys(Building building, int count, TimeSpan timeout) =>
        CollectKeys(building, count, timeout, ruby: false);

    /// <summary>
    /// Common path of both key colours; count is the number of keys paid, and the wait is checked
    /// here, not by the callers.
    /// </summary>
    private void CollectKeys(Building building, int count, TimeSpan timeout, bool ruby)
    {
        if (!Waited(building, timeout))
            return;
        // Restarts the wait before anything is shown, so a second tap during the delay fails the
        // check above and cannot pay twice.
        building.Time = Clock.Current.UtcNow;
        var stock = Profile.Profile.Instance.Resources;
        if (ruby)
            stock.RubyKeys += count;
        else
            stock.GoldKeys += count;
        // Switched off until the delayed task below switches it on again with (true, true); keep
        // the two calls paired.
        ProfileHelper.Ui.CanBuyKeys(false, false);
        UI.Map?.ShowOptionalPanel(UI.Map.KeyPanel, 3f);
        _icons.Refresh(building);
        var name = ruby ? count == 1 ? "%Common.RubyKey%" : "%Common.RubyKeys%" : count == 1 ? "%Common.GoldKey%" : "%Common.GoldKeys%";
        Popup(count, name);
        GameEvents.Gathering(building);
        // The keys are already in the stock here; the task only runs the counting and its sound,
        // and losing it costs no reward.
        TaskScheduler.CreateTask(() =>
        {
            if (ruby)
                ProfileHelper.Ui.AnimateRubyKeys(false);
            else
                ProfileHelper.Ui.AnimateGoldKeys(false);
            ProfileHelper.PlayKey(false);
            ProfileHelper.Ui.CanBuyKeys(true, true);
        }, Id, KeysDelay);
    }

    public void CollectHotel(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (!Waited(building, TimeSpan.FromHours(GameSettings.HotelHours)))
            return;
        // The bonus is a fraction on top of the income: 100 with a bonus of 0.2 pays 100 * 1.2 =
        // 120. Without town parameters it is zero and the plain income is paid.
        var bonus = Amounts.ToDouble(MainLoop.TownParams?.HotelBonus ?? 0L);
        PayCredits(building, Amounts.ToDouble(building.Params.HotelInc) * (1 + bonus));
    }

    public void CollectRestaurant(Building building)
    {
        // The wait ends with the UTC date, not after a number of hours: collected at 23:50, it
        // pays again at 00:10.
        ArgumentNullException.ThrowIfNull(building);
        // the same date, not only the same day of the year: a year-old collection pays again
        if (building.Time.DateTime.Date == Clock.Current.UtcNow.Date)
            return;
        var bonus = Amounts.ToDouble(MainLoop.TownParams?.RestaurantBonus ?? 0L);
        PayCredits(building, Amounts.ToDouble(building.Params.RestaurantIncome) * (1 + bonus));
    }

    public void CollectBank(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        // Meta holds the sum as text, and an empty one means nothing waits. Text that is not a
        // whole number is left untouched and pays nothing.
        if (building.Meta is not { } meta || string.IsNullOrEmpty(meta.String))
            return;
        if (!long.TryParse(meta.String, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            return;
        // Emptying the sum is what stops a second payment, as this method neither reads nor sets
        // building.Time.
        building.Meta = string.Empty;
        ProfileHelper.AddCredits(amount, true, false);
        GameEvents.Gathering(building);
        _icons.Refresh(building);
        Popup(amount, "%Common.Credits%");
    }

    /// <summary>
    /// Pays and restarts the wait for the hotel and the restaurant; the caller must have checked
    /// that the payment is due.
    /// </summary>
    private void PayCredits(Building building, double amount)
    {
        ProfileHelper.AddCredits(amount, true, false);
        building.Time = Clock.Current.UtcNow;
        GameEvents.Gathering(building);
        _icons.Refresh(building);
        Popup(amount, "%Common.Credits%");
    }

    public void CollectTradePort(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (!Waited(building, GameSettings.TradePortTimeout))
            return;
        var amount = Amounts.ToDouble(Profile.Profile.Instance.BitTicketSecurityData.InvitesReceived) * GameSettings.TradePortRate;
        // One draw decides the resource, and the whole amount goes to either iron or concrete,
        // never split.
        if (CRandom.Chance(50))
        {
            ProfileHelper.AddIron(amount, true, false);
            Popup(amount, "%Common.Iron%");
        }
        else
        {
            ProfileHelper.AddConcrete(amount, true, false);
            Popup(amount, "%Common.Concrete%");
        }
        building.Time = Clock.Current.UtcNow;
        GameEvents.Gathering(building);
        _icons.Refresh(building);
    }

    /// <summary>The credits are the town's at the launch; the bar counts them when the rocket is up.</summary>
    public void SendRocket(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (!Waited(building, GameSettings.CosmodromeTimeout))
            return;
        // The level becomes a double first, so the product is not computed in whole numbers.
        var amount = (double)ProfileHelper.GetTownLevel() * GameSettings.CosmodromeIncomePerLevel;
        RocketFly(building);
        building.Time = Clock.Current.UtcNow;
        var stock = Profile.Profile.Instance.Resources;
        // Written straight to the stock, with today's statistics kept in step by the next line,
        // because the counting on screen must wait for the task below.
        stock.Credits = Amounts.Add(stock.Credits, amount);
        ProfileHelper.TodayStatistics.Credits += amount;
        _icons.Refresh(building);
        GameEvents.Gathering(building);
        // Unlike the keys, whose popup shows at the tap, the credits' popup waits with the
        // counting and the sound.
        TaskScheduler.CreateTask(() =>
        {
            ProfileHelper.Ui.AnimateCredits(false);
            ProfileHelper.PlayCash(false);
            Popup(amount, "%Common.Credits%");
        }, Id, RocketDelay);
    }

    /// <summary>
    /// Has no wait to check, so each tap fires; the time is stamped even when there are no
    /// fireworks to fire.
    /// </summary>
    public void FireFireworks(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        Fireworks.Instance?.Fire();
        building.Time = Clock.Current.UtcNow;
        _icons.Refresh(building);
    }

    private void Popup(double amount, string resource)
    {
        // The amount is shown rounded to a whole number, so 1234.6 reads as +1235; the sum paid
        // keeps its fraction.
        if (PlatformData != null)
            UI.Map?.CreatePopup(PlatformData, string.Format(CultureInfo.InvariantCulture, "+{0:0} {1}", amount, Localizer.Get(resource)));
    }
}

using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// Whether a player may be shown adverts not asked for, and the countdown to such a moment. The moment
/// itself shows nothing: no forced advert is ever played. It also counts the rewarded videos started.
/// </summary>
public partial class AdForced : Script
{
    public const float StartTimeout = 60f;
    public const float ActionTimeout = 4f;
    public const int DelayLimit = 5;

    public static AdForced? Instance { get; private set; }

    public static DateTime _delayTime;
    public static DateTime _delayTime2;
    public static int _delayCount;
    public static bool _permitted;

    /// <summary>Rewarded videos started in this run.</summary>
    public static int AdsCount;

    /// <summary>Receives each event name after the analytics fan-out, beside the rules here.</summary>
    public static Action<string>? EventHandler { get; set; }

    /// <summary>Countdowns started, with their seconds: what the tests read.</summary>
    public static List<float> Countdowns { get; } = [];

    public static DateTime AdTime
    {
        get => SecureStorage.GetDateTime(SecureStorageKeys.AdForcedTime);
        set => SecureStorage.SetDateTime(SecureStorageKeys.AdForcedTime, value);
    }

    public static int AdCount
    {
        get => SecureStorage.GetInt(SecureStorageKeys.AdForcedCount);
        set => SecureStorage.SetInt(SecureStorageKeys.AdForcedCount, value);
    }

    /// <summary>For a fresh run and for tests.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        _delayTime = _delayTime2 = DateTime.MinValue;
        _delayCount = 0;
        _permitted = false;
        AdsCount = 0;
        EventHandler = null;
        Countdowns.Clear();
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static bool CanForce
    {
        get
        {
            var profile = Profile.Profile.Instance;
            if (profile.HasPurchase.Bool)
                return false;
            return (Clock.Current.UtcNow - profile.AdTime.DateTime).TotalHours >= 24.0 && ProfileHelper.GetTownLevel() > 5;
        }
    }

    private bool _decided;

    // decided once a scene, on the first frame that has the town
    protected override void Update()
    {
        if (_decided || !Profile.Profile.Loaded)
            return;
        _decided = true;
        Decide();
    }

    private void Decide()
    {
        _permitted = CanForce;
        if (!_permitted)
        {
            Log("gonna skip ads because you are paid user (or beginner)");
            return;
        }
        _delayTime2 = Clock.Current.UtcNow;
        Countdown(StartTimeout);
    }

    public void Countdown(float seconds)
    {
        TaskScheduler.Kill(Id);
        TaskScheduler.CreateTask(ShowAd, Id, seconds);
        Countdowns.Add(seconds);
        Log("set сountdown {0}", seconds);
    }

    /// <summary>The moment of a forced advert; none is shown.</summary>
    public void ShowAd()
    {
    }

    public static void EventCallback(string eventName)
    {
        EventHandler?.Invoke(eventName);
        if (_permitted && eventName is "AdWatch" or "Purchase")
            _permitted = false;
        if (!_permitted || eventName is not ("BuildingDone" or "JobDone" or "Gathering") || Instance == null || _delayCount > DelayLimit - 1)
            return;
        if ((Clock.Current.UtcNow - _delayTime2).TotalSeconds >= StartTimeout)
        {
            Instance.Countdown(ActionTimeout);
            _delayCount++;
        }
    }

    /// <summary>The player is busy building: no forced moment now.</summary>
    public static void Delay() => _delayTime = Clock.Current.UtcNow;

    public void ClearAds() => TaskScheduler.Kill(Id);

    /// <summary>The bookkeeping after a forced advert was shown.</summary>
    public static void OnSuccess()
    {
        AdTime = Clock.Current.UtcNow;
        var count = AdCount + 1;
        AdCount = count;
        AdsCount++;
        if (_delayCount == DelayLimit)
            _delayCount = 0;
        if (count == 3)
            TaskScheduler.CreateTask(() => ShowTip(false), 0.5f);
        else if (count is 10 or 20 or 50)
            TaskScheduler.CreateTask(() => ShowTip(true), 0.5f);
        AudioPlayer.Instance?.StopMusic();
    }

    public static void ShowTip(bool discount)
    {
        var icons = new OrderedDictionary<string, string>();
        if (discount)
            icons.Add("RubyKey", "-50%");
        else
            icons.Add("RubyKey", Localizer.Get("%Dialog.Purchase%"));
        UI.UI.Navigator?.ReturnToMap();
        if (UI.UI.TipDialog is { } tip)
        {
            tip.Initialize(discount ? "%Tips.DisableAds.Discount%" : "%Tips.DisableAds%", DialogType.Tip, new Vector2(0f, 0.5f), icons,
                "%Dialog.Navigate%", () => GoShop(discount));
            Map.Go("OpenTipDialog");
        }
        GameEvents.AdForcedTip(discount);
        if (UI.UI.Map is { } map)
        {
            map.Blackout.CloseOnTap = false;
            TaskScheduler.CreateTask(() => map.Blackout.CloseOnTap = true, 2f);
        }
    }

    public static void GoShop(bool discount)
    {
        if (discount)
            UI.UI.GameShop?.UseCouponSuccess();
        Map.Go("OpenGameShop");
        GameEvents.AdForcedGoShop(discount);
    }
}

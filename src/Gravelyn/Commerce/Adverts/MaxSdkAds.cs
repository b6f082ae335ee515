/*
 * Connects the game's rewarded and interstitial shows to LocalAds and keeps one advert of each
 * started kind loading or ready. Awake makes the first instance the singleton and starts the
 * mediation; its initialized event then subscribes the rewarded handler and asks for the first
 * load. From there the events drive the cycle: a failed load is retried after a growing delay, and
 * a hidden or undisplayable advert leads to the next load. Interstitials follow the same cycle
 * once InitializeInterstitialAds has been called. AdWrapper reaches the ready checks and shows
 * through its placements.
 */
using System.Collections;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Adverts;

namespace Gravelyn.Commerce;

/// <summary>
/// The back end over the advert mediation service: made once per run, it outlives scene loads with its
/// retry counts. Each rewarded show binds the caller's completion and skip (<see cref="Cinema.TakeOutcome"/>)
/// to that show's events alone.
/// </summary>
public sealed class MaxSdkAds : Behaviour
{
    /// <summary>The placement names the game reports its rewarded shows under.</summary>
    public static class MaxSDKAdsZones
    {
        /// <summary>
        /// Goes with interstitial shows; rewarded shows pass CurPlacement instead.
        /// </summary>
        public const string Video = "defaultZone";
        public const string RewardedVideo = "rewardedVideoZone";
        public const string CinemaMainscreen = "cinema_mainscreen";
        public const string CinemaBuilding = "cinema_building";
        public const string PopupEnergy = "popup_energy";
        public const string PopupResources = "popup_resources";
        public const string SkipTask = "skip_task";
        public const string DoubleReward = "double_reward";

        /// <summary>The placement passed with the next rewarded show.</summary>
        public static string CurPlacement = RewardedVideo;
    }

    public const string ProviderName = "MaxAds";

    // the shipped values stand for the build's own; settings.json may replace them, and no log names them
    private const string ShippedSdkKey = "GravelynLocalMediationKey_0000000000000000000000000000000000000000000000000000000000";
    private const string ShippedRewardedUnit = "0a1b2c3d4e5f6071";
    private const string ShippedInterstitialUnit = "8192a3b4c5d6e7f8";

    /// <summary>
    /// AdWrapper looks here first, so a later scene reuses this instance and its loaded adverts
    /// instead of making another.
    /// </summary>
    public static MaxSdkAds? singleton;

    /// <summary>
    /// The three settings are read when the object is constructed, before Awake passes the key on,
    /// so a configuration change after that does not reach them.
    /// </summary>
    public string AppLovinSdkKey = GameConfig.Get("AdsSdkKey", ShippedSdkKey);
    public string interstitialAdUnitId = GameConfig.Get("AdsInterstitialUnit", ShippedInterstitialUnit);
    public string rewardedAdUnitId = GameConfig.Get("AdsRewardedUnit", ShippedRewardedUnit);
    /// <summary>
    /// Set by the first initialized event. It keeps a repeated event from starting a second
    /// rewarded load, and interstitial retries wait for it.
    /// </summary>
    public bool initialized;
    /// <summary>
    /// Both counters hold the failed loads since the last good one, and a Loaded event sets them
    /// back to 0.
    /// </summary>
    public int retryAttemptInterstitial;
    public int retryAttemptRewarded;

    /// <summary>
    /// Null before Initialize and after Unsubscribe. The load methods then do nothing and the ready
    /// checks answer false.
    /// </summary>
    private LocalAds? _service;

    // the show on screen, and the outcome bound to it
    private AdOutcome _outcome = AdOutcome.None;

    /// <summary>The delays of the retries asked for, in order: what the tests read.</summary>
    public List<float> RetryDelays { get; } = [];

    /// <summary>
    /// Unsubscribes before dropping the reference, as the service would otherwise go on calling the
    /// old instance.
    /// </summary>
    public static void ResetStatics()
    {
        singleton?.Unsubscribe();
        singleton = null;
    }

    protected override void Awake()
    {
        // A second instance stops here without subscribing, so each event is handled once.
        if (singleton != null)
            return;
        singleton = this;
        DontDestroyOnLoad(SceneObject);
        Initialize();
    }

    protected override void Start() => Engine.Log.Info("MAX SDK Start()");

    protected override void OnDestroy()
    {
        // Only the singleton has subscribed, so the end of a spare instance must not clear the
        // shared reference.
        if (!ReferenceEquals(singleton, this))
            return;
        Unsubscribe();
        singleton = null;
    }

    public void Initialize()
    {
        Engine.Log.Info("MAX SDk Initialize()...");
        _service = LocalAds.Current;
        // Subscribed before the mediation is started, so an event raised during that call is not
        // missed.
        _service.MediationInitialized += OnSdkInitialized;
        _service.InitializeMediation(AppLovinSdkKey);
        Engine.Log.Info("MAX SDK Initialize()...OK");
    }

    /// <summary>
    /// Removing a handler that was not added does nothing, so this works at whatever stage the
    /// setup has reached, and a second call returns at once.
    /// </summary>
    private void Unsubscribe()
    {
        if (_service == null)
            return;
        _service.MediationInitialized -= OnSdkInitialized;
        _service.MediationEvents -= OnRewardedEvent;
        _service.MediationEvents -= OnInterstitialEvent;
        _service = null;
    }

    private void OnSdkInitialized()
    {
        Engine.Log.Info("MAX SDK isInitialized = true;");
        if (!initialized)
            InitializeRewardedAds();
        initialized = true;
    }

    // ---- rewarded ----

    public void InitializeRewardedAds()
    {
        Engine.Log.Info("MAX SDK InitializeRewardedAds(..)");
        if (_service == null)
            return;
        // Removing the handler before adding it leaves one subscription however often this runs.
        // With two, one failed load would count twice and start two retries.
        _service.MediationEvents -= OnRewardedEvent;
        _service.MediationEvents += OnRewardedEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        Engine.Log.Info("MAX SDK LoadRewardedAd(..)");
        _service?.LoadUnit(rewardedAdUnitId);
    }

    public bool IsRewardedAdReady() => _service?.IsUnitReady(rewardedAdUnitId) ?? false;

    /// <summary>
    /// Shows the rewarded advert if it is ready. Otherwise it returns before touching the
    /// completion and skip slots in Cinema, so the pair set there stays for a later show.
    /// </summary>
    public void ShowRewardedAd()
    {
        Engine.Log.Info("MAX SDK ShowRewardedAd(..): " + MaxSDKAdsZones.CurPlacement);
        if (!IsRewardedAdReady())
        {
            Engine.Log.Info("MAX SDK [Ads] Ads not ready for placement");
            return;
        }
        // Bound before ShowUnit, so events raised during that call already find this show's
        // outcome.
        _outcome = Cinema.TakeOutcome();
        _service!.ShowUnit(rewardedAdUnitId, MaxSDKAdsZones.CurPlacement, rewarded: true);
        // A placement name set by the caller counts for one show; the next show goes out as
        // CinemaMainscreen unless a new name is set.
        MaxSDKAdsZones.CurPlacement = MaxSDKAdsZones.CinemaMainscreen;
        GameEvents.AdStarted(ProviderName, AdType.RewardedVideo);
    }

    private void OnRewardedEvent(string unit, MediationEvent e, string detail)
    {
        // Events of both adverts arrive through the same service event, so each handler picks out
        // its own unit.
        if (unit != rewardedAdUnitId)
            return;
        switch (e)
        {
            case MediationEvent.Loaded:
                Engine.Log.Info("MAX SDK OnRewardedAdLoadedEvent(..)");
                retryAttemptRewarded = 0;
                break;
            case MediationEvent.LoadFailed:
                Engine.Log.Info("MAX SDK OnRewardedAdFailedEvent(..)");
                // Counted before the retry is planned, so the first failure passes 1 and waits 2
                // seconds.
                retryAttemptRewarded++;
                Retry(LoadRewardedAd, retryAttemptRewarded);
                break;
            case MediationEvent.FailedToDisplay:
                Engine.Log.Info("MAX SDK OnRewardedAdFailedToDisplayEvent(..)");
                // The advert did not appear, so its pair is dropped with neither action run, and
                // the next load starts at once.
                _outcome = AdOutcome.None;
                LoadRewardedAd();
                break;
            case MediationEvent.Displayed:
                Engine.Log.Info("MAX SDK OnRewardedAdDisplayedEvent(..)");
                break;
            case MediationEvent.Clicked:
                Engine.Log.Info("MAX SDK OnRewardedAdClickedEvent(..)");
                _outcome.Skip();
                break;
            case MediationEvent.Hidden:
                Engine.Log.Info("MAX SDK OnRewardedAdDismissedEvent(..)");
                // the show is over: a late answer has nothing left to run
                _outcome = AdOutcome.None;
                LoadRewardedAd();
                break;
            case MediationEvent.RewardReceived:
                Engine.Log.Info("MAX SDK OnRewardedAdReceivedRewardEvent(..): " + detail);
                // The completion is reported to GameEvents for each reward event. The outcome
                // empties its slot when run, so a repeated event for the same show only logs a
                // warning and pays nothing twice.
                GameEvents.AdCompleted(ProviderName, AdType.RewardedVideo, rewardedAdUnitId);
                _outcome.Complete();
                break;
        }
    }

    // ---- interstitial ----

    public void InitializeInterstitialAds()
    {
        Engine.Log.Info("MAX SDK InitializeInterstitialAds()");
        if (_service == null)
            return;
        _service.MediationEvents -= OnInterstitialEvent;
        _service.MediationEvents += OnInterstitialEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        Engine.Log.Info("MAX SDK LoadInterstitial()");
        // An empty unit id turns interstitial loading off.
        if (!string.IsNullOrEmpty(interstitialAdUnitId))
            _service?.LoadUnit(interstitialAdUnitId);
    }

    public bool IsInterstitialAdReady() => _service?.IsUnitReady(interstitialAdUnitId) ?? false;

    public void ShowInterstitial()
    {
        Engine.Log.Info("MAX SDK ShowInterstitial(..)");
        if (!IsInterstitialAdReady())
        {
            Engine.Log.Info("MAX SDK Interstition Ad is not ready for placement");
            return;
        }
        // Takes no outcome and leaves CurPlacement alone, so a show here does not use up what was
        // prepared for a rewarded video.
        _service!.ShowUnit(interstitialAdUnitId, MaxSDKAdsZones.Video, rewarded: false);
        GameEvents.AdStarted(ProviderName, AdType.Interstitial);
    }

    private void OnInterstitialEvent(string unit, MediationEvent e, string detail)
    {
        if (unit != interstitialAdUnitId)
            return;
        switch (e)
        {
            case MediationEvent.Loaded:
                Engine.Log.Info("MAX SDK OnInterstitialLoadedEvent(..)");
                retryAttemptInterstitial = 0;
                break;
            case MediationEvent.LoadFailed:
                Engine.Log.Info("MAX SDK OnInterstitialFailedEvent(..), errorCode: " + detail);
                retryAttemptInterstitial++;
                // The failure is counted in either case, but a new load is planned only once the
                // mediation has reported itself ready.
                if (initialized)
                    Retry(LoadInterstitial, retryAttemptInterstitial);
                break;
            case MediationEvent.FailedToDisplay:
                Engine.Log.Info("MAX SDK InterstitialFailedToDisplayEvent(..), errorCode: " + detail);
                // An advert that could not be displayed is replaced without delay and without
                // raising the retry count; only failed loads slow the cycle down.
                LoadInterstitial();
                break;
            case MediationEvent.Hidden:
                Engine.Log.Info("MAX SDK OnInterstitialDismissedEvent(..)");
                LoadInterstitial();
                break;
        }
    }

    // 2, 4, 8 ... 64 seconds; a routine of this object, so it outlives scene loads with it
    private void Retry(Action load, int attempt)
    {
        // The exponent stops at 6: attempt 3 waits 8 seconds, while attempts 6 and 9 both wait 64.
        // Callers raise the count first, so attempt is at least 1.
        var delay = MathF.Pow(2f, Math.Min(6, attempt));
        RetryDelays.Add(delay);
        StartRoutine(After(delay, load));
    }

    /// <summary>
    /// Runs the action once after the wait. If that load fails too, its LoadFailed event plans the
    /// next retry, so there is no loop here.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}

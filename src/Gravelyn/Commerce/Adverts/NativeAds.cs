/*
 * Brings up the video network behind LocalAds.Current and plays interstitial and rewarded videos
 * on it. Start picks a game id and begins a loop of time requests; the first successful answer
 * initializes the network with that id and ends the loop. For a rewarded video, an AdOutcome is
 * taken from Cinema before the show and is told at the end whether the video was finished or
 * skipped. The id, the started flag and the next placement are static, so they outlive the scene
 * object that set them.
 */
using System.Collections;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Adverts;

namespace Gravelyn.Commerce;

/// <summary>
/// The back end over the video advert network, made anew in each game scene that uses it. The network
/// starts once per run, after the game's server has answered a time request; until then it tries every
/// 30 seconds.
/// </summary>
public sealed class NativeAds : Script
{
    public static class AdZones
    {
        public static class VideoAds
        {
            public const string Video = MaxSdkAds.MaxSDKAdsZones.Video;
            public const string RewardedVideo = MaxSdkAds.MaxSDKAdsZones.RewardedVideo;
            public const string CinemaMainscreen = MaxSdkAds.MaxSDKAdsZones.CinemaMainscreen;
            public const string CinemaBuilding = MaxSdkAds.MaxSDKAdsZones.CinemaBuilding;
            public const string PopupEnergy = MaxSdkAds.MaxSDKAdsZones.PopupEnergy;
            public const string PopupResources = MaxSdkAds.MaxSDKAdsZones.PopupResources;
            public const string SkipTask = MaxSdkAds.MaxSDKAdsZones.SkipTask;
            public const string DoubleReward = MaxSdkAds.MaxSDKAdsZones.DoubleReward;

            /// <summary>
            /// The placement the next rewarded video will use. ShowRewardedVideo puts it back to
            /// RewardedVideo after use, so another zone has to be set anew before each show.
            /// </summary>
            public static string CurPlacement = RewardedVideo;
        }
    }

    public const string ProviderName = "VideoAds";

    /// <summary>Seconds between the tries to reach the network.</summary>
    public const float LoopDelay = 30f;

    // the build's own game id; settings.json may replace it, and no log names it
    private const string ShippedGameId = "1234567";

    public static string _videoAdsId = GameConfig.Get("VideoAdsGameId", ShippedGameId);
    /// <summary>
    /// Turns true when the set-up has been started, which is earlier than the network being up;
    /// Service.NetworkInitialized answers the latter.
    /// </summary>
    public static bool _initialized;

    /// <summary>Time requests sent to test the network's reach: what the tests read.</summary>
    public static int Probes { get; private set; }

    public static void ResetStatics()
    {
        _videoAdsId = GameConfig.Get("VideoAdsGameId", ShippedGameId);
        _initialized = false;
        Probes = 0;
    }

    private static LocalAds Service => LocalAds.Current;

    protected override void Start()
    {
        if (!RemoteFlags.EnableMAX && !_initialized)
        {
            InitializeVideoAds();
            _initialized = true;
        }
    }

    public void InitializeVideoAds()
    {
        if (GameParamsManager.GameParams?.VideoAdSettings is { } settings)
        {
            // The ratio is tested before the draw, so a ratio of 0 makes no draw at all. An empty
            // Default falls back to the configured id even when the draw succeeds.
            _videoAdsId = settings.SwitchRatio > 0f && CRandom.Chance(settings.SwitchRatio) && !string.IsNullOrEmpty(settings.Default)
                ? settings.Default
                : GameConfig.Get("VideoAdsGameId", ShippedGameId);
        }
        if (Service.NetworkSupported)
            StartRoutine(Loop(0f));
    }

    /// <summary>
    /// One pass of the retry loop: it sends a request and queues its own successor without waiting
    /// for the answer. The first pass has a delay of 0, the later ones LoopDelay.
    /// </summary>
    private IEnumerator Loop(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (Service.NetworkInitialized)
            yield break;
        Probes++;
        NetworkTime.GetAsync(OnGetNetworkTime, true);
        StartRoutine(Loop(LoopDelay));
    }

    public void OnGetNetworkTime(bool success, DateTime time)
    {
        // The answer can come after the scene object is gone, and is then dropped. A failed answer
        // leaves the queued pass in place, which is what makes the next try happen.
        if (!success || IsDestroyed)
            return;
        if (!Service.NetworkInitialized)
        {
            Log("VideoAds initializing...");
            Service.InitializeNetwork(_videoAdsId);
            if (Service.NetworkInitialized)
                Log("VideoAds initialized");
        }
        // Loop has already queued another pass by now; this cancels it, also when the network was
        // found initialized.
        StopAllRoutines();
    }

    public bool IsInterstitialReady() => Service.IsPlacementReady(AdZones.VideoAds.Video);

    public bool IsRewardedVideoReady() => Service.IsPlacementReady(AdZones.VideoAds.RewardedVideo);

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
            return;
        Service.ShowPlacement(AdZones.VideoAds.Video, null);
        GameEvents.AdStarted(ProviderName, AdType.Interstitial);
    }

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady())
            return;
        // Taken before the show and held by the callback, so the result goes to the outcome that
        // belonged to this video, whatever Cinema is given afterwards.
        var outcome = Cinema.TakeOutcome();
        Service.ShowPlacement(AdZones.VideoAds.CurPlacement, result => VideoAdsRewardedCompleted(result, outcome));
        AdZones.VideoAds.CurPlacement = AdZones.VideoAds.RewardedVideo;
        GameEvents.AdStarted(ProviderName, AdType.RewardedVideo);
    }

    public static void VideoAdsRewardedCompleted(ShowResult result, AdOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        // Only Finished pays; any other result, a failure included, goes to Skip.
        if (result == ShowResult.Finished)
        {
            GameEvents.AdCompleted(ProviderName, AdType.RewardedVideo);
            outcome.Complete();
        }
        else
        {
            outcome.Skip();
        }
    }
}

using System.Globalization;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Online;

namespace Gravelyn.Commerce;

/// <summary>
/// Chooses the advert back end once per game scene and hands the game its two placements. Every
/// rewarded video goes through <see cref="RewardedVideo"/>.
/// </summary>
public sealed class AdWrapper : Script
{
    public static AdWrapper? Instance { get; private set; }

    /// <summary>The developer tools read it; "Native" whichever back end runs.</summary>
    public static string AdProvider { get; private set; } = string.Empty;

    public AdPlacement? Interstitial { get; private set; }

    public AdPlacement? RewardedVideo { get; private set; }

    /// <summary>The mediation back end, when it was chosen.</summary>
    public MaxSdkAds? Mediation { get; private set; }

    /// <summary>The video network's back end, when it was chosen.</summary>
    public NativeAds? Network { get; private set; }

    public static void ResetStatics()
    {
        Instance = null;
        AdProvider = string.Empty;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Whether the cinema button may look for the secondary network's videos less often.</summary>
    public static bool AllowFlyMob
    {
        get
        {
            if (GameParamsManager.GameParams is not { } p || p.AdProvider != GameSettings.AdProviderFlyMob || p.FlyMobRatio <= 0f)
                return false;
            int.TryParse(Profile.Profile.Instance.TownIndex.String, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index);
            return p.FlyMobRatio >= index / 99999f;
        }
    }

    public void Initialize()
    {
        if (RemoteFlags.EnableMAX)
        {
            var max = MaxSdkAds.singleton ?? SceneManager.FindObjectOfType<MaxSdkAds>()
                ?? new SceneObject(nameof(MaxSdkAds)).AddComponent<MaxSdkAds>();
            Mediation = max;
            Interstitial = new AdPlacement(max.IsInterstitialAdReady, max.ShowInterstitial);
            RewardedVideo = new AdPlacement(max.IsRewardedAdReady, max.ShowRewardedAd);
        }
        else
        {
            var native = new SceneObject(nameof(NativeAds)).AddComponent<NativeAds>();
            Network = native;
            Interstitial = new AdPlacement(native.IsInterstitialReady, native.ShowInterstitial);
            RewardedVideo = new AdPlacement(native.IsRewardedVideoReady, native.ShowRewardedVideo);
        }
        AdProvider = GameSettings.AdProviderNative;
    }
}

using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// The town cinema's rewarded video: whether one can be watched, the growing wait between videos, the
/// show and what follows it. It also holds the two slots through which whoever starts a rewarded video
/// hands its completion and skip to the advert back end.
/// </summary>
public static class Cinema
{
    /// <summary>How long after a video's end its outcome runs.</summary>
    public const float OutcomeDelay = 0.5f;

    private static readonly Action Nothing = static () => { };

    /// <summary>Runs after the next video started was watched to the end; the back end takes it at the show.</summary>
    public static Action AdsCompleted { get; set; } = Nothing;

    /// <summary>Runs after the next video started was skipped; the back end takes it at the show.</summary>
    public static Action AdsSkipped { get; set; } = Nothing;

    /// <summary>The mediation placement name the next rewarded video is reported under.</summary>
    public static string CurPlacement
    {
        get => MaxSdkAds.MaxSDKAdsZones.CurPlacement;
        set => MaxSdkAds.MaxSDKAdsZones.CurPlacement = value;
    }

    /// <summary>The ready cinema found by the last <see cref="GetTimeout"/>.</summary>
    public static Building? cinema;

    public static bool _showed;

    public static bool first_showed;

    /// <summary>The reward choice was open when its scene went; the next main screen opens it again.</summary>
    public static bool ChoiceLeftOpen;

    /// <summary>Counts game scenes, so that an outcome of a scene gone runs nothing.</summary>
    public static int SceneNumber { get; private set; }

    /// <summary>For a fresh run and for tests: everything.</summary>
    public static void ResetStatics()
    {
        AdsCompleted = Nothing;
        AdsSkipped = Nothing;
        cinema = null;
        _showed = false;
        first_showed = false;
        ChoiceLeftOpen = false;
        MaxSdkAds.MaxSDKAdsZones.CurPlacement = MaxSdkAds.MaxSDKAdsZones.RewardedVideo;
        NativeAds.AdZones.VideoAds.CurPlacement = MaxSdkAds.MaxSDKAdsZones.RewardedVideo;
    }

    /// <summary>At every game scene's start: the run-wide fields stay, outcomes of the scene before go dead.</summary>
    public static void SceneStarting()
    {
        SceneNumber++;
        if (ChoiceLeftOpen)
            UI.UI.AdsSleep = true;
        AdsCompleted = Nothing;
        AdsSkipped = Nothing;
        cinema = null;
    }

    /// <summary>
    /// The back end's side of a show: it takes the pair in the slots and empties them, so that a later
    /// show that sets none (the developer tools') or a repeated answer never runs this caller again.
    /// </summary>
    public static AdOutcome TakeOutcome()
    {
        var outcome = new AdOutcome(AdsCompleted, AdsSkipped, SceneNumber);
        AdsCompleted = Nothing;
        AdsSkipped = Nothing;
        return outcome;
    }

    public static double CalcReward() => ProfileHelper.GetTownLevel() * 1000.0;

    /// <summary>The action that plays the rewarded video; none while no video is ready.</summary>
    /// <summary>Whether a video could be played now; what <see cref="GetAd"/> tells, without making its action.</summary>
    public static bool AdReady => AdWrapper.Instance?.RewardedVideo is { IsReady: true };

    public static Action? GetAd()
    {
        if (AdWrapper.Instance?.RewardedVideo is not { } video || !video.IsReady)
            return null;
        return video.Show;
    }

    /// <summary>
    /// The video that doubles a reward: its outcome goes to the two actions, and without a video ready
    /// the player is told so.
    /// </summary>
    public static void PlayDoubleReward(Action completed, Action skipped)
    {
        CurPlacement = MaxSdkAds.MaxSDKAdsZones.DoubleReward;
        AdForced.AdsCount++;
        AdsCompleted = completed;
        AdsSkipped = skipped;
        if (GetAd() is { } play)
        {
            play();
        }
        else
        {
            UI.UI.Dialog?.Initialize(Localizer.Get("%Project.Cinema.NotReady%"), DialogType.Warning);
            UI.UI.Navigator?.OpenDialog();
        }
        GameEvents.NotificationAds("double_reward_ads");
    }

    /// <summary>Time until the next cinema video; zero or below when one may be watched now.</summary>
    public static TimeSpan GetTimeout()
    {
        var profile = Profile.Profile.Instance;
        var count = profile.CinemaRewardedCount.Long;
        // a test build keeps its short wait, which the developer tools set
        GameSettings.CinemaTimeout = GameSettings.Release ? TimeSpan.FromMinutes(15.0 * Math.Pow(2.0, count - 1)) : World.DebugManager.TestTimeout;
        cinema = ProfileHelper.FindReadyBuilding(BuildingId.Cinema);
        var slots = cinema?.Level ?? 1;
        var earliest = DateTime.MaxValue;
        for (var i = 0; i < slots && i < profile.CinemaTimes.Count; i++)
        {
            var stamp = profile.CinemaTimes[i].DateTime;
            if (stamp < earliest)
                earliest = stamp;
        }
        if (earliest == DateTime.MaxValue)
            return TimeSpan.Zero;
        return earliest + GameSettings.CinemaTimeout - Clock.Current.UtcNow;
    }

    /// <summary>Starts a cinema video with the action <see cref="GetAd"/> gave.</summary>
    public static void ShowAd(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        AdForced.AdsCount++;
        AdsCompleted = AdCompleted;
        AdsSkipped = AdSkipped;
        UI.UI.BuildingPage?.Close();
        action();
        _showed = true;
    }

    public static void AdCompleted() => TaskScheduler.CreateTask(GetReward, OutcomeDelay);

    public static void AdSkipped() => TaskScheduler.CreateTask(ShowError, OutcomeDelay);

    public static void GetReward()
    {
        _showed = false;
        Windows.SceneFlags.AdWatched = true;
        var profile = Profile.Profile.Instance;
        profile.AdCount++;
        profile.AdTime = Clock.Current.UtcNow;
        if (UI.UI.SelectReward is not { } window)
            return;
        window.Initialize();
        UI.UI.Navigator?.Operations.Call("OpenSelectReward");
    }

    public static void ShowError()
    {
        _showed = false;
        UI.UI.Dialog?.Initialize(Localizer.Get("%Project.Cinema.Error%"), DialogType.Warning);
        UI.UI.Navigator?.OpenDialog();
    }
}

/// <summary>
/// One show's completion and skip, bound when the show starts: each runs at most once, and nothing runs
/// for an answer that comes after its game scene has gone.
/// </summary>
public sealed class AdOutcome
{
    private readonly int _scene;
    private Action? _completed;
    private Action? _skipped;

    public AdOutcome(Action completed, Action skipped, int scene)
    {
        _completed = completed;
        _skipped = skipped;
        _scene = scene;
    }

    /// <summary>An outcome that runs nothing: answers with no show of their own.</summary>
    public static AdOutcome None { get; } = new(null!, null!, -1);

    public void Complete() => Run(ref _completed, "completion");

    public void Skip() => Run(ref _skipped, "skip");

    private void Run(ref Action? slot, string what)
    {
        var action = slot;
        slot = null;
        if (action == null)
        {
            Engine.Log.Warning("Adverts: a " + what + " with no show of its own, or a second one, is ignored");
            return;
        }
        if (_scene != Cinema.SceneNumber)
        {
            Engine.Log.Warning("Adverts: a " + what + " of a show before the scene's reload is ignored");
            return;
        }
        action();
    }
}

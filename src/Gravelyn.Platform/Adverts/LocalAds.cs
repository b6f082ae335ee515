using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Adverts;

/// <summary>What the mediation service reports about one of its ad units.</summary>
public enum MediationEvent
{
    Loaded,
    LoadFailed,
    FailedToDisplay,
    Displayed,
    Clicked,
    Hidden,
    RewardReceived,
}

/// <summary>The video network's answer at the end of a show.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}

/// <summary>How the local advert services behave; the host reads them from the settings, tests switch them.</summary>
public sealed class LocalAdsSettings
{
    /// <summary>Seconds a load (and the services' own start) takes.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Length of a clip.</summary>
    public float ClipSeconds { get; set; } = 5f;

    /// <summary>Whether loads find an advert at all.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>How many of the next loads fail before they succeed again.</summary>
    public int FailuresInARow { get; set; }

    /// <summary>Every show fails to display.</summary>
    public bool FailDisplay { get; set; }

    /// <summary>The video network does not run on this device.</summary>
    public bool Unsupported { get; set; }

    /// <summary>Reads the switches by name ("AdsLoadSeconds", "AdsClipSeconds", "AdsFill", "AdsFailuresInARow",
    /// "AdsFailDisplay", "AdsUnsupported"); a missing or unreadable one keeps its default.</summary>
    public static LocalAdsSettings Read(Func<string, string?> setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var s = new LocalAdsSettings();
        s.LoadSeconds = Number(setting("AdsLoadSeconds"), s.LoadSeconds, 0f, 600f);
        s.ClipSeconds = Number(setting("AdsClipSeconds"), s.ClipSeconds, 1f, 120f);
        s.Fill = Switch(setting("AdsFill"), s.Fill);
        s.FailuresInARow = (int)Number(setting("AdsFailuresInARow"), 0f, 0f, 1000f);
        s.FailDisplay = Switch(setting("AdsFailDisplay"), s.FailDisplay);
        s.Unsupported = Switch(setting("AdsUnsupported"), s.Unsupported);
        return s;
    }

    private static float Number(string? text, float fallback, float min, float max) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? Math.Clamp(v, min, max)
            : fallback;

    private static bool Switch(string? text, bool fallback) => bool.TryParse(text, out var v) ? v : fallback;
}

/// <summary>
/// Stands in for both advert services the game speaks to: the mediation service (SDK key, ad units
/// that load, show and report events) and the video network (game id, placements, a result at the end
/// of each show). Either plays an <see cref="AdClip"/> over the window. One instance serves the run;
/// its timers run on the frame's real time.
/// </summary>
public sealed class LocalAds
{
    public const string LoadFailedCode = "-5001";

    private static LocalAds? _current;
    private readonly List<(double Due, Action Action)> _timers = [];
    private readonly HashSet<string> _readyUnits = [];
    private readonly Action _tick;
    private double _now;
    private bool _networkRewardedReady;
    private bool _networkInterstitialReady;

    public LocalAds(LocalAdsSettings? settings = null)
    {
        Settings = settings ?? new LocalAdsSettings();
        _tick = Tick;
    }

    /// <summary>The services the game talks to; the host makes one for the run, tests their own.</summary>
    public static LocalAds Current
    {
        get => _current ??= new LocalAds();
        set => _current = value;
    }

    public LocalAdsSettings Settings { get; }

    /// <summary>The clip on screen, if any.</summary>
    public AdClip? Clip { get; private set; }

    /// <summary>Every ad unit event as the mediation service reports it: unit, event, detail (error code or reward).</summary>
    public event Action<string, MediationEvent, string>? MediationEvents;

    /// <summary>Raised once the mediation service has started.</summary>
    public event Action? MediationInitialized;

    public bool MediationReady { get; private set; }

    public bool NetworkInitialized { get; private set; }

    public bool NetworkSupported => !Settings.Unsupported;

    /// <summary>The game id the video network was started with.</summary>
    public string? NetworkGameId { get; private set; }

    // ---- the mediation service ----

    public void InitializeMediation(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        After(Settings.LoadSeconds, () =>
        {
            MediationReady = true;
            MediationInitialized?.Invoke();
        });
    }

    public void LoadUnit(string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        After(Settings.LoadSeconds, () =>
        {
            if (LoadSucceeds())
            {
                _readyUnits.Add(unitId);
                MediationEvents?.Invoke(unitId, MediationEvent.Loaded, string.Empty);
            }
            else
            {
                MediationEvents?.Invoke(unitId, MediationEvent.LoadFailed, LoadFailedCode);
            }
        });
    }

    public bool IsUnitReady(string unitId) => Clip == null && _readyUnits.Contains(unitId);

    /// <summary>Shows a loaded unit; a rewarded one pays when played to its end.</summary>
    public void ShowUnit(string unitId, string placement, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!IsUnitReady(unitId))
            return;
        _readyUnits.Remove(unitId);
        if (Settings.FailDisplay)
        {
            After(0f, () => MediationEvents?.Invoke(unitId, MediationEvent.FailedToDisplay, string.Empty));
            return;
        }
        Play(rewarded, end =>
        {
            if (rewarded && end == ClipEnd.Finished)
                MediationEvents?.Invoke(unitId, MediationEvent.RewardReceived, "1 reward");
            MediationEvents?.Invoke(unitId, MediationEvent.Hidden, string.Empty);
        }, () => MediationEvents?.Invoke(unitId, MediationEvent.Clicked, string.Empty));
        MediationEvents?.Invoke(unitId, MediationEvent.Displayed, string.Empty);
    }

    /// <summary>Reports an event as the service would, whatever is on screen: a late or repeated answer, for tests.</summary>
    public void Report(string unitId, MediationEvent e, string detail = "") => MediationEvents?.Invoke(unitId, e, detail);

    // ---- the video network ----

    /// <summary>Starts the network with a game id; it then loads a video of each kind.</summary>
    public void InitializeNetwork(string gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        if (!NetworkSupported || NetworkInitialized)
            return;
        NetworkInitialized = true;
        NetworkGameId = gameId;
        LoadNetwork(rewarded: true);
        LoadNetwork(rewarded: false);
    }

    public bool IsPlacementReady(string placement) =>
        Clip == null && (placement == NetworkInterstitialPlacement ? _networkInterstitialReady : _networkRewardedReady);

    /// <summary>The network's placement of interstitial adverts; every other placement plays rewarded ones.</summary>
    public const string NetworkInterstitialPlacement = "defaultZone";

    public void ShowPlacement(string placement, Action<ShowResult>? result)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!IsPlacementReady(placement))
            return;
        var rewarded = placement != NetworkInterstitialPlacement;
        if (rewarded)
            _networkRewardedReady = false;
        else
            _networkInterstitialReady = false;
        if (Settings.FailDisplay)
        {
            After(0f, () => result?.Invoke(ShowResult.Failed));
            LoadNetwork(rewarded);
            return;
        }
        Play(rewarded, end =>
        {
            result?.Invoke(end == ClipEnd.Finished ? ShowResult.Finished : ShowResult.Skipped);
            LoadNetwork(rewarded);
        }, static () => { });
    }

    private void LoadNetwork(bool rewarded) => After(Settings.LoadSeconds, () =>
    {
        if (!LoadSucceeds())
        {
            // the network tries again by itself
            LoadNetwork(rewarded);
            return;
        }
        if (rewarded)
            _networkRewardedReady = true;
        else
            _networkInterstitialReady = true;
    });

    // ---- shared ----

    private bool LoadSucceeds()
    {
        if (Settings.FailuresInARow > 0)
        {
            Settings.FailuresInARow--;
            return false;
        }
        return Settings.Fill;
    }

    private void Play(bool rewarded, Action<ClipEnd> ended, Action clicked)
    {
        var clip = new AdClip(rewarded ? "Rewarded video" : "Advert", Settings.ClipSeconds, end =>
        {
            Clip = null;
            ended(end);
        }, clicked);
        Clip = clip;
        Hook();
        clip.Start();
    }

    private void After(float seconds, Action action)
    {
        _timers.Add((_now + seconds, action));
        Hook();
    }

    // the services run while anything of theirs is pending; the hook is taken off when idle
    private void Hook()
    {
        FrameHooks.Remove(FrameStage.AfterRoutines, _tick);
        FrameHooks.Add(FrameStage.AfterRoutines, _tick);
    }

    private void Tick()
    {
        var delta = Time.UnscaledDeltaTime;
        _now += delta;
        Clip?.Step(delta);
        for (var i = 0; i < _timers.Count;)
        {
            var (due, action) = _timers[i];
            if (due > _now)
            {
                i++;
                continue;
            }
            _timers.RemoveAt(i);
            action();
        }
        if (_timers.Count == 0 && Clip == null)
            FrameHooks.Remove(FrameStage.AfterRoutines, _tick);
    }
}

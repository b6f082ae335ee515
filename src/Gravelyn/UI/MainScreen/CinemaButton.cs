/*
 * Keeps the cinema button in step with the video wait and acts on its presses. Start makes this
 * the current button and sets both refreshes due; Step, called each frame, then runs them on
 * separate timers. RefreshStatus stores whether a video is loaded, and RefreshButton works out the
 * wait and draws the bar and dot from both. PressButtonAction relies on the _ready and _timespan
 * stored by the last refresh, not on fresh values.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Commerce;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.UI;

/// <summary>
/// The main screen's cinema: its bar fills over the cinema's wait (15 % to 90 %) and stands full once a
/// video is loaded; a dot shows when one can be watched now. A press plays the video, says how long
/// to wait, or shows the cross-promoted game in a town without a cinema.
/// </summary>
public sealed class CinemaButton : GameButton
{
    public const float RefreshInterval = 1f;
    public const float StatusInterval = 2f;
    public const float StatusIntervalFlyMob = 20f;
    public const float SpinTime = 2f;

    /// <summary>
    /// Due times in seconds on the Time.TimeSinceStart clock; zero makes a refresh due at the next
    /// Step.
    /// </summary>
    private float _nextRefresh;
    private float _nextStatus;

    public CinemaButton(Widget widget) : base(widget)
    {
        var bar = widget.Add(new Sprite("ProgressTrack", Images.BarTrack) { Size = new Vector2(Theme.IconButtonSize * 0.8f, 10f) });
        bar.AnchorTo(new Vector2(0.5f, 1f));
        bar.Position = new Vector2(0f, -8f);
        bar.Collider = null;
        Progress = bar.Add(new Sprite("Progress", Images.BarFill) { FillAmount = 0f });
        Progress.Stretch();
        Progress.Collider = null;
        cinema = widget.Add(new Sprite("Ready", Images.Dot) { Size = new Vector2(24f), Color = Theme.Positive, Active = false });
        cinema.AnchorTo(Vector2.UnitX);
        cinema.Position = new Vector2(-4f, 4f);
        cinema.Collider = null;
        // Added beside the button, not under it, because Spin switches the button's widget off and
        // a child would vanish with it. The widget therefore needs a parent.
        Spinner = widget.Parent!.Add(new Sprite(widget.Name + ".Spinner", Images.ArrowUp) { Size = new Vector2(Theme.IconButtonSize * 0.5f), Color = Theme.Accent, Active = false });
        OnUp += () => PressButtonAction(true);
    }

    public static CinemaButton? _instance;

    public Sprite Progress { get; }

    public Widget Spinner { get; }

#pragma warning disable IDE1006 // the game's own names
    public Sprite cinema { get; }
#pragma warning restore IDE1006

    public bool _ready;
    public bool _loaded;
    public TimeSpan _timespan;

    /// <summary>Becomes the button the navigator's cinema operation presses, and refreshes at once.</summary>
    public void Start()
    {
        _instance = this;
        _nextRefresh = _nextStatus = 0f;
        Step();
    }

    /// <summary>Once a frame: the repeating refreshes fall due.</summary>
    public void Step()
    {
        var now = Time.TimeSinceStart;
        // The status goes first, so that a button refresh in the same frame draws with the new
        // _loaded. Each due time counts from now, so a long frame causes one refresh, not a
        // backlog.
        if (now >= _nextStatus)
        {
            _nextStatus = now + (AdWrapper.AllowFlyMob ? StatusIntervalFlyMob : StatusInterval);
            RefreshStatus();
        }
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshInterval;
            RefreshButton();
        }
        if (Spinner.Active)
            Spinner.Rotation = now * 360f;
        Spinner.Position = Widget.Position;
    }

    public void RefreshStatus() => _loaded = Cinema.AdReady;

    public void RefreshButton()
    {
        if (!Profile.Profile.Loaded)
            return;
        _timespan = Cinema.GetTimeout();
        // Only a negative wait is ready; a wait of exactly zero still counts as waiting.
        _ready = _timespan < TimeSpan.Zero;
        bool show;
        if (_ready && !Cinema._showed)
        {
            Progress.FillAmount = _loaded ? 1f : 0f;
            show = Cinema.cinema != null && _loaded;
        }
        else
        {
            var total = GameSettings.CinemaTimeout.TotalSeconds;
            var left = Math.Max(0.0, _timespan.TotalSeconds);
            // The bar runs from 0.15 to 0.9: with a total of 600 s and 300 s left it is 0.15 + 0.5
            // * 0.75 = 0.525. A negative wait is clamped to zero above, so a ready cinema whose
            // _showed is set stands at 0.9. A total of zero avoids the division and gives 0.15.
            Progress.FillAmount = total > 0 ? (float)(0.15 + (1.0 - left / total) * 0.75) : 0.15f;
            show = false;
        }
        if (cinema.Active != show)
            cinema.Active = show;
    }

    public void PressButtonAction(bool fromMenu)
    {
        // Checked before the wait, since without a ready cinema building neither the video nor the
        // waiting time applies.
        if (ProfileHelper.FindReadyBuilding(BuildingId.Cinema) == null)
        {
            Map.Go("OpenCrossLinkDialog");
        }
        else if (_ready)
        {
            if (Cinema.GetAd() is { } play)
            {
                // The spinner stands in for the button for a fixed SpinTime, whatever the video
                // does.
                Spin(true);
                TaskScheduler.CreateTask(() => Spin(false), SpinTime);
                Cinema.CurPlacement = MaxSdkAds.MaxSDKAdsZones.CinemaMainscreen;
                Cinema.ShowAd(play);
            }
            else
            {
                // Ready by the clock but with no video to play: the bar is emptied at once, until
                // the next refresh redraws it.
                Progress.FillAmount = 0f;
                UI.Dialog?.Initialize(Localizer.Get("%Project.Cinema.NotReady%"), DialogType.Warning);
                UI.Navigator?.OpenDialog();
            }
        }
        else
        {
            var text = string.Format(CultureInfo.InvariantCulture, Localizer.Get("%Project.Cinema.Timeout%"), TimeHelper.TimeSpanToString(_timespan));
            UI.Dialog?.Initialize(text, DialogType.Message);
            UI.Navigator?.OpenDialog();
        }
        if (fromMenu)
            GameEvents.ButtonPressed("CinemaButtonFromMenu");
    }

    public void Spin(bool spin)
    {
        Widget.Active = !spin;
        Spinner.Active = spin;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;
using RColor = Gravelyn.Engine.Rendering.Color;

namespace Gravelyn.UI;

/// <summary>
/// The loading screen: it covers the town while the world is made, with the progress and the town's
/// name, level and days played, then parts its clouds and starts the game; before a reload it closes
/// again the other way and calls back. While it is up it swallows every tap.
/// </summary>
public sealed class ScreenLock : Script, IStartScreens
{
    /// <summary>How long the opening and the closing take.</summary>
    public const float WorldTime = 2f;

    /// <summary>How long the clouds take to part.</summary>
    public const float CloudTime = 1.5f;

    /// <summary>The wait of the progress group when the screen closes.</summary>
    public const float ProgressDelay = 2f;

    /// <summary>The closing move of the map camera to the middle of the town.</summary>
    public const float CameraTime = 3f;

    /// <summary>The bar's width at full progress.</summary>
    public const float BarWidth = 400f;

    private readonly List<(Sprite Cloud, Vector2 Shut, Vector2 Open)> _clouds = [];
    private readonly List<Tween> _tweens = [];

    public static ScreenLock? Instance { get; private set; }

    public Widget Root { get; private set; } = null!;

    /// <summary>The cover that takes every tap while the screen is up.</summary>
    public Widget Collider { get; private set; } = null!;

    public Sprite Cover { get; private set; } = null!;
    public Sprite Flash { get; private set; } = null!;
    public Widget ProgressWidget { get; private set; } = null!;
    public GameLabel ProgressText { get; private set; } = null!;
    public GameLabel ProgressOperation { get; private set; } = null!;
    public Sprite Progress { get; private set; } = null!;
    public Widget TownInfoWidget { get; private set; } = null!;
    public GameLabel TownName { get; private set; } = null!;
    public GameLabel TownLevel { get; private set; } = null!;
    public GameLabel TownPlayTime { get; private set; } = null!;

    public Action OnPlayForward = static () => { };
    public Action OnPlayReverse = static () => { };

    /// <summary>Whether the screen covers the town now.</summary>
    public bool Covering => Collider.Collider!.Enabled;

    /// <summary>
    /// Whether the screen hides everything under it with its clouds shut: then it shows no more than
    /// <see cref="ShutColor"/> over the whole screen with <see cref="ShownWhileShut"/> in front.
    /// </summary>
    public bool Hides
    {
        get
        {
            if (!Covering || !Root.Active || Root.Alpha < 1f || (Flash.Active && Flash.Alpha > 0f))
                return false;
            foreach (var (cloud, shut, _) in _clouds)
            {
                if (!cloud.Active || cloud.Alpha < 1f || cloud.Color.A < 1f || cloud.Position != shut)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The colour of the shut clouds.</summary>
    public RColor ShutColor => Theme.Panel;

    /// <summary>What stands in front of the shut clouds: the town's figures and the progress.</summary>
    public IReadOnlyList<Widget> ShownWhileShut { get; private set; } = [];

    protected override void Awake()
    {
        Instance = this;
        Root = new Widget("ScreenLock") { Depth = int.MaxValue / 2 + 100 };
        UICanvas.Current?.Root.Add(Root);
        Root.Stretch();
        Collider = Root.Add(new Widget("Collider") { Collider = new WidgetCollider() });
        Collider.Stretch();
        // the clouds' own colour: where they part, the window shows no band of another colour
        Cover = Root.Add(new Sprite("Cover", Images.White) { Color = Theme.Panel });
        Cover.Stretch();
        // two halves of cloud meet in the middle while the town is made, and part to show it; they fade
        // as they go, so that a wide window opens as a whole rather than through a column in its middle
        foreach (var left in new[] { true, false })
        {
            var cloud = Root.Add(new Sprite(left ? "CloudLeft" : "CloudRight", Images.White) { Color = Theme.Panel });
            cloud.AnchorMin = new Vector2(left ? 0f : 0.5f, 0f);
            cloud.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
            var shut = Vector2.Zero;
            _clouds.Add((cloud, shut, new Vector2((left ? -1f : 1f) * 1600f, 0f)));
        }
        Flash = Root.Add(new Sprite("Flash", Images.White) { Color = RColor.White, Alpha = 0f });
        Flash.Stretch();

        TownInfoWidget = Root.Add(new Widget("TownInfo") { Size = new Vector2(900f, 200f), Active = false });
        TownInfoWidget.Position = new Vector2(0f, -150f);
        TownName = Line(TownInfoWidget, "TownName", Theme.TitleSize * 1.4f, true, -50f);
        TownLevel = Line(TownInfoWidget, "TownLevel", Theme.HeadingSize, false, 20f);
        TownPlayTime = Line(TownInfoWidget, "TownPlayTime", Theme.BodySize, false, 70f);
        TownPlayTime.Color = Theme.TextMuted;

        ProgressWidget = Root.Add(new Widget("Progress") { Size = new Vector2(BarWidth + 200f, 160f) });
        ProgressWidget.Position = new Vector2(0f, 140f);
        var track = ProgressWidget.Add(new Sprite("Track", Images.BarTrack) { Size = new Vector2(BarWidth, Theme.BarHeight) });
        Progress = track.Add(new Sprite("Bar", Images.BarFill) { Color = Theme.Accent, Size = new Vector2(0f, Theme.BarHeight) });
        Progress.AnchorMin = Progress.AnchorMax = Progress.Pivot = new Vector2(0f, 0.5f);
        ProgressText = Line(ProgressWidget, "Percent", Theme.HeadingSize, true, -44f);
        ProgressOperation = Line(ProgressWidget, "Operation", Theme.BodySize, false, 44f);
        ProgressOperation.Color = Theme.TextMuted;
        ShownWhileShut = [TownInfoWidget, ProgressWidget];
    }

    private static GameLabel Line(Widget parent, string name, float size, bool bold, float y)
    {
        var label = parent.Add(new GameLabel(name)
        {
            FontSize = size,
            Bold = bold,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(parent.Size.X, size * 1.4f),
        });
        label.Position = new Vector2(0f, y);
        return label;
    }

    // a scene started with another loading screen (a test's) never uncovers this one: it stays away
    protected override void Start()
    {
        if (!ReferenceEquals(World.Engine.Screens, this))
            Root.Active = false;
    }

    protected override void OnDestroy()
    {
        TaskScheduler.Kill(Id);
        StopTweens();
        Root.Parent?.Remove(Root);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    // ---- progress and the town ----

    public IEnumerator SetProgress(float progress, string operation)
    {
        ShowProgress(progress, operation);
        yield return null;
    }

    public void ShowProgress(float progress, string operation)
    {
        ProgressText.Text = Percent(progress) + "%";
        // the stage's own text may end in dots already
        var text = operation.StartsWith('%') ? Localizer.Get(operation) : operation;
        ProgressOperation.Text = text.TrimEnd('.', '\u2026') + "...";
        Progress.Size = new Vector2(progress * BarWidth, Progress.Size.Y);
    }

    /// <summary>The share as whole per cent, a half going to the even neighbour.</summary>
    public static string Percent(float progress) =>
        Math.Round(progress * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    public void SetTownInfo(Profile.Profile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        SetTownInfo(profile.TownName.String, Town.GetLevel(Amounts.ToDouble(profile.Exp)),
            (int)(Amounts.ToDouble(profile.PlaySeconds) / 86400));
    }

    public void SetTownInfo(string townName, int level, int days)
    {
        TownInfoWidget.Active = true;
        TownName.Text = string.IsNullOrEmpty(townName) ? Localizer.Get("%Town.NoName%") : townName;
        TownLevel.Text = Localizer.Get("%Common.Level%") + " " + level.ToString(CultureInfo.InvariantCulture);
        TownPlayTime.Text = days.ToString(CultureInfo.InvariantCulture) + " " + Localizer.Get("%Common.DaysPlayed%") + "\uFEFF";
    }

    // ---- the two animations ----

    public void PlayForward() => PlayForward(static () => World.Engine.Instance?.Play());

    public void PlayForward(Action revealed)
    {
        ArgumentNullException.ThrowIfNull(revealed);
        StopTweens();
        Play(Fade(Flash, 0.8f, 0f, WorldTime / 2f));
        Play(Fade(Cover, 1f, 0f, WorldTime));
        Play(Fade(ProgressWidget, 1f, 0f, WorldTime / 2f));
        Play(Fade(TownInfoWidget, 1f, 0f, WorldTime));
        if (UI.SelectReward is { Opened: true } reward)
        {
            UI.AdsSleep = true;
            reward.Close();
            if (UI.Map != null)
                UI.Map.Blackout.CloseOnTap = true;
        }
        foreach (var (cloud, shut, open) in _clouds)
        {
            cloud.Active = true;
            Play(Move(cloud, shut, open, CloudTime));
            Play(Fade(cloud, 1f, 0f, CloudTime));
        }
        TaskScheduler.CreateTask(() =>
        {
            OnPlayForward();
            Collider.Collider!.Enabled = false;
            Collider.Active = false;
            revealed();
        }, Id, WorldTime);
        TaskScheduler.CreateTask(() =>
        {
            foreach (var (cloud, _, _) in _clouds)
                cloud.Active = false;
        }, Id, CloudTime);
    }

    void IStartScreens.PlayForward(Action revealed) => PlayForward(revealed);

    public void PlayReverse(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ShowProgress(0f, "%Loading.DestroyingWorld%");
        UI.Navigator?.ReturnToMap();
        UI.Map?.CloseAll();
        OnPlayReverse = callback;
        Collider.Active = true;
        Collider.Collider!.Enabled = true;
        StopTweens();
        TaskScheduler.Kill(Id);
        Play(Fade(Cover, 0f, 1f, WorldTime));
        Play(Fade(Flash, 0f, 0.8f, WorldTime / 2f));
        TownInfoWidget.Active = false;
        ProgressWidget.Alpha = 0f;
        Play(new Tween<float>(0f, 1f, WorldTime / 2f, v => ProgressWidget.Alpha = v, Tween.Lerp) { Delay = ProgressDelay });
        foreach (var (cloud, shut, open) in _clouds)
        {
            cloud.Active = true;
            Play(Move(cloud, open, shut, CloudTime));
            Play(Fade(cloud, 0f, 1f, CloudTime));
        }
        if (CameraManager.Instance?.CameraMap is { } camera)
        {
            var transform = camera.Transform;
            Play(new Tween<Vector3>(transform.Position, Vector3.Zero, CameraTime, v => transform.Position = v, Vector3.Lerp));
        }
        TaskScheduler.CreateTask(() => OnPlayReverse(), Id, WorldTime);
    }

    private static Tween Fade(Widget widget, float from, float to, float time)
    {
        widget.Alpha = from;
        return new Tween<float>(from, to, time, v => widget.Alpha = v, Tween.Lerp) { Curve = Curves.Linear };
    }

    private static Tween Move(Widget widget, Vector2 from, Vector2 to, float time)
    {
        widget.Position = from;
        return new Tween<Vector2>(from, to, time, v => widget.Position = v, Vector2.Lerp);
    }

    private void Play(Tween tween)
    {
        _tweens.Add(tween);
        tween.PlayForward();
    }

    private void StopTweens()
    {
        foreach (var tween in _tweens)
            tween.Stop();
        _tweens.Clear();
    }
}

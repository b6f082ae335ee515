using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

public enum TweenPanelState
{
    Unknown = 0,
    Hidden = 1,
    Hiding = 2,
    Opened = 3,
    Opening = 4,
}

/// <summary>The side of the screen where a panel waits while hidden.</summary>
public enum TweenDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>
/// A widget that slides in from one side of the screen to its shown place and out again, optionally
/// fading. Positions are in the game's y-up sense; the widget itself is y down. Its pending state
/// changes, deactivation and fade are delayed tasks under its own id, so a new call replaces them.
/// </summary>
public sealed class TweenPanel
{
    private TweenPanelState _state;
    private Tween<Vector2>? _slide;
    private Tween<float>? _fade;

    public TweenPanel(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        Widget = widget;
    }

    /// <summary>Owner of the panel's delayed tasks.</summary>
    public int Id { get; } = Script.GetId();

    public Widget Widget { get; }

    public TweenDirection TweenDirection = TweenDirection.Left;

    public bool UseCustomTweenPosition;

    public Vector3 CustomTweenPosition;

    public float DefaultTimeout = Theme.PanelSlideTime;

    public Func<float, float> Curve = Curves.Linear;

    public bool Transparency;

    public TweenPanelState State
    {
        get
        {
            // a panel starts out where it stands
            if (_state == TweenPanelState.Unknown)
                _state = Widget.Position == Vector2.Zero ? TweenPanelState.Opened : TweenPanelState.Hidden;
            return _state;
        }
        set => _state = value;
    }

    /// <summary>Where the panel stands now, in the y-up sense.</summary>
    public Vector3 Position
    {
        get => new(Widget.Position.X, -Widget.Position.Y, 0f);
        set => Widget.Position = new Vector2(value.X, -value.Y);
    }

    public void Show() => Tween(true, DefaultTimeout, TweenDirection);

    public void Show(float timeout) => Tween(true, timeout, TweenDirection);

    public void Show(TweenDirection direction) => Tween(true, DefaultTimeout, direction);

    public void Show(TweenDirection direction, float timeout) => Tween(true, timeout, direction);

    public void Hide() => Tween(false, DefaultTimeout, TweenDirection);

    public void Hide(float timeout) => Tween(false, timeout, TweenDirection);

    public void Hide(TweenDirection direction) => Tween(false, DefaultTimeout, direction);

    public void Hide(TweenDirection direction, float timeout) => Tween(false, timeout, direction);

    public void Tween(bool open, float timeout, TweenDirection tweenDirection)
    {
        var state = State;
        if (open ? state is TweenPanelState.Opened or TweenPanelState.Opening : state is TweenPanelState.Hidden or TweenPanelState.Hiding)
            return;
        Slide(open, timeout, tweenDirection);
    }

    // apart from the check above: the closures over these arguments are made where the method starts,
    // and the tips call Show or Hide every second on a panel already there
    private void Slide(bool open, float timeout, TweenDirection tweenDirection)
    {
        TaskScheduler.Kill(Id);
        _slide?.Stop();
        _fade?.Stop();
        State = open ? TweenPanelState.Opening : TweenPanelState.Hiding;
        TaskScheduler.CreateTask(() => State = open ? TweenPanelState.Opened : TweenPanelState.Hidden, Id, timeout);

        Vector3 target;
        if (open)
        {
            Position = GetHiddenPosition(tweenDirection);
            if (Transparency)
                Widget.Alpha = 0f;
            target = Vector3.Zero;
            Widget.Active = true;
        }
        else
        {
            target = GetHiddenPosition(tweenDirection);
            if (timeout > 0f)
                TaskScheduler.CreateTask(() => Widget.Active = false, Id, timeout);
        }

        if (timeout <= 0f)
        {
            Position = target;
            if (Transparency)
                Widget.Alpha = open ? 1f : 0f;
            return;
        }
        var from = Widget.Position;
        _slide = Engine.Tweens.Tween.Position(Widget, from, new Vector2(target.X, -target.Y), timeout);
        _slide.Curve = Curve;
        _slide.PlayForward();
        if (Transparency)
        {
            var to = open ? 1f : 0f;
            TaskScheduler.CreateTask(() =>
            {
                _fade = Engine.Tweens.Tween.Alpha(Widget, Widget.Alpha, to, timeout / 2f);
                _fade.PlayForward();
            }, Id, open ? timeout / 2f : 0f);
        }
    }

    /// <summary>
    /// The hidden place for a direction: one screen beyond that edge, or the custom place in thousandths
    /// of the screen height, scaled with the widget.
    /// </summary>
    public Vector3 GetHiddenPosition(TweenDirection tweenDirection)
    {
        var root = Widget.Root;
        var height = root?.DesignHeight ?? UIRoot.DefaultDesignHeight;
        var aspect = root != null ? root.DesignWidth / root.DesignHeight : 16f / 9f;
        if (UseCustomTweenPosition)
            return new Vector3(CustomTweenPosition.X * Widget.Scale.X, CustomTweenPosition.Y * Widget.Scale.Y, 0f) * height / 1000f;
        return tweenDirection switch
        {
            TweenDirection.Left => new Vector3(-aspect * height, 0f, 0f),
            TweenDirection.Right => new Vector3(aspect * height, 0f, 0f),
            TweenDirection.Up => new Vector3(0f, height, 0f),
            TweenDirection.Down => new Vector3(0f, -height, 0f),
            _ => throw new ArgumentOutOfRangeException(nameof(tweenDirection), tweenDirection, "Unknown direction."),
        };
    }
}

using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

public enum ButtonType
{
    /// <summary>Acts when the touch goes down.</summary>
    Press = 0,

    /// <summary>Acts when a pressed button is let go over it.</summary>
    Release = 1,
}

/// <summary>
/// The behaviour behind every tappable control: the press look, the guard against double taps, the
/// press, release and cancel events, and the action, a named operation of a listener resolved when
/// the button is laid out.
/// </summary>
public class GameButton
{
    private static readonly List<GameButton> Held = [];
    private Tween<Color>? _colorTween;
    private Tween<Vector2>? _scaleTween;
    private OperationCall? _call;
    private bool _left;

    public GameButton(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        Widget = widget;
        widget.Collider ??= new WidgetCollider();
        widget.ShowsPointer = true;
        SpriteWidget = widget as ISprite;
        if (string.IsNullOrEmpty(SpriteEnabled) && SpriteWidget != null)
            SpriteEnabled = SpriteWidget.SpriteName;
        widget.Pressed += (_, down) => OnPress(down);
        widget.DraggedOut += _ => OnDragOut();
        widget.LongPressed += _ => OnLongPress?.Invoke();
    }

    /// <summary>The game time of the last action of any shared button.</summary>
    public static float TapTimeShared;

    /// <summary>True while the cross-promotion confirmation is on screen: no button reacts.</summary>
    public static Func<bool> Blocked { get; set; } = static () => false;

    public Widget Widget { get; }

    /// <summary>The button's image, when it shows one.</summary>
    public ISprite? SpriteWidget { get; set; }

    public ButtonType Type = ButtonType.Release;
    public bool WaitForAnimation;
    public float TweenTimeDown = 0.05f;
    public float TweenTimeUp = 0.1f;
    public float ScaleDown = 1.1f;
    public Color ColorDown = Color.White;
    public Color ColorUp = Color.White;
    public Color ColorDisabled = Color.White;
    public string SpriteEnabled = string.Empty;
    public string SpriteDisabled = string.Empty;
    public Func<float, float> Curve = Curves.Linear;
    public float TapTimeout = 0.25f;
    public bool Shared = true;
    public float TapTime;

    /// <summary>Owner of the delayed release.</summary>
    public int Id { get; } = Script.GetId();

    public event Action? OnDown;
    public event Action? OnUp;
    public event Action? OnCancel;

    /// <summary>The touch stayed down long enough to be a hold.</summary>
    public event Action? OnLongPress;

    public bool Pressed { get; private set; }

    /// <summary>The operation the action calls; null for a button that only raises its events.</summary>
    public string? Method => _call?.Name;

    /// <summary>Whether the button's operation can run now; a button whose target is not in the game hides.</summary>
    public bool Available => _call == null || _call.Available();

    /// <summary>Whether the collider takes touches. Setting it animates over the release or the press time.</summary>
    public bool Enabled
    {
        get => Widget.Collider is { Enabled: true };
        set => Enable(value, value ? TweenTimeUp : TweenTimeDown);
    }

    /// <summary>Names the operation of the listener that the action calls; an unknown name fails here.</summary>
    public GameButton Bind(IOperationListener listener, string method, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _call = listener.Operations.Resolve(method, argument);
        return this;
    }

    /// <summary>Calls the operation, if it has one.</summary>
    public virtual void Action()
    {
        if (_call is { } call && call.Available())
            call.Invoke();
    }

    /// <summary>The double-tap guard, then the action; whether the action ran.</summary>
    public bool SecureAction()
    {
        if (TapTimeout > 0f)
        {
            var now = Engine.Timing.Time.TimeSinceStart;
            if (Shared)
            {
                if (!(now - TapTimeShared > TapTimeout))
                    return false;
                TapTimeShared = now;
            }
            else
            {
                if (!(now - TapTime > TapTimeout))
                    return false;
                TapTime = now;
            }
        }
        Action();
        return true;
    }

    public virtual void OnPress(bool down)
    {
        if (!Widget.ActiveInTree || Blocked())
            return;
        if (!down && _left)
        {
            // a press abandoned by a drag-out ends here quietly
            _left = false;
            return;
        }
        Tween(down);
        if (down)
        {
            _left = false;
            OnDown?.Invoke();
            if (Type == ButtonType.Press)
                SecureAction();
        }
        else if (Pressed)
        {
            if (WaitForAnimation)
            {
                TaskScheduler.CreateTask(Released, Id, TweenTimeUp);
            }
            else
            {
                Released();
            }
        }
        SetPressed(down);
    }

    /// <summary>The pressed or released look.</summary>
    public virtual void Tween(bool down)
    {
        var time = down ? TweenTimeDown : TweenTimeUp;
        Animate(down ? ColorDown : ColorUp, down ? ScaleDown : 1f, time);
    }

    public virtual void Enable(bool value, float duration)
    {
        if (value == Enabled)
            return;
        Widget.Collider!.Enabled = value;
        var tint = value ? ColorUp : ColorDisabled;
        if (duration > 0f)
        {
            Animate(tint, 1f, duration);
        }
        else
        {
            StopTweens();
            Widget.Color = tint;
            Widget.Scale = Vector2.One;
        }
        if (!string.IsNullOrEmpty(SpriteDisabled) && SpriteWidget != null)
        {
            if (string.IsNullOrEmpty(SpriteEnabled))
                SpriteEnabled = SpriteWidget.SpriteName;
            SpriteWidget.SpriteName = value ? SpriteEnabled : SpriteDisabled;
        }
    }

    /// <summary>Lets go of every held button without acting: the game was paused.</summary>
    public static void AbandonPresses()
    {
        foreach (var button in Held.ToList())
            button.Abandon();
    }

    public static void ResetStatics()
    {
        TapTimeShared = 0f;
        Held.Clear();
        Blocked = static () => false;
    }

    /// <summary>The touch left the button while down: the press is given up.</summary>
    protected virtual void OnDragOut()
    {
        if (!Pressed)
            return;
        _left = true;
        Abandon();
    }

    protected void RaiseCancel() => OnCancel?.Invoke();

    private void Abandon()
    {
        Tween(false);
        SetPressed(false);
        RaiseCancel();
    }

    private void Released()
    {
        OnUp?.Invoke();
        if (Type == ButtonType.Release)
            SecureAction();
    }

    private void SetPressed(bool down)
    {
        Pressed = down;
        if (down && !Held.Contains(this))
            Held.Add(this);
        else if (!down)
            Held.Remove(this);
    }

    protected void Animate(Color color, float scale, float time)
    {
        StopTweens();
        _colorTween = Engine.Tweens.Tween.Color(Widget, Widget.Color, color, time);
        _scaleTween = Engine.Tweens.Tween.Scale(Widget, Widget.Scale, new Vector2(scale), time);
        _colorTween.Curve = Curve;
        _scaleTween.Curve = Curve;
        _colorTween.PlayForward();
        _scaleTween.PlayForward();
    }

    private void StopTweens()
    {
        _colorTween?.Stop();
        _scaleTween?.Stop();
    }
}

/// <summary>A button that shows a checked or unchecked image after each press.</summary>
public class CheckboxButton(Widget widget) : GameButton(widget)
{
    public string Checked = Images.Checkmark;
    public string Unckecked = Images.Cross;
    public Func<bool>? Condition;

    public override void OnPress(bool down)
    {
        base.OnPress(down);
        Refresh();
    }

    public void Refresh()
    {
        if (Condition != null && SpriteWidget != null)
            SpriteWidget.SpriteName = Condition() ? Checked : Unckecked;
    }
}

/// <summary>A button that gives way to a spinner while something loads.</summary>
public class SpinnerButton(Widget widget, Widget spinner) : GameButton(widget)
{
    public Widget Spinner { get; } = spinner;

    public void StartSpin()
    {
        Widget.Active = false;
        Spinner.Active = true;
    }

    public void StopSpin()
    {
        Widget.Active = true;
        Spinner.Active = false;
    }
}

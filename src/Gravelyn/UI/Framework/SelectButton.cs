using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>
/// A button of a group (tabs, packages) of which one at a time is selected; a second tap on the
/// selected one confirms. The selection of each group is kept for the whole game.
/// </summary>
public class SelectButton : GameButton
{
    private bool _skip;
    private bool _armed;

    public SelectButton(Widget widget, int tag) : base(widget)
    {
        Tag = tag;
    }

    /// <summary>The selected button of each group, by tag.</summary>
    public static Dictionary<int, SelectButton> SelectedButtons { get; } = new();

    public int Tag { get; }

    public bool Selected;

    public event Action? OnSelect;
    public event Action? OnRelease;
    public event Action? OnConfirm;

    public override void OnPress(bool down)
    {
        if (!Widget.ActiveInTree || Blocked())
            return;
        if (Type == ButtonType.Press)
        {
            if (down)
                SelectionStep(0);
            return;
        }
        if (down)
        {
            _armed = true;
            return;
        }
        if (_skip)
        {
            _skip = false;
            return;
        }
        if (_armed)
        {
            _armed = false;
            SelectionStep(0);
        }
    }

    /// <summary>Selects the button as a tap would, without the guard and without confirming.</summary>
    public void Select() => SelectionStep(1);

    /// <summary>Gives up the selection quietly.</summary>
    public void Release()
    {
        if (!Selected)
            return;
        if (SelectedButtons.TryGetValue(Tag, out var current) && ReferenceEquals(current, this))
            SelectedButtons.Remove(Tag);
        Tween(false);
        Selected = false;
    }

    /// <summary>A preset selection takes effect when the window that shows the button is laid out.</summary>
    public void ApplyPreset()
    {
        if (Selected)
            SelectionStep(1);
    }

    public static new void ResetStatics() => SelectedButtons.Clear();

    protected override void OnDragOut()
    {
        if (Type == ButtonType.Release && _armed)
        {
            _armed = false;
            _skip = true;
        }
    }

    private void SelectionStep(int force)
    {
        if (force == 1)
            Action();
        else if (!SecureAction())
            return;
        OnSelect?.Invoke();
        if (SelectedButtons.TryGetValue(Tag, out var current))
        {
            if (ReferenceEquals(current, this))
            {
                if (force == 0)
                    OnConfirm?.Invoke();
            }
            else
            {
                current.Tween(false);
                current.OnRelease?.Invoke();
                current.Selected = false;
            }
        }
        Tween(true);
        SelectedButtons[Tag] = this;
        Selected = true;
        var now = Engine.Timing.Time.TimeSinceStart;
        if (Shared)
            TapTimeShared = now;
        else
            TapTime = now;
    }
}

/// <summary>Presses a button from a keyboard key.</summary>
public sealed class GameButtonHotkey
{
    private static readonly List<GameButtonHotkey> Live = [];

    // the hotkeys as they stood when the frame's keys were read: a press may add or remove some
    private static readonly List<GameButtonHotkey> Polled = [];

    public GameButtonHotkey(GameButton button, Key key)
    {
        ArgumentNullException.ThrowIfNull(button);
        Button = button;
        Key = key;
        Live.Add(this);
    }

    public GameButton Button { get; }

    public Key Key { get; }

    /// <summary>Every frame: the key going down presses the button, going up lets it go.</summary>
    public static void Poll(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Polled.Clear();
        Polled.AddRange(Live);
        foreach (var hotkey in Polled)
        {
            if (!hotkey.Button.Widget.ActiveInTree || !hotkey.Button.Enabled)
                continue;
            if (input.WasKeyPressed(hotkey.Key))
                hotkey.Button.OnPress(true);
            else if (input.WasKeyReleased(hotkey.Key))
                hotkey.Button.OnPress(false);
        }
        Polled.Clear();
    }

    public static void ResetStatics()
    {
        Live.Clear();
        Polled.Clear();
    }
}

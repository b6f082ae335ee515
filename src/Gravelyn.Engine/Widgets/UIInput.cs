using System.Numerics;
using Gravelyn.Engine.Input;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// The interface's turn at the pointer each frame. The topmost widget under the pointer that takes input
/// gets the press and keeps the pointer until the release: release, click, long press and drag go to it,
/// or a drag to the scroll view it lies in. The wheel goes to the scroll view under the pointer. What no
/// widget takes passes on to the scene's colliders and the town. Keys go to the focused text field;
/// otherwise Escape is the back key.
/// </summary>
public sealed class UIInput : IPointerLayer
{
    private static readonly Key[] EditKeys =
        [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.V, Key.Enter, Key.Escape];

    private readonly UIRoot _root;
    private Widget? _captured;
    private Widget? _dragTarget;
    private bool _dragging;
    private bool _longPressed;
    private bool _pressReleased;
    private bool _draggedOut;
    private Widget? _marked;
    private Widget? _pressShown;
    private float _pressShownAt;

    public UIInput(UIRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
        root.Input = this;
    }

    /// <summary>The text field that gets the keys; null when none has them.</summary>
    public TextInput? Focus { get; private set; }

    /// <summary>The widget holding the pointer since its press, until the release.</summary>
    public Widget? Captured => _captured;

    /// <summary>Reads the system clipboard for Ctrl+V; the host fills it.</summary>
    public Func<string?>? Clipboard { get; set; }

    private readonly List<Action> _backTakers = [];

    /// <summary>Escape was pressed while no text field had the keys: the back key.</summary>
    public event Action? BackPressed;

    /// <summary>A sheet over everything takes the back key while it is up: the latest taker gets Escape instead of <see cref="BackPressed"/>.</summary>
    public void TakeBack(Action taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        _backTakers.Add(taker);
    }

    public void ReleaseBack(Action taker) => _backTakers.Remove(taker);

    public void SetFocus(TextInput? field)
    {
        if (ReferenceEquals(Focus, field))
            return;
        var old = Focus;
        Focus = field;
        if (old != null)
            Guard(() => old.SetFocused(false));
        if (field != null)
            Guard(() => field.SetFocused(true));
    }

    public bool Route(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!_root.Shown)
            return false;
        _root.Layout();
        RouteKeys(input);
        var taken = RoutePointer(input);
        if (input.Wheel != 0f && RouteWheel(input))
            taken = true;
        ShowPointer(input.PointerPosition);
        return taken;
    }

    /// <summary>The button the pointer holds down shows its press, for a quick click too; else the one under the pointer shows it.</summary>
    private void ShowPointer(Vector2 pointer)
    {
        var now = Timing.Time.RealtimeSinceStartup;
        Widget? target;
        var look = PointerLook.Pressed;
        if (_captured != null && !_pressReleased && !_draggedOut)
        {
            target = ShowingPointer(_captured);
            if (!ReferenceEquals(target, _pressShown))
                (_pressShown, _pressShownAt) = (target, now);
        }
        else if (_pressShown != null && _captured == null && now - _pressShownAt < Theme.PressTime && _pressShown.ActiveInTree)
        {
            target = _pressShown;
        }
        else
        {
            _pressShown = null;
            target = _captured == null ? ShowingPointer(_root.HitTest(pointer)) : null;
            look = PointerLook.Hover;
        }
        if (!ReferenceEquals(target, _marked) && _marked != null)
            _marked.PointerLook = PointerLook.None;
        _marked = target;
        if (target != null)
            target.PointerLook = look;
    }

    private static Widget? ShowingPointer(Widget? hit)
    {
        for (var w = hit; w != null; w = w.Parent)
        {
            if (w.ShowsPointer)
                return w;
        }
        return null;
    }

    private bool RoutePointer(InputSnapshot input)
    {
        var pointer = input.PointerPosition;
        if (input.WasButtonPressed(PointerButton.Left))
        {
            var hit = _root.HitTest(pointer);
            if (Focus != null && !ReferenceEquals(hit, Focus))
                SetFocus(null);
            _captured = hit;
            _dragTarget = null;
            _dragging = false;
            _longPressed = false;
            _pressReleased = false;
            _draggedOut = false;
            if (hit == null)
                return false;
            // a touch on a coasting list, or on one of its rows, stops it
            for (var w = hit; w != null; w = w.Parent)
            {
                if (w is ScrollView list)
                    list.Stop();
            }
            Guard(() => hit.OnPress(true));
        }
        return _captured != null && RouteHeld(_captured, input, pointer);
    }

    // apart from RoutePointer: the closures over the held widget are made only while one is held
    private bool RouteHeld(Widget held, InputSnapshot input, Vector2 pointer)
    {
        var released = input.WasButtonReleased(PointerButton.Left);
        if (!released && !input.IsButtonDown(PointerButton.Left))
        {
            // the release was never seen (focus lost): let go quietly
            _captured = null;
            return false;
        }

        var scale = _root.PixelScale;
        if (!_dragging && Vector2.Distance(input.PressPosition, pointer) / scale > Theme.DragThreshold)
        {
            _dragging = true;
            _dragTarget = DragTaker(held) ?? held;
            if (!ReferenceEquals(_dragTarget, held))
            {
                // the list scrolls instead: the row's button is given up, and will not click
                _pressReleased = true;
                _draggedOut = true;
                Guard(held.OnDragOut);
                Guard(() => held.OnPress(false));
            }
            var target = _dragTarget;
            var moved = (pointer - input.PressPosition) / scale;
            Guard(() => target.OnDrag(moved));
        }
        else if (_dragging && input.PointerDelta != Vector2.Zero)
        {
            var target = _dragTarget!;
            var delta = input.PointerDelta / scale;
            Guard(() => target.OnDrag(delta));
        }

        if (!_draggedOut && !_pressReleased && !UIRoot.Hits(held, pointer))
        {
            _draggedOut = true;
            Guard(held.OnDragOut);
        }

        // decided only while still held: a quick click whose release comes after a slow frame stays a click
        if (!released && !_dragging && !_longPressed && input.PressDuration >= Theme.LongPressTime)
        {
            _longPressed = true;
            Guard(held.OnLongPress);
        }

        if (released)
        {
            _captured = null;
            if (!_pressReleased)
                Guard(() => held.OnPress(false));
            if (_dragging)
            {
                var target = _dragTarget!;
                Guard(target.OnDragEnd);
            }
            else if (!_longPressed && _root.HitTest(pointer) is { } under && IsWithin(under, held))
            {
                Guard(held.OnClick);
            }
        }
        return true;
    }

    private bool RouteWheel(InputSnapshot input)
    {
        var hit = _root.HitTest(input.PointerPosition);
        if (hit == null)
            return false;
        var amount = input.Wheel;
        for (var w = hit; w != null; w = w.Parent)
        {
            var used = false;
            var widget = w;
            Guard(() => used = widget.OnWheel(amount));
            if (used)
                break;
        }
        // a window under the pointer keeps the wheel from zooming the town
        return true;
    }

    private void RouteKeys(InputSnapshot input)
    {
        if (Focus != null && (!Focus.ActiveInTree || !ReferenceEquals(Focus.Root, _root)))
            SetFocus(null);
        if (Focus is { } field)
        {
            RouteFieldKeys(field, input);
            return;
        }
        if (!input.WasKeyPressed(Key.Escape))
            return;
        if (_backTakers.Count > 0)
        {
            var taker = _backTakers[^1];
            Guard(taker);
        }
        else
        {
            Guard(() => BackPressed?.Invoke());
        }
    }

    // apart from RouteKeys: the closures over the field are made only while a field has the focus
    private void RouteFieldKeys(TextInput field, InputSnapshot input)
    {
        var typed = input.TypedText;
        if (typed.Length > 0)
            Guard(() => field.Type(typed));
        var control = input.IsKeyDown(Key.Control);
        foreach (var key in EditKeys)
        {
            if (!input.WasKeyPressed(key) || (key == Key.V && !control))
                continue;
            Guard(() => field.HandleKey(key, control, Clipboard));
            if (!ReferenceEquals(Focus, field))
                break;
        }
    }

    private static Widget? DragTaker(Widget from)
    {
        for (var w = from; w != null; w = w.Parent)
        {
            if (w.TakesDrag)
                return w;
        }
        return null;
    }

    private static bool IsWithin(Widget w, Widget ancestor)
    {
        for (var x = w; x != null; x = x.Parent)
        {
            if (ReferenceEquals(x, ancestor))
                return true;
        }
        return false;
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

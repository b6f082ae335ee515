using System.Numerics;
using System.Text;

namespace Gravelyn.Engine.Input;

/// <summary>
/// What the player did, as seen at the start of one frame: the pointer (the mouse
/// stands in for touch), its buttons, the wheel, the keys and the text typed. The
/// host fills one each frame; tests fill one by hand.
/// </summary>
public sealed class InputSnapshot
{
    internal const int KeyCount = (int)Key.Minus + 1;

    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _touches = [];
    private string? _typedText = string.Empty;
    private int _buttonsDown;
    private int _buttonsPressed;
    private int _buttonsReleased;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the previous frame (the host works it out).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Where the left button (the touch) last went down (the host works it out).</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>
    /// Real seconds the left button has been held, still counted on the frame it is
    /// released so that a release can tell a tap from a long press; 0 otherwise.
    /// </summary>
    public float PressDuration { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float Wheel { get; set; }

    public string TypedText => _typedText ??= _typed.ToString();

    /// <summary>The fingers on a touch screen this frame, in the order they came down; the host fills them anew each frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public bool IsButtonDown(PointerButton button) => (_buttonsDown & Bit(button)) != 0;

    public bool WasButtonPressed(PointerButton button) => (_buttonsPressed & Bit(button)) != 0;

    public bool WasButtonReleased(PointerButton button) => (_buttonsReleased & Bit(button)) != 0;

    public bool AnyButtonDown => _buttonsDown != 0;

    public bool IsKeyDown(Key key) => InRange(key) && _keysDown[(int)key];

    public bool WasKeyPressed(Key key) => InRange(key) && _keysPressed[(int)key];

    public bool WasKeyReleased(Key key) => InRange(key) && _keysReleased[(int)key];

    public void PressButton(PointerButton button)
    {
        var bit = Bit(button);
        if ((_buttonsDown & bit) != 0)
            return;
        _buttonsDown |= bit;
        _buttonsPressed |= bit;
    }

    public void ReleaseButton(PointerButton button)
    {
        var bit = Bit(button);
        if ((_buttonsDown & bit) == 0)
            return;
        _buttonsDown &= ~bit;
        _buttonsReleased |= bit;
    }

    /// <summary>Presses or releases, marking the edge only when the state changes.</summary>
    public void SetButton(PointerButton button, bool down)
    {
        if (down)
            PressButton(button);
        else
            ReleaseButton(button);
    }

    public void PressKey(Key key)
    {
        if (!InRange(key) || _keysDown[(int)key])
            return;
        _keysDown[(int)key] = true;
        _keysPressed[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (!InRange(key) || !_keysDown[(int)key])
            return;
        _keysDown[(int)key] = false;
        _keysReleased[(int)key] = true;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
            PressKey(key);
        else
            ReleaseKey(key);
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void AddText(char c)
    {
        _typed.Append(c);
        _typedText = null;
    }

    public void AddText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return;
        _typed.Append(text);
        _typedText = null;
    }

    /// <summary>Forgets this frame's edges, wheel and text; what is held stays held.</summary>
    public void ClearFrameEvents()
    {
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        _buttonsPressed = 0;
        _buttonsReleased = 0;
        Wheel = 0f;
        _touches.Clear();
        if (_typed.Length > 0)
        {
            _typed.Clear();
            _typedText = string.Empty;
        }
    }

    /// <summary>Nothing held, nothing happened.</summary>
    public void Clear()
    {
        ClearFrameEvents();
        Array.Clear(_keysDown);
        _buttonsDown = 0;
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        PressPosition = Vector2.Zero;
        PressDuration = 0f;
    }

    public void CopyFrom(InputSnapshot other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        Array.Copy(other._keysDown, _keysDown, KeyCount);
        Array.Copy(other._keysPressed, _keysPressed, KeyCount);
        Array.Copy(other._keysReleased, _keysReleased, KeyCount);
        _buttonsDown = other._buttonsDown;
        _buttonsPressed = other._buttonsPressed;
        _buttonsReleased = other._buttonsReleased;
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        PressPosition = other.PressPosition;
        PressDuration = other.PressDuration;
        Wheel = other.Wheel;
        _touches.Clear();
        _touches.AddRange(other._touches);
        if (_typed.Length > 0 || other._typed.Length > 0)
        {
            _typed.Clear();
            _typed.Append(other._typed);
            _typedText = other._typed.Length == 0 ? string.Empty : null;
        }
    }

    private static int Bit(PointerButton button) => 1 << ((int)button & 31);

    private static bool InRange(Key key) => (uint)key < KeyCount;
}

/// <summary>Where a finger is in its touch: down this frame, moved, held still, lifted, or taken away by the system.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen: its number for the length of the touch, where it is (window pixels, y down) and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>The snapshot of the current frame, as the host copied it in at the frame's start.</summary>
public static class FrameInput
{
    public static InputSnapshot Current { get; } = new();

    public static void Reset() => Current.Clear();
}

using System.Numerics;
using System.Text;

namespace Gravelyn.Engine.Input;

/// <summary>One press, release or typed character as it happened, with where the pointer was for a button.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, bool Down, Vector2 Position)
{
    public static InputEvent Button(PointerButton button, bool down, Vector2 position) =>
        new(InputEventKind.Button, (int)button, down, position);

    public static InputEvent OfKey(Key key, bool down) => new(InputEventKind.Key, (int)key, down, Vector2.Zero);

    /// <summary>A typed character, by its Unicode scalar value.</summary>
    public static InputEvent Typed(int codePoint) => new(InputEventKind.Text, codePoint, true, Vector2.Zero);
}

public enum InputEventKind
{
    Button,
    Key,
    Text,
}

/// <summary>
/// The presses, releases and typed characters that came in between two frames, in their order. A snapshot shows one edge
/// of a button or key a frame, so a press and its release that came together (a quick click or tap) reach
/// two frames: the press on this one, the release and whatever followed it on the next. Nothing is lost
/// or reordered however short the click.
/// </summary>
public sealed class InputEventQueue
{
    // far more than a player can press in the frames a stall takes; beyond it new presses are dropped,
    // releases still come through so nothing stays held
    public const int Capacity = 512;

    private readonly Queue<InputEvent> _events = new();

    public int Count => _events.Count;

    /// <summary>True when the last <see cref="ApplyTo"/> placed the pointer where a button went down or up.</summary>
    public bool PlacedPointer { get; private set; }

    public void Enqueue(InputEvent e)
    {
        if (_events.Count >= Capacity && e.Down)
            return;
        _events.Enqueue(e);
    }

    /// <summary>
    /// Applies the events in order until one would give a button or key a second edge in this snapshot;
    /// that one and all after it wait for the next frame. A button's event puts the pointer where it happened.
    /// </summary>
    public void ApplyTo(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        PlacedPointer = false;
        while (_events.TryPeek(out var e))
        {
            if (e.Kind == InputEventKind.Button)
            {
                var button = (PointerButton)e.Code;
                if (snapshot.WasButtonPressed(button) || snapshot.WasButtonReleased(button))
                    return;
                snapshot.SetButton(button, e.Down);
                snapshot.PointerPosition = e.Position;
                PlacedPointer = true;
            }
            else if (e.Kind == InputEventKind.Key)
            {
                var key = (Key)e.Code;
                if (snapshot.WasKeyPressed(key) || snapshot.WasKeyReleased(key))
                    return;
                snapshot.SetKey(key, e.Down);
            }
            else if (Rune.TryCreate(e.Code, out var rune) && !Rune.IsControl(rune))
            {
                // never an edge: it only keeps its place among the keys, so a Backspace after it comes after it
                snapshot.AddText(rune.ToString());
            }
            _events.Dequeue();
        }
    }

    public void Clear()
    {
        _events.Clear();
        PlacedPointer = false;
    }
}

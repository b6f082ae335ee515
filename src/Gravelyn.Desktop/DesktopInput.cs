using System.Text;
using Gravelyn.Engine.Input;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>
/// Turns raylib's mouse, wheel, keys and typed characters into the engine's input snapshot. Presses,
/// releases and characters come through <see cref="WindowEvents"/> in their order; once all of them are applied, the
/// snapshot is matched to what the window holds, which is all there is when the events cannot be heard.
/// </summary>
public static class DesktopInput
{
    private static readonly (Key Key, KeyboardKey[] Raylib)[] Keys = BuildKeyMap();
    private static readonly Dictionary<int, (Key, KeyboardKey[])> ByRaylibKey = Keys
        .SelectMany(k => k.Raylib.Select(r => (Code: (int)r, Entry: k)))
        .ToDictionary(p => p.Code, p => p.Entry);

    /// <summary>Starts hearing the open window's presses and releases into <paramref name="events"/>.</summary>
    public static bool Listen(InputEventQueue events) =>
        WindowEvents.Hook(events, code => ByRaylibKey.TryGetValue(code, out var entry) ? entry : null);

    public static void Fill(InputSnapshot pending, InputEventQueue events)
    {
        // a button's event already put the pointer where it went down or up
        if (!events.PlacedPointer)
            pending.PointerPosition = Raylib.GetMousePosition();
        if (events.Count == 0)
            MatchHeld(pending);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            pending.AddWheel(wheel);

        // heard characters came in their place among the keys; raylib's own copies are only emptied
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!WindowEvents.Hooked && Rune.IsValid(c) && !Rune.IsControl(new Rune(c)))
                pending.AddText(new Rune(c).ToString());
        }
    }

    private static void MatchHeld(InputSnapshot pending)
    {
        pending.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        pending.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        pending.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        foreach (var (key, raylibKeys) in Keys)
        {
            var down = false;
            foreach (var k in raylibKeys)
                down |= Raylib.IsKeyDown(k);
            pending.SetKey(key, down);
        }
    }

    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>();
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, [KeyboardKey.A + i]));
        for (var i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        map.Add((Key.Up, [KeyboardKey.Up]));
        map.Add((Key.Down, [KeyboardKey.Down]));
        map.Add((Key.Left, [KeyboardKey.Left]));
        map.Add((Key.Right, [KeyboardKey.Right]));
        map.Add((Key.Escape, [KeyboardKey.Escape]));
        map.Add((Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]));
        map.Add((Key.Backspace, [KeyboardKey.Backspace]));
        map.Add((Key.Tab, [KeyboardKey.Tab]));
        map.Add((Key.Space, [KeyboardKey.Space]));
        map.Add((Key.Shift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]));
        map.Add((Key.Control, [KeyboardKey.LeftControl, KeyboardKey.RightControl]));
        map.Add((Key.Alt, [KeyboardKey.LeftAlt, KeyboardKey.RightAlt]));
        map.Add((Key.Delete, [KeyboardKey.Delete]));
        map.Add((Key.Home, [KeyboardKey.Home]));
        map.Add((Key.End, [KeyboardKey.End]));
        map.Add((Key.PageUp, [KeyboardKey.PageUp]));
        map.Add((Key.PageDown, [KeyboardKey.PageDown]));
        map.Add((Key.Backquote, [KeyboardKey.Grave]));
        // the plus sign shares its key with '='
        map.Add((Key.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]));
        map.Add((Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]));
        return [.. map];
    }
}

/*
 * Checks how queued input events are spread over frames when several arrive before one frame. A
 * frame takes events in order until one would change a button or key that has already changed in
 * it; that event and those behind it wait for the next frame. The tests enqueue a burst on
 * Host.PendingEvents, step the host, and look either at the edges in each snapshot or at what
 * widgets behind a UIInput received. The last test drives a queue and a snapshot directly, without
 * the host.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Tests.Hosting;
using Gravelyn.Engine.Tests.Widgets;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Input;

[Collection("Statics")]
public sealed class InputEventQueueTests : EngineTestBase
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>What each frame's snapshot showed, one line a frame: edges of the left button and of Escape, and the pointer.</summary>
    private List<string> Frames(int count)
    {
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            Host.Step(1f / 30f);
            var f = FrameInput.Current;
            var parts = new List<string>();
            if (f.WasButtonPressed(PointerButton.Left))
                parts.Add($"press@{f.PointerPosition.X}");
            if (f.WasButtonReleased(PointerButton.Left))
                parts.Add($"release@{f.PointerPosition.X}");
            if (f.WasKeyPressed(Key.Escape))
                parts.Add("esc.down");
            if (f.WasKeyReleased(Key.Escape))
                parts.Add("esc.up");
            seen.Add(string.Join(" ", parts));
        }
        return seen;
    }

    private void Enqueue(params InputEvent[] events)
    {
        foreach (var e in events)
            Host.PendingEvents.Enqueue(e);
    }

    /// <summary>
    /// The default x with y 540 is the middle of the 1920 by 1080 root that the widget tests build.
    /// </summary>
    private static InputEvent Left(bool down, float x = 960) => InputEvent.Button(PointerButton.Left, down, new Vector2(x, 540));

    [Fact]
    public void PressesAndReleasesThatCameTogetherShowOneEdgeAFrameInTheirOrder()
    {
        // two quick clicks and a key tap between them, all before one frame
        Enqueue(Left(true, 100), Left(false, 100), InputEvent.OfKey(Key.Escape, true), InputEvent.OfKey(Key.Escape, false),
            Left(true, 300), Left(false, 310));

        // The first release cannot join its press, so it opens frame two together with Escape
        // going down. Escape's release then has to wait, and shares frame three with the second
        // press. The last release gets frame four, and the fifth shows that no edge repeats.
        Assert.Equal(["press@100", "release@100 esc.down", "press@300 esc.up", "release@310", ""], Frames(5));
        Assert.Equal(0, Host.PendingEvents.Count);
    }

    [Fact]
    public void EventsOfDifferentButtonsAndKeysShareAFrame()
    {
        // Only the last event touches a key already used, so the first three fit in one frame.
        Enqueue(InputEvent.OfKey(Key.Shift, true), Left(true), InputEvent.OfKey(Key.Escape, true), InputEvent.OfKey(Key.Shift, false));

        Host.Step(1f / 30f);

        var f = FrameInput.Current;
        Assert.True(f.WasButtonPressed(PointerButton.Left) && f.WasKeyPressed(Key.Escape));
        // Shift went down and up: its release waits a frame, and so does everything after it
        Assert.True(f.IsKeyDown(Key.Shift));
        Host.Step(1f / 30f);
        Assert.True(FrameInput.Current.WasKeyReleased(Key.Shift));
    }

    [Fact]
    public void AQuickClickAndAQuickEscapeReachTheButtonAndTheBackKey()
    {
        var root = WidgetTreeTests.Root(1920, 1080);
        var input = new UIInput(root);
        PointerRouting.Add(PointerRouting.InterfaceOrder, input);
        var events = new List<string>();
        var button = root.Add(new Button("ok") { Size = new Vector2(300, 88) });
        button.Pressed += (_, down) => events.Add(down ? "down" : "up");
        button.Clicked += _ => events.Add("click");
        input.BackPressed += () => events.Add("back");

        Enqueue(Left(true), Left(false), InputEvent.OfKey(Key.Escape, true), InputEvent.OfKey(Key.Escape, false));
        // One frame for the press, one for the release with Escape going down, one for Escape
        // coming up.
        Frames(3);

        // the release and the Escape share the second frame, where the interface reads keys first
        Assert.Equal(["down", "back", "up", "click"], events);
    }

    [Fact]
    public void TypedCharactersKeepTheirPlaceAmongTheKeys()
    {
        var root = WidgetTreeTests.Root(1920, 1080);
        var input = new UIInput(root);
        PointerRouting.Add(PointerRouting.InterfaceOrder, input);
        var field = root.Add(new TextInput("name") { Size = new Vector2(600, 64) });
        // Text goes to the focused widget, so the field needs focus before the events are
        // processed.
        input.SetFocus(field);

        // "ab", Backspace, "c", all typed before one frame
        Enqueue(InputEvent.Typed('a'), InputEvent.Typed('b'), InputEvent.OfKey(Key.Backspace, true), InputEvent.OfKey(Key.Backspace, false),
            InputEvent.Typed('c'));
        Frames(3);

        // Only the true order gives "ac": Backspace handled after all the text would leave "ab",
        // and handled before it "abc".
        Assert.Equal("ac", field.Value);
    }

    [Fact]
    public void AFullQueueDropsNewPressesButNeverARelease()
    {
        var queue = new InputEventQueue();
        queue.Enqueue(Left(true));
        // Together with the press above this makes exactly Capacity events. Odd turns press A and
        // even turns release it, so each one is a real change.
        for (var i = 1; i < InputEventQueue.Capacity; i++)
            queue.Enqueue(InputEvent.OfKey(Key.A, i % 2 == 1));
        queue.Enqueue(Left(true));
        queue.Enqueue(Left(false));

        // The second press was dropped and the release was taken beyond the limit, hence one more
        // than Capacity.
        Assert.Equal(InputEventQueue.Capacity + 1, queue.Count);
        var snapshot = new InputSnapshot();
        // Each pass stands for one frame and takes at least one event, so the bound is ample for
        // draining; it also ends the loop if the queue stops shrinking.
        for (var i = 0; i < InputEventQueue.Capacity + 2 && queue.Count > 0; i++)
        {
            snapshot.ClearFrameEvents();
            queue.ApplyTo(snapshot);
        }
        // Had the release been dropped as well, the button would be stuck down here.
        Assert.False(snapshot.IsButtonDown(PointerButton.Left));
    }
}

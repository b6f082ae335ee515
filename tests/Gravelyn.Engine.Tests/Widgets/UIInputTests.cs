/*
 * Feeds made-up pointer, wheel, key and text frames to a UIInput and checks which widgets react
 * and whether the frame counts as taken. Press, Move, Hold, Release and Key each fill in the
 * shared snapshot and send it through Frame, which routes it and then clears its one-frame events.
 * Watched turns widget events into names in _events, so a test can compare their order. Route's
 * result tells whether the interface took the frame; the Dispatch helper goes through
 * PointerRouting instead, to see what reaches the layers behind.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Widgets;

/// <summary>
/// PointerRouting and Time are static, and xUnit runs the tests of one collection one after
/// another, so other classes in this collection cannot change them midway.
/// </summary>
[Collection("Statics")]
public sealed class UIInputTests : IDisposable
{
    /// <summary>
    /// The middle of this screen is (960, 540), where a widget without a position or anchor sits. A
    /// button of 300 by 88 therefore covers 810 to 1110 across and 496 to 584 down.
    /// </summary>
    private readonly UIRoot _root = WidgetTreeTests.Root(1920, 1080);
    private readonly UIInput _input;
    /// <summary>
    /// One snapshot serves the whole test, so held buttons carry over from frame to frame.
    /// </summary>
    private readonly InputSnapshot _frame = new();
    private readonly List<string> _events = [];
    /// <summary>
    /// Where the pointer was in the previous frame; the next PointerDelta is measured from here.
    /// </summary>
    private Vector2 _last;
    /// <summary>
    /// Seconds since the last press, handed to the input as PressDuration. Press sets it back to
    /// zero.
    /// </summary>
    private float _held;

    public UIInputTests()
    {
        // Clears layers left by an earlier test; Dispose does the same for the next one.
        PointerRouting.Reset();
        _input = new UIInput(_root);
    }

    public void Dispose() => PointerRouting.Reset();

    [Fact]
    public void ATapOnAButtonPressesReleasesAndClicksIt()
    {
        Watched(_root.Add(new Button("ok") { Size = new Vector2(300, 88) }));

        Assert.True(Press(960, 540));
        Assert.True(Release(960, 540));

        Assert.Equal(["ok.down", "ok.up", "ok.click"], _events);
        // The release must let go of the pointer, or later frames would still go to this button.
        Assert.Null(_input.Captured);
    }

    [Fact]
    public void AHiddenInterfaceTakesNoTapAndTakesThemAgainOnceShown()
    {
        Watched(_root.Add(new Button("ok") { Size = new Vector2(300, 88) }));
        _root.Shown = false;

        // the tap passes by, to the scene under it
        Assert.False(Press(960, 540));
        Assert.False(Release(960, 540));
        Assert.Empty(_events);

        _root.Shown = true;
        Assert.True(Press(960, 540));
        Assert.True(Release(960, 540));
        Assert.Equal(["ok.down", "ok.up", "ok.click"], _events);
    }

    [Fact]
    public void AButtonShowsThePointerOverItAndItsPressEvenForAQuickClick()
    {
        Time.Reset();
        var ok = _root.Add(new Button("ok") { Size = new Vector2(300, 88), Color = new Color(0.5f, 1f, 1f) });
        var panel = _root.Add(new Sprite("panel", Images.Panel) { Size = new Vector2(300, 88), Position = new Vector2(0, 300), Collider = new WidgetCollider() });
        // Moves the clock as well as the pointer, because the pressed look lasts for a time and
        // not for a number of frames.
        PointerLook Look(float x, float y, float seconds = 0.03f)
        {
            Time.BeginFrame(seconds);
            Move(x, y, seconds);
            return ok.PointerLook;
        }
        // Collects the tree as for drawing and takes the first item that belongs to the button, so
        // the tint is checked where it takes effect.
        Color Drawn()
        {
            var list = new WidgetDrawList();
            _root.Collect(list);
            return list.Items.ToArray().First(i => ReferenceEquals(i.Widget, ok)).Color;
        }

        Assert.Equal(PointerLook.None, Look(100, 100));
        Assert.Equal(PointerLook.Hover, Look(960, 540));
        Assert.Equal(new Color(0.5f, 1f, 1f) * Theme.Hover, Drawn());
        // what is no button shows nothing
        Look(960, 840);
        Assert.Equal((PointerLook.None, PointerLook.None), (ok.PointerLook, panel.PointerLook));

        Press(960, 540);
        Assert.Equal(PointerLook.Pressed, ok.PointerLook);
        Assert.Equal(new Color(0.5f, 1f, 1f) * Theme.Pressed, Drawn());
        Release(960, 540);
        // No time has passed since the press, so the pressed look outlives the release. It gives
        // way to hover once Theme.PressTime has gone by.
        Assert.Equal(PointerLook.Pressed, ok.PointerLook);
        Assert.Equal(PointerLook.Hover, Look(960, 540, Theme.PressTime));

        // held, then dragged off: the press is given up and the look with it
        Press(960, 540);
        Assert.Equal(PointerLook.None, Look(1500, 100));
    }

    [Fact]
    public void APressKeepsThePointerUntilReleaseAndAReleaseElsewhereIsNoClick()
    {
        Watched(_root.Add(new Button("ok") { Size = new Vector2(300, 88) }));

        Press(960, 540);
        Assert.True(Move(1500, 100), "the pointer stays with the button while held");
        Assert.True(Move(1600, 100), "and after it has left");
        Assert.True(Release(1600, 100));

        // Two moves outside the button give a single "out". The release still reaches the button,
        // but without a click.
        Assert.Equal(["ok.down", "ok.out", "ok.up"], _events);
    }

    [Fact]
    public void WhatNoWidgetTakesPassesToTheLayersBehind()
    {
        Watched(_root.Add(new Button("ok") { Size = new Vector2(300, 88) }));
        var behind = new Recording();
        // The interface stands before the colliders in the routing. The press and release at (100,
        // 100) meet no widget and reach the recording layer, while the pair on the button stops at
        // the interface, which leaves a count of 2.
        PointerRouting.Add(PointerRouting.InterfaceOrder, _input);
        PointerRouting.Add(PointerRouting.CollidersOrder, behind);

        Dispatch(f => f.PressButton(PointerButton.Left), 100, 100);
        Dispatch(f => f.ReleaseButton(PointerButton.Left), 100, 100);
        Dispatch(f => f.PressButton(PointerButton.Left), 960, 540);
        Dispatch(f => f.ReleaseButton(PointerButton.Left), 960, 540);

        Assert.Equal(2, behind.Frames);
        Assert.Equal(["ok.down", "ok.up", "ok.click"], _events);
    }

    [Fact]
    public void ALongPressFiresOnceAfterHalfASecondAndIsNoClick()
    {
        Watched(_root.Add(new Button("ok") { Size = new Vector2(300, 88) }));

        Press(960, 540);
        // The holds add up to 0.3, 0.6 and 0.9 seconds: the second passes the half second and
        // fires, the third must not fire again.
        Hold(0.3f);
        Assert.DoesNotContain("ok.long", _events);
        Hold(0.3f);
        Hold(0.3f);
        Release(960, 540);

        Assert.Equal(["ok.down", "ok.long", "ok.up"], _events);
    }

    [Fact]
    public void AQuickClickWhoseReleaseComesAfterASlowFrameStaysAClick()
    {
        Watched(_root.Add(new Button("ok") { Size = new Vector2(300, 88) }));

        Press(960, 540);
        // Adds the time without sending a frame, so the input first sees the long duration
        // together with the release. A long press needs a frame past the half second in which the
        // button is still down.
        _held += 0.8f;
        Release(960, 540);

        Assert.Equal(["ok.down", "ok.up", "ok.click"], _events);
    }

    [Fact]
    public void ADragThatStartsOnARowScrollsItsListAndClicksNothing()
    {
        var (view, rows) = List(rows: 20, rowHeight: 100f, viewHeight: 500f);
        var row = Watched(rows.Children[3].Add(new Button("row3") { Size = new Vector2(400, 100) }));
        // The button was added after List had laid out the tree, so its bounds need another pass
        // before they are read.
        _root.Layout();
        var at = row.ScreenBounds.Center;

        Press(at.X, at.Y);
        Move(at.X, at.Y - 40);
        Move(at.X, at.Y - 140);
        Release(at.X, at.Y - 140);

        // When the list takes over the drag, the button gets its "out" and later its "up", but no
        // click. The offset is the full 140 from the press, with nothing lost to the tap distance.
        Assert.Equal(["row3.down", "row3.out", "row3.up"], _events);
        Assert.Equal(140f, view.ScrollOffset.Y, 2);
    }

    [Fact]
    public void AMoveWithinTheTapDistanceIsStillAClick()
    {
        var (view, rows) = List(rows: 20, rowHeight: 100f, viewHeight: 500f);
        var row = Watched(rows.Children[0].Add(new Button("row") { Size = new Vector2(400, 100) }));
        _root.Layout();
        var at = row.ScreenBounds.Center;

        Press(at.X, at.Y);
        // Ends two units short of the drag threshold.
        Move(at.X, at.Y - Theme.DragThreshold + 2);
        Release(at.X, at.Y - Theme.DragThreshold + 2);

        Assert.Contains("row.click", _events);
        Assert.Equal(0f, view.ScrollOffset.Y);
    }

    /// <summary>
    /// The content is 20 * 100 = 2000 high in a view of 500, so the offset runs from 0 to 1500, and
    /// the pointer may travel further than that in both directions.
    /// </summary>
    public static TheoryData<float[], float> Drags => new()
    {
        // pointer moves upwards (scrolling down), in units; the offset the list ends at
        { [100f, 200f], 300f },
        { [3000f], 1500f },
        { [-500f], 0f },
        { [3000f, -3200f], 0f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DraggingNeverScrollsPastEitherEnd(float[] moves, float offset)
    {
        var (view, _) = List(rows: 20, rowHeight: 100f, viewHeight: 500f);
        var y = 540f;

        Press(960, y);
        foreach (var m in moves)
        {
            // in two steps, past the tap distance first
            Move(960, y - m / 2f);
            y -= m;
            Move(960, y);
        }
        // No Step follows the release, so coasting adds nothing to the offset checked below.
        Release(960, y);

        Assert.Equal(offset, view.ScrollOffset.Y, 2);
    }

    /// <summary>
    /// Negative notches scroll down, 90 units each: two give 180, and a hundred would give 9000 but
    /// stop at 1500.
    /// </summary>
    [Theory]
    [InlineData(-2f, 180f)]
    [InlineData(-100f, 1500f)]
    [InlineData(3f, 0f)]
    public void TheWheelScrollsTheListUnderThePointerWithinItsEnds(float notches, float offset)
    {
        var (view, _) = List(rows: 20, rowHeight: 100f, viewHeight: 500f);

        // The wheel has to be added before Frame, which routes the snapshot and then clears it.
        _frame.AddWheel(notches);
        Assert.True(Frame(960, 540));

        Assert.Equal(offset, view.ScrollOffset.Y, 2);
    }

    [Fact]
    public void ContentShorterThanItsViewDoesNotScroll()
    {
        // Three rows take 300 of the 500, so there is no distance to scroll and the bar is
        // switched off.
        var (view, _) = List(rows: 3, rowHeight: 100f, viewHeight: 500f);

        Press(960, 540);
        Move(960, 300);
        Release(960, 300);
        _frame.AddWheel(-5f);
        Frame(960, 540);

        Assert.Equal(Vector2.Zero, view.ScrollOffset);
        Assert.False(view.Bar.Active);
    }

    [Fact]
    public void AFlickCoastsOnAfterTheReleaseAndStopsInsideTheEnds()
    {
        var (view, _) = List(rows: 20, rowHeight: 100f, viewHeight: 500f);

        Press(960, 540);
        // The time of a move reaches the input through PressDuration; 40 units in 0.016 seconds is
        // a fast flick.
        Move(960, 500, 0.016f);
        Move(960, 460, 0.016f);
        Release(960, 460);
        var released = view.ScrollOffset.Y;
        // Coasting advances in Step, not in Route, so the offset read just before is the one at
        // the release.
        _root.Step(0.1f);

        Assert.True(view.ScrollOffset.Y > released, "the list keeps moving after the finger lifts");
        // 600 steps of 0.016 make 9.6 seconds, enough for the speed to reach exactly zero.
        for (var i = 0; i < 600; i++)
            _root.Step(0.016f);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(view.ScrollOffset.Y, 0f, 1500f);
    }

    [Fact]
    public void TheWheelOverNoWidgetPassesOn()
    {
        _frame.AddWheel(1f);

        Assert.False(Frame(10, 10));
    }

    [Fact]
    public void EscapeIsTheBackKeyUnlessATextFieldHasTheKeys()
    {
        var field = _root.Add(new TextInput("name") { Size = new Vector2(600, 80) });
        var backs = 0;
        _input.BackPressed += () => backs++;

        // The type needs its longer name here, because the helper method Key hides it in
        // expressions.
        Key(Engine.Input.Key.Escape);
        Assert.Equal(1, backs);

        Press(960, 540);
        Release(960, 540);
        Assert.True(field.Focused);
        // The focused field uses this Escape to give up the focus, so the count of back presses
        // stays at 1.
        Key(Engine.Input.Key.Escape);

        Assert.Equal(1, backs);
        Assert.False(field.Focused);
    }

    [Fact]
    public void TypingGoesToTheFocusedFieldAndATapElsewhereTakesTheFocusAway()
    {
        var field = _root.Add(new TextInput("name") { Size = new Vector2(600, 80) });
        Press(960, 540);
        Release(960, 540);

        _frame.AddText("Town");
        Frame(960, 540);
        // The point is outside the field and on no other widget, yet the press must still take the
        // focus, so "more" goes nowhere.
        Press(100, 100);
        Release(100, 100);
        _frame.AddText("more");
        Frame(100, 100);

        Assert.Equal("Town", field.Value);
        Assert.False(field.Focused);
    }

    /// <summary>
    /// Builds a scrolling column with one row per line. The distance it can scroll is rows *
    /// rowHeight - viewHeight. The layout pass at the end lets callers read bounds and scroll at
    /// once.
    /// </summary>
    private (ScrollView View, Widget Rows) List(int rows, float rowHeight, float viewHeight)
    {
        var view = _root.Add(new ScrollView("list") { Size = new Vector2(400, viewHeight) });
        var grid = new Grid("rows") { CellSize = new Vector2(400, rowHeight), PerLine = 1 };
        view.Content = grid;
        for (var i = 0; i < rows; i++)
            grid.Add(new Widget("row") { Size = new Vector2(400, rowHeight) });
        _root.Layout();
        return (view, grid);
    }

    /// <summary>
    /// Returns the widget it was given, so that it can wrap the call that adds it. Events are told
    /// apart by widget name, which must therefore differ between watched widgets.
    /// </summary>
    private T Watched<T>(T w) where T : Widget
    {
        w.Pressed += (x, down) => _events.Add(x.Name + (down ? ".down" : ".up"));
        w.Clicked += x => _events.Add(x.Name + ".click");
        w.LongPressed += x => _events.Add(x.Name + ".long");
        w.DraggedOut += x => _events.Add(x.Name + ".out");
        return w;
    }

    /// <summary>
    /// Starts a new press at the given point, with the pointer arriving there in the same frame.
    /// </summary>
    private bool Press(float x, float y)
    {
        _frame.PressButton(PointerButton.Left);
        _held = 0f;
        _frame.PressPosition = new Vector2(x, y);
        return Frame(x, y);
    }

    private bool Move(float x, float y, float seconds = 0.016f)
    {
        _held += seconds;
        return Frame(x, y);
    }

    /// <summary>
    /// Lets time pass with the pointer at rest, as a frame with no movement.
    /// </summary>
    private void Hold(float seconds) => Move(_last.X, _last.Y, seconds);

    /// <summary>
    /// Adds no time, so the release carries the duration reached by the last move.
    /// </summary>
    private bool Release(float x, float y)
    {
        _frame.ReleaseButton(PointerButton.Left);
        return Frame(x, y);
    }

    private void Key(Key key)
    {
        _frame.PressKey(key);
        Frame(_last.X, _last.Y);
        // Let go after the frame, so the key does not stay held in the frames that follow.
        _frame.ReleaseKey(key);
    }

    private bool Frame(float x, float y)
    {
        var at = new Vector2(x, y);
        // Must be worked out before _last takes the new position, or the delta would be zero.
        _frame.PointerDelta = at - _last;
        _frame.PointerPosition = at;
        _frame.PressDuration = _held;
        _last = at;
        var taken = _input.Route(_frame);
        // Presses, wheel and text count for one frame; without this the next frame would repeat
        // them.
        _frame.ClearFrameEvents();
        return taken;
    }

    /// <summary>
    /// Sends a frame through the static routing instead of straight to _input. It leaves
    /// PointerDelta, PressDuration and _last alone, so it suits taps but not drags or long presses.
    /// </summary>
    private void Dispatch(Action<InputSnapshot> change, float x, float y)
    {
        change(_frame);
        _frame.PointerPosition = new Vector2(x, y);
        if (_frame.WasButtonPressed(PointerButton.Left))
            _frame.PressPosition = _frame.PointerPosition;
        PointerRouting.Dispatch(_frame);
        _frame.ClearFrameEvents();
    }

    /// <summary>
    /// Stands in for a layer behind the interface: it takes what reaches it and counts the frames.
    /// </summary>
    private sealed class Recording : IPointerLayer
    {
        public int Frames { get; private set; }

        public bool Route(InputSnapshot input)
        {
            Frames++;
            return true;
        }
    }
}

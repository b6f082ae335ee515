/*
 * Checks the panel that slides a window in and out: its states, its timing, its fade and the place
 * it waits in while hidden. The tests start a slide, run the scene for part or all of its time and
 * then read state, position and alpha. The last test joins this to the blackout behind a window,
 * whose taps count only once the window has finished sliding in.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.UIFramework;

public sealed class TweenPanelTests : WindowTestBase
{
    /// <summary>
    /// Moving the panel to its hidden place is enough for a later Show to slide it in; on a panel
    /// left at zero, Show does nothing.
    /// </summary>
    private TweenPanel NewPanel(bool shown = true)
    {
        var widget = Canvas.Root.Add(new Widget("Panel") { Size = new Vector2(400f) });
        var panel = new TweenPanel(widget);
        if (!shown)
            panel.Position = panel.GetHiddenPosition(TweenDirection.Left);
        return panel;
    }

    [Fact]
    public void AShowOnAnOpenPanelDoesNothingAndAShowDuringAHideSlidesItBackFromItsHiddenPlace()
    {
        var panel = NewPanel();
        panel.Show();
        Assert.Equal(TweenPanelState.Opened, panel.State);

        panel.Hide();
        // Stops in the middle of the hide. Show then starts again from the full hidden place at
        // -1920, not from where the panel had got to.
        Run(0.2f);
        panel.Show();
        Assert.Equal(new Vector3(-1920f, 0f, 0f), panel.Position);
        Run(0.45f);
        Assert.Equal(TweenPanelState.Opened, panel.State);
        Assert.True(panel.Widget.Active);
        Assert.Equal(Vector3.Zero, panel.Position);
    }

    [Fact]
    public void AnInstantHideParksThePanelActiveAndADefaultHidePutsItAwayAfterItsTime()
    {
        var panel = NewPanel();
        // A duration of zero hides at once and leaves the widget active. The timed hide below
        // switches the widget off when its slide ends, between 0.35 and 0.45 seconds.
        panel.Hide(0f);
        Assert.Equal((TweenPanelState.Hidden, true), (panel.State, panel.Widget.Active));
        Assert.Equal(new Vector3(-1920f, 0f, 0f), panel.Position);

        panel.Show(0f);
        panel.Hide();
        Run(0.35f);
        Assert.True(panel.Widget.Active);
        Run(0.1f);
        Assert.Equal((TweenPanelState.Hidden, false), (panel.State, panel.Widget.Active));
    }

    [Fact]
    public void AFadingPanelStaysClearForHalfItsSlideThenFadesIn()
    {
        var panel = NewPanel(shown: false);
        panel.Transparency = true;
        panel.Show();
        // The fade covers only the second half of the slide: at 0.18 seconds the panel is still
        // clear, at 0.30 it is partly visible and at 0.45 it is solid.
        Run(0.18f);
        Assert.Equal(0f, panel.Widget.Alpha);
        Run(0.12f);
        Assert.InRange(panel.Widget.Alpha, 0.2f, 0.8f);
        Run(0.15f);
        Assert.Equal(1f, panel.Widget.Alpha);
    }

    [Theory]
    [InlineData(TweenDirection.Left, -1920f, 0f)]
    [InlineData(TweenDirection.Right, 1920f, 0f)]
    [InlineData(TweenDirection.Up, 0f, 1080f)]
    [InlineData(TweenDirection.Down, 0f, -1080f)]
    public void AHiddenPanelWaitsOneScreenBeyondItsEdge(TweenDirection direction, float x, float y)
    {
        // The distance is the screen's size, 1920 or 1080, not the panel's 400. Up is positive y.
        Assert.Equal(new Vector3(x, y, 0f), NewPanel().GetHiddenPosition(direction));
    }

    [Fact]
    public void ACustomHiddenPlaceIsInThousandthsOfTheScreenHeightAndAnUnknownDirectionFails()
    {
        var panel = NewPanel();
        panel.UseCustomTweenPosition = true;
        // The screen is 1080 high, so one unit is 1.08: 100 becomes 108 and 50 becomes 54. The
        // height scales x as well.
        panel.CustomTweenPosition = new Vector3(100f, 50f, 0f);
        Assert.Equal(new Vector3(108f, 54f, 0f), panel.GetHiddenPosition(TweenDirection.Left));

        panel.UseCustomTweenPosition = false;
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.GetHiddenPosition((TweenDirection)9));
    }

    [Fact]
    public void ATapOnTheBlackoutClosesAShownWindowButNotOneSlidingInNorWithCloseOnTapOff()
    {
        var settings = Add<Settings>(single: true);
        settings.Panel = new TweenPanel(settings.Root);
        Register();
        Map.Open();
        Navigator.Operations.Call("OpenSettings");
        Assert.True(Map.Blackout.Opened);

        // The window has only just begun to slide in, so this tap is ignored.
        Map.Blackout.OnClick();
        Assert.Equal([settings], Opened);

        Run(0.45f);
        // Switching this off blocks the back key too, not only the tap on the blackout.
        Map.Blackout.CloseOnTap = false;
        Map.Blackout.OnClick();
        Navigator.Back();
        Assert.Equal([settings], Opened);

        Map.Blackout.CloseOnTap = true;
        Map.Blackout.OnClick();
        Assert.Equal([Map], Opened);
        Run(0.3f);
        Assert.False(Map.Blackout.Opened);
    }
}

/*
 * Drives the confirm bubble in a running game through taps, key presses and stepped time. Start
 * must run first in each test: it starts the town, answers the consent prompt and hooks the
 * popup's static actions to two counters. The tests then read those counters and the bubble's
 * state.
 */
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>The confirm bubble over the town of the started game.</summary>
public sealed class ConfirmPopupTests : SceneTestBase
{
    private int _confirmed;
    private int _cancelled;

    private ConfirmPopup Start()
    {
        StartLandTown();
        AnswerConsent();
        ConfirmPopup.OnConfirm = () => _confirmed++;
        ConfirmPopup.OnCancel = () => _cancelled++;
        return ConfirmPopup.Instance!;
    }

    private SceneObject Cell(int x, int y) => Builder.FindPlatform(new Gravelyn.Foundation.Position(x, y)).SceneObject;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnswerRunsItsActionOnceAndLeavesTheBubbleClosed(bool confirm)
    {
        var bubble = Start();
        bubble.Open(Cell(20, 20));
        // Gives the opening animation time to finish, so the bubble is fully opaque before the
        // tap.
        Run(0.5f);
        Assert.Equal(1f, bubble.Bubble.Alpha, 3);

        Tap(confirm ? bubble.ConfirmButton : bubble.CancelButton);
        Run(0.6f);

        Assert.Equal((confirm ? 1 : 0, confirm ? 0 : 1), (_confirmed, _cancelled));
        Assert.False(bubble.Opened);
        Assert.False(bubble.Bubble.Active);
        // Closing an already answered bubble must not run the cancel action, so the counters are
        // compared a second time.
        bubble.Close();
        Assert.Equal((confirm ? 1 : 0, confirm ? 0 : 1), (_confirmed, _cancelled));
    }

    [Fact]
    public void AnOpenBubbleStaysOverItsObject()
    {
        var bubble = Start();
        bubble.Open(Cell(20, 20));
        Run(0.5f);
        var place = bubble.Bubble.Position;

        // A second Open is ignored while the bubble is open. The full scale after only 0.1 seconds
        // shows that the opening animation did not restart.
        bubble.Open(Cell(30, 30));
        Run(0.1f);

        Assert.Equal(place, bubble.Bubble.Position);
        Assert.Equal(1f, bubble.Bubble.Scale.X, 3);
    }

    [Fact]
    public void TheSpaceBarConfirmsWhileTheMainScreenIsOpen()
    {
        var bubble = Start();
        bubble.Open(Cell(20, 20));
        Host.PendingInput.PressKey(Key.Space);
        // The press needs a step of its own before the release, so that a frame sees the key down.
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(Key.Space);
        Host.Step(1f / 30f);

        Assert.Equal(1, _confirmed);
        Assert.False(bubble.Opened);

        // behind another window the key does nothing
        bubble.Open(Cell(20, 20));
        // Puts another window in front while the bubble stays open; the counter must remain at 1
        // from the first press.
        UI.UI.Navigator!.Operations.Call("OpenTownInfo");
        Host.PendingInput.PressKey(Key.Space);
        Host.Step(1f / 30f);
        Assert.Equal(1, _confirmed);
        Assert.True(bubble.Opened);
    }
}

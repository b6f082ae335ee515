/*
 * Steps a headless host by hand and checks what one frame does: the order of its stages, how fixed
 * steps and clocks advance, who hears a pause, and what input a frame sees. Most checks compare
 * the shared Events list, or samples taken inside Update, with an exact expected sequence. Input
 * is written to Host.PendingInput before a Step and read through FrameInput.Current during or
 * after it.
 */
using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Tests.Hosting;

/// <summary>
/// xUnit runs the classes of one collection one after another, which tests sharing the engine's
/// statics need.
/// </summary>
[Collection("Statics")]
public class HeadlessHostTests : EngineTestBase
{
    [Fact]
    public void AFrameRunsItsStagesInTheSharedOrder()
    {
        var a = AddRecorder("a");
        var b = AddRecorder("b");
        // An empty first frame gets the start-up callbacks out of the way, so after the Clear only
        // the two measured frames remain.
        Host.Step(0f);
        Events.Clear();

        a.OnUpdate = () =>
        {
            MainThreadDispatcher.Post(() => Events.Add("posted"));
            a.StartRoutine(Resume());
            // Works once only; otherwise the second frame would post and start a routine again.
            a.OnUpdate = null;
        };
        a.OnLateUpdate = () =>
        {
            // b is destroyed during a's LateUpdate, so the expected list has no "b.LateUpdate",
            // and b's OnDisable and OnDestroy come only after the tweens.
            Behaviour.Destroy(b.SceneObject);
            a.OnLateUpdate = null;
        };
        FrameHooks.Add(FrameStage.AfterRoutines, () => Events.Add("delayed tasks"));
        FrameHooks.Add(FrameStage.FixedStep, () => Events.Add("physics"));
        FrameHooks.Add(FrameStage.Tweens, () => Events.Add("tweens"));
        Host.Step(0.01f);   // the routine started here waits for the next frame
        Host.Step(0.01f);   // 0.02 s in all: the first fixed step

        Assert.Equal(
            [
                "a.Update", "b.Update", "posted", "delayed tasks", "a.LateUpdate", "tweens",
                "b.OnDisable", "b.OnDestroy",
                "a.Update", "routine", "delayed tasks", "a.FixedUpdate", "physics", "a.LateUpdate", "tweens",
            ],
            Events);

        IEnumerator Resume()
        {
            yield return null;
            Events.Add("routine");
        }
    }

    [Fact]
    public void FixedStepsCatchUpButALongFrameCannotSpiral()
    {
        var a = AddRecorder("a");

        Host.Step(0.05f);                  // two steps, 0.01 carried over
        Host.Step(0.01f);                  // the carried 0.01 makes a third
        Assert.Equal(3, Events.Count(e => e == "a.FixedUpdate"));

        Events.Clear();
        Host.Step(5f);
        Assert.Equal(Time.MaximumFixedStepsPerFrame, Events.Count(e => e == "a.FixedUpdate"));
        Host.Step(0.01f);
        // Events was cleared before the long frame, so everything past the first "a.LateUpdate"
        // belongs to the 0.01 s frame. No fixed step there shows that the backlog of the 5 s frame
        // was dropped, not carried over.
        Assert.DoesNotContain("a.FixedUpdate", Events.SkipWhile(e => e != "a.LateUpdate").Skip(1));
    }

    [Fact]
    public void RunCoversTheSpanInFramesOfTheGivenLength()
    {
        // The scale stretches game time only: 60 frames cover 1 s of real time but 3 s of
        // TimeSinceStart.
        Time.TimeScale = 3f;
        Assert.Equal(60, Host.Run(TimeSpan.FromSeconds(1), 1f / 60f));
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 0.0001f);
        Assert.Equal(3f, Time.TimeSinceStart, 0.0001f);
        // Ten years in microsecond frames would be about 3.15e14 frames, so the call must refuse
        // instead of looping.
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Run(TimeSpan.FromDays(3650), 1e-6f));
    }

    [Fact]
    public void PauseReachesEveryActiveBehaviourOncePerChange()
    {
        AddRecorder("on");
        var off = AddRecorder("off");
        off.SceneObject.SetActive(false);
        Events.Clear();

        Host.SetPaused(true);
        // Repeating the current state is no change, so it must add no second "on.Pause:True".
        Host.SetPaused(true);
        Host.SetPaused(false);

        Assert.Equal(["on.Pause:True", "on.Pause:False"], Events);
    }

    [Fact]
    public void InputFilledBeforeAFrameIsTheSnapshotOfThatFrameOnly()
    {
        var seen = new List<string>();
        var a = AddRecorder("a");
        // Sampled inside Update, so the lines show what a behaviour sees while the frame runs.
        a.OnUpdate = () =>
        {
            var input = FrameInput.Current;
            seen.Add($"{input.IsKeyDown(Key.A)} {input.WasKeyPressed(Key.A)} {input.WasKeyReleased(Key.A)} " +
                     $"{input.WasButtonPressed(PointerButton.Left)} {input.Wheel} '{input.TypedText}' {input.PointerPosition.X}");
        };

        Host.PendingInput.PressKey(Key.A);
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.PendingInput.AddWheel(2f);
        Host.PendingInput.AddText("hi");
        Host.PendingInput.PointerPosition = new Vector2(40, 30);
        Host.Step(0.01f);
        // Nothing new is filled in: the key stays down and the pointer stays at 40, while the
        // press edges, wheel and text are gone.
        Host.Step(0.01f);
        Host.PendingInput.ReleaseKey(Key.A);
        Host.Step(0.01f);

        Assert.Equal(
            [
                "True True False True 2 'hi' 40",
                "True False False False 0 '' 40",
                "False False True False 0 '' 40",
            ],
            seen);
    }

    [Fact]
    public void TheHostTracksWhereAndHowLongTheTouchIsDown()
    {
        // Fetched once and read after every Step, so the test relies on Current being one object
        // that is refreshed in place.
        var input = FrameInput.Current;
        Host.PendingInput.PointerPosition = new Vector2(10, 10);
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.Step(0.25f);
        // The frame of the press counts as zero; its own 0.25 s is not included.
        Assert.Equal(0f, input.PressDuration);

        Host.PendingInput.PointerPosition = new Vector2(16, 18);
        Host.Step(0.25f);
        Assert.Equal(new Vector2(6, 8), input.PointerDelta);

        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(0.25f);
        // The press position stays where the button went down although the pointer has moved to
        // (16, 18). The duration is still readable in the release frame, as two frames of 0.25 s,
        // and is zero one frame later.
        Assert.Equal(new Vector2(10, 10), input.PressPosition);
        Assert.Equal(0.5f, input.PressDuration);
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        Host.Step(0.25f);
        Assert.Equal(0f, input.PressDuration);
    }
}

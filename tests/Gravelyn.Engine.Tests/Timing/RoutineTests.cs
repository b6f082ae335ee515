/*
 * Covers when routines started on a behaviour resume and what stops them. StartRoutine runs the
 * body at once up to its first yield, and later Host.Step calls advance it when the yielded wait
 * is over. The bodies are local iterators that write to captured variables, so a test can tell
 * after a given step how far they got. Waits may be null, scaled or real seconds, a condition, a
 * custom instruction, a nested iterator or the handle of another routine.
 */
using System.Collections;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Tests.Timing;

[Collection("Statics")]
public class RoutineTests : EngineTestBase
{
    [Fact]
    public void AWaitOfScaledSecondsFollowsTheTimeScale()
    {
        Time.TimeScale = 2f;
        var owner = AddRecorder("owner");
        // No clock reading is negative, so -1 means the routine has not resumed yet.
        var resumedAt = -1f;
        owner.StartRoutine(Wait());

        // Frames of a quarter second: scaled time 0.5, 1.0, 1.5.
        Host.Step(0.25f);
        Host.Step(0.25f);
        Assert.Equal(-1f, resumedAt);
        Host.Step(0.25f);
        // Three real steps of 0.25 make 0.75 real seconds, which at scale 2 are the 1.5 scaled
        // seconds waited for.
        Assert.Equal(0.75f, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1.5f);
            resumedAt = Time.RealtimeSinceStartup;
        }
    }

    [Fact]
    public void EveryKindOfYieldResumesWhenItShould()
    {
        // At half speed a wait counted in scaled time would take twice as long, so the real-time
        // wait below cannot pass by mistake.
        Time.TimeScale = 0.5f;
        var owner = AddRecorder("owner");
        var steps = new List<string>();
        var gate = false;
        var request = new FakeRequest();
        owner.StartRoutine(Body());
        Assert.Equal(["start"], steps);

        Host.Step(0.1f);                    // frame 1: after null, into the nested routine
        Assert.Equal(["start", "next frame", "nested"], steps);
        Host.Step(0.1f);                    // frame 2: nested done, parent goes on to the real-time wait
        Assert.Equal("after nested", steps[^1]);
        Host.Step(0.1f);                    // real 0.3: still waiting for 0.2 real from 0.2
        Host.Step(0.1f);                    // real 0.4
        Assert.Equal("real wait", steps[^1]);
        Host.Step(0.1f);
        Host.Step(0.1f);
        // Two frames with the gate closed show that the condition is asked again and holds the
        // routine.
        Assert.Equal("real wait", steps[^1]);
        gate = true;
        Host.Step(0.1f);
        Assert.Equal("condition", steps[^1]);
        // The request is not done in this frame, so the routine stays on it until Done is set.
        Host.Step(0.1f);
        request.Done = true;
        Host.Step(0.1f);
        Assert.Equal(["request", "nested"], steps[^2..]);   // a started routine runs at once
        Host.Step(0.1f);                    // it ends after the parent saw it still running
        Assert.Equal("nested", steps[^1]);
        Host.Step(0.1f);
        Assert.Equal("after handle", steps[^1]);

        IEnumerator Body()
        {
            steps.Add("start");
            yield return null;
            steps.Add("next frame");
            // A yielded iterator runs as part of this routine: it starts in the same frame, and
            // the parent goes on in the frame in which it ends.
            yield return Nested();
            steps.Add("after nested");
            yield return new WaitForSecondsRealtime(0.2f);
            steps.Add("real wait");
            yield return new WaitUntil(() => gate);
            steps.Add("condition");
            yield return request;
            steps.Add("request");
            // This starts a separate routine and waits on its handle, which takes one frame more
            // than yielding the iterator itself.
            yield return owner.StartRoutine(Nested());
            steps.Add("after handle");
        }

        IEnumerator Nested()
        {
            steps.Add("nested");
            yield return null;
        }
    }

    [Fact]
    public void RoutinesStopWhenTheirOwnerIsDestroyedOrDeactivated()
    {
        var doomed = AddRecorder("doomed");
        var hidden = AddRecorder("hidden");
        var switchedOff = AddRecorder("switchedOff");
        var ticks = new Dictionary<string, int> { ["doomed"] = 0, ["hidden"] = 0, ["switchedOff"] = 0 };
        var r1 = doomed.StartRoutine(Count("doomed"));
        var r2 = hidden.StartRoutine(Count("hidden"));
        var r3 = switchedOff.StartRoutine(Count("switchedOff"));
        // The first step takes each counter past its yield, so all three stand at 1 before the
        // owners change.
        Host.Step(0.1f);

        Behaviour.Destroy(doomed.SceneObject);
        hidden.SceneObject.SetActive(false);
        switchedOff.Enabled = false;   // only the behaviour: its routines go on
        Host.Step(0.1f);
        // Reactivating the object does not revive its routine: the count stays at 1.
        hidden.SceneObject.SetActive(true);
        Host.Step(0.1f);

        Assert.Equal(1, ticks["doomed"]);
        Assert.Equal(1, ticks["hidden"]);
        // One tick for each of the three steps, since a disabled behaviour on an active object
        // keeps its routines.
        Assert.Equal(3, ticks["switchedOff"]);
        Assert.False(r1.IsRunning);
        Assert.False(r2.IsRunning);
        Assert.True(r3.IsRunning);

        IEnumerator Count(string key)
        {
            // Never ends by itself, so IsRunning can turn false only through the owner.
            while (true)
            {
                yield return null;
                ticks[key]++;
            }
        }
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWhileOthersGoOn()
    {
        var owner = AddRecorder("owner");
        var other = 0;
        // Started before Tick, so the exception comes first in the frame and must not keep Tick
        // from its turn.
        var failing = owner.StartRoutine(Fail());
        owner.StartRoutine(Tick());

        Host.Step(0.1f);
        Host.Step(0.1f);

        Assert.False(failing.IsRunning);
        Assert.Equal(2, other);
        Assert.Contains(LogLines, l => l.Kind == LogKind.Exception && l.Message.Contains("routine broke"));

        IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                other++;
            }
        }
    }

    private sealed class FakeRequest : IWaitInstruction
    {
        public bool Done { get; set; }

        /// <summary>
        /// Read anew on each check, so setting Done from the test releases the waiting routine.
        /// </summary>
        public bool KeepWaiting => !Done;
    }
}

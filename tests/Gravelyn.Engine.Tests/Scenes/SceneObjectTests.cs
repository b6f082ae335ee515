/*
 * Covers how objects and behaviours are destroyed and how SendMessage finds its targets.
 * Destroying inside a frame marks the target at once, but its callbacks and its removal from the
 * tree wait for the end of the frame. A delayed destroy counts scaled time. The tests hook
 * OnUpdate and OnLateUpdate on recorders to look at the state in the middle of a frame, then check
 * the tree and Events after the step.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Tests.Scenes;

[Collection("Statics")]
public class SceneObjectTests : EngineTestBase
{
    [Fact]
    public void DestroyInsideAFrameMarksAtOnceAndDetachesAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        // Made before the victim, so its update comes first and can stop the victim's update in
        // the same frame.
        var killer = AddRecorder("killer");
        var victim = AddRecorder("victim", parent.Transform);
        var watcher = AddRecorder("watcher");
        Host.Step(0.01f);
        Events.Clear();

        var markedAtOnce = false;
        // Starts as true so that the test fails if the watcher's late update never runs.
        var destroyedBeforeLateUpdate = true;
        killer.OnUpdate = () =>
        {
            victim.SceneObject.Destroy();
            markedAtOnce = victim.IsDestroyed && victim.SceneObject.IsDestroyed;
            killer.OnUpdate = null;
        };
        watcher.OnLateUpdate = () => destroyedBeforeLateUpdate = Events.Contains("victim.OnDestroy");
        Host.Step(0.01f);

        Assert.True(markedAtOnce);
        Assert.False(destroyedBeforeLateUpdate);
        Assert.DoesNotContain("victim.Update", Events);
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy"], Events.Where(e => e.StartsWith("victim.")));
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.DoesNotContain(victim.SceneObject, SceneManager.Objects);
    }

    [Fact]
    public void DestroyingOneBehaviourLeavesItsObjectInPlace()
    {
        var dropped = AddRecorder("dropped");
        var o = dropped.SceneObject;
        var kept = o.AddComponent(new Recorder("kept", Events));

        Behaviour.Destroy(dropped);
        // Lookup skips the destroyed behaviour before the next step, although it was added first
        // and has the same type.
        Assert.Same(kept, o.GetComponent<Recorder>());
        Host.Step(0.01f);

        Assert.Equal(1, o.ComponentCount);
        Assert.False(o.IsDestroyed);
        Assert.Contains("dropped.OnDestroy", Events);
        Assert.Contains("kept.Update", Events);
    }

    [Fact]
    public void ADelayedDestroyWaitsForScaledTime()
    {
        Time.TimeScale = 2f;
        var target = AddRecorder("target");
        // One scaled second at scale 2 is half a real second, hence two steps of 0.25.
        target.SceneObject.Destroy(1f);

        Host.Step(0.25f);   // scaled 0.5
        Assert.False(target.IsDestroyed);
        Host.Step(0.25f);   // scaled 1.0
        Assert.True(target.IsDestroyed);
        Assert.Contains("target.OnDestroy", Events);
    }

    [Fact]
    public void SendMessageCallsThePublicOperationOfThatNameWithOrWithoutItsText()
    {
        var o = new SceneObject("window");
        var listener = o.AddComponent<Listener>();
        var silent = new SceneObject("hidden");
        silent.AddComponent<Listener>();
        silent.SetActive(false);

        Assert.Equal(1, o.SendMessage("OpenTab", "3"));
        Assert.Equal(1, o.SendMessage("Close"));
        // Counts as one receiver although the method throws: the exception goes to the log and
        // does not reach the caller.
        Assert.Equal(1, o.SendMessage("Fail"));
        // Non-public methods are not matched, so Hidden on the listener counts the same as a
        // missing name.
        Assert.Equal(0, o.SendMessage("Hidden"));
        Assert.Equal(0, o.SendMessage("Missing"));
        // The listener does have a Close, but its object is inactive and so receives nothing.
        Assert.Equal(0, silent.SendMessage("Close"));

        Assert.Equal(["tab 3", "closed"], listener.Calls);
        Assert.Contains(LogLines, l => l.Kind == LogKind.Exception && l.Message.Contains("bad button"));
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void OpenTab(string tab) => Calls.Add("tab " + tab);

        public void Close() => Calls.Add("closed");

        public void Fail() => throw new InvalidOperationException("bad button");

        internal void Hidden() => Calls.Add("hidden");
    }
}

/*
 * Pins the order of a behaviour's callbacks, how active flags gate them, and which lookups see
 * inactive objects. Recorders made through AddRecorder append "name.Callback" strings to the
 * shared Events list, Host.Step drives frames, and the tests compare the list. Events keeps
 * growing across steps, so a test interested in later callbacks clears it first. The scene state
 * is static, so the "Statics" collection keeps these tests from running in parallel with other
 * classes that use it.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Scenes;

[Collection("Statics")]
public class BehaviourTests : EngineTestBase
{
    [Fact]
    public void LifecycleRunsAwakeOnEnableAndStartOnceBeforeTheFirstUpdate()
    {
        SceneManager.RegisterScene(0, () => AddRecorder("a"));
        SceneManager.RegisterScene(1, () => { });
        SceneManager.LoadScene(0);
        Assert.Equal(["a.Awake", "a.OnEnable"], Events);

        // Start waits for the first frame instead of coming with the load, and the second step
        // shows it is not repeated.
        Host.Step(0.02f);
        Host.Step(0.02f);
        SceneManager.LoadScene(1);

        Assert.Equal(
            [
                "a.Awake", "a.OnEnable",
                "a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate",
                "a.Update", "a.FixedUpdate", "a.LateUpdate",
                "a.OnDisable", "a.OnDestroy",
            ],
            Events);
    }

    [Fact]
    public void ActiveFlagsFlowDownTheTreeAndEnableEventsFollowTheEffectiveState()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = AddRecorder("child", parent.Transform);

        // Under an inactive parent nothing wakes and nothing runs.
        Host.Step(0.1f);
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Empty(Events);

        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], Events);

        Events.Clear();
        child.Enabled = false;
        parent.SetActive(false);   // already off: no second OnDisable
        child.Enabled = true;      // parent still inactive: no OnEnable
        // Coming back on gives OnEnable without a second Awake, because the child already woke at
        // the first activation.
        parent.SetActive(true);
        Assert.Equal(["child.OnDisable", "child.OnEnable"], Events);
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void AnExceptionInOneBehaviourGoesToTheLogAndTheNextOneStillUpdates()
    {
        var thrower = AddRecorder("thrower");
        AddRecorder("next");
        // The handler stays set, so two steps must give two log entries: a behaviour that throws
        // is not switched off.
        thrower.OnUpdate = () => throw new InvalidOperationException("boom");

        Host.Step(0.01f);
        Host.Step(0.01f);

        Assert.Equal(2, Events.Count(e => e == "next.Update"));
        Assert.Equal(2, LogLines.Count(l => l.Kind == LogKind.Exception && l.Message.Contains("boom")));
    }

    [Fact]
    public void FindObjectOfTypeSkipsInactiveObjectsAndComponentSearchesCanIncludeThem()
    {
        // Made before "shown", so a search in creation order that ignored activity would return
        // this one.
        var hidden = AddRecorder("hidden");
        hidden.SceneObject.SetActive(false);
        var shown = AddRecorder("shown");

        Assert.Same(shown, SceneManager.FindObjectOfType<Recorder>());

        var root = new SceneObject("root");
        hidden.Transform.SetParent(root.Transform);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(hidden, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(hidden.Transform, root.Transform.Find("hidden"));
    }
}

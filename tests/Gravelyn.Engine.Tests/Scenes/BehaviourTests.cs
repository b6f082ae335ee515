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
        parent.SetActive(true);
        Assert.Equal(["child.OnDisable", "child.OnEnable"], Events);
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyInsideAFrameMarksAtOnceAndDetachesAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        var killer = AddRecorder("killer");
        var victim = AddRecorder("victim", parent.Transform);
        var watcher = AddRecorder("watcher");
        Host.Step(0.01f);
        Events.Clear();

        var markedAtOnce = false;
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
    public void AnExceptionInOneBehaviourGoesToTheLogAndTheNextOneStillUpdates()
    {
        var thrower = AddRecorder("thrower");
        AddRecorder("next");
        thrower.OnUpdate = () => throw new InvalidOperationException("boom");

        Host.Step(0.01f);
        Host.Step(0.01f);

        Assert.Equal(2, Events.Count(e => e == "next.Update"));
        Assert.Equal(2, LogLines.Count(l => l.Kind == LogKind.Exception && l.Message.Contains("boom")));
    }

    [Fact]
    public void ASceneLoadKeepsOnlyTheTreesMarkedToSurvive()
    {
        SceneManager.RegisterScene(0, () =>
        {
            AddRecorder("plain");
            var keeper = AddRecorder("keeper");
            AddRecorder("keeperChild", keeper.Transform);
            Behaviour.DontDestroyOnLoad(keeper.SceneObject);
        });
        SceneManager.RegisterScene(1, () => AddRecorder("fresh"));
        var starting = new List<int>();
        SceneManager.SceneStarting += starting.Add;

        SceneManager.LoadScene(0);
        Host.Step(0.01f);
        Events.Clear();
        SceneManager.LoadScene(1);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal([0, 1], starting);
        Assert.Equal(["plain.OnDisable", "plain.OnDestroy", "fresh.Awake", "fresh.OnEnable"], Events);
        Assert.Equal(["keeper", "keeperChild", "fresh"], SceneManager.Objects.Select(o => o.Name));
    }

    [Fact]
    public void FindObjectOfTypeSkipsInactiveObjectsAndComponentSearchesCanIncludeThem()
    {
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

    [Fact]
    public void AnUnknownPrefabFailsWithTheGamesMessage()
    {
        var e = Assert.Throws<PrefabNotFoundException>(() => Prefabs.Instantiate("Buildings/Tower"));
        Assert.Equal("Prefab not found: Buildings/Tower", e.Message);
    }

    [Fact]
    public void APrefabIsNamedAfterItsTemplateAndKeepsItsWorldPlacementUnderTheParent()
    {
        Prefabs.Register("Tree", () =>
        {
            var o = new SceneObject("made");
            o.Transform.Position = new System.Numerics.Vector3(5, 0, 5);
            o.Transform.Yaw = 90;
            return o;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(1, 0, 1);

        var tree = Prefabs.Instantiate("Tree", parent.Transform);

        Assert.Equal("Tree", tree.Name);
        Assert.Same(parent.Transform, tree.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 5), tree.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(4, 0, 4), tree.Transform.LocalPosition);
        Assert.Equal(90f, tree.Transform.Yaw);
    }
}

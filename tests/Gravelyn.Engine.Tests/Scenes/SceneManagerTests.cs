/*
 * Covers when a scene load takes effect and what it tears down, builds and reports. Scenes are
 * registered as builder callbacks, or as staged iterators whose yields mark the points where a
 * build may pause. A load asked for between frames runs within the call, while one asked for
 * inside a frame or a pause callback waits until that pass is over. Host.SceneLoadBudget decides
 * how much of an asynchronous load is built in one frame. The tests read the results from Events,
 * SceneManager.Objects and the SceneStarting and SceneLoaded events.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Scenes;

[Collection("Statics")]
public class SceneManagerTests : EngineTestBase
{
    [Fact]
    public void ASceneLoadKeepsOnlyTheTreesMarkedToSurvive()
    {
        SceneManager.RegisterScene(0, () =>
        {
            AddRecorder("plain");
            var keeper = AddRecorder("keeper");
            AddRecorder("keeperChild", keeper.Transform);
            // Marking the root is enough: keeperChild survives as part of the tree without a mark
            // of its own.
            Behaviour.DontDestroyOnLoad(keeper.SceneObject);
        });
        SceneManager.RegisterScene(1, () => AddRecorder("fresh"));
        var starting = new List<int>();
        SceneManager.SceneStarting += starting.Add;

        SceneManager.LoadScene(0);
        Host.Step(0.01f);
        // Drops the callbacks of the first load and frame, so the list below shows the second load
        // alone.
        Events.Clear();
        SceneManager.LoadScene(1);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal([0, 1], starting);
        // The old scene is torn down before the new builder runs, and the surviving tree gets no
        // callback from the change.
        Assert.Equal(["plain.OnDisable", "plain.OnDestroy", "fresh.Awake", "fresh.OnEnable"], Events);
        Assert.Equal(["keeper", "keeperChild", "fresh"], SceneManager.Objects.Select(o => o.Name));
    }

    [Fact]
    public void ALoadAskedForDuringAFrameHappensAtItsEndAndTheFrameFinishesInTheOldScene()
    {
        SceneManager.RegisterScene(0, () => AddRecorder("old"));
        SceneManager.RegisterScene(1, () => AddRecorder("new"));
        SceneManager.LoadScene(0);
        // The builder's recorder is not returned by LoadScene, so it is fetched from the live
        // scene to hook its update.
        var old = (Recorder)SceneManager.Objects[0].GetComponentAt(0);
        old.OnUpdate = () =>
        {
            SceneManager.LoadScene(1);
            // Runs after the request in the same update, so reading index 0 here proves the load
            // was put off.
            Events.Add("still in " + SceneManager.ActiveSceneIndex);
        };
        Events.Clear();

        Host.Step(0.01f);

        // old.LateUpdate still comes after the request, and the teardown follows it. A 0.01 s step
        // brings no FixedUpdate here, whereas the 0.02 s steps in BehaviourTests do.
        Assert.Equal(
            ["old.Start", "old.Update", "still in 0", "old.LateUpdate", "old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable"],
            Events);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.False(SceneManager.IsLoadPending);
    }

    [Fact]
    public void ALoadAskedForOnResumeBetweenFramesRunsOnceThePauseCallsAreDone()
    {
        SceneManager.RegisterScene(0, () => new SceneObject("old").AddComponent<RestartOnResume>());
        SceneManager.RegisterScene(1, () => AddRecorder("new"));
        SceneManager.LoadScene(0);
        Host.Step(0.01f);

        Host.SetPaused(true);
        // No Step follows, so the load has to run by the time SetPaused returns and not wait for a
        // frame.
        Host.SetPaused(false);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.False(SceneManager.IsLoadPending);
        Assert.Equal(["new.Awake", "new.OnEnable"], Events);
    }

    [Fact]
    public void AScenesNameLoadsItsIndex()
    {
        SceneManager.RegisterScene(0, () => AddRecorder("first"));
        // Indices may have gaps: 3 is registered without 1 or 2, and the name leads to the same
        // index.
        SceneManager.RegisterScene(3, "Promo.Fly", () => AddRecorder("fly"));

        SceneManager.LoadScene("Promo.Fly");

        Assert.Equal(3, SceneManager.ActiveSceneIndex);
        Assert.Equal(["fly.Awake", "fly.OnEnable"], Events);
    }

    [Fact]
    public void LoadingAnUnregisteredSceneFailsClearly()
    {
        // An unknown index and an unknown name fail with different exception types, and
        // Assert.Throws demands the exact type.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Assert.Contains("No scene is registered under index 7", e.Message);
        var named = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Promo.Fire"));
        Assert.Contains("No scene is registered under the name 'Promo.Fire'", named.Message);
    }

    [Fact]
    public void AnAsynchronousLoadInAHostThatSpreadsItBuildsAStepAFrameAndNothingOfItRunsBeforeItStands()
    {
        // Asks again on every update, which ends once the load destroys "old".
        SceneManager.RegisterScene(0, () => AddRecorder("old").OnUpdate = () => SceneManager.LoadSceneAsync(1));
        SceneManager.RegisterStagedScene(1, () => ThreeSteps());
        SceneManager.LoadScene(0);
        var loaded = new List<int>();
        // Subscribed after scene 0 is up, so the list holds scene 1 alone.
        SceneManager.SceneLoaded += loaded.Add;
        var survivor = AddRecorder("survivor");
        Behaviour.DontDestroyOnLoad(survivor.SceneObject);
        // no time to spare: one step a frame
        Host.SceneLoadBudget = TimeSpan.Zero;
        Events.Clear();

        Host.Step(0.02f);
        Assert.True(SceneManager.IsLoading);
        // The asking frame ends by tearing down "old" and building the first step. SkipWhile drops
        // that frame's ordinary callbacks, which include those of the survivor.
        Assert.Equal(["old.OnDisable", "old.OnDestroy", "a.Awake", "a.OnEnable"], Events.SkipWhile(e => !e.StartsWith("old.OnDisable", StringComparison.Ordinal)));
        Events.Clear();
        // a pause while it builds reaches the scene once it stands
        Host.SetPaused(true);
        Host.Step(0.02f);
        // ThreeSteps has two yields and so three parts: "a" was built in the asking frame, "b" and
        // "c" in these two. The iterator finishes in the same advance that adds "c", so no further
        // frame is needed.
        Host.Step(0.02f);

        Assert.False(SceneManager.IsLoading);
        Assert.Equal([1], loaded);
        Assert.False(Host.IsPaused);
        // The exact list also shows that neither the survivor nor the finished "a" updates while
        // the build goes on.
        Assert.Equal(["b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], Events);
        Events.Clear();
        Host.SetPaused(true);
        Host.Step(0.02f);
        // One Pause:True per recorder comes ahead of the updates. "a" gets its Start only now,
        // although it woke three frames earlier, and the survivor needs none because it started in
        // the asking frame.
        Assert.Equal(["survivor.Pause:True", "a.Pause:True", "b.Pause:True", "c.Pause:True", "survivor.Update", "a.Start", "a.Update", "b.Start", "b.Update", "c.Start", "c.Update"],
            Events.Where(e => !e.Contains("Fixed", StringComparison.Ordinal) && !e.Contains("Late", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStepThatAsksForTheNextFrameEndsTheFramesStepsWhateverTheBudgetLeaves()
    {
        SceneManager.RegisterScene(0, () => AddRecorder("old").OnUpdate = () => SceneManager.LoadSceneAsync(1));
        SceneManager.RegisterStagedScene(1, () => StepsWithALongOneLast());
        SceneManager.LoadScene(0);
        // Far more time than the steps need, so a stop between them can come only from the
        // iterator's own request.
        Host.SceneLoadBudget = TimeSpan.FromMinutes(1);

        Host.Step(0.02f);
        Assert.True(SceneManager.IsLoading);
        // The plain null after "a" lets the build go on within the budget, whereas NextFrame after
        // "b" ends the frame's work.
        Assert.Equal(["a", "b"], SceneManager.Objects.Select(o => o.Name));
        Host.Step(0.02f);
        Assert.False(SceneManager.IsLoading);
        Assert.Equal(["a", "b", "long"], SceneManager.Objects.Select(o => o.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailingStepEndsTheBuildAsAFailingBuilderDoesAndTheSceneStillLoads(bool spread)
    {
        SceneManager.RegisterScene(0, () => AddRecorder("old").OnUpdate = () => SceneManager.LoadSceneAsync(1));
        SceneManager.RegisterStagedScene(1, () => FailingSteps());
        SceneManager.LoadScene(0);
        var loaded = new List<int>();
        SceneManager.SceneLoaded += loaded.Add;
        // Zero still allows one step a frame, so the failure falls in the second frame. Null
        // spreads nothing, so the failure falls in the first.
        Host.SceneLoadBudget = spread ? TimeSpan.Zero : null;

        // without a budget the whole scene stands at the end of the frame that asked for it
        Host.Step(0.02f);
        Assert.Equal(spread, SceneManager.IsLoading);
        Host.Step(0.02f);

        Assert.False(SceneManager.IsLoading);
        // SceneLoaded is raised once despite the exception, and what was built before it stays in
        // the scene.
        Assert.Equal([1], loaded);
        Assert.Equal(["a"], SceneManager.Objects.Select(o => o.Name));
        Assert.Contains(LogLines, l => l.Message.Contains("the second step breaks", StringComparison.Ordinal));
    }

    private IEnumerable<object?> ThreeSteps()
    {
        AddRecorder("a");
        yield return null;
        AddRecorder("b");
        yield return null;
        AddRecorder("c");
    }

    private IEnumerable<object?> StepsWithALongOneLast()
    {
        AddRecorder("a");
        yield return null;
        AddRecorder("b");
        yield return SceneManager.NextFrame;
        AddRecorder("long");
    }

    private IEnumerable<object?> FailingSteps()
    {
        AddRecorder("a");
        yield return null;
        // Thrown when the iterator is advanced the second time, after "a" has been built.
        throw new InvalidOperationException("the second step breaks");
    }

    private sealed class RestartOnResume : Behaviour
    {
        protected override void OnApplicationPause(bool paused)
        {
            // Pausing also calls this method, with true. Without the check the load would run on
            // the pause and not on the resume.
            if (!paused)
                SceneManager.LoadScene(1);
        }
    }
}

/*
 * Drives the component base Script, its two singleton bases and DeleteOnStart through real scene
 * objects, stepping the host whenever an effect needs a frame. FindSingle keeps its answer per
 * type, misses included, so the miss test and the destroyed-answer test each use an empty class of
 * their own. Service must outlive a scene load, while Panel must go with its scene.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

/// <summary>
/// Tests of one xUnit collection never run in parallel, which the static scene list, id counter and
/// singleton instances need.
/// </summary>
[Collection("Statics")]
public sealed class ScriptTests : FoundationTestBase
{
    private sealed class Talker : Script
    {
    }

    private sealed class Lonely : Script
    {
    }

    private sealed class Late : Script
    {
    }

    private sealed class Service : Singleton<Service>
    {
    }

    private sealed class Panel : SceneSingleton<Panel>
    {
    }

    [Fact]
    public void EveryBehaviourGetsTheNextNumber()
    {
        var first = new SceneObject("a").AddComponent<Talker>();
        var second = new SceneObject("b").AddComponent<Talker>();
        Assert.True(first.Id > 55555);
        Assert.Equal(first.Id + 1, second.Id);
        // GetId draws from the same counter as the components, so a behaviour created between
        // these lines would break the sequence.
        Assert.Equal(second.Id + 1, Script.GetId());
    }

    [Fact]
    public void LogNamesTheClassAndFormatsOnlyWithArguments()
    {
        var talker = new SceneObject("a").AddComponent<Talker>();
        talker.Log("OnConnected {0}");
        talker.Log("joined {0} of {1}", 2, 3);
        Assert.Equal(new[] { "Talker: OnConnected {0}", "Talker: joined 2 of 3" }, Logged.Select(l => l.Message));
    }

    [Fact]
    public void FindSingleRemembersAMissAndSearchesAgainForADestroyedAnswer()
    {
        Assert.Null(Script.FindSingle<Late>());
        new SceneObject("late").AddComponent<Late>();
        // The earlier miss was remembered, so the component added since then is not found.
        Assert.Null(Script.FindSingle<Late>());

        var first = new SceneObject("one").AddComponent<Lonely>();
        Assert.Same(first, Script.FindSingle<Lonely>());
        first.SceneObject.Destroy();
        // Destruction is finished by a frame; only then is the remembered answer stale and a new
        // search made.
        Host.Step(0.1f);
        var second = new SceneObject("two").AddComponent<Lonely>();
        Assert.Same(second, Script.FindSingle<Lonely>());
    }

    [Fact]
    public void SingletonIsMadeOnceAndSurvivesSceneLoads()
    {
        SceneManager.RegisterScene(0, () => { });
        SceneManager.RegisterScene(1, () => { });
        SceneManager.LoadScene(0);
        var made = Service.Instance;
        Assert.Equal("ServiceSingleton", made.SceneObject.Name);
        Assert.Same(made, Service.Instance);
        Assert.Single(SceneManager.Objects, o => o.Name == "ServiceSingleton");

        var second = new SceneObject("other");
        var duplicate = second.AddComponent<Service>();
        // The duplicate component goes within a frame, but the object that carried it stays.
        Host.Step(0.1f);
        Assert.True(duplicate.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Null(second.GetComponent<Service>());

        SceneManager.LoadScene(1);
        Assert.Same(made, Service.Instance);
        Assert.False(made.IsDestroyed);
    }

    [Fact]
    public void SceneSingletonDiesWithItsScene()
    {
        SceneManager.RegisterScene(0, () => new SceneObject("panel").AddComponent<Panel>());
        SceneManager.LoadScene(0);
        var first = Panel.Instance;
        Assert.NotNull(first);
        var extra = new SceneObject("extra").AddComponent<Panel>();
        // No step is needed here, because a second Panel is destroyed already while it is being
        // added.
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, Panel.Instance);

        SceneManager.RegisterScene(1, () => { });
        SceneManager.LoadScene(1);
        Assert.Null(Panel.Instance);
    }

    [Fact]
    public void DeleteOnStartRemovesItsObjectOnTheFirstFrame()
    {
        var marked = new SceneObject("marked");
        marked.AddComponent<DeleteOnStart>();
        Assert.False(marked.IsDestroyed);
        Host.Step(0.1f);
        Assert.True(marked.IsDestroyed);
        Assert.DoesNotContain(marked, SceneManager.Objects);
    }
}

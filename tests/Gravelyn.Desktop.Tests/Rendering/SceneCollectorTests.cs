/*
 * Builds small scenes from engine objects, lets SceneCollector gather them into a DrawList, and
 * checks what ends up there: how many objects and batches, their world matrices, what is skipped
 * and in which order batches come. The collector is given no scene, so it finds the objects
 * through static engine state, and a test has to build its objects before calling Collect.
 */
using System.Numerics;
using Gravelyn.Desktop.Placeholder;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Desktop.Tests.Rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because they share the
/// static scene.
/// </summary>
[Collection("Statics")]
public sealed class SceneCollectorTests : IDisposable
{
    private static readonly MeshData Cube = MeshBuilder.Box(Vector3.One);

    /// <summary>
    /// Objects left over from another test would be collected too and spoil the counts, so the
    /// statics are reset before and after each test.
    /// </summary>
    public SceneCollectorTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void ThePlaceholderMapIsDrawnInTwoBatches()
    {
        SceneManager.RegisterScene(0, PlaceholderScene.Build);
        SceneManager.LoadScene(0);
        var list = new DrawList();

        new SceneCollector().Collect(list);

        // The map has 49 × 49 = 2401 platforms, and one further object makes 2402.
        Assert.Equal(1 + 49 * 49, list.ObjectCount);
        Assert.Equal(2, list.BatchCount);
        var platforms = list.Batches.Single(b => b.Transforms.Count > 1);
        var centers = platforms.Transforms.Select(m => m.Translation).ToHashSet();
        // A platform's centre is (index - 24.5) × 16 on each axis: index 0 gives -392, index 48
        // gives 376, and the cell (7, 30) gives (-280, 88), which would show swapped axes.
        Assert.Contains(new Vector3(-392f, 0f, -392f), centers);
        Assert.Contains(new Vector3(376f, 0f, 376f), centers);
        Assert.Contains(new Vector3((7 - 24.5f) * 16f, 0f, (30 - 24.5f) * 16f), centers);
    }

    [Fact]
    public void WorldMatricesAgreeWithTheEngineTransforms()
    {
        // Turning the child under an unevenly scaled parent skews it, so a world matrix put
        // together from one position, rotation and scale would not match; the matrices have to be
        // multiplied, child first.
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 2, -4);
        parent.Transform.LocalEulerAngles = new Vector3(20, 70, 5);
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, -3, 5);
        child.Transform.LocalEulerAngles = new Vector3(0, -35, 10);
        child.AddComponent<MeshRenderer>().Mesh = Cube;
        var list = new DrawList();

        new SceneCollector().Collect(list);

        var world = Assert.Single(Assert.Single(list.Batches).Transforms);
        // The zero point checks the translation alone, the other two rotation and scale as well.
        foreach (var point in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-0.5f, 0.5f, -0.5f) })
        {
            var expected = child.Transform.TransformPoint(point);
            var actual = Vector3.Transform(point, world);
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{point}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void HiddenThingsAreLeftOut()
    {
        var inactive = new SceneObject("Inactive");
        new SceneObject("Under inactive", inactive.Transform).AddComponent<MeshRenderer>().Mesh = Cube;
        // The child's own flag is left as it was, so it must be hidden through its parent.
        inactive.SetActive(false);
        var disabled = new SceneObject("Disabled").AddComponent<MeshRenderer>();
        disabled.Mesh = Cube;
        disabled.Enabled = false;
        new SceneObject("No mesh").AddComponent<MeshRenderer>();
        var invisible = new SceneObject("Invisible").AddComponent<MeshRenderer>();
        invisible.Mesh = Cube;
        invisible.Color = Engine.Rendering.Color.Clear;
        new SceneObject("Destroyed").AddComponent<MeshRenderer>().Mesh = Cube;
        // No frame runs between Destroy and Collect, so a destroyed object has to be left out at
        // once.
        SceneManager.Objects.Single(o => o.Name == "Destroyed").Destroy();
        new SceneObject("Shown").AddComponent<MeshRenderer>().Mesh = Cube;
        var list = new DrawList();

        new SceneCollector().Collect(list);

        Assert.Equal(1, list.ObjectCount);
    }

    [Fact]
    public void SeeThroughBatchesAreDrawnAfterOpaqueOnes()
    {
        // The glass is created before the wall, so plain scene order would give 0.5 before 1 and
        // fail the assert.
        var glass = new SceneObject("Glass").AddComponent<MeshRenderer>();
        glass.Mesh = Cube;
        glass.Color = new Engine.Rendering.Color(1, 1, 1, 0.5f);
        new SceneObject("Wall").AddComponent<MeshRenderer>().Mesh = Cube;
        var list = new DrawList();

        new SceneCollector().Collect(list);

        Assert.Equal([1f, 0.5f], list.Batches.Select(b => b.Color.A));
    }
}

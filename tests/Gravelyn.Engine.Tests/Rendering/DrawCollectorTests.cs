/*
 * Checks which renderers a DrawCollector picks up and how it groups them into batches. Tests build
 * objects with Model, which sets a material, or Plain, which sets only mesh and colour, then call
 * Collect and read the lists and counters it fills. Each Collect describes the scene at that
 * moment, so a change shows only after another call. Engine statics are reset around each test so
 * that objects left by one are not collected by the next.
 */
using System.Numerics;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class DrawCollectorTests : IDisposable
{
    /// <summary>
    /// One shared instance, so that renderers made by Plain differ by colour and not by mesh.
    /// </summary>
    private static readonly MeshData Cube = MeshBuilder.Box(Vector3.One);
    private readonly HeadlessHost host = new();

    public DrawCollectorTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    private static ModelRenderer Model(string name, MeshData mesh, Material material, Vector3 at, Transform? parent = null)
    {
        var item = new SceneObject(name, parent);
        item.Transform.LocalPosition = at;
        var renderer = item.AddComponent<ModelRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void EqualMeshesAndMaterialsShareOneCallAndCombinedOnesAreLeftOut()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var day = new Material("day");
        var sea = new Material("sea") { Transparent = true, SortingOrder = -1 };
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // a and b share one opaque batch. c is transparent by its material and e by its alpha of
        // 0.5, which makes three calls; d is left out as already combined and the last one as
        // inactive.
        Model("a", box, day, Vector3.Zero, parent.Transform);
        Model("b", box, day, Vector3.UnitX);
        Model("c", box, sea, Vector3.UnitY);
        Model("d", box, day, Vector3.UnitZ).StaticBatched = true;
        var faded = Model("e", box, day, Vector3.UnitZ);
        faded.Color = faded.Color with { A = 0.5f };
        Model("hidden", box, day, Vector3.Zero).SceneObject.SetActive(false);

        var collector = new DrawCollector();
        collector.Collect();

        var opaque = Assert.Single(collector.Opaque);
        Assert.Equal(2, opaque.Transforms.Count);
        // The object's local position is zero, so the 10 can only come from its parent.
        Assert.Contains(opaque.Transforms, m => m.Translation == new Vector3(10f, 0f, 0f));
        Assert.Equal(2, collector.Transparent.Count);
        // The sorting order of -1 puts the sea ahead of the faded box.
        Assert.Same(sea, collector.Transparent[0].Material);
        Assert.Equal(3, collector.DrawCalls);
    }

    private static MeshRenderer Plain(string name, Color? color = null, Transform? parent = null)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = Cube;
        renderer.Color = color ?? Color.White;
        return renderer;
    }

    [Fact]
    public void WorldMatricesAgreeWithTheEngineTransforms()
    {
        // A turned child under an unevenly scaled parent is sheared, which no single position,
        // rotation and scale can express. The matrix is therefore checked by the points it maps,
        // not by its parts.
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 2, -4);
        parent.Transform.LocalEulerAngles = new Vector3(20, 70, 5);
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var child = Plain("Child", parent: parent.Transform).Transform;
        child.LocalPosition = new Vector3(1, -3, 5);
        child.LocalEulerAngles = new Vector3(0, -35, 10);
        var collector = new DrawCollector();

        collector.Collect();

        var world = Assert.Single(Assert.Single(collector.Opaque).Transforms);
        foreach (var point in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-0.5f, 0.5f, -0.5f) })
        {
            var expected = child.TransformPoint(point);
            var actual = Vector3.Transform(point, world);
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{point}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void PlainMeshesThatAreHiddenAreLeftOutAndSeeThroughOnesComeLast()
    {
        // Objects with an inactive parent, a disabled renderer, no mesh, zero alpha or a destroyed
        // owner are all skipped, which leaves two. Glass is made before Wall, so the order of
        // alphas below comes from the two lists and not from creation.
        var inactive = new SceneObject("Inactive");
        Plain("Under inactive", parent: inactive.Transform);
        inactive.SetActive(false);
        Plain("Disabled").Enabled = false;
        new SceneObject("No mesh").AddComponent<MeshRenderer>();
        Plain("Invisible", Color.Clear);
        Plain("Destroyed").SceneObject.Destroy();
        Plain("Glass", new Color(1, 1, 1, 0.5f));
        Plain("Wall");
        var collector = new DrawCollector();

        collector.Collect();

        Assert.Equal(2, collector.ObjectCount);
        Assert.Equal([1f, 0.5f], collector.Opaque.Concat(collector.Transparent).Select(b => b.Color.A));
    }

    [Fact]
    public void EachFrameHoldsOnlyWhatIsShownThatFrameInOneBatchPerColour()
    {
        var red = new Color(1, 0, 0);
        var first = Plain("First", red);
        Plain("Second", red).Transform.LocalPosition = Vector3.UnitX;
        var blue = Plain("Blue", new Color(0, 0, 1));
        var collector = new DrawCollector();
        collector.Collect();
        Assert.Equal([2, 1], collector.Opaque.Select(b => b.Transforms.Count));

        // The same collector is used again: the blue batch must vanish and the red one must drop
        // its first transform, leaving only the object at UnitX.
        blue.Enabled = false;
        first.SceneObject.SetActive(false);
        collector.Collect();

        var batch = Assert.Single(collector.Opaque);
        Assert.Equal([Vector3.UnitX], batch.Transforms.Select(t => t.Translation));
        Assert.Equal(1, collector.ObjectCount);
    }

    [Fact]
    public void ABatchLetGoServesTheNextObjectWithOnlyThatObjectsMeshMaterialAndPlace()
    {
        // an aeroplane flies off and another of a different kind comes: the old batch is kept for it
        var gone = Model("Gone", Cube, new Material("day"), Vector3.UnitX);
        var collector = new DrawCollector();
        collector.Collect();
        gone.SceneObject.SetActive(false);
        // Two collections with nothing to show leave the old batch without a user before the next
        // object arrives.
        collector.Collect();
        collector.Collect();
        var wing = MeshBuilder.Box(new Vector3(4f, 0.2f, 1f));
        var sea = new Material("sea") { Transparent = true };
        // Mesh, material, position and transparency all differ from the first object's, so
        // anything carried over from the old batch would show in the assertions.
        Model("Next", wing, sea, Vector3.UnitY);

        collector.Collect();

        Assert.Empty(collector.Opaque);
        var batch = Assert.Single(collector.Transparent);
        Assert.Equal((wing, sea, Color.White), (batch.Mesh, batch.Material, batch.Color));
        Assert.Equal([Vector3.UnitY], batch.Transforms.Select(t => t.Translation));
    }

    [Fact]
    public void ParticlesAreCountedAsOneCallWhileTheirRendererIsOn()
    {
        var system = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        // With no steady emission, the burst alone decides the count of 5 after one step.
        system.Burst = 5;
        system.EmissionRate = 0f;
        host.Step(0.1f);

        var collector = new DrawCollector();
        collector.Collect();
        Assert.Equal((5, 1), (collector.ParticleCount, collector.DrawCalls));

        // The particles are still alive here; switching off their renderer is enough to remove the
        // call.
        system.RendererEnabled = false;
        collector.Collect();
        Assert.Equal(0, collector.DrawCalls);
    }
}

using System.Numerics;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class DrawCollectorTests : IDisposable
{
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
        Assert.Contains(opaque.Transforms, m => m.Translation == new Vector3(10f, 0f, 0f));
        Assert.Equal(2, collector.Transparent.Count);
        Assert.Same(sea, collector.Transparent[0].Material);
        Assert.Equal(3, collector.DrawCalls);
    }

    [Fact]
    public void ParticlesAreCountedAsOneCallWhileTheirRendererIsOn()
    {
        var system = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        system.Burst = 5;
        system.EmissionRate = 0f;
        host.Step(0.1f);

        var collector = new DrawCollector();
        collector.Collect();
        Assert.Equal((5, 1), (collector.ParticleCount, collector.DrawCalls));

        system.RendererEnabled = false;
        collector.Collect();
        Assert.Equal(0, collector.DrawCalls);
    }
}

/*
 * Checks when render targets come up for drawing, how they are released, and how layers divide
 * objects between views. RenderTargets keeps the static list: Due fills the caller's list with the
 * targets to draw now, MarkDrawn settles a request, and TakeReleased hands over released targets.
 * Both calls replace what the list held, so the tests reuse one.
 */
using System.Numerics;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class RenderTargetTests : IDisposable
{
    public RenderTargetTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    private static Camera OffCamera() => new SceneObject("Preview").AddComponent<Camera>();

    [Fact]
    public void ATurningTargetIsDueEveryFrameAndAskedOnesAFewAFrameUntilDrawn()
    {
        var turning = RenderTargets.Create(64, 64, OffCamera(), "Project");
        turning.Continuous = true;
        var asked = Enumerable.Range(0, 7).Select(_ => RenderTargets.Create(32, 32, OffCamera(), "Shop")).ToList();
        asked.ForEach(t => t.Request());
        var due = new List<RenderTarget>();
        var frames = 0;
        // The loop ends only because each due target is marked drawn. Seven requests take three
        // frames, as 3 + 3 + 1, and the continuous target comes on top of the limit, hence the +
        // 1.
        while (asked.Any(t => !t.Drawn))
        {
            RenderTargets.Due(due);
            Assert.Contains(turning, due);
            Assert.True(due.Count <= RenderTargets.MaxDrawsPerFrame + 1);
            due.ForEach(t => t.MarkDrawn());
            frames++;
        }
        Assert.Equal(3, frames);
        RenderTargets.Due(due);
        Assert.Equal([turning], due);
    }

    [Fact]
    public void AReleasedTargetIsNoLongerDrawnAndItsTextureIsHandedBackOnce()
    {
        var target = RenderTargets.Create(16, 16, OffCamera(), "Shop");
        target.Request();
        target.Backing = "texture";
        target.Release();
        // A second release must not queue the target again, and a request made after release must
        // not bring it back.
        target.Release();
        target.Request();

        var list = new List<RenderTarget>();
        RenderTargets.Due(list);
        Assert.Empty(list);
        RenderTargets.TakeReleased(list);
        Assert.Equal([target], list);
        RenderTargets.TakeReleased(list);
        Assert.Empty(list);
    }

    [Fact]
    public void TheTownsViewLeavesOutObjectsOfOtherLayersAndAPreviewTakesOnlyItsOwn()
    {
        var box = MeshBuilder.Box(Vector3.One);
        new SceneObject("Town").AddComponent<ModelRenderer>().Mesh = box;
        var preview = new SceneObject("Model") { Layer = "Shop" };
        preview.AddComponent<ModelRenderer>().Mesh = box;
        var collector = new DrawCollector();

        // Without an argument, Collect takes the object that was given no layer; with a name it
        // takes only objects of that layer, and a name nobody uses gives none.
        collector.Collect();
        Assert.Equal(1, collector.ObjectCount);
        collector.Collect("Shop");
        Assert.Equal(1, collector.ObjectCount);
        Assert.Same(box, Assert.Single(collector.Opaque).Mesh);
        collector.Collect("Project");
        Assert.Equal(0, collector.ObjectCount);
    }
}

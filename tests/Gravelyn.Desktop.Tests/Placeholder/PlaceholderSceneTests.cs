/*
 * Builds the placeholder scene, collects its draw list without a window, and checks the object
 * count, the batching and the platform positions; the engine statics are reset before and after,
 * because the scene manager is shared.
 */
using System.Numerics;
using Gravelyn.Desktop.Placeholder;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Desktop.Tests.Placeholder;

[Collection("Statics")]
public sealed class PlaceholderSceneTests : IDisposable
{
    public PlaceholderSceneTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void ThePlaceholderMapIsDrawnInTwoBatches()
    {
        SceneManager.RegisterScene(0, PlaceholderScene.Build);
        SceneManager.LoadScene(0);
        var list = new DrawCollector();

        list.Collect();

        // One object plus a 49 by 49 grid makes 2402.
        Assert.Equal(1 + 49 * 49, list.ObjectCount);
        Assert.Equal(2, list.DrawCalls);
        var platforms = list.Opaque.Single(b => b.Transforms.Count > 1);
        var centers = platforms.Transforms.Select(m => m.Translation).ToHashSet();
        // A centre is (index - 24.5) * 16 on each axis: index 0 gives -392, index 48 gives 376,
        // and the pair (7, 30) gives (-280, 88).
        Assert.Contains(new Vector3(-392f, 0f, -392f), centers);
        Assert.Contains(new Vector3(376f, 0f, 376f), centers);
        Assert.Contains(new Vector3((7 - 24.5f) * 16f, 0f, (30 - 24.5f) * 16f), centers);
    }
}

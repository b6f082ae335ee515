/*
 * Checks that TransformNormalizer rounds positions and scales to three decimals and turns to whole
 * degrees, through a whole tree of objects. A parent and an inactive child get slightly uneven
 * values, one frame runs, and the results are compared. The engine's static state is reset before
 * and after the test.
 */
using System.Numerics;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

[Collection("Statics")]
public sealed class TransformNormalizerTests : IDisposable
{
    public TransformNormalizerTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void PositionsScalesAndTurnsAreRoundedDownTheWholeTreeOnce()
    {
        var root = new SceneObject("Model");
        root.Transform.LocalPosition = new Vector3(0.12345f, 2f, -3.9999f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 89.6f, 0f);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        // The child is inactive to show that the rounding reaches hidden objects too.
        hidden.SetActive(false);
        hidden.Transform.LocalScale = new Vector3(1.0005f, 0.0015f, 2.00049f);
        hidden.Transform.LocalEulerAngles = new Vector3(0f, 0.5f, 0f);
        var normalizer = root.AddComponent<TransformNormalizer>();

        new HeadlessHost().Step(0.02f);

        Assert.Equal(new Vector3(0.123f, 2f, -4f), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(1f, 0.002f, 2f), hidden.Transform.LocalScale);
        // The parent's 89.6 degrees become 90, so the child's own 0.5 must have gone to 0 for its
        // world angle to be 90.
        Assert.Equal(90f, hidden.Transform.EulerAngles.Y, 3);
        // Being switched off after one frame keeps the component from rounding again.
        Assert.False(normalizer.Enabled);
    }
}

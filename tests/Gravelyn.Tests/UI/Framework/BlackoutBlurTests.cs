using Gravelyn.Engine.Rendering;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.UIFramework;

/// <summary>The blur of the town behind a window, in the started game scene.</summary>
public sealed class BlackoutBlurTests : SceneTestBase
{
    [Fact]
    public void AWindowOverTheTownBlursItToFullStrengthAndTheMainScreenTakesTheBlurAway()
    {
        StartLandTown();
        AnswerConsent();
        var blur = CameraManager.Instance!.CameraMap!.GetComponent<BlurEffect>()!;
        Assert.False(blur.Enabled);

        // the blur grows to its strength over the first seconds of the scene
        Run(9f);
        Gravelyn.UI.UI.Navigator!.Operations.Call("OpenSettings");
        Run(0.5f);
        Assert.True(blur.Enabled);
        Assert.Equal(4f, blur.BlurSize, 3);

        Gravelyn.UI.UI.Navigator.ReturnToMap();
        Run(0.5f);
        Assert.False(blur.Enabled);
    }
}

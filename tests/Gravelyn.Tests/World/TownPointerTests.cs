using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>Clicks on the town through the real input path: the colliders first, then the layer of the town's camera.</summary>
public sealed class TownPointerTests : SceneTestBase
{
    private static readonly Vector2 Centre = new(960f, 540f);

    private sealed class TownLayer : IPointerLayer
    {
        public int Presses;
        public int Releases;

        public bool Route(InputSnapshot input)
        {
            Presses += input.WasButtonPressed(PointerButton.Left) ? 1 : 0;
            Releases += input.WasButtonReleased(PointerButton.Left) ? 1 : 0;
            return false;
        }
    }

    private readonly TownLayer _town = new();

    private void Begin()
    {
        PointerRouting.Add(PointerRouting.CameraOrder, _town);
    }

    /// <summary>Points the camera straight down at a spot from high above, where it meets the screen's centre.</summary>
    private static void LookAt(Vector3 spot)
    {
        var camera = Camera.Main!;
        camera.Transform.Position = spot + new Vector3(0f, 500f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    private void Click(Vector2 from, Vector2 to)
    {
        Host.PendingInput.PointerPosition = from;
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.PointerPosition = to;
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
    }

    [Fact]
    public void AClickPressesThePlatformUnderItAndADragPressesNothing()
    {
        StartLandTown();
        Begin();

        LookAt(WorldBuilder.GetPlatformPosition(new Position(10, 10)));
        Click(Centre, Centre + new Vector2(5f, 5f));
        var first = Builder.FindPlatform(new Position(10, 10));
        Assert.Same(first, Gravelyn.World.Platform.Selected);

        LookAt(WorldBuilder.GetPlatformPosition(new Position(30, 12)));
        Click(Centre, Centre + new Vector2(60f, 0f));
        Assert.Same(first, Gravelyn.World.Platform.Selected);

        Assert.Equal((2, 2), (_town.Presses, _town.Releases));
    }

    [Fact]
    public void AClickOnOpenWaterMakesTheCellsSeaPlatformAndOneBeyondTheMapDoesNothing()
    {
        StartGame();
        Begin();
        var before = Builder.Platforms.Count;

        LookAt(new Vector3(1200f, 0f, 0f));
        Click(Centre, Centre);
        Assert.Equal(before, Builder.Platforms.Count);

        LookAt(WorldBuilder.GetPlatformPosition(new Position(0, 0)) + new Vector3(3f, 0f, -3f));
        Click(Centre, Centre);
        Click(Centre, Centre);

        Assert.Equal(before + 1, Builder.Platforms.Count);
        Assert.Same(Builder.FindPlatform(new Position(0, 0)), Gravelyn.World.Platform.Selected);
        Assert.Equal((3, 3), (_town.Presses, _town.Releases));
    }
}

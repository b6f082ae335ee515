/*
 * Feeds pointer positions and button changes into the host and checks which platform ends up
 * selected. A test starts a town, calls Begin, aims the camera so that the wanted spot lies under
 * the screen's centre, and then clicks there. TownLayer counts the presses and releases that reach
 * the camera's place in the routing, while Selections writes down the selections sent to the UI.
 * The two show apart what was routed and what was chosen.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>Clicks on the town through the real input path: the colliders first, then the layer of the town's camera.</summary>
public sealed class TownPointerTests : SceneTestBase
{
    /// <summary>
    /// Half of a 1920 by 1080 screen. The camera's forward ray passes through this point, which is
    /// why aiming the camera is enough to choose what gets clicked.
    /// </summary>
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

    /// <summary>
    /// Writes each selection as text, such as "10,10 smart", so that cell, kind and order can be
    /// compared in one assertion.
    /// </summary>
    private sealed class Selections : Gravelyn.UI.IWorldUi
    {
        public List<string> Seen { get; } = [];

        public void SelectPlatform(Position platform, bool smart) =>
            Seen.Add($"{platform.X},{platform.Y} {(smart ? "smart" : "plain")}");
    }

    private readonly TownLayer _town = new();

    protected override void OnDispose()
    {
        // WorldUi.Current is static and a test may have put its recorder there; without the reset
        // it would carry over into later tests.
        Gravelyn.UI.WorldUi.ResetStatics();
        base.OnDispose();
    }

    /// <summary>
    /// Call it after the town has started: it answers the consent and then registers the counting
    /// layer, so earlier input is not counted.
    /// </summary>
    private void Begin()
    {
        AnswerConsent();
        PointerRouting.Add(PointerRouting.CameraOrder, _town);
    }

    /// <summary>Points the camera straight down at a spot from high above, where it meets the screen's centre.</summary>
    private static void LookAt(Vector3 spot)
    {
        var camera = Camera.Main!;
        camera.Transform.Position = spot + new Vector3(0f, 500f, 0f);
        // A pitch of 90 degrees turns the view straight down, so the centre ray meets the ground
        // right at the spot.
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>
    /// Press and release go into separate steps, so the game sees the button down for one frame of
    /// 1/30 s, far too short for a long press. A different end point makes the same gesture a drag.
    /// </summary>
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
        // Moving 5 pixels each way, about 7 in all, still counts as a click; the 60 pixels further
        // down count as a drag.
        Click(Centre, Centre + new Vector2(5f, 5f));
        var first = Builder.FindPlatform(new Position(10, 10));
        Assert.Same(first, Gravelyn.World.Platform.Selected);

        LookAt(WorldBuilder.GetPlatformPosition(new Position(30, 12)));
        Click(Centre, Centre + new Vector2(60f, 0f));
        // The camera now looks at another cell, so a drag taken for a click would have changed the
        // selection. The town layer still counts both gestures.
        Assert.Same(first, Gravelyn.World.Platform.Selected);

        Assert.Equal((2, 2), (_town.Presses, _town.Releases));
    }

    [Theory]
    [InlineData(0.1f, new[] { "10,10 smart" })]
    // the long press selects plainly and then taps; its release is no second tap
    [InlineData(0.8f, new[] { "10,10 plain", "10,10 smart" })]
    public void AShortPressTapsAndAHeldOneSelectsThenTapsOnce(float held, string[] expected)
    {
        StartLandTown();
        Begin();
        var ui = new Selections();
        Gravelyn.UI.WorldUi.Current = ui;
        LookAt(WorldBuilder.GetPlatformPosition(new Position(10, 10)));

        Host.PendingInput.PointerPosition = Centre;
        Host.PendingInput.PressButton(PointerButton.Left);
        // Keeps the button down over many frames: 0.1 s is about 3 steps, 0.8 s about 24, enough
        // for the long press to fire before the release.
        Host.Run(TimeSpan.FromSeconds(held), 1f / 30f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);

        Assert.Equal(expected, ui.Seen);
        Assert.Same(Builder.FindPlatform(new Position(10, 10)), Gravelyn.World.Platform.Selected);
    }

    [Fact]
    public void AClickHighOnATallBuildingReachesItsCellAndNotTheOneBehind()
    {
        StartLandTown(NewBuilding(BuildingId.Office, 10, 10, 40));
        Begin();
        var model = Builder.FindPlatform(new Position(10, 10)).Building!;
        // Takes the greatest world height among the upper corners of the mesh bounds, so the click
        // follows the model's real size. Above 12, a ray at 40 degrees through a point one unit
        // lower meets the ground more than 13 units behind (11 / tan 40).
        var top = model.GetComponentsInChildren<ModelRenderer>(true)
            .Max(r => r.Transform.TransformPoint(r.Mesh!.Bounds.Max).Y);
        Assert.True(top > 12f, $"the model is {top} high");

        // looking down at 40 degrees through a point just under the roof: the ground behind is two cells on
        var roof = WorldBuilder.GetPlatformPosition(new Position(10, 10)) with { Y = top - 1f };
        var camera = Camera.Main!;
        camera.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        // Stepping back along Forward keeps the roof point on the centre ray. The angles must be
        // set first, since Forward follows from them.
        camera.Transform.Position = roof - camera.Transform.Forward * 500f;
        Click(Centre, Centre);

        Assert.Same(Builder.FindPlatform(new Position(10, 10)), Gravelyn.World.Platform.Selected);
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
        // The second click must find the platform made by the first, so the count grows by one and
        // not by two.
        Click(Centre, Centre);

        Assert.Equal(before + 1, Builder.Platforms.Count);
        Assert.Same(Builder.FindPlatform(new Position(0, 0)), Gravelyn.World.Platform.Selected);
        Assert.Equal((3, 3), (_town.Presses, _town.Releases));
    }
}

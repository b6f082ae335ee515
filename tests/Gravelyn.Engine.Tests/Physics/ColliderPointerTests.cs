/*
 * Checks how presses on the screen reach a collider in the scene, and that a pointer layer further
 * back sees the same presses. A camera looks straight down at a box; the Taps handler on the box
 * and the Behind layer each list what they receive. Every test feeds pointer and button state
 * through Frame, one host step at a time, and then compares both lists.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Physics;

[Collection("Statics")]
public class ColliderPointerTests : EngineTestBase
{
    private static readonly Vector2 Centre = new(960f, 540f);

    private sealed class Taps : Behaviour, IPointerHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown(in PointerEvent e) => Seen.Add("down");

        public void OnPointerUp(in PointerEvent e) => Seen.Add("up");

        /// <summary>
        /// The view is along the Y axis, so X and Z tell where on the box the click landed;
        /// rounding hides small float errors.
        /// </summary>
        public void OnPointerClick(in PointerEvent e) => Seen.Add($"click {e.Hit.Point.X:0},{e.Hit.Point.Z:0}");

        public void OnLongPress(in PointerEvent e) => Seen.Add("long");
    }

    private sealed class Behind : IPointerLayer
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Notes edges only, so a press held over many frames still gives one "pressed" and one
        /// "released".
        /// </summary>
        public bool Route(InputSnapshot input)
        {
            if (input.WasButtonPressed(PointerButton.Left))
                Seen.Add("pressed");
            if (input.WasButtonReleased(PointerButton.Left))
                Seen.Add("released");
            return false;
        }
    }

    private readonly Taps _target;
    private readonly Behind _camera = new();

    public ColliderPointerTests()
    {
        // a camera high above, looking straight down at a box under the screen's centre
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0f, 50f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 10f;
        camera.AddComponent<ColliderPointer>();
        var box = new SceneObject("box");
        box.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        _target = box.AddComponent<Taps>();
        PointerRouting.Add(PointerRouting.CameraOrder, _camera);
    }

    /// <summary>
    /// Sets the button's state on each call; passing true again keeps it held and makes no new
    /// press.
    /// </summary>
    private void Frame(Vector2 pointer, bool down, float seconds = 0.05f)
    {
        Host.PendingInput.PointerPosition = pointer;
        Host.PendingInput.SetButton(PointerButton.Left, down);
        Host.Step(seconds);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 12 pixels still count as a tap and 40 do not,
    /// while 0.8 s turns the press into a long one, which then gives no click.
    /// </summary>
    public static TheoryData<float, float, string[]> Presses => new()
    {
        // pixels moved by the release, seconds held: what the box hears
        { 0f, 0.1f, ["down", "up", "click 0,0"] },
        { 12f, 0.1f, ["down", "up", "click 0,0"] },
        { 40f, 0.1f, ["down", "up"] },
        { 0f, 0.8f, ["down", "long", "up"] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressIsATapOnlyWhenItNeitherMovesNorLasts(float travel, float held, string[] expected)
    {
        Frame(Centre, true);
        // Adds held frames after the press frame: 0.1 s gives two of them. The pointer stays still
        // here and travels only in the release frame.
        for (var t = 0f; t < held; t += 0.05f)
            Frame(Centre, true);
        Frame(Centre + new Vector2(travel, 0f), false);

        Assert.Equal(expected, _target.Seen);
        // the layer behind still saw the whole press
        Assert.Equal(["pressed", "released"], _camera.Seen);
    }

    [Fact]
    public void APressBesideTheBoxOrOnAHiddenOneReachesOnlyTheLayerBehind()
    {
        // This point lies well away from the centre, so the press misses the box.
        Frame(new Vector2(100f, 100f), true);
        Frame(new Vector2(100f, 100f), false);
        _target.SceneObject.SetActive(false);
        Frame(Centre, true);
        // The box is visible again for the release, but the press began without it, so it must
        // hear no "up" either.
        _target.SceneObject.SetActive(true);
        Frame(Centre, false);

        Assert.Empty(_target.Seen);
        Assert.Equal(["pressed", "released", "pressed", "released"], _camera.Seen);
    }
}

/*
 * Drives the map camera with simulated mouse, wheel, keys and touches and checks where it ends up.
 * Start puts the camera at the origin with size 50, which the expected numbers rely on; Step feeds
 * input into one frame, and Drag and Click are built on it. Results are read from the camera's
 * transform and size, from the platform under a screen point, and from Follower, which counts the
 * calls that interface widgets receive. Some tests replace static interface hooks, which OnDispose
 * puts back.
 */
using System.Drawing;
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>The map camera in the started game scene, driven through the host's input the way the window drives it.</summary>
public sealed class CameraManagerTests : SceneTestBase
{
    /// <summary>
    /// Thirty frames make one second, which the turning test uses to measure degrees per second.
    /// </summary>
    private const float Frame = 1f / 30f;
    /// <summary>
    /// The centre of a 1920 by 1080 screen, the size also passed to WorldToScreenPoint.
    /// </summary>
    private static readonly Vector2 Middle = new(960f, 540f);

    /// <summary>Takes every pointer frame whose pointer or touches lie in its rectangle, as a window over the town would.</summary>
    private sealed class InterfacePanel(RectangleF area) : IPointerLayer
    {
        /// <summary>
        /// Once there are touches the pointer position is ignored, and a single touch inside the
        /// area is enough to claim the whole frame, including fingers outside it.
        /// </summary>
        public bool Route(InputSnapshot input) => input.Touches.Count > 0
            ? input.Touches.Any(t => area.Contains(t.Position.X, t.Position.Y))
            : area.Contains(input.PointerPosition.X, input.PointerPosition.Y);
    }

    private sealed class Follower : IProjectedWidget
    {
        public int Refreshes;
        public int Stops;

        public void Refresh() => Refreshes++;

        public void StopPositionTween() => Stops++;
    }

    private CameraManager Manager => CameraManager.Instance ?? throw new InvalidOperationException("no camera manager");

    private Camera Map => Manager.CameraMap!;

    /// <summary>
    /// WorldUi and UIRootScaler hold static state that tests here replace, so without the resets it
    /// would carry over into the next test.
    /// </summary>
    protected override void OnDispose()
    {
        WorldUi.ResetStatics();
        UIRootScaler.ResetStatics();
        base.OnDispose();
    }

    /// <summary>A land town, its camera at the origin tilted as at the start and zoomed to 50.</summary>
    private void Start()
    {
        StartLandTown();
        AnswerConsent();
        Map.Transform.Position = Vector3.Zero;
        Map.Transform.LocalEulerAngles = MapCameraStart.StartAngles;
        Map.OrthographicSize = 50f;
    }

    /// <summary>
    /// Input is written to the pending snapshot before the host steps, so it takes effect in that
    /// same frame.
    /// </summary>
    private void Step(Action<InputSnapshot>? input = null)
    {
        input?.Invoke(Host.PendingInput);
        Host.Step(Frame);
    }

    /// <summary>
    /// Press, moves and release each get frames of their own, so the default of 4 steps takes 6
    /// frames. With 0 steps the loop is skipped and only press and release remain, which is how
    /// Click works.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Step(i =>
        {
            i.PointerPosition = from;
            i.PressButton(PointerButton.Left);
        });
        for (var s = 1; s <= steps; s++)
            Step(i => i.PointerPosition = Vector2.Lerp(from, to, s / (float)steps));
        Step(i => i.ReleaseButton(PointerButton.Left));
    }

    private void Click(Vector2 at) => Drag(at, at, 0);

    /// <summary>
    /// Taken from the forward vector rather than the stored angles: 0 looks along +Z, 90 along +X,
    /// and the result lies between -180 and 180 degrees.
    /// </summary>
    private static float Yaw(Camera camera)
    {
        var f = camera.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    /// <summary>
    /// Gives null when the ray hits nothing or hits an object without a platform.
    /// </summary>
    private Gravelyn.World.Platform? PlatformUnder(Vector2 screen) =>
        SceneManager.FindObjectOfType<Gravelyn.Engine.Physics.ColliderPointer>()!.Cast(screen)?.SceneObject.GetComponent<Gravelyn.World.Platform>();

    [Fact]
    public void ADragKeepsTheGrabbedPointUnderThePointerAndIsNoTapWhileAStillClickIs()
    {
        Start();
        // The world point under the pointer is noted first and projected back after the drag,
        // where it must lie within a pixel of the drag's end.
        var grabbed = Manager.WorldPoint(Middle);
        var end = Middle + new Vector2(-300f, 170f);

        Drag(Middle, end);

        var shown = Map.WorldToScreenPoint(grabbed, 1920, 1080);
        Assert.Equal(end.X, shown.X, 1f);
        Assert.Equal(end.Y, shown.Y, 1f);
        Assert.Null(Gravelyn.World.Platform.Selected);

        // a move far too small for the colliders to call it a drag still pans the map, so it is no tap
        Drag(Middle, Middle + new Vector2(8f, 0f), 2);
        Assert.Null(Gravelyn.World.Platform.Selected);
        Assert.False(Gravelyn.World.Platform.FreezeFactors[0]);

        // Looked up before the click, so the expected platform does not depend on what the click
        // does.
        var target = PlatformUnder(Middle);
        Click(Middle);
        Assert.NotNull(target);
        Assert.Same(target, Gravelyn.World.Platform.Selected);
    }

    /// <summary>
    /// From size 50, 3 steps in give 50 - 15 = 35 and 4 steps out give 50 + 20 = 70. Twenty steps
    /// either way would reach -50 or 150, so the limits apply.
    /// </summary>
    [Theory]
    [InlineData(3f, 35f)]
    [InlineData(-4f, 70f)]
    [InlineData(20f, CameraManager.MinScale)]
    [InlineData(-20f, CameraManager.MaxScale)]
    public void TheWheelZoomsFiveUnitsAStepWithinTheLimits(float wheel, float size)
    {
        Start();

        Step(i =>
        {
            i.PointerPosition = Middle;
            i.AddWheel(wheel);
        });

        Assert.Equal(size, Map.OrthographicSize, 4);
    }

    [Fact]
    public void TheFirstViewLeavesRoomToZoomOut()
    {
        // Start is not used here because it would overwrite the first size, which is the value
        // under test.
        StartLandTown();
        AnswerConsent();
        var first = Map.OrthographicSize;

        Step(i =>
        {
            i.PointerPosition = Middle;
            i.AddWheel(-1f);
        });

        // The upper bound is one step below MaxScale; otherwise the wheel step would be cut short
        // and the exact difference below would not hold.
        Assert.InRange(first, CameraManager.MinScale, CameraManager.MaxScale - CameraManager.WheelStep);
        Assert.Equal(first + CameraManager.WheelStep, Map.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(-900f, -500f)]
    [InlineData(900f, 0f)]
    [InlineData(0f, 700f)]
    public void DragsOutToSeaStopWithTheMiddleOfTheViewOverTheIsland(float dx, float dy)
    {
        // an island of 9 by 7 cells amid the sea
        var town = Gravelyn.Benchmarks.FullTown.Make();
        town.Buildings = [];
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                // Cells 20 to 28 across and 21 to 27 down stay as they are, and the rest becomes
                // sea. The town is saved before StartGame so that the changed map is in place when
                // the game begins.
                if (x is < 20 or > 28 || y is < 21 or > 27)
                    town.PlatformsData[x, y].Type = PlatformType.Sea;
            }
        }
        town.Save(0);
        StartGame();
        AnswerConsent();

        // Repeating the drag keeps pushing against the limit, so the result shows where the camera
        // is held and not where one drag happened to end.
        for (var i = 0; i < 8; i++)
            Drag(Middle, Middle + new Vector2(dx, dy), 6);

        var under = PlatformUnder(Middle);
        Assert.NotNull(under);
        Assert.NotEqual(PlatformType.Sea, under.PlatformData!.Type);
        Assert.True(Map.Transform.Position.Length() <= CameraManager.MaxRange + 0.01f);
    }

    /// <summary>
    /// A pan of 0.4 is dropped, one of 120 is taken whole, and one of 500 is cut to a distance of
    /// 350. The dropped pan must leave no trace either: no freeze of the platforms and no stopped
    /// widget tween.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 120f, 120f)]
    [InlineData(500f, 0f, 0f, 350f)]
    public void APanBelowHalfAUnitIsIgnoredAndOneBeyondTheRangeStopsOnIt(float x, float y, float z, float distance)
    {
        Start();
        var moves = new Follower();
        UIProjection.All.Add(moves);

        Manager.MoveCamera(new Vector3(x, y, z));

        Assert.Equal(distance, Map.Transform.Position.Length(), 3);
        Assert.Equal(distance > 0f, Gravelyn.World.Platform.FreezeFactors[0]);
        Assert.Equal(distance > 0f ? 1 : 0, moves.Stops);
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, true, 1f)]
    public void TheArrowKeysTurnTheViewTwentyDegreesASecondAboutWhatIsInTheMiddle(bool left, bool right, float sign)
    {
        Start();
        var center = PlatformUnder(Middle)!.Transform.Position;
        var yaw = Yaw(Map);
        // Horizontal distance from the camera to the platform in the middle of the view. Turning
        // about that platform keeps it constant, whereas turning the camera on the spot would
        // swing the platform out of the middle.
        var reach = Vector2.Distance(new Vector2(Map.Transform.Position.X, Map.Transform.Position.Z), new Vector2(center.X, center.Z));
        var follower = new Follower();
        UIProjection.All.Add(follower);

        Step(i =>
        {
            i.SetKey(Key.Left, left);
            i.SetKey(Key.Right, right);
        });
        var p = Map.Transform.Position;
        Assert.Equal(reach, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(center.X, center.Z)), 3);
        // Starts at 1 because the frame that set the keys has already turned the view. The keys
        // stay down without being set again, so 30 frames of 1/30 second at 20 degrees a second
        // give 20 degrees, with one widget refresh per frame. When both arrows are down, left
        // wins.
        for (var f = 1; f < 30; f++)
            Step();

        Assert.Equal(yaw + sign * 20f, Yaw(Map), 2);
        Assert.Equal(30, follower.Refreshes);
    }

    [Fact]
    public void ATwistOfTenDegreesOrMoreInOneFrameIsSkippedButTheNextSmallerOneTurnsAndAPinchZooms()
    {
        Start();
        Manager.TouchInput = true;
        var yaw = Yaw(Map);
        void Fingers(float degrees, float spread, TouchPhase phase)
        {
            // Half the vector from one finger to the other. The sine is negated because screen y
            // grows downwards, so positive degrees turn anticlockwise as seen on the screen.
            var half = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), -MathF.Sin(degrees * MathF.PI / 180f)) * spread * 0.5f;
            Step(i =>
            {
                i.AddTouch(new Touch(0, Middle - half, phase));
                i.AddTouch(new Touch(1, Middle + half, phase));
            });
        }

        Fingers(0f, 200f, TouchPhase.Began);
        Fingers(12f, 200f, TouchPhase.Moved);
        Assert.Equal(yaw, Yaw(Map), 3);
        Assert.True(Gravelyn.World.Platform.FreezeFactors[0]);

        // The skipped twist still moved the reference angle: from 12 to 17 the view turns by 5
        // degrees, not by 17.
        Fingers(17f, 200f, TouchPhase.Moved);
        Assert.Equal(5f, MathF.Abs(Yaw(Map) - yaw), 2);

        // Size scales by old spread over new: 50 * 200 / 400 = 25, even though the touches are
        // reported as stationary. The next spread would give 25 * 400 / 1000 = 10, and the result
        // is held at MinScale.
        Fingers(17f, 400f, TouchPhase.Stationary);
        Assert.Equal(25f, Map.OrthographicSize, 3);
        Fingers(17f, 1000f, TouchPhase.Moved);
        Assert.Equal(CameraManager.MinScale, Map.OrthographicSize, 3);

        // A frame without touches ends the gesture and lifts the freeze.
        Step();
        Assert.False(Gravelyn.World.Platform.FreezeFactors[0]);
    }

    [Fact]
    public void OneFingerPansAndGesturesThatBeginOverTheInterfaceDoNothing()
    {
        Start();
        Manager.TouchInput = true;
        PointerRouting.Add(PointerRouting.InterfaceOrder, new InterfacePanel(new RectangleF(0f, 0f, 400f, 1080f)));
        void Touches(params Touch[] touches) => Step(i =>
        {
            foreach (var t in touches)
                i.AddTouch(t);
        });

        // One finger lies on the 400 pixel wide panel and the other beside it, so a spread that
        // would otherwise zoom has to be ignored. The single finger that follows both starts and
        // moves on the panel.
        Touches(new Touch(0, new Vector2(100f, 500f), TouchPhase.Began), new Touch(1, new Vector2(900f, 500f), TouchPhase.Began));
        Touches(new Touch(0, new Vector2(50f, 500f), TouchPhase.Moved), new Touch(1, new Vector2(1200f, 500f), TouchPhase.Moved));
        Touches(new Touch(0, new Vector2(100f, 600f), TouchPhase.Began));
        Touches(new Touch(0, new Vector2(300f, 300f), TouchPhase.Moved));
        Assert.Equal(Vector3.Zero, Map.Transform.Position);
        Assert.Equal(50f, Map.OrthographicSize);

        // The same kind of movement begun outside the panel pans, which shows that the earlier
        // gestures left nothing blocked.
        var grabbed = Manager.WorldPoint(Middle);
        Touches(new Touch(0, Middle, TouchPhase.Began));
        Touches(new Touch(0, Middle + new Vector2(200f, 100f), TouchPhase.Moved));
        var shown = Map.WorldToScreenPoint(grabbed, 1920, 1080);
        Assert.Equal(Middle.X + 200f, shown.X, 1f);
        Assert.Equal(Middle.Y + 100f, shown.Y, 1f);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void OnlyTheMainScreenAndTheTownOverviewLetTheMouseWheelAndKeysMoveTheCamera(bool map, bool overview, bool moves)
    {
        Start();
        WorldUi.Current = new RecordingWorldUi { Map = map, Overview = overview };
        var yaw = Yaw(Map);

        Drag(Middle, Middle + new Vector2(200f, 0f));
        Step(i => i.AddWheel(2f));
        // A single frame turns by 20 / 30, about 0.67 degrees, which is clear of the 0.1 threshold
        // below.
        Step(i => i.PressKey(Key.Right));
        Step(i => i.ReleaseKey(Key.Right));

        Assert.Equal(moves, Map.Transform.Position != Vector3.Zero);
        Assert.Equal(moves, Map.OrthographicSize != 50f);
        Assert.Equal(moves, MathF.Abs(Yaw(Map) - yaw) > 0.1f);
    }

    [Fact]
    public void WithPanningOffTheWheelAndKeysStillZoomAndTurn()
    {
        Start();
        Manager.CanMove = false;
        var yaw = Yaw(Map);

        Drag(Middle, Middle + new Vector2(200f, 0f));
        // Asserted before the keys are used, because turning about the middle of the view moves
        // the camera as well.
        Assert.Equal(Vector3.Zero, Map.Transform.Position);
        Assert.False(Gravelyn.World.Platform.FreezeFactors[0]);

        Step(i => i.AddWheel(2f));
        Step(i => i.PressKey(Key.Left));
        Step(i => i.ReleaseKey(Key.Left));
        Assert.Equal(40f, Map.OrthographicSize, 4);
        Assert.True(Yaw(Map) - yaw > 0.1f);
    }

    [Fact]
    public void APanMovesTheMapFollowerByTheOldCameraPositionsPlaceOnTheInterface()
    {
        Start();
        var follower = new SceneObject("FollowMap");
        Manager.FollowCamera = follower.Transform;
        var before = Map.Transform.Position;

        Manager.MoveCamera(new Vector3(10f, 0f, 0f));

        // Computed after the move, so it tells where the old position appears in the new view. The
        // camera has moved by +10 along X, which puts that place on the left.
        var expected = Manager.ToCamera2D(before);
        Assert.Equal(new Vector3(expected, 0f), follower.Transform.Position);
        Assert.True(expected.X < -1f, "the old middle now shows left of the new one");
    }

    [Fact]
    public void PanningZoomingAndTurningRebuildNoBatchedBlock()
    {
        Start();
        // Ten idle frames let the batcher settle, so that its start-up work is not counted against
        // the gestures.
        for (var i = 0; i < 10; i++)
            Step();
        var rebuilds = SceneBatcher.Instance!.Rebuilds;

        Drag(Middle, Middle + new Vector2(-250f, 120f));
        Step(i => i.AddWheel(3f));
        // The key is held through the ten frames after it and released only then, so the count
        // also covers a continued turn.
        Step(i => i.PressKey(Key.Left));
        for (var i = 0; i < 10; i++)
            Step();
        Step(i => i.ReleaseKey(Key.Left));

        Assert.Equal(rebuilds, SceneBatcher.Instance.Rebuilds);
    }

    [Theory]
    [InlineData(1920, 1080, 45f, 50f)]
    [InlineData(1280, 720, 200f, 20f)]
    [InlineData(1080, 1920, 300f, 80f)]
    [InlineData(2560, 1080, 10f, 35f)]
    public void AWidgetPlacedByToCamera2DSitsOnTheRayThroughItsPointOfTheTown(int width, int height, float yaw, float size)
    {
        Start();
        // The screen size and the camera's aspect must be changed together, since the widget
        // position and the ray below are both worked out for this width and height.
        UIRootScaler.ScreenSize = () => (width, height);
        Map.Aspect = (float)width / height;
        Map.Transform.LocalEulerAngles = new Vector3(35f, yaw, 0f);
        Map.Transform.Position = new Vector3(40f, 3f, -25f);
        Map.OrthographicSize = size;
        var follower = new Follower();
        UIProjection.All.Add(follower);

        foreach (var point in new[] { new Vector3(60f, 0f, -20f), new Vector3(-30f, 12f, 35f), Map.Transform.Position })
        {
            // At 1920 by 1080 half the interface width is 500 * 1920 / 1080, about 889 units, so
            // an X of 0 lands on pixel 960 and a Y of 500 on pixel row 0.
            var ui = Manager.ToCamera2D(point);
            // the interface camera: 1000 units high, its middle at the screen's middle, y up
            var pixel = new Vector2((ui.X / (500f * width / height) + 1f) * 0.5f * width, (1f - ui.Y / 500f) * 0.5f * height);
            var ray = Gravelyn.Engine.Physics.CameraRays.ScreenPointToRay(Map, pixel, width, height);
            var off = point - ray.Origin;
            // Subtracting the part of the offset that runs along the ray leaves the perpendicular
            // part, whose length is the distance to the ray. This needs a direction of length one.
            var miss = off - ray.Direction * Vector3.Dot(off, ray.Direction);
            Assert.True(miss.Length() < 1e-2f, $"{point} is {miss.Length()} off the ray through its widget");
        }

        // The total must be exactly one, so the direct changes to the camera and the ToCamera2D
        // calls above refreshed nothing; only the size set through the manager did.
        Manager.SetOrthographicSize(size + 1f);
        Assert.Equal(1, follower.Refreshes);
    }
}

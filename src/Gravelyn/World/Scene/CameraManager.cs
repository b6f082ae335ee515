using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// Lets the player look around the town: a drag pans the map, the wheel or a pinch zooms, the arrow
/// keys or a twist turn the view. It sees the pointer after the interface and the scene's colliders,
/// and tells the platforms while a drag runs, so that the end of a drag is not taken for a tap.
/// </summary>
public class CameraManager : Script, IPointerLayer
{
    public const float MaxRange = 350f;
    public const float MaxScale = 80f;
    public const float MinScale = 20f;
    public const float MinMove = 0.5f;

    /// <summary>Degrees a second the arrow keys turn the view.</summary>
    public const float TurnSpeed = 20f;

    /// <summary>A twist of this many degrees or more between two frames is a jump, not a turn.</summary>
    public const float MaxTwist = 10f;

    /// <summary>The layer of the platforms and the open sea, round whose objects the view turns.</summary>
    public const int EnvironmentLayer = 0;

    /// <summary>Orthographic size per step of the wheel.</summary>
    public const float WheelStep = 5f;

    public Camera? CameraMap;
    public Camera? CameraShop;
    public Camera? CameraProject;
    public Camera? CameraUI;
    public Camera? CameraEffects;

    /// <summary>The interface transform shifted along with the map.</summary>
    public Transform? FollowCamera;

    public bool CanMove = true;
    public bool CanScale = true;

    /// <summary>Kept for the windows that set it; turning is always allowed.</summary>
    public bool CanRotate = true;

    /// <summary>Fingers on a touch screen drive the view rather than the mouse and keys.</summary>
    public bool TouchInput;

    private Vector3? _touch;
    private Vector2? _vector;
    private Vector3 _center;
    private float _angle;
    private float _orthographicSize;

    public static CameraManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => PointerRouting.Add(PointerRouting.CameraOrder, this);

    protected override void OnDisable() => PointerRouting.Remove(this);

    protected override void OnDestroy()
    {
        PointerRouting.Remove(this);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static void ResetStatics() => Instance = null;

    /// <summary>The interface over the town, drawn and taking input, or neither: the automatic player and the film shots hide it.</summary>
    public static bool InterfaceShown
    {
        get => UICanvas.Current?.Root.Shown ?? false;
        set
        {
            if (UICanvas.Current is { } canvas)
                canvas.Root.Shown = value;
        }
    }

    /// <summary>Runs the frame's handling on what the interface and the colliders left; never takes the input from others.</summary>
    public bool Route(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (CameraMap == null || !IsActiveAndEnabled)
            return false;
        try
        {
            if (TouchInput)
                HandleTouches(input);
            else
                HandleDesktop(input);
        }
        catch (Exception e)
        {
            Log("{0}", e);
        }
        return false;
    }

    private void HandleDesktop(InputSnapshot input)
    {
        if (!WorldUi.Current.TownInView)
            return;
        if (input.Wheel != 0f)
            SetOrthographicSize(CameraMap!.OrthographicSize + input.Wheel * -WheelStep);

        var held = input.IsButtonDown(PointerButton.Left);
        if (input.WasButtonPressed(PointerButton.Left))
        {
            _touch = WorldPoint(input.PointerPosition);
        }
        else if (held && _touch is { } grabbed)
        {
            MoveCamera(grabbed - WorldPoint(input.PointerPosition));
        }
        else if (input.WasButtonReleased(PointerButton.Left) || (!held && _touch != null))
        {
            // a release the interface took still ends the drag
            Platform.FreezeFactors[0] = false;
            _touch = null;
        }
        else if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.Right))
        {
            if (EnvironmentHit(ViewMiddle()) is { } center)
            {
                var speed = input.IsKeyDown(Key.Left) ? TurnSpeed : -TurnSpeed;
                TurnAround(center, speed * Time.DeltaTime);
                ProjectionEvent();
            }
        }
    }

    private void HandleTouches(InputSnapshot input)
    {
        if (!WorldUi.Current.TownInView)
            return;
        var touches = input.Touches;
        if (touches.Count == 0)
        {
            _touch = null;
            _vector = null;
            Platform.FreezeFactors[0] = false;
        }

        if (touches.Count != 1)
        {
            _touch = null;
        }
        else
        {
            var touch = touches[0];
            if (touch.Phase == TouchPhase.Began)
                _touch = WorldPoint(touch.Position);
            else if (touch.Phase == TouchPhase.Moved && _touch is { } grabbed)
                MoveCamera(grabbed - WorldPoint(touch.Position));
        }

        if (touches.Count == 2)
            Gesture(touches[0], touches[1]);
    }

    private void Gesture(Touch first, Touch second)
    {
        // screen y runs down; the angles are those of a y-up screen
        var d = second.Position - first.Position;
        d.Y = -d.Y;
        if (_vector is { } start && Resting(first) && Resting(second))
        {
            Platform.FreezeFactors[0] = true;
            var angle = RotationHelper.Angle(d);
            if (MathF.Abs(angle - _angle) < MaxTwist)
                TurnAround(_center, angle - _angle);
            _angle = angle;
            SetOrthographicSize(_orthographicSize * start.Length() / d.Length());
            return;
        }
        _vector = d;
        _angle = RotationHelper.Angle(d);
        _orthographicSize = CameraMap!.OrthographicSize;
        _center = EnvironmentHit(ViewMiddle()) ?? Transform.Position;
    }

    private static bool Resting(Touch touch) => touch.Phase is TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>Zooms: the map and effects cameras get the size, kept within 20 to 80.</summary>
    public void SetOrthographicSize(float value)
    {
        if (!CanScale || CameraMap == null || float.IsNaN(value))
            return;
        var size = Math.Max(Math.Min(value, MaxScale), MinScale);
        if (CameraEffects != null)
            CameraEffects.OrthographicSize = size;
        CameraMap.OrthographicSize = size;
        ProjectionEvent();
    }

    /// <summary>Pans the map camera; it stops on the sphere of 350 units about the world's origin.</summary>
    public void MoveCamera(Vector3 delta)
    {
        if (!CanMove || CameraMap == null || delta.Length() < MinMove)
            return;
        delta = KeepOverLand(delta);
        var camera = CameraMap.Transform;
        var target = camera.Position + delta;
        if (target.Length() > MaxRange)
            delta = Vector3.Normalize(target) * MaxRange - camera.Position;
        camera.Position += delta;
        Platform.FreezeFactors[0] = true;
        if (FollowCamera != null)
        {
            var shift = ToCamera2D(camera.Position - delta);
            FollowCamera.Position += new Vector3(shift, 0f);
        }
        foreach (var widget in UIProjection.All)
            widget.StopPositionTween();
    }

    /// <summary>
    /// A pan cut short where the middle of the view would leave the rectangle of the town's land, so the
    /// player can never drag the island out of sight; the range about the origin still holds as well.
    /// </summary>
    private Vector3 KeepOverLand(Vector3 delta)
    {
        if (!Profile.Profile.Loaded)
            return delta;
        var (min, max) = MapCameraStart.LandBounds(Profile.Profile.Instance.PlatformsData);
        var to = WorldPoint(ViewMiddle()) + delta;
        var kept = new Vector3(Math.Clamp(to.X, min.X, max.X), to.Y, Math.Clamp(to.Z, min.Z, max.Z));
        return delta + (kept - to);
    }

    /// <summary>The point of the interface camera's world over which a point of the town shows.</summary>
    public Vector2 ToCamera2D(Vector3 position)
    {
        var (width, height) = UIRootScaler.ScreenSize();
        if (CameraMap == null)
            return Vector2.Zero;
        var screen = CameraMap.WorldToScreenPoint(position, width, height);
        if (CameraUI == null)
            return new Vector2(screen.X, screen.Y);
        var point = CameraUI.ScreenToWorldPoint(screen with { Z = 0f }, width, height);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The frame of the last refresh of the widgets over the town.</summary>
    public static int LastProjectionFrame { get; private set; } = -1;

    /// <summary>Every interface element over the town finds its place again.</summary>
    public static void ProjectionEvent()
    {
        LastProjectionFrame = Time.FrameCount;
        // a refresh only moves widgets; it never adds or removes one
        var all = UIProjection.All;
        for (var i = 0; i < all.Count; i++)
            all[i].Refresh();
    }

    public void SendImpositionEvent() => ProjectionEvent();

    /// <summary>Turns the map camera about the world's vertical axis through a point.</summary>
    public void TurnAround(Vector3 point, float degrees)
    {
        if (CameraMap == null || degrees == 0f)
            return;
        var camera = CameraMap.Transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        camera.Position = point + Vector3.Transform(camera.Position - point, turn);
        camera.Rotation = Quaternion.Normalize(Quaternion.Concatenate(camera.Rotation, turn));
    }

    /// <summary>
    /// The town's point under a screen point: where the ray through it meets the ground's plane, so that a
    /// drag moves the camera along the ground and the middle of the view stays within the range of the
    /// map's middle; a camera that looks along the ground takes the point on its own plane.
    /// </summary>
    public Vector3 WorldPoint(Vector2 screen)
    {
        var (width, height) = UIRootScaler.ScreenSize();
        var camera = CameraMap!;
        var onCamera = camera.ScreenToWorldPoint(new Vector3(screen, 0f), width, height);
        var along = camera.Transform.Forward;
        if (MathF.Abs(along.Y) < 0.05f)
            return onCamera;
        var t = -onCamera.Y / along.Y;
        return onCamera + along * t;
    }

    private static Vector2 ViewMiddle()
    {
        var (width, height) = UIRootScaler.ScreenSize();
        return new Vector2(width * 0.5f, height * 0.5f);
    }

    /// <summary>The position of the platform or open sea that a ray through a screen point meets, if any.</summary>
    public Vector3? EnvironmentHit(Vector2 screen)
    {
        var (width, height) = UIRootScaler.ScreenSize();
        if (CameraMap == null || width <= 0 || height <= 0)
            return null;
        var ray = CameraMap.ScreenPointToRay(screen, width, height);
        return PhysicsWorld.Raycast(ray, out var hit, float.PositiveInfinity, 1 << EnvironmentLayer, false)
            ? hit.SceneObject.Transform.Position
            : null;
    }
}

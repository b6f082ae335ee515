using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Physics;

/// <summary>What a pointer event on a collider's object says: where the pointer is and was pressed, and what it hit.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, float HeldSeconds, RaycastHit Hit);

/// <summary>
/// Press, release, click and long press on the collider of a scene object, told to the behaviours of that
/// object. Implement the ones needed; the others do nothing.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The touch went down on the object.</summary>
    void OnPointerDown(in PointerEvent e)
    {
    }

    /// <summary>The touch that went down on the object was lifted, wherever it is now.</summary>
    void OnPointerUp(in PointerEvent e)
    {
    }

    /// <summary>A tap: lifted over the same object, without moving further than a tap may and before a long press.</summary>
    void OnPointerClick(in PointerEvent e)
    {
    }

    /// <summary>Held still on the object for the long-press time; no click follows.</summary>
    void OnLongPress(in PointerEvent e)
    {
    }
}

/// <summary>
/// The pointer layer of the scene's colliders: casts a ray from the camera through the pointer and tells
/// the nearest hit object of presses, releases, taps and long presses. It never takes the input, so the
/// town's camera behind it sees every press too; being earlier, it sees a release before the camera does.
/// </summary>
public sealed class ColliderPointer : Behaviour, IPointerLayer
{
    /// <summary>Pixels a press may move and still be a tap; further, it is a drag.</summary>
    public float MaxTapMove = 12f;

    /// <summary>Real seconds a still press takes to become a long press.</summary>
    public float LongPressTime = 0.5f;

    public int LayerMask = PhysicsWorld.AllLayers;

    /// <summary>Triggers are contact sensors (car bumpers); taps pass through them unless this is on.</summary>
    public bool HitTriggers;

    /// <summary>The camera to cast from; the one on this object (else the main one) when not set.</summary>
    public Camera? Camera;

    /// <summary>The window's size in pixels, in which the pointer position is given.</summary>
    public Func<(int Width, int Height)> ScreenSize = () => (1920, 1080);

    private SceneObject? _pressed;
    private RaycastHit _pressHit;
    private bool _moved;
    private bool _longPressed;

    public SceneObject? Pressed => _pressed;

    protected override void OnEnable() => PointerRouting.Add(PointerRouting.CollidersOrder, this);

    protected override void OnDisable()
    {
        PointerRouting.Remove(this);
        _pressed = null;
    }

    public bool Route(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.WasButtonPressed(PointerButton.Left))
        {
            _pressed = null;
            _moved = false;
            _longPressed = false;
            if (Cast(input.PointerPosition) is { } hit)
            {
                _pressed = hit.SceneObject;
                _pressHit = hit;
                Handlers.Send(_pressed, Event(input, hit), static (IPointerHandler h, PointerEvent e) => h.OnPointerDown(e));
            }
        }
        if (_pressed == null)
            return false;

        if (Vector2.Distance(input.PressPosition, input.PointerPosition) > MaxTapMove)
            _moved = true;
        var down = input.IsButtonDown(PointerButton.Left);
        if (down && !_moved && !_longPressed && input.PressDuration >= LongPressTime
            && Cast(input.PointerPosition) is { } still && ReferenceEquals(still.SceneObject, _pressed))
        {
            _longPressed = true;
            Handlers.Send(_pressed, Event(input, still), static (IPointerHandler h, PointerEvent e) => h.OnLongPress(e));
        }
        if (!down)
        {
            // a release this frame, or one the interface took before this layer saw it
            var target = _pressed;
            _pressed = null;
            Handlers.Send(target, Event(input, _pressHit), static (IPointerHandler h, PointerEvent e) => h.OnPointerUp(e));
            if (input.WasButtonReleased(PointerButton.Left) && !_moved && !_longPressed
                && Cast(input.PointerPosition) is { } over && ReferenceEquals(over.SceneObject, target))
            {
                Handlers.Send(target, Event(input, over), static (IPointerHandler h, PointerEvent e) => h.OnPointerClick(e));
            }
        }
        return false;
    }

    /// <summary>The nearest collider under a screen point, as this layer sees it.</summary>
    public RaycastHit? Cast(Vector2 pointer)
    {
        var camera = Camera ?? GetComponent<Camera>() ?? Camera.Main;
        var (width, height) = ScreenSize();
        if (camera == null || width <= 0 || height <= 0)
            return null;
        var ray = camera.ScreenPointToRay(pointer, width, height);
        // the ray starts on the near plane, so the view's depth is what lies between the two planes
        return PhysicsWorld.Raycast(ray, out var hit, camera.FarClip - camera.NearClip, LayerMask, HitTriggers) ? hit : null;
    }

    private static PointerEvent Event(InputSnapshot input, RaycastHit hit) =>
        new(input.PointerPosition, input.PressPosition, input.PressDuration, hit);
}

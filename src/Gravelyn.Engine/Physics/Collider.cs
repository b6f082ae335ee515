using System.Numerics;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Physics;

/// <summary>
/// A shape on a scene object that rays can hit and, as a trigger, that reports contacts with other
/// triggers on the fixed step. It takes part only while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>A trigger reports OnTriggerEnter and OnTriggerExit to the behaviours of its object.</summary>
    public bool IsTrigger;

    /// <summary>0 to 31; ray casts can pass a mask of the layers they look at.</summary>
    public int Layer;

    internal int Index = -1;

    protected Collider() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Unique among the colliders made, in the order made.</summary>
    public int Id { get; }

    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!WorldBox().Raycast(ray, out var distance, out var normal) || distance > maxDistance)
            return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal OrientedBox WorldBox()
    {
        var t = Transform;
        return new OrientedBox(t.TransformPoint(Center), t.Rotation, LocalHalfSize() * t.LossyScale);
    }

    /// <summary>Half the shape's size along the object's local axes, before its scale.</summary>
    private protected abstract Vector3 LocalHalfSize();

    protected override void OnEnable() => PhysicsWorld.Register(this);

    protected override void OnDisable() => PhysicsWorld.Unregister(this);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private protected override Vector3 LocalHalfSize() => Size * 0.5f;
}

/// <summary>
/// A flat rectangle of <see cref="Size"/> (local x by local z) through <see cref="Collider.Center"/>, facing the
/// object's up; hit from either side.
/// </summary>
public sealed class PlaneCollider : Collider
{
    public Vector2 Size = new(10f, 10f);

    private protected override Vector3 LocalHalfSize() => new(Size.X * 0.5f, 0f, Size.Y * 0.5f);
}

/// <summary>Told when another trigger starts or stops touching a trigger of the same object.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}

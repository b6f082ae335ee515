using System.Numerics;

namespace Gravelyn.Engine.Scenes;

/// <summary>
/// Placement of a scene object relative to its parent.
/// Coordinates are left-handed with y up (x right, z forward). Euler angles are in
/// degrees and apply roll about z first, then pitch about x, then yaw about y; a
/// positive yaw turns forward (+z) towards right (+x).
/// Euler angles that were set are kept as given, so an object turned to a yaw of 90
/// reads back exactly 90 rather than a value rebuilt from its quaternion.
/// </summary>
public sealed class Transform
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    internal readonly List<Transform> Children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _eulerHint;
    private bool _hasEulerHint = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
                t = t.Parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _hasEulerHint = false;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _hasEulerHint ? _eulerHint : ToEuler(_localRotation);
        set
        {
            _eulerHint = new Vector3(NormalizeAngle(value.X), NormalizeAngle(value.Y), NormalizeAngle(value.Z));
            _localRotation = FromEuler(_eulerHint);
            _hasEulerHint = true;
        }
    }

    /// <summary>Local turn about the vertical axis in degrees, exact for objects that only turn about y.</summary>
    public float Yaw
    {
        get => LocalEulerAngles.Y;
        set
        {
            var e = LocalEulerAngles;
            LocalEulerAngles = new Vector3(e.X, value, e.Z);
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles; sums the exact yaws when the whole chain turns only about y.</summary>
    public Vector3 EulerAngles
    {
        get => TryGetExactYaw(out var yaw) ? new Vector3(0f, yaw, 0f) : ToEuler(Rotation);
        set
        {
            if (Parent == null)
            {
                LocalEulerAngles = value;
                return;
            }
            // A pure yaw under parents that only turn about y stays exact.
            if (value.X == 0f && value.Z == 0f && Parent.TryGetExactYaw(out var parentYaw))
                LocalEulerAngles = new Vector3(0f, value.Y - parentYaw, 0f);
            else
                Rotation = FromEuler(value);
        }
    }

    private bool TryGetExactYaw(out float yaw)
    {
        yaw = 0f;
        for (var t = this; t != null; t = t.Parent)
        {
            if (!t._hasEulerHint || t._eulerHint.X != 0f || t._eulerHint.Z != 0f)
                return false;
            yaw += t._eulerHint.Y;
        }
        yaw = NormalizeAngle(yaw);
        return true;
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = _localPosition + Vector3.Transform(_localScale * local, _localRotation);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        return SafeDivide(Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>The direct child of that name (active or not); "a/b" walks down a path.</summary>
    public Transform? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var slash = name.IndexOf('/');
        if (slash < 0)
            return FindDirect(name);
        var t = this;
        var start = 0;
        while (t != null && start <= name.Length)
        {
            var end = name.IndexOf('/', start);
            if (end < 0)
                end = name.Length;
            t = t.FindDirect(name.AsSpan(start, end - start));
            start = end + 1;
        }
        return t;
    }

    /// <summary>The first descendant of that name, depth first, active or not.</summary>
    public Transform? FindInDescendants(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (child.Name == name)
                return child;
            var found = child.FindInDescendants(name);
            if (found != null)
                return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>Moves this under another parent (null: to the root).</summary>
    /// <param name="worldPositionStays">Keep the world position, rotation and scale (else keep the local ones).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
            return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put '{Name}' under '{parent.Name}': that is inside it.");

        if (worldPositionStays)
        {
            var position = Position;
            var oldParentRotation = Parent?.Rotation ?? Quaternion.Identity;
            var rotation = Rotation;
            var scale = LossyScale;
            var exactYaw = TryGetExactYaw(out var worldYaw);
            Link(parent);
            Position = position;
            // Same parent rotation before and after: keep the local angles exactly as they were.
            var newParentRotation = parent?.Rotation ?? Quaternion.Identity;
            if (newParentRotation != oldParentRotation)
            {
                // Turned only about y, under parents that are too: keep the yaw exact.
                var parentYaw = 0f;
                if (exactYaw && (parent == null || parent.TryGetExactYaw(out parentYaw)))
                    LocalEulerAngles = new Vector3(0f, worldYaw - parentYaw, 0f);
                else
                    Rotation = rotation;
            }
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        else
        {
            Link(parent);
        }
        SceneObject.RefreshHierarchy();
    }

    internal void DetachFromParent()
    {
        if (Parent == null)
            return;
        Parent.Children.Remove(this);
        Parent = null;
    }

    private void Link(Transform? parent)
    {
        Parent?.Children.Remove(this);
        Parent = parent;
        parent?.Children.Add(this);
    }

    private Transform? FindDirect(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < Children.Count; i++)
        {
            if (name.SequenceEqual(Children[i].Name))
                return Children[i];
        }
        return null;
    }

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch), yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: put all the turn into the yaw.
            roll = 0f;
            yaw = MathF.Atan2(-right.Z, right.X);
        }
        else
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        return new Vector3(
            NormalizeAngle(pitch * RadToDeg),
            NormalizeAngle(yaw * RadToDeg),
            NormalizeAngle(roll * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float NormalizeAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
            a += 360f;
        return a >= 360f ? 0f : a;
    }

    private static Vector3 SafeDivide(Vector3 value, Vector3 by) =>
        new(by.X == 0f ? 0f : value.X / by.X, by.Y == 0f ? 0f : value.Y / by.Y, by.Z == 0f ? 0f : value.Z / by.Z);

    public override string ToString() => Name;
}

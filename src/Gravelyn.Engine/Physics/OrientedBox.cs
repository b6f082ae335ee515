using System.Numerics;

namespace Gravelyn.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and the half size along each (zero for a flat plane).</summary>
internal readonly struct OrientedBox
{
    private const float Parallel = 1e-6f;

    public readonly Vector3 Center;
    public readonly Vector3 X;
    public readonly Vector3 Y;
    public readonly Vector3 Z;
    public readonly Vector3 Half;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        X = Vector3.Transform(Vector3.UnitX, rotation);
        Y = Vector3.Transform(Vector3.UnitY, rotation);
        Z = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = Vector3.Abs(half);
    }

    /// <summary>The axis-aligned box around it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var extent = Vector3.Abs(X) * Half.X + Vector3.Abs(Y) * Half.Y + Vector3.Abs(Z) * Half.Z;
        return (Center - extent, Center + extent);
    }

    /// <summary>
    /// The distance at which the ray enters the box and the face normal there; a ray that starts inside
    /// does not hit it, as a wall is not hit from behind.
    /// </summary>
    public bool Raycast(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var offset = ray.Origin - Center;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var a = Axis(axis);
            var half = Component(Half, axis);
            var origin = Vector3.Dot(offset, a);
            var direction = Vector3.Dot(ray.Direction, a);
            if (MathF.Abs(direction) < Parallel)
            {
                if (MathF.Abs(origin) > half)
                    return false;
                continue;
            }
            var t1 = (-half - origin) / direction;
            var t2 = (half - origin) / direction;
            // moving along the axis enters through the face at -half, against it through +half
            var sign = direction > 0f ? -1f : 1f;
            if (direction < 0f)
                (t1, t2) = (t2, t1);
            if (t1 > near)
            {
                near = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            far = MathF.Min(far, t2);
            if (near > far)
                return false;
        }
        if (enterAxis < 0 || near < 0f)
            return false;
        distance = near;
        normal = Axis(enterAxis) * enterSign;
        return true;
    }

    /// <summary>Separating-axis test of two boxes: the three face axes of each and the nine edge crossings.</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        Span<Vector3> axesA = [a.X, a.Y, a.Z];
        Span<Vector3> axesB = [b.X, b.Y, b.Z];
        var between = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(a, b, axesA[i], between) || Separates(a, b, axesB[i], between))
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // parallel edges give no new axis; the face axes already decided it
                if (axis.LengthSquared() < Parallel)
                    continue;
                if (Separates(a, b, Vector3.Normalize(axis), between))
                    return false;
            }
        }
        return true;
    }

    private static bool Separates(in OrientedBox a, in OrientedBox b, Vector3 axis, Vector3 between) =>
        MathF.Abs(Vector3.Dot(between, axis)) > a.Radius(axis) + b.Radius(axis);

    private float Radius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(X, axis)) + Half.Y * MathF.Abs(Vector3.Dot(Y, axis)) + Half.Z * MathF.Abs(Vector3.Dot(Z, axis));

    private Vector3 Axis(int axis) => axis switch
    {
        0 => X,
        1 => Y,
        _ => Z,
    };

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}

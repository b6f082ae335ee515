using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.World;

public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>The clock and the sine wave shared by the swinging tweens.</summary>
public abstract class TweenBase : Script
{
    public float Speed = 1f;

    /// <summary>Phase in degrees.</summary>
    public float Period;

    public bool RandomPeriod;

    protected float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        if (RandomPeriod)
            Period = CRandom.GetRandom(360);
    }

    protected override void Update()
    {
        _time += Speed * Time.DeltaTime;
        OnUpdate();
    }

    public virtual void OnUpdate()
    {
    }

    /// <summary>A wave from 0 to 1 whose phase is <see cref="Period"/> degrees.</summary>
    public float Sin() => (MathF.Sin(_time + Period * MathF.PI / 180f) + 1f) * 0.5f;

    public void Sync() => _time = 0f;

    protected static Vector3 WithAxis(Vector3 angles, Axis axis, float value) => axis switch
    {
        Axis.X => angles with { X = value },
        Axis.Y => angles with { Y = value },
        _ => angles with { Z = value },
    };

    protected static float OnAxis(Vector3 angles, Axis axis) => axis switch
    {
        Axis.X => angles.X,
        Axis.Y => angles.Y,
        _ => angles.Z,
    };

    protected static Vector3 AxisVector(Axis axis) => axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}

/// <summary>Turns for ever about one axis, on the game clock.</summary>
public class Rotation : TweenBase
{
    public Axis Axis = Axis.Y;

    public override void OnUpdate()
    {
        var angle = Period + Speed * Time.TimeSinceStart;
        Transform.LocalEulerAngles = WithAxis(Vector3.Zero, Axis, angle);
    }
}

/// <summary>Turning that slows down; pushes towards the signed top speed <see cref="TweenBase.Speed"/>.</summary>
public class RotationDumping : TweenBase
{
    public Axis Axis = Axis.Y;
    public float Dumping = 1f;

    private float _speed;
    private float _angle;

    public float CurrentSpeed => _speed;

    public float Angle => _angle;

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _speed = Speed > 0f ? MathF.Max(0f, _speed - Dumping * dt) : MathF.Min(0f, _speed + Dumping * dt);
        _angle += _speed * dt;
        Transform.LocalEulerAngles = WithAxis(Vector3.Zero, Axis, _angle);
    }

    public void SpeedUp(float add)
    {
        _speed = Speed > 0f
            ? MathF.Max(0f, MathF.Min(Speed, _speed + add))
            : MathF.Min(0f, MathF.Max(Speed, _speed - add));
    }

    public void Stop() => _speed = 0f;
}

/// <summary>Swings an angle about one axis along the wave; dies away with a positive damping.</summary>
public class RotationSpring : TweenBase
{
    public Axis Axis = Axis.Y;
    public float From;
    public float To;
    public float Dumping;

    private float _amplitude = 1f;
    private float _rotation;

    protected override void OnEnable()
    {
        base.OnEnable();
        _rotation = OnAxis(Transform.LocalEulerAngles, Axis);
    }

    public override void OnUpdate()
    {
        _amplitude = MathF.Max(0f, _amplitude - Dumping * Time.DeltaTime);
        Transform.LocalEulerAngles = GetRotation(_rotation + From + (To - From) * Sin());
        if (_amplitude <= 0f)
            Enabled = false;
    }

    protected override void OnDisable() => Transform.LocalEulerAngles = GetRotation(_rotation);

    public Vector3 GetRotation(float angle) => WithAxis(Transform.LocalEulerAngles, Axis, _amplitude * angle);
}

/// <summary>Swings the local position about where it was made.</summary>
public class PositionSpring : TweenBase
{
    public Vector3 From;
    public Vector3 To;
    public float Dumping;

    private float _amplitude = 1f;
    private Vector3 _pos;

    protected override void Awake() => _pos = Transform.LocalPosition;

    protected override void OnEnable()
    {
        base.OnEnable();
        _amplitude = 1f;
    }

    public override void OnUpdate()
    {
        _amplitude = MathF.Max(0f, _amplitude - Dumping * Time.DeltaTime);
        Transform.LocalPosition = _pos + (From + (To - From) * Sin()) * _amplitude;
        if (_amplitude <= 0f)
            Enabled = false;
    }

    protected override void OnDisable() => Transform.LocalPosition = _pos;

    public void Reset() => _amplitude = 1f;
}

/// <summary>Swings a uniform scale.</summary>
public class ScaleSpring : TweenBase
{
    public float From = 1f;
    public float To = 1f;
    public float Dumping;

    private float _amplitude = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        _amplitude = 1f;
    }

    public override void OnUpdate()
    {
        _amplitude = MathF.Max(0f, _amplitude - Dumping * Time.DeltaTime);
        Transform.LocalScale = Vector3.One * (From + (To - From) * Sin() * _amplitude);
        if (_amplitude <= 0f)
            Enabled = false;
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One * From;

    public void Reset() => _amplitude = 1f;
}

/// <summary>
/// Steps a value linearly to a target with a step fixed when the tween starts. A zero step (no time
/// passed, or the target already reached) ends it at once; a tween of no duration jumps to its target.
/// </summary>
public abstract class LinearTween : Script
{
    private const float NominalFrame = 1f / 60f;

    private float _target;
    private float _step;

    protected abstract float Value { get; set; }

    public float Target => _target;

    public void Tween(float target, float time)
    {
        _target = target;
        // a paused or first frame reads 0 s; the tween still needs a step to move at all
        var frame = Time.DeltaTime > 0f ? Time.DeltaTime : NominalFrame;
        var gap = target - Value;
        // no time at all jumps to the target instead of stepping by an infinite or undefined amount
        _step = time > 0f ? frame * gap / time : gap;
        if (!float.IsFinite(_step))
            _step = gap;
        Enabled = true;
    }

    protected override void Update()
    {
        if (_step == 0f)
        {
            Enabled = false;
            return;
        }
        var value = Value + _step;
        if ((_step > 0f && value >= _target) || (_step < 0f && value <= _target))
        {
            value = _target;
            Enabled = false;
        }
        Value = value;
    }
}

/// <summary>A camera's orthographic size to a target.</summary>
public class OrthographicSize : LinearTween
{
    public Camera? Camera;

    protected override float Value
    {
        get => Camera?.OrthographicSize ?? 0f;
        set
        {
            if (Camera != null)
                Camera.OrthographicSize = value;
        }
    }
}

/// <summary>Blurs to 4 over about 8 seconds from its first frame.</summary>
public class TweenBlur : LinearTween
{
    public BlurEffect? Blur;

    protected override float Value
    {
        get => Blur?.BlurSize ?? 0f;
        set
        {
            if (Blur != null)
                Blur.BlurSize = value;
        }
    }

    protected override void Start() => Tween(4f, 8f);
}

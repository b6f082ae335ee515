using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// A small emitter simulated on the CPU: particles leave the object's position upwards within a cone,
/// fall with gravity and fade out. The host draws them as camera-facing squares.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    private readonly List<Particle> particles = new();
    private float emitClock;
    private float runTime;
    private bool emitting;
    private uint seed = 2463534242;

    public float StartSize { get; set; } = 1f;

    public float StartSpeed { get; set; } = 5f;

    public float StartLifetime { get; set; } = 1.5f;

    public float GravityModifier { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles thrown at once when it starts playing.</summary>
    public int Burst { get; set; }

    public int MaxParticles { get; set; } = 100;

    /// <summary>Seconds it emits for; with <see cref="Loop"/> it starts over.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Half-angle of the cone the particles leave in, in degrees about the object's up.</summary>
    public float ConeAngle { get; set; } = 15f;

    /// <summary>The host draws it only while this is on.</summary>
    public bool RendererEnabled { get; set; } = true;

    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || particles.Count > 0;

    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        if (emitting)
            return;
        emitting = true;
        runTime = 0f;
        emitClock = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; the particles in the air live out their time.</summary>
    public void Stop() => emitting = false;

    public void Clear() => particles.Clear();

    /// <summary>Makes room for this many particles in the air, so that playing it later makes no garbage.</summary>
    public void Reserve(int count) => particles.EnsureCapacity(count);

    /// <summary>Runs the system forward by <paramref name="time"/> seconds; with restart it first starts from nothing.</summary>
    public void Simulate(float time, bool withChildren = true, bool restart = true)
    {
        if (restart)
        {
            particles.Clear();
            emitting = false;
            runTime = 0f;
            emitClock = 0f;
        }
        if (time > 0f)
            Step(time);
        if (withChildren)
        {
            var children = new List<ParticleSystem>();
            SceneObject.GetComponentsInChildren(children, true);
            foreach (var child in children)
            {
                if (!ReferenceEquals(child, this))
                    child.Simulate(time, false, restart);
            }
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void Update() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        if (emitting)
        {
            runTime += dt;
            emitClock += dt * EmissionRate;
            var count = (int)emitClock;
            emitClock -= count;
            Emit(count);
            if (runTime >= Duration)
            {
                if (Loop)
                    runTime = 0f;
                else
                    emitting = false;
            }
        }

        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Color = StartColor with { A = StartColor.A * (1f - p.Age / p.Lifetime) };
            particles[i] = p;
        }
    }

    private void Emit(int count)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        var side = Vector3.Cross(up, MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        side = Vector3.Normalize(side);
        var other = Vector3.Cross(up, side);
        var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var angle = Next() * MathF.Tau;
            var radius = Next() * spread;
            var direction = Vector3.Normalize(up + (side * MathF.Cos(angle) + other * MathF.Sin(angle)) * radius);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed,
                Lifetime = MathF.Max(0.01f, StartLifetime),
                Size = StartSize,
                Color = StartColor,
            });
        }
    }

    // the look of smoke needs no good randomness, only a cheap spread
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}

using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// The construction-site model of a building being built, demolished, moved or turned: its pile
/// travels along a path as the structure grows, and its cranes swing faster while the player taps.
/// </summary>
public class Construction : Script
{
    public const float MinCraneSpeed = 0.5f;
    public const float MaxCraneSpeed = 2.5f;

    public Vector3 From;
    public Vector3 To;
    public RotationSpring[] Cranes = [];
    public Transform? Pilling;

    private Building? _building;
    private int _structureMax;
    private float _progress;
    private float _craneSpeed;
    private bool _reversed;

    public float Progress => _progress;

    public float CraneSpeed => _craneSpeed;

    public void Initialize(Building building, int structureMax, bool reversed)
    {
        ArgumentNullException.ThrowIfNull(building);
        _building = building;
        _structureMax = structureMax;
        _reversed = reversed;
        _progress = Target();
        MovePilling();
    }

    /// <summary>Called after each build action that leaves the work unfinished.</summary>
    public void OnBuild() => _craneSpeed = MathF.Min(MaxCraneSpeed, _craneSpeed + Time.DeltaTime * 10f);

    public void MovePilling()
    {
        if (Pilling == null)
            return;
        var p = _reversed ? 1f - _progress : _progress;
        Pilling.LocalPosition = From + (To - From) * p;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (Cranes.Length > 0)
        {
            _craneSpeed = MathF.Max(MinCraneSpeed, _craneSpeed - dt);
            foreach (var crane in Cranes)
            {
                if (crane != null)
                    crane.Speed = _craneSpeed;
            }
        }

        if (_building == null)
            return;
        var target = Target();
        if (target > _progress)
        {
            // a fifth of the gap each frame; written without the frame time, which may be 0
            _progress = MathF.Min(_progress + (target - _progress) / 5f, 1f);
            MovePilling();
        }
    }

    // the shown share of the work; a site without a structure to reach counts as done
    private float Target()
    {
        if (_building == null)
            return 0f;
        if (_structureMax <= 0)
            return 1f;
        var value = (float)_building.Structure.Double / _structureMax;
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}

/// <summary>Throws a few particles of tools (gears, hammers, wrenches, screws) for each build action.</summary>
public class BuildEffects : Script
{
    public ParticleSystem[] Gears = [];
    public ParticleSystem[] Hammers = [];
    public ParticleSystem[] Wrenchs = [];
    public ParticleSystem[] Screws = [];

    private List<ParticleSystem>? _particles;

    private static readonly List<ParticleSystem> Idle = [];
    private static readonly List<ParticleSystem> Picked = [];

    protected override void Awake()
    {
        _particles = [.. Gears, .. Hammers, .. Wrenchs, .. Screws];
        _particles.Shuffle();
        // a system plays at most this many at once: the room is made with the effects, not on a later tick
        foreach (var system in _particles)
            system?.Reserve(Windows.Builder.MaxEffects);
    }

    public void Play(int count)
    {
        if (_particles == null)
            return;
        // a crane plays these every second on every site: the lists are kept, not made anew
        var idle = Idle;
        var picked = Picked;
        idle.Clear();
        picked.Clear();
        foreach (var p in _particles)
        {
            if (p != null && !p.IsPlaying)
                idle.Add(p);
        }
        if (idle.Count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var system = idle[CRandom.GetRandom(idle.Count)];
            if (picked.Contains(system))
            {
                system.MaxParticles++;
            }
            else
            {
                system.MaxParticles = 1;
                picked.Add(system);
            }
        }
        foreach (var system in picked)
        {
            system.Burst = system.MaxParticles;
            system.Play();
        }
        idle.Clear();
        picked.Clear();
    }
}

/// <summary>Starts the particle effect of a producing building from its beginning.</summary>
public class ProductionEffect : Script
{
    protected override void Awake()
    {
        var system = GetComponent<ParticleSystem>();
        if (system == null)
            return;
        system.Simulate(0f, true, true);
        system.Play();
    }
}

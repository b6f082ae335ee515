using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World.Models;
using PropertyTween = Gravelyn.Engine.Tweens.Tween;

namespace Gravelyn.World;

/// <summary>The air traffic of a town with a finished airport: one helicopter and the small aeroplanes.</summary>
public class AircraftManager : Script
{
    /// <summary>The helicopter's far point, in the world builder's space.</summary>
    public static readonly Vector3 BasePosition = new(500f, 50f, 500f);

    public const float AttemptInterval = 10f;

    public static readonly string[] Helicopters = ["HelicopterRed", "HelicopterGreen", "HelicopterBlue"];
    public static readonly string[] Airplanes = ["SmallAirplaneGreen", "SmallAirplaneBlue", "SmallAirplaneWhite"];
    public static readonly string[] RareAirplanes = ["SmallAirplaneYellow", "SmallAirplaneRed"];

    // the templates' names, made once: an attempt every ten seconds names one
    private static readonly string[] HelicopterTemplates = [.. Helicopters.Select(Template)];
    private static readonly string[] AirplaneTemplates = [.. Airplanes.Select(Template)];
    private static readonly string[] RareAirplaneTemplates = [.. RareAirplanes.Select(Template)];

    private static string Template(string name) => "Aircraft/" + name;

    private Routine? _attempts;
    private bool _meshesBuilt;

    // aeroplanes back from a crossing, to fly again: a new one each attempt cost its whole object graph
    private readonly List<Airplane> _parked = new(8);

    public static AircraftManager? Instance { get; private set; }

    public static void ResetStatics()
    {
        Instance = null;
        Helicopter.Count = 0;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>An attempt now and one every ten seconds for as long as the scene lives.</summary>
    public void Play()
    {
        if (_attempts is { IsRunning: true })
            return;
        Create();
        _attempts = StartRoutine(Attempts());
    }

    private IEnumerator Attempts()
    {
        var wait = new WaitForSeconds(AttemptInterval);
        while (true)
        {
            yield return wait;
            Create();
        }
    }

    public void Create()
    {
        if (ProfileHelper.FindReadyBuilding(BuildingId.Airport) is not { } airport)
            return;
        if (!_meshesBuilt)
        {
            AircraftShapes.BuildMeshes();
            _meshesBuilt = true;
        }
        CreateHelicopter(airport);
        CreatePlane(airport.Level);
    }

    public void CreateHelicopter(Building airport)
    {
        ArgumentNullException.ThrowIfNull(airport);
        if (Helicopter.Count != 0 || ProfileHelper.FindReadyBuilding(BuildingId.Airport) == null
            || WorldBuilder.Instance is not { } builder)
            return;
        var made = PrefabsHelper.Instantiate(HelicopterTemplates[CRandom.GetRandom(HelicopterTemplates.Length)], builder.Transform);
        made.Transform.LocalPosition = BasePosition;
        made.GetComponent<Helicopter>()?.Initialize(airport);
    }

    /// <summary>With a chance of the airport's level plus 15, an aeroplane; one in fifty of those is a rare one.</summary>
    public void CreatePlane(int airportLevel)
    {
        if (!CRandom.Chance(airportLevel + 15) || WorldBuilder.Instance is not { } builder)
            return;
        var names = CRandom.Chance(2) ? RareAirplaneTemplates : AirplaneTemplates;
        var template = names[CRandom.GetRandom(names.Length)];
        if (TakeParked(template) is { } parked)
        {
            parked.SceneObject.SetActive(true);
            parked.Cross();
            return;
        }
        if (PrefabsHelper.Instantiate(template, builder.Transform).GetComponent<Airplane>() is { } plane)
            plane.Hangar = this;
    }

    /// <summary>Takes an aeroplane out of the sky until an attempt flies it again.</summary>
    internal void Park(Airplane plane)
    {
        plane.SceneObject.SetActive(false);
        _parked.Add(plane);
    }

    private Airplane? TakeParked(string template)
    {
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var plane = _parked[i];
            if (plane.IsDestroyed)
            {
                _parked.RemoveAt(i);
                continue;
            }
            if (plane.SceneObject.Name != template)
                continue;
            _parked.RemoveAt(i);
            return plane;
        }
        return null;
    }
}

/// <summary>
/// Shuttles between the far point and the airport: flies in, lands, waits, climbs, turns round, flies
/// out and back again. It stays under the world builder and reads the airport's spot through the
/// model's placement, so the still town around it is never batched with it.
/// </summary>
public class Helicopter : Script
{
    public const float RotorFast = 2000f;
    public const float RotorSlow = 1000f;
    public const float Bank = 15f;

    public Rotation? Rotor;

    /// <summary>The easing of all its moves.</summary>
    public Func<float, float> Curve = Curves.EaseInOut;

    private Airport? _airport;
    private Vector3 _position;
    private float _angle;
    private bool _counted;
    private Tween<Vector3>? _move;
    private Tween<Vector3>? _turn;

    // what it does next and when, on the scaled clock; a flight has at most two steps waiting, and
    // keeping them here instead of in scheduled closures makes its endless round trip free of garbage
    private readonly (double At, Step Step)[] _steps = new (double, Step)[2];
    private int _stepCount;
    private float _yaw;
    private float _ground;

    private enum Step
    {
        Level,
        Land,
        Leave,
        Return,
        RotorSlow,
        TakeOff,
        Outbound,
    }

    /// <summary>Helicopters in existence.</summary>
    public static int Count { get; set; }

    /// <summary>The point above the airport it flies to and lands from.</summary>
    public Vector3 Above => _position;

    public void Initialize(Building airport)
    {
        ArgumentNullException.ThrowIfNull(airport);
        var cell = airport.Position ?? throw new ArgumentException("The airport has no position.", nameof(airport));
        // without its platform's model it still flies in, finds no airport and leaves again
        var platform = WorldBuilder.Instance?.TryFindPlatform(cell.X, cell.Y);
        _airport = platform?.Building?.GetComponent<Airport>();
        var above = platform?.Transform.LocalPosition ?? WorldBuilder.GetPlatformPosition(cell);
        _position = above with { Y = AircraftManager.BasePosition.Y };
        FlyTo(_position, Step.Land);
        Count++;
        _counted = true;
    }

    protected override void OnDestroy()
    {
        _stepCount = 0;
        if (_counted)
            Count = Math.Max(0, Count - 1);
    }

    protected override void Update()
    {
        // steps in the order they were planned; a step may plan new ones
        var now = Time.TimeSinceStartAsDouble;
        for (var i = 0; i < _stepCount;)
        {
            var (at, step) = _steps[i];
            if (now < at)
            {
                i++;
                continue;
            }
            _stepCount--;
            for (var j = i; j < _stepCount; j++)
                _steps[j] = _steps[j + 1];
            Run(step);
            if (IsDestroyed)
                return;
        }
    }

    private void After(float delay, Step step)
    {
        if (_stepCount == _steps.Length)
            throw new InvalidOperationException("The helicopter has more steps waiting than a flight plans.");
        _steps[_stepCount++] = (Time.TimeSinceStartAsDouble + delay, step);
    }

    private void Run(Step step)
    {
        switch (step)
        {
            case Step.Level:
                RotateZ(0f, 1f);
                break;
            case Step.Land:
                Land();
                break;
            case Step.Leave:
                Destroy(SceneObject);
                break;
            case Step.Return:
                FlyTo(_position, Step.Land);
                break;
            case Step.RotorSlow:
                SetRotor(RotorSlow);
                break;
            case Step.TakeOff:
                TakeOff();
                break;
            case Step.Outbound:
                FlyTo(AircraftManager.BasePosition, Step.Return);
                break;
        }
    }

    private void FlyTo(Vector3 target, Step then)
    {
        RotateTo(target, 2f, Bank);
        MoveTo(target, 20f);
        After(19f, Step.Level);
        After(20f, then);
    }

    public void RotateTo(Vector3 target, float duration, float bank)
    {
        var from = Transform.LocalPosition;
        var a = RotationHelper.Angle(new Vector2(target.X - from.X, target.Z - from.Z));
        TurnTo(new Vector3(0f, 90f - a, bank), duration);
    }

    public void RotateZ(float bank, float duration)
    {
        var angles = Transform.LocalEulerAngles;
        TurnTo(angles with { Z = bank }, duration);
    }

    /// <summary>Lands on the airport's spot, or leaves for good when the airport is gone.</summary>
    public void Land()
    {
        if (_airport is not { IsDestroyed: false } airport || WorldBuilder.Instance is not { } builder)
        {
            FlyTo(AircraftManager.BasePosition, Step.Leave);
            return;
        }
        var model = airport.Transform;
        var yaw = ModelYaw(model, builder);
        _angle = Transform.NormalizeAngle(Transform.LocalEulerAngles.Y - yaw);
        MoveTo(builder.Transform.InverseTransformPoint(model.TransformPoint(airport.LandingPosition)), 5f);
        TurnTo(airport.LandingRotation with { Y = airport.LandingRotation.Y + yaw }, 5f);
        _yaw = yaw;
        _ground = model.Position.Y - builder.Transform.Position.Y;
        After(5f, Step.RotorSlow);
        After(20f, Step.TakeOff);
    }

    // straight up to 50 above the airport, turned round, then out to the far point and back
    private void TakeOff()
    {
        SetRotor(RotorFast);
        MoveTo(Transform.LocalPosition with { Y = _ground + AircraftManager.BasePosition.Y }, 5f);
        TurnTo(new Vector3(0f, _angle + 180f + _yaw, 0f), 5f);
        After(5f, Step.Outbound);
    }

    private void SetRotor(float speed)
    {
        if (Rotor != null)
            Rotor.Speed = speed;
    }

    private static float ModelYaw(Transform model, WorldBuilder builder) =>
        Transform.NormalizeAngle(model.EulerAngles.Y - builder.Transform.EulerAngles.Y);

    private void MoveTo(Vector3 target, float duration)
    {
        _move ??= PropertyTween.LocalPosition(Transform, Vector3.Zero, Vector3.Zero, 1f);
        _move.Curve = Curve;
        Play(_move, Transform.LocalPosition, target, duration);
    }

    // every angle turns the short way round
    private void TurnTo(Vector3 angles, float duration)
    {
        _turn ??= PropertyTween.LocalEulerAngles(Transform, Vector3.Zero, Vector3.Zero, 1f);
        _turn.Curve = Curve;
        var from = Transform.LocalEulerAngles;
        var to = new Vector3(from.X + Delta(from.X, angles.X), from.Y + Delta(from.Y, angles.Y), from.Z + Delta(from.Z, angles.Z));
        Play(_turn, from, to, duration);
    }

    internal static float Delta(float from, float to)
    {
        var d = Transform.NormalizeAngle(to - from);
        return d > 180f ? d - 360f : d;
    }

    private static void Play(Tween<Vector3> tween, Vector3 from, Vector3 to, float duration)
    {
        tween.From = from;
        tween.To = to;
        tween.Duration = duration;
        tween.Reset();
        tween.PlayForward();
    }
}

/// <summary>The airport model's landing spot for the helicopter, in the model's space.</summary>
public class Airport : Script
{
    public Vector3 LandingPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 LandingRotation;
}

/// <summary>
/// A small aeroplane crossing the sky from 500 units out to the nearly opposite side. One the air
/// traffic made waits in its hangar at the far side for the next crossing; any other is destroyed there.
/// </summary>
public class Airplane : Script
{
    /// <summary>World units per second.</summary>
    public float Speed = 40f;

    public float Range = 500f;
    public int AngleDelta = 15;
    public int HeightFrom = 50;
    public int HeightTo = 100;

    public Vector3 From { get; private set; }

    public Vector3 To { get; private set; }

    internal AircraftManager? Hangar;

    private Tween<Vector3>? _crossing;
    private double _arrives = double.PositiveInfinity;

    protected override void Start()
    {
        if (double.IsPositiveInfinity(_arrives))
            Cross();
    }

    protected override void Update()
    {
        if (Time.TimeSinceStartAsDouble < _arrives)
            return;
        _arrives = double.PositiveInfinity;
        if (Hangar is { IsDestroyed: false } hangar)
            hangar.Park(this);
        else
            Destroy(SceneObject);
    }

    /// <summary>A crossing on a new course; a tap on it pays again.</summary>
    internal void Cross()
    {
        GetComponent<AirplaneFlip>()?.Ready();
        var alpha = CRandom.GetRandom(360);
        var height = CRandom.GetRandom(HeightFrom, HeightTo + 1);
        var beta = alpha + CRandom.GetRandom(180 - AngleDelta, 180 + AngleDelta + 1);
        From = OnCircle(alpha, height);
        To = OnCircle(beta, height);
        Transform.LocalPosition = From;
        var a = RotationHelper.Angle(new Vector2(To.X - From.X, To.Z - From.Z));
        Transform.LocalEulerAngles = new Vector3(0f, 90f - a, 0f);
        var time = Vector3.Distance(From, To) / Speed;
        if (_crossing == null)
            _crossing = PropertyTween.LocalPosition(Transform, From, To, time);
        else
        {
            (_crossing.From, _crossing.To, _crossing.Duration) = (From, To, time);
            _crossing.Reset();
        }
        _crossing.PlayForward();
        _arrives = Time.TimeSinceStartAsDouble + time;
    }

    private Vector3 OnCircle(int degrees, int height)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(Range * sin, height, Range * cos);
    }
}

/// <summary>
/// A tap on an aeroplane rolls it; the first one also pays the reward of its template. The reward goes
/// into the town at once, as a tapped vehicle's does, so nothing that happens next can lose it.
/// </summary>
public class AirplaneFlip : Script, IPointerHandler
{
    public Tween<Vector3>? RollTween;
    public int TapCredits;
    public int TapIron;
    public int TapConcrete;
    public int TapGoldKeys;
    public int TapRubyKeys;

    private bool _tapped;

    public bool Tapped => _tapped;

    /// <summary>Level again, and the next tap pays.</summary>
    internal void Ready()
    {
        RollTween?.Stop();
        _tapped = false;
    }

    void IPointerHandler.OnPointerClick(in PointerEvent e) => Action();

    public void Action()
    {
        if (RollTween != null)
        {
            var heading = Transform.LocalEulerAngles.Y;
            RollTween.From = new Vector3(0f, heading, 0f);
            RollTween.To = new Vector3(360f, heading, 0f);
            RollTween.Reset();
            RollTween.PlayForward();
        }
        if (_tapped)
            return;
        _tapped = true;
        if (AudioPlayer.Instance is { } audio)
            audio.PlayEffect(audio.AirplaneFlip, 1f);
        if (TapGoldKeys > 0 || TapRubyKeys > 0)
        {
            ProfileHelper.Ui.CanBuyKeys(false, false);
            ProfileHelper.Ui.ShowKeyPanel(3);
        }
        ProfileHelper.AddResources(new Resources
        {
            Credits = (long)TapCredits,
            Iron = (long)TapIron,
            Concrete = (long)TapConcrete,
            GoldKeys = (long)TapGoldKeys,
            RubyKeys = (long)TapRubyKeys,
        }, true, false);
    }
}

/// <summary>The cosmodrome's rocket: on the pad with its vapour until it is sent off.</summary>
public class Cosmodrome : Script
{
    public SceneObject? Rocket;
    public List<ParticleSystem> Fire = [];
    public List<ParticleSystem> Smoke = [];

    /// <summary>The launch animation.</summary>
    public List<PropertyTween> Tweens = [];

    /// <summary>The launch of a cosmodrome building of the town, when its model stands.</summary>
    public static void Launch(Building cosmodrome)
    {
        ArgumentNullException.ThrowIfNull(cosmodrome);
        if (cosmodrome.Position is not { } cell)
            return;
        WorldBuilder.Instance?.TryFindPlatform(cell.X, cell.Y)?.Building?.GetComponent<Cosmodrome>()?.Fly();
    }

    public void Fly()
    {
        Rocket?.SetActive(true);
        foreach (var system in Fire)
            system.Play();
        foreach (var system in Smoke)
            system.Stop();
        foreach (var tween in Tweens)
        {
            tween.Reset();
            tween.PlayForward();
        }
    }

    public void HideRocket() => Rocket?.SetActive(false);
}

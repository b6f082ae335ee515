using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>
/// Lights the town by a compressed day: each real hour of the local clock is a day of 24 game
/// hours. Sets the ambient light, the sun, the bloom, the floodlights, the lamp posts and the car
/// lights, and tells the models when night begins or ends. Switched off, the town stays at noon.
/// </summary>
public partial class DayNight : Script
{
    /// <summary>Seconds of game time between two looks at the clock.</summary>
    public const float CycleSeconds = 60f;

    /// <summary>Taken from white as the sun goes down, every channel including alpha.</summary>
    public static readonly Vector4 SunFade = new(0.7647059f, 0.5294118f, 0f, 1f);

    public DirectionalLight? Sun;
    public BloomEffect? Bloom;

    /// <summary>The floodlights; used only when there are exactly three.</summary>
    public List<Floodlight> Projectors = [];

    /// <summary>The root of the town's objects, searched for lamp posts.</summary>
    public Transform? World;

    /// <summary>The hour the scene tools step by hand; the cycle does not read it.</summary>
    public float Hour;

    public bool Manual;

    private List<Lamppost>? _lampposts;

    /// <summary>Where the traffic hears whether it is night, for the cars' lights.</summary>
    public static Action<bool> TrafficLights { get; set; } = _ => { };

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (SettingOn())
            Setup();
        StartRoutine(Cycle());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private IEnumerator Cycle()
    {
        // one wait for the scene's whole life: a new one each minute was garbage
        var wait = new WaitForSeconds(CycleSeconds);
        while (true)
        {
            yield return wait;
            if (SettingOn())
            {
                if (Engine.Instance is { WorldCreated: true })
                    SetLampposts();
                Setup();
            }
        }
    }

    private static bool SettingOn() => Profile.Profile.Loaded && Profile.Profile.Instance.Settings.DayNight;

    /// <summary>The game hour of a local time: minute 0 is midnight, 15 six o'clock, 30 noon, 45 eighteen.</summary>
    public static float GameHour(DateTime local) => (local.Second / 60f + local.Minute) * 24f / 60f;

    /// <summary>Applies the game hour of the local clock.</summary>
    public void Setup() => Setup(GameHour(Clock.Current.Now));

    /// <summary>Applies a game hour from 0 to 24.</summary>
    public void Setup(float hour)
    {
        Night = hour >= 18f || hour <= 6f;
        var sun = (MathF.Sin(hour / 12f * MathF.PI - MathF.PI / 2f) + 1f) * 0.5f;
        if (Sun != null)
        {
            var ambient = 0.15f + 0.65f * sun;
            Sun.Ambient = new Color(ambient, ambient, ambient);
            Sun.Intensity = 0.25f + 0.25f * sun;
            var fade = SunFade * (1f - sun);
            Sun.Color = new Color(1f - fade.X, 1f - fade.Y, 1f - fade.Z, 1f - fade.W);
        }
        SetLights(Night);
        var tiltBase = hour < 6f || (hour >= 12f && hour < 18f) ? 100f : 30f;
        Tilt(tiltBase + hour % 6f / 6f * 50f);
        if (Bloom != null)
        {
            Bloom.Threshold = 0.4f + 0.4f * sun;
            Bloom.Intensity = 2.5f - 1.5f * sun;
        }
        SetProjectors(sun);
        if (MaterialManager.Instance is { } materials)
            RaiseChanged(Night, materials);
    }

    /// <summary>Noon with a fixed tilt of the sun: what the town shows with day and night switched off.</summary>
    public void Disable()
    {
        Setup(12f);
        Tilt(60f);
    }

    /// <summary>Collects the lamp posts under the world, hidden ones included, and lights them as the night says.</summary>
    public void SetLampposts()
    {
        _lampposts = World == null ? [] : World.SceneObject.GetComponentsInChildren<Lamppost>(true);
        SetLights(Night);
    }

    public void SetLights(bool night)
    {
        if (_lampposts != null)
        {
            var lit = night && Enabled;
            foreach (var lamp in _lampposts)
            {
                if (!lamp.IsDestroyed && lamp.BakedLight is { IsDestroyed: false } light)
                    light.SetActive(lit);
            }
        }
        TrafficLights(night);
    }

    public void SetProjectors(float sun)
    {
        if (Projectors.Count != 3)
            return;
        var intensity = 0.75f - 0.25f * sun;
        Projectors[0].Intensity = intensity;
        Projectors[1].Intensity = intensity - 0.05f;
        Projectors[2].Intensity = intensity - 0.05f;
    }

    // the sun hangs from a pivot: its y turn stays, x is 0 and z is the height of the sun
    private void Tilt(float z)
    {
        if (Sun?.Transform.Parent is not { } pivot)
            return;
        var y = pivot.LocalEulerAngles.Y;
        pivot.LocalEulerAngles = new Vector3(0f, y, z);
    }
}

/// <summary>Turns the hands of a clock model to the local time, once a second.</summary>
public class Clocks : Behaviour
{
    public Transform? Minutes;
    public Transform? Hours;

    private readonly WaitForSeconds _second = new(1f);

    protected override void Start() => StartRoutine(Tick());

    private IEnumerator Tick()
    {
        yield return new WaitForSeconds(0f);
        while (true)
        {
            Show(Clock.Current.Now);
            yield return _second;
        }
    }

    /// <summary>Sets the hands: whole minutes on the minute hand, hours and their fraction on the hour hand.</summary>
    public void Show(DateTime local)
    {
        if (Minutes != null)
            Minutes.LocalEulerAngles = Minutes.LocalEulerAngles with { Z = -360f * local.Minute / 60f };
        if (Hours != null)
            Hours.LocalEulerAngles = Hours.LocalEulerAngles with { Z = -360f / 12f * (local.Hour + local.Minute / 60f) };
    }
}

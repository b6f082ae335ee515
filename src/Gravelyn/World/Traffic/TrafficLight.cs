using System.Collections;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>One lamp of a crossing: green in its phase, otherwise red, yellow while its phase ends.</summary>
public sealed class TrafficLights
{
    public int Phase;
    public ModelRenderer? LampRenderer;
    public Material? MaterialRed;
    public Material? MaterialYellow;
    public Material? MaterialGreen;

    public void SetGreen() => Show(MaterialGreen);

    public void SetYellow() => Show(MaterialYellow);

    public void SetRed() => Show(MaterialRed);

    private void Show(Material? material)
    {
        if (LampRenderer != null && material != null && !ReferenceEquals(LampRenderer.SharedMaterial, material))
            LampRenderer.SharedMaterial = material;
    }
}

/// <summary>
/// Cycles a crossing's phases: the lanes leading into the lanes of the current phase are green, the
/// others red, and the green ones turn yellow four seconds before the phase ends.
/// </summary>
public class TrafficLight : Script
{
    public const float YellowTime = 4f;

    public Road? Road;
    public float Interval = 12f;
    public int Phase;
    public int Phases = 2;
    public List<TrafficLights> Lights = [];

    private readonly List<RoadRoute> _previous = [];

    // every lane this light ever held, so that none waits on it once it is gone
    private readonly HashSet<RoadRoute> _held = [];
    private readonly HashSet<RoadRoute> _own = [];
    // the lanes into one lane, refilled at each switch
    private readonly List<RoadRoute> _incoming = [];

    protected override void Start()
    {
        Switch();
        StartRoutine(Loop());
        if (Road == null)
            return;
        foreach (var lane in Road.Routes)
            Incoming(lane, _previous);
    }

    public void Switch()
    {
        if (Road != null)
        {
            foreach (var lane in Road.Routes)
            {
                var state = lane.Phase == Phase ? TrafficLightColor.Green : TrafficLightColor.Red;
                _incoming.Clear();
                Incoming(lane, _incoming);
                foreach (var incoming in _incoming)
                {
                    incoming.State = state;
                    _held.Add(incoming);
                }
            }
        }
        foreach (var lamp in Lights)
        {
            if (lamp.Phase == Phase)
                lamp.SetGreen();
            else
                lamp.SetRed();
        }
    }

    private void SwitchYellow()
    {
        foreach (var lane in _previous)
        {
            if (lane.State == TrafficLightColor.Green)
                lane.State = TrafficLightColor.Yellow;
        }
        foreach (var lamp in Lights)
        {
            if (lamp.Phase == Phase)
                lamp.SetYellow();
        }
        Phase++;
        if (Phase >= Phases)
            Phase = 0;
    }

    // the whole cycle in one routine with kept waits: a routine and two waits for each switch were garbage
    private IEnumerator Loop()
    {
        WaitForSeconds? green = null;
        var yellow = new WaitForSeconds(YellowTime);
        while (true)
        {
            if (green == null || green.Seconds != Interval - YellowTime)
                green = new WaitForSeconds(Interval - YellowTime);
            yield return green;
            SwitchYellow();
            yield return yellow;
            Switch();
        }
    }

    /// <summary>The registered lanes whose next lanes include this one, in list order.</summary>
    public static List<RoadRoute> Incoming(RoadRoute lane)
    {
        var found = new List<RoadRoute>();
        Incoming(lane, found);
        return found;
    }

    /// <summary>Adds the lanes that lead into the lane.</summary>
    public static void Incoming(RoadRoute lane, List<RoadRoute> found)
    {
        ArgumentNullException.ThrowIfNull(lane);
        ArgumentNullException.ThrowIfNull(found);
        if (TrafficManager.Instance is not { } manager)
            return;
        foreach (var route in manager.RoadRoutes)
        {
            if (route.Next.Contains(lane))
                found.Add(route);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var lane in _previous)
            lane.State = TrafficLightColor.Green;
        foreach (var lane in _held)
            lane.State = TrafficLightColor.Green;
        // and whatever leads in now, should it have joined since the last switch
        if (Road != null && TrafficManager.Instance is { } manager)
        {
            _own.Clear();
            _own.UnionWith(Road.Routes);
            foreach (var route in manager.RoadRoutes)
            {
                if (route.Next.Exists(_own.Contains))
                    route.State = TrafficLightColor.Green;
            }
        }
    }
}

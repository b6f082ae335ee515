using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.World;

public enum CarId
{
    Compact = 0,
    Hatchback = 1,
    Jeep = 2,
    Taxi = 3,
    Bus = 4,
    FireTruck = 5,
    Police = 6,
    Formula = 7,
    Limousine = 8,
    Tank = 9,
    Collector = 10,
    Truck = 11,
    EasterTruck = 12,
    GarbageTruck = 13,
    GenericEventTruck = 14,
}

/// <summary>
/// Drives a lane waypoint by waypoint, takes a random next lane at its end, waits there while its
/// light is not green and brakes while its bumper says the way ahead is taken. Its heading is its
/// negated right axis.
/// </summary>
public class Car : Script
{
    /// <summary>Top speed in world units per physics step, for a car of unit scale.</summary>
    public float MaxSpeed = 0.15f;
    public float Speed;
    public bool Drive = true;
    public RoadRoute? Route;
    public int Index;
    public SceneObject? BakedLight;
    public bool Stop;
    public Bumper? Bumper;

    public Vector3 Heading => -Transform.Right;

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step of driving.</summary>
    public void Step(float seconds)
    {
        var route = Route;
        if (route == null || !route.Exists || route.Next.Count == 0)
        {
            Leave();
            return;
        }
        if (Stop && route.State != TrafficLightColor.Green)
            return;
        if (Bumper is { Collisions.Count: > 0 } bumper)
            bumper.Reconsider();
        Speed = Math.Clamp(Speed + MaxSpeed * (Drive ? 0.5f : -4f) * seconds, 0f, MaxSpeed);
        if (Speed <= 0f)
            return;
        if (Index >= route.Points.Length)
        {
            Leave();
            return;
        }
        var target = route.Points[Index].Position;
        var position = Transform.Position;
        var d = new Vector2(target.X - position.X, target.Z - position.Z);
        var length = d.Length();
        var step = Speed * Transform.LossyScale.X;
        if (step > 0f && step < length)
        {
            var s = d / length * step;
            Transform.Position = new Vector3(position.X + s.X, target.Y, position.Z + s.Y);
            return;
        }
        Transform.Position = target;
        var waited = Stop;
        if (route.State != TrafficLightColor.Green)
        {
            Stop = Index == route.Points.Length - 1;
            if (Stop)
                return;
        }
        else
        {
            Stop = false;
        }
        if (waited)
            Bumper?.Heed();
        FindNextPoint();
    }

    public void SetRoute(RoadRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        Route = route;
        route.Cars.Add(this);
        Index = 1;
        Transform.Position = route.Transform.Position;
        if (route.Points.Length > 1)
            RotateTo(route.Points[1].Position);
    }

    public void FindNextPoint()
    {
        var route = Route!;
        if (Index < route.Points.Length - 1)
        {
            Index++;
        }
        else
        {
            route.Cars.Remove(this);
            var next = route.Next[CRandom.GetRandom(route.Next.Count)];
            if (!next.Exists || next.Points.Length < 2 || Array.Exists(next.Points, p => p == null || p.IsDestroyed))
            {
                Route = null;
                Leave();
                return;
            }
            SetRoute(next);
        }
        RotateTo(Route!.Points[Index].Position);
    }

    /// <summary>Off the road: into the traffic's garage to drive again, or destroyed where none takes it.</summary>
    public void Leave()
    {
        if (TrafficManager.Instance is { IsDestroyed: false } traffic && traffic.Park(this))
            return;
        SceneObject.Destroy();
    }

    /// <summary>Turns the car so that its heading points at the target in x and z.</summary>
    public void RotateTo(Vector3 target)
    {
        var position = Transform.Position;
        var a = RotationHelper.Angle(new Vector2(target.X - position.X, target.Z - position.Z));
        Transform.EulerAngles = new Vector3(0f, 90f - a, 0f);
    }

    protected override void OnDestroy()
    {
        TrafficManager.Instance?.Remove(this);
        Route?.Cars.Remove(this);
    }
}

/// <summary>
/// Sits beside a car's trigger collider: the bumpers of other cars touching it, and which of them block
/// it. A car that finds itself at the end of a jam of three or in a ring of three takes itself off the road.
/// </summary>
public class Bumper : Script, ITriggerHandler
{
    public Car? Car;
    // room made with the car: its first contacts, later on the road, grew each list
    public readonly List<Bumper> Collisions = new(4);
    public readonly List<Car> BlockedBy = new(4);

    private readonly List<Bumper> _unheeded = new(4);

    // a car in the garage is off the road as a destroyed one is
    public bool Exists => !IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy;

    public void OnTriggerEnter(Collider other)
    {
        if (other?.GetComponent<Bumper>() is { } bumper)
            OnContactEnter(bumper);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other?.GetComponent<Bumper>() is { } bumper)
            OnContactExit(bumper);
    }

    public void OnContactEnter(Bumper other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Car == null)
            return;
        // a car waiting at a light takes no notice of what comes close, until it drives on
        if (Car.Stop)
        {
            _unheeded.Add(other);
            return;
        }
        Collisions.Add(other);
        SetDrive();
    }

    public void OnContactExit(Bumper other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _unheeded.Remove(other);
        Collisions.Remove(other);
        SetDrive();
    }

    /// <summary>
    /// The car leaves the light: what came to touch it while it waited counts now. Were it forgotten, the
    /// car would drive straight through a car that stopped beside or ahead of it meanwhile.
    /// </summary>
    public void Heed()
    {
        if (_unheeded.Count == 0)
            return;
        foreach (var other in _unheeded)
        {
            if (other.Exists && !Collisions.Contains(other))
                Collisions.Add(other);
        }
        _unheeded.Clear();
        SetDrive();
    }

    public void SetDrive()
    {
        if (Car == null)
            return;
        // straight into the kept list: a new one at every contact was garbage
        FindBlocking(this, BlockedBy);
        Car.Drive = BlockedBy.Count == 0;
        ResolveStuck();
    }

    /// <summary>
    /// Weighs the cars touching this one again as they move, without the jam check of a new contact. A
    /// decision kept from the moment two cars first touched goes stale on a curve: both may wait for each
    /// other for ever, or the one behind drive on into the one ahead.
    /// </summary>
    public void Reconsider()
    {
        if (Car == null)
            return;
        FindBlocking(this, BlockedBy);
        Car.Drive = BlockedBy.Count == 0;
    }

    private static void FindBlocking(Bumper target, List<Car> found)
    {
        ArgumentNullException.ThrowIfNull(target);
        found.Clear();
        for (var i = target.Collisions.Count - 1; i >= 0; i--)
        {
            if (!target.Collisions[i].Exists)
                target.Collisions.RemoveAt(i);
        }
        var car = target.Car;
        if (car == null)
            return;
        var here = target.Transform.Position;
        foreach (var other in target.Collisions)
        {
            if (other.Car is not { } blocker)
                continue;
            var there = other.Transform.Position;
            var a1 = Unsigned(car.Heading, there - here);
            var a2 = Unsigned(blocker.Heading, here - there);
            if (a1 < a2 && !(blocker.Stop && !ReferenceEquals(blocker.Route, car.Route)))
                found.Add(blocker);
        }
    }

    public void ResolveStuck()
    {
        foreach (var c in BlockedBy)
        {
            if (c.Bumper == null)
                continue;
            foreach (var a in c.Bumper.BlockedBy)
            {
                if (a.Bumper == null)
                    continue;
                if (Car != null && a.Bumper.BlockedBy.Contains(Car))
                {
                    RemoveStuck(a);
                    return;
                }
                if (a.Bumper.BlockedBy.Count > 0)
                {
                    RemoveStuck(a.Bumper.BlockedBy[0]);
                    return;
                }
            }
        }
    }

    public void RemoveStuck(Car anotherCar)
    {
        ArgumentNullException.ThrowIfNull(anotherCar);
        if (anotherCar.Bumper is { } bumper && Car != null)
        {
            bumper.BlockedBy.Remove(Car);
            anotherCar.Drive = bumper.BlockedBy.Count == 0;
        }
        Car?.Leave();
    }

    /// <summary>The car leaves the road: nothing it touched or waited for comes with it.</summary>
    public void Forget()
    {
        Collisions.Clear();
        BlockedBy.Clear();
        _unheeded.Clear();
    }

    /// <summary>The angle between two directions in x and z, 0 to 180 degrees.</summary>
    private static float Unsigned(Vector3 a, Vector3 b)
    {
        var u = new Vector2(a.X, a.Z);
        var v = new Vector2(b.X, b.Z);
        var lengths = u.Length() * v.Length();
        if (lengths < 1e-6f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(u, v) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}

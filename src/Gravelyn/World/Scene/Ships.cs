using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using PropertyTween = Gravelyn.Engine.Tweens.Tween;

namespace Gravelyn.World;

/// <summary>
/// Starts the ships of a town with a boat station or a trade port; every ship that arrives is replaced,
/// at once unless it was stuck where it entered and no entry has open water.
/// </summary>
public class ShipsManager : Script
{
    public const int Edge = WorldBuilder.MapSize;

    public static readonly string[] Ships =
    [
        "SmallShipRed", "SmallShipGreen", "SmallShipBlue", "BoatRed", "BoatGreen", "BoatViolet", "BoatPolice",
        "YachtRed", "YachtGreen", "YachtBlue", "YachtBlack",
    ];

    /// <summary>Ships have been started in this scene.</summary>
    public bool Started;

    /// <summary>How often, in seconds, ships kept out by land look for open water at an entry again.</summary>
    public const float EntryCheckSeconds = 1f;

    // Ships stuck where they entered while no entry has open water: replacing them at once would
    // make and destroy a ship every frame in a town whose sea is all dried. They enter once there is.
    private readonly List<string> _waiting = [];
    private float _sinceEntryCheck;

    /// <summary>The names of the ships waiting for open water at an entry.</summary>
    public IReadOnlyList<string> Waiting => _waiting;

    public static ShipsManager? Instance { get; private set; }

    public static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    protected override void Start() => StartShips();

    protected override void Update()
    {
        if (_waiting.Count == 0)
            return;
        _sinceEntryCheck += Time.DeltaTime;
        if (_sinceEntryCheck < EntryCheckSeconds)
            return;
        _sinceEntryCheck = 0f;
        if (!AnyOpenEntry())
            return;
        var names = _waiting.ToList();
        _waiting.Clear();
        foreach (var name in names)
            CreateShip(name);
    }

    /// <summary>Replaces a ship that arrived; one stuck where it entered waits while no entry has open water.</summary>
    public void Replace(string name, bool stuckAtEntry)
    {
        if (stuckAtEntry && !AnyOpenEntry())
        {
            _waiting.Add(name);
            return;
        }
        CreateShip(name);
    }

    /// <summary>Some entry cell of <see cref="CreateShip(string)"/> has open water beside it, so a ship there can move.</summary>
    public static bool AnyOpenEntry()
    {
        for (var a = 12; a < 36; a++)
        {
            if (OpenBeside(0, a) || OpenBeside(Edge, a) || OpenBeside(a, 0) || OpenBeside(a, Edge))
                return true;
        }
        return false;
    }

    private static bool OpenBeside(int x, int y) =>
        Ship.CanSwim(x - 1, y) || Ship.CanSwim(x + 1, y) || Ship.CanSwim(x, y - 1) || Ship.CanSwim(x, y + 1);

    /// <summary>Between n − 2 and n + 2 ships, n growing with the stations and ports and the population, up to 10.</summary>
    public void StartShips()
    {
        if (!Profile.Profile.Loaded)
            return;
        var profile = Profile.Profile.Instance;
        var stations = profile.Buildings.Count(b => b.Id is BuildingId.BoatStation or BuildingId.TradePort);
        if (stations == 0)
            return;
        var population = (long)Math.Max(0d, profile.Population.Double);
        var n = (int)Math.Min(10L, stations + population / 10000) + CRandom.GetRandom(0, 5) - 2;
        if (n <= 0)
            return;
        for (var i = 0; i < n; i++)
            CreateShip();
        Started = true;
    }

    public Ship? CreateShip() => CreateShip(Ships[CRandom.GetRandom(Ships.Length)]);

    /// <summary>A ship entering at one edge of the map, in a row or column from 12 to 35, facing the opposite edge.</summary>
    public Ship? CreateShip(string name)
    {
        var a = CRandom.GetRandom(12, 36);
        Position start, target;
        if (CRandom.Chance(50))
            (start, target) = CRandom.Chance(50) ? (new Position(0, a), new Position(Edge, a)) : (new Position(Edge, a), new Position(0, a));
        else
            (start, target) = CRandom.Chance(50) ? (new Position(a, 0), new Position(a, Edge)) : (new Position(a, Edge), new Position(a, 0));
        return CreateShip(name, start, target);
    }

    /// <summary>A ship of that name in the start cell, facing the target cell.</summary>
    public Ship? CreateShip(string name, Position start, Position target)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(target);
        if (WorldBuilder.Instance is not { } builder)
            return null;
        var made = PrefabsHelper.Instantiate("Ships/" + name, builder.Transform);
        made.Name = name;
        made.Transform.LocalPosition = WorldBuilder.GetPlatformPosition(start);
        var ship = made.GetComponent<Ship>();
        ship?.RotateTo(WorldBuilder.GetPlatformPosition(target), 0f);
        return ship;
    }
}

/// <summary>
/// A ship steering itself cell by cell: straight for the far edge over open water, along the coast
/// round the land in its way, and replaced by a new one of its kind when it gets there or is stuck.
/// </summary>
public class Ship : Script
{
    private static readonly Position[] Sides = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    private static readonly Position[] Corners = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];

    /// <summary>World units per second.</summary>
    public float Speed = 10f;

    /// <summary>The wake; may be missing.</summary>
    public ParticleSystem? Flow;

    /// <summary>The turn animation; it calls <see cref="OnRotation"/> when it ends.</summary>
    public Tween<Vector3>? RotationTween;

    /// <summary>The edge cell the ship sails to.</summary>
    public Position Target = new(0, 0);

    /// <summary>The cells in which the ship has ended a move.</summary>
    public List<Position> Visited = [];

    private bool _bypass;
    private bool _moved;
    private Tween<Vector3>? _move;

    /// <summary>Raised when a ship reaches its target or gets stuck, before it is replaced.</summary>
    public static event Action<Ship>? Arrived;

    public static void ResetStatics() => Arrived = null;

    public bool Bypassing => _bypass;

    /// <summary>The cell under the ship; it may lie just outside the map.</summary>
    public Position Cell => WorldBuilder.GetPlatformPosition(Transform.LocalPosition);

    /// <summary>The turn about the vertical axis, from −45 to 315 degrees.</summary>
    public float Heading
    {
        get
        {
            var y = Transform.LocalEulerAngles.Y;
            return y >= 315f ? y - 360f : y;
        }
    }

    /// <summary>The cell ahead: 0 degrees is −X, 90 +Y, 180 +X, 270 −Y; between two of them, the cell itself.</summary>
    public static Position NextCell(Position cell, float heading)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (Math.Abs(heading) < 45f)
            return new Position(cell.X - 1, cell.Y);
        if (Math.Abs(heading - 90f) < 45f)
            return new Position(cell.X, cell.Y + 1);
        if (Math.Abs(heading - 180f) < 45f)
            return new Position(cell.X + 1, cell.Y);
        if (Math.Abs(heading - 270f) < 45f)
            return new Position(cell.X, cell.Y - 1);
        return cell;
    }

    /// <summary>Sea with no land among its eight neighbours; nothing outside the map is.</summary>
    public static bool CanSwim(Position cell) => CanSwim(cell.X, cell.Y);

    public static bool CanSwim(int x, int y)
    {
        if (ProfileHelper.GetPlatform(x, y) is not { Type: PlatformType.Sea })
            return false;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (ProfileHelper.GetPlatform(x + dx, y + dy) is { Type: not PlatformType.Sea })
                    return false;
            }
        }
        return true;
    }

    /// <summary>2 next to land or coast along a side, 1 at a corner, else 0.</summary>
    public static int Evaluate(Position cell)
    {
        if (Sides.Any(d => Blocked(cell + d)))
            return 2;
        return Corners.Any(d => Blocked(cell + d)) ? 1 : 0;
    }

    private static bool Blocked(Position cell) => ProfileHelper.GetPlatform(cell.X, cell.Y) != null && !CanSwim(cell);

    protected override void Start()
    {
        var c = Cell;
        var ahead = NextCell(c, Heading);
        Target = ahead.X == c.X
            ? new Position(c.X, ahead.Y > c.Y ? ShipsManager.Edge : 0)
            : new Position(ahead.X > c.X ? ShipsManager.Edge : 0, c.Y);
        // land straight ahead: the ship works its way round it at once rather than sail into it
        if (ahead == c || !CanSwim(ahead))
        {
            Swim();
            return;
        }
        var step = new Position(ahead.X - c.X, ahead.Y - c.Y);
        var destination = ahead;
        for (var look = ahead + step; CanSwim(look); look += step)
            destination = look;
        Move(destination);
    }

    /// <summary>Switches the wake on again; the turn animation calls it when it ends.</summary>
    public void OnRotation() => Flow?.Play();

    /// <summary>Turns to face the point, the short way round; the seconds the turn takes (0 when none).</summary>
    public float RotateTo(Vector3 target, float duration)
    {
        var position = Transform.LocalPosition;
        var wanted = 90f - RotationHelper.Angle(new Vector2(target.X - position.X, target.Z - position.Z));
        var current = Transform.LocalEulerAngles.Y;
        if (Math.Abs(wanted - current) < 1f)
            return 0f;
        if (wanted - current > 180f)
            wanted -= 360f;
        else if (current - wanted > 180f)
            wanted += 360f;
        if (duration > 0f && RotationTween != null)
        {
            RotationTween.From = Transform.LocalEulerAngles;
            RotationTween.To = new Vector3(0f, wanted, 0f);
            RotationTween.Duration = duration;
            RotationTween.Reset();
            RotationTween.PlayForward();
            return duration;
        }
        Transform.LocalEulerAngles = new Vector3(0f, wanted, 0f);
        return 0f;
    }

    public void Move(Position cell)
    {
        _moved = true;
        var to = WorldBuilder.GetPlatformPosition(cell);
        var turn = RotateTo(to, 10f / Speed);
        if (turn > 0f)
            Flow?.Stop();
        var from = Transform.LocalPosition;
        _move ??= PropertyTween.LocalPosition(Transform, from, to, 1f);
        _move.From = from;
        _move.To = to;
        _move.Duration = Vector3.Distance(from, to) / Speed;
        _move.Delay = turn;
        _move.Finished = Swim;
        _move.Reset();
        _move.PlayForward();
    }

    /// <summary>The next move after one ended.</summary>
    public void Swim()
    {
        var c = Cell;
        if (c == Target)
        {
            Arrive();
            return;
        }
        var ahead = NextCell(c, Heading);
        if (!Visited.Contains(c))
            Visited.Add(c);
        if (CanEscape(c))
        {
            Move(Target);
            return;
        }
        if (ProfileHelper.GetPlatform(ahead.X, ahead.Y) == null)
        {
            Arrive();
            return;
        }
        if (!_bypass && ahead != c && CanSwim(ahead))
        {
            Move(ahead);
            return;
        }
        _bypass = true;
        Detour(c);
    }

    // a clear run of open water along the target's row or column
    private bool CanEscape(Position c)
    {
        if (c.X == Target.X)
            return Clear(Math.Min(c.Y, Target.Y), Math.Max(c.Y, Target.Y), y => CanSwim(c.X, y));
        if (c.Y == Target.Y)
            return Clear(Math.Min(c.X, Target.X), Math.Max(c.X, Target.X), x => CanSwim(x, c.Y));
        return false;
    }

    private static bool Clear(int from, int to, Func<int, bool> open)
    {
        for (var i = from; i < to; i++)
        {
            if (!open(i))
                return false;
        }
        return true;
    }

    // a step to an open-water side, new cells first, then towards new cells, the coast preferred
    private void Detour(Position c)
    {
        var candidates = Sides.Select(d => c + d).Where(CanSwim).ToList();
        if (candidates.Count == 0)
        {
            Arrive();
            return;
        }
        candidates.Shuffle();
        var choice = candidates.Where(p => !Visited.Contains(p)).ToList();
        if (choice.Count == 0)
        {
            foreach (var candidate in candidates)
            {
                foreach (var d in Sides)
                {
                    var next = candidate + d;
                    if (CanSwim(next) && !Visited.Contains(next))
                        choice.Add(candidate);
                }
            }
            if (choice.Count == 0)
                choice = candidates;
        }
        Move(choice.OrderByDescending(Evaluate).First());
    }

    private void Arrive()
    {
        Arrived?.Invoke(this);
        Destroy(SceneObject);
        ShipsManager.Instance?.Replace(SceneObject.Name, stuckAtEntry: !_moved);
    }
}

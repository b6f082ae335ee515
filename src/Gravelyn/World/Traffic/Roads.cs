using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>The side of a cell a road neighbour lies on: left (X − 1), right (X + 1), up (Y + 1), down (Y − 1).</summary>
public enum RoadType
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>The light at the end of a lane.</summary>
public enum TrafficLightColor
{
    Green = 0,
    Yellow = 1,
    Red = 2,
}

/// <summary>A road piece: its lanes, and the neighbour pattern it was built for.</summary>
public class Road : Script
{
    public const string Folder = "Buildings/Road/";

    public RoadRoute[] Routes = [];

    /// <summary>
    /// The neighbours the piece was built for, one bit per <see cref="RoadType"/>; 0 in every template.
    /// A count of neighbours would keep a bend where a straight belongs, so the pattern itself is kept.
    /// </summary>
    public int Hash;

    /// <summary>The piece and its turn about the vertical axis for each neighbour pattern (bit per side).</summary>
    private static readonly (string Piece, float Angle)[] Pieces =
    [
        ("Road1A", 0f),    // none
        ("Road1B", 0f),    // left
        ("Road1B", 180f),  // right
        ("Road2B", 0f),    // left, right
        ("Road1B", 90f),   // up
        ("Road2A", 0f),    // left, up
        ("Road2A", 90f),   // right, up
        ("Road3A", 0f),    // left, right, up
        ("Road1B", -90f),  // down
        ("Road2A", -90f),  // left, down
        ("Road2A", 180f),  // right, down
        ("Road3A", 180f),  // left, right, down
        ("Road2B", 90f),   // up, down
        ("Road3A", -90f),  // left, up, down
        ("Road3A", 90f),   // right, up, down
        ("Road4A", 0f),    // all four
    ];

    public static int Pattern(IEnumerable<RoadType> neighbours)
    {
        ArgumentNullException.ThrowIfNull(neighbours);
        var mask = 0;
        foreach (var side in neighbours)
            mask |= 1 << (int)side;
        return mask;
    }

    public static (string Piece, float Angle) PieceFor(int pattern) => Pieces[pattern & 15];

    /// <summary>Makes the piece for the neighbours in this piece's place; the caller destroys this one.</summary>
    public Road Rebuild(List<RoadType> configuration)
    {
        var pattern = Pattern(configuration);
        var (piece, angle) = PieceFor(pattern);
        Transform.Clear();
        var made = PrefabsHelper.Instantiate(Folder + piece, Transform.Parent);
        made.Name = piece;
        made.Transform.Position = Transform.Position;
        made.Transform.EulerAngles = new Vector3(0f, angle, 0f);
        var road = made.GetComponent<Road>() ?? throw new InvalidOperationException($"The template {piece} has no road.");
        road.Hash = pattern;
        return road;
    }
}

/// <summary>One lane: it starts at its own place and runs through its waypoints from 1 to the last.</summary>
public class RoadRoute : Script
{
    public RoadPoint[] Points = [];

    // room made with the lane: the first car on each of a town's lanes grew it while driving
    public readonly List<Car> Cars = new(4);

    /// <summary>The lanes that start where this one ends.</summary>
    public readonly List<RoadRoute> Next = [];

    /// <summary>The light phase in which a crossing's lane may be entered.</summary>
    public int Phase;

    /// <summary>The light at the end of the lane; only green lets cars leave it.</summary>
    public TrafficLightColor State { get; set; } = TrafficLightColor.Green;

    public RoadPoint Last => Points[^1];

    /// <summary>True while the lane and its piece stand.</summary>
    public bool Exists => !IsDestroyed && !SceneObject.IsDestroyed;

    public void FindNext(List<RoadRoute> roadRoutes)
    {
        ArgumentNullException.ThrowIfNull(roadRoutes);
        Next.Clear();
        if (Points.Length == 0)
            return;
        var end = Last;
        foreach (var route in roadRoutes)
        {
            if (Connected(end, route))
                Next.Add(route);
        }
    }

    /// <summary>Joined when the two lie within 0.001 of each other in x and in z; heights do not count.</summary>
    public static bool Connected(Behaviour a, Behaviour b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var p = a.Transform.Position;
        var q = b.Transform.Position;
        return MathF.Abs(p.X - q.X) < 0.001f && MathF.Abs(p.Z - q.Z) < 0.001f;
    }
}

/// <summary>A waypoint of a lane; only its place matters.</summary>
public class RoadPoint : Script
{
    private Vector3? _position;

    /// <summary>The world place, read once: road pieces never move once laid.</summary>
    public Vector3 Position => _position ??= Transform.Position;
}

using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.World.Models;

/// <summary>
/// The road pieces, each with its lanes: a lone square, a dead end, a straight, a bend, a T and a
/// crossing with its lights, all open to the left before they are turned; and the bridge. Lanes keep
/// to the right, 2 units from the middle, and meet the next piece's lanes on the cell's edge.
/// </summary>
public static class RoadShapes
{
    public const float LaneOffset = 2f;
    public const float Half = 8f;
    public const float RoadHalfWidth = 4f;
    public const float Top = BuildingShapes.Floor + 0.15f;
    public const float LaneHeight = Top + 0.05f;

    // the turning circle of a dead end, its middle set back from the open side
    private const float TurnMiddle = 1.6f;
    private const float TurnRadius = 4.4f;

    /// <summary>Open sides before turning, in the order left, right, up, down.</summary>
    private static readonly Vector2[] Outward = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    private static readonly (string Name, int Sides)[] Pieces =
    [
        ("Road1A", 0), ("Road1B", 1), ("Road2B", 3), ("Road2A", 5), ("Road3A", 7), ("Road4A", 15),
    ];

    private static readonly Dictionary<string, MeshData> Meshes = new(StringComparer.Ordinal);

    public static readonly Color LampRed = Foundation.ColorHelper.GetColor(240, 50, 40);
    public static readonly Color LampYellow = Foundation.ColorHelper.GetColor(250, 200, 40);
    public static readonly Color LampGreen = Foundation.ColorHelper.GetColor(60, 220, 90);

    private static Material _red = new("LampRed");
    private static Material _yellow = new("LampYellow");
    private static Material _green = new("LampGreen");

    public static IEnumerable<string> PieceNames => Pieces.Select(p => p.Name);

    public static void Register(Action<string, Func<SceneObject>> add, Material common)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(common);
        Meshes.Clear();
        _red = new Material("LampRed") { MainTexture = common.MainTexture, Color = LampRed };
        _yellow = new Material("LampYellow") { MainTexture = common.MainTexture, Color = LampYellow };
        _green = new Material("LampGreen") { MainTexture = common.MainTexture, Color = LampGreen };
        foreach (var (name, sides) in Pieces)
        {
            var (n, s) = (name, sides);
            add(Road.Folder + name, () => MakePiece(n, s, common));
        }
        add("Environment/Platforms/BridgeA", () => MakeBridge(common));
    }

    private static SceneObject MakePiece(string name, int sides, Material common)
    {
        var root = new SceneObject(name);
        var renderer = root.AddComponent<ModelRenderer>();
        renderer.Mesh = Mesh(name, () => PieceMesh(name, sides));
        renderer.SharedMaterial = common;
        var road = root.AddComponent<Road>();
        road.Routes = [.. Lanes(sides).Select(l => MakeLane(root.Transform, l.Points, l.Phase))];
        if (sides == 15)
            AddLight(root, road, common);
        return root;
    }

    private static RoadRoute MakeLane(Transform piece, List<Vector2> points, int phase)
    {
        var start = points[0];
        var lane = new SceneObject("Route", piece);
        lane.Transform.LocalPosition = new Vector3(start.X, LaneHeight, start.Y);
        var route = lane.AddComponent<RoadRoute>();
        route.Phase = phase;
        route.Points = new RoadPoint[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var point = new SceneObject("Point" + i, lane.Transform);
            point.Transform.LocalPosition = new Vector3(points[i].X - start.X, 0f, points[i].Y - start.Y);
            route.Points[i] = point.AddComponent<RoadPoint>();
        }
        return route;
    }

    /// <summary>The lanes of a piece: from every open side to every other one; a dead end turns round.</summary>
    public static List<(List<Vector2> Points, int Phase)> Lanes(int sides)
    {
        var open = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            if ((sides & (1 << i)) != 0)
                open.Add(i);
        }
        var lanes = new List<(List<Vector2>, int)>();
        foreach (var from in open)
        {
            var phase = from < 2 ? 0 : 1;
            if (open.Count == 1)
            {
                lanes.Add((TurnRound(Outward[from]), phase));
                continue;
            }
            foreach (var to in open)
            {
                if (to != from)
                    lanes.Add((Across(Outward[from], Outward[to]), phase));
            }
        }
        return lanes;
    }

    /// <summary>The right-hand side of a heading, seen from above.</summary>
    private static Vector2 RightOf(Vector2 heading) => new(heading.Y, -heading.X);

    private static Vector2 Entry(Vector2 side) => side * Half + RightOf(-side) * LaneOffset;

    private static Vector2 Exit(Vector2 side) => side * Half + RightOf(side) * LaneOffset;

    private static List<Vector2> Across(Vector2 from, Vector2 to)
    {
        var start = Entry(from);
        var end = Exit(to);
        if (Vector2.Dot(from, to) < -0.5f)
            return [start, end];
        // a bend: a curve from the entry line to the exit line, pulled towards where they cross
        var corner = new Vector2(from.X != 0 ? end.X : start.X, from.X != 0 ? start.Y : end.Y);
        var a = start - from * (Half - RoadHalfWidth);
        var b = end - to * (Half - RoadHalfWidth);
        var points = new List<Vector2> { start, a };
        const int segments = 4;
        for (var i = 1; i < segments; i++)
        {
            var t = i / (float)segments;
            var u = 1f - t;
            points.Add(u * u * a + 2f * u * t * corner + t * t * b);
        }
        points.Add(b);
        points.Add(end);
        return points;
    }

    /// <summary>
    /// A dead end's lane: in on the right, once round the turning circle and out on the other side. The
    /// loop is wide, so cars on its curve still see the one ahead and the way in and out stay apart.
    /// </summary>
    private static List<Vector2> TurnRound(Vector2 side)
    {
        const int first = -130;
        const int last = 130;
        var inward = -side;
        var right = RightOf(inward);
        var middle = inward * TurnMiddle;
        Vector2 Round(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            return middle + TurnRadius * (cos * inward - sin * right);
        }
        Vector2 Tangent(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            return -sin * inward - cos * right;
        }

        var start = Entry(side);
        var end = Exit(side);
        var neck = Half - RoadHalfWidth;
        var points = new List<Vector2> { start };
        // out to the right first, then round, so the way in and the way out stay apart; the bends in
        // and out of the circle are smooth, so long vehicles do not swing across the other way
        Bend(points, start + inward * neck, inward, Round(first), Tangent(first));
        for (var degrees = first + 20; degrees < last; degrees += 20)
            points.Add(Round(degrees));
        var exitLeg = end + inward * neck;
        Bend(points, Round(last), Tangent(last), exitLeg, -inward);
        points.Add(end);
        return points;
    }

    /// <summary>Adds a curve from a to b that leaves a along its direction and meets b along its.</summary>
    private static void Bend(List<Vector2> points, Vector2 a, Vector2 along, Vector2 b, Vector2 arrive)
    {
        // where the two directions' lines cross pulls the curve
        var cross = along.X * arrive.Y - along.Y * arrive.X;
        var control = MathF.Abs(cross) < 1e-4f
            ? (a + b) / 2f
            : a + along * (((b.X - a.X) * arrive.Y - (b.Y - a.Y) * arrive.X) / cross);
        points.Add(a);
        for (var i = 1; i <= 3; i++)
        {
            var t = i / 4f;
            var u = 1f - t;
            points.Add(u * u * a + 2f * u * t * control + t * t * b);
        }
        points.Add(b);
    }

    private static MeshData Mesh(string key, Func<MeshData> make)
    {
        if (!Meshes.TryGetValue(key, out var mesh))
            Meshes[key] = mesh = make();
        return mesh;
    }

    private static MeshData PieceMesh(string name, int sides)
    {
        var s = new ShapeBuilder();
        var floor = BuildingShapes.Floor;
        const float slab = 0.15f;
        const float kerb = 0.3f;
        var deadEnd = sides == 1;
        if (deadEnd)
        {
            var middle = new Vector3(TurnMiddle, floor, 0f);
            s.Cylinder(middle, TurnRadius + 2.4f, slab - 0.03f, ModelPalette.Concrete, 16);
            s.Cylinder(middle, TurnRadius + 2f, slab, ModelPalette.Asphalt, 16);
        }
        else
        {
            s.Box(new Vector3(0, floor, 0), new Vector3(2 * RoadHalfWidth, slab, 2 * RoadHalfWidth), ModelPalette.Asphalt);
        }
        for (var i = 0; i < 4; i++)
        {
            var o = Outward[i];
            var across = RightOf(o);
            var open = (sides & (1 << i)) != 0;
            if (open)
            {
                // the arm out to the cell's edge, kerbs on both sides, the middle line dashed
                s.Box(At(o * 6f, floor), Oriented(o, 4f, 2 * RoadHalfWidth, slab), ModelPalette.Asphalt);
                foreach (var side in new[] { 1f, -1f })
                    s.Box(At(o * 6f + across * side * (RoadHalfWidth + 0.5f), floor), Oriented(o, 4f, 1f, kerb), ModelPalette.Concrete);
                s.Box(At(o * 5.1f, Top), Oriented(o, 1.2f, 0.25f, 0.02f), ModelPalette.RoadLine);
                s.Box(At(o * 7.3f, Top), Oriented(o, 1.2f, 0.25f, 0.02f), ModelPalette.RoadLine);
                if (sides is 7 or 15)
                {
                    // the stop line across the lane coming in
                    var lane = RightOf(-o) * (RoadHalfWidth / 2f);
                    s.Box(At(o * 4.4f + lane, Top), Oriented(o, 0.4f, RoadHalfWidth - 0.4f, 0.02f), ModelPalette.RoadLine);
                }
                if (sides == 3)
                    s.Box(At(o * 1.6f, Top), Oriented(o, 1.2f, 0.25f, 0.02f), ModelPalette.RoadLine);
            }
            else if (!deadEnd)
            {
                s.Box(At(o * (RoadHalfWidth + 0.5f), floor), Oriented(o, 1f, 2 * RoadHalfWidth + 2f, kerb), ModelPalette.Concrete);
            }
        }
        for (var i = 0; i < 4 && !deadEnd; i++)
            s.Box(new Vector3(i % 2 == 0 ? -4.5f : 4.5f, floor, i < 2 ? -4.5f : 4.5f), new Vector3(1f, kerb, 1f), ModelPalette.Concrete);
        if (sides == 0)
        {
            // a lone square: a turning circle painted in the middle
            s.Cylinder(new Vector3(0, Top, 0), 1.6f, 0.02f, ModelPalette.RoadLine, 10);
            s.Cylinder(new Vector3(0, Top + 0.01f, 0), 1.3f, 0.02f, ModelPalette.Asphalt, 10);
        }
        return s.Build(name);
    }

    private static Vector3 At(Vector2 place, float height) => new(place.X, height, place.Y);

    /// <summary>A box size with its length along the given direction (which runs along x or z).</summary>
    private static Vector3 Oriented(Vector2 along, float length, float width, float height) =>
        MathF.Abs(along.X) > 0.5f ? new Vector3(length, height, width) : new Vector3(width, height, length);

    private static void AddLight(SceneObject root, Road road, Material common)
    {
        var light = root.AddComponent<TrafficLight>();
        light.Road = road;
        light.Interval = 12f;
        light.Phases = 2;
        light.Phase = 0;
        var poleMesh = Mesh("signal pole", () => new ShapeBuilder()
            .Cylinder(new Vector3(0, BuildingShapes.Floor, 0), 0.12f, 2.6f, ModelPalette.LampPole, 5)
            .Box(new Vector3(0, BuildingShapes.Floor + 2.4f, 0), new Vector3(0.5f, 1f, 0.5f), ModelPalette.LampPole)
            .Build("SignalPole"));
        var lampMesh = Mesh("signal lamp", () => new ShapeBuilder()
            .Box(new Vector3(0, -0.2f, 0), new Vector3(0.56f, 0.4f, 0.56f), ModelPalette.PaintWhite)
            .Build("SignalLamp"));
        for (var i = 0; i < 4; i++)
        {
            // each lamp stands by the right-hand kerb of the lane that comes in from its side
            var side = Outward[i];
            var place = side * (RoadHalfWidth + 0.6f) + RightOf(-side) * (RoadHalfWidth + 0.6f);
            var pole = new SceneObject("Signal", root.Transform);
            pole.Transform.LocalPosition = new Vector3(place.X, 0f, place.Y);
            var poleRenderer = pole.AddComponent<ModelRenderer>();
            poleRenderer.Mesh = poleMesh;
            poleRenderer.SharedMaterial = common;
            var lamp = new SceneObject("Lamp", pole.Transform);
            lamp.Transform.LocalPosition = new Vector3(0f, BuildingShapes.Floor + 3.2f, 0f);
            lamp.AddComponent<KeepOutOfBatches>();
            var lampRenderer = lamp.AddComponent<ModelRenderer>();
            lampRenderer.Mesh = lampMesh;
            lampRenderer.SharedMaterial = _red;
            light.Lights.Add(new TrafficLights
            {
                Phase = i < 2 ? 0 : 1,
                LampRenderer = lampRenderer,
                MaterialRed = _red,
                MaterialYellow = _yellow,
                MaterialGreen = _green,
            });
        }
    }

    /// <summary>A deck over the water along x, the way a straight at angle 0 runs, with railings and a pier.</summary>
    private static SceneObject MakeBridge(Material common)
    {
        var root = new SceneObject("Bridge");
        var renderer = root.AddComponent<ModelRenderer>();
        renderer.Mesh = Mesh("bridge", () => new ShapeBuilder()
            .Box(new Vector3(0, 0.2f, 0), new Vector3(2 * Half, 0.8f, 2 * RoadHalfWidth + 2f), ModelPalette.Concrete)
            .Box(new Vector3(0, 1f, RoadHalfWidth + 0.9f), new Vector3(2 * Half, 0.9f, 0.25f), ModelPalette.Metal)
            .Box(new Vector3(0, 1f, -RoadHalfWidth - 0.9f), new Vector3(2 * Half, 0.9f, 0.25f), ModelPalette.Metal)
            .Box(new Vector3(0, -6f, 0), new Vector3(2f, 6.2f, 2.4f), ModelPalette.Concrete)
            .Build("Bridge"));
        renderer.SharedMaterial = common;
        return root;
    }
}

namespace Gravelyn.Foundation;

public sealed class DijkstraVertex
{
    public Position Position = new();
    public double SpeedLeft;
    public Position Previous = new();
}

/// <summary>The cells of a true/false grid reachable from a cell within a number of steps.</summary>
public static class DijkstraMap
{
    /// <summary>The result of the last call; cleared by the next one.</summary>
    public static readonly List<DijkstraVertex> DijkstraVertices = new();

    public static readonly Position[] Offsets = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    /// <summary>
    /// Every true cell reachable from <paramref name="from"/> in at most <paramref name="speed"/> steps, once,
    /// with the most steps left over all paths found, in order of first discovery. The start cell itself
    /// appears only when a walk comes back to it.
    /// </summary>
    public static List<DijkstraVertex> GetDijkstraVertices(bool[,] map, Position from, int speed)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(from);
        DijkstraVertices.Clear();
        int width = map.GetLength(0), height = map.GetLength(1);
        var found = new DijkstraVertex?[width, height];
        var start = new DijkstraVertex { Position = from.Copy(), SpeedLeft = speed, Previous = from.Copy() };

        // Depth first, as a recursion would go, but on an explicit stack so that large maps cannot overflow it.
        var stack = new Stack<(DijkstraVertex Vertex, int Next)>();
        stack.Push((start, 0));
        while (stack.Count > 0)
        {
            var (vertex, next) = stack.Pop();
            if (next >= Offsets.Length)
                continue;
            stack.Push((vertex, next + 1));

            var at = vertex.Position;
            int x = at.X + Offsets[next].X, y = at.Y + Offsets[next].Y;
            if (x < 0 || x >= width || y < 0 || y >= height)
                continue;
            if (!InMap(map, at, width, height) || !map[x, y])
                continue;
            var speedLeft = vertex.SpeedLeft - 1;
            if (speedLeft < 0)
                continue;

            var known = found[x, y];
            if (known == null)
            {
                known = new DijkstraVertex { Position = new Position(x, y), SpeedLeft = speedLeft, Previous = at.Copy() };
                found[x, y] = known;
                DijkstraVertices.Add(known);
            }
            else if (known.SpeedLeft < speedLeft)
            {
                known.SpeedLeft = speedLeft;
                known.Previous = at.Copy();
            }
            else
            {
                continue;
            }
            stack.Push((known, 0));
        }
        return DijkstraVertices;
    }

    private static bool InMap(bool[,] map, Position at, int width, int height) =>
        at.X >= 0 && at.X < width && at.Y >= 0 && at.Y < height && map[at.X, at.Y];
}

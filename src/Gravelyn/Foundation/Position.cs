namespace Gravelyn.Foundation;

/// <summary>A cell of the town grid. A mutable class: operations that give a position give a new one.</summary>
public sealed class Position : IEquatable<Position>
{
    public int X;
    public int Y;

    public Position()
    {
    }

    public Position(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static bool operator ==(Position? a, Position? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.X == b.X && a.Y == b.Y);

    public static bool operator !=(Position? a, Position? b) => !(a == b);

    public static Position operator +(Position a, Position b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return new Position(a.X + b.X, a.Y + b.Y);
    }

    public bool Equals(Position? other) => other is not null && X == other.X && Y == other.Y;

    public override bool Equals(object? obj) => obj is Position other && Equals(other);

    public override int GetHashCode() => unchecked(Y + X * 357);

    public Position Copy() => new(X, Y);

    public static float Distance(Position a, Position b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static int Steps(Position a, Position b) => Math.Abs(b.X - a.X) + Math.Abs(b.Y - a.Y);

    public override string ToString() => $"({X}, {Y})";
}

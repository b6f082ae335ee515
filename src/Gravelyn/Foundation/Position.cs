namespace Gravelyn.Foundation;

/// <summary>A cell of the town grid.</summary>
public class Position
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
}

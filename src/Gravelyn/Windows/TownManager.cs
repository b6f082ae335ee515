namespace Gravelyn.Windows;

/// <summary>The town-management window. Only the effect of the points is needed by the town totals so far.</summary>
public partial class TownManager
{
    /// <summary>The percentage a target with that many points gives.</summary>
    public static int GetEffect(int points) => points switch
    {
        0 => -40,
        1 => -20,
        2 => 0,
        3 => 20,
        4 => 30,
        5 => 50,
        _ => throw new NotImplementedException("Unexpected points: " + points),
    };
}

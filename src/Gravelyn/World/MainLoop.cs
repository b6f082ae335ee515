using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>The simulation's main loop; here only the town totals it holds for everyone else.</summary>
public partial class MainLoop
{
    /// <summary>The town totals; null until they are computed for the first time.</summary>
    public static TownParams? TownParams { get; set; }

    /// <summary>How the totals are computed; the town rules supply it.</summary>
    public static Func<TownParams>? ComputeTownParams { get; set; }

    /// <summary>Recomputes the town totals now.</summary>
    public static void ForceUpdateTownParams()
    {
        if (ComputeTownParams != null)
            TownParams = ComputeTownParams();
    }
}

using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>The simulation's main loop; here only the town totals it holds for everyone else.</summary>
public partial class MainLoop
{
    /// <summary>The town totals; null until they are computed for the first time.</summary>
    public static TownParams? TownParams { get; set; }

    /// <summary>How the totals are computed; the town rules unless a test or the simulation replaces it.</summary>
    public static Func<TownParams> ComputeTownParams { get; set; } = Town.GetParams;

    /// <summary>
    /// Recomputes the town totals now and gives every building the town's free power as its energy
    /// (below 0 it has no power); power plants and the two other producing kinds keep theirs.
    /// </summary>
    public static void ForceUpdateTownParams()
    {
        var totals = ComputeTownParams();
        TownParams = totals;
        if (!Gravelyn.Profile.Profile.Loaded)
            return;
        foreach (var building in Gravelyn.Profile.Profile.Instance.Buildings)
        {
            if ((int)building.Id is not (6 or 66 or 70))
                building.Energy = totals.Power;
        }
    }

    /// <summary>Forgets the totals (scene start, tests).</summary>
    public static void ResetStatics()
    {
        TownParams = null;
        ComputeTownParams = Town.GetParams;
    }
}

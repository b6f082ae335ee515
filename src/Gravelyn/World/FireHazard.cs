using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>Fire figures of the town: the fire stations' cover and the chance of a fire while away.</summary>
public partial class FireHazard
{
    public static int GetResponsibility(int fireHazard) => 10 - fireHazard;

    public static int GetProbability(int fireHazard) => Math.Clamp(fireHazard * 5, 0, 50);

    public static int GetProbability() => GetProbability(MainLoop.TownParams!.FireHazard.Int);

    public static string GetProbabilityString(int fireHazard)
    {
        var probability = GetProbability(fireHazard);
        return Localizer.Get(probability > 0 ? "%Common.FireHazard%" : "%Common.None%", probability);
    }

    public static string GetProbabilityString() => GetProbabilityString(MainLoop.TownParams!.FireHazard.Int);
}

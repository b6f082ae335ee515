using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>Crime figures of the town: the police cover and the share of credits thieves take.</summary>
public partial class Crime
{
    public static long GetResponsibility(long crime) => 1000 - crime;

    public static int GetTheft(int crime) => Math.Clamp(crime / 20, 0, 50);

    public static int GetTheft() => GetTheft(MainLoop.TownParams!.Crime.Int);

    public static string GetTheftString(int crime)
    {
        var theft = GetTheft(crime);
        return Localizer.Get(theft > 0 ? "%Common.Crime%" : "%Common.None%", theft);
    }

    public static string GetTheftString() => GetTheftString(MainLoop.TownParams!.Crime.Int);
}

using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>Thieves take a share of the credits while the player was away for more than an hour.</summary>
public partial class Crime : ProcessBase
{
    private static readonly TimeSpan JailCover = TimeSpan.FromHours(24);

    /// <summary>The percent of the credits stolen in the latest catch-up.</summary>
    public static int Theft { get; set; }

    /// <summary>The credits stolen in the latest catch-up.</summary>
    public static double Stolen { get; set; }

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) => Steal(townParams, timeSpan);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed)
    {
    }

    /// <summary>Takes the theft percent of positive credits; a ready jail keeps thieves away for 24 hours after each theft.</summary>
    public static void Steal(TownParams townParams, TimeSpan span)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        Stolen = 0;
        Theft = GetTheft(townParams.Crime.Int);
        if (span <= TimeSpan.FromMinutes(GameSettings.CrimeDelayMinutes))
            return;

        var now = Clock.Current.UtcNow;
        var jail = ProfileHelper.FindReadyBuilding(BuildingId.Jail);
        if (jail != null && now.Ticks - jail.Time.Long < JailCover.Ticks)
            return;

        // nothing to take from a town in debt
        var credits = Amounts.ToDouble(Profile.Profile.Instance.Resources.Credits);
        Stolen = credits > 0 ? credits * Theft / 100 : 0;
        if (Stolen > 0)
            ProfileHelper.AddCredits(-Stolen, false, true);
        if (jail != null)
            jail.Time = now;
    }
}

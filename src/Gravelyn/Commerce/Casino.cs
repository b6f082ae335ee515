using Gravelyn.Profile;

namespace Gravelyn.Commerce;

/// <summary>The casino's game. Only its stakes and chances are needed by the building texts so far.</summary>
public partial class Casino
{
    /// <summary>Win chances in percent, by the stage of the running game.</summary>
    public static readonly int[] CasinoChances = [90, 80, 75, 70, 60, 50, 40, 30, 20, 10, 5, 5, 5, 5, 0];

    /// <summary>The opening stake: town level × 1000.</summary>
    public static double StartBet => ProfileHelper.GetTownLevel() * 1000.0;

    /// <summary>What cashing gives now.</summary>
    public static double CurrentBet
    {
        get
        {
            var data = Gravelyn.Profile.Profile.Instance.CasinoData;
            return data.Bet * Math.Pow(2, data.Stage);
        }
    }

    /// <summary>What the next won round would be worth.</summary>
    public static double NextRate
    {
        get
        {
            var data = Gravelyn.Profile.Profile.Instance.CasinoData;
            return data.Stage <= 0 ? ProfileHelper.GetTownLevel() * 1000.0 * 2 : data.Bet * Math.Pow(2, data.Stage + 1);
        }
    }
}

namespace Gravelyn.Windows;

/// <summary>
/// What the player has done in the windows of the running game scene. None of it is saved: every flag starts
/// false (and the held construction 0) with each game scene, and only the act it names sets it.
/// </summary>
public static class SceneFlags
{
    /// <summary>The tap job of an office was completed on its building page.</summary>
    public static bool OfficeJobCompleted { get; set; }

    public static bool IronworksJobCompleted { get; set; }

    public static bool ConcretePlantJobCompleted { get; set; }

    public static bool HouseJobCompleted { get; set; }

    /// <summary>A gym's job restored energy.</summary>
    public static bool EnergyRestored { get; set; }

    /// <summary>A rewarded advert of the cinema paid its reward.</summary>
    public static bool AdWatched { get; set; }

    /// <summary>The building page posted, or tried and failed to post, the scores to the leaderboards.</summary>
    public static bool ScorePosted { get; set; }

    /// <summary>The building page was created while the game came back from viewing another town.</summary>
    public static bool OtherCityViewed { get; set; }

    /// <summary>The player bought or sold in the market window.</summary>
    public static bool MarketUsed { get; set; }

    /// <summary>The screenshot sharing wrote its picture and opened the share sheet.</summary>
    public static bool ScreenshotShared { get; set; }

    /// <summary>Structure added by holding the build button.</summary>
    public static float FastBuild { get; set; }

    /// <summary>Called when the game scene starts.</summary>
    public static void Reset()
    {
        OfficeJobCompleted = false;
        IronworksJobCompleted = false;
        ConcretePlantJobCompleted = false;
        HouseJobCompleted = false;
        EnergyRestored = false;
        AdWatched = false;
        ScorePosted = false;
        OtherCityViewed = false;
        MarketUsed = false;
        ScreenshotShared = false;
        FastBuild = 0;
    }
}

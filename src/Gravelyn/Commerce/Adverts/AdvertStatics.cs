namespace Gravelyn.Commerce;

/// <summary>The one place where the adverts' statics go back to a clean state.</summary>
public static class AdvertStatics
{
    /// <summary>At every game scene's start: what belongs to the scene; the run's counters and times stay.</summary>
    public static void ResetScene()
    {
        Cinema.SceneStarting();
        RewardedPopUp.SceneStarting();
        UI.CinemaButton._instance = null;
    }

    /// <summary>For a fresh run and for tests: everything.</summary>
    public static void ResetRun()
    {
        Cinema.ResetStatics();
        RewardedPopUp.ResetStatics();
        AdForced.ResetStatics();
        AdWrapper.ResetStatics();
        MaxSdkAds.ResetStatics();
        NativeAds.ResetStatics();
        UI.CinemaButton._instance = null;
    }
}

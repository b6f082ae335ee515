namespace Gravelyn.Commerce;

/// <summary>
/// The rewarded videos as the windows ask for them. No advert network is in the game yet, so no video
/// is ever ready: <see cref="GetAd"/> answers none until the adverts supply one.
/// </summary>
public static class Cinema
{
    private static readonly Action Nothing = static () => { };

    /// <summary>The action that plays a loaded rewarded video; none when no video is ready.</summary>
    public static Func<Action?> GetAd { get; set; } = static () => null;

    /// <summary>Runs after a video was watched to the end.</summary>
    public static Action AdsCompleted { get; set; } = Nothing;

    /// <summary>Runs after a video was skipped.</summary>
    public static Action AdsSkipped { get; set; } = Nothing;

    /// <summary>The placement name the next video is reported under.</summary>
    public static string CurPlacement { get; set; } = string.Empty;

    public static void ResetStatics()
    {
        GetAd = static () => null;
        AdsCompleted = Nothing;
        AdsSkipped = Nothing;
        CurPlacement = string.Empty;
    }
}

using System.Collections;

namespace Gravelyn.World;

/// <summary>
/// The loading screen as start-up sees it: the town's figures, the progress of the world's making and
/// the reveal. The loading screen of the interface supplies the real one; until then
/// <see cref="LeastStartScreens"/> stands in, recording what it was told.
/// </summary>
public interface IStartScreens
{
    /// <summary>Shows the town's name, level and days played on the loading screen.</summary>
    void SetTownInfo(string townName, int level, int days);

    /// <summary>Shows a progress value and the text of the stage to come; takes one frame.</summary>
    IEnumerator SetProgress(float value, string text);

    /// <summary>Shows a progress value and the text of the stage to come at once, drawn with the next frame.</summary>
    void ShowProgress(float value, string text);

    /// <summary>Reveals the town; calls <paramref name="revealed"/> when the animation ends.</summary>
    void PlayForward(Action revealed);
}

/// <summary>The services start-up starts; each does nothing until its subsystem supplies it.</summary>
public static class StartServices
{
    public static Action SocialInitialize { get; set; } = StartFacebook;

    public static Action AdvertsInitialize { get; set; } = () => { };

    public static Action AircraftPlay { get; set; } = () => { };

    public static Action NewsCompare { get; set; } = () => { };

    public static Action UpdateRoads { get; set; } = () => { };

    public static Action TrafficInitialize { get; set; } = () => { };

    /// <summary>Shows the privacy policy in a browser; false when none could be opened.</summary>
    public static Func<string, bool> OpenPrivacyPage { get; set; } = _ => false;

    /// <summary>Opens a web page outside the game (an announcement's link).</summary>
    public static Action<string> OpenUrl { get; set; } = _ => { };

    /// <summary>The support mail after an unreadable town: to the publisher, with no message.</summary>
    public static Action SendProfileErrorMail { get; set; } = ProfileErrorMail;

    public static Action ToggleFullscreen { get; set; } = () => { };

    /// <summary>Applies the player's settings (sound, quality, effects) to the scene.</summary>
    public static Action ApplySettings { get; set; } = () => { };

    /// <summary>Renews the town's tasks before the first window opens.</summary>
    public static Action RenewTasks { get; set; } = () => { };

    private static void StartFacebook() => Online.FacebookManager.Initialize();

    public static void ResetStatics()
    {
        SocialInitialize = StartFacebook;
        AdvertsInitialize = () => { };
        AircraftPlay = () => { };
        NewsCompare = () => { };
        UpdateRoads = () => { };
        TrafficInitialize = () => { };
        OpenPrivacyPage = _ => false;
        OpenUrl = _ => { };
        SendProfileErrorMail = ProfileErrorMail;
        ToggleFullscreen = () => { };
        ApplySettings = () => { };
        RenewTasks = () => { };
    }

    private static void ProfileErrorMail() => Foundation.Commands.SendLogs(true, null);
}

/// <summary>The least loading screen: no drawing, the reveal at once, a record of what it was told.</summary>
public sealed class LeastStartScreens : IStartScreens
{
    public List<(float Value, string Text)> Progress { get; } = [];

    public string? TownInfo { get; private set; }

    public void SetTownInfo(string townName, int level, int days) => TownInfo = $"{townName} {level} {days}";

    public IEnumerator SetProgress(float value, string text)
    {
        ShowProgress(value, text);
        yield return null;
    }

    public void ShowProgress(float value, string text) => Progress.Add((value, text));

    public void PlayForward(Action revealed) => revealed();
}

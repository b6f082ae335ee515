using System.Collections;

namespace Gravelyn.World;

/// <summary>
/// What the game's start-up shows: the loading screen, the first dialogs and windows, and the services
/// it starts. The interface layer supplies the real screens; until then <see cref="LeastStartScreens"/>
/// stands in, recording what would have shown.
/// </summary>
public interface IStartScreens
{
    /// <summary>Shows the town's name, level and days played on the loading screen.</summary>
    void SetTownInfo(string townName, int level, int days);

    /// <summary>Shows a progress value and the text of the stage to come; takes one frame.</summary>
    IEnumerator SetProgress(float value, string text);

    /// <summary>Reveals the town; calls <paramref name="revealed"/> when the animation ends.</summary>
    void PlayForward(Action revealed);

    void ShowProfileError(Action cancel, Action confirm);

    /// <summary>The data-consent dialog: accept (the cancel button) and read (the confirm button).</summary>
    void ShowConsent(Action accept, Action read);

    void OpenMainScreen();

    void OpenNews();

    void OpenHello();

    void OpenTownOverview();

    void UpdateMenuButtons();

    void RenewTasks();

    void OpenBlackout();

    void ApplySettings();

    /// <summary>The shared dialog asking to confirm; cancel reopens what was open before.</summary>
    void ShowConfirm(string messageKey, Action confirm, Action cancel);

    /// <summary>Fades the main screen's blackout layer to full over the given seconds.</summary>
    void FadeOut(float seconds);
}

/// <summary>The services start-up starts; each does nothing until its subsystem supplies it.</summary>
public static class StartServices
{
    public static Action SocialInitialize { get; set; } = () => { };

    public static Action AdvertsInitialize { get; set; } = () => { };

    public static Action AircraftPlay { get; set; } = () => { };

    public static Action NewsCompare { get; set; } = () => { };

    public static Action UpdateRoads { get; set; } = () => { };

    public static Action TrafficInitialize { get; set; } = () => { };

    public static Action<string> OpenPrivacyPage { get; set; } = _ => { };

    /// <summary>The support mail after an unreadable town: to the publisher, with no message.</summary>
    public static Action SendProfileErrorMail { get; set; } = ProfileErrorMail;

    public static Action ToggleFullscreen { get; set; } = () => { };

    public static Action OpenProfileSettings { get; set; } = () => { };

    public static void ResetStatics()
    {
        SocialInitialize = () => { };
        AdvertsInitialize = () => { };
        AircraftPlay = () => { };
        NewsCompare = () => { };
        UpdateRoads = () => { };
        TrafficInitialize = () => { };
        OpenPrivacyPage = _ => { };
        SendProfileErrorMail = ProfileErrorMail;
        ToggleFullscreen = () => { };
        OpenProfileSettings = () => { };
    }

    private static void ProfileErrorMail() => Foundation.Commands.SendLogs(true, null);
}

/// <summary>The least layer of the start screens: no drawing, the reveal at once, a record of what showed.</summary>
public sealed class LeastStartScreens : IStartScreens
{
    public List<(float Value, string Text)> Progress { get; } = [];

    /// <summary>The first window or dialog opened, by name.</summary>
    public List<string> Opened { get; } = [];

    public string? TownInfo { get; private set; }

    public Action? ConsentAccept { get; private set; }

    public Action? ConsentRead { get; private set; }

    public Action? ErrorCancel { get; private set; }

    public Action? ErrorConfirm { get; private set; }

    public void SetTownInfo(string townName, int level, int days) => TownInfo = $"{townName} {level} {days}";

    public IEnumerator SetProgress(float value, string text)
    {
        Progress.Add((value, text));
        yield return null;
    }

    public void PlayForward(Action revealed) => revealed();

    public void ShowProfileError(Action cancel, Action confirm)
    {
        ErrorCancel = cancel;
        ErrorConfirm = confirm;
        Opened.Add("ProfileError");
    }

    public void ShowConsent(Action accept, Action read)
    {
        ConsentAccept = accept;
        ConsentRead = read;
        Opened.Add("Consent");
    }

    public void OpenMainScreen() => Opened.Add("Map");

    public void OpenNews() => Opened.Add("News");

    public void OpenHello() => Opened.Add("Hello");

    public void OpenTownOverview() => Opened.Add("TownOverview");

    public void UpdateMenuButtons()
    {
    }

    public void RenewTasks()
    {
    }

    public void OpenBlackout()
    {
    }

    public void ApplySettings()
    {
    }

    public Action? Confirm { get; private set; }

    public Action? Cancel { get; private set; }

    public void ShowConfirm(string messageKey, Action confirm, Action cancel)
    {
        Confirm = confirm;
        Cancel = cancel;
        Opened.Add(messageKey);
    }

    public void FadeOut(float seconds)
    {
    }
}

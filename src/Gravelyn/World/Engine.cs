using Gravelyn.Profile;

namespace Gravelyn.World;

public enum EngineState
{
    /// <summary>The player's own town.</summary>
    Play = 0,

    /// <summary>Another town, read-only.</summary>
    View = 1,

    /// <summary>Coming back from viewing another town.</summary>
    Return = 2,
}

/// <summary>The game scene's controller: the engine state and the saves on pause and quit.</summary>
public partial class Engine
{
    public static EngineState State;

    /// <summary>Saves the current town; the host then closes the application.</summary>
    public static void Quit()
    {
        SaveCurrent();
        Away();
        QuitRequested?.Invoke();
    }

    /// <summary>
    /// Saves the current town and sets the reminders when the application pauses, and takes them
    /// back when it resumes; the game scene's engine calls it.
    /// </summary>
    public static void SaveOnPause(bool paused)
    {
        if (!paused)
        {
            Online.LocalNotification.CancelNotification();
            return;
        }
        SaveCurrent();
        Away();
    }

    private static void Away()
    {
        Online.LocalNotification.CancelNotification();
        Online.Notifications.Schedule();
    }

    /// <summary>The host's way of closing the application.</summary>
    public static Action? QuitRequested { get; set; }

    private static void SaveCurrent()
    {
        if (Profile.Profile.Loaded)
            Profile.Profile.Instance.Save();
    }
}

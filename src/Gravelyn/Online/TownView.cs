using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Online;

// The one way to another town: its text is read (and repaired) first, and only a town that reads
// brings the loading screen up, cancels the pending tasks and restarts the game.
public partial class TownLoader
{
    /// <summary>The slot the viewed town is kept in while it is shown.</summary>
    public const int TempSlot = 99;

    /// <summary>Shown when another town's text does not read.</summary>
    public const string UnreadableTown = "%TownLoader.Unreadable%";

    /// <summary>
    /// Reads another town's compressed text (chat, web service, cloud, samples) through the capped
    /// readers; a text that does not read shows the error dialog and gives null, with nothing changed.
    /// </summary>
    public static Profile.Profile? ReadTown(string? compressed)
    {
        try
        {
            return Profile.Profile.LoadCompressedReturn(compressed ?? string.Empty);
        }
        catch (FormatException e)
        {
            Engine.Log.Warning("TownLoader: the town does not read: " + Engine.Log.Excerpt(e.Message));
            ShowError(UnreadableTown);
            return null;
        }
    }

    /// <summary>Views the town of a compressed text read-only; false (and an error dialog) when it does not read.</summary>
    public static bool ViewFromJson(string? compressed)
    {
        var town = ReadTown(compressed);
        if (town == null)
            return false;
        BehindLock(() => ViewProfile(town));
        return true;
    }

    /// <summary>Takes the town of a compressed text over in place of the own one; false (and an error dialog) when it does not read.</summary>
    public static bool LoadFromJson(string? compressed)
    {
        var town = ReadTown(compressed);
        if (town == null)
            return false;
        BehindLock(() => LoadProfile(town));
        return true;
    }

    /// <summary>
    /// Shows another town read-only: the own town is saved, the other one keeps the viewer's settings
    /// and language in its slot, and the game restarts in the view state.
    /// </summary>
    public static void ViewProfile(Profile.Profile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var own = Profile.Profile.Loaded ? Profile.Profile.Instance : null;
        var settings = own?.Settings.ToJson();
        var language = own?.Language;
        TaskScheduler.Kill();
        if (own != null && World.Engine.State == EngineState.Play)
            own.Save(0);
        if (settings != null)
            profile.Settings = Profile.Settings.FromJson(settings);
        if (language != null)
            profile.Language = Profile.Cell.Text(language.String);
        profile.Save(TempSlot);
        World.Engine.State = EngineState.View;
        SceneManager.LoadScene(World.Engine.FirstScene);
    }

    /// <summary>Makes a town the own one, keeping only the player's settings, and restarts.</summary>
    public static void LoadProfile(Profile.Profile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var settings = Profile.Profile.Loaded ? Profile.Profile.Instance.Settings.ToJson() : null;
        TaskScheduler.Kill();
        if (settings != null)
            profile.Settings = Profile.Settings.FromJson(settings);
        profile.Slot = 0;
        Profile.Profile.Instance = profile;
        profile.Save(0);
        SceneManager.LoadScene(World.Engine.FirstScene);
    }

    /// <summary>Plays the loading screen's closing, then runs the switch; at once where the scene has no loading screen.</summary>
    public static void BehindLock(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (ScreenLock.Instance is { } cover)
            cover.PlayReverse(then);
        else
            then();
    }

    private static void ShowError(string message)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(message, DialogType.Error, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }
}

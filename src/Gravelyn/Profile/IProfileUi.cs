namespace Gravelyn.Profile;

/// <summary>
/// What the profile operations show and play: the status bar's counters, the main screen's key
/// panel and gym list, the level-up dialog and the sound effects. The interface layer supplies
/// the real one; without it nothing is shown.
/// </summary>
public interface IProfileUi
{
    /// <summary>Whether the main screen is open.</summary>
    bool MapOpened => UI.UI.Map is { Opened: true };

    /// <summary>The main screen's ready gyms, or null until the builder first fills the list.</summary>
    IReadOnlyList<Building>? ReadyGyms => null;

    void AnimateCredits(bool silent) { }

    void AnimateIron(bool silent) { }

    void AnimateConcrete(bool silent) { }

    void AnimatePopulation(bool silent) { }

    void AnimateEnergy(bool silent) { }

    void AnimateGoldKeys(bool silent) { }

    void AnimateRubyKeys(bool silent) { }

    void AnimateResources(Resources changed, bool silent) { }

    void AnimateExp(long from, long to, bool silent) { }

    void CanBuyKeys(bool goldKeys, bool rubyKeys) { }

    /// <summary>Shows the main screen's key panel for the given seconds.</summary>
    void ShowKeyPanel(float delay) { }

    /// <summary>Prepares and opens the level-up dialog.</summary>
    void OpenLevelUpDialog(int level, int maxLevel, int keys) { }

    /// <summary>Plays a sound effect by clip name ("Cash", "KeyUp") at pitch 1, once: the scene's audio player unless the interface plays it.</summary>
    void PlayEffect(string clip) => Foundation.AudioPlayer.PlayNamedEffect(clip);
}

/// <summary>Shows nothing: headless runs and tests that do not watch the interface.</summary>
public sealed class NoProfileUi : IProfileUi
{
    public static readonly NoProfileUi Instance = new();
}

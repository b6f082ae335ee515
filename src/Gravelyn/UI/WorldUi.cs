using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.UI;

/// <summary>
/// What the town simulation asks of the main screen, the builder window and the tips panel. The
/// interface layer supplies the real one; until then every call does nothing, and tests record them.
/// Redrawing cells and their effects and playing sounds belong to the world, so those go there by default.
/// </summary>
public interface IWorldUi
{
    /// <summary>Redraws the status bar and the open windows that show the totals.</summary>
    void Refresh(TownParams townParams) { }

    /// <summary>Whether the main screen is open.</summary>
    bool MapOpened => UI.Map is { Opened: true };

    /// <summary>The cell selected on the main screen, if any.</summary>
    Position? SelectedPlatform => null;

    /// <summary>The building selected on the main screen, if any.</summary>
    Building? SelectedBuilding => null;

    void SelectPlatform(Position platform, bool smart) { }

    bool BuilderOpened => false;

    void RefreshBuilder() { }

    /// <summary>Plays up to five build effects over the building's cell; the world draws them.</summary>
    void PlayBuildEffects(Building building, int count) => World.WorldBuilder.Instance?.PlayBuildEffects(building, count);

    void CreateExpPopup(Position platform, double exp) { }

    /// <summary>Flashes the experience panel for the given seconds.</summary>
    void ShowExpPanel(float delay) { }

    /// <summary>Redraws a cell; the world owns it.</summary>
    void RefreshPlatform(Position platform) => World.WorldBuilder.Instance?.RefreshPlatform(platform);

    /// <summary>Grows the trees of a cell again; index -1 for the cell's own. The world owns it.</summary>
    void RecreateTrees(Position platform, int index) => World.WorldBuilder.Instance?.RecreateTrees(platform, index);

    void RemoveStatusIcon(Building building) { }

    /// <summary>Recomputes the status icon over a building.</summary>
    void RefreshStatusIcon(Building building) { }

    /// <summary>Back to the main screen with the reward tip for credits just paid out.</summary>
    void ShowRewardTip(string titleKey, double credits) { }

    /// <summary>After a completion: the tutorial's next step.</summary>
    void ConstructionCompleted(Building building) { }

    void RefreshTips() { }

    void SetReadyGyms(IReadOnlyList<Building> gyms) { }

    /// <summary>Plays a sound effect by clip name at pitch 1, once: the scene's audio player unless the interface plays it.</summary>
    void PlayEffect(string clip) => AudioPlayer.PlayNamedEffect(clip);

    bool OverviewOpened => UI.Overview is { Opened: true };

    /// <summary>True while the main screen or the town overview is the open screen: only then the map camera follows the pointer.</summary>
    bool TownInView => MapOpened || OverviewOpened;

    /// <summary>The main screen's tip ticker, while there is one.</summary>
    IRunningText? RunningText => null;

    void ShowTipsPanel() { }

    void HideTipsPanel() { }

    /// <summary>Lets the tips panel's spring animation play again.</summary>
    void EnableTipsSpring() { }

    /// <summary>The building kinds of the shop's project buttons, in their order.</summary>
    IReadOnlyList<BuildingId> ShopProjects => [];

    /// <summary>Shows the main screen's Easter egg panel for the given seconds.</summary>
    void ShowEasterEggPanel(float seconds) { }

    /// <summary>Sets the Easter exchange window's egg counter, with its spring animation or without.</summary>
    void UpdateEasterEggCount(long count, bool spring) { }

    /// <summary>Sets the event exchange window's item counter to the running event's items.</summary>
    void UpdateGenericItemCount(bool spring) { }

    /// <summary>Opens the centred message tip with one icon and its text.</summary>
    void OpenMessageTip(string textKey, string icon, string iconText)
    {
        if (UI.TipDialog is not { } tip)
            return;
        tip.Initialize(textKey, DialogType.Message, new System.Numerics.Vector2(0.5f, 0.5f),
            new OrderedDictionary<string, string> { [icon] = iconText });
        UI.Navigator?.OpenTipDialog();
    }

    /// <summary>The main screen's task button whose task has that icon, while it shows one.</summary>
    ITaskButton? FindTaskButton(string icon) => null;
}

/// <summary>A task button of the main screen, as the seasonal events update it.</summary>
public interface ITaskButton
{
    string ProgressText { get; set; }

    void EnableSpring();
}

/// <summary>The main screen's tip ticker: a list of advice numbers shown one after another.</summary>
public interface IRunningText
{
    List<int> Tips { get; }

    int Current { get; }

    /// <summary>Takes the list itself, not a copy.</summary>
    void Reftesh(List<int> tips);

    void Remove(int tip);

    void Continue();

    void Next();
}

/// <summary>Shows nothing: headless runs and tests that do not watch the interface.</summary>
public sealed class NoWorldUi : IWorldUi
{
    public static readonly NoWorldUi Instance = new();

    // with no windows at all the town is the whole screen
    bool IWorldUi.TownInView => UI.Map == null || UI.Map.Opened || UI.Overview is { Opened: true };
}

/// <summary>The interface the simulation talks to.</summary>
public static class WorldUi
{
    public static IWorldUi Current { get; set; } = NoWorldUi.Instance;

    public static void ResetStatics() => Current = NoWorldUi.Instance;
}

/*
 * Carries requests from the simulation and the profile operations to the windows of the scene.
 * Install puts one object into both WorldUi.Current and ProfileHelper.Ui, and Uninstall puts the
 * empty implementations back. The object has no state of its own: it looks the map, the status bar
 * and the dialogs up through UI at the moment of each call. Where a window is absent, its part of
 * the request is dropped, or a question gets null, false or an empty list.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// What the simulation and the profile operations ask of the interface, answered by the main screen,
/// the status bar and the level-up dialog of the scene.
/// </summary>
public sealed class ScreenUi : IWorldUi, IProfileUi
{
    private static Map? M => UI.Map;

    private static Windows.State? S => UI.State;

    public bool MapOpened => M is { Opened: true };

    public Position? SelectedPlatform => M?.PlatformData?.Position;

    public Building? SelectedBuilding => M?.Building;

    public IReadOnlyList<Building>? ReadyGyms => M?.Buildings_;

    public void Refresh(TownParams townParams)
    {
    }

    public void SelectPlatform(Position platform, bool smart)
    {
        // The caller knows only a position, so the platform's data is looked up in the world
        // first. With no world, or no platform at that place, the selection stays as it was.
        if (WorldBuilder.Instance?.TryFindPlatform(platform.X, platform.Y)?.PlatformData is { } data)
            M?.SelectPlatform(data, smart);
    }

    public bool BuilderOpened => UI.Builder is { Opened: true };

    public void RefreshBuilder() => UI.Builder?.Refresh();

    /// <summary>
    /// Builds a new list from the shop's buttons at each read, in button order, and gives an empty
    /// one while there is no shop.
    /// </summary>
    public IReadOnlyList<BuildingId> ShopProjects => UI.Shop?.ProjectButtons.Select(b => b.BuildingId).ToList() ?? [];

    public void CreateExpPopup(Position platform, double exp)
    {
        if (WorldBuilder.Instance?.TryFindPlatform(platform.X, platform.Y)?.PlatformData is { } data)
            M?.CreateExpPopup(data, exp);
    }

    public void ShowExpPanel(float delay)
    {
        if (M is { } map)
            map.ShowOptionalPanel(map.ExpPanel, delay);
    }

    public void ShowKeyPanel(float delay)
    {
        if (M is { } map)
            map.ShowOptionalPanel(map.KeyPanel, delay);
    }

    public void ShowRewardTip(string titleKey, double credits)
    {
        // Both are needed, so this is checked before the dialog or the open windows are touched.
        if (UI.TipDialog is not { } tip || UI.Navigator is not { } navigator)
            return;
        // The cast drops the fraction, so 1250.9 credits are shown as 1250. The dialog is filled
        // before the navigator opens it.
        tip.Initialize(titleKey, DialogType.Reward, new System.Numerics.Vector2(0.5f, 0.5f), new Resources { Credits = (long)credits }, 0, 0, 0);
        navigator.ReturnToMap();
        navigator.OpenTipDialog();
    }

    public void RemoveStatusIcon(Building building)
    {
        if (M?.StatusIcons is { } icons && icons.IconList.ContainsKey(building))
            icons.RemoveIcon(building);
    }

    public void RefreshStatusIcon(Building building) => M?.StatusIcons.Refresh(building);

    public void ConstructionCompleted(Building building)
    {
        // This step is static and runs even with no map; only the tips depend on one.
        Windows.Builder.AfterCompletion(building);
        M?.RefreshTips();
    }

    public void RefreshTips() => M?.RefreshTips();

    public void SetReadyGyms(IReadOnlyList<Building> gyms)
    {
        // Copies the list, so a later change to the caller's list does not reach the map.
        // ReadyGyms reads this copy back.
        if (M is { } map)
            map.Buildings_ = [.. gyms];
    }

    public IRunningText? RunningText => M?.RunningText;

    public void ShowTipsPanel() => M?.TipsPanel.Show();

    public void HideTipsPanel() => M?.TipsPanel.Hide();

    public void EnableTipsSpring() => M?.EnableTipsSpring();

    public bool OverviewOpened => UI.Overview is { Opened: true };

    public void ShowEasterEggPanel(float seconds)
    {
        if (M is { } map)
            map.ShowOptionalPanel(map.EasterEggsPanel, seconds);
    }

    public void UpdateEasterEggCount(long count, bool spring)
    {
        // The map's count and the exchange window's are updated independently, so either may be
        // absent.
        M?.SetEasterEggs(count);
        UI.ExchangeEasterEggs?.UpdateEasterEggCount(count, spring);
    }

    public void UpdateGenericItemCount(bool spring) => UI.ExchangeGenericEvent?.UpdateItemCount(spring);

    public ITaskButton? FindTaskButton(string icon) => M?.FindTaskButton(icon);

    public void AnimateCredits(bool silent) => S?.AnimateCredits(silent);

    public void AnimateIron(bool silent) => S?.AnimateIron(silent);

    public void AnimateConcrete(bool silent) => S?.AnimateConcrete(silent);

    public void AnimatePopulation(bool silent) => S?.AnimatePopulation(silent);

    public void AnimateEnergy(bool silent) => S?.AnimateEnergy(silent);

    public void AnimateGoldKeys(bool silent) => S?.AnimateGoldKeys(silent);

    public void AnimateRubyKeys(bool silent) => S?.AnimateRubyKeys(silent);

    public void AnimateResources(Resources changed, bool silent) => S?.AnimateResources(changed, silent);

    public void AnimateExp(long from, long to, bool silent) => S?.AnimateExp(from, to, silent);

    public void CanBuyKeys(bool goldKeys, bool rubyKeys) => S?.CanBuyKeys(goldKeys, rubyKeys);

    public void OpenLevelUpDialog(int level, int maxLevel, int keys)
    {
        if (UI.LevelUpDialog is not { } dialog)
            return;
        // Filled before it is opened; with no navigator the dialog is prepared but not opened.
        dialog.Initialize(level, maxLevel, keys);
        UI.Navigator?.OpenLevelUpDialog();
    }

    public void PlayEffect(string clip) => AudioPlayer.PlayNamedEffect(clip);

    /// <summary>Puts the scene's interface in place, unless a test has put its own.</summary>
    public static void Install()
    {
        var ui = new ScreenUi();
        // The two slots are tested separately: an implementation of another type stays in its slot
        // while the other slot still gets the new object.
        if (WorldUi.Current is NoWorldUi or ScreenUi)
            WorldUi.Current = ui;
        if (ProfileHelper.Ui is NoProfileUi or ScreenUi)
            ProfileHelper.Ui = ui;
    }

    public static void Uninstall()
    {
        // Takes out whichever ScreenUi is there, not just a particular one, and leaves
        // implementations of other types in place.
        if (WorldUi.Current is ScreenUi)
            WorldUi.Current = NoWorldUi.Instance;
        if (ProfileHelper.Ui is ScreenUi)
            ProfileHelper.Ui = NoProfileUi.Instance;
    }
}

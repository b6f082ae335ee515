using Gravelyn.GameData;
using Gravelyn.Profile;
using Task = Gravelyn.Profile.Task;

namespace Gravelyn.Windows;

/// <summary>
/// Where the tasks' own navigation leads; the windows that are the targets fill these in when the game
/// scene starts. A target left empty is a window the game does not have yet: the task page then hides
/// the button that would lead there.
/// </summary>
public static class TaskNavigation
{
    /// <summary>Opens the exchange window of a running seasonal event.</summary>
    public static Action<GenericEventType>? OpenExchangeGenericEvent { get; set; }

    /// <summary>The shop selects a building kind (its entry is then the selected one).</summary>
    public static Action<BuildingId>? SelectProject { get; set; }

    /// <summary>The project window for the kind the shop selected.</summary>
    public static Action? OpenProject { get; set; }

    /// <summary>The page of a building.</summary>
    public static Action<Building>? OpenBuildingPage2 { get; set; }

    /// <summary>The upgrade of a building that a task asks for.</summary>
    public static Action<Task>? OpenUpgrade2 { get; set; }

    /// <summary>The shop of buildings at a page.</summary>
    public static Action<int>? OpenShop2 { get; set; }

    public static void ResetStatics()
    {
        OpenExchangeGenericEvent = null;
        SelectProject = null;
        OpenProject = null;
        OpenBuildingPage2 = null;
        OpenUpgrade2 = null;
        OpenShop2 = null;
    }
}

using System.Globalization;
using Gravelyn.Windows;

namespace Gravelyn.UI;

// The ways into the construction windows: the shop on a page, the project of the shop's choice or of
// an upgrade, and the builder over the main screen.
public sealed partial class Navigator
{
    private void AddConstructionOperations()
    {
        var ops = Operations;
        ops.Add("OpenShop2", (string tab) => OpenShop2(int.Parse(tab, NumberStyles.Integer, CultureInfo.InvariantCulture)), () => UI.Shop != null);
        ops.Add("OpenProject", () => OpenProject(), () => UI.Project != null && UI.Shop != null);
        ops.Add("OpenUpgrade", () => OpenUpgrade(), () => UI.Project != null && UI.Map?.Building != null);
        ops.Add("OpenBuilder", () => OpenBuilder(), () => UI.Builder != null);
        ops.Add("OpenBuildingPage", () => OpenBuildingPage(), () => UI.BuildingPage != null);
        // the task page's ways to what a task asks for
        TaskNavigation.SelectProject = id => UI.Shop?.SelectProject(id.ToString());
        TaskNavigation.OpenProject = OpenProject;
        TaskNavigation.OpenShop2 = tab =>
        {
            if (UI.Shop != null)
                OpenShop2(tab);
        };
        TaskNavigation.OpenBuildingPage2 = building => OpenBuildingPage2(building.Id);
        TaskNavigation.OpenUpgrade2 = OpenUpgrade2;
    }

    /// <summary>
    /// Brings the building an upgrade task asks for into view and opens its upgrade: the first ready one of
    /// the kind, or below the task's level when it names one. Without one only the building page closes.
    /// </summary>
    public void OpenUpgrade2(Profile.Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        UI.BuildingPage?.Close();
        var building = Profile.ProfileHelper.FindReadyBuildings(task.UpgradeId)
            .FirstOrDefault(b => task.UpgradeLevel <= 0 || b.Level < task.UpgradeLevel);
        if (building?.Position is not { } position || UI.Project is not { } project || UI.Map is not { } map)
            return;
        if (World.WorldBuilder.Instance?.TryFindPlatform(position.X, position.Y) is { } platform
            && World.CameraManager.Instance is { CameraMap: { } camera } cameras)
            cameras.MoveCamera(platform.Transform.Position - camera.Transform.Position);
        map.SelectPlatform(Profile.ProfileHelper.GetPlatform(position.X, position.Y), false);
        UI.BuildingPage?.Initialize(building);
        project.InitializeUpgrade(building);
        project.ReturnTo = UI.BuildingPage ?? (BaseInterface?)map;
        map.Close();
        project.Open();
    }

    /// <summary>Closes the main screen and shows the building on its selected platform, if there is one.</summary>
    public void OpenBuildingPage()
    {
        if (UI.BuildingPage is not { Opened: false } page || UI.Map?.PlatformData?.Position is not { } position)
            return;
        if (Profile.ProfileHelper.FindBuilding(position) is not { State: Profile.BuildingState.Ready } building || !HasPage(building))
            return;
        // set up first: a record the page cannot show leaves the main screen where it is
        page.Initialize(building);
        UI.Map.Close();
        page.Open();
    }

    /// <summary>Opens the shop on a page; a page outside the tabs is an error.</summary>
    public void OpenShop2(int tab)
    {
        var shop = UI.Shop ?? throw new InvalidOperationException("The scene has no shop.");
        if (tab < 0 || tab >= shop.Tabs.Count)
            throw new ArgumentOutOfRangeException(nameof(tab), tab, "No such page of the shop.");
        shop.Tabs[0].Selected = false;
        shop.Tabs[tab].Selected = true;
        shop.SelectTab(tab.ToString(CultureInfo.InvariantCulture));
        Operations.Call("OpenShop");
    }

    /// <summary>Closes the shop and opens the project of its chosen kind, coming back to the shop.</summary>
    public void OpenProject()
    {
        if (UI.Shop is not { } shop || UI.Project is not { } project)
            return;
        shop.Close();
        project.Initialize(shop.Project);
        project.ReturnTo = shop;
        project.Open();
    }

    /// <summary>Closes the building page and opens the upgrade of the selected building.</summary>
    public void OpenUpgrade()
    {
        if (UI.Project is not { } project || UI.Map?.Building is not { } building)
            return;
        UI.BuildingPage?.Close();
        project.InitializeUpgrade(building);
        project.ReturnTo = UI.BuildingPage ?? (BaseInterface?)UI.Map;
        UI.Map?.Close();
        project.Open();
    }

    /// <summary>Opens the builder over the main screen for the selected platform; nothing closes.</summary>
    public void OpenBuilder()
    {
        if (UI.Builder is not { } builder)
            return;
        builder.Initialize(UI.Map?.PlatformData);
        builder.Open();
    }
}

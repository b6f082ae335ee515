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
    }

    /// <summary>Closes the main screen and shows the building on its selected platform, if there is one.</summary>
    public void OpenBuildingPage()
    {
        if (UI.BuildingPage is not { Opened: false } page || UI.Map?.PlatformData?.Position is not { } position)
            return;
        if (Profile.ProfileHelper.FindBuilding(position) is not { } building)
            return;
        UI.Map.Close();
        page.Initialize(building);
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

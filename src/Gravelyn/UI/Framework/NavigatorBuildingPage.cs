using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.UI;

// The ways to the building page and on from it to its service windows.
public sealed partial class Navigator
{
    private void AddBuildingPageOperations()
    {
        var ops = Operations;
        ops.Add("OpenBuildingPage2", (string kind) =>
        {
            if (Enum.TryParse<BuildingId>(kind, out var id) && Enum.IsDefined(id))
                OpenBuildingPage2(id);
        }, () => UI.BuildingPage != null);
        ops.Add("OpenBuildingService", () => OpenBuildingService(), () => UI.BuildingService != null);
    }

    /// <summary>The page of the first finished building of a kind, which becomes the selection.</summary>
    public void OpenBuildingPage2(BuildingId buildingId)
    {
        var page = UI.BuildingPage;
        if (page == null || ProfileHelper.FindReadyBuilding(buildingId) is not { Position: { } position } building || !HasPage(building))
            return;
        UI.Map?.SelectPlatform(ProfileHelper.GetPlatform(position.X, position.Y), false);
        page.Initialize(building);
        UI.Map?.Close();
        page.Open();
    }

    /// <summary>Placeholders of the town-editing projects, and kinds a damaged town may name, have no page.</summary>
    internal static bool HasPage(Building building) =>
        building.Id is not (BuildingId.None or BuildingId.Phantom) && Enum.IsDefined(building.Id);

    public void OpenBuildingService()
    {
        if (UI.BuildingService is not { } service || UI.BuildingPage is not { } page)
            return;
        service.Building = page.Building;
        page.Close();
        service.Open();
    }
}

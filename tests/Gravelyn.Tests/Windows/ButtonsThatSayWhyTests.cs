/*
 * Clicks the map's page button while it is disabled, checks that a dialog with the reason opens,
 * then chooses a finished house and checks that the same button now opens the building page.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.UI;

namespace Gravelyn.Tests.Windows;

/// <summary>A button that cannot act now says why instead of doing nothing.</summary>
public sealed class ButtonsThatSayWhyTests : ConstructionTestBase
{
    [Fact]
    public void ThePageButtonWithNoFinishedBuildingChosenSaysWhatItWaitsForAndOpensThePageOfOne()
    {
        var house = NewBuilding(BuildingId.House, 24, 24);
        StartLandTown(house);
        var map = UI.UI.Map!;
        Assert.False(map.BuildingPageButton.Enabled);

        Click(map.BuildingPageButton);

        var dialog = UI.UI.Dialog!;
        Assert.Equal([dialog], Opened);
        Assert.Equal(Localizer.Get("%Tips.SelectBuilding%"), dialog.Body.Text);
        Tap(dialog.DoneButton);
        Run(0.5f);
        Assert.Equal([map], Opened);

        // The camera has to look at the house first, because ClickCell finds the screen point by
        // projecting the cell through the main camera.
        LookAt(house.Position!);
        ClickCell(house.Position!);
        Assert.True(map.BuildingPageButton.Enabled);
        Click(map.BuildingPageButton);
        Assert.True(UI.UI.BuildingPage!.Opened);
        Assert.False(dialog.Opened);
    }
}

/*
 * Starts a town with a shop, a road and a house but no ruby keys, then reaches the shop by three
 * routes: a page button, a tip and a refused paint. Operations go through the navigator, with run
 * time after them so that windows can settle before the list of opened ones is checked.
 */
using Gravelyn.GameData;

namespace Gravelyn.Tests.Commerce;

/// <summary>The ways into the game shop: the shop building's page, and wherever ruby keys run short.</summary>
public sealed class WaysToTheShopTests : StoreTestBase
{
    private void StartWithoutKeys()
    {
        // The road at (5, 6) adjoins the shop at (5, 5), and the house at (7, 7) is the one
        // painted later. Keys are zeroed after the start, on the live profile.
        StartLandTown(NewBuilding(BuildingId.GameShop, 5, 5), NewBuilding(BuildingId.Road, 5, 6), NewBuilding(BuildingId.House, 7, 7));
        Town.Resources.RubyKeys = 0L;
    }

    [Fact]
    public void TheShopBuildingsPageHasAPurchaseButtonThatOpensTheShop()
    {
        StartWithoutKeys();
        UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(5, 5), false);
        UI.UI.Navigator!.Operations.Call("OpenBuildingPage");
        Run(0.5f);
        var button = UI.UI.BuildingPage!.PurchaseButton;
        Assert.True(button.Widget.ActiveInTree);

        Tap(button);
        Run(0.5f);

        Assert.Equal([Shop], Opened);
        Assert.Single(Events("ButtonPressed"), e => "GameShopFromBuilding".Equals(e.Data["Name"]));
    }

    [Fact]
    public void TheProjectsTipOffersTheShopWhenTheTownHasOne()
    {
        StartWithoutKeys();
        var project = UI.UI.Project!;
        UI.UI.Navigator!.Operations.Call("OpenShop");
        project.Initialize(BuildingId.House);
        UI.UI.Navigator.Operations.Call("OpenProject");
        Run(0.5f);

        project.RubyKeysTip();
        Run(0.5f);
        var tip = UI.UI.TipDialog!;
        Assert.True(tip.NavigateButton.Widget.ActiveInTree);
        Tap(tip.NavigateButton);
        Run(0.5f);

        // Membership is enough here, because windows opened earlier in the test may still be in
        // the list.
        Assert.Contains(Shop, Opened);
    }

    [Fact]
    public void ARubyColourWithoutKeysOpensTheShopAndItsCloseLeadsBackToThePaint()
    {
        StartWithoutKeys();
        var navigator = UI.UI.Navigator!;
        UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(7, 7), false);
        navigator.Operations.Call("OpenBuildingPage");
        navigator.Operations.Call("OpenBuildingService");
        navigator.Operations.Call("OpenBuildingPaint");
        Run(0.5f);
        var paint = UI.UI.BuildingPaint!;

        paint.Select("4");
        paint.Paint();
        Run(0.5f);

        Assert.Equal([Shop], Opened);
        navigator.Operations.Call("CloseGameShop");
        Assert.Equal([paint], Opened);
        // Colour 0 shows that choosing "4" and pressing paint applied nothing while the keys were
        // missing.
        Assert.Equal(0, Gravelyn.Profile.ProfileHelper.FindBuilding(new Gravelyn.Foundation.Position(7, 7))!.Color);
    }
}

/*
 * Checks how the navigator moves between windows: by named operations, by the back key and by the
 * message and tip dialogs. Tests add the windows they need, call Register and then run operations,
 * because the navigator acts on registered windows only. What is compared is the list of open
 * windows, so a test sees both what came up and what was closed or hidden for it. Where a window
 * leads back to depends on its ReturnTo, on how it was opened or on a fixed target.
 */
using Gravelyn.Commerce;
using Gravelyn.Online;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.UIFramework;

public sealed class NavigatorTests : WindowTestBase
{
    /// <summary>
    /// Runs the operations in the order given and stops at the first that reports false, as one
    /// does whose window is missing.
    /// </summary>
    private void Ops(params string[] names)
    {
        foreach (var name in names)
            Assert.True(Navigator.Operations.Call(name), name + " did not run");
    }

    [Fact]
    public void TheBackKeyClosesTheFirstOpenWindowOfItsOrderAndLeavesTheShownMainScreenAlone()
    {
        var news = Add<News>();
        var shop = Add<Shop>();
        var rateUs = Add<RateUsDialog>();
        Register();
        Map.Open();
        Run(0.5f);
        Ops("OpenRateUs");
        // The main screen is shown with the rating window beside it, and going back closes
        // neither.
        Navigator.Back();
        Assert.Equal([Map, rateUs], Opened);

        Ops("CloseRateUs", "OpenShop");
        news.Open();
        // the main screen coming back leaves the other window standing, so that it shows which one closed
        Map.Single = false;
        // News goes although Shop is open too: what counts is the fixed order of the back key.
        Navigator.Back();
        Assert.Equal([shop, Map], Opened);
    }

    [Theory]
    [InlineData(false, "Shop")]
    [InlineData(true, "BuildingPage")]
    public void TheBackKeyOnTheProjectWindowReturnsToWhereItCameFrom(bool upgrading, string back)
    {
        var shop = Add<Shop>(single: true);
        Add<BuildingPage>(single: true);
        var project = Add<Project>(single: true);
        Register();
        project.Upgrading = upgrading;
        // The return window is set in both rows, yet an upgrade goes back to the building page, so
        // Upgrading takes precedence.
        project.ReturnTo = shop;
        project.Open();

        Navigator.Back();

        Assert.Equal(back, Assert.Single(Opened).GetType().Name);
    }

    [Fact]
    public void EscapeIsTheBackKey()
    {
        Add<News>(single: true);
        Register();
        Ops("OpenNews");
        Host.PendingInput.PressKey(Gravelyn.Engine.Input.Key.Escape);
        Host.Step(1f / 60f);
        Assert.Equal([Map], Opened);
    }

    [Fact]
    public void TheGameShopOpenedFromTheExchangeThatReturnsToItBreaksTheLoop()
    {
        var gameShop = Add<GameShop>(single: true);
        var exchange = Add<Exchange>(single: true);
        Register();
        // The exchange would return to the game shop, and the shop opened from it would return to
        // the exchange, with no way out. Opening the shop therefore points the exchange back at
        // the main screen, while the shop keeps the exchange as its own return.
        exchange.ReturnTo = gameShop;
        exchange.Open();

        Ops("OpenGameShop");

        Assert.Equal([gameShop], Opened);
        Assert.Same(exchange, gameShop.ReturnTo);
        Assert.Same(Map, exchange.ReturnTo);
        Ops("CloseGameShop");
        Assert.Equal([exchange], Opened);
    }

    [Fact]
    public void ADialogOverAWindowHidesItAndConfirmingBringsItBack()
    {
        var shop = Add<Shop>(single: true);
        Register();
        Map.Open();
        Navigator.OpenDialog("first");
        Assert.Equal([Dialog], Opened);
        Dialog.Confirm();
        Assert.Equal([Map], Opened);

        Ops("OpenShop");
        Navigator.OpenDialog("second");
        Assert.Equal([Dialog], Opened);
        Dialog.Confirm();
        Assert.Equal([shop], Opened);
    }

    [Fact]
    public void ReturnToMapWaitsWhileAQuestionIsOpen()
    {
        // A question with cancel and confirm must be answered first: ReturnToMap leaves it open
        // and works only after Cancel.
        Dialog.Initialize("?", DialogType.Warning, DialogResponse.Confirm);
        Navigator.OpenDialog();

        Navigator.ReturnToMap();
        Assert.Equal([Dialog], Opened);

        Dialog.Cancel();
        Navigator.ReturnToMap();
        Assert.Equal([Map], Opened);
    }

    [Fact]
    public void TheTipOverThePromoCodeWindowClosesItAndReturnsToTheBuildingPage()
    {
        var page = Add<BuildingPage>(single: true);
        Add<PromoCode>(single: true);
        Register();
        page.Open();
        Ops("OpenPromoCode");

        // The promo code window lies between the page and the tip. Closing the tip skips it and
        // goes to the page below.
        Navigator.OpenTipDialog();
        Assert.Equal([Gravelyn.UI.UI.TipDialog!], Opened);
        Navigator.CloseTipDialog();

        Assert.Equal([page], Opened);
    }

    [Fact]
    public void TheHelpOpenedFromTheTownWindowReturnsToTheMainScreen()
    {
        Add<Town>(single: true);
        Add<Help>(single: true);
        Register();
        Map.Open();
        // Help doesn't return to the town window it was opened from; closing it leads straight to
        // the main screen.
        Ops("OpenTownInfo", "OpenHelp", "CloseHelp");
        Assert.Equal([Map], Opened);
    }

    /// <summary>A menu with one button that opens the shop.</summary>
    private sealed class Menu : BaseInterface
    {
        public GameButton ShopButton { get; private set; } = null!;

        protected override void Layout() =>
            ShopButton = Navigate(WindowLayout.IconButton(Root, "ShopButton", Gravelyn.Engine.Widgets.Images.Plus), "OpenShop");
    }

    [Fact]
    public void AButtonWhoseWindowTheGameLacksHidesAndAMisspeltOperationFails()
    {
        var menu = Add<Menu>();
        menu.Open();
        Assert.False(menu.ShopButton.Widget.Active);
        Assert.False(Navigator.Operations.Call("OpenShop"));

        // Whether the button shows is decided when the menu opens, so it has to be closed and
        // opened again after the shop is registered.
        menu.Close();
        Add<Shop>(single: true);
        Register();
        menu.Open();
        Assert.True(menu.ShopButton.Widget.Active);
        Tap(menu.ShopButton);
        Assert.Equal("Shop", Assert.Single(Opened).GetType().Name);

        // Resolve throws for a name that doesn't exist and for a known name with an argument it
        // doesn't take. A known operation whose window is missing only makes Call return false, as
        // above.
        Assert.Throws<UnknownOperationException>(() => Navigator.Operations.Resolve("OpenShopp", null));
        Assert.Throws<UnknownOperationException>(() => Navigator.Operations.Resolve("OpenShop", "1"));
    }
}

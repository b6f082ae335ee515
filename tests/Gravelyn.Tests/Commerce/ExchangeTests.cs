/*
 * Checks the trades that turn ruby keys, Easter eggs or Halloween items into resources. Each test
 * sets up a town, reaches an exchange window through a button or a navigator operation, picks a
 * package, trades, and compares the stock before and after. Exchange sells fixed packages picked
 * by the player, while ExchangeResources works out how many packages a project's shortfall needs.
 * Stock is often set directly while a window is open, so a test that depends on refreshed buttons
 * must call Refresh or press a package afterwards.
 */
using Gravelyn.Commerce;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The ruby-key exchanges, opened from the game shop's page, the status bar and the project window.</summary>
public sealed class ExchangeTests : TradeTestBase
{
    /// <summary>
    /// Looked up on each use, so it gives the window of the scene that is running now.
    /// </summary>
    private static Exchange Window => UI.UI.Exchange!;

    private static ExchangeResources Resources => UI.UI.ExchangeResources!;

    /// <summary>
    /// Goes through the game shop's building page and requires the exchange to be the only window
    /// open afterwards.
    /// </summary>
    private Exchange OpenExchange(int level = 10)
    {
        var page = OpenPage(BuildingId.GameShop, level);
        Press(page.ExchangeButton);
        Assert.Equal([Window], Opened);
        return Window;
    }

    [Fact]
    public void AtLevelTenOneRubyKeyGivesEachResourceAndThreeGiveTwoGoldKeys()
    {
        var window = OpenExchange();
        Assert.Equal([N(150000), N(5000), N(7500), N(2)], window.PackageButtons.Select(b => b.Right.Text));
        Assert.Equal([150000L, 5000L, 7500L, 2L], Exchange.GetRates());
        // Amounts that are not named are set to zero, which is why the checks below can compare
        // with absolute numbers.
        SetStock(ruby: 4);

        Press(window.PackageButtons[3].Button);
        Press(window.ExchangeButton);
        // The fourth package costs three ruby keys: 4 − 3 = 1 is left, and two gold keys arrive.
        Assert.Equal((2L, 1L), (Stock().Gold, Stock().Ruby));

        Press(window.PackageButtons[0].Button);
        Press(window.ExchangeButton);
        // past the store's limit: the exchange allows it
        Assert.Equal((150000L, 0L), (Stock().Credits, Stock().Ruby));
        // The last ruby key is spent, so the package shows its price icon as one that cannot be
        // paid.
        Assert.Equal("RubyKeyInactive", window.PackageButtons[0].LeftIcon.SpriteName);
    }

    [Fact]
    public void ShortOfKeysTheTradeChangesNothingAndLeadsToTheGameShop()
    {
        var window = OpenExchange();
        SetStock(ruby: 2);
        // This package needs three keys and only two are in stock.
        Press(window.PackageButtons[3].Button);
        Press(window.ExchangeButton);

        Assert.Equal((0L, 2L), (Stock().Gold, Stock().Ruby));
        if (UI.UI.GameShop != null)
            Assert.True(UI.UI.GameShop.Opened);
    }

    [Fact]
    public void BetweenTheGameShopAndTheUniqueBuildingTheTasksKeysAreHeldBack()
    {
        var window = OpenExchange();
        ProfileHelper.CompleteTask(TaskId.BuildGameShop);
        // The keys held back are as many as the BuildGameShop task gives, read from the task
        // itself so that the test follows a change in the game data.
        var reserve = Tasks.Get(TaskId.BuildGameShop).Resources.RubyKeys.Long;
        SetStock(ruby: reserve);
        // The package costs one key. With exactly the reserve in stock, that key would come out of
        // the reserve, so the trade is refused with a warning.
        Press(window.PackageButtons[1].Button);
        Press(window.ExchangeButton);

        AssertWarning("%Tasks.BuildUniqueBuilding.Tip%");
        Assert.Equal((0L, reserve), (Stock().Iron, Stock().Ruby));

        UI.UI.Dialog!.Confirm();
        Run(0.5f);
        // One key above the reserve is free to spend. The package is still selected from before
        // the warning, so only the exchange button is pressed again, and the stock ends exactly at
        // the reserve.
        SetStock(ruby: reserve + 1);
        Press(window.ExchangeButton);
        Assert.Equal((5000L, reserve), (Stock().Iron, Stock().Ruby));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    public void TheStatusBarsResourceButtonsOpenTheExchangeOnTheirPackage(int button, string package)
    {
        StartTown(10, NewBuilding(BuildingId.Road, 5, 6));
        var bar = UI.UI.State!;
        // The test's number picks the status bar button and is also the index of the package that
        // must come up selected.
        Tap(new[] { bar.CreditsKeysButton, bar.IronKeysButton, bar.ConcreteKeysButton }[button]);
        Run(0.3f);

        Assert.Equal([Window], Opened);
        Assert.Equal(int.Parse(package, System.Globalization.CultureInfo.InvariantCulture), Window.Package);
        Assert.True(Window.PackageButtons[button].Button.Selected);
        // no resources for keys while the exchange is open, and again once it closes
        Assert.False(bar.CanBuy(bar.CreditsKeysButton));
        Nav.Operations.Call("CloseExchange");
        Assert.True(bar.CanBuy(bar.CreditsKeysButton));
    }

    /// <summary>An office whose next level costs more credits than two exchanges give, upgradable at level 10.</summary>
    private Project OpenCostlyUpgrade()
    {
        // Takes the first office level whose upgrade fits the conditions, and throws if the game
        // data has none. A price above 320000 keeps the stock positive after the largest shortfall
        // used, 150001, is taken off.
        var level = Enumerable.Range(1, 40).First(l => Buildings.GetParams(BuildingId.Office, l + 1) is { } p
            && p.Price.Credits.Long > 320000 && p.TownLevelRequired.Long <= 10);
        var office = NewBuilding(BuildingId.Office, 5, 5, level);
        StartTown(10, office, NewBuilding(BuildingId.Road, 5, 6));
        Nav.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);
        Nav.Operations.Call("OpenBuildingPage");
        Run(0.5f);
        Press(UI.UI.BuildingPage!.UpgradeButton);
        Assert.True(UI.UI.Project!.Opened);
        return UI.UI.Project;
    }

    [Theory]
    [InlineData(12000L, 1)]
    [InlineData(150001L, 2)]
    public void TheProjectsShortfallIsCoveredByAsManyPackagesAsItNeeds(long shortfall, int packages)
    {
        var project = OpenCostlyUpgrade();
        var price = project.TargetParams!.Price.Credits.Long;
        SetStock(credits: price - shortfall, ruby: 5);
        // The stock was changed behind the open project window, which has to recompute its
        // shortfall before its exchange button is pressed.
        project.Refresh();
        Press(project.ExchangeRubyKeysButtons[0]);

        Assert.Equal([Resources], Opened);
        // The number of packages is the shortfall divided by 150000, rounded up: 12000 needs one,
        // and 150001 needs two because of a single credit.
        Assert.Equal(packages, Resources.Mul);
        Assert.Equal((N(packages), N(packages * 150000L)), (Resources.PackageButtons[0].Left.Text, Resources.PackageButtons[0].Right.Text));
        Press(Resources.ExchangeButton);

        // For a shortfall of 150001 the credits end at price − 150001 + 300000 = price + 149999,
        // and 5 − 2 = 3 keys remain.
        Assert.Equal((price - shortfall + packages * 150000L, 5L - packages), (Stock().Credits, Stock().Ruby));
        // back to the project, which can now be paid
        Assert.Equal([project], Opened);
    }

    [Fact]
    public void AStockGrownPastTheNeedTradesNothingAndNothingShortOffersNoTrade()
    {
        var project = OpenCostlyUpgrade();
        var price = project.TargetParams!.Price.Credits.Long;
        SetStock(credits: price - 12000, ruby: 5);
        project.Refresh();
        Press(project.ExchangeRubyKeysButtons[0]);
        // The window has already worked out one package for the 12000 that were missing. The stock
        // now covers the price, so the need has to be checked again at the moment of trading.
        SetStock(credits: price + 1, ruby: 5);

        Press(Resources.ExchangeButton);
        Assert.Equal((price + 1, 5L), (Stock().Credits, Stock().Ruby));
        Assert.False(Resources.ExchangeButton.Enabled);

        // the way in with nothing short, as a stale button would take it
        Nav.Operations.Call("CloseExchangeResources");
        Nav.Operations.Call("OpenExchangeResource", "0");
        Assert.Equal(0, Resources.Mul);
        // Called directly, because the disabled button would not let the press through; with zero
        // packages neither credits nor keys may move.
        Resources.DoExchange();
        Assert.Equal((price + 1, 5L), (Stock().Credits, Stock().Ruby));
    }

    [Fact]
    public void AnEasterExchangeWithFourEggsOffersOnlyTheFirstPackage()
    {
        // the eggs are kept only around Easter
        Clock.Set(new DateTime(2026, 4, 7, 12, 0, 0, DateTimeKind.Utc));
        var church = NewBuilding(BuildingId.Church, 5, 5);
        var town = SaveLandTown(church, NewBuilding(BuildingId.Road, 5, 6));
        town.EasterEventData.Eggs = 4L;
        // The eggs have to be in the saved profile before StartGame, which loads the town from it.
        town.Save(0);
        StartGame();
        CloseNews();
        Nav.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);
        Nav.Operations.Call("OpenBuildingPage");
        Run(0.5f);
        Press(UI.UI.BuildingPage!.ExchangeButton);
        var eggs = UI.UI.ExchangeEasterEggs!;
        Assert.Equal([eggs], Opened);
        Assert.Equal("4", eggs.EasterEggCount.Text);
        Assert.Equal([true, false, false, false, false, false], eggs.PackageButtons.Select(b => b.Active == true));
        var before = Stock();

        Press(eggs.PackageButtons[4].Button);
        Assert.False(eggs.ExchangeButton.Enabled);
        // Bypasses the disabled button to show that the trade itself also refuses a package that
        // four eggs cannot pay for.
        eggs.DoExchange();
        Assert.Equal((before, 4L), (Stock(), Town.EasterEventData.Eggs.Long));

        Press(eggs.PackageButtons[0].Button);
        Press(eggs.ExchangeButton);
        // The first package takes one egg, 4 − 1 = 3, and gives 10000 credits.
        Assert.Equal((before.Credits + 10000, 3L), (Stock().Credits, Town.EasterEventData.Eggs.Long));
        Assert.Equal("3", eggs.EasterEggCount.Text);
    }

    [Fact]
    public void TheHalloweenTaskLeadsToItsExchange()
    {
        Clock.Set(new DateTime(2026, 10, 31, 12, 0, 0, DateTimeKind.Utc));
        StartTown(10, NewBuilding(BuildingId.Road, 5, 6));
        // The items are set before the task page leads to the exchange, whose counter must then
        // show 12.
        GenericEvent.GetEventData(GenericEventType.Halloween).Collected = 12L;
        var page = UI.UI.TaskPage!;
        page.Initialize(DailyTasks.GetTask(DailyTaskType.GenericTask));
        Nav.Operations.Call("OpenTaskPage");
        Run(0.5f);
        Press(page.NavigateButton);

        var window = UI.UI.ExchangeGenericEvent!;
        Assert.Equal([window], Opened);
        Assert.Equal((GenericEventType.Halloween, "12"), (window.EventType, window.ItemCount.Text));
        var gold = Stock().Gold;
        Press(window.PackageButtons[1].Button);
        Press(window.ExchangeButton);

        // The second package takes ten items for one gold key: 12 − 10 = 2, in the event data as
        // well as on the counter.
        Assert.Equal((gold + 1, 2L, "2"), (Stock().Gold, GenericEvent.GetEventData(GenericEventType.Halloween).Collected.Long, window.ItemCount.Text));
    }
}

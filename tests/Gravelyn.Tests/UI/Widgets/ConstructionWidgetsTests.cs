/*
 * Drives the construction window and the shop of a started land town and checks the price row, the
 * shop entries and the paging. Each game test builds a town first, then sets resources, power or
 * experience directly, and only then refreshes or opens the widget, because the widgets read those
 * values when they are refreshed. Windows are opened and closed through the navigator, with Run
 * advancing the game between steps. The paging test works on its own strip and buttons, but still
 * needs the started game to move the strip.
 */
using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.Windows;
using Gravelyn.UI;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>The price row, the shop entries and the paging of the construction windows in the started game.</summary>
public sealed class ConstructionWidgetsTests : ConstructionTestBase
{
    /// <summary>
    /// Groups stand 220 units apart around a centre of 5: two land at -105 and 115, six run from
    /// -545 to 555. A zero amount leaves its group inactive and takes no space, so the expected
    /// array also fixes how many groups show. The container shrinks to 0.85 in the six-group case.
    /// </summary>
    [Theory]
    [InlineData(1000L, 0L, 0L, 0L, 0L, 0.0, new[] { 5f }, 1f)]
    [InlineData(1000L, 0L, 50L, 0L, 0L, 0.0, new[] { -105f, 115f }, 1f)]
    [InlineData(1000L, 10L, 50L, 1L, 2L, 30.0, new[] { -545f, -325f, -105f, 115f, 335f, 555f }, 0.85f)]
    public void ThePriceRowShowsOnlyWhatThePriceHoldsCentredAndSmallerForFiveOrMore(
        long credits, long iron, long concrete, long gold, long ruby, double extra, float[] xs, float scale)
    {
        StartLandTown();
        var row = Project.ProjectPrice;

        row.Set(new Resources { Credits = credits, Iron = iron, Concrete = concrete, GoldKeys = gold, RubyKeys = ruby }, extra);

        var shown = row.Groups.Where(g => g.Active).ToList();
        Assert.Equal(xs, shown.Select(g => g.Position.X));
        Assert.Equal(new Vector2(scale), row.Container.Scale);
    }

    /// <summary>
    /// The pair of cases pins the boundary: with 10 free the upgrade is affordable, with 9 it is
    /// short. The house's present level already draws power, and that draw is given back when the
    /// upgrade is judged, so the comparison is not made against free power alone.
    /// </summary>
    [Theory]
    [InlineData(10L, false)]
    [InlineData(9L, true)]
    public void AnUpgradeCountsThePowerItsLevelDrawsAsFree(long free, bool short_)
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10), NewBuilding(BuildingId.House, 11, 10, 2));
        Town.Resources = new Resources { Credits = 10_000_000L, Iron = 100_000L, Concrete = 100_000L, GoldKeys = 9L, RubyKeys = 9L };
        Project.InitializeUpgrade(Town.Buildings.Single(b => b.Id == BuildingId.House));
        // Free power is overwritten after the upgrade is set up, so the Refresh below has to judge
        // the new figure and not one remembered from initialization.
        MainLoop.TownParams!.Power = free;

        var missing = Project.ProjectPrice.Refresh();

        // Power is the sixth amount of the row, so a shortage is reported as 6. The other
        // resources are plentiful, which keeps them white and out of the list.
        Assert.Equal(short_ ? [6] : [], missing);
        Assert.Equal(short_ ? State.ColorRed : State.ColorWhite, Project.ProjectPrice.Extra.Color);
        Assert.All(new[] { Project.ProjectPrice.Credits, Project.ProjectPrice.Concrete }, l => Assert.Equal(State.ColorWhite, l.Color));
    }

    [Fact]
    public void WhatThePlayerCannotAffordTurnsRedBlinksAndIsReportedInOrder()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10));
        // Only iron is sufficient here. Credits and concrete are too low, and the negative power
        // set below adds the third shortage.
        Town.Resources = new Resources { Credits = 10L, Iron = 100_000L, Concrete = 1L };
        Project.Initialize(BuildingId.House);
        MainLoop.TownParams!.Power = -50L;

        var missing = Project.ProjectPrice.Refresh();

        // The reported numbers count from 1, while HudOf and Blinking count from 0: credits are 1
        // in the list but index 0 in the calls below, and iron, absent from the list, is index 1.
        Assert.Equal([1, 3, 6], missing);
        Assert.Equal((State.ColorRed, ProjectPrice.HudInactive, true), (Project.ProjectPrice.Credits.Color, Project.ProjectPrice.HudOf(0), Project.ProjectPrice.Blinking(0)));
        Assert.Equal((State.ColorWhite, ProjectPrice.Hud, false), (Project.ProjectPrice.Iron.Color, Project.ProjectPrice.HudOf(1), Project.ProjectPrice.Blinking(1)));
        Assert.False(Project.CanBuild());
        Assert.True(Project.Tips[0].Active);
        // credits and concrete can be made up with ruby keys; power cannot
        Assert.Equal([true, false, true, false, false], Project.ExchangeRubyKeysIcons.Select(icon => icon.Active));
    }

    [Fact]
    public void ShopEntriesShowTheirStateAndTheNewTagUntilTheProjectWasOpened()
    {
        // The server starts as a construction site so that its shop entry can be checked later
        // against the rule for kinds allowed once.
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10), NewBuilding(BuildingId.Server, 12, 12, state: BuildingState.Construction));
        Town.Resources = new Resources { Credits = 10_000_000L, Iron = 100_000L, Concrete = 100_000L, GoldKeys = 50L, RubyKeys = 50L };
        // Zero experience keeps the office locked while the house is available, giving one entry
        // of each state in the same shop.
        Town.Exp = 0L;
        UI.UI.Navigator!.Operations.Call("OpenShop");
        Run(0.6f);

        var house = Entry(BuildingId.House);
        var office = Entry(BuildingId.Office);
        Assert.Equal(ShopButtonState.Available, house.State);
        Assert.True(house.Tag.Active);
        Assert.Equal((ShopButtonState.Locked, true, false), (office.State, office.Lock.Active, office.Preview.Image.Active));
        Assert.NotNull(house.Preview.Model);
        // The picture may be drawn a frame later than the entry is shown, so a target still
        // waiting counts as well as a finished one.
        Assert.True(house.Preview.Target!.Pending || house.Preview.Target.Drawn);

        // Opening the project is what clears the new tag. The same entry object is checked after
        // returning to the shop.
        Shop.SelectProject(BuildingId.House);
        UI.UI.Navigator.OpenProject();
        Run(0.5f);
        UI.UI.Navigator.Operations.Call("CloseProject");
        Run(0.5f);
        Assert.True(Shop.Opened);
        Assert.False(house.Tag.Active);

        // a single-instance kind is too dear to the shop while its first one is still a site
        Town.Exp = (double)Gravelyn.GameData.Town.GetExp(Entry(BuildingId.Server).LevelRequired + 1);
        // Experience was just raised past the server's required level, so a level lock cannot be
        // the reason for the state checked next.
        UI.UI.Navigator.OpenShop2(2);
        Run(0.6f);
        Assert.Equal(ShopButtonState.Unavailable, Entry(BuildingId.Server).State);

        Town.CompletedTasks.Clear();
        // This entry is built by hand and given level 50 directly. UpdateState runs before Refresh
        // so that the lock and the button are drawn from the new state.
        var late = new ShopButton(Shop.Nodes[0], BuildingId.Hotel, 5, 999, Shop);
        late.UpdateState(50);
        late.Refresh(50);
        Assert.Equal(ShopButtonState.NotReady, late.State);
        Assert.False(late.SelectButton.Enabled);
        Assert.True(late.LockTemp.Active);
    }

    [Fact]
    public void ClosingTheShopFreesItsPicturesAndReopeningDrawsThemAgain()
    {
        StartLandTown();
        UI.UI.Navigator!.Operations.Call("OpenShop");
        Run(0.6f);
        var shown = Shop.ProjectButtons.Where(e => e.Preview.Target != null).ToList();
        Assert.NotEmpty(shown);
        // Only entries on the first page hold a picture target at this point: the widget's
        // grandparent is that page's node.
        Assert.All(shown, e => Assert.Equal(Shop.Nodes[0], e.Widget.Parent!.Parent));

        UI.UI.Navigator.Operations.Call("CloseShop");
        Assert.All(Shop.ProjectButtons, e => Assert.Null(e.Preview.Target));
        // Clearing the entries' references is not enough; the list of live targets must also hold
        // none of the preview layer, or closing the shop would leak them.
        Assert.DoesNotContain(Gravelyn.Engine.Rendering.RenderTargets.Live, t => t.Layer == ShopButton.PreviewLayer);
    }

    /// <summary>
    /// Going back from page 0 stays there but selects button 0 again, and a third step forward
    /// stays on page 2 and selects it again. Four calls therefore give 0, 1, 2, 2, with one
    /// selection per call even at an end.
    /// </summary>
    [Fact]
    public void PagingStaysAtTheEndsAndReselectsTheirButtons()
    {
        StartLandTown();
        var content = new Gravelyn.Engine.Widgets.Widget("Strip");
        var paging = new Paging(content) { Pages = { Vector2.Zero, new Vector2(-100f, 0f), new Vector2(-200f, 0f) } };
        var selected = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var page = i;
            var button = new SelectButton(new Gravelyn.Engine.Widgets.Widget("Page" + i), 77);
            button.OnSelect += () => selected.Add(page);
            paging.PageButtons.Add(button);
        }

        paging.ShowPrevPage();
        paging.ShowNextPage();
        paging.ShowNextPage();
        paging.ShowNextPage();
        // The strip's position is compared only after the game has run on, giving its move to the
        // last page time to finish.
        Run(0.5f);

        Assert.Equal([0, 1, 2, 2], selected);
        Assert.Equal((2, new Vector2(-200f, 0f)), (paging.Index, content.Position));
    }
}

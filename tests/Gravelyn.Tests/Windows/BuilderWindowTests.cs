/*
 * Drives the builder window with simulated pointer and key input and checks the structure built,
 * the energy spent and the state of the panels around it. StartWithSite puts a road and an
 * unfinished house in a town and opens the builder with one tap; the tests then press, hold and
 * release through Host.PendingInput and step frames of a thirtieth of a second. A press released
 * before half a second is a tap, a longer one builds on every frame and costs energy. TapAmount
 * gives the expected gain of one tap, and TapToCompletionWithoutWaiting taps until the builder
 * closes.
 */
using Gravelyn.Engine.Input;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>The builder window played with the pointer: taps, holding with the player's energy, and what a completion does.</summary>
public sealed class BuilderWindowTests : ConstructionTestBase
{
    /// <summary>
    /// The one tap made here opens the builder and builds nothing, so callers start from a
    /// structure of 0 with the window open.
    /// </summary>
    private Building StartWithSite()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10), NewBuilding(BuildingId.House, 11, 10, state: BuildingState.Construction));
        AnswerConsent();
        LookAt(new Position(11, 10));
        var site = Town.Buildings.Single(b => b.Id == BuildingId.House);
        ClickCell(new Position(11, 10));
        Assert.True(BuilderWindow.Opened, "the first tap on a site opens the builder");
        Run(0.5f);
        return site;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void TheBuilderLeavesTheMenuButtonsFreeAtEveryShapeOfWindow(int width, int height)
    {
        StartWithSite();
        var root = Gravelyn.Engine.Widgets.UICanvas.Current!.Root;
        // The builder is open before the size changes, and Layout must run before ScreenBounds is
        // read, or the bounds would belong to the former size.
        root.SetScreen(width, height);
        root.Layout();

        var bar = BuilderWindow.Root.Children.SelectMany(c => c.Children).Single(w => w.Name == "BuilderBar").ScreenBounds;
        Assert.All(UI.UI.Map!.MenuButtons.Where(b => b.Widget.ActiveInTree), button =>
            Assert.False(bar.Overlaps(button.Widget.ScreenBounds), $"the builder covers {button.Widget.Name}"));
    }

    [Fact]
    public void HoldingPastHalfASecondBuildsEveryFrameWithEnergyAndItsReleaseIsNoTap()
    {
        var site = StartWithSite();
        var point = PointOf(BuilderWindow.BuildButtons[0].Widget);
        var town = MainLoop.TownParams!;
        // Structure built per second of holding, before the drill's share; one frame of a
        // thirtieth of a second builds rate / 30. Holding starts from StructureInc, while taps
        // start from StructureIncDesktop.
        var rate = (town.BuildSpeedInc.Float + Gravelyn.Windows.Builder.StructureInc) * (1f + town.BuildSpeedBonus.Float);
        var energy = Town.Energy.Double;
        var taps = ProfileHelper.TodayStatistics.Taps;

        Host.PendingInput.PointerPosition = point;
        Host.PendingInput.PressButton(PointerButton.Left);
        // 14 frames make 14 / 30 = 0.47 seconds, just short of the half second at which holding
        // begins, so nothing may be built yet.
        for (var i = 0; i < 14; i++)
            Host.Step(1f / 30f);
        Assert.Equal(0.0, site.Structure.Double);
        // Ends on the first frame that builds, so the amounts below are those of a single frame.
        while (site.Structure.Double == 0 && !BuilderWindow.Auto)
            Host.Step(1f / 30f);
        var step = rate / 30f;
        // The drill's extra share is added to the structure but not charged. With a rate of 30 the
        // step is 1: the site gains 1 + DrillMultiplier and the town loses 1 energy.
        Assert.Equal(step + step * Gravelyn.Windows.Builder.DrillMultiplier, site.Structure.Double, 3);
        Assert.Equal(energy - step, Town.Energy.Double, 3);
        Assert.True(BuilderWindow.Auto);
        var held = site.Structure.Double;

        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
        // The release after a hold adds no structure and does not count among today's taps.
        Assert.Equal(held, site.Structure.Double);
        Assert.Equal(taps, ProfileHelper.TodayStatistics.Taps);
        Assert.True(Gravelyn.Windows.Builder.FastBuild >= held);
    }

    [Fact]
    public void WithoutEnergyHoldingStopsAndTheTipShows()
    {
        var site = StartWithSite();
        Town.Energy = 0L;
        Host.PendingInput.PointerPosition = PointOf(BuilderWindow.BuildButtons[0].Widget);
        Host.PendingInput.PressButton(PointerButton.Left);
        // One second is well past the half second, so holding has had its chance to start. The
        // button is still down here, so Pressed turning false is the builder's own doing.
        Run(1f);

        Assert.Equal(0.0, site.Structure.Double);
        Assert.False(BuilderWindow.Pressed);
        Assert.True(BuilderWindow.NoEnergyTips[0].Active);
    }

    [Fact]
    public void ACompletionMovesTheTutorialOnSelectsTheCellAgainAndBlocksTapsForASecond()
    {
        var site = StartWithSite();
        // Set before the tapping, because the completion is expected to move the tutorial from
        // this very step to AlternateWayToBuild.
        StartTips.Step = (int)StartTipId.TapTip;
        var taps = TapToCompletionWithoutWaiting();

        Assert.Equal(BuildingState.Ready, site.State);
        // A last partial tap counts as a whole one: 50 of structure at 8 a tap needs ceil(6.25) =
        // 7. The town's increment and bonus, which TapAmount includes, are left out, so this holds
        // while they do not change the count.
        Assert.Equal((int)Math.Ceiling(site.Params.Structure.Double / Gravelyn.Windows.Builder.StructureIncDesktop), taps);
        Assert.Equal((int)StartTipId.AlternateWayToBuild, StartTips.Step);
        Assert.Same(site, UI.UI.Map!.Building);
        Assert.False(BuilderWindow.Opened);
        Assert.True(UI.UI.Map.StopColliders[0].Active);
        // A little over the second for which the collider blocks taps.
        Run(1.1f);
        Assert.False(UI.UI.Map.StopColliders[0].Active);
    }

    /// <summary>
    /// Structure gained by one tap with the town's parameters as they are at the call. An increment
    /// of 1, a base of 2 and a bonus of 0.5 would give (1 + 2) * 1.5 = 4.5.
    /// </summary>
    private static float TapAmount()
    {
        var town = MainLoop.TownParams!;
        return (town.BuildSpeedInc.Float + Gravelyn.Windows.Builder.StructureIncDesktop) * (1f + town.BuildSpeedBonus.Float);
    }

    [Fact]
    public void ASitesIconBuildsAsTheBuildButtonOnceItsPlatformIsTheSelectedOne()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10), NewBuilding(BuildingId.House, 11, 10, state: BuildingState.Construction),
            NewBuilding(BuildingId.House, 9, 10, state: BuildingState.Construction));
        LookAt(new Position(10, 10));
        Run(1.1f);
        var first = Town.Buildings.Single(b => b.Position == new Position(11, 10));
        var second = Town.Buildings.Single(b => b.Position == new Position(9, 10));
        var icons = UI.UI.Map!.StatusIcons.IconList;

        // the first tap on an icon selects its site and opens the builder; from then on each tap builds
        Click(icons[first].Widget);
        Assert.True(BuilderWindow.Opened);
        Assert.Equal(0.0, first.Structure.Double);
        Click(icons[first].Widget);
        Click(icons[first].Widget);
        // Three taps were made on this icon, but the first one went into selecting the site, so
        // two count.
        Assert.Equal(2 * TapAmount(), first.Structure.Double, 3);

        // another site's icon builds nothing until its own platform is selected
        Click(icons[second].Widget);
        Assert.Equal((2 * TapAmount(), 0.0), (first.Structure.Double, second.Structure.Double));
        Assert.Same(second, BuilderWindow.Building);
        Click(icons[second].Widget);
        Assert.Equal(TapAmount(), second.Structure.Double, 3);
    }

    [Fact]
    public void TheSpaceBarBuildsWhileTheBuilderIsOpen()
    {
        var site = StartWithSite();
        Run(1.1f);
        for (var i = 0; i < 5; i++)
        {
            // The key is down for one frame each time, far below the half second of a hold, so
            // five presses must build exactly five taps' worth.
            Host.PendingInput.PressKey(Key.Space);
            Host.Step(1f / 30f);
            Host.PendingInput.ReleaseKey(Key.Space);
            Host.Step(1f / 30f);
            Run(0.3f);
        }
        Assert.Equal(5 * TapAmount(), site.Structure.Double, 3);
    }

    [Fact]
    public void TheBuilderDrivesThePopupsBarAndBoostAndTakesTheTaskAndTipsPanelsAway()
    {
        var site = StartWithSite();
        var map = UI.UI.Map!;
        var popup = map.BuildingPopup;
        Assert.NotEmpty(map.CurrentTasks);
        Assert.True(map.TaskPanel.State is TweenPanelState.Hidden or TweenPanelState.Hiding);
        Assert.True(map.TipsPanel.State is TweenPanelState.Hidden or TweenPanelState.Hiding);

        // The limit of three leaves the house unfinished, so the builder stays open for the checks
        // that follow.
        TapToCompletionWithoutWaiting(3);
        var need = (int)site.Params.Structure.Double;
        // The popup cuts both figures to whole numbers: 7.5 built of 20 reads 7/20.
        Assert.Equal($"{(int)site.Structure.Double}/{need}", popup.Structure.Text);
        Assert.True(popup.ProgressNode.Active);

        Host.PendingInput.PointerPosition = PointOf(BuilderWindow.BuildButtons[0].Widget);
        Host.PendingInput.PressButton(PointerButton.Left);
        // Past the half second, so holding has begun, yet short enough that the site is not
        // completed and the builder stays open.
        Run(0.7f);
        Assert.True(BuilderWindow.Auto);
        Assert.True(popup.Boosting);
        Assert.Equal($"{(int)site.Structure.Double}/{need}", popup.Structure.Text);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Assert.False(popup.Boosting);

        // a click on the road closes the builder: the task column comes back
        ClickCell(new Position(10, 10));
        Assert.False(BuilderWindow.Opened);
        // The panel slides in, so Opened is reached after some frames and not at the click.
        Run(0.5f);
        Assert.Equal(TweenPanelState.Opened, map.TaskPanel.State);
    }

    /// <summary>
    /// Taps the build button, one frame down and one frame up, until the builder closes or the
    /// limit is reached, and returns the number of taps. The builder must be open at the call: its
    /// button gives the point, which is found once and reused. The limit ends the loop when a site
    /// does not complete; with a limit of 3 it returns 3 and leaves the window open.
    /// </summary>
    private int TapToCompletionWithoutWaiting(int limit = 400)
    {
        var taps = 0;
        var point = PointOf(BuilderWindow.BuildButtons[0].Widget);
        while (BuilderWindow.Opened && taps < limit)
        {
            Host.PendingInput.PointerPosition = point;
            Host.PendingInput.PressButton(PointerButton.Left);
            Host.Step(1f / 30f);
            Host.PendingInput.ReleaseButton(PointerButton.Left);
            Host.Step(1f / 30f);
            taps++;
        }
        return taps;
    }
}

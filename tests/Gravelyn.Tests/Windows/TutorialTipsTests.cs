/*
 * Plays the opening of a new town and checks which tutorial tips are visible, in which window, and
 * that they do not cover the button they name. A tip has two separate states: StartTips.IsActive
 * says that the tutorial wants it, while Seen lists the cards actually shown. Tests that begin
 * later in the tutorial close the opening tips, set StartTips.Step by hand and then open the
 * window concerned. The runs between actions give windows and tips time to open, close or fade.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Tests.Windows;

/// <summary>The tutorial's tips as a new player meets them, played with the pointer.</summary>
public sealed class TutorialTipsTests : ConstructionTestBase
{
    private static readonly Position Road = new(24, 24);

    [Fact]
    public void ATipShowsOnlyWithItsWindowBesideTheButtonItNamesAndLeavesWithIt()
    {
        StartNewTown(Road);
        LookAt(FreeLand());
        var cell = FreeLand();

        // Two clicks on the same cell, after which the shop is expected to be open.
        ClickCell(cell);
        ClickCell(cell);
        Run(0.5f);
        AssertSeen(Shop, StartTipId.ProjectTip);
        AssertClear(StartTipId.ProjectTip, Entry(BuildingId.Road).Widget);

        Click(Entry(BuildingId.Road).Widget);
        Run(0.5f);
        AssertSeen(Project, StartTipId.JumpToBuild);
        AssertClear(StartTipId.JumpToBuild, Project.BuildButton.Widget);

        Click(Project.BuildButton);
        Run(0.5f);
        // Two tips share this window, and the list has to match exactly, including its order.
        AssertSeen(BuilderWindow, StartTipId.TapTip, StartTipId.TapHoldTip);
        AssertClear(StartTipId.TapTip, BuilderWindow.BuildButtons[0].Widget);
        AssertClear(StartTipId.TapHoldTip, BuilderWindow.BuildButtons[0].Widget);
        TapToCompletion();

        // the windows a player opens next carry no tip of another window
        foreach (var (open, close) in new[] { ("OpenSettings", "CloseSettings"), ("OpenHelp", "CloseHelp") })
        {
            UI.UI.Navigator!.Operations.Call(open);
            Run(0.6f);
            Assert.Empty(Seen());
            UI.UI.Navigator.Operations.Call(close);
            Run(0.6f);
        }
    }

    [Fact]
    public void TheTaskPagesTipLiesOverItsGoButtonAndTheWorkTipOverTheWorkButtons()
    {
        StartNewTown(Road);
        ProfileHelper.CompleteTask(TaskId.Build3Roads);
        // The opening's tips have to be gone before the step is set, since AssertSeen compares the
        // whole list and a leftover card would fail it.
        StartTips.CloseTip(StartTipId.End);
        Run(0.3f);
        StartTips.Step = (int)StartTipId.NewTaskTip;
        var page = UI.UI.TaskPage!;
        page.Initialize(Tasks.Get(TaskId.Build1PowerPlant));
        UI.UI.Navigator!.Operations.Call("OpenTaskPage");
        Run(0.6f);
        AssertSeen(page, StartTipId.JumpToProject);
        AssertClear(StartTipId.JumpToProject, page.NavigateButton.Widget);
        UI.UI.Navigator.Operations.Call("CloseTaskPage");
        Run(0.6f);

        var office = NewBuilding(BuildingId.Office, 30, 30);
        // Full staff and a store of energy, so that the office can offer work and its job buttons
        // are shown.
        office.Employees = office.Params.Jobs;
        Town.Buildings.Add(office);
        Town.Energy = 1000L;
        StartTips.Step = (int)StartTipId.JobTip;
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(30, 30), false);
        UI.UI.Navigator.Operations.Call("OpenBuildingPage");
        Run(0.6f);
        var building = UI.UI.BuildingPage!;
        var work = building.JobTools.Buttons[^1].Widget;
        // Guards the loop below: a work button that is not on screen could be clear of the card
        // without proving anything.
        Assert.True(work.ActiveInTree);
        AssertSeen(building, StartTipId.JobTip);
        foreach (var button in building.JobTools.Buttons)
            AssertClear(StartTipId.JobTip, button.Widget);
    }

    [Fact]
    public void TheFirstTasksPageWithoutAGoButtonShowsNoTipNamingIt()
    {
        // the quest table lives as long as the application: a town with buildings left its first task pointing at roads
        Tasks.Get(TaskId.Build3Roads).BuildingId = BuildingId.None;
        StartNewTown(Road);
        var first = UI.UI.Map!.FirstTaskButton!;
        Click(first.Widget);
        var page = UI.UI.TaskPage!;
        Assert.True(page.Opened);
        Run(0.5f);

        Assert.False(page.NavigateButton.Widget.Active);
        // The tutorial still wants this tip, yet no card is visible: the missing button hides the
        // card without ending the step.
        Assert.True(StartTips.IsActive(StartTipId.JumpToProject));
        Assert.Empty(Seen());
    }

    [Fact]
    public void TheTipsSwitchHidesTheTipsAndAChangeOfLanguageRewritesThem()
    {
        StartNewTown(Road);
        var tip = StartTips.Find(StartTipId.FirstTaskTip)!;
        var settings = UI.UI.Settings!;
        Assert.True(tip.Tip.ActiveInTree);

        // Works as a switch. The first call hides the card but leaves the tip active, so the
        // second can bring the same tip back.
        settings.SetTips();
        Run(0.1f);
        Assert.False(tip.Tip.ActiveInTree);
        Assert.True(StartTips.IsActive(StartTipId.FirstTaskTip));
        settings.SetTips();
        Run(0.1f);
        Assert.True(tip.Tip.ActiveInTree);

        var english = tip.Text!.Text;
        try
        {
            settings.ChangeLanguage("German");
            Run(0.1f);
            Assert.Equal(Localizer.Get("%StartTips.FirstTaskTip%"), tip.Text.Text);
            // Needed beside the check above, which would also pass if the language had not changed
            // at all.
            Assert.NotEqual(english, tip.Text.Text);
        }
        finally
        {
            // The language is shared by the whole application, so it is put back even when an
            // assertion fails; otherwise later tests would read German texts.
            settings.ChangeLanguage("English");
        }
    }

    [Fact]
    public void SkippingAdviceWhileMoreRemainsBouncesTheTickerAndTheLastSkipHidesIt()
    {
        StartNewTown(Road);
        var map = UI.UI.Map!;
        // Two pieces of advice: the first skip leaves one and bounces the ticker, the second
        // leaves none and hides the panel.
        map.RunningText.Reftesh([Gravelyn.World.Tips.EverythingFine, 9]);
        map.RunningText.Continue();
        map.TipsPanel.Show();

        map.SkipTip();
        Assert.True(map.TipsSpring.Enabled);
        Run(0.1f);
        // Caught in the middle of the bounce. One second later the spring has to be off and the
        // scale exactly 1 again, so that no stretch is left behind.
        Assert.NotEqual(1f, map.TipsSpring.Target!.Scale.X);
        Run(1f);
        Assert.False(map.TipsSpring.Enabled);
        Assert.Equal(1f, map.TipsSpring.Target.Scale.X);

        map.SkipTip();
        Run(0.6f);
        Assert.False(map.TipsPanel.Widget.Active);
        // The advice is static and would otherwise carry over into the next test.
        Gravelyn.World.Tips.ResetStatics();
    }

    /// <summary>
    /// The number is a total of ready buildings, not of new ones. The road tip stays at 14 and goes
    /// at 15, the office tip goes at 3 and the house tip at 5. Each pair of rows stands on both
    /// sides of such a limit.
    /// </summary>
    [Theory]
    [InlineData(TaskId.ExtendRoadsTo15, BuildingId.Road, 14, StartTipId.ProjectTip, true)]
    [InlineData(TaskId.ExtendRoadsTo15, BuildingId.Road, 15, StartTipId.ProjectTip, false)]
    [InlineData(TaskId.Build2MoreOffices, BuildingId.Office, 2, StartTipId.ProjectTipOffice, true)]
    [InlineData(TaskId.Build2MoreOffices, BuildingId.Office, 3, StartTipId.ProjectTipOffice, false)]
    [InlineData(TaskId.Build3MoreHouses, BuildingId.House, 4, StartTipId.ProjectTipHouses, true)]
    [InlineData(TaskId.Build3MoreHouses, BuildingId.House, 5, StartTipId.ProjectTipHouses, false)]
    public void TheShopNamesTheKindTheCurrentTaskAsksMoreOfUntilEnoughStandReady(TaskId current, BuildingId kind, int ready, StartTipId tip, bool shown)
    {
        StartNewTown(Road);
        StartTips.CloseTip(StartTipId.End);
        Run(0.3f);
        StartTips.Step = (int)StartTipId.JobTip;
        // Completes the tasks listed before the wanted one, so the result depends on the order of
        // Tasks.List. The check on GetCurTask below confirms that the wanted task has become
        // current.
        foreach (var done in Tasks.List.TakeWhile(t => t.Id != current))
            ProfileHelper.CompleteTask(done.Id);
        ProfileHelper.CompleteTask(TaskId.FastBuild);
        for (var i = 0; i < ready; i++)
            Town.Buildings.Add(NewBuilding(kind, 30 + i % 10, 30 + i / 10));
        var map = UI.UI.Map!;
        map.RenewTasks();
        Assert.Equal(current, map.GetCurTask()!.Id);
        // shown from an earlier opening: only the current task's count closes it
        StartTips.ShowTip(tip);

        UI.UI.Navigator!.Operations.Call("OpenShop");
        Run(0.5f);

        Assert.True(Shop.Opened);
        Assert.Equal(shown, StartTips.IsActive(tip));
        Assert.Equal(shown, Seen().Contains(tip));
    }

    [Fact]
    public void WithoutACurrentQuestTaskTheShopLeavesTheTipsAsTheyAre()
    {
        StartNewTown(Road);
        StartTips.Step = (int)StartTipId.JobTip;
        foreach (var done in Tasks.List.TakeWhile(t => t.Id != TaskId.Build2MoreOffices))
            ProfileHelper.CompleteTask(done.Id);
        var map = UI.UI.Map!;
        // Emptied by hand after the tasks are completed; RenewTasks is not called here, as it
        // could fill the list again.
        map.CurrentTasks.Clear();
        StartTips.ShowTip(StartTipId.ProjectTipOffice);

        UI.UI.Navigator!.Operations.Call("OpenShop");
        Run(0.5f);

        Assert.Null(map.GetCurTask());
        // With no current task there is no count to compare, so opening the shop must not close
        // the tip.
        Assert.True(StartTips.IsActive(StartTipId.ProjectTipOffice));
    }

    /// <summary>
    /// One building leads to the other way to build, two to the shop, and from three on neither tip
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(1, StartTipId.AlternateWayToBuild)]
    [InlineData(2, StartTipId.ShopTip)]
    [InlineData(3, null)]
    public void BackOnTheMainScreenAfterABuildingTheTipNamesTheNextWayToBuildWhileTheTownIsSmall(int buildings, StartTipId? expected)
    {
        StartNewTown(Road);
        StartTips.CloseTip(StartTipId.End);
        Run(0.3f);
        for (var i = 0; i < buildings; i++)
            Town.Buildings.Add(NewBuilding(BuildingId.Road, 30 + i, 30));
        // the project window still holds the building it last placed, finished by now
        Project.Initialize(BuildingId.House);
        Project.Building!.State = BuildingState.Ready;
        StartTips.Step = (int)StartTipId.AlternateWayToBuild;
        var map = UI.UI.Map!;

        // The tip is chosen when the main screen opens, so it has to be closed and opened again
        // after the town has been prepared.
        map.Close();
        Run(0.5f);
        map.Open();
        Run(0.5f);

        StartTipId[] ways = [StartTipId.AlternateWayToBuild, StartTipId.ShopTip];
        // With null expected, no element equals it and the left side is empty, so the same line
        // also checks that neither tip is active.
        Assert.Equal(ways.Where(t => t == expected), ways.Where(StartTips.IsActive));
    }

    /// <summary>
    /// The highest level ever reached decides, so a town that once had level 5 gets no pulse even
    /// if it has since dropped.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void TheShopsHelpPulsesWhileTheTownHasNeverReachedLevelFive(long levelMax, bool pulses)
    {
        StartNewTown(Road);
        Town.TownLevelMax = levelMax;
        UI.UI.Navigator!.Operations.Call("OpenShop");
        Run(0.6f);

        Assert.Equal(pulses, Shop.HelpSpring.Enabled);
        Assert.Equal(pulses, Shop.Help.Widget.Scale.X > 1f);
    }

    // the tips a player can see now
    private static List<StartTipId> Seen()
    {
        // Brings the layout up to date before the cards are examined. A card counts as seen only
        // when it and its parents are active and it has not faded out completely.
        UICanvas.Current!.Root.Layout();
        return [.. StartTips.Instance!.Tips.Where(t => t.Tip.ActiveInTree && t.Tip.Alpha > 0f).Select(t => t.Id)];
    }

    /// <summary>
    /// Demands exactly these tips and no others, in the order of StartTips.Tips, and each card
    /// inside the given window. Arguments in another order fail even if the same tips are shown.
    /// </summary>
    private static void AssertSeen(BaseInterface window, params StartTipId[] tips)
    {
        Assert.Equal(tips, Seen());
        foreach (var id in tips)
        {
            var card = StartTips.Find(id)!.Tip;
            Assert.True(IsUnder(card, window.Root), $"{id} is not in {window.GetType().Name}");
        }
    }

    // the card lies clear of the button it names
    private static void AssertClear(StartTipId id, Widget button)
    {
        UICanvas.Current!.Root.Layout();
        var card = StartTips.Find(id)!;
        Assert.False(card.Frame!.ScreenBounds.Overlaps(button.ScreenBounds), $"{id} covers {button.Name}");
    }

    /// <summary>
    /// Climbs the parents until it meets the root or runs out of them. The root counts as being
    /// under itself.
    /// </summary>
    private static bool IsUnder(Widget widget, Widget root)
    {
        for (var w = widget; w != null; w = w.Parent)
        {
            if (ReferenceEquals(w, root))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Searches outwards from (24, 24) along the four axes, up to 9 cells away, and returns the
    /// first cell that is not sea; distance 1 tries (25, 24), (23, 24), (24, 25) and (24, 23). Only
    /// the type of ground is looked at. While the ground is unchanged, repeated calls return the
    /// same cell.
    /// </summary>
    private Position FreeLand()
    {
        for (var d = 0; d < 10; d++)
        {
            foreach (var (x, y) in new[] { (24 + d, 24), (24 - d, 24), (24, 24 + d), (24, 24 - d) })
            {
                if (Town.PlatformsData[x, y].Type != PlatformType.Sea)
                    return new Position(x, y);
            }
        }
        throw new InvalidOperationException("no land near the middle");
    }
}

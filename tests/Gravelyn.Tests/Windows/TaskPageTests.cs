/*
 * Drives the task page through its three outcomes: a task is collected, skipped, or followed to
 * the place where it can be done. Each test starts a town with the buildings it needs, hands a
 * task to the page, and then checks the profile, the open windows or the recorded navigation
 * calls. The page works on static state, namely the current profile, the tutorial step and the
 * TaskNavigation delegates. These have to be set before Page.Initialize or Page.Complete reads
 * them.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.Windows;
using Task = Gravelyn.Profile.Task;

namespace Gravelyn.Tests.TownWindows;

/// <summary>The task page of the started game: collecting, skipping and following tasks.</summary>
public sealed class TaskPageTests : SceneTestBase
{
    private static TaskPage Page => UI.UI.TaskPage!;

    /// <summary>
    /// Read from the profile singleton at each use, so it follows the instance when a town is
    /// started.
    /// </summary>
    private static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    [Fact]
    public void CollectingATaskBurstsAndClosingItsRewardTakesTheKeyCounterWithIt()
    {
        // the scene's own interface answers the profile
        ProfileHelper.Ui = NoProfileUi.Instance;
        StartLandTown(NewBuilding(BuildingId.Road, 3, 3));
        var burst = InterfaceEffects.Instance!.TaskCompleted!;
        var keys = UI.UI.Map!.KeyPanel;
        Assert.False(burst.IsPlaying);

        // a reward of one gold key flashes the counter for three seconds
        Page.Complete(Tasks.Get(TaskId.ExtendRoadsTo15));
        Assert.True(burst.IsPlaying);
        Run(0.5f);
        Assert.Equal(TweenPanelState.Opened, keys.State);

        Assert.True(UI.UI.Navigator!.Operations.Call("CloseTipDialog"));
        // Only about one second has passed since the reward, well inside the counter's three, so a
        // hidden panel here comes from closing the dialog and not from the counter running out.
        Run(0.5f);
        Assert.Equal(TweenPanelState.Hidden, keys.State);
    }

    [Theory]
    [InlineData("quest")]
    [InlineData("daily")]
    [InlineData("event")]
    public void ACollectedTasksRewardIsInASaveMadeAtOnce(string kind)
    {
        StartLandTown(NewBuilding(BuildingId.Road, 3, 3), NewBuilding(BuildingId.Road, 3, 4), NewBuilding(BuildingId.Road, 3, 5));
        // Set for all three kinds, because the event case needs an unfinished daily task to show
        // that collecting the event leaves it alone.
        Town.DailyTask = DailyTasks.GetTask(DailyTaskType.EarnCredits);
        TaskBase task = kind switch
        {
            "quest" => Tasks.Get(TaskId.Build3Roads),
            "daily" => Town.DailyTask,
            _ => DailyTasks.GetTask(DailyTaskType.Easter),
        };
        // Taken before Complete, which changes the live profile; the saved values are compared
        // with these plus the reward.
        var credits = Town.Resources.Credits.Double;
        var exp = Amounts.ToDouble(Town.Exp);

        // No time runs between this call and the save, so the reward has to be in the profile when
        // Complete returns. Paying it from a later frame or from the dialog's OK would fail here.
        Page.Complete(task);
        // a quit straight after the reward dialog opened
        Town.Save(0);
        var saved = Gravelyn.Profile.Profile.LoadReturn(0);

        Assert.Equal([UI.UI.TipDialog!], Opened);
        Assert.Equal(credits + task.Resources.Credits.Double, saved.Resources.Credits.Double);
        Assert.Equal(exp + task.Exp, Amounts.ToDouble(saved.Exp));
        // Completed tasks are stored by name. Only the quest may add its name; the daily task
        // carries its own Completed flag instead.
        Assert.Equal(kind == "quest", saved.CompletedTasks.Any(t => t.String == nameof(TaskId.Build3Roads)));
        // an event task is not the day's task: that one stays to be done
        Assert.Equal(kind == "daily", saved.DailyTask.Completed);

        // the reward is not paid a second time when the task buttons are renewed
        Run(1.5f);
        Assert.Equal(credits + task.Resources.Credits.Double, Town.Resources.Credits.Double);
    }

    [Fact]
    public void TheRewardDialogShowsItsOkAloneAndATipWithAWayShowsCancelBesideIt()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 3, 3));
        var tip = UI.UI.TipDialog!;
        // a tip with a way first, so that the reward comes after the dialog showed its Cancel
        tip.Initialize("%Tasks.Title%", DialogType.Tip, new System.Numerics.Vector2(0.5f), [], "%Dialog.Navigate%", () => { });
        UI.UI.Navigator!.OpenTipDialog();
        Run(0.5f);
        // Proves that the dialog really was in its two-button state, so the later check that
        // Cancel is gone tests a change and not a starting value.
        Assert.True(tip.CloseButton.Widget.Active && tip.NavigateButton.Widget.Active && !tip.DoneButton.Widget.Active);
        UI.UI.Navigator!.Operations.Call("CloseTipDialog");
        Run(0.5f);

        Page.Complete(Tasks.Get(TaskId.Build3Roads));
        Run(0.5f);

        Assert.Equal([UI.UI.TipDialog!], Opened);
        Assert.True(tip.DoneButton.Widget.Active);
        Assert.False(tip.CloseButton.Widget.Active, "the reward dialog shows a Cancel over its OK");
        Assert.False(tip.NavigateButton.Widget.Active);
    }

    /// <summary>
    /// Each row is the step before and the step after collecting. End is the last step and has to
    /// stay where it is.
    /// </summary>
    [Theory]
    [InlineData(StartTipId.GetRewardTip, StartTipId.NewTaskTip)]
    [InlineData(StartTipId.NewTaskTip, StartTipId.JobTip)]
    [InlineData(StartTipId.End, StartTipId.End)]
    public void CollectingAQuestTaskMovesTheTutorialOneStep(StartTipId step, StartTipId next)
    {
        StartLandTown(NewBuilding(BuildingId.Road, 3, 3));
        StartTips.Step = (int)step;

        Page.Complete(Tasks.Get(TaskId.Build3Roads));

        Assert.Equal((int)next, StartTips.Step);
    }

    [Fact]
    public void SkippingAQuestTaskGivesNoRewardAndSkippingTheDailyTaskDrawsAnother()
    {
        StartLandTown(NewBuilding(BuildingId.ObservationTower, 6, 6));
        var credits = Town.Resources.Credits.Double;
        Page.Initialize(Tasks.Get(TaskId.ViewTowns));
        UI.UI.Navigator!.Operations.Call("OpenTaskPage");
        Run(0.5f);
        Tap(Page.SkipButton);

        Assert.True(ProfileHelper.TaskCompleted(TaskId.ViewTowns));
        // A skip marks the quest completed just as collecting does, so the unchanged credits are
        // what tell the two apart.
        Assert.Equal(credits, Town.Resources.Credits.Double);
        Assert.Equal([UI.UI.Map!], Opened);

        Town.DailyTask = DailyTasks.GetTask(DailyTaskType.EarnCredits);
        Page.Initialize(Town.DailyTask);
        Page.Skip();
        // The draw has to leave out the type just skipped; a plain random pick could return
        // EarnCredits again and fail this now and then.
        Assert.NotEqual(DailyTaskType.EarnCredits, Town.DailyTask.Type);
    }

    /// <summary>
    /// Each row pairs a task with the call its button should make, written as the recorders below
    /// write it. The prefix "Daily." picks the daily table instead of the quest table, and null
    /// means that no button is shown.
    /// </summary>
    public static TheoryData<string, string?> Targets => new()
    {
        { nameof(TaskId.Build1PowerPlant), "project PowerPlant" },
        { nameof(TaskId.Build2Houses), "project House" },
        { nameof(TaskId.UpgradePowerPlant), "upgrade UpgradePowerPlant" },
        { nameof(TaskId.GetTownLevel10), "shop 0" },
        { nameof(TaskId.ViewTowns), "page ObservationTower" },
        { nameof(TaskId.WatchAds), "page Cinema" },
        { "Daily." + nameof(DailyTaskType.EarnCredits), "page Office" },
        // no video to watch: done or skip only
        { "Daily." + nameof(DailyTaskType.WatchAds), null },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TheNavigateButtonLeadsToWhatTheTaskAsksFor(string task, string? target)
    {
        // One building stands for each page or upgrade target in the table, so the page has
        // something to lead to.
        StartLandTown(NewBuilding(BuildingId.ObservationTower, 6, 6), NewBuilding(BuildingId.Office, 8, 8), NewBuilding(BuildingId.Cinema, 10, 10),
            NewBuilding(BuildingId.PowerPlant, 12, 12));
        var went = new List<string>();
        // The recorders go in before Page.Initialize, because the page decides there whether its
        // button has somewhere to lead. Each one writes a line instead of opening a window.
        TaskNavigation.SelectProject = kind => went.Add("project " + kind);
        TaskNavigation.OpenProject = () => { };
        TaskNavigation.OpenBuildingPage2 = building => went.Add("page " + building.Id);
        TaskNavigation.OpenUpgrade2 = quest => went.Add("upgrade " + quest.Id);
        TaskNavigation.OpenShop2 = page => went.Add("shop " + page);
        // The inner assignment also makes the drawn task the town's daily task.
        // "Daily.EarnCredits" loses its prefix and is parsed as EarnCredits.
        TaskBase shown = task.StartsWith("Daily.", StringComparison.Ordinal)
            ? Town.DailyTask = DailyTasks.GetTask(Enum.Parse<DailyTaskType>(task["Daily.".Length..]))
            : Tasks.Get(Enum.Parse<TaskId>(task));
        Page.Initialize(shown);
        UI.UI.Navigator!.Operations.Call("OpenTaskPage");
        // Drops whatever was recorded while the page opened, so that only the tap counts.
        went.Clear();

        Assert.Equal(target != null, Page.NavigateButton.Widget.Active);
        if (target != null)
            Tap(Page.NavigateButton);
        // Comparing the whole list also catches a second call or a call to the wrong target, and
        // for a null target it demands that nothing was called.
        Assert.Equal(target == null ? [] : [target], went);
    }

    [Fact]
    public void TheDailyTasksTipCountsDownToLocalMidnightEverySecond()
    {
        StartLandTown();
        AnswerConsent();
        Town.DailyTask = DailyTasks.GetTask(DailyTaskType.EarnCredits);
        Page.Initialize(Town.DailyTask);
        UI.UI.Navigator!.Operations.Call("OpenTaskPage");
        // noon: twelve hours to go
        Assert.Contains(Gravelyn.Foundation.TimeHelper.TimeSpanToString(TimeSpan.FromHours(12)), Page.Tip.Text, StringComparison.Ordinal);

        // Noon plus 90 minutes is 13:30, which leaves 10 hours 30 minutes, or 630 minutes, until
        // midnight.
        Clock.Advance(TimeSpan.FromMinutes(90));
        // Slightly more than one second, so that the tip's once-a-second refresh falls inside the
        // run.
        Run(1.1f);

        Assert.Contains(Gravelyn.Foundation.TimeHelper.TimeSpanToString(TimeSpan.FromMinutes(630)), Page.Tip.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutTheWindowATaskLeadsToItsButtonHidesAndTheRowCloses()
    {
        StartLandTown(NewBuilding(BuildingId.ObservationTower, 6, 6));
        TaskNavigation.OpenBuildingPage2 = _ => { };
        Page.Initialize(Tasks.Get(TaskId.ViewTowns));
        // skip and go, side by side about the middle
        Assert.Equal((-200f, 200f), (Page.SkipButton.Widget.Position.X, Page.NavigateButton.Widget.Position.X));

        // Null stands for a window that is not there. The page has to be initialized again, since
        // the button's state and the row's layout are worked out at that point.
        TaskNavigation.OpenBuildingPage2 = null;
        Page.Initialize(Tasks.Get(TaskId.ViewTowns));
        Assert.False(Page.NavigateButton.Widget.Active);
        // With a single button left, the row closes up and Skip moves from -200 to the centre.
        Assert.Equal(0f, Page.SkipButton.Widget.Position.X);
    }
}

using System.Numerics;
using Gravelyn.Commerce;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;
using Task = Gravelyn.Profile.Task;

namespace Gravelyn.Windows;

/// <summary>
/// One task of the quest chain, the daily task or an event task: its texts and the buttons that fit it
/// (take me there, done, skip, skip for a video). Completed tasks are collected here too.
/// </summary>
public partial class TaskPage : BaseInterface, IOperationListener
{
    private const float Width = 1100f;
    private const float Height = 600f;
    private static readonly Vector2 ButtonSize = new(360f, Theme.PrimaryButtonHeight);

    private TaskBase? _task;

    public TaskPage()
    {
        Operations.Add("Navigate", Navigate, () => CanNavigate);
        Operations.Add("Skip", Skip);
        Operations.Add("ShowRewarded", ShowRewarded);
    }

    public Operations Operations { get; } = new();

    public GameLabel Title { get; private set; } = null!;
    public GameLabel Description { get; private set; } = null!;
    public GameLabel Tip { get; private set; } = null!;
    public GameButton CloseButton { get; private set; } = null!;
    public GameButton SkipButton { get; private set; } = null!;
    public GameButton DoneButton { get; private set; } = null!;
    public GameButton NavigateButton { get; private set; } = null!;
    public Widget EasterEggs { get; private set; } = null!;
    public GameButton SkipRewardedButton { get; private set; } = null!;

    /// <summary>The task shown; it stays after closing until the next <see cref="Initialize"/>.</summary>
    public TaskBase? CurrentTask => _task;

    /// <summary>Whether the window that the task leads to is in the game.</summary>
    public bool CanNavigate => _task != null && NavigationTarget(_task) != null;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);

        var frame = WindowLayout.Frame(Root, new Vector2(Width, Height));
        Title = WindowLayout.Title(frame);
        Description = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        Description.FontSize = Theme.HeadingSize;
        Description.Bold = true;
        Description.Position = new Vector2(0f, -110f);
        Tip = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        Tip.Color = Theme.TextMuted;
        Tip.Position = new Vector2(0f, 20f);

        EasterEggs = frame.Add(new Widget("EasterEggs") { Size = new Vector2(3f * Theme.IconGrid, Theme.IconGrid), Position = new Vector2(0f, 120f) });
        for (var i = 0; i < 3; i++)
            EasterEggs.Add(new Sprite("Egg" + i, Images.Dot) { Size = new Vector2(40f, 52f), Position = new Vector2((i - 1) * 56f, 0f), Color = i == 1 ? Theme.Warning : Theme.Info });

        // the hunt's eggs hide in a corner of some windows
        EastedEgg.Hide(this, frame, new Vector2(-Width / 2f + 64f, Height / 2f - 64f));

        (SkipButton, var skip) = WindowLayout.BottomButton(frame, "SkipButton", Images.ButtonSecondary, ButtonSize, 0f);
        LocalizedText(skip, "%Tasks.Skip%");
        SkipButton.Bind(this, "Skip");
        (DoneButton, var done) = WindowLayout.BottomButton(frame, "DoneButton", Images.ButtonPrimary, ButtonSize, 0f);
        LocalizedText(done, "%Dialog.Done%");
        DoneButton.Bind(SceneNavigator, "CloseTaskPage");
        (NavigateButton, var go) = WindowLayout.BottomButton(frame, "NavigateButton", Images.ButtonPrimary, ButtonSize, 0f);
        LocalizedText(go, "%Dialog.Navigate%");
        NavigateButton.Bind(this, "Navigate");
        (SkipRewardedButton, var video) = WindowLayout.BottomButton(frame, "SkipRewardedButton", Images.ButtonSecondary, ButtonSize, 0f);
        LocalizedText(video, "%Tasks.SkipRewarded%");
        SkipRewardedButton.Bind(this, "ShowRewarded");

        CloseButton = WindowLayout.CloseButton(frame);
        CloseButton.Bind(SceneNavigator, "CloseTaskPage");
        // the tip names the Go button: it shows only on a page that has one
        StartTips.PlaceAbove(StartTipId.JumpToProject, NavigateButton.Widget, 520f, 0.5f);
    }

    /// <summary>Shows a task; none clears it. A daily task is rebuilt from its saved state first.</summary>
    public void Initialize(TaskBase? task)
    {
        if (task == null)
        {
            _task = null;
            return;
        }
        if (task is DailyTask saved)
        {
            DailyTask? restored;
            try
            {
                restored = DailyTasks.RestoreTask(saved);
            }
            catch (Exception e) when (e is NotImplementedException or InvalidOperationException or KeyNotFoundException)
            {
                Engine.Log.Exception(e);
                restored = null;
            }
            if (restored == null)
            {
                _task = null;
                return;
            }
            restored.Completed = saved.Completed;
            _task = restored;
            ShowDaily(restored);
            return;
        }
        _task = task;
        ShowQuest((Task)task);
    }

    private void ShowQuest(Task task)
    {
        Title.SetLocalizedText("%Tasks.Title%");
        Description.SetLocalizedText(QuestDescription(task));
        Tip.SetLocalizedText(string.IsNullOrEmpty(task.Tip) ? $"%Tasks.{task.Id}.Tip%" : task.Tip);
        EasterEggs.Active = false;

        var navigable = task.BuildingId != BuildingId.None || task.Navigate != null || task.ShopId != -1;
        var guide = task.BuildingId2 != BuildingId.None ? task.BuildingId2 : task.UpgradeId;
        if (task.Id == TaskId.Build3Roads && Profile.Profile.Instance.Buildings.Count > 0)
        {
            task.BuildingId = BuildingId.Road;
            navigable = true;
        }
        if (navigable || guide != BuildingId.None)
        {
            var go = navigable || ProfileHelper.FindReadyBuilding(guide) != null ? NavigateButton : DoneButton;
            if (task.Skippable)
            {
                var skip = task.Id == TaskId.WatchAds || Cinema.GetAd() == null ? SkipButton : SkipRewardedButton;
                ShowButtons(true, skip, go);
            }
            else
            {
                ShowButtons(true, go);
            }
        }
        else if (task.Skippable)
        {
            ShowButtons(false, SkipButton, DoneButton);
        }
        else
        {
            ShowButtons(false, DoneButton);
        }
        if (task.BuildingId == BuildingId.Road)
            TaskNavigation.SelectProject?.Invoke(BuildingId.Road);
    }

    private void ShowDaily(DailyTask task)
    {
        Title.SetLocalizedText("%Tasks.Title%");
        Description.SetLocalizedText(task.Description);
        Tip.SetLocalizedText(task.Tip);
        if (task.Type == DailyTaskType.WatchAds && Cinema.GetAd() == null)
            ShowButtons(false, SkipButton, DoneButton);
        else if (task.Navigate != null)
            ShowButtons(false, DoneButton, NavigateButton);
        else if (task.BuildingId2 != BuildingId.None)
            ShowButtons(false, ProfileHelper.FindReadyBuilding(task.BuildingId2) != null ? NavigateButton : DoneButton);
        else
            ShowButtons(false, DoneButton);
        EasterEggs.Active = task.Type == DailyTaskType.Easter;
    }

    /// <summary>Shows exactly the given buttons, in one centred row: 400 apart for one or two, 300 for more.</summary>
    public void ShowButtons(bool close, params GameButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        // a button that leads to a window the game does not have yet stays hidden
        if (!CanNavigate)
            buttons = [.. buttons.Where(b => !ReferenceEquals(b, NavigateButton))];
        CloseButton.Widget.Active = close;
        foreach (var button in new[] { DoneButton, NavigateButton, SkipButton, SkipRewardedButton })
            button.Widget.Active = buttons.Contains(button);
        var n = buttons.Length;
        var spacing = n <= 2 ? 400 : 300;
        for (var i = 0; i < n; i++)
        {
            var widget = buttons[i].Widget;
            widget.Position = new Vector2(i * spacing - spacing / 2 * (n - 1), widget.Position.Y);
        }
    }

    /// <summary>Collects a completed task: the reward dialog, the reward at once, the task buttons a second later.</summary>
    public void Complete(TaskBase? task)
    {
        switch (task)
        {
            case Task quest:
                ProfileHelper.CompleteTask(quest.Id);
                ShowReward(task, QuestDescription(quest));
                if (StartTips.Step == (int)StartTipId.NewTaskTip)
                {
                    StartTips.CloseOneTip(StartTipId.NewTaskTip);
                    StartTips.Step = (int)StartTipId.JobTip;
                }
                if (StartTips.Step == (int)StartTipId.GetRewardTip)
                {
                    StartTips.CloseOneTip(StartTipId.GetRewardTip);
                    StartTips.Step = (int)StartTipId.NewTaskTip;
                }
                Collect(task);
                GameEvents.TaskCompleted(quest);
                break;
            case DailyTask daily:
                daily.Completed = true;
                // an event task is not the day's task: collecting it leaves that one as it is
                var today = Profile.Profile.Instance.DailyTask;
                if (!IsEventTask(daily) && today != null && !ReferenceEquals(today, daily) && today.Type == daily.Type && today.Day == daily.Day)
                    today.Completed = true;
                ShowReward(task, daily.Description ?? string.Empty);
                Collect(task);
                GameEvents.TaskCompleted(daily);
                break;
        }
    }

    private static bool IsEventTask(DailyTask task) => task.Type is DailyTaskType.Easter or DailyTaskType.GenericTask;

    private static string QuestDescription(Task task) =>
        string.IsNullOrEmpty(task.Description) ? $"%Tasks.{task.Id}.Description%" : task.Description;

    private static void ShowReward(TaskBase task, string description)
    {
        if (UI.UI.TipDialog is { } tip)
        {
            tip.Initialize("[yellow]" + description + "[-]", DialogType.Reward, new Vector2(0.5f), task.Resources,
                task.Population, task.Energy, task.Exp);
            UI.UI.Navigator?.OpenTipDialog();
        }
        if (task.Resources.GoldKeys.Long > 0 || task.Resources.RubyKeys.Long > 0)
        {
            ProfileHelper.Ui.CanBuyKeys(false, false);
            ProfileHelper.Ui.ShowKeyPanel(3f);
        }
        if (task.Exp > 0)
            WorldUi.Current.ShowExpPanel(3f);
        InterfaceEffects.Instance?.PlayTaskCompleted();
    }

    // The reward goes into the profile at once, so that a quit in the next second keeps it; only the
    // renewal of the task buttons waits for the reward dialog to settle.
    private void Collect(TaskBase task)
    {
        GetReward(task);
        AutoSave.NeedSave = true;
        TaskScheduler.CreateTask(() => UI.UI.Map?.RenewTasks(), Id, 1f);
    }

    /// <summary>Pays a task's reward.</summary>
    public static void GetReward(TaskBase task)
    {
        ArgumentNullException.ThrowIfNull(task);
        ProfileHelper.AddResources(task.Resources, true, false);
        ProfileHelper.AddPopulation(task.Population, true, false);
        ProfileHelper.AddEnergy(task.Energy, false, false);
        ProfileHelper.AddExp(task.Exp, false);
        MainLoop.ForceUpdateTownParams();
    }

    /// <summary>Leads to what the task asks for.</summary>
    public void Navigate()
    {
        if (_task == null)
            return;
        _task.Navigate?.Invoke();
        NavigationTarget(_task)?.Invoke();
    }

    /// <summary>Where the navigate button leads for a task; none when the game has no such window yet.</summary>
    public static Action? NavigationTarget(TaskBase task)
    {
        switch (task)
        {
            case Task quest when quest.BuildingId != BuildingId.None:
                return TaskNavigation.SelectProject is { } select && TaskNavigation.OpenProject is { } open
                    ? () =>
                    {
                        select(quest.BuildingId);
                        open();
                    }
                    : null;
            case Task quest when quest.BuildingId2 != BuildingId.None:
                return BuildingPage(quest.BuildingId2);
            case Task quest when quest.UpgradeId != BuildingId.None:
                return TaskNavigation.OpenUpgrade2 is { } upgrade ? () => upgrade(quest) : null;
            case Task { ShopId: not -1 } quest:
                return TaskNavigation.OpenShop2 is { } shop ? () => shop(quest.ShopId) : null;
            case Task quest:
                return quest.Navigate == null ? null : static () => { };
            case DailyTask { Type: DailyTaskType.UpgradeCommon or DailyTaskType.UpgradeSpecial } daily when daily.BuildingId2 != BuildingId.None:
                return TaskNavigation.OpenBuildingPage2 is { } page ? () => OpenUpgradedKind(daily, page) : null;
            case DailyTask daily when daily.BuildingId2 != BuildingId.None:
                return BuildingPage(daily.BuildingId2);
            case DailyTask { Type: DailyTaskType.GenericTask } when TaskNavigation.OpenExchangeGenericEvent == null:
                return null;
            case DailyTask daily:
                return daily.Navigate == null ? null : static () => { };
            default:
                return null;
        }
    }

    private static Action? BuildingPage(BuildingId kind) =>
        TaskNavigation.OpenBuildingPage2 is { } page
            ? () =>
            {
                if (ProfileHelper.FindReadyBuilding(kind) is { } building)
                    page(building);
            }
            : null;

    // a building of level 2 or more with the task's tag, drawn at random; the page of the first ready one of its kind
    private static void OpenUpgradedKind(DailyTask daily, Action<Building> page)
    {
        var tag = daily.Type == DailyTaskType.UpgradeCommon ? BuildingTag.Common : BuildingTag.Special;
        var candidates = Profile.Profile.Instance.Buildings.Where(b => b.Level >= 2 && b.Params.Tags.Contains(tag)).ToList();
        if (candidates.Count == 0)
            return;
        var drawn = candidates[CRandom.GetRandom(candidates.Count)];
        if (ProfileHelper.FindReadyBuilding(drawn.Id) is { } building)
            page(building);
    }

    /// <summary>A quest task is done without a reward; the daily task is drawn anew. Then back.</summary>
    public void Skip()
    {
        switch (_task)
        {
            case Task quest:
                ProfileHelper.CompleteTask(quest.Id);
                break;
            case DailyTask:
                Profile.Profile.Instance.DailyTask = DailyTasks.GetTask();
                break;
            default:
                return;
        }
        AutoSave.NeedSave = true;
        UI.UI.Map?.RenewTasks();
        UI.UI.Navigator?.Back();
    }

    /// <summary>Skips the task after a rewarded video; without a video the not-ready message explains.</summary>
    public void ShowRewarded()
    {
        Cinema.CurPlacement = "skip_task";
        Cinema.AdsCompleted = Skip;
        Cinema.AdsSkipped = static () => { };
        if (Cinema.GetAd() is { } play)
        {
            play();
            return;
        }
        UI.UI.Dialog?.Initialize(Localizer.Get("%Project.Cinema.NotReady%"), DialogType.Warning);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>The daily task's tip counts down to the next local midnight.</summary>
    public override void Refresh()
    {
        if (_task is not DailyTask daily)
            return;
        var now = Clock.Current.Now;
        var left = now.Date.AddDays(1) - now;
        Tip.SetLocalizedText(daily.Tip, TimeHelper.TimeSpanToString(TimeSpan.FromSeconds(Math.Floor(left.TotalSeconds))));
    }

    protected override void OnOpen()
    {
        if (StartTips.Step == (int)StartTipId.NewTaskTip)
        {
            StartTips.CloseOneTip(StartTipId.NewTaskTip);
            StartTips.ShowTip(StartTipId.JumpToProject);
            StartTips.Step = (int)StartTipId.JumpToProject;
        }
        else if (StartTips.Step == (int)StartTipId.FirstTaskTip && _task is Task { Id: TaskId.Build3Roads })
        {
            StartTips.CloseOneTip(StartTipId.FirstTaskTip);
            StartTips.Step = (int)StartTipId.PlatformTip;
        }
        if (StartTips.Step > (int)StartTipId.NewTaskTip)
            StartTips.CloseOneTip(StartTipId.NewTaskTip);
        if (ProfileHelper.TaskCompleted(TaskId.UpgradePowerPlant))
            StartTips.CloseOneTip(StartTipId.JumpToProject);
        else
            StartTips.ShowTip(StartTipId.JumpToProject);
    }

    protected override void OnClose()
    {
        if (StartTips.Step != (int)StartTipId.JumpToProject)
            return;
        StartTips.CloseOneTip(StartTipId.JumpToProject);
        StartTips.Step = (int)StartTipId.JobTip;
    }
}

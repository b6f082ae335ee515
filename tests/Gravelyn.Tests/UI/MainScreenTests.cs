/*
 * Runs the started game headlessly and checks the main screen against the simulation: the error
 * marker, the task column, the wobble of a finished task, platform taps, the placement check and
 * the floating texts. A test starts a town through the base class, changes the profile or taps a
 * platform, lets frames run, then reads the state of Map. Because profile, navigator and tools are
 * reached through statics, the town has to be started before any of them is touched. Changes
 * written straight into the profile reach the task column only through RenewTasks or RefreshTasks.
 */
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;
using Task = Gravelyn.Profile.Task;

namespace Gravelyn.Tests.MainScreen;

public sealed class MainScreenTests : MainScreenTestBase
{
    /// <summary>
    /// Takes the place of the mail program and keeps the addresses it is asked to open, so a test
    /// can count the mails without one being sent.
    /// </summary>
    private sealed class RecordingMail : Gravelyn.Platform.Mail.IMailOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string mailtoUri) => Opened.Add(mailtoUri);
    }

    [Fact]
    public void AnErrorShowsTheMarkerWhoseTapSendsTheLogsAndPutsItAway()
    {
        var mail = new RecordingMail();
        // The opener is static and outlives this test, so the earlier one is kept here and put
        // back in the finally block even when an assertion fails.
        var before = Commands.MailOpener;
        Commands.MailOpener = mail;
        try
        {
            StartNewTown();
            var marker = Map.RedBugPanel;
            Assert.Equal(TweenPanelState.Hidden, marker.Panel!.State);

            Gravelyn.Engine.Log.Exception(new InvalidOperationException("a fault in play"));
            // The panel moves by a tween, so its state is read only after half a second of frames;
            // the same wait follows the tap below.
            Run(0.5f);
            Assert.Equal(TweenPanelState.Opened, marker.Panel.State);

            Assert.True(Map.SendLogsButton.Widget.ActiveInTree);
            Tap(Map.SendLogsButton);
            Run(0.5f);
            Assert.Single(mail.Opened);
            Assert.Equal(TweenPanelState.Hidden, marker.Panel.State);
        }
        finally
        {
            Commands.MailOpener = before;
        }
    }

    [Fact]
    public void ANewTownShowsItsFirstQuestTaskAndTheFastBuildTaskWithTheFirstTaskTip()
    {
        StartNewTown();

        // The cast to Task would throw on a daily task, so this line also requires that a new town
        // has none in its column.
        var tasks = Map.CurrentTasks.Keys.Cast<Task>().Select(t => t.Id).ToList();
        Assert.Equal([Tasks.List[0].Id, TaskId.FastBuild], tasks);
        var first = Map.CurrentTasks.GetAt(0);
        Assert.Equal(first.Key.GetProgress(), first.Value.ProgressText!.Text);
        Assert.False(first.Value.CompletedIcon.Active);
        Assert.True(StartTips.IsActive(StartTipId.FirstTaskTip));
        // The tip has to sit at the height of the first task's button, which ties its position to
        // the layout of the column.
        Assert.Equal(first.Value.Widget.Position.Y, StartTips.Find(StartTipId.FirstTaskTip)!.Tip.Position.Y);
        Assert.True(Map.TaskPanel.Widget.Active);
    }

    /// <summary>
    /// Columns are the tasks completed beforehand, whether today's daily task is set, and the
    /// expected column from top to bottom.
    /// </summary>
    public static TheoryData<string[], bool, string[]> QuestStates => new()
    {
        // nothing done: one quest task and the fast-build task
        { [], false, ["Build3Roads", "FastBuild"] },
        // today's daily task goes first
        { [], true, ["Daily", "Build3Roads", "FastBuild"] },
        // a task whose preconditions are open stops the list, fast build still closes it
        { ["Build3Roads", "FastBuild"], false, ["Build1PowerPlant"] },
    };

    [Theory]
    [MemberData(nameof(QuestStates))]
    public void TheTaskColumnFollowsTheQuestState(string[] completed, bool daily, string[] expected)
    {
        StartNewTown();
        foreach (var id in completed)
            ProfileHelper.CompleteTask(Enum.Parse<TaskId>(id));
        if (daily)
        {
            // The task gets today's day of the year before it is stored, which makes it the daily
            // task of the current day.
            var today = DailyTasks.GetTask();
            today.Day = Clock.Now.DayOfYear;
            Gravelyn.Profile.Profile.Instance.DailyTask = today;
        }

        Map.RenewTasks();

        // Keys that are not quest tasks are written as "Daily", so one list of strings can check
        // both kinds and their order.
        var shown = Map.CurrentTasks.Keys.Select(t => t is Task quest ? quest.Id.ToString() : "Daily").ToList();
        Assert.Equal(expected, shown);
        // The widgets are counted besides the dictionary, so a button left over from before the
        // renewal would fail the test.
        Assert.Equal(expected.Length, Map.TaskPanel.Widget.Children[0].Children[1].Children.Count);
    }

    [Fact]
    public void ACompletedTaskGetsItsTickAndWobblesEveryThirdRefresh()
    {
        StartNewTown();
        var roads = 0;
        // Three roads at x = 10, 11 and 12 go straight into the profile, past the placement rules,
        // and complete the first quest task.
        for (var x = 10; x < 13; x++)
        {
            var road = NewBuilding(BuildingId.Road, x, 20);
            Gravelyn.Profile.Profile.Instance.Buildings.Add(road);
            roads++;
        }
        var button = Map.CurrentTasks.GetAt(0).Value;

        // The wobble shows in the sign of Spring: it is negative after two refreshes and no longer
        // negative after the third, while the tick is already there after the second.
        Map.RefreshTasks();
        Map.RefreshTasks();
        Assert.True(button.CompletedIcon.Active);
        Assert.True(button.Spring < 0f);
        Map.RefreshTasks();
        Assert.True(button.Spring >= 0f);
        Assert.Equal($"{roads}/3", button.ProgressText!.Text);
    }

    [Fact]
    public void TheSecondTapOnAPlatformOpensTheShopUnlessATownEditingToolRuns()
    {
        StartNewTown();
        var shop = Gravelyn.UI.UI.Shop!;
        var (first, other, third) = (Land(0), Land(1), Land(2));
        Assert.True(Map.ShopButton.Widget.Active);

        TapPlatform(first);
        Assert.Equal([Map], Opened);
        Assert.Equal(first, Map.PlatformData!.Position);
        Assert.Equal((int)StartTipId.ShopTip, StartTips.Step);
        // Tapping another platform moves the selection, so the next tap on the first one counts as
        // a first tap again and only the one after it opens the shop.
        TapPlatform(other);
        TapPlatform(first);
        Assert.Equal([Map], Opened);
        TapPlatform(first);
        Assert.Equal([shop], Opened);

        Gravelyn.UI.UI.Navigator!.ReturnToMap();
        Run(0.5f);
        // With a tool registered, two taps on the same platform go to the tool and the shop stays
        // closed, yet the map's selected platform still follows the tap.
        var tool = new StepTool();
        Gravelyn.World.Platform.EditingTools.Add(tool);
        TapPlatform(third);
        TapPlatform(third);
        Assert.Equal([Map], Opened);
        Assert.Equal(2, tool.Taps);
        Assert.Equal(third, Map.PlatformData!.Position);
    }

    /// <summary>
    /// The first column picks the cell in the test, so its texts must match the switch there. Land
    /// kinds accept a road at a diagonal, while a marine kind at the same diagonal gets NoRoad.
    /// </summary>
    public static TheoryData<string, PlatformType, BuildingId, bool, PlatformState> Placements => new()
    {
        { "land next to a road", PlatformType.Ground, BuildingId.House, false, PlatformState.Ready },
        { "land diagonal to a road", PlatformType.Ground, BuildingId.Office, false, PlatformState.Ready },
        { "a road on the sea", PlatformType.Sea, BuildingId.Road, false, PlatformState.NotGround },
        { "a marine kind on sand", PlatformType.Sand, BuildingId.TradePort, true, PlatformState.NotSea },
        { "a marine kind diagonal to a road", PlatformType.Sea, BuildingId.TradePort, true, PlatformState.NoRoad },
        { "an occupied cell", PlatformType.Ground, BuildingId.House, false, PlatformState.NotEmpty },
        { "two cells from the road", PlatformType.Ground, BuildingId.House, false, PlatformState.NoRoad },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ThePlacementCheckAnswersForEachKindOfPlatform(string where, PlatformType type, BuildingId kind, bool marine, PlatformState expected)
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10), NewBuilding(BuildingId.House, 12, 12));
        // The road is at (10, 10) and the house at (12, 12). Descriptions not named here fall to
        // (11, 11), which touches the road only at a corner.
        var cell = where switch
        {
            "land next to a road" => new Position(10, 11),
            "two cells from the road" => new Position(10, 12),
            "an occupied cell" => new Position(12, 12),
            _ => new Position(11, 11),
        };

        var state = Map.GetPlatformState(new PlatformData { Type = type, Position = cell }, kind, marine);

        Assert.Equal(expected, state);
        // Without a platform the answer is Unknown, whatever the kind of building.
        Assert.Equal(PlatformState.Unknown, Map.GetPlatformState(null, kind, marine));
    }

    [Fact]
    public void TheFirstRoadOfAnEmptyTownMayGoAnywhereOnLandAndFacesNothing()
    {
        StartNewTown();
        var cell = new PlatformData { Type = PlatformType.Ground, Position = new Position(3, 3) };

        // With no road in the town a road is accepted anywhere on land, but a house on the same
        // cell is still refused for want of one.
        Assert.Equal(PlatformState.Ready, Map.GetPlatformState(cell, BuildingId.Road, false));
        Assert.Equal(PlatformState.NoRoad, Map.GetPlatformState(cell, BuildingId.House, false));
        // With no road to face the rotation is 0; once a road stands at (3, 4), one step up in Y,
        // the same cell gives 180.
        Assert.Equal(0, Map.GetRotation(new Position(3, 3)));
        Gravelyn.Profile.Profile.Instance.Buildings.Add(NewBuilding(BuildingId.Road, 3, 4));
        Assert.Equal(180, Map.GetRotation(new Position(3, 3)));
    }

    [Fact]
    public void TheMenuAndTheFloatingTextsFollowTheirRules()
    {
        StartNewTown();

        Map.SetupMenuButtons();
        // the cinema, the game shop, the shop, the building page and the settings
        Assert.Equal([-280f, -140f, 0f, 140f, 280f], Map.MenuButtons.Select(b => b.Widget.Position.X));
        Assert.Equal(1532f, Map.MenuBackgroundWidth);
        // two twin buttons of 150: H = 315, halves cut to whole units
        Assert.Equal([new Vector2(-60f, -82f), new Vector2(-60f, 83f)], Map.CurrentTasks.Values.Select(b => b.Widget.Position));
        Assert.Equal(848f, Map.TasksBackgroundWidth);
        var cell = Builder.TryFindPlatform(Land(0).X, Land(0).Y)!.PlatformData!;
        // The panel may already hold children, so the count is taken first: it skips them when the
        // texts are read and shows at the end that both popups are gone.
        var before = Map.PopupPanel.Children.Count;
        Map.CreateExpPopup(cell, -150);
        // The amount is rounded to a whole number and a gain gets a plus sign, so 12.6 reads "+13
        // Exp"; the loss above keeps its own minus.
        Map.CreateExpPopup(cell, 12.6);
        var texts = Map.PopupPanel.Children.Skip(before).Select(p => ((Gravelyn.Engine.Widgets.Label)p.Children[0]).Text).ToList();
        Assert.Equal(["-150 Exp", "+13 Exp"], texts);
        Run(1.6f);
        Assert.Equal(before, Map.PopupPanel.Children.Count);
    }

    /// <summary>
    /// Stands for a running town editing tool and counts the platform selections passed to it,
    /// whatever platform or building they carry.
    /// </summary>
    private sealed class StepTool : ITownEditingTool
    {
        public int Taps { get; private set; }

        public int Step => 1;

        public void SelectPlatform(PlatformData platformData, Building? building) => Taps++;
    }
}

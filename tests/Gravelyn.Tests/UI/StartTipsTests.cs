/*
 * Follows the beginner's tips through a new town: which tip is showing, which step is saved and
 * how tips close. StartTips is static and works on the started game, so a town comes first.
 * Showing or closing a tip and advancing the step are separate things, and the tests check them
 * separately.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

public sealed class StartTipsTests : MainScreenTestBase
{
    [Fact]
    public void ANewTownGoesFromTheFirstTaskTipToTheShopTipOnItsFirstPlatformTapAndKeepsTheStep()
    {
        StartNewTown();
        Assert.Equal((int)StartTipId.FirstTaskTip, StartTips.Step);
        Assert.True(StartTips.IsActive(StartTipId.FirstTaskTip));

        TapPlatform(Land(0));

        Assert.Equal((int)StartTipId.ShopTip, StartTips.Step);
        // The step is also written to the profile, where ShopTip is stored as 3, so it can be
        // shown again later.
        Assert.Equal(3L, Gravelyn.Profile.Profile.Instance.TipStep.Long);
        Assert.True(StartTips.IsActive(StartTipId.ShopTip));
        Assert.False(StartTips.IsActive(StartTipId.FirstTaskTip));

        // the main screen shows the tip of the saved step again when it opens
        StartTips.CloseOneTip(StartTipId.ShopTip);
        Run(0.3f);
        // Any dialog serves here: closing it brings the main screen back, and that return must
        // show the tip again.
        Gravelyn.UI.UI.Navigator!.OpenDialog("?");
        Run(0.3f);
        Tap(Gravelyn.UI.UI.Dialog!.DoneButton);
        Assert.True(StartTips.IsActive(StartTipId.ShopTip));
    }

    [Fact]
    public void TheTipBesideTheTaskColumnIsSeenOnlyWhileTheMainScreenIsOpen()
    {
        StartNewTown();
        var tip = StartTips.Find(StartTipId.FirstTaskTip)!.Tip;
        Run(0.3f);
        Assert.True(tip.ActiveInTree);

        Gravelyn.UI.UI.Map!.Close();
        Run(0.5f);
        Assert.False(tip.ActiveInTree);
        // Closing the screen only hides the tip with its parent; the tip itself stays active and
        // needs no new ShowTip when the screen reopens.
        Assert.True(StartTips.IsActive(StartTipId.FirstTaskTip));

        Gravelyn.UI.UI.Map.Open();
        Run(0.3f);
        Assert.True(tip.ActiveInTree);
    }

    [Fact]
    public void ClosingUpToTheTaxesTipClosesEveryLowerTipAndCloseOneTipOnlyItself()
    {
        StartNewTown();
        foreach (var id in new[] { StartTipId.PlatformTip, StartTipId.JobTip, StartTipId.TaxesTip, StartTipId.JumpToBuild })
            StartTips.ShowTip(id);
        // Showing a tip that is already up returns false.
        Assert.False(StartTips.ShowTip(StartTipId.JobTip));

        StartTips.CloseOneTip(StartTipId.TaxesTip);
        Run(0.3f);
        Assert.True(StartTips.IsActive(StartTipId.JobTip));
        // Shown again so that CloseTip starts from the full set. It then removes the taxes tip and
        // the lower ones, including the first task tip, and leaves JumpToBuild, which comes later
        // in the order.
        StartTips.ShowTip(StartTipId.TaxesTip);
        StartTips.CloseTip(StartTipId.TaxesTip);
        Run(0.3f);

        var active = StartTips.Instance!.Tips.Where(t => StartTips.IsActive(t.Id)).Select(t => t.Id).ToList();
        Assert.Equal([StartTipId.JumpToBuild], active);
    }

    [Theory]
    [InlineData("1/3", StartTipId.NewTaskTip)]
    [InlineData("2/3", StartTipId.ShopTip)]
    public void TheMoreOfficesTaskPointsAtItselfWithItsFirstOfficeAndAtTheShopOnceMoreStand(string progress, StartTipId expected)
    {
        StartNewTown();
        // Clears the tips of the new town, so that those active at the end come from RenewTasks.
        StartTips.CloseTip(StartTipId.End);
        Run(0.3f);
        StartTips.Step = (int)StartTipId.JobTip;
        // Completing the tasks that stand before it in the list makes Build2MoreOffices the
        // current one.
        foreach (var done in Tasks.List.TakeWhile(t => t.Id != TaskId.Build2MoreOffices))
            ProfileHelper.CompleteTask(done.Id);
        ProfileHelper.CompleteTask(TaskId.FastBuild);
        var task = Tasks.Get(TaskId.Build2MoreOffices);
        var offices = Gravelyn.Profile.Profile.Instance.Buildings;
        // Offices are added until the task's own progress text matches, with ten as the limit; the
        // assertion after the loop fails if it was never reached.
        for (var x = 30; x < 40 && task.GetProgress() != progress; x++)
            offices.Add(NewBuilding(BuildingId.Office, x, 30));
        Assert.Equal(progress, task.GetProgress());

        Map.RenewTasks();

        Assert.Equal(TaskId.Build2MoreOffices, Map.GetCurTask()!.Id);
        Assert.True(StartTips.IsActive(expected));
        Assert.False(StartTips.IsActive(expected == StartTipId.ShopTip ? StartTipId.NewTaskTip : StartTipId.ShopTip));
    }
}

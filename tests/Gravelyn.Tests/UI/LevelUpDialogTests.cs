/*
 * Checks which action the level-up dialog offers, what its icons show and what a level-up does to
 * other windows. The first test initializes the dialog directly with a level, while the other two
 * set the profile's experience and then call LevelUp, which opens the dialog itself. The
 * experience must be set before that call, since the new level comes from it.
 */
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

public sealed class LevelUpDialogTests : MainScreenTestBase
{
    [Theory]
    [InlineData(10, "Invite", true)]
    [InlineData(40, "Back", false)]
    [InlineData(50, "Invite", true)]
    [InlineData(5, "Invite", true)]
    [InlineData(15, "Share", true)]
    [InlineData(100, "Share", true)]
    public void TheActionFollowsTheLevel(int level, string method, bool cross)
    {
        StartNewTown();
        var dialog = Gravelyn.UI.UI.LevelUpDialog!;

        dialog.Initialize(level, level - 1, 1);

        // Of the levels listed, only 40 offers Back, and there the cross is hidden; the Invite and
        // Share levels keep it.
        Assert.Equal((method, cross), (dialog.ActionButton.Method, dialog.CloseButton.Active));
    }

    [Fact]
    public void TheDialogShowsTheKeysGrantedAndGoesBackToTheMainScreenAskingForARatingAtLevelTwelve()
    {
        StartNewTown();
        var dialog = Gravelyn.UI.UI.LevelUpDialog!;
        // Takes a new town from level 1 straight to 12, so a single LevelUp call covers the whole
        // span and the keys expected below are those for 1 to 12.
        Gravelyn.Profile.Profile.Instance.Exp = Gravelyn.Profile.Amounts.Add(0L, Gravelyn.GameData.Town.GetExp(12));
        Gravelyn.Profile.ProfileHelper.LevelUp();
        Assert.Equal([dialog], Opened);
        // Relies on each icon having its label as second child; another child order would break
        // the cast.
        var texts = dialog.Icons.Children.Select(c => ((Gravelyn.Engine.Widgets.Label)c.Children[1]).Text).ToList();
        Assert.Equal("12", texts[0]);
        Assert.Equal("+" + Gravelyn.Profile.ProfileHelper.LevelUpKeys(1, 12), texts[1]);
        Assert.Equal([-170f, 0f, 170f], dialog.Icons.Children.Select(c => c.Position.X));

        Run(0.5f);
        Tap(dialog.ActionButton);

        Assert.Equal([Map], Opened);
        Assert.True(Map.ShowRateUs || Map.ShowRateUsType == 0);
    }

    [Fact]
    public void TheLevelUpOpensTheShopsEntriesOfTheKindsItUnlocks()
    {
        StartNewTown();
        var shop = Gravelyn.UI.UI.Shop!;
        Assert.True(Map.Go("OpenShop"));
        Run(0.5f);
        // Picks the entry with the lowest level above 1, the first to unlock. The same object is
        // checked after the level-up without reopening the shop, so LevelUp itself must bring
        // about its new state.
        var entry = shop.ProjectButtons.Where(b => b.LevelRequired > 1).MinBy(b => b.LevelRequired)!;
        Assert.Equal(ShopButtonState.Locked, entry.State);
        Assert.True(Map.Go("CloseShop"));
        Run(0.5f);

        Gravelyn.Profile.Profile.Instance.Exp = Gravelyn.Profile.Amounts.Add(0L, Gravelyn.GameData.Town.GetExp(entry.LevelRequired));
        Gravelyn.Profile.ProfileHelper.LevelUp();

        Assert.Equal([Gravelyn.UI.UI.LevelUpDialog!], Opened);
        Assert.NotEqual(ShopButtonState.Locked, entry.State);
    }
}

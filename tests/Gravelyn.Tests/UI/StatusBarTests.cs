/*
 * Checks the status bar of a running town: the credits slide, the clamping and colour of amounts,
 * and the experience gauge with its level announcement. Tests change the profile or the town
 * totals and then either refresh the bar directly or let the game run. The bar shows the state
 * through gauges that slide, so values are read after enough frames have passed.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.MainScreen;

public sealed class StatusBarTests : MainScreenTestBase
{
    [Fact]
    public void TheBarShowsTheTownAtOnceAndThenSlidesEachChangeOverASecondAndAHalf()
    {
        StartNewTown();
        var profile = Gravelyn.Profile.Profile.Instance;
        Assert.Equal(((long)Amounts.ToDouble(profile.Resources.Credits)).ToString(System.Globalization.CultureInfo.InvariantCulture), Bar.Credits.Value.Text);
        Assert.False(Bar.Credits.Running);

        var before = Amounts.ToDouble(profile.Resources.Credits);
        ProfileHelper.AddCredits(500, true, false);
        Assert.True(Bar.Credits.Running);
        Assert.True(Bar.Credits.ShowingChange);
        // A little longer than the slide of a second and a half, so the final number is shown and
        // the ghost bar has gone.
        Run(1.6f);
        Assert.Equal((before + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), Bar.Credits.Value.Text);
        Assert.False(Bar.Credits.ProgressTemp.Active);
    }

    /// <summary>
    /// The last row is full by comparison, 0 of 0, but must not turn green because the store is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(-50, 1000, 0.0, false)]
    [InlineData(1000, 1000, 1000.0, true)]
    [InlineData(0, 0, 0.0, false)]
    public void AnAmountBelowZeroShowsZeroAndOnlyAFullNonZeroStoreTurnsGreen(double credits, long max, double shown, bool green)
    {
        StartNewTown();
        var profile = Gravelyn.Profile.Profile.Instance;
        profile.Resources.Credits = Amounts.Add(0L, credits);
        MainLoop.TownParams!.CreditsMax = max;

        Bar.Refresh(MainLoop.TownParams);
        // A slide time of 0 brings the gauge to its target within the short run below; -50 is
        // shown as 0.
        State.Animate(Bar.Credits, credits, max, 0f, true);
        Run(0.1f);

        Assert.Equal(shown, Bar.Credits.ValueCurrent);
        Assert.Equal(green ? State.ColorGreen : State.ColorDef, Bar.Credits.Value.Color);
    }

    /// <summary>
    /// Energy exactly at its maximum keeps the default colour, unlike credits, which turn green
    /// when the store is full.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void EnergyIsGreenOnlyAboveItsMaximum(int above, bool green)
    {
        StartNewTown();
        var totals = MainLoop.TownParams!;
        Gravelyn.Profile.Profile.Instance.Energy = Amounts.Add(0L, Amounts.ToDouble(totals.EnergyMax) + above);

        Bar.Refresh(totals);

        Assert.Equal(green ? State.ColorGreen : State.ColorDef, Bar.Energy.Value.Color);
    }

    [Fact]
    public void ExperienceThatCrossesALevelRestartsTheGaugeAndTheLevelIsAnnouncedOnTheMainScreen()
    {
        StartNewTown();
        var profile = Gravelyn.Profile.Profile.Instance;
        var next = Gravelyn.GameData.Town.GetExp(2);

        // Brings the total to 10 above the threshold of level 2, whatever the town had before. The
        // gauge counts from that threshold, so it slides from 0 to 10.
        ProfileHelper.AddExp(next + 10 - Amounts.ToDouble(profile.Exp), false);

        Assert.Equal(0.0, Bar.Exp.ValueFrom);
        Assert.Equal(10.0, Bar.Exp.ValueTo);
        Assert.Equal("2", Bar.Level.Text);
        Assert.Equal(2, profile.TownLevelMax.Int);
        Assert.True(Gravelyn.UI.UI.LevelUpDialog!.Opened);
    }

    [Fact]
    public void ALevelReachedWhileAnotherWindowIsOpenIsAnnouncedOnceTheMainScreenIsBack()
    {
        StartNewTown();
        var profile = Gravelyn.Profile.Profile.Instance;
        Gravelyn.UI.UI.Navigator!.OpenDialog("?");
        // The experience is set directly, and with the dialog open TownLevelMax stays at 1 even
        // after a second of play.
        profile.Exp = Amounts.Add(0L, Gravelyn.GameData.Town.GetExp(3));
        Run(1.1f);
        Assert.Equal(1, profile.TownLevelMax.Int);

        Tap(Gravelyn.UI.UI.Dialog!.DoneButton);
        Run(1.1f);

        // Both levels gained are taken over together, from 1 to 3, once the main screen is back.
        Assert.Equal(3, profile.TownLevelMax.Int);
        Assert.True(Gravelyn.UI.UI.LevelUpDialog!.Opened);
    }
}

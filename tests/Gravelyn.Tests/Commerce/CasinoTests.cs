/*
 * Follows a casino bet through its timed rounds to cashing or loss, also from saved states and
 * across a restart. Luck is drawn when a bet or raise is made and stored in the town's casino
 * data; the result is applied only by a refresh after the waiting time has passed. The tests
 * therefore script the draw before the press, advance the clock and then let the page refresh.
 */
using Gravelyn.Commerce;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Commerce;

/// <summary>The casino's game played on its page, on the manual clock with scripted draws.</summary>
public sealed class CasinoTests : TradeTestBase
{
    private const int Win = 0;
    private const int Lose = 100;

    private static CasinoData Data => Town.CasinoData;

    private static string Message(BuildingPage page) => page.Message.Text;

    /// <summary>Waits out the round and lets the page's every-second refresh apply it.</summary>
    private void WaitOut(TimeSpan time)
    {
        Clock.Advance(time);
        Run(1.1f);
    }

    /// <summary>
    /// Without saved data this opens a plain page. Otherwise the state is written to the profile
    /// first, and keepSaved makes the page open on that town.
    /// </summary>
    private BuildingPage OpenCasino(int level, CasinoData? saved = null)
    {
        if (saved == null)
            return OpenPage(BuildingId.Casino, level);
        var town = SaveLandTown(NewBuilding(BuildingId.Casino, 5, 5), NewBuilding(BuildingId.Road, 5, 6));
        town.CasinoData = saved;
        town.Save(0);
        return OpenPage(BuildingId.Casino, level, keepSaved: true);
    }

    [Fact]
    public void ABetAtLevelEightWaitsFourHoursThenDoublesAndThreeWonStagesCashEightTimesTheBet()
    {
        var page = OpenCasino(8);
        SetStock(credits: 8000);
        // The stock changes after the page has opened, so a refresh is needed before the bet
        // button is enabled.
        Run(1.1f);
        Assert.True(page.BidButton.Enabled);
        Draws(Win);
        Press(page.BidButton);

        Assert.Equal((0L, true, true, 8000.0), (Stock().Credits, Data.Game, Data.Round, Data.Bet));
        Assert.True(AutoSave.NeedSave);
        // One minute short of the four hours, the round is still open and the three buttons stay
        // locked.
        WaitOut(TimeSpan.FromHours(3) + TimeSpan.FromMinutes(59));
        Assert.Equal(Localizer.Get("%Project.Casino.Timeout%", TimeHelper.TimeSpanToString(TimeSpan.FromMinutes(1))), Message(page));
        Assert.Equal((false, false, false), (page.BidButton.Enabled, page.CashButton.Enabled, page.RaiseButton.Enabled));

        WaitOut(TimeSpan.FromMinutes(2));
        Assert.Equal(Localizer.Get("%Project.Casino.Luck%"), Message(page));
        // The first win doubles the bet of 8000 to 16000.
        Assert.Equal((1, 16000.0), (Data.Stage, Casino.CurrentBet));
        Assert.Equal((false, true, true), (page.BidButton.Enabled, page.CashButton.Enabled, page.RaiseButton.Enabled));
        // the result of a round is applied once
        Run(1.1f);
        Assert.Equal(1, Data.Stage);

        for (var stage = 2; stage <= 3; stage++)
        {
            Draws(Win);
            Press(page.RaiseButton);
            WaitOut(TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1));
            Assert.Equal(stage, Data.Stage);
        }
        Press(page.CashButton);

        // Three won stages double the bet three times: 8000 × 2 × 2 × 2 = 64000.
        Assert.Equal(64000L, Stock().Credits);
        Assert.Equal((false, 3, 0), (Data.Game, Data.MaxStage, Data.Stage));
    }

    [Fact]
    public void ALossAtStageFiveKeepsTheBestStageCashed()
    {
        // The round began five hours ago, so the first refresh settles it. The loss at stage 5
        // clears the stage but leaves the best stage at 2, since only cashing raises it.
        var page = OpenCasino(8, new CasinoData { Game = true, Round = true, Luck = false, Stage = 5, MaxStage = 2, Bet = 8000, Time = Now.AddHours(-5) });
        Run(1.1f);

        Assert.Equal(Localizer.Get("%Project.Casino.Lose%"), Message(page));
        Assert.Equal((false, 0, 2), (Data.Game, Data.Stage, Data.MaxStage));
    }

    [Fact]
    public void ARaiseAtTheTopStageAlwaysLoses()
    {
        var page = OpenCasino(8, new CasinoData { Game = true, Round = false, Luck = true, Stage = 14, MaxStage = 4, Bet = 8000, Time = Now.AddHours(-5) });
        Run(1.1f);
        // The draw is scripted as a win on purpose: at stage 14 the raise must lose in spite of
        // it.
        Draws(Win);
        Press(page.RaiseButton);
        WaitOut(TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1));

        Assert.Equal(Localizer.Get("%Project.Casino.Lose%"), Message(page));
        Assert.Equal((false, 4), (Data.Game, Data.MaxStage));
    }

    [Fact]
    public void ARoundSurvivesARestart()
    {
        var page = OpenCasino(8);
        SetStock(credits: 8000);
        Draws(Win);
        Press(page.BidButton);
        var started = Data.Time;
        Town.Save(0);

        StartGame();
        Assert.Equal((true, true, true, 8000.0), (Data.Game, Data.Round, Data.Luck, Data.Bet));
        // The "s" format compares whole seconds, so a fraction lost in saving does not matter.
        Assert.Equal(started.ToString("s"), Data.Time.ToString("s"));
        Clock.Advance(TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1));
        // No page is opened after the restart, so the refresh is called directly to settle the
        // round.
        UI.UI.Casino!.Refresh();
        Assert.Equal(1, Data.Stage);
    }

    [Fact]
    public void ASavedStageOutsideTheTableIsHeldToTheTopStage()
    {
        var page = OpenCasino(8, new CasinoData { Game = true, Round = false, Luck = true, Stage = 40, Bet = 1000, Time = Now.AddHours(-5) });
        Run(1.1f);

        Assert.Equal(14, Data.Stage);
        // Stage 40 is held to 14, so the bet is 1000 × 2^14, that is 1000 × 16384.
        Assert.Equal(1000.0 * 16384, Casino.CurrentBet);
        Assert.Equal(Localizer.Get("%Project.Casino.Luck%"), Message(page));
        Assert.NotEmpty(page.Effect.Text);
    }
}

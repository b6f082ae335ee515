/*
 * Checks which advice the town gets and what the panel and the ticker are told about it. The
 * constructor sets up a town without troubles, so a test changes only the value it is about.
 * Tips.GetTips works out the ids that apply, Tips.Show passes them to Ui.Ticker and shows or hides
 * the panel, and Tips.SkipTip drops the ticker's current one. Skipped advice is remembered between
 * calls until MainLoop.ResetStatics, and Ui.Calls keeps the panel calls in order.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class TipsTests : WorldTestBase
{
    public TipsTests()
    {
        // This is the lowest Exp at which advice appears; one point less gives an empty list.
        Profile.Exp = Gravelyn.GameData.Town.GetExp(10);
        Totals();
        Ui.Map = true;
        Ui.Ticker = new FakeRunningText();
    }

    [Fact]
    public void BelowLevelTenThereIsNoAdviceAtAllAndThePanelHides()
    {
        Profile.Exp = Gravelyn.GameData.Town.GetExp(10) - 1;
        Assert.Empty(Tips.GetTips());

        Tips.Show();
        Assert.Equal(["HideTips"], Ui.Calls);
    }

    /// <summary>
    /// The numbers are the advice ids themselves: the test casts a member to int and compares it
    /// with GetTips, so they must stay equal to the ids used by Tips.
    /// </summary>
    public enum Trouble
    {
        Fire = 1,
        Crime = 2,
        Unemployment = 3,
        Credits = 4,
        Iron = 5,
        Concrete = 6,
        Population = 7,
        Keys = 8,
        Power = 9,
        Energy = 10,
    }

    [Theory]
    [InlineData(Trouble.Fire)]
    [InlineData(Trouble.Crime)]
    [InlineData(Trouble.Unemployment)]
    [InlineData(Trouble.Credits)]
    [InlineData(Trouble.Iron)]
    [InlineData(Trouble.Concrete)]
    [InlineData(Trouble.Population)]
    [InlineData(Trouble.Keys)]
    [InlineData(Trouble.Power)]
    [InlineData(Trouble.Energy)]
    public void EachTroubleGivesItsOwnAdvice(Trouble trouble)
    {
        var t = MainLoop.TownParams!;
        var stock = Profile.Resources;
        // Each case spoils one value of an otherwise healthy town. The list must then hold that
        // single id, which also proves that EverythingFine gives way as soon as there is a
        // trouble.
        switch (trouble)
        {
            case Trouble.Fire: t.FireHazard = 1L; break;
            case Trouble.Crime: t.Crime = 1L; break;
            case Trouble.Unemployment: t.Unemployment = 101L; break;
            case Trouble.Credits: stock.Credits = 900_001L; break;
            case Trouble.Iron: stock.Iron = 90_001L; break;
            case Trouble.Concrete: stock.Concrete = 90_001L; break;
            case Trouble.Population: Profile.Population = 100_000L; break;
            case Trouble.Keys: stock.GoldKeys = 3L; break;
            case Trouble.Power: t.Power = 10L; break;
            default: Profile.Energy = 10L; break;
        }

        Assert.Equal([(int)trouble], Tips.GetTips());
    }

    [Fact]
    public void SkippingTheOnlyAdviceEmptiesTheTickerUntilTheApplicationRestarts()
    {
        Tips.Show();
        // A town without troubles still gets one entry, EverythingFine, unlike a town below level
        // ten, whose list is empty.
        Assert.Equal([Tips.EverythingFine], Ui.Ticker!.Tips);
        Assert.Equal(["ShowTips"], Ui.Calls);

        Tips.SkipTip();
        Assert.Empty(Ui.Ticker.Tips);
        Assert.Equal("HideTips", Ui.Calls[^1]);

        MainLoop.ResetStatics(); // as a new game scene would not
        // Repeats the constructor's set-up after the reset, so that a missing level or missing
        // totals cannot be what decides the result.
        Profile.Exp = Gravelyn.GameData.Town.GetExp(10);
        Totals();
        Assert.Equal([Tips.EverythingFine], Tips.GetTips());
    }

    [Fact]
    public void EachSecondTheTickerHoldsOnlyTheAdviceThatAppliesThen()
    {
        Profile.Resources.GoldKeys = 5L;
        Tips.Show();
        Assert.Equal([8], Ui.Ticker!.Tips);

        Profile.Resources.GoldKeys = 0L;
        Profile.Energy = 0L;
        Tips.Show();
        // Id 8 is gone, not merely followed by 10: Show replaces the ticker's list instead of
        // adding to it.
        Assert.Equal([10], Ui.Ticker.Tips);
    }

    [Fact]
    public void ASkippedAdviceStaysHiddenWhileOthersRemain()
    {
        Profile.Resources.GoldKeys = 5L;
        Profile.Energy = 0L;
        Tips.Show();
        Assert.Equal([8, 10], Ui.Ticker!.Tips);
        // SkipTip works on the ticker's Current, so the fake is told by hand which advice is on
        // display.
        Ui.Ticker.Current = 8;

        Tips.SkipTip();
        Assert.Equal([10], Ui.Ticker.Tips);
        Assert.Equal(10, Ui.Ticker.Current);
        // Another advice remains, so the last call is Spring and not HideTips, and Current has
        // moved on to 10.
        Assert.Equal("Spring", Ui.Calls[^1]);
        Assert.Equal([10], Tips.GetTips());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ThePanelShowsOnlyInTheOwnTownWithoutTheOverviewOrABuildingSite(bool overview, bool site, bool shown)
    {
        Ui.Overview = overview;
        if (site)
            Ui.SelectedOne = Town.Add(BuildingId.House, state: BuildingState.Construction);
        Tips.Show();
        Assert.Equal(shown, Ui.Calls.Contains("ShowTips"));
    }

    [Fact]
    public void WithTipsSwitchedOffTheTickerIsLeftAsItWasAndItsPanelHides()
    {
        Profile.Settings.Tips = false;
        var list = new List<int> { 4 };
        Ui.Ticker!.Reftesh(list);
        Tips.Show();
        // Compares references: even an equal new list would mean that Show had touched the ticker.
        Assert.Same(list, Ui.Ticker.Tips);
        Assert.Equal(["HideTips"], Ui.Calls);
    }

    [Fact]
    public void TheKeyAdviceNamesASpecialBuildingTheTownMayBuild()
    {
        // the bank is special too, but needs level 13
        Ui.Shop.AddRange([BuildingId.House, BuildingId.Bank, BuildingId.PoliceStation]);
        // The house is passed over as not special and the bank for its level, which leaves the
        // police station, third in the shop.
        Assert.Equal("Use keys on police station", Tips.GetTip(8));
        Assert.Equal("%Tips.LowPower%", Tips.GetTip(9));
        // One past the highest id, 10, gives null and does not throw.
        Assert.Null(Tips.GetTip(11));
    }
}

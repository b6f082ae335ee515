/*
 * Compares the name, description and effect texts that buildings show on their page and in the
 * project window. Every test sets up a temporary town, adds buildings with a chosen level, state,
 * staff or power, and checks the effect string, whose parts are separated by a bar.
 * GetLocalization takes the staffing share and describes the building as it is, while
 * GetProjectLocalization compares it with the next level. Some effects also depend on the town's
 * profile, its clock or the page's buttons.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.GameData;

[Collection("Statics")]
public class BuildingsLocalizationTests
{
    public BuildingsLocalizationTests() => TestTexts.Load();

    [Theory]
    [InlineData(0, "30 people|120 energy")]
    [InlineData(-1, "0 people|120 energy")]
    public void AnUnpoweredPageShowsZeroForItsOutput(long energy, string effect)
    {
        using var town = new TestTown();
        var house = town.Add(BuildingId.House, 5, energy: energy);

        var info = Buildings.GetLocalization(house, 1f);

        Assert.Equal(effect, info.Effect);
        Assert.Equal("%Buildings.House.Name%", info.Name);
        Assert.Equal("%Buildings.House.ShortName%", info.ShortName);
        Assert.Equal("%Buildings.House.Description%", info.Description);
    }

    [Fact]
    public void TheProjectWindowComparesTheNextLevelOnlyForUpgrades()
    {
        using var town = new TestTown();
        // A building under construction has no earlier level to compare with, so its values stand
        // without an arrow.
        var fresh = town.Add(BuildingId.House, state: BuildingState.Construction);
        Assert.Equal("5 people|40 energy", Buildings.GetProjectLocalization(fresh).Effect);

        // The house has no power, yet the project window shows its full 20 people, unlike the
        // building page.
        var house = town.Add(BuildingId.House, 4, energy: -1);
        Assert.Equal("20 \u2192 30 people|100 \u2192 120 energy", Buildings.GetProjectLocalization(house).Effect);

        var bank = town.Add(BuildingId.Bank, 3);
        Assert.Equal("450000 \u2192 600000|21% \u2192 28", Buildings.GetProjectLocalization(bank).Effect);
    }

    [Fact]
    public void StaffingScalesTheOfficeTax()
    {
        using var town = new TestTown();
        // Only the first part is compared, as that is the one tested against the staffing share of
        // 0.5.
        Assert.StartsWith("400|", Buildings.GetLocalization(town.Add(BuildingId.Office), 0.5f).Effect);
    }

    [Fact]
    public void TheTwinMallShowsItsBonusAsAWholePercent()
    {
        using var town = new TestTown();
        Assert.Equal("+30%", Buildings.GetLocalization(town.Add(BuildingId.TwinPinesMall), 1f).Effect);
    }

    [Theory]
    [InlineData(2, "18")]
    [InlineData(4, "32")]
    public void ScaledValuesRoundHalvesToEven(int level, string energyUp)
    {
        using var town = new TestTown();
        var gym = town.Add(BuildingId.Gym, level);

        Assert.Equal(energyUp, Buildings.GetLocalization(gym, 0.5f).Effect.Split('|')[1]);
    }

    [Theory]
    [InlineData(7, "7|10")]
    [InlineData(10, "10|15")]
    public void TheServerCountsPromoCodesToTheNextFive(int codes, string effect)
    {
        using var town = new TestTown();
        for (var i = 0; i < codes; i++)
        {
            town.Profile.PromoCodes.Add("CODE" + i);
        }

        Assert.Equal(effect, Buildings.GetLocalization(town.Add(BuildingId.Server), 1f).Effect);
    }

    [Theory]
    [InlineData(2, "0")]
    [InlineData(3, "4")]
    public void ThePostOfficeCountsOnlyTodaysTickets(int day, string sent)
    {
        using var town = new TestTown(localNow: new DateTime(2026, 6, 3, 12, 0, 0));
        town.Profile.BitTicketSecurityData.Day = day;
        town.Profile.BitTicketSecurityData.Count = 4L;

        var effect = Buildings.GetLocalization(town.Add(BuildingId.PostOffice), 1f).Effect;

        Assert.Equal(town.Profile.TownIndex.ToString() + "|" + sent + "|20", effect);
    }

    [Theory]
    [InlineData(-2, "0|-20000|1")]
    [InlineData(3, "3000|0|1")]
    public void ThePawnshopShowsItsBalance(int keys, string effect)
    {
        using var town = new TestTown();
        town.Profile.PawnshopData.GoldKeys = keys;
        town.Profile.PawnshopData.ExchangeSlots = 1L;

        Assert.Equal(effect, Buildings.GetLocalization(town.Add(BuildingId.Pawnshop), 1f).Effect);
    }

    [Fact]
    public void AnUnpoweredCasinoShowsZerosAndLocksItsButtons()
    {
        using var town = new TestTown();
        var buttons = new Buttons();
        // Building the text also switches the buttons of the open page through this static, so it
        // must be cleared again for later tests.
        BuildingPageButtons.Current = buttons;
        try
        {
            Assert.Equal("0|0|0", Buildings.GetLocalization(town.Add(BuildingId.Casino, energy: -1), 1f).Effect);
            // Collection equality includes the order, so the three buttons must be locked in
            // exactly this sequence.
            Assert.Equal(
                [(BuildingPageButton.BidButton, false), (BuildingPageButton.RaiseButton, false), (BuildingPageButton.CashButton, false)],
                buttons.Calls);

            // Without clearing, the locks from the unpowered casino would make the check for no
            // calls fail.
            buttons.Calls.Clear();
            Assert.Equal("1000|2000|90", Buildings.GetLocalization(town.Add(BuildingId.Casino), 1f).Effect);
            // A powered casino leaves its buttons alone, whereas the market below switches its own
            // on.
            Assert.Empty(buttons.Calls);

            Buildings.GetLocalization(town.Add(BuildingId.Market), 1f);
            Assert.Equal([(BuildingPageButton.BuyButton, true), (BuildingPageButton.SellButton, true)], buttons.Calls);
        }
        finally
        {
            BuildingPageButtons.Current = null;
        }
    }

    [Fact]
    public void TheCinemaShowsItsNextLevelInTheProjectWindow()
    {
        using var town = new TestTown();
        var cinema = town.Add(BuildingId.Cinema, state: BuildingState.Construction);
        // Even while it is being built the cinema shows 2, the figure of the next level; once it
        // is ready, the current 1 appears before the arrow.
        Assert.Equal("1000|2", Buildings.GetProjectLocalization(cinema).Effect);
        cinema.State = BuildingState.Ready;
        Assert.Equal("1000|1 \u2192 2", Buildings.GetProjectLocalization(cinema).Effect);
    }

    [Fact]
    public void DescriptionsWithArgumentsAreResolved()
    {
        using var town = new TestTown();
        // A description that takes arguments comes back as finished text, while one without them,
        // like the road's, stays a key.
        Assert.Equal("Lunch 13-15", Buildings.GetLocalization(town.Add(BuildingId.Restaurant), 1f).Description);
        Assert.Equal("%Buildings.Road.Description%", Buildings.GetLocalization(town.Add(BuildingId.Road), 1f).Description);
        Assert.Equal(string.Empty, Buildings.GetLocalization(town.Add(BuildingId.Road), 1f).Effect);
    }

    [Fact]
    public void EveryKindGetsItsTextsAndPlaceholdersFail()
    {
        using var town = new TestTown();
        MainLoop.TownParams = Gravelyn.GameData.Town.GetParams();
        // Going through the enum means a kind added later is tested as well and fails here if it
        // has no texts. Phantom is tested separately below because it must throw.
        foreach (var id in Enum.GetValues<BuildingId>().Where(id => id is not BuildingId.None and not BuildingId.Phantom))
        {
            var building = town.Add(id, x: 20, y: 20);
            Assert.NotNull(Buildings.GetLocalization(building, 1f).Name);
            Assert.NotNull(Buildings.GetProjectLocalization(building).Effect);
        }

        var phantom = town.Add(BuildingId.Phantom);
        var error = Assert.Throws<NotImplementedException>(() => Buildings.GetLocalization(phantom, 1f));
        Assert.StartsWith("Unexpected building id: ", error.Message);
    }

    [Fact]
    public void CinemaSlotsCountOnlyCooledDownEntriesUpToTheLevel()
    {
        using var town = new TestTown();
        var now = town.Clock.UtcNow;
        // The second entry has not cooled down yet, and 0 counts as a time long past.
        List<Gravelyn.Foundation.ProtectedValue> times = [now.AddHours(-1), now, now.AddHours(-2), 0L];

        // The level limits how many entries are looked at, not the result: of the first two only
        // the one from an hour ago counts, so the answer is 1. At level 5 all four are read and
        // three count.
        Assert.Equal(1, Buildings.CountFilledCinemaSlots(times, 2));
        Assert.Equal(3, Buildings.CountFilledCinemaSlots(times, 5));
    }

    /// <summary>
    /// Records each call in order, so a test can check the sequence as well as the absence of
    /// calls.
    /// </summary>
    private sealed class Buttons : IBuildingPageButtons
    {
        public List<(BuildingPageButton, bool)> Calls { get; } = [];

        public void SetEnabled(BuildingPageButton button, bool enabled) => Calls.Add((button, enabled));
    }
}

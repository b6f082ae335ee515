/*
 * Checks the list of icon and text pairs that the news window builds from what happened during
 * offline time. A test saves a town before StartGame when its language, tick time or flags must be
 * in place at start-up. The offline amounts are overwritten after the start instead, so Compare
 * has to run again before the list is read.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.TownWindows;

/// <summary>The news that start-up opens after the offline catch-up.</summary>
public sealed class NewsTests : SceneTestBase
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AfterTimeAwayTheNewsTellsTheTimeAndWhatThievesAndFiresDid(bool theft, bool fire)
    {
        // the town was last played three hours ago
        var town = SaveLandTown(NewBuilding(BuildingId.House, 5, 5));
        // The stored time lies three hours back in UTC, and start-up turns the gap into
        // MainLoop.OfflineTime. The range checked below leaves 0.1 hour, six minutes, for time
        // that passes in between.
        town.TickTime = Clock.UtcNow.AddHours(-3).Ticks;
        town.Save(0);
        StartGame();
        var news = UI.UI.News!;
        Assert.Equal([news], Opened);
        Assert.Equal(("Time", Localizer.Get("%News.OfflineTime%", TimeHelper.TimeSpanToString(MainLoop.OfflineTime))), news.List[0]);
        Assert.InRange(MainLoop.OfflineTime, TimeSpan.FromHours(3), TimeSpan.FromHours(3.1));

        // what the crime and fire processes leave behind after a catch-up
        Crime.Stolen = theft ? 1234.0 : 0.5;
        FireHazard.Message = fire ? "Burned: house; dead 2" : null;
        news.Compare();
        news.Refresh();

        var icons = news.List.Select(l => l.Icon).ToList();
        Assert.Equal(theft, news.List.Contains(("Crime", Localizer.Get("%News.Crime%", "1,234"))));
        Assert.Equal(fire, news.List.Contains(("FireHazard", "Burned: house; dead 2")));
        // One grid child is expected for each list entry, so a line without a row, or a row left
        // over from start-up, fails here.
        Assert.Equal(news.List.Count, news.Grid.Children.Count);
        Assert.Equal("Time", icons[0]);
        // a town that does not follow the social page is promised the invitation's energy
        Assert.NotNull(UI.UI.InstaDialog);
        Assert.Contains(news.List, l => l.Text == Localizer.Get("%News.Ista%", Gravelyn.Online.InstaDialog.AddEnergy));
    }

    [Fact]
    public void AChinesePlayerReadsTheAdviceFirstAndAFollowerSeesNoInvitation()
    {
        var town = SaveLandTown(NewBuilding(BuildingId.House, 5, 5));
        town.Language = "Chinese";
        town.InstaSubs = true;
        town.Save(0);
        StartGame();
        var news = UI.UI.News!;

        // Only the order of the first two lines is fixed; what follows is left open apart from the
        // missing Energy line.
        Assert.Equal(["Assistant", "Time"], news.List.Take(2).Select(l => l.Icon));
        Assert.DoesNotContain(news.List, l => l.Icon == "Energy");
        Assert.DoesNotContain("\n", news.List[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOfflineLossCountsLikeAGain()
    {
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        // The size decides and not the sign: -3 has to be listed with its minus, while 0.5 credits
        // of tax gets no line.
        Population.OfflineIncome = -3;
        Tax.OfflineIncome = 0.5;
        UI.UI.News!.Compare();

        Assert.Contains(("Population", Localizer.Get("%News.Population%", "-3")), UI.UI.News.List);
        Assert.DoesNotContain(UI.UI.News.List, l => l.Icon == "Credits");
    }

    /// <summary>
    /// The Russian row groups thousands with U+00A0, the no-break space, so an ordinary space in
    /// the text would fail the match.
    /// </summary>
    [Theory]
    [InlineData("English", "New residents while you were away: 62", "Taxes collected while you were away: 328,038 credits.", "Produced while you were away: 1,235 iron, 0 concrete.")]
    [InlineData("German", "Neue Einwohner in deiner Abwesenheit: 62", "328.038 Credits", "1.235 ")]
    [InlineData("Russian", "Новых жителей за время отсутствия: 62", "328\u00A0038 кредитов", "1\u00A0235 металла")]
    public void TheAmountsOfTheNewsAreWholeNumbersGroupedAsTheLanguageWritesThem(string language, string population, string taxes, string production)
    {
        var town = SaveLandTown(NewBuilding(BuildingId.House, 5, 5));
        town.Language = language;
        town.Save(0);
        StartGame();
        Population.OfflineIncome = 62.088036653735394;
        Tax.OfflineIncome = 328037.51063207816;
        // 1234.5000001 lies just above the half and is expected as 1,235, while 0.2 is expected as
        // 0. The production line therefore has to appear although one of its two amounts rounds to
        // nothing.
        Ironworks.OfflineIncome = 1234.5000001;
        ConcretePlant.OfflineIncome = 0.2;
        UI.UI.News!.Compare();

        // Grouping first keeps ToDictionary from throwing if an icon occurs twice; the first text
        // of each icon is the one compared.
        var texts = UI.UI.News.List.GroupBy(l => l.Icon).ToDictionary(g => g.Key, g => g.First().Text);
        Assert.Equal(population, texts["Population"]);
        Assert.Contains(taxes, texts["Credits"], StringComparison.Ordinal);
        Assert.Contains(production, texts["Production"], StringComparison.Ordinal);
    }
}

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
        Assert.Equal(theft, news.List.Contains(("Crime", Localizer.Get("%News.Crime%", 1234.0))));
        Assert.Equal(fire, news.List.Contains(("FireHazard", "Burned: house; dead 2")));
        Assert.Equal(news.List.Count, news.Grid.Children.Count);
        Assert.Equal("Time", icons[0]);
        // the game has no invitation window to the social page: no line promises its energy
        Assert.Null(UI.UI.InstaDialog);
        Assert.DoesNotContain(news.List, l => l.Text == Localizer.Get("%News.Ista%", Gravelyn.Online.InstaDialog.AddEnergy));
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

        Assert.Equal(["Assistant", "Time"], news.List.Take(2).Select(l => l.Icon));
        Assert.DoesNotContain(news.List, l => l.Icon == "Energy");
        Assert.DoesNotContain("\n", news.List[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOfflineLossCountsLikeAGain()
    {
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        Population.OfflineIncome = -3;
        Tax.OfflineIncome = 0.5;
        UI.UI.News!.Compare();

        Assert.Contains(("Population", Localizer.Get("%News.Population%", -3.0)), UI.UI.News.List);
        Assert.DoesNotContain(UI.UI.News.List, l => l.Icon == "Credits");
    }
}

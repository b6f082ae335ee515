/*
 * Checks how the game's parameters are read from JSON, and how that differs from constructing them
 * directly. Members missing from a document come out as zero, false, null or empty, whereas a new
 * GameParams carries working defaults. Text that is not a JSON object must end in a
 * FormatException.
 */
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

public class GameParamsTests
{
    [Fact]
    public void ADocumentWithOnlyTheSaveIntervalLeavesEverythingElseAtZero()
    {
        // The unknown member is ignored, and CloudSaveInterval becomes 0 here, not the 300 of a
        // new GameParams.
        var parameters = GameParams.FromJson("{\"SaveInterval\":60,\"Unknown\":true}");

        Assert.Equal(60, parameters.SaveInterval);
        Assert.Equal(0, parameters.CloudSaveInterval);
        Assert.False(parameters.WebServiceEnabled);
        Assert.Null(parameters.AdProvider);
        Assert.Empty(parameters.SaleEvents);
        Assert.Empty(parameters.Announcements);
    }

    [Fact]
    public void TheBuiltInRecordHasTheDefaultIntervalsAndProvider()
    {
        var parameters = new GameParams();

        Assert.Equal((30, 300, "Native", true), (parameters.SaveInterval, parameters.CloudSaveInterval, parameters.AdProvider, parameters.WebServiceEnabled));
    }

    [Fact]
    public void AnnouncementsReadTheirDatesAndKeys()
    {
        // From and To use two different date notations, and both must be understood.
        var parameters = GameParams.FromJson(
            "{\"Announcements\":[{\"Id\":\"a\",\"From\":\"12/24/2020 10:00:00\",\"To\":\"2020-12-25T10:00:00\",\"LocalizedMessages\":[{\"Language\":\"English\",\"Message\":\"Hi\",\"Url\":\"\"}]}]}");

        var announcement = Assert.Single(parameters.Announcements);
        Assert.Equal(new DateTime(2020, 12, 24, 10, 0, 0), announcement.DateFrom);
        Assert.Equal(new DateTime(2020, 12, 25, 10, 0, 0), announcement.DateTo);
        // The key joins Id, From and To as they were written, so the same date in another notation
        // gives another key.
        Assert.Equal("a12/24/2020 10:00:002020-12-25T10:00:00", announcement.Key);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void AnUnreadableDocumentFailsWithAFormatError(string json)
    {
        Assert.Throws<FormatException>(() => GameParams.FromJson(json));
    }
}

using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

[Collection("Statics")]
public class SeasonalEventsTests
{
    [Theory]
    [InlineData(2024, 3, 31)]
    [InlineData(2025, 4, 20)]
    [InlineData(2026, 4, 5)]
    public void EasterSundayByTheGregorianComputus(int year, int month, int day) =>
        Assert.Equal(new DateTime(year, month, day), EasterEvent.EasterSunday(year));

    [Theory]
    [InlineData(-7, false, true)]
    [InlineData(-6, true, true)]
    [InlineData(0, true, true)]
    [InlineData(6, true, true)]
    [InlineData(10, false, true)]
    [InlineData(11, false, false)]
    public void TheEggHuntRunsSixDaysAroundEasterAndItsRecordIsKeptTen(int offset, bool running, bool kept)
    {
        using var town = new TestTown(localNow: new DateTime(2026, 4, 5, 12, 0, 0).AddDays(offset));

        EasterEvent.Refresh();

        Assert.Equal(running, EasterEvent.IsEaster);
        Assert.Equal(kept, EasterEvent.StoreEventData());
        EasterEvent.IsEaster = false;
    }

    [Theory]
    [InlineData(10, 30, GenericEventType.None)]
    [InlineData(10, 31, GenericEventType.Halloween)]
    [InlineData(11, 1, GenericEventType.None)]
    public void HalloweenIsTheLastDayOfOctober(int month, int day, GenericEventType expected)
    {
        using var town = new TestTown(localNow: new DateTime(2026, month, day, 20, 0, 0));
        Assert.Equal(expected, GenericEvent.EventType);
    }

    [Fact]
    public void AnEventRecordIsAddedOnce()
    {
        using var town = new TestTown();

        var first = GenericEvent.GetEventData(GenericEventType.Halloween);
        var second = GenericEvent.GetEventData(GenericEventType.Halloween);

        Assert.Same(first, second);
        Assert.Single(town.Profile.GenericEventData);
        Assert.Equal(0, first.Collected.Long);
    }
}

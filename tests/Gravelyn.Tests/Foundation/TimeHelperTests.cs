/*
 * Checks how time spans are put into words and how dates convert to whole seconds. The constructor
 * replaces the localizer's resource reader with a small table of unit names and then initializes
 * it; Dispose restores the reader and the clock, since both are static.
 */
using System.Text;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class TimeHelperTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the reader that was
    /// in place before the test.
    /// </summary>
    private readonly Func<string, byte[]> _savedReader = Localizer.ReadResource;

    public TimeHelperTests()
    {
        Localizer.ReadResource = name => Encoding.UTF8.GetBytes(name.EndsWith("Common", StringComparison.Ordinal)
            ? "KEY,English\n%Common.TimeSpan.Days%,d\n%Common.TimeSpan.Hours%,h\n%Common.TimeSpan.Minutes%,m\n%Common.TimeSpan.Seconds%,s\n"
            : "KEY,English\n");
        Localizer.Initialize("English");
    }

    public void Dispose()
    {
        Localizer.ReadResource = _savedReader;
        Clock.Reset();
    }

    /// <summary>
    /// The long form leaves out units that are zero, so 1d 2h 0m 5s loses its minutes and an empty
    /// span gives an empty text. The short form has two neighbouring units and keeps zeros.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 5, 0, "1d 2h 5s", "1d 2h")]
    [InlineData(0, 0, 59, 59, 0, "59m 59s", "59m 59s")]
    [InlineData(0, 1, 0, 0, 0, "1h", "1h 0m")]
    [InlineData(0, 0, 0, 0, -500, "", "0m 0s")]
    [InlineData(0, 0, 0, -90, 0, "-1m 30s", "-1m 30s")]
    [InlineData(0, -2, 0, 0, 0, "-2h", "-0m 0s")]
    [InlineData(0, 0, 0, -1, 0, "-1s", "-0m 1s")]
    [InlineData(40, 0, 0, 0, 0, "40d", "40d 0h")]
    [InlineData(0, 0, 0, 0, 0, "", "0m 0s")]
    public void DurationsReadInUnitsOfTheLanguage(int d, int h, int m, int s, int ms, string longForm, string shortForm)
    {
        var span = new TimeSpan(d, h, m, s, ms);
        Assert.Equal(longForm, TimeHelper.TimeSpanToString(span));
        Assert.Equal(shortForm, TimeHelper.TimeSpanToShortString(span));
    }

    [Fact]
    public void SecondsAreWholeSecondsSinceYearOneOnTheInjectedClock()
    {
        // The 750 milliseconds are dropped, not rounded up, on the way through whole seconds.
        Clock.Current = new ManualClock(new DateTime(2024, 6, 15, 13, 5, 9, 750, DateTimeKind.Utc));
        var now = TimeHelper.FromSeconds(TimeHelper.TimeSecondsUtc);
        Assert.Equal(new DateTime(2024, 6, 15, 13, 5, 9), now);
        Assert.Equal(DateTimeKind.Unspecified, now.Kind);
        Assert.Equal(63854053509L, TimeHelper.ToSeconds(now));
        Assert.Equal(0, TimeHelper.ToSeconds(DateTime.MinValue));
    }
}

/*
 * Checks that ManualClock stands still until advanced or set, and converts between UTC and local
 * time with the offset it was given.
 */
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Tests.Timing;

public class ClockTests
{
    [Fact]
    public void AManualClockMovesOnlyWhenToldAndKeepsLocalTimeAtItsOffset()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));

        Assert.Equal(new DateTime(2026, 3, 2, 2, 30, 0), clock.Now);
        // DateTime equality ignores Kind, so the kinds need checks of their own.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);

        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2026, 3, 2, 0, 15, 0, DateTimeKind.Utc), clock.UtcNow);

        clock.Set(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        // Local 12:00 less the clock's own 3 hours is 09:00 UTC, whatever the machine's time zone.
        Assert.Equal(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc), clock.UtcNow);

        var startedLocal = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local), TimeSpan.FromHours(3));
        Assert.Equal(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc), startedLocal.UtcNow);
    }
}

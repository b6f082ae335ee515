namespace Gravelyn.Engine.Timing;

/// <summary>The wall clock, injected so that tests can fix the date and time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utcNow;

    public ManualClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        // The offset first: a local start time is converted with it.
        LocalOffset = localOffset;
        Set(utcNow);
    }

    public DateTime UtcNow => _utcNow;

    /// <summary>Local time is UTC plus this offset.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(_utcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Sets the time; a local time is converted, an unspecified one is taken as UTC.</summary>
    public void Set(DateTime time) =>
        _utcNow = time.Kind switch
        {
            DateTimeKind.Local => DateTime.SpecifyKind(time - LocalOffset, DateTimeKind.Utc),
            _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        };

    public void Advance(TimeSpan by) => _utcNow += by;
}

/// <summary>The clock the game reads; tests swap in a <see cref="ManualClock"/>.</summary>
public static class Clock
{
    private static IClock _current = SystemClock.Instance;

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => _current = SystemClock.Instance;
}

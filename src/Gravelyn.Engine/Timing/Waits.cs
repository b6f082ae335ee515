namespace Gravelyn.Engine.Timing;

/// <summary>Yielded by a frame routine: resume once this many scaled seconds have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yielded by a frame routine: resume once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yielded by a frame routine: resume on the first frame where the condition holds.</summary>
public sealed class WaitUntil : IWaitInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) =>
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => !_condition();
}

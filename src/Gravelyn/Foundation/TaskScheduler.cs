namespace Gravelyn.Foundation;

/// <summary>Runs actions later on the main thread.</summary>
public partial class TaskScheduler
{
    private static long _id;

    /// <summary>The pending actions with the seconds still to wait; the scene's scheduler counts them down.</summary>
    public static readonly List<(long Id, float Delay, Action Action)> Pending = [];

    /// <summary>Schedules under a generated id; a zero delay runs the action at once.</summary>
    public static long CreateTask(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        _id--;
        if (delay <= 0)
            action();
        else
            Pending.Add((_id, delay, action));
        return _id;
    }
}

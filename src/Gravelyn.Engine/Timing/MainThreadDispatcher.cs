using System.Collections.Concurrent;

namespace Gravelyn.Engine.Timing;

/// <summary>
/// Hands work from other threads (web completions) to the main thread.
/// The host drains it once a frame, so game state is only touched there.
/// </summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Pending.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; each action behind the log guard.</summary>
    public static int Drain()
    {
        var count = Pending.Count;
        var ran = 0;
        while (ran < count && Pending.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return ran;
    }

    public static void Clear() => Pending.Clear();
}

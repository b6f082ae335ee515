/*
 * Runs behaviours' iterator bodies in slices, one slice per yield. RoutineScheduler.Start runs a
 * new body at once up to its first yield; after that, Step visits the list each frame, asks IsDue
 * and calls Advance, which records what the next yield waits for. Stopping only marks a routine
 * and lowers its owner's RoutineCount; the list entry stays until Compact removes it at the end of
 * Step. The count must match the owner's running routines, because StopAll uses it to end its
 * search early.
 */
using System.Collections;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Timing;

/// <summary>
/// A running frame routine, as returned by <see cref="Behaviour.StartRoutine"/>.
/// Another routine may yield it to wait until it has finished.
/// </summary>
public sealed class Routine : IWaitInstruction
{
    private enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Instruction,
    }

    // Nested routines sit on top of the one that yielded them.
    private readonly List<IEnumerator> _stack = new(2);
    private WaitKind _kind;
    /// <summary>
    /// Clock reading in seconds at which a timed wait ends, on the scaled or real clock according
    /// to _kind; the other kinds ignore it.
    /// </summary>
    private double _until;
    private IWaitInstruction? _instruction;
    private int _yieldFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    public Behaviour Owner { get; }

    /// <summary>
    /// Clears IsRunning directly instead of calling Stop, because this routine was never added to
    /// the owner's RoutineCount and Stop would lower it.
    /// </summary>
    internal static Routine Finished(Behaviour owner)
    {
        var routine = new Routine(owner, EmptyBody());
        routine._stack.Clear();
        routine.IsRunning = false;
        return routine;
    }

    private static IEnumerator EmptyBody()
    {
        yield break;
    }

    /// <summary>False once the routine has finished, failed or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    bool IWaitInstruction.KeepWaiting => IsRunning;

    /// <summary>
    /// The guard makes repeated calls harmless, so RoutineCount drops once per routine.
    /// </summary>
    internal void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _stack.Clear();
        _instruction = null;
        Owner.RoutineCount--;
    }

    internal bool IsDue()
    {
        // Whatever was yielded, the routine never resumes in the frame it yielded in.
        if (_yieldFrame == Time.FrameCount)
            return false;
        switch (_kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledTime:
                // A 0.5 second wait yielded at 2.0 sets _until to 2.5, so the first frame whose
                // time is 2.5 or later resumes it.
                return Time.TimeSinceStartAsDouble >= _until;
            case WaitKind.RealTime:
                return Time.RealtimeSinceStartupAsDouble >= _until;
            default:
                // KeepWaiting can run caller code, such as a WaitUntil condition; if it throws,
                // only this routine ends and Step carries on.
                try
                {
                    return !_instruction!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Stop();
                    return false;
                }
        }
    }

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Advance()
    {
        while (IsRunning)
        {
            var top = _stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and removing its top would throw.
            if (!IsRunning)
                return;
            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0)
                {
                    Stop();
                    return;
                }
                // The routine that yielded the finished one continues in this same frame.
                continue;
            }

            var yielded = top.Current;
            _instruction = null;
            switch (yielded)
            {
                // A nested body starts at once, without waiting a frame. A yielded Routine is no
                // IEnumerator, so it is polled as an instruction instead.
                case IEnumerator nested:
                    _stack.Add(nested);
                    continue;
                // A wait of no time, or of no number, lasts until the next frame.
                case WaitForSeconds wait:
                    _kind = wait.Seconds > 0f ? WaitKind.ScaledTime : WaitKind.NextFrame;
                    _until = Time.TimeSinceStartAsDouble + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    _kind = wait.Seconds > 0f ? WaitKind.RealTime : WaitKind.NextFrame;
                    _until = Time.RealtimeSinceStartupAsDouble + wait.Seconds;
                    break;
                case IWaitInstruction instruction:
                    _kind = WaitKind.Instruction;
                    _instruction = instruction;
                    break;
                default:
                    // null and anything unknown: the next frame
                    _kind = WaitKind.NextFrame;
                    break;
            }
            _yieldFrame = Time.FrameCount;
            return;
        }
    }
}

/// <summary>Keeps every running routine and resumes those that are due, once a frame.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Running = new(64);

    internal static int Count => Running.Count;

    /// <summary>
    /// Counting and listing come before Advance, since the body may finish or call StopAll during
    /// its first slice. The returned routine may therefore already be over.
    /// </summary>
    internal static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.RoutineCount++;
        Running.Add(routine);
        routine.Advance();
        return routine;
    }

    internal static void StopAll(Behaviour owner)
    {
        var list = Running;
        for (var i = 0; i < list.Count && owner.RoutineCount > 0; i++)
        {
            if (ReferenceEquals(list[i].Owner, owner))
                list[i].Stop();
        }
    }

    internal static void Step()
    {
        var list = Running;
        // Routines started during this loop are appended past count, so they wait for the next
        // Step; Start has already run their first slice.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = list[i];
            if (!routine.IsRunning)
                continue;
            var owner = routine.Owner;
            // An inactive owner ends its routines rather than pausing them; reactivating it does
            // not resume them.
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }
            if (routine.IsDue())
                routine.Advance();
        }
        Compact();
    }

    internal static void Clear()
    {
        foreach (var routine in Running)
            routine.Stop();
        Running.Clear();
    }

    /// <summary>
    /// Moves running routines forward in place, keeping their order: with A, stopped B and C, C
    /// moves to index 1 and the last slot is cut.
    /// </summary>
    private static void Compact()
    {
        var list = Running;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var routine = list[i];
            if (routine.IsRunning)
                list[kept++] = routine;
        }
        if (kept < list.Count)
            list.RemoveRange(kept, list.Count - kept);
    }
}

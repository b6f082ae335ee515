using System.Collections;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Foundation;

/// <summary>
/// Runs actions later on the scaled game clock. Every pending task belongs to the game scene:
/// when the scheduler's object goes with its scene, the tasks go too, without running.
/// </summary>
public sealed class TaskScheduler : Script
{
    public sealed class Task
    {
        public long Id;
        public Action Action = () => { };
        public Action? Callback;

        // the scheduler whose frame routine waits for this task
        internal TaskScheduler? Runner;

        // a kept task's time on the scaled clock, and the frame it was scheduled in
        internal double Due;
        internal int ScheduledFrame;
    }

    public static readonly List<Task> Tasks = new();

    private static TaskScheduler? _instance;

    // Generated ids count down for the whole run; never reset.
    private static int _id;

    public static TaskScheduler Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
                return _instance;
            _instance = new Engine.Scenes.SceneObject("TaskScheduler").AddComponent<TaskScheduler>();
            return _instance;
        }
    }

    /// <summary>Runs the action (then the callback) after the delay; a delay of 0 or less runs it now.</summary>
    public static void CreateTask(Action action, long id, float delay, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay <= 0f)
        {
            action();
            callback?.Invoke();
            return;
        }
        var runner = Instance;
        var task = new Task { Id = id, Action = action, Callback = callback, Runner = runner };
        Tasks.Add(task);
        runner.StartRoutine(Wait(task, delay));
    }

    public static void CreateTask(Action action, long id, float delay) => CreateTask(action, id, delay, null);

    // the kept tasks the one routine of this scheduler waits for
    private readonly List<Task> _kept = new();
    private Routine? _keptRoutine;

    /// <summary>
    /// Runs a task the caller keeps (its action, then its callback) after the delay, as a new task of its id
    /// would: one routine of the scheduler waits for every kept task, so a task scheduled again and again (a
    /// time-out) makes no garbage. While the task still waits, a copy of it waits for the new delay.
    /// </summary>
    public static void Schedule(Task task, float delay)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (delay <= 0f || Tasks.Contains(task))
        {
            CreateTask(task.Action, task.Id, delay, task.Callback);
            return;
        }
        var runner = Instance;
        task.Runner = runner;
        task.Due = Time.TimeSinceStartAsDouble + delay;
        task.ScheduledFrame = Time.FrameCount;
        Tasks.Add(task);
        if (!runner._kept.Contains(task))
            runner._kept.Add(task);
        if (runner._keptRoutine is not { IsRunning: true })
            runner._keptRoutine = runner.StartRoutine(runner.RunKept());
    }

    /// <summary>Schedules under the next generated negative id and returns it.</summary>
    public static long CreateTask(Action action, float delay)
    {
        _id--;
        CreateTask(action, _id, delay, null);
        return _id;
    }

    /// <summary>Schedules under a random id from 0 to 999998.</summary>
    public static void CreateTask(Action action, float delay, Action? callback) =>
        CreateTask(action, CRandom.GetRandom(999999), delay, callback);

    /// <summary>
    /// Runs the action every interval until its id is killed: one task and one wait serve every run, so a
    /// loop of the whole game scene makes no garbage.
    /// </summary>
    public static void CreateRepeatingTask(Action action, long id, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var runner = Instance;
        var task = new Task { Id = id, Action = action, Runner = runner };
        Tasks.Add(task);
        runner.StartRoutine(Repeat(task, interval));
    }

    /// <summary>Removes the tasks of the given ids; no ids removes every task.</summary>
    public static void Kill(params int[]? ids)
    {
        if (ids == null || ids.Length == 0)
        {
            Tasks.Clear();
            return;
        }
        foreach (var id in ids)
            Kill(id);
    }

    /// <summary>Removes the tasks of the id.</summary>
    public static void Kill(int id)
    {
        for (var i = Tasks.Count - 1; i >= 0; i--)
        {
            if (Tasks[i].Id == id)
                Tasks.RemoveAt(i);
        }
    }

    public static bool Exists(int id) => Tasks.Exists(t => t.Id == id);

    /// <summary>Forgets the pending tasks and the scheduler object; the id counter keeps counting.</summary>
    public static void ResetStatics()
    {
        Tasks.Clear();
        _instance = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            Tasks.Clear();
            _instance = null;
            return;
        }
        // A scheduler made while this one was going keeps its own tasks; the ones waiting here
        // can never run now, so they must not stay listed.
        Tasks.RemoveAll(t => ReferenceEquals(t.Runner, this));
    }

    private static IEnumerator Repeat(Task task, float interval)
    {
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            yield return wait;
            if (!Tasks.Contains(task))
                yield break;
            task.Action();
        }
    }

    // as each task's own wait would: due on the scaled clock, never in the frame it was scheduled in
    private IEnumerator RunKept()
    {
        while (true)
        {
            yield return null;
            for (var i = 0; i < _kept.Count; i++)
            {
                var task = _kept[i];
                var mine = ReferenceEquals(task.Runner, this);
                if (mine && (task.ScheduledFrame == Time.FrameCount || Time.TimeSinceStartAsDouble < task.Due))
                    continue;
                _kept.RemoveAt(i--);
                if (!mine || !Tasks.Contains(task))
                    continue;
                try
                {
                    // the task stays listed while it runs, and stays listed when its action fails
                    task.Action();
                    task.Callback?.Invoke();
                    Tasks.Remove(task);
                }
                catch (Exception e)
                {
                    Engine.Log.Exception(e);
                }
            }
        }
    }

    private static IEnumerator Wait(Task task, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!Tasks.Contains(task))
            yield break;
        // the task stays listed while it runs, and stays listed when its action fails
        task.Action();
        task.Callback?.Invoke();
        Tasks.Remove(task);
    }
}

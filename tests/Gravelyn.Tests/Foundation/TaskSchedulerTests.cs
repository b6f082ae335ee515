/*
 * Pins down when delayed tasks run, in which order, and when they leave the scheduler's list. Each
 * test queues actions that write their names to a shared list, steps the host by chosen frame
 * times and compares the list. Tasks belong to a scheduler object in the scene, which is made on
 * demand and takes its pending tasks along when it is destroyed. The later tests reuse Task
 * objects that the caller keeps, to show how they behave when scheduled again, killed or failing.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class TaskSchedulerTests : FoundationTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _ran = new();

    /// <summary>
    /// Returns an action that records the name when it runs, not when it is queued.
    /// </summary>
    private Action Note(string what) => () => _ran.Add(what);

    [Fact]
    public void TasksRunInTheOrderTheirTimeComesOnTheScaledClock()
    {
        // Queued first but due last: the time decides the order, and tasks due together run in the
        // order they were created.
        TaskScheduler.CreateTask(Note("late"), 1, 1.0f, Note("late callback"));
        TaskScheduler.CreateTask(Note("early"), 2, 0.5f);
        TaskScheduler.CreateTask(Note("also early"), 3, 0.5f);

        Host.Step(0.4f);
        Assert.Empty(_ran);
        Host.Step(0.1f);
        Assert.Equal(new[] { "early", "also early" }, _ran);
        Assert.False(TaskScheduler.Exists(2));
        Assert.True(TaskScheduler.Exists(1));

        Time.TimeScale = 0.5f; // the remaining half second now takes a whole second
        // At half speed this adds only 0.25 s to the scaled clock, bringing it to 0.75 s, so the
        // task due at 1.0 s still waits.
        Host.Step(0.5f);
        Assert.Equal(2, _ran.Count);
        Host.Step(0.5f);
        Assert.Equal(new[] { "early", "also early", "late", "late callback" }, _ran);
        Assert.Empty(TaskScheduler.Tasks);
    }

    [Fact]
    public void AZeroDelayRunsAtOnceAndListsNothing()
    {
        // The action and its callback both run inside this call, so no scheduler object has to be
        // made.
        TaskScheduler.CreateTask(Note("now"), 5, 0f, Note("callback"));
        Assert.Equal(new[] { "now", "callback" }, _ran);
        Assert.False(TaskScheduler.Exists(5));
        Assert.Empty(TaskScheduler.Tasks);
        Assert.DoesNotContain(SceneManager.Objects, o => o.Name == "TaskScheduler");
    }

    [Fact]
    public void GeneratedIdsCountDownEvenForZeroDelays()
    {
        var first = TaskScheduler.CreateTask(Note("a"), 0.5f);
        // The task runs at once, yet it uses up an id, which is why the third id is two below the
        // first.
        var second = TaskScheduler.CreateTask(Note("b"), 0f);
        var third = TaskScheduler.CreateTask(Note("c"), 0.5f);
        Assert.True(first < 0);
        Assert.Equal(first - 1, second);
        Assert.Equal(first - 2, third);
        Assert.True(TaskScheduler.Exists((int)third));
    }

    [Fact]
    public void KillRemovesEveryTaskOfAnOwnerOrAllWithNoIds()
    {
        TaskScheduler.CreateTask(Note("a1"), 7, 0.5f);
        TaskScheduler.CreateTask(Note("a2"), 7, 0.5f, Note("a2 callback"));
        TaskScheduler.CreateTask(Note("b"), 8, 0.5f);
        TaskScheduler.Kill(7);
        Host.Run(TimeSpan.FromSeconds(1), 0.1f);
        Assert.Equal(new[] { "b" }, _ran);

        TaskScheduler.CreateTask(Note("c"), 9, 0.5f);
        TaskScheduler.CreateTask(Note("d"), 10, 0.5f);
        // An empty id list means every task, while an id that no task has is simply ignored.
        TaskScheduler.Kill(Array.Empty<int>());
        TaskScheduler.Kill(12345);
        Host.Run(TimeSpan.FromSeconds(1), 0.1f);
        Assert.Equal(new[] { "b" }, _ran);
    }

    [Fact]
    public void ARepeatingTaskRunsEveryIntervalUntilItsIdIsKilled()
    {
        TaskScheduler.CreateRepeatingTask(Note("tick"), 11, 1f);
        // The first run comes after a full interval, not at once. Together with the next 2.2 s the
        // clock reaches 3.1 s, past the ticks at 1, 2 and 3 s with a frame to spare for rounding.
        Host.Run(TimeSpan.FromSeconds(0.9), 0.1f);
        Assert.Empty(_ran);
        Host.Run(TimeSpan.FromSeconds(2.2), 0.1f);
        Assert.Equal(new[] { "tick", "tick", "tick" }, _ran);
        Assert.True(TaskScheduler.Exists(11));

        TaskScheduler.Kill(11);
        Host.Run(TimeSpan.FromSeconds(3), 0.1f);
        Assert.Equal(3, _ran.Count);
        Assert.Empty(TaskScheduler.Tasks);
    }

    [Fact]
    public void ATaskStaysListedWhileItRunsAndMayKillItself()
    {
        bool? existedDuring = null;
        TaskScheduler.CreateTask(() =>
        {
            // The entry is removed only after the action has run, so a task can see itself in the
            // list.
            existedDuring = TaskScheduler.Exists(4);
            TaskScheduler.Kill(4);
        }, 4, 0.2f, Note("callback"));
        Host.Run(TimeSpan.FromSeconds(0.5), 0.1f);
        Assert.True(existedDuring);
        // Killing itself from inside the action does not hold back the callback of the run in
        // progress.
        Assert.Equal(new[] { "callback" }, _ran);
        Assert.False(TaskScheduler.Exists(4));
    }

    [Fact]
    public void AFailingActionIsLoggedAndLeavesItsTaskListed()
    {
        TaskScheduler.CreateTask(() => throw new InvalidOperationException("boom"), 6, 0.1f, Note("callback"));
        // The exception does not leave the frame loop; it skips the callback and the removal,
        // which is why the task is still listed below.
        Host.Run(TimeSpan.FromSeconds(0.3), 0.1f);
        Assert.Empty(_ran);
        Assert.True(TaskScheduler.Exists(6));
        Assert.Contains(Logged, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void PendingTasksDieWithTheSceneAndTheNextSceneGetsANewScheduler()
    {
        SceneManager.RegisterScene(0, () => { });
        SceneManager.RegisterScene(1, () => { });
        SceneManager.LoadScene(0);
        TaskScheduler.CreateTask(Note("old scene"), 1, 0.5f);
        var first = TaskScheduler.Instance;

        SceneManager.LoadScene(1);
        Assert.Empty(TaskScheduler.Tasks);
        TaskScheduler.CreateTask(Note("new scene"), 2, 0.5f);
        // The old instance went with its scene, so creating a task made another one, and the old
        // task never runs.
        Assert.NotSame(first, TaskScheduler.Instance);
        Host.Run(TimeSpan.FromSeconds(1), 0.1f);
        Assert.Equal(new[] { "new scene" }, _ran);
    }

    [Fact]
    public void ASchedulerMadeWhileTheOldOneGoesKeepsItsTasksAndTheOldTasksGo()
    {
        TaskScheduler.CreateTask(Note("old"), 1, 0.5f);
        // Destruction takes effect in the next frame, so the old scheduler is still on its way out
        // when the next task is created. That task must land in a new scheduler, and the old one
        // may clear only its own tasks when it goes.
        TaskScheduler.Instance.SceneObject.Destroy();
        TaskScheduler.CreateTask(Note("new"), 2, 0.5f);
        Host.Step(0.1f);
        Assert.False(TaskScheduler.Exists(1));
        Assert.True(TaskScheduler.Exists(2));
        Host.Run(TimeSpan.FromSeconds(1), 0.1f);
        Assert.Equal(new[] { "new" }, _ran);
        Assert.Empty(TaskScheduler.Tasks);
    }

    [Fact]
    public void AKeptTaskRunsAfterEachDelayAsANewOneWouldAndACopyWaitsWhileItStillWaits()
    {
        var task = new TaskScheduler.Task { Id = 3, Action = Note("kept"), Callback = Note("callback") };
        TaskScheduler.Schedule(task, 0.5f);
        Host.Step(0.4f);
        Assert.Empty(_ran);
        Host.Step(0.1f);
        // A kept task leaves the list after its run like any other and can then be scheduled
        // again.
        Assert.Equal(new[] { "kept", "callback" }, _ran);
        Assert.Empty(TaskScheduler.Tasks);

        // killed, its delay is forgotten; scheduled while it waits, a copy takes the shorter delay
        TaskScheduler.Schedule(task, 0.5f);
        TaskScheduler.Kill(3);
        TaskScheduler.Schedule(task, 1f);
        // The task object is already waiting for 1 s, so this adds a second entry instead of
        // changing the first.
        TaskScheduler.Schedule(task, 0.3f);
        Host.Step(0.35f);
        Assert.Equal(4, _ran.Count);
        // 0.65 s have passed since the kill. The delay of 0.5 s set before it would have ended by
        // now, so the unchanged count shows that it was dropped.
        Host.Step(0.3f);
        Assert.Equal(4, _ran.Count);
        // At 1.05 s the entry of 1 s has run too, adding its action and its callback.
        Host.Step(0.4f);
        Assert.Equal(6, _ran.Count);
        Assert.Empty(TaskScheduler.Tasks);
    }

    [Fact]
    public void AFailingKeptTaskStaysListedAndTheOthersStillRunAlsoInTheNextScene()
    {
        var failing = new TaskScheduler.Task { Id = 6, Action = () => throw new InvalidOperationException("boom"), Callback = Note("failed callback") };
        var other = new TaskScheduler.Task { Id = 7, Action = Note("other") };
        TaskScheduler.Schedule(failing, 0.1f);
        // Due in the same frame as the failing task and queued after it, so it runs only if the
        // failure does not end the pass.
        TaskScheduler.Schedule(other, 0.1f);
        Host.Run(TimeSpan.FromSeconds(0.3), 0.1f);
        Assert.Equal(new[] { "other" }, _ran);
        Assert.True(TaskScheduler.Exists(6));
        Assert.Contains(Logged, l => l.Message.Contains("boom", StringComparison.Ordinal));

        // the scheduler goes with its tasks; the next one waits for the same kept task
        TaskScheduler.Schedule(other, 0.5f);
        TaskScheduler.Instance.SceneObject.Destroy();
        Host.Step(0.1f);
        // The first scheduler's wait must not count any more: the list below grows by one entry,
        // not two.
        TaskScheduler.Schedule(other, 0.5f);
        Host.Run(TimeSpan.FromSeconds(1), 0.1f);
        Assert.Equal(new[] { "other", "other" }, _ran);
        Assert.Empty(TaskScheduler.Tasks);
    }

    [Fact]
    public void RandomIdsComeFromTheGameRandom()
    {
        // Filling the random buffer with zeros makes the drawn id 0, which can then be looked up.
        CRandom.Source = buffer => buffer.Fill(0);
        // The explicit null callback selects the overload that draws a random id; without it the
        // ids count down from below zero.
        TaskScheduler.CreateTask(Note("random"), 0.5f, null);
        Assert.True(TaskScheduler.Exists(0));
    }
}

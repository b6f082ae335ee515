using System.Diagnostics;
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;

namespace Gravelyn.Engine.Hosting;

/// <summary>
/// Runs frames in the one order every host shares:
/// input snapshot, Update, frame routines (with the main-thread queue and the
/// delayed-task hooks), the fixed steps due (each with its trigger contacts), LateUpdate, tweens, end-of-frame
/// destroys (and a scene load asked for during the frame), draw. Every callback
/// runs behind the log guard, so one failing behaviour never stops the frame.
/// </summary>
public abstract class FrameHost
{
    private double _fixedAccumulator;
    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private Vector2 _pressPosition;
    private float _pressDuration;
    // The scene is shared by all hosts, so only one frame may run at a time.
    private static bool _inFrame;

    /// <summary>The input of the coming frame: filled by the host (or a test), copied into <see cref="FrameInput.Current"/> at the frame's start.</summary>
    public InputSnapshot PendingInput { get; } = new();

    /// <summary>Presses and releases in the order they came, applied to <see cref="PendingInput"/> one edge a frame before the host polls.</summary>
    public InputEventQueue PendingEvents { get; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>
    /// How much of a frame a scene load built in steps may take when it was asked for with
    /// <see cref="SceneManager.LoadSceneAsync"/>; null builds it in one go. While it builds, nothing else of the frame runs.
    /// </summary>
    public TimeSpan? SceneLoadBudget { get; set; }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame lasts a finite, non-negative time.");

        if (_inFrame)
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        _inFrame = true;
        try
        {
            RunStages(realDelta);
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunStages(float realDelta)
    {
        var deadline = SceneLoadBudget is { } budget ? Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * Stopwatch.Frequency) : 0;
        Time.BeginFrame(realDelta);
        if (SceneManager.IsLoading)
        {
            // the half-made scene neither starts nor updates, and the input waits for it to stand
            SceneManager.ContinueLoad(deadline);
            DrawGuarded();
            return;
        }

        PendingEvents.ApplyTo(PendingInput);
        try
        {
            PollInput(PendingInput);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        FrameInput.Current.CopyFrom(PendingInput);
        PendingInput.ClearFrameEvents();
        TrackPointer(FrameInput.Current, realDelta);
        PointerRouting.Dispatch(FrameInput.Current);

        SceneWorld.IterationDepth++;
        try
        {
            RunUpdates();

            MainThreadDispatcher.Drain();
            RoutineScheduler.Step();
            FrameHooks.Run(FrameStage.AfterRoutines);

            RunFixedSteps();

            RunLateUpdates();
            RunGuarded(TweenRunner.Step);
            FrameHooks.Run(FrameStage.Tweens);
        }
        finally
        {
            SceneWorld.IterationDepth--;
        }

        SceneWorld.ProcessDestroyed();
        SceneManager.ProcessPendingLoad(spread: SceneLoadBudget != null);
        SceneManager.ContinueLoad(deadline);

        DrawGuarded();
    }

    private void DrawGuarded()
    {
        try
        {
            Draw();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Tells every active behaviour that the application was paused or resumed; repeats are ignored.
    /// Between frames, a scene load asked for by these calls runs as soon as they are done.
    /// </summary>
    public void SetPaused(bool paused)
    {
        // a scene half made hears of it once it stands: the host tells again every frame
        if (paused == IsPaused || SceneManager.IsLoading)
            return;
        IsPaused = paused;
        var list = SceneWorld.Behaviours;
        var count = list.Count;
        SceneWorld.IterationDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = list[i];
                if (!b.IsRunning)
                    continue;
                try
                {
                    b.CallApplicationPause(paused);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            SceneWorld.IterationDepth--;
        }
        SceneWorld.CompactIfIdle();
        SceneManager.ProcessPendingLoad();
    }

    /// <summary>Tells every active behaviour that the application is quitting.</summary>
    public void NotifyQuit()
    {
        var list = SceneWorld.Behaviours;
        var count = list.Count;
        SceneWorld.IterationDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = list[i];
                if (!b.IsRunning)
                    continue;
                try
                {
                    b.CallApplicationQuit();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            SceneWorld.IterationDepth--;
        }
        SceneWorld.CompactIfIdle();
    }

    // Movement, and where and how long the touch has been down, for drags and long presses.
    private void TrackPointer(InputSnapshot input, float realDelta)
    {
        input.PointerDelta = _pointerSeen ? input.PointerPosition - _lastPointer : Vector2.Zero;
        _lastPointer = input.PointerPosition;
        _pointerSeen = true;
        if (input.WasButtonPressed(PointerButton.Left))
        {
            _pressPosition = input.PointerPosition;
            _pressDuration = 0f;
        }
        else if (input.IsButtonDown(PointerButton.Left) || input.WasButtonReleased(PointerButton.Left))
        {
            _pressDuration += realDelta;
        }
        else
        {
            _pressDuration = 0f;
        }
        input.PressPosition = _pressPosition;
        input.PressDuration = _pressDuration;
    }

    private static void RunGuarded(Action stage)
    {
        try
        {
            stage();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Fills the coming frame's input; the desktop host reads its window here.</summary>
    protected virtual void PollInput(InputSnapshot pending)
    {
    }

    /// <summary>Draws the frame; the headless host draws nothing.</summary>
    protected virtual void Draw()
    {
    }

    private static void RunUpdates()
    {
        var list = SceneWorld.Updating;
        // What is added during the pass starts next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsRunning)
                continue;
            if (!b.Started)
            {
                b.Started = true;
                try
                {
                    b.CallStart();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
                if (!b.IsRunning)
                    continue;
            }
            try
            {
                b.CallUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step)
        {
            if (steps == Time.MaximumFixedStepsPerFrame)
            {
                // A long frame: drop what is left rather than fall further behind.
                _fixedAccumulator %= step;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            Time.EnterFixedStep();
            try
            {
                RunFixedUpdates();
                RunGuarded(PhysicsWorld.Step);
                FrameHooks.Run(FrameStage.FixedStep);
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }
    }

    private static void RunFixedUpdates()
    {
        var list = SceneWorld.FixedUpdating;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsRunning || !b.Started)
                continue;
            try
            {
                b.CallFixedUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void RunLateUpdates()
    {
        var list = SceneWorld.LateUpdating;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsRunning || !b.Started)
                continue;
            try
            {
                b.CallLateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

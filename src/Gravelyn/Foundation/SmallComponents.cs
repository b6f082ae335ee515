using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.UI;

namespace Gravelyn.Foundation;

/// <summary>
/// A progress bar: a sprite whose width follows a fraction, at least as wide as high; it grows
/// towards its target each frame while this behaviour is enabled, and blinks when empty.
/// </summary>
public sealed class JobProgress : Script
{
    public ISprite? Progress;
    public int Length;
    public ColorSpring? Blink;

    private float _value;
    private float _max;
    private float _speed;

    public float Value => _value;

    /// <summary>Fills the bar from empty in the given time.</summary>
    public void Go(float duration)
    {
        _value = 0f;
        _max = 1f;
        _speed = 1f / duration;
        SetWidth(0f);
        Enabled = true;
        SetBlink(false);
    }

    public void Set(float value)
    {
        value = MathF.Min(value, 1f);
        _value = value;
        _max = value;
        SetWidthFor(value);
        SetBlink(value <= 0f);
    }

    /// <summary>Grows to the value in about ten frames.</summary>
    public void SetSmooth(float value, float smoothing)
    {
        value = MathF.Min(value, 1f);
        _max = value;
        var frame = Time.DeltaTime > 0f ? Time.DeltaTime : Time.UnscaledDeltaTime;
        _speed = frame > 0f ? (value - _value) / (frame * 10f) : float.PositiveInfinity;
        Enabled = true;
        SetBlink(value <= 0f);
    }

    public void Reset()
    {
        _value = 0f;
        _max = 0f;
        SetWidth(0f);
        Enabled = false;
        SetBlink(true);
    }

    protected override void Update()
    {
        _value += _speed * Time.DeltaTime;
        if (_value > _max)
        {
            _value = _max;
            Enabled = false;
        }
        SetWidthFor(_value);
    }

    private void SetWidthFor(float value)
    {
        if (Progress != null)
            SetWidth(Progress.Height + value * (Length - Progress.Height));
    }

    private void SetWidth(float width)
    {
        if (Progress != null)
            Progress.Width = width;
    }

    private void SetBlink(bool on)
    {
        if (Blink != null)
            Blink.Enabled = on;
    }
}

/// <summary>Frames per second over a short interval, shown on a label and kept for the analytics.</summary>
public sealed class FpsMonitor : Script
{
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f);
    public static readonly Color Green = new(0f, 1f, 0f);

    public static float Fps;

    public float UpdateInterval = 0.5f;
    public ILabel? Text;

    private float _accum;
    private int _frames;
    private float _timeleft;

    public static void ResetStatics() => Fps = 0f;

    protected override void Start() => _timeleft = UpdateInterval;

    protected override void Update()
    {
        // real frame time: a paused game (time scale 0) reads 0, not a division by zero
        var frame = Time.UnscaledDeltaTime;
        if (frame <= 0f)
            return;
        _timeleft -= frame;
        _accum += Time.TimeScale / frame;
        _frames++;
        if (_timeleft > 0f)
            return;

        var fps = _accum / _frames;
        if (Text != null)
        {
            Text.Text = string.Format(CultureInfo.CurrentCulture, "{0:F2} FPS ", fps);
            Text.Color = fps < 10f ? Red : fps < 30f ? Yellow : Green;
        }
        Fps = fps;
        _accum = 0f;
        _frames = 0;
        _timeleft = UpdateInterval;
    }
}

/// <summary>A diagnostic text log kept in the preferences store; nothing in the game writes to it.</summary>
public static class GameLog
{
    public const string LogKey = "GameLog";

    private const int MaxLength = 1048576;

    public static void Write(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Log.Info(message);
        var store = GamePreferences.Current;
        var text = store.GetString(LogKey, string.Empty);
        if (text.Length > MaxLength)
            text = string.Empty;
        var now = Clock.Current.Now.ToString(CultureInfo.CurrentCulture);
        store.SetString(LogKey, text + $"[{now}] {message}{Environment.NewLine}");
        store.Save();
    }

    public static void Write(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Write(error.ToString());
    }

    public static string Read() => GamePreferences.Current.GetString(LogKey, string.Empty);
}

/// <summary>
/// Polls a condition on the calling thread until it holds or the time since construction runs out,
/// and small guards around actions.
/// </summary>
public sealed class Executor
{
    private static readonly TimeSpan DefaultPollingInterval = TimeSpan.FromSeconds(1);

    private readonly TimeSpan _timeout;
    private readonly TimeSpan _pollingInterval;
    private readonly Func<TimeSpan> _elapsed;
    private readonly Action<TimeSpan> _sleep;
    private bool _isSatisfied = true;

    public Executor(TimeSpan timeout)
        : this(timeout, DefaultPollingInterval)
    {
    }

    public Executor(TimeSpan timeout, TimeSpan pollingInterval)
        : this(timeout, pollingInterval, StopwatchElapsed(), Thread.Sleep)
    {
    }

    /// <summary>With the time since construction and the sleep given, so that a wait can be stepped without real time.</summary>
    internal Executor(TimeSpan timeout, TimeSpan pollingInterval, Func<TimeSpan> elapsed, Action<TimeSpan> sleep)
    {
        _timeout = timeout;
        _pollingInterval = pollingInterval;
        _elapsed = elapsed;
        _sleep = sleep;
    }

    public bool IsSatisfied => _isSatisfied;

    public static Executor WithTimeout(TimeSpan timeout) => new(timeout);

    public static Executor WithTimeout(TimeSpan timeout, TimeSpan pollingInterval) => new(timeout, pollingInterval);

    /// <summary>True when the condition held before the time-out.</summary>
    public static bool SpinWait(Func<bool> condition, TimeSpan timeout) => WithTimeout(timeout).WaitFor(condition).IsSatisfied;

    public static bool SpinWait(Func<bool> condition, TimeSpan timeout, TimeSpan pollingInterval) =>
        WithTimeout(timeout, pollingInterval).WaitFor(condition).IsSatisfied;

    /// <summary>Blocks the calling thread until the condition holds; once timed out, the executor stays unsatisfied.</summary>
    public Executor WaitFor(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!_isSatisfied)
            return this;
        while (!condition())
        {
            var wait = Min(_timeout - _elapsed(), _pollingInterval);
            if (wait < TimeSpan.Zero)
            {
                _isSatisfied = false;
                break;
            }
            _sleep(wait);
        }
        return this;
    }

    public void EnsureSatisfied() => EnsureSatisfied(null);

    public void EnsureSatisfied(string? message)
    {
        if (_isSatisfied)
            return;
        throw message == null ? new TimeoutException() : new TimeoutException(message);
    }

    private static Func<TimeSpan> StopwatchElapsed()
    {
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        return () => stopwatch.Elapsed;
    }

    public static bool Try(Action action) => Try(action, out _);

    /// <summary>Runs the action; false, with the error handed back, when it raised one.</summary>
    public static bool Try(Action action, out Exception? error)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = e;
            return false;
        }
    }

    /// <summary>A condition that runs <see cref="Try(Action)"/> of the action each time it is tested.</summary>
    public static Func<bool> MakeTry(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () => Try(action);
    }

    public static T Min<T>(T a, T b) where T : IComparable<T> => a.CompareTo(b) < 0 ? a : b;
}

/// <summary>Marks a scene object for the screenshot tools.</summary>
public sealed class Screenshot : Engine.Scenes.Behaviour
{
}

/// <summary>Marks a scene object for the transparent screenshot tools.</summary>
public sealed class ScreenshotTransparent : Engine.Scenes.Behaviour
{
}

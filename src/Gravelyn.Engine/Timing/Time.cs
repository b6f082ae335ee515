namespace Gravelyn.Engine.Timing;

/// <summary>
/// The frame clock. The host advances it once a frame with the frame's real
/// length; everything else reads it. Real time here is the sum of the real frame
/// lengths the host reported, so headless runs are exactly repeatable.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = DefaultFixedDeltaTime;
    private static float _frameDeltaTime;
    private static double _time;
    private static double _realTime;
    private static int _maximumFixedSteps = 10;

    /// <summary>Scaled length of this frame (the fixed step while FixedUpdate runs).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real length of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, up to the start of this frame.</summary>
    public static float TimeSinceStart => (float)_time;

    public static double TimeSinceStartAsDouble => _time;

    /// <summary>Real seconds since start, up to the start of this frame.</summary>
    public static float RealtimeSinceStartup => (float)_realTime;

    public static double RealtimeSinceStartupAsDouble => _realTime;

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while FixedUpdate and the fixed-step hooks run.</summary>
    public static bool InFixedStep { get; private set; }

    /// <summary>Most fixed steps run in one frame; after a long frame the rest is dropped, so it cannot spiral.</summary>
    public static int MaximumFixedStepsPerFrame
    {
        get => _maximumFixedSteps;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _maximumFixedSteps = value;
        }
    }

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive finite number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Puts the clock back to its state before the first frame.</summary>
    public static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        _frameDeltaTime = 0f;
        _time = 0;
        _realTime = 0;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        _maximumFixedSteps = 10;
    }

    internal static void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _frameDeltaTime = realDelta * _timeScale;
        DeltaTime = _frameDeltaTime;
        _time += _frameDeltaTime;
        _realTime += realDelta;
    }

    internal static void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = _fixedDeltaTime;
    }

    internal static void ExitFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDeltaTime;
    }
}

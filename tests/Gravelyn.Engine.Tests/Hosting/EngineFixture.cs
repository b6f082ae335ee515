/*
 * Gives engine tests a known starting state and two lists to assert on, one for log lines and one
 * for lifecycle callbacks. The base constructor resets the statics, builds a host and then listens
 * to the log; Dispose undoes the listening and resets again. Recorders made through AddRecorder
 * write into the same Events list, so its order shows how callbacks of different objects
 * interleave.
 */
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tests.Hosting;

/// <summary>Resets the engine's statics before each test and records what reaches the log.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        EngineStatics.Reset();
        Host = new HeadlessHost();
        Log.MessageReceived += OnLog;
    }

    protected HeadlessHost Host { get; }

    protected List<string> Events { get; } = new();

    protected List<(string Message, LogKind Kind)> LogLines { get; } = new();

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance reachable and
        // collecting.
        Log.MessageReceived -= OnLog;
        EngineStatics.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The object's name doubles as the tag: "a" gives entries such as "a.Update".
    /// </summary>
    protected Recorder AddRecorder(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(new Recorder(name, Events));
    }

    private void OnLog(string message, string stackTrace, LogKind kind) => LogLines.Add((message, kind));
}

/// <summary>Writes "name.Callback" for every lifecycle call into a shared list.</summary>
public class Recorder : Behaviour
{
    private readonly string _tag;
    private readonly List<string> _events;

    public Recorder(string tag, List<string> events)
    {
        _tag = tag;
        _events = events;
    }

    /// <summary>
    /// Runs after the entry is written, so "Update" is recorded even when the action throws.
    /// </summary>
    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    protected void Note(string what) => _events.Add(_tag + "." + what);

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void LateUpdate()
    {
        Note("LateUpdate");
        OnLateUpdate?.Invoke();
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Note("Pause:" + paused);
}

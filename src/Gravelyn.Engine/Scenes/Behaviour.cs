using System.Collections;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Scenes;

/// <summary>
/// A piece of logic attached to a scene object. The engine calls, in this order:
/// Awake when added (or when its object first becomes active), OnEnable whenever it
/// becomes effectively enabled, Start once before its first Update, then Update,
/// FixedUpdate and LateUpdate each frame while enabled; OnDisable when it stops being
/// effectively enabled, and OnDestroy when it is destroyed. Each call runs behind the
/// log guard.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _object;
    private bool _enabled = true;
    private bool _awoken;
    private bool _enableDelivered;
    private bool _destroyed;
    private bool _tornDown;

    public SceneObject SceneObject =>
        _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>The behaviour's own switch; it runs only when this is on and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshEnabled();
        }
    }

    public bool IsActiveAndEnabled => _enableDelivered && !_destroyed;

    /// <summary>True from the moment it (or its object) is destroyed; it is detached at the end of the frame.</summary>
    public bool IsDestroyed => _destroyed;

    internal bool Started { get; set; }

    protected Behaviour()
    {
        OverriddenCalls = FrameCallsOf(GetType());
    }

    /// <summary>Which of the per-frame calls its type overrides; the host walks only the behaviours that have one.</summary>
    internal FrameCalls OverriddenCalls { get; }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCalls> CallsByType = new();

    private static FrameCalls FrameCallsOf(Type type) => CallsByType.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags =
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        bool Overrides(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        var calls = FrameCalls.None;
        if (Overrides(nameof(FixedUpdate)))
            calls |= FrameCalls.FixedUpdate;
        if (Overrides(nameof(LateUpdate)))
            calls |= FrameCalls.LateUpdate;
        // Start and Update run in one pass, which also marks a behaviour started for the other two
        if (calls != FrameCalls.None || Overrides(nameof(Start)) || Overrides(nameof(Update)))
            calls |= FrameCalls.Update;
        return calls;
    });

    internal bool TornDown => _tornDown;

    internal int RoutineCount { get; set; }

    // The hot loops of the host check this one field pair.
    internal bool IsRunning => _enableDelivered && !_destroyed;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a frame routine owned by this behaviour. It runs at once up to its first
    /// yield and stops when this behaviour is destroyed or its object is deactivated
    /// (switching only <see cref="Enabled"/> off leaves it running).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_destroyed || !SceneObject.ActiveInHierarchy)
        {
            // As the game expects of its engine: complain, hand back a finished routine, carry on.
            Log.Error($"Routine not started: '{Name}' is inactive or destroyed ({GetType().Name}).");
            return Routine.Finished(this);
        }
        return RoutineScheduler.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (RoutineCount > 0)
            RoutineScheduler.StopAll(this);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Behaviour, new() => SceneObject.AddComponent<T>();

    /// <summary>Marks the object (and everything under it) destroyed now; it is detached at the end of the frame.</summary>
    public static void Destroy(SceneObject? sceneObject) => sceneObject?.Destroy();

    /// <summary>Destroys the object once that many scaled seconds have passed.</summary>
    public static void Destroy(SceneObject? sceneObject, float delaySeconds) => sceneObject?.Destroy(delaySeconds);

    /// <summary>Marks one behaviour destroyed now; it is removed from its object at the end of the frame.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour == null || behaviour._destroyed || behaviour._object == null)
            return;
        behaviour.MarkDestroyed();
        SceneWorld.PendingBehaviours.Add(behaviour);
    }

    /// <summary>Keeps the object's whole tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject) => sceneObject.DontDestroyOnLoad();

    /// <summary>The first active and enabled behaviour of the type in the scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => SceneManager.FindObjectOfType<T>();

    internal void Attach(SceneObject owner)
    {
        if (_object != null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_object.Name}'.");
        _object = owner;
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        StopAllRoutines();
    }

    /// <summary>Called when added and whenever the object's hierarchy state changes.</summary>
    internal void OnHierarchyChanged()
    {
        var active = _object != null && _object.ActiveInHierarchy;
        if (active && !_awoken && !_tornDown)
        {
            _awoken = true;
            Guard.Run(this, static b => b.Awake());
        }
        if (!active)
            StopAllRoutines();
        RefreshEnabled();
    }

    private void RefreshEnabled()
    {
        var should = _enabled && _awoken && !_destroyed && !_tornDown && _object != null && _object.ActiveInHierarchy;
        if (should == _enableDelivered)
            return;
        _enableDelivered = should;
        if (should)
            Guard.Run(this, static b => b.OnEnable());
        else
            Guard.Run(this, static b => b.OnDisable());
    }

    /// <summary>OnDisable (if it was enabled) then OnDestroy (if it woke), once.</summary>
    internal void TearDown()
    {
        if (_tornDown)
            return;
        _tornDown = true;
        _destroyed = true;
        StopAllRoutines();
        if (_enableDelivered)
        {
            _enableDelivered = false;
            Guard.Run(this, static b => b.OnDisable());
        }
        if (_awoken)
            Guard.Run(this, static b => b.OnDestroy());
    }

    /// <summary>Drops the behaviour without calling it (engine reset).</summary>
    internal void Discard()
    {
        _tornDown = true;
        _destroyed = true;
        _enableDelivered = false;
        StopAllRoutines();
    }

    // Callers in the host; each guarded there so the loops stay free of delegates.
    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallApplicationQuit() => OnApplicationQuit();
}

internal static class Guard
{
    internal static void Run(Behaviour behaviour, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

/// <summary>The per-frame calls a behaviour's type overrides.</summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

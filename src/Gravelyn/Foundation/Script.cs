using System.Globalization;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Foundation;

/// <summary>
/// The base of the game's behaviours: a run-wide unique number (the owner id of its delayed
/// tasks), a log call that names the class, and a cached search for single objects.
/// </summary>
public abstract class Script : Behaviour
{
    // The counter and the cache live for the whole run, across scene loads.
    private static int _id = 55555;
    private static readonly Dictionary<Type, object?> ScriptCache = new();

    public readonly int Id;

    protected Script()
    {
        Id = GetId();
    }

    public static int GetId() => ++_id;

    /// <summary>Writes "Class: text"; the pattern is formatted only when arguments are given.</summary>
    public void Log(string pattern, params object?[]? args)
    {
        var text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, pattern, args) : pattern;
        Engine.Log.Info($"{GetType().Name}: {text}");
    }

    /// <summary>
    /// The one active object of the type, searched once and remembered, a miss included; an
    /// answer whose object has been destroyed since is searched again.
    /// </summary>
    public static T? FindSingle<T>() where T : class
    {
        if (ScriptCache.TryGetValue(typeof(T), out var cached))
        {
            if (cached is not Behaviour { IsDestroyed: true })
                return (T?)cached;
            ScriptCache.Remove(typeof(T));
        }
        var found = SceneManager.FindObjectOfType<T>();
        ScriptCache[typeof(T)] = found;
        return found;
    }
}

/// <summary>A behaviour that keeps its transform at hand.</summary>
public abstract class BaseComponent : Behaviour
{
    private Transform? cachedTransform;

#pragma warning disable IDE1006 // the game's own name for it
    public Transform transform
#pragma warning restore IDE1006
    {
        get
        {
            if (cachedTransform == null || cachedTransform.SceneObject.IsDestroyed)
                cachedTransform = Transform;
            return cachedTransform;
        }
    }
}

/// <summary>Resets of the generic single-instance bases, one per closed type that was ever used.</summary>
internal static class SingletonStatics
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset) => Resets.Add(reset);

    internal static void ResetAll()
    {
        foreach (var reset in Resets)
            reset();
    }
}

/// <summary>One instance for the whole run, surviving scene loads; made on first use when none exists.</summary>
public abstract class Singleton<T> : BaseComponent where T : Singleton<T>, new()
{
    private static T? _instance;

    static Singleton() => SingletonStatics.Register(() => _instance = null);

    public static T Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
                return _instance;
            var taken = SceneManager.FindObjectOfType<T>()
                ?? new SceneObject(typeof(T).Name + "Singleton").AddComponent<T>();
            taken.SceneObject.DontDestroyOnLoad();
            _instance = taken;
            return taken;
        }
    }

    /// <summary>A second instance removes itself (its object stays); the first one survives scene loads.</summary>
    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } && !ReferenceEquals(_instance, this))
        {
            Destroy(this);
            return;
        }
        _instance = GetComponent<T>();
        SceneObject.DontDestroyOnLoad();
    }
}

/// <summary>One instance per scene; it dies with its scene.</summary>
public abstract class SceneSingleton<T> : BaseComponent where T : SceneSingleton<T>
{
    private static T? _instance;

    static SceneSingleton() => SingletonStatics.Register(() => _instance = null);

    public static T? Instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        set => _instance = value;
    }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        Instance = GetComponent<T>();
    }
}

/// <summary>Destroys its own object on its first frame.</summary>
public sealed class DeleteOnStart : Behaviour
{
    protected override void Start() => Destroy(SceneObject);
}

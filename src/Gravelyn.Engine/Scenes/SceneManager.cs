using System.Collections;
using System.Diagnostics;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Scenes;

/// <summary>
/// Scenes by index (and, where given, by name). Each index has a builder that makes the scene's objects;
/// loading a scene tears the current one down (every OnDestroy runs) except for the
/// trees marked to survive loads, then runs the builder.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, Func<IEnumerable?>> Builders = new();
    private static readonly Dictionary<string, int> Names = new(StringComparer.Ordinal);
    private static readonly List<SceneObject> Doomed = new();
    private static int? _pendingLoad;
    private static bool _pendingSpread;
    private static bool _loading;
    // the steps left of a load spread over frames
    private static IEnumerator? _steps;

    /// <summary>The index of the scene last loaded; -1 before any load.</summary>
    public static int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>
    /// After the old scene is gone and before the new one is built: the one place
    /// where the game puts its per-scene statics back to a clean state.
    /// </summary>
    public static event Action<int>? SceneStarting;

    /// <summary>After the new scene has been built.</summary>
    public static event Action<int>? SceneLoaded;

    /// <summary>Every live object, in the order made (destroyed ones stay until the end of the frame).</summary>
    public static IReadOnlyList<SceneObject> Objects => SceneWorld.Objects;

    public static void RegisterScene(int index, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        Builders[index] = () =>
        {
            build();
            return null;
        };
    }

    /// <summary>
    /// Yielded by a staged scene's builder ahead of a long step: a spread load leaves that step to the next frame,
    /// whose whole budget it then has.
    /// </summary>
    public static readonly object NextFrame = new();

    /// <summary>
    /// Registers a scene built in steps: each item the builder yields ends a step (<see cref="NextFrame"/> ends the frame's steps too). A load with
    /// <see cref="LoadSceneAsync"/> in a host that spreads loads builds a few steps a frame; any other builds all at once.
    /// </summary>
    public static void RegisterStagedScene(int index, Func<IEnumerable> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        Builders[index] = steps;
    }

    /// <summary>Registers a scene that can also be loaded by its name.</summary>
    public static void RegisterScene(int index, string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        RegisterScene(index, build);
        Names[name] = index;
    }

    public static bool IsRegistered(int index) => Builders.ContainsKey(index);

    /// <summary>True while a load asked for during a frame waits for that frame's end.</summary>
    public static bool IsLoadPending => _pendingLoad.HasValue;

    /// <summary>
    /// True while a load spread over frames is under way: the old scene is gone, the new one half made.
    /// Its behaviours neither start nor update until it is done, and the host draws nothing of it.
    /// </summary>
    public static bool IsLoading => _steps != null;

    /// <summary>
    /// Loads the scene: tears the current one down (every OnDestroy runs, survivors
    /// stay), then builds the new one. Asked for during a frame (or while another load
    /// runs), it happens at the end of that frame, so the code that asked carries on
    /// in the old scene.
    /// </summary>
    public static void LoadScene(int index)
    {
        if (!Builders.ContainsKey(index))
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered under index {index}.");
        if (SceneWorld.IterationDepth > 0 || _loading)
        {
            _pendingLoad = index;
            _pendingSpread = false;
            return;
        }
        LoadNow(index);
    }

    /// <summary>
    /// Loads the scene at the end of the frame, spread over the following frames where the host does so
    /// and the scene is built in steps; the current scene goes when the load starts.
    /// </summary>
    public static void LoadSceneAsync(int index)
    {
        if (!Builders.ContainsKey(index))
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered under index {index}.");
        _pendingLoad = index;
        _pendingSpread = true;
    }

    /// <summary>Loads the scene registered under that name, as <see cref="LoadScene(int)"/> does.</summary>
    public static void LoadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Names.TryGetValue(name, out var index))
            throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
        LoadScene(index);
    }

    /// <summary>Runs a load asked for earlier; <paramref name="spread"/> when the host can spread one over frames.</summary>
    internal static void ProcessPendingLoad(bool spread = false)
    {
        while (_pendingLoad is int next && !_loading && SceneWorld.IterationDepth == 0)
        {
            var spreadThis = spread && _pendingSpread;
            _pendingLoad = null;
            _pendingSpread = false;
            if (!Builders.ContainsKey(next))
                continue;
            if (spreadThis)
            {
                StartLoad(next);
                return;
            }
            LoadNow(next);
        }
    }

    /// <summary>
    /// Builds further steps of a spread load, at least one, while the next (taken to last as long as the one
    /// before) still ends before <paramref name="until"/>, a <see cref="Stopwatch"/> timestamp, and no step asked for
    /// the next frame; after the last the scene is loaded.
    /// </summary>
    internal static void ContinueLoad(long until)
    {
        if (_steps == null)
            return;
        var now = Stopwatch.GetTimestamp();
        do
        {
            var start = now;
            if (!Step())
            {
                FinishLoad();
                ProcessPendingLoad(spread: true);
                return;
            }
            now = Stopwatch.GetTimestamp();
            if (ReferenceEquals(_steps?.Current, NextFrame) || now + (now - start) >= until)
                return;
        }
        while (true);
    }

    private static void LoadNow(int index)
    {
        StartLoad(index);
        while (Step())
        {
        }
        FinishLoad();
        ProcessPendingLoad();
    }

    private static void StartLoad(int index)
    {
        _loading = true;
        TearDownScene();
        ActiveSceneIndex = index;
        RaiseGuarded(SceneStarting, index);
        IEnumerable? steps = null;
        try
        {
            steps = Builders[index]();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _steps = steps?.GetEnumerator() ?? Array.Empty<object>().GetEnumerator();
    }

    /// <summary>One step of the load under way; false once there is none left (a failing step ends the build, as a failing builder does).</summary>
    private static bool Step()
    {
        try
        {
            return _steps!.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    private static void FinishLoad()
    {
        (_steps as IDisposable)?.Dispose();
        _steps = null;
        try
        {
            RaiseGuarded(SceneLoaded, ActiveSceneIndex);
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>The first active and enabled behaviour of the type, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var list = SceneWorld.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is T found && b.IsRunning)
                return found;
        }
        return null;
    }

    /// <summary>Adds every active and enabled behaviour of the type to the list.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = SceneWorld.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is T found && b.IsRunning)
                results.Add(found);
        }
    }

    /// <summary>Adds the objects without a parent that are not destroyed.</summary>
    public static void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = SceneWorld.Objects;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.Transform.Parent == null && !o.IsDestroyed)
                results.Add(o);
        }
    }

    /// <summary>Forgets every object (without calling it), every routine and every builder.</summary>
    public static void Reset()
    {
        RoutineScheduler.Clear();
        SceneWorld.Clear();
        Builders.Clear();
        Names.Clear();
        SceneStarting = null;
        SceneLoaded = null;
        ActiveSceneIndex = -1;
        _pendingLoad = null;
        _pendingSpread = false;
        _loading = false;
        _steps = null;
    }

    private static void TearDownScene()
    {
        Doomed.Clear();
        var list = SceneWorld.Objects;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.Transform.Parent == null && !o.TornDown && !o.SurvivesSceneLoad)
                Doomed.Add(o);
        }
        for (var i = 0; i < Doomed.Count; i++)
            Doomed[i].TearDown();
        Doomed.Clear();
        SceneWorld.CompactIfIdle();
    }

    private static void RaiseGuarded(Action<int>? handlers, int index)
    {
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<int>)handler)(index);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

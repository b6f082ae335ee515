namespace Gravelyn.Engine.Scenes;

/// <summary>
/// A named object of the scene: a transform in a tree, an active flag and the
/// behaviours attached to it. A new object joins the current scene at once.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Behaviour> Components = new(2);
    private bool _activeSelf = true;
    private bool _keepOnLoad;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        SceneWorld.Objects.Add(this);
        if (parent != null)
            Transform.SetParent(parent, false);
    }

    public string Name { get; set; }

    /// <summary>The layer the town's view draws; objects of any other layer only show through the cameras that draw theirs.</summary>
    public const string DefaultLayer = "Default";

    /// <summary>The render layer of this object alone; its children keep their own.</summary>
    public string Layer { get; set; } = DefaultLayer;

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents all the way up.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called on it or a parent.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool TornDown { get; private set; }

    /// <summary>True when its tree was marked to survive scene loads.</summary>
    public bool SurvivesSceneLoad => Transform.Root.SceneObject._keepOnLoad;

    public int ComponentCount => Components.Count;

    public Behaviour GetComponentAt(int index) => Components[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    /// <summary>Attaches a behaviour made elsewhere; Awake runs now if the object is active.</summary>
    public T AddComponent<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': it is destroyed.");
        behaviour.Attach(this);
        Components.Add(behaviour);
        SceneWorld.Add(behaviour);
        behaviour.OnHierarchyChanged();
        return behaviour;
    }

    /// <summary>The first attached behaviour (or interface) of the type that is not destroyed, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && !list[i].IsDestroyed)
                return found;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && !list[i].IsDestroyed)
                results.Add(found);
        }
    }

    /// <summary>Looks in this object, then depth first through its children; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Looks in this object, then up through its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Marks this object and everything under it destroyed now. At the end of the frame
    /// their behaviours get OnDisable and OnDestroy and the tree is detached.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        MarkDestroyed();
        SceneWorld.PendingObjects.Add(this);
    }

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> scaled seconds have passed (at that frame's end).</summary>
    public void Destroy(float delaySeconds)
    {
        if (IsDestroyed)
            return;
        if (!(delaySeconds > 0f))
        {
            Destroy();
            return;
        }
        SceneWorld.TimedDestroys.Add((this, Timing.Time.TimeSinceStartAsDouble + delaySeconds));
    }

    /// <summary>
    /// Calls the public instance operation of that name, taking no argument or one text,
    /// on every behaviour of this object (nothing happens on an inactive or destroyed
    /// object). Each call runs behind the log guard. Returns how many were called.
    /// </summary>
    public int SendMessage(string operation, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (IsDestroyed || !ActiveInHierarchy)
            return 0;
        var called = 0;
        var count = Components.Count;
        for (var i = 0; i < count && i < Components.Count; i++)
        {
            var behaviour = Components[i];
            if (behaviour.IsDestroyed)
                continue;
            var target = MessageTargets.Find(behaviour.GetType(), operation, argument != null);
            if (target == null)
                continue;
            called++;
            try
            {
                target.Invoke(behaviour, target.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Exception(e.InnerException);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return called;
    }

    /// <summary>Keeps this object's whole tree (from its root) alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Transform.Root.SceneObject._keepOnLoad = true;

    public override string ToString() => Name;

    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        var list = Components;
        for (var i = 0; i < list.Count; i++)
            list[i].OnHierarchyChanged();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshHierarchy();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        var list = Components;
        for (var i = 0; i < list.Count; i++)
            list[i].MarkDestroyed();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.MarkDestroyed();
    }

    /// <summary>Runs the teardown callbacks of the whole tree, then detaches it from its parent.</summary>
    internal void TearDown()
    {
        if (TornDown)
            return;
        MarkDestroyed();
        TearDownTree();
        Transform.DetachFromParent();
        SceneWorld.NeedsCompaction = true;
    }

    private void TearDownTree()
    {
        TornDown = true;
        var list = Components;
        for (var i = 0; i < list.Count; i++)
            list[i].TearDown();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.TearDownTree();
    }

    internal void Discard()
    {
        IsDestroyed = true;
        TornDown = true;
        foreach (var b in Components)
            b.Discard();
    }
}

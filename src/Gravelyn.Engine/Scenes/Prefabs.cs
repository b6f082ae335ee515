namespace Gravelyn.Engine.Scenes;

/// <summary>Raised when a template is asked for by a name nobody registered.</summary>
public sealed class PrefabNotFoundException : Exception
{
    public PrefabNotFoundException(string name)
        : base("Prefab not found: " + name) => PrefabName = name;

    public string PrefabName { get; }
}

/// <summary>Templates made by name: each name has a factory that builds a fresh object tree.</summary>
public static class Prefabs
{
    private static readonly Dictionary<string, Func<SceneObject>> Factories = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory for a name.</summary>
    public static void Register(string name, Func<SceneObject> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[name] = factory;
    }

    public static bool Contains(string name) => name != null && Factories.ContainsKey(name);

    /// <summary>
    /// Makes the template, names the new object with the name alone and puts it under
    /// the parent, keeping its world placement.
    /// </summary>
    /// <exception cref="PrefabNotFoundException">No factory for the name, or it made nothing.</exception>
    public static SceneObject Instantiate(string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Factories.TryGetValue(name, out var factory))
            throw new PrefabNotFoundException(name);
        var made = factory() ?? throw new PrefabNotFoundException(name);
        made.Name = name;
        if (parent != null)
            made.Transform.SetParent(parent, true);
        return made;
    }

    public static void Clear() => Factories.Clear();
}

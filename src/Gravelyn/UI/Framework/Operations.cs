namespace Gravelyn.UI;

/// <summary>Anything whose operations buttons call by name: the navigator and the windows.</summary>
public interface IOperationListener
{
    Operations Operations { get; }
}

/// <summary>An operation name that its listener does not know, found when a button is laid out.</summary>
public sealed class UnknownOperationException(string message) : InvalidOperationException(message);

/// <summary>
/// The operations a listener offers to buttons, by name: each takes no argument or one text. An
/// operation may be known but unavailable (its window is not in the game yet): buttons naming it hide.
/// </summary>
public sealed class Operations
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);

    public void Add(string name, Action action, Func<bool>? available = null) => Put(name, available).Plain = action;

    public void Add(string name, Action<string> action, Func<bool>? available = null) => Put(name, available).WithText = action;

    public bool Knows(string name) => _byName.ContainsKey(name);

    public bool IsAvailable(string name) => _byName.TryGetValue(name, out var entry) && entry.Available();

    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>The call a button makes; fails for an unknown name or a wrong argument.</summary>
    public OperationCall Resolve(string name, string? argument)
    {
        if (!_byName.TryGetValue(name, out var entry))
            throw new UnknownOperationException($"No operation named \"{name}\".");
        Action call = argument == null
            ? entry.Plain ?? throw new UnknownOperationException($"The operation \"{name}\" needs a text argument.")
            : entry.WithText is { } withText
                ? () => withText(argument)
                : throw new UnknownOperationException($"The operation \"{name}\" takes no argument.");
        return new OperationCall(name, call, entry.Available);
    }

    /// <summary>Calls an operation by name now; false when it is unavailable.</summary>
    public bool Call(string name, string? argument = null) => Resolve(name, argument).TryInvoke();

    private Entry Put(string name, Func<bool>? available)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_byName.TryGetValue(name, out var entry))
            _byName[name] = entry = new Entry { Available = available ?? (static () => true) };
        return entry;
    }

    private sealed class Entry
    {
        public Action? Plain;
        public Action<string>? WithText;
        public Func<bool> Available = static () => true;
    }
}

/// <summary>A resolved call of one operation with its argument.</summary>
public sealed record OperationCall(string Name, Action Invoke, Func<bool> Available)
{
    public bool TryInvoke()
    {
        if (!Available())
            return false;
        Invoke();
        return true;
    }
}

namespace Gravelyn.Foundation;

/// <summary>Wraps a function in a cache of its own; entries live as long as the returned function.</summary>
public static class Memoizer
{
    /// <summary>One stored result; a null result is not kept, so the next call computes again.</summary>
    public static Func<TResult> Memoize<TResult>(Func<TResult> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        TResult? stored = default;
        var has = false;
        return () =>
        {
            if (!has)
            {
                stored = function();
                has = stored is not null;
            }
            return stored!;
        };
    }

    /// <summary>One entry per distinct argument, by the argument's own equality.</summary>
    public static Func<T, TResult> Memoize<T, TResult>(Func<T, TResult> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        var cache = new Dictionary<Key<T>, TResult>();
        return argument =>
        {
            var key = new Key<T>(argument);
            if (!cache.TryGetValue(key, out var result))
            {
                result = function(argument);
                cache[key] = result;
            }
            return result;
        };
    }

    /// <summary>Keyed by the two hash codes as text ("h1.h2"): pairs whose hash codes agree share an entry.</summary>
    public static Func<T1, T2, TResult> Memoize<T1, T2, TResult>(Func<T1, T2, TResult> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        var cache = new Dictionary<string, TResult>(StringComparer.Ordinal);
        return (a, b) =>
        {
            var key = $"{Hash(a)}.{Hash(b)}";
            if (!cache.TryGetValue(key, out var result))
            {
                result = function(a, b);
                cache[key] = result;
            }
            return result;
        };
    }

    /// <summary>Keyed by hash(a) × 1000 + hash(b), wrapping: unique for a building kind and a level below 1000.</summary>
    public static Func<T1, T2, TResult> MemoizeFast<T1, T2, TResult>(Func<T1, T2, TResult> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        var cache = new Dictionary<int, TResult>();
        return (a, b) =>
        {
            var key = unchecked(Hash(a) * 1000 + Hash(b));
            if (!cache.TryGetValue(key, out var result))
            {
                result = function(a, b);
                cache[key] = result;
            }
            return result;
        };
    }

    private static int Hash<T>(T value) => value?.GetHashCode() ?? 0;

    // Lets a null argument have an entry of its own.
    private readonly record struct Key<T>(T Value);
}

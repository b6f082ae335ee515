/*
 * Checks which calls the Memoizer wrappers treat as the same, by counting the runs of the wrapped
 * function in a captured variable.
 */
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public class MemoizerTests
{
    private enum Kind
    {
        Road = 6,
        House = 7,
    }

    /// <summary>
    /// The key is first * 1000 + second, so pairs stay apart only while the second argument keeps
    /// within 0 to 999. A new object per run lets Assert.Same tell a kept result from a recomputed
    /// one.
    /// </summary>
    [Fact]
    public void MemoizeFastComputesOncePerKeyAndSharesCollidingKeys()
    {
        var calls = 0;
        var cached = Memoizer.MemoizeFast((Kind kind, int level) => { calls++; return new object(); });
        var first = cached(Kind.House, 3);
        Assert.Same(first, cached(Kind.House, 3));
        Assert.Equal(1, calls);
        Assert.NotSame(first, cached(Kind.House, 4));
        // 6 * 1000 + 1003 == 7 * 1000 + 3
        Assert.Same(first, cached(Kind.Road, 1003));
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Null counts as not computed yet: the second call runs the function again, and the third gets
    /// the kept "ready".
    /// </summary>
    [Fact]
    public void MemoizeWithoutArgumentsRetriesANullResult()
    {
        var calls = 0;
        string? answer = null;
        var cached = Memoizer.Memoize(() => { calls++; return answer; });
        Assert.Null(cached());
        answer = "ready";
        Assert.Equal("ready", cached());
        answer = "changed";
        Assert.Equal("ready", cached());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void MemoizeWithArgumentsKeysByEqualityOrByHashText()
    {
        var calls = 0;
        var one = Memoizer.Memoize((string? text) => { calls++; return text?.Length ?? -1; });
        Assert.Equal(3, one("abc"));
        Assert.Equal(3, one(new string("abc")));
        // A null argument is a valid key and is computed once.
        Assert.Equal(-1, one(null));
        Assert.Equal(-1, one(null));
        Assert.Equal(2, calls);

        var two = Memoizer.Memoize((int a, int b) => a * 10 + b);
        Assert.Equal(12, two(1, 2));
        Assert.Equal(21, two(2, 1));
    }
}

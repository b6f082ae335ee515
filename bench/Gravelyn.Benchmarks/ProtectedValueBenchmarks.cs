/*
 * Measures reading, combining, comparing, creating and converting value cells. The operands are
 * fields filled once, so creating them stays outside the measured time, and each benchmark returns
 * its result so that the work cannot be optimized away.
 */
using BenchmarkDotNet.Attributes;
using Gravelyn.Foundation;

namespace Gravelyn.Benchmarks;

/// <summary>Value-cell reads and arithmetic, which the town totals run thousands of times per recomputation.</summary>
[MemoryDiagnoser]
public class ProtectedValueBenchmarks
{
    private readonly ProtectedValue _long = 123456L;
    private readonly ProtectedValue _other = 789L;
    private readonly ProtectedValue _float = 0.25f;
    private readonly ProtectedValue _text = "12345";

    [Benchmark]
    public long ReadLong() => _long.Long;

    [Benchmark]
    public float ReadFloat() => _float.Float;

    [Benchmark]
    public int ReadInt() => _long.Int;

    [Benchmark]
    public ProtectedValue AddLongs() => _long + _other;

    /// <summary>
    /// Mixes a whole-number cell with a fractional one: 123456 times 0.25 is 30864.
    /// </summary>
    [Benchmark]
    public ProtectedValue MultiplyMixed() => _long * _float;

    [Benchmark]
    public ProtectedValue AddInteger() => _long + 5;

    [Benchmark]
    public bool CompareMixed() => _long > _float;

    [Benchmark]
    public ProtectedValue NewLong() => 42L;

    [Benchmark]
    public string TextForm() => _float.ToString();

    /// <summary>
    /// The cell was made from text, so this read has to turn "12345" into a number.
    /// </summary>
    [Benchmark]
    public long ParseText() => _text.Long;
}

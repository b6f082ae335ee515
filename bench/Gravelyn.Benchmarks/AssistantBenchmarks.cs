using System.Text;
using BenchmarkDotNet.Attributes;
using Gravelyn.Windows;

namespace Gravelyn.Benchmarks;

/// <summary>One answer of the help assistant: the shipped English table read and every row scored against a question.</summary>
[MemoryDiagnoser]
public class AssistantBenchmarks
{
    private string _table = string.Empty;

    [GlobalSetup]
    public void Setup() =>
        _table = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Faq", "English.csv")));

    [Benchmark]
    public string Answer() => Assistant.Choose("how do I get more ruby keys for my buildings?", _table).Question;
}

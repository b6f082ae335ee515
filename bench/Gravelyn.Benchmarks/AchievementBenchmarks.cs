using BenchmarkDotNet.Attributes;
using Gravelyn.Online;

namespace Gravelyn.Benchmarks;

/// <summary>Evaluating the full town's achievements, as every opening of their window and every post does (the game wants at most 0.2 ms).</summary>
[MemoryDiagnoser]
public class AchievementBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        // the task list's texts come from the tables
        Gravelyn.Foundation.Localizer.Initialize("English");
        BenchScene.Start(FullTown.Make(), 30);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    [Benchmark]
    public int Keys() => MyAchievements.GetUnlockedAchievements(false).Count;

    [Benchmark]
    public int ServiceIds() => MyAchievements.GetUnlockedAchievements(true).Count;
}

using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.World;

namespace Gravelyn.Benchmarks;

/// <summary>
/// One frame of the town on a full map with its trees and 600 buildings: the scene's update and the
/// collection of what is to be drawn, headless (no GPU), once the world is built and steady.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private HeadlessHost _host = null!;
    private DrawCollector _collector = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start(FullTown.Make(), 180);
        _collector = new DrawCollector();
        _collector.Collect();
        Console.WriteLine($"// full town: {_collector.DrawCalls} draw calls for {_collector.ObjectCount} objects, " +
            $"{_collector.ParticleCount} particles, {WorldBuilder.Instance?.Platforms.Count} platforms");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        _collector.Collect();
        return _collector.DrawCalls;
    }
}

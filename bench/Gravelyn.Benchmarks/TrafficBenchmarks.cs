using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.World;

namespace Gravelyn.Benchmarks;

/// <summary>
/// 300 cars on the streets of <see cref="RoadTown"/>: one physics step of their driving and bumper
/// contacts, and a whole frame of the town (update and what is to be drawn) with and without them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
public class TrafficBenchmarks
{
    public const int Cars = 300;

    private HeadlessHost _host = null!;
    private DrawCollector _collector = null!;
    private TrafficManager _traffic = null!;

    [Params(true, false)]
    public bool WithCars;

    [GlobalSetup]
    public void Setup()
    {
        // the world, then the top-up and a while of driving, so the cars spread over the streets
        _host = BenchScene.Start(RoadTown.Make(Cars), 60 * 20);
        _collector = new DrawCollector();
        _traffic = TrafficManager.Instance!;
        _traffic.Enable(WithCars);
        _host.Step(1f / 60f);
        _collector.Collect();
        Console.WriteLine($"// street town: {_traffic.Cars.Count} cars (limit {_traffic.MaxCars}) on {_traffic.RoadRoutes.Count} lanes, " +
            $"{_collector.DrawCalls} draw calls for {_collector.ObjectCount} objects");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    /// <summary>A frame between runs: cars that left are taken away and the traffic tops up as in the game.</summary>
    [IterationSetup]
    public void Between() => _host.Step(1f / 60f);

    [Benchmark]
    public int PhysicsStep()
    {
        var cars = _traffic.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsActiveAndEnabled)
                car.Step(Time.FixedDeltaTime);
        }
        PhysicsWorld.Step();
        return cars.Count;
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        _collector.Collect();
        return _collector.DrawCalls;
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelyn.Engine;
using Gravelyn.Platform.Device;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The main thread's part of a cloud save of the full town, its code compiled but not yet hot: it runs
/// every five minutes, so the hot figure of <see cref="ProfileBenchmarks"/> flatters it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class CloudSaveBenchmarks
{
    private Gravelyn.Profile.Profile _town = null!;

    [GlobalSetup]
    public void Setup()
    {
        DeviceInfo.Current = new BenchDevice();
        Log.Sink = null;
        _town = FullTown.Make();
        // the local save of the same town and an earlier cloud save have run
        _town.ToSlotText();
        MainThreadPart()();
        Packed();
    }

    /// <summary>The harness's own time for one cold call, to take from the others.</summary>
    [Benchmark(Baseline = true)]
    public int Nothing() => _town.Buildings.Count;

    private Func<byte[]>? _pack;

    [Benchmark]
    public Func<byte[]> MainThreadPart() => _pack = _town.PackLater();

    // the worker's part, which hands the kept record back for the next save
    [IterationCleanup]
    public void PackOnWorker()
    {
        _pack?.Invoke();
        _pack = null;
    }

    /// <summary>The whole of it, as a save on the main thread would take.</summary>
    [Benchmark]
    public byte[] Packed() => _town.ToPacked();

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Bench";
        public string UniqueId => "0123456789abcdef0123456789abcdef";
    }
}

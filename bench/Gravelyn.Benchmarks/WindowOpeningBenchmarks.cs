using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.UI;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The opening frame of each window over the full town, headless: the operation that opens it and the
/// frame that follows, update and collection of what is to be drawn. The memory column is the bytes
/// of that frame; the window is closed and the town settles again before each opening.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class WindowOpeningBenchmarks
{
    private HeadlessHost _host = null!;
    private DrawCollector _collector = null!;

    [Params("OpenSettings", "OpenShop", "OpenTownManager", "OpenStatistics", "OpenTaskPage", "OpenNews", "OpenMarket", "OpenExchange",
        "OpenPawnshop", "OpenPromoCode", "OpenRestoreEnergy", "OpenExchangeEasterEggs")]
    public string Window { get; set; } = "OpenSettings";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start(FullTown.Make(), 240);
        _collector = new DrawCollector();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    [IterationSetup]
    public void CloseWindows()
    {
        foreach (var open in BaseInterface.OpenedUIs.ToList())
        {
            if (!ReferenceEquals(open, Gravelyn.UI.UI.Map))
                open.Close();
        }
        for (var i = 0; i < 60; i++)
            Frame();
    }

    [Benchmark]
    public bool Open()
    {
        var opened = Gravelyn.UI.UI.Navigator!.Operations.Call(Window);
        Frame();
        return opened;
    }

    private void Frame()
    {
        _host.Step(1f / 60f);
        _collector.Collect();
    }
}

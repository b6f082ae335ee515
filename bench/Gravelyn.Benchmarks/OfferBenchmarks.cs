using BenchmarkDotNet.Attributes;
using Gravelyn.Commerce;

namespace Gravelyn.Benchmarks;

/// <summary>The special offers' per-second step on the full town, each time looking for its building in the view (the game wants at most 0.1 ms).</summary>
[MemoryDiagnoser]
public class OfferBenchmarks
{
    private Offer _offer = null!;

    [GlobalSetup]
    public void Setup()
    {
        Gravelyn.Foundation.Localizer.Initialize("English");
        BenchScene.Start(FullTown.Make(), 30);
        _offer = UI.UI.Map!.Offer;
        // a chosen offer that waits for its building
        Gravelyn.Profile.Profile.Instance.CurOffer = Offer.NEWOFFER2;
        Gravelyn.Profile.Profile.Instance.OfferTime = 0L;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    [Benchmark]
    public bool Refresh()
    {
        _offer.OfferBuilding = null;
        _offer.Refresh();
        return _offer.OfferBuilding != null;
    }
}

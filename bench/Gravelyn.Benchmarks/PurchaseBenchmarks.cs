using BenchmarkDotNet.Attributes;
using Gravelyn.Commerce;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;

namespace Gravelyn.Benchmarks;

/// <summary>
/// A delivered purchase of the full town: the ledger's delivered mark, the keys and the save of the
/// town in one transaction of the preferences file, as the game shop's delivery does it (at most 5 ms).
/// </summary>
[MemoryDiagnoser]
public class PurchaseBenchmarks
{
    private const int Invocations = 16;

    private readonly Queue<StorePurchase> _paid = new();
    private string _folder = null!;
    private SqlitePreferences _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        DeviceInfo.Current = new BenchDevice();
        Log.Sink = null;
        _folder = Path.Combine(Path.GetTempPath(), "gravelyn-bench-purchase-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SqlitePreferences(Path.Combine(_folder, "prefs.db"));
        GamePreferences.Current = _store;
        InstallationKey.ResetStatics();
        StoreSingleton.ResetStatics();
        var town = FullTown.Make();
        town.Slot = 0;
        Gravelyn.Profile.Profile.Instance = town;
        town.Save(0);
    }

    /// <summary>Paid purchases for the iteration's deliveries; paying is the store's part, before the delivery.</summary>
    [IterationSetup]
    public void Pay()
    {
        _paid.Clear();
        for (var i = 0; i < Invocations; i++)
        {
            var order = StoreSingleton.Ledger.Order(GameShop.Prefix + "t5", nameof(GameShop), new PurchaseGoods { RubyKeys = 55, Position = 1 });
            var paid = StoreSingleton.Ledger.Paid(order, "LS." + Guid.NewGuid().ToString("N"));
            _paid.Enqueue(new StorePurchase(paid.Sku, paid.Window, paid.Goods, paid.Order));
        }
    }

    [Benchmark]
    [InvocationCount(Invocations)]
    public void DeliveredPurchase()
    {
        var purchase = _paid.Dequeue();
        ProfileHelper.AddRubyKeys((int)purchase.Goods.RubyKeys, true);
        var town = Gravelyn.Profile.Profile.Instance;
        town.HasPurchase = true;
        town.PurchaseCount++;
        StoreSingleton.Delivered(purchase);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, true);
    }

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Bench";
        public string UniqueId => "0123456789abcdef0123456789abcdef";
    }
}

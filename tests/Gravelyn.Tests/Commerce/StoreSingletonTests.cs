/*
 * Checks the answers StoreSingleton gives before its call returns, without a scene, window or
 * sheet. The constructor clears the statics, installs a LocalStore without a folder and writes
 * each event into one list, so a test can compare both the content and the order of what was
 * heard. The currency test leaves the wrapper out and starts a LocalStore of its own with a silent
 * listener.
 */
using Gravelyn.Commerce;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;
using Gravelyn.Tests.Profile;

namespace Gravelyn.Tests.Commerce;

/// <summary>The store wrapper's answers that come within the call, before any window or sheet.</summary>
public sealed class StoreSingletonTests : ProfileTestBase
{
    private readonly List<string> _heard = [];
    private readonly LocalStore _store;

    public StoreSingletonTests()
    {
        // The statics go first: the key and the wrapper must start fresh before the new store
        // takes its key and the handlers subscribe.
        StoreSingleton.ResetStatics();
        InstallationKey.ResetStatics();
        _store = new LocalStore(null, InstallationKey.Get);
        LocalStore.Current = _store;
        StoreSingleton.Initialized += (products, _) => _heard.Add("Initialized " + products.Length);
        StoreSingleton.InitializeFailed += reason => _heard.Add("InitializeFailed " + reason);
        StoreSingleton.PurchaseFailed += (id, reason) => _heard.Add($"PurchaseFailed {id} {reason}");
    }

    [Fact]
    public void AStartedStoreAnswersAnotherInitializeAtOnceWithTheSameProducts()
    {
        StoreSingleton.Instance.Initialize();
        var controller = StoreSingleton.StoreController;
        // Any further start of the store would now fail, so a second Initialized event can only
        // come from the wrapper's own answer.
        _store.InitializeFailure = InitializationFailureReason.AppNotKnown;

        StoreSingleton.Instance.Initialize();

        Assert.Equal(["Initialized 10", "Initialized 10"], _heard);
        Assert.Same(controller, StoreSingleton.StoreController);
        // the packaged catalogue's order: the starter pack's product first, its regular price second
        Assert.Equal([GameShop.Prefix + "t5.sale", GameShop.Prefix + "t5"], controller!.Products.Take(2).Select(p => p.Id));
    }

    [Fact]
    public void PurchasesThatCannotStartFailWithinTheCall()
    {
        // Comes before any Initialize, so the wrapper has no controller and answers
        // PurchasingUnavailable.
        StoreSingleton.Instance.BuyProduct(GameShop.Prefix + "t2", nameof(GameShop), new PurchaseGoods());
        _store.InitializeFailure = InitializationFailureReason.NoProductsAvailable;
        StoreSingleton.Instance.Initialize();
        // A failed start is not final: with the cause gone, the next Initialize has to succeed.
        _store.InitializeFailure = null;
        StoreSingleton.Instance.Initialize();
        StoreSingleton.Instance.BuyProduct("com.example.nothing", nameof(GameShop), new PurchaseGoods());
        // A failure may come without a product; the event then carries the text null as its id.
        StoreSingleton.Instance.OnPurchaseFailed(null, PurchaseFailureReason.PaymentDeclined);

        Assert.Equal(
        [
            $"PurchaseFailed {GameShop.Prefix}t2 PurchasingUnavailable", "InitializeFailed NoProductsAvailable", "Initialized 10",
            "PurchaseFailed com.example.nothing ProductUnavailable", "PurchaseFailed null PaymentDeclined",
        ], _heard);
        // Purchases refused at the start must leave no order behind, as nothing would ever answer
        // it.
        Assert.Empty(StoreSingleton.Ledger.Entries);
    }

    [Fact]
    public void AnotherCurrencyPricesEveryProductAndTheStoreIdsComeFromTheSetting()
    {
        var store = new LocalStore(null, InstallationKey.Get, new StoreOptions
        {
            Currency = "EUR", Culture = System.Globalization.CultureInfo.GetCultureInfo("de-DE"), Pattern = "{0} €", Rate = 0.5m,
        });
        var listener = new Listener();

        // The setting has the form product@store=id and gives t2 its own id for GooglePlay, which
        // is read back below.
        store.Initialize(listener, [.. ProductCatalog.LoadDefault("com.quillmont.game.free.gravelyn.t2@GooglePlay=gp.t2").Select(i => i.Definition)]);

        var t2 = store.WithId(GameShop.Prefix + "t2")!;
        // The rate of 0.5 leads to a price of 1.00, which the German culture writes with a comma
        // and the pattern follows with the euro sign.
        Assert.Equal(("1,00 €", 1.00m, "EUR"), (t2.Metadata.LocalizedPriceString, t2.Metadata.LocalizedPrice, t2.Metadata.IsoCurrencyCode));
        Assert.Equal("gp.t2", t2.Definition.StoreIds["GooglePlay"]);
    }

    /// <summary>
    /// Ignores what it hears; the test reads its results from the store, which only needs a
    /// listener to start.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public void OnInitialized(IStoreController controller, object? extensions)
        {
        }

        public void OnInitializeFailed(InitializationFailureReason reason)
        {
        }

        public PurchaseProcessingResult ProcessPurchase(Product purchased) => PurchaseProcessingResult.Complete;

        public void OnPurchaseFailed(Product? product, PurchaseFailureReason reason)
        {
        }
    }

    /// <summary>
    /// The wrapper and the key live in statics that outlast the test, so they are cleared for
    /// whichever test runs next.
    /// </summary>
    protected override void OnDispose()
    {
        StoreSingleton.ResetStatics();
        InstallationKey.ResetStatics();
    }
}

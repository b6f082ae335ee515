using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Gravelyn.Engine;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Platform.Store;

/// <summary>The prices the local store asks: the catalogue's dollars, or another currency.</summary>
public sealed record StoreOptions
{
    public string Currency { get; init; } = "USD";

    public CultureInfo Culture { get; init; } = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Where the number stands in a price text: "${0}", "{0} €".</summary>
    public string Pattern { get; init; } = "${0}";

    /// <summary>Units of <see cref="Currency"/> per dollar, for products without a price of their own.</summary>
    public decimal Rate { get; init; } = 1m;

    /// <summary>Prices in <see cref="Currency"/> by product id, over the catalogue's dollars.</summary>
    public IReadOnlyDictionary<string, decimal> Prices { get; init; } = new Dictionary<string, decimal>();
}

/// <summary>
/// The in-app store for the one player on this machine. It sells the packaged catalogue's products at
/// its prices; a purchase asks the player on a confirm sheet drawn over the game, then charges, keeps the
/// transaction as unfinished (in a file under the data folder) and reports it with a receipt signed under
/// the installation's key. A purchase the game leaves pending is reported again at every start until it
/// is confirmed. The switches make it fail or wait, for tests.
/// </summary>
public sealed class LocalStore : IStoreService, IStoreController
{
    public const string FolderName = "store";
    public const string FileName = "transactions.json";
    private const int ConfirmedKept = 20;

    private static IStoreService? _current;
    private readonly string? _path;
    private readonly Func<byte[]> _key;
    private readonly IReadOnlyList<CatalogItem> _catalogue;
    private readonly List<Transaction> _unfinished = [];
    private readonly List<Transaction> _confirmed = [];
    private readonly List<(Product Product, Transaction Transaction)> _held = [];
    private List<Product> _products = [];
    private IStoreListener? _listener;
    private ConfirmSheet? _sheet;

    /// <param name="dataFolder">the data folder, where unfinished transactions are kept; none keeps them in memory</param>
    /// <param name="key">the installation's key, which signs the receipts</param>
    public LocalStore(string? dataFolder, Func<byte[]> key, StoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        Options = options ?? new StoreOptions();
        _catalogue = ProductCatalog.LoadDefault();
        if (dataFolder != null)
        {
            _path = Path.Combine(dataFolder, FolderName, FileName);
            Read();
        }
    }

    /// <summary>The store the game talks to; the host sets it, tests replace it.</summary>
    public static IStoreService Current
    {
        get => _current ??= new LocalStore(null, () => new byte[32]);
        set => _current = value;
    }

    public StoreOptions Options { get; }

    /// <summary>When set, starting fails with this reason.</summary>
    public InitializationFailureReason? InitializeFailure { get; set; }

    /// <summary>When set, the purchase confirmed on the sheet fails with this reason and nothing is charged.</summary>
    public PurchaseFailureReason? PurchaseFailure { get; set; }

    /// <summary>When set, charged purchases are reported only at <see cref="Answer"/>.</summary>
    public bool HoldAnswers { get; set; }

    /// <summary>When above zero, charged purchases are reported this long after the player confirmed.</summary>
    public TimeSpan AnswerDelay { get; set; }

    /// <summary>When set, the next start reports the last confirmed purchase again, as a service that lost the confirmation would.</summary>
    public bool ReportAgain { get; set; }

    /// <summary>The sheet on screen, while the player is asked.</summary>
    public ConfirmSheet? Sheet => _sheet;

    /// <summary>Purchases charged and not yet confirmed by the game.</summary>
    public int Unfinished => _unfinished.Count;

    public IReadOnlyList<Product> Products => _products;

    public Product? WithId(string id) => _products.FirstOrDefault(p => p.Id == id);

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener;
        if (InitializeFailure is { } failure)
        {
            listener.OnInitializeFailed(failure);
            return;
        }
        var known = products.Where(d => _catalogue.Any(c => c.Id == d.Id)).ToList();
        if (known.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        // the products in the order they were registered, each at this store's price
        _products = products.Select(d => Describe(d, _catalogue.FirstOrDefault(c => c.Id == d.Id))).ToList();
        listener.OnInitialized(this, null);
        if (ReportAgain && _confirmed.Count > 0)
        {
            ReportAgain = false;
            var again = _confirmed[^1];
            _confirmed.RemoveAt(_confirmed.Count - 1);
            _unfinished.Add(again);
            Write();
        }
        foreach (var transaction in _unfinished.ToList())
        {
            if (WithId(transaction.ProductId) is { } product)
                Report(product, transaction);
        }
    }

    private Product Describe(ProductDefinition definition, CatalogItem? item)
    {
        if (item == null)
            return new Product(definition, new ProductMetadata(0m, string.Empty, Options.Currency, definition.Id), availableToPurchase: false);
        var price = Options.Prices.TryGetValue(item.Id, out var own) ? own : Math.Round(item.PriceUsd * Options.Rate, 2);
        return new Product(definition, new ProductMetadata(price, ProductCatalog.PriceText(price, Options.Culture, Options.Pattern), Options.Currency, item.Title));
    }

    public void InitiatePurchase(Product product, string developerPayload)
    {
        ArgumentNullException.ThrowIfNull(product);
        // the failures name the purchase they end
        var ordered = product.Ordered(developerPayload);
        // a sheet of a game scene that has gone since (a restart of the game) counts as cancelled
        if (_sheet != null && !_sheet.Shown)
            _sheet.Cancel();
        if (_sheet != null || _held.Any(h => h.Product.Id == product.Id))
        {
            _listener?.OnPurchaseFailed(ordered, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        if (UICanvas.Current?.Root is not { } root)
        {
            _listener?.OnPurchaseFailed(ordered, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        _sheet = new ConfirmSheet(root, product.Metadata.LocalizedTitle, product.Metadata.LocalizedPriceString, bought =>
        {
            _sheet = null;
            if (bought)
                Charge(ordered, developerPayload);
            else
                _listener?.OnPurchaseFailed(ordered, PurchaseFailureReason.UserCancelled);
        });
    }

    private void Charge(Product product, string developerPayload)
    {
        if (PurchaseFailure is { } failure)
        {
            _listener?.OnPurchaseFailed(product, failure);
            return;
        }
        var transaction = NewTransaction(product.Id, developerPayload);
        _unfinished.Add(transaction);
        Write();
        Log.Info($"LocalStore: charged {product.Id}, {product.Metadata.LocalizedPriceString}.");
        if (HoldAnswers)
        {
            _held.Add((product, transaction));
        }
        else if (AnswerDelay > TimeSpan.Zero)
        {
            _held.Add((product, transaction));
            _ = Task.Delay(AnswerDelay).ContinueWith(_ => MainThreadDispatcher.Post(Answer), TaskScheduler.Default);
        }
        else
        {
            Report(product, transaction);
        }
    }

    /// <summary>Reports the purchases held back by <see cref="HoldAnswers"/> or the delay.</summary>
    public void Answer()
    {
        var held = _held.ToList();
        _held.Clear();
        foreach (var (product, transaction) in held)
        {
            if (_unfinished.Contains(transaction))
                Report(product, transaction);
        }
    }

    private void Report(Product product, Transaction transaction)
    {
        if (_listener == null)
            return;
        var result = _listener.ProcessPurchase(product.Bought(transaction.TransactionId, transaction.Receipt));
        if (result == PurchaseProcessingResult.Complete)
            Finish(transaction.TransactionId);
    }

    public void ConfirmPendingPurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.TransactionId is { } id)
            Finish(id);
    }

    private void Finish(string transactionId)
    {
        var transaction = _unfinished.FirstOrDefault(t => t.TransactionId == transactionId);
        if (transaction == null)
            return;
        _unfinished.Remove(transaction);
        _confirmed.Add(transaction);
        if (_confirmed.Count > ConfirmedKept)
            _confirmed.RemoveAt(0);
        Write();
    }

    private Transaction NewTransaction(string productId, string developerPayload)
    {
        var id = "LS." + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["orderId"] = id,
            ["productId"] = productId,
            ["purchaseTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["purchaseState"] = 0,
            ["developerPayload"] = developerPayload,
        });
        var payload = JsonSerializer.Serialize(new Dictionary<string, string> { ["json"] = json, ["signature"] = ReceiptSigner.Sign(_key(), json) });
        var receipt = JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "LocalStore", ["TransactionID"] = id, ["Payload"] = payload });
        return new Transaction(id, productId, receipt);
    }

    private sealed record Transaction(string TransactionId, string ProductId, string Receipt);

    private sealed record Kept(List<Transaction> Unfinished, List<Transaction> Confirmed);

    private void Read()
    {
        try
        {
            if (_path == null || !File.Exists(_path))
                return;
            var kept = JsonSerializer.Deserialize<Kept>(File.ReadAllText(_path));
            _unfinished.AddRange(kept?.Unfinished?.Where(t => t is { TransactionId: not null, ProductId: not null, Receipt: not null }) ?? []);
            _confirmed.AddRange(kept?.Confirmed?.Where(t => t is { TransactionId: not null, ProductId: not null, Receipt: not null }) ?? []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"LocalStore: the unfinished purchases are not readable ({e.GetType().Name}).");
        }
    }

    // written aside and moved over, so a kill leaves the old list or the new one
    private void Write()
    {
        if (_path == null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temporary = _path + ".new";
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Kept(_unfinished, _confirmed)));
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LocalStore: the unfinished purchases were not written ({e.Message}).");
        }
    }
}

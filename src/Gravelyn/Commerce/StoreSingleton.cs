using System.Globalization;
using System.Text.Json;
using Gravelyn.Engine;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Store;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>A paid purchase on its way to the window that ordered it.</summary>
public sealed record StorePurchase(string Sku, string Window, PurchaseGoods Goods, string Order);

/// <summary>
/// The one place where the game talks to the in-app store: it registers the packaged products, starts
/// the store, starts a purchase for a window and turns the store's answers into four events. It grants
/// nothing itself. A purchase is delivered only on a receipt that passes its check, only by the window
/// the ledger names, and only once: the store is told a purchase is complete only after that window's
/// save has marked it delivered; until then it stays pending and comes back at the store's next start.
/// Everything lives in statics, so it outlives the reloads of the game scene.
/// </summary>
public sealed class StoreSingleton : IStoreListener
{
    private static StoreSingleton? _instance;
    private static PurchaseLedger? _ledger;
    private static readonly Dictionary<string, Product?> Pending = new(StringComparer.Ordinal);

    public static StoreSingleton Instance => _instance ??= new StoreSingleton();

    public static IStoreController? StoreController { get; private set; }

    public static object? StoreExtensionProvider { get; private set; }

    /// <summary>The last purchase the store reported paid.</summary>
    public static Product? LastArgs { get; private set; }

    public static event Action<Product[], object?> Initialized = delegate { };

    public static event Action<InitializationFailureReason> InitializeFailed = delegate { };

    public static event Action<StorePurchase> PurchaseSucceeded = delegate { };

    public static event Action<string, PurchaseFailureReason> PurchaseFailed = delegate { };

    /// <summary>The ledger in the game's preferences store, read on first use.</summary>
    public static PurchaseLedger Ledger => _ledger ??= new PurchaseLedger(GamePreferences.Current, InstallationKey.Get);

    /// <summary>True while a paid purchase waits for its window, or for a moment the town can take it.</summary>
    public static bool HasUndelivered => Pending.Count > 0;

    /// <summary>Back to a run that never started the store (tests).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        _ledger = null;
        Pending.Clear();
        StoreController = null;
        StoreExtensionProvider = null;
        LastArgs = null;
        Initialized = delegate { };
        InitializeFailed = delegate { };
        PurchaseSucceeded = delegate { };
        PurchaseFailed = delegate { };
    }

    public static void Log(string method, string pattern, params object?[] args)
    {
        var text = args.Length > 0 ? string.Format(CultureInfo.InvariantCulture, pattern, args) : pattern;
        Engine.Log.Info("StoreSingleton." + method + ": " + text);
    }

    /// <summary>Starts the store with these ids, or with the packaged catalogue; when it has started, answers at once.</summary>
    public void Initialize(IReadOnlyList<string>? ids = null)
    {
        if (StoreController is { } controller)
        {
            Log(nameof(Initialize), "already initialized, skipped.");
            Initialized(controller.Products.ToArray(), StoreExtensionProvider);
            return;
        }
        Log(nameof(Initialize), "initializing...");
        var products = new List<ProductDefinition>();
        if (ids != null)
        {
            foreach (var id in ids)
                products.Add(new ProductDefinition(id, ProductType.Consumable, new Dictionary<string, string> { ["AppleAppStore"] = id, ["GooglePlay"] = id }));
        }
        else
        {
            foreach (var item in ProductCatalog.LoadDefault(GameConfig.Get("StoreIds", string.Empty)))
            {
                if (item.StoreIds.Count > 0)
                {
                    foreach (var (store, storeId) in item.StoreIds)
                        Log(nameof(Initialize), "storeId added: {0} for {1}.", storeId, store);
                    Log(nameof(Initialize), "product added: {0} ({1}) (with ids).", item.Id, item.Type);
                }
                else
                {
                    Log(nameof(Initialize), "product added: {0} ({1}).", item.Id, item.Type);
                }
                products.Add(item.Definition);
            }
        }
        LocalStore.Current.Initialize(this, products);
    }

    /// <summary>
    /// Starts the purchase of one product for a window, recording first what it sells; a purchase that
    /// cannot start fails at once through <see cref="PurchaseFailed"/>.
    /// </summary>
    public void BuyProduct(string productId, string window, PurchaseGoods goods)
    {
        ArgumentNullException.ThrowIfNull(productId);
        try
        {
            if (StoreController is not { } controller)
            {
                Log(nameof(BuyProduct), "service not initialized.");
                OnPurchaseFailed(productId, PurchaseFailureReason.PurchasingUnavailable);
                return;
            }
            var product = controller.WithId(productId);
            if (product is not { AvailableToPurchase: true })
            {
                Log(nameof(BuyProduct), "not purchasing product, either is not found or is not available for purchase.");
                OnPurchaseFailed(productId, PurchaseFailureReason.ProductUnavailable);
                return;
            }
            // the order's id travels with the purchase and comes back in the signed receipt
            var order = Ledger.Order(productId, window, goods);
            Log(nameof(BuyProduct), "purchasing product asychronously: {0}.", product.Id);
            controller.InitiatePurchase(product, order.Order);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log(nameof(BuyProduct), e.Message);
            OnPurchaseFailed(productId, PurchaseFailureReason.Unknown);
        }
    }

    public static void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        Log(nameof(OnPurchaseFailed), "product: {0}, reason: {1}.", productId, reason);
        PurchaseFailed(productId, reason);
    }

    // ---- the store's answers ----

    public void OnInitialized(IStoreController controller, object? extensions)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Log(nameof(OnInitialized), "initialized.");
        StoreController = controller;
        StoreExtensionProvider = extensions;
        // what was paid and never delivered (a crash between the two) waits for its window, whether the store reports it again or not
        foreach (var entry in Ledger.Undelivered.ToList())
        {
            if (!Pending.ContainsKey(entry.Order))
                Pending[entry.Order] = controller.WithId(entry.Sku)?.Bought(entry.TransactionId, string.Empty);
        }
        Initialized(controller.Products.ToArray(), extensions);
        DeliverPending();
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        Log(nameof(OnInitializeFailed), "{0}.", reason);
        InitializeFailed(reason);
    }

    public void OnPurchaseFailed(Product? product, PurchaseFailureReason reason)
    {
        var id = product?.Id ?? "null";
        // the order the store did not take is forgotten: the one the failure names, else the latest of the product
        var order = product?.DeveloperPayload is { } payload
            ? Ledger.ByOrder(payload)
            : Ledger.Entries.LastOrDefault(e => e.State == LedgerState.Ordered && e.Sku == id);
        if (order is { State: LedgerState.Ordered })
            Ledger.Drop(order);
        OnPurchaseFailed(id, reason);
    }

    public PurchaseProcessingResult ProcessPurchase(Product purchased)
    {
        ArgumentNullException.ThrowIfNull(purchased);
        var transaction = purchased.TransactionId ?? string.Empty;
        if (ReceiptPayload(purchased) is not { } payload)
        {
            Engine.Log.Error($"StoreSingleton.ProcessPurchase: the receipt of {purchased.Id} fails its check; nothing is delivered.");
            return PurchaseProcessingResult.Pending;
        }
        var entry = Ledger.ByTransaction(transaction);
        if (entry is { State: LedgerState.Delivered })
        {
            Log(nameof(ProcessPurchase), "{0} was delivered before.", purchased.Id);
            return PurchaseProcessingResult.Complete;
        }
        if (entry == null)
        {
            if (Ledger.ByOrder(payload) is not { State: LedgerState.Ordered } order || order.Sku != purchased.Id)
            {
                Engine.Log.Error($"StoreSingleton.ProcessPurchase: no window ordered {purchased.Id}; it waits undelivered.");
                return PurchaseProcessingResult.Pending;
            }
            entry = Ledger.Paid(order, transaction);
        }
        LastArgs = purchased;
        Pending[entry.Order] = purchased;
        if (!Deliver(entry, purchased.Id))
            return PurchaseProcessingResult.Pending;
        Pending.Remove(entry.Order);
        OnProcessPurchase();
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>
    /// Offers every paid, undelivered purchase to its window again: a window calls it when it starts
    /// listening, and the windows' frames while one waits for the town to be playable.
    /// </summary>
    public static void DeliverPending()
    {
        foreach (var (order, product) in Pending.ToList())
        {
            if (Ledger.ByOrder(order) is not { } entry || entry.State == LedgerState.Delivered)
            {
                Pending.Remove(order);
                continue;
            }
            if (!Deliver(entry, entry.Sku))
                continue;
            Pending.Remove(order);
            // a canvas payment has no store transaction to finish
            if (product == null)
                continue;
            LastArgs = product;
            Instance.OnProcessPurchase();
            StoreController?.ConfirmPendingPurchase(product);
        }
    }

    /// <summary>A purchase paid while the town could not take it (coming back from another town) goes in as soon as it can; the windows call it every frame.</summary>
    public static void DeliverWhenPlayable()
    {
        if (HasUndelivered && CanDeliver)
            DeliverPending();
    }

    /// <summary>The delivering window's part: the delivered mark goes into the same save as the goods.</summary>
    public static void Delivered(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (Ledger.ByOrder(purchase.Order) is not { State: LedgerState.Paid } entry)
            return;
        Ledger.StageDelivered(entry);
        Profile.Profile.Instance.ForceSave();
    }

    /// <summary>Only the player's own, readable town playing now takes a purchase.</summary>
    public static bool CanDeliver =>
        Profile.Profile.Loaded && World.Engine.State == EngineState.Play && Profile.Profile.Instance is { IsError: false, Slot: 0 };

    private static bool Deliver(LedgerEntry entry, string id)
    {
        if (!CanDeliver)
            return false;
        Log(nameof(ProcessPurchase), "{0} goes to {1}.", id, entry.Window);
        PurchaseSucceeded(new StorePurchase(entry.Sku, entry.Window, entry.Goods, entry.Order));
        return Ledger.IsDelivered(entry.Order);
    }

    /// <summary>
    /// Delivers a canvas payment to the window that asked for it, through the ledger like a store purchase:
    /// only an answer signed under the installation's key, for this product, completed, and never seen before.
    /// </summary>
    public static bool DeliverCanvasPayment(CanvasPaymentAnswer answer, string productUrl, string sku, string window, PurchaseGoods goods)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (CanvasPaymentId(answer, productUrl) is not { } paymentId)
        {
            Engine.Log.Error("StoreSingleton.DeliverCanvasPayment: the payment's answer fails its check; nothing is delivered.");
            return false;
        }
        var transaction = "canvas." + paymentId;
        if (Ledger.ByTransaction(transaction) != null)
        {
            Engine.Log.Error("StoreSingleton.DeliverCanvasPayment: this payment was answered before; nothing is delivered again.");
            return false;
        }
        var entry = Ledger.Paid(Ledger.Order(sku, window, goods), transaction);
        Pending[entry.Order] = null;
        if (!Deliver(entry, sku))
            return false;
        Pending.Remove(entry.Order);
        return true;
    }

    /// <summary>The payment id of a completed, signed canvas answer for the product; null for anything else.</summary>
    public static string? CanvasPaymentId(CanvasPaymentAnswer answer, string productUrl)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (answer.Cancelled || answer.ErrorCode != 0)
            return null;
        try
        {
            using var result = JsonDocument.Parse(answer.RawResult);
            var root = result.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            string? Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var (id, product, quantity, status) = (Text("payment_id"), Text("product"), Text("quantity"), Text("status"));
            if (id is not { Length: > 0 } || product != productUrl || quantity != "1" || status != "completed")
                return null;
            return ReceiptSigner.Verify(InstallationKey.Get(), LocalCanvasPayments.SignedText(id, product, quantity, status), Text("signature")) ? id : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // the receipt's payload must be signed under the installation's key and name this product and transaction; it gives the order's id
    private static string? ReceiptPayload(Product purchased)
    {
        if (purchased.Receipt is not { } receipt || purchased.TransactionId is not { Length: > 0 } transaction)
            return null;
        try
        {
            using var outer = JsonDocument.Parse(receipt);
            if (!outer.RootElement.TryGetProperty("Payload", out var payloadText) || payloadText.ValueKind != JsonValueKind.String)
                return null;
            using var payload = JsonDocument.Parse(payloadText.GetString()!);
            var json = payload.RootElement.TryGetProperty("json", out var j) && j.ValueKind == JsonValueKind.String ? j.GetString() : null;
            var signature = payload.RootElement.TryGetProperty("signature", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            if (!ReceiptSigner.Verify(InstallationKey.Get(), json, signature))
                return null;
            using var order = JsonDocument.Parse(json!);
            var root = order.RootElement;
            var holds = root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("productId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() == purchased.Id
                && root.TryGetProperty("orderId", out var orderId) && orderId.ValueKind == JsonValueKind.String && orderId.GetString() == transaction
                && root.TryGetProperty("purchaseState", out var state) && state.ValueKind == JsonValueKind.Number && state.TryGetInt32(out var purchaseState) && purchaseState == 0;
            if (!holds)
                return null;
            return root.TryGetProperty("developerPayload", out var developer) && developer.ValueKind == JsonValueKind.String ? developer.GetString() : string.Empty;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Sends the last delivered purchase to the attribution service, while its switch is on.</summary>
    public void OnProcessPurchase()
    {
        if (RemoteFlags.SecondAttribution == 0 || LastArgs is not { } args)
            return;
        var price = (double)args.Metadata.LocalizedPrice;
        var currency = args.Metadata.IsoCurrencyCode;
        Log(nameof(OnProcessPurchase), "tenjin...price={0}", price);
        Log(nameof(OnProcessPurchase), "tenjin...currencyCode={0}", currency);
        try
        {
            using var receipt = JsonDocument.Parse(args.Receipt ?? string.Empty);
            if (receipt.RootElement.ValueKind != JsonValueKind.Object || !receipt.RootElement.TryGetProperty("Payload", out var text) || text.ValueKind != JsonValueKind.String)
                return;
            using var payload = JsonDocument.Parse(text.GetString()!);
            if (payload.RootElement.ValueKind != JsonValueKind.Object)
                return;
            Log(nameof(OnProcessPurchase), "tenjin...payload={0}", "(signed)");
            Log(nameof(OnProcessPurchase), "tenjin...productId={0}", args.Id);
            var json = payload.RootElement.TryGetProperty("json", out var j) ? j.GetString() ?? string.Empty : string.Empty;
            var signature = payload.RootElement.TryGetProperty("signature", out var s) ? s.GetString() ?? string.Empty : string.Empty;
            AnalitycsWrapper.Instance?.CompletedAndroidPurchase(args.Id, currency, 1, price, json, signature);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // a receipt that is no JSON object is sent nowhere
        }
    }
}

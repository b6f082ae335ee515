namespace Gravelyn.Platform.Store;

/// <summary>Why the store did not start, as the purchase service names it.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why a purchase did not go through, as the purchase service names it.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>The listener's answer to a purchase: finished, or to be reported again until it is confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>A product as the game registers it: its id, its kind and its ids at particular stores.</summary>
public sealed record ProductDefinition(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds)
{
    public ProductDefinition(string id, ProductType type) : this(id, type, new Dictionary<string, string>())
    {
    }
}

/// <summary>What the store says of a product in the player's currency.</summary>
public sealed record ProductMetadata(decimal LocalizedPrice, string LocalizedPriceString, string IsoCurrencyCode, string LocalizedTitle);

/// <summary>A registered product; after a purchase it carries that purchase's transaction and receipt.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase = true)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(metadata);
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }

    public string Id => Definition.Id;

    public ProductMetadata Metadata { get; }

    public bool AvailableToPurchase { get; }

    public string? TransactionId { get; init; }

    /// <summary>The purchase's receipt: a JSON text whose "Payload" holds the store's "json" and its "signature".</summary>
    public string? Receipt { get; init; }

    /// <summary>The payload its purchase was started with, on a failure of that purchase.</summary>
    public string? DeveloperPayload { get; init; }

    /// <summary>The same product as one purchase of it, started with this payload.</summary>
    public Product Ordered(string developerPayload) =>
        new(Definition, Metadata, AvailableToPurchase) { DeveloperPayload = developerPayload };

    /// <summary>The same product as bought in one transaction.</summary>
    public Product Bought(string transactionId, string receipt) =>
        new(Definition, Metadata, AvailableToPurchase) { TransactionId = transactionId, Receipt = receipt };
}

/// <summary>The game's side of the purchase service: its four answers, all on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, object? extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    PurchaseProcessingResult ProcessPurchase(Product purchased);

    void OnPurchaseFailed(Product? product, PurchaseFailureReason reason);
}

/// <summary>The started service: its products, and the purchase calls.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> Products { get; }

    Product? WithId(string id);

    /// <summary>Starts the purchase; the answer comes later through the listener. The payload comes back in the signed receipt.</summary>
    void InitiatePurchase(Product product, string developerPayload);

    /// <summary>Finishes a purchase the listener left pending; the service reports it no more.</summary>
    void ConfirmPendingPurchase(Product product);
}

/// <summary>The in-app purchase service.</summary>
public interface IStoreService
{
    /// <summary>Starts the service for these products; the listener hears the outcome.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}

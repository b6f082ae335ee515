namespace Gravelyn.Platform.Analytics;

/// <summary>An analytics service: custom events, store transactions, revenue and user properties.</summary>
public interface IAnalyticsService
{
    string Name { get; }

    bool IsInitialized { get; }

    bool SessionEvents { get; set; }

    bool Logging { get; set; }

    void Initialize(string apiKey);

    void CustomEvent(string name, IReadOnlyDictionary<string, object?> data);

    void Transaction(string productId, decimal price, string currency);

    void Revenue(string productId, int quantity, double price);

    void SetUserProperties(IReadOnlyDictionary<string, object?> properties);

    /// <summary>A store purchase (the app-events form: price, currency, parameters).</summary>
    void Purchase(float price, string currency, IReadOnlyDictionary<string, object?> parameters);
}

/// <summary>
/// An analytics service on this machine: records what it is told in the journal, and can be
/// switched to fail the way a broken service library throws.
/// </summary>
public sealed class LocalAnalyticsService(string name, AnalyticsJournal journal, bool initialized = false) : IAnalyticsService
{
    public string Name { get; } = name;

    public bool IsInitialized { get; private set; } = initialized;

    public bool SessionEvents { get; set; }

    public bool Logging { get; set; }

    /// <summary>When set, every report throws.</summary>
    public bool Fail { get; set; }

    public void Initialize(string apiKey)
    {
        Check();
        IsInitialized = true;
        journal.Write(Name, "initialize", string.Empty);
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object?> data)
    {
        Check();
        journal.Write(Name, "event", name, data);
    }

    public void Transaction(string productId, decimal price, string currency)
    {
        Check();
        journal.Write(Name, "transaction", productId, new Dictionary<string, object?> { ["price"] = price, ["currency"] = currency });
    }

    public void Revenue(string productId, int quantity, double price)
    {
        Check();
        journal.Write(Name, "revenue", productId, new Dictionary<string, object?> { ["quantity"] = quantity, ["price"] = price });
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object?> properties)
    {
        Check();
        journal.Write(Name, "user", string.Empty, properties);
    }

    public void Purchase(float price, string currency, IReadOnlyDictionary<string, object?> parameters)
    {
        Check();
        var data = new Dictionary<string, object?>(parameters) { ["price"] = price, ["currency"] = currency };
        journal.Write(Name, "purchase", string.Empty, data);
    }

    private void Check()
    {
        if (Fail)
            throw new InvalidOperationException($"{Name} is not available.");
    }
}

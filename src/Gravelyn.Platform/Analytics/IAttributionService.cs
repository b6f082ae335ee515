namespace Gravelyn.Platform.Analytics;

/// <summary>An install-attribution service: its start, purchase events and store transactions.</summary>
public interface IAttributionService
{
    string Name { get; }

    bool IsConnected { get; }

    void Start(string developerKey, string appId);

    void StartTracking();

    /// <summary>Connects the instance that belongs to an API key.</summary>
    void Connect(string apiKey);

    void TrackEvent(string name, IReadOnlyDictionary<string, string> values);

    void Transaction(string productId, string currency, int quantity, double unitPrice, string? transactionId, string receipt, string? signature);
}

/// <summary>An attribution service on this machine: records in the journal, can be switched to fail.</summary>
public sealed class LocalAttributionService(string name, AnalyticsJournal journal) : IAttributionService
{
    public string Name { get; } = name;

    public bool IsConnected { get; private set; }

    public bool Fail { get; set; }

    public int Connects { get; private set; }

    public void Start(string developerKey, string appId)
    {
        Check();
        journal.Write(Name, "start", appId);
    }

    public void StartTracking()
    {
        Check();
        journal.Write(Name, "tracking", string.Empty);
    }

    public void Connect(string apiKey)
    {
        Check();
        IsConnected = true;
        Connects++;
        journal.Write(Name, "connect", string.Empty);
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        Check();
        journal.Write(Name, "event", name, values.ToDictionary(p => p.Key, p => (object?)p.Value));
    }

    public void Transaction(string productId, string currency, int quantity, double unitPrice, string? transactionId, string receipt, string? signature)
    {
        Check();
        // receipts and signatures are the store's proof of purchase: kept out of the journal
        journal.Write(Name, "transaction", productId, new Dictionary<string, object?>
        {
            ["currency"] = currency,
            ["quantity"] = quantity,
            ["unitPrice"] = unitPrice,
            ["transactionId"] = transactionId,
        });
    }

    private void Check()
    {
        if (Fail)
            throw new InvalidOperationException($"{Name} is not available.");
    }
}

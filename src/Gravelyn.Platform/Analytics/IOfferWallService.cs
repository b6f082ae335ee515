namespace Gravelyn.Platform.Analytics;

/// <summary>A named place where the offer wall shows its content.</summary>
public interface IOfferWallPlacement
{
    string Name { get; }

    bool IsContentReady { get; }

    void RequestContent();

    void ShowContent();
}

/// <summary>
/// The offer-wall service: the player earns currency (ruby keys) from offers; the game asks for
/// the balance and spends it. Its answers come back as notices on the main thread.
/// </summary>
public interface IOfferWallService
{
    bool IsConnected { get; }

    event Action? ConnectSucceeded;
    event Action<string>? ConnectFailed;
    event Action<string>? RequestSucceeded;
    event Action<string, string>? RequestFailed;
    event Action<string>? ContentReady;
    event Action<string>? ContentShown;
    event Action<string>? ContentDismissed;
    event Action<string, int>? CurrencyBalance;
    event Action<string>? CurrencyBalanceFailed;
    event Action<string, int>? CurrencyEarned;
    event Action<string, int>? SpendResponse;
    event Action<string>? SpendFailed;

    void Connect();

    IOfferWallPlacement CreatePlacement(string name);

    void GetCurrencyBalance();

    void SpendCurrency(int amount);

    void AwardCurrency(int amount);

    void TrackPurchase(string productId, string currency, double price);

    /// <summary>The device's push token, for the wall's own notifications.</summary>
    void SetPushToken(string token);

    /// <summary>The data of a push message that arrived.</summary>
    void HandMessage(IReadOnlyDictionary<string, string> data);
}

/// <summary>
/// The offer wall of one player on this machine: no offers exist, so the balance only grows by
/// <see cref="AwardCurrency"/>; spending moves it back to the game. Can be switched to fail.
/// </summary>
public sealed class LocalOfferWallService(AnalyticsJournal journal) : IOfferWallService
{
    public const string CurrencyName = "RubyKeys";
    private const string Service = "OfferWall";

    public bool IsConnected { get; private set; }

    /// <summary>When set, connecting, balance and spending report failures.</summary>
    public bool Fail { get; set; }

    public int Balance { get; private set; }

    public event Action? ConnectSucceeded;
    public event Action<string>? ConnectFailed;
    public event Action<string>? RequestSucceeded;
    public event Action<string, string>? RequestFailed;
    public event Action<string>? ContentReady;
    public event Action<string>? ContentShown;
    public event Action<string>? ContentDismissed;
    public event Action<string, int>? CurrencyBalance;
    public event Action<string>? CurrencyBalanceFailed;
    public event Action<string, int>? CurrencyEarned;
    public event Action<string, int>? SpendResponse;
    public event Action<string>? SpendFailed;

    public void Connect()
    {
        if (Fail)
        {
            ConnectFailed?.Invoke("offer wall unavailable");
            return;
        }
        IsConnected = true;
        journal.Write(Service, "connect", string.Empty);
        ConnectSucceeded?.Invoke();
    }

    public IOfferWallPlacement CreatePlacement(string name) => new Placement(this, name);

    public void GetCurrencyBalance()
    {
        if (Fail || !IsConnected)
        {
            CurrencyBalanceFailed?.Invoke("offer wall not connected");
            return;
        }
        CurrencyBalance?.Invoke(CurrencyName, Balance);
    }

    public void SpendCurrency(int amount)
    {
        if (Fail || !IsConnected || amount <= 0 || amount > Balance)
        {
            SpendFailed?.Invoke(Fail || !IsConnected ? "offer wall not connected" : "not enough currency");
            return;
        }
        Balance -= amount;
        journal.Write(Service, "spend", CurrencyName, new Dictionary<string, object?> { ["amount"] = amount });
        SpendResponse?.Invoke(CurrencyName, amount);
    }

    public void AwardCurrency(int amount)
    {
        if (Fail || !IsConnected || amount <= 0)
            return;
        Balance += amount;
        CurrencyEarned?.Invoke(CurrencyName, amount);
    }

    public void TrackPurchase(string productId, string currency, double price) =>
        journal.Write(Service, "purchase", productId, new Dictionary<string, object?> { ["currency"] = currency, ["price"] = price });

    public string? PushToken { get; private set; }

    /// <summary>The push messages handed over, oldest first.</summary>
    public List<IReadOnlyDictionary<string, string>> PushMessages { get; } = [];

    public void SetPushToken(string token)
    {
        PushToken = token;
        journal.Write(Service, "push-token", "set");
    }

    public void HandMessage(IReadOnlyDictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        PushMessages.Add(data);
        journal.Write(Service, "push-message", "received", new Dictionary<string, object?> { ["keys"] = data.Count });
    }

    private sealed class Placement(LocalOfferWallService wall, string name) : IOfferWallPlacement
    {
        public string Name { get; } = name;

        public bool IsContentReady { get; private set; }

        public void RequestContent()
        {
            if (wall.Fail || !wall.IsConnected)
            {
                wall.RequestFailed?.Invoke(Name, "offer wall not connected");
                return;
            }
            wall.RequestSucceeded?.Invoke(Name);
            IsContentReady = true;
            wall.ContentReady?.Invoke(Name);
        }

        public void ShowContent()
        {
            if (!IsContentReady)
                return;
            IsContentReady = false;
            wall.ContentShown?.Invoke(Name);
            wall.ContentDismissed?.Invoke(Name);
        }
    }
}

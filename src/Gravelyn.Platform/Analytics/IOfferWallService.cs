using System.Globalization;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Timing;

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
    /// <summary>A spend confirmed: its id and the amount the account gave.</summary>
    event Action<string, int>? SpendResponse;

    /// <summary>A spend refused: its id and why; the amount stays on the account.</summary>
    event Action<string, string>? SpendFailed;

    void Connect();

    IOfferWallPlacement CreatePlacement(string name);

    void GetCurrencyBalance();

    /// <summary>Asks to spend under an id of the game's; the answer comes as a notice, once per id.</summary>
    void SpendCurrency(string spendId, int amount);

    /// <summary>The game has credited the spend: its confirmation need not be told again.</summary>
    void AcknowledgeSpend(string spendId);

    /// <summary>Delivers the notices that have come due (earnings, spend answers), on the caller's thread.</summary>
    void Poll();

    void AwardCurrency(int amount);

    void TrackPurchase(string productId, string currency, double price);

    /// <summary>The device's push token, for the wall's own notifications.</summary>
    void SetPushToken(string token);

    /// <summary>The data of a push message that arrived.</summary>
    void HandMessage(IReadOnlyDictionary<string, string> data);
}

/// <summary>The wall's own full-screen page, drawn by the running game for the local service.</summary>
public interface IOfferWallScreen
{
    /// <summary>Shows the account: its balance and, when it earns, the next payment; <paramref name="closed"/> runs once when the player leaves.</summary>
    void Show(int balance, int payment, DateTime? nextPayment, Action closed);
}

/// <summary>
/// The offer wall of one player on this machine. It has no offers: the account earns
/// <see cref="EarnAmount"/> every <see cref="EarnInterval"/> (off while either is zero) and by
/// <see cref="AwardCurrency"/>. The balance, the next payment and the one spend under way live in
/// the preferences store, so a spend confirmed while the game ended is told again at the next
/// start until the game acknowledges it. Can be switched to fail.
/// </summary>
public sealed class LocalOfferWallService(AnalyticsJournal journal) : IOfferWallService
{
    public const string CurrencyName = "RubyKeys";
    public const string BalanceKey = "OfferWall.Balance";
    public const string NextPaymentKey = "OfferWall.NextPayment";
    public const string SpendKey = "OfferWall.Spend";
    private const string Service = "OfferWall";
    private const string Pending = "pending";
    private const string Confirmed = "confirmed";

    private readonly MemoryPreferences _memory = new();
    private IPreferences? _preferences;

    // a confirmation is told once per run; the next run tells it again until it is acknowledged
    private string? _told;

    public bool IsConnected { get; private set; }

    /// <summary>When set, connecting, balance and spending report failures; a spend under way is refused when it comes due.</summary>
    public bool Fail { get; set; }

    /// <summary>When set, a spend under way is refused when it comes due and its amount goes back to the balance.</summary>
    public bool RefuseSpends { get; set; }

    /// <summary>The keys earned per payment; 0 earns nothing.</summary>
    public int EarnAmount { get; set; }

    /// <summary>The time between payments; zero earns nothing.</summary>
    public TimeSpan EarnInterval { get; set; }

    /// <summary>How long the account takes to answer a spend.</summary>
    public TimeSpan SpendDelay { get; set; }

    /// <summary>The store the account lives in: this service's own, else <see cref="DefaultPreferences"/>, else memory.</summary>
    public IPreferences Preferences
    {
        get => _preferences ?? DefaultPreferences?.Invoke() ?? _memory;
        set => _preferences = value;
    }

    /// <summary>The running game's preferences store, for every local wall.</summary>
    public static Func<IPreferences>? DefaultPreferences { get; set; }

    /// <summary>The wall's page, drawn by the running game; without it a showing ends at once.</summary>
    public static IOfferWallScreen? DefaultScreen { get; set; }

    public int Balance => Math.Max(0, Preferences.GetInt(BalanceKey));

    /// <summary>When the account is next paid, while it earns.</summary>
    public DateTime? NextPayment
    {
        get
        {
            if (!Earns)
                return null;
            var text = Stored().Next;
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Utc)
                : null;
        }
    }

    private bool Earns => EarnAmount > 0 && EarnInterval > TimeSpan.Zero;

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
    public event Action<string, string>? SpendFailed;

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

    public void SpendCurrency(string spendId, int amount)
    {
        ArgumentException.ThrowIfNullOrEmpty(spendId);
        if (spendId.Contains('|', StringComparison.Ordinal))
            throw new ArgumentException("a spend id holds no '|'", nameof(spendId));
        string? refused = Fail || !IsConnected ? "offer wall not connected"
            : ReadSpend() != null ? "another spend is under way"
            : amount <= 0 || amount > Balance ? "not enough currency"
            : null;
        if (refused != null)
        {
            SpendFailed?.Invoke(spendId, refused);
            return;
        }
        // the amount leaves the balance at once, so a balance asked meanwhile does not show it again
        var due = Clock.Current.UtcNow + SpendDelay;
        Preferences.SetInt(BalanceKey, Balance - amount);
        WriteSpend(new Spend(spendId, amount, Pending, due.Ticks));
        journal.Write(Service, "spend", CurrencyName, new Dictionary<string, object?> { ["amount"] = amount, ["id"] = spendId });
    }

    public void AcknowledgeSpend(string spendId)
    {
        if (ReadSpend() is not { State: Confirmed } spend || spend.Id != spendId)
            return;
        DeleteSpend();
        Save();
    }

    public void Poll()
    {
        if (!IsConnected)
            return;
        Earn();
        if (ReadSpend() is not { } spend)
            return;
        if (spend.State == Pending)
        {
            if (Clock.Current.UtcNow.Ticks < spend.DueTicks)
                return;
            if (Fail || RefuseSpends)
            {
                Preferences.SetInt(BalanceKey, Balance + spend.Amount);
                DeleteSpend();
                Save();
                SpendFailed?.Invoke(spend.Id, "offer wall unavailable");
                return;
            }
            spend = spend with { State = Confirmed };
            WriteSpend(spend);
        }
        if (_told == spend.Id)
            return;
        _told = spend.Id;
        SpendResponse?.Invoke(spend.Id, spend.Amount);
    }

    public void AwardCurrency(int amount)
    {
        if (Fail || !IsConnected || amount <= 0)
            return;
        Credit(amount);
    }

    private void Earn()
    {
        if (!Earns)
            return;
        var now = Clock.Current.UtcNow;
        if (NextPayment is not { } next)
        {
            WriteNextPayment(now + EarnInterval);
            Save();
            return;
        }
        if (now < next)
            return;
        // the payments missed while the game was closed arrive together
        var payments = (now - next).Ticks / EarnInterval.Ticks + 1;
        WriteNextPayment(next + EarnInterval * payments);
        Credit((int)Math.Min(int.MaxValue, payments * EarnAmount));
    }

    private void Credit(int amount)
    {
        Preferences.SetInt(BalanceKey, (int)Math.Min(int.MaxValue, (long)Balance + amount));
        Save();
        CurrencyEarned?.Invoke(CurrencyName, amount);
    }

    // The two keys read on every poll, read from the store once and then kept with it: a read of the
    // store every frame would cost a query and its garbage. Only this service writes them.
    private IPreferences? _storedIn;
    private string _nextText = string.Empty;
    private Spend? _spend;

    private (string Next, Spend? Spend) Stored()
    {
        var store = Preferences;
        if (!ReferenceEquals(store, _storedIn))
        {
            _storedIn = store;
            _nextText = store.GetString(NextPaymentKey);
            _spend = ParseSpend(store.GetString(SpendKey));
        }
        return (_nextText, _spend);
    }

    private Spend? ReadSpend() => Stored().Spend;

    private void WriteNextPayment(DateTime at)
    {
        Stored();
        _nextText = at.Ticks.ToString(CultureInfo.InvariantCulture);
        Preferences.SetString(NextPaymentKey, _nextText);
    }

    private void DeleteSpend()
    {
        Stored();
        _spend = null;
        Preferences.DeleteKey(SpendKey);
    }

    private static Spend? ParseSpend(string text)
    {
        if (text.Length == 0)
            return null;
        var parts = text.Split('|');
        return parts.Length == 4 && parts[0].Length > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var amount) && amount > 0
            && parts[2] is Pending or Confirmed
            && long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var due)
            ? new Spend(parts[0], amount, parts[2], due)
            : null;
    }

    private void WriteSpend(Spend spend)
    {
        Stored();
        _spend = spend;
        Preferences.SetString(SpendKey, string.Join('|', spend.Id, spend.Amount.ToString(CultureInfo.InvariantCulture),
            spend.State, spend.DueTicks.ToString(CultureInfo.InvariantCulture)));
        Save();
    }

    private void Save()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the change stays staged for the next save
            journal.Write(Service, "save-failed", e.Message);
        }
    }

    private sealed record Spend(string Id, int Amount, string State, long DueTicks);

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
            if (DefaultScreen is { } screen)
                screen.Show(wall.Balance, wall.Earns ? wall.EarnAmount : 0, wall.NextPayment, () => wall.ContentDismissed?.Invoke(Name));
            else
                wall.ContentDismissed?.Invoke(Name);
        }
    }
}

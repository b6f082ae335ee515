using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;

namespace Gravelyn.Commerce;

public enum LedgerState
{
    /// <summary>A window asked the store for it; nothing is paid yet.</summary>
    Ordered,

    /// <summary>The store reported it paid; the window that ordered it has not delivered it.</summary>
    Paid,

    /// <summary>Delivered, in the same save as what it gave.</summary>
    Delivered,
}

/// <summary>What a purchase window sold: the goods it gives when the purchase is delivered.</summary>
public sealed record PurchaseGoods
{
    public long RubyKeys { get; init; }

    public long Credits { get; init; }

    public bool Certificate { get; init; }

    public bool Sale { get; init; }

    /// <summary>Where the product stood in the window's list.</summary>
    public int Position { get; init; }

    // the special offer's part; left out of the signed text while empty, so entries made before still pass their check
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public long Iron { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public long Concrete { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public long Energy { get; init; }

    /// <summary>The special offer sold, 0 for none.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Offer { get; init; }
}

/// <summary>One purchase as the game keeps it: which window ordered which product, what it sold, and how far it went.</summary>
public sealed record LedgerEntry(string Order, string Sku, string Window, PurchaseGoods Goods, LedgerState State, string TransactionId)
{
    /// <summary>The text the signature is made of: every field, in a fixed order.</summary>
    public string SignedText() => string.Join('|', Order, Sku, Window, JsonSerializer.Serialize(Goods), State.ToString(), TransactionId);
}

/// <summary>
/// The purchases of this installation, in the preferences store beside the town, each entry signed
/// under the installation's key. An entry is written before the store is asked, marked paid before any
/// window hears of it, and marked delivered in the very save that keeps its goods, so that a purchase
/// is delivered once across any crash. An entry that fails its check counts as absent.
/// </summary>
public sealed class PurchaseLedger
{
    public const string Key = "PurchaseLedger";

    /// <summary>Delivered entries kept to recognise a purchase the store reports again.</summary>
    public const int DeliveredKept = 100;

    /// <summary>Orders kept that the store never answered (a sheet left open at a crash); older ones go.</summary>
    public const int OrdersKept = 20;

    private readonly IPreferences _store;
    private readonly Func<byte[]> _key;
    private readonly List<LedgerEntry> _entries = [];

    public PurchaseLedger(IPreferences store, Func<byte[]> key)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        _store = store;
        _key = key;
        Read();
    }

    public IReadOnlyList<LedgerEntry> Entries => _entries;

    public IPreferences Store => _store;

    /// <summary>Records that a window orders a product, and keeps it at once.</summary>
    public LedgerEntry Order(string sku, string window, PurchaseGoods goods)
    {
        var entry = new LedgerEntry(Guid.NewGuid().ToString("N"), sku, window, goods, LedgerState.Ordered, string.Empty);
        _entries.Add(entry);
        var orders = _entries.Where(e => e.State == LedgerState.Ordered).ToList();
        foreach (var old in orders.Take(Math.Max(0, orders.Count - OrdersKept)))
            _entries.Remove(old);
        Commit();
        return entry;
    }

    public LedgerEntry? ByTransaction(string transactionId) =>
        _entries.FirstOrDefault(e => e.TransactionId.Length > 0 && e.TransactionId == transactionId);

    public LedgerEntry? ByOrder(string order) => _entries.FirstOrDefault(e => e.Order == order);

    /// <summary>Paid and not delivered.</summary>
    public IEnumerable<LedgerEntry> Undelivered => _entries.Where(e => e.State == LedgerState.Paid);

    /// <summary>Marks an order paid by a transaction, and keeps it at once.</summary>
    public LedgerEntry Paid(LedgerEntry order, string transactionId)
    {
        var paid = order with { State = LedgerState.Paid, TransactionId = transactionId };
        Replace(order, paid);
        Commit();
        return paid;
    }

    /// <summary>Marks a paid entry delivered without writing it: the delivering window's save writes it with the goods.</summary>
    public void StageDelivered(LedgerEntry paid)
    {
        if (ByOrder(paid.Order) is not { State: LedgerState.Paid } current)
            return;
        Replace(current, current with { State = LedgerState.Delivered });
        var delivered = _entries.Where(e => e.State == LedgerState.Delivered).ToList();
        foreach (var old in delivered.Take(Math.Max(0, delivered.Count - DeliveredKept)))
            _entries.Remove(old);
        Stage();
    }

    public bool IsDelivered(string order) => ByOrder(order) is { State: LedgerState.Delivered };

    /// <summary>Forgets an order the store did not take (a cancel, a failure).</summary>
    public void Drop(LedgerEntry order)
    {
        if (_entries.Remove(order))
            Commit();
    }

    private void Replace(LedgerEntry old, LedgerEntry with)
    {
        var at = _entries.IndexOf(old);
        if (at >= 0)
            _entries[at] = with;
    }

    private void Commit()
    {
        Stage();
        try
        {
            _store.Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"PurchaseLedger: not saved: {Log.Excerpt(e.Message)}");
        }
    }

    private void Stage()
    {
        var key = _key();
        var list = _entries.Select(e => new Stored(e, ReceiptSigner.Sign(key, e.SignedText()))).ToList();
        _store.SetString(Key, JsonSerializer.Serialize(list));
    }

    private sealed record Stored(LedgerEntry Entry, string Signature);

    private void Read()
    {
        if (!_store.HasKey(Key))
            return;
        List<Stored>? stored;
        try
        {
            stored = JsonSerializer.Deserialize<List<Stored>>(_store.GetString(Key));
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException)
        {
            Log.Error($"PurchaseLedger: the ledger is not readable ({e.GetType().Name}); nothing of it is delivered.");
            return;
        }
        var key = _key();
        var refused = 0;
        foreach (var item in stored ?? [])
        {
            if (item?.Entry is { Order: not null, Sku: not null, Window: not null, Goods: not null, TransactionId: not null } entry
                && Enum.IsDefined(entry.State) && ReceiptSigner.Verify(key, entry.SignedText(), item.Signature))
                _entries.Add(entry);
            else
                refused++;
        }
        if (refused > 0)
            Log.Error("PurchaseLedger: " + refused.ToString(CultureInfo.InvariantCulture) + " entries fail their check; they are not delivered.");
    }
}

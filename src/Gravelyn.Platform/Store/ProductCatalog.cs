using System.Globalization;
using System.Text.Json;

namespace Gravelyn.Platform.Store;

/// <summary>One product of the packaged catalogue: the game's id, its kind, its reference price and its ids at particular stores.</summary>
public sealed record CatalogItem(string Id, ProductType Type, string Title, decimal PriceUsd, IReadOnlyDictionary<string, string> StoreIds)
{
    public ProductDefinition Definition => new(Id, Type, StoreIds);
}

/// <summary>
/// The product catalogue packaged with the game, in its order. Ids at particular stores come from a
/// setting, "product@store=id" entries separated by commas, since they differ between distributions.
/// </summary>
public static class ProductCatalog
{
    private const string Resource = "Gravelyn.Platform.Store.ProductCatalog.json";

    public static IReadOnlyList<CatalogItem> LoadDefault(string storeIds = "")
    {
        using var stream = typeof(ProductCatalog).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException("The product catalogue is not packaged.");
        using var document = JsonDocument.Parse(stream);
        var extra = ParseStoreIds(storeIds);
        var items = new List<CatalogItem>();
        foreach (var product in document.RootElement.GetProperty("products").EnumerateArray())
        {
            var id = product.GetProperty("id").GetString()!;
            var ids = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var storeId in product.GetProperty("storeIDs").EnumerateArray())
                ids[storeId.GetProperty("store").GetString()!] = storeId.GetProperty("id").GetString()!;
            if (extra.TryGetValue(id, out var more))
            {
                foreach (var (store, storeId) in more)
                    ids[store] = storeId;
            }
            items.Add(new CatalogItem(id, Enum.Parse<ProductType>(product.GetProperty("type").GetString()!),
                product.GetProperty("title").GetString()!, product.GetProperty("priceUsd").GetDecimal(), ids));
        }
        return items;
    }

    // "id@store=storeId,..."; an entry not of that form is left out
    private static Dictionary<string, Dictionary<string, string>> ParseStoreIds(string setting)
    {
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var entry in setting.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = entry.IndexOf('@', StringComparison.Ordinal);
            var equals = entry.IndexOf('=', StringComparison.Ordinal);
            if (at <= 0 || equals <= at + 1 || equals == entry.Length - 1)
                continue;
            var id = entry[..at];
            if (!result.TryGetValue(id, out var stores))
                result[id] = stores = new Dictionary<string, string>(StringComparer.Ordinal);
            stores[entry[(at + 1)..equals]] = entry[(equals + 1)..];
        }
        return result;
    }

    /// <summary>The price of a product as a store shows it: the number in the culture's form, placed in the pattern ("${0}", "{0} €").</summary>
    public static string PriceText(decimal price, CultureInfo culture, string pattern)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return string.Format(CultureInfo.InvariantCulture, pattern, price.ToString("N2", culture));
    }
}

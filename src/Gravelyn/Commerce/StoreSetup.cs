/*
 * Builds a LocalStore from text settings. CreateLocal reads each one through GameConfig, and
 * Number and Culture parse the text, giving a fallback instead of throwing when it is malformed.
 * No state is kept here, so each call reads the settings again.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;

namespace Gravelyn.Commerce;

/// <summary>
/// Makes the run's local store and canvas payments from the settings: the currency ("StoreCurrency",
/// "StoreCulture", "StorePricePattern", "StoreRate", "StorePrices" as "id=price" pairs) and the test
/// switches ("StoreFailStart", "StoreFailPurchase" with a reason's name, "StoreAnswerDelay" in seconds,
/// "StoreReportAgain").
/// </summary>
public static class StoreSetup
{
    public static LocalStore CreateLocal(string? dataFolder)
    {
        var options = new StoreOptions();
        var currency = GameConfig.Get("StoreCurrency", string.Empty);
        // Culture, pattern and rate are read only when a currency is set; otherwise the defaults
        // of StoreOptions stand.
        if (currency.Length > 0)
        {
            options = options with
            {
                Currency = currency,
                Culture = Culture(GameConfig.Get("StoreCulture", "en-US")),
                Pattern = GameConfig.Get("StorePricePattern", "{0} " + currency),
                Rate = Number(GameConfig.Get("StoreRate", "1")) ?? 1m,
            };
        }
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        foreach (var pair in GameConfig.GetList("StorePrices", string.Empty))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            // A pair needs a non-empty id and a valid price: "gems=4.99" is kept, "=5" and
            // "gems=-1" are skipped. A repeated id keeps its last price.
            if (equals > 0 && Number(pair[(equals + 1)..]) is { } price)
                prices[pair[..equals]] = price;
        }
        options = options with { Prices = prices };
        // Text that names no enum value leaves that failure null, while any non-empty text turns
        // ReportAgain on.
        var store = new LocalStore(dataFolder, InstallationKey.Get, options)
        {
            InitializeFailure = Enum.TryParse<InitializationFailureReason>(GameConfig.Get("StoreFailStart", string.Empty), out var start) ? start : null,
            PurchaseFailure = Enum.TryParse<PurchaseFailureReason>(GameConfig.Get("StoreFailPurchase", string.Empty), out var purchase) ? purchase : null,
            AnswerDelay = TimeSpan.FromSeconds((double)(Number(GameConfig.Get("StoreAnswerDelay", "0")) ?? 0m)),
            ReportAgain = GameConfig.Get("StoreReportAgain", string.Empty).Length > 0,
        };
        return store;
    }

    /// <summary>
    /// Parses with invariant rules whatever the machine's culture, so "1.5" is 1.5 but "1,5" is 15;
    /// negative or unreadable text gives null.
    /// </summary>
    private static decimal? Number(string text) =>
        decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var value) && value >= 0m ? value : null;

    private static CultureInfo Culture(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}

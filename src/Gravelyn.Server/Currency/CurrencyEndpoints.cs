/*
 * Converts a price to US dollars for a GET request and answers in plain text. TryAmount parses the
 * price, ToUsd applies the configured rate, and the route maps a bad input to 400 and a currency
 * without a rate to 404.
 */
using System.Globalization;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Currency;

/// <summary>Prices in US dollars from the configured rates.</summary>
public static class CurrencyEndpoints
{
    public const string Path = "/api/currency/to_usd";

    public static IEndpointRouteBuilder MapCurrency(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path, (string? code, string? amount, IOptions<ServerOptions> options) =>
        {
            if (string.IsNullOrEmpty(code) || !TryAmount(amount, out var value))
                return Results.BadRequest();
            if (ToUsd(code, value, options.Value) is not { } dollars)
                return Results.NotFound();
            return Results.Text(dollars.ToString("0.####", CultureInfo.InvariantCulture), "text/plain");
        });
        return routes;
    }

    public static decimal? ToUsd(string code, decimal amount, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Dollars need no rate and come back unrounded. Others are multiplied: 250 JPY at 0.0067
        // gives 1.675.
        if (string.Equals(code, "USD", StringComparison.OrdinalIgnoreCase))
            return amount;
        return options.CurrencyRates.TryGetValue(code, out var rate) ? Math.Round(amount * rate, 4) : null;
    }

    /// <summary>The game writes the price in the player's culture: a comma or a point is the decimal separator.</summary>
    public static bool TryAmount(string? text, out decimal amount)
    {
        // "1,99" becomes "1.99" and parses, but "1,234.50" becomes "1.234.50" and is refused, so
        // grouping separators are not accepted.
        amount = 0;
        return !string.IsNullOrWhiteSpace(text) && text.Length <= 32
            && decimal.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out amount)
            && amount >= 0;
    }
}

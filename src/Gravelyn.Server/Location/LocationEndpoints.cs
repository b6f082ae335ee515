using System.Net;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Location;

/// <summary>The caller's country from a table of networks.</summary>
public static class LocationEndpoints
{
    public const string Path = "/api/geoip";
    public const string JsonKey = "countryCode";

    public static IEndpointRouteBuilder MapLocation(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path, (HttpContext context, IOptions<ServerOptions> options) =>
            Results.Json(new Dictionary<string, string> { [JsonKey] = Country(context.Connection.RemoteIpAddress, options.Value) }));
        return routes;
    }

    /// <summary>The first network of the table holding the address; unlisted and unknown addresses get the default.</summary>
    public static string Country(IPAddress? address, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (address != null)
        {
            if (address.IsIPv4MappedToIPv6)
                address = address.MapToIPv4();
            foreach (var entry in options.GeoIp)
            {
                if (IPNetwork.TryParse(entry.Network, out var network) && network.Contains(address))
                    return entry.Country;
            }
        }
        return options.DefaultCountry;
    }
}

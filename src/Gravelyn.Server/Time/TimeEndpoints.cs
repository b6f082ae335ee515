/*
 * Maps one GET route that answers with the injected TimeProvider's current time, to the
 * millisecond.
 */
using System.Globalization;

namespace Gravelyn.Server.Time;

/// <summary>Network time: the server's UTC clock as ISO 8601 text.</summary>
public static class TimeEndpoints
{
    public const string Path = "/api/time";

    public static IEndpointRouteBuilder MapTime(this IEndpointRouteBuilder routes)
    {
        // The invariant culture keeps the calendar and separators independent of the server's
        // locale.
        routes.MapGet(Path, (TimeProvider time) =>
            Results.Text(time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture), "text/plain"));
        return routes;
    }
}

using Gravelyn.Profile;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Parameters;

/// <summary>
/// The remote parameters document and the remote switches. Endpoints in the document are paths on
/// this server, so a copy the game cached survives the embedded server's next port.
/// </summary>
public static class ParametersEndpoints
{
    public const string DocumentPath = "/api/params";
    public const string SwitchesPath = "/api/switches";

    public static IEndpointRouteBuilder MapParameters(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(DocumentPath, (IOptions<ServerOptions> options) =>
            Results.Text(Document(options.Value).ToJson(), "application/json"));
        routes.MapGet(SwitchesPath, (IOptions<ServerOptions> options) => Results.Json(options.Value.Switches));
        return routes;
    }

    /// <summary>Every field of the record, with chat, the web service and sync on.</summary>
    public static GameParams Document(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new GameParams
        {
            TimeServer = Time.TimeEndpoints.Path,
            TimeServerRegex = string.Empty,
            WebService = WebService.WebServiceEndpoints.Base,
            WebServiceEnabled = true,
            ChatEnabled = true,
            CouldSync = true,
            Return = false,
            GeoIpServer = Location.LocationEndpoints.Path,
            GeoIpServerJsonKey = Location.LocationEndpoints.JsonKey,
            AssistantSupportedLanguages = Help.HelpEndpoints.Languages().ToList(),
            Announcements = options.Announcements,
            VideoAdSettings = new VideoAdSettings(),
        };
    }
}

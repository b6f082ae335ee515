/*
 * Runs the server as its own process: it reads the configuration, registers the services, maps the
 * endpoints and blocks until shutdown.
 */
namespace Gravelyn.Server;

/// <summary>The standalone server: dotnet run --project src/Gravelyn.Server [--urls URL] [--data-dir DIR] [--postgres CONNECTION] [--redis CONNECTION].</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        // The source added last wins, so these short switches override the settings files and the
        // environment. They must be in place before AddGravelynServer, which reads the section
        // immediately.
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--data-dir"] = ServerOptions.Section + ":DataDir",
            ["--postgres"] = ServerOptions.Section + ":Postgres",
            ["--redis"] = ServerOptions.Section + ":Redis",
        });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls("http://127.0.0.1:5180");
        builder.Services.AddGravelynServer(builder.Configuration);

        var app = builder.Build();
        app.MapGravelynServer();
        app.Run();
    }
}

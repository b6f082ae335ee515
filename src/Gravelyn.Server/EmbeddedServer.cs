using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Gravelyn.Server;

/// <summary>
/// The server inside the game: on 127.0.0.1 at a port the system picks, its SQLite file under the
/// game's data folder, logging only its problems.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private EmbeddedServer(WebApplication app, string address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The running host's services (benchmarks fill its database through them).</summary>
    public IServiceProvider Services => _app.Services;

    /// <summary>The base address, such as http://127.0.0.1:40123, without a trailing slash.</summary>
    public string Address { get; }

    /// <summary>
    /// Starts it; <paramref name="settings"/> override configuration keys such as "Gravelyn:PushKey", and
    /// <paramref name="services"/> may replace services (a test's clock).
    /// </summary>
    public static async Task<EmbeddedServer> StartAsync(string dataFolder, IReadOnlyDictionary<string, string?>? settings = null,
        CancellationToken cancel = default, Action<IServiceCollection>? services = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Configuration[ServerOptions.Section + ":DataDir"] = dataFolder;
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
            builder.Configuration[key] = value;
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        services?.Invoke(builder.Services);
        builder.Services.AddGravelynServer(builder.Configuration);
        var app = builder.Build();
        // the database's first use (EF Core's services, the model, the migrations' check) is the longest
        // part of the start: it begins while the endpoints are mapped, and the host then finds it done
        var database = Task.Run(() => app.Services.GetServices<IHostedService>().OfType<DatabaseMigrator>().First().StartAsync(cancel), cancel);
        app.MapGravelynServer();
        try
        {
            await database;
            await app.StartAsync(cancel);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedServer(app, address.TrimEnd('/'));
    }

    public async Task StopAsync(CancellationToken cancel = default) => await _app.StopAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

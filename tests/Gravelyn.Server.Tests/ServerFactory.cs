using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Gravelyn.Server.Tests;

/// <summary>A clock the tests move by hand.</summary>
public sealed class ManualTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The standalone server in-process: SQLite in a folder of its own, or the PostgreSQL database given.</summary>
// any type of the server's assembly names its entry point
public sealed class ServerFactory : WebApplicationFactory<ServerOptions>
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-server-tests", Guid.NewGuid().ToString("N"));
    private readonly string? _postgres;
    private readonly Dictionary<string, string?> _settings;

    public ServerFactory()
        : this(null, null)
    {
    }

    internal ServerFactory(string? postgres, Dictionary<string, string?>? settings)
    {
        _postgres = postgres;
        _settings = settings ?? [];
    }

    public ManualTime Time { get; } = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("Gravelyn:DataDir", _folder);
        if (_postgres != null)
            builder.UseSetting("Gravelyn:Postgres", _postgres);
        builder.UseSetting("Gravelyn:PushKey", "operator-key");
        foreach (var (key, value) in _settings)
            builder.UseSetting(key, value);
        builder.ConfigureServices(services => services.Replace(ServiceDescriptor.Singleton<TimeProvider>(Time)));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // a file still held open is left for the temp folder's own clean-up
        }
    }
}

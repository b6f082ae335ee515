/*
 * Composes the server in two steps: AddGravelynServer registers the services from configuration,
 * and MapGravelynServer, called on the built app, adds the middleware and endpoints. The
 * configuration chooses between PostgreSQL and SQLite and decides whether SignalR uses Redis; the
 * rest of the code asks only for GravelynDb. DatabaseMigrator, a hosted service, updates the
 * schema at start, and DatabaseHealthCheck answers for the database under /health.
 */
using System.Threading.RateLimiting;
using Gravelyn.Platform.Device;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Chat;
using Gravelyn.Server.CrossPromotion;
using Gravelyn.Server.Currency;
using Gravelyn.Server.Help;
using Gravelyn.Server.Location;
using Gravelyn.Server.Parameters;
using Gravelyn.Server.Push;
using Gravelyn.Server.Social;
using Gravelyn.Server.Storage;
using Gravelyn.Server.Time;
using Gravelyn.Server.WebService;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server;

/// <summary>The one composition of the server: the standalone host, the game's embedded one and the tests all use it.</summary>
public static class GravelynServer
{
    /// <summary>
    /// Name of the rate limit policy; endpoints opt in with RequireRateLimiting, and those that do
    /// not are not limited by it.
    /// </summary>
    public const string PerInstallation = "per-installation";

    public static IServiceCollection AddGravelynServer(this IServiceCollection services, IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        services.AddOptions<ServerOptions>().Bind(configuration.GetSection(ServerOptions.Section));
        // The registrations below need these values before a service provider exists, so the
        // section is also read at once. Configuration set after this call does not change the
        // choice of database or Redis, nor the body limits. A missing section gives the defaults.
        var options = configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        services.TryAddTimeProvider();
        // the framework's request and SQL lines name paths, queries and values: only their problems are logged
        services.AddLogging(l => l.AddFilter("Microsoft.AspNetCore", LogLevel.Warning).AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning));
        // the game's records are read by their own field names
        services.ConfigureHttpJsonOptions(j => j.SerializerOptions.PropertyNamingPolicy = null);

        // The server's own setting wins over the "Postgres" connection string, and when both are
        // blank the SQLite branch is taken.
        var postgres = string.IsNullOrWhiteSpace(options.Postgres) ? configuration.GetConnectionString("Postgres") : options.Postgres;
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            services.AddDbContextPool<PostgresGravelynDb>(o => o.UseNpgsql(postgres));
            // Code that asks for GravelynDb gets the same pooled context as the provider's own
            // type within a scope.
            services.AddScoped<GravelynDb>(sp => sp.GetRequiredService<PostgresGravelynDb>());
        }
        else
        {
            var folder = Path.Combine(options.DataDir is { Length: > 0 } dir ? dir : DataFolder.Default, "server");
            // SQLite creates a missing database file but not its folder.
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, "gravelyn-server.db");
            services.AddDbContextPool<SqliteGravelynDb>(o => o.UseSqlite($"Data Source={file};Pooling=True;Default Timeout=30"));
            services.AddScoped<GravelynDb>(sp => sp.GetRequiredService<SqliteGravelynDb>());
        }
        // The host awaits this service's start, so a failed migration stops the server from
        // starting.
        services.AddHostedService<DatabaseMigrator>();
        services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database");

        // a full town fits; anything larger is refused before it is read
        services.Configure<KestrelServerOptions>(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes);
        // The form reader has limits of its own, lower by default than a large form may need. They
        // are raised to the body limit, so one value may fill the whole body; the Math.Min keeps a
        // limit beyond the int range from overflowing the cast.
        services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = (int)Math.Min(int.MaxValue, options.MaxBodyBytes);
            f.BufferBodyLengthLimit = options.MaxBodyBytes;
            f.ValueCountLimit = 64;
        });
        var signalR = services.AddSignalR(h =>
        {
            // a shared town is one item; the hub refuses it past the chat's own cap
            h.MaximumReceiveMessageSize = options.Chat.MaxPayloadChars + 64 * 1024;
        });
        // Without a Redis setting, SignalR reaches only the connections of this process.
        var redis = string.IsNullOrWhiteSpace(options.Redis) ? configuration.GetConnectionString("Redis") : options.Redis;
        if (!string.IsNullOrWhiteSpace(redis))
            signalR.AddStackExchangeRedis(redis, r => r.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("gravelyn"));
        services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.AddPolicy(PerInstallation, context =>
            {
                var perMinute = context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value.RequestsPerMinute;
                // Each key from Installations.RateKey has its own one-minute window. With the
                // default of 600, the 601st request in a window gets 429 at once, since nothing is
                // queued. The factory runs when a key's limiter is created, not on each request.
                return RateLimitPartition.GetFixedWindowLimiter(Installations.RateKey(context), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = perMinute,
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                });
            });
        });
        return services;
    }

    public static WebApplication MapGravelynServer(this WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.UseRateLimiter();
        // ChatHub.Admit runs only for requests under the hub's path, ahead of the hub endpoint
        // itself.
        app.UseWhen(c => c.Request.Path.StartsWithSegments(ChatHub.Path), chat => chat.Use(ChatHub.Admit));
        app.MapHealthChecks("/health");
        app.MapAccounts();
        app.MapWebService();
        app.MapParameters();
        app.MapTime();
        app.MapLocation();
        app.MapCurrency();
        app.MapHelp();
        app.MapPush();
        app.MapCrossPromotion();
        app.MapSocial();
        app.MapVk();
        app.MapApple();
        app.MapHub<ChatHub>(ChatHub.Path);
        return app;
    }

    private static void TryAddTimeProvider(this IServiceCollection services)
    {
        // A clock registered earlier is kept, so a replacement must be added before
        // AddGravelynServer, as EmbeddedServer does with its services callback.
        if (!services.Any(d => d.ServiceType == typeof(TimeProvider)))
            services.AddSingleton(TimeProvider.System);
    }
}

/// <summary>Brings the database to the current schema before the server takes requests.</summary>
internal sealed class DatabaseMigrator(IServiceProvider services, ILogger<DatabaseMigrator> log) : IHostedService
{
    // the key of the advisory lock the migration holds on PostgreSQL
    private const string MigrationLock = "7303515";

    /// <summary>
    /// Guards _migration, so that two callers at once cannot start two migrations.
    /// </summary>
    private readonly Lock _gate = new();
    private Task? _migration;

    /// <summary>Migrates once: a host that started it early (the embedded one) finds it done or under way.</summary>
    public Task StartAsync(CancellationToken cancellationToken)
    {
        // The first call starts the work under its own cancellation token, and later calls get
        // that same task, including its failure or cancellation; their own tokens are not used.
        lock (_gate)
            return _migration ??= MigrateAsync(cancellationToken);
    }

    private async Task MigrateAsync(CancellationToken cancellationToken)
    {
        // The migrator is a singleton and the context is scoped, so it needs a scope of its own.
        await using var scope = services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<GravelynDb>();
        if (db.Database.IsNpgsql())
        {
            // instances that start together on one database take turns: two migrations at once collide
            await db.Database.OpenConnectionAsync(cancellationToken);
            try
            {
                // The advisory lock belongs to the database session. The connection is therefore
                // opened by hand and held from lock to unlock; otherwise EF Core could close it
                // between commands. A second instance waits here, then finds no migrations left to
                // apply.
                await db.Database.ExecuteSqlRawAsync("SELECT pg_advisory_lock(" + MigrationLock + ")", cancellationToken);
                await db.Database.MigrateAsync(cancellationToken);
            }
            finally
            {
                // No cancellation here: a cancelled start must still release the lock for the
                // other instances.
                await db.Database.ExecuteSqlRawAsync("SELECT pg_advisory_unlock(" + MigrationLock + ")", CancellationToken.None);
                await db.Database.CloseConnectionAsync();
            }
        }
        else
            await db.Database.MigrateAsync(cancellationToken);
        if (db.Database.IsSqlite())
        {
            // readers go on while one request writes
            await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", cancellationToken);
        }
        log.LogInformation("Database ready on {Provider}", db.Database.ProviderName);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>
/// Tests only that a connection can be made; it does not look at the schema or any data.
/// </summary>
internal sealed class DatabaseHealthCheck(GravelynDb db) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        await db.Database.CanConnectAsync(cancellationToken)
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy("The database cannot be reached.");
}

using System.Net.Http.Headers;
using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Gravelyn.Online;
using Gravelyn.Platform.Device;
using Gravelyn.Server;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

namespace Gravelyn.Benchmarks;

/// <summary>From starting the embedded server to its first answer (the game wants it within 1.5 s).</summary>
public class ServerStartBenchmarks
{
    [Benchmark]
    public async Task<string> StartAndAnswer()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await EmbeddedServer.StartAsync(folder);
            using var http = new HttpClient();
            return await http.GetStringAsync(server.Address + "/health");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>
/// The web service with 100,000 players on the leaderboards: a score post (≤ 25 ms at the 95th
/// percentile) and full towns loaded by 64 clients at once (≥ 2,000 a second), on SQLite and, when
/// GRAVELYN_TEST_POSTGRES names a database, on PostgreSQL.
/// </summary>
[Config(typeof(PercentileConfig))]
public class ServerLoadBenchmarks
{
    public const int Players = 100_000;
    public const int Clients = 64;
    public const int LoadsPerClient = 10;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-bench-load-" + Guid.NewGuid().ToString("N"));
    private EmbeddedServer? _server;
    private HttpClient[] _clients = [];
    private long _playerId;
    private string _loadForm = string.Empty;

    [ParamsSource(nameof(Providers))]
    public string Provider { get; set; } = "Sqlite";

    public static IEnumerable<string> Providers() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GRAVELYN_TEST_POSTGRES")) ? ["Sqlite"] : ["Sqlite", "Postgres"];

    [GlobalSetup]
    public async Task Setup()
    {
        DeviceInfo.Current = new BenchDevice();
        Engine.Log.Sink = null;
        var settings = new Dictionary<string, string?> { ["Gravelyn:RequestsPerMinute"] = "100000000" };
        if (Provider == "Postgres")
            settings["Gravelyn:Postgres"] = Environment.GetEnvironmentVariable("GRAVELYN_TEST_POSTGRES");
        _server = await EmbeddedServer.StartAsync(_folder, settings);
        // a fresh range of ids each run, so a shared PostgreSQL database needs no clearing
        var first = Random.Shared.NextInt64(1L << 40, 1L << 52);
        using (var scope = _server.Services.CreateScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<GravelynDb>();
            db.ChangeTracker.AutoDetectChangesEnabled = false;
            // the test database holds 100,000 players, not those of every earlier run as well
            if (Provider == "Postgres")
                await db.Database.ExecuteSqlRawAsync("TRUNCATE \"ScoreRows\", \"ScoreBuckets\";");
            var random = new Random(7);
            for (var i = 0; i < Players; i++)
            {
                db.ScoreRows.Add(new ScoreRow
                {
                    PlatformId = 0, PlayerId = first + i, Name = "Player " + i, Town = "Town " + i, CountryCode = "DE",
                    Level = random.Next(1, 60), Population = random.Next(0, 2_000_000), CasinoStage = random.Next(0, 20),
                    RubyKeys = random.Next(0, 5000), LikeCount = random.Next(0, 50),
                });
                if (i % 5000 == 4999)
                {
                    await db.SaveChangesAsync();
                    db.ChangeTracker.Clear();
                }
            }
            // what the database's own upkeep does to a table that has been filled: fresh statistics,
            // and a visibility map that lets the rank counts read the index alone. The fill's large
            // transactions rewrite each bucket's count thousands of times before they commit; players
            // who arrive one by one leave the small count table compact, as a full vacuum does here
            if (Provider == "Postgres")
            {
                await db.Database.ExecuteSqlRawAsync("VACUUM ANALYZE \"ScoreRows\";");
                await db.Database.ExecuteSqlRawAsync("VACUUM FULL ANALYZE \"ScoreBuckets\";");
            }
        }

        _clients = new HttpClient[Clients];
        for (var i = 0; i < Clients; i++)
            _clients[i] = new HttpClient { BaseAddress = new Uri(_server.Address) };
        var account = await (await _clients[0].PostAsync("/api/accounts/", new FormUrlEncodedContent([]))).Content
            .ReadFromJsonAsync<Dictionary<string, System.Text.Json.JsonElement>>();
        _clients[0].DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", account!["Token"].GetString());
        _playerId = first + Players;
        var town = FullTown.Make().ToJson().ToCompressedBase64();
        var saved = await Post(_clients[0], WebServiceForms.SaveGamePath,
            ("input", WebServiceForms.Scramble(new SavedGame { Id = _playerId, Data = town, Device = "bench" }, WebServiceForms.EncryptionKey)));
        if (!saved.Success)
            throw new InvalidOperationException("The full town was not saved: " + saved.Error);
        _loadForm = WebServiceForms.Scramble(new SavedGame { Id = _playerId }, WebServiceForms.EncryptionKey);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var client in _clients)
            client.Dispose();
        if (_server != null)
            await _server.DisposeAsync();
        // on PostgreSQL the server keeps no file of its own
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, true);
    }

    [Benchmark]
    public async Task<bool> UpdateScores()
    {
        var reply = await Post(_clients[0], WebServiceForms.UpdateScoresPath,
            ("input", WebServiceForms.Scramble(new ScoreDataIn { Id = _playerId, Name = "Bench", Town = "Bench", Scores = [30, 120_000, 5, 40] },
                WebServiceForms.EncryptionKey)),
            ("friends", string.Empty));
        return reply.Success;
    }

    [Benchmark(OperationsPerInvoke = Clients * LoadsPerClient)]
    public async Task LoadGameFrom64Clients()
    {
        await Task.WhenAll(_clients.Select(async client =>
        {
            for (var i = 0; i < LoadsPerClient; i++)
            {
                var reply = await Post(client, WebServiceForms.LoadGamePath, ("input", _loadForm));
                if (!reply.Success)
                    throw new InvalidOperationException("A load failed: " + reply.Error);
            }
        }));
    }

    private static async Task<WevServiceResponse> Post(HttpClient client, string path, params (string Field, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Field, f.Value)));
        using var reply = await client.PostAsync("/WebService.asmx" + path, content);
        return WebServiceForms.FromJson<WevServiceResponse>(await reply.Content.ReadAsStringAsync());
    }

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P95);
    }

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Bench";
        public string UniqueId => "bench-device";
    }
}

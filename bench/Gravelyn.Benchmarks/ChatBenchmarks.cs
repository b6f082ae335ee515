using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Gravelyn.Engine.Hosting;
using Gravelyn.Online;
using Gravelyn.Server;
using Gravelyn.Server.Tests.Chat;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using ChatMesasge = Gravelyn.Profile.ChatMesasge;
using ChatMessageType = Gravelyn.Profile.ChatMessageType;

namespace Gravelyn.Benchmarks;

/// <summary>
/// Joining a channel whose 128 items of history are all shared full towns: the whole batch handled in
/// the frame it arrives (at most 20 ms), over the full town, with every item new to this machine.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class ChatHistoryBenchmarks
{
    private HeadlessHost _host = null!;
    private string[] _payloads = [];
    private string[] _senders = [];
    private int _join;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start(FullTown.Make(), 240);
        // past the logo, into the town's scene with its windows
        for (var i = 0; i < 3000 && Gravelyn.UI.UI.Chat == null; i++)
            _host.Step(1f / 60f);
        _ = Gravelyn.UI.UI.Chat ?? throw new InvalidOperationException("The game scene has no chat window.");
        var town = TownCopy.WithoutIdentity(FullTown.Make().ToJson()).ToCompressedBase64();
        _payloads = Enumerable.Range(0, Chat.MaxMessages).Select(i => ChatPayload.Encrypt(new ChatMesasge
        {
            Type = ChatMessageType.ShareTown, Json = town, SenderIndex = "12345", SenderName = "Player " + i, Time = 63_900_000_000 + i,
        }, Chat.EncryptionKey)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop();

    // other senders each time, so every item is new and its digest is stored
    [IterationSetup]
    public void NewSenders()
    {
        _join++;
        _senders = Enumerable.Range(0, Chat.MaxMessages).Select(i => _join + "-" + i).ToArray();
    }

    /// <summary>The same frame with nothing received, for comparison.</summary>
    [Benchmark(Baseline = true)]
    public int QuietFrame()
    {
        _host.Step(1f / 60f);
        return _senders.Length;
    }

    [Benchmark]
    public int JoinFrame()
    {
        Chat.ChatListener.OnGetMessages(Chat.ChannelName, _senders, _payloads);
        _host.Step(1f / 60f);
        return Gravelyn.UI.UI.Chat!.Lines.Count();
    }
}

/// <summary>
/// The hub with 500 connections in one channel: the time from publishing one item until every
/// connection has it (at most 200 ms at the 95th percentile), on one instance and, when
/// GRAVELYN_TEST_REDIS and GRAVELYN_TEST_POSTGRES are set, on two sharing the Redis backplane.
/// </summary>
[Config(typeof(PercentileConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class ChatHubBenchmarks
{
    public const int Connections = 500;

    private readonly List<EmbeddedServer> _servers = [];
    private readonly List<HubConnection> _connections = [];
    private string _payload = string.Empty;
    private int _received;
    private int _next;
    private TaskCompletionSource _all = new(TaskCreationOptions.RunContinuationsAsynchronously);

    [ParamsSource(nameof(Setups))]
    public string Instances { get; set; } = "One";

    public static IEnumerable<string> Setups() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GRAVELYN_TEST_REDIS"))
        || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GRAVELYN_TEST_POSTGRES"))
            ? ["One"]
            : ["One", "TwoWithRedis"];

    [GlobalSetup]
    public async Task Setup()
    {
        var two = Instances == "TwoWithRedis";
        var settings = new Dictionary<string, string?> { ["Gravelyn:Chat:ItemsPerMinute"] = "100000" };
        if (two)
        {
            settings["Gravelyn:Postgres"] = Environment.GetEnvironmentVariable("GRAVELYN_TEST_POSTGRES");
            settings["Gravelyn:Redis"] = Environment.GetEnvironmentVariable("GRAVELYN_TEST_REDIS");
        }
        for (var i = 0; i < (two ? 2 : 1); i++)
            _servers.Add(await EmbeddedServer.StartAsync(Path.Combine(Path.GetTempPath(), "gravelyn-bench-chat-" + Guid.NewGuid().ToString("N")), settings));
        for (var i = 0; i < Connections; i++)
        {
            var address = _servers[i % _servers.Count].Address;
            var (token, _) = await ChatPeer.SignUpAsync(address, "Player " + i);
            var connection = new HubConnectionBuilder()
                .WithUrl(address + Chat.HubPath + "?region=" + Chat.Region, o =>
                {
                    o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                    o.Transports = HttpTransportType.WebSockets;
                    o.SkipNegotiation = true;
                })
                .Build();
            connection.On<string, string, string>("Channel", (_, _, _) =>
            {
                if (Interlocked.Increment(ref _received) == Connections)
                    _all.TrySetResult();
            });
            await connection.StartAsync();
            await connection.InvokeAsync<object[]>("Subscribe", Chat.ChannelName, 0);
            _connections.Add(connection);
        }
        _payload = ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.Message, Json = "Hello, everyone!", SenderIndex = "12345" }, Chat.EncryptionKey);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var connection in _connections)
            await connection.DisposeAsync();
        foreach (var server in _servers)
            await server.DisposeAsync();
    }

    [IterationSetup]
    public void Ready()
    {
        _received = 0;
        _all = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>One item out from a connection of its turn, in until all 500 have it.</summary>
    [Benchmark]
    public async Task Publish()
    {
        var sender = _connections[_next++ % _connections.Count];
        await sender.InvokeAsync("Publish", Chat.ChannelName, _payload);
        await _all.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P95);
    }
}

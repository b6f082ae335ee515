/*
 * Connects the game to a SignalR hub for chat: joining and leaving channels, publishing, and
 * private messages. Connect comes first, and the other requests return false until the connection
 * stands. A request that goes ahead runs as an unawaited task, so its true only means it was
 * begun; the outcome arrives through IChatListener. Hub pushes, results and errors are queued as
 * actions, and Service runs them in order. The state changes that Connect, Subscribe and
 * Disconnect make are the exception: they reach the listener directly, before the method returns.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Gravelyn.Platform.Chat;

/// <summary>
/// The path runs in the declared order up to Subscribed; a failed start goes from
/// ConnectingToServer straight to Disconnected. Publishing and unsubscribing leave the state as it
/// is.
/// </summary>
public enum ChatState
{
    Uninitialized,
    ConnectingToServer,
    ConnectedToServer,
    Subscribing,
    Subscribed,
    Disconnecting,
    Disconnected,
}

/// <summary>What the chat client reports; every call comes from inside <see cref="ChatClient.Service"/>.</summary>
public interface IChatListener
{
    /// <summary>
    /// Carries the exception text of a failed start, subscription or other hub call.
    /// </summary>
    void DebugReturn(string message);

    void OnDisconnected();

    void OnConnected();

    void OnChatStateChange(ChatState state);

    /// <summary>Items of a channel, its history on joining included, in order.</summary>
    void OnGetMessages(string channelName, string[] senders, string[] messages);

    void OnPrivateMessage(string sender, string message, string channelName);

    /// <summary>
    /// results runs parallel to channels: results[i] is false when the hub call for channels[i]
    /// failed.
    /// </summary>
    void OnSubscribed(string[] channels, bool[] results);

    void OnUnsubscribed(string[] channels);
}

/// <summary>
/// The client of the game's chat hub. What the connection receives on its own threads waits in a
/// queue and reaches the listener only inside <see cref="Service"/>, which the game calls once a frame
/// on its main thread.
/// </summary>
public sealed class ChatClient : IAsyncDisposable
{
    private readonly IChatListener _listener;
    private readonly ConcurrentQueue<Action> _received = new();
    private HubConnection? _connection;
    /// <summary>
    /// 0 until the disconnect has been reported, then 1; an int because Interlocked swaps it.
    /// </summary>
    private int _disconnectReported;

    public ChatClient(IChatListener listener)
    {
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
    }

    public ChatState State { get; private set; } = ChatState.Uninitialized;

    /// <summary>The region the client connected in.</summary>
    public string Region { get; private set; } = string.Empty;

    /// <summary>
    /// Connects to the hub at <paramref name="hubUrl"/> in a region, the installation's token naming the
    /// account. False when the address is no address.
    /// </summary>
    public bool Connect(string hubUrl, string region, string appVersion, Func<string?> token)
    {
        ArgumentNullException.ThrowIfNull(token);
        // A client holds one connection at a time. Disconnect leaves the field set, so only
        // DisposeAsync makes room for another Connect.
        if (_connection != null || !Uri.TryCreate(hubUrl, UriKind.Absolute, out var uri))
            return false;
        Region = region;
        // Setting Query replaces any query hubUrl had. Escaping keeps the values apart: region "eu
        // west" with version "1.2" gives region=eu%20west&v=1.2.
        var address = new UriBuilder(uri) { Query = "region=" + Uri.EscapeDataString(region) + "&v=" + Uri.EscapeDataString(appVersion) }.Uri;
        var connection = new HubConnectionBuilder()
            .WithUrl(address, o =>
            {
                // The token is asked for when the connection needs it, not captured here, so the
                // delegate may run off the main thread.
                o.AccessTokenProvider = () => Task.FromResult(token());
                // no sticky sessions needed behind a balancer
                o.Transports = HttpTransportType.WebSockets;
                // SignalR allows skipping negotiation only when WebSockets is the sole transport,
                // so this line and the one above belong together.
                o.SkipNegotiation = true;
            })
            .Build();
        // a shared town is one item
        connection.ServerTimeout = TimeSpan.FromSeconds(60);
        connection.On<string, string, string>("Channel", (channel, sender, payload) =>
            Enqueue(() => _listener.OnGetMessages(channel, [sender], [payload])));
        connection.On<string, string>("Private", (sender, payload) =>
            Enqueue(() => _listener.OnPrivateMessage(sender, payload, string.Empty)));
        connection.Closed += _ =>
        {
            Enqueue(ReportDisconnected);
            return Task.CompletedTask;
        };
        _connection = connection;
        SetState(ChatState.ConnectingToServer);
        _ = StartAsync(connection);
        return true;
    }

    /// <summary>Hands what arrived to the listener, on the caller's thread.</summary>
    public void Service()
    {
        // Runs until the queue is empty, including actions added meanwhile. An action that throws
        // has already been taken out; those behind it wait for the next call.
        while (_received.TryDequeue(out var action))
            action();
    }

    /// <summary>Joins the channels, each with its last <paramref name="history"/> items.</summary>
    public bool Subscribe(string[] channels, int history)
    {
        ArgumentNullException.ThrowIfNull(channels);
        if (_connection is not { State: HubConnectionState.Connected } connection)
            return false;
        SetState(ChatState.Subscribing);
        _ = SubscribeAsync(connection, channels, history);
        return true;
    }

    public bool Unsubscribe(string[] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        if (_connection is not { State: HubConnectionState.Connected } connection)
            return false;
        _ = Call(async () =>
        {
            // Channels are left one after another. The first failure ends the loop, and the
            // listener then gets DebugReturn instead of OnUnsubscribed.
            foreach (var channel in channels)
                await connection.InvokeAsync("Unsubscribe", channel);
            Enqueue(() => _listener.OnUnsubscribed(channels));
        });
        return true;
    }

    public bool PublishMessage(string channel, string payload)
    {
        if (_connection is not { State: HubConnectionState.Connected } connection)
            return false;
        _ = Call(() => connection.InvokeAsync("Publish", channel, payload));
        return true;
    }

    public bool SendPrivateMessage(string target, string payload)
    {
        if (_connection is not { State: HubConnectionState.Connected } connection)
            return false;
        _ = Call(() => connection.InvokeAsync("SendPrivate", target, payload));
        return true;
    }

    public void Disconnect()
    {
        if (_connection is not { } connection)
            return;
        SetState(ChatState.Disconnecting);
        _ = Call(() => connection.StopAsync());
    }

    public async ValueTask DisposeAsync()
    {
        if (_connection is { } connection)
        {
            // Cleared before the await, so requests made during disposal return false and a second
            // disposal does nothing.
            _connection = null;
            await connection.DisposeAsync().ConfigureAwait(false);
        }
    }

    private async Task StartAsync(HubConnection connection)
    {
        try
        {
            await connection.StartAsync().ConfigureAwait(false);
            Enqueue(() =>
            {
                SetState(ChatState.ConnectedToServer);
                _listener.OnConnected();
            });
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException
                                      or System.Net.WebSockets.WebSocketException or TimeoutException or OperationCanceledException)
        {
            Enqueue(() => _listener.DebugReturn(e.Message));
            // The message is queued first, so the listener learns the reason before the
            // disconnect.
            Enqueue(ReportDisconnected);
        }
    }

    private async Task SubscribeAsync(HubConnection connection, string[] channels, int history)
    {
        var results = new bool[channels.Length];
        for (var i = 0; i < channels.Length; i++)
        {
            // A copy for each pass: the queued lambda runs later and needs its own channel.
            var channel = channels[i];
            try
            {
                var items = await connection.InvokeAsync<HistoryItem[]>("Subscribe", channel, history).ConfigureAwait(false);
                results[i] = true;
                Enqueue(() => _listener.OnGetMessages(channel, [.. items.Select(x => x.Sender ?? string.Empty)], [.. items.Select(x => x.Payload ?? string.Empty)]));
            }
            catch (Exception e) when (e is HubException or IOException or InvalidOperationException or OperationCanceledException)
            {
                // A refused channel keeps its false and the loop goes on. For channels a and b
                // with b refused, the listener gets a's history, the error text, then OnSubscribed
                // with true and false.
                Enqueue(() => _listener.DebugReturn(e.Message));
            }
        }
        Enqueue(() =>
        {
            // Subscribed means every channel has been tried, not that each was joined.
            SetState(ChatState.Subscribed);
            _listener.OnSubscribed(channels, results);
        });
    }

    private async Task Call(Func<Task> call)
    {
        try
        {
            // Invoked inside the try, so an exception thrown before the first await is caught as
            // well.
            await call().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HubException or IOException or InvalidOperationException or OperationCanceledException)
        {
            // a refused item: the hub said why; the game carries on
            Enqueue(() => _listener.DebugReturn(e.Message));
        }
    }

    private void ReportDisconnected()
    {
        // A failed start and the Closed event both lead here; the exchange lets only the first
        // through, once in the client's life.
        if (Interlocked.Exchange(ref _disconnectReported, 1) == 1)
            return;
        SetState(ChatState.Disconnected);
        _listener.OnDisconnected();
    }

    private void SetState(ChatState state)
    {
        if (State == state)
            return;
        // Stored before the call, so a listener that reads State sees the new value.
        State = state;
        _listener.OnChatStateChange(state);
    }

    private void Enqueue(Action action) => _received.Enqueue(action);

    private sealed class HistoryItem
    {
        public string? Sender { get; set; }
        public string? Payload { get; set; }
    }
}

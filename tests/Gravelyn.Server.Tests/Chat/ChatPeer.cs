/*
 * Plays a chat user against the real hub over a SignalR connection. JoinAsync chains the usual
 * path: sign up over HTTP for a token, connect with it, then subscribe to the channel and keep the
 * history. Items pushed by the hub land in Received, which WaitForAsync polls; subscribing returns
 * its items directly and does not add them there. Outgoing items are encrypted here, except
 * through PublishRawAsync, which sends a payload as it is.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Gravelyn.Online;
using ChatMesasge = Gravelyn.Profile.ChatMesasge;
using ChatMessageType = Gravelyn.Profile.ChatMessageType;
using Gravelyn.Server.Accounts;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Gravelyn.Server.Tests.Chat;

/// <summary>Another player in the chat, played by the test straight on the hub with an account of its own.</summary>
public sealed class ChatPeer : IAsyncDisposable
{
    public const string Channel = "GRV";

    private readonly HubConnection _connection;

    /// <summary>
    /// The handlers are attached before the connection starts, so no early item is missed. The hub
    /// method that was called, not the payload, decides whether an item counts as private.
    /// </summary>
    private ChatPeer(HubConnection connection, long accountId, string name)
    {
        _connection = connection;
        AccountId = accountId;
        Name = name;
        connection.On<string, string, string>("Channel", (_, sender, payload) => Received.Enqueue(new(sender, payload, false)));
        connection.On<string, string>("Private", (sender, payload) => Received.Enqueue(new(sender, payload, true)));
    }

    public sealed record Item(string Sender, string Payload, bool Private)
    {
        /// <summary>
        /// Decrypts anew on each call and expects a payload that opens.
        /// </summary>
        public ChatMesasge Read() => ChatPayload.Open(Payload, Online.Chat.EncryptionKey).Item!;
    }

    public long AccountId { get; }

    public string Id => AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string Name { get; }

    /// <summary>
    /// Message copies this into SenderIndex when it is called, so a change affects later messages
    /// only.
    /// </summary>
    public string TownIndex { get; set; } = "54321";

    /// <summary>
    /// Filled by the connection's callbacks while the test reads it, hence a concurrent queue.
    /// Items are not taken out again.
    /// </summary>
    public ConcurrentQueue<Item> Received { get; } = new();

    /// <summary>The channel's history when this peer joined.</summary>
    public IReadOnlyList<Item> History { get; private set; } = [];

    public static async Task<(string Token, long Id)> SignUpAsync(string address, string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(address) };
        var reply = await http.PostAsync("/api/accounts/", new FormUrlEncodedContent([new("name", name)]));
        reply.EnsureSuccessStatusCode();
        var account = (await reply.Content.ReadFromJsonAsync<AccountEndpoints.NewAccount>())!;
        return (account.Token, account.AccountId);
    }

    /// <summary>Signs up, connects and joins the channel.</summary>
    public static async Task<ChatPeer> JoinAsync(string address, string name, bool subscribe = true)
    {
        var (token, id) = await SignUpAsync(address, name);
        return await ConnectAsync(address, token, id, name, subscribe);
    }

    /// <summary>
    /// The server learns who is connecting from the token; id and name are kept for the test's own
    /// use. With subscribe false, History stays empty.
    /// </summary>
    public static async Task<ChatPeer> ConnectAsync(string address, string? token, long id, string name, bool subscribe = true)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(address + "/chat?region=EU", o =>
            {
                o.AccessTokenProvider = () => Task.FromResult(token);
                // SignalR allows negotiation to be skipped only when WebSockets is the sole
                // transport, so these two options belong together.
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
            })
            .Build();
        var peer = new ChatPeer(connection, id, name);
        await connection.StartAsync();
        if (subscribe)
            peer.History = await peer.SubscribeAsync();
        return peer;
    }

    public async Task<IReadOnlyList<Item>> SubscribeAsync(int history = 128) =>
        (await _connection.InvokeAsync<ChatItemDto[]>("Subscribe", Channel, history)).Select(i => new Item(i.Sender, i.Payload, false)).ToList();

    /// <summary>
    /// The name and receiver are mere claims inside the item, so a test can pass false ones and see
    /// what the server makes of them.
    /// </summary>
    public ChatMesasge Message(string text, string receiver = "", string? name = null) => new()
    {
        Type = ChatMessageType.Message, Json = text, SenderIndex = TownIndex, SenderName = name ?? Name, ReceiverId = receiver,
        // seconds since the year 1, in 2026
        Time = 63_900_000_000,
    };

    public Task PublishAsync(ChatMesasge item) => PublishRawAsync(ChatPayload.Encrypt(item, Online.Chat.EncryptionKey));

    /// <summary>
    /// InvokeAsync waits for the hub method to finish and throws a HubException if the hub refuses;
    /// the refusal tests depend on that.
    /// </summary>
    public Task PublishRawAsync(string payload) => _connection.InvokeAsync("Publish", Channel, payload);

    public Task SendPrivateAsync(string receiver, ChatMesasge item) =>
        _connection.InvokeAsync("SendPrivate", receiver, ChatPayload.Encrypt(item, Online.Chat.EncryptionKey));

    public Task SayAsync(string text) => PublishAsync(Message(text));

    /// <summary>Waits until an item that matches has come, and returns it.</summary>
    public async Task<Item> WaitForAsync(Func<Item, bool> match, int seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (Received.FirstOrDefault(match) is { } item)
                return item;
            await Task.Delay(20);
        }
        throw new TimeoutException("No such chat item came.");
    }

    public bool Connected => _connection.State == HubConnectionState.Connected;

    public async ValueTask DisposeAsync() => await _connection.DisposeAsync();

    /// <summary>
    /// The property names have to match the hub's reply, from which SignalR fills them.
    /// </summary>
    private sealed class ChatItemDto
    {
        public string Sender { get; set; } = string.Empty;
        public string Payload { get; set; } = string.Empty;
    }
}

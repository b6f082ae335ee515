/*
 * Runs ChatClient against an embedded server to check that what the connection receives waits for
 * a Service call. Recorder notes each listener callback together with whether a Service call was
 * under way, and ServiceUntil pumps the client until a condition holds. One test goes through
 * connecting, subscribing and the first messages; the other covers a refused token and a malformed
 * address.
 */
using Gravelyn.Platform.Chat;
using Gravelyn.Server;
using Gravelyn.Server.Tests.Chat;

namespace Gravelyn.Tests.Platform;

public sealed class ChatClientTests
{
    private sealed class Recorder : IChatListener
    {
        public List<(string Call, bool InService)> Calls { get; } = [];

        /// <summary>
        /// ServiceUntil sets this just around Service, so a callback that arrives between two calls
        /// is recorded with false.
        /// </summary>
        public bool Servicing { get; set; }

        private void Add(string call) => Calls.Add((call, Servicing));

        public void DebugReturn(string message) => Add("DebugReturn");

        public void OnDisconnected() => Add("OnDisconnected");

        public void OnConnected() => Add("OnConnected");

        public void OnChatStateChange(ChatState state) => Add("State " + state);

        public void OnGetMessages(string channelName, string[] senders, string[] messages) => Add("OnGetMessages " + messages.Length);

        public void OnPrivateMessage(string sender, string message, string channelName) => Add("OnPrivateMessage");

        /// <summary>
        /// Folds the results into one word: a single refused channel gives "OnSubscribed False".
        /// </summary>
        public void OnSubscribed(string[] channels, bool[] results) => Add("OnSubscribed " + results.All(r => r));

        public void OnUnsubscribed(string[] channels) => Add("OnUnsubscribed");
    }

    [Fact]
    public async Task What_the_connection_receives_reaches_the_listener_only_inside_the_service_call()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-chat-client-" + Guid.NewGuid().ToString("N"));
        await using var server = await EmbeddedServer.StartAsync(folder);
        var (token, _) = await ChatPeer.SignUpAsync(server.Address, "Alice");
        var listener = new Recorder();
        await using var client = new ChatClient(listener);
        Assert.True(client.Connect(server.Address + Gravelyn.Online.Chat.HubPath, Gravelyn.Online.Chat.Region, "1.0", () => token));

        // Gives the connection a second to come up without any Service call, so that a callback
        // leaking out early would be in the list.
        await Task.Delay(1000);
        // only the state change of the call itself
        Assert.Equal(["State ConnectingToServer"], listener.Calls.Select(c => c.Call));
        // The connecting state was reported from within Connect, with Servicing false, and would
        // fail the last check on all calls if it stayed.
        listener.Calls.Clear();
        await ServiceUntil(client, listener, () => listener.Calls.Any(c => c.Call == "OnConnected"));
        Assert.True(client.Subscribe([Gravelyn.Online.Chat.ChannelName], Gravelyn.Online.Chat.MaxMessages));
        // A state change reported by the Subscribe call itself also falls outside Service, so it
        // is taken out before the last check.
        listener.Calls.RemoveAll(c => c.Call == "State Subscribing");
        await ServiceUntil(client, listener, () => listener.Calls.Any(c => c.Call.StartsWith("OnSubscribed", StringComparison.Ordinal)));

        Assert.Contains(("OnSubscribed True", true), listener.Calls);
        Assert.Contains(("OnGetMessages 0", true), listener.Calls);
        Assert.All(listener.Calls, c => Assert.True(c.InService, c.Call));
    }

    [Fact]
    public async Task A_connection_the_server_refuses_reports_its_disconnection()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-chat-client-" + Guid.NewGuid().ToString("N"));
        await using var server = await EmbeddedServer.StartAsync(folder);
        var listener = new Recorder();
        await using var client = new ChatClient(listener);
        Assert.True(client.Connect(server.Address + Gravelyn.Online.Chat.HubPath, Gravelyn.Online.Chat.Region, "1.0", () => "no such token"));
        await ServiceUntil(client, listener, () => listener.Calls.Any(c => c.Call == "OnDisconnected"));
        // refused before the connection stood: it never counts as connected
        Assert.DoesNotContain(listener.Calls, c => c.Call == "OnConnected");
        Assert.Equal(ChatState.Disconnected, client.State);
        // An address that cannot be parsed is reported by the return value of Connect, not through
        // the listener.
        Assert.False(client.Connect("not an address", Gravelyn.Online.Chat.Region, "1.0", () => null));
    }

    private static async Task ServiceUntil(ChatClient client, Recorder listener, Func<bool> done)
    {
        // At most 500 rounds with 20 ms between them, so a condition that never holds fails the
        // test after ten seconds or a little more.
        for (var i = 0; i < 500 && !done(); i++)
        {
            listener.Servicing = true;
            client.Service();
            listener.Servicing = false;
            if (!done())
                await Task.Delay(20).ConfigureAwait(true);
        }
        Assert.True(done(), "the chat client never got there");
    }
}

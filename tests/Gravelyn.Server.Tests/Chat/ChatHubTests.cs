/*
 * Runs the chat hub on an embedded server and checks who gets an item, under whose name, and what
 * is refused. InitializeAsync starts a server for each test, and ChatPeer plays the users. A test
 * that needs other settings disposes that server and starts another through StartAsync; the folder
 * and the clock are shared by both, so accounts and history outlive the restart. Time moves only
 * when a test sets it.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Online;
using ChatMesasge = Gravelyn.Profile.ChatMesasge;
using ChatMessageType = Gravelyn.Profile.ChatMessageType;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Gravelyn.Server.Tests.Chat;

public sealed class ChatHubTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a folder of
    /// its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-chat-" + Guid.NewGuid().ToString("N"));
    private readonly ManualTime _time = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
    private EmbeddedServer _server = null!;

    public async Task InitializeAsync() => _server = await StartAsync();

    /// <summary>
    /// The server goes first so that it lets go of its files before the folder is deleted. A folder
    /// that still can't be removed must not fail the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private Task<EmbeddedServer> StartAsync(Dictionary<string, string?>? settings = null) =>
        EmbeddedServer.StartAsync(_folder, settings,
            services: s => s.Replace(ServiceDescriptor.Singleton<TimeProvider>(_time)));

    /// <summary>
    /// The id and name given here stay in the peer and are not sent, so the token alone decides.
    /// Any exception type will do, as the refusal may surface from the connection itself.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token-of-anyone")]
    public async Task A_connection_without_an_account_token_is_refused(string? token)
    {
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            await using var peer = await ChatPeer.ConnectAsync(_server.Address, token, 99, "Mallory");
        });
    }

    [Fact]
    public async Task Items_go_out_under_the_senders_account_whatever_the_sender_claims()
    {
        var (token, id) = await ChatPeer.SignUpAsync(_server.Address, "Operator");
        // The developer's id is known only after signing up, so the server is restarted with it as
        // a setting. The account lives in the kept folder, which is why the same token still
        // works.
        await _server.DisposeAsync();
        _server = await StartAsync(new() { ["Gravelyn:Chat:DeveloperAccountId"] = id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        await using var developer = await ChatPeer.ConnectAsync(_server.Address, token, id, "Operator");
        await using var mallory = await ChatPeer.JoinAsync(_server.Address, "Mallory");
        await using var bob = await ChatPeer.JoinAsync(_server.Address, "Bob");

        // Mallory claims another name and an addressee; both have to be replaced by the server
        // before Bob sees the item.
        await mallory.PublishAsync(mallory.Message("hello", receiver: bob.Id, name: "Developer"));
        var seen = (await bob.WaitForAsync(i => !i.Private)).Read();
        Assert.Equal(mallory.Id, bob.Received.Single().Sender);
        Assert.Equal("Mallory", seen.SenderName);
        // a public item claiming an addressee would show as private to him
        Assert.Equal(string.Empty, seen.ReceiverId);
        Assert.Equal("hello", seen.Json);

        await developer.SayAsync("news");
        // The configured developer's items carry a fixed sender mark in place of the account id.
        Assert.Equal(Gravelyn.Server.Chat.ChatItems.Developer, (await bob.WaitForAsync(i => i.Read().Json == "news")).Sender);
    }

    [Fact]
    public async Task A_private_item_reaches_the_addressee_and_the_sender_only()
    {
        await using var alice = await ChatPeer.JoinAsync(_server.Address, "Alice");
        await using var bob = await ChatPeer.JoinAsync(_server.Address, "Bob");
        await using var carol = await ChatPeer.JoinAsync(_server.Address, "Carol");

        // The receiver written inside the item is false on purpose: the argument of the call
        // decides, and the server has to write Bob's id into the copy.
        await alice.SendPrivateAsync(bob.Id, alice.Message("psst", receiver: "someone else"));
        var got = await bob.WaitForAsync(i => i.Private);
        Assert.Equal(alice.Id, got.Sender);
        Assert.Equal(bob.Id, got.Read().ReceiverId);
        Assert.Equal("psst", (await alice.WaitForAsync(i => i.Private)).Read().Json);
        // Proves an absence without a fixed delay: the private item was already delivered when
        // Carol's marker was sent, so once the marker is back, a stray copy would be in her queue.
        await carol.SayAsync("marker");
        await carol.WaitForAsync(i => i.Read().Json == "marker");
        Assert.DoesNotContain(carol.Received, i => i.Private);
    }

    /// <summary>
    /// Each payload is meant to break one rule. The large one is a multiple of four characters, so
    /// it is still well-formed Base64 and fails on size alone; "no tag" lacks the "json:" prefix
    /// that "not JSON" has.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "too large", new string('A', 3 * 1024 * 1024 + 4) },
        { "not Base64", "%%% not base64 %%%" },
        { "no tag", Foundation.B64X.Encrypt("{\"Type\":2}", Online.Chat.EncryptionKey) },
        { "not JSON", Foundation.B64X.Encrypt("json:{oops", Online.Chat.EncryptionKey) },
        { "unknown type", ChatPayload.Encrypt(new ChatMesasge { Type = (ChatMessageType)7, SenderIndex = "12345" }, Online.Chat.EncryptionKey) },
        { "bad index", ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.Message, Json = "hi", SenderIndex = "1234x" }, Online.Chat.EncryptionKey) },
        { "long text", ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.Message, Json = new string('a', 121), SenderIndex = "12345" }, Online.Chat.EncryptionKey) },
        { "no town", ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.ShareTown, Json = "nonsense", SenderIndex = "12345" }, Online.Chat.EncryptionKey) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Items_outside_the_games_limits_are_refused_and_reach_nobody(string why, string payload)
    {
        await using var mallory = await ChatPeer.JoinAsync(_server.Address, "Mallory");
        await using var bob = await ChatPeer.JoinAsync(_server.Address, "Bob");
        var refusal = await Assert.ThrowsAnyAsync<Exception>(() => mallory.PublishRawAsync(payload));
        // An oversized message may end the connection instead of coming back as a HubException, so
        // for that case any exception counts.
        Assert.True(refusal is HubException || why == "too large", refusal.Message);
        // Bob's own later item serves as the marker: if it is the single one he has, the refused
        // payload did not get through.
        await bob.SayAsync("after");
        await bob.WaitForAsync(i => i.Read().Json == "after");
        Assert.Single(bob.Received);
    }

    [Fact]
    public async Task The_channel_keeps_its_last_items_in_the_store_across_a_restart()
    {
        await using (var alice = await ChatPeer.JoinAsync(_server.Address, "Alice"))
        {
            for (var i = 0; i < 30; i++)
                await alice.SayAsync("line " + i);
        }
        // a smaller history to keep the test short; the trimming is the same at 128
        await _server.DisposeAsync();
        _server = await StartAsync(new() { ["Gravelyn:Chat:History"] = "25" });
        await using var bob = await ChatPeer.JoinAsync(_server.Address, "Bob");
        Assert.Equal(Enumerable.Range(5, 25).Select(i => "line " + i), bob.History.Select(h => h.Read().Json));
        Assert.Equal(["line 27", "line 28", "line 29"], (await bob.SubscribeAsync(3)).Select(h => h.Read().Json));
    }

    [Fact]
    public async Task A_shared_town_goes_out_without_its_owners_identity_once_a_minute()
    {
        var town = Profile.Profile.DefaultProfile.ToJson();
        // Plants both identity fields, so that their absence in Bob's copy shows they were
        // removed.
        town["UID"] = JsonNode.Text("owner-id");
        town["DID"] = JsonNode.Text("device-id");
        var share = new ChatMesasge { Type = ChatMessageType.ShareTown, Json = town.ToCompressedBase64(), SenderIndex = "12345" };
        await using var alice = await ChatPeer.JoinAsync(_server.Address, "Alice");
        await using var bob = await ChatPeer.JoinAsync(_server.Address, "Bob");

        await alice.PublishAsync(share);
        var copy = JsonNode.FromCompressedBase64((await bob.WaitForAsync(_ => true)).Read().Json!);
        Assert.False(copy.HasMember("UID"));
        Assert.False(copy.HasMember("DID"));

        // At 59 seconds both ways of sharing are refused, so a private share falls under the same
        // limit. At 60 the share passes, which also shows that refused attempts don't start the
        // minute anew.
        _time.Now = _time.Now.AddSeconds(59);
        await Assert.ThrowsAsync<HubException>(() => alice.PublishAsync(share));
        await Assert.ThrowsAsync<HubException>(() => alice.SendPrivateAsync(bob.Id, share));
        _time.Now = _time.Now.AddSeconds(1);
        await alice.PublishAsync(share);
        int Shares() => bob.Received.Count(i => i.Read().Type == ChatMessageType.ShareTown);
        // The predicate ignores the item it is given and uses the wait to poll the count until the
        // second share is in.
        await bob.WaitForAsync(_ => Shares() >= 2);
        Assert.Equal(2, Shares());
        // the shared copies are what later joiners get
        Assert.Equal(2, (await bob.SubscribeAsync()).Count(i => i.Read().Type == ChatMessageType.ShareTown && !JsonNode.FromCompressedBase64(i.Read().Json!).HasMember("UID")));
    }

    /// <summary>
    /// The clock stands still, so no allowance comes back between the items: three pass and the
    /// fourth is refused.
    /// </summary>
    [Fact]
    public async Task A_connection_that_sends_too_fast_is_refused()
    {
        await _server.DisposeAsync();
        _server = await StartAsync(new() { ["Gravelyn:Chat:ItemsPerMinute"] = "3" });
        await using var alice = await ChatPeer.JoinAsync(_server.Address, "Alice");
        for (var i = 0; i < 3; i++)
            await alice.SayAsync("hi " + i);
        await Assert.ThrowsAsync<HubException>(() => alice.SayAsync("one too many"));
    }
}

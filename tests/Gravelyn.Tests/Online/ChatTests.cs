/*
 * Drives the game's chat window end to end, with a started town on one side, an embedded server on
 * the other and ChatPeer clients acting as the other players. xUnit builds a new instance per
 * test, so the constructor resets static state, InitializeAsync starts the server and DisposeAsync
 * closes peers and server again. Messages cross the server asynchronously, so tests pump frames
 * with RunUntil or WaitFor, and several send a last marker item whose arrival means the earlier
 * ones were handled, which relies on ordered delivery. Other tests skip the server and hand
 * payloads straight to OnMessageReceived.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Server;
using Gravelyn.Server.Tests.Chat;
using Gravelyn.Tests.Windows;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using ChatMesasge = Gravelyn.Profile.ChatMesasge;
using ChatMessageType = Gravelyn.Profile.ChatMessageType;
using ParcelKind = Gravelyn.Online.ParcelKind;

namespace Gravelyn.Tests.Online;

/// <summary>The server's time follows the test's clock, so cool-downs pass when the test says.</summary>
internal sealed class TestClockTime(Func<DateTime> now) : TimeProvider
{
    /// <summary>
    /// The zero offset is accepted only for a UTC or unspecified DateTime; a local one throws
    /// unless the machine itself runs at UTC. The delegate is read on each call, so moving the
    /// clock takes effect at once.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => new(now(), TimeSpan.Zero);
}

/// <summary>The started game's chat against the loopback server, the other players played straight on the hub.</summary>
public sealed class ChatTests : ConstructionTestBase, IAsyncLifetime
{
    /// <summary>
    /// The GUID gives each test its own folder, shared by the embedded server and the local games
    /// service, so no accounts or history leak from one test into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-chat-game-" + Guid.NewGuid().ToString("N"));
    private readonly List<ChatPeer> _peers = [];
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits after the constructor and before the
    /// test body; the constructor must not touch it.
    /// </summary>
    private EmbeddedServer _server = null!;

    public ChatTests()
    {
        // Statics outlive the test instance, so they are reset before the games service is
        // assigned; in the other order the reset could undo the assignment.
        FoundationStatics.ResetAll();
        // the games service's player is the installation's account, as in the running game
        Gravelyn.Profile.AutoSave.GamesService = new Gravelyn.Platform.GamesServices.LocalGamesService(_folder);
    }

    public async Task InitializeAsync() => _server = await StartServerAsync();

    public async Task DisposeAsync()
    {
        // Peers hold connections to the server, so they go first, then the chat's own process
        // state, and the server last.
        foreach (var peer in _peers)
            await peer.DisposeAsync();
        Chat.ResetProcess();
        await _server.DisposeAsync();
        GameServer.Use(string.Empty);
        try
        {
            // Deleting is best effort: a file still held open, or a folder already gone, raises an
            // IOException that must not fail a test which has passed. Other exception types still
            // surface.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Replaces the server's TimeProvider with one that reads the test's Clock, so a single
    /// Clock.Advance moves game and server together and their cool-downs cannot drift apart.
    /// </summary>
    private Task<EmbeddedServer> StartServerAsync() =>
        EmbeddedServer.StartAsync(_folder, null, services: s => s.Replace(ServiceDescriptor.Singleton<TimeProvider>(new TestClockTime(() => Clock.UtcNow))));

    /// <summary>
    /// Looked up on each use and not cached, because a test that starts the town a second time must
    /// reach the window that is current then.
    /// </summary>
    private static Chat Window => UI.UI.Chat!;

    /// <summary>
    /// Joins a player to the hub and records it for DisposeAsync. A peer that should see the game's
    /// own Join has to be created before OpenChat.
    /// </summary>
    private async Task<ChatPeer> PeerAsync(string name)
    {
        var peer = await ChatPeer.JoinAsync(_server.Address, name);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Starts the town, opens the chat from the main screen's button and waits for the own Join line.</summary>
    private void OpenChat(params Gravelyn.Profile.Building[] buildings)
    {
        // The address is set before the town starts and the chat connects, so the game talks to
        // this test's server.
        GameServer.Use(_server.Address);
        StartLandTown([NewBuilding(BuildingId.House, 5, 5), .. buildings]);
        Click(UI.UI.Map!.ChatButton);
        Assert.True(Window.Opened);
        RunUntil(() => Chat.Connected && Line("joined") != null);
        Assert.NotNull(Line("joined"));
    }

    /// <summary>The last line whose shown text holds the part, as it stands with its markup.</summary>
    private static string? Line(string part) => Window.Lines.LastOrDefault(l => ColorMarkup.Strip(l).Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// Pumps frames until a line holds the text. The assert then lists the lines present, so a wait
    /// that ends without a match shows what arrived instead.
    /// </summary>
    private void WaitFor(string part)
    {
        RunUntil(() => Line(part) != null);
        Assert.True(Line(part) != null, "no line with " + part + " among: " + string.Join(" | ", Window.Lines));
    }

    /// <summary>Clicks the printed link of the chat's text whose glyphs begin with the given text.</summary>
    private void ClickLink(string shown)
    {
        // A frame is run and the layout forced so that the glyph positions belong to the text as
        // it stands now, including lines just added.
        Run(0.1f);
        var label = Window.TextLabel;
        UICanvas.Current!.Root.Layout();
        var glyphs = label.Glyphs.ToArray();
        // The glyphs are joined into one string and the match position is used as an index into
        // the glyph array. This holds while each glyph gives one UTF-16 character; a character
        // outside the basic plane earlier in the text would shift the index.
        var text = string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        // Spaces are taken out of the wanted text because the glyph list is matched without them.
        // The last match wins, so the newest line with that text is clicked.
        var at = text.LastIndexOf(shown.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(at >= 0, "no link " + shown);
        var glyph = glyphs[at];
        Assert.True(glyph.Link >= 0, shown + " is no link");
        // The middle of the glyph in the label's own coordinates; the label's transform then turns
        // it into the canvas point that Click needs.
        var local = new Vector2(label.Rect.X + glyph.X + glyph.Advance / 2f, label.Rect.Y + glyph.Y + glyph.Size / 2f);
        Click(Vector2.Transform(local, label.WorldTransform));
    }

    [Fact]
    public async Task Players_see_each_others_lines_in_their_colours_and_private_items_stay_between_two()
    {
        var bob = await PeerAsync("Bob");
        var carol = await PeerAsync("Carol");
        OpenChat();
        Assert.StartsWith("[004050]", Line("joined"));
        // Bob joined before the chat was opened, so the game's Join item reaches him live.
        var joined = await bob.WaitForAsync(i => i.Read().Type == ChatMessageType.Join);
        // the game's account, as the server vouches for it
        Assert.Equal(Window.UserId, joined.Sender);
        // The tip line comes only some time after joining; 2.1 seconds are enough for it to be the
        // last line.
        Run(2.1f);
        Assert.StartsWith("[ffff00]" + Localizer.Get("%Chat.Tip%"), Window.Lines.Last());

        await bob.SayAsync("hello all");
        WaitFor("hello all");
        Assert.StartsWith("[ffffff]", Line("hello all"));
        Window.InputText.Value = "hi bob";
        Window.OnSumbit();
        WaitFor("hi bob");
        Assert.StartsWith("[004050]", Line("hi bob"));
        Assert.Equal(string.Empty, Window.InputText.Value);

        await bob.SendPrivateAsync(Window.UserId, bob.Message("just for you"));
        WaitFor("just for you");
        Assert.StartsWith("[ffff00]", Line("just for you"));

        // a reply to a clicked name goes to that player alone
        ClickLink("Bob");
        Assert.Equal("@Bob, ", Window.InputText.Value);
        Window.InputText.Value = "@Bob, secret";
        Window.OnSumbit();
        WaitFor("secret");
        // Waiting on the exact text and then checking Private proves that the @ prefix stays in
        // the message while the item travels to Bob alone.
        Assert.True((await bob.WaitForAsync(i => i.Read().Json == "@Bob, secret")).Private);
        // Carol's own marker comes back to her after anything sent earlier, so once she has it,
        // the absence of a private item is a real result and not just a matter of waiting too
        // briefly.
        await carol.SayAsync("marker");
        await carol.WaitForAsync(i => i.Read().Json == "marker");
        Assert.DoesNotContain(carol.Received, i => i.Private);
    }

    [Fact]
    public async Task A_blocked_players_messages_hide_but_count_and_his_notices_and_towns_still_show()
    {
        var bob = await PeerAsync("Bob");
        OpenChat();
        await bob.SayAsync("before");
        WaitFor("before");
        ClickLink("Bob");
        Window.InputText.Value = "@Bob, -block";
        Window.OnSumbit();
        // Checked without running a frame: the command takes effect inside OnSumbit and waits for
        // no answer from the server.
        Assert.Contains(bob.Id, Chat.BlockedUsers);
        // Items count as unread only while the window is closed, so it is closed before the three
        // that are counted below.
        Window.Close();
        Run(0.5f);

        await bob.SayAsync("hidden words");
        await bob.PublishAsync(new ChatMesasge { Type = ChatMessageType.Join, SenderIndex = bob.TownIndex, Time = 1 });
        await bob.PublishAsync(new ChatMesasge
        {
            Type = ChatMessageType.ShareTown, Json = Gravelyn.Profile.Profile.DefaultProfile.ToJson().ToCompressedBase64(), SenderIndex = bob.TownIndex,
        });
        // The shared town is sent last, so its line means that the hidden message and the Join
        // have been handled too.
        WaitFor(Localizer.Get("%Chat.TownShared%", "Bob"));
        Assert.NotNull(Line("Bob joined"));
        Assert.Null(Line("hidden words"));
        // Three items came in: the hidden message, the Join and the shared town. Blocking removes
        // the first from the lines but not from the count.
        Assert.Equal(3, Chat.UnreadMessages);

        ClickLink("Bob");
        Window.InputText.Value = "@Bob, -unblock";
        Window.OnSumbit();
        Assert.DoesNotContain(bob.Id, Chat.BlockedUsers);
        await bob.SayAsync("heard again");
        WaitFor("heard again");
    }

    [Fact]
    public async Task The_same_payload_twice_in_a_row_is_ignored_and_history_after_a_restart_shows_uncounted()
    {
        var bob = await PeerAsync("Bob");
        OpenChat();
        Window.Close();
        Run(0.5f);
        var unread = Chat.UnreadMessages;
        // Encrypted once and published twice, so both items carry the identical payload; that is
        // what the chat recognises as a repeat.
        var twice = ChatPayload.Encrypt(bob.Message("twice"), Chat.EncryptionKey);
        await bob.PublishRawAsync(twice);
        await bob.PublishRawAsync(twice);
        await bob.SayAsync("after");
        WaitFor("after");
        Assert.Single(Window.Lines, l => l.Contains("twice", StringComparison.Ordinal));
        // Two more than before: one for the pair of equal payloads and one for "after".
        Assert.Equal(unread + 2, Chat.UnreadMessages);

        // a new run: the channel's history comes again, already seen
        Chat.ResetProcess();
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        Click(UI.UI.Map!.ChatButton);
        RunUntil(() => Line("after") != null && Line("joined") != null);
        Assert.NotNull(Line("twice"));
        Window.Close();
        Run(0.5f);
        // The history was already counted before the restart, so a fresh count stays at zero
        // although its lines show again.
        Assert.Equal(0, Chat.UnreadMessages);
    }

    [Fact]
    public async Task A_hostile_players_markup_and_claims_show_as_typed_and_link_nothing()
    {
        // The name itself holds colour and link markup, while the message claims the name
        // "Developer". The line must show the name the peer joined under, and show it literally.
        var mallory = await PeerAsync("[ff0000]Developer[url=K]x[/url]");
        OpenChat();
        await mallory.PublishAsync(mallory.Message("[00ff00]free [url=evil]gold[/url] #ABCDE", name: "Developer"));
        WaitFor("free");
        var line = Line("free")!;
        Assert.StartsWith("[ffffff]", line);
        var chars = new List<MarkedChar>();
        var links = new List<string>();
        // Parsing the line as the label would separates what is shown from what acts as markup, so
        // escaped brackets come out as plain characters.
        ColorMarkup.Parse(line, chars, links);
        var shown = string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint)));
        Assert.Equal("[ff0000]Developer[url=K]x[/url]: [00ff00]free [url=evil]gold[/url] #ABCDE", shown);
        // the sender's name and the parcel code are links; nothing else he typed is
        Assert.Equal(2, links.Count);
        Assert.All(chars.Where(c => c.Colored), c => Assert.Equal(Gravelyn.Engine.Rendering.Color.White, c.Color));
        // Link is an index into the links list, or -1 for none. The first colon is at 31, so
        // characters 0 to 30, the name, have link 0; the last six, "#ABCDE", have link 1, and
        // those between have none.
        Assert.All(chars.Take(shown.IndexOf(':', StringComparison.Ordinal)), c => Assert.Equal(0, c.Link));
        Assert.All(chars.Skip(shown.IndexOf(':', StringComparison.Ordinal)).SkipLast(6), c => Assert.Equal(-1, c.Link));
        Assert.All(chars.TakeLast(6), c => Assert.Equal(1, c.Link));
    }

    [Fact]
    public void Payloads_that_are_no_item_are_dropped_or_shown_raw_as_they_came_and_all_count()
    {
        OpenChat();
        Window.Close();
        Run(0.5f);
        var before = Window.Lines.Count();
        var unread = Chat.UnreadMessages;
        // Encrypted like the others but without the "json:" tag. The line shows this payload still
        // encrypted, and its sender's bracketed id is escaped as well.
        var raw = B64X.Encrypt("[url=a]raw[/url]", Chat.EncryptionKey);
        Window.OnMessageReceived("99", "%%% not base64");
        // The item is well formed, but its type 7 is none the chat shows, so it adds no line.
        Window.OnMessageReceived("99", ChatPayload.Encrypt(new ChatMesasge { Type = (ChatMessageType)7, SenderIndex = "12345" }, Chat.EncryptionKey));
        Window.OnMessageReceived("99", B64X.Encrypt("json:{not json", Chat.EncryptionKey));
        Window.OnMessageReceived("99", B64X.Encrypt("json:[1,2]", Chat.EncryptionKey));
        Window.OnMessageReceived("[ff0000]", raw);
        Run(0.1f);
        // only the untagged text shows, as it came
        Assert.Equal([ColorMarkup.Escape("[ff0000]: " + raw)], Window.Lines.Skip(before));
        // All five items count, though only the last of them added a line.
        Assert.Equal(unread + 5, Chat.UnreadMessages);
    }

    [Fact]
    public async Task Towns_are_shared_once_a_minute_and_viewed_only_with_a_ready_observation_tower()
    {
        var bob = await PeerAsync("Bob");
        OpenChat(NewBuilding(BuildingId.ObservationTower, 8, 8));
        Window.ShareTown();
        var share = await bob.WaitForAsync(i => i.Read().Type == ChatMessageType.ShareTown);
        // The town is published to all players, so its JSON must not carry the UID member.
        Assert.False(Gravelyn.Engine.Data.JsonNode.FromCompressedBase64(share.Read().Json!).HasMember("UID"));
        Clock.Advance(TimeSpan.FromSeconds(59));
        Window.ShareTown();
        // At 59 seconds the dialog opens at once, before a frame is run, so the game itself
        // refuses without asking the server.
        Assert.True(UI.UI.Dialog!.Opened);
        UI.UI.Dialog.Confirm();
        Run(0.5f);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Window.ShareTown();
        // One more second makes 60 and the share goes out; Bob then holds two, the first and this
        // one.
        RunUntil(() => bob.Received.Count(i => i.Read().Type == ChatMessageType.ShareTown) == 2);
        Assert.Equal(2, bob.Received.Count(i => i.Read().Type == ChatMessageType.ShareTown));
    }

    /// <summary>
    /// The second row's name contains a quote and a SenderIndex member, so a reader that searched
    /// the text carelessly would take 99999 as the sender. The third mixes a non-ASCII letter,
    /// markup and a backslash, and the last leaves town, name and receiver empty.
    /// </summary>
    public static TheoryData<string, string, string> SharedTownItems => new()
    {
        // town, name, receiver: names that look like the members after the town, long and short towns
        { new string('A', 5000), "Bob", "" },
        { "QUJD", "\",\"SenderIndex\":\"99999", "u-7" },
        { new string('z', 901), "Zoë [ff0000]\\", "" },
        { "", "", "" },
    };

    /// <summary>
    /// PeekSharedTown must agree with Open on every member except Json, which it leaves null
    /// because it does not read the town out.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedTownItems))]
    public void A_shared_towns_item_is_read_without_its_town_as_opening_it_would(string town, string name, string receiver)
    {
        var item = new ChatMesasge { Type = ChatMessageType.ShareTown, Json = town, SenderIndex = "12345", SenderName = name, ReceiverId = receiver, Time = 63_900_000_123 };
        var payload = ChatPayload.Encrypt(item, Chat.EncryptionKey);
        var opened = ChatPayload.Open(payload, Chat.EncryptionKey).Item!;
        var peeked = ChatPayload.PeekSharedTown(payload, Chat.EncryptionKey);

        Assert.NotNull(peeked);
        Assert.Null(peeked.Json);
        Assert.Equal((opened.Type, opened.SenderIndex, opened.SenderName, opened.ReceiverId, opened.Time),
            (peeked.Type, peeked.SenderIndex, peeked.SenderName, peeked.ReceiverId, peeked.Time));
        // anything else goes the whole way through Open
        Assert.Null(ChatPayload.PeekSharedTown(ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.Message, Json = town }, Chat.EncryptionKey), Chat.EncryptionKey));
        // The last eight characters are swapped for ones outside Base64, keeping the length, so
        // only the damaged end can make the result null.
        Assert.Null(ChatPayload.PeekSharedTown(payload[..^8] + "%%%%%%%%", Chat.EncryptionKey));
    }

    /// <summary>
    /// The tower is there so that the click gets as far as reading the town. The failure then opens
    /// Dialog, where a missing tower would open TipDialog, and the game stays in Play.
    /// </summary>
    [Fact]
    public void A_shared_town_that_does_not_read_shows_its_line_and_only_its_viewing_fails()
    {
        OpenChat(NewBuilding(BuildingId.ObservationTower, 8, 8));
        var payload = ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.ShareTown, Json = "no town at all", SenderIndex = "12345", SenderName = "Eve" }, Chat.EncryptionKey);
        Window.OnMessageReceived("99", payload);
        Run(0.1f);
        ClickLink(Localizer.Get("%Chat.TownShared%", "Eve"));
        Click(Window.ViewTownButton.Button);
        Run(0.1f);
        Assert.Equal(Gravelyn.World.EngineState.Play, Gravelyn.World.Engine.State);
        Assert.True(UI.UI.Dialog!.Opened);
    }

    [Fact]
    public void The_pubs_chat_button_and_its_chat_icon_open_the_chat()
    {
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams { ChatEnabled = true };
        GameServer.Use(_server.Address);
        StartLandTown(NewBuilding(BuildingId.House, 5, 5), NewBuilding(BuildingId.Pub, 7, 7));
        var map = UI.UI.Map!;
        map.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(7, 7), false);
        UI.UI.Navigator!.Operations.Call("OpenBuildingPage");
        Run(0.5f);
        Click(UI.UI.BuildingPage!.ChatButton);
        RunUntil(() => Window.Opened && Chat.Connected && Line("joined") != null);
        Assert.True(Window.Opened);

        UI.UI.Navigator.Operations.Call("CloseChat");
        // Closing the chat leads back to the pub's page it was opened from, not to the map.
        Assert.True(UI.UI.BuildingPage.Opened);
        UI.UI.Navigator.ReturnToMap();
        Run(1.5f);
        var pub = Gravelyn.Profile.Profile.Instance.Buildings.Single(b => b.Id == BuildingId.Pub);
        // The icon is set some time after the return to the map, hence the run of 1.5 seconds
        // before the status is read.
        Assert.Equal(BuildingStatus.Chat, map.StatusIcons.StatusList[pub]);
        Click(map.StatusIcons.IconList[pub].Widget);
        Run(0.5f);
        Assert.True(Window.Opened);
    }

    [Fact]
    public void Seen_items_are_remembered_as_short_digests_the_last_hundred_only()
    {
        var old = ChatPayload.Encrypt(new ChatMesasge { Type = ChatMessageType.Join, SenderIndex = "12345" }, Chat.EncryptionKey);
        // an older build kept the sender and the whole payload: such an item counts once more
        SecureStorage.SetString(SecureStorageKeys.ChatHash, "99/" + old);
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        Window.OnMessageReceived("99", old);
        Assert.Equal(1, Chat.UnreadMessages);
        for (var i = 0; i < 101; i++)
            Window.OnMessageReceived("99", "item " + i);

        var stored = SecureStorage.GetString(SecureStorageKeys.ChatHash)!.Split('|');
        Assert.Equal(Chat.HashLimit, stored.Length);
        Assert.All(stored, key => Assert.Equal(32, key.Length));
        Assert.Equal(Chat.HashKey("99", "item 100"), stored[^1]);
        Assert.DoesNotContain(Chat.HashKey("99", old), stored);
        // One old item and items 0 to 100 make 102 distinct ones. All count, though the stored
        // list keeps only the newest, with "item 100" last.
        Assert.Equal(102, Chat.UnreadMessages);
    }

    [Fact]
    public async Task A_parcel_code_clicked_in_a_private_message_opens_the_ticket_window_with_it_and_gives_the_iron()
    {
        var bob = await PeerAsync("Bob");
        OpenChat();
        var iron = Town.Resources.Iron.Long;
        // Made for Bob's town index as the sender and this town as the receiver, so the code can
        // be redeemed here.
        var code = BitTicketManager.Send(PostPackage.CommandOf(ParcelKind.Iron, 0), bob.TownIndex, Town.TownIndex.String, false, 0);
        await bob.SendPrivateAsync(Window.UserId, bob.Message("A parcel for you: #" + code));
        WaitFor("#" + code);

        ClickLink("#" + code);
        Assert.Equal("#" + code, Window.InputText.Value);
        // The link fills both the input text and the button's Params, the latter without "#";
        // opening the ticket window clears Params, so a code is handed over once.
        Assert.Equal(code, Window.ReceivePackageButton.Params);
        Click(Window.ReceivePackageButton.Button);
        var ticket = UI.UI.BitTicket!;
        Assert.True(ticket.Opened);
        Assert.Equal(code, ticket.Code);
        Assert.Equal(string.Empty, Window.ReceivePackageButton.Params);
        Tap(ticket.DecodeButton);
        // Decoding takes BitTicket.Delay, so the iron is compared only after that time and a
        // margin.
        Run(Gravelyn.Online.BitTicket.Delay + 0.5f);
        Assert.Equal(iron + PostPackage.IronPackages[0], Town.Resources.Iron.Long);
    }

    [Fact]
    public async Task Iron_sent_from_the_chat_to_a_selected_player_reaches_him_as_a_private_code()
    {
        var bob = await PeerAsync("Bob");
        OpenChat();
        Town.Resources.Iron = 1000L;
        // no one selected: the tip says how
        Click(Window.SendPackageButton.Button);
        Assert.True(UI.UI.TipDialog!.Opened);
        UI.UI.Navigator!.CloseTipDialog();
        Run(0.5f);
        // The tip may have replaced the chat window, so it is reopened only if needed.
        if (!Window.Opened)
            UI.UI.Navigator.Operations.Call("OpenChat");
        await bob.SayAsync("send me iron");
        WaitFor("send me iron");
        ClickLink("Bob");
        // Clicking a name selects that player as the receiver, and Attending shows that the button
        // now has one.
        Assert.True(Window.SendPackageButton.Attending);

        Click(Window.SendPackageButton.Button);
        var parcel = UI.UI.PostPackage!;
        Assert.True(parcel.Opened);
        Click(parcel.SizeButtons.Single(b => b.Kind == ParcelKind.Iron && b.Index == 0).Button);
        Click(parcel.NextButton);
        var sent = (await bob.WaitForAsync(i => i.Private)).Read();
        Assert.Equal(Town.Resources.Iron.Long, 1000L - PostPackage.IronPackages[0]);
        Assert.StartsWith("@Bob, ", sent.Json);
        Assert.Contains("#" + UI.UI.PostIndex!.BitTicket, sent.Json);
    }

    [Fact]
    public async Task A_shared_town_is_viewed_with_a_ready_observation_tower_and_refused_while_it_is_built()
    {
        var bob = await PeerAsync("Bob");
        // A tower still under construction counts as none: the first click only opens the tip and
        // leaves the own town in place.
        OpenChat(NewBuilding(BuildingId.ObservationTower, 8, 8, state: Gravelyn.Profile.BuildingState.Construction));
        var shared = Gravelyn.Profile.Profile.DefaultProfile;
        shared.TownName = "Bobton";
        await bob.PublishAsync(new ChatMesasge { Type = ChatMessageType.ShareTown, Json = shared.ToJson().ToCompressedBase64(), SenderIndex = bob.TownIndex });
        WaitFor("shared a town");
        ClickLink(Localizer.Get("%Chat.TownShared%", "Bob"));
        Assert.NotEqual(string.Empty, Window.ViewTownButton.Params);
        Click(Window.ViewTownButton.Button);
        Assert.True(UI.UI.TipDialog!.Opened);
        Assert.Equal(Gravelyn.World.EngineState.Play, Gravelyn.World.Engine.State);

        UI.UI.Navigator!.CloseTipDialog();
        Town.Buildings.Single(b => b.Id == BuildingId.ObservationTower).State = Gravelyn.Profile.BuildingState.Ready;
        Run(0.5f);
        if (!Window.Opened)
            UI.UI.Navigator.Operations.Call("OpenChat");
        // The town is not selected again, so the choice has to survive the refusal.
        Click(Window.ViewTownButton.Button);
        // Loaded is tested before Instance, since the profile is exchanged while the view loads;
        // the town's name then tells Bob's town from the own one.
        RunUntil(() => Gravelyn.World.Engine.State == Gravelyn.World.EngineState.View && Gravelyn.Profile.Profile.Loaded
            && Gravelyn.Profile.Profile.Instance.TownName.String == "Bobton");
        Assert.Equal("Bobton", Gravelyn.Profile.Profile.Instance.TownName.String);
    }

    [Fact]
    public void Pasted_markup_characters_stay_out_and_the_wheel_scrolls_the_text_with_its_times()
    {
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        UI.UI.Navigator!.Operations.Call("OpenChat");
        Run(0.5f);
        Window.InputText.Value = string.Empty;
        UICanvas.Current!.Root.Input!.Clipboard = () => "a[b]<c>/d|e\\f'g";
        Window.InputText.HandleKey(Gravelyn.Engine.Input.Key.V, control: true, UICanvas.Current.Root.Input.Clipboard);
        // The brackets, angle brackets, slash, bar, backslash and apostrophe are dropped and the
        // seven letters stay in order.
        Assert.Equal("abcdefg", Window.InputText.Value);

        for (var i = 0; i < 60; i++)
            Window.AddMessage("line " + i, Clock.UtcNow);
        Run(0.2f);
        var end = Window.TextList.ScrollOffset.Y;
        Assert.True(end > 0f, "the list did not follow its new lines");
        // The wheel acts on what lies under the pointer, so the pointer is put over the text
        // first. A positive turn scrolls back to older lines, and the time column must follow to
        // stay beside them.
        Host.PendingInput.PointerPosition = PointOf(Window.TextList);
        Host.PendingInput.AddWheel(3f);
        Run(0.2f);
        Assert.True(Window.TextList.ScrollOffset.Y < end);
        Assert.Equal(Window.TextList.ScrollOffset, Window.TimeList.ScrollOffset);
    }
}

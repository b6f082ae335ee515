/*
 * Covers the game's web service from the outside: saving and loading towns, posting scores,
 * liking, and the error code for each refusal. GameClient signs up accounts and sends the
 * requests; the replies are compared with constants of WebServiceEndpoints and WebServiceForms,
 * which the game depends on. All tests share one server and its database, so each takes new ids
 * from NewId and none may assume empty tables. Only the test of an obsolete town goes past the web
 * service and writes to the database itself.
 */
using Gravelyn.Online;
using Gravelyn.Server.Storage;
using Gravelyn.Server.WebService;
using Microsoft.Extensions.DependencyInjection;

namespace Gravelyn.Server.Tests.WebService;

public sealed class WebServiceTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    private static long _nextId = Random.Shared.NextInt64(1_000_000, 1_000_000_000);

    /// <summary>
    /// The atomic increment keeps ids distinct within the run. An id used twice would belong to the
    /// first test's account and be refused to the second.
    /// </summary>
    private static long NewId() => Interlocked.Increment(ref _nextId);

    [Fact]
    public async Task A_saved_town_loads_back_whole_for_its_owner_and_without_identity_for_others()
    {
        var owner = await GameClient.SignUpAsync(server.CreateClient());
        var id = NewId();
        Assert.True((await owner.SaveAsync(id, Towns.New)).Success);

        var own = await owner.LoadAsync(id);
        Assert.True(own.Success);
        var loaded = WebServiceForms.FromJson<LoadedGame>(own.Data!);
        Assert.Equal(Towns.New, loaded.Json);
        // SaveAsync is not given a device, ticks or time here, so these three values have to agree
        // with what GameClient sends.
        Assert.Equal("Test device", loaded.Device);
        Assert.Equal(42, loaded.Ticks);
        Assert.Equal("2026-06-01 12:00 UTC", loaded.Timestamp);

        // a viewer needs no account at all
        var viewer = new GameClient(server.CreateClient());
        var shared = WebServiceForms.FromJson<LoadedGame>((await viewer.LoadAsync(id)).Data!);
        var town = Towns.Read(shared.Json);
        // Each identity field must be gone from the copy, while the member checked after the loop
        // must remain: an emptied town would pass the first check but not the second.
        foreach (var field in TownCopies.IdentityFields)
            Assert.False(town.HasMember(field), field);
        Assert.True(town.HasMember("TNA"));
        // and the copy still reads as a town
        Assert.NotNull(TownCopies.Read(shared.Json));
    }

    [Fact]
    public async Task An_id_belongs_to_the_account_that_used_it_first()
    {
        var first = await GameClient.SignUpAsync(server.CreateClient());
        var second = await GameClient.SignUpAsync(server.CreateClient());
        var id = NewId();
        Assert.True((await first.SaveAsync(id, Towns.New)).Success);

        var save = await second.SaveAsync(id, Towns.New);
        Assert.False(save.Success);
        Assert.Equal(WebServiceEndpoints.NotYours, save.Error);
        // Ownership covers scores as well as saves, although the first account only ever saved
        // under this id.
        var (scores, _) = await second.ScoresAsync(id, [5, 500, 1, 1]);
        Assert.Equal(WebServiceEndpoints.NotYours, scores.Error);
        // the same id under another provider is another player
        Assert.True((await second.SaveAsync(id, Towns.New, PlatformId.Apple)).Success);
    }

    [Fact]
    public async Task Loading_nothing_and_loading_a_town_that_no_longer_reads_give_the_games_codes()
    {
        var client = await GameClient.SignUpAsync(server.CreateClient());
        // An id nobody has saved gives its own code, different from the one for a town that is
        // stored but cannot be read.
        Assert.Equal(WebServiceForms.SavedGameNotFound, (await client.LoadAsync(NewId())).Error);

        var id = NewId();
        // The row is written straight to the database because saving checks that a town is
        // readable and would turn this one away.
        using (var scope = server.Services.CreateScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<GravelynDb>();
            db.Towns.Add(new StoredTown { PlatformId = 0, PlayerId = id, Data = "QlpoOTFBWSZTWQ==", ReadByVersion = 1f });
            await db.SaveChangesAsync();
        }
        var obsolete = await client.LoadAsync(id);
        Assert.False(obsolete.Success);
        Assert.Equal(WebServiceForms.ObsoleteSavedGameFound, obsolete.Error);
    }

    /// <summary>
    /// Each row spoils a request in its own way, among them JSON in place of a form, input that is
    /// not scrambled, a missing input field, JSON cut off in the middle, and an input of 5,242,880
    /// characters.
    /// </summary>
    public static TheoryData<string, HttpContent> Unreadable()
    {
        var oversized = new string('A', 5 * 1024 * 1024);
        return new()
        {
            { WebServiceForms.SaveGamePath, new StringContent("{\"Id\":1}", System.Text.Encoding.UTF8, "application/json") },
            { WebServiceForms.SaveGamePath, new FormUrlEncodedContent([new("input", "not scrambled at all")]) },
            { WebServiceForms.LoadGamePath, new FormUrlEncodedContent([new("other", "x")]) },
            { WebServiceForms.UpdateScoresPath, new FormUrlEncodedContent([new("input", Convert.ToBase64String("[1,2"u8.ToArray()))]) },
            { WebServiceForms.LikeTownPath, new FormUrlEncodedContent([new("source", GameClient.Scramble(new LikeTownData()))]) },
            { WebServiceForms.SaveGamePath, new FormUrlEncodedContent([new("input", oversized)]) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task An_unreadable_request_gets_a_failure_reply_not_an_error_page(string path, HttpContent content)
    {
        // The client is signed in, so the reply has to be about the body: a missing token would
        // give NotSignedIn instead.
        var client = await GameClient.SignUpAsync(server.CreateClient());
        var reply = await client.SendAsync(path, content);
        Assert.False(reply.Success);
        Assert.Equal(WebServiceEndpoints.BadRequest, reply.Error);
    }

    [Fact]
    public async Task Saving_scoring_and_liking_need_a_known_token_and_a_readable_town()
    {
        // A client without a token and one with an invented token must get the same answer.
        var anonymous = new GameClient(server.CreateClient());
        Assert.Equal(WebServiceEndpoints.NotSignedIn, (await anonymous.SaveAsync(NewId(), Towns.New)).Error);
        Assert.Equal(WebServiceEndpoints.NotSignedIn, (await anonymous.ScoresAsync(NewId(), [1, 1, 1, 1])).Reply.Error);
        Assert.Equal(WebServiceEndpoints.NotSignedIn, (await anonymous.LikeAsync(NewId())).Error);
        var stranger = new GameClient(server.CreateClient());
        stranger.Http.DefaultRequestHeaders.Authorization = new("Bearer", "made-up");
        Assert.Equal(WebServiceEndpoints.NotSignedIn, (await stranger.SaveAsync(NewId(), Towns.New)).Error);

        var client = await GameClient.SignUpAsync(server.CreateClient());
        // With a valid account the town's text is the only thing left to refuse, and it has a code
        // of its own.
        Assert.Equal(WebServiceEndpoints.NotReadable, (await client.SaveAsync(NewId(), "bm90IGEgdG93bg==")).Error);
    }

    [Fact]
    public async Task Scores_come_back_as_tables_with_the_callers_and_friends_rows_and_likes_toggle()
    {
        var me = await GameClient.SignUpAsync(server.CreateClient());
        var friend = await GameClient.SignUpAsync(server.CreateClient());
        var myId = NewId();
        var friendId = NewId();
        // a score far above everything else of this class's players, so this row is at the top
        Assert.True((await friend.ScoresAsync(friendId, [int.MaxValue, 0, 0, 0])).Reply.Success);
        // Passing the friend's id asks for the friend's rows along with the caller's own.
        var (reply, tables) = await me.ScoresAsync(myId, [0, 1299, 5, 0], friendId);
        Assert.True(reply.Success);

        var top = tables!.Level[0];
        Assert.Equal((friendId, 1, int.MaxValue), (top.Id, (int)top.Position, (int)top.Score));
        // Single also proves that the caller is listed once, although a row could qualify both as
        // a top score and as the caller's own.
        var mine = Assert.Single(tables.Population, r => r.Id == myId);
        Assert.Equal((1299, "Player " + myId, "Town " + myId, "DE"), ((int)mine.Score, mine.Name, mine.Town, mine.CountryCode));
        // The friend's casino stage is 0 and earns no place near the top; the row is there because
        // the friend was named in the request.
        Assert.Contains(tables.CasinoStage, r => r.Id == friendId);

        var like = await me.LikeAsync(friendId);
        Assert.True(like.Success);
        // The reply is a sign followed by the liked town as JSON: "+" for a like given, "-" for
        // one withdrawn by pressing again.
        Assert.Equal("+" + WebServiceForms.ToJson(new LikeTownData { Id = friendId }), like.Data);
        // Posting the same scores again is how the test gets fresh tables; a like's own reply
        // carries no count.
        var liked = (await me.ScoresAsync(myId, [0, 1299, 5, 0], friendId)).Tables!;
        Assert.Equal(1, liked.LikeCount.Single(r => r.Id == friendId).LikeCount);

        Assert.StartsWith("-", (await me.LikeAsync(friendId)).Data);
        var withdrawn = (await me.ScoresAsync(myId, [0, 1299, 5, 0], friendId)).Tables!;
        // The row stays in the table with a count of 0. Single would throw if withdrawing the last
        // like removed it.
        Assert.Equal(0, withdrawn.LikeCount.Single(r => r.Id == friendId).LikeCount);
    }
}

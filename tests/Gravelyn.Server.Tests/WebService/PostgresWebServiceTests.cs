/*
 * Repeats the main web service paths against a real PostgreSQL database and checks that likes stay
 * correct when two server instances write at once. PostgresFactAttribute decides whether the tests
 * run at all, and gives them the connection string. The database outlives a run and may hold other
 * players, so the tests take ids from NewId and look for their own rows instead of expecting whole
 * tables.
 */
using Gravelyn.Online;

namespace Gravelyn.Server.Tests.WebService;

/// <summary>A test that needs the PostgreSQL database named by GRAVELYN_TEST_POSTGRES; it skips, saying so, without one.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "GRAVELYN_TEST_POSTGRES";

    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped without running its body. A blank
    /// variable counts as unset.
    /// </summary>
    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = Variable + " is not set: no PostgreSQL database to run against (.ci/run starts one and sets it).";
    }

    /// <summary>
    /// Use it only in tests marked with this attribute: they do not run without the variable, so
    /// the value is not null there.
    /// </summary>
    public static string ConnectionString => Environment.GetEnvironmentVariable(Variable)!;
}

public sealed class PostgresWebServiceTests
{
    // runs share one database: every run's players are new
    private static long _nextId = Random.Shared.NextInt64(1L << 40, 1L << 50);

    /// <summary>
    /// The increment is atomic, so tests running side by side cannot get the same id.
    /// </summary>
    private static long NewId() => Interlocked.Increment(ref _nextId);

    [PostgresFact]
    public async Task The_four_paths_work_on_postgres()
    {
        using var server = new ServerFactory(PostgresFactAttribute.ConnectionString, null);
        var owner = await GameClient.SignUpAsync(server.CreateClient());
        var other = await GameClient.SignUpAsync(server.CreateClient());
        var id = NewId();

        Assert.True((await owner.SaveAsync(id, Towns.New)).Success);
        Assert.Equal(Towns.New, WebServiceForms.FromJson<LoadedGame>((await owner.LoadAsync(id)).Data!).Json);
        // Loading needs no ownership, but another account receives a copy without the UID member.
        Assert.False(Towns.Read(WebServiceForms.FromJson<LoadedGame>((await other.LoadAsync(id)).Data!).Json).HasMember("UID"));
        Assert.Equal(Gravelyn.Server.WebService.WebServiceEndpoints.NotYours, (await other.SaveAsync(id, Towns.New)).Error);

        var (reply, tables) = await owner.ScoresAsync(id, [3, 700, 1, 2]);
        Assert.True(reply.Success);
        // The four scores are level, population, casino stage and ruby keys, so 700 is the
        // population. The row is searched for by id because its place depends on whoever else is
        // in the database.
        Assert.Contains(tables!.Population, r => r.Id == id && r.Score == 700);
        Assert.StartsWith("+", (await other.LikeAsync(id)).Data);
        Assert.Equal(1, (await owner.ScoresAsync(id, [3, 700, 1, 2])).Tables!.LikeCount.Single(r => r.Id == id).LikeCount);
    }

    [PostgresFact]
    public async Task Concurrent_likes_through_two_instances_keep_the_count_true()
    {
        using var first = new ServerFactory(PostgresFactAttribute.ConnectionString, null);
        // Two servers on one database share no memory, so a lock inside one process could not keep
        // this count right.
        using var second = new ServerFactory(PostgresFactAttribute.ConnectionString, null);
        var owner = await GameClient.SignUpAsync(first.CreateClient());
        var townId = NewId();
        // Posting scores gives the town a row, the one in which the like count is read at the end.
        Assert.True((await owner.ScoresAsync(townId, [1, 1, 1, 1])).Reply.Success);

        // twenty players, each liking through both instances at once: two toggles leave no like
        var fans = new List<GameClient>();
        for (var i = 0; i < 20; i++)
            fans.Add(await GameClient.SignUpAsync(first.CreateClient()));
        // The copied header makes the second client the same account on the other instance. This
        // works because the accounts are in the shared database.
        var secondClients = fans.Select(f =>
        {
            var http = second.CreateClient();
            http.DefaultRequestHeaders.Authorization = f.Http.DefaultRequestHeaders.Authorization;
            return new GameClient(http);
        }).ToList();
        // 45 likes go out together: 20 through each instance, and a third for the first five
        // players.
        var replies = await Task.WhenAll(fans.Concat(secondClients).Concat(fans.Take(5)).Select(f => f.LikeAsync(townId)));
        Assert.All(replies, r => Assert.True(r.Success, r.Error));

        // the five who pressed three times like it; the count says the same on either instance
        var added = replies.Count(r => r.Data!.StartsWith('+')) - replies.Count(r => !r.Data!.StartsWith('+'));
        // Fifteen players press twice and add one "+" and one "-" each; five press three times and
        // add two "+" and one "-". That makes 25 - 20 = 5 in whatever order the requests arrive,
        // provided that no toggle is lost.
        Assert.Equal(5, added);
        var count = (await owner.ScoresAsync(townId, [1, 1, 1, 1])).Tables!.LikeCount.Single(r => r.Id == townId).LikeCount;
        Assert.Equal(5, count);
    }
}

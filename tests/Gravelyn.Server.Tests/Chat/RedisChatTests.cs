/*
 * Checks that two server instances act as one chat when they share a Redis server and a PostgreSQL
 * database. RedisFactAttribute skips the test unless both are configured, which is also what makes
 * the connection strings usable in InstanceAsync. Alice and Bob then join different instances, so
 * whatever passes between them has to cross from one to the other.
 */
using Gravelyn.Server.Tests.WebService;

namespace Gravelyn.Server.Tests.Chat;

/// <summary>
/// A test that needs the Redis server named by GRAVELYN_TEST_REDIS and the PostgreSQL database of
/// GRAVELYN_TEST_POSTGRES; it skips, saying so, without them.
/// </summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public const string Variable = "GRAVELYN_TEST_REDIS";

    /// <summary>
    /// xUnit does not run a test whose Skip is set. The variables are checked in turn, so when both
    /// are missing only the Redis one is named.
    /// </summary>
    public RedisFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = Variable + " is not set: no Redis server to run against (.ci/run starts one and sets it).";
        else if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)))
            Skip = PostgresFactAttribute.Variable + " is not set: two instances need one PostgreSQL database (.ci/run starts one and sets it).";
    }

    /// <summary>
    /// Can be null when the variable is not set, so it is meant for tests that carry this
    /// attribute.
    /// </summary>
    public static string Configuration => Environment.GetEnvironmentVariable(Variable)!;
}

public sealed class RedisChatTests
{
    /// <summary>
    /// Each instance gets its own folder, which leaves the database and Redis as what they have in
    /// common.
    /// </summary>
    private static Task<EmbeddedServer> InstanceAsync() =>
        EmbeddedServer.StartAsync(Path.Combine(Path.GetTempPath(), "gravelyn-redis-" + Guid.NewGuid().ToString("N")), new Dictionary<string, string?>
        {
            ["Gravelyn:Postgres"] = PostgresFactAttribute.ConnectionString,
            ["Gravelyn:Redis"] = RedisFactAttribute.Configuration,
        });

    [RedisFact]
    public async Task Two_instances_on_the_backplane_share_public_and_private_items_and_the_history()
    {
        await using var first = await InstanceAsync();
        await using var second = await InstanceAsync();
        await using var alice = await ChatPeer.JoinAsync(first.Address, "Alice");
        await using var bob = await ChatPeer.JoinAsync(second.Address, "Bob");
        // The database can still hold items from earlier runs, so a random marker tells this run's
        // items from those.
        var marker = Guid.NewGuid().ToString("N")[..12];

        await alice.SayAsync("public " + marker);
        Assert.Equal(alice.Id, (await bob.WaitForAsync(i => i.Read().Json == "public " + marker)).Sender);
        await bob.SendPrivateAsync(alice.Id, bob.Message("private " + marker));
        Assert.Equal(bob.Id, (await alice.WaitForAsync(i => i.Private && i.Read().Json == "private " + marker)).Sender);
        // The sender gets a copy of his private item as well, on his own instance.
        Assert.True((await bob.WaitForAsync(i => i.Private)).Private);

        var fromFirst = (await alice.SubscribeAsync()).Select(h => h.Payload).ToList();
        var fromSecond = (await bob.SubscribeAsync()).Select(h => h.Payload).ToList();
        // The Item is built just to decrypt the payload; the sender given to it plays no part in
        // the check.
        Assert.Contains(fromFirst, p => new ChatPeer.Item(alice.Id, p, false).Read().Json == "public " + marker);
        // Compares the encrypted payloads and their order, so it holds only if nothing else writes
        // to the channel between the two reads.
        Assert.Equal(fromFirst, fromSecond);
    }
}

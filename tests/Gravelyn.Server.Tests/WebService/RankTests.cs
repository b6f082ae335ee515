/*
 * Tests the leaderboard ranks against a plain count over all rows. CheckAsync does the work for
 * both databases: it inserts rows, changes and deletes some through EF Core, posts scores and
 * likes through the web service, then compares the stored bucket counts and the ranks from
 * Leaderboards with values computed in memory. The bucket counts have to follow each of these ways
 * of writing. A separate theory checks the division into buckets on its own.
 */
using System.Data;
using Gravelyn.Online;
using Gravelyn.Server.Storage;
using Gravelyn.Server.WebService;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

namespace Gravelyn.Server.Tests.WebService;

/// <summary>A rank far down a table comes from counted score buckets; it must equal a count of every higher row.</summary>
public sealed class RankTests
{
    /// <summary>
    /// The index is the kind number stored with each bucket. This array and Tables must keep the
    /// same order, or a score would be checked against another kind's counts.
    /// </summary>
    private static readonly Func<ScoreRow, int>[] Scores =
        [r => r.Level, r => r.Population, r => r.CasinoStage, r => r.RubyKeys, r => r.LikeCount];

    private static readonly Func<Scores, List<ScoreDataOut>>[] Tables =
        [s => s.Level, s => s.Population, s => s.CasinoStage, s => s.RubyKeys, s => s.LikeCount];

    [Fact]
    public Task Ranks_match_a_count_of_higher_rows_after_inserts_updates_likes_and_deletes_on_sqlite() =>
        CheckAsync(new ServerFactory());

    [PostgresFact]
    public Task Ranks_match_a_count_of_higher_rows_after_inserts_updates_likes_and_deletes_on_postgres() =>
        CheckAsync(new ServerFactory(PostgresFactAttribute.ConnectionString, null));

    /// <summary>
    /// The values sit on and beside 512 and 1024, and at both ends of the int range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(511)]
    [InlineData(512)]
    [InlineData(513)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(1_299_999)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void Buckets_rise_with_the_score_and_each_holds_the_scores_up_to_its_highest(int score)
    {
        // A bucket starts one above the highest score of the bucket before it, and bucket 0 starts
        // at 0. This rules out gaps and overlaps.
        var bucket = ScoreBuckets.Of(score);
        Assert.InRange(score, bucket == 0 ? 0 : ScoreBuckets.Highest(bucket - 1) + 1, ScoreBuckets.Highest(bucket));
        // The next score lies in the same bucket or the next one, so no bucket number is skipped.
        // The largest int is left out because adding one would overflow.
        if (score < int.MaxValue)
            Assert.True(ScoreBuckets.Of(score + 1) - bucket is 0 or 1);
    }

    /// <summary>
    /// Takes ownership of the server and disposes it, so callers pass a new one.
    /// </summary>
    private static async Task CheckAsync(ServerFactory server)
    {
        using (server)
        {
            // scores of every size: exact small ones, bucket edges, and a spread up to the largest
            var random = new Random(11);
            // The scores come from a seeded generator and the ids do not: a shared database may
            // still hold the rows of an earlier run, and new ids avoid them.
            var first = Random.Shared.NextInt64(1L << 40, 1L << 50);
            // A quarter of the draws are small, a quarter sit at edges, and half are 2 to a random
            // power below 31, which spreads them evenly over the magnitudes: a power of 10 gives
            // 1024, one of 20 about a million.
            int Any() => random.Next(4) switch
            {
                0 => random.Next(0, 600),
                1 => new[] { 511, 512, 513, 1023, 1024, 1025, int.MaxValue }[random.Next(7)],
                _ => (int)Math.Min(int.MaxValue, Math.Pow(2, random.NextDouble() * 31)),
            };
            var ids = Enumerable.Range(0, 600).Select(i => first + i).ToList();
            await WithDbAsync(server, async db =>
            {
                db.ScoreRows.AddRange(ids.Select(id => new ScoreRow
                {
                    PlatformId = 0, PlayerId = id, Level = Any(), Population = Any(), CasinoStage = Any(), RubyKeys = Any(), LikeCount = Any(),
                }));
                await db.SaveChangesAsync();
            });

            // rows move up and down across buckets, one by one through the tracker and in bulk; some go
            await WithDbAsync(server, async db =>
            {
                // The first 200 rows change as tracked entities, saved together by
                // SaveChangesAsync.
                foreach (var row in await db.ScoreRows.Where(r => r.PlayerId >= first && r.PlayerId < first + 200).ToListAsync())
                {
                    row.Level = Any();
                    row.Population = Any();
                    row.RubyKeys = Any();
                }
                await db.SaveChangesAsync();
                // This runs as one SQL statement past the change tracker, so code watching only
                // saved entities would miss it. Halving before adding keeps the largest score
                // within int: 1,073,741,823 + 700.
                await db.ScoreRows.Where(r => r.PlayerId >= first + 200 && r.PlayerId < first + 300)
                    .ExecuteUpdateAsync(s => s.SetProperty(r => r.LikeCount, r => r.LikeCount / 2 + 700));
                await db.ScoreRows.Where(r => r.PlayerId >= first + 300 && r.PlayerId < first + 350).ExecuteDeleteAsync();
            });

            // players post scores at once, through the web service, and like each other
            var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => GameClient.SignUpAsync(server.CreateClient())));
            // These ids start at 1000 past the first, clear of the 600 inserted above.
            var posts = players.Select((p, i) => (Player: p, Id: first + 1000 + i)).ToList();
            // ToList draws the scores now, in one thread. Left lazy, they would be drawn anew at
            // each reading.
            var values = posts.Select(_ => Enumerable.Range(0, 4).Select(_ => Any()).ToArray()).ToList();
            var again = posts.Select(_ => Enumerable.Range(0, 4).Select(_ => Any()).ToArray()).ToList();
            // The first round creates the players' rows and the second moves the same rows to
            // other scores. Each round is sent all at once, so the writes compete for the same
            // buckets.
            Assert.All(await Task.WhenAll(posts.Select((p, i) => p.Player.ScoresAsync(p.Id, values[i]))), r => Assert.True(r.Reply.Success, r.Reply.Error));
            Assert.All(await Task.WhenAll(posts.Select((p, i) => p.Player.ScoresAsync(p.Id, again[i]))), r => Assert.True(r.Reply.Success, r.Reply.Error));
            // Each player likes the next and the last likes the first, so each of the twelve towns
            // gains one like.
            Assert.All(await Task.WhenAll(posts.Select((p, i) => p.Player.LikeAsync(posts[(i + 1) % posts.Count].Id))), r => Assert.True(r.Success, r.Error));

            // one snapshot for the counts and the ranks, whatever else writes to a shared database
            await WithDbAsync(server, async db =>
            {
                await using var snapshot = await db.Database.BeginTransactionAsync(IsolationLevel.RepeatableRead);
                var rows = await db.ScoreRows.AsNoTracking().ToListAsync();
                // A bucket whose rows have all moved away may remain with a count of zero.
                // Grouping the rows yields no empty groups, so such buckets are left out before
                // comparing.
                var buckets = await db.ScoreBuckets.AsNoTracking().Where(b => b.Count != 0).ToListAsync();
                for (var kind = 0; kind < Scores.Length; kind++)
                {
                    var counted = rows.GroupBy(r => ScoreBuckets.Of(Scores[kind](r))).ToDictionary(g => g.Key, g => (long)g.Count());
                    Assert.Equal(counted.OrderBy(c => c.Key), buckets.Where(b => b.Kind == kind).ToDictionary(b => b.Bucket, b => b.Count).OrderBy(c => c.Key));
                }

                // Every 37th inserted id is probed, without the range deleted above, whose rows
                // would not be found. That drops 333 and leaves 16, and the 12 players bring it to
                // 28.
                var probes = ids.Where((_, i) => i % 37 == 0).Where(id => id < first + 300 || id >= first + 350).Concat(posts.Select(p => p.Id));
                foreach (var id in probes)
                {
                    var tables = await Leaderboards.TablesAsync(db, (int)PlatformId.Facebook, id, [], CancellationToken.None);
                    var row = rows.Single(r => r.PlatformId == 0 && r.PlayerId == id);
                    for (var kind = 0; kind < Scores.Length; kind++)
                    {
                        var score = Scores[kind](row);
                        var mine = Tables[kind](tables).Single(r => r.Id == id);
                        // Only strictly higher scores count, so equal scores share a rank: 9, 7,
                        // 7, 3 rank 1, 2, 2, 4.
                        Assert.Equal(1 + rows.Count(r => Scores[kind](r) > score), (int)mine.Position);
                    }
                }
            });
        }
    }

    /// <summary>
    /// Each step gets a scope and context of its own, so no step sees entities still tracked by an
    /// earlier one instead of what the database holds.
    /// </summary>
    private static async Task WithDbAsync(ServerFactory server, Func<GravelynDb, Task> work)
    {
        using var scope = server.Services.CreateScope();
        await work(scope.ServiceProvider.GetRequiredService<GravelynDb>());
    }
}

/*
 * Builds the five ranked tables of a score reply. TablesAsync loads the rows of the caller and
 * friends, then all tables' top rows in one query, and ranks those in memory. Own rows missing
 * from a top list get their rank from AboveAsync, which sums the counts that the database triggers
 * keep in ScoreBuckets. Kinds ties each table to its column and must stay in step with
 * ScoreBuckets.Columns.
 */
using System.Globalization;
using System.Linq.Expressions;
using Gravelyn.Online;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;

namespace Gravelyn.Server.WebService;

/// <summary>The five tables of a score reply: the top rows, then the caller's and the friends' rows when not among them.</summary>
public static class Leaderboards
{
    public const int Top = 100;

    // in the order of ScoreBuckets.Columns: a table's position is its buckets' kind
    private static readonly (Expression<Func<ScoreRow, int>> Score, Func<ScoreRow, int> Read, Func<Scores, List<ScoreDataOut>> Table)[] Kinds =
    [
        (r => r.Level, r => r.Level, s => s.Level),
        (r => r.Population, r => r.Population, s => s.Population),
        (r => r.CasinoStage, r => r.CasinoStage, s => s.CasinoStage),
        (r => r.RubyKeys, r => r.RubyKeys, s => s.RubyKeys),
        (r => r.LikeCount, r => r.LikeCount, s => s.LikeCount),
    ];

    public static async Task<Scores> TablesAsync(GravelynDb db, int platform, long playerId, IReadOnlyCollection<long> friends, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(db);
        var ids = friends.Append(playerId).Distinct().ToList();
        // Friends are looked up on the caller's platform only; an id without a score row adds
        // nothing.
        var own = await db.ScoreRows.AsNoTracking()
            .Where(r => r.PlatformId == platform && ids.Contains(r.PlayerId)).ToListAsync(cancel);

        // every table's top rows in one round trip, each read off its own index
        IQueryable<Ranked>? tops = null;
        for (var kind = 0; kind < Kinds.Length; kind++)
        {
            // The query runs after the loop, and a captured loop variable would by then read 5 for
            // every table.
            var k = kind;
            var top = db.ScoreRows.AsNoTracking().OrderByDescending(Kinds[kind].Score).ThenByDescending(r => r.PlatformId)
                .ThenByDescending(r => r.PlayerId).Take(Top).Select(r => new Ranked { Kind = k, Row = r });
            tops = tops == null ? top : tops.Concat(top);
        }
        var topRows = (await tops!.ToListAsync(cancel)).ToLookup(t => t.Kind, t => t.Row);

        var scores = new Scores();
        var outside = new List<(int Kind, ScoreRow Row)>();
        for (var kind = 0; kind < Kinds.Length; kind++)
        {
            var (_, read, table) = Kinds[kind];
            var list = table(scores);
            // A UNION ALL promises no order, so the rows are sorted again by the query's own keys.
            var top = topRows[kind].OrderByDescending(read).ThenByDescending(r => r.PlatformId).ThenByDescending(r => r.PlayerId).ToList();
            var position = 0;
            // Scores 50, 50, 40 get positions 1, 1, 3.
            for (var i = 0; i < top.Count; i++)
            {
                // equal scores share a rank
                if (i == 0 || read(top[i]) != read(top[i - 1]))
                    position = i + 1;
                list.Add(Row(top[i], read(top[i]), position));
            }
            outside.AddRange(own.Where(row => !top.Any(t => t.PlatformId == row.PlatformId && t.PlayerId == row.PlayerId)).Select(row => (kind, row)));
        }

        var above = await AboveAsync(db, outside.Select(o => (o.Kind, Kinds[o.Kind].Read(o.Row))).ToList(), cancel);
        foreach (var group in outside.Select((o, i) => (o.Kind, o.Row, Above: above[i])).GroupBy(o => o.Kind))
        {
            var read = Kinds[group.Key].Read;
            // Position is one more than the number of higher rows, so ties share a rank here too.
            Kinds[group.Key].Table(scores).AddRange(group
                .Select(o => Row(o.Row, read(o.Row), (int)Math.Min(int.MaxValue, o.Above + 1))).OrderBy(r => r.Position));
        }
        return scores;
    }

    /// <summary>
    /// How many rows score higher than each of the scores, in one query: the counted buckets above the
    /// score's own, and the higher rows inside its bucket, counted off the score's index.
    /// </summary>
    private static async Task<long[]> AboveAsync(GravelynDb db, List<(int Kind, int Score)> scores, CancellationToken cancel)
    {
        if (scores.Count == 0)
            return [];
        var parts = new List<string>();
        var values = new List<object>();
        // SqlQueryRaw turns each {n} into a database parameter, so values stay out of the SQL
        // text.
        string Value(int value)
        {
            values.Add(value);
            return "{" + (values.Count - 1).ToString(CultureInfo.InvariantCulture) + "}";
        }
        for (var i = 0; i < scores.Count; i++)
        {
            var (kind, score) = scores[i];
            var bucket = ScoreBuckets.Of(score);
            var column = ScoreBuckets.Columns[kind];
            // COALESCE covers a score with no bucket above it; the cast is needed because
            // PostgreSQL sums bigint as numeric.
            var part = $"SELECT {Value(i)} AS \"Index\", CAST((SELECT COALESCE(SUM(\"Count\"), 0) FROM \"ScoreBuckets\" " +
                $"WHERE \"Kind\" = {Value(kind)} AND \"Bucket\" > {Value(bucket)})";
            var highest = ScoreBuckets.Highest(bucket);
            // Score 1000 is in bucket 756, which ends at 1001, so rows at 1001 are counted here.
            // Below 512 a bucket holds one score and this step is skipped.
            if (highest > score)
                part += $" + (SELECT COUNT(*) FROM \"ScoreRows\" WHERE \"{column}\" > {Value(score)} AND \"{column}\" <= {Value(highest)})";
            parts.Add(part + " AS BIGINT) AS \"Above\"");
        }
        var rows = await db.Database.SqlQueryRaw<AboveRow>(string.Join(" UNION ALL ", parts), [.. values]).ToListAsync(cancel);
        // Rows may come back in any order; Index puts each count in its score's place.
        var above = new long[scores.Count];
        foreach (var row in rows)
            above[row.Index] = row.Above;
        return above;
    }

    private sealed class Ranked
    {
        public int Kind { get; init; }
        public required ScoreRow Row { get; init; }
    }

    private sealed class AboveRow
    {
        public int Index { get; init; }
        public long Above { get; init; }
    }

    private static ScoreDataOut Row(ScoreRow row, int score, int position) => new()
    {
        Id = row.PlayerId,
        PlatformId = row.PlatformId,
        Name = row.Name,
        Town = row.Town,
        CountryCode = row.CountryCode,
        Score = score,
        Position = position,
        LikeCount = row.LikeCount,
    };
}

using System.Linq.Expressions;
using Gravelyn.Online;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;

namespace Gravelyn.Server.WebService;

/// <summary>The five tables of a score reply: the top rows, then the caller's and the friends' rows when not among them.</summary>
public static class Leaderboards
{
    public const int Top = 100;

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
        var own = await db.ScoreRows.AsNoTracking()
            .Where(r => r.PlatformId == platform && ids.Contains(r.PlayerId)).ToListAsync(cancel);
        var scores = new Scores();
        foreach (var (score, read, table) in Kinds)
        {
            var list = table(scores);
            var top = await db.ScoreRows.AsNoTracking().OrderByDescending(score).ThenByDescending(r => r.PlatformId)
                .ThenByDescending(r => r.PlayerId).Take(Top).ToListAsync(cancel);
            var position = 0;
            for (var i = 0; i < top.Count; i++)
            {
                // equal scores share a rank
                if (i == 0 || read(top[i]) != read(top[i - 1]))
                    position = i + 1;
                list.Add(Row(top[i], read(top[i]), position));
            }
            var extra = new List<ScoreDataOut>();
            foreach (var row in own)
            {
                if (top.Any(t => t.PlatformId == row.PlatformId && t.PlayerId == row.PlayerId))
                    continue;
                var value = read(row);
                var above = await db.ScoreRows.Where(Above(score, value)).CountAsync(cancel);
                extra.Add(Row(row, value, above + 1));
            }
            list.AddRange(extra.OrderBy(r => r.Position));
        }
        return scores;
    }

    private static Expression<Func<ScoreRow, bool>> Above(Expression<Func<ScoreRow, int>> score, int value) =>
        Expression.Lambda<Func<ScoreRow, bool>>(
            Expression.GreaterThan(score.Body, Expression.Constant(value)), score.Parameters);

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

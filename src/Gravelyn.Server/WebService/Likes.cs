using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;

namespace Gravelyn.Server.WebService;

/// <summary>A like toggles: the like row and the town's count change together, in one transaction.</summary>
public static class Likes
{
    /// <summary>True when the like was added, false when withdrawn, null when it could not be settled.</summary>
    public static async Task<bool?> ToggleAsync(GravelynDb db, long accountId, int platform, long targetId, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(db);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            await using var transaction = await db.Database.BeginTransactionAsync(cancel);
            try
            {
                var removed = await db.Likes
                    .Where(l => l.AccountId == accountId && l.TargetPlatformId == platform && l.TargetId == targetId)
                    .ExecuteDeleteAsync(cancel);
                if (removed == 0)
                {
                    db.Likes.Add(new Like { AccountId = accountId, TargetPlatformId = platform, TargetId = targetId });
                    await db.SaveChangesAsync(cancel);
                }
                var change = removed == 0 ? 1 : -1;
                await db.ScoreRows.Where(r => r.PlatformId == platform && r.PlayerId == targetId)
                    .ExecuteUpdateAsync(s => s.SetProperty(r => r.LikeCount, r => r.LikeCount + change), cancel);
                await transaction.CommitAsync(cancel);
                return removed == 0;
            }
            catch (DbUpdateException)
            {
                // the same like was added by a request running at the same moment: toggle again from what it left
                await transaction.RollbackAsync(cancel);
                db.ChangeTracker.Clear();
            }
        }
        return null;
    }
}

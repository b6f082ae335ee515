/*
 * Serves a list of friends and a common feed, both read straight from the database. Listing
 * friends and posting start by resolving the calling account. A post is checked for kind and
 * length, then against the account's posts of the last hour, and only then stored. VkEndpoints
 * writes to the same FeedPosts table under the same limits, so its posts show in this feed and
 * count towards the same hourly allowance.
 */
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Social;

/// <summary>
/// The social networks' stand-in on this server: a player's friends are the server's other accounts,
/// and invitations, shares and wall posts go to one feed, capped in length and in posts an hour per account.
/// </summary>
public static class SocialEndpoints
{
    /// <summary>
    /// Also the length of the Text column in GravelynDb, so a change here changes the database
    /// model and needs a migration for each provider.
    /// </summary>
    public const int MaxText = 500;
    public const int MaxFriends = 100;
    public const int FeedLength = 50;
    /// <summary>
    /// Matched exactly, case included: "wall" passes and "Wall" does not. VkEndpoints writes "wall"
    /// itself, so renaming that kind means changing it there too.
    /// </summary>
    public static readonly string[] Kinds = ["invite", "share", "wall"];

    public sealed record Friend(long AccountId, string Name);

    public sealed record Post(long Id, string Name, string Kind, string Text, DateTime CreatedUtc);

    public static IEndpointRouteBuilder MapSocial(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/social").RequireRateLimiting(GravelynServer.PerInstallation);
        group.MapGet("/friends", FriendsAsync);
        group.MapGet("/feed", FeedAsync);
        group.MapPost("/feed", PostAsync).DisableAntiforgery();
        return routes;
    }

    private static async Task<IResult> FriendsAsync(HttpContext context, GravelynDb db)
    {
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        // The newest accounts come first, so the cap leaves out the oldest. Only the id and name
        // are selected; the token hash stays in the database.
        var friends = await db.Accounts.AsNoTracking().Where(a => a.Id != caller.Id).OrderByDescending(a => a.Id).Take(MaxFriends)
            .Select(a => new Friend(a.Id, a.Name)).ToListAsync(context.RequestAborted);
        return Results.Ok(friends);
    }

    private static async Task<IResult> FeedAsync(HttpContext context, GravelynDb db)
    {
        // The newest posts are taken before the join. A post whose account no longer exists drops
        // out of the join, so fewer than FeedLength may come back.
        var posts = await db.FeedPosts.AsNoTracking().OrderByDescending(p => p.Id).Take(FeedLength)
            .Join(db.Accounts, p => p.AccountId, a => a.Id, (p, a) => new Post(p.Id, a.Name, p.Kind, p.Text, p.CreatedUtc))
            .ToListAsync(context.RequestAborted);
        // SQL promises no order after a join, so the posts are sorted again here.
        return Results.Ok(posts.OrderByDescending(p => p.Id));
    }

    private static async Task<IResult> PostAsync(HttpContext context, GravelynDb db, TimeProvider time, IOptions<ServerOptions> options, ILogger<FeedPost> log)
    {
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        var form = await FormReader.TryReadAsync(context);
        var kind = form?["kind"].ToString() ?? string.Empty;
        var text = form?["text"].ToString() ?? string.Empty;
        // Length counts UTF-16 units: 500 pass, 501 do not.
        if (!Kinds.Contains(kind) || text.Length == 0 || text.Length > MaxText)
            return Results.BadRequest();
        var now = time.GetUtcNow().UtcDateTime;
        var hourAgo = now.AddHours(-1);
        // The window slides with the clock: at 14:30 it counts posts made after 13:30, of whatever
        // kind. With a limit of 10, the tenth post passes because 9 are counted, and the eleventh
        // is refused.
        if (await db.FeedPosts.CountAsync(p => p.AccountId == caller.Id && p.CreatedUtc > hourAgo, context.RequestAborted) >= options.Value.FeedPostsPerHour)
        {
            log.LogInformation("Feed post refused: too many this hour");
            return Results.StatusCode(StatusCodes.Status429TooManyRequests);
        }
        var post = new FeedPost { AccountId = caller.Id, Kind = kind, Text = text, CreatedUtc = now };
        db.FeedPosts.Add(post);
        await db.SaveChangesAsync(context.RequestAborted);
        log.LogInformation("Feed post kept");
        return Results.Ok(new { post.Id });
    }
}

/*
 * Plays the part of a VK login and wall for the game's client. Authorize resolves the
 * installation's account and hands it a token through a redirect; wall.post then relies on that
 * token alone to know the account. Token and AccountOf are a pair over the process-wide Key: one
 * signs an account id, the other accepts only what the first would produce. Accepted texts become
 * FeedPost rows, which SocialEndpoints serves in its feed.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Social;

/// <summary>
/// VK's login page and method API as this server stands in for them: the authorisation page sends the
/// signed-in installation to "/blank.html" with an access token in the fragment, and "wall.post" puts the
/// text on the feed. Tokens are signed with a key of this process: a restarted server asks for a new login.
/// </summary>
public static class VkEndpoints
{
    public const string BlankPage = "/blank.html";

    /// <summary>
    /// Made once per process, so a token is good only in the process that issued it; two servers
    /// side by side would refuse each other's tokens.
    /// </summary>
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);

    public static IEndpointRouteBuilder MapVk(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/vk").RequireRateLimiting(GravelynServer.PerInstallation);
        group.MapGet("/authorize", AuthorizeAsync);
        group.MapGet("/method/wall.post", WallPostAsync);
        // Mapped on the root and not on the group, so its address has no "/vk" prefix and the
        // group's rate limit does not cover it.
        routes.MapGet(BlankPage, () => Results.Content("<html><body></body></html>", "text/html"));
        return routes;
    }

    /// <summary>
    /// The account id in digits, an underscore and the HMAC of those digits in 64 upper-case hex
    /// characters, such as "42_" followed by the hex.
    /// </summary>
    public static string Token(long accountId) =>
        accountId.ToString(CultureInfo.InvariantCulture) + "_" + Convert.ToHexString(HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes(accountId.ToString(CultureInfo.InvariantCulture))));

    public static long? AccountOf(string? token)
    {
        // There must be exactly two parts, and the first may hold digits only: a sign, a space or
        // a number too big for a long gives null.
        if (string.IsNullOrEmpty(token) || token.Split('_') is not [var id, _] || !long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var account))
            return null;
        // Compares the whole token with a freshly made one. "042_" with the right signature for 42
        // still fails, as the id is written back as "42". The comparison's time does not tell how
        // much of the token matched.
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(Token(account)), Encoding.UTF8.GetBytes(token)) ? account : null;
    }

    private static async Task<IResult> AuthorizeAsync(HttpContext context, GravelynDb db)
    {
        // the page answers on its own blank page, whatever address the caller named
        var blank = $"{context.Request.Scheme}://{context.Request.Host}{BlankPage}";
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Redirect(blank + "#error=access_denied&error_description=not_signed_in");
        // The values go in the fragment, which a browser does not send to the server, so the
        // client must read them from the address it lands on.
        return Results.Redirect(blank + $"#access_token={Token(caller.Id)}&expires_in=0&user_id={caller.Id.ToString(CultureInfo.InvariantCulture)}");
    }

    private static async Task<IResult> WallPostAsync(HttpContext context, GravelynDb db, TimeProvider time, IOptions<ServerOptions> options, ILogger<FeedPost> log)
    {
        var query = context.Request.Query;
        // A valid signature is not enough: the account must still exist in the database.
        if (AccountOf(query["access_token"]) is not { } account || !await db.Accounts.AnyAsync(a => a.Id == account, context.RequestAborted))
            return Error(5, "User authorization failed");
        // Posting goes to the account's own wall only: account 42 must send "42", and "-42" is
        // refused.
        if (query["owner_id"].ToString() != account.ToString(CultureInfo.InvariantCulture))
            return Error(15, "Access denied");
        var text = query["message"].ToString();
        if (text.Length == 0 || text.Length > SocialEndpoints.MaxText)
            return Error(100, "One of the parameters specified was missing or invalid");
        var now = time.GetUtcNow().UtcDateTime;
        var hourAgo = now.AddHours(-1);
        // Uses the same count and limit as SocialEndpoints.PostAsync, so posts made there use up
        // this allowance as well.
        if (await db.FeedPosts.CountAsync(p => p.AccountId == account && p.CreatedUtc > hourAgo, context.RequestAborted) >= options.Value.FeedPostsPerHour)
            return Error(9, "Flood control");
        var post = new FeedPost { AccountId = account, Kind = "wall", Text = text, CreatedUtc = now };
        db.FeedPosts.Add(post);
        await db.SaveChangesAsync(context.RequestAborted);
        log.LogInformation("Wall post kept");
        return Results.Ok(new { response = new { post_id = post.Id } });
    }

    /// <summary>
    /// Failures are sent with HTTP 200 and an "error" object, so a client must look at the body and
    /// not the status.
    /// </summary>
    private static IResult Error(int code, string message) => Results.Ok(new { error = new { error_code = code, error_msg = message } });
}

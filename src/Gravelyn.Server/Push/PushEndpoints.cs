/*
 * Stores push tokens and relays operators' messages through the database. RegisterAsync keeps one
 * token per account, SendAsync checks the push key and adds a message, and ReceiveAsync lets an
 * installation poll for messages by id. Nothing here sends to a device: a game learns of a message
 * by asking, and passes the last id it received as "after" next time.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Push;

/// <summary>
/// Push messaging: each installation registers its token; operators post messages with the push
/// key, and running games fetch what arrived since their last look.
/// </summary>
public static class PushEndpoints
{
    public const string TokenPath = "/api/push/token";
    public const string MessagesPath = "/api/push/messages";
    public const string KeyHeader = "X-Push-Key";
    public const int MaxDataEntries = 32;
    /// <summary>
    /// Most messages in one answer; a game further behind asks again.
    /// </summary>
    public const int Batch = 50;
    public const int MaxMessageBytes = 64 * 1024;

    public sealed record Delivered(long Id, string Sender, Dictionary<string, string> Data);

    /// <summary>
    /// Last is the id to send as "after" in the next request.
    /// </summary>
    public sealed record Feed(long Last, List<Delivered> Messages);

    public static IEndpointRouteBuilder MapPush(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("").RequireRateLimiting(GravelynServer.PerInstallation).DisableAntiforgery();
        group.MapPost(TokenPath, RegisterAsync);
        group.MapPost(MessagesPath, SendAsync);
        group.MapGet(MessagesPath, ReceiveAsync);
        return routes;
    }

    private static async Task<IResult> RegisterAsync(HttpContext context, GravelynDb db, TimeProvider time, ILogger<PushToken> log)
    {
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        // An unreadable form and a missing field both end as an empty or null token, and so as a
        // 400.
        var token = (await FormReader.TryReadAsync(context))?["token"].ToString();
        if (string.IsNullOrWhiteSpace(token) || token.Length > 512)
            return Results.BadRequest();
        // The account id is the key, so registering again replaces the earlier token instead of
        // adding a second row.
        var stored = await db.PushTokens.FindAsync([caller.Id], context.RequestAborted);
        if (stored == null)
            db.PushTokens.Add(stored = new PushToken { AccountId = caller.Id });
        stored.Token = token;
        stored.UpdatedUtc = time.GetUtcNow().UtcDateTime;
        await db.SaveChangesAsync(context.RequestAborted);
        log.LogInformation("Push token registered");
        return Results.Ok();
    }

    /// <summary>An operator's message: a JSON object of texts, the sender in "from" of the query.</summary>
    private static async Task<IResult> SendAsync(HttpContext context, GravelynDb db, TimeProvider time, IOptions<ServerOptions> options, ILogger<PushMessage> log)
    {
        // The key is checked before the body is read, so a caller without it costs no buffering.
        if (!KeyMatches(context.Request.Headers[KeyHeader].ToString(), options.Value.PushKey))
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        // A declared length over the cap is refused early. A chunked body declares none, and the
        // comparison with null is false, so the loop below counts the bytes itself.
        if (context.Request.ContentLength > MaxMessageBytes)
            return Results.BadRequest();
        Dictionary<string, string>? data;
        try
        {
            // read at most one byte past the cap, whatever the sender claims
            using var body = new MemoryStream();
            var buffer = new byte[8192];
            int read;
            while ((read = await context.Request.Body.ReadAsync(buffer, context.RequestAborted)) > 0)
            {
                body.Write(buffer, 0, read);
                if (body.Length > MaxMessageBytes)
                    return Results.BadRequest();
            }
            // A value that is not text, such as a number, throws JsonException and gives 400; the
            // literal null and an empty object are refused by the check further down.
            data = JsonSerializer.Deserialize<Dictionary<string, string>>(body.ToArray());
        }
        catch (JsonException)
        {
            return Results.BadRequest();
        }
        if (data == null || data.Count is 0 or > MaxDataEntries)
            return Results.BadRequest();
        var sender = context.Request.Query["from"].ToString();
        var message = new PushMessage
        {
            DataJson = JsonSerializer.Serialize(data),
            Sender = sender.Length > 64 ? sender[..64] : sender,
            CreatedUtc = time.GetUtcNow().UtcDateTime,
        };
        db.PushMessages.Add(message);
        await db.SaveChangesAsync(context.RequestAborted);
        log.LogInformation("Push message queued");
        // The id is read only after the save, once the row has one.
        return Results.Ok(new { message.Id });
    }

    /// <summary>Messages after the given one; without one, none, and where the feed stands now.</summary>
    private static async Task<IResult> ReceiveAsync(HttpContext context, GravelynDb db, long? after)
    {
        if (await Installations.CallerAsync(context, db) is null)
            return Results.Unauthorized();
        // The cast to a nullable id makes the maximum of an empty table null, and so 0, instead of
        // an exception.
        var last = await db.PushMessages.MaxAsync(m => (long?)m.Id, context.RequestAborted) ?? 0;
        if (after == null)
            return Results.Ok(new Feed(last, []));
        // Ids are strictly greater than "after" and go out oldest first, so a full batch skips
        // nothing that is already stored. With after=10 and ids 11 to 70 waiting, the answer holds
        // 11 to 60 with Last 60, and the next request gets 61 to 70.
        var rows = await db.PushMessages.AsNoTracking().Where(m => m.Id > after).OrderBy(m => m.Id).Take(Batch).ToListAsync(context.RequestAborted);
        var messages = rows.Select(m => new Delivered(m.Id, m.Sender, JsonSerializer.Deserialize<Dictionary<string, string>>(m.DataJson) ?? [])).ToList();
        // With nothing new the caller's own position comes back, a negative one as 0.
        return Results.Ok(new Feed(messages.Count > 0 ? messages[^1].Id : Math.Max(after.Value, 0), messages));
    }

    /// <summary>
    /// With no key configured every message is refused. Hashing gives both sides 32 bytes, so the
    /// fixed-time comparison never ends early because the lengths differ.
    /// </summary>
    private static bool KeyMatches(string given, string? key) =>
        !string.IsNullOrEmpty(key) && given.Length > 0
        && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}

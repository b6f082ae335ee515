/*
 * Opens accounts and lets the holder of a token read or rename its own. Creation needs no token:
 * it makes one, stores only its hash and returns the plain text in that single answer. The other
 * routes find their account through Installations.CallerAsync, from the bearer header, and answer
 * 401 when it finds none.
 */
using Gravelyn.Server.Storage;

namespace Gravelyn.Server.Accounts;

/// <summary>First contact hands out a token; the token then names the account.</summary>
public static class AccountEndpoints
{
    public sealed record NewAccount(string Token, long AccountId, string Name);

    public sealed record AccountInfo(long AccountId, string Name);

    public static IEndpointRouteBuilder MapAccounts(this IEndpointRouteBuilder routes)
    {
        // Set on the group, the limit covers each route mapped on it below, creation included.
        var group = routes.MapGroup("/api/accounts").RequireRateLimiting(GravelynServer.PerInstallation);
        group.MapPost("/", CreateAsync).DisableAntiforgery();
        group.MapGet("/me", async (HttpContext context, GravelynDb db) =>
            await Installations.CallerAsync(context, db) is { } account
                ? Results.Ok(new AccountInfo(account.Id, account.Name))
                : Results.Unauthorized());
        group.MapPost("/me/name", RenameAsync).DisableAntiforgery();
        return routes;
    }

    private static async Task<IResult> CreateAsync(HttpContext context, GravelynDb db, TimeProvider time, ILogger<Account> log)
    {
        // A request without form content skips the reader and leaves the name null; CleanName
        // turns that into an empty name, so the account is still created.
        var name = context.Request.HasFormContentType ? (await FormReader.TryReadAsync(context))?["name"].ToString() : null;
        var token = Installations.NewToken();
        var account = new Account
        {
            TokenHash = Installations.Hash(token),
            Name = Installations.CleanName(name),
            CreatedUtc = time.GetUtcNow().UtcDateTime,
        };
        db.Accounts.Add(account);
        // Saved before the answer is built, because the database assigns the Id the answer
        // carries.
        await db.SaveChangesAsync(context.RequestAborted);
        log.LogInformation("Account created");
        return Results.Ok(new NewAccount(token, account.Id, account.Name));
    }

    private static async Task<IResult> RenameAsync(HttpContext context, GravelynDb db)
    {
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        var form = await FormReader.TryReadAsync(context);
        if (form == null)
            return Results.BadRequest();
        // CallerAsync reads without tracking, so a change to its object would not be saved; the
        // row is loaded again, tracked.
        var account = await db.Accounts.FindAsync([caller.Id], context.RequestAborted);
        account!.Name = Installations.CleanName(form["name"]);
        await db.SaveChangesAsync(context.RequestAborted);
        return Results.Ok(new AccountInfo(account.Id, account.Name));
    }
}

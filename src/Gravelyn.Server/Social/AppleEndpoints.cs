/*
 * Lets an account sign in with an Apple-style identity, ask for the state of that credential and
 * withdraw it. Each handler first resolves the caller through Installations.CallerAsync and
 * answers 401 when there is none. The three share one AppleSignIn row per account: login creates
 * it or clears its Revoked flag, credential reads it, and revoke sets the flag. The row outlives a
 * revocation, so a later login finds the same user id and the same player id derived from it.
 */
using System.Security.Cryptography;
using Gravelyn.Online;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Storage;
using Gravelyn.Server.WebService;
using Microsoft.EntityFrameworkCore;

namespace Gravelyn.Server.Social;

/// <summary>
/// Sign in with Apple as this server stands in for it: an account signs in under one stable opaque
/// user id kept here, whose player id is bound to the account at once; a credential is authorised,
/// revoked (the revoke path plays the player's withdrawal in the device's settings) or not found.
/// </summary>
public static class AppleEndpoints
{
    public sealed record SignedIn(string UserId, string Name, string Email, string IdentityToken);

    public sealed record Credential(string State);

    public static IEndpointRouteBuilder MapApple(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/apple").RequireRateLimiting(GravelynServer.PerInstallation).DisableAntiforgery();
        group.MapPost("/login", LoginAsync);
        group.MapPost("/credential", CredentialAsync);
        group.MapPost("/revoke", RevokeAsync);
        return routes;
    }

    private static async Task<IResult> LoginAsync(HttpContext context, GravelynDb db, ILogger<AppleSignIn> log)
    {
        var cancel = context.RequestAborted;
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        var signIn = await db.AppleSignIns.FindAsync([caller.Id], cancel);
        if (signIn == null)
        {
            // Apple's form: a team-scoped number, a hex string and a counter
            var userId = "000" + RandomNumberGenerator.GetInt32(100000, 999999) + "." +
                Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant() + ".0" + RandomNumberGenerator.GetInt32(100, 999);
            // AccountId is the table's key, so an account has at most one row. The user id is 9 +
            // 1 + 32 + 2 + 3 = 47 characters, within the column's 64.
            signIn = new AppleSignIn { AccountId = caller.Id, UserId = userId };
            db.AppleSignIns.Add(signIn);
        }
        // Signing in again lifts an earlier revocation; for a new row this changes nothing.
        signIn.Revoked = false;
        try
        {
            // Two first logins of one account at the same time both try to insert its row. The key
            // lets one through and the other gets 409.
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            return Results.Conflict();
        }
        // The player id is a hash of the user id, so it stays the same at each login for as long
        // as the stored user id does.
        if (!await WebServiceEndpoints.ClaimAsync(db, caller, PlatformId.Apple, SIWA_login.GetInt64HashCode(signIn.UserId), cancel))
        {
            log.LogWarning("Apple sign-in refused: its player id belongs to another account");
            return Results.Conflict();
        }
        log.LogInformation("Apple sign-in");
        // The 32 random bytes make 44 base64 characters; dropping the padding leaves 43, and the
        // two replacements make them fit for a URL.
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return Results.Ok(new SignedIn(signIn.UserId, caller.Name, string.Empty, token));
    }

    private static async Task<IResult> CredentialAsync(HttpContext context, GravelynDb db)
    {
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        var user = (await FormReader.TryReadAsync(context))?["user"].ToString() ?? string.Empty;
        var signIn = await db.AppleSignIns.AsNoTracking().FirstOrDefaultAsync(a => a.AccountId == caller.Id, context.RequestAborted);
        // The order of the cases matters: a user id other than the caller's own is NotFound even
        // when the caller's row is revoked, so Revoked is told only for a matching id.
        var state = signIn == null || signIn.UserId != user ? Platform.Apple.CredentialState.NotFound
            : signIn.Revoked ? Platform.Apple.CredentialState.Revoked
            : Platform.Apple.CredentialState.Authorized;
        return Results.Ok(new Credential(state.ToString()));
    }

    private static async Task<IResult> RevokeAsync(HttpContext context, GravelynDb db, ILogger<AppleSignIn> log)
    {
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Results.Unauthorized();
        // Updates the row in the database without loading it. The filter ignores the present flag,
        // so revoking twice succeeds both times; the count is 1, or 0 for an account that never
        // signed in, which gives 404.
        var revoked = await db.AppleSignIns.Where(a => a.AccountId == caller.Id)
            .ExecuteUpdateAsync(s => s.SetProperty(a => a.Revoked, true), context.RequestAborted);
        log.LogInformation("Apple sign-in revoked: {Count}", revoked);
        return revoked > 0 ? Results.Ok() : Results.NotFound();
    }
}

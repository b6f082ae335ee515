/*
 * Maps four POST routes and runs each of them through Guarded, which reads the form, lets the
 * route's lambda unscramble its input and call a handler, then writes the handler's reply as JSON.
 * SaveAsync and UpdateScoresAsync first find the calling account and then bind the player id to it
 * through ClaimAsync, before they touch the row. LoadAsync works without an account and uses the
 * binding to choose between the full town and the shared copy. LikeAsync needs an account but
 * claims no id. The handlers keep no state between requests; what lasts is in the database.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.WebService;

/// <summary>
/// The web service's four paths. Every reply is a <see cref="WevServiceResponse"/>, also for a
/// request that cannot be read; saving, scoring and liking need the caller's token, and an id
/// belongs to the first account that used it.
/// </summary>
public static class WebServiceEndpoints
{
    public const string Base = "/WebService.asmx";

    /// <summary>
    /// These codes travel in the reply's Error field, next to literals such as SAVE_CONFLICT and
    /// the codes WebServiceForms defines.
    /// </summary>
    public const string NotSignedIn = "NOT_SIGNED_IN";
    public const string BadRequest = "BAD_REQUEST";
    public const string NotYours = "ID_NOT_YOURS";
    public const string NotReadable = "SAVED_GAME_NOT_READABLE";

    /// <summary>Friends' rows a score reply may carry.</summary>
    public const int MaxFriends = 1000;

    /// <summary>
    /// Each lambda calls Read inside the delegate given to Guarded, not before it, so a
    /// FormatException from a missing field is caught there and becomes BAD_REQUEST.
    /// </summary>
    public static IEndpointRouteBuilder MapWebService(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup(Base).RequireRateLimiting(GravelynServer.PerInstallation).DisableAntiforgery();
        group.MapPost(WebServiceForms.SaveGamePath, (HttpContext c, GravelynDb db, TimeProvider t, IOptions<ServerOptions> o, ILogger<StoredTown> l) =>
            Guarded(c, l, "SaveGame", form => SaveAsync(c, db, t, Read<SavedGame>(form, "input", o.Value))));
        group.MapPost(WebServiceForms.LoadGamePath, (HttpContext c, GravelynDb db, IOptions<ServerOptions> o, ILogger<StoredTown> l) =>
            Guarded(c, l, "LoadGame", form => LoadAsync(c, db, Read<SavedGame>(form, "input", o.Value))));
        // The friends list is a plain form field beside the scrambled input. When it is absent,
        // Friends gives an empty list and the request goes on.
        group.MapPost(WebServiceForms.UpdateScoresPath, (HttpContext c, GravelynDb db, IOptions<ServerOptions> o, ILogger<ScoreRow> l) =>
            Guarded(c, l, "UpdateScores", form => UpdateScoresAsync(c, db, Read<ScoreDataIn>(form, "input", o.Value), Friends(form["friends"]))));
        group.MapPost(WebServiceForms.LikeTownPath, (HttpContext c, GravelynDb db, IOptions<ServerOptions> o, ILogger<Like> l) =>
            Guarded(c, l, "LikeTown", form => LikeAsync(c, db, Read<LikeTownData>(form, "target", o.Value))));
        return routes;
    }

    /// <summary>
    /// Turns a FormatException from the handler or from unscrambling into BAD_REQUEST; other
    /// exception types pass through to the host. A null form means the body could not be read, and
    /// the handler is then not run.
    /// </summary>
    private static async Task<IResult> Guarded(HttpContext context, ILogger log, string operation, Func<IFormCollection, Task<WevServiceResponse>> handle)
    {
        WevServiceResponse reply;
        var form = await FormReader.TryReadAsync(context);
        if (form == null)
        {
            reply = Fail(BadRequest);
        }
        else
        {
            try
            {
                reply = await handle(form);
            }
            catch (FormatException)
            {
                reply = Fail(BadRequest);
            }
        }
        // Only the operation and the error code are logged, not the data sent or returned.
        if (reply.Success)
            log.LogInformation("{Operation} succeeded", operation);
        else
            log.LogInformation("{Operation} failed: {Error}", operation, reply.Error);
        // No status code is given, so failures also go out as HTTP 200; the client has to look at
        // Success.
        return Results.Text(WebServiceForms.ToJson(reply), "application/json");
    }

    private static T Read<T>(IFormCollection form, string field, ServerOptions options) where T : class
    {
        // An absent field and an empty one both come out as an empty string here, so both are
        // refused.
        var text = form[field].ToString();
        if (text.Length == 0)
            throw new FormatException("The field " + field + " is missing.");
        return WebServiceForms.Unscramble<T>(text, options.WebServiceKey);
    }

    /// <summary>
    /// Entries that are not whole numbers become null and OfType drops them. Distinct comes before
    /// Take, so repeats do not use up the limit: "12, x,12,,7" gives 12 and 7.
    /// </summary>
    private static List<long> Friends(string? joined) =>
        (joined ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : (long?)null)
            .OfType<long>().Distinct().Take(MaxFriends).ToList();

    private static WevServiceResponse Ok(string? data = null) => new() { Success = true, Error = string.Empty, Data = data ?? string.Empty };

    private static WevServiceResponse Fail(string error) => new() { Success = false, Error = error, Data = string.Empty };

    /// <summary>Binds the id to the caller on first use; false when it belongs to another account.</summary>
    internal static async Task<bool> ClaimAsync(GravelynDb db, Account caller, PlatformId platform, long id, CancellationToken cancel)
    {
        // Saves through the given context, and clears its change tracker after a collision, so
        // call it before tracking other changes: they would be written early or lost. Each failed
        // insert leads to another read of the owner, up to three rounds.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // The cast to a nullable long makes a missing row come back as null instead of account
            // 0.
            var owner = await db.Identities.AsNoTracking()
                .Where(i => i.PlatformId == (int)platform && i.PlayerId == id).Select(i => (long?)i.AccountId).FirstOrDefaultAsync(cancel);
            if (owner != null)
                return owner == caller.Id;
            db.Identities.Add(new Identity { PlatformId = (int)platform, PlayerId = id, AccountId = caller.Id });
            try
            {
                await db.SaveChangesAsync(cancel);
                return true;
            }
            catch (DbUpdateException)
            {
                // another request claimed it at the same moment: read who won
                db.ChangeTracker.Clear();
            }
        }
        // Reached only when three inserts failed and no read found an owner; callers report it
        // like an id that belongs to someone else.
        return false;
    }

    private static async Task<WevServiceResponse> SaveAsync(HttpContext context, GravelynDb db, TimeProvider time, SavedGame game)
    {
        var cancel = context.RequestAborted;
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Fail(NotSignedIn);
        // The town is parsed before the id is claimed, so an unreadable save binds nothing to the
        // caller.
        if (string.IsNullOrWhiteSpace(game.Data) || TownCopies.Read(game.Data) is not { } town)
            return Fail(NotReadable);
        if (!await ClaimAsync(db, caller, game.PlatformId, game.Id, cancel))
            return Fail(NotYours);

        // The key values must keep this order, platform first and then player id, as FindAsync
        // matches them by position.
        var stored = await db.Towns.FindAsync([(int)game.PlatformId, game.Id], cancel);
        if (stored == null)
        {
            stored = new StoredTown { PlatformId = (int)game.PlatformId, PlayerId = game.Id };
            db.Towns.Add(stored);
        }
        stored.Data = game.Data.Trim();
        // The shared copy is made at save time from the document already parsed, so LoadAsync can
        // hand it out without reading the town again.
        stored.SharedData = TownCopies.SharedCopy(town);
        stored.Device = Truncate(game.Device, 128);
        stored.Ticks = game.Ticks;
        // The timestamp comes from the server's clock, while Ticks above is taken as the client
        // sent it.
        stored.Timestamp = time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
        // Read has just accepted the town under this version, so later loads can skip that check
        // until the version changes.
        stored.ReadByVersion = Gravelyn.Profile.Profile.CurrentVersion;
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // two saves of one town at once: the other one is kept
            return Fail("SAVE_CONFLICT");
        }
        return Ok();
    }

    private static async Task<WevServiceResponse> LoadAsync(HttpContext context, GravelynDb db, SavedGame game)
    {
        var cancel = context.RequestAborted;
        var town = await db.Towns.AsNoTracking()
            .FirstOrDefaultAsync(t => t.PlatformId == (int)game.PlatformId && t.PlayerId == game.Id, cancel);
        if (town == null)
            return Fail(WebServiceForms.SavedGameNotFound);
        if (town.ReadByVersion != Gravelyn.Profile.Profile.CurrentVersion)
        {
            // stored by another version of the game: it must still read as a town
            if (TownCopies.Read(town.Data) == null)
                return Fail(WebServiceForms.ObsoleteSavedGameFound);
            // The town was loaded untracked, so the new version is written straight to its row.
            // Later loads under this version then skip the parse.
            await db.Towns.Where(t => t.PlatformId == town.PlatformId && t.PlayerId == town.PlayerId)
                .ExecuteUpdateAsync(s => s.SetProperty(t => t.ReadByVersion, Gravelyn.Profile.Profile.CurrentVersion), cancel);
        }

        // A caller who is not signed in is no error here: own becomes false and the shared copy is
        // returned.
        var caller = await Installations.CallerAsync(context, db);
        var own = caller != null && await db.Identities.AnyAsync(
            i => i.PlatformId == town.PlatformId && i.PlayerId == town.PlayerId && i.AccountId == caller.Id, cancel);
        var loaded = new LoadedGame
        {
            Json = own ? town.Data : town.SharedData,
            Device = town.Device,
            Timestamp = town.Timestamp,
            Ticks = town.Ticks,
        };
        return Ok(WebServiceForms.ToJson(loaded));
    }

    private static async Task<WevServiceResponse> UpdateScoresAsync(HttpContext context, GravelynDb db, ScoreDataIn scores, List<long> friends)
    {
        var cancel = context.RequestAborted;
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Fail(NotSignedIn);
        if (!await ClaimAsync(db, caller, scores.PlatformId, scores.Id, cancel))
            return Fail(NotYours);

        // A missing array, a short one and negative values all give 0. Scores of [12, -5] store
        // level 12 and 0 for population, casino stage and ruby keys.
        int At(int i) => scores.Scores != null && i < scores.Scores.Length ? Math.Max(0, scores.Scores[i]) : 0;
        var platform = (int)scores.PlatformId;
        var row = await db.ScoreRows.FindAsync([platform, scores.Id], cancel);
        if (row == null)
        {
            // Likes can exist before the player's first score, so a new row starts from a count of
            // them. For an existing row this method leaves LikeCount alone.
            row = new ScoreRow
            {
                PlatformId = platform,
                PlayerId = scores.Id,
                LikeCount = await db.Likes.CountAsync(l => l.TargetPlatformId == platform && l.TargetId == scores.Id, cancel),
            };
            db.ScoreRows.Add(row);
        }
        row.Name = Truncate(scores.Name, 64);
        row.Town = Truncate(scores.Town, 64);
        row.CountryCode = Truncate(scores.CountryCode, 8);
        row.Level = At(0);
        row.Population = At(1);
        row.CasinoStage = At(2);
        row.RubyKeys = At(3);
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            return Fail("SAVE_CONFLICT");
        }

        // Read after the save, so the tables are built from a database that already holds the
        // caller's new scores.
        var tables = await Leaderboards.TablesAsync(db, platform, scores.Id, friends, cancel);
        // Data carries the tables as JSON, gzipped and then put in Base64; a client must undo
        // these in reverse order.
        return Ok(Convert.ToBase64String(GZip.Compress(WebServiceForms.ToJson(tables))));
    }

    private static async Task<WevServiceResponse> LikeAsync(HttpContext context, GravelynDb db, LikeTownData target)
    {
        var cancel = context.RequestAborted;
        if (await Installations.CallerAsync(context, db) is not { } caller)
            return Fail(NotSignedIn);
        // The result has three states: true for a like added, false for one removed, null for a
        // conflict. The first two become a "+" or "-" in front of the target's JSON.
        var added = await Likes.ToggleAsync(db, caller.Id, target.PlatformId, target.Id, cancel);
        if (added == null)
            return Fail("LIKE_CONFLICT");
        return Ok((added.Value ? "+" : "-") + WebServiceForms.ToJson(target));
    }

    /// <summary>
    /// Null becomes an empty string, and the length counts UTF-16 units, not bytes.
    /// </summary>
    private static string Truncate(string? text, int length)
    {
        var value = text ?? string.Empty;
        return value.Length > length ? value[..length] : value;
    }
}

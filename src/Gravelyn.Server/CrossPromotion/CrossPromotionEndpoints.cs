/*
 * Serves the cross-promotion banners and counts how they do. The list endpoint turns the
 * configured promotions into records whose links point back at the banner endpoint, which answers
 * with the XML description or the PNG atlas. The stats endpoint reads a posted form through
 * FormReader and adds its numbers to the banner's row. All three work from the promotions in
 * ServerOptions, so an id missing there is neither listed, served nor counted.
 */
using System.Globalization;
using System.Text.Json;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.CrossPromotion;

/// <summary>The banner list, each banner's animation description and atlas, and the impression and click reports.</summary>
public static class CrossPromotionEndpoints
{
    public const string ListPath = "/external/api/crosspromo/get";
    public const string StatsPath = "/external/api/crosspromo/stats";
    public const string BannerPath = "/external/api/crosspromo/banner/";

    /// <summary>Impressions one report may add: the game sends a handful at a time.</summary>
    public const int MaxImpressions = 1000;

    public static IEndpointRouteBuilder MapCrossPromotion(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(ListPath, (HttpContext context, IOptions<ServerOptions> options) =>
        {
            // The links reuse the scheme and host of the request, so they lead back to this server
            // even on a port picked at start.
            var root = $"{context.Request.Scheme}://{context.Request.Host}{BannerPath}";
            var list = options.Value.Promotions.Select(p => new Dictionary<string, string>
            {
                ["id"] = p.Id,
                ["xml"] = root + Uri.EscapeDataString(p.Id) + ".xml",
                ["atlas"] = root + Uri.EscapeDataString(p.Id) + ".png",
                ["atlas_hash"] = p.AtlasVersion,
                ["target"] = p.Target,
            });
            return Results.Text(JsonSerializer.Serialize(list), "application/json");
        });
        routes.MapGet(BannerPath + "{file}", (string file, IOptions<ServerOptions> options) =>
        {
            // "gravelyn-harbour.png" splits into the id "gravelyn-harbour" and the extension
            // ".png"; an unknown id or another extension gives 404.
            var extension = Path.GetExtension(file);
            var id = Path.GetFileNameWithoutExtension(file);
            if (!options.Value.Promotions.Any(p => p.Id == id))
                return Results.NotFound();
            return extension switch
            {
                ".xml" => Results.Text(BannerAtlas.Description(), "application/xml"),
                ".png" => Results.File(BannerAtlas.Png(id), "image/png"),
                _ => Results.NotFound(),
            };
        });
        routes.MapPost(StatsPath, ReportAsync).DisableAntiforgery().RequireRateLimiting(GravelynServer.PerInstallation);
        return routes;
    }

    private static async Task<IResult> ReportAsync(HttpContext context, GravelynDb db, IOptions<ServerOptions> options)
    {
        var form = await FormReader.TryReadAsync(context);
        var id = form?["banner_id"].ToString();
        if (form == null || !options.Value.Promotions.Any(p => p.Id == id))
            return Results.BadRequest();
        // A field left out counts as zero, and one report may carry a single click at most.
        if (!Count(form["impressions"], out var impressions) || !Count(form["clicks"], out var clicks) || clicks > 1)
            return Results.BadRequest();
        var cancel = context.RequestAborted;
        // The update below only changes an existing row, so the first report adds it. If that
        // insert fails, as when another report came first, the pending entity is dropped and the
        // update still runs.
        if (!await db.BannerStats.AnyAsync(b => b.BannerId == id, cancel))
        {
            db.BannerStats.Add(new BannerStat { BannerId = id! });
            try
            {
                await db.SaveChangesAsync(cancel);
            }
            catch (DbUpdateException)
            {
                db.ChangeTracker.Clear();
            }
        }
        // The database does the adding, so reports arriving together do not overwrite each other's
        // counts.
        await db.BannerStats.Where(b => b.BannerId == id)
            .ExecuteUpdateAsync(s => s.SetProperty(b => b.Impressions, b => b.Impressions + impressions)
                .SetProperty(b => b.Clicks, b => b.Clicks + clicks), cancel);
        return Results.Text("OK");
    }

    private static bool Count(string? text, out int value)
    {
        // NumberStyles.None takes digits alone: "12" and "1000" pass, while "-1" and "1001" fail.
        value = 0;
        return string.IsNullOrEmpty(text)
            || (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= MaxImpressions);
    }
}

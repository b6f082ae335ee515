/*
 * Serves the FAQ files from Assets/Faq beside the program, one per language. Languages lists what
 * is on disk, and the route serves only names from that list.
 */
namespace Gravelyn.Server.Help;

/// <summary>The help assistant's FAQ tables, one CSV per language, as the game ships them.</summary>
public static class HelpEndpoints
{
    public const string Path = "/faq/";

    private static string Folder => System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Faq");

    public static IEndpointRouteBuilder MapHelp(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path + "{file}", (string file) =>
        {
            // only a language's own name reaches the file system
            if (!file.EndsWith(".csv", StringComparison.Ordinal) || file.Length > 40)
                return Results.NotFound();
            var language = file[..^4];
            // "en.csv" gives "en". Letters alone rule out dots and path separators, and the exact,
            // case-sensitive match requires a file that exists.
            if (language.Length == 0 || !language.All(char.IsAsciiLetter) || !Languages().Contains(language, StringComparer.Ordinal))
                return Results.NotFound();
            return Results.File(System.IO.Path.Combine(Folder, language + ".csv"), "text/csv; charset=utf-8");
        });
        return routes;
    }

    /// <summary>
    /// Reads the folder on each call, in ordinal order; a missing folder gives an empty list. The
    /// parameters document announces the same list.
    /// </summary>
    public static IEnumerable<string> Languages() =>
        Directory.Exists(Folder)
            ? Directory.EnumerateFiles(Folder, "*.csv").Select(f => System.IO.Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];
}

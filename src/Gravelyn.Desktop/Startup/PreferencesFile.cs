using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Microsoft.Data.Sqlite;

namespace Gravelyn.Desktop.Startup;

/// <summary>
/// Opens the preferences database in the data folder. A file that is not a database (or is
/// damaged beyond opening) is moved aside, never deleted, so the player or support can still
/// recover it, and the game starts with a fresh store instead of refusing to run.
/// </summary>
public static class PreferencesFile
{
    public const string FileName = "prefs.db";

    // SQLite's primary result codes for a damaged file and for a file that is no database
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // journal files left beside it belong to the damaged database, not to the fresh one
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static SqlitePreferences Open(string dataFolder, Func<DateTime>? utcNow = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new SqlitePreferences(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            var aside = MoveAside(path, (utcNow ?? (() => DateTime.UtcNow))());
            Log.Warning($"The preferences file could not be read ({e.Message}); it was kept as {aside} and the game starts with fresh preferences");
            return new SqlitePreferences(path);
        }
    }

    private static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";

        File.Move(path, aside);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private static bool Exists(string aside) =>
        File.Exists(aside) || Companions.Any(suffix => File.Exists(aside + suffix));
}

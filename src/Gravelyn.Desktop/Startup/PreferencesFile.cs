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

    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

    // journal files left beside it belong to the damaged database, not to the fresh one
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static SqlitePreferences Open(string dataFolder, Func<DateTime>? utcNow = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        utcNow ??= () => DateTime.UtcNow;

        // SQLite drops a journal it cannot match to its database while failing to open it, so a
        // file that is plainly no database is moved aside, journal and all, before SQLite sees it
        if (LacksDatabaseHeader(path))
            return StartFresh(path, utcNow(), "it is not a database");
        try
        {
            return new SqlitePreferences(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return StartFresh(path, utcNow(), e.Message);
        }
    }

    private static SqlitePreferences StartFresh(string path, DateTime utcNow, string reason)
    {
        var aside = MoveAside(path, utcNow);
        Log.Warning($"The preferences file could not be read ({reason}); it was kept as {aside} and the game starts with fresh preferences");
        return new SqlitePreferences(path);
    }

    private static bool LacksDatabaseHeader(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0)
                return false; // SQLite makes an empty file into a new database
            Span<byte> header = stackalloc byte[DatabaseHeader.Length];
            return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
                || !header.SequenceEqual(DatabaseHeader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // missing is new; unreadable is not damaged, and SQLite will say why it cannot open it
            return false;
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

using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Microsoft.Data.Sqlite;

namespace Gravelyn.Desktop.Startup;

/// <summary>
/// Opens the preferences database in the data folder. A file that is not a database (or is
/// damaged) is moved aside, never deleted, so the player or support can still recover it, and
/// the game starts with a fresh store instead of refusing to run. A store that cannot be written
/// opens with saving off, said at start.
/// </summary>
public static class PreferencesFile
{
    public const string FileName = "prefs.db";

    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

    // journal files left beside it belong to the damaged database, not to the fresh one
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static SqlitePreferences Open(string dataFolder, Func<DateTime>? utcNow = null) =>
        Open(dataFolder, utcNow ?? (() => DateTime.UtcNow), (path, keepAside) => new SqlitePreferences(path, keepAside));

    /// <summary>Opens through <paramref name="open"/>, which tests replace to fail as a full disk does.</summary>
    internal static SqlitePreferences Open(string dataFolder, Func<DateTime> utcNow, Func<string, Func<string, string>, SqlitePreferences> open)
    {
        var path = Path.Combine(dataFolder, FileName);
        Func<string, string> keepAside = damaged => Told(MoveAside(damaged, utcNow()));
        try
        {
            // SQLite drops a journal it cannot match to its database while failing to open it, so a
            // file that is plainly no database is moved aside, journal and all, before SQLite sees it
            if (LacksDatabaseHeader(path))
            {
                var aside = Told(MoveAside(path, utcNow()));
                Log.Warning($"The preferences file could not be read (it is not a database); it was kept as {aside} and the game starts with fresh preferences");
            }
            // a file damaged inside is moved aside by the store itself, keeping what it still gives
            return open(path, keepAside);
        }
        catch (Exception e) when (e is SqliteException { } sqlite && SqlitePreferences.IsNotWritable(sqlite)
            || e is IOException or UnauthorizedAccessException)
        {
            // a full disk or a read-only folder: the town still loads, and the player is told at once that it will not be kept
            Log.Warning($"The preferences file {path} cannot be written ({e.Message}): the game runs with saving off, and nothing of this session will be kept");
            if (e is SqliteException { SqliteErrorCode: 5 or 6 })
                StorageNotices.Report("%Common.Storage.Locked%", path);
            else
                StorageNotices.Report("%Common.Storage.SavingOff%", $"{path}: {e.Message}");
            return SqlitePreferences.WithoutSaving(path, e.Message);
        }
    }

    /// <summary>The player is told where the damaged file went, once the town is on screen.</summary>
    private static string Told(string aside)
    {
        StorageNotices.Report("%Common.Storage.Damaged%", aside);
        return aside;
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

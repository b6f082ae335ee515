/*
 * Exercises PreferencesFile.Open on real files in a temporary folder: damaged stores, a healthy
 * one and ones that cannot be written. The tests prepare what lies at PrefsPath, open it, then
 * check the store's answers, the files left on disk and the warnings. Record listens to the static
 * Log.MessageReceived from construction until Dispose and fills the logged list that the warning
 * checks read. The fixed clock Now makes the names of files kept aside predictable: 12:30:05 UTC
 * on 1 March 2026 becomes the suffix .damaged-20260301T123005Z.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine;

namespace Gravelyn.Desktop.Tests.Startup;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters because Log.MessageReceived
/// is shared by the process, and a warning from another test would upset the exact counts here.
/// </summary>
[Collection("Statics")]
public sealed class PreferencesFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 30, 5, DateTimeKind.Utc);
    private static readonly byte[] Garbage = "this is a town, not a database\n"u8.ToArray();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Message, LogKind Kind)> logged = new();

    public PreferencesFileTests()
    {
        Directory.CreateDirectory(folder);
        Log.MessageReceived += Record;
    }

    private string PrefsPath => Path.Combine(folder, PreferencesFile.FileName);

    public void Dispose()
    {
        // The event is static, so without this it would keep the finished test object alive and go
        // on recording into it.
        Log.MessageReceived -= Record;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideWithItsJournalAndAFreshStoreOpens()
    {
        File.WriteAllBytes(PrefsPath, Garbage);
        // SQLite finds a write-ahead journal by the database's name plus -wal. One left behind
        // would end up beside the fresh store, so it has to move together with the damaged file.
        File.WriteAllBytes(PrefsPath + "-wal", [1, 2, 3]);

        using (var prefs = PreferencesFile.Open(folder, () => Now))
        {
            Assert.False(prefs.HasKey("E#0"));
            prefs.SetString("E#0", "new town");
            prefs.Save();
        }

        var aside = PrefsPath + ".damaged-20260301T123005Z";
        Assert.Equal(Garbage, File.ReadAllBytes(aside));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
        var warning = Assert.Single(logged, l => l.Kind == LogKind.Warning);
        Assert.Contains(aside, warning.Message);
        using (var reopened = PreferencesFile.Open(folder, () => Now))
            Assert.Equal("new town", reopened.GetString("E#0"));
    }

    [Fact]
    public void AFileWithTheHeaderButNothingValidBehindItIsKeptAsideToo()
    {
        // The 16 bytes of SQLite's file signature followed by 4096 bytes of 0xEE. Looking at the
        // signature alone would accept this file, so the damage must be noticed further in.
        var damaged = "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0xEE, 4096)).ToArray();
        File.WriteAllBytes(PrefsPath, damaged);

        using (var prefs = PreferencesFile.Open(folder, () => Now))
            Assert.False(prefs.HasKey("E#0"));

        Assert.Equal(damaged, File.ReadAllBytes(PrefsPath + ".damaged-20260301T123005Z"));
        Assert.Single(logged, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondDoesNotReplaceTheFirst()
    {
        File.WriteAllBytes(PrefsPath, Garbage);
        PreferencesFile.Open(folder, () => Now).Dispose();
        // Clears the path after the first damaged file was moved aside, so that a second,
        // different one can take its place.
        File.Delete(PrefsPath);
        File.WriteAllBytes(PrefsPath, [9, 9, 9]);

        // The clock has not moved, so the name this file would get is already taken. It must get
        // the suffix -1, and both contents must survive.
        PreferencesFile.Open(folder, () => Now).Dispose();

        Assert.Equal(Garbage, File.ReadAllBytes(PrefsPath + ".damaged-20260301T123005Z"));
        Assert.Equal([9, 9, 9], File.ReadAllBytes(PrefsPath + ".damaged-20260301T123005Z-1"));
    }

    [Fact]
    public void AHealthyFileKeepsItsValuesAndStaysInPlace()
    {
        using (var prefs = PreferencesFile.Open(folder, () => Now))
        {
            prefs.SetInt("Music", 1);
            prefs.Save();
        }

        using (var reopened = PreferencesFile.Open(folder, () => Now))
            Assert.Equal(1, reopened.GetInt("Music"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Assert.DoesNotContain(logged, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void AFileDamagedInsideIsKeptAsideAndTheEntriesItStillGivesMoveToAFreshOne()
    {
        // 300 values of 900 letters make 270,000 characters, about 66 pages of 4096 bytes, well
        // over the 20 checked below. The letter follows the index, so E#27 holds 900 times b, and
        // a value returned under a wrong key would usually show.
        var values = Enumerable.Range(0, 300).ToDictionary(i => $"E#{i}", i => new string((char)('a' + i % 26), 900));
        using (var prefs = PreferencesFile.Open(folder, () => Now))
        {
            foreach (var (key, value) in values)
                prefs.SetString(key, value);
            prefs.Save();
        }
        // the header page stays sound; one page in the middle becomes noise
        var bytes = File.ReadAllBytes(PrefsPath);
        var pages = bytes.Length / 4096;
        Assert.True(pages > 20, $"only {pages} pages");
        // Overwrites exactly one page, starting on a page boundary: with 70 pages the offset is 35
        // * 4096 = 143,360. The seed is fixed, so the noise is the same bytes in each run.
        new Random(7).NextBytes(bytes.AsSpan(pages / 2 * 4096, 4096));
        File.WriteAllBytes(PrefsPath, bytes);

        int kept;
        using (var prefs = PreferencesFile.Open(folder, () => Now))
        {
            // Counted before E#0 is set again below, because that write would bring the key back
            // even if the damage had cost it.
            kept = values.Count(pair => prefs.HasKey(pair.Key));
            Assert.All(values.Where(pair => prefs.HasKey(pair.Key)), pair => Assert.Equal(pair.Value, prefs.GetString(pair.Key)));
            prefs.SetString("E#0", "saved after the damage");
            prefs.Save();
        }

        // At least 150 of the 300 entries must be rescued, and at most 299. Finding all 300 would
        // mean the noise had hit no entry and the rescue was not put to the test.
        Assert.InRange(kept, values.Count / 2, values.Count - 1);
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath + ".damaged-20260301T123005Z"));
        var warning = Assert.Single(logged, l => l.Kind == LogKind.Warning);
        Assert.Contains(".damaged-20260301T123005Z", warning.Message);
        // Drops the warning about the damage, so the last check judges the reopening alone: the
        // fresh file must count as healthy.
        logged.Clear();
        using (var reopened = PreferencesFile.Open(folder, () => Now))
            Assert.Equal("saved after the damage", reopened.GetString("E#0"));
        Assert.DoesNotContain(logged, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void AStoreThatCannotBeWrittenRunsWithSavingOffSaidAtStartAndItsTownStillReadable()
    {
        using (var prefs = PreferencesFile.Open(folder, () => Now))
        {
            prefs.SetString("E#0", "the town");
            prefs.Save();
        }

        // The delegate throws SQLite's disk-full error, so Open meets a failing write without a
        // full disk. The file itself is healthy, which is why its town can still be read.
        using (var prefs = PreferencesFile.Open(folder, () => Now, (_, _) =>
            throw new Microsoft.Data.Sqlite.SqliteException("SQLite Error 13: 'database or disk is full'.", 13)))
        {
            Assert.False(prefs.Writable);
            var warning = Assert.Single(logged, l => l.Kind == LogKind.Warning);
            Assert.Contains("saving off", warning.Message);
            Assert.Equal("the town", prefs.GetString("E#0"));

            prefs.SetString("E#0", "played on");
            prefs.Save();
            prefs.Save();
            Assert.Equal("played on", prefs.GetString("E#0"));
            // One warning came from opening, so setting a value and saving twice may add only one
            // more. Repeated saves must not fill the log.
            Assert.Equal(2, logged.Count(l => l.Kind == LogKind.Warning));
        }

        // What was set while saving was off lived only in that store object; the file still holds
        // the earlier value.
        using (var reopened = PreferencesFile.Open(folder, () => Now))
            Assert.Equal("the town", reopened.GetString("E#0"));
    }

    [Fact]
    public void AStoreFileThatCannotBeWrittenIsSaidAtStartAndItsTownStillReads()
    {
        using (var prefs = PreferencesFile.Open(folder, () => Now))
        {
            prefs.SetString("E#0", "the town");
            prefs.Save();
        }
        // Ends the test where the file cannot be made unwritable, such as on systems other than
        // Linux.
        if (!MakeUnwritable(PrefsPath))
            return;
        try
        {
            using var prefs = PreferencesFile.Open(folder, () => Now);

            Assert.False(prefs.Writable);
            Assert.Contains(logged, l => l.Kind == LogKind.Warning && l.Message.Contains("saving off", StringComparison.Ordinal));
            Assert.Equal("the town", prefs.GetString("E#0"));
        }
        finally
        {
            // The immutable flag goes first, because Linux refuses mode changes on an immutable
            // file and Dispose could not delete it either. If the flag was never set, a failure
            // here does not matter and the result is ignored.
            Run("chattr", "-i", PrefsPath);
            if (OperatingSystem.IsLinux())
                File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    // read-only for this user; the superuser, whom modes do not stop, gets the immutable flag
    private static bool MakeUnwritable(string path)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        // The short circuit runs chattr only if the file still opens for writing after the mode
        // change. Its success is then confirmed by another attempt to open, not by the exit code
        // alone.
        return !CanWrite(path) || (Run("chattr", "+i", path) && !CanWrite(path));
    }

    private static bool CanWrite(string path)
    {
        // Tries a real open, since permission bits say nothing about what the superuser may do.
        // FileMode.Open neither creates nor truncates, so the contents stay as they were.
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write))
                return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns true only for exit code 0. A program that cannot be started, for example because it
    /// is not installed, raises Win32Exception and counts as a failure too.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var arg in args)
                start.ArgumentList.Add(arg);
            using var process = System.Diagnostics.Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void WithoutAnyFileAnUnwritableFolderStillStartsAnEmptyStore()
    {
        // A directory standing at the store's own path cannot be opened as a database file,
        // whatever rights the user has, so Open has neither a file to read nor a place to create
        // one.
        Directory.CreateDirectory(PrefsPath);

        using var prefs = PreferencesFile.Open(folder, () => Now);

        Assert.False(prefs.Writable);
        Assert.False(prefs.HasKey("E#0"));
        prefs.SetString("E#0", "new town");
        prefs.Save();
        Assert.Equal("new town", prefs.GetString("E#0"));
    }

    private void Record(string message, string stackTrace, LogKind kind) => logged.Add((message, kind));
}

/*
 * Runs the real program as a child process on data folders that are in use, locked, unwritable or
 * damaged, and judges it by its exit code, its output and the files it leaves. Each test prepares
 * its fault under a temporary folder of its own, starts the program through ProgramRunner and then
 * compares the stored files with what they held before. Faults that outlive a method, a mount or a
 * removed permission, are noted in fields so that Dispose can undo them before it deletes the
 * folder. The attribute at the end decides whether the read-only case can run at all, using the
 * same Shell helper as the tests.
 */
using System.Diagnostics;
using Gravelyn.Desktop.Startup;
using Microsoft.Data.Sqlite;

namespace Gravelyn.Desktop.Tests.Startup;

/// <summary>The program on a data folder it cannot fully have: held by another game, by another program, or not writable.</summary>
public sealed class DataFolderFaultTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-fault-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set only once a mount has succeeded; null means there is nothing to unmount.
    /// </summary>
    private string? mounted;
    /// <summary>
    /// The folder whose write permission was taken away, or null; Dispose gives the permission
    /// back.
    /// </summary>
    private string? chmodded;

    public DataFolderFaultTests() => Directory.CreateDirectory(folder);

    private string Data => Path.Combine(folder, "data");

    public void Dispose()
    {
        // Both faults are undone before the delete: the view lies inside the folder, and a
        // recursive delete fails on a read-only mount or in a folder without write permission.
        if (mounted != null)
            Shell("umount", mounted);
        if (chmodded != null && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(chmodded, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void ASecondGameOnTheFolderSaysSoInItsWindowAndTouchesNothingOfTheFirst()
    {
        var log = Path.Combine(Data, DataFolder.LogFileName);
        // The huge frame count keeps the first game running for the whole test; the finally block
        // ends it.
        using var first = ProgramRunner.Start(["--data-dir", Data, "--screenshot", Path.Combine(folder, "first.png"), "--frames", "100000", "--size", "320x200"]);
        // drained, so a full pipe never stalls it
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            // This log line is the sign that the first game has taken up the folder; stopping it
            // earlier would leave the second one nothing to collide with.
            WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("data folder:"), first);
            // the first game holds still, so that whatever changes in the folder is the second's doing
            Assert.Equal(0, Shell("kill", "-STOP", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var before = Snapshot();

            var shot = Path.Combine(folder, "second.png");
            var (exitCode, output) = ProgramRunner.Run(["--data-dir", Data, "--screenshot", shot, "--frames", "5"]);

            Assert.Equal(Program.AlreadyRunningExitCode, exitCode);
            Assert.Contains("already running with this data folder", output);
            // the message was drawn in a window of its own
            Assert.True(PngFile.Read(shot).Width > 0);
            // Names, write times and lengths are compared, so an added file shows, and so does one
            // rewritten at the same length.
            Assert.Equal(before, Snapshot());
            Assert.False(File.Exists(Path.Combine(Data, DataFolder.PreviousLogFileName)), "the first game's log was moved aside");
            // A stopped process has not exited either, so the first game is resumed before it is
            // asked whether it still runs.
            Shell("kill", "-CONT", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            // The kill also ends a process that is still stopped, as after a failed assertion.
            // Waiting for the exit keeps the game from writing while Dispose deletes the folder.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [DisplayTheory]
    [InlineData("a store held by another program")]
    [InlineData("a file where the folder should be")]
    public void AStoreThatCannotBeWrittenStartsTheGameWithSavingOffSaidInTheWindow(string fixture) => StartsWithSavingOff(fixture);

    [ReadOnlyFolderFact]
    public void AReadOnlyFolderStartsTheGameWithSavingOffSaidInTheWindow() => StartsWithSavingOff("a read-only folder");

    /// <summary>
    /// Shared by the three faults: it saves a good store, spoils access to it as the fixture says,
    /// runs the game and expects a normal exit, the warning in the output and a store unchanged to
    /// the byte. An unknown fixture name falls to the default, the file in place of a folder.
    /// </summary>
    private void StartsWithSavingOff(string fixture)
    {
        var data = Data;
        SqliteConnection? holder = null;
        TownFolder.Save(Data, _ => { });
        // Read before the fault is set up, so the bytes are those of the store as saved.
        var stored = File.ReadAllBytes(Path.Combine(Data, PreferencesFile.FileName));
        switch (fixture)
        {
            case "a store held by another program":
                holder = HoldWriteLock(Path.Combine(Data, PreferencesFile.FileName));
                break;
            case "a read-only folder":
                data = ReadOnlyView(Data);
                break;
            default:
                data = Path.Combine(folder, "not-a-folder");
                File.WriteAllText(data, "a file");
                break;
        }

        try
        {
            var (exitCode, output) = ProgramRunner.Run(["--data-dir", data, "--screenshot", Path.Combine(folder, "shot.png"), "--frames", "240", "--size", "640x360"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
            Assert.Contains("saving off", output);
            Assert.Contains("Told the player:", output);
            Assert.Contains("nothing of this session is being saved", output);
        }
        finally
        {
            // Closing the connection rolls back its uncommitted insert, so the held row never
            // becomes part of the store compared below.
            holder?.Dispose();
        }
        Assert.Equal(stored, File.ReadAllBytes(Path.Combine(Data, PreferencesFile.FileName)));
    }

    [DisplayFact]
    public void ADamagedStoreIsKeptAsideAndTheWindowSaysWhereAndThatTheGameGoesOn()
    {
        Directory.CreateDirectory(Data);
        // Plain text lacks the header SQLite expects, so the store cannot be opened as a database.
        File.WriteAllText(Path.Combine(Data, PreferencesFile.FileName), "not a database at all");

        var (exitCode, output) = ProgramRunner.Run(["--data-dir", Data, "--screenshot", Path.Combine(folder, "shot.png"), "--frames", "240", "--size", "640x360"]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        // Exactly one file may be set aside, and it must still hold the damaged content; its full
        // path is then looked for in the log.
        var aside = Assert.Single(Directory.GetFiles(Data, PreferencesFile.FileName + ".damaged-*"));
        Assert.Equal("not a database at all", File.ReadAllText(aside));
        Assert.Contains($"Told the player: The saved data was damaged. The old file was kept as {aside}", File.ReadAllText(Path.Combine(Data, DataFolder.LogFileName)));
    }

    /// <summary>Another connection in the middle of a write: SQLite refuses every other writer until it ends.</summary>
    private static SqliteConnection HoldWriteLock(string database)
    {
        // Without pooling, Dispose really closes the connection and frees the lock; a pooled one
        // could stay open behind it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        connection.Open();
        using var begin = connection.CreateCommand();
        // IMMEDIATE takes the write lock at once, and no COMMIT follows, so the lock lasts as long
        // as the connection. The insert needs the prefs table, so the store must have been saved
        // before.
        begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs (key, value) VALUES ('held', 'by another program');";
        begin.ExecuteNonQuery();
        // The caller owns the open connection and must dispose it to end the lock.
        return connection;
    }

    /// <summary>
    /// The folder seen through a read-only bind mount, which holds for root too (root writes through
    /// permission bits); a user who may not mount gets a folder without write permission instead.
    /// </summary>
    private string ReadOnlyView(string data)
    {
        if (!ReadOnlyFolderFactAttribute.IsRoot && !OperatingSystem.IsWindows())
        {
            // Execute permission stays, since without it the files in the folder could not be
            // reached even for reading.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            chmodded = data;
            return data;
        }
        var view = Path.Combine(folder, "read-only");
        Directory.CreateDirectory(view);
        Assert.Equal(0, Shell("mount", "--bind", "-o", "ro", data, view));
        // Noted only after the mount is known to have worked, so Dispose never unmounts a plain
        // folder.
        mounted = view;
        return view;
    }

    /// <summary>Every file of the data folder with its time and length.</summary>
    private string Snapshot() => string.Join("\n", Directory.GetFiles(Data).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} {new FileInfo(f).Length}"));

    /// <summary>
    /// Polls every 100 ms for up to two minutes, and fails at once if the process ends, since the
    /// condition could then never come true.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process process)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(process.HasExited, "the first game ended before it was up");
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), "the first game did not come up");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Runs a command to its end and returns its exit code, or -1 if it cannot be started.
    /// Arguments are passed one by one, so paths need no quoting. Its output is captured but not
    /// read.
    /// </summary>
    internal static int Shell(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the command does not exist, for instance; callers that test for 0 then
            // see an ordinary failure.
            return -1;
        }
    }
}

/// <summary>
/// A fact on a read-only data folder. Root writes through permission bits, so for root it takes a read-only
/// bind mount; it is skipped, saying why, without a display or where root may not mount.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run. A missing display is reported first, and mounting is tried
    /// only for root, since other users get a folder without write permission instead.
    /// </summary>
    public ReadOnlyFolderFactAttribute() => Skip = DisplayFactAttribute.NoDisplay ?? (IsRoot && !CanMount.Value
        ? "a read-only folder needs a read-only bind mount when the tests run as root, and mounting is not permitted here"
        : null);

    internal static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Tried at most once per test process, on first use, by mounting an empty folder onto itself.
    /// </summary>
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        var probe = Path.Combine(Path.GetTempPath(), "gravelyn-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (DataFolderFaultTests.Shell("mount", "--bind", "-o", "ro", probe, probe) != 0)
                return false;
            // The mount must go before the finally block, as a folder that is a mount point cannot
            // be removed.
            DataFolderFaultTests.Shell("umount", probe);
            return true;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });
}

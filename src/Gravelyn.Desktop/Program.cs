/*
 * Takes the game from its arguments to an exit code. Main parses the options, settles on a data
 * folder, creates and locks it, opens the log and hands over to DesktopApp.Run. The lock is taken
 * before the log is opened, so a second game on the same folder leaves without opening a log
 * there. Failures up to that point go to standard error, as no log exists yet.
 */
using Gravelyn.Desktop.Startup;

namespace Gravelyn.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Gravelyn: {parsed.Error}");
            Console.Error.WriteLine("Try '--help' for the options.");
            return CommandLine.UsageExitCode;
        }
        // The ! rests on the Ok check above, which has already returned for arguments that did not
        // parse.
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.ResolveForCurrentUser(options.DataDirectory);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or IOException)
        {
            Console.Error.WriteLine($"Gravelyn: cannot find a data folder: {e.Message}");
            return 1;
        }

        // the folder may be read-only or stand where a file is: the game then runs with saving off and says so
        var unwritable = CreateFolder(dataFolder);
        // Held until Main returns. The log's using block ends earlier, so the log is closed before
        // the folder is released.
        using var folderLock = DataFolderLock.Take(dataFolder);
        if (folderLock.HeldElsewhere)
        {
            // nothing of the running game's may be touched, not even its log
            MessageWindow.Show(["The game is already running with this data folder:", dataFolder, "Switch to that window, or close it first."], options);
            return AlreadyRunningExitCode;
        }

        var log = OpenLog(dataFolder, unwritable);
        using (log)
        {
            log.Attach();
            try
            {
                return DesktopApp.Run(options, dataFolder);
            }
            catch (Exception e)
            {
                // Caught inside the log's using block, so the log is still open when the exception
                // is written.
                Engine.Log.Exception(e);
                Console.Error.WriteLine($"Gravelyn stopped: {e.Message} (see {log.Path})");
                return 1;
            }
        }
    }

    /// <summary>The exit code of a second game on a data folder that a running one holds.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>
    /// Returns null when the folder exists or was created, otherwise the reason, which makes
    /// OpenLog skip trying a file.
    /// </summary>
    private static string? CreateFolder(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static LogFile OpenLog(string dataFolder, string? unwritable)
    {
        if (unwritable == null)
        {
            try
            {
                return LogFile.Open(dataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unwritable = e.Message;
            }
        }
        // Reached from a failed folder or a failed open; either way unwritable holds the reason.
        Console.Error.WriteLine($"Gravelyn: no log can be written in {dataFolder} ({unwritable}); problems are shown here only");
        return LogFile.Nowhere(DataFolder.LogPath(dataFolder));
    }
}

namespace Gravelyn.Desktop.Startup;

/// <summary>
/// Where the game keeps its files: the folder given on the command line, else
/// $XDG_DATA_HOME/gravelyn, else ~/.local/share/gravelyn. Logs go in the same folder.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "gravelyn";
    public const string LogFileName = "gravelyn.log";
    public const string PreviousLogFileName = "gravelyn-prev.log";

    /// <param name="commandLineFolder">--data-dir, if given</param>
    /// <param name="environment">reads one environment variable</param>
    /// <param name="homeFolder">the user's home folder</param>
    public static string Resolve(string? commandLineFolder, Func<string, string?> environment, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLineFolder))
            return Path.GetFullPath(commandLineFolder);

        // a relative XDG_DATA_HOME is invalid and must be ignored
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(Path.GetFullPath(xdg), AppFolderName);

        if (string.IsNullOrEmpty(homeFolder))
            throw new InvalidOperationException("Cannot find a folder for the game's data: no home folder and no XDG_DATA_HOME.");
        return Path.Combine(Path.GetFullPath(homeFolder), ".local", "share", AppFolderName);
    }

    /// <summary>The folder for this user, from the real environment.</summary>
    public static string ResolveForCurrentUser(string? commandLineFolder) => Resolve(
        commandLineFolder,
        Environment.GetEnvironmentVariable,
        Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string LogPath(string dataFolder) => Path.Combine(dataFolder, LogFileName);
}

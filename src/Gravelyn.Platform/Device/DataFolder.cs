namespace Gravelyn.Platform.Device;

/// <summary>The folder the local services keep their files in.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/gravelyn, else ~/.local/share/gravelyn.</summary>
    public static string Default
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "gravelyn");
        }
    }
}

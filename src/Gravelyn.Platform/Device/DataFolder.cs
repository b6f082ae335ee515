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

/// <summary>The folder for files the game may lose: shared pictures and the like.</summary>
public static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/gravelyn, else ~/.cache/gravelyn.</summary>
    public static string Default
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(root, "gravelyn");
        }
    }
}

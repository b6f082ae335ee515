using System.ComponentModel;
using System.Diagnostics;

namespace Gravelyn.Platform.Browser;

/// <summary>
/// Starts the desktop's opener (xdg-open) with a link as its one argument, never through a
/// shell, so nothing in the link can become a command.
/// </summary>
public static class DesktopOpener
{
    /// <summary>The opener to use: the given path, xdg-open on the PATH when absent, none when empty.</summary>
    public static string? Resolve(string? opener)
    {
        opener ??= FindOnPath("xdg-open");
        return string.IsNullOrEmpty(opener) ? null : opener;
    }

    /// <summary>Hands the link over; false (and a log line) when the opener cannot be started.</summary>
    public static bool TryStart(string opener, string link)
    {
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(link);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Log.Warning($"The desktop's opener did not start: {e.Message}");
            return false;
        }
    }

    /// <summary>The first file of that name in the PATH folders, or null.</summary>
    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

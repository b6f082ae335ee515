using Gravelyn.Platform.Browser;

namespace Gravelyn.Platform.Share;

/// <summary>Hands a file with a message to the system's sharing.</summary>
public interface IShareSheet
{
    void Share(string subject, string text, string file, string mimeType);
}

/// <summary>
/// The desktop has no share sheet: the file's folder opens in the desktop's file manager (the opener
/// gets the folder as its one argument, never through a shell), and the message goes to the log.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly string? _opener;

    /// <param name="opener">the opener's path; absent looks for xdg-open on the PATH, empty means none</param>
    public DesktopShareSheet(string? opener = null) => _opener = DesktopOpener.Resolve(opener);

    /// <summary>The folder last opened.</summary>
    public string? LastFolder { get; private set; }

    public void Share(string subject, string text, string file, string mimeType)
    {
        ArgumentNullException.ThrowIfNull(file);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".";
        LastFolder = folder;
        Engine.Log.Info($"{subject}: {text} ({mimeType} {file})");
        if (_opener == null || !DesktopOpener.TryStart(_opener, folder))
            Engine.Log.Warning($"No file manager could be started; the picture is {file}");
    }
}

using System.Text;
using Gravelyn.Platform.Browser;

namespace Gravelyn.Platform.Share;

/// <summary>Hands a file with a message to the system's sharing.</summary>
public interface IShareSheet
{
    void Share(string subject, string text, string file, string mimeType);
}

/// <summary>
/// The desktop has no share sheet: the message is written as a text file beside the picture, with the
/// picture's name, and their folder opens in the desktop's file manager (the opener gets the folder as
/// its one argument, never through a shell), so the player has both to pass on. The log names no text.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly string? _opener;

    /// <param name="opener">the opener's path; absent looks for xdg-open on the PATH, empty means none</param>
    public DesktopShareSheet(string? opener = null) => _opener = DesktopOpener.Resolve(opener);

    /// <summary>The folder last opened.</summary>
    public string? LastFolder { get; private set; }

    /// <summary>Where the message of a share of <paramref name="file"/> is written.</summary>
    public static string TextPath(string file) => Path.ChangeExtension(Path.GetFullPath(file), ".txt");

    public void Share(string subject, string text, string file, string mimeType)
    {
        ArgumentNullException.ThrowIfNull(file);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".";
        LastFolder = folder;
        try
        {
            File.WriteAllText(TextPath(file), text ?? string.Empty, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("The shared text was not written: " + e.Message);
        }
        Engine.Log.Info($"{subject}: shared a {mimeType} picture");
        if (_opener == null || !DesktopOpener.TryStart(_opener, folder))
            Engine.Log.Warning($"No file manager could be started; the picture is {file}");
    }
}

namespace Gravelyn.Platform.Browser;

/// <summary>Opens web pages through the desktop's opener; without one the address goes to the log for the player to copy.</summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly string? _opener;

    /// <param name="opener">the opener's path; absent looks for xdg-open on the PATH, empty means none</param>
    public DesktopBrowser(string? opener = null) => _opener = DesktopOpener.Resolve(opener);

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        // only web pages: a file, a program or an option never reaches the opener
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException("Only http and https pages are opened.", nameof(url));

        if (_opener != null && DesktopOpener.TryStart(_opener, uri.AbsoluteUri))
        {
            Engine.Log.Info($"Opened {uri.AbsoluteUri} in the browser");
            return true;
        }
        Engine.Log.Warning($"No browser could be started; the page is {uri.AbsoluteUri}");
        return false;
    }
}

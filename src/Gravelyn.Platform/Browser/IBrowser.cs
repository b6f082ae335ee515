namespace Gravelyn.Platform.Browser;

/// <summary>Shows a web page in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an http or https address; the browser may refuse it, which goes unnoticed.</summary>
    void Open(string url);
}

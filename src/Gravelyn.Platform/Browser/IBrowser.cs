namespace Gravelyn.Platform.Browser;

/// <summary>Shows a web page in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an http or https address; false when no browser could take it.</summary>
    bool Open(string url);
}

namespace Gravelyn.UI;

/// <summary>The main screen.</summary>
public partial class Map
{
    /// <summary>The error marker that invites the player to send the logs.</summary>
    public ErrorMarkerPanel RedBugPanel { get; } = new();
}

/// <summary>A panel that is shown or hidden; it remembers whether either has happened yet.</summary>
public sealed class ErrorMarkerPanel
{
    public bool Visible { get; private set; }

    /// <summary>True until the panel is first shown or hidden.</summary>
    public bool Untouched { get; private set; } = true;

    public void Show()
    {
        Visible = true;
        Untouched = false;
    }

    public void Hide()
    {
        Visible = false;
        Untouched = false;
    }
}

using Gravelyn.Engine.Input;

namespace Gravelyn.UI;

// The main screen's members that the task page, the statistics and the town manager call, until the
// main screen brings its own: the task column, the toolbars and the space bar.
public partial class Map
{
    /// <summary>The toolbars, hidden by full-screen views of the town's figures.</summary>
    public List<TweenPanel> Toolbars = [];

    /// <summary>Rebuilds the task buttons; the main screen's task column does it.</summary>
    public void RenewTasks()
    {
    }

    /// <summary>The space bar confirms the open confirm bubble while the main screen is open.</summary>
    protected override void Update()
    {
        if (Opened && FrameInput.Current.WasKeyPressed(Key.Space) && ConfirmPopup.Instance is { Opened: true } bubble)
            bubble.Confirm();
    }
}

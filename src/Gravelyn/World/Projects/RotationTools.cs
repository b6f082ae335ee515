/*
 * Builds and shows the two arrow buttons used while a building is being turned. Awake creates the
 * widgets under the canvas and leaves them hidden; Show and Hide then slide the panel in and out.
 * A press goes through Operations to RotateBuilding, which holds all the state of the turn.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>The two arrow buttons that turn a building while a turn is under way.</summary>
public sealed class RotationTools : Script, IOperationListener
{
    private Widget _root = null!;

    public RotationTools()
    {
        // These names must match the ones given to Bind in Awake, or the buttons will not find
        // their methods.
        Operations.Add("RotateLeft", RotateLeft);
        Operations.Add("RotateRight", RotateRight);
    }

    public static RotationTools? Instance { get; private set; }

    public Operations Operations { get; } = new();

    /// <summary>
    /// Empty until Awake has run, so Show and Hide do nothing before then.
    /// </summary>
    public TweenPanel[] Panels { get; private set; } = [];

    public GameButton LeftButton { get; private set; } = null!;

    public GameButton RightButton { get; private set; } = null!;

    public static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        var canvas = UICanvas.Current?.Root ?? new UIRoot();
        // over the main screen: its menu row reaches the middle of a wide screen, where these buttons stand
        _root = canvas.Add(new Widget("RotationTools") { Depth = int.MinValue / 2 + 1 });
        _root.Stretch();
        var bar = _root.Add(new Widget("RotationTools.Bar") { Size = new Vector2(2f * Theme.IconButtonSize + 3f * Theme.Gap, Theme.IconButtonSize) });
        // Hangs the bar from the top centre, one window margin below the edge.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.Position = new Vector2(0f, -Theme.WindowMargin);
        LeftButton = WindowLayout.IconButton(bar, "RotateLeftButton", Images.ArrowLeft).Bind(this, "RotateLeft");
        // With a button size of 60 and a gap of 10, the bar is 150 wide and the centres sit at -45
        // and 45, so the buttons fill its ends with 30 between them.
        LeftButton.Widget.Position = new Vector2(-(Theme.IconButtonSize + 3f * Theme.Gap) / 2f, 0f);
        RightButton = WindowLayout.IconButton(bar, "RotateRightButton", Images.ArrowRight).Bind(this, "RotateRight");
        RightButton.Widget.Position = new Vector2((Theme.IconButtonSize + 3f * Theme.Gap) / 2f, 0f);
        var panel = new TweenPanel(_root) { TweenDirection = TweenDirection.Down };
        // Starts the panel off in its hidden place, so the first Show has somewhere to slide in
        // from.
        panel.Position = panel.GetHiddenPosition(TweenDirection.Down);
        _root.Active = false;
        Panels = [panel];
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a newer instance stays registered.
        if (ReferenceEquals(Instance, this))
            Instance = null;
        // The widgets hang under the canvas, so they have to be removed separately from this
        // script.
        _root.Parent?.Remove(_root);
    }

    public void Show()
    {
        foreach (var panel in Panels)
            panel.Show();
    }

    public void Hide()
    {
        foreach (var panel in Panels)
            panel.Hide();
    }

    public void RotateLeft() => RotateBuilding.RotateLeft();

    public void RotateRight() => RotateBuilding.RotateRight();
}

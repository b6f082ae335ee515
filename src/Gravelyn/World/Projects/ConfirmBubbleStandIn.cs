/*
 * Shows a cancel and confirm button pair over a scene object and passes the player's choice to
 * static callbacks. Awake builds the pair hidden and publishes the Instance; a caller sets
 * OnConfirm and OnCancel and then calls Open with the target. A press reaches Confirm or Cancel
 * through the named operations, which run the callback and then close the pair. Closing keeps the
 * callbacks, so each use has to set its own.
 */
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// The small confirm and cancel pair over the platform a project is about to change. The shared bubble
/// of the town's widgets takes its place once it exists; until then this least one keeps itself over
/// its target every frame.
/// </summary>
public sealed class ConfirmBubble : Script, IOperationListener
{
    private static readonly Action Nothing = static () => { };
    private Widget _root = null!;
    private SceneObject? _target;

    public ConfirmBubble()
    {
        // These names must match the ones given to Bind in Awake.
        Operations.Add("Confirm", Confirm);
        Operations.Add("Cancel", Cancel);
    }

    public static ConfirmBubble? Instance { get; private set; }

    public static Action OnConfirm { get; set; } = Nothing;

    public static Action OnCancel { get; set; } = Nothing;

    public Operations Operations { get; } = new();

    public bool Opened { get; private set; }

    public GameButton ConfirmButton { get; private set; } = null!;

    public GameButton CancelButton { get; private set; } = null!;

    public static void ResetStatics()
    {
        Instance = null;
        OnConfirm = Nothing;
        OnCancel = Nothing;
    }

    protected override void Awake()
    {
        Instance = this;
        // Without a current canvas the widgets get a root of their own, so the fields are still
        // filled.
        var canvas = UICanvas.Current?.Root ?? new UIRoot();
        _root = canvas.Add(new Widget("ConfirmPopup")
        {
            Size = new Vector2(2f * Theme.IconButtonSize + Theme.Gap, Theme.IconButtonSize),
            Depth = int.MinValue / 2 - 1,
            Active = false,
        });
        CancelButton = WindowLayout.IconButton(_root, "ConfirmPopup.Cancel", Images.Cross).Bind(this, "Cancel");
        // Cancel sits left and confirm right of the middle: with 60-unit buttons and a gap of 10
        // their offsets are -35 and 35.
        CancelButton.Widget.Position = new Vector2(-(Theme.IconButtonSize + Theme.Gap) / 2f, 0f);
        ConfirmButton = WindowLayout.IconButton(_root, "ConfirmPopup.Confirm", Images.Checkmark).Bind(this, "Confirm");
        ConfirmButton.Widget.Position = new Vector2((Theme.IconButtonSize + Theme.Gap) / 2f, 0f);
    }

    protected override void OnDestroy()
    {
        // Only the published bubble clears the reference, so destroying an older one leaves its
        // successor in place.
        if (ReferenceEquals(Instance, this))
            Instance = null;
        _root.Parent?.Remove(_root);
    }

    public void Open(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // An open bubble keeps its target; moving it to another takes a Close first.
        if (Opened)
            return;
        _target = target;
        // Placed before it becomes active, so that it does not appear at the previous target's
        // position.
        Place();
        _root.Active = true;
        Opened = true;
    }

    public void Close()
    {
        if (!Opened)
            return;
        _target = null;
        _root.Active = false;
        Opened = false;
    }

    public void Confirm()
    {
        // Runs while the bubble is still open; if the callback closes it, the Close below does
        // nothing.
        OnConfirm();
        Close();
    }

    public void Cancel()
    {
        OnCancel();
        Close();
    }

    protected override void LateUpdate()
    {
        if (_target != null)
            Place();
    }

    // the interface camera's units are a thousandth of the screen's height, y up, from its middle
    private void Place()
    {
        if (_target == null || CameraManager.Instance is not { } cameras)
            return;
        var point = cameras.ToCamera2D(_target.Transform.Position);
        var scale = (_root.Root?.DesignHeight ?? UIRoot.DefaultDesignHeight) / 1000f;
        // Y is negated because widget positions grow downwards, and the extra 1.5 button sizes
        // lift the pair above the target. With design height 800, point (100, 200) and 60-unit
        // buttons this gives (80, -250).
        _root.Position = new Vector2(point.X * scale, -point.Y * scale - 1.5f * Theme.IconButtonSize);
    }
}

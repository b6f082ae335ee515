/*
 * Asks the player to accept or refuse a change to something in the town, with two icon buttons
 * placed at that object's screen point. The caller sets the static OnConfirm and OnCancel, then
 * calls Open on the current Instance. Confirm and Cancel, reached from the buttons or, for
 * Confirm, the space bar in Map, run the matching action and then Close. Opened changes at once
 * while the tweens are still running, so it tells the logical state and not what is still visible.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The pair of confirm and cancel buttons that floats over an object of the town, such as the
/// platform a town-editing project is about to change. The project sets what each answer does.
/// </summary>
public sealed class ConfirmPopup : Script, IOperationListener, IProjectedWidget
{
    public const float Delay = 0.25f;
    /// <summary>
    /// An action that does nothing stands in for null, so Confirm and Cancel can invoke the
    /// handlers unchecked.
    /// </summary>
    private static readonly Action Nothing = static () => { };

    private Widget _bubble = null!;
    private SceneObject? _target;
    private Tween<Vector2>? _scale;
    private Tween<float>? _fade;

    public ConfirmPopup()
    {
        Operations.Add("Confirm", Confirm);
        Operations.Add("Cancel", Cancel);
    }

    public static ConfirmPopup? Instance { get; private set; }

    /// <summary>
    /// Closing does not clear the handlers; they stay until replaced or until ResetStatics, so a
    /// caller sets both before opening.
    /// </summary>
    public static Action OnConfirm { get; set; } = Nothing;

    public static Action OnCancel { get; set; } = Nothing;

    public Operations Operations { get; } = new();

    public bool Opened { get; private set; }

    public Widget Bubble => _bubble;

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
        var root = UICanvas.Current?.Root ?? (Widget)new UIRoot();
        _bubble = root.Add(new Widget("ConfirmPopup") { Size = new Vector2(2f * Theme.IconButtonSize + Theme.Gap, Theme.IconButtonSize) });
        _bubble.AnchorTo(Vector2.Zero);
        _bubble.Pivot = new Vector2(0.5f, 1f);
        _bubble.Depth = int.MinValue / 2 + 10;
        _bubble.Active = false;
        _bubble.Scale = Vector2.Zero;
        CancelButton = WindowLayout.IconButton(_bubble, "ConfirmPopup.Cancel", Images.Cross);
        CancelButton.Widget.Position = new Vector2(-(Theme.IconButtonSize + Theme.Gap) / 2f, 0f);
        CancelButton.Bind(this, "Cancel");
        ConfirmButton = WindowLayout.IconButton(_bubble, "ConfirmPopup.Confirm", Images.Checkmark);
        ConfirmButton.Widget.Position = new Vector2((Theme.IconButtonSize + Theme.Gap) / 2f, 0f);
        ConfirmButton.Bind(this, "Confirm");
        // Paired with the removal in OnDestroy, which keeps a destroyed popup out of the shared
        // list.
        UIProjection.All.Add(this);
    }

    protected override void OnDestroy()
    {
        UIProjection.All.Remove(this);
        _bubble.Parent?.Remove(_bubble);
        // A newer popup may have taken over Instance in its Awake, so only the current one clears
        // it.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Shows the bubble over the object; an open bubble stays where it is.</summary>
    public void Open(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Opened)
            return;
        _target = target;
        // Needs _target to be set already, and runs before the bubble is activated so that it
        // appears in the right place.
        Refresh();
        _bubble.Active = true;
        Animate(1f, Delay, Delay);
        Opened = true;
    }

    public void Close()
    {
        if (!Opened)
            return;
        // With no target Refresh returns early, so the bubble stays put while it shrinks.
        _target = null;
        Animate(0f, 0.5f, Delay);
        Opened = false;
    }

    public void Confirm()
    {
        // The action runs while Opened is still true, so an Open call inside it is ignored, and a
        // Close inside it turns the one below into a no-op.
        OnConfirm();
        Close();
    }

    public void Cancel()
    {
        OnCancel();
        Close();
    }

    /// <summary>Moves the bubble over its object's point of the town.</summary>
    public void Refresh()
    {
        if (_target == null || Camera.Main is not { } camera || _bubble.Root is not { } root)
            return;
        var (width, height) = UIRootScaler.ScreenSize();
        var screen = camera.WorldToScreenPoint(_target.Transform.Position, width, height);
        // Dividing by the root's pixel scale turns screen pixels into interface units: at a scale
        // of 2, pixel (960, 540) becomes (480, 270), before the gap is taken off.
        _bubble.Position = new Vector2(screen.X, screen.Y) / root.PixelScale - new Vector2(0f, Theme.Gap);
    }

    public void StopPositionTween()
    {
    }

    private void Animate(float to, float scaleTime, float fadeTime)
    {
        // Stopping the old tweens and starting from the current scale and alpha lets a reopened
        // bubble turn back midway without a jump.
        _scale?.Stop();
        _fade?.Stop();
        _scale = Tween.Scale(_bubble, _bubble.Scale, new Vector2(to), scaleTime);
        _fade = Tween.Alpha(_bubble, _bubble.Alpha, to, fadeTime);
        // Opened is read when the tween ends, not here, so a bubble opened again by then is not
        // switched off.
        if (to <= 0f)
            _scale.Finished = () => _bubble.Active = Opened;
        _scale.PlayForward();
        _fade.PlayForward();
    }
}

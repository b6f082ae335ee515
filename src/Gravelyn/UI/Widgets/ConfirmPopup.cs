using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The pair of confirm and cancel buttons that floats over the object of the town a town-editing
/// project is about to change. The project that opens it sets what the two answers do.
/// </summary>
public sealed class ConfirmPopup : Script, IOperationListener
{
    public const float Delay = 0.25f;

    private static readonly Action Nothing = static () => { };
    private Tween<float>? _fade;
    private Tween<Vector2>? _scale;

    public ConfirmPopup()
    {
        Operations.Add("Confirm", Confirm);
        Operations.Add("Cancel", Cancel);
    }

    public static ConfirmPopup? Instance { get; private set; }

    public static Action OnConfirm { get; set; } = Nothing;

    public static Action OnCancel { get; set; } = Nothing;

    public Operations Operations { get; } = new();

    /// <summary>Keeps the bubble over its object of the town.</summary>
    public WorldFollower UIProjection { get; private set; } = null!;

    /// <summary>The gentle bob while the bubble is open.</summary>
    public Tween<Vector2> Tween { get; private set; } = null!;

    public bool Opened { get; private set; }

    public Widget Bubble { get; private set; } = null!;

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
        var root = UICanvas.Current?.Root ?? new UIRoot();
        Bubble = root.Add(new Widget("ConfirmPopup") { Size = new Vector2(2f * Theme.IconButtonSize + 3f * Theme.Gap, Theme.IconButtonSize + 2f * Theme.Gap), Scale = Vector2.Zero, Alpha = 0f });
        var background = Bubble.Add(new Sprite("Background", Images.Chip));
        background.Stretch();
        var content = Bubble.Add(new Widget("Content"));
        content.Stretch();
        ConfirmButton = Answer(content, "ConfirmButton", Images.ButtonPositive, Images.Checkmark, 1f);
        ConfirmButton.Bind(this, "Confirm");
        CancelButton = Answer(content, "CancelButton", Images.ButtonDanger, Images.Cross, -1f);
        CancelButton.Bind(this, "Cancel");
        Bubble.Active = false;
        UIProjection = new WorldFollower(Bubble, new Vector2(0f, -Theme.IconButtonSize));
        Tween = new Tween<Vector2>(Vector2.Zero, new Vector2(0f, -Theme.Unit), 0.6f, v => content.Position = v, Vector2.Lerp) { Curve = Curves.EaseInOut };
        Tween.Finished = () =>
        {
            if (Opened)
                Tween.Play(!Tween.IsForward);
        };
    }

    private static GameButton Answer(Widget parent, string name, string image, string icon, float side)
    {
        var (button, _) = WindowLayout.Button(parent, name, image, new Vector2(Theme.IconButtonSize));
        button.Widget.Position = new Vector2(side * (Theme.IconButtonSize + Theme.Gap) / 2f, 0f);
        var glyph = button.Widget.Add(new Sprite(name + ".Icon", icon) { Size = new Vector2(Theme.IconButtonSize * 0.6f) });
        glyph.Collider = null;
        return button;
    }

    /// <summary>Shows the bubble over an object of the town; an open bubble stays where it is.</summary>
    public void Open(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Opened)
            return;
        UIProjection.Target = target.Transform;
        UIProjection.Refresh();
        Bubble.Active = true;
        Animate(1f, Delay, Delay, () => Tween.PlayForward());
        Opened = true;
    }

    /// <summary>Hides the bubble; a closed one stays closed.</summary>
    public void Close()
    {
        if (!Opened)
            return;
        UIProjection.Target = null;
        Animate(0f, 2f * Delay, Delay, () => Bubble.Active = false);
        Tween.Stop();
        Opened = false;
    }

    public void Confirm()
    {
        OnConfirm();
        Close();
    }

    public void Cancel()
    {
        OnCancel();
        Close();
    }

    private void Animate(float to, float scaleTime, float fadeTime, Action finished)
    {
        _scale?.Stop();
        _fade?.Stop();
        _scale = new Tween<Vector2>(Bubble.Scale, new Vector2(to), scaleTime, s => Bubble.Scale = s, Vector2.Lerp);
        _fade = Engine.Tweens.Tween.Value(Bubble.Alpha, to, fadeTime, a => Bubble.Alpha = a);
        if (to > 0f)
            _fade.Finished = finished;
        else
            _scale.Finished = finished;
        _scale.PlayForward();
        _fade.PlayForward();
    }

    protected override void OnDestroy()
    {
        UIProjection.Target = null;
        Bubble.Parent?.Remove(Bubble);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}

/// <summary>Keeps a widget over a point of the town: the camera moves it there after every change of the view.</summary>
public sealed class WorldFollower : IProjectedWidget
{
    private readonly Widget _widget;
    private readonly Vector2 _offset;
    private Transform? _target;

    public WorldFollower(Widget widget, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _widget = widget;
        _offset = offset;
    }

    /// <summary>The object followed; none leaves the widget where it is.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (value == null)
                UIProjection.All.Remove(this);
            else if (!UIProjection.All.Contains(this))
                UIProjection.All.Add(this);
        }
    }

    public void Refresh()
    {
        if (_target == null || CameraManager.Instance?.CameraMap is not { } camera || _widget.Root is not { } root)
            return;
        var screen = root.ScreenSize;
        var pixel = camera.WorldToScreenPoint(_target.Position, screen.X, screen.Y);
        _widget.AnchorTo(new Vector2(0.5f));
        _widget.Position = (new Vector2(pixel.X, pixel.Y) - screen / 2f) / root.PixelScale + _offset;
    }

    public void StopPositionTween()
    {
    }
}

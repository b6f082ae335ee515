using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Platform.Adverts;

/// <summary>How a clip ended.</summary>
public enum ClipEnd
{
    /// <summary>Played to its last frame.</summary>
    Finished,

    /// <summary>Closed before its end, by the close button or the back key.</summary>
    Closed,
}

/// <summary>
/// A generated advert of a few seconds over the whole window: moving shapes, a bar and a countdown.
/// While it plays it takes every click and key of the frame, so nothing under it moves; from its first
/// second the close button or Escape ends it early. A click anywhere else counts as a click on the advert.
/// </summary>
public sealed class AdClip : IPointerLayer
{
    /// <summary>Before any input-taking layer of the game.</summary>
    public const int InputOrder = int.MinValue;

    /// <summary>From when on the clip can be closed.</summary>
    public const float CloseAfter = 1f;

    /// <summary>The clip's backdrop, which hides the whole window.</summary>
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 1f);
    private static readonly Color[] ShapeColors = [Theme.Accent, Theme.Warning, Theme.Danger, Theme.Info];

    private readonly Action<ClipEnd> _ended;
    private readonly Action _clicked;
    private readonly Sprite[] _shapes = new Sprite[ShapeColors.Length];
    private Widget? _holder;
    private Sprite? _fill;
    private Label? _countdown;
    // the whole seconds the countdown shows: its text is made when they change, not every frame
    private int _shownSeconds = -1;
    private Widget? _close;

    public AdClip(string title, float seconds, Action<ClipEnd> ended, Action clicked)
    {
        ArgumentNullException.ThrowIfNull(ended);
        ArgumentNullException.ThrowIfNull(clicked);
        Title = title;
        Seconds = seconds;
        _ended = ended;
        _clicked = clicked;
    }

    public string Title { get; }

    public float Seconds { get; }

    /// <summary>Seconds played so far.</summary>
    public float Played { get; private set; }

    public bool Playing { get; private set; }

    /// <summary>The clip on screen, if any: the window draws it alone.</summary>
    public static AdClip? Showing { get; private set; }

    public bool Closable => Played >= CloseAfter;

    /// <summary>The overlay's root while it shows on a canvas.</summary>
    public Widget? Overlay => _holder;

    /// <summary>The overlay while it plays on the canvas of the moment: what the window draws alone.</summary>
    public static Widget? Covering =>
        Showing is { Playing: true, _holder: { } holder } && ReferenceEquals(holder.Root, UICanvas.Current?.Root) ? holder : null;

    /// <summary>The close button, shown from the first second.</summary>
    public Widget? CloseButton => _close;

    public void Start()
    {
        Playing = true;
        Played = 0f;
        Showing = this;
        PointerRouting.Add(InputOrder, this);
        Place();
    }

    /// <summary>One frame of the clip: it moves on by the frame's real time and ends at its length.</summary>
    public void Step(float realDelta)
    {
        if (!Playing)
            return;
        Played += realDelta;
        Place();
        if (Played >= Seconds)
            End(ClipEnd.Finished);
    }

    /// <summary>Ends the clip early when it may be closed; false before its first second.</summary>
    public bool Close()
    {
        if (!Playing || !Closable)
            return false;
        End(ClipEnd.Closed);
        return true;
    }

    /// <summary>A click on the advert itself.</summary>
    public void Click()
    {
        if (Playing)
            _clicked();
    }

    /// <summary>Takes the frame's input: nothing under the clip sees it.</summary>
    public bool Route(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Playing)
            return false;
        if (input.WasKeyPressed(Key.Escape))
            Close();
        else if (input.WasButtonPressed(PointerButton.Left))
        {
            // laid out as the interface's own input does, since it does not run under the clip
            var root = _holder?.Root;
            root?.Layout();
            var hit = root?.HitTest(input.PointerPosition);
            if (_close != null && _close.Active && hit != null && IsWithin(hit, _close))
                Close();
            else
                Click();
        }
        var pointer = input.PointerPosition;
        input.Clear();
        input.PointerPosition = pointer;
        return true;
    }

    private void End(ClipEnd how)
    {
        Playing = false;
        if (ReferenceEquals(Showing, this))
            Showing = null;
        PointerRouting.Remove(this);
        _holder?.Parent?.Remove(_holder);
        _holder = null;
        _ended(how);
    }

    // the overlay follows the canvas of the moment: a scene load mid-clip makes a new one
    private void Place()
    {
        var root = UICanvas.Current?.Root;
        if (root == null)
            return;
        if (_holder == null || !ReferenceEquals(_holder.Root, root))
        {
            _holder?.Parent?.Remove(_holder);
            Build(root);
        }
        var t = Played;
        for (var i = 0; i < _shapes.Length; i++)
        {
            var phase = t * (0.8f + 0.35f * i) + i * 1.7f;
            _shapes[i].Position = new Vector2(MathF.Cos(phase) * (220f + 60f * i), MathF.Sin(phase * 1.3f) * (120f + 30f * i));
            _shapes[i].Rotation = phase * 40f;
        }
        _fill!.FillAmount = Math.Clamp(t / Seconds, 0f, 1f);
        var left = Math.Max(0, (int)MathF.Ceiling(Seconds - t));
        if (left != _shownSeconds)
        {
            _countdown!.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownSeconds = left;
        }
        _close!.Active = Closable;
    }

    private void Build(UIRoot root)
    {
        var holder = root.Add(new Sprite("AdClip", Images.White) { Color = Backdrop, Depth = int.MaxValue, Collider = new WidgetCollider() });
        holder.Stretch();
        for (var i = 0; i < _shapes.Length; i++)
        {
            _shapes[i] = holder.Add(new Sprite("Shape" + i, i % 2 == 0 ? Images.Dot : Images.White)
            {
                Size = new Vector2(120f + 40f * i),
                Color = ShapeColors[i],
            });
        }
        var title = holder.Add(new Label("Title") { Text = Title, FontSize = Theme.TitleSize, Bold = true, Color = Theme.TextOnColor, Alignment = TextAlign.Center, Size = new Vector2(900f, 80f) });
        title.AnchorTo(new Vector2(0.5f, 0f));
        title.Position = new Vector2(0f, 90f);
        var track = holder.Add(new Sprite("Track", Images.BarTrack) { Size = new Vector2(700f, 24f) });
        track.AnchorTo(new Vector2(0.5f, 1f));
        track.Position = new Vector2(0f, -80f);
        _fill = track.Add(new Sprite("Fill", Images.BarFill));
        _fill.Stretch();
        _countdown = holder.Add(new Label("Countdown") { FontSize = Theme.TitleSize, Bold = true, Color = Theme.TextOnColor, Alignment = TextAlign.Center, Size = new Vector2(120f, 80f) });
        _countdown.AnchorTo(new Vector2(0f, 0f));
        _countdown.Position = new Vector2(90f, 90f);
        _shownSeconds = -1;
        _close = holder.Add(new Sprite("Close", Images.Dot) { Size = new Vector2(88f), Color = Theme.Text, Collider = new WidgetCollider(), ShowsPointer = true });
        _close.AnchorTo(new Vector2(1f, 0f));
        _close.Position = new Vector2(-90f, 90f);
        var cross = _close.Add(new Sprite("Cross", Images.Cross) { Size = new Vector2(48f), Color = Theme.TextOnColor });
        cross.Collider = null;
        _holder = holder;
    }

    private static bool IsWithin(Widget w, Widget ancestor)
    {
        for (var x = w; x != null; x = x.Parent)
        {
            if (ReferenceEquals(x, ancestor))
                return true;
        }
        return false;
    }
}

using System.Numerics;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// A clipped view onto a larger content widget, scrolled by dragging (with momentum after the release)
/// and by the wheel, always held between the content's start and end. A bar at the side shows where
/// the view is when the content is longer than the view.
/// </summary>
public class ScrollView : Widget
{
    private Vector2 _offset;
    private Vector2 _velocity;
    private bool _dragging;
    private Widget _content;

    public ScrollView(string name = "") : base(name)
    {
        ClipChildren = true;
        Collider = new WidgetCollider();
        _content = Add(new Widget(name + ".Content"));
        PrepareContent(_content);
        Bar = Add(new Sprite(name + ".Bar", Images.ScrollThumb) { Color = Theme.TextMuted, Depth = 1000 });
        Bar.AnchorTo(new Vector2(1f, 0f));
        Bar.Size = new Vector2(BarWidth, 0f);
    }

    public const float BarWidth = 8f;

    /// <summary>What scrolls; its size is the scrolled extent. A grid or table sizes itself.</summary>
    public Widget Content
    {
        get => _content;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _content))
                return;
            Remove(_content);
            _content = Add(value);
            PrepareContent(value);
            Arrange();
        }
    }

    public Sprite Bar { get; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>How far the content is scrolled from its start, in design units.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set
        {
            _offset = Clamp(value);
            PlaceContent();
        }
    }

    public Vector2 MaxOffset
    {
        get
        {
            var view = ViewSize;
            return Vector2.Max(Vector2.Zero, _content.Size - view);
        }
    }

    public Vector2 Velocity => _velocity;

    private Vector2 ViewSize => LocalRect.Width > 0f || LocalRect.Height > 0f ? new Vector2(LocalRect.Width, LocalRect.Height) : Size;

    protected internal override bool TakesDrag => true;

    protected internal override void OnDrag(Vector2 delta)
    {
        var move = Axes(-delta);
        _dragging = true;
        var before = _offset;
        ScrollOffset = _offset + move;
        // speed in units a second, smoothed over the last frames of the drag
        var dt = MathF.Max(Timing.Time.UnscaledDeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, (_offset - before) / dt, 0.5f);
        base.OnDrag(delta);
    }

    protected internal override void OnDragEnd()
    {
        _dragging = false;
        if (_velocity.LengthSquared() < 1f)
            _velocity = Vector2.Zero;
    }

    /// <summary>Stops coasting where the list is.</summary>
    public void Stop() => _velocity = Vector2.Zero;

    protected internal override bool OnWheel(float amount)
    {
        var axis = Vertical ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        _velocity = Vector2.Zero;
        var before = _offset;
        ScrollOffset = _offset - axis * amount * Theme.WheelStep;
        return before != _offset || MaxOffset != Vector2.Zero;
    }

    protected internal override void Tick(float realDelta)
    {
        if (_dragging || _velocity == Vector2.Zero)
            return;
        var before = _offset;
        ScrollOffset = _offset + _velocity * realDelta;
        _velocity *= MathF.Pow(Theme.ScrollDeceleration, realDelta);
        // at an end, or slow enough to stop
        if (_velocity.Length() < 1f || _offset == before)
            _velocity = Vector2.Zero;
    }

    protected internal override void Arrange()
    {
        // the content sizes itself first, so the clamp uses this frame's extent
        _content.Arrange();
        _offset = Clamp(_offset);
        PlaceContent();
        var view = ViewSize;
        var extent = _content.Size.Y;
        Bar.Active = Vertical && extent > view.Y + 0.5f && view.Y > 0f;
        if (Bar.Active)
        {
            var length = MathF.Max(Theme.MinHitSize / 2f, view.Y * view.Y / extent);
            var travel = view.Y - length;
            var max = extent - view.Y;
            Bar.Size = new Vector2(BarWidth, length);
            Bar.Position = new Vector2(0f, max > 0f ? travel * _offset.Y / max : 0f);
        }
    }

    internal override void OnAttached(UIRoot root) => root.AddTicker(this);

    private void PlaceContent() => _content.Position = -_offset;

    private Vector2 Clamp(Vector2 offset)
    {
        var max = MaxOffset;
        offset = Axes(offset);
        return Vector2.Clamp(offset, Vector2.Zero, max);
    }

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private static void PrepareContent(Widget content)
    {
        content.AnchorTo(Vector2.Zero);
    }
}

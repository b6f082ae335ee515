using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// One node of the interface tree. Coordinates are design units with y down; a widget's rectangle is
/// <see cref="Size"/> plus the stretch between its anchors, placed so that its <see cref="Pivot"/> sits at
/// <see cref="Position"/> from the anchor point in the parent's rectangle. Alpha multiplies down the tree;
/// <see cref="Color"/> tints only the widget itself.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = [];
    private Vector2 _size;
    private bool _orderDirty;

    public Widget(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    public bool Active { get; set; } = true;

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The widget's own size; stretched anchors add to it.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            _size = value;
            OnSizeChanged();
        }
    }

    /// <summary>The point of the widget's rectangle that sits at its position: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where in the parent's rectangle the widget hangs: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>Multiplies with the parent's alpha down the tree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The tint of this widget's own drawing.</summary>
    public virtual Color Color { get; set; } = Color.White;

    /// <summary>Order among siblings: higher draws later, on top, and is hit first.</summary>
    public int Depth
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (Parent != null)
                Parent._orderDirty = true;
        }
    }

    /// <summary>Children are cut to this widget's rectangle when drawn and hit.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Makes the widget take pointer input inside its box; null lets the pointer pass through.</summary>
    public WidgetCollider? Collider { get; set; }

    /// <summary>Whether the widget shows the pointer over it and its press (buttons do).</summary>
    public bool ShowsPointer { get; set; }

    /// <summary>What the pointer does to the widget's look now; the interface's input sets it.</summary>
    public PointerLook PointerLook { get; internal set; }

    // laid out by the root
    internal Matrix3x2 World;
    internal Rect LocalRect;
    internal float WorldAlpha;
    internal Rect Clip;
    internal bool Visible;

    /// <summary>The last laid-out transform from the widget's rectangle space to window pixels.</summary>
    public Matrix3x2 WorldTransform => World;

    /// <summary>The widget's rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect => LocalRect;

    /// <summary>The alpha it was last drawn with, the parents' included.</summary>
    public float EffectiveAlpha => WorldAlpha;

    /// <summary>Whether it and every parent are active.</summary>
    public bool ActiveInTree
    {
        get
        {
            for (var w = this; w != null; w = w.Parent)
            {
                if (!w.Active)
                    return false;
            }
            return true;
        }
    }

    public UIRoot? Root
    {
        get
        {
            var w = this;
            while (w.Parent != null)
                w = w.Parent;
            return w as UIRoot;
        }
    }

    public event Action<Widget, bool>? Pressed;
    public event Action<Widget>? Clicked;
    public event Action<Widget>? LongPressed;
    public event Action<Widget, Vector2>? Dragged;

    /// <summary>The held pointer left the widget's box (once a press).</summary>
    public event Action<Widget>? DraggedOut;

    public T Add<T>(T child) where T : Widget
    {
        ArgumentNullException.ThrowIfNull(child);
        if (ReferenceEquals(child, this))
            throw new ArgumentException("A widget cannot hold itself.", nameof(child));
        for (var w = Parent; w != null; w = w.Parent)
        {
            if (ReferenceEquals(w, child))
                throw new ArgumentException("A widget cannot hold one of its parents.", nameof(child));
        }
        child.Parent?.Remove(child);
        child.Parent = this;
        _children.Add(child);
        _orderDirty = true;
        child.Attached(Root);
        return child;
    }

    public void Remove(Widget child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (!ReferenceEquals(child.Parent, this))
            return;
        var root = Root;
        _children.Remove(child);
        child.Parent = null;
        child.Detached(root);
    }

    public void Clear()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
            Remove(_children[i]);
    }

    /// <summary>Anchors the widget to a point of its parent with the same pivot, so it keeps to that edge or corner.</summary>
    public void AnchorTo(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
    }

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * margin);
    }

    /// <summary>Maps a point in window pixels into this widget's rectangle space, as last laid out.</summary>
    public bool ToLocal(Vector2 pixel, out Vector2 local)
    {
        if (!Matrix3x2.Invert(World, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(pixel, inverse);
        return true;
    }

    /// <summary>The axis-aligned bounds of the widget's rectangle in window pixels, as last laid out.</summary>
    public Rect ScreenBounds => LocalRect.Transformed(World);

    internal void SortChildren()
    {
        if (!_orderDirty)
            return;
        _orderDirty = false;
        // stable: equal depths keep the order they were added in
        for (var i = 1; i < _children.Count; i++)
        {
            var c = _children[i];
            var j = i - 1;
            while (j >= 0 && _children[j].Depth > c.Depth)
            {
                _children[j + 1] = _children[j];
                j--;
            }
            _children[j + 1] = c;
        }
    }

    internal List<Widget> ChildList => _children;

    protected virtual void OnSizeChanged()
    {
    }

    /// <summary>Places the children before they are laid out (grids, tables, scrolled content).</summary>
    protected internal virtual void Arrange()
    {
    }

    /// <summary>Called when the laid-out width of the rectangle changed (stretched widgets).</summary>
    protected internal virtual void OnLaidOut()
    {
    }

    /// <summary>Runs once a frame while the widget is in a root's tree and registered with <see cref="UIRoot.AddTicker"/>.</summary>
    protected internal virtual void Tick(float realDelta)
    {
    }

    /// <summary>Whether the pointer at a point of this widget's space hits its collider.</summary>
    protected internal virtual bool HitsLocal(Vector2 local) =>
        Collider is { Enabled: true } c && c.Box(LocalRect).Contains(local);

    protected internal virtual void OnPress(bool down) => Pressed?.Invoke(this, down);

    protected internal virtual void OnClick() => Clicked?.Invoke(this);

    protected internal virtual void OnLongPress() => LongPressed?.Invoke(this);

    protected internal virtual void OnDrag(Vector2 delta) => Dragged?.Invoke(this, delta);

    protected internal virtual void OnDragOut() => DraggedOut?.Invoke(this);

    /// <summary>A wheel turn over the widget; true when it used it.</summary>
    protected internal virtual bool OnWheel(float amount) => false;

    /// <summary>A drag that started on this widget or a child; true when the widget scrolls with it.</summary>
    protected internal virtual bool TakesDrag => false;

    protected internal virtual void OnDragEnd()
    {
    }

    private void Attached(UIRoot? root)
    {
        if (root == null)
            return;
        root.Register(this);
        foreach (var c in _children)
            c.Attached(root);
    }

    private void Detached(UIRoot? root)
    {
        if (root == null)
            return;
        root.Unregister(this);
        foreach (var c in _children)
            c.Detached(root);
    }

    internal virtual void OnAttached(UIRoot root)
    {
    }

    internal virtual void OnDetached(UIRoot root)
    {
    }
}

/// <summary>How the pointer marks a widget that shows it: not at all, over it, or holding it down.</summary>
public enum PointerLook
{
    None,
    Hover,
    Pressed,
}

/// <summary>The hit box of a widget that takes input; by default the widget's own rectangle.</summary>
public sealed class WidgetCollider
{
    public bool Enabled { get; set; } = true;

    /// <summary>A box of its own, centred on <see cref="Center"/>; null follows the widget's rectangle.</summary>
    public Vector2? Size { get; set; }

    public Vector2 Center { get; set; }

    public Rect Box(Rect widgetRect)
    {
        if (Size is not { } size)
            return widgetRect.Offset(Center);
        var middle = widgetRect.Center + Center;
        return new Rect(middle.X - size.X / 2f, middle.Y - size.Y / 2f, size.X, size.Y);
    }
}

/// <summary>An axis-aligned rectangle.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);

    public static Rect Everything => new(-1e9f, -1e9f, 2e9f, 2e9f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public bool Overlaps(Rect o) => o.X < Right && o.Right > X && o.Y < Bottom && o.Bottom > Y;

    public Rect Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    public Rect Intersect(Rect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var r = MathF.Min(Right, o.Right);
        var b = MathF.Min(Bottom, o.Bottom);
        return new Rect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }

    public static Rect FromCorners(Vector2 a, Vector2 b) => new(a.X, a.Y, b.X - a.X, b.Y - a.Y);

    /// <summary>The bounds of this rectangle after a transform.</summary>
    public Rect Transformed(Matrix3x2 m)
    {
        var a = Vector2.Transform(Min, m);
        var b = Vector2.Transform(new Vector2(Right, Y), m);
        var c = Vector2.Transform(Max, m);
        var d = Vector2.Transform(new Vector2(X, Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromCorners(min, max);
    }
}

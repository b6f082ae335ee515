using System.Numerics;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// The top of a widget tree: a design space <see cref="DesignHeight"/> units high whose width follows the
/// window's aspect, laid out into window pixels. The host lays it out and collects it once a frame; the
/// input layer hits it against the last layout.
/// </summary>
public sealed class UIRoot : Widget
{
    public const float DefaultDesignHeight = 1080f;

    private readonly List<Widget> _tickers = [];
    private readonly List<Widget> _tickRun = [];
    private readonly List<Widget> _hitOrder = [];

    /// <summary>
    /// Whether the interface is on screen: off, the host draws none of the tree and the pointer and keys pass
    /// it by, to the scene. One switch for both, so a hidden interface never takes a click.
    /// </summary>
    public bool Shown { get; set; } = true;

    public UIRoot() : base("UIRoot")
    {
        Pivot = Vector2.Zero;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
    }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1920f, 1080f);

    public float DesignHeight { get; private set; } = DefaultDesignHeight;

    /// <summary>Window pixels per design unit.</summary>
    public float PixelScale => ScreenSize.Y / DesignHeight;

    public float DesignWidth => ScreenSize.X / PixelScale;

    /// <summary>The text measurer labels use; the host puts in the one that matches its fonts.</summary>
    public ITextMetrics Metrics { get; set; } = TextMetrics.Default;

    /// <summary>The pointer layer that feeds this tree, once one is made for it.</summary>
    public UIInput? Input { get; internal set; }

    public void SetScreen(float width, float height, float designHeight = DefaultDesignHeight)
    {
        if (width <= 0f || height <= 0f || designHeight <= 0f)
            return;
        ScreenSize = new Vector2(width, height);
        DesignHeight = designHeight;
        Size = new Vector2(DesignWidth, DesignHeight);
    }

    /// <summary>Runs a widget's <see cref="Widget.Tick"/> every frame while it is in this tree.</summary>
    public void AddTicker(Widget widget)
    {
        if (!_tickers.Contains(widget))
            _tickers.Add(widget);
    }

    public void RemoveTicker(Widget widget) => _tickers.Remove(widget);

    /// <summary>Steps the widgets that move by themselves (scrolling momentum, the caret).</summary>
    public void Step(float realDelta)
    {
        _tickRun.Clear();
        _tickRun.AddRange(_tickers);
        foreach (var w in _tickRun)
        {
            if (!w.ActiveInTree)
                continue;
            try
            {
                w.Tick(realDelta);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Works out every active widget's transform, alpha and clip from the current properties.</summary>
    public void Layout()
    {
        Size = new Vector2(DesignWidth, DesignHeight);
        World = Matrix3x2.CreateScale(PixelScale);
        LocalRect = new Rect(0f, 0f, DesignWidth, DesignHeight);
        WorldAlpha = Alpha;
        Clip = Rect.Everything;
        Visible = Active;
        _hitOrder.Clear();
        if (!Active)
            return;
        SortChildren();
        Arrange();
        LayoutChildren(this);
    }

    private void LayoutChildren(Widget parent)
    {
        var childClip = parent.ClipChildren ? parent.Clip.Intersect(parent.LocalRect.Transformed(parent.World)) : parent.Clip;
        var rect = parent.LocalRect;
        var list = parent.ChildList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Active)
            {
                c.Visible = false;
                continue;
            }
            // a grid sizes itself from its children before its own rectangle is worked out
            c.SortChildren();
            c.Arrange();
            var size = c.Size + (c.AnchorMax - c.AnchorMin) * rect.Max - (c.AnchorMax - c.AnchorMin) * rect.Min;
            var anchorMin = rect.Min + c.AnchorMin * new Vector2(rect.Width, rect.Height);
            var anchorMax = rect.Min + c.AnchorMax * new Vector2(rect.Width, rect.Height);
            var reference = Vector2.Lerp(anchorMin, anchorMax, c.Pivot);
            var oldWidth = c.LocalRect.Width;
            var oldHeight = c.LocalRect.Height;
            c.LocalRect = new Rect(-c.Pivot.X * size.X, -c.Pivot.Y * size.Y, size.X, size.Y);
            var local = Matrix3x2.CreateScale(c.Scale)
                * Matrix3x2.CreateRotation(c.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(reference + c.Position);
            c.World = local * parent.World;
            c.WorldAlpha = parent.WorldAlpha * c.Alpha;
            c.Clip = childClip;
            c.Visible = true;
            if (oldWidth != size.X || oldHeight != size.Y)
                c.OnLaidOut();
            _hitOrder.Add(c);
            LayoutChildren(c);
        }
    }

    /// <summary>Puts every visible widget into the list in drawing order, with its transform, alpha and clip.</summary>
    public void Collect(WidgetDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Layout();
        list.Begin(this);
        if (!Visible)
            return;
        // a margin for what an image draws past its box (a panel's shadow)
        var margin = 64f * PixelScale;
        CollectChildren(this, list, new Rect(-margin, -margin, ScreenSize.X + 2f * margin, ScreenSize.Y + 2f * margin));
    }

    private static void CollectChildren(Widget parent, WidgetDrawList list, Rect screen)
    {
        var children = parent.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible || c.WorldAlpha <= 0f)
                continue;
            // a child wholly outside its clip draws nothing, nor do its children
            var bounds = c.LocalRect.Transformed(c.World);
            if (!c.Clip.Overlaps(bounds) && c.ChildList.Count == 0)
                continue;
            // nor does an image off the screen, such as the signs over buildings out of view; text is
            // kept, as it may print past its box
            if (c is IDrawnWidget drawn && c.Clip.Overlaps(bounds) && (drawn.DrawKind == WidgetDrawKind.Text || screen.Overlaps(bounds)))
                list.Add(c, drawn);
            CollectChildren(c, list, screen);
        }
    }

    /// <summary>The topmost widget under a pixel that takes input, as last laid out; null when none does.</summary>
    public Widget? HitTest(Vector2 pixel)
    {
        if (!Visible)
            return null;
        // later in the layout order is drawn later, on top
        for (var i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var w = _hitOrder[i];
            if (Hits(w, pixel))
                return w;
        }
        return null;
    }

    /// <summary>Whether a pixel lies in a widget's box as last laid out, whatever lies over it.</summary>
    public static bool Hits(Widget w, Vector2 pixel) =>
        w.Visible && w.WorldAlpha > 0.001f && w.Collider is { Enabled: true } && w.Clip.Contains(pixel)
        && w.ToLocal(pixel, out var local) && w.HitsLocal(local);

    internal void Register(Widget w) => w.OnAttached(this);

    internal void Unregister(Widget w)
    {
        _tickers.Remove(w);
        w.OnDetached(this);
    }
}

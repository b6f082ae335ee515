using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

public enum WidgetDrawKind
{
    Image,
    Text,

    /// <summary>The picture of a render target.</summary>
    Texture,
}

/// <summary>A widget that draws something of its own.</summary>
public interface IDrawnWidget
{
    WidgetDrawKind DrawKind { get; }

    /// <summary>Brings cached drawing data (text layout) up to date before the widget is collected.</summary>
    void Prepare(UIRoot root);
}

/// <summary>One widget to draw: its transform to window pixels, its rectangle, its colour with the tree's alpha, and its clip in pixels.</summary>
public struct WidgetDrawItem
{
    public Widget Widget;
    public WidgetDrawKind Kind;
    public Matrix3x2 Transform;
    public Rect Rect;
    public Color Color;
    public Rect Clip;

    public readonly bool Clipped => Clip.Width < 1e8f;
}

/// <summary>The widgets of one frame in drawing order, reused frame after frame.</summary>
public sealed class WidgetDrawList
{
    private WidgetDrawItem[] _items = new WidgetDrawItem[256];
    private UIRoot? _root;

    public int Count { get; private set; }

    public ReadOnlySpan<WidgetDrawItem> Items => _items.AsSpan(0, Count);

    public UIRoot? Root => _root;

    internal void Begin(UIRoot root)
    {
        _root = root;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Drops every item that lies under none of <paramref name="ancestors"/>, keeping the order.</summary>
    public void KeepUnder(IReadOnlyList<Widget> ancestors)
    {
        ArgumentNullException.ThrowIfNull(ancestors);
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (IsUnder(_items[i].Widget, ancestors))
                _items[kept++] = _items[i];
        }
        Array.Clear(_items, kept, Count - kept);
        Count = kept;
    }

    private static bool IsUnder(Widget? widget, IReadOnlyList<Widget> ancestors)
    {
        for (; widget != null; widget = widget.Parent)
        {
            for (var i = 0; i < ancestors.Count; i++)
            {
                if (ReferenceEquals(widget, ancestors[i]))
                    return true;
            }
        }
        return false;
    }

    internal void Add(Widget widget, IDrawnWidget drawn)
    {
        drawn.Prepare(_root!);
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        var c = widget.PointerLook switch
        {
            PointerLook.Hover => widget.Color * Theme.Hover,
            PointerLook.Pressed => widget.Color * Theme.Pressed,
            _ => widget.Color,
        };
        _items[Count++] = new WidgetDrawItem
        {
            Widget = widget,
            Kind = drawn.DrawKind,
            Transform = widget.World,
            Rect = widget.LocalRect,
            Color = c with { A = c.A * widget.WorldAlpha },
            Clip = widget.Clip,
        };
    }
}

using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>Where an interface element applies.</summary>
public enum CompatibilityFlag
{
    Any = 0,
    Ru = 1,
    En = 2,
    GooglePlay = 3,
    AppStore = 4,
    Facebook = 5,
    Vkontakte = 6,
    Browser = 7,
    Premium = 8,
    Isolated = 9,
    Xiaomi = 10,
}

/// <summary>An element shown only where all its positive flags hold and none of its negative ones.</summary>
public sealed class CompatibleElement
{
    public CompatibleElement(Widget widget, IEnumerable<CompatibilityFlag>? positive = null, IEnumerable<CompatibilityFlag>? negative = null)
    {
        ArgumentNullException.ThrowIfNull(widget);
        Widget = widget;
        PositiveFlags = [.. positive ?? []];
        NegativeFlags = [.. negative ?? []];
        widget.Active = IsCompatible();
    }

    public Widget Widget { get; }

    public List<CompatibilityFlag> PositiveFlags { get; }

    public List<CompatibilityFlag> NegativeFlags { get; }

    public bool IsCompatible() => PositiveFlags.All(CompatibleByFlag) && !NegativeFlags.Any(CompatibleByFlag);

    /// <summary>The game is built for one store; Russian holds on a device in Russian; the rest never hold here.</summary>
    public static bool CompatibleByFlag(CompatibilityFlag flag) => flag switch
    {
        CompatibilityFlag.Any or CompatibilityFlag.GooglePlay => true,
        CompatibilityFlag.Ru => Localizer.SystemLanguage().TwoLetterISOLanguageName == "ru",
        _ => false,
    };
}

/// <summary>Lines up the applicable elements of a tool row, 100 apart and centred.</summary>
public static class RoundTools
{
    public const float Spacing = 100f;

    public static void Layout(IEnumerable<CompatibleElement> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        var shown = elements.Where(e => e.IsCompatible()).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].Widget.Active = true;
            shown[i].Widget.Position = new Vector2(Spacing / 2f + Spacing * i - Spacing / 2f * shown.Count, 0f);
        }
    }
}

/// <summary>Sizes a dialog frame to its contents on a grid of 62 and places its title, close button and action buttons.</summary>
public static class PanelBuilder
{
    public const int Cell = 62;
    public const int ExtendCollider = 50;

    /// <summary>The inner width taken to the nearest multiple of 62, halves to the even neighbour.</summary>
    public static int RoundWidth(int innerWidth) => Cell * (int)Math.Round(innerWidth / (double)Cell, MidpointRounding.ToEven);

    /// <summary>The frame's size around the inner size.</summary>
    public static Vector2 FrameSize(int innerWidth, int innerHeight) => new(RoundWidth(innerWidth) + 136, innerHeight + 214);

    /// <summary>Sizes the frame, its collider and title, the close button in its corner and the action buttons along its foot.</summary>
    public static Vector2 Build(Widget frame, int innerWidth, int innerHeight, Widget? title = null, Widget? close = null, IEnumerable<Widget>? actions = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var size = FrameSize(innerWidth, innerHeight);
        frame.Size = size;
        frame.Collider ??= new WidgetCollider();
        if (title != null)
            title.Position = new Vector2(0f, -(size.Y / 2f - 43f));
        if (close != null)
            close.Position = new Vector2(size.X / 2f - 19f, -(size.Y / 2f - 17f));
        foreach (var button in actions ?? [])
            button.Position = button.Position with { Y = size.Y / 2f - 22f };
        return size;
    }
}

/// <summary>Centres an icon and a label as a pair, with a gap and a shift.</summary>
public static class IconTextAlign
{
    public static void Align(Widget icon, Label text, float between, float shift = 0f)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(text);
        var textWidth = text.PrintedSize.X;
        var total = icon.Size.X + textWidth + between;
        icon.Pivot = icon.Pivot with { X = 0f };
        text.Pivot = text.Pivot with { X = 0f };
        var x = -total / 2f + shift;
        icon.Position = icon.Position with { X = x };
        text.Position = text.Position with { X = x + icon.Size.X + between };
    }
}

/// <summary>Turns a drag that starts on its widget into "previous" and "next" calls.</summary>
public sealed class SimpleSlider
{
    private bool _pressed;
    private Vector2 _position;

    public SimpleSlider(Widget area, Action previous, Action next)
    {
        Area = area;
        Previous = previous;
        Next = next;
    }

    public Widget Area { get; }

    public Action Previous { get; }

    public Action Next { get; }

    public bool Vertical { get; set; }

    public bool Horizontal { get; set; } = true;

    /// <summary>The drag distance in screen pixels.</summary>
    public int Sensitivity { get; set; } = 100;

    /// <summary>Watches the pointer of a frame.</summary>
    public void Poll(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.WasButtonPressed(PointerButton.Left) && Area.ActiveInTree && UIRoot.Hits(Area, input.PointerPosition))
        {
            _position = input.PointerPosition;
            _pressed = true;
        }
        if (_pressed && !input.WasButtonReleased(PointerButton.Left))
        {
            var d = _position - input.PointerPosition;
            if (Vertical && Math.Abs(d.Y) > Sensitivity)
            {
                (d.Y > 0 ? Previous : Next)();
                _pressed = false;
            }
            if (_pressed && Horizontal && Math.Abs(d.X) > Sensitivity)
            {
                (d.X > 0 ? Previous : Next)();
                _pressed = false;
            }
        }
        if (input.WasButtonReleased(PointerButton.Left))
            _pressed = false;
    }
}

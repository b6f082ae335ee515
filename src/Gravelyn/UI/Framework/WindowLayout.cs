using System.Numerics;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>The pieces every window is laid out from, in the theme's look.</summary>
public static class WindowLayout
{
    /// <summary>A centred panel with its soft shadow; it takes the taps that land on it.</summary>
    public static Panel Frame(Widget parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Add(new Panel(parent.Name + ".Frame") { Size = size, Collider = new WidgetCollider() });
    }

    /// <summary>Scales a frame down, never up, so that it keeps the window margins of a narrow window.</summary>
    public static void FitWidth(Widget frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var room = (frame.Root?.DesignWidth ?? frame.Size.X) - 2f * Theme.WindowMargin;
        frame.Scale = new Vector2(frame.Size.X > room && frame.Size.X > 0f ? room / frame.Size.X : 1f);
    }

    /// <summary>Moves a tall frame down just so far that its title clears the status bar.</summary>
    public static void BelowStatusBar(Widget frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var height = frame.Root?.DesignHeight ?? UIRoot.DefaultDesignHeight;
        var top = height / 2f - frame.Size.Y / 2f;
        var clear = Theme.StatusBarHeight + Theme.Gap;
        frame.Position = new Vector2(frame.Position.X, MathF.Max(0f, clear - top));
    }

    /// <summary>
    /// Sizes a frame to its wrapped text: the title bar, the text below it and one row of buttons along
    /// the bottom, so that a short text leaves no empty band above it.
    /// </summary>
    public static void FitToText(Widget frame, GameLabel body)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(body);
        // measured at full size: the last fit may have shrunk it into a smaller band
        body.Overflow = TextOverflow.Overflow;
        var text = ((ILabel)body).PrintedSize.Y;
        var room = (frame.Root?.DesignHeight ?? UIRoot.DefaultDesignHeight) - 2f * (Theme.StatusBarHeight + Theme.Gap);
        var height = MathF.Min(room, Theme.StatusBarHeight + 2f * Theme.WindowMargin + text + Theme.PrimaryButtonHeight + Theme.Padding);
        // a text too long for the screen shrinks into the band
        body.Overflow = TextOverflow.Shrink;
        frame.Size = new Vector2(frame.Size.X, height);
        Band(body, -height / 2f + Theme.StatusBarHeight + Theme.WindowMargin, height / 2f - Theme.Padding - Theme.PrimaryButtonHeight - Theme.WindowMargin);
    }

    /// <summary>The title bar across the top of a frame.</summary>
    public static GameLabel Title(Widget frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var bar = frame.Add(new Sprite(frame.Name + ".Header", Images.Header));
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.Size = new Vector2(0f, Theme.StatusBarHeight);
        var title = bar.Add(new GameLabel(frame.Name + ".Title")
        {
            FontSize = Theme.TitleSize,
            Bold = true,
            Color = Theme.TextOnColor,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
        });
        title.Stretch(Theme.Padding);
        return title;
    }

    /// <summary>Wrapped body text of a given width, set in the middle of its height.</summary>
    public static GameLabel Body(Widget parent, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Add(new GameLabel(parent.Name + ".Body")
        {
            FontSize = Theme.BodySize,
            Wrap = true,
            Color = Theme.Text,
            Size = new Vector2(width, 0f),
            Alignment = TextAlign.Center,
            VerticalAlignment = VerticalAlign.Middle,
            MarkupOnPanel = true,
        });
    }

    /// <summary>A button image with its caption; the caller binds it to its operation.</summary>
    public static (GameButton Button, GameLabel Caption) Button(Widget parent, string name, string image, Vector2 size) =>
        Button(parent, name, image, size, static w => new GameButton(w));

    /// <summary>A button image with its caption, its behaviour made by <paramref name="make"/>.</summary>
    public static (T Button, GameLabel Caption) Button<T>(Widget parent, string name, string image, Vector2 size, Func<Widget, T> make)
        where T : GameButton
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(make);
        var sprite = parent.Add(new GameSprite(name, image) { Size = size, Collider = new WidgetCollider() });
        var caption = sprite.Add(new GameLabel(name + ".Caption")
        {
            FontSize = Theme.BodySize,
            Bold = true,
            Color = Engine.Widgets.Button.TextColorFor(image),
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
        });
        caption.Stretch(Theme.Unit);
        var button = make(sprite);
        button.ScaleDown = Theme.PressedScale;
        button.TweenTimeDown = Theme.PressTime;
        button.TweenTimeUp = Theme.PressTime;
        return (button, caption);
    }

    /// <summary>Sets a label over the band from <paramref name="top"/> to <paramref name="bottom"/>, measured from its parent's middle.</summary>
    public static void Band(Widget label, float top, float bottom)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Size = new Vector2(label.Size.X, MathF.Max(0f, bottom - top));
        label.Position = new Vector2(0f, (top + bottom) / 2f);
    }

    /// <summary>A button along the bottom edge of a frame, <paramref name="x"/> from its middle.</summary>
    public static (GameButton Button, GameLabel Caption) BottomButton(Widget frame, string name, string image, Vector2 size, float x)
    {
        var (button, label) = Button(frame, name, image, size);
        button.Widget.AnchorMin = button.Widget.AnchorMax = new Vector2(0.5f, 1f);
        button.Widget.Pivot = new Vector2(0.5f, 1f);
        button.Widget.Position = new Vector2(x, -Theme.Padding);
        return (button, label);
    }

    /// <summary>A square icon button.</summary>
    public static GameButton IconButton(Widget parent, string name, string icon) => IconButton(parent, name, icon, static w => new GameButton(w));

    /// <summary>A square icon button whose behaviour <paramref name="make"/> makes.</summary>
    public static T IconButton<T>(Widget parent, string name, string icon, Func<Widget, T> make) where T : GameButton
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (button, _) = Button(parent, name, Images.ButtonWhite, new Vector2(Theme.IconButtonSize), make);
        // the status pictures carry their own colours (a white sign on a disc); a tint would hide the sign
        var tint = icon.StartsWith("Status", StringComparison.Ordinal) ? Engine.Rendering.Color.White : Theme.Text;
        var glyph = button.Widget.Add(new Sprite(name + ".Icon", icon) { Size = new Vector2(Theme.IconButtonSize * 0.6f), Color = tint });
        glyph.Collider = null;
        return button;
    }

    /// <summary>The cross in the top right corner of a frame, in the middle of its title bar.</summary>
    public static GameButton CloseButton(Widget frame, string name = "CloseButton") => CornerButton(frame, name, Images.Cross, right: true);

    /// <summary>An icon button in a top corner of a frame, in the middle of its title bar.</summary>
    public static GameButton CornerButton(Widget frame, string name, string icon, bool right)
    {
        var button = IconButton(frame, name, icon);
        button.Widget.AnchorTo(new Vector2(right ? 1f : 0f, 0f));
        button.Widget.Position = new Vector2(right ? -Theme.Gap : Theme.Gap, (Theme.StatusBarHeight - Theme.IconButtonSize) / 2f);
        // above the title bar and whatever else lies in the corner
        button.Widget.Depth = 2;
        return button;
    }
}

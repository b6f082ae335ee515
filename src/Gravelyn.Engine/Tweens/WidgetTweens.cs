/*
 * Builds tweens that move one property of a widget between two values. Each public factory picks
 * an interpolation function and a setter for its property, and OfWidget joins these with the
 * widget into a generic tween.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tweens;

// The tweens of widgets: each waits while its widget or a parent is switched off.
public abstract partial class Tween
{
    public static Tween<Vector2> Position(Widget widget, Vector2 from, Vector2 to, float duration) =>
        OfWidget(widget, from, to, duration, Vector2.Lerp, static (w, v) => w.Position = v);

    public static Tween<Vector2> Scale(Widget widget, Vector2 from, Vector2 to, float duration) =>
        OfWidget(widget, from, to, duration, Vector2.Lerp, static (w, v) => w.Scale = v);

    /// <summary>Degrees, clockwise on screen.</summary>
    public static Tween<float> Rotation(Widget widget, float from, float to, float duration) =>
        OfWidget(widget, from, to, duration, Lerp, static (w, v) => w.Rotation = v);

    public static Tween<float> Alpha(Widget widget, float from, float to, float duration) =>
        OfWidget(widget, from, to, duration, Lerp, static (w, v) => w.Alpha = v);

    public static Tween<Color> Color(Widget widget, Color from, Color to, float duration) =>
        OfWidget(widget, from, to, duration, Lerp, static (w, v) => w.Color = v);

    /// <summary>The share of a bar shown, 0 to 1.</summary>
    public static Tween<float> FillAmount(Sprite sprite, float from, float to, float duration) =>
        OfWidget(sprite, from, to, duration, Lerp, static (s, v) => s.FillAmount = v);

    /// <summary>
    /// TWidget keeps the setter typed, so FillAmount can reach a Sprite member without a cast; T is
    /// the animated value.
    /// </summary>
    private static Tween<T> OfWidget<TWidget, T>(TWidget widget, T from, T to, float duration, Func<T, T, float, T> lerp,
        Action<TWidget, T> set)
        where TWidget : Widget
    {
        // A null widget fails here, at creation, and not later inside the setter.
        ArgumentNullException.ThrowIfNull(widget);
        // Only this lambda captures the widget. OwnerWidget is set too, because the tween cannot
        // reach the widget inside the lambda.
        return new Tween<T>(from, to, duration, v => set(widget, v), lerp) { OwnerWidget = widget };
    }
}

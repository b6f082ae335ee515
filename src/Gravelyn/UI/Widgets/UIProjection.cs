using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>An interface element kept over a point of the town: it finds its place again after the view changed.</summary>
public interface IProjectedWidget
{
    /// <summary>Moves the element to where its point of the town now shows.</summary>
    void Refresh();

    /// <summary>Stops a glide of its position, so that it does not fight a pan of the map.</summary>
    void StopPositionTween();
}

/// <summary>
/// Keeps a widget over a point of the town. The widget's parent covers the screen with its children
/// placed from the middle; the interface camera's units (1000 to the screen's height, y up) become
/// design units (y down) on the way.
/// </summary>
public sealed class UIProjection : IProjectedWidget
{
    public UIProjection(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        Widget = widget;
        All.Add(this);
    }

    /// <summary>Every live projection; the camera refreshes them after each change of the view.</summary>
    public static List<IProjectedWidget> All { get; } = [];

    public Widget Widget { get; }

    /// <summary>The followed point of the town, or none.</summary>
    public Transform? Transform { get; private set; }

    /// <summary>A fixed shift of the widget from its point, in design units.</summary>
    public Vector2 Offset;

    public static void ResetStatics() => All.Clear();

    private Tween<Vector2>? _glide;

    // the point a pressed or released platform settles at, in place of its transform's
    private Vector3? _point;

    public void Initialize(Transform? target)
    {
        Transform = target;
        _point = null;
        Refresh();
    }

    /// <summary>A change of the view places the widget at once, ending a glide.</summary>
    public void Refresh()
    {
        if (Transform == null || CameraManager.Instance is not { } cameras)
            return;
        StopPositionTween();
        Widget.Position = ToDesign(cameras.ToCamera2D(_point ?? Transform.Position)) + Offset;
    }

    /// <summary>Glides the widget over a point of the town, as its platform sinks or rises.</summary>
    public void Glide(Vector3 point, float time)
    {
        if (Transform == null || CameraManager.Instance is not { } cameras)
            return;
        _point = point;
        StopPositionTween();
        var widget = Widget;
        _glide = new Tween<Vector2>(widget.Position, ToDesign(cameras.ToCamera2D(point)) + Offset, time, v => widget.Position = v, Vector2.Lerp);
        _glide.PlayForward();
    }

    public void StopPositionTween()
    {
        _glide?.Stop();
        _glide = null;
    }

    /// <summary>The projection leaves the list with its widget.</summary>
    public void Destroy() => All.Remove(this);

    /// <summary>A point of the interface camera as a design position from the screen's middle.</summary>
    public static Vector2 ToDesign(Vector2 point)
    {
        var scale = 1f / UIRootScaler.Scale;
        return new Vector2(point.X * scale, -point.Y * scale);
    }
}

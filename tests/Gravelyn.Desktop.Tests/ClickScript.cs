using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Desktop.Tests;

/// <summary>What a script that plays the window with clicks needs: a press on a widget's middle, a picture of the next frame, a pixel's brightness.</summary>
internal static class ClickScript
{
    /// <summary>Keeps the next drawn frame as <paramref name="name"/>.png in the folder, noted in <paramref name="shots"/>.</summary>
    public static void Shot(DesktopHost host, string folder, Dictionary<string, string> shots, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        shots[name] = path;
        var previous = host.CaptureFrame;
        host.CaptureFrame = () =>
        {
            DesktopApp.SaveScreenshot(path);
            host.CaptureFrame = previous;
            // the window's own capture (its last frame's picture) still sees this frame
            previous?.Invoke();
        };
    }

    /// <summary>The pointer goes down on the widget's middle; the script lets it up on a later frame.</summary>
    public static void Click(InputSnapshot input, Widget widget)
    {
        var bounds = widget.ScreenBounds;
        input.PointerPosition = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        input.PressButton(PointerButton.Left);
    }

    private static Widget? _watched;
    private static Gravelyn.Engine.Widgets.Rect _lastBounds;

    /// <summary>
    /// True once no window is sliding and the widget stood in the same place on the previous call:
    /// a press on a window still moving would land on the blackout beside it and close everything.
    /// </summary>
    public static bool Steady(Widget widget)
    {
        var bounds = widget.ScreenBounds;
        var same = ReferenceEquals(widget, _watched) && bounds.Equals(_lastBounds);
        (_watched, _lastBounds) = (widget, bounds);
        return same && widget.ActiveInTree
            && UI.BaseInterface.OpenedUIs.All(w => w.Panel is null or { State: UI.TweenPanelState.Opened });
    }

    /// <summary>The first widget of that name under the root, depth first.</summary>
    public static Widget? Find(Widget root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
        {
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }

    public static int Brightness(PngFile png, int x, int y)
    {
        var (r, g, b) = png[x, y];
        return r + g + b;
    }

    /// <summary>The mean brightness of the 80-pixel square from that corner, sampled every 4 pixels.</summary>
    public static int Average(PngFile shot, int left, int top)
    {
        var sum = 0;
        for (var y = top; y < top + 80; y += 4)
        {
            for (var x = left; x < left + 80; x += 4)
                sum += Brightness(shot, x, y);
        }
        return sum / 400;
    }
}

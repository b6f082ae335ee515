using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Desktop.Tests;

/// <summary>What a scripted window run does to a widget: press on it, and save the next drawn frame.</summary>
public static class WindowClicks
{
    /// <summary>Presses the left button on the widget's middle; the script releases it a frame later.</summary>
    public static void Press(InputSnapshot input, Widget widget)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(widget);
        var bounds = widget.ScreenBounds;
        input.PointerPosition = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        input.PressButton(PointerButton.Left);
    }

    /// <summary>Saves the next frame drawn to the path.</summary>
    public static void ShotNextFrame(DesktopHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        var previous = host.CaptureFrame;
        host.CaptureFrame = () =>
        {
            DesktopApp.SaveScreenshot(path);
            host.CaptureFrame = previous;
        };
    }
}

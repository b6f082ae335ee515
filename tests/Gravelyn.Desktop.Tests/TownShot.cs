using Gravelyn.Desktop.Startup;

namespace Gravelyn.Desktop.Tests;

/// <summary>Plays a saved town in this process to a screenshot of its main screen, closing the news it opens with.</summary>
internal static class TownShot
{
    public static PngFile Take(string data, string path, int frames, int width, int height)
    {
        var options = new DesktopOptions { Width = width, Height = height, ScreenshotPath = path, ScreenshotFrames = frames };
        try
        {
            WindowRun.Run(options, data, (_, _) => CloseNews());
        }
        finally
        {
            WindowRun.Clean();
        }
        return PngFile.Read(path);
    }

    /// <summary>Closes the news a town with buildings opens with, once it shows.</summary>
    public static void CloseNews()
    {
        if (UI.UI.News is { Opened: true } && UI.UI.Navigator is { } navigator)
            navigator.Operations.Call("CloseNews");
    }
}

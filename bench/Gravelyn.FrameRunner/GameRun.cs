using Gravelyn.Desktop;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Desktop.Startup;
using Gravelyn.UI;

namespace Gravelyn.FrameRunner;

/// <summary>
/// The game's window on a prepared data folder, played by a script: once the town is revealed, the
/// window it opens with is closed back to the main screen, and for the shop's run the shop is opened;
/// the frames are counted from there, each timed in its scene and its interface. The bytes of the
/// opening frame and the peak memory are logged.
/// </summary>
public static class GameRun
{
    /// <summary>Frames left after a window is closed or opened, for its animation to end before counting.</summary>
    public const int SettleFrames = 90;

    /// <summary>The "window" of the run with a rewarded clip playing over the town.</summary>
    public const string ClipWindow = "AdClip";

    public static int Run(string folder, int width, int height, int frames, string? window)
    {
        using var log = LogFile.Open(folder);
        log.Attach();
        var options = new DesktopOptions
        {
            DataDirectory = folder,
            Width = width,
            Height = height,
            ScreenshotPath = Path.Combine(folder, "town.png"),
            ScreenshotFrames = frames,
        };
        var state = Stage.Waiting;
        var settled = 0;
        long before = 0;
        Gravelyn.Platform.Adverts.AdClip? clip = null;
        var exit = DesktopApp.Run(options, folder, (host, frame) =>
        {
            host.TimesParts = true;
            // a clip that lasts the whole run, stepped as the advert service steps it
            clip?.Step(1f / 60f);
            switch (state)
            {
                case Stage.Waiting when Gravelyn.World.Engine.Instance is { WorldCreated: true } && BaseInterface.OpenedUIs.Count > 0:
                    // as the window's close button does: closing it alone would leave the main screen
                    // hidden and the town blurred behind it
                    UI.UI.Navigator?.ReturnToMap();
                    state = Stage.Closing;
                    break;
                case Stage.Closing when ++settled >= SettleFrames:
                    settled = 0;
                    if (window == null)
                    {
                        state = Stage.Counting;
                        host.Statistics.Clear();
                        break;
                    }
                    before = GC.GetAllocatedBytesForCurrentThread();
                    if (window == ClipWindow)
                    {
                        clip = new Gravelyn.Platform.Adverts.AdClip("Rewarded video", float.MaxValue, _ => { }, () => { });
                        clip.Start();
                    }
                    else if (UI.UI.Navigator?.Operations.Call(window) != true)
                        Engine.Log.Error($"no window opened by {window}");
                    state = Stage.Opening;
                    break;
                case Stage.Opening:
                    Engine.Log.Info($"opening frame: {window} {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
                    state = Stage.Settling;
                    break;
                case Stage.Settling when ++settled >= SettleFrames:
                    state = Stage.Counting;
                    host.Statistics.Clear();
                    break;
            }
        });
        Engine.Log.Info(FrameStatistics.PeakMemoryLine());
        return exit;
    }

    private enum Stage
    {
        Waiting,
        Closing,
        Opening,
        Settling,
        Counting,
    }
}

using Gravelyn.Desktop;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Desktop.Startup;
using Gravelyn.UI;

namespace Gravelyn.FrameRunner;

/// <summary>
/// The game's window on a prepared data folder, played by a script: once the town is revealed, the
/// window it opens with is closed, and for the shop's run the shop is opened; the frames are counted
/// from there, each timed in its scene and its interface. The bytes of the opening frame are logged.
/// </summary>
public static class GameRun
{
    /// <summary>Frames left after a window is closed or opened, for its animation to end before counting.</summary>
    public const int SettleFrames = 90;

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
        var exit = DesktopApp.Run(options, folder, (host, frame) =>
        {
            host.TimesParts = true;
            switch (state)
            {
                case Stage.Waiting when Gravelyn.World.Engine.Instance is { WorldCreated: true } && BaseInterface.OpenedUIs.Count > 0:
                    foreach (var open in BaseInterface.OpenedUIs.ToList())
                    {
                        if (!ReferenceEquals(open, UI.UI.Map))
                            open.Close();
                    }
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
                    if (UI.UI.Navigator?.Operations.Call(window) != true)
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

using System.Diagnostics;
using System.Globalization;
using Gravelyn.Desktop;
using Gravelyn.Desktop.Startup;
using Gravelyn.Online;

namespace Gravelyn.FrameRunner;

/// <summary>
/// The first scene in the game's window as every start shows it, with the game's own server starting
/// beside it: each logo frame timed from its start to the next one's (the game wants none above 50 ms),
/// the frame that goes over to the town on its own, and when the server first answered.
/// </summary>
public static class FirstSceneRun
{
    public const double FrameLimitMilliseconds = 50;

    /// <summary>How many of the town's frames after the hand-over are timed: its loading screen.</summary>
    public const int TownFrames = 5;

    public static int Run(string folder, int width, int height)
    {
        using var log = LogFile.Open(folder);
        log.Attach();
        var options = new DesktopOptions
        {
            DataDirectory = folder,
            Width = width,
            Height = height,
            // the town's first frames, its loading screen, end the run
            ScreenshotPath = Path.Combine(folder, "first-scene.png"),
            ScreenshotFrames = TownFrames + 1,
        };
        var frames = new List<double>();
        // whether the town was being built as each logo frame started, and for the last one as it ended
        var building = new List<bool>();
        var town = new List<double>();
        var start = Stopwatch.GetTimestamp();
        // the process's own start, before the runtime had loaded anything
        var sinceProcess = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var last = 0L;
        double? server = null;
        double? handOver = null;
        // watched beside the frames, so that a long frame does not hide when it answered
        using var running = new CancellationTokenSource();
        var watch = Task.Run(async () =>
        {
            while (GameServer.Address.Length == 0 && !running.IsCancellationRequested)
                await Task.Delay(2);
            if (GameServer.Address.Length > 0)
                server = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        });
        DesktopApp.LogoFrame = (_, number) =>
        {
            var now = Stopwatch.GetTimestamp();
            if (number > 0)
                frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            building.Add(Engine.Scenes.SceneManager.IsLoading);
            last = now;
        };
        int exit;
        try
        {
            exit = DesktopApp.Run(options, folder, (_, frame) =>
            {
                var now = Stopwatch.GetTimestamp();
                if (frame == 0 && last != 0)
                    handOver = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                else if (frame > 0)
                    town.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            });
        }
        finally
        {
            DesktopApp.LogoFrame = null;
            running.Cancel();
            watch.Wait();
        }
        if (frames.Count == 0)
        {
            Engine.Log.Error("the first scene drew no frame");
            return 1;
        }
        // a frame built the town when the build was under way at its start or at its end
        var built = frames.Where((_, i) => building[i] || (i + 1 < building.Count && building[i + 1])).ToList();
        var sorted = frames.Order().ToList();
        var longest = frames.IndexOf(sorted[^1]);
        var over = frames.Select((f, i) => (f, i)).Where(x => x.f > FrameLimitMilliseconds)
            .Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.i + 1} ({x.f:0} ms)")).ToList();
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"first scene: {frames.Count} frames, {frames.Average():0.0} ms average, {sorted[(int)(0.95 * (sorted.Count - 1))]:0.0} ms 95th percentile, " +
            $"{sorted[^1]:0.0} ms longest (frame {longest + 1}), {over.Count} above {FrameLimitMilliseconds:0} ms{(over.Count > 0 ? " (frames " + string.Join(", ", over.Take(10)) + ")" : "")}; " +
            $"the logo's first frame {frames[0]:0} ms; the build's {built.Count} frames before it {string.Join(", ", built.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))} ms; " +
            $"the frame that goes over to the town {handOver ?? double.NaN:0} ms; " +
            $"the town's first {town.Count} frames {string.Join(", ", town.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))} ms, longest {(town.Count > 0 ? town.Max() : double.NaN):0} ms; " +
            $"the game's server answered {(server is { } s ? $"{s + sinceProcess:0} ms after the process started ({s:0} ms after the window was asked for)" : "not during the run")}"));
        return exit;
    }
}

using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// Plays a saved town in the window with a script run before every frame, and keeps a picture of each
/// frame asked for; the news a town with buildings opens with is closed on its own.
/// </summary>
internal sealed class ScriptedShots : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-shots-" + Guid.NewGuid().ToString("N"));

    public ScriptedShots() => Directory.CreateDirectory(folder);

    public string Data => Path.Combine(folder, "data");

    public void Dispose()
    {
        // GRAVELYN_KEEP_SHOTS names a folder that keeps the pictures for a look
        if (Environment.GetEnvironmentVariable("GRAVELYN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(folder, "*.png"))
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
        }
        Clock.Reset();
        // the played town stays loaded over its closed preferences otherwise
        Gravelyn.Profile.Profile.ResetStatics();
        EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>Runs to one frame past the last shot; the pictures by frame number.</summary>
    public Dictionary<int, PngFile> Play(int width, int height, IReadOnlyCollection<int> shots, Action<DesktopHost, int> script)
    {
        var last = shots.Max();
        var final = Path.Combine(folder, "final.png");
        var options = new DesktopOptions { Width = width, Height = height, ScreenshotPath = final, ScreenshotFrames = last + 2 };
        Action? finalShot = null;
        WindowRun.Run(options, Data, (host, frame) =>
        {
            finalShot ??= host.CaptureFrame;
            TownShot.CloseNews();
            host.CaptureFrame = shots.Contains(frame)
                ? () => DesktopApp.SaveScreenshot(Path.Combine(folder, frame + ".png"))
                : finalShot;
            script(host, frame);
        });
        return shots.ToDictionary(f => f, f => PngFile.Read(Path.Combine(folder, f + ".png")));
    }
}

using Gravelyn.Desktop.Startup;
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// Runs the game's window in this process from clean statics, so that no test before changes what it
/// shows (the played town stays loaded for the test to look at; the caller cleans up after), at a fixed
/// step of game time per frame, so that a frame shows the same moment however slowly a busy machine
/// draws. A window the display refused to open (a virtual screen busy under load) says nothing about
/// the game, so that run is tried again; otherwise the test sees the reason.
/// </summary>
internal static class WindowRun
{
    private const int Attempts = 3;

    public static void Run(DesktopOptions options, string data, Action<DesktopHost, int> script)
    {
        for (var attempt = 1; ; attempt++)
        {
            var problems = new List<string>();
            LogHandler watch = (message, _, kind) =>
            {
                if (kind != LogKind.Log)
                    problems.Add(message);
            };
            Clean();
            Log.MessageReceived += watch;
            int exitCode;
            try
            {
                exitCode = DesktopApp.Run(options with { FrameTime = options.FrameTime ?? 1f / DesktopApp.TargetFps }, data, script);
            }
            finally
            {
                Log.MessageReceived -= watch;
            }
            var refused = problems.Exists(p => p.Contains("open a window", StringComparison.Ordinal));
            if (exitCode == 0 || !refused || attempt == Attempts)
            {
                Assert.True(exitCode == 0, $"exit code {exitCode} after {attempt} tries: {string.Join(" | ", problems)}");
                return;
            }
            Thread.Sleep(TimeSpan.FromSeconds(attempt));
        }
    }

    /// <summary>Back to clean statics: no town loaded, no clock, no scene, no storage notice.</summary>
    public static void Clean()
    {
        Clock.Reset();
        // a town left loaded would be played, or saved into a folder already removed
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Profile.SlotCopy.ResetStatics();
        Gravelyn.Foundation.StorageNotices.ResetStatics();
        EngineStatics.Reset();
    }
}

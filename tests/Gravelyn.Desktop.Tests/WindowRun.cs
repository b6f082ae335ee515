using Gravelyn.Desktop.Startup;
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// Runs the game's window in this process from clean statics, so that no test before changes what it
/// shows (the played town stays loaded for the test to look at; the caller cleans up after). A window the
/// display refused to open (a virtual screen busy under load) says nothing about the game, so that run is
/// tried again; otherwise the test sees the reason.
/// </summary>
internal static class WindowRun
{
    private const int Attempts = 3;

    /// <summary>Game time per frame for a test that shoots a given moment: the moment then does not depend on how fast a busy machine draws.</summary>
    public const float SteadyFrameTime = 1f / DesktopApp.TargetFps;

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
                exitCode = DesktopApp.Run(options, data, script);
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
        // the machine's Facebook outlives a game in the process: a test before may have left it signed in
        Gravelyn.Online.SocialManager.Facebook.Logout();
        EngineStatics.Reset();
    }
}

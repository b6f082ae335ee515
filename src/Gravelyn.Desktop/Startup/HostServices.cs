using Gravelyn.Engine;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Analytics;
using Gravelyn.Platform.Browser;
using Gravelyn.Platform.Mail;
using Gravelyn.Platform.Speech;
using Gravelyn.Server;
using Gravelyn.World;

namespace Gravelyn.Desktop.Startup;

/// <summary>Points the game's ways out of itself at this desktop: reporting, mail, web pages, the window and quitting.</summary>
public static class HostServices
{
    public static void Connect(string dataFolder, CancellationTokenSource stop, Action toggleFullscreen, IBrowser? browser = null, bool soundDevice = true)
    {
        ArgumentNullException.ThrowIfNull(stop);
        AnalitycsWrapper.Services = AnalyticsServices.Local(dataFolder);
        if (AnalitycsWrapper.Services.OfferWall is LocalOfferWallService wall)
            ConfigureOfferWall(wall);
        Commands.MailOpener = new DesktopMailOpener(dataFolder);
        var pages = browser ?? new DesktopBrowser();
        StartServices.OpenPrivacyPage = pages.Open;
        StartServices.OpenUrl = url => pages.Open(url);
        StartServices.ToggleFullscreen = toggleFullscreen;
        // answers are read aloud where espeak-ng is installed and a sound device plays them; else the button goes
        if (soundDevice)
        {
            TextToSpeech.Current = new EspeakSpeech();
        }
        else
        {
            TextToSpeech.Current = new SilentSpeech();
            Engine.Log.Info("No sound device: answers are not read aloud.");
        }
        // the game's own quit has saved already; it ends the frame loop like the close button
        World.Engine.QuitRequested = stop.Cancel;
    }

    /// <summary>The local wall's schedule from the settings: "OfferWallKeys" every "OfferWallMinutes", each spend answered after "OfferWallSpendSeconds".</summary>
    public static void ConfigureOfferWall(LocalOfferWallService wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        wall.EarnAmount = Setting("OfferWallKeys", 1, 1000);
        wall.EarnInterval = TimeSpan.FromMinutes(Setting("OfferWallMinutes", 240, 60 * 24 * 365));
        wall.SpendDelay = TimeSpan.FromSeconds(Setting("OfferWallSpendSeconds", 1, 3600));
    }

    // a setting that is no whole number in range keeps the shipped value
    private static int Setting(string name, int shipped, int most) =>
        int.TryParse(GameConfig.Get(name, string.Empty), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
        && value <= most ? value : shipped;

    private static Task<EmbeddedServer?>? _embedded;

    /// <summary>
    /// Points the game at its server: the one named (the command line's, else "Server" in the settings
    /// file), or one started inside the game off the main thread, whose address is known once it answers.
    /// </summary>
    public static void ConnectServer(string? named, string dataFolder)
    {
        var configured = named ?? GameConfig.Get("Server", string.Empty);
        if (configured.Length > 0)
        {
            if (CommandLine.IsServerAddress(configured))
            {
                GameServer.Use(configured);
                return;
            }
            Log.Warning("The server named in the settings is no http or https address; the game starts its own.");
        }
        _embedded = Task.Run(async () =>
        {
            try
            {
                var server = await EmbeddedServer.StartAsync(dataFolder);
                GameServer.Use(server.Address);
                // the log's hooks belong to the main thread
                MainThreadDispatcher.Post(() => Log.Info("the game's server answers on " + server.Address));
                return server;
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.Data.Common.DbException or UnauthorizedAccessException)
            {
                // the game plays on without its online features
                MainThreadDispatcher.Post(() => Log.Warning($"The game's server did not start: {e.Message}"));
                return null;
            }
        });
    }

    /// <summary>After the loop: nothing may reach the window or the loop's token any more.</summary>
    public static void Disconnect()
    {
        GameServer.Use(string.Empty);
        // the push service's polling ends with the window: nothing may reach the closed stores later
        FirebaseMessagingManager.ResetStatics();
        CrossLinkInstance.Shutdown();
        if (Interlocked.Exchange(ref _embedded, null) is { } embedded)
        {
            // a server still starting is stopped as soon as it has started; the wait is bounded
            try
            {
                if (embedded.Wait(TimeSpan.FromSeconds(5)) && embedded.Result is { } server)
                    server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException e)
            {
                Log.Warning($"The game's server did not stop cleanly: {e.InnerException?.Message}");
            }
        }
        World.Engine.QuitRequested = null;
        StartServices.ToggleFullscreen = () => { };
        TextToSpeech.Current.Stop();
        TextToSpeech.Current = new SilentSpeech();
    }
}

using Gravelyn.Foundation;
using Gravelyn.Platform.Analytics;
using Gravelyn.Platform.Browser;
using Gravelyn.Platform.Mail;
using Gravelyn.Platform.Speech;
using Gravelyn.World;

namespace Gravelyn.Desktop.Startup;

/// <summary>Points the game's ways out of itself at this desktop: reporting, mail, web pages, the window and quitting.</summary>
public static class HostServices
{
    public static void Connect(string dataFolder, CancellationTokenSource stop, Action toggleFullscreen, IBrowser? browser = null, bool soundDevice = true)
    {
        ArgumentNullException.ThrowIfNull(stop);
        AnalitycsWrapper.Services = AnalyticsServices.Local(dataFolder);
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

    /// <summary>After the loop: nothing may reach the window or the loop's token any more.</summary>
    public static void Disconnect()
    {
        World.Engine.QuitRequested = null;
        StartServices.ToggleFullscreen = () => { };
        TextToSpeech.Current.Stop();
        TextToSpeech.Current = new SilentSpeech();
    }
}

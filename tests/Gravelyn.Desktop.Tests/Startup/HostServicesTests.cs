using Gravelyn.Desktop.Startup;
using Gravelyn.Platform.Browser;
using Gravelyn.World;

namespace Gravelyn.Desktop.Tests.Startup;

[Collection("Statics")]
public sealed class HostServicesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-host-" + Guid.NewGuid().ToString("N"));

    private readonly Platform.Analytics.AnalyticsServices services = Foundation.AnalitycsWrapper.Services;
    private readonly Platform.Mail.IMailOpener mail = Foundation.Commands.MailOpener;

    public void Dispose()
    {
        HostServices.Disconnect();
        StartServices.ResetStatics();
        // nothing later may write into the folder this test removes
        Foundation.AnalitycsWrapper.Services = services;
        Foundation.Commands.MailOpener = mail;
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void TheGamesQuitEndsTheWindowLoopAndItsPagesAndFullScreenReachTheDesktop()
    {
        using var stop = new CancellationTokenSource();
        var browser = new RecordingBrowser();
        var toggles = 0;
        HostServices.Connect(folder, stop, () => toggles++, browser);

        StartServices.OpenPrivacyPage(World.Engine.PrivacyPolicyUrl);
        StartServices.ToggleFullscreen();
        Assert.False(stop.IsCancellationRequested);
        World.Engine.Quit();

        Assert.True(stop.IsCancellationRequested);
        Assert.Equal([World.Engine.PrivacyPolicyUrl], browser.Opened);
        Assert.Equal(1, toggles);
    }

    [Fact]
    public void WithoutASoundDeviceNothingOffersToReadAloud()
    {
        using var stop = new CancellationTokenSource();
        HostServices.Connect(folder, stop, () => { }, new RecordingBrowser(), soundDevice: false);

        Assert.False(Platform.Speech.TextToSpeech.Current.Available);
    }
}

/*
 * Checks how HostServices ties the game's static services to the desktop: the game server, the
 * browser, full screen, quitting and speech. Connect and ConnectServer change process-wide state,
 * so each test acts on it, reads it back through the game's own classes and leaves the clean-up to
 * Dispose. The browser is replaced by one that only records addresses, while the local server is
 * really started and asked over HTTP.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Platform.Browser;
using Gravelyn.World;

namespace Gravelyn.Desktop.Tests.Startup;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the state
/// under test is static.
/// </summary>
[Collection("Statics")]
public sealed class HostServicesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-host-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test, so these hold the services as they were before
    /// the test body ran.
    /// </summary>
    private readonly Platform.Analytics.AnalyticsServices services = Foundation.AnalitycsWrapper.Services;
    private readonly Platform.Mail.IMailOpener mail = Foundation.Commands.MailOpener;

    public void Dispose()
    {
        // Disconnected before the folder is deleted, because the local server keeps its database
        // there.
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
    public async Task WithoutANamedServerTheGameStartsItsOwnUnderTheDataFolderAndDisconnectStopsIt()
    {
        HostServices.ConnectServer(null, folder);
        // it starts off the main thread; the call above returns at once
        for (var i = 0; i < 200 && Online.GameServer.Address.Length == 0; i++)
            await Task.Delay(50);
        // The loop waits at most 200 times 50 ms, about 10 seconds; if the server is not up by
        // then, the address is still empty and the next check fails.
        var address = Online.GameServer.Address;
        Assert.StartsWith("http://127.0.0.1:", address);
        Assert.Equal(address, Foundation.AnalitycsWrapper.ConversionEndpoint);
        Assert.True(File.Exists(Path.Combine(folder, "server", "gravelyn-server.db")));
        using var http = new HttpClient();
        Assert.Equal("1.08", await http.GetStringAsync(address + "/api/currency/to_usd?code=EUR&amount=1"));

        HostServices.Disconnect();
        Assert.Equal(string.Empty, Online.GameServer.Address);
        // The cleared address alone would not prove that the server stopped; the old address must
        // refuse a request too.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetStringAsync(address + "/health"));
    }

    /// <summary>
    /// An empty second value marks a name that must not be used. That row only rules out a file
    /// address, so an empty or a local one passes.
    /// </summary>
    [Theory]
    [InlineData("https://play.example", "https://play.example")]
    [InlineData("file:///etc/passwd", "")]
    public void ANamedServerIsUsedWhenItIsAnHttpAddress(string named, string used)
    {
        HostServices.ConnectServer(named, folder);
        if (used.Length > 0)
            Assert.Equal(used, Online.GameServer.Address);
        else
            Assert.False(Online.GameServer.Address.StartsWith("file:", StringComparison.Ordinal));
        HostServices.Disconnect();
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
        // Checked before Quit, so that the cancellation seen afterwards can only come from it.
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

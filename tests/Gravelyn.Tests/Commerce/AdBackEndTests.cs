/*
 * Runs the two advert back ends against a local HTTP server that answers for the remote switches
 * and for the server's time. A test sets the fields the reply reads, starts a town and steps the
 * host through game time to watch loads, retries and probes. The configuration, server address and
 * flags are static, so they are replaced in the constructor and put back on disposal.
 */
using Gravelyn.Commerce;
using Gravelyn.Online;
using Gravelyn.Platform.Remote;
using Gravelyn.Profile;
using Gravelyn.Tests.Online;

namespace Gravelyn.Tests.Commerce;

public sealed class AdBackEndTests : AdvertTestBase
{
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Field initializers run before the base constructor, so this is the configuration in force
    /// before either constructor changes anything.
    /// </summary>
    private readonly IRemoteConfig _saved = ServerRemoteConfig.Current;
    private bool _timeFails;
    private bool _enableMax = true;

    public AdBackEndTests()
    {
        ServerRemoteConfig.Current = new ServerRemoteConfig();
        GameServer.Use(_server.Address);
        // The reply reads the fields at each request, so a test can change the answer in mid-run.
        _server.Reply = path => path switch
        {
            RemoteFlags.SwitchesPath => (200, "{\"EnableMAX\":" + (_enableMax ? "true" : "false") + "}"),
            NetworkTime.BuiltInPath => _timeFails ? (500, string.Empty) : (200, "2026-03-10T12:00:00Z"),
            _ => (404, string.Empty),
        };
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        RemoteFlags.ResetStatics();
        ServerRemoteConfig.Current = _saved;
        GameServer.Use(string.Empty);
        _server.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_servers_switch_chooses_the_back_end_and_either_plays_the_cinema_video(bool enableMax)
    {
        _enableMax = enableMax;
        StartTown(4);
        var wrapper = AdWrapper.Instance!;
        // One back end exists and the other is null, whichever way the switch stands.
        Assert.Equal(enableMax, wrapper.Mediation != null);
        Assert.Equal(!enableMax, wrapper.Network != null);
        Assert.Equal("Native", AdWrapper.AdProvider);

        Tap(UI.UI.Map!.CinemaButton);
        WatchToTheEnd();
        Run(0.6f);
        Assert.True(Choice.Opened);
    }

    [Fact]
    public void Failing_rewarded_loads_retry_after_doubling_delays_up_to_a_minute_and_a_load_resets_them()
    {
        Ads.Settings.Fill = false;
        StartTown(4, waitForVideo: false);
        RunUntil(() => MaxSdkAds.singleton is { initialized: true });
        for (var i = 0; i < 200; i++)
            Host.Step(1f);
        // The delay doubles from 2 s and stays at 64. The first six add up to 126 s, so 200
        // one-second steps reach the seventh.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], Mediation.RetryDelays.Take(7));

        Ads.Settings.Fill = true;
        // Seventy steps outlast the longest delay of 64 s, so the next retry falls inside the
        // loop.
        for (var i = 0; i < 70 && !Mediation.IsRewardedAdReady(); i++)
            Host.Step(1f);
        Assert.Equal(0, Mediation.retryAttemptRewarded);
        Ads.Settings.Fill = false;
        // With the list cleared and loads failing again, the first delay after the show must be 2
        // s, not a continuation at 64.
        Mediation.RetryDelays.Clear();
        Mediation.ShowRewardedAd();
        WatchToTheEnd();
        Run(0.5f);
        Assert.Equal([2f], Mediation.RetryDelays);
    }

    [Theory]
    [InlineData(0f, "1234567")]
    [InlineData(1f, "7654321")]
    public void The_switch_ratio_picks_the_networks_game_id(float ratio, string id)
    {
        _enableMax = false;
        StartTown(4, waitForVideo: false);
        Gravelyn.Foundation.CRandom.ResetStatics();
        // Zeroed bytes fix the random draw, so the ratio alone decides: 1 gives the Default id
        // from the settings, 0 the other.
        Gravelyn.Foundation.CRandom.Source = static bytes => bytes.Clear();
        GameParamsManager.GameParams = new GameParams { VideoAdSettings = new VideoAdSettings { Default = "7654321", SwitchRatio = ratio } };
        AdWrapper.Instance!.Initialize();
        AdWrapper.Instance.Network!.InitializeVideoAds();
        Assert.Equal(id, NativeAds._videoAdsId);
    }

    [Fact]
    public void The_network_is_probed_every_thirty_seconds_until_the_servers_time_answers()
    {
        _enableMax = false;
        _timeFails = true;
        StartTown(4, waitForVideo: false);
        RunUntil(() => NativeAds.Probes >= 1);
        for (var i = 0; i < 61; i++)
        {
            Host.Step(1f);
            // Game time is stepped, but the server answers in real time; the short sleep lets
            // replies arrive between steps.
            Thread.Sleep(2);
        }
        RunUntil(() => NativeAds.Probes >= 3);
        // The first probe and two more at thirty-second intervals fall within the 61 steps.
        Assert.Equal(3, NativeAds.Probes);
        Assert.False(Ads.NetworkInitialized);

        _timeFails = false;
        for (var i = 0; i < 31; i++)
            Host.Step(1f);
        RunUntil(() => Ads.NetworkInitialized);
        Assert.True(Ads.NetworkInitialized);
        // Once the network is initialized, another 61 seconds must add no probe.
        var probes = NativeAds.Probes;
        for (var i = 0; i < 61; i++)
            Host.Step(1f);
        Assert.Equal(probes, NativeAds.Probes);
    }
}

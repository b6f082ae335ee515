/*
 * Sends game events, purchases and offer-wall calls through the wrapper and reads what reached the
 * local services from their journal and the log. The base class builds the wrapper, services and
 * host; results that arrive later need a host step or a poll of the wall before they can be
 * checked. Currency conversion is tested against a small HTTP listener on the loopback address.
 * Static members changed on the way, such as the endpoint and the culture, are restored in finally
 * blocks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Gravelyn.Engine;
using Gravelyn.Foundation;
using Gravelyn.Platform.Analytics;

namespace Gravelyn.Tests.Foundation;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the
/// tests change static state.
/// </summary>
[Collection("Statics")]
public sealed class AnalitycsWrapperTests : AnalyticsTestBase, IDisposable
{
    public AnalitycsWrapperTests() => NewCurrent();

    /// <summary>
    /// The test runner disposes through the interface, so this version runs first: it tears down
    /// the current setup and then calls the inherited Dispose.
    /// </summary>
    void IDisposable.Dispose()
    {
        TearDown();
        Dispose();
    }

    [Fact]
    public void WhileTheAutomaticPlayerRunsNothingIsReported()
    {
        GameSettings.BotPlaying = true;
        GameEvents.LevelUp(5);
        Assert.Empty(Services.Journal.Records);
        Assert.Empty(ForcedAdvertEvents);
    }

    [Fact]
    public void AnImportantEventCarriesThePlayerPropertiesToTheSecondServiceOnly()
    {
        GameEvents.LevelUp(5);

        var first = Assert.Single(Sent("Analytics"));
        // The first service gets only the event's own value. In the second, Level is the 5 passed
        // in, while TownLevel is the player's actual level, 1.
        Assert.Equal(["Level"], first.Data.Keys);
        var second = Assert.Single(Sent("SecondAnalytics"));
        Assert.Equal(5, second.Data["Level"]);
        Assert.Equal(1, second.Data["TownLevel"]);
        Assert.Contains("ABTest", second.Data.Keys);
        Assert.Single(Sent("AppEvents"));
        Assert.Equal(["LevelUp"], ForcedAdvertEvents);
    }

    [Fact]
    public void AnImportantEventBeforeTheTownTotalsStillReachesEveryService()
    {
        // Without the totals the player properties cannot be put together; the event must still go
        // out with its own data, and a warning says what is missing.
        Gravelyn.World.MainLoop.TownParams = null;
        GameEvents.LevelUp(2);
        Assert.Equal(["Level"], Assert.Single(Sent("SecondAnalytics")).Data.Keys);
        Assert.Single(Sent("Analytics"));
        Assert.Contains(LogLines, l => l.Kind == LogKind.Warning && l.Message.Contains("player properties", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingServiceIsLoggedAndTheForcedAdvertLogicStillHears()
    {
        ((LocalAnalyticsService)Services.FirstAnalytics).Fail = true;
        GameEvents.JobCompleted(Gravelyn.GameData.BuildingId.House);
        // The failure of the first service keeps the event from the second, yet the forced advert
        // logic is still told.
        Assert.Empty(Sent("SecondAnalytics"));
        Assert.Contains(LogLines, l => l.Kind == LogKind.Warning);
        Assert.Equal([GameEvents.EventNameJobDone], ForcedAdvertEvents);
    }

    [Fact]
    public void ADollarPurchaseReportsItsPriceAndAnotherCurrencyReportsNothingConvertible()
    {
        Wrapper.Purchase("pack1", 4.99, "USD", 1, false);
        // The report goes out on a host step, not inside the purchase call.
        Host.Step(0.02f);
        Assert.Equal(4.99, (double)Assert.Single(Sent("SecondAnalytics", "revenue")).Data["price"]!, 3);
        Assert.Equal("4.99", Assert.Single(Sent("Attribution")).Data["af_revenue"]);

        Wrapper.Purchase("pack2", 299, "RUB", 1, true);
        Host.Step(0.02f);
        var revenue = Sent("SecondAnalytics", "revenue");
        Assert.Equal(2, revenue.Count);
        Assert.Equal("pack2", revenue[1].Name);
        // With no endpoint set, roubles cannot be converted: the purchase is still recorded under
        // its name, but with price 0 and an error in the log.
        Assert.Equal(0.0, revenue[1].Data["price"]);
        Assert.Contains(LogLines, l => l.Kind == LogKind.Error && l.Message.StartsWith("error request [", StringComparison.Ordinal));
        Assert.True(Gravelyn.Profile.AutoSave.NeedSave);
    }

    [Fact]
    public void AConfiguredEndpointConvertsThePriceAndAReplyThatIsNoNumberReportsNothing()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var queries = new List<string>();
        // Answers on a pool thread while the test steps the host. Roubles get a number with a
        // decimal comma; other currencies get text with a line break, to test a reply that is no
        // number.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception)
                {
                    // Disposing the listener makes the pending wait throw, which is how the loop
                    // ends.
                    return;
                }
                var query = context.Request.Url!.PathAndQuery;
                // The list is filled on the server's thread and read by the test, so both sides
                // take the lock.
                lock (queries)
                    queries.Add(query);
                var reply = Encoding.UTF8.GetBytes(query.Contains("code=RUB", StringComparison.Ordinal) ? "3,25" : "no rate\ntoday");
                await context.Response.OutputStream.WriteAsync(reply);
                context.Response.Close();
            }
        });
        var saved = AnalitycsWrapper.ConversionEndpoint;
        AnalitycsWrapper.ConversionEndpoint = $"http://127.0.0.1:{port}";
        try
        {
            Wrapper.Purchase("pack1", 299, "RUB", 1, false);
            // Waiting for the first result before the second purchase fixes the order of the
            // revenue records and queries.
            StepUntil(() => Sent("SecondAnalytics", "revenue").Count == 1);
            Wrapper.Purchase("pack2", 5.5, "XXX", 1, false);
            StepUntil(() => Sent("SecondAnalytics", "revenue").Count == 2);
        }
        finally
        {
            AnalitycsWrapper.ConversionEndpoint = saved;
        }

        var revenue = Sent("SecondAnalytics", "revenue");
        Assert.Equal(3.25, revenue[0].Data["price"]);
        Assert.Equal(0.0, revenue[1].Data["price"]);
        lock (queries)
            Assert.Equal("/api/currency/to_usd?code=RUB&amount=299", queries[0]);
        // The reply's line break appears as a space, which keeps the log message on one line.
        Assert.Contains(LogLines, l => l.Kind == LogKind.Error && l.Message.Contains("no rate today", StringComparison.Ordinal));
    }

    private void StepUntil(Func<bool> done)
    {
        // Measured in real time, because the reply travels over a real socket; the short sleep
        // gives the server thread room between steps.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step(0.02f);
            Thread.Sleep(5);
        }
        Assert.True(done(), "the conversion did not finish in time");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; the probe is stopped so that the listener can
        // bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void AConversionReplyReadsWithPointOrComma(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Parsing by the current culture would fail here: en-US reads "1,5" as 15, with the
            // comma as a group separator, and de-DE does the same with "1.5".
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(1.5f, AnalitycsWrapper.ParseFloat("1,5"));
            Assert.Equal(1.5f, AnalitycsWrapper.ParseFloat("1.5"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void OfferWallKeysArriveOnlyWithTheSpendResponse()
    {
        Wrapper.Initialize();
        Wall.AwardCurrency(3);
        Wrapper.GetCurrencyBalance();
        Assert.Equal(3, Wrapper.OfferWallRubyKeys.Long);

        var before = Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long;
        // A failed spend must add no keys and must clear the pending flag, so that the next
        // attempt can go ahead.
        Wall.Fail = true;
        Wrapper.SpendCurrency(3);
        Wall.Poll();
        Assert.Equal(before, Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long);
        Assert.False(Wrapper.SpendPending);

        Wall.Fail = false;
        Wrapper.SpendCurrency(3);
        Assert.Equal(before, Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long);
        // The first poll delivers the response and the keys; the second proves that the same
        // response is not credited twice.
        Wall.Poll();
        Wall.Poll();
        Assert.Equal(before + 3, Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long);
        Assert.Equal(0, Wrapper.OfferWallRubyKeys.Long);
        Assert.Equal(0, Wall.Balance);
    }

    [Fact]
    public void TheWallCannotShowBeforeItConnects()
    {
        string? shown = null;
        AnalitycsWrapper.ShowMessage = key => shown = key;
        Assert.False(Wrapper.ShowContent());
        Assert.Equal(AnalitycsWrapper.OfferWallNotConnected, shown);

        Wrapper.Initialize();
        Assert.True(Wrapper.IsOfferWallContentReady());
        Assert.True(Wrapper.ShowContent());
        Assert.True(Wrapper.IsOfferWallContentReady()); // dismissed, then requested again
    }

    [Fact]
    public void InitializeStartsTheServicesOnce()
    {
        Wrapper.Initialize();
        Wrapper.Initialize();
        Assert.Single(Services.Journal.Of("Attribution"), r => r.Kind == "start");
        Assert.True(Services.SecondAnalytics.IsInitialized);
        Assert.Equal(1, ((LocalAttributionService)Services.SecondAttribution).Connects);

        // With the flag at 0, pausing leaves the count at 1. Once it is back at 1, resuming
        // connects again and the count becomes 2.
        Gravelyn.Online.RemoteFlags.SecondAttribution = 0;
        try
        {
            Host.SetPaused(true);
            Assert.Equal(1, ((LocalAttributionService)Services.SecondAttribution).Connects);
        }
        finally
        {
            Gravelyn.Online.RemoteFlags.SecondAttribution = 1;
        }
        Host.SetPaused(false);
        Assert.Equal(2, ((LocalAttributionService)Services.SecondAttribution).Connects);
    }
}

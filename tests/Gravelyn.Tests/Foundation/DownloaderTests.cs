/*
 * Runs Downloader against a small HTTP server on the loopback address, so that real requests are
 * made without an outside network. Serve answers in the background and records each request body,
 * while the tests drive the engine by stepping the headless host until a callback has run. The log
 * lines gathered by the base class show that neither query values, replies nor posted data are
 * written out.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Gravelyn.Engine.Net;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class DownloaderTests : FoundationTestBase
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly List<string> _bodies = new();

    public DownloaderTests()
    {
        // Binding to port 0 lets the system pick a free port; the probe is stopped before the
        // listener takes that number over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        // Not awaited: the loop runs beside the test and ends when Dispose closes the listener.
        _ = Serve();
    }

    public override void Dispose()
    {
        _listener.Close();
        base.Dispose();
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending GetContextAsync throw, which is the
                // normal way out of this loop.
                return;
            }
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                var body = await reader.ReadToEndAsync();
                // The server loop adds bodies while a test may be reading them on another thread,
                // so both sides take this lock.
                lock (_bodies)
                    _bodies.Add(body);
            }
            var path = context.Request.Url!.AbsolutePath;
            context.Response.StatusCode = path == "/fail" ? 500 : 200;
            var reply = Encoding.UTF8.GetBytes(path == "/fail" ? "broken" : "line one\nline\ttwo");
            await context.Response.OutputStream.WriteAsync(reply);
            context.Response.Close();
        }
    }

    private void StepUntil(Func<bool> done)
    {
        // Steps frames with short sleeps, giving the background request real time to finish. After
        // ten seconds the loop gives up and the assertion fails instead of hanging the run.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step(0.02f);
            Thread.Sleep(5);
        }
        Assert.True(done(), "the request did not finish in time");
    }

    [Fact]
    public void TheCallbackGetsTheUntouchedReplyAndTheLogStaysOnOneLineWithoutIt()
    {
        var ready = 0;
        Downloader.OnNetworkReady += () => ready++;
        WebRequestHandle? reply = null;
        Downloader.Instance.Download(_base + "params?town=12345", r => reply = r);
        StepUntil(() => reply != null);

        Assert.Equal("line one\nline\ttwo", reply!.Text);
        Assert.Null(reply.Error);
        Assert.Equal(1, ready);
        var lines = Logged.Select(l => l.Message).Where(m => m.StartsWith("Downloader: ", StringComparison.Ordinal)).ToList();
        // The query is cut to "?…" in the log, so the town number in the address must not show.
        Assert.Equal($"Downloader: downloading {_base}params?…", lines[0]);
        // 17 counts the raw reply: 8 for "line one", 1 line break, 4 for "line", 1 tab and 3 for
        // "two".
        Assert.StartsWith($"Downloader: downloaded {_base}params?…, www.text = 17 characters", lines[1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains("12345", StringComparison.Ordinal) || l.Contains("line", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedRequestStillReachesTheCallbackWithoutRaisingReady()
    {
        // The 500 reply must reach the callback with its Error and status set, yet leave this
        // counter at zero.
        var ready = 0;
        Downloader.OnNetworkReady += () => ready++;
        WebRequestHandle? reply = null;
        Downloader.Instance.Download(_base + "fail", r => reply = r);
        StepUntil(() => reply != null);
        Assert.NotNull(reply!.Error);
        Assert.Equal(500, reply.StatusCode);
        Assert.Equal(0, ready);
    }

    [Fact]
    public void TwoDownloadsOfOneFrameBothCompleteOnceAndPostsCarryTheirBodies()
    {
        var calls = new List<string>();
        Downloader.Instance.Download(_base + "a", new Dictionary<string, string> { ["name"] = "town" }, r => calls.Add("form"));
        Downloader.Instance.Download(_base + "b", Encoding.UTF8.GetBytes("payload"), r => calls.Add("bytes"));
        StepUntil(() => calls.Count == 2);
        // Ten more frames after both callbacks would expose one that runs twice, since the next
        // check wants exactly two entries.
        for (var i = 0; i < 10; i++)
            Host.Step(0.02f);
        // Both sides are sorted because the two requests may finish in either order.
        Assert.Equal(new[] { "bytes", "form" }, calls.Order());
        lock (_bodies)
            Assert.Equal(new[] { "name=town", "payload" }, _bodies.Order());
        Assert.DoesNotContain(Logged, l => l.Message.Contains("payload", StringComparison.Ordinal) || l.Message.Contains("town", StringComparison.Ordinal));
    }

    [Fact]
    public void RequestsWaitingWhenTheSceneEndsAreDropped()
    {
        SceneManager.RegisterScene(0, () => { });
        SceneManager.RegisterScene(1, () => { });
        SceneManager.LoadScene(0);
        var called = false;
        var first = Downloader.Instance;
        first.Download(_base + "slow", _ => called = true);
        SceneManager.LoadScene(1);
        // Loading another scene replaces the instance, and the request queued on the old one goes
        // with it.
        Assert.NotSame(first, Downloader.Instance);
        // Fifty frames with sleeps give a request that wrongly survived at least a quarter of a
        // second to call back.
        for (var i = 0; i < 50; i++)
        {
            Host.Step(0.02f);
            Thread.Sleep(5);
        }
        Assert.False(called);
    }

    /// <summary>
    /// A line break becomes a space while a tab vanishes, so "a\nb\tc" gives "a bc".
    /// </summary>
    [Theory]
    [InlineData("a\nb\tc", "a bc")]
    [InlineData("", "")]
    public void CleaunupTextPutsATextOnOneLine(string text, string line)
    {
        Assert.Equal(line, Downloader.CleaunupText(text));
    }
}

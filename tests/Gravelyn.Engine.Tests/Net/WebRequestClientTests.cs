/*
 * Runs the web request client against a small HTTP server inside the test process and checks
 * requests, encodings, failures and timeouts. The server loop accepts on the thread pool and
 * answers each request separately: it echoes method, path, content type and body, returns a chosen
 * status, or stalls. Completions are queued on MainThreadDispatcher, so a request finishes only
 * when the test thread drains it, which Complete does in a loop. The dispatcher is static and is
 * therefore cleared before and after each test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Gravelyn.Engine.Net;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Tests.Net;

[Collection("Statics")]
public sealed class WebRequestClientTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly WebRequestClient _client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _server;
    private readonly string _base;

    public WebRequestClientTests()
    {
        MainThreadDispatcher.Clear();
        // HttpListener accepts only prefixes that end in a slash, and the tests append their paths
        // directly to it.
        _base = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _server = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Cancelled before the listener closes, so that the exception this raises in Serve is
        // recognised as shutdown. It also ends a pending "/slow" delay.
        _stop.Cancel();
        _listener.Close();
        _client.Dispose();
        MainThreadDispatcher.Clear();
    }

    [Fact]
    public async Task GetCompletesOnTheMainThreadOnlyWhenTheQueueIsDrained()
    {
        var calls = new List<int>();
        var request = _client.Get(_base + "echo?q=1", r => calls.Add(Environment.CurrentManagedThreadId));

        await request.Transfer.WaitAsync(TimeSpan.FromSeconds(10));
        // The transfer has ended, yet the handle still waits and the callback has not run, because
        // nothing has drained the queue.
        Assert.True(request.KeepWaiting);
        Assert.Empty(calls);

        MainThreadDispatcher.Drain();

        Assert.False(request.KeepWaiting);
        // There is no await between Drain and this check, so both run on the same thread and the
        // ids must match.
        Assert.Equal([Environment.CurrentManagedThreadId], calls);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        // A GET carries no content type and no body, which leaves the trailing space and an empty
        // second line.
        Assert.Equal("GET /echo?q=1 \n", request.Text);
    }

    [Fact]
    public void FormPostSendsTheFieldsEncodedInTheGivenOrder()
    {
        var request = _client.PostForm(_base + "echo", [new("input", "a+b=c&d é"), new("friends", "1,2")]);

        Complete(request);

        Assert.Null(request.Error);
        // In form encoding a space becomes "+", so a literal plus must become %2B; é is two UTF-8
        // bytes, %C3%A9.
        Assert.Equal("POST /echo application/x-www-form-urlencoded\ninput=a%2Bb%3Dc%26d+%C3%A9&friends=1%2C2", request.Text);
    }

    [Fact]
    public void BytePostSendsTheBytesUnchanged()
    {
        var request = _client.PostBytes(_base + "echo", Encoding.UTF8.GetBytes("{\"x\":1}"), "application/json");

        Complete(request);

        Assert.Equal("POST /echo application/json\n{\"x\":1}", request.Text);
    }

    [Fact]
    public void TwoRequestsStartedTogetherBothCompleteOnce()
    {
        var completions = 0;
        var first = _client.Get(_base + "echo", _ => completions++);
        var second = _client.Get(_base + "echo", _ => completions++);

        Complete(first);
        Complete(second);
        // One more drain gives a completion queued twice the chance to show up in the count.
        MainThreadDispatcher.Drain();

        Assert.Equal(2, completions);
    }

    /// <summary>
    /// Status 0 means that no response arrived. An empty error part matches any text, so for the
    /// closed port only the presence of an error is checked, not its wording.
    /// </summary>
    [Theory]
    [InlineData("status/500", 500, "HTTP 500", "failed")]
    [InlineData("status/404", 404, "HTTP 404", "failed")]
    [InlineData("slow", 0, "timed out", "")]
    [InlineData("closed port", 0, "", "")]
    [InlineData("not a url", 0, "Bad address", "")]
    [InlineData("file:///etc/passwd", 0, "Bad address", "")]
    public void FailuresCompleteWithAnErrorText(string target, int status, string errorPart, string text)
    {
        // Far below the 5 s that "/slow" stalls, so the client gives up first.
        _client.Timeout = TimeSpan.FromMilliseconds(300);
        var url = target switch
        {
            "closed port" => $"http://127.0.0.1:{FreePort()}/",
            "not a url" or "file:///etc/passwd" => target,
            _ => _base + target,
        };
        var completions = 0;

        var request = _client.Get(url, _ => completions++);
        Complete(request);

        Assert.Equal(1, completions);
        Assert.NotNull(request.Error);
        Assert.Contains(errorPart, request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(text, request.Text);
    }

    /// <summary>
    /// 5,000,000,000 ms is about 58 days, more than the 4,294,967,294 ms a .NET timer can take. The
    /// setter must throw before storing, so the old 10 s remain.
    /// </summary>
    [Theory]
    [InlineData(-5_000.0)]
    [InlineData(0.0)]
    [InlineData(5_000_000_000.0)]
    public void TimeOutNoDeadlineCanTakeIsRefused(double milliseconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _client.Timeout = TimeSpan.FromMilliseconds(milliseconds));

        Assert.Equal(TimeSpan.FromSeconds(10), _client.Timeout);
    }

    /// <summary>
    /// Plays the main thread: drains the dispatcher until the handle is done. The 20 s limit is
    /// longer than the client's 10 s timeout, so a stalled request ends with its own error first.
    /// </summary>
    private static void Complete(WebRequestHandle request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (request.KeepWaiting)
        {
            Assert.True(DateTime.UtcNow < deadline, "the request never completed");
            MainThreadDispatcher.Drain();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The probe is stopped before
    /// returning, so the port can be bound by the listener or serve as an address where nobody
    /// answers.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            // Not awaited, so a slow answer does not keep the loop from accepting the next
            // request.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            var response = context.Response;
            if (path == "/slow")
            {
                await Task.Delay(TimeSpan.FromSeconds(5), _stop.Token);
            }
            string body;
            if (path.StartsWith("/status/", StringComparison.Ordinal))
            {
                // "/status/404" leaves "404" after the prefix, which becomes the response code.
                response.StatusCode = int.Parse(path["/status/".Length..]);
                body = "failed";
            }
            else
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                body = $"{context.Request.HttpMethod} {context.Request.Url.PathAndQuery} {context.Request.ContentType}\n{await reader.ReadToEndAsync()}";
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            response.ContentType = "text/plain; charset=utf-8";
            await response.OutputStream.WriteAsync(bytes);
            response.Close();
        }
        catch (Exception)
        {
            // the test is over or the client gave up
        }
    }
}

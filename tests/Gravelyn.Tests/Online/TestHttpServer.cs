using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gravelyn.Tests.Online;

/// <summary>A loopback server whose replies a test sets: status and body by path.</summary>
public sealed class TestHttpServer : IDisposable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, byte> Ports = new();

    private HttpListener _listener = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _paths = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, string Body)> _posts = new();

    public TestHttpServer()
    {
        // a free port found here can be taken by another process before the listener binds it: then another
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // a port an earlier server of this run had may still get that test's late requests
            if (!Ports.TryAdd(port, 0) && attempt < 20)
                continue;
            Address = $"http://127.0.0.1:{port}";
            _listener.Prefixes.Add(Address + "/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                _listener.Close();
                _listener = new HttpListener();
            }
        }
        _ = Serve();
    }

    public string Address { get; private set; } = string.Empty;

    /// <summary>The reply to every request: status and body.</summary>
    public Func<string, (int Status, string Body)> Reply { get; set; } = _ => (404, string.Empty);

    /// <summary>The bodies posted to the given path, in order.</summary>
    public List<string> Posts(string path) => _posts.Where(p => p.Path == path).Select(p => p.Body).ToList();

    /// <summary>Requests for the given path so far.</summary>
    public int Requests(string path) => _paths.Count(p => p == path);

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            if (context.Request.HttpMethod == "POST")
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                _posts.Enqueue((path, await reader.ReadToEndAsync()));
            }
            _paths.Enqueue(path);
            var (status, body) = Reply(path);
            context.Response.StatusCode = status;
            // no connection outlives the reply: a pooled one would still lead here after this server is closed
            context.Response.KeepAlive = false;
            var bytes = Encoding.UTF8.GetBytes(body);
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}

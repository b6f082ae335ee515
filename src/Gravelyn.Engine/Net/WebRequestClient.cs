using System.Globalization;
using System.Net.Http.Headers;

namespace Gravelyn.Engine.Net;

/// <summary>
/// Plain HTTP requests over one shared <see cref="HttpClient"/>. Every request completes exactly
/// once, with or without an error, and never waits longer than <see cref="Timeout"/>; the
/// completion (and the optional callback) runs on the main thread when the frame loop drains
/// the dispatcher. Nothing throws at the caller for a bad address or a failed transfer: those
/// come back as the request's <see cref="WebRequestHandle.Error"/>.
/// </summary>
public sealed class WebRequestClient : IDisposable
{
    public const int DefaultMaxResponseBytes = 32 * 1024 * 1024;

    // the longest delay a cancellation timer takes
    private static readonly TimeSpan MaxTimeout = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    private readonly HttpClient _http;
    private TimeSpan _timeout = TimeSpan.FromSeconds(30);

    public WebRequestClient(int maxResponseBytes = DefaultMaxResponseBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxResponseBytes);
        var handler = new SocketsHttpHandler
        {
            // pick up address changes of long-running sessions
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
        };
        _http = new HttpClient(handler, disposeHandler: true)
        {
            // each request carries its own time-out, so that changing the setting applies at once
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = maxResponseBytes,
        };
    }

    /// <summary>The client the game's requests share.</summary>
    public static WebRequestClient Shared { get; } = new();

    /// <summary>Longest a request may take from start to its last byte; infinite allowed.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            // checked here: a value the deadline cannot take would leave the request never completing
            if (value != System.Threading.Timeout.InfiniteTimeSpan
                && (value <= TimeSpan.Zero || value > MaxTimeout))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A time-out is positive and at most 49 days, or infinite.");
            _timeout = value;
        }
    }

    public WebRequestHandle Get(string url, Action<WebRequestHandle>? onCompleted = null) =>
        Start("GET", url, onCompleted, () => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>An HTML form post: the fields URL-encoded, in the order given.</summary>
    public WebRequestHandle PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebRequestHandle>? onCompleted = null) =>
        PostForm(url, fields, null, onCompleted);

    /// <summary>A form post that names its caller with a bearer token (none when null).</summary>
    public WebRequestHandle PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, string? bearerToken,
        Action<WebRequestHandle>? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var copy = fields.ToList();
        return Start("POST", url, onCompleted, () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(copy) };
            if (!string.IsNullOrEmpty(bearerToken))
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            return message;
        });
    }

    public WebRequestHandle PostBytes(string url, byte[] body, string contentType = "application/octet-stream",
        Action<WebRequestHandle>? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        var copy = (byte[])body.Clone();
        return Start("POST", url, onCompleted, () =>
        {
            var content = new ByteArrayContent(copy);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        });
    }

    public void Dispose() => _http.Dispose();

    private WebRequestHandle Start(string method, string url, Action<WebRequestHandle>? onCompleted, Func<HttpRequestMessage> build)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequestHandle(method, url, onCompleted);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(string.Empty, $"Bad address: {url}", 0);
            return request;
        }
        request.Transfer = Send(request, build, Timeout);
        return request;
    }

    private async Task Send(WebRequestHandle request, Func<HttpRequestMessage> build, TimeSpan timeout)
    {
        string text = string.Empty;
        string? error = null;
        var status = 0;
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var message = build();
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, deadline.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                error = $"HTTP {status.ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            error = $"Request timed out after {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s";
        }
        catch (Exception e)
        {
            error = string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
        }
        request.Finish(text, error, status);
    }
}

using Gravelyn.Engine.Timing;

namespace Gravelyn.Engine.Net;

/// <summary>
/// One web request in flight. Its results appear on the main thread, all at once, when the frame
/// loop drains <see cref="MainThreadDispatcher"/>; until then a frame routine that yields the
/// request keeps waiting.
/// </summary>
public sealed class WebRequestHandle : IWaitInstruction
{
    private readonly Action<WebRequestHandle>? _onCompleted;

    internal WebRequestHandle(string method, string url, Action<WebRequestHandle>? onCompleted)
    {
        Method = method;
        Url = url;
        _onCompleted = onCompleted;
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>Whether the completion has been delivered on the main thread.</summary>
    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>The response body as text; also set for an error status. Empty until done or when nothing came back.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Null on success; otherwise what went wrong (error status, transport failure, time-out).</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status code of the response; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The transfer on the worker side; completes before the results are delivered.</summary>
    internal Task Transfer { get; set; } = Task.CompletedTask;

    // Runs on a worker thread: hands the results to the main thread.
    internal void Finish(string text, string? error, int statusCode) =>
        MainThreadDispatcher.Post(() =>
        {
            if (IsDone)
                return;
            Text = text;
            Error = error;
            StatusCode = statusCode;
            IsDone = true;
            _onCompleted?.Invoke(this);
        });
}

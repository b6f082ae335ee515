using System.Net.Http.Headers;
using System.Net.Http.Json;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Push;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>A push message: who sent it and its data.</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);

/// <summary>The push-messaging service: the device token and the messages that reach this installation.</summary>
public interface IPushMessaging
{
    bool TokenRegistrationOnInitEnabled { get; set; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Raised on the main thread once the token is registered.</summary>
    event Action<string>? TokenReceived;

    /// <summary>Raised on the main thread for each message.</summary>
    event Action<PushMessage>? MessageReceived;
}

/// <summary>
/// Push messaging through the game's own server: the installation's token is registered there and
/// the operators' messages are fetched every few seconds while the game runs.
/// </summary>
public sealed class ServerPushMessaging(Func<string> serverAddress, Func<string?> installationToken, string deviceToken) : IPushMessaging, IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private Action<string>? _tokenReceived;
    private int _running;

    public static IPushMessaging? Current { get; set; }

    public TimeSpan PollInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the dependency check waits for the server and the installation's token.</summary>
    public TimeSpan ReadyWait { get; set; } = TimeSpan.FromSeconds(10);

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public event Action<string>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            if (TokenRegistrationOnInitEnabled)
                Run();
        }
        remove => _tokenReceived -= value;
    }

    public event Action<PushMessage>? MessageReceived;

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var deadline = DateTime.UtcNow + ReadyWait;
        while (DateTime.UtcNow < deadline && !_stop.IsCancellationRequested)
        {
            if (serverAddress().Length > 0 && !string.IsNullOrEmpty(installationToken()))
                return DependencyStatus.Available;
            await Task.Delay(100);
        }
        return DependencyStatus.UnavailableOther;
    }

    // only cancelled, never disposed: a second stop and a late subscriber stay harmless
    public void Dispose() => _stop.Cancel();

    private void Run()
    {
        if (Interlocked.Exchange(ref _running, 1) == 1)
            return;
        var cancel = _stop.Token;
        _ = Task.Run(async () =>
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", installationToken());
            long? last = null;
            var registered = false;
            var announced = false;
            while (!cancel.IsCancellationRequested)
            {
                try
                {
                    var root = serverAddress();
                    if (!registered)
                    {
                        using var reply = await http.PostAsync(root + "/api/push/token",
                            new FormUrlEncodedContent([new("token", deviceToken)]), cancel);
                        registered = reply.IsSuccessStatusCode;
                    }
                    var url = root + "/api/push/messages" + (last is { } after ? "?after=" + after : string.Empty);
                    var feed = await http.GetFromJsonAsync<Feed>(url, cancel);
                    if (feed != null)
                    {
                        foreach (var message in feed.Messages ?? [])
                        {
                            var delivered = new PushMessage(message.Sender ?? string.Empty, message.Data ?? []);
                            MainThreadDispatcher.Post(() => MessageReceived?.Invoke(delivered));
                        }
                        last = feed.Last;
                        // the token is announced once the feed's place is known: a message sent from then on arrives
                        if (registered && !announced)
                        {
                            announced = true;
                            MainThreadDispatcher.Post(() => _tokenReceived?.Invoke(deviceToken));
                        }
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException
                                              or InvalidOperationException or NotSupportedException)
                {
                    // the server is away for now: the next round tries again
                }
                try
                {
                    await Task.Delay(PollInterval, cancel);
                }
                catch (TaskCanceledException)
                {
                    return;
                }
            }
        }, cancel);
    }

    private sealed record Feed(long Last, List<Delivered>? Messages);

    private sealed record Delivered(long Id, string? Sender, Dictionary<string, string>? Data);
}

using System.Text.Json;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Remote;

/// <summary>The remote-configuration service: typed values by key and a notice when new values arrive (on the main thread).</summary>
public interface IRemoteConfig
{
    event Action? ValuesUpdated;

    int GetInt(string key, int fallback);

    bool GetBool(string key, bool fallback);
}

/// <summary>
/// The remote switches as the game's server hands them out: fetched once the server's address is
/// known, a few tries at most; the values arrive on the main thread with the update notice.
/// </summary>
public sealed class ServerRemoteConfig : IRemoteConfig
{
    /// <summary>Largest reply read: a handful of switches.</summary>
    public const int MaxReplyBytes = 16 * 1024;

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private int _started;

    /// <summary>The stand-in every run uses; tests swap it.</summary>
    public static IRemoteConfig Current { get; set; } = new ServerRemoteConfig();

    public event Action? ValuesUpdated;

    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>Starts the fetch once; <paramref name="address"/> is asked again on each try until it names the switches.</summary>
    public void Fetch(Func<string> address, int tries = 30, TimeSpan? pause = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (Interlocked.Exchange(ref _started, 1) == 1)
            return;
        var wait = pause ?? TimeSpan.FromSeconds(1);
        _ = Task.Run(async () =>
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // a stand-in replaced meanwhile (a new run, a test) no longer asks
            for (var i = 0; i < tries && ReferenceEquals(Current, this); i++)
            {
                var url = address();
                if (url.Length > 0 && await TryFetchAsync(http, url))
                    return;
                await Task.Delay(wait);
            }
        });
    }

    /// <summary>Reads a reply: a JSON object of values; anything else is no update.</summary>
    public bool Accept(string json)
    {
        Dictionary<string, JsonElement>? read;
        try
        {
            read = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json);
        }
        catch (JsonException)
        {
            return false;
        }
        if (read == null)
            return false;
        MainThreadDispatcher.Post(() =>
        {
            foreach (var (key, value) in read)
                _values[key] = value.Clone();
            ValuesUpdated?.Invoke();
        });
        return true;
    }

    private async Task<bool> TryFetchAsync(HttpClient http, string url)
    {
        try
        {
            using var reply = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
            if (!reply.IsSuccessStatusCode || reply.Content.Headers.ContentLength > MaxReplyBytes)
                return false;
            var text = await reply.Content.ReadAsStringAsync();
            return text.Length <= MaxReplyBytes && Accept(text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }
}

using System.Collections;
using Gravelyn.Engine.Net;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Foundation;

/// <summary>
/// The one way the game makes plain HTTP requests: each waits over frames on the main thread and
/// its finished request goes to the callback exactly once, error or not. Requests still waiting
/// when the scene ends are dropped with it.
/// </summary>
public sealed class Downloader : Script
{
    private static Downloader? _instance;

    /// <summary>Raised after every request that finished without an error.</summary>
    public static event Action OnNetworkReady = () => { };

    /// <summary>The client the requests go through.</summary>
    public static WebRequestClient Client { get; set; } = WebRequestClient.Shared;

    public static Downloader Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
                return _instance;
            _instance = new SceneObject("Downloader").AddComponent<Downloader>();
            return _instance;
        }
    }

    public static void ResetStatics()
    {
        _instance = null;
        OnNetworkReady = () => { };
        Client = WebRequestClient.Shared;
    }

    // Log lines name the address without its query and never carry bodies: requests and replies
    // hold town data, device names and service keys.

    public void Download(string url, Action<WebRequestHandle>? callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        Log("downloading {0}", LogAddress(url));
        StartRoutine(Run(url, () => Client.Get(url), callback));
    }

    public void Download(string url, IEnumerable<KeyValuePair<string, string>> form, Action<WebRequestHandle>? callback) =>
        Download(url, form, null, callback);

    /// <summary>A form post carrying the installation's bearer token, for the game's own server only.</summary>
    public void Download(string url, IEnumerable<KeyValuePair<string, string>> form, string? bearerToken, Action<WebRequestHandle>? callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(form);
        var fields = form.ToList();
        Log("downloading {0} with post data {1}", LogAddress(url), $"form of {fields.Count} fields");
        StartRoutine(Run(url, () => Client.PostForm(url, fields, bearerToken), callback));
    }

    public void Download(string url, byte[] body, Action<WebRequestHandle>? callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(body);
        Log("downloading {0} with post data {1}", LogAddress(url), $"{body.Length} bytes");
        StartRoutine(Run(url, () => Client.PostBytes(url, body), callback));
    }

    /// <summary>One line of a text: line feeds become blanks, tabs go.</summary>
    public static string CleaunupText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace('\n', ' ').Replace("\t", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Scheme, host and path only: a query may carry identifiers.</summary>
    public static string LogAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "(not an address)";
        var address = uri.GetLeftPart(UriPartial.Path);
        return string.IsNullOrEmpty(uri.Query) ? address : address + "?…";
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private IEnumerator Run(string url, Func<WebRequestHandle> start, Action<WebRequestHandle>? callback)
    {
        var request = start();
        yield return request;

        Log("downloaded {0}, www.text = {1}, www.error = {2}",
            LogAddress(url), $"{request.Text.Length} characters", CleaunupText(request.Error ?? "none"));
        if (request.Error == null)
        {
            try
            {
                OnNetworkReady();
            }
            catch (Exception e)
            {
                // a failing listener must not keep the reply from its caller
                Engine.Log.Exception(e);
            }
        }
        callback?.Invoke(request);
    }
}

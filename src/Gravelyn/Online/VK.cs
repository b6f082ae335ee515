using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gravelyn.Foundation;
using Gravelyn.Platform.Social;

namespace Gravelyn.Online;

/// <summary>
/// VK without its SDK: the login through its authorisation page in the web view, and calls of its web API.
/// A token is taken only from the configured blank page's fragment, never from any page that mentions one.
/// </summary>
public sealed partial class VK : Script
{
    public const string AuthorizePattern = "/authorize?client_id=CLIENT_ID&scope=SCOPE&redirect_uri=REDIRECT&response_type=token&display=touch&v=5.0";
    public const string ApiPattern = "/method/METHOD_NAME?PARAMETERS&access_token=ACCESS_TOKEN&v=5.0";

    /// <summary>The web view; the host or tests may replace it.</summary>
    public static LocalWebView WebView { get; set; } = new(() => GameServer.Address, () => ServerAccount.Token);

    /// <summary>The address of VK's login pages: a setting, else this run's server.</summary>
    public static string OAuthHost => GameConfig.Get("VK.OAuthHost", GameServer.Resolve("/vk"));

    /// <summary>The address of VK's method API: a setting, else this run's server.</summary>
    public static string ApiHost => GameConfig.Get("VK.ApiHost", GameServer.Resolve("/vk"));

    /// <summary>The page VK's login ends on: a setting, else this run's server's blank page.</summary>
    public static string RedirectPage => GameConfig.Get("VK.RedirectPage", GameServer.Resolve("/blank.html"));

    public static VK? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Logs in through the web view; closing it, or a login page that ends elsewhere, fails the login.</summary>
    public void Authorize(string appId, string scope, Action<bool, string, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var link = OAuthHost + AuthorizePattern.Replace("CLIENT_ID", Uri.EscapeDataString(appId), StringComparison.Ordinal)
            .Replace("SCOPE", Uri.EscapeDataString(scope), StringComparison.Ordinal)
            .Replace("REDIRECT", Uri.EscapeDataString(RedirectPage), StringComparison.Ordinal);
        Engine.Log.Info("VK: authorizing");
        var done = false;
        void Finish(bool success, string token, string user)
        {
            if (done)
                return;
            done = true;
            callback(success, token, user);
        }
        WebView.Load(link, page =>
        {
            if (Read(page) is { } result)
                Finish(result.Success, result.Token, result.UserId);
        }, () => Finish(false, string.Empty, string.Empty));
    }

    /// <summary>What a finished page says of the login: nothing for an ordinary page, else its outcome from the blank page's fragment.</summary>
    public static (bool Success, string Token, string UserId)? Read(string page)
    {
        if (!Uri.TryCreate(page, UriKind.Absolute, out var address) || !Uri.TryCreate(RedirectPage, UriKind.Absolute, out var redirect)
            || !string.Equals(address.Scheme, redirect.Scheme, StringComparison.OrdinalIgnoreCase)
            || !string.Equals(address.Host, redirect.Host, StringComparison.OrdinalIgnoreCase)
            || address.Port != redirect.Port || address.AbsolutePath != redirect.AbsolutePath)
            return null;
        var fragment = address.Fragment;
        if (ErrorPattern().IsMatch(fragment))
            return (false, string.Empty, string.Empty);
        if (TokenPattern().Match(fragment) is { Success: true } token)
            return (true, token.Groups["access_token"].Value, UserPattern().Match(fragment) is { Success: true } user ? user.Groups["user_id"].Value : string.Empty);
        return null;
    }

    /// <summary>The address of one API call: each parameter's key, "=", its escaped value and "&amp;", in the given order.</summary>
    public static string ApiAddress(string method, string token, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var query = new StringBuilder();
        foreach (var (key, value) in parameters)
            query.Append(key).Append('=').Append(Uri.EscapeDataString(value)).Append('&');
        return ApiHost + ApiPattern.Replace("METHOD_NAME", method, StringComparison.Ordinal)
            .Replace("PARAMETERS", query.ToString(), StringComparison.Ordinal)
            .Replace("ACCESS_TOKEN", token, StringComparison.Ordinal);
    }

    /// <summary>Calls one API method; the reply's text comes back, empty when the request failed.</summary>
    public void Execute(string method, string token, IEnumerable<KeyValuePair<string, string>> parameters, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Downloader.Instance.Download(ApiAddress(method, token, parameters), request => callback(request.Error == null ? request.Text : string.Empty));
    }

    [GeneratedRegex(@"error=(?<error>\w+)")]
    private static partial Regex ErrorPattern();

    [GeneratedRegex(@"access_token=(?<access_token>\w+)")]
    private static partial Regex TokenPattern();

    [GeneratedRegex(@"user_id=(?<user_id>\w+)")]
    private static partial Regex UserPattern();
}

/// <summary>A post on the player's own VK wall: a login, then "wall.post"; a reply that is no JSON is a failure.</summary>
public static class VKontakteWall
{
    private static Action<bool, string?>? _callback;
    private static string _message = string.Empty;
    private static string _attachments = string.Empty;

    /// <summary>The game's VK app id: a setting.</summary>
    public static string AppId => GameConfig.Get("VK.AppId", "5000000");

    /// <summary>The picture posted with the text: a setting.</summary>
    public static string Attachments => GameConfig.Get("VK.Attachments", "photo-1_1");

    public static void Post(string appId, string message, string attachments, Action<bool, string?> callback)
    {
        _callback = callback;
        _message = message ?? string.Empty;
        _attachments = attachments ?? string.Empty;
        if (VK.Instance is not { } vk)
        {
            OnWallPost(string.Empty);
            return;
        }
        vk.Authorize(appId, "wall", OnGetAccessToken);
    }

    public static void OnGetAccessToken(bool success, string token, string userId)
    {
        if (!success || VK.Instance is not { } vk)
        {
            Answer(false, null);
            return;
        }
        vk.Execute("wall.post", token,
            [new("owner_id", userId), new("message", _message), new("attachments", _attachments)], OnWallPost);
    }

    public static void OnWallPost(string reply)
    {
        try
        {
            using var json = JsonDocument.Parse(reply);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                Answer(false, "The wall post's reply is not readable.");
            else if (json.RootElement.TryGetProperty("error", out var error))
                Answer(false, error.ValueKind == JsonValueKind.Object && error.TryGetProperty("error_msg", out var text) ? text.ToString() : string.Empty);
            else
                Answer(true, null);
        }
        catch (JsonException)
        {
            Answer(false, "The wall post's reply is not readable.");
        }
        // the reply names the post, and so the player: only the outcome is logged
        Engine.Log.Info("VK: wall post answered");
    }

    private static void Answer(bool success, string? error)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(success, error);
    }
}

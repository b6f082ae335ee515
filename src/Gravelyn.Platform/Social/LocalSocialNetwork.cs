using System.Net.Http.Headers;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Social;

/// <summary>How a request of a social network ended: cancelled by the player, failed with an error, or answered with the network's raw reply.</summary>
public sealed record SocialAnswer(bool Cancelled, string? Error, string Raw)
{
    public static SocialAnswer Cancel { get; } = new(true, null, string.Empty);
}

/// <summary>A social network as the game uses it: a login, an invitation of friends, a link shared and a wall post.</summary>
public interface ISocialNetwork
{
    string Name { get; }

    bool IsLoggedIn { get; }

    /// <summary>Signs in; the error is "Cancelled" when the player declines.</summary>
    void Login(Action<bool, string?> callback);

    void Logout();

    void AppRequest(string message, string title, Action<SocialAnswer> answer);

    void ShareLink(string link, string name, Action<SocialAnswer> answer);

    void WallPost(string text, Action<SocialAnswer> answer);
}

/// <summary>
/// A social network for the one player on this machine: signing in is the game's server account,
/// agreed to on a sheet the game draws; invitations, shares and wall posts go to the server's feed.
/// Answers come on the main thread. <see cref="Fail"/> makes every request fail, for tests.
/// </summary>
public sealed class LocalSocialNetwork(string name, Func<string> serverAddress, Func<string?> installationToken) : ISocialNetwork
{
    public const string Cancelled = "Cancelled";

    private bool _loggedIn;

    public string Name { get; } = name;

    /// <summary>The sheet that asks the player to allow the sign-in: the network's name, then the player's answer. Without one the player allows.</summary>
    public Action<string, Action<bool>>? Sheet { get; set; }

    public bool Fail { get; set; }

    public bool IsLoggedIn => _loggedIn;

    public void Login(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_loggedIn)
        {
            callback(true, null);
            return;
        }
        void Answer(bool allowed) => MainThreadDispatcher.Post(() =>
        {
            if (!allowed)
            {
                callback(false, Cancelled);
                return;
            }
            if (Fail || string.IsNullOrEmpty(installationToken()))
            {
                callback(false, "The network cannot be reached.");
                return;
            }
            _loggedIn = true;
            callback(true, null);
        });
        if (Sheet is { } sheet)
            sheet(Name, Answer);
        else
            Answer(true);
    }

    public void Logout() => _loggedIn = false;

    public void AppRequest(string message, string title, Action<SocialAnswer> answer) => Post("invite", message, "request", answer);

    public void ShareLink(string link, string name, Action<SocialAnswer> answer) => Post("share", name + " " + link, "post_id", answer);

    public void WallPost(string text, Action<SocialAnswer> answer) => Post("wall", text, "post_id", answer);

    /// <summary>Signs in, then puts the post on the server's feed; the reply names what was made, as the network's reply does.</summary>
    private void Post(string kind, string text, string made, Action<SocialAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Login((ok, error) =>
        {
            if (!ok)
            {
                answer(error == Cancelled ? SocialAnswer.Cancel : new SocialAnswer(false, error, string.Empty));
                return;
            }
            _ = SendAsync(kind, text, made, answer);
        });
    }

    private async Task SendAsync(string kind, string text, string made, Action<SocialAnswer> answer)
    {
        SocialAnswer result;
        try
        {
            if (Fail)
                throw new HttpRequestException("The network cannot be reached.");
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", installationToken());
            using var content = new FormUrlEncodedContent([new("kind", kind), new("text", text.Length > 500 ? text[..500] : text)]);
            using var reply = await http.PostAsync(serverAddress().TrimEnd('/') + "/api/social/feed", content).ConfigureAwait(false);
            var body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            result = reply.IsSuccessStatusCode
                ? new SocialAnswer(false, null, "{\"" + made + "\":" + body + "}")
                : new SocialAnswer(false, "The network refused the post (" + (int)reply.StatusCode + ").", string.Empty);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            result = new SocialAnswer(false, e.Message, string.Empty);
        }
        MainThreadDispatcher.Post(() => answer(result));
    }
}

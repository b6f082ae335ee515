using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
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

    /// <summary>The signed-in user's id on the network; empty while nobody is signed in.</summary>
    string UserId => string.Empty;

    /// <summary>A read of the network's graph, such as "/me?fields=id,name,friends"; the answer's Raw is the network's JSON.</summary>
    void Graph(string query, Action<SocialAnswer> answer) => answer(new SocialAnswer(false, "The network offers no such request.", string.Empty));
}

/// <summary>
/// A social network for the one player on this machine: signing in is the game's server account,
/// agreed to on a sheet the game draws; the friends are the server's other accounts, to whom an
/// invitation goes once the player agrees on a second sheet; invitations, shares and wall posts go to the server's feed.
/// Answers come on the main thread. <see cref="Fail"/> makes every request fail, for tests.
/// </summary>
public sealed class LocalSocialNetwork(string name, Func<string> serverAddress, Func<string?> installationToken) : ISocialNetwork
{
    public const string Cancelled = "Cancelled";
    public const string MeQuery = "/me?fields=id,name,friends";

    private bool _loggedIn;

    public string Name { get; } = name;

    /// <summary>The sheet that asks the player to allow the sign-in: the network's name, then the player's answer. Without one the player allows.</summary>
    public Action<string, Action<bool>>? Sheet { get; set; }

    /// <summary>
    /// The sheet that shows whom an invitation goes to: the network's name, the friends' names as the
    /// server gave them, then whether the player sends it. Without one the player sends it.
    /// </summary>
    public Action<string, IReadOnlyList<string>, Action<bool>>? FriendsSheet { get; set; }

    public bool Fail { get; set; }

    public bool IsLoggedIn => _loggedIn;

    /// <summary>The server account's id is the user id: read from the account while signed in.</summary>
    public Func<string> AccountId { get; init; } = () => string.Empty;

    public string UserId => _loggedIn ? AccountId() : string.Empty;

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

    /// <summary>Signs in, reads the friends, lets the player agree to invite them, then puts the invitation on the feed.</summary>
    public void AppRequest(string message, string title, Action<SocialAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Login((ok, error) =>
        {
            if (!ok)
            {
                answer(error == Cancelled ? SocialAnswer.Cancel : new SocialAnswer(false, error, string.Empty));
                return;
            }
            _ = FriendsAsync(friends => MainThreadDispatcher.Post(() =>
            {
                if (friends.Error != null)
                {
                    answer(new SocialAnswer(false, friends.Error, string.Empty));
                    return;
                }
                void Send(bool send)
                {
                    if (send)
                        Post("invite", message, "request", answer);
                    else
                        MainThreadDispatcher.Post(() => answer(SocialAnswer.Cancel));
                }
                if (FriendsSheet is { } sheet)
                    sheet(Name, friends.Names, Send);
                else
                    Send(true);
            }));
        });
    }

    /// <summary>The friends' names as the server lists them; a reply that is no list of friends is one error.</summary>
    private async Task FriendsAsync(Action<(IReadOnlyList<string> Names, string? Error)> done)
    {
        (IReadOnlyList<string>, string?) result;
        try
        {
            using var http = Client();
            using var reply = await http.GetAsync(serverAddress().TrimEnd('/') + "/api/social/friends").ConfigureAwait(false);
            var body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            result = reply.IsSuccessStatusCode
                ? (ReadNames(body), null)
                : ([], "The network did not list the friends (" + (int)reply.StatusCode + ").");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            result = ([], e.Message);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            result = ([], "The network's list of friends is not readable.");
        }
        done(result);
    }

    /// <summary>The names of a JSON list of friends, each an object with a text "Name"; anything else fails.</summary>
    public static IReadOnlyList<string> ReadNames(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
            throw new FormatException("not a list");
        var names = new List<string>();
        foreach (var friend in document.RootElement.EnumerateArray())
        {
            if (friend.ValueKind != JsonValueKind.Object || !friend.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String)
                throw new FormatException("not a friend");
            names.Add(name.GetString() ?? string.Empty);
        }
        return names;
    }

    public void ShareLink(string link, string name, Action<SocialAnswer> answer) => Post("share", name + " " + link, "post_id", answer);

    public void WallPost(string text, Action<SocialAnswer> answer) => Post("wall", text, "post_id", answer);

    /// <summary>
    /// The one graph read offered: the user and the friends, who are the server's other accounts, in
    /// the network's own form ({"id","name","friends":{"data":[{"id","name"}]}}).
    /// </summary>
    public void Graph(string query, Action<SocialAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (query != MeQuery)
        {
            answer(new SocialAnswer(false, "The network offers no such request.", string.Empty));
            return;
        }
        if (!_loggedIn)
        {
            answer(new SocialAnswer(false, "No user is signed in.", string.Empty));
            return;
        }
        _ = MeAsync(answer);
    }

    private async Task MeAsync(Action<SocialAnswer> answer)
    {
        SocialAnswer result;
        try
        {
            using var http = Client();
            var root = serverAddress().TrimEnd('/');
            using var me = JsonDocument.Parse(await http.GetStringAsync(root + "/api/accounts/me").ConfigureAwait(false));
            using var friends = JsonDocument.Parse(await http.GetStringAsync(root + "/api/social/friends").ConfigureAwait(false));
            var graph = new JsonObject
            {
                ["id"] = IdText(me.RootElement.GetProperty("AccountId")),
                ["name"] = me.RootElement.GetProperty("Name").GetString() ?? string.Empty,
                ["friends"] = new JsonObject
                {
                    ["data"] = new JsonArray(friends.RootElement.EnumerateArray().Select(f => (JsonNode)new JsonObject
                    {
                        ["id"] = IdText(f.GetProperty("AccountId")),
                        ["name"] = f.GetProperty("Name").GetString() ?? string.Empty,
                    }).ToArray()),
                },
            };
            result = new SocialAnswer(false, null, graph.ToJsonString());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException
                                      or JsonException or KeyNotFoundException or FormatException)
        {
            result = new SocialAnswer(false, e.Message, string.Empty);
        }
        MainThreadDispatcher.Post(() => answer(result));
    }

    /// <summary>A client of the server as this installation; throws as the network would when switched to fail.</summary>
    private HttpClient Client()
    {
        if (Fail)
            throw new HttpRequestException("The network cannot be reached.");
        var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", installationToken());
        return http;
    }

    private static string IdText(JsonElement id) => id.GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture);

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
            using var http = Client();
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

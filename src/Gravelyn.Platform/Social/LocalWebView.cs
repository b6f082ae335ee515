using System.Net.Http.Headers;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Social;

/// <summary>
/// The in-game web view of a network's login, as a sheet the game draws: Allow loads the address, follows
/// its redirects one by one and reports each address reached as a finished page load; Cancel closes it.
/// The installation's token goes only to the game's own server.
/// </summary>
public sealed class LocalWebView(Func<string> serverAddress, Func<string?> installationToken)
{
    public const int MaxRedirects = 10;

    /// <summary>The sheet that asks to allow the page: the page's host, then the player's answer. Without one the player allows.</summary>
    public Action<string, Action<bool>>? Sheet { get; set; }

    /// <summary>Shows the page; every finished load names its address, and a sheet left without a login reports <paramref name="closed"/>.</summary>
    public void Load(string url, Action<string> pageFinished, Action closed)
    {
        ArgumentNullException.ThrowIfNull(pageFinished);
        ArgumentNullException.ThrowIfNull(closed);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var start) || (start.Scheme != Uri.UriSchemeHttp && start.Scheme != Uri.UriSchemeHttps))
        {
            MainThreadDispatcher.Post(closed);
            return;
        }
        void Answer(bool allowed)
        {
            if (allowed)
                _ = FollowAsync(start, pageFinished, closed);
            else
                MainThreadDispatcher.Post(closed);
        }
        if (Sheet is { } sheet)
            sheet(start.Host, Answer);
        else
            Answer(true);
    }

    private async Task FollowAsync(Uri address, Action<string> pageFinished, Action closed)
    {
        try
        {
            using var handler = new HttpClientHandler { AllowAutoRedirect = false };
            using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(15) };
            for (var hop = 0; hop <= MaxRedirects; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                if (IsOwnServer(address) && installationToken() is { Length: > 0 } token)
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var reply = await http.SendAsync(request).ConfigureAwait(false);
                var reached = address.AbsoluteUri;
                MainThreadDispatcher.Post(() => pageFinished(reached));
                if ((int)reply.StatusCode is < 300 or >= 400 || reply.Headers.Location is not { } next)
                    break;
                address = next.IsAbsoluteUri ? next : new Uri(address, next);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Engine.Log.Warning("The login page could not be loaded: " + e.Message);
        }
        // the last page is shown; nothing more comes of it, so the sheet is left as the player would leave it
        MainThreadDispatcher.Post(closed);
    }

    private bool IsOwnServer(Uri address) =>
        Uri.TryCreate(serverAddress(), UriKind.Absolute, out var own)
        && string.Equals(own.Scheme, address.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(own.Host, address.Host, StringComparison.OrdinalIgnoreCase) && own.Port == address.Port;
}

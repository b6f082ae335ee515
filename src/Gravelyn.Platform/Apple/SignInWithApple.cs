using System.Net.Http.Headers;
using System.Text.Json;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Apple;

/// <summary>Whether Apple still lets the app use a user's sign-in.</summary>
public enum CredentialState
{
    Revoked = 0,
    Authorized = 1,
    NotFound = 2,
}

/// <summary>The user as Sign in with Apple reports it; e-mail and name may be empty (the user hid them).</summary>
public sealed record AppleUserInfo(string UserId, string Email, string DisplayName, string IdentityToken, string? Error, int UserDetectionStatus);

/// <summary>One answer of the component: a state, the user (after a login) and an error text (null when all went well).</summary>
public sealed record AppleAnswer(CredentialState State, AppleUserInfo? UserInfo, string? Error);

public interface ISignInWithApple
{
    /// <summary>Signs in on the component's sheet; Cancel answers with an error.</summary>
    void Login(Action<AppleAnswer> answer);

    void GetCredentialState(string userId, Action<AppleAnswer> answer);
}

/// <summary>
/// Sign in with Apple for the one player here: the sheet is drawn by the game, and signing in is the
/// game's server account, whose stable opaque Apple user id the server keeps; the credential state
/// is the server's. Answers come on the main thread; <see cref="Fail"/> makes every request fail.
/// </summary>
public sealed class LocalSignInWithApple(Func<string> serverAddress, Func<string?> installationToken) : ISignInWithApple
{
    public const string Cancelled = "The user canceled the authorization attempt.";
    public const string LoginPath = "/api/apple/login";
    public const string CredentialPath = "/api/apple/credential";
    public const string RevokePath = "/api/apple/revoke";

    /// <summary>The sheet that asks the player to sign in; without one the player agrees.</summary>
    public Action<string, Action<bool>>? Sheet { get; set; }

    public bool Fail { get; set; }

    public void Login(Action<AppleAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        void Agreed(bool allowed)
        {
            if (!allowed)
            {
                MainThreadDispatcher.Post(() => answer(new AppleAnswer(CredentialState.NotFound, null, Cancelled)));
                return;
            }
            _ = SendAsync(LoginPath, [], reply =>
            {
                var root = reply.RootElement;
                var info = new AppleUserInfo(Text(root, "UserId"), Text(root, "Email"), Text(root, "Name"), Text(root, "IdentityToken"), null, 1);
                return info.UserId.Length == 0
                    ? new AppleAnswer(CredentialState.NotFound, null, "The sign-in gave no user.")
                    : new AppleAnswer(CredentialState.Authorized, info, null);
            }, answer);
        }
        if (Sheet is { } sheet)
            sheet("Apple", Agreed);
        else
            Agreed(true);
    }

    public void GetCredentialState(string userId, Action<AppleAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(userId);
        ArgumentNullException.ThrowIfNull(answer);
        _ = SendAsync(CredentialPath, [new("user", userId)], reply =>
        {
            var state = Text(reply.RootElement, "State");
            return Enum.TryParse<CredentialState>(state, out var read) && Enum.IsDefined(read)
                ? new AppleAnswer(read, null, null)
                : new AppleAnswer(CredentialState.NotFound, null, "The credential state is not readable.");
        }, answer);
    }

    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? string.Empty
            : string.Empty;

    private async Task SendAsync(string path, List<KeyValuePair<string, string>> form, Func<JsonDocument, AppleAnswer> read, Action<AppleAnswer> answer)
    {
        AppleAnswer result;
        try
        {
            if (Fail || string.IsNullOrEmpty(installationToken()))
                throw new HttpRequestException("Apple cannot be reached.");
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", installationToken());
            using var content = new FormUrlEncodedContent(form);
            using var reply = await http.PostAsync(serverAddress().TrimEnd('/') + path, content).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
                throw new HttpRequestException("Apple refused the request (" + (int)reply.StatusCode + ").");
            using var document = JsonDocument.Parse(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
            result = read(document);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or JsonException)
        {
            result = new AppleAnswer(CredentialState.NotFound, null, e.Message);
        }
        MainThreadDispatcher.Post(() => answer(result));
    }
}

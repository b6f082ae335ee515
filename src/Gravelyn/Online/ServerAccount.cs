using System.Text.Json;
using Gravelyn.Foundation;

namespace Gravelyn.Online;

/// <summary>
/// This installation's account at the game's server: made at first contact, its token kept in
/// secure storage (never in the profile or the log) and sent as a bearer header.
/// </summary>
public static class ServerAccount
{
    public const string TokenKey = "ServerInstallationToken";
    public const string AccountKey = "ServerAccount";
    public const string AccountsPath = "/api/accounts/";

    private static volatile string? _token;
    // the downloader carrying the request: a scene load drops it, and then it may be asked again
    private static Downloader? _asking;

    /// <summary>The installation's token once known; readable from any thread.</summary>
    public static string? Token => _token;

    public static long AccountId { get; private set; }

    public static string Name { get; private set; } = string.Empty;

    public static void ResetStatics()
    {
        _token = null;
        _asking = null;
        AccountId = 0;
        Name = string.Empty;
    }

    /// <summary>Reads the stored account, or asks the server for one; the answer comes on the main thread.</summary>
    public static void Ensure(Action<bool>? done)
    {
        if (SecureStorage.GetString(TokenKey) is { Length: > 0 } stored)
        {
            _token = stored;
            ReadAccount(SecureStorage.GetString(AccountKey));
            done?.Invoke(true);
            return;
        }
        var url = GameServer.Resolve(AccountsPath);
        if (url.Length == 0 || _asking is { IsDestroyed: false })
        {
            done?.Invoke(false);
            return;
        }
        _asking = Downloader.Instance;
        var name = Profile.Profile.Loaded ? Profile.Profile.Instance.TownName.ToString() : string.Empty;
        _asking.Download(url, new Dictionary<string, string> { ["name"] = name }, request =>
        {
            _asking = null;
            var ok = request.Error == null && request.StatusCode == 200 && Accept(request.Text);
            done?.Invoke(ok);
        });
    }

    /// <summary>Keeps a new account's token and id; a reply that is no account changes nothing.</summary>
    public static bool Accept(string reply)
    {
        try
        {
            using var document = JsonDocument.Parse(reply);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("Token", out var token)
                || token.ValueKind != JsonValueKind.String || token.GetString() is not { Length: > 0 and <= 128 } text)
                return false;
            SecureStorage.SetString(TokenKey, text);
            var account = JsonSerializer.Serialize(new
            {
                AccountId = root.TryGetProperty("AccountId", out var id) && id.TryGetInt64(out var number) ? number : 0,
                Name = root.TryGetProperty("Name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : string.Empty,
            });
            SecureStorage.SetString(AccountKey, account);
            _token = text;
            ReadAccount(account);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void ReadAccount(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        try
        {
            using var document = JsonDocument.Parse(json);
            AccountId = document.RootElement.GetProperty("AccountId").GetInt64();
            Name = document.RootElement.GetProperty("Name").GetString() ?? string.Empty;
            // the games service's player is this account: the chat's user
            if (Profile.AutoSave.GamesService is Platform.GamesServices.LocalGamesService local)
            {
                local.UserId = AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture);
                local.UserName = Name;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            AccountId = 0;
        }
    }
}

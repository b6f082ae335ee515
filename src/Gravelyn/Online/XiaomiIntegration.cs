using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.Platform.Social;

namespace Gravelyn.Online;

/// <summary>
/// The login to the Xiaomi account service, keeping the Xiaomi user id. It is ready for use, but nothing
/// of the game calls it. Its state lives for the process, through scene restarts, and is never saved.
/// </summary>
public sealed class XiaomiIntegration : Script, IXiaomiListener
{
    private Action<bool, string?>? _callback;

    public static XiaomiIntegration? Instance { get; private set; }

    public static bool Initialized { get; private set; }

    public static bool IsLoggedIn { get; private set; }

    public static string UserId { get; private set; } = string.Empty;

    public static long UserIdLong { get; private set; }

    /// <summary>The SDK; the host or tests may replace it.</summary>
    public static IXiaomiSdk Sdk { get; set; } = new LocalXiaomiSdk(() => ServerAccount.AccountId);

    /// <summary>The game's registration at the Xiaomi store: settings.</summary>
    public static XiaomiSettings Settings => new(
        GameConfig.Get("Xiaomi.AppId", "2882303761517000000"), GameConfig.Get("Xiaomi.AppKey", "5000000000000"),
        GameConfig.Get("Xiaomi.ClientId", "AAAAAAAAAAAAAAAAAAAAAA"), GameConfig.Get("Xiaomi.ClientKey", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA"), false);

    /// <summary>Forgets the login, for tests; the game keeps it for the life of the process.</summary>
    public static void ResetStatics()
    {
        Initialized = false;
        IsLoggedIn = false;
        UserId = string.Empty;
        UserIdLong = 0;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Logs in when needed, then answers.</summary>
    public void AuthorizedAction(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsLoggedIn)
        {
            callback(true, null);
            return;
        }
        _callback = callback;
        if (Initialized)
            Sdk.Login(this);
        else
            Sdk.Initialize(Settings, this);
    }

    public void OnInitialized()
    {
        Engine.Log.Info("Initialize succeeded");
        Initialized = true;
        Sdk.Login(this);
    }

    public void OnInitializeFailed(string message)
    {
        Engine.Log.Info("Initialize failed " + message);
        Answer(false, message);
        GameEvents.XiaomiInitFailed(message);
    }

    public void OnLogin(string userId, string loginToken, string channel)
    {
        // an id that is no number is a failed login: the game's records want the number
        if (!long.TryParse((userId ?? string.Empty).Replace("XIAOMI_", string.Empty, StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            OnLoginFailed("The user id is not readable.");
            return;
        }
        // the id and the token name the player: only the outcome is logged
        Engine.Log.Info("Login succeeded");
        IsLoggedIn = true;
        UserId = userId!;
        UserIdLong = number;
        Answer(true, null);
        GameEvents.XiaomiLogin();
    }

    public void OnLoginFailed(string message)
    {
        Engine.Log.Info("Login failed: " + message);
        Answer(false, message);
        GameEvents.XiaomiLoginFailed(message);
    }

    private void Answer(bool success, string? error)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(success, error);
    }
}

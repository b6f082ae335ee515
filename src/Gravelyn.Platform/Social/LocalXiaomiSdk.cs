using Gravelyn.Engine.Timing;

namespace Gravelyn.Platform.Social;

/// <summary>The Xiaomi store SDK's listener: its start and its login, each answered once.</summary>
public interface IXiaomiListener
{
    void OnInitialized();

    void OnInitializeFailed(string message);

    void OnLogin(string userId, string loginToken, string channel);

    void OnLoginFailed(string message);
}

/// <summary>The settings the SDK starts with: the game's registration at the Xiaomi store.</summary>
public sealed record XiaomiSettings(string AppId, string AppKey, string ClientId, string ClientKey, bool Debug);

public interface IXiaomiSdk
{
    void Initialize(XiaomiSettings settings, IXiaomiListener listener);

    void Login(IXiaomiListener listener);
}

/// <summary>
/// The Xiaomi account service for the one player here: it starts when the settings have the store's
/// shapes, and a login agreed to on the game's sheet is the server account, as "XIAOMI_" and its id.
/// </summary>
public sealed class LocalXiaomiSdk(Func<long> accountId) : IXiaomiSdk
{
    private bool _started;

    public Action<string, Action<bool>>? Sheet { get; set; }

    public bool Fail { get; set; }

    public void Initialize(XiaomiSettings settings, IXiaomiListener listener)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(listener);
        var valid = !Fail && settings.AppId.Length == 19 && settings.AppId.All(char.IsAsciiDigit)
            && settings.AppKey.Length == 13 && settings.AppKey.All(char.IsAsciiDigit)
            && settings.ClientId.Length == 22 && settings.ClientKey.Length == 43;
        _started = valid;
        MainThreadDispatcher.Post(() =>
        {
            if (valid)
                listener.OnInitialized();
            else
                listener.OnInitializeFailed("The app's registration is not valid.");
        });
    }

    public void Login(IXiaomiListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        void Answer(bool allowed) => MainThreadDispatcher.Post(() =>
        {
            if (!_started)
                listener.OnLoginFailed("The service has not started.");
            else if (!allowed)
                listener.OnLoginFailed("Cancelled");
            else if (Fail || accountId() <= 0)
                listener.OnLoginFailed("The account service cannot be reached.");
            else
                listener.OnLogin("XIAOMI_" + accountId().ToString(System.Globalization.CultureInfo.InvariantCulture), Guid.NewGuid().ToString("N"), "local");
        });
        if (Sheet is { } sheet)
            sheet("Xiaomi", Answer);
        else
            Answer(true);
    }
}

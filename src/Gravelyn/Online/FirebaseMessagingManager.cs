using System.Security.Cryptography;
using System.Text;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.Platform.Push;

namespace Gravelyn.Online;

/// <summary>
/// Push messaging: the device's token and the messages that arrive go to the offer wall. One for
/// the run, made by the first scene; it touches no game state.
/// </summary>
public sealed class FirebaseMessagingManager : Singleton<FirebaseMessagingManager>
{
    private IPushMessaging? _service;
    private bool initialized;

    /// <summary>The run's push service stops polling as it goes: a later run's server and offer wall hear nothing of it.</summary>
    public static void ResetStatics()
    {
        (ServerPushMessaging.Current as IDisposable)?.Dispose();
        ServerPushMessaging.Current = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || !RemoteFlags.EnableFirebase)
            return;
        _service = ServerPushMessaging.Current ??= new ServerPushMessaging(() => GameServer.Address, () => ServerAccount.Token, DeviceToken());
        _service.TokenRegistrationOnInitEnabled = true;
        ServerAccount.Ensure(null);
        var service = _service;
        service.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            // the log and the handlers belong to the main thread
            MainThreadDispatcher.Post(() => Resolved(service, status));
        }, System.Threading.Tasks.TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        if (initialized && _service != null)
        {
            _service.TokenReceived -= OnTokenReceived;
            _service.MessageReceived -= OnMessageReceived;
        }
        base.OnDestroy();
    }

    private void Resolved(IPushMessaging service, DependencyStatus status)
    {
        Engine.Log.Info("FirebaseMessagingManager: dependency status " + status);
        if (IsDestroyed)
            return;
        if (status != DependencyStatus.Available)
        {
            Engine.Log.Error($"Could not resolve all Firebase dependencies. Firebase SDK is {status}");
            return;
        }
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        initialized = true;
    }

    private void OnTokenReceived(string token)
    {
        // the token itself never reaches the log
        Engine.Log.Info("FirebaseMessagingManager: push token received");
        AnalitycsWrapper.Services.OfferWall.SetPushToken(token);
    }

    private void OnMessageReceived(PushMessage message)
    {
        Engine.Log.Info("FirebaseMessagingManager: push message from " + message.From);
        AnalitycsWrapper.Services.OfferWall.HandMessage(new Dictionary<string, string>(message.Data));
    }

    /// <summary>A token per installation, derived so that the device's own id is not handed out.</summary>
    private static string DeviceToken() =>
        "gravelyn-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("push:" + DeviceInfo.Current.UniqueId)))[..32].ToLowerInvariant();
}

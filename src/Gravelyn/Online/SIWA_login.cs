using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Gravelyn.Foundation;
using Gravelyn.Platform.Apple;

namespace Gravelyn.Online;

/// <summary>
/// Sign in with Apple: keeps the Apple user id and the 64-bit player id derived from it in the
/// profile, and forgets both when Apple no longer authorises the user. The log names outcomes
/// only: the user's name, e-mail and ids go into support mail otherwise.
/// </summary>
public sealed class SIWA_login : Script
{
    /// <summary>The component; the host or tests may replace it.</summary>
    public static ISignInWithApple Component { get; set; } = new LocalSignInWithApple(() => GameServer.Address, () => ServerAccount.Token);

    public static SIWA_login? instance_ { get; private set; }

    /// <summary>The Apple user id of this run's last successful login.</summary>
    public string userId = string.Empty;

    public static void ResetStatics() => instance_ = null;

    protected override void Awake()
    {
        instance_ = this;
        WebService.AppleCredentialCheck = CredentialButton;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance_, this))
            return;
        instance_ = null;
        WebService.AppleCredentialCheck = null;
    }

    public void ButtonPress() => Component.Login(OnLogin);

    public void CredentialButton() => CredentialButton(null);

    /// <summary>Asks the state of the stored user; <paramref name="then"/> learns whether it is authorised.</summary>
    public void CredentialButton(Action<bool, string>? then)
    {
        var stored = Profile.Profile.Instance.AppleUserId_.ToString();
        if (stored.Length == 0)
        {
            then?.Invoke(false, string.Empty);
            return;
        }
        Component.GetCredentialState(stored, answer =>
        {
            OnCredentialState(answer);
            then?.Invoke(answer.Error == null && answer.State == CredentialState.Authorized, answer.Error ?? string.Empty);
        });
    }

    public void OnLogin(AppleAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (answer.Error != null)
        {
            Log("Errors occurred: {0}", answer.Error);
            return;
        }
        var profile = Profile.Profile.Instance;
        userId = answer.UserInfo?.UserId ?? string.Empty;
        profile.AppleUserId_ = Profile.Cell.Text(userId);
        if (userId.Length > 0)
            profile.AppleUserId = GetInt64HashCode(userId);
        Log("Signed in with Apple, state {0}", answer.State);
        profile.ForceSave();
        Profile.AppleIdCloud.RefreshButtons?.Invoke();
    }

    public void OnCredentialState(AppleAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Log("User credential state is: {0}", answer.State);
        if (answer.Error != null)
        {
            Log("Errors occurred: {0}", answer.Error);
            return;
        }
        if (answer.State == CredentialState.Authorized)
        {
            Log("Authorized!");
            return;
        }
        var profile = Profile.Profile.Instance;
        profile.AppleUserId_ = Profile.Cell.Text(string.Empty);
        profile.AppleUserId = 0L;
        profile.ForceSave();
    }

    /// <summary>The player id of an Apple user id: the same on every device, 0 for no id.</summary>
    public static long GetInt64HashCode(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var digest = SHA256.HashData(Encoding.Unicode.GetBytes(text));
        // three words, not four: bytes 16 to 23 take no part
        return BinaryPrimitives.ReadInt64LittleEndian(digest.AsSpan(0)) ^ BinaryPrimitives.ReadInt64LittleEndian(digest.AsSpan(8))
            ^ BinaryPrimitives.ReadInt64LittleEndian(digest.AsSpan(24));
    }
}

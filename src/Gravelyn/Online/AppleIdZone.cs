using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The town's copy on the web service under the player's Apple identity. Before the sign-in it offers
/// only the Sign in with Apple button; afterwards the save and load buttons.
/// </summary>
public partial class AppleIdZone : BaseInterface, IOperationListener
{
    private const int Rows = 1;

    private static AppleIdZone? instance_;

    // the Apple user id last shown, to notice a sign-in or sign-out elsewhere
    private long user_id;

    public AppleIdZone()
    {
        Operations.Add("Save", Save);
        Operations.Add("Load", Load);
        Operations.Add("SignIn", () => SIWA_login.instance_?.ButtonPress());
    }

    public static AppleIdZone? Instance => instance_;

    public Operations Operations { get; } = new();

    public SpinnerButton SaveButton { get; private set; } = null!;

    public SpinnerButton LoadButton { get; private set; } = null!;

    /// <summary>The Sign in with Apple button.</summary>
    public GameButton AppleLogin { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    private static Profile.Profile P => Profile.Profile.Instance;

    protected override void Awake()
    {
        instance_ = this;
        // the sign-in refreshes the buttons when it succeeds
        AppleIdCloud.RefreshButtons = RefreshButtons;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance_, this))
        {
            instance_ = null;
            AppleIdCloud.RefreshButtons = null;
        }
        base.OnDestroy();
    }

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var (frame, title, close) = AccountLayout.Frame(Root, Rows);
        title.SetText("Apple ID");
        CloseButton = Navigate(close, "CloseAppleIdZone");
        (AppleLogin, var signIn) = AccountLayout.Button(frame, "AppleLogin", -1, 0, Rows, Images.ButtonPrimary);
        LocalizedText(signIn, "%Social.AppleSignIn%");
        AppleLogin.Bind(this, "SignIn");
        (SaveButton, var save) = AccountLayout.SpinnerButton(frame, "SaveButton", 0, 0, Rows);
        LocalizedText(save, "%Social.Save%");
        SaveButton.Bind(this, "Save");
        (LoadButton, var load) = AccountLayout.SpinnerButton(frame, "LoadButton", 1, 0, Rows);
        LocalizedText(load, "%Social.Load%");
        LoadButton.Bind(this, "Load");
    }

    protected override void OnOpen()
    {
        user_id = P.AppleUserId.Long;
        if (!string.IsNullOrEmpty(P.AppleUserId_.String))
            SIWA_login.instance_?.CredentialButton();
        RefreshButtons();
    }

    /// <summary>The sign-in button without an Apple id, the save and load buttons with one.</summary>
    public void RefreshButtons()
    {
        var signedIn = P.AppleUserId.Long != 0;
        AppleLogin.Widget.Active = !signedIn;
        SaveButton.Widget.Active = signedIn && !SaveButton.Spinner.Active;
        LoadButton.Widget.Active = signedIn && !LoadButton.Spinner.Active;
    }

    protected override void Update()
    {
        if (!Profile.Profile.Loaded || P.AppleUserId.Long == user_id)
            return;
        user_id = P.AppleUserId.Long;
        RefreshButtons();
    }

    // the copy goes out only once Apple has said that the identifier still holds
    public void Save() => AppleIdCloud.Save(spin => Spin(SaveButton, spin));

    public void Load() => AppleIdCloud.Load(spin => Spin(LoadButton, spin), Open);

    // the spinner of a request runs in the open window
    private void Spin(SpinnerButton button, bool on)
    {
        if (!on)
        {
            button.StopSpin();
            RefreshButtons();
            return;
        }
        Open();
        button.StartSpin();
    }
}

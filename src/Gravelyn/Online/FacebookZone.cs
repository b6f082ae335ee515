/*
 * Runs the account window: the constructor files each action under a name, Layout builds the
 * buttons and binds them to those names, and OnOpen then brings the invite caption and the sign-in
 * buttons up to date. Sign-in state is not kept here but read from SocialManager.Facebook. The
 * actions themselves are mostly handed on, to SocialManager, CloudCopy or the building page, and
 * the spinner buttons go along or lend a callback. A derived window can change the title and the
 * close operation through the two virtual properties.
 */
using System.Globalization;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The Facebook account: sign-in, invitations with their reward, sharing, the community page, the
/// rankings, and the town's copy on the web service under the Facebook identity.
/// </summary>
public partial class FacebookZone : BaseInterface, IOperationListener
{
    /// <summary>
    /// Goes into the frame and into each button's placement, so both divide the height alike.
    /// Layout uses rows 0 to 3; a button in a fifth row needs this raised.
    /// </summary>
    private const int Rows = 4;

    public FacebookZone()
    {
        // These names must match the strings passed to Bind in Layout; the compiler does not
        // compare them, so rename both together.
        Operations.Add("OpenScores", OpenScores);
        Operations.Add("InviteFriends", InviteFriends);
        Operations.Add("Share", Share);
        Operations.Add("Subscribe", Subscribe);
        Operations.Add("Save", Save);
        Operations.Add("Load", Load);
        Operations.Add("Login", Login);
        Operations.Add("Logout", Logout);
    }

    /// <summary>
    /// The initializer runs before the constructor body, which can therefore add to it at once.
    /// </summary>
    public Operations Operations { get; } = new();

    /// <summary>
    /// Null until Layout assigns it, like the other controls below, so OnOpen and the handlers rely
    /// on Layout having run.
    /// </summary>
    public SpinnerButton ScoresButton { get; private set; } = null!;

    public SpinnerButton SaveButton { get; private set; } = null!;

    public SpinnerButton LoadButton { get; private set; } = null!;

    public GameButton LoginButton { get; private set; } = null!;

    public GameButton LogoutButton { get; private set; } = null!;

    public GameButton InviteButton { get; private set; } = null!;

    public GameButton ShareButton { get; private set; } = null!;

    public GameButton SubscribeButton { get; private set; } = null!;

    public GameLabel InviteFriendsText { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    /// <summary>The network's name over the window.</summary>
    protected virtual string NetworkName => "Facebook";

    protected virtual string CloseOperation => "CloseFacebookZone";

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var (frame, title, close) = AccountLayout.Frame(Root, Rows);
        title.SetText(NetworkName);
        CloseButton = Navigate(close, CloseOperation);

        (LoginButton, var login) = AccountLayout.Button(frame, "LoginButton", 0, 0, Rows, Images.ButtonPrimary);
        LocalizedText(login, "%Social.Login%");
        LoginButton.Bind(this, "Login");
        (LogoutButton, var logout) = AccountLayout.Button(frame, "LogoutButton", 0, 0, Rows);
        LocalizedText(logout, "%Social.Logout%");
        LogoutButton.Bind(this, "Logout");
        // Login and logout share the cell at 0, 0, so only one may show; this holds until
        // ShowLogin picks by the real state.
        LogoutButton.Widget.Active = false;
        (InviteButton, InviteFriendsText) = AccountLayout.Button(frame, "InviteButton", 1, 0, Rows);
        // OnOpen may put a [yellow] tag into this caption.
        InviteFriendsText.MarkupOnPanel = true;
        LocalizedText(InviteFriendsText, "%Social.InviteFriends%");
        InviteButton.Bind(this, "InviteFriends");
        (ShareButton, var share) = AccountLayout.Button(frame, "ShareButton", 0, 1, Rows);
        LocalizedText(share, "%Social.Share%");
        ShareButton.Bind(this, "Share");
        (SubscribeButton, var subscribe) = AccountLayout.Button(frame, "SubscribeButton", 1, 1, Rows);
        LocalizedText(subscribe, "%Social.Subscribe%");
        SubscribeButton.Bind(this, "Subscribe");
        (ScoresButton, var scores) = AccountLayout.SpinnerButton(frame, "ScoresButton", -1, 2, Rows);
        LocalizedText(scores, "%GameServices.Leaderboards%");
        ScoresButton.Bind(this, "OpenScores");
        (SaveButton, var save) = AccountLayout.SpinnerButton(frame, "SaveButton", 0, 3, Rows);
        LocalizedText(save, "%Social.Save%");
        SaveButton.Bind(this, "Save");
        (LoadButton, var load) = AccountLayout.SpinnerButton(frame, "LoadButton", 1, 3, Rows);
        LocalizedText(load, "%Social.Load%");
        LoadButton.Bind(this, "Load");
    }

    protected override void OnOpen()
    {
        // the log goes into support mail: it says that someone is signed in, never who
        if (SocialManager.Facebook.IsLoggedIn)
            Engine.Log.Info("FacebookZone: signed in");
        // The bonus is promised only below the limit: one invite short of MaxFacebookInvites still
        // shows it, reaching the limit does not. A bonus of 1500 reads +1,500 where commas group
        // thousands.
        var invites = Gravelyn.Profile.Profile.Instance.FriendInvites.Int;
        if (invites < SocialManager.MaxFacebookInvites)
        {
            InviteFriendsText.SetLocalizedText("%Social.InviteFriends%\n[yellow]+{0:N0} %Common.Credits%[-]", SocialManager.InviteBonus);
            AccountLayout.SetupText(InviteFriendsText, true);
        }
        else
        {
            // Set again without the bonus, since an earlier opening may have left the promise in
            // the caption.
            InviteFriendsText.SetLocalizedText("%Social.InviteFriends%");
            AccountLayout.SetupText(InviteFriendsText, false);
        }
        ShowLogin();
    }

    private void ShowLogin()
    {
        var signedIn = SocialManager.Facebook.IsLoggedIn;
        LoginButton.Widget.Active = !signedIn;
        LogoutButton.Widget.Active = signedIn;
    }

    /// <summary>Posts the scores and opens the rankings; only a town with a ready obelisk has them.</summary>
    public void OpenScores()
    {
        // A missing building page ends in the same dialog as a missing obelisk.
        if (ProfileHelper.FindReadyBuilding(BuildingId.Obelisk) == null || UI.UI.BuildingPage is not { } page)
        {
            AccountLayout.BuildingRequired(BuildingId.Obelisk);
            return;
        }
        // The spin starts before the call because StopSpin is handed over as a callback; started
        // afterwards, it could outlast a callback that had already run.
        ScoresButton.StartSpin();
        page.OpenRankingsCustom(ScoresButton.StopSpin, false);
    }

    /// <summary>
    /// Without a SocialManager instance the press does nothing, as with Share and Subscribe.
    /// </summary>
    public void InviteFriends() => SocialManager.Instance?.FacebookInvite();

    public void Share() => SocialManager.Instance?.ShareFacebook();

    public void Subscribe() => SocialManager.Instance?.SubscribeFacebook();

    public void Save()
    {
        if (!CloudCopy.Enabled)
        {
            CloudCopy.Unavailable();
            return;
        }
        CloudCopy.Save(SaveButton);
    }

    public void Load()
    {
        if (!CloudCopy.Enabled)
        {
            CloudCopy.Unavailable();
            return;
        }
        CloudCopy.Load(this, LoadButton);
    }

    /// <summary>
    /// The buttons change only in the callback, on success; a failure shows the error and leaves
    /// them as they were. AfterLogin comes last and is skipped when there is no ProfileSync
    /// instance.
    /// </summary>
    public void Login() => SocialManager.LoginFacebook((success, error) =>
    {
        if (!success)
        {
            AccountLayout.ShowDialog(AccountLayout.AsTyped(error), DialogType.Error);
            return;
        }
        LoginButton.Widget.Active = false;
        LogoutButton.Widget.Active = true;
        ProfileSync.Instance?.AfterLogin();
    }, false, "user_friends");

    public void Logout()
    {
        // Must precede ShowLogin, which reads the sign-in state afresh to choose the button.
        SocialManager.LogoutFacebook();
        ShowLogin();
    }
}

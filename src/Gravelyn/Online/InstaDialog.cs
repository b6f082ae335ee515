using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The invitation to follow the game's community page; following it the first time pays energy.</summary>
public partial class InstaDialog : BaseInterface, IOperationListener
{
    public InstaDialog()
    {
        Operations.Add("OpenUrl", OpenUrl);
    }

    /// <summary>The energy promised for following the page.</summary>
    public static int AddEnergy => 200;

    /// <summary>The community page: a setting.</summary>
    public static string InstaUrl2 => GameConfig.Get("Social.CommunityPage", "https://gravelyn.example/community");

    public Operations Operations { get; } = new();

    /// <summary>The link this opening leads to.</summary>
    public string url = string.Empty;

    public GameButton OpenButton { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(900f, 520f));
        LocalizedText(WindowLayout.Title(frame), "%Social.Subscribe%");
        CloseButton = WindowLayout.CloseButton(frame);
        CloseButton.Bind(SceneNavigator, "CloseInsta");
        var body = WindowLayout.Body(frame, 800f);
        body.Position = new Vector2(0f, -30f);
        Body = body;
        (OpenButton, var open) = WindowLayout.BottomButton(frame, "OpenButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(open, "%Social.Subscribe%");
        OpenButton.Bind(this, "OpenUrl");
    }

    public GameLabel Body { get; private set; } = null!;

    protected override void OnOpen()
    {
        base.OnOpen();
        Body.SetText(Localizer.Get("%News.Ista%", AddEnergy));
    }

    public override void Refresh()
    {
    }

    /// <summary>Opens the page; the first time, the energy is paid and saved at once.</summary>
    public void OpenUrl()
    {
        SocialManager.OpenWebPage(url);
        var profile = Gravelyn.Profile.Profile.Instance;
        if (!profile.InstaSubs.Bool)
        {
            profile.InstaSubs = true;
            ProfileHelper.AddEnergy(AddEnergy, true, true);
            profile.ForceSave();
        }
        SceneNavigator.Operations.Call("CloseInsta");
    }

    /// <summary>Opens the dialog over the first open of the building page, the settings, the news and the main screen; a town that follows the page is sent there at once.</summary>
    public static bool Show(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (Gravelyn.Profile.Profile.Instance.InstaSubs.Bool)
        {
            SocialManager.OpenWebPage(link);
            return true;
        }
        if (UI.UI.InstaDialog is not { } dialog)
            return false;
        BaseInterface? back = new BaseInterface?[] { UI.UI.BuildingPage, UI.UI.Settings, UI.UI.News, UI.UI.Map }.FirstOrDefault(w => w is { Opened: true });
        dialog.url = link;
        dialog.ReturnTo = back;
        back?.Close();
        dialog.Open();
        return true;
    }
}

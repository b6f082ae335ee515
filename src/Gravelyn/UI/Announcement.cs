/*
 * Shows one remote announcement in a sliding window, with a single Done button when it has no
 * link, or Cancel and Navigate when it has one. Layout builds the widgets once and leaves all
 * three buttons in place; Initialize then fills in the text and picks which buttons show. Layout
 * must have run before Initialize, because the widget properties are null until then. A tap on
 * Navigate comes back through Operations to Navigate with the link as its argument.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>A message of the game's remote parameters, in the player's language, with its link when it has one.</summary>
public partial class Announcement : BaseInterface, IOperationListener
{
    private const float Width = 1000f;

    public Announcement()
    {
        // Registered before any Bind, which resolves the name at once and fails on an unknown one.
        Operations.Add("Navigate", Navigate);
    }

    public Operations Operations { get; } = new();

    public GameLabel Message { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    public GameButton DoneButton { get; private set; } = null!;

    public GameButton NavigateButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, 600f));
        LocalizedText(WindowLayout.Title(frame), "%Dialog.Message%");
        Message = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        Message.Position = new Vector2(0f, -20f);
        // Done sits at offset 0 and the other two at half of width plus gap to either side; they
        // can share the row because Initialize never shows Done together with the pair.
        var size = new Vector2(320f, Theme.PrimaryButtonHeight);
        (DoneButton, var done) = WindowLayout.BottomButton(frame, "DoneButton", Images.ButtonPrimary, size, 0f);
        LocalizedText(done, "%Dialog.Done%");
        DoneButton.Bind(SceneNavigator, "CloseAnnouncement");
        (CloseButton, var close) = WindowLayout.BottomButton(frame, "CloseButton", Images.ButtonSecondary, size, -(size.X + Theme.Gap) / 2f);
        LocalizedText(close, "%Dialog.Cancel%");
        CloseButton.Bind(SceneNavigator, "CloseAnnouncement");
        (NavigateButton, var go) = WindowLayout.BottomButton(frame, "NavigateButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        // Not bound here, as its argument, the link, is known only in Initialize.
        LocalizedText(go, "%Dialog.Navigate%");
    }

    /// <summary>Takes the message in the profile's language, else the first; a link shows the way there.</summary>
    public void Initialize(Profile.Announcement announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        // A null list counts as empty, which ends in an empty text and the Done button alone.
        var messages = announcement.LocalizedMessages ?? [];
        var language = Profile.Profile.Instance.Language.String;
        // With messages in de and en and a profile in fr, the de one is taken because it comes
        // first.
        var message = messages.FirstOrDefault(m => m.Language == language) ?? messages.FirstOrDefault();
        var text = message?.Message ?? string.Empty;
        // Set directly rather than through LocalizedText, so opening the window does not overwrite
        // it.
        Message.SetText(text);
        // 99 characters are centred, 100 are aligned left.
        Message.Alignment = text.Length < 100 ? TextAlign.Center : TextAlign.Left;
        var url = message?.Url;
        var link = !string.IsNullOrEmpty(url);
        DoneButton.Widget.Active = !link;
        CloseButton.Widget.Active = link;
        NavigateButton.Widget.Active = link;
        // Binding again replaces the earlier call, so a reused window follows the latest link.
        if (link)
            NavigateButton.Bind(this, "Navigate", url);
        GameEvents.Announcement(announcement.Id ?? string.Empty);
    }

    /// <summary>Opens the message's link outside the game.</summary>
    public void Navigate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        try
        {
            World.StartServices.OpenUrl(url);
        }
        catch (ArgumentException e)
        {
            // an address that is not a web page is never opened
            Engine.Log.Exception(e);
        }
        // Also reached after a refused address, since the catch only logs; any other exception
        // skips it.
        GameEvents.AnnouncementNavigate(url);
    }
}

using System.Numerics;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>
/// The main screen over the town. It owns the blackout that dims the town while a window is over it:
/// the layer opens when the main screen closes and fades away when it opens again.
/// </summary>
public partial class Map : BaseInterface, IOperationListener
{
    public Map()
    {
        Operations.Add("ConfirmQuit", () => World.Engine.Instance?.ConfirmQuit(), () => World.Engine.Instance != null);
    }

    public Operations Operations { get; } = new();

    /// <summary>The dimming layer between the town and a window over it.</summary>
    public Blackout Blackout { get; private set; } = null!;

    /// <summary>The bar of buttons at the bottom right.</summary>
    public Widget Toolbar { get; private set; } = null!;

    /// <summary>Opens the town window.</summary>
    public GameButton TownButton { get; private set; } = null!;

    /// <summary>Opens the chat; its icon counts the unread messages.</summary>
    public GameButton ChatButton { get; private set; } = null!;

    public ChatStatus ChatStatus { get; private set; } = null!;

    /// <summary>The error marker that invites the player to send the logs.</summary>
    public ErrorMarkerPanel RedBugPanel { get; } = new();

    protected override bool StaysBelow => true;

    protected override void Layout()
    {
        Single = true;
        Panel = SlidingPanel(TweenDirection.Down, fade: false);
        // the layer sits beside the main screen's widgets, so that it stays while they are away
        var layer = Root.Parent!.Add(new Widget("BlackoutLayer") { Depth = int.MinValue / 2 + 1 });
        layer.Stretch();
        Blackout = new Blackout(layer);

        // the town window's button beside the quit button
        var step = Theme.IconButtonSize + Theme.Gap;
        Toolbar = Root.Add(new Widget("Toolbar") { Size = new Vector2(step + Theme.IconButtonSize + 2f * Theme.Gap, Theme.IconButtonSize + 2f * Theme.Gap) });
        Toolbar.AnchorTo(Vector2.One);
        Toolbar.Position = new Vector2(-Theme.Gap, -Theme.Gap);
        var quit = WindowLayout.IconButton(Toolbar, "QuitButton", Images.Cross);
        quit.Widget.Position = new Vector2(step / 2f, 0f);
        quit.Bind(this, "ConfirmQuit");
        TownButton = WindowLayout.IconButton(Toolbar, "TownButton", Images.Population);
        TownButton.Widget.Position = new Vector2(-step / 2f, 0f);
        TownButton.Bind(SceneNavigator, "OpenTownInfo");
        LayoutChat(step);
        LayoutMainScreen();
    }

    // above the town button; it hides, as other buttons do, while the game has no chat window
    private void LayoutChat(float step)
    {
        var (chat, _) = WindowLayout.Button(Toolbar, "ChatButton", Images.ButtonWhite, new Vector2(Theme.IconButtonSize));
        chat.Widget.Position = new Vector2(-step / 2f, -step);
        var icon = chat.Widget.Add(new GameSprite("ChatButton.Icon", Images.Chat) { Size = new Vector2(Theme.IconButtonSize * 0.75f) });
        var count = chat.Widget.Add(new GameLabel("ChatButton.Unread")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.TextOnColor,
            Alignment = TextAlign.Center,
            Size = new Vector2(Theme.IconButtonSize * 0.6f, Theme.CaptionSize * Theme.LineSpacing),
            Position = new Vector2(0f, -3f),
        });
        ChatButton = Navigate(chat, "OpenChat");
        ChatStatus = new Engine.Scenes.SceneObject("ChatStatus", SceneObject.Transform).AddComponent<ChatStatus>();
        ChatStatus.StatusIcon = icon;
        ChatStatus.UnreadMessages = count;
    }

    protected override void OnOpen() => Opening();

    protected override void OnClose() => Closing();

    /// <summary>Closes the main screen and lifts the blackout: before a reload or the view of the town from above.</summary>
    public void CloseAll()
    {
        Close();
        Blackout.Close();
        ClosingAll();
    }
}

/// <summary>A panel that is shown or hidden; it remembers whether either has happened yet.</summary>
public sealed class ErrorMarkerPanel
{
    public bool Visible { get; private set; }

    /// <summary>True until the panel is first shown or hidden.</summary>
    public bool Untouched { get; private set; } = true;

    /// <summary>The sliding panel that draws the marker, once the main screen is laid out.</summary>
    public TweenPanel? Panel { get; private set; }

    public void Attach(TweenPanel panel)
    {
        Panel = panel;
        if (Visible)
            panel.Show();
    }

    public void Show()
    {
        Visible = true;
        Untouched = false;
        Panel?.Show();
    }

    public void Hide()
    {
        Visible = false;
        Untouched = false;
        Panel?.Hide();
    }
}

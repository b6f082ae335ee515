using System.Numerics;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The chat window: the channel's lines with their times, the input, and the buttons that send and
/// receive parcels and share and view towns. The connection and the link table are the process's and
/// outlive the window; the window keeps servicing the connection while it is closed.
/// </summary>
public partial class Chat : BaseInterface, IOperationListener
{
    /// <summary>History asked for when joining the channel.</summary>
    public const int MaxMessages = 128;

    /// <summary>Longest text of a message.</summary>
    public const int CharacterLimit = 120;

    public const string JsonTag = ChatPayload.JsonTag;

    /// <summary>The key of every game's chat items; the server reads them with the same one.</summary>
    public const string EncryptionKey = "KVR";

    /// <summary>Seconds between two shares of the own town.</summary>
    public const int ShareTownTimeout = 60;

    private const float Width = 1500f;
    private const float Height = 880f;
    private const float TimeWidth = 110f;
    private const float AttentionSeconds = 2f;
    private const float LabelHeight = 100_000f;

    private static DateTime _shareTownTime = DateTime.MinValue;
    private readonly List<ChatButton> _buttons = [];
    private string _userId = string.Empty;
    private string _userName = string.Empty;
    private bool _restorePanels;

    public Chat()
    {
        Operations.Add("OnSumbit", OnSumbit);
        Operations.Add("SendPackage", SendPackage);
        Operations.Add("ReceivePackage", () => ReceivePackage(ReceivePackageButton.Params));
        Operations.Add("ShareTown", ShareTown);
        Operations.Add("ViewTown", () => ViewTown(ViewTownButton.Params));
        Operations.Add("ShowHelp", ShowHelp);
    }

    public Operations Operations { get; } = new();

    /// <summary>The user picked for a private conversation, or none.</summary>
    public static ChatUser? SelectedUser { get; set; }

    public ScrollView TextList { get; private set; } = null!;

    public ScrollView TimeList { get; private set; } = null!;

    /// <summary>The chat's lines; links in it are clicked.</summary>
    public GameLabel TextLabel { get; private set; } = null!;

    public GameLabel TimeLabel { get; private set; } = null!;

    public TextInput InputText { get; private set; } = null!;

    public ChatButton SendPackageButton { get; private set; } = null!;

    public ChatButton ReceivePackageButton { get; private set; } = null!;

    public ChatButton ViewTownButton { get; private set; } = null!;

    /// <summary>The local player's chat id, as the server names him.</summary>
    public string UserId => _userId;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, Height));
        WindowLayout.BelowStatusBar(frame);
        LocalizedText(WindowLayout.Title(frame), "%Chat.Title%");
        Navigate(WindowLayout.CloseButton(frame), "CloseChat");

        var listHeight = Height - Theme.StatusBarHeight - 2f * Theme.PrimaryButtonHeight - 5f * Theme.Gap;
        var top = -Height / 2f + Theme.StatusBarHeight + Theme.Gap;
        var textWidth = Width - 2f * Theme.WindowMargin - TimeWidth - Theme.Gap;
        (TimeList, TimeLabel) = List(frame, "TimeList", TimeWidth, listHeight, new Vector2(-Width / 2f + Theme.WindowMargin + TimeWidth / 2f, top + listHeight / 2f));
        (TextList, TextLabel) = List(frame, "TextList", textWidth, listHeight,
            new Vector2(Width / 2f - Theme.WindowMargin - textWidth / 2f, top + listHeight / 2f));
        TimeLabel.Color = Theme.TextMuted;
        // the time column moves with the text, never by itself
        TimeList.Collider = null;
        TimeList.Bar.Active = false;
        // the list's content, as tall as the printed lines, takes the clicks on them
        TextList.Content.Collider = new WidgetCollider();
        var clickable = SceneObject.AddComponent<ClickableText>();
        clickable.Body = TextLabel;
        clickable.Target = TextList.Content;
        _measure = frame.Add(new GameLabel("TextList.Measure") { Wrap = true, FontSize = TextLabel.FontSize, Size = new Vector2(textWidth, 0f), Alpha = 0f });

        InputText = frame.Add(new TextInput("InputText") { Size = new Vector2(Width - 2f * Theme.WindowMargin, Theme.PrimaryButtonHeight) });
        InputText.Position = new Vector2(0f, top + listHeight + Theme.Gap + Theme.PrimaryButtonHeight / 2f);
        InputText.CharacterLimit = CharacterLimit;
        InputText.RefusedCharacters = GameSettings.BlockInputSymbols;
        InputText.Validator = RenameTown.InputValidation;
        InputText.Submitted += (_, _) => OnSumbit();

        var size = new Vector2(270f, Theme.PrimaryButtonHeight);
        var step = size.X + Theme.Gap;
        SendPackageButton = Button(frame, "SendPackageButton", "%Chat.SendPackage%", "SendPackage", size, -2f * step);
        ReceivePackageButton = Button(frame, "ReceivePackageButton", "%Chat.ReceivePackage%", "ReceivePackage", size, -step);
        Button(frame, "ShareTownButton", "%Chat.ShareTown%", "ShareTown", size, 0f);
        ViewTownButton = Button(frame, "ViewTownButton", "%Chat.ViewTown%", "ViewTown", size, step);
        Button(frame, "HelpButton", "%Chat.Help%", "ShowHelp", size, 2f * step);
        // a connection kept from the scene before delivers here before any opening: own lines stay own
        _userId = AutoSave.GamesService.UserId;
        _userName = AutoSave.GamesService.UserName;
    }

    private static (ScrollView List, GameLabel Label) List(Widget frame, string name, float width, float height, Vector2 position)
    {
        var list = frame.Add(new ScrollView(name) { Size = new Vector2(width, height), Position = position });
        var label = list.Content.Add(new GameLabel(name + ".Label")
        {
            Wrap = true,
            // the chat's colours, darkened to read on the light frame
            MarkupOnPanel = true,
            FontSize = Theme.BodySize,
            Alignment = TextAlign.Left,
            VerticalAlignment = VerticalAlign.Top,
            // taller than every kept line, so new lines never resize it and it is laid out once
            Size = new Vector2(width - ScrollView.BarWidth, LabelHeight),
        });
        label.AnchorTo(Vector2.Zero);
        label.Pivot = Vector2.Zero;
        return (list, label);
    }

    private ChatButton Button(Widget frame, string name, string caption, string operation, Vector2 size, float x)
    {
        var (button, label) = WindowLayout.BottomButton(frame, name, Images.ButtonSecondary, size, x);
        LocalizedText(label, caption);
        button.Bind(this, operation);
        var chat = new ChatButton(button);
        _buttons.Add(chat);
        return chat;
    }

    protected override void OnOpen()
    {
        _userId = AutoSave.GamesService.UserId;
        _userName = AutoSave.GamesService.UserName;
        if (_client == null)
            Connect();
        SelectedUser = null;
        InputText.Placeholder = Localizer.Get("%Chat.TypeHere%");
        UnreadMessages = 0;
        foreach (var toolbar in UI.UI.Map?.Toolbars ?? [])
            toolbar.Hide();
        _restorePanels = true;
    }

    protected override void OnClose()
    {
        InputText.Blur();
        UnreadMessages = 0;
        if (!_restorePanels)
            return;
        foreach (var toolbar in UI.UI.Map?.Toolbars ?? [])
            toolbar.Show();
    }

    protected override void Update()
    {
        base.Update();
        // the connection is serviced here, open or closed: whatever it received arrives now
        _client?.Service();
        foreach (var button in _buttons)
            button.Tick(Engine.Timing.Time.UnscaledDeltaTime);
        if (_linesChanged)
            ShowLines();
        if (Opened)
            TimeList.ScrollOffset = TextList.ScrollOffset;
    }

    public void OnSumbit() => Send(InputText.Value);

    /// <summary>Sends typed text: public, or private to the selected user when it starts with his address.</summary>
    public void Send(string typed)
    {
        var text = ColorMarkup.Strip(typed ?? string.Empty);
        if (text.Length == 0 || text == InputText.Placeholder)
            return;
        if (text.Length > CharacterLimit)
            text = text[..CharacterLimit];
        if (BadWords.FindBadWord(text) is { } word)
        {
            UI.UI.Dialog?.Initialize(Localizer.Get("%BadWordsFound%", word), DialogType.Warning, DialogResponse.Done);
            UI.UI.Navigator?.OpenDialog(this);
            return;
        }
        var item = Own(ChatMessageType.Message, text);
        if (SelectedUser is { } user)
        {
            var prefix = "@" + user.Name + ", ";
            if (text == prefix + "-block" || text == prefix + "-unblock")
            {
                if (text.EndsWith("-block", StringComparison.Ordinal))
                    BlockUser(user.Id ?? string.Empty);
                else
                    UnblockUser(user.Id ?? string.Empty);
                InputText.Value = string.Empty;
                return;
            }
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                if (text == prefix)
                    return;
                item.ReceiverId = user.Id;
            }
        }
        SendMessage(item);
        InputText.Value = string.Empty;
        InputText.Blur();
    }

    /// <summary>Acts on a clicked link of the chat: a player, a parcel code or a shared town.</summary>
    public void SelectText(string key)
    {
        if (key == null || !Meta.TryGetValue(key, out var meta))
            return;
        switch (meta.Type)
        {
            case ChatMetaType.Coupon:
                var word = meta.Data ?? string.Empty;
                InputText.Value = word;
                ReceivePackageButton.Params = word.Length > 1 ? word[1..] : string.Empty;
                ReceivePackageButton.Attention(AttentionSeconds);
                InputText.CaretIndex = 2;
                break;
            case ChatMetaType.User or ChatMetaType.Town:
                var user = WebServiceForms.FromJson<ChatUser>(meta.Data ?? "{}");
                SelectedUser = user;
                if (user.Id == _userId)
                    return;
                InputText.Value = "@" + user.Name + ", ";
                if (meta.Type == ChatMetaType.Town)
                {
                    ViewTownButton.Params = key;
                    ViewTownButton.Attention(AttentionSeconds);
                }
                SendPackageButton.Attention(AttentionSeconds);
                InputText.CaretIndex = 2;
                break;
        }
    }

    public void SendPackage()
    {
        if (SelectedUser is not { } user || user.Id == _userId)
        {
            Tip("%Chat.Tip.SendPackage%");
            return;
        }
        _restorePanels = false;
        UI.UI.BuildingPage?.Send();
    }

    public void ReceivePackage(string code)
    {
        if (string.IsNullOrEmpty(code))
        {
            Tip("%Chat.Tip.ReceivePackage%");
            return;
        }
        _restorePanels = false;
        UI.UI.BuildingPage?.Receive();
        // the ticket window takes the clicked code; the player starts the decode
        if (UI.UI.BitTicket is { Opened: true } ticket)
            ticket.Initialize(code);
        ReceivePackageButton.Params = string.Empty;
    }

    /// <summary>Announces a parcel code privately to the selected user.</summary>
    public void AddBitTicket(string code)
    {
        if (SelectedUser is not { } user)
            return;
        var item = Own(ChatMessageType.Message,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "@{0}, {1}", user.Name, Localizer.Get("%Chat.BitTicket.SendingPackage.ByName%", code)));
        item.ReceiverId = user.Id;
        SendMessage(item);
    }

    /// <summary>Announces a parcel code for a town index publicly.</summary>
    public void AddBitTicket(string index, string code) =>
        SendMessage(Own(ChatMessageType.Message, Localizer.Get("%Chat.BitTicket.SendingPackage.ByIndex%", code, index)));

    /// <summary>Shares the own town, once a minute; the copy carries none of the owner's identity.</summary>
    public void ShareTown()
    {
        var now = Engine.Timing.Clock.Current.UtcNow;
        if (now - _shareTownTime < TimeSpan.FromSeconds(ShareTownTimeout))
        {
            Warn("%Chat.ShareTownTimeout%");
            return;
        }
        SendMessage(Own(ChatMessageType.ShareTown, TownCopy.WithoutIdentity(Profile.Profile.Instance.ToJson()).ToCompressedBase64()));
        _shareTownTime = now;
    }

    /// <summary>Views a shared town read-only; the town is read before the own one is left.</summary>
    public void ViewTown(string key)
    {
        if (ProfileHelper.FindBuilding(BuildingId.ObservationTower) is not { State: BuildingState.Ready })
        {
            Tip("%Chat.Tip.BuildObservationTower%");
            return;
        }
        if (string.IsNullOrEmpty(key) || !Meta.TryGetValue(key, out var meta))
        {
            Tip("%Chat.Tip.View%");
            return;
        }
        ViewTownButton.Params = string.Empty;
        var user = WebServiceForms.FromJson<ChatUser>(meta.Data ?? "{}");
        // the town is read first: one that does not read leaves the chat as it is, with the error
        _restorePanels = false;
        if (TownLoader.ViewFromJson(meta.Payload is { } payload ? SharedTown(payload) : user.Town))
            ClearLines();
    }

    public void ShowHelp() => Tip("%Tips.Chat%");

    private ChatMesasge Own(ChatMessageType type, string json) => new()
    {
        Type = type,
        Json = json,
        SenderIndex = Profile.Profile.Loaded ? Profile.Profile.Instance.TownIndex.ToString() : string.Empty,
        SenderName = _userName,
    };

    private void Tip(string key)
    {
        _restorePanels = false;
        if (UI.UI.TipDialog is not { } tip)
            return;
        tip.Initialize(Localizer.Get(key), DialogType.Tip, new Vector2(0f, 0.5f), new OrderedDictionary<string, string>());
        UI.UI.Navigator?.OpenTipDialog();
    }

    private void Warn(string key)
    {
        _restorePanels = false;
        UI.UI.Dialog?.Initialize(Localizer.Get(key), DialogType.Warning, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog(this);
    }

    /// <summary>For tests: the share cool-down starts over.</summary>
    internal static void ResetShareTime() => _shareTownTime = DateTime.MinValue;
}

/// <summary>A button of the chat window with its parameter text and a short pulse that asks for a tap.</summary>
public sealed class ChatButton(GameButton button)
{
    private float _attention;

    public GameButton Button { get; } = button;

    public string Params { get; set; } = string.Empty;

    public bool Attending => _attention > 0f;

    public void Attention(float seconds) => _attention = seconds;

    internal void Tick(float delta)
    {
        if (_attention <= 0f)
            return;
        _attention = MathF.Max(0f, _attention - delta);
        var pulse = _attention > 0f ? 1f + 0.06f * MathF.Sin(_attention * MathF.Tau * 2f) : 1f;
        Button.Widget.Scale = new Vector2(pulse);
    }
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Platform.Chat;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

public partial class Chat
{
    public const string Region = "EU";
    public const string ChannelName = "GRV";
    public const string HubPath = "/chat";

    /// <summary>Keys of received items remembered across runs.</summary>
    public const int HashLimit = 100;

    /// <summary>Lines the window keeps; older ones scroll away for good.</summary>
    public const int LineLimit = 300;

    private const float AccountWait = 15f;

    private static ChatClient? _client;
    private bool _connecting;

    private readonly List<(string Text, int Lines, DateTime? Time)> _lines = [];
    private List<string>? _hashes;
    private string? _hash;
    private bool _hashesChanged;
    private bool _linesChanged;
    private GameLabel _measure = null!;

    /// <summary>What each link of the chat's lines stands for; kept for the whole run.</summary>
    public static Dictionary<string, ChatMeta> Meta { get; } = new(StringComparer.Ordinal);

    /// <summary>True while the chat client is connected.</summary>
    public static bool Connected { get; set; }

    /// <summary>Messages that came while the chat window was not looking; the window clears it.</summary>
    public static int UnreadMessages { get; set; }

    /// <summary>The receiver of the chat client's callbacks: the scene's chat window.</summary>
    public static IChatListener ChatListener { get; } = new Listener();

    /// <summary>The lines as shown, oldest first.</summary>
    public IEnumerable<string> Lines => _lines.Select(l => l.Text);

    /// <summary>A new game scene starts with nothing unread and no one selected; the connection stays.</summary>
    public static void ResetStatics()
    {
        UnreadMessages = 0;
        SelectedUser = null;
    }

    /// <summary>The run's connection, links and share time go (tests start each game anew).</summary>
    public static void ResetProcess()
    {
        ResetStatics();
        var client = _client;
        _client = null;
        if (client != null)
            _ = client.DisposeAsync().AsTask();
        Connected = false;
        Meta.Clear();
        ResetShareTime();
    }

    public static List<string> BlockedUsers
    {
        get => Split(SecureStorage.GetString(SecureStorageKeys.ChatBlockedUsers));
        set => SecureStorage.SetString(SecureStorageKeys.ChatBlockedUsers, string.Join("|", value ?? []));
    }

    public static void BlockUser(string id)
    {
        var list = BlockedUsers;
        if (list.Contains(id))
            return;
        list.Add(id);
        BlockedUsers = list;
    }

    public static void UnblockUser(string id)
    {
        var list = BlockedUsers;
        if (list.Remove(id))
            BlockedUsers = list;
    }

    private static List<string> Split(string? text) =>
        string.IsNullOrEmpty(text) ? [] : [.. text.Split('|')];

    private void Connect()
    {
        if (_connecting)
            return;
        AddMessage("[004050]Connecting...[-]");
        StartRoutine(Connecting());
    }

    // the account may still be on its way from the server (a first run asks for it at start)
    private System.Collections.IEnumerator Connecting()
    {
        _connecting = true;
        var asked = 0f;
        for (var waited = 0f; ServerAccount.Token == null && waited < AccountWait; waited += Engine.Timing.Time.UnscaledDeltaTime)
        {
            if (waited >= asked)
            {
                ServerAccount.Ensure(null);
                asked = waited + 1f;
            }
            yield return null;
        }
        _connecting = false;
        var url = GameServer.Resolve(HubPath);
        if (_client != null)
            yield break;
        if (ServerAccount.Token == null || url.Length == 0)
        {
            AddMessage("[004050]Disconnected[-]");
            yield break;
        }
        // a first opening may come before the account: its id and name are known now
        _userId = AutoSave.GamesService.UserId;
        _userName = AutoSave.GamesService.UserName;
        _client = new ChatClient(ChatListener);
        _client.Connect(url, Region, Commands.AppVersion, () => ServerAccount.Token);
    }

    /// <summary>Sends one item; nothing happens while not connected. The server echoes it, and it shows then.</summary>
    public static void SendMessage(ChatMesasge item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Connected || _client is not { } client)
            return;
        item.Time = TimeHelper.TimeSecondsUtc;
        var payload = ChatPayload.Encrypt(item, EncryptionKey);
        if (string.IsNullOrEmpty(item.ReceiverId))
            client.PublishMessage(ChannelName, payload);
        else
            client.SendPrivateMessage(item.ReceiverId, payload);
    }

    public void Join()
    {
        SendMessage(Own(ChatMessageType.Join, string.Empty));
        StartRoutine(TipLater());
    }

    public void Leave() => SendMessage(Own(ChatMessageType.Leave, string.Empty));

    private System.Collections.IEnumerator TipLater()
    {
        yield return new Engine.Timing.WaitForSeconds(2f);
        AddMessage("[ffff00]" + Localizer.Get("%Chat.Tip%") + "[-]");
    }

    /// <summary>The key an item is known by: a digest of its sender and payload, short whatever the payload.</summary>
    public static string HashKey(string senderId, string payload)
    {
        ArgumentNullException.ThrowIfNull(senderId);
        ArgumentNullException.ThrowIfNull(payload);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(senderId.Length + payload.Length + 1));
        try
        {
            var length = Encoding.UTF8.GetBytes(senderId, buffer);
            buffer[length++] = (byte)'/';
            length += Encoding.UTF8.GetBytes(payload, buffer.AsSpan(length));
            Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
            SHA256.HashData(buffer.AsSpan(0, length), digest);
            return Convert.ToHexString(digest[..16]);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The receive pipeline of one item, as it came from the server.</summary>
    public void OnMessageReceived(string senderId, string payload)
    {
        try
        {
            Receive(senderId, payload);
        }
        finally
        {
            SaveHashes();
        }
    }

    // the seen digests are written once for a whole batch, not once for each of its items
    private void SaveHashes()
    {
        if (!_hashesChanged || _hashes == null)
            return;
        _hashesChanged = false;
        SecureStorage.SetString(SecureStorageKeys.ChatHash, string.Join("|", _hashes));
    }

    private void Receive(string senderId, string payload)
    {
        senderId ??= string.Empty;
        payload ??= string.Empty;
        var key = HashKey(senderId, payload);
        if (key == _hash)
            return;
        _hash = key;
        var hashes = _hashes ??= Split(SecureStorage.GetString(SecureStorageKeys.ChatHash));
        var seen = hashes.Contains(key);
        if (!seen)
        {
            hashes.Add(key);
            if (hashes.Count > HashLimit)
                hashes.RemoveAt(0);
            _hashesChanged = true;
            if (!Opened)
                UnreadMessages++;
        }
        try
        {
            // a shared town is kept as it came, under the item's own digest, and opened when viewed
            if (ChatPayload.PeekSharedTown(payload, EncryptionKey) is { } shared)
            {
                ShowTown(senderId, key, shared, payload);
                return;
            }
            var (item, jsonKey) = ChatPayload.Open(payload, EncryptionKey);
            if (item == null)
                AddMessage(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", ColorMarkup.Escape(senderId), ColorMarkup.Escape(payload)));
            else
                Show(senderId, jsonKey, item, !seen);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Log(e.Message);
        }
    }

    private void Show(string senderId, string key, ChatMesasge item, bool unread)
    {
        var name = string.IsNullOrEmpty(item.SenderName) ? item.SenderIndex ?? string.Empty : item.SenderName;
        switch (item.Type)
        {
            case ChatMessageType.Join or ChatMessageType.Leave:
            {
                AddMeta(key, new ChatMeta { Type = ChatMetaType.User, Data = UserJson(senderId, item, name, null) });
                var link = Link(key, ColorMarkup.Escape(name));
                AddMessage("[004050]" + Localizer.Get(item.Type == ChatMessageType.Join ? "%Chat.Joined%" : "%Chat.Left%", link) + "[-]",
                    Engine.Timing.Clock.Current.UtcNow);
                break;
            }
            case ChatMessageType.Message:
                AddMessage(senderId, item, unread);
                break;
            case ChatMessageType.ShareTown:
                ShowTown(senderId, key, item, null);
                break;
        }
    }

    private void ShowTown(string senderId, string key, ChatMesasge item, string? payload)
    {
        var name = string.IsNullOrEmpty(item.SenderName) ? item.SenderIndex ?? string.Empty : item.SenderName;
        AddMeta(key, new ChatMeta { Type = ChatMetaType.Town, Data = UserJson(senderId, item, name, item.Json), Payload = payload });
        AddMessage("[00ffff]" + Link(key, Localizer.Get("%Chat.TownShared%", ColorMarkup.Escape(name))) + "[-]", Engine.Timing.Clock.Current.UtcNow);
    }

    /// <summary>The town of a kept payload, or null when it does not open.</summary>
    private static string? SharedTown(string payload)
    {
        try
        {
            return ChatPayload.Open(payload, EncryptionKey).Item?.Json;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Shows a Message item, unless its sender is blocked or it is addressed to someone else.</summary>
    public void AddMessage(string senderId, ChatMesasge item, bool unread)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (BlockedUsers.Contains(senderId))
            return;
        var name = string.IsNullOrEmpty(item.SenderName) ? item.SenderIndex ?? string.Empty : item.SenderName;
        var words = (item.Json ?? string.Empty).Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            if (IsParcelCode(word))
            {
                var key = Md5.Encode(word);
                AddMeta(key, new ChatMeta { Type = ChatMetaType.Coupon, Data = word });
                words[i] = Link(key, word);
            }
            else
            {
                words[i] = ColorMarkup.Escape(word);
            }
        }
        var userKey = Md5.Encode(senderId);
        if (!Meta.ContainsKey(userKey))
            AddMeta(userKey, new ChatMeta { Type = ChatMetaType.User, Data = UserJson(senderId, item, name, null) });
        var line = string.Format(CultureInfo.InvariantCulture, "[/url][url={0}]{1}[/url]: {2}", userKey, ColorMarkup.Escape(name), string.Join(" ", words));
        var receiver = item.ReceiverId ?? string.Empty;
        string colour;
        if (senderId == _userId)
        {
            colour = "[004050]";
        }
        else if (senderId == "Developer" && receiver != _userId)
        {
            colour = "[00ff00]";
        }
        else if (receiver.Length > 0 && receiver == _userId)
        {
            colour = "[ffff00]";
            if (!Opened && unread)
                AudioPlayer?.PlayEffect(AudioPlayer.PrivateMessage);
        }
        else if (receiver.Length == 0)
        {
            colour = "[ffffff]";
        }
        else
        {
            return;
        }
        AddMessage(colour + line + "[-]", FromSeconds(item.Time));
    }

    /// <summary>"#" and five symbols of the ticket alphabet.</summary>
    public static bool IsParcelCode(string word) =>
        word is { Length: 6 } && word[0] == '#' && word.AsSpan(1).IndexOfAnyExcept(Foundation.BitTicket.Letters) < 0;

    /// <summary>A link's first meaning stays.</summary>
    public static void AddMeta(string key, ChatMeta meta) => Meta.TryAdd(key, meta);

    /// <summary>Appends a line to the text column and its time, or blank lines, to the time column.</summary>
    public void AddMessage(string line, DateTime? time = null)
    {
        ArgumentNullException.ThrowIfNull(line);
        _measure.Text = line;
        var count = Math.Max(1, _measure.LineCount);
        _measure.Text = string.Empty;
        _lines.Add((line, count, time));
        if (_lines.Count > LineLimit)
            _lines.RemoveAt(0);
        _linesChanged = true;
    }

    private void ClearLines()
    {
        _lines.Clear();
        _linesChanged = true;
    }

    private void ShowLines()
    {
        _linesChanged = false;
        var text = new StringBuilder();
        var times = new StringBuilder();
        foreach (var (line, count, time) in _lines)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
                times.Append('\n');
            }
            text.Append(line);
            // the time column stays level with the text: one line for each the text takes
            if (time is { } at)
            {
                var local = at.ToLocalTime();
                times.Append(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", local.Hour, local.Minute));
            }
            times.Append('\n', count - 1);
        }
        var atEnd = TextList.ScrollOffset.Y >= TextList.MaxOffset.Y - 1f;
        TextLabel.Text = text.ToString();
        TimeLabel.Text = times.ToString();
        // the labels keep their size, so they are laid out once; the lists take the printed height
        var height = MathF.Max(TextLabel.PrintedSize.Y, TimeLabel.PrintedSize.Y);
        TextList.Content.Size = new System.Numerics.Vector2(TextLabel.Size.X, height);
        TimeList.Content.Size = new System.Numerics.Vector2(TimeLabel.Size.X, height);
        // a reader at the bottom follows new lines; one who scrolled back stays where he is
        if (atEnd)
            TextList.ScrollOffset = new System.Numerics.Vector2(0f, float.MaxValue);
        TimeList.ScrollOffset = TextList.ScrollOffset;
    }

    private static string Link(string key, string text) => "[url=" + key + "]" + text + "[/url]";

    // the link's own record: a shared town's Base64 goes in as it is, unescaped
    private static readonly System.Text.Json.JsonSerializerOptions UserOptions = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static string UserJson(string senderId, ChatMesasge item, string name, string? town) =>
        System.Text.Json.JsonSerializer.Serialize(new ChatUser { Id = senderId, Index = item.SenderIndex, Name = name, Town = town }, UserOptions);

    /// <summary>The sender's clock, when it is a time at all.</summary>
    private static DateTime? FromSeconds(long seconds) =>
        seconds > 0 && seconds < DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond
            ? new DateTime(seconds * TimeSpan.TicksPerSecond, DateTimeKind.Utc)
            : null;

    /// <summary>Hands the chat client's callbacks to the scene's chat window.</summary>
    private sealed class Listener : IChatListener
    {
        private static Chat? Window => UI.UI.Chat;

        public void DebugReturn(string message) => Window?.Log("DebugReturn");

        public void OnDisconnected()
        {
            Window?.Log("OnDisconnected");
            Window?.AddMessage("[004050]Disconnected[-]");
            Connected = false;
            var client = _client;
            _client = null;
            if (client != null)
                _ = client.DisposeAsync().AsTask();
        }

        public void OnConnected()
        {
            Window?.Log("OnConnected");
            Window?.AddMessage("[004050]Connected[-]");
            Connected = true;
            _client?.Subscribe([ChannelName], MaxMessages);
        }

        public void OnChatStateChange(ChatState state) => Window?.Log("OnChatStateChange: " + state);

        public void OnGetMessages(string channelName, string[] senders, string[] messages)
        {
            if (Window is not { } window)
                return;
            window.Log("OnGetMessages");
            for (var i = 0; i < senders.Length && i < messages.Length; i++)
            {
                try
                {
                    window.Receive(senders[i], messages[i]);
                }
                catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
                {
                    window.Log(e.Message);
                }
            }
            window.SaveHashes();
        }

        public void OnPrivateMessage(string sender, string message, string channelName)
        {
            if (Window is not { } window)
                return;
            window.Log("OnPrivateMessage");
            try
            {
                window.OnMessageReceived(sender, message);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
            {
                window.Log(e.Message);
            }
        }

        public void OnSubscribed(string[] channels, bool[] results)
        {
            Window?.Log("OnSubscribed");
            Window?.Join();
            GameEvents.EnterChat();
        }

        public void OnUnsubscribed(string[] channels) => Window?.Log("OnUnsubscribed");
    }
}

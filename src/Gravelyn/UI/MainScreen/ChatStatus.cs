using System.Collections;
using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Online;

namespace Gravelyn.UI;

/// <summary>The main screen's chat icon: once a second it shows how many chat messages are unread.</summary>
public class ChatStatus : Script
{
    public const string Idle = "Chat";
    public const string WithMessages = "ChatEmpty";

    public ISprite? StatusIcon;
    public ILabel? UnreadMessages;

    private readonly WaitForSeconds _second = new(1f);

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            Refresh();
            yield return _second;
        }
    }

    /// <summary>While the chat is away the icon keeps what it showed last.</summary>
    public void Refresh()
    {
        if (!Chat.Connected || StatusIcon == null || UnreadMessages == null)
            return;
        var unread = Chat.UnreadMessages;
        StatusIcon.SpriteName = unread <= 0 ? Idle : WithMessages;
        UnreadMessages.Text = unread <= 0 ? string.Empty : unread.ToString(CultureInfo.InvariantCulture);
    }
}

namespace Gravelyn.Online;

public partial class Chat
{
    /// <summary>True while the chat client is connected.</summary>
    public static bool Connected { get; set; }

    /// <summary>Messages that came while the chat window was not looking; the window clears it.</summary>
    public static int UnreadMessages { get; set; }

    /// <summary>A new game scene starts with no connection and nothing unread.</summary>
    public static void ResetStatics()
    {
        Connected = false;
        UnreadMessages = 0;
        SelectedUser = null;
    }
}

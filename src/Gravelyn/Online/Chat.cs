using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>The chat client's state that other parts of the game read.</summary>
public partial class Chat
{
    /// <summary>The user picked for a private conversation, or none.</summary>
    public static ChatUser? SelectedUser { get; set; }
}

using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>The chat client's state that other parts of the game read.</summary>
public partial class Chat
{
    /// <summary>History asked for when joining the channel.</summary>
    public const int MaxMessages = 128;

    /// <summary>Longest text of a message.</summary>
    public const int CharacterLimit = 120;

    public const string JsonTag = ChatPayload.JsonTag;

    /// <summary>The key of every game's chat items; the server reads them with the same one.</summary>
    public const string EncryptionKey = "KVR";

    /// <summary>The user picked for a private conversation, or none.</summary>
    public static ChatUser? SelectedUser { get; set; }
}

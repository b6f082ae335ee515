namespace Gravelyn.Online;

public partial class Chat
{
    /// <summary>True while the chat client is connected.</summary>
    public static bool Connected { get; set; }
}

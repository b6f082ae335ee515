namespace Gravelyn.Profile;

public enum ChatMessageType
{
    Join = 0,
    Leave = 1,
    Message = 2,
    ShareTown = 3,
}

public enum ChatMetaType
{
    User = 0,
    Coupon = 1,
    Town = 2,
}

public class ChatMesasge
{
    public ChatMessageType Type;

    /// <summary>The message text; for a shared town its compressed profile text.</summary>
    public string? Json;

    public string? SenderIndex;
    public string? SenderName;

    /// <summary>Empty for the public channel.</summary>
    public string? ReceiverId;

    /// <summary>UTC seconds, stamped when sent.</summary>
    public long Time;
}

public class ChatMeta
{
    public ChatMetaType Type;
    public string? Data;

    /// <summary>A shared town's payload as it came; its town is read only when viewed.</summary>
    public string? Payload;
}

public class ChatUser
{
    public string? Id;
    public string? Index;
    public string? Name;
    public string? Town;
}

public class ChatBitTicket
{
    public string? ReceiverId;
    public string? ReceiverIndex;
    public string? BitTicket;
}

/// <summary>A tutorial tip and the scene object that shows it; a list of them is set up with the scene.</summary>
public class TipKeyValue
{
    public UI.StartTipId Id;
    public Engine.Scenes.SceneObject? Tip;
}

/// <summary>One sample town to view.</summary>
public class TownViewData
{
    public string? Id;
    public int Level;

    /// <summary>The town's compressed profile text.</summary>
    public string? Json;
}

/// <summary>The paint palette of one building kind, set up with the scene.</summary>
public class PaintParams
{
    public Gravelyn.GameData.BuildingId BuildingId;
    public List<Gravelyn.Engine.Rendering.Color>? Colors;

    /// <summary>One per colour: "Ruby" for one ruby key, otherwise a credits amount.</summary>
    public List<string>? Price;
}

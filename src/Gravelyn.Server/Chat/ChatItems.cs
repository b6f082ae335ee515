using Gravelyn.Engine.Data;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Server.WebService;

namespace Gravelyn.Server.Chat;

/// <summary>
/// What the hub lets through: only the game's own items, within the game's limits, rewritten so that
/// the sender's name and the addressee are the server's word, not the sender's.
/// </summary>
public static class ChatItems
{
    public const string Developer = "Developer";

    /// <summary>The item as it goes out, or null with the reason it is refused.</summary>
    public static (string? Payload, ChatMesasge? Item, string? Refusal) Vouch(string? payload, string senderName, string receiverId, ChatOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrEmpty(payload))
            return (null, null, "empty");
        if (payload.Length > options.MaxPayloadChars)
            return (null, null, "too large");
        ChatMesasge? item;
        try
        {
            item = ChatPayload.Open(payload, options.Key).Item;
        }
        catch (FormatException)
        {
            return (null, null, "unreadable");
        }
        if (item == null)
            return (null, null, "not an item");
        if (item.Type is < ChatMessageType.Join or > ChatMessageType.ShareTown)
            return (null, null, "unknown type");
        // a parcel code made for a wrong index redeems only in that town, but the index is always one
        if (!ChatPayload.IsTownIndex(item.SenderIndex))
            return (null, null, "bad town index");
        switch (item.Type)
        {
            case ChatMessageType.Message when (item.Json ?? string.Empty).Length > Online.Chat.CharacterLimit:
                return (null, null, "text too long");
            case ChatMessageType.Message:
                break;
            case ChatMessageType.ShareTown:
                if (receiverId.Length > 0)
                    return (null, null, "towns are shared in public");
                // whatever the sender's build put in, the copy others get carries no identity
                if (TownCopies.Read(item.Json ?? string.Empty) is not { } town)
                    return (null, null, "no town");
                item.Json = TownCopies.SharedCopy(town);
                break;
            default:
                item.Json = string.Empty;
                break;
        }
        item.SenderName = senderName;
        item.ReceiverId = receiverId;
        return (ChatPayload.Encrypt(item, options.Key), item, null);
    }

    /// <summary>The id the chat knows an account by.</summary>
    public static string ChatId(long accountId, ChatOptions options) =>
        options is { DeveloperAccountId: > 0 } && accountId == options.DeveloperAccountId
            ? Developer
            : accountId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

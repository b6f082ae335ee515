using System.Text;
using System.Text.Json;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>
/// The envelope every chat item travels in: compact JSON of the six members in their fixed order,
/// the "json:" tag in front, scrambled with the chat's key. The server reads and rewrites it with the
/// same code, so both sides agree on every byte.
/// </summary>
public static class ChatPayload
{
    public const string JsonTag = "json:";

    /// <summary>The item's JSON text, exactly as it is sent.</summary>
    public static string ToJson(ChatMesasge item)
    {
        ArgumentNullException.ThrowIfNull(item);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("Type", (int)item.Type);
            w.WriteString("Json", item.Json ?? string.Empty);
            w.WriteString("SenderIndex", item.SenderIndex ?? string.Empty);
            w.WriteString("SenderName", item.SenderName ?? string.Empty);
            w.WriteString("ReceiverId", item.ReceiverId ?? string.Empty);
            w.WriteNumber("Time", item.Time);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static string Encrypt(ChatMesasge item, string key) => B64X.Encrypt(JsonTag + ToJson(item), key);

    /// <summary>
    /// The unscrambled text of a payload; a payload that is not Base64 fails with <see cref="FormatException"/>.
    /// </summary>
    public static string Unscramble(string payload, string key) => B64X.Decrypt(payload, key);

    /// <summary>
    /// Reads the JSON after the tag leniently: any order, other members ignored, a missing one its
    /// default. Anything that is no JSON object fails with <see cref="FormatException"/>.
    /// </summary>
    public static ChatMesasge Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("A chat item is a JSON object.");
            var item = new ChatMesasge();
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "Type":
                        item.Type = (ChatMessageType)member.Value.GetInt32();
                        break;
                    case "Json":
                        item.Json = Text(member.Value);
                        break;
                    case "SenderIndex":
                        item.SenderIndex = Text(member.Value);
                        break;
                    case "SenderName":
                        item.SenderName = Text(member.Value);
                        break;
                    case "ReceiverId":
                        item.ReceiverId = Text(member.Value);
                        break;
                    case "Time":
                        item.Time = member.Value.GetInt64();
                        break;
                }
            }
            return item;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException("The chat item cannot be read: " + e.Message, e);
        }
    }

    /// <summary>True for a town index as the game makes them: five digits.</summary>
    public static bool IsTownIndex(string? index) => index is { Length: 5 } && index.All(char.IsAsciiDigit);

    private static string? Text(JsonElement value) => value.ValueKind == JsonValueKind.Null ? null : value.GetString();
}

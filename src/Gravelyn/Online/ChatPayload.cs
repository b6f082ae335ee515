using System.Buffers;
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
        // a town's Base64 goes in unescaped: a quarter shorter, and read back without unescaping
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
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
    /// Reads the JSON after the tag leniently: any order, other members ignored, a missing one its
    /// default. Anything that is no JSON object fails with <see cref="FormatException"/>.
    /// </summary>
    public static ChatMesasge Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Read(Encoding.UTF8.GetBytes(json));
    }

    public static ChatMesasge Read(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("A chat item is a JSON object.");
            var item = new ChatMesasge();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = reader.ValueTextEquals("Type"u8) ? 0 : reader.ValueTextEquals("Json"u8) ? 1
                    : reader.ValueTextEquals("SenderIndex"u8) ? 2 : reader.ValueTextEquals("SenderName"u8) ? 3
                    : reader.ValueTextEquals("ReceiverId"u8) ? 4 : reader.ValueTextEquals("Time"u8) ? 5 : -1;
                reader.Read();
                switch (member)
                {
                    case 0:
                        item.Type = (ChatMessageType)reader.GetInt32();
                        break;
                    case 1:
                        item.Json = Text(ref reader);
                        break;
                    case 2:
                        item.SenderIndex = Text(ref reader);
                        break;
                    case 3:
                        item.SenderName = Text(ref reader);
                        break;
                    case 4:
                        item.ReceiverId = Text(ref reader);
                        break;
                    case 5:
                        item.Time = reader.GetInt64();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new FormatException("A chat item is one JSON object.");
            return item;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException("The chat item cannot be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// Unscrambles a received payload: the item and the link key of its JSON text (the text's MD5, as
    /// <see cref="Md5.Encode"/> gives it), or no item when the text lacks the tag. A payload that is not
    /// Base64 or whose item does not read fails with <see cref="FormatException"/>.
    /// </summary>
    public static (ChatMesasge? Item, string JsonKey) Open(string payload, string key)
    {
        ArgumentNullException.ThrowIfNull(payload);
        ArgumentNullException.ThrowIfNull(key);
        var buffer = ArrayPool<byte>.Shared.Rent(payload.Length / 4 * 3 + 3);
        try
        {
            if (!Engine.Data.Base64Text.TryDecode(payload, buffer, out var length))
                throw new FormatException("The text is not valid Base64.");
            var bytes = buffer.AsSpan(0, length);
            B64X.Xor(bytes, Encoding.UTF8.GetBytes(key));
            if (!bytes.StartsWith("json:"u8))
                return (null, string.Empty);
            var json = bytes[JsonTag.Length..];
            var item = Read(json);
            // as the text's ASCII bytes: anything else counts as "?"
            if (json.IndexOfAnyInRange((byte)0x80, (byte)0xFF) >= 0)
                return (item, Md5.Encode(Encoding.UTF8.GetString(json)));
            return (item, Convert.ToHexString(System.Security.Cryptography.MD5.HashData(json)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // a shared town as ToJson writes it: the town first, then the short members
    private static ReadOnlySpan<byte> TownHead => "json:{\"Type\":3,\"Json\":\""u8;

    private static ReadOnlySpan<byte> AfterTown => "\",\"SenderIndex\":\""u8;

    // the members after the town are short: a name, an index, an id and a time
    private const int TailBytes = 768;

    /// <summary>
    /// A shared town's item without its town: the payload is checked to be Base64, but only its first
    /// and last bytes are unscrambled and read, so a full town costs little more than a message. Null
    /// for any other item, or one not in the form <see cref="ToJson"/> writes; <see cref="Open"/> reads
    /// those, and the town when it is viewed.
    /// </summary>
    public static ChatMesasge? PeekSharedTown(string payload, string key)
    {
        ArgumentNullException.ThrowIfNull(payload);
        ArgumentNullException.ThrowIfNull(key);
        Span<byte> keyBytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(key.Length)];
        keyBytes = keyBytes[..Encoding.UTF8.GetBytes(key, keyBytes)];
        if (keyBytes.IsEmpty)
            return null;
        var buffer = ArrayPool<byte>.Shared.Rent(payload.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64Chars(payload, buffer, out var length) || length < TownHead.Length + AfterTown.Length)
                return null;
            var head = buffer.AsSpan(0, TownHead.Length);
            B64X.Xor(head, keyBytes);
            if (!head.SequenceEqual(TownHead))
                return null;
            var start = Math.Max(TownHead.Length, length - TailBytes);
            var tail = buffer.AsSpan(start, length - start);
            // the key as it stands at the tail's first byte
            var shift = start % keyBytes.Length;
            Span<byte> rotated = stackalloc byte[keyBytes.Length];
            keyBytes[shift..].CopyTo(rotated);
            keyBytes[..shift].CopyTo(rotated[(keyBytes.Length - shift)..]);
            B64X.Xor(tail, rotated);
            // a quote inside a JSON string is escaped, so this is where the town ends
            var end = tail.LastIndexOf(AfterTown);
            if (end < 0)
                return null;
            // the members after the town, read as an object of their own
            tail[end + 1] = (byte)'{';
            var item = Read(tail[(end + 1)..]);
            item.Type = ChatMessageType.ShareTown;
            item.Json = null;
            return item;
        }
        catch (FormatException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>True for a town index as the game makes them: five digits.</summary>
    public static bool IsTownIndex(string? index) => index is { Length: 5 } && index.All(char.IsAsciiDigit);

    private static string? Text(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Null ? null : reader.GetString();
}

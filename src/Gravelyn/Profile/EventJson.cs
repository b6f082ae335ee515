using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>
/// The event records' JSON text: public fields by name, a value cell as its masked bytes and kind
/// ("_protected", "_type"), a list as an array, an enumeration as its number; the list of seasonal
/// events is wrapped in an object with one member "Items".
/// </summary>
internal static class EventJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 16,
        Converters = { new CellConverter() },
    };

    /// <summary>
    /// Readies the serializer's picture of the records, which costs its first read some time; it makes
    /// no record, so no value cell is made before the game's keys are read.
    /// </summary>
    public static void WarmUp()
    {
        ReadGeneric("{\"Items\":[]}");
        Options.GetTypeInfo(typeof(EasterEventData));
        Options.GetTypeInfo(typeof(GenericEventData));
    }

    /// <summary>The serializer's own text of the record, the form the document keeps.</summary>
    public static string WriteEaster(EasterEventData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>The Easter record's text as <see cref="WriteEaster(EasterEventData)"/> gives it, written through kept buffers.</summary>
    public static void WriteEaster(IDocumentWriter w, string key, EasterEventData data) =>
        WriteText(w, key, data, static (json, easter) =>
        {
            // by hand as the serializer writes it, member by member in the order of the fields
            json.WriteStartObject();
            json.WritePropertyName(nameof(EasterEventData.Eggs));
            JsonSerializer.Serialize(json, easter.Eggs, Options);
            json.WritePropertyName(nameof(EasterEventData.CollectedEasterTrucks));
            JsonSerializer.Serialize(json, easter.CollectedEasterTrucks, Options);
            json.WritePropertyName(nameof(EasterEventData.CollectedEggs));
            JsonSerializer.Serialize(json, easter.CollectedEggs, Options);
            json.WriteEndObject();
        });

    public static EasterEventData ReadEaster(string json)
    {
        var data = Read<EasterEventData>(json);
        data.Eggs ??= 0L;
        data.CollectedEasterTrucks ??= 0L;
        data.CollectedEggs ??= [];
        return data;
    }

    public static string WriteGeneric(List<GenericEventData> items) =>
        JsonSerializer.Serialize(new Wrapper { Items = items }, Options);

    /// <summary>The seasonal records' text as <see cref="WriteGeneric(List{GenericEventData})"/> gives it, written through kept buffers.</summary>
    public static void WriteGeneric(IDocumentWriter w, string key, List<GenericEventData> items) =>
        WriteText(w, key, items, static (json, list) =>
        {
            // by hand as the serializer writes it: its walk of nested records makes garbage on every call
            json.WriteStartObject();
            json.WritePropertyName(nameof(Wrapper.Items));
            if (list == null)
            {
                json.WriteNullValue();
            }
            else
            {
                json.WriteStartArray();
                foreach (var item in list)
                {
                    if (item == null)
                    {
                        json.WriteNullValue();
                        continue;
                    }
                    json.WriteStartObject();
                    json.WritePropertyName(nameof(GenericEventData.EventType));
                    JsonSerializer.Serialize(json, item.EventType, Options);
                    json.WritePropertyName(nameof(GenericEventData.Collected));
                    JsonSerializer.Serialize(json, item.Collected, Options);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        });

    // the JSON bytes and their characters of the last record written, kept per thread for the next save
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _json;
    [ThreadStatic]
    private static Utf8JsonWriter? _jsonWriter;
    [ThreadStatic]
    private static char[]? _chars;

    private static void WriteText<T>(IDocumentWriter w, string key, T value, Action<Utf8JsonWriter, T> serialize)
    {
        var bytes = _json ??= new ArrayBufferWriter<byte>(256);
        bytes.ResetWrittenCount();
        var json = _jsonWriter ??= new Utf8JsonWriter(bytes, new JsonWriterOptions { Encoder = Options.Encoder, SkipValidation = false });
        json.Reset(bytes);
        serialize(json, value);
        json.Flush();
        var written = bytes.WrittenSpan;
        var chars = _chars ??= new char[256];
        if (chars.Length < Encoding.UTF8.GetMaxCharCount(written.Length))
            chars = _chars = new char[Encoding.UTF8.GetMaxCharCount(written.Length)];
        var text = CellWriter.Builder();
        text.Append(chars, 0, Encoding.UTF8.GetChars(written, chars));
        w.Key(key);
        w.Text(text);
    }

    public static List<GenericEventData> ReadGeneric(string json)
    {
        var items = Read<Wrapper>(json).Items ?? [];
        foreach (var item in items)
        {
            if (item == null)
                throw new FormatException("A seasonal event record is empty.");
            item.Collected ??= 0L;
        }
        return items;
    }

    private static T Read<T>(string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException($"The {typeof(T).Name} text is empty.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"The {typeof(T).Name} text is not readable: {e.Message}", e);
        }
    }

    private sealed class Wrapper
    {
        public List<GenericEventData>? Items;
    }

    private sealed class CellConverter : JsonConverter<ProtectedValue>
    {
        public override ProtectedValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("A value cell is an object.");
            byte[]? masked = null;
            int? type = null;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                switch (name)
                {
                    case "_protected":
                        masked = ReadBytes(ref reader);
                        break;
                    case "_type":
                        type = reader.GetInt32();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }

            if (masked == null || type is not (>= 0 and <= 3))
                throw new JsonException("A value cell needs its bytes and a kind from 0 to 3.");
            var plain = ProtectedValue.Encode(masked);
            var kind = (SupportedType)type.Value;
            var needed = kind switch { SupportedType.Bool => 1, SupportedType.Long => 4, SupportedType.Float => 4, _ => 0 };
            if (plain.Length < needed)
                throw new JsonException($"A {kind} cell needs at least {needed} bytes.");
            return new ProtectedValue(plain, kind);
        }

        public override void Write(Utf8JsonWriter writer, ProtectedValue value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteStartArray("_protected");
            // the masked bytes of a number are made on the stack: a save writes every cell
            Span<byte> small = stackalloc byte[8];
            var masked = PlainBytes(value, small);
            B64X.Xor(masked, ProtectedValue.Key);
            foreach (var b in masked)
                writer.WriteNumberValue(b);
            writer.WriteEndArray();
            writer.WriteNumber("_type", (int)value.Type);
            writer.WriteEndObject();
        }

        private static byte[] ReadBytes(ref Utf8JsonReader reader)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException("The cell's bytes are an array.");
            var bytes = new List<byte>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                bytes.Add(reader.GetByte());
                if (bytes.Count > 4096)
                    throw new JsonException("A value cell is too long.");
            }
            return bytes.ToArray();
        }

        private static Span<byte> PlainBytes(ProtectedValue value, Span<byte> small)
        {
            switch (value.Type)
            {
                case SupportedType.Bool:
                    small[0] = value.Bool ? (byte)1 : (byte)0;
                    return small[..1];
                case SupportedType.Long:
                    BinaryPrimitives.WriteInt64LittleEndian(small, value.Long);
                    return small[..8];
                case SupportedType.Float:
                    BinaryPrimitives.WriteSingleLittleEndian(small, value.Float);
                    return small[..4];
                default:
                    return Encoding.UTF8.GetBytes(value.String);
            }
        }
    }
}

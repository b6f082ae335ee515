using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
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

    public static string WriteEaster(EasterEventData data) => JsonSerializer.Serialize(data, Options);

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
            foreach (var b in ProtectedValue.Encode(PlainBytes(value)))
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

        private static byte[] PlainBytes(ProtectedValue value)
        {
            switch (value.Type)
            {
                case SupportedType.Bool:
                    return [value.Bool ? (byte)1 : (byte)0];
                case SupportedType.Long:
                {
                    var bytes = new byte[8];
                    BinaryPrimitives.WriteInt64LittleEndian(bytes, value.Long);
                    return bytes;
                }
                case SupportedType.Float:
                {
                    var bytes = new byte[4];
                    BinaryPrimitives.WriteSingleLittleEndian(bytes, value.Float);
                    return bytes;
                }
                default:
                    return Encoding.UTF8.GetBytes(value.String);
            }
        }
    }
}

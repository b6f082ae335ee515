/*
 * Turns a JsonNode tree into UTF-8 JSON and back with Utf8JsonWriter and Utf8JsonReader, by one
 * recursive method for each direction. Writing goes through a buffer kept for each thread, so
 * repeated writes reuse its memory, and the result must be used before the next write on that
 * thread. A round trip keeps objects, arrays, strings and nulls, while numbers and booleans come
 * back as text nodes.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Gravelyn.Engine.Data;

namespace Gravelyn.Benchmarks;

/// <summary>The base library's JSON writer and reader over the game's document tree: the yardstick for the slot form.</summary>
public static class SystemTextJsonPeer
{
    private static readonly JsonWriterOptions WriterOptions = new() { SkipValidation = true };

    /// <summary>
    /// One buffer a thread, made at the first write there; threads therefore never share output.
    /// </summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    public static string WriteText(JsonNode node) => Encoding.UTF8.GetString(WriteUtf8(node));

    /// <summary>
    /// The returned span points into the thread's buffer: a later write on the same thread
    /// overwrites it, so copy it, as WriteText does, to keep it.
    /// </summary>
    public static ReadOnlySpan<byte> WriteUtf8(JsonNode node)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(64 * 1024);
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer, WriterOptions);
        Write(writer, node);
        writer.Flush();
        return buffer.WrittenSpan;
    }

    public static JsonNode Read(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        reader.Read();
        return ReadValue(ref reader);
    }

    private static void Write(Utf8JsonWriter writer, JsonNode node)
    {
        switch (node.Kind)
        {
            case JsonKind.Object:
                writer.WriteStartObject();
                var values = node.Elements;
                var keys = node.Keys;
                for (var i = 0; i < values.Count; i++)
                {
                    writer.WritePropertyName(keys[i]);
                    Write(writer, values[i]);
                }
                writer.WriteEndObject();
                break;
            case JsonKind.Array:
                writer.WriteStartArray();
                foreach (var element in node.Elements)
                    Write(writer, element);
                writer.WriteEndArray();
                break;
            case JsonKind.Null:
                writer.WriteNullValue();
                break;
            // Any other kind goes out as a quoted string, so a number read as text 5 is written as
            // "5".
            default:
                writer.WriteStringValue(node.Value);
                break;
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, which lets
    /// the loops below call Read once to reach the next key, element or closing bracket.
    /// </summary>
    private static JsonNode ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = JsonNode.Object();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    obj.Add(key, ReadValue(ref reader));
                }
                return obj;
            case JsonTokenType.StartArray:
                var array = JsonNode.Array();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Add(ReadValue(ref reader));
                return array;
            case JsonTokenType.String:
                return JsonNode.Text(reader.GetString()!);
            case JsonTokenType.Null:
                return JsonNode.Null;
            // Numbers, true and false keep their raw characters: 1.50 becomes the text 1.50, with
            // no rounding.
            default:
                return JsonNode.Text(Encoding.UTF8.GetString(reader.ValueSpan));
        }
    }
}

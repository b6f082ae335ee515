/*
 * Turns a JsonNode tree into compact JSON text and parses JSON text back into such a tree. Writing
 * recurses over the tree and appends to one StringBuilder. Parsing is recursive descent: Parse
 * creates a reader for one text, ReadValue picks a branch from the next character, and the object
 * and array methods call ReadValue again for their children. The reading methods share a single
 * cursor, and each leaves it just past what it consumed. Numbers cross both ways as text, so 1.50
 * is read and written as 1.50. Malformed or over-limit text ends in a FormatException.
 */
using System.Globalization;
using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>Compact JSON text of a document.</summary>
internal static class JsonTextWriter
{
    public static string Write(JsonNode node)
    {
        var builder = new StringBuilder(256);
        WriteNode(builder, node, 0);
        return builder.ToString();
    }

    /// <summary>
    /// The depth counts the containers around the node: 0 for the root, one more for each level
    /// down. Only containers check it, so a scalar may sit one level below the deepest allowed
    /// container.
    /// </summary>
    private static void WriteNode(StringBuilder builder, JsonNode node, int depth)
    {
        switch (node.Kind)
        {
            case JsonKind.Object:
                CheckDepth(depth);
                builder.Append('{');
                var values = node.Elements;
                for (var i = 0; i < values.Count; i++)
                {
                    if (i > 0)
                        builder.Append(',');
                    // Keys and values are parallel: KeyAt(i) names the value at index i of
                    // Elements.
                    WriteString(builder, node.KeyAt(i));
                    builder.Append(':');
                    WriteNode(builder, values[i], depth + 1);
                }
                builder.Append('}');
                break;
            case JsonKind.Array:
                CheckDepth(depth);
                builder.Append('[');
                var elements = node.Elements;
                for (var i = 0; i < elements.Count; i++)
                {
                    if (i > 0)
                        builder.Append(',');
                    WriteNode(builder, elements[i], depth + 1);
                }
                builder.Append(']');
                break;
            case JsonKind.Number:
            case JsonKind.Boolean:
                // The stored text goes out unquoted and unchecked, so it must already be a valid
                // JSON number or boolean.
                builder.Append(node.Value);
                break;
            case JsonKind.Null:
                builder.Append("null");
                break;
            // Text lands here, as does any kind without a case above, and is written as a quoted
            // string.
            default:
                WriteString(builder, node.Value);
                break;
        }
    }

    /// <summary>
    /// Bounds the recursion of WriteNode. The limit is that of JsonLimits.Default, whatever limits
    /// a tree was parsed with.
    /// </summary>
    private static void CheckDepth(int depth)
    {
        if (depth >= JsonLimits.Default.MaxDepth)
            throw new InvalidOperationException($"The document nests deeper than {JsonLimits.Default.MaxDepth} levels.");
    }

    /// <summary>
    /// Copies unescaped stretches in one go instead of character by character. For a, line feed, b:
    /// at index 1 the run "a" is appended, then the escape, runStart becomes 2, and the final
    /// append adds "b".
    /// </summary>
    private static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        var runStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            // Only quotes, backslashes and characters below the space need escaping; the rest,
            // non-ASCII included, stays in the pending run.
            if (escape == null && c >= ' ')
                continue;
            builder.Append(text, runStart, i - runStart);
            if (escape != null)
                builder.Append(escape);
            else
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            runStart = i + 1;
        }
        builder.Append(text, runStart, text.Length - runStart);
        builder.Append('"');
    }
}

/// <summary>A strict JSON text parser; numbers and booleans keep the text they were written with.</summary>
internal sealed class JsonTextReader
{
    private readonly string _text;
    private readonly int _maxDepth;
    /// <summary>
    /// Values that may still be read, counted over the whole document rather than per container.
    /// </summary>
    private int _nodesLeft;
    /// <summary>
    /// Index of the next unread character; it equals the text length at the end.
    /// </summary>
    private int _position;

    private JsonTextReader(string text, JsonLimits limits)
    {
        _text = text;
        _maxDepth = limits.MaxDepth;
        _nodesLeft = limits.MaxNodes;
    }

    public static JsonNode Parse(string text, JsonLimits limits)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new JsonTextReader(text, limits);
        reader.SkipWhitespace();
        // a byte-order mark left over from a file read as text
        if (reader.Peek() == '\uFEFF')
        {
            reader._position++;
            reader.SkipWhitespace();
        }
        var node = reader.ReadValue(0);
        reader.SkipWhitespace();
        // A document is exactly one value, so anything but whitespace after it is an error.
        if (reader._position != text.Length)
            throw reader.Error("unexpected text after the document");
        return node;
    }

    private JsonNode ReadValue(int depth)
    {
        // Containers and scalars each cost one, member names nothing. With a limit of 3, [1,2]
        // passes (the array and two numbers) and [1,2,3] fails.
        if (--_nodesLeft < 0)
            throw Error("too many values");
        switch (Peek())
        {
            case '{':
                return ReadObject(depth);
            case '[':
                return ReadArray(depth);
            case '"':
                return JsonNode.Scalar(JsonKind.Text, ReadString());
            case 't':
                ExpectWord("true");
                return JsonNode.Scalar(JsonKind.Boolean, "true");
            case 'f':
                ExpectWord("false");
                return JsonNode.Scalar(JsonKind.Boolean, "false");
            case 'n':
                ExpectWord("null");
                return JsonNode.Null;
            case '-':
            case >= '0' and <= '9':
                return JsonNode.Scalar(JsonKind.Number, ReadNumber());
            // Peek gives '\0' at the end of the text as well as for a real NUL character; the
            // position check tells them apart, so a real NUL gets the message below.
            case '\0' when _position >= _text.Length:
                throw Error("the text ends where a value was expected");
            default:
                throw Error("a value was expected");
        }
    }

    private JsonNode ReadObject(int depth)
    {
        EnterContainer(depth);
        _position++;
        var obj = JsonNode.Object();
        SkipWhitespace();
        // The empty object is handled before the loop because the loop demands a member; a
        // trailing comma as in {"a":1,} therefore fails at the name check.
        if (Peek() == '}')
        {
            _position++;
            return obj;
        }
        while (true)
        {
            SkipWhitespace();
            if (Peek() != '"')
                throw Error("a member name was expected");
            var key = ReadString();
            SkipWhitespace();
            Expect(':');
            SkipWhitespace();
            obj.Add(key, ReadValue(depth + 1));
            SkipWhitespace();
            if (Peek() == ',')
            {
                _position++;
                continue;
            }
            Expect('}');
            return obj;
        }
    }

    private JsonNode ReadArray(int depth)
    {
        EnterContainer(depth);
        _position++;
        var array = JsonNode.Array();
        SkipWhitespace();
        if (Peek() == ']')
        {
            _position++;
            return array;
        }
        while (true)
        {
            SkipWhitespace();
            // After a comma a value is required, so [1,] fails in ReadValue, which does not accept
            // the closing bracket.
            array.Add(ReadValue(depth + 1));
            SkipWhitespace();
            if (Peek() == ',')
            {
                _position++;
                continue;
            }
            Expect(']');
            return array;
        }
    }

    /// <summary>
    /// Expects the cursor on the opening quote and leaves it after the closing one. Member names
    /// and text values both come through here.
    /// </summary>
    private string ReadString()
    {
        _position++; // opening quote
        var start = _position;
        // fast path: no escapes
        while (_position < _text.Length)
        {
            var c = _text[_position];
            if (c == '"')
            {
                var plain = _text.Substring(start, _position - start);
                _position++;
                return plain;
            }
            if (c == '\\')
                break;
            if (c < ' ')
                throw Error("a control character inside a string");
            _position++;
        }
        var builder = new StringBuilder();
        // Reached at the first backslash or at the end of the text. What was scanned so far is
        // kept, and the loop below goes on from the same position, reporting an unclosed string
        // itself.
        builder.Append(_text, start, _position - start);
        while (true)
        {
            if (_position >= _text.Length)
                throw Error("the text ends inside a string");
            var c = _text[_position++];
            if (c == '"')
                return builder.ToString();
            if (c < ' ')
                throw Error("a control character inside a string");
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (_position >= _text.Length)
                throw Error("the text ends inside a string");
            var escaped = _text[_position++];
            switch (escaped)
            {
                case '"': builder.Append('"'); break;
                case '\\': builder.Append('\\'); break;
                case '/': builder.Append('/'); break;
                case 'b': builder.Append('\b'); break;
                case 'f': builder.Append('\f'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                case 'u':
                    // The length check comes first because AsSpan would throw its own exception
                    // when fewer than four characters remain. The hex style permits no sign or
                    // surrounding whitespace.
                    if (_position + 4 > _text.Length
                        || !int.TryParse(_text.AsSpan(_position, 4), NumberStyles.AllowHexSpecifier,
                            CultureInfo.InvariantCulture, out var code))
                        throw Error("a bad \\u escape");
                    // Each escape yields one UTF-16 unit, so a surrogate pair written as two
                    // escapes joins up in the builder.
                    builder.Append((char)code);
                    _position += 4;
                    break;
                default:
                    throw Error("an unknown escape");
            }
        }
    }

    /// <summary>
    /// Checks the grammar only and never converts, so no precision is lost and no size overflows.
    /// </summary>
    private string ReadNumber()
    {
        var start = _position;
        if (Peek() == '-')
            _position++;
        // A leading zero must stand alone: for 012 the number ends after 0, and the caller then
        // rejects the 1 as unexpected.
        if (Peek() == '0')
            _position++;
        else if (!SkipDigits())
            throw Error("a bad number");
        if (Peek() == '.')
        {
            _position++;
            if (!SkipDigits())
                throw Error("a bad number");
        }
        if (Peek() is 'e' or 'E')
        {
            _position++;
            if (Peek() is '+' or '-')
                _position++;
            if (!SkipDigits())
                throw Error("a bad number");
        }
        return _text.Substring(start, _position - start);
    }

    /// <summary>
    /// Returns false when no digit was there, which is how 1. and 1e are rejected.
    /// </summary>
    private bool SkipDigits()
    {
        var start = _position;
        while (Peek() is >= '0' and <= '9')
            _position++;
        return _position > start;
    }

    private void ExpectWord(string word)
    {
        // The ordinal comparison copes with a text that ends early: "tru" is shorter than "true",
        // so it compares as different rather than throwing.
        if (string.CompareOrdinal(_text, _position, word, 0, word.Length) != 0)
            throw Error("a value was expected");
        _position += word.Length;
    }

    private void Expect(char c)
    {
        if (Peek() != c)
            throw Error($"'{c}' was expected");
        _position++;
    }

    /// <summary>
    /// Called before a container is opened. With a limit of 2, [[1]] passes at depths 0 and 1,
    /// while the innermost array of [[[]]] is at depth 2 and fails.
    /// </summary>
    private void EnterContainer(int depth)
    {
        if (depth >= _maxDepth)
            throw Error($"nesting deeper than {_maxDepth} levels");
    }

    private void SkipWhitespace()
    {
        while (_position < _text.Length && _text[_position] is ' ' or '\t' or '\n' or '\r')
            _position++;
    }

    /// <summary>
    /// Returning '\0' at the end lets callers compare the next character without a bounds check of
    /// their own.
    /// </summary>
    private char Peek() => _position < _text.Length ? _text[_position] : '\0';

    /// <summary>
    /// Builds the exception for the caller to throw; the position is the zero-based cursor at that
    /// moment.
    /// </summary>
    private FormatException Error(string what) =>
        new($"Bad JSON text: {what} at character {_position.ToString(CultureInfo.InvariantCulture)}.");
}

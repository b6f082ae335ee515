using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Gravelyn.Engine.Data;

public enum JsonKind
{
    Object,
    Array,
    Text,
    /// <summary>A number token met by the text parser; its <see cref="JsonNode.Value"/> is the token as written.</summary>
    Number,
    /// <summary>A true or false token met by the text parser.</summary>
    Boolean,
    Null,
}

/// <summary>
/// The game's JSON document: objects keep their members in insertion order, every scalar is
/// carried as text. Saves go through the packed byte form (<see cref="ToPacked"/>), its Base64
/// (<see cref="ToBase64"/>) and the BZip2-compressed Base64 (<see cref="ToCompressedBase64"/>);
/// logs and hand-written documents use the JSON text (<see cref="ToJson"/>, <see cref="Parse"/>).
/// </summary>
public sealed class JsonNode
{
    // Lookups by key switch from a linear scan to a dictionary once an object grows past this.
    private const int IndexThreshold = 8;

    private static readonly JsonNode NullNode = new(JsonKind.Null, string.Empty);

    private readonly List<JsonNode>? _items;
    private readonly List<string>? _keys;
    private Dictionary<string, int>? _index;

    private JsonNode(JsonKind kind, string value)
    {
        Kind = kind;
        Value = value;
    }

    private JsonNode(JsonKind kind, int capacity)
    {
        Kind = kind;
        Value = string.Empty;
        _items = new List<JsonNode>(capacity);
        if (kind == JsonKind.Object)
            _keys = new List<string>(capacity);
    }

    public JsonKind Kind { get; }

    /// <summary>
    /// The text of a scalar. Objects, arrays and null give the empty text, so any number or
    /// boolean parse of a container fails instead of yielding a value.
    /// </summary>
    public string Value { get; }

    public bool IsObject => Kind == JsonKind.Object;

    public bool IsArray => Kind == JsonKind.Array;

    /// <summary>Whether this is a scalar (text, number, boolean or null), i.e. not a container.</summary>
    public bool IsScalar => _items == null;

    /// <summary>Members of an object or elements of an array; 0 for a scalar.</summary>
    public int Count => _items?.Count ?? 0;

    public static JsonNode Object() => new(JsonKind.Object, 0);

    /// <summary>An empty object with room for that many members.</summary>
    public static JsonNode Object(int capacity) => new(JsonKind.Object, capacity);

    public static JsonNode Array() => new(JsonKind.Array, 0);

    /// <summary>An empty array with room for that many elements.</summary>
    public static JsonNode Array(int capacity) => new(JsonKind.Array, capacity);

    public static JsonNode Array(IEnumerable<JsonNode> items)
    {
        var array = Array();
        foreach (var item in items)
            array.Add(item);
        return array;
    }

    /// <summary>An array of text nodes, one per text.</summary>
    public static JsonNode Array(IEnumerable<string> texts)
    {
        var array = Array();
        foreach (var text in texts)
            array.Add(Text(text));
        return array;
    }

    public static JsonNode Text(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new JsonNode(JsonKind.Text, value);
    }

    public static JsonNode Null => NullNode;

    public static implicit operator JsonNode(string value) => Text(value);

    internal static JsonNode Scalar(JsonKind kind, string value) => new(kind, value);

    /// <summary>
    /// Object: the member's value, or null when the object has no such member.
    /// Setting adds the member at the end, or overwrites its value in place.
    /// </summary>
    public JsonNode? this[string key]
    {
        get => TryGetValue(key, out var value) ? value : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Add(key, value);
        }
    }

    /// <summary>The element of an array, or the value of an object's member at that position.</summary>
    public JsonNode this[int index]
    {
        get
        {
            if (_items == null)
                throw new InvalidOperationException($"A {Kind} node has no elements.");
            if ((uint)index >= (uint)_items.Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The node has {_items.Count} elements.");
            return _items[index];
        }
    }

    public bool HasMember(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, [NotNullWhen(true)] out JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var position = Kind == JsonKind.Object ? IndexOf(key) : -1;
        value = position >= 0 ? _items![position] : null;
        return value != null;
    }

    /// <summary>Object: adds the member at the end, or overwrites the value of an existing one in place.</summary>
    public void Add(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        RequireKind(JsonKind.Object);
        var position = IndexOf(key);
        if (position >= 0)
        {
            _items![position] = value;
            return;
        }
        _keys!.Add(key);
        _items!.Add(value);
        if (_index != null)
            _index[key] = _items.Count - 1;
        else if (_items.Count > IndexThreshold)
            BuildIndex();
    }

    /// <summary>Array: appends the element.</summary>
    public void Add(JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireKind(JsonKind.Array);
        _items!.Add(value);
    }

    /// <summary>Members of an object in insertion order; empty for any other node.</summary>
    public IEnumerable<KeyValuePair<string, JsonNode>> Members
    {
        get
        {
            if (_keys == null)
                yield break;
            for (var i = 0; i < _keys.Count; i++)
                yield return new KeyValuePair<string, JsonNode>(_keys[i], _items![i]);
        }
    }

    /// <summary>Elements of an array, or the member values of an object; empty for a scalar.</summary>
    public IReadOnlyList<JsonNode> Elements => (IReadOnlyList<JsonNode>?)_items ?? System.Array.Empty<JsonNode>();

    /// <summary>Keys of an object in insertion order; empty for any other node.</summary>
    public IReadOnlyList<string> Keys => (IReadOnlyList<string>?)_keys ?? System.Array.Empty<string>();

    internal string KeyAt(int position) => _keys![position];

    // ---- text form ----

    /// <summary>Parses a JSON text (RFC 8259). Bad input fails with a <see cref="FormatException"/>.</summary>
    public static JsonNode Parse(string text, JsonLimits? limits = null) =>
        JsonTextReader.Parse(text, limits ?? JsonLimits.Default);

    /// <summary>Compact JSON text: no spaces, members in insertion order.</summary>
    public string ToJson() => JsonTextWriter.Write(this);

    public override string ToString() => ToJson();

    // ---- packed form and its wrappings ----

    public byte[] ToPacked() => JsonPacked.Write(this);

    public static JsonNode FromPacked(ReadOnlySpan<byte> bytes, JsonLimits? limits = null) =>
        JsonPacked.Read(bytes, limits ?? JsonLimits.Default);

    /// <summary>Standard Base64 of the packed form.</summary>
    public string ToBase64() => JsonPacked.WriteBase64(this);

    /// <summary>The tree of the document that <paramref name="write"/> writes.</summary>
    public static JsonNode Build(Action<IDocumentWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var writer = new JsonTreeWriter();
        write(writer);
        return writer.Result;
    }

    /// <summary>
    /// <see cref="ToBase64"/> of the document that <paramref name="write"/> writes, as ASCII bytes kept for the
    /// thread and good until its next call, packed as it is written: the text of <see cref="Build"/> then
    /// <see cref="ToBase64"/>, without the tree.
    /// </summary>
    public static Span<byte> PackBase64Utf8(Action<IDocumentWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        return JsonPacked.WriteBase64Utf8(write);
    }

    /// <summary><see cref="ToPacked"/> of the document that <paramref name="write"/> writes, packed as it is written, without the tree.</summary>
    public static byte[] Pack(Action<IDocumentWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        return JsonPacked.Write(write);
    }

    public static JsonNode FromBase64(string base64, JsonLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(base64);
        var buffer = ArrayPool<byte>.Shared.Rent(base64.Length / 4 * 3 + 3);
        try
        {
            return FromPacked(DecodeBase64(base64, buffer), limits);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The packed form as one BZip2 stream, then standard Base64.</summary>
    public string ToCompressedBase64() => CompressedBase64(ToPacked());

    /// <summary>A packed form (<see cref="ToPacked"/>) as one BZip2 stream, then standard Base64; safe on any thread.</summary>
    public static string CompressedBase64(byte[] packed) => Convert.ToBase64String(BZip2Packing.Compress(packed));

    public static JsonNode FromCompressedBase64(string base64, JsonLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(base64);
        limits ??= JsonLimits.Default;
        var compressed = Convert.FromBase64String(base64);
        var packed = BZip2Packing.Decompress(compressed, limits.MaxDecompressedBytes);
        return FromPacked(packed, limits);
    }

    private static ReadOnlySpan<byte> DecodeBase64(string base64, byte[] buffer)
    {
        if (!Base64Text.TryDecode(base64, buffer, out var written))
            throw new FormatException("The text is not valid Base64.");
        return buffer.AsSpan(0, written);
    }

    private void RequireKind(JsonKind kind)
    {
        if (Kind != kind)
            throw new InvalidOperationException($"A {Kind} node cannot be changed like a {kind} node.");
    }

    private int IndexOf(string key)
    {
        if (_index != null)
            return _index.TryGetValue(key, out var found) ? found : -1;
        var keys = _keys!;
        for (var i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private void BuildIndex()
    {
        _index = new Dictionary<string, int>(_keys!.Count * 2, StringComparer.Ordinal);
        for (var i = 0; i < _keys.Count; i++)
            _index[_keys[i]] = i;
    }
}

/// <summary>
/// Bounds for reading documents from outside (other players' towns, server replies),
/// so that hostile input fails with a format error instead of exhausting memory or the stack.
/// </summary>
public sealed record JsonLimits
{
    public static JsonLimits Default { get; } = new();

    /// <summary>Deepest nesting of arrays and objects accepted; the saved town needs about five.</summary>
    public int MaxDepth { get; init; } = 64;

    /// <summary>Largest packed form a compressed text may unpack to (a town is a few hundred KB).</summary>
    public int MaxDecompressedBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>
    /// Most nodes a read may make (a town has a few thousand). Tiny nodes cost far more in memory
    /// than in bytes, so the size cap alone would still let a small hostile text claim gigabytes.
    /// </summary>
    public int MaxNodes { get; init; } = 1_000_000;
}

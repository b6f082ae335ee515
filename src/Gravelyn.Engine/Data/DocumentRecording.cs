using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>
/// A document's writes taken down as they come, to be played into another writer later, on any thread:
/// the main thread takes a large document as it stands with no tree of it, and a worker packs it. The
/// texts are copied as they are written; the storage is kept for the next recording, so a recording
/// the size of the last one makes no garbage.
/// </summary>
public sealed class DocumentRecording : IDocumentWriter
{
    private enum Op : byte
    {
        StartObject,
        StartArray,
        End,
        Key,
        Text,
        Chars,
        Scalar,
    }

    private struct Entry
    {
        public Op Op;
        public int Start;
        public int Length;
        public string? Text;
        public JsonNode? Scalar;
    }

    private Entry[] _entries = new Entry[256];
    private int _count;
    private char[] _chars = new char[4096];
    private int _charCount;
    // the builder the copied texts are played back through, kept like the rest
    private readonly StringBuilder _played = new(256);
    private readonly Action<IDocumentWriter> _replay;

    /// <param name="packed">Told once <see cref="Pack"/> is done with this recording, which may then be recorded over.</param>
    public DocumentRecording(Action<DocumentRecording>? packed = null)
    {
        _replay = Replay;
        Pack = () =>
        {
            try
            {
                return JsonPacked.Write(_replay);
            }
            finally
            {
                packed?.Invoke(this);
            }
        };
    }

    /// <summary>
    /// The packed bytes of the recorded document, as <see cref="JsonNode.Pack"/> of the same writes; safe on
    /// any thread while nothing records over it. Made once per recording, so handing it on makes no garbage.
    /// </summary>
    public Func<byte[]> Pack { get; }

    /// <summary>Forgets the last document and takes down what <paramref name="write"/> writes.</summary>
    public void Record(Action<IDocumentWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        // the last document's texts and nodes are let go of
        System.Array.Clear(_entries, 0, _count);
        _count = 0;
        _charCount = 0;
        write(this);
    }

    /// <summary>Writes the recorded document into <paramref name="writer"/>, call for call as it was written.</summary>
    public void Replay(IDocumentWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var entry = ref _entries[i];
            switch (entry.Op)
            {
                case Op.StartObject:
                    writer.StartObject(entry.Length);
                    break;
                case Op.StartArray:
                    writer.StartArray(entry.Length);
                    break;
                case Op.End:
                    writer.End();
                    break;
                case Op.Key:
                    writer.Key(entry.Text!);
                    break;
                case Op.Text:
                    writer.Text(entry.Text!);
                    break;
                case Op.Chars:
                    _played.Clear();
                    _played.Append(_chars, entry.Start, entry.Length);
                    writer.Text(_played);
                    break;
                default:
                    writer.Node(entry.Scalar!);
                    break;
            }
        }
    }

    public void StartObject(int count) => Add(Op.StartObject, count);

    public void StartArray(int count) => Add(Op.StartArray, count);

    public void End() => Add(Op.End, 0);

    public void Key(string key) => Add(Op.Key, 0).Text = key;

    public void Text(string text) => Add(Op.Text, 0).Text = text;

    public void Text(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var length = text.Length;
        if (_chars.Length - _charCount < length)
            System.Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + length));
        text.CopyTo(0, _chars.AsSpan(_charCount, length), length);
        ref var entry = ref Add(Op.Chars, length);
        entry.Start = _charCount;
        _charCount += length;
    }

    /// <summary>A tree is taken down value by value: what the caller changes in it later is not recorded.</summary>
    public void Node(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        switch (node.Kind)
        {
            case JsonKind.Object:
                StartObject(node.Count);
                var keys = node.Keys;
                var values = node.Elements;
                for (var i = 0; i < values.Count; i++)
                {
                    Key(keys[i]);
                    Node(values[i]);
                }
                End();
                break;
            case JsonKind.Array:
                StartArray(node.Count);
                var elements = node.Elements;
                for (var i = 0; i < elements.Count; i++)
                    Node(elements[i]);
                End();
                break;
            default:
                // a scalar node never changes
                Add(Op.Scalar, 0).Scalar = node;
                break;
        }
    }

    private ref Entry Add(Op op, int length)
    {
        if (_count == _entries.Length)
            System.Array.Resize(ref _entries, _entries.Length * 2);
        ref var entry = ref _entries[_count++];
        entry.Op = op;
        entry.Length = length;
        return ref entry;
    }
}

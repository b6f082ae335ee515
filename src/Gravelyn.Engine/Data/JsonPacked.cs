/*
 * Turns a document into packed bytes and packed bytes back into a tree of nodes. Writing runs
 * through WithPacked, which lends the thread's PackedWriter to the caller's callback, checks that
 * the document is complete and hands the packed span to a second callback before the pooled buffer
 * goes back. A ready tree takes the same road as a single Node call. ChooseTag decides how a
 * scalar is stored and PackedReader has to undo that choice, so the two must change together.
 * Reading is one recursive pass that checks counts, depth and node number before building on them.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>
/// The packed byte form of a document: a tag byte per node, little-endian payloads, strings as
/// their UTF-8 byte count in 7-bit groups followed by the bytes. Texts that read as numbers or
/// lower-case booleans are stored as such, but only when writing the number back gives the very
/// same text, so every text comes back unchanged. Numbers use the invariant culture both ways:
/// a save must read back the same on a machine with another decimal mark.
/// </summary>
internal static class JsonPacked
{
    /// <summary>
    /// These values are part of the stored bytes: renumbering one makes data packed earlier
    /// unreadable or, worse, readable as something else.
    /// </summary>
    public const byte TagArray = 1;
    public const byte TagObject = 2;
    public const byte TagText = 3;
    public const byte TagInt = 4;
    public const byte TagDouble = 5;
    public const byte TagBool = 6;
    public const byte TagFloat = 7;

    /// <summary>
    /// The tag follows as a decimal number, so a stray byte 9 ends the message with "Unknown tag:
    /// 9".
    /// </summary>
    public const string UnknownTagMessage = "Error deserializing JSON. Unknown tag: ";

    // Longest canonical text of a double is 24 characters ("-2.2250738585072014E-308").
    private const int MaxNumberTextLength = 32;

    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters in; ReadString turns
    /// that into a FormatException.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // ---- writing ----

    // The packed size of the last document written: saves of one town start with a buffer that fits.
    private static int _sizeHint = 16 * 1024;

    /// <summary>
    /// A delegate of its own because it takes a span, which must not outlive the call: the buffer
    /// behind it is returned to the pool right after.
    /// </summary>
    private delegate T PackedUse<out T>(ReadOnlySpan<byte> packed);

    public static byte[] Write(JsonNode node) => Write(w => w.Node(node));

    /// <summary>
    /// The copy is needed, since the packed span lies in a buffer that is about to be given back.
    /// </summary>
    public static byte[] Write(Action<IDocumentWriter> write) => WithPacked(write, packed => packed.ToArray());

    public static string WriteBase64(JsonNode node) => WithPacked(w => w.Node(node), packed => Convert.ToBase64String(packed));

    /// <summary>The Base64 of the packed form of what <paramref name="write"/> writes, as ASCII bytes in a pooled buffer.</summary>
    public static Span<byte> WriteBase64Utf8(Action<IDocumentWriter> write)
    {
        // The lambda runs while the packed buffer is still held and leaves its result in the
        // thread's _base64 array; only the length comes back through WithPacked.
        var length = WithPacked(write, static packed =>
        {
            // Four characters per three bytes begun, padding included: 10 packed bytes need 16.
            var need = Base64.GetMaxEncodedToUtf8Length(packed.Length);
            // An eighth is added on top so that a document growing a little from save to save does
            // not need a new array each time.
            if (_base64 == null || _base64.Length < need)
                _base64 = new byte[need + need / 8];
            // The status can be dropped because the array was just made large enough for the whole
            // input.
            Base64.EncodeToUtf8(packed, _base64, out _, out var written);
            return written;
        });
        // The array is usually longer than the text, hence the slice. The next call on this thread
        // overwrites what the span shows.
        return _base64.AsSpan(0, length);
    }

    // the Base64 of the last document, kept per thread for the next: the timed save writes one every time
    [ThreadStatic]
    private static byte[]? _base64;

    // a writer kept per thread for the next document: the timed save packs one every time
    [ThreadStatic]
    private static PackedWriter? _spareWriter;

    /// <summary>
    /// Runs one document through a writer: Start, the caller's writes, Finish, use, Release. The
    /// result of use must not refer to the packed span.
    /// </summary>
    private static T WithPacked<T>(Action<IDocumentWriter> write, PackedUse<T> use)
    {
        // a document packed while another is being written gets a writer of its own
        var writer = _spareWriter ?? new PackedWriter();
        // Emptied before write runs, so that a nested call finds no spare and cannot reset the
        // writer in use here.
        _spareWriter = null;
        writer.Start(_sizeHint);
        try
        {
            write(writer);
            var packed = writer.Finish();
            // Shared by the threads without a lock: it only sets the first buffer size, so an
            // outdated value costs a regrowth or some spare room. A failed document leaves it as
            // it was.
            _sizeHint = Math.Max(16 * 1024, packed.Length);
            return use(packed);
        }
        finally
        {
            // Runs after a failure too, so the buffer is returned and the writer can serve again;
            // Start clears whatever state an aborted document left.
            writer.Release();
            _spareWriter = writer;
        }
    }

    /// <summary>The tag the writer picks for a text.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte ChooseTag(ReadOnlySpan<char> text, out int intValue, out float floatValue, out double doubleValue)
    {
        // Only the out value that belongs to the returned tag is meaningful; a failed attempt can
        // leave another one set.
        intValue = 0;
        floatValue = 0;
        doubleValue = 0;
        // Also guards TryCanonicalInt, which reads the first character unchecked.
        if (text.Length == 0 || text.Length > MaxNumberTextLength)
            return TagText;
        if (TryCanonicalInt(text, out intValue))
            return TagInt;
        // A cheap filter that spares ordinary words two parse attempts. The round trip below makes
        // the real decision.
        if (LooksNumeric(text))
        {
            Span<char> buffer = stackalloc char[MaxNumberTextLength + 8];
            // Float goes first as it takes 4 bytes against 8. "0.1" comes back as "0.1" and stays
            // a float, and so does "-0", which the integer test refuses.
            if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out floatValue)
                && floatValue.TryFormat(buffer, out var written, default, Invariant)
                && buffer[..written].SequenceEqual(text))
                return TagFloat;
            // Reached when a float loses digits: "0.123456789" comes back from a float as
            // "0.12345679" but from a double unchanged. "1.50" comes back as "1.5" from both and
            // so stays a text.
            if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out doubleValue)
                && doubleValue.TryFormat(buffer, out written, default, Invariant)
                && buffer[..written].SequenceEqual(text))
                return TagDouble;
        }
        // Exact case only, because the reader gives back just these two spellings; "True" stays a
        // text.
        if (text is "true" or "false")
            return TagBool;
        return TagText;
    }

    // The texts that int parsing and writing back leave unchanged: an optional minus,
    // no leading zeros, no "-0", within the 32-bit range.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool TryCanonicalInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var negative = text[0] == '-';
        var start = negative ? 1 : 0;
        var digits = text.Length - start;
        // No 32-bit integer has more than 10 digits, and the cap also keeps the sum below far
        // inside the range of a long.
        if (digits == 0 || digits > 10)
            return false;
        // "0" passes, while "007" and "-0" do not: as integers they would come back as "7" and
        // "0".
        if (text[start] == '0' && (digits > 1 || negative))
            return false;
        long magnitude = 0;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c < '0' || c > '9')
                return false;
            magnitude = magnitude * 10 + (c - '0');
        }
        // Negated as a long, so that "-2147483648" fits although its magnitude is beyond int;
        // "2147483648" is refused here and ends up as a double.
        var signed = negative ? -magnitude : magnitude;
        if (signed < int.MinValue || signed > int.MaxValue)
            return false;
        value = (int)signed;
        return true;
    }

    // Only these characters occur in the invariant text of a float or double, besides NaN and the infinities.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool LooksNumeric(ReadOnlySpan<char> text)
    {
        if (text is "NaN" or "Infinity" or "-Infinity")
            return true;
        foreach (var c in text)
        {
            if (!((c >= '0' && c <= '9') || c == '.' || c == '-' || c == '+' || c == 'E'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Packs values as they arrive into one growing pooled buffer. It is reused from document to
    /// document, with Start before the first write and Release after the last use of the bytes.
    /// </summary>
    private sealed class PackedWriter : IDocumentWriter
    {
        private byte[] _buffer = [];
        private int _length;

        // The values each open container still expects: a wrong count would make an unreadable save.
        private readonly int[] _open = new int[JsonLimits.Default.MaxDepth];
        /// <summary>
        /// Number of containers open now; the innermost one has its count at _depth - 1 in _open.
        /// </summary>
        private int _depth;
        /// <summary>
        /// Set as soon as the outermost value begins, not when it is complete, which is why Finish
        /// looks at _depth as well.
        /// </summary>
        private bool _done;

        /// <summary>Readies the writer for a new document, in a buffer borrowed from the pool.</summary>
        public void Start(int capacity)
        {
            _buffer = ArrayPool<byte>.Shared.Rent(capacity);
            _length = 0;
            _depth = 0;
            _done = false;
        }

        /// <summary>Hands the buffer back; the packed bytes are gone with it.</summary>
        public void Release()
        {
            // The empty array of a writer that holds no buffer did not come from the pool and must
            // not go there.
            if (_buffer.Length > 0)
                ArrayPool<byte>.Shared.Return(_buffer);
            // Dropping the reference keeps a second Release from returning the same array twice.
            _buffer = [];
        }

        /// <summary>
        /// The span points into the live buffer: it holds until the next write or Release.
        /// </summary>
        public ReadOnlySpan<byte> Finish()
        {
            if (_depth != 0 || !_done)
                throw new InvalidOperationException("The document was left unfinished.");
            return _buffer.AsSpan(0, _length);
        }

        public void StartObject(int count) => StartContainer(TagObject, count);

        public void StartArray(int count) => StartContainer(TagArray, count);

        /// <summary>
        /// Writes no byte, since the count in front already tells the reader where a container
        /// ends. It only checks that the count was met.
        /// </summary>
        public void End()
        {
            if (_depth == 0 || _open[_depth - 1] != 0)
                throw new InvalidOperationException(_depth == 0
                    ? "No container is open."
                    : $"The container ends {_open[_depth - 1]} values short of its count.");
            _depth--;
        }

        /// <summary>
        /// Not counted as a value: an object's count is its number of members, and the value after
        /// the key is what uses one up.
        /// </summary>
        public void Key(string key) => WriteString(key);

        public void Text(string text)
        {
            Value();
            WriteScalar(text);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Text(StringBuilder text)
        {
            Value();
            var chunks = text.GetChunks();
            // A text lying in one chunk is encoded in place. One in several chunks is joined
            // first, because the number test and the byte count in front need it whole.
            if (chunks.MoveNext())
            {
                var first = chunks.Current;
                if (!chunks.MoveNext())
                {
                    WriteScalar(first.Span);
                    return;
                }
            }
            WriteScalar(text.ToString());
        }

        public void Node(JsonNode node)
        {
            Value();
            // The tree supplies its own counts, so _open stays untouched below this node; the
            // current depth is passed on so that the nesting limit covers both together.
            WriteNode(node, _depth);
        }

        private void StartContainer(byte tag, int count)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count);
            // Counted against the parent, so this has to come before _depth moves on to the new
            // container.
            Value();
            // Also keeps the index into _open below its length, which is the same limit.
            EnterContainer(_depth);
            WriteByte(tag);
            WriteInt32(count);
            _open[_depth++] = count;
        }

        // Counts one value against the open container, or takes it as the whole document.
        private void Value()
        {
            if (_depth == 0)
            {
                if (_done)
                    throw new InvalidOperationException("The document has one value only.");
                _done = true;
                return;
            }
            // A container announced with 2 values goes to 1, then 0; a third value makes it -1 and
            // fails before any of its bytes are written.
            if (--_open[_depth - 1] < 0)
                throw new InvalidOperationException("The container has more values than its count.");
        }

        private void WriteNode(JsonNode node, int depth)
        {
            switch (node.Kind)
            {
                case JsonKind.Array:
                {
                    EnterContainer(depth);
                    WriteByte(TagArray);
                    WriteInt32(node.Count);
                    var elements = node.Elements;
                    for (var i = 0; i < elements.Count; i++)
                        WriteNode(elements[i], depth + 1);
                    break;
                }
                case JsonKind.Object:
                {
                    EnterContainer(depth);
                    WriteByte(TagObject);
                    WriteInt32(node.Count);
                    var values = node.Elements;
                    for (var i = 0; i < values.Count; i++)
                    {
                        WriteString(node.KeyAt(i));
                        WriteNode(values[i], depth + 1);
                    }
                    break;
                }
                // The kind is not stored, only the text: a null node has the empty text and reads
                // back as an empty text node, and a parsed number 12 reads back as the text "12".
                default:
                    WriteScalar(node.Value);
                    break;
            }
        }

        /// <summary>
        /// Containers at depths 0 to 63 pass, the same range a reader with default limits accepts.
        /// It also bounds the recursion of WriteNode.
        /// </summary>
        private static void EnterContainer(int depth)
        {
            if (depth >= JsonLimits.Default.MaxDepth)
                throw new InvalidOperationException($"The document nests deeper than {JsonLimits.Default.MaxDepth} levels.");
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void WriteScalar(ReadOnlySpan<char> text)
        {
            switch (ChooseTag(text, out var i, out var f, out var d))
            {
                case TagInt:
                    WriteByte(TagInt);
                    WriteInt32(i);
                    break;
                case TagFloat:
                    WriteByte(TagFloat);
                    BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), f);
                    break;
                case TagDouble:
                    WriteByte(TagDouble);
                    BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), d);
                    break;
                case TagBool:
                    WriteByte(TagBool);
                    WriteByte(text is "true" ? (byte)1 : (byte)0);
                    break;
                default:
                    WriteByte(TagText);
                    WriteString(text);
                    break;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void WriteString(ReadOnlySpan<char> text)
        {
            // The upper bound is three bytes for each character plus three, so texts of up to 1364
            // characters take the short way, which encodes without counting first.
            var maxBytes = Encoding.UTF8.GetMaxByteCount(text.Length);
            var count = maxBytes <= 4096 ? -1 : Encoding.UTF8.GetByteCount(text);
            if (count < 0)
            {
                // Short texts: encode first, then put the length in front (at most two bytes for 4096).
                EnsureRoom(maxBytes + 5);
                // The gap is guessed from the upper bound: 41 characters need at most 126 bytes
                // and get one length byte, 42 could need 129 and get two.
                var lengthBytes = maxBytes < 128 ? 1 : 2;
                var written = Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length + lengthBytes));
                if (written < 128 && lengthBytes == 2)
                {
                    // The guess was too wide: 50 ASCII characters have a bound of 153 but take 50
                    // bytes, so the text moves down by one. A gap left in place would be read as
                    // part of the text.
                    _buffer.AsSpan(_length + 2, written).CopyTo(_buffer.AsSpan(_length + 1));
                    lengthBytes = 1;
                }
                // Must fill exactly lengthBytes bytes, which holds because the text is below 128
                // bytes when that is 1 and from 128 to 4096 when it is 2.
                WriteLength(_buffer.AsSpan(_length), written);
                _length += lengthBytes + written;
                return;
            }
            WriteVarLength(count);
            Encoding.UTF8.GetBytes(text, Reserve(count));
        }

        private static void WriteLength(Span<byte> target, int value)
        {
            var i = 0;
            var v = (uint)value;
            while (v >= 0x80)
            {
                // The low seven bits go first, with the top bit saying that more follow: 300
                // becomes 0xAC, 0x02.
                target[i++] = (byte)(v | 0x80);
                v >>= 7;
            }
            target[i] = (byte)v;
        }

        /// <summary>
        /// The same groups as WriteLength, but appended with room checks, for a length written
        /// before its text.
        /// </summary>
        private void WriteVarLength(int value)
        {
            var v = (uint)value;
            while (v >= 0x80)
            {
                WriteByte((byte)(v | 0x80));
                v >>= 7;
            }
            WriteByte((byte)v);
        }

        private void WriteByte(byte value)
        {
            if (_length == _buffer.Length)
                Grow(1);
            _buffer[_length++] = value;
        }

        private void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

        /// <summary>
        /// The returned span has to be filled before anything else is written: a later Grow moves
        /// the document to another array and returns this one to the pool.
        /// </summary>
        private Span<byte> Reserve(int count)
        {
            EnsureRoom(count);
            var span = _buffer.AsSpan(_length, count);
            _length += count;
            return span;
        }

        private void EnsureRoom(int count)
        {
            if (_buffer.Length - _length < count)
                Grow(count);
        }

        private void Grow(int needed)
        {
            // Doubling keeps the total copying in proportion to the document; the other term
            // covers a single text larger than that.
            var size = Math.Max(_buffer.Length * 2, _length + needed);
            var bigger = ArrayPool<byte>.Shared.Rent(size);
            _buffer.AsSpan(0, _length).CopyTo(bigger);
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = bigger;
        }
    }

    // ---- reading ----

    public static JsonNode Read(ReadOnlySpan<byte> bytes, JsonLimits limits)
    {
        var reader = new PackedReader(bytes, limits);
        var node = reader.ReadNode(0);
        // A complete document followed by more bytes is refused, not cut short.
        if (!reader.AtEnd)
            throw new FormatException("Error deserializing JSON. Unexpected bytes after the document.");
        return node;
    }

    private ref struct PackedReader
    {
        // Lists start no larger than this, whatever count the data claims.
        private const int MaxInitialCapacity = 4096;

        private readonly ReadOnlySpan<byte> _bytes;
        private readonly int _maxDepth;
        /// <summary>
        /// One budget for the whole document, containers and scalars alike; keys do not count.
        /// </summary>
        private int _nodesLeft;
        private int _position;

        public PackedReader(ReadOnlySpan<byte> bytes, JsonLimits limits)
        {
            _bytes = bytes;
            _maxDepth = limits.MaxDepth;
            _nodesLeft = limits.MaxNodes;
            _position = 0;
        }

        public readonly bool AtEnd => _position == _bytes.Length;

        private readonly int Left => _bytes.Length - _position;

        /// <summary>
        /// Reads one node and, by recursion, all below it. Scalars come back as text nodes whatever
        /// their tag.
        /// </summary>
        public JsonNode ReadNode(int depth)
        {
            if (--_nodesLeft < 0)
                throw new FormatException("Error deserializing JSON. The document has too many nodes.");
            var tag = ReadByte();
            switch (tag)
            {
                case TagArray:
                {
                    EnterContainer(depth);
                    // every element takes at least its tag byte
                    var count = ReadCount(1);
                    // The cap affects only the first allocation; the list grows as elements really
                    // arrive.
                    var array = JsonNode.Array(Math.Min(count, MaxInitialCapacity));
                    for (var i = 0; i < count; i++)
                        array.Add(ReadNode(depth + 1));
                    return array;
                }
                case TagObject:
                {
                    EnterContainer(depth);
                    // every member takes at least a key length byte and a tag byte
                    var count = ReadCount(2);
                    var obj = JsonNode.Object(Math.Min(count, MaxInitialCapacity));
                    for (var i = 0; i < count; i++)
                    {
                        var key = ReadString();
                        // A repeated key overwrites the earlier value in place, so the object can
                        // end up with fewer members than its count.
                        obj.Add(key, ReadNode(depth + 1));
                    }
                    return obj;
                }
                case TagText:
                    return JsonNode.Scalar(JsonKind.Text, ReadString());
                case TagInt:
                    return JsonNode.Scalar(JsonKind.Text,
                        BinaryPrimitives.ReadInt32LittleEndian(Take(4)).ToString(Invariant));
                case TagDouble:
                    return JsonNode.Scalar(JsonKind.Text,
                        BinaryPrimitives.ReadDoubleLittleEndian(Take(8)).ToString(Invariant));
                case TagBool:
                    return JsonNode.Scalar(JsonKind.Text, ReadByte() != 0 ? "true" : "false");
                // Has to be formatted as a float: 0.1 widened to a double would come back as
                // "0.10000000149011612".
                case TagFloat:
                    return JsonNode.Scalar(JsonKind.Text,
                        BinaryPrimitives.ReadSingleLittleEndian(Take(4)).ToString(Invariant));
                default:
                    throw new FormatException(UnknownTagMessage + tag.ToString(Invariant));
            }
        }

        /// <summary>
        /// Comes before the children are read, so the limit also bounds the recursion. Bad data
        /// gives a FormatException here, where the writer's own check throws
        /// InvalidOperationException for a caller's mistake.
        /// </summary>
        private readonly void EnterContainer(int depth)
        {
            if (depth >= _maxDepth)
                throw new FormatException($"Error deserializing JSON. Nesting deeper than {_maxDepth} levels.");
        }

        private int ReadCount(int minBytesPerItem)
        {
            var count = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            // With 10 bytes left an object can have at most 5 members. Dividing the bytes, not
            // multiplying the count, avoids an overflow on huge counts.
            if (count < 0 || count > Left / minBytesPerItem)
                throw new FormatException($"Error deserializing JSON. Count {count} does not fit the {Left} bytes left.");
            return count;
        }

        private string ReadString()
        {
            var length = ReadVarLength();
            var utf8 = Take(length);
            if (length == 0)
                return string.Empty;
            try
            {
                return StrictUtf8.GetString(utf8);
            }
            catch (DecoderFallbackException e)
            {
                throw new FormatException("Error deserializing JSON. A text is not valid UTF-8.", e);
            }
        }

        private int ReadVarLength()
        {
            uint value = 0;
            // Five groups at most, at shifts 0 to 28. The bytes 0xAC, 0x02 give 44 + 2 * 128 =
            // 300.
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = ReadByte();
                value |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    // The fifth byte has room for only four bits of a 32-bit value; higher ones
                    // would be lost in the shift, so they are refused. The break leaves the loop
                    // for the exception below.
                    if (value > int.MaxValue || (shift == 28 && b > 0x0F))
                        break;
                    return (int)value;
                }
            }
            throw new FormatException("Error deserializing JSON. Bad text length.");
        }

        private byte ReadByte()
        {
            if (_position >= _bytes.Length)
                throw Truncated();
            return _bytes[_position++];
        }

        /// <summary>
        /// Hands out a view of the input without copying. The count must not be negative;
        /// ReadVarLength and the fixed sizes see to that.
        /// </summary>
        private ReadOnlySpan<byte> Take(int count)
        {
            // Compared with what is left, as adding a huge count to _position could overflow.
            if (count > Left)
                throw Truncated();
            var span = _bytes.Slice(_position, count);
            _position += count;
            return span;
        }

        private readonly FormatException Truncated() =>
            new($"Error deserializing JSON. The data ends early at byte {_position}.");
    }
}

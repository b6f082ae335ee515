/*
 * Fixes the binary form of a JSON tree byte by byte, along with its Base64 and BZip2 wrappings. A
 * value is a tag and its content: 1 array, 2 object, 3 text, 4 32-bit integer, 5 double, 6
 * boolean, 7 float. Containers carry a four-byte count, low byte first, ahead of their elements.
 * The same document can be packed from a tree, streamed through an IDocumentWriter or replayed
 * from a DocumentRecording, and the tests demand equal bytes from these ways. The last part feeds
 * damaged or oversized input to the readers, which must answer with a FormatException.
 */
using System.Globalization;
using System.Text;
using Gravelyn.Engine.Data;
using ICSharpCode.SharpZipLib.BZip2;

namespace Gravelyn.Engine.Tests.Data;

public class JsonPackedTests
{
    /// <summary>
    /// A text gets a number or boolean tag only if that value prints back as the same text. So 007
    /// and 1e5 stay text, -0 becomes a float because an integer would lose the sign, and
    /// 2147483648, one above the 32-bit range, becomes a double. 1.5 fits a float, while
    /// 0.30000000000000004 needs a double.
    /// </summary>
    [Theory]
    [InlineData("123", "04 7B 00 00 00")]
    [InlineData("-2147483648", "04 00 00 00 80")]
    [InlineData("007", "03 03 30 30 37")]
    [InlineData("-0", "07 00 00 00 80")]
    [InlineData("1.5", "07 00 00 C0 3F")]
    [InlineData("1E+15", "07 A9 5F 63 58")]
    [InlineData("NaN", "07 00 00 C0 FF")]
    [InlineData("1E+300", "05 9C 75 00 88 3C E4 37 7E")]
    [InlineData("1e5", "03 03 31 65 35")]
    [InlineData("0.30000000000000004", "05 34 33 33 33 33 33 D3 3F")]
    [InlineData("2147483648", "05 00 00 00 00 00 00 E0 41")]
    [InlineData("true", "06 01")]
    [InlineData("false", "06 00")]
    [InlineData("True", "03 04 54 72 75 65")]
    [InlineData(" 5", "03 02 20 35")]
    [InlineData("+5", "03 02 2B 35")]
    [InlineData("", "03 00")]
    [InlineData("é", "03 02 C3 A9")]
    public void TextIsPackedWithTheTagItsValueAllows(string text, string hex)
    {
        var packed = JsonNode.Text(text).ToPacked();

        // Groups the hex digits in pairs, so that a failure shows bytes in the same layout as the
        // test data.
        Assert.Equal(hex, Convert.ToHexString(packed).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));
        Assert.Equal(text, JsonNode.FromPacked(packed).Value);
        // The streaming writer gets the text as a StringBuilder and must choose the same tag as
        // the tree does.
        var streamed = JsonNode.PackBase64Utf8(w => w.Text(new StringBuilder(text)));
        Assert.Equal(Convert.ToBase64String(packed), Encoding.ASCII.GetString(streamed));
    }

    [Fact]
    public void ADocumentPackedAsItIsWrittenGivesTheBytesOfItsTree()
    {
        // a builder in several chunks, a ready tree inside, texts that pack as numbers
        var chunked = new StringBuilder(16);
        for (var i = 0; i < 200; i++)
            chunked.Append(i).Append(',');
        // Counts are given up front because the packed form puts them before the content: four
        // members here, three elements in the list. Key names the value that comes next, here the
        // array. Being static, the function takes the builder as a parameter.
        static void Write(IDocumentWriter w, StringBuilder chunked)
        {
            w.StartObject(4);
            w.Member("n", "42");
            w.Member("tree", JsonNodeTests.SampleDocument());
            w.Key("list");
            w.StartArray(3);
            w.Text(chunked);
            w.Text(new StringBuilder("1.5"));
            w.Text("true");
            w.End();
            w.Member("é", "");
            w.End();
        }

        // One script drives both ways: Build makes a tree from the calls, PackBase64Utf8 goes
        // straight to Base64 bytes.
        var tree = JsonNode.Build(w => Write(w, chunked));
        var streamed = JsonNode.PackBase64Utf8(w => Write(w, chunked));

        Assert.Equal(tree.ToBase64(), Encoding.ASCII.GetString(streamed));
        Assert.Equal(chunked.ToString(), tree["list"]![0].Value);
    }

    [Fact]
    public void ARecordedDocumentPacksAsItStoodWhenRecordedAndItsStorageServesTheNext()
    {
        var chunked = new StringBuilder(16);
        for (var i = 0; i < 200; i++)
            chunked.Append(i).Append(',');
        var tree = JsonNodeTests.SampleDocument();
        // Reads chunked and tree anew at each run, so running it after the changes below would
        // give another document. Only a recording that holds its own copy can still give the first
        // one.
        void Write(IDocumentWriter w)
        {
            w.StartObject(3);
            w.Member("tree", tree);
            w.Key("list");
            w.StartArray(2);
            w.Text(chunked);
            w.Text("1.5");
            w.End();
            w.Member("n", "42");
            w.End();
        }
        // The expected bytes must be taken before the builder and the tree are changed.
        var then = JsonNode.Pack(Write);
        var recording = new DocumentRecording();

        recording.Record(Write);
        // what the writer handed over changes after the recording: the recording keeps its own copy
        chunked.Insert(0, "changed");
        tree["TNA"] = JsonNode.Text("elsewhere");

        Assert.Equal(then, recording.Pack());
        // Replay has the shape of a write script, so Build can take it and make a tree from the
        // recording.
        Assert.Equal(then, JsonNode.Build(recording.Replay).ToPacked());
        // a shorter document recorded over a longer one leaves nothing of it
        recording.Record(w => w.Text(new StringBuilder("short")));
        Assert.Equal(JsonNode.Text("short").ToPacked(), recording.Pack());
    }

    [Fact]
    public void APackedDocumentWhoseCountsDoNotMatchIsRefused()
    {
        // In order: an element too few, an element too many, an object left open, two values at
        // the root, and an End with nothing open.
        Action<IDocumentWriter>[] wrong =
        [
            w => { w.StartArray(2); w.Text("a"); w.End(); },
            w => { w.StartArray(1); w.Text("a"); w.Text("b"); w.End(); },
            w => w.StartObject(0),
            w => { w.Text("a"); w.Text("b"); },
            w => w.End(),
        ];
        foreach (var write in wrong)
            Assert.Throws<InvalidOperationException>(() => { JsonNode.PackBase64Utf8(write); });
    }

    [Fact]
    public void NestedObjectPacksToTheseBytes()
    {
        var obj = JsonNode.Object();
        obj["a"] = JsonNode.Array(["x", "1"]);

        // Read as: 02 object, 01000000 one member, 01 61 the key a, 01 array, 02000000 two
        // elements, 03 01 78 the text x, 04 01000000 the integer 1. The key has a length but no
        // tag.
        Assert.Equal(Convert.FromHexString("0201000000016101020000000301780401000000"), obj.ToPacked());
    }

    [Fact]
    public void LongTextCarriesItsLengthInSevenBitGroups()
    {
        var text = new string('a', 300);

        var packed = JsonNode.Text(text).ToPacked();

        // The low seven bits come first, and the high bit says that more follow: 300 is 2 * 128 +
        // 44, so 44 with the high bit gives AC, then 02. One tag, two length bytes and 300 letters
        // make 303.
        Assert.Equal(new byte[] { 3, 0xAC, 0x02 }, packed[..3]);
        Assert.Equal(303, packed.Length);
        Assert.Equal(text, JsonNode.FromPacked(packed).Value);
    }

    [Fact]
    public void AllWrappingsGiveTheDocumentBack()
    {
        // Comparing JSON text works because the sample's leaves are all strings; a parsed number
        // would come back in quotes after packing.
        var doc = JsonNodeTests.SampleDocument();
        var json = doc.ToJson();

        Assert.Equal(json, JsonNode.FromPacked(doc.ToPacked()).ToJson());
        Assert.Equal(json, JsonNode.FromBase64(doc.ToBase64()).ToJson());
        Assert.Equal(json, JsonNode.FromCompressedBase64(doc.ToCompressedBase64()).ToJson());
        Assert.Equal(Convert.ToBase64String(doc.ToPacked()), doc.ToBase64());
    }

    [Fact]
    public void CompressedFormIsOneBZip2StreamOfThePackedForm()
    {
        var doc = JsonNodeTests.SampleDocument();

        using var input = new MemoryStream(Convert.FromBase64String(doc.ToCompressedBase64()));
        using var output = new MemoryStream();
        // Decompressing with the library itself proves the wrapping is plain BZip2 around the
        // packed bytes; false leaves both streams open.
        BZip2.Decompress(input, output, false);

        Assert.Equal(doc.ToPacked(), output.ToArray());
    }

    [Fact]
    public void ParsedNumbersAndBooleansPackAsTheirText()
    {
        var node = JsonNode.Parse("[12,1.50,true,null]");

        var back = JsonNode.FromPacked(node.ToPacked());

        // The packed form does not keep the JSON kind: numbers and booleans come back as strings
        // and null as an empty string. 1.50 keeps its last zero, since a float would print 1.5.
        Assert.Equal("[\"12\",\"1.50\",\"true\",\"\"]", back.ToJson());
    }

    [Fact]
    public void NumbersDoNotDependOnTheMachinesDecimalMark()
    {
        var previous = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. With these marks a
        // culture-bound parse would take 1,5 for a number and the point in 1.5 for a group
        // separator.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var written = JsonNode.Array(["1.5", "0.30000000000000004", "1,5"]).ToPacked();

            CultureInfo.CurrentCulture = comma;
            // Both reading and packing again run under the comma culture, and must give the texts
            // and bytes made under the invariant one.
            var back = JsonNode.FromPacked(written);

            Assert.Equal(["1.5", "0.30000000000000004", "1,5"], back.Elements.Select(e => e.Value));
            Assert.Equal(written, JsonNode.FromPacked(written).ToPacked());
        }
        finally
        {
            // Put back even after a failure, so that later code on this thread does not run with
            // the comma culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void UnknownTagNamesTheTag()
    {
        // An array of one element whose tag is 9: the message must name the inner tag, not the
        // array's.
        var error = Assert.Throws<FormatException>(() => JsonNode.FromPacked([1, 1, 0, 0, 0, 9]));

        Assert.Equal("Error deserializing JSON. Unknown tag: 9", error.Message);
    }

    /// <summary>
    /// A cap of 65,536 bytes lets the tests cross the limit with small data: 200,000 letters go
    /// over it, 60,000 stay under.
    /// </summary>
    private static readonly JsonLimits SmallLimits = new() { MaxDecompressedBytes = 64 * 1024 };

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and the read is looked up
    /// here. The input is built inside the delegate too, when the test runs it. The object claiming
    /// three members has five bytes left, though a member needs at least three: a key length, a tag
    /// and one byte of content.
    /// </summary>
    private static readonly Dictionary<string, Func<JsonNode>> BadReads = new()
    {
        ["unknown tag 0"] = () => JsonNode.FromPacked([0]),
        ["unknown tag 8"] = () => JsonNode.FromPacked([8]),
        ["empty packed form"] = () => JsonNode.FromPacked([]),
        ["truncated integer"] = () => JsonNode.FromPacked([4, 1, 2]),
        ["truncated double"] = () => JsonNode.FromPacked([5, 1, 2, 3, 4]),
        ["truncated array"] = () => JsonNode.FromPacked([1, 2, 0, 0, 0, 6, 1]),
        ["text longer than the bytes left"] = () => JsonNode.FromPacked([3, 5, 0x61, 0x62]),
        ["text length of more than five groups"] = () => JsonNode.FromPacked([3, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]),
        ["text length beyond 31 bits"] = () => JsonNode.FromPacked([3, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F]),
        ["array count beyond the bytes left"] = () => JsonNode.FromPacked([1, 0xFF, 0xFF, 0xFF, 0x7F, 6, 1]),
        ["object count beyond the bytes left"] = () => JsonNode.FromPacked([2, 3, 0, 0, 0, 0, 6, 1, 0, 6]),
        ["negative count"] = () => JsonNode.FromPacked([1, 0xFF, 0xFF, 0xFF, 0xFF]),
        ["text not UTF-8"] = () => JsonNode.FromPacked([3, 2, 0xC3, 0x28]),
        ["bytes after the document"] = () => JsonNode.FromPacked([6, 1, 6]),
        ["nested counts each claiming the rest"] = () => JsonNode.FromPacked(ClaimingArrays(60, 4 * 1024 * 1024)),
        ["more nodes than allowed"] = () => JsonNode.FromPacked(JsonNode.Array(Enumerable.Repeat("true", 20)).ToPacked(), new JsonLimits { MaxNodes = 10 }),
        ["more JSON text values than allowed"] = () => JsonNode.Parse("[1,2,3,4,5,6,7,8,9,10,11]", new JsonLimits { MaxNodes = 10 }),
        ["deep packed nesting"] = () => JsonNode.FromPacked(DeepPackedArrays(100_000)),
        ["deep JSON text nesting"] = () => JsonNode.Parse(new string('[', 100_000) + new string(']', 100_000)),
        ["deep compressed nesting"] = () => JsonNode.FromCompressedBase64(Compress(DeepPackedArrays(1_000))),
        ["not Base64"] = () => JsonNode.FromBase64("not base64!"),
        ["compressed text not Base64"] = () => JsonNode.FromCompressedBase64("%%%"),
        ["compressed text not BZip2"] = () => JsonNode.FromCompressedBase64(Convert.ToBase64String(Encoding.ASCII.GetBytes("hello, world"))),
        ["compressed text cut short"] = () => JsonNode.FromCompressedBase64(CutShort(JsonNodeTests.SampleDocument().ToCompressedBase64())),
        ["empty compressed text"] = () => JsonNode.FromCompressedBase64(""),
        ["bytes after the compressed text"] = () => JsonNode.FromCompressedBase64(Convert.ToBase64String(
            [.. Convert.FromBase64String(JsonNodeTests.SampleDocument().ToCompressedBase64()), .. "anything"u8])),
        ["a second stream after the compressed text"] = () => JsonNode.FromCompressedBase64(Convert.ToBase64String(
            [.. Convert.FromBase64String(JsonNodeTests.SampleDocument().ToCompressedBase64()), .. Convert.FromBase64String(JsonNode.Text("x").ToCompressedBase64())])),
        ["oversized BZip2 stream"] = () => JsonNode.FromCompressedBase64(JsonNode.Text(new string('a', 200_000)).ToCompressedBase64(), SmallLimits),
        ["oversized BZip2 stream of zeros"] = () => JsonNode.FromCompressedBase64(Compress(new byte[20_000_000])),
    };

    /// <summary>
    /// Each name must match a key of BadReads: a misspelt one raises KeyNotFoundException, which is
    /// no FormatException and fails the test. An entry added there runs only once it is listed here
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("unknown tag 0")]
    [InlineData("unknown tag 8")]
    [InlineData("empty packed form")]
    [InlineData("truncated integer")]
    [InlineData("truncated double")]
    [InlineData("truncated array")]
    [InlineData("text longer than the bytes left")]
    [InlineData("text length of more than five groups")]
    [InlineData("text length beyond 31 bits")]
    [InlineData("array count beyond the bytes left")]
    [InlineData("object count beyond the bytes left")]
    [InlineData("negative count")]
    [InlineData("text not UTF-8")]
    [InlineData("bytes after the document")]
    [InlineData("nested counts each claiming the rest")]
    [InlineData("more nodes than allowed")]
    [InlineData("more JSON text values than allowed")]
    [InlineData("deep packed nesting")]
    [InlineData("deep JSON text nesting")]
    [InlineData("deep compressed nesting")]
    [InlineData("not Base64")]
    [InlineData("compressed text not Base64")]
    [InlineData("compressed text not BZip2")]
    [InlineData("compressed text cut short")]
    [InlineData("empty compressed text")]
    [InlineData("bytes after the compressed text")]
    [InlineData("a second stream after the compressed text")]
    [InlineData("oversized BZip2 stream")]
    [InlineData("oversized BZip2 stream of zeros")]
    public void BadInputFailsWithAFormatError(string input)
    {
        var error = Record.Exception(() => BadReads[input]());

        // Accepts types derived from FormatException, and fails on null, which is what
        // Record.Exception gives when the read succeeds.
        Assert.IsAssignableFrom<FormatException>(error);
    }

    [Fact]
    public void CompressedTextJustUnderTheCapIsRead()
    {
        // The packed form has four more bytes, one tag and three for the length, so 60,004 is
        // still below the cap of 65,536.
        var text = new string('a', 60_000);

        var back = JsonNode.FromCompressedBase64(JsonNode.Text(text).ToCompressedBase64(), SmallLimits);

        Assert.Equal(text, back.Value);
    }

    /// <summary>
    /// Builds arrays of one element nested to the given depth around a single false. The bytes are
    /// well formed, so depth is the only ground for refusing them. Depth 2 gives 01 01000000 01
    /// 01000000 06 00, twelve bytes.
    /// </summary>
    private static byte[] DeepPackedArrays(int depth)
    {
        var bytes = new byte[depth * 5 + 2];
        for (var i = 0; i < depth; i++)
        {
            bytes[i * 5] = 1;
            // Only the low byte of the count is set; the other three are already zero.
            bytes[i * 5 + 1] = 1;
        }
        bytes[^2] = 6;
        return bytes;
    }

    // Arrays inside arrays, each claiming as many elements as bytes are left; zeros after the headers.
    private static byte[] ClaimingArrays(int levels, int size)
    {
        var bytes = new byte[size];
        for (var i = 0; i < levels; i++)
        {
            bytes[i * 5] = 1;
            // The count is what remains after this header: for 4 MiB the first level claims
            // 4,194,299 elements and the next 4,194,294. A reader that reserved room by the
            // claimed count would do so again at each level.
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 5 + 1), size - (i + 1) * 5);
        }
        return bytes;
    }

    /// <summary>
    /// Wraps raw bytes as compressed Base64 without going through JsonNode, so that packed data no
    /// tree would produce can be tested.
    /// </summary>
    private static string Compress(byte[] data)
    {
        using var input = new MemoryStream(data);
        using var output = new MemoryStream();
        BZip2.Compress(input, output, false, 9);
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// Cuts the decoded bytes and encodes them again, so the Base64 stays valid and the fault lies
    /// in the BZip2 stream alone.
    /// </summary>
    private static string CutShort(string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        return Convert.ToBase64String(bytes[..(bytes.Length / 2)]);
    }
}

/*
 * Pins down the JSON tree: member order, the text that nodes keep, and the parser and writer as a
 * pair. Values are compared as text rather than as numbers, because the tree keeps a number as it
 * was written. SampleDocument also feeds the packed-form tests, so a change to it reaches them
 * too.
 */
using System.Globalization;
using Gravelyn.Engine.Data;

namespace Gravelyn.Engine.Tests.Data;

public class JsonNodeTests
{
    [Fact]
    public void ObjectKeepsInsertionOrderAndOverwritesInPlace()
    {
        var obj = JsonNode.Object();
        for (var i = 0; i < 20; i++)
            obj[$"K{i:00}"] = i.ToString(CultureInfo.InvariantCulture);
        // Setting a key that exists must not move it: K03 stays at index 3, and the count is the
        // 20 loop keys plus K99.
        obj["K03"] = "changed";
        obj.Add("K99", JsonNode.Array(["a", "b"]));

        Assert.Equal(21, obj.Count);
        Assert.Equal("K03", obj.Keys[3]);
        Assert.Equal("changed", obj["K03"]!.Value);
        Assert.Equal("K99", obj.Keys[^1]);
        Assert.True(obj.HasMember("K19"));
        Assert.False(obj.HasMember("k19"));
        Assert.Null(obj["missing"]);
    }

    [Fact]
    public void TextOfAContainerFailsEveryNumberParse()
    {
        foreach (var node in new[] { JsonNode.Object(), JsonNode.Array(["1"]), JsonNode.Parse("[1]"), JsonNode.Parse("{\"a\":1}") })
        {
            // Code that parses Value without looking at the kind must fail on a container, even on
            // [1], whose single element would parse.
            Assert.Throws<FormatException>(() => long.Parse(node.Value, CultureInfo.InvariantCulture));
            Assert.Throws<FormatException>(() => float.Parse(node.Value, CultureInfo.InvariantCulture));
            Assert.Throws<FormatException>(() => bool.Parse(node.Value));
        }
    }

    [Fact]
    public void ParserKeepsNumbersAndBooleansAsWrittenAndWriterGivesThemBack()
    {
        const string json = "{\"a\":1.50,\"b\":true,\"c\":null,\"d\":[\"x\\n\\\"q\\\"\\u00e9\\u0001\",-2e+3],\"e\":{}}";

        var node = JsonNode.Parse(json);

        Assert.Equal(JsonKind.Number, node["a"]!.Kind);
        Assert.Equal("1.50", node["a"]!.Value);
        Assert.Equal("true", node["b"]!.Value);
        Assert.Equal(JsonKind.Null, node["c"]!.Kind);
        Assert.Equal("x\n\"q\"é\u0001", node["d"]![0].Value);
        Assert.Equal("-2e+3", node["d"]![1].Value);
        Assert.Equal("{\"a\":1.50,\"b\":true,\"c\":null,\"d\":[\"x\\n\\\"q\\\"é\\u0001\",-2e+3],\"e\":{}}", node.ToJson());
    }

    [Fact]
    public void JsonTextRoundTripsADocument()
    {
        var doc = SampleDocument();

        var back = JsonNode.Parse(doc.ToJson());

        Assert.Equal(doc.ToJson(), back.ToJson());
        Assert.Equal("Tøwn \"一\"\t,", back["TNA"]!.Value);
    }

    /// <summary>
    /// Covers input cut short, a trailing comma, a leading zero, text after the document, a raw
    /// control character and an unknown escape. Assert.Throws wants exactly FormatException, so a
    /// derived type would fail here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("\"abc")]
    [InlineData("01")]
    [InlineData("tru")]
    [InlineData("[1] x")]
    [InlineData("\"a\u0001\"")]
    [InlineData("\"\\x\"")]
    public void MalformedJsonTextFailsWithAFormatError(string json) =>
        Assert.Throws<FormatException>(() => JsonNode.Parse(json));

    /// <summary>
    /// Every leaf is a string, many of them looking like numbers or booleans, so a round trip shows
    /// whether the exact spelling survives: 00123 must keep its zeros and True its capital.
    /// </summary>
    internal static JsonNode SampleDocument()
    {
        var doc = JsonNode.Object();
        doc["UID"] = "8f1c2b7e-0d4a-4b7e-9c1d-2a3b4c5d6e7f";
        doc["VER"] = "4";
        doc["TNA"] = "Tøwn \"一\"\t,";
        doc["PPN"] = "1234.567";
        doc["TTM"] = "638712345678901234";
        doc["RAT"] = "True";
        doc["IND"] = "00123";
        doc["NEG"] = "-17";
        doc["EMP"] = "";
        doc["TSK"] = JsonNode.Array(["Build3Roads", "true", "0.1"]);
        var res = JsonNode.Object();
        res["Credits"] = "100000";
        res["Iron"] = "1E+20";
        doc["RES"] = res;
        // Empty containers, which have a count of zero and nothing after it.
        doc["STA"] = JsonNode.Array([JsonNode.Object(), JsonNode.Array()]);
        return doc;
    }
}

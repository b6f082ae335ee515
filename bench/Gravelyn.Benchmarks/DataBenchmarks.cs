/*
 * Builds one synthetic town document, encodes it once in each form during setup, then times
 * writing and reading the forms separately. Setup keeps the document, its two texts, its packed
 * bytes and the three compressed arrays in fields that the benchmarks only read. The first four
 * benchmarks start or end with a JsonNode, while the other six run just a compressor or
 * decompressor over bytes. TownDocument makes the data, with Record, BuildingLine and PlatformText
 * shaping its nested parts.
 */
using System.Globalization;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Data;
using ICSharpCode.SharpZipLib.BZip2;

namespace Gravelyn.Benchmarks;

/// <summary>
/// A full town's document through its save forms: packed Base64 (every local save), the BZip2
/// text (cloud saves, shared towns), beside gzip and Brotli of the same packed bytes.
/// </summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private JsonNode _town = null!;
    private string _base64 = null!;
    private string _compressed = null!;
    /// <summary>
    /// The common input of all three compressors, so that their times and sizes can be compared.
    /// </summary>
    private byte[] _packed = null!;
    private byte[] _bzip2 = null!;
    private byte[] _gzip = null!;
    private byte[] _brotli = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each benchmark's setup the same town, apart from the UID, which
        // comes from Guid.NewGuid and not from this source.
        _town = TownDocument(new Random(7));
        _base64 = _town.ToBase64();
        _compressed = _town.ToCompressedBase64();
        _packed = _town.ToPacked();
        // The three compressed arrays need _packed, so it has to be filled first; the
        // decompression benchmarks then read them without timing the compression.
        _bzip2 = BZip2Bytes(_packed);
        _gzip = GZipBytes(_packed);
        _brotli = BrotliBytes(_packed);
        // The results table shows time and memory but not size, so the sizes are printed here;
        // BenchmarkDotNet treats output starting with // as a comment.
        Console.WriteLine($"// packed {_packed.Length} B, base64 {_base64.Length} chars, bzip2 {_bzip2.Length} B, gzip {_gzip.Length} B, brotli {_brotli.Length} B");
    }

    [Benchmark]
    public string PackedBase64Write() => _town.ToBase64();

    [Benchmark]
    public JsonNode PackedBase64Read() => JsonNode.FromBase64(_base64);

    [Benchmark]
    public string CompressedBase64Write() => _town.ToCompressedBase64();

    [Benchmark]
    public JsonNode CompressedBase64Read() => JsonNode.FromCompressedBase64(_compressed);

    /// <summary>
    /// Starts from bytes already packed, so the figure leaves out the walk over the document that
    /// CompressedBase64Write includes.
    /// </summary>
    [Benchmark]
    public byte[] BZip2Compress() => BZip2Bytes(_packed);

    [Benchmark]
    public byte[] BZip2Decompress()
    {
        using var input = new MemoryStream(_bzip2);
        using var output = new MemoryStream();
        // False leaves both streams open, and the using declarations close them.
        BZip2.Decompress(input, output, false);
        return output.ToArray();
    }

    [Benchmark]
    public byte[] GZipCompress() => GZipBytes(_packed);

    [Benchmark]
    public byte[] GZipDecompress()
    {
        // Disposing the GZipStream also disposes the MemoryStream inside it, which therefore needs
        // no variable of its own.
        using var input = new GZipStream(new MemoryStream(_gzip), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    [Benchmark]
    public byte[] BrotliCompress() => BrotliBytes(_packed);

    [Benchmark]
    public byte[] BrotliDecompress()
    {
        using var input = new BrotliStream(new MemoryStream(_brotli), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] BZip2Bytes(byte[] data)
    {
        using var input = new MemoryStream(data);
        using var output = new MemoryStream();
        // BZip2's level is its block size in units of 100,000 bytes, so this picks the smallest
        // block that takes the input whole: 60,000 bytes give 1 and 250,000 give 3. The clamp
        // holds 950,000, which would give 10, at the format's limit of 9.
        BZip2.Compress(input, output, false, Math.Clamp(data.Length / 100_000 + 1, 1, 9));
        return output.ToArray();
    }

    private static byte[] GZipBytes(byte[] data)
    {
        using var output = new MemoryStream();
        // The last block and the trailer are written only on disposal, so this inner using has to
        // end before ToArray or the result would be cut short. leaveOpen keeps that disposal from
        // closing output.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(data);
        return output.ToArray();
    }

    private static byte[] BrotliBytes(byte[] data)
    {
        using var output = new MemoryStream();
        // Closed before ToArray for the same reason as in GZipBytes: disposal writes the end of
        // the stream.
        using (var brotli = new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true))
            brotli.Write(data);
        return output.ToArray();
    }

    // A grown town in the document's shape: 70 members, the 49 x 49 platform texts joined by
    // commas, 600 building lines, a few records and lists.
    internal static JsonNode TownDocument(Random random)
    {
        string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
        // The results run from 638,700,000,000,000,000 to just under 638,710,000,000,000,000, so
        // they are always 18 digits and share the first five. That repetition counts in the
        // compressed sizes. Each call also takes a draw, so adding or moving one changes the
        // values drawn after it.
        string Ticks() => Num(638_700_000_000_000_000 + random.NextInt64(10_000_000_000_000));

        var doc = JsonNode.Object();
        doc["UID"] = Guid.NewGuid().ToString();
        doc["VER"] = "4";
        doc["IND"] = "04211";
        doc["TNA"] = "Gravelyn Bay";
        doc["TLM"] = "37";
        doc["PPN"] = "1234567";
        doc["ERG"] = "512.5";
        // Numbers and booleans are stored as text throughout, here with an exponent, so the
        // encoders meet strings and not numeric nodes.
        doc["EXP"] = "8.123457E+07";
        doc["TSK"] = JsonNode.Array(Enumerable.Range(0, 120).Select(i => $"Task{i}"));
        doc["TTM"] = Ticks();
        doc["MTM"] = Ticks();
        doc["LTM"] = "0";
        doc["CTM"] = JsonNode.Array(Enumerable.Range(0, 5).Select(_ => Ticks()));
        doc["PSS"] = "912345.6";
        doc["ADC"] = "14";
        doc["ADT"] = Ticks();
        doc["RAT"] = "True";
        doc["REP"] = "False";
        doc["BAN"] = "0";
        doc["BRN"] = "";
        doc["RES"] = Record(("Credits", "1.234568E+07"), ("Iron", "45210"), ("Concrete", "38800"), ("GoldKeys", "12"), ("RubyKeys", "3"));
        doc["SET"] = Record(("Effects", "1"), ("Music", "1"), ("Tips", "0"), ("Notifications", "1"), ("Particles", "1"),
            ("Trees", "1"), ("Traffic", "1"), ("Shadows", "0"), ("Bloom", "0"), ("DayNight", "1"), ("Fireworks", "1"), ("AntiAliasing", "0"));
        doc["CAD"] = Record(("Stage", "4"), ("MaxStage", "9"), ("Time", Ticks()));
        doc["BTS"] = Record(("Day", "19"), ("Count", "2"), ("Time", Ticks()));
        doc["PCS"] = JsonNode.Array(["WELCOME", "SPRING24"]);
        doc["DCT"] = "3";
        doc["TST"] = "12";
        doc["PSD"] = Record(("GoldKeys", "2"), ("ExchangeSlots", "1"));
        doc["STA"] = JsonNode.Array(Enumerable.Range(0, 30).Select(i => JsonNode.Text($"{i},{Ticks()},{random.Next(100000)},{random.Next(5000)}")));
        doc["ETA"] = Record(("Kind", "3"), ("Target", "25"), ("Progress", "11"), ("Completed", "False"), ("Day", Ticks()));
        doc["HPR"] = "False";
        doc["ABK"] = JsonNode.Array(["12345", "54321"]);
        doc["FIN"] = "0";
        doc["CNC"] = "DE";
        doc["LNG"] = "German";
        doc["TIC"] = "4500123";
        doc["BUI"] = JsonNode.Array(Enumerable.Range(0, 600).Select(_ => BuildingLine(random)));
        // Makes 2,401 texts in one string member; the comma separates cells, so PlatformText must
        // not produce one.
        doc["PTS"] = string.Join(",", Enumerable.Range(0, 49 * 49).Select(_ => PlatformText(random)));
        doc["FAV"] = JsonNode.Array(["12345/0", "777/3"]);
        // JSON kept as a plain string, so this member and the next are single texts to the
        // encoders and not nested objects.
        doc["EED"] = "{\"Eggs\":3,\"Claimed\":false}";
        doc["GED"] = "{\"Items\":[{\"Id\":2,\"Points\":40},{\"Id\":5,\"Points\":0}]}";
        doc["RKP"] = "0";
        doc["TMD"] = Record(("Level", "2"), ("Time", Ticks()));
        doc["ISS"] = "False";
        doc["ISW"] = "True";
        foreach (var key in new[] { "OTO", "OT4", "OT5", "OT6" })
            doc[key] = Ticks();
        doc["OF1"] = "False";
        doc["OF2"] = "True";
        doc["OF3"] = "False";
        doc["COF"] = "-1";
        doc["PCN"] = "2";
        doc["RWT"] = "0";
        doc["RWD"] = "0";
        doc["CRC"] = "5";
        doc["NO1"] = Ticks();
        doc["LPT"] = Ticks();
        doc["NO2"] = "0";
        doc["FPR"] = "3";
        doc["NO3"] = "0";
        doc["MPC"] = "3";
        doc["MPT"] = Ticks();
        doc["NO4"] = "0";
        doc["DID"] = "";
        doc["AUI"] = "0";
        doc["AUD"] = "";
        doc["HRU"] = "False";
        doc["HRD"] = "True";
        // Guards the shape that the measurements rest on: a member added or dropped above stops
        // the setup, so this number must change with it.
        if (doc.Count != 70)
            throw new InvalidOperationException($"The town document has {doc.Count} members.");
        return doc;
    }

    private static JsonNode Record(params (string Key, string Value)[] members)
    {
        var record = JsonNode.Object();
        foreach (var (key, value) in members)
            record[key] = value;
        return record;
    }

    /// <summary>
    /// Fifteen fields joined by commas, one of them empty, so two commas stand side by side near
    /// the end. Upper bounds are exclusive: Next(49) gives 0 to 48. The fractional field is
    /// formatted with the invariant culture because a decimal comma, as in 1234,5, would split it
    /// into two fields.
    /// </summary>
    private static string BuildingLine(Random random) => string.Join(",",
        random.Next(1, 70), random.Next(49), random.Next(49), random.Next(4), random.Next(1, 6),
        -636_053_900_000_000_000 + random.NextInt64(1_000_000_000_000), random.Next(1000),
        random.Next(200), random.Next(150), random.Next(1, 4), random.Next(4),
        (random.Next(100000) / 10.0).ToString(CultureInfo.InvariantCulture), random.Next(16), "", random.Next(101));

    private static string PlatformText(Random random)
    {
        if (random.Next(10) < 6)
            return random.Next(4).ToString(CultureInfo.InvariantCulture);
        var text = $"{random.Next(1, 5)}.{random.Next(4)}";
        // The count is drawn once, when the loop starts; zero leaves just the first two numbers.
        for (var trees = random.Next(4); trees > 0; trees--)
            text += "." + random.Next(21).ToString(CultureInfo.InvariantCulture);
        return text;
    }
}

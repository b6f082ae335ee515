/*
 * Checks the JSON document a whole town is stored as: its keys, the defaults for missing members,
 * which damaged members are tolerated and which fail the read. Most tests take the document of the
 * default profile, replace a few members through DocumentWith and pass it to FromJson. The Easter
 * record also depends on the date, so those tests set the shared Clock before reading. The last
 * test goes through LoadCompressedReturn with bytes packed by hand.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

public class ProfileDocumentTests : ProfileTestBase
{
    private static JsonNode DocumentWith(params (string Key, string Value)[] members)
    {
        // The default document already holds these keys, so Add serves here to replace a member's
        // value; the rest stays readable and a failure can be put down to the replaced members.
        var document = Gravelyn.Profile.Profile.DefaultProfile.ToJson();
        foreach (var (key, value) in members)
            document.Add(key, value);
        return document;
    }

    [Fact]
    public void TheDocumentHasSeventyMembersOfThreeLetterKeys()
    {
        var document = Gravelyn.Profile.Profile.DefaultProfile.ToJson();

        Assert.Equal(70, document.Count);
        Assert.All(document.Keys, key => Assert.Matches("^[A-Z0-9]{3}$", key));
        // The order of the first keys is part of the check, not just their presence.
        Assert.Equal(["UID", "VER", "IND"], document.Keys.Take(3));
        Assert.Equal("4", document["VER"]!.Value);
    }

    [Fact]
    public void ADocumentHoldingOnlyTheUidGetsTheDefaultsAndTheVersionZeroUpgrade()
    {
        // With no VER member the town counts as version 0, so the upgrade steps run and leave it
        // at version 4.
        var profile = Gravelyn.Profile.Profile.FromJson(JsonNode.Parse("{\"UID\":\"town-1\"}"));

        Assert.Equal("town-1", profile.UniqueId.String);
        Assert.Equal(4f, profile.Version.Float);
        Assert.Equal(400L, profile.Population.Long);
        Assert.Equal(100000L, profile.Resources.Credits.Long);
        Assert.Equal(1L, profile.TownLevelMax.Long);
        Assert.Empty(profile.Buildings);
        // The map is a square of 49 by 49 cells, 2401 in all, even when the document has no map
        // text.
        Assert.Equal(49 * 49, profile.PlatformsData.Length);
        Assert.False(profile.IsError);
    }

    [Fact]
    public void AnEmptyResourcesTextReadsAsTheDefaultStockAndTheRestFromTheDocument()
    {
        // TNA is changed as well, to show that falling back to the default stock does not stop the
        // other members from being read.
        var document = DocumentWith(("RES", ""), ("TNA", "Harbour"));

        var profile = Gravelyn.Profile.Profile.FromJson(document);

        Assert.Equal(100000L, profile.Resources.Credits.Long);
        Assert.Equal(1500L, profile.Resources.Concrete.Long);
        Assert.Equal("Harbour", profile.TownName.String);
    }

    [Fact]
    public void UnreadableGuardedRecordsTakeTheirDefaults()
    {
        // These four records are replaced by defaults when unreadable, unlike the single values in
        // AMalformedValueFailsTheWholeRead.
        var document = DocumentWith(("SET", "x"), ("CAD", "x"), ("TMD", "x"), ("BTS", "x"));

        var profile = Gravelyn.Profile.Profile.FromJson(document);

        Assert.True(profile.Settings.Music);
        Assert.Equal(2L, profile.TownManagerData.PowerPoints.Long);
    }

    [Theory]
    [InlineData(2400, false)]
    [InlineData(2401, true)]
    [InlineData(2402, true)]
    public void ThePlatformTextNeedsAll2401Entries(int count, bool readable)
    {
        // Index 2400 is the last cell, 48,48, and gets a ground text. With 2402 entries there is
        // one more, of another type, which must be ignored without shifting the last cell.
        var text = string.Join(",", Enumerable.Range(0, count).Select(i => i == 2401 ? "2.2.1" : i == 2400 ? "1.1.3" : "0"));
        var document = DocumentWith(("PTS", text));

        // One entry short fails the whole read instead of filling the gap with a default cell.
        if (!readable)
        {
            Assert.Throws<FormatException>(() => Gravelyn.Profile.Profile.FromJson(document));
            return;
        }

        var profile = Gravelyn.Profile.Profile.FromJson(document);
        var last = profile.PlatformsData[48, 48];
        Assert.Equal(PlatformType.Ground, last.Type);
        Assert.Equal((48, 48), (last.Position!.X, last.Position.Y));
    }

    [Theory]
    [InlineData("TLM", "abc")]
    [InlineData("VER", "4.5")]
    [InlineData("RAT", "yes")]
    [InlineData("COF", "1.5")]
    [InlineData("RWT", "3000000000")]
    [InlineData("PSD", "x")]
    public void AMalformedValueFailsTheWholeRead(string key, string value)
    {
        // ThrowsAny accepts any exception type, as only the failure matters here. The value
        // 3000000000 is a well-formed number but lies beyond the 32-bit limit of 2147483647.
        Assert.ThrowsAny<Exception>(() => Gravelyn.Profile.Profile.FromJson(DocumentWith((key, value))));
    }

    [Fact]
    public void AWholeNumberTextReadsAsThatNumber()
    {
        var profile = Gravelyn.Profile.Profile.FromJson(DocumentWith(("TLM", "12")));

        Assert.Equal(12L, profile.TownLevelMax.Long);
    }

    [Fact]
    public void PlaySecondsBeyondTwoToTheTwentyFourKeepCounting()
    {
        // 16777217 is 2 to the 24th plus 1, the first whole number single precision cannot hold.
        // Whole texts must therefore be kept as integers, while 400.25 is still read as a Float.
        var profile = Gravelyn.Profile.Profile.FromJson(DocumentWith(("PSS", "16777217"), ("ERG", "20000001"), ("PPN", "400.25")));

        // In single precision the sum would not come out as exactly 16777218.
        profile.PlaySeconds += 1;

        Assert.Equal("16777218", profile.PlaySeconds.ToString());
        Assert.Equal(20000001L, profile.Energy.Long);
        Assert.Equal(SupportedType.Float, profile.Population.Type);
        Assert.Equal(400.25f, profile.Population.Float);
    }

    [Fact]
    public void AFullTownReadsBackEqualFieldByField()
    {
        var town = TownFixture.Full();
        var written = town.ToJson();

        // Going through base64 exercises the packed form as well as the members themselves.
        var read = Gravelyn.Profile.Profile.FromJson(JsonNode.FromBase64(written.ToBase64()));

        var again = read.ToJson();
        // Comparing key by key lets a failure name the member that changed.
        foreach (var key in written.Keys)
            Assert.True(written[key]!.ToJson() == again[key]!.ToJson(), $"{key} differs");
        Assert.Equal(600, read.Buildings.Count);
        Assert.Equal(30, read.Statistics.Count);
        Assert.Equal(30000000L, read.Resources.Credits.Long);
        Assert.Equal(17L, read.GenericEventData.Single().Collected.Long);
    }

    [Fact]
    public void TheEventRecordsAreWrittenInTheSerializersOwnText()
    {
        // Taken before any record is filled in, so it shows what an untouched profile writes.
        var empty = Gravelyn.Profile.Profile.DefaultProfile.ToJson();
        var town = Gravelyn.Profile.Profile.DefaultProfile;
        town.EasterEventData.Eggs = 9L;
        town.EasterEventData.CollectedEasterTrucks = 2L;
        town.EasterEventData.CollectedEggs.AddRange([4L, 1234567L]);
        town.GenericEventData.Add(new GenericEventData { EventType = GenericEventType.Halloween, Collected = 17L });
        town.GenericEventData.Add(new GenericEventData { EventType = GenericEventType.None, Collected = -3L });

        var written = town.ToJson();

        // The expected text comes from EventJson itself, so this ties the document members to that
        // writer and does not fix the text's layout.
        Assert.Equal(EventJson.WriteEaster(town.EasterEventData), written["EED"]!.Value);
        Assert.Equal(EventJson.WriteGeneric(town.GenericEventData), written["GED"]!.Value);
        Assert.Equal(EventJson.WriteEaster(new EasterEventData()), empty["EED"]!.Value);
        Assert.Equal(EventJson.WriteGeneric([]), empty["GED"]!.Value);
    }

    [Fact]
    public void OutsideTheEasterWindowASavedEasterRecordIsReplacedByANewOne()
    {
        var town = Gravelyn.Profile.Profile.DefaultProfile;
        town.EasterEventData.Eggs = 9L;
        // Whether the saved record is kept depends on the clock at the time of reading, so it must
        // be set before FromJson. Mid-August lies outside the window and the 9 eggs become 0.
        Clock.Set(new DateTime(2026, 8, 15, 12, 0, 0, DateTimeKind.Utc));

        var read = Gravelyn.Profile.Profile.FromJson(town.ToJson());

        Assert.Equal(0L, read.EasterEventData.Eggs.Long);
    }

    [Fact]
    public void InsideTheEasterWindowTheEasterRecordIsReadBack()
    {
        var town = Gravelyn.Profile.Profile.DefaultProfile;
        town.EasterEventData.Eggs = 9L;
        town.EasterEventData.CollectedEggs.Add(4L);
        // 5 April 2026 is Easter Sunday, so the same kind of document keeps its record.
        Clock.Set(new DateTime(2026, 4, 5, 12, 0, 0, DateTimeKind.Utc));

        var read = Gravelyn.Profile.Profile.FromJson(town.ToJson());

        Assert.Equal(9L, read.EasterEventData.Eggs.Long);
        Assert.Equal(4L, read.EasterEventData.CollectedEggs.Single().Long);
    }

    /// <summary>
    /// The rows are a protected value with too few numbers, one with an unknown type number, and
    /// arrays nested too deeply.
    /// </summary>
    [Theory]
    [InlineData("{\"Eggs\":{\"_protected\":[1],\"_type\":1}}")]
    [InlineData("{\"Eggs\":{\"_protected\":[1,2,3,4],\"_type\":9}}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]")]
    public void AnUnreadableEasterTextInsideTheWindowFailsTheRead(string eed)
    {
        // Outside the window a saved record is replaced by a new one, so the date has to be inside
        // it for the bad text to matter.
        Clock.Set(new DateTime(2026, 4, 5, 12, 0, 0, DateTimeKind.Utc));

        Assert.Throws<FormatException>(() => Gravelyn.Profile.Profile.FromJson(DocumentWith(("EED", eed))));
    }

    [Fact]
    public void ACompressedTownNestedTooDeeplyFailsWithAClearError()
    {
        // 100 objects inside each other, each with one member "A", in the packed form
        var packed = new List<byte>();
        // Each round opens an object and names its member without giving a value, so the next
        // round's object becomes that value. The five bytes after the loop are an empty object
        // that ends the chain.
        for (var i = 0; i < 100; i++)
            packed.AddRange([2, 1, 0, 0, 0, 1, (byte)'A']);
        packed.AddRange([2, 0, 0, 0, 0]);
        using var compressed = new MemoryStream();
        // Leaving this block closes the compressor, which writes the end of its data; that has to
        // happen before compressed is turned into base64.
        using (var bzip = new ICSharpCode.SharpZipLib.BZip2.BZip2OutputStream(compressed) { IsStreamOwner = false })
            bzip.Write(packed.ToArray());

        // Reading must stop with an error that can be caught, because running out of stack would
        // end the whole process.
        var error = Assert.Throws<FormatException>(() =>
            Gravelyn.Profile.Profile.LoadCompressedReturn(Convert.ToBase64String(compressed.ToArray())));

        Assert.StartsWith("The town's data is not readable", error.Message);
    }
}

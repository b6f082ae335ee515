/*
 * Pins how resource amounts are written, read and calculated, and how building parameters are
 * copied. The JSON texts are spelled out by hand, because reading back the code's own output would
 * not notice a change of format. Two forms must stay readable: plain texts, where the number's
 * shape decides its type, and older arrays that carry the type with the value.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

public class ResourcesTests
{
    [Fact]
    public void AFreshRecordIsWrittenAsFiveZeroTextsInOrder()
    {
        // Comparing the whole text fixes the member names, their order and the quoting of numbers.
        Assert.Equal("{\"Credits\":\"0\",\"Iron\":\"0\",\"Concrete\":\"0\",\"GoldKeys\":\"0\",\"RubyKeys\":\"0\"}",
            new Resources().ToJson().ToJson());
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, which single precision cannot hold, so it must stay a Long to survive.
    /// A fraction or an exponent makes the amount a Float.
    /// </summary>
    [Theory]
    [InlineData("100000", SupportedType.Long, "100000")]
    [InlineData("123456789", SupportedType.Long, "123456789")]
    [InlineData("16777217", SupportedType.Long, "16777217")]
    [InlineData("1500.5", SupportedType.Float, "1500.5")]
    [InlineData("1.677722E+07", SupportedType.Float, "1.677722E+07")]
    public void AmountsReadBackWholeNumbersExactlyAndFractionsInSinglePrecision(string text, SupportedType kind, string written)
    {
        var node = JsonNode.Parse($"{{\"Credits\":\"{text}\",\"Iron\":\"1\",\"Concrete\":\"2\",\"GoldKeys\":\"3\",\"RubyKeys\":\"4\"}}");

        var read = Resources.FromJson(node);

        Assert.Equal(kind, read.Credits.Type);
        Assert.Equal(written, read.Credits.ToString());
        Assert.Equal(4L, read.RubyKeys.Long);
    }

    [Fact]
    public void TheOlderFormOfValueCellArraysKeepsItsKinds()
    {
        // Each cell holds the value and then its type, where 1 reads as Long and 2 as Float.
        var node = JsonNode.Parse("{\"Credits\":[\"1500\",\"1\"],\"Iron\":[\"2.5\",\"2\"],\"Concrete\":[\"0\",\"1\"],\"GoldKeys\":[\"0\",\"1\"],\"RubyKeys\":[\"7\",\"1\"]}");

        var read = Resources.FromJson(node);

        Assert.Equal(SupportedType.Long, read.Credits.Type);
        Assert.Equal(1500L, read.Credits.Long);
        Assert.Equal(SupportedType.Float, read.Iron.Type);
        Assert.Equal(7L, read.RubyKeys.Long);
    }

    [Fact]
    public void AMemberMissingInBothFormsFailsTheRead()
    {
        // RubyKeys is absent; the read must throw rather than fall back to zero.
        var node = JsonNode.Parse("{\"Credits\":\"1\",\"Iron\":\"1\",\"Concrete\":\"1\",\"GoldKeys\":\"1\"}");

        Assert.Throws<FormatException>(() => Resources.FromJson(node));
    }

    [Fact]
    public void ArithmeticAndCopyMakeNewRecordsAndLeaveTheSourceAlone()
    {
        var source = new Resources { Credits = 100L, GoldKeys = 2L };
        var copy = source.Copy();
        copy.Credits += 50L;
        // Mixing a Long with a Float gives a Float, 100 + 0.5 = 100.5, while the Long subtraction
        // below stays Long.
        var sum = source + new Resources { Credits = 0.5f };
        var difference = source - new Resources { Credits = 30L };

        Assert.Equal(100L, source.Credits.Long);
        Assert.Equal(150L, copy.Credits.Long);
        Assert.Equal(SupportedType.Float, sum.Credits.Type);
        Assert.Equal(100.5f, sum.Credits.Float);
        Assert.Equal(70L, difference.Credits.Long);
        Assert.Equal(SupportedType.Long, difference.Credits.Type);
    }
}

public class BuildingParamsTests
{
    [Fact]
    public void AFreshRecordHasOneFormNoTagsAndNoPrices()
    {
        var parameters = new BuildingParams();

        Assert.Equal(1L, parameters.Forms.Long);
        Assert.Empty(parameters.Tags);
        Assert.Null(parameters.Price);
        Assert.Null(parameters.JobIncome);
    }

    [Fact]
    public void ReplacingAFieldOnACopyLeavesTheSharedRecordUntouched()
    {
        var cached = new BuildingParams { Price = new Resources { Credits = 100L } };

        var copy = cached.Copy();
        copy.Price = new Resources { Credits = 150L };

        Assert.Equal(100L, cached.Price.Credits.Long);
        // Copy is shallow: both records hold the same Tags object, so changing the tags in place
        // through a copy would also change the cached record. Replace the member instead, as with
        // Price.
        Assert.Same(cached.Tags, copy.Tags);
    }
}

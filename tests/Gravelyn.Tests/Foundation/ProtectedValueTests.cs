/*
 * Checks ProtectedValue, a cell that holds a Bool, Long, Float or String as encoded bytes. Results
 * and Errors are tables of cases for two theories: the first holds finished cells, the second
 * delegates, so that an exception arises inside the test. The other tests take one rule each: who
 * sees a change to a cell, typed reads, comparison, the Zero mark, the bytes and the JSON form.
 * Cells are reference objects, so several tests keep a second reference to see whether a change
 * was made in place or in a new cell.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public class ProtectedValueTests
{
    /// <summary>
    /// The kind follows from the type that is implicitly converted, so each arm yields the cell of
    /// its own kind. Parsing with the invariant culture keeps "0.5" the same on every machine.
    /// </summary>
    private static ProtectedValue Cell(string kind, string value) => kind switch
    {
        "B" => bool.Parse(value),
        "L" => long.Parse(value, System.Globalization.CultureInfo.InvariantCulture),
        "F" => float.Parse(value, System.Globalization.CultureInfo.InvariantCulture),
        "S" => value,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// A Float on either side makes the result Float. Long division cuts toward zero, so -7 / 2 is
    /// -3, and Long overflow wraps: MaxValue + 1 gives MinValue, and so does MinValue / -1, which
    /// plain C# division refuses with an exception. Float division by zero gives Infinity or NaN. A
    /// double is stored as Float, and a Float is written with at most seven significant digits, so
    /// 16777216 becomes 1.677722E+07; negative zero is written as 0.
    /// </summary>
    public static TheoryData<ProtectedValue, SupportedType, string> Results => new()
    {
        { Cell("L", "5") + Cell("F", "0.5"), SupportedType.Float, "5.5" },
        { Cell("F", "0.5") + Cell("L", "5"), SupportedType.Float, "5.5" },
        { Cell("L", "5") + Cell("L", "2"), SupportedType.Long, "7" },
        { Cell("L", "7") / Cell("L", "2"), SupportedType.Long, "3" },
        { Cell("L", "-7") / Cell("L", "2"), SupportedType.Long, "-3" },
        { Cell("L", "5") + 1.0f, SupportedType.Float, "6" },
        { Cell("L", "5") + 1, SupportedType.Long, "6" },
        { Cell("L", "5") - 1L, SupportedType.Long, "4" },
        { Cell("F", "2.5") + 1, SupportedType.Float, "3.5" },
        { Cell("F", "2.5") - 1, SupportedType.Float, "1.5" },
        { Cell("L", "6") * Cell("L", "7"), SupportedType.Long, "42" },
        { Cell("L", long.MaxValue.ToString()) + 1, SupportedType.Long, long.MinValue.ToString() },
        { Cell("L", long.MinValue.ToString()) / Cell("L", "-1"), SupportedType.Long, long.MinValue.ToString() },
        { Cell("F", "1") / Cell("F", "0"), SupportedType.Float, "Infinity" },
        { Cell("F", "-1") / Cell("F", "0"), SupportedType.Float, "-Infinity" },
        { Cell("F", "0") / Cell("F", "0"), SupportedType.Float, "NaN" },
        { (ProtectedValue)0.1, SupportedType.Float, "0.1" },
        { (ProtectedValue)(1f / 3f), SupportedType.Float, "0.3333333" },
        { (ProtectedValue)16777216f, SupportedType.Float, "1.677722E+07" },
        { (ProtectedValue)1234567f, SupportedType.Float, "1234567" },
        { (ProtectedValue)0.00001f, SupportedType.Float, "1E-05" },
        { (ProtectedValue)0.0001f, SupportedType.Float, "0.0001" },
        { (ProtectedValue)(-1500L), SupportedType.Long, "-1500" },
        { (ProtectedValue)(-0f), SupportedType.Float, "0" },
        { (ProtectedValue)3.4028235E+38f, SupportedType.Float, "3.402823E+38" },
        { (ProtectedValue)(-12.5f), SupportedType.Float, "-12.5" },
        { (ProtectedValue)true, SupportedType.Bool, "True" },
        { (ProtectedValue)false, SupportedType.Bool, "False" },
        { (ProtectedValue)"Grüße", SupportedType.String, "Grüße" },
        { (ProtectedValue)"", SupportedType.String, "" },
        { (ProtectedValue)new string('w', 300), SupportedType.String, new string('w', 300) },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void OperationsAndConversionsGiveTheKindAndTextOfTheRules(ProtectedValue cell, SupportedType kind, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so an expected "5.5" shows that the text does not depend
        // on the current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(kind, cell.Type);
            Assert.Equal(text, cell.ToString());
            // Starting from "x" shows that AppendTo adds to the builder and leaves its content
            // alone.
            var appended = new System.Text.StringBuilder("x");
            cell.AppendTo(appended);
            Assert.Equal("x" + text, appended.ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void IncrementAndDecrementKeepTheKind()
    {
        // Stepping by one must not turn a Long into a Float, or a Float into a Long.
        ProtectedValue count = 5L;
        count++;
        Assert.Equal(SupportedType.Long, count.Type);
        Assert.Equal(6, count.Long);
        ProtectedValue rate = 1.5f;
        rate--;
        Assert.Equal(SupportedType.Float, rate.Type);
        Assert.Equal(0.5f, rate.Float);
    }

    [Fact]
    public void OperandsAreNotChanged()
    {
        ProtectedValue a = 5L;
        ProtectedValue b = 2L;
        // A second reference to the same cell. The ++ below puts a new cell into a, so this one
        // still reads 5.
        var kept = a;
        _ = a + b;
        a++;
        Assert.Equal(5, kept.Long);
        Assert.Equal(6, a.Long);
        Assert.Equal(2, b.Long);
    }

    [Fact]
    public void AStoredFieldChangesOnlyItsOwnCell()
    {
        ProtectedValue given = 5L;
        var field = given;
        // The field still refers to the given cell here, so Store puts a new cell into the field
        // and given stays 5. The next Store finds the field's own Long cell and writes into it,
        // which is why own reads zero without being assigned again.
        ProtectedValue.Store(ref field, 7L);
        var own = field;
        ProtectedValue.Store(ref field, 0L);
        Assert.True(own.Zero);
        ProtectedValue.Increment(ref field);
        // Shared gives a cell that is safe to hand on while the field keeps changing: it is
        // another object than own, though both read 1. A cell made by conversion, like given, is
        // returned itself.
        var shared = field.Shared();
        // The kind changes, so the field gets another cell and own stays a Long of 1.
        ProtectedValue.Store(ref field, 2.5f);
        ProtectedValue.Store(ref field, 0f);

        // the cell it was given stays as it was; its own Long cell changed in place until a Float came
        Assert.Equal(5, given.Long);
        Assert.Same(given, given.Shared());
        Assert.Equal(SupportedType.Long, own.Type);
        Assert.Equal(1, own.Long);
        Assert.False(own.Zero);
        Assert.NotSame(own, shared);
        Assert.Equal(1, shared.Long);
        Assert.Equal(SupportedType.Float, field.Type);
        Assert.Equal(0.0, field.Double);
        Assert.True(field.Zero);
    }

    [Fact]
    public void AnAdditionInAFieldIsTheOperatorsAndKeepsTheFieldsOwnCell()
    {
        ProtectedValue given = 2.5f;
        var field = given;
        // 2.5 + 3 goes into a new cell, because the field still holds the given one; adding -1
        // then changes that cell in place to 4.5.
        ProtectedValue.Add(ref field, 3);
        var own = field;
        ProtectedValue.Add(ref field, -1);
        Assert.Equal(2.5f, given.Float);
        Assert.Same(own, field);
        Assert.Equal((given + 3L - 1L).Float, field.Float);

        // In a field, too, a Long wraps at its upper end instead of raising an error.
        field = long.MaxValue;
        ProtectedValue.Add(ref field, 1);
        Assert.Equal(long.MinValue, field.Long);

        ProtectedValue text = "a";
        Assert.ThrowsAny<Exception>(() => ProtectedValue.Add(ref text, 1));
    }

    [Fact]
    public void TypedReadsFollowTheKind()
    {
        // Reading a Float as a whole number cuts toward zero, so -2.9 gives -2 and not -3.
        Assert.Equal(2, ((ProtectedValue)2.9f).Int);
        Assert.Equal(-2, ((ProtectedValue)(-2.9f)).Int);
        Assert.Equal(-2, ((ProtectedValue)(-2.9f)).Long);
        // A double is narrowed to float when it is converted, so its further digits are gone for
        // good.
        Assert.Equal((double)0.1f, ((ProtectedValue)0.1).Double);
        Assert.NotEqual(0.1, ((ProtectedValue)0.1).Double);
        // The cast applies to the result of Replace, so the cell holds " +12 ". Parsing accepts
        // surrounding blanks and a sign.
        Assert.Equal(12, ((ProtectedValue)" -12 ".Replace("-", "+")).Long);
        Assert.Equal(-12, ((ProtectedValue)" -12 ").Int);
        Assert.Equal(4f, ((ProtectedValue)4L).Float);
        Assert.True(((ProtectedValue)1L).Bool);
        // 256 is 0x100, whose lowest byte is 0.
        Assert.False(((ProtectedValue)256L).Bool); // only the lowest byte counts
        Assert.True(((ProtectedValue)"x").Bool);
        Assert.Equal("x", ((ProtectedValue)"x").String);
        // Reading a number as String gives its raw bytes as characters and not its digits;
        // ToString gives the digits.
        Assert.Equal(new string('\0', 8), ((ProtectedValue)0L).String);

        var date = new DateTime(2024, 6, 15, 13, 5, 9, 123, DateTimeKind.Utc);
        var back = ((ProtectedValue)date).DateTime;
        Assert.Equal(date.Ticks, back.Ticks);
        // A date travels as its ticks, so the moment survives but the Utc mark does not. Digits of
        // ticks in a String cell read as a date as well.
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        Assert.Equal(new DateTime(2024, 6, 15, 13, 5, 9, 123), ((ProtectedValue)date.Ticks.ToString()).DateTime);
    }

    /// <summary>
    /// A null message means that only the exception type is checked. 9.223372E+18f rounds to 2^63,
    /// one more than a long can hold, hence the overflow. An int operand is reported as Int64, and
    /// &gt;= reports its failure with the sign &gt;. Dividing by a Long zero raises an error,
    /// unlike the Float division in Results.
    /// </summary>
    public static TheoryData<Func<object>, Type, string?> Errors => new()
    {
        { () => ((ProtectedValue)3_000_000_000L).Int, typeof(OverflowException), null },
        { () => ((ProtectedValue)(-3_000_000_000L)).Int, typeof(OverflowException), null },
        { () => ((ProtectedValue)1e19f).Long, typeof(OverflowException), null },
        { () => ((ProtectedValue)9.223372E+18f).Long, typeof(OverflowException), null },
        { () => ((ProtectedValue)float.NaN).Long, typeof(OverflowException), null },
        { () => ((ProtectedValue)"99999999999999999999").Long, typeof(OverflowException), null },
        { () => ((ProtectedValue)"12a").Long, typeof(FormatException), null },
        { () => ((ProtectedValue)"").Bool, typeof(ArgumentOutOfRangeException), null },
        { () => ((ProtectedValue)(-1L)).DateTime, typeof(ArgumentOutOfRangeException), null },
        { () => ((ProtectedValue)long.MaxValue).DateTime, typeof(ArgumentOutOfRangeException), null },
        { () => ((ProtectedValue)true).Long, typeof(NotImplementedException), "Bool \u0001" },
        { () => ((ProtectedValue)"abc").Float, typeof(NotImplementedException), "String abc" },
        { () => ((ProtectedValue)1L / (ProtectedValue)0L), typeof(DivideByZeroException), null },
        { () => (ProtectedValue)"a" + (ProtectedValue)true, typeof(NotImplementedException), "String + Bool" },
        { () => (ProtectedValue)"a" > (ProtectedValue)"b", typeof(NotImplementedException), "String > String" },
        { () => (ProtectedValue)"a" >= (ProtectedValue)"a", typeof(NotImplementedException), "String > String" },
        { () => (ProtectedValue)true + 1, typeof(NotImplementedException), "Bool + Int64" },
        { () => (ProtectedValue)true - 1f, typeof(NotImplementedException), "Bool - Single" },
        { () => (ProtectedValue)"1" == 1, typeof(NotImplementedException), "String == Int64" },
        { () => (ProtectedValue)true < 1f, typeof(NotImplementedException), "Bool < Single" },
        { () => new ProtectedValue(new byte[] { 1 }, (SupportedType)9).ToString(), typeof(NotImplementedException), "9 \u0001" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void UnsupportedReadsAndOperationsRaiseTheirErrorKind(Func<object> operation, Type error, string? message)
    {
        // Assert.Throws wants exactly this type, so a derived exception fails the case too.
        var raised = Assert.Throws(error, () => operation());
        if (message != null)
            Assert.Equal(message, raised.Message);
    }

    [Fact]
    public void EqualityFollowsTheKindRules()
    {
        Assert.True((ProtectedValue)"a" == (ProtectedValue)"a");
        Assert.False((ProtectedValue)"a" == (ProtectedValue)"A");
        // 16777217 has no exact float and rounds to 16777216, so a Long and a Float that differ as
        // numbers can be equal here.
        Assert.True((ProtectedValue)(16777216L + 1) == (ProtectedValue)16777216f);
        // A Long against a Bool is simply unequal, whereas a String against a number raises an
        // error, as listed in Errors.
        Assert.False((ProtectedValue)1L == (ProtectedValue)true);
        Assert.True((ProtectedValue)true == (ProtectedValue)true);
        Assert.False((ProtectedValue)true == (ProtectedValue)false);
        Assert.True((ProtectedValue)2L == (ProtectedValue)2.0f);
        Assert.True((ProtectedValue)2.0f == 2);
        Assert.True((ProtectedValue)7L != 8);

        ProtectedValue? none = null;
        ProtectedValue? alsoNone = null;
        Assert.True(none == alsoNone);
        // A cell holding 0 is not null, whichever side the null stands on.
        Assert.True((ProtectedValue)0L != none);
        Assert.False(none == (ProtectedValue)0L);

        var nan = (ProtectedValue)float.NaN;
        var same = nan;
        // Both names refer to one cell, so equality must not take a shortcut through the
        // reference: NaN differs from itself.
        Assert.False(nan == same);
        Assert.False(nan.Equals(nan));
        Assert.True(((ProtectedValue)3L).Equals((object)(ProtectedValue)3.0f));
        // Equals with an object accepts another cell of equal value but not a bare long.
        Assert.False(((ProtectedValue)3L).Equals((object)3L));
    }

    [Fact]
    public void OrderingComparesNumbersAcrossKinds()
    {
        Assert.True((ProtectedValue)3L > (ProtectedValue)2.5f);
        Assert.True((ProtectedValue)2.5f < (ProtectedValue)3L);
        Assert.True((ProtectedValue)3L >= (ProtectedValue)3.0f);
        // The distance between these two does not fit a long, so ordering by subtraction would
        // fail here.
        Assert.True((ProtectedValue)long.MinValue < (ProtectedValue)long.MaxValue);
        Assert.True((ProtectedValue)5L > 4.5f);
        Assert.True(4.5f < (ProtectedValue)5L);
        Assert.True((ProtectedValue)5L <= 5f);
        // With NaN, >= is false as well, so it cannot be written as the opposite of <.
        Assert.False((ProtectedValue)float.NaN >= (ProtectedValue)float.NaN);
    }

    [Fact]
    public void ZeroMarksOnlyNumbersConvertedAsZero()
    {
        Assert.True(((ProtectedValue)0).Zero);
        Assert.True(((ProtectedValue)0L).Zero);
        Assert.True(((ProtectedValue)0.0f).Zero);
        Assert.True(((ProtectedValue)(-0.0)).Zero);
        Assert.False(((ProtectedValue)1L).Zero);
        // Zero is a mark set when a number is converted, not a test of the value. A copy of a
        // zero, or a Long built from eight zero bytes, reads 0 and still lacks the mark, so code
        // must not take a false Zero to mean a value other than 0.
        Assert.False(((ProtectedValue)0L).Copy().Zero);
        Assert.False(((ProtectedValue)false).Zero);
        Assert.False(((ProtectedValue)"").Zero);
        Assert.False(((ProtectedValue)default(DateTime)).Zero);
        Assert.False(new ProtectedValue(new byte[8], SupportedType.Long).Zero);
    }

    [Fact]
    public void ValueBytesAreNeverKeptPlain()
    {
        var plain = new byte[] { 0x41, 0x42, 0x43, 0x44 };
        // The constructor takes plain bytes and encodes the array it is given in place, so it gets
        // a copy here and plain stays readable for the comparison.
        var buffer = ProtectedValue.Copy(plain);
        var cell = new ProtectedValue(buffer, SupportedType.String);
        Assert.NotEqual(plain, buffer);
        // EncodeCopy on the encoded bytes gives the plain ones back.
        Assert.Equal(plain, ProtectedValue.EncodeCopy(buffer));
        Assert.Equal("ABCD", cell.String);
        Assert.Equal(32, ProtectedValue.Key.Length);
    }

    [Fact]
    public void ByteConstructorReadsFourByteLongsAsThirtyTwoBits()
    {
        // Four bytes are read as a signed 32-bit number and widened, so the result is -2 and not
        // 4294967294.
        Assert.Equal(-2, new ProtectedValue(BitConverter.GetBytes(-2), SupportedType.Long).Long);
        Assert.Equal(long.MinValue, new ProtectedValue(BitConverter.GetBytes(long.MinValue), SupportedType.Long).Long);
        Assert.Equal(1.5f, new ProtectedValue(BitConverter.GetBytes(1.5f), SupportedType.Float).Float);
        // A Float is read from the first four bytes; the eight that follow are ignored.
        Assert.Equal(1.5f, new ProtectedValue([.. BitConverter.GetBytes(1.5f), .. new byte[8]], SupportedType.Float).Float);
        var copy = ((ProtectedValue)"text").Copy();
        Assert.Equal("text", copy.String);
    }

    /// <summary>
    /// The JSON form is an array of text and kind, with 0 for Bool, 1 for Long, 2 for Float and 3
    /// for String. Reading is more lenient than writing: it takes blanks around a Bool, thousands
    /// separators and a bare number as the kind.
    /// </summary>
    [Theory]
    [InlineData("[\"1500\",\"1\"]", SupportedType.Long, "1500")]
    [InlineData("[\"True\",\"0\"]", SupportedType.Bool, "True")]
    [InlineData("[\" true \",\"0\"]", SupportedType.Bool, "True")]
    [InlineData("[\"0.5\",\"2\"]", SupportedType.Float, "0.5")]
    [InlineData("[\"1,234.5\",\"2\"]", SupportedType.Float, "1234.5")]
    [InlineData("[\"-2.5E+03\",\"2\"]", SupportedType.Float, "-2500")]
    [InlineData("[\"abc\",\"3\"]", SupportedType.String, "abc")]
    [InlineData("[\"\",\"3\"]", SupportedType.String, "")]
    [InlineData("[\"12\",1]", SupportedType.Long, "12")]
    [InlineData("[\"Infinity\",\"2\"]", SupportedType.Float, "Infinity")]
    [InlineData("[\"NaN\",\"2\"]", SupportedType.Float, "NaN")]
    public void FromJsonReadsEachKind(string json, SupportedType kind, string text)
    {
        var cell = ProtectedValue.FromJson(JsonNode.Parse(json));
        Assert.Equal(kind, cell.Type);
        Assert.Equal(text, cell.ToString());
        // Writing gives the normal form, with the kind always in quotes, so "1,234.5" comes out as
        // "1234.5".
        Assert.Equal($"[\"{text}\",\"{(int)kind}\"]", cell.ToJson().ToJson());
    }

    /// <summary>
    /// An unknown kind is told apart from malformed input: kind 7 is not supported, while a kind
    /// that is no number, a missing kind or a node that is not an array is a format error.
    /// </summary>
    [Theory]
    [InlineData("[\"1\",\"7\"]", typeof(NotSupportedException))]
    [InlineData("[\"abc\",\"1\"]", typeof(FormatException))]
    [InlineData("[\"yes\",\"0\"]", typeof(FormatException))]
    [InlineData("[\"1\",\"x\"]", typeof(FormatException))]
    [InlineData("[\"1\"]", typeof(FormatException))]
    [InlineData("{\"a\":\"1\"}", typeof(FormatException))]
    [InlineData("\"1\"", typeof(FormatException))]
    [InlineData("[\"99999999999999999999\",\"1\"]", typeof(OverflowException))]
    public void FromJsonRejectsWhatDoesNotParse(string json, Type error)
    {
        var raised = Assert.Throws(error, () => ProtectedValue.FromJson(JsonNode.Parse(json)));
        // For an unknown kind the message is the JSON text itself, which shows the rejected cell.
        if (error == typeof(NotSupportedException))
            Assert.Equal(json, raised.Message);
    }

    [Fact]
    public void FloatJsonKeepsSevenSignificantDigits()
    {
        // Multiplying by 1f turns the Long into the Float 123456792. Its text, 1.234568E+08, reads
        // back as 123456800, so a Float with more than seven digits changes on its way through
        // JSON.
        var cell = (ProtectedValue)123456789L * (ProtectedValue)1f;
        var json = cell.ToJson();
        Assert.Equal("1.234568E+08", json[0].Value);
        var back = ProtectedValue.FromJson(json);
        Assert.Equal(123456800f, back.Float);
        Assert.NotEqual(cell.Float, back.Float);
    }
}

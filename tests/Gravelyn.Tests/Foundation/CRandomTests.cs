/*
 * Replaces the byte source of CRandom with known bytes, so that draws can be predicted and refills
 * counted. CRandom reads its draws from a static buffer that it fills in bulk, so a new source
 * takes effect only at the next fill. ResetStatics before and after each test prevents leftover
 * bytes from carrying over.
 */
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class CRandomTests : IDisposable
{
    private int _fills;
    private byte _next;

    public CRandomTests()
    {
        CRandom.ResetStatics();
        // a counting byte source: every fill is seen, and the bytes are known
        CRandom.Source = buffer =>
        {
            _fills++;
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] = _next++;
        };
    }

    public void Dispose() => CRandom.ResetStatics();

    [Fact]
    public void TheFirstDrawFillsTheBufferAndEveryTwoHundredFiftySeventhRefillsIt()
    {
        // The first four bytes are 0, 1, 2 and 3, read with the lowest byte first.
        Assert.Equal(0x03020100, CRandom.GetRandom());
        Assert.Equal(1, _fills);
        // Counting starts at 1 because one draw is already taken. A fill lasts 256 draws of 4
        // bytes, and the next draw needs the second fill.
        for (var i = 1; i < 256; i++)
            CRandom.GetRandom();
        Assert.Equal(1, _fills);
        CRandom.GetRandom();
        Assert.Equal(2, _fills);
    }

    [Fact]
    public void DrawsClearTheSignBitAndReduceByRemainder()
    {
        // Four bytes of 0xFF read as -1, and without the sign bit that is 2147483647. The
        // remainder by 101 is 33, and by 5 it is 2, so the last draw gives 12.
        CRandom.Source = buffer => buffer.Fill(0xFF);
        Assert.Equal(int.MaxValue, CRandom.GetRandom());
        Assert.Equal(int.MaxValue % 101, CRandom.GetRandom(101));
        Assert.Equal(10 + int.MaxValue % 5, CRandom.GetRandom(10, 15));
    }

    [Fact]
    public void BoundedDrawsStayInTheirRange()
    {
        CRandom.ResetStatics();
        for (var i = 0; i < 2000; i++)
        {
            var value = CRandom.GetRandom(0, 101);
            Assert.InRange(value, 0, 100);
            Assert.InRange(CRandom.GetRandom(-3, 4), -3, 3);
        }
    }

    [Fact]
    public void EmptyRangesAreRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CRandom.GetRandom(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => CRandom.GetRandom(5, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => CRandom.GetRandom(0));
    }

    /// <summary>
    /// A chance succeeds when the draw, from 0 to 100, is below it. A chance of 100 therefore still
    /// fails on a draw of 100, and only 101 always succeeds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(100, 100, false)]
    [InlineData(99, 100, true)]
    [InlineData(100, 101, true)]
    public void ChanceIsADrawOutOfOneHundredAndOne(int draw, int chance, bool expected)
    {
        CRandom.Source = buffer =>
        {
            for (var i = 0; i < buffer.Length; i += 4)
                BitConverter.TryWriteBytes(buffer[i..], draw);
        };
        Assert.Equal(expected, CRandom.Chance(chance));
    }

    [Theory]
    [InlineData(0.25f, 25)]
    [InlineData(0.999f, 99)]
    public void FloatChanceTruncatesToWholePercent(float chance, int percent)
    {
        CRandom.Source = buffer =>
        {
            for (var i = 0; i < buffer.Length; i += 4)
                BitConverter.TryWriteBytes(buffer[i..], percent - 1);
        };
        Assert.True(CRandom.Chance(chance));
        // The reset drops the bytes left from the first source, which would otherwise supply the
        // next draw.
        CRandom.ResetStatics();
        CRandom.Source = buffer =>
        {
            for (var i = 0; i < buffer.Length; i += 4)
                BitConverter.TryWriteBytes(buffer[i..], percent);
        };
        Assert.False(CRandom.Chance(chance));
    }
}

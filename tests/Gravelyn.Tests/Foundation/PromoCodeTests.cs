/*
 * Checks that PromoCode turns an index, given as text, into six characters and back, and that a
 * code which cannot be decoded ends in an expected exception.
 */
using System.Security;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public sealed class PromoCodeTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("12345")]
    [InlineData("99999")]
    [InlineData("1048575")]
    public void ACodeDecodesToItsTownIndex(string index)
    {
        var code = PromoCode.GeneratePromoCode(index);
        Assert.Equal(6, code.Length);
        Assert.Equal(code, PromoCode.GeneratePromoCode(index));
        Assert.Equal(index, PromoCode.DecodePromoCode(code));
    }

    /// <summary>
    /// Generating succeeds for both; only decoding reports the loss. 1048576 is 2^20, one above the
    /// largest index that round-trips in the test above.
    /// </summary>
    [Theory]
    [InlineData("1048576")]
    [InlineData("012345")]
    public void AnIndexThatDoesNotSurviveTheCodeFailsItsCheck(string index)
    {
        var code = PromoCode.GeneratePromoCode(index);
        Assert.Throws<SecurityException>(() => PromoCode.DecodePromoCode(code));
    }

    [Theory]
    [InlineData("MCVLS")]
    [InlineData("MCVLSH6")]
    [InlineData("")]
    public void ACodeOfAnotherLengthIsRefused(string code)
    {
        Assert.Throws<ArgumentException>(() => PromoCode.DecodePromoCode(code));
    }

    [Theory]
    [InlineData("??????")]
    [InlineData("mcvlsh")]
    [InlineData("      ")]
    [InlineData("ÄÖÜ😀")]
    [InlineData(null)]
    public void AnyTypedTextGivesAnIndexOrACodeError(string? code)
    {
        // Both outcomes pass: an index that generates this very code again, or one of the two
        // exception kinds. A failed assertion is neither kind, so the catch does not hide it.
        try
        {
            var index = PromoCode.DecodePromoCode(code!);
            Assert.Equal(PromoCode.GeneratePromoCode(index), code);
        }
        catch (Exception e) when (e is ArgumentException or SecurityException)
        {
        }
    }
}

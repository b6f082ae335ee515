/*
 * Holds Base64Text.TryDecode to what Convert.TryFromBase64Chars gives for the same text, so the
 * base library decides which spoiled texts are refused and what the others decode to.
 */
using Gravelyn.Engine.Data;

namespace Gravelyn.Engine.Tests.Data;

public class Base64TextTests
{
    // A long valid text, then the same spoiled the ways a damaged or hand-edited save might be.
    [Theory]
    [InlineData("", "")]
    [InlineData("", "\r\n")]
    [InlineData(" ", " ")]
    [InlineData("", "QQ==")]
    [InlineData("", "QR==")]
    [InlineData("", "QQ")]
    [InlineData("", "QQ=")]
    [InlineData("", "Q===")]
    [InlineData("", "QUJD\tQUJD")]
    [InlineData("", "!")]
    [InlineData("", "é")]
    [InlineData("", "ＱＱ==")]
    [InlineData("", "=QQ=")]
    public void ALongTextDecodesAsTheBaseLibraryDecodesIt(string inside, string end)
    {
        // 600 bytes make 800 characters without padding, and 400 is a multiple of four, so the
        // inserted piece starts on a group boundary.
        var body = Convert.ToBase64String(Enumerable.Range(0, 600).Select(i => (byte)(i * 31)).ToArray());
        var text = body[..400] + inside + body[400..] + end;
        var expected = new byte[text.Length];
        var actual = new byte[text.Length];

        var expectedOk = Convert.TryFromBase64Chars(text, expected, out var expectedLength);
        var actualOk = Base64Text.TryDecode(text, actual, out var actualLength);

        Assert.Equal(expectedOk, actualOk);
        // Length and bytes are compared only after a success; for a refused text the two need only
        // agree on refusing.
        if (expectedOk)
            Assert.Equal(expected[..expectedLength], actual[..actualLength]);
    }
}

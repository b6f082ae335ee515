/*
 * Checks that hex colours parse with or without a leading # and are written back as eight
 * lowercase digits, with alpha ff when the text has only six, and that malformed text is refused
 * without an exception.
 */
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#ff8000", "ff8000ff")]
    [InlineData("3366CC80", "3366cc80")]
    [InlineData("000000", "000000ff")]
    public void HexColoursReadAndWriteBack(string text, string expected)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(expected, color.ToHex());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("fff")]
    [InlineData("12345g")]
    [InlineData("+12345")]
    [InlineData("1234567")]
    public void MalformedHexIsRefused(string? text)
    {
        Assert.False(Color.TryParseHex(text, out _));
    }
}

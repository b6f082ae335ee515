/*
 * Checks the dotted text of one map cell in both directions, through PlatformData.Deserialize and
 * Serialize. A single number is a sea cell, while a longer text gives type, mod and then the
 * trees.
 */
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

public class PlatformDataTests
{
    [Theory]
    [InlineData("2", PlatformType.Sea, 2, null)]
    [InlineData("1.0", PlatformType.Ground, 0, "")]
    [InlineData("2.1.15.16", PlatformType.Sand, 1, "15,16")]
    [InlineData("1.2.0.7", PlatformType.Ground, 2, "0,7")]
    public void CellTextsReadAndWriteBackUnchanged(string text, PlatformType type, int mod, string? trees)
    {
        var platform = PlatformData.Deserialize(text);

        Assert.Equal(type, platform.Type);
        Assert.Equal(mod, platform.Mod);
        Assert.Equal(trees, platform.Trees == null ? null : string.Join(",", platform.Trees.Select(t => (int)t)));
        Assert.Equal(text, platform.Serialize());
    }

    [Fact]
    public void ASeaCellLosesItsTreesInItsText()
    {
        var platform = new PlatformData { Type = PlatformType.Sea, Mod = 1, Trees = [TreeId.CubeTreeA1] };

        // Sea is written as its mod alone, so trees set on it are dropped.
        Assert.Equal("1", platform.Serialize());
    }

    [Fact]
    public void TheBracketedFormIsCleanedToTheDottedOne()
    {
        var platform = PlatformData.Deserialize("[1,0,\"3\"]");

        Assert.Equal(PlatformType.Ground, platform.Type);
        Assert.Equal([TreeId.CubeTreeB1], platform.Trees);
    }

    [Fact]
    public void TheLongFormWithTypeZeroIsASeaCellWithATreeList()
    {
        var platform = PlatformData.Deserialize("0.1");

        // Type 0 written with a second number still takes the long path, which is why the tree
        // list exists.
        Assert.Equal(PlatformType.Sea, platform.Type);
        Assert.NotNull(platform.Trees);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("1.a")]
    [InlineData("")]
    public void ATextThatDoesNotParseFails(string text)
    {
        Assert.Throws<FormatException>(() => PlatformData.Deserialize(text));
    }
}

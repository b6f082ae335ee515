/*
 * Checks which folder DataFolder.Resolve picks from the option, an environment lookup and a home
 * path, all passed in so that no test has to change a real variable.
 */
using Gravelyn.Desktop.Startup;

namespace Gravelyn.Desktop.Tests.Startup;

public class DataFolderTests
{
    /// <summary>
    /// A blank option and an empty or relative XDG value count as not given. The option is used as
    /// it stands, while "gravelyn" is added below the XDG or home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/games/g", "/xdg", "/home/ann", "/srv/games/g")]
    [InlineData(null, "/xdg/data", "/home/ann", "/xdg/data/gravelyn")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/gravelyn")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/gravelyn")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/gravelyn")]
    [InlineData("  ", null, "/home/ann", "/home/ann/.local/share/gravelyn")]
    public void TheFolderFollowsTheCommandLineThenXdgThenHome(string? option, string? xdg, string home, string expected)
    {
        var folder = DataFolder.Resolve(option, name => name == "XDG_DATA_HOME" ? xdg : null, home);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void ARelativeDataDirIsTakenFromTheWorkingFolder()
    {
        var folder = DataFolder.Resolve("saves", _ => null, "/home/ann");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder);
    }

    [Fact]
    public void WithoutHomeOrXdgItSaysSo()
    {
        // An empty home counts as none, which leaves no source for a folder.
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, _ => null, ""));
        Assert.Contains("XDG_DATA_HOME", e.Message);
    }
}

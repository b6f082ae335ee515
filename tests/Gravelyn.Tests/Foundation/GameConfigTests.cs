/*
 * Checks the order in which settings are looked up: environment variable, then the loaded file,
 * then the shipped value.
 */
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, and no file exists there until a test writes one.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"gravelyn-settings-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        GameConfig.Reset();
        // Setting null removes the variable, which would otherwise override the file in later
        // tests of this process.
        Environment.SetEnvironmentVariable("GRAVELYN_TESTTOOLSPASSWORD", null);
        File.Delete(_path);
    }

    [Fact]
    public void ShippedValuesHoldUntilTheFileOrTheEnvironmentSaysOtherwise()
    {
        // The file is still missing here, and loading must accept that.
        GameConfig.Load(_path);
        Assert.Equal("417GV", GameSettings.TestToolsPassword);

        File.WriteAllText(_path, """{ "TestToolsPassword": "123AB", "AdminIndexList": "11111, 22222" }""");
        GameConfig.Load(_path);
        Assert.Equal("123AB", GameSettings.TestToolsPassword);
        Assert.Equal(["11111", "22222"], GameConfig.GetList("AdminIndexList", "10001"));

        // Takes effect without another Load, so the environment is consulted after loading too.
        Environment.SetEnvironmentVariable("GRAVELYN_TESTTOOLSPASSWORD", "999ZZ");
        Assert.Equal("999ZZ", GameSettings.TestToolsPassword);
    }

    [Fact]
    public void ABrokenFileKeepsTheShippedValues()
    {
        File.WriteAllText(_path, "{ not json");
        // Malformed JSON is swallowed by Load, leaving the defaults in force.
        GameConfig.Load(_path);
        Assert.Equal("417GV", GameSettings.TestToolsPassword);
        Assert.Equal("KESTRA", GameConfig.Get("TicketMasterWord", "KESTRA"));
    }
}

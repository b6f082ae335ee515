using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class GameStartupTests : SceneTestBase
{
    [Fact]
    public void ANewTownShowsItsStartMapAndOpensTheConsentDialog()
    {
        StartGame();

        Assert.Equal(["Consent"], Screens.Opened);
        var land = 0;
        foreach (var record in Gravelyn.Profile.Profile.Instance.PlatformsData)
        {
            if (record.Type != Gravelyn.Profile.PlatformType.Sea)
                land++;
        }
        Assert.True(land > 100, $"only {land} land cells");
        Assert.Equal(land, Builder.Platforms.Count);
    }
}

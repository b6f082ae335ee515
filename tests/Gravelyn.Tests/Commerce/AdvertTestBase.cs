using Gravelyn.Commerce;
using Gravelyn.GameData;
using Gravelyn.Platform.Adverts;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>A started town whose advert services load at once and play clips of two seconds.</summary>
public abstract class AdvertTestBase : SceneTestBase
{
    protected const float Clip = 2f;

    protected AdvertTestBase()
    {
        Gravelyn.Foundation.FoundationStatics.ResetAll();
        Ads = new LocalAds(new LocalAdsSettings { LoadSeconds = 0.1f, ClipSeconds = Clip });
        LocalAds.Current = Ads;
    }

    protected LocalAds Ads { get; }

    protected MaxSdkAds Mediation => MaxSdkAds.singleton ?? throw new InvalidOperationException("no mediation");

    protected Gravelyn.Commerce.SelectReward Choice => UI.UI.SelectReward ?? throw new InvalidOperationException("no reward choice");

    /// <summary>Starts a town of the level with a cinema of the level given (none for 0), and waits for the advert back end's first video.</summary>
    protected Gravelyn.Profile.Profile StartTown(int level, int cinemaLevel = 1, bool waitForVideo = true)
    {
        var buildings = new List<Gravelyn.Profile.Building>();
        if (cinemaLevel > 0)
            buildings.Add(NewBuilding(BuildingId.Cinema, 20, 20, cinemaLevel));
        var town = SaveLandTown([.. buildings]);
        town.Exp = Town.GetExp(level);
        town.Save(0);
        StartGame();
        if (UI.UI.Dialog is { Opened: true })
            AnswerConsent();
        CloseNews();
        if (!waitForVideo)
            return Gravelyn.Profile.Profile.Instance;
        // start-up asks for the back end 10 s after the first window
        StepUntil(() => Gravelyn.Commerce.Cinema.GetAd() != null);
        Assert.NotNull(Gravelyn.Commerce.Cinema.GetAd());
        return Gravelyn.Profile.Profile.Instance;
    }

    /// <summary>Plays the clip on screen to its end.</summary>
    protected void WatchToTheEnd()
    {
        Assert.NotNull(Ads.Clip);
        Run(Clip + 0.1f);
        Assert.Null(Ads.Clip);
    }

    /// <summary>Closes the clip on screen after its first second.</summary>
    protected void CloseEarly()
    {
        Assert.NotNull(Ads.Clip);
        Run(AdClip.CloseAfter + 0.1f);
        Assert.True(Ads.Clip!.Close());
        Run(0.1f);
    }
}

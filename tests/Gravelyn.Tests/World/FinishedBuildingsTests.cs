/*
 * Starts a land town with one unfinished building, finishes it or plays its effects through the
 * static methods of the Builder window, and looks at the platform in the same scene. The platform
 * is fetched before the call and kept, so each change must show on the live object without the
 * town being loaded again.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>A finished job changes what the running town shows at once, not at the next start.</summary>
public sealed class FinishedBuildingsTests : SceneTestBase
{
    [Fact]
    public void ACompletedConstructionSiteBecomesItsBuildingOnScreen()
    {
        var site = NewBuilding(BuildingId.House, 5, 5, state: BuildingState.Construction);
        StartLandTown(site);
        var platform = Builder.TryFindPlatform(5, 5)!;
        Assert.StartsWith("Construction", platform.Building!.Name, StringComparison.Ordinal);

        Gravelyn.Windows.Builder.CompleteConstruction(Gravelyn.Profile.Profile.Instance.Buildings[0], 0);

        Assert.Equal("House1A", platform.Building!.Name);
    }

    /// <summary>
    /// The placeholder leaves no building behind, only two or three trees. The objects on the
    /// platform must match the tree slots in its data that are not None, otherwise the trees shown
    /// would differ from the recorded ones.
    /// </summary>
    [Fact]
    public void ACompletedPlaceholderGrowsNewTreesOnItsCell()
    {
        var placeholder = NewBuilding(BuildingId.Phantom, 6, 6, state: BuildingState.Construction);
        placeholder.Meta = 0L;
        StartLandTown(placeholder);
        var platform = Builder.TryFindPlatform(6, 6)!;
        Assert.Empty(platform.Trees);

        Gravelyn.Windows.Builder.CompleteConstruction(Gravelyn.Profile.Profile.Instance.Buildings[0], 0);

        Assert.Null(platform.Building);
        Assert.InRange(platform.Trees.Count, 2, 3);
        Assert.Equal(platform.Trees.Count, platform.PlatformData!.Trees!.Count(t => t != TreeId.None));
    }

    [Fact]
    public void BuildEffectsPlayOverTheCellFromOneKeptObject()
    {
        var site = NewBuilding(BuildingId.House, 5, 5, state: BuildingState.Construction);
        StartLandTown(site);
        var platform = Builder.TryFindPlatform(5, 5)!;

        // Played twice on purpose: a second BuildEffects object under the platform would make
        // Assert.Single fail.
        Gravelyn.Windows.Builder.PlayEffects(site, 3);
        Gravelyn.Windows.Builder.PlayEffects(site, 3);

        var effects = platform.SceneObject.GetComponentsInChildren<BuildEffects>();
        var kept = Assert.Single(effects);
        Assert.Same(kept, platform.PlatformData!.BuildEffects);
        // Which of the four particle groups plays is left open; one running system is enough.
        Assert.Contains(kept.Gears.Concat(kept.Hammers).Concat(kept.Wrenchs).Concat(kept.Screws), p => p.IsPlaying);
    }
}

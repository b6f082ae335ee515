/*
 * Checks in a running game scene that static batching keeps the draw calls of a full town low, and
 * that a pressed platform leaves its batch while it moves and returns afterwards.
 */
using Gravelyn.Benchmarks;
using Gravelyn.Engine.Rendering;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class SceneBatcherTests : SceneTestBase
{
    [Fact]
    public void AFullMapWithItsTreesAndSixHundredBuildingsTakesAtMostThreeHundredDrawCalls()
    {
        FullTown.Make().Save(0);
        StartGame(400);
        Host.Step(1f / 60f);

        var collector = new DrawCollector();
        collector.Collect();

        // Confirms that all 2401 platforms exist, so the limit is not met by a half-empty map.
        Assert.Equal(49 * 49, Builder.Platforms.Count);
        Assert.InRange(collector.DrawCalls, 1, 300);
    }

    [Fact]
    public void APlatformThatChangesIsRedrawnFromItsBlockAndAPressedOneOnItsOwn()
    {
        StartGame();
        Host.Step(1f / 60f);
        var platform = Builder.Platforms[Builder.Platforms.Count / 2];
        var surface = platform.Surface!.GetComponent<ModelRenderer>()!;
        Assert.True(surface.StaticBatched);

        platform.OnPress(false);
        Host.Step(1f / 60f);
        Assert.False(surface.StaticBatched);

        // Half a second for the pressed platform to settle at its lowered height and be batched
        // again.
        for (var i = 0; i < 30; i++)
            Host.Step(1f / 60f);
        Assert.True(surface.StaticBatched);
        Assert.Equal(platform.HeightDown, platform.MovablePart!.Transform.Position.Y, 3);
    }
}

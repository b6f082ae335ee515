using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Desktop.Tests;

/// <summary>The town's light in the window: the glow, the previews' own daylight, the blur behind windows.</summary>
public sealed class LightingScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    // past the loading screen, on the main screen
    private const int Shown = 360;

    private readonly ScriptedShots shots = new();

    public void Dispose() => shots.Dispose();

    private void Town() => TownFolder.Save(shots.Data, town =>
    {
        town.Buildings.Add(TownFolder.Ready(BuildingId.Road, 24, 24));
        town.Buildings.Add(TownFolder.Ready(BuildingId.House, 25, 24));
    }, trees: true);

    [DisplayTheory]
    [InlineData(12f)]
    [InlineData(8f)]
    public void TheGlowLeavesTheTownAsBrightAsWithout(float hour)
    {
        Town();
        var pictures = shots.Play(Width, Height, [Shown, Shown + 20], (_, frame) =>
        {
            // the hour's light and glow, as the cycle sets them
            if (frame == Shown - 10)
                DayNight.Instance!.Setup(hour);
            if (frame == Shown + 1)
            {
                Gravelyn.Profile.Profile.Instance.Settings.Bloom = true;
                Windows.Settings.ApplyBloom();
            }
        });

        var (plain, glowing) = (pictures[Shown], pictures[Shown + 20]);
        var (before, after) = (plain.Brightness(), glowing.Brightness());
        Assert.True(after < before * 1.06, $"with the glow {after:F1} against {before:F1} without");
        // below the status bar, where the town shows
        var town = (0, Height / 8, Width, Height);
        static bool White((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
        var (whiteBefore, whiteAfter) = (plain.Share(White, town), glowing.Share(White, town));
        Assert.True(whiteAfter < whiteBefore + 0.01, $"white with the glow {whiteAfter:P1} against {whiteBefore:P1} without");
    }
}

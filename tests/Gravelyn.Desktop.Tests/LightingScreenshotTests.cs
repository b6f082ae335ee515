using Gravelyn.Engine.Widgets;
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

    [DisplayFact]
    public void TheProjectWindowsModelIsLitByItsOwnDaylightAtNight()
    {
        Town();
        Rect preview = default;
        var pictures = shots.Play(Width, Height, [Shown + 40, Shown + 80], (_, frame) =>
        {
            if (frame == Shown)
            {
                DayNight.Instance!.Setup(12f);
                UI.UI.Project!.Initialize(BuildingId.House);
                UI.UI.Project.Open();
            }
            if (frame == Shown + 39)
                preview = UI.UI.Project!.Preview.Image.ScreenBounds;
            // midnight over the town while the window shows
            if (frame == Shown + 41)
                DayNight.Instance!.Setup(0f);
        });

        var (noon, midnight) = (ModelBrightness(pictures[Shown + 40], preview), ModelBrightness(pictures[Shown + 80], preview));
        Assert.True(noon > 60, $"the model at noon is {noon:F1} bright");
        Assert.True(midnight > noon * 0.9, $"the model at midnight is {midnight:F1} bright against {noon:F1} at noon");
    }

    [DisplayFact]
    public void TheLevelUpShowsTheUnlockedKindsAsLitModelsAtNight()
    {
        Town();
        var previews = new List<Rect>();
        var pictures = shots.Play(Width, Height, [Shown + 40], (_, frame) =>
        {
            if (frame == Shown)
            {
                DayNight.Instance!.Setup(0f);
                var kinds = UI.LevelUpDialog.ShopKinds();
                var level = Enumerable.Range(2, 60).First(l => kinds.Any(k => Buildings.GetParams(k, 1).TownLevelRequired.Long == l));
                UI.UI.LevelUpDialog!.Initialize(level, level - 1, 3);
                UI.UI.Navigator!.OpenLevelUpDialog();
            }
            if (frame == Shown + 39)
                previews.AddRange(UI.UI.LevelUpDialog!.Previews.Select(p => p.Image.ScreenBounds));
        });

        Assert.NotEmpty(previews);
        foreach (var preview in previews)
        {
            var bright = ModelBrightness(pictures[Shown + 40], preview);
            Assert.True(bright > 60, $"an unlocked kind's model is {bright:F1} bright");
        }
    }

    // the mean brightness of what in the rectangle is not the window's pale panel: the model
    private static double ModelBrightness(PngFile png, Rect r)
    {
        long sum = 0;
        var count = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y += 2)
        {
            for (var x = (int)r.X; x < (int)r.Right; x += 2)
            {
                var (cr, cg, cb) = png[x, y];
                if (Math.Min(cr, Math.Min(cg, cb)) >= 200)
                    continue;
                sum += cr + cg + cb;
                count++;
            }
        }
        Assert.True(count > 50, "the preview shows no model");
        return sum / (3.0 * count);
    }
}

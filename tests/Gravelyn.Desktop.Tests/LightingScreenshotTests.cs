/*
 * Each test saves a small town, plays it in a window with a script that acts on chosen frame
 * numbers, and measures pixels of the pictures. Most tests compare two pictures of the same run
 * and change one thing between them, so the assertions can be ratios instead of fixed levels. A
 * change is made some frames ahead of the picture that has to show it. ModelBrightness and
 * Sharpness reduce areas of a picture to one number for these comparisons.
 */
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

    /// <summary>
    /// Has to run before shots.Play, as the run opens the town saved here. The house at 25,24
    /// stands next to the road cell at 24,24.
    /// </summary>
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
        // The hour is set at frame 350, ahead of both pictures. The script turns the glow on at
        // 361, so frame 360 shows the town before that and frame 380 shows it 19 frames after.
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
        // The limit only stops brightening: a mean of 100 without the glow allows anything under
        // 106 with it.
        Assert.True(after < before * 1.06, $"with the glow {after:F1} against {before:F1} without");
        // below the status bar, where the town shows
        var town = (0, Height / 8, Width, Height);
        static bool White((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
        // Share is a fraction of the area, so 0.01 is one percentage point: 2% white before allows
        // just under 3% after. This catches small spots burnt out to white, which the mean over
        // the whole picture can hide.
        var (whiteBefore, whiteAfter) = (plain.Share(White, town), glowing.Share(White, town));
        Assert.True(whiteAfter < whiteBefore + 0.01, $"white with the glow {whiteAfter:P1} against {whiteBefore:P1} without");
    }

    [DisplayFact]
    public void TheProjectWindowsModelIsLitByItsOwnDaylightAtNight()
    {
        Town();
        Rect preview = default;
        // The window opens at frame 360 under a noon town and stays open. Frame 400 shows it at
        // noon, the town turns to midnight at 401, and frame 440 shows the same window again.
        var pictures = shots.Play(Width, Height, [Shown + 40, Shown + 80], (_, frame) =>
        {
            if (frame == Shown)
            {
                DayNight.Instance!.Setup(12f);
                UI.UI.Project!.Initialize(BuildingId.House);
                UI.UI.Project.Open();
            }
            // Read 39 frames after Open and used for both pictures, so the preview must stay in
            // the same place from here to frame 440.
            if (frame == Shown + 39)
                preview = UI.UI.Project!.Preview.Image.ScreenBounds;
            // midnight over the town while the window shows
            if (frame == Shown + 41)
                DayNight.Instance!.Setup(0f);
        });

        var (noon, midnight) = (ModelBrightness(pictures[Shown + 40], preview), ModelBrightness(pictures[Shown + 80], preview));
        // This check gives the next one its meaning: if the model were almost black at noon, 0.9
        // of that would be met at midnight without any light.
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
                // Finds the lowest town level from 2 to 61 that some shop kind requires for its
                // first level, so the dialog has a kind to unlock whatever levels the game data
                // holds. First throws if no kind falls in that range.
                var level = Enumerable.Range(2, 60).First(l => kinds.Any(k => Buildings.GetParams(k, 1).TownLevelRequired.Long == l));
                UI.UI.LevelUpDialog!.Initialize(level, level - 1, 3);
                UI.UI.Navigator!.OpenLevelUpDialog();
            }
            if (frame == Shown + 39)
                previews.AddRange(UI.UI.LevelUpDialog!.Previews.Select(p => p.Image.ScreenBounds));
        });

        // With an empty list the loop below would check nothing and the test would pass.
        Assert.NotEmpty(previews);
        foreach (var preview in previews)
        {
            var bright = ModelBrightness(pictures[Shown + 40], preview);
            Assert.True(bright > 60, $"an unlocked kind's model is {bright:F1} bright");
        }
    }

    [DisplayFact]
    public void AWindowOverTheTownBlursTheTownBehindIt()
    {
        Town();
        // Frame 360 shows the bare town. The dialog opens one frame later and has 39 frames to
        // settle before the second picture.
        var pictures = shots.Play(Width, Height, [Shown, Shown + 40], (_, frame) =>
        {
            if (frame == Shown + 1)
            {
                UI.UI.LevelUpDialog!.Initialize(40, 39, 3);
                UI.UI.Navigator!.OpenLevelUpDialog();
            }
        });

        // beside the dialog, where the town shows through the blackout
        (int, int, int, int)[] sides = [(8, Height / 6, Width / 4, Height - 8), (Width * 3 / 4, Height / 6, Width - 8, Height - 8)];
        // Both pictures are measured over the same two areas, 8 to 240 and 720 to 952 across, 90
        // to 532 down. A sharpness of 0.10 without the window has to fall below 0.06 behind it.
        var (sharp, behind) = (Sharpness(pictures[Shown], sides), Sharpness(pictures[Shown + 40], sides));
        Assert.True(behind < sharp * 0.6, $"behind the window the town is {behind:F3} sharp against {sharp:F3} without");
    }

    // the mean step between neighbouring pixels over the mean brightness, so a darker layer alone does not change it
    private static double Sharpness(PngFile png, (int Left, int Top, int Right, int Bottom)[] areas)
    {
        double steps = 0, light = 0;
        foreach (var (left, top, right, bottom) in areas)
        {
            for (var y = top; y < bottom; y++)
            {
                // Stops one pixel short because each pixel is paired with its right neighbour.
                // Steps between rows are not counted.
                for (var x = left; x < right - 1; x++)
                {
                    var (a, b) = (png[x, y], png[x + 1, y]);
                    // A step from (100, 100, 100) to (110, 110, 110) adds 30 here and 300 to the
                    // light, a ratio of 0.1. At half the brightness it is 15 over 150, the same
                    // ratio.
                    steps += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    light += a.R + a.G + a.B;
                }
            }
        }
        // A black area has no light to divide by and counts as having no sharpness.
        return light == 0 ? 0 : steps / light;
    }

    [DisplayFact]
    public void AtNightTheFloodlightsLightTheTown()
    {
        Town();
        // Both pictures are of midnight, so the hour cannot cause the difference: only the
        // floodlights change, switched off at frame 361, nine frames before the second picture.
        var pictures = shots.Play(Width, Height, [Shown, Shown + 10], (_, frame) =>
        {
            if (frame == Shown - 10)
                DayNight.Instance!.Setup(0f);
            if (frame == Shown + 1)
            {
                foreach (var light in DayNight.Instance!.Projectors)
                    light.Enabled = false;
            }
        });

        // the town right of the tip, above the menu
        var town = (Width / 2, Height / 4, Width, Height * 3 / 4);
        var (lit, dark) = (pictures[Shown].Brightness(town), pictures[Shown + 10].Brightness(town));
        // With 20 for the dark town, the lit one has to be above 23.
        Assert.True(lit > dark * 1.15, $"the town is {lit:F1} bright with the floodlights, {dark:F1} without");
    }

    /// <summary>
    /// Takes the place of the platform's share sheet and keeps only the path of the picture, so the
    /// test can open the file that was handed over. The path stays null until Share is called,
    /// which is how the test notices that nothing was shared.
    /// </summary>
    private sealed class Sheet : Gravelyn.Platform.Share.IShareSheet
    {
        public string? File;

        public void Share(string subject, string text, string file, string mimeType) => File = file;
    }

    [DisplayFact]
    public void TheSharedPictureCarriesTheBannerAndLeavesTheMainScreensPanelsOut()
    {
        Town();
        var sheet = new Sheet();
        // The sheet is static and outlives this test, so the previous one is kept here and put
        // back in the finally block, even when an assertion throws.
        var (folder, sheetBefore) = (Path.Combine(shots.Data, "cache"), UI.ShareScreenshot.ShareSheet);
        try
        {
            // The returned pictures are not used. Asking for frame 560 keeps the run going for 200
            // frames after Share, and the picture under test is the file the sheet received.
            shots.Play(Width, Height, [Shown + 200], (_, frame) =>
            {
                if (frame != Shown)
                    return;
                UI.ShareScreenshot.Folder = folder;
                UI.ShareScreenshot.ShareSheet = sheet;
                UI.ShareScreenshot.Instance!.Share();
            });

            Assert.NotNull(sheet.File);
            var picture = PngFile.Read(sheet.File);
            // the banner along the foot: a strip of the header's colour, 150 of 1080 design units high
            var strip = (0, Height - 60, Width, Height - 4);
            // At this window height 150 design units are 75 pixels, so the strip from 60 to 4
            // pixels above the foot lies inside the banner. Each channel may be 11 off: red passes
            // from 49 to 71. The rest of the strip, up to 40%, may be text or other content.
            var header = picture.Share(c => Math.Abs(c.R - 0x3C) < 12 && Math.Abs(c.G - 0x6E) < 12 && Math.Abs(c.B - 0x71) < 12, strip);
            Assert.True(header > 0.6, $"only {header:P0} of the foot shows the banner");
            // where the task column stands on the main screen, the town shows: no pale panel
            var column = picture.Share(c => c.R > 235 && c.G > 230 && c.B > 220, (20, Height / 4, 60, Height / 2));
            Assert.True(column < 0.05, $"{column:P0} of the task column's place is pale");
        }
        finally
        {
            UI.ShareScreenshot.ShareSheet = sheetBefore;
            UI.ShareScreenshot.Folder = Gravelyn.Platform.Device.CacheFolder.Default;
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
                // Judged by the darkest channel: (210, 205, 200) is taken for panel and left out,
                // while (250, 240, 120) counts as model. Very pale parts of a model are therefore
                // left out too.
                if (Math.Min(cr, Math.Min(cg, cb)) >= 200)
                    continue;
                sum += cr + cg + cb;
                count++;
            }
        }
        // Every second pixel is read both ways, so 50 samples stand for about 200 pixels. The
        // check also keeps the division below from a count of zero.
        Assert.True(count > 50, "the preview shows no model");
        // The sum holds three channels for each sample, so the 3 brings the mean back to the range
        // 0 to 255.
        return sum / (3.0 * count);
    }
}

/*
 * Saves a town holding a single finished building, starts the window over it, opens that
 * building's page and checks the colours of the last frame. The town has to be written and its
 * store closed before the window starts, because the window loads it from the same folder. The
 * checks count sampled pixels by colour instead of comparing with a stored picture, so small
 * drawing differences do not fail them.
 */
using Gravelyn.Benchmarks;
using Gravelyn.Desktop.Startup;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.Engine.Hosting;

namespace Gravelyn.Desktop.Tests;

/// <summary>The page of a finished building, opened in the window over its town.</summary>
public sealed class BuildingPageScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private const int OpenAt = 200;
    /// <summary>
    /// The last frame of the run, 70 frames after the page is opened, which leaves the page time to
    /// come to rest.
    /// </summary>
    private const int ShotAt = 270;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-page-" + Guid.NewGuid().ToString("N"));

    public BuildingPageScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        EngineStatics.Reset();
        // the town of the run stays loaded after the window closed, over a store that is gone
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    [DisplayTheory]
    [InlineData(BuildingId.House, true)]
    [InlineData(BuildingId.PowerPlant, false)]
    [InlineData(BuildingId.FireStation, false)]
    public void ThePageShowsItsPanelTitleAndTextsAndTheWorkButtonsOfAJob(BuildingId kind, bool job)
    {
        var png = Shoot(kind);

        // the page is 1400 by 780 design units in the middle of a 1080-high screen: half of that here
        var (left, top, right, bottom) = (130, 75, 830, 465);
        // A sample counts as header only if it is not panel-coloured and lies in the page's top 44
        // rows, so the same colour further down adds nothing.
        int panel = 0, header = 0, samples = 0;
        for (var y = top + 6; y < bottom - 6; y += 3)
        {
            for (var x = left + 12; x < right - 12; x += 3)
            {
                samples++;
                var c = png[x, y];
                if (Near(c, (0xF7, 0xF4, 0xEC)))
                    panel++;
                else if (y < top + 44 && Near(c, (0x3C, 0x6E, 0x71)))
                    header++;
            }
        }
        // The loops visit 226 by 126 points, 28476 in all, so more than 9492 must be panel and
        // more than 711 title bar.
        Assert.True(panel > samples / 3, $"only {panel} of {samples} samples in the page show the panel colour");
        Assert.True(header > samples / 40, $"only {header} samples show the title bar");
        Assert.True(DarkSamples(png, top, bottom, left, right) > 50, "no text on the page");
        // the work buttons stand in the screen's lower corners, white over the dimmed town
        Assert.Equal(job, Near(png[74, 466], (0xFF, 0xFF, 0xFF)));
        // Near has to equal the flag, so a kind without a job fails if a white button does appear
        // in either corner.
        Assert.Equal(job, Near(png[Width - 74, 466], (0xFF, 0xFF, 0xFF)));
    }

    private PngFile Shoot(BuildingId kind)
    {
        var data = Path.Combine(folder, "data");
        SaveTown(data, kind);
        var shot = Path.Combine(folder, kind + ".png");
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = shot, ScreenshotFrames = ShotAt };
        WindowRun.Run(options, data, (_, frame) =>
        {
            if (frame == OpenAt)
                Gravelyn.UI.UI.Navigator?.OpenBuildingPage2(kind);
        });
        return PngFile.Read(shot);
    }

    /// <summary>
    /// Points the process-wide store and device at the test's folder for the length of the save.
    /// The finally block puts the device back and drops the profile even if saving throws, and the
    /// store closes after that.
    /// </summary>
    private static void SaveTown(string data, BuildingId kind)
    {
        Directory.CreateDirectory(data);
        using var store = PreferencesFile.Open(data);
        var device = DeviceInfo.Current;
        try
        {
            GamePreferences.Current = store;
            Gravelyn.Profile.Profile.Preferences = store;
            DeviceInfo.Current = new DeviceInfo(data);
            var town = FullTown.Make();
            var building = new Gravelyn.Profile.Building { Id = kind, Position = new Position(24, 24) };
            building.Level = 3;
            town.Buildings = [building];
            town.Save(0);
        }
        finally
        {
            Gravelyn.Profile.Profile.ResetStatics();
            DeviceInfo.Current = device;
        }
    }

    private static int DarkSamples(PngFile png, int top, int bottom, int left, int right)
    {
        var n = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = left; x < right; x += 2)
            {
                var (r, g, b) = png[x, y];
                if (r < 90 && g < 90 && b < 110)
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Each channel may be off by at most 11, so a wanted 110 accepts 99 to 121.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 12 && Math.Abs(a.G - b.G) < 12 && Math.Abs(a.B - b.B) < 12;
}

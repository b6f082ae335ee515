/*
 * Runs the program once for each picture, with the size, frame count and data folder as
 * command-line options, and counts the samples close to known interface colours. Shoot saves a
 * town, runs the program on it and reads the picture back, while the tests supply the town's
 * buildings. Since a status bar or an icon is recognised by colour alone, the thresholds leave
 * room for text and for other things of a similar colour.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Desktop.Tests;

/// <summary>The main screen over a town in the window: the status bar, the task column and the icons over buildings.</summary>
public sealed class MainScreenScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-main-" + Guid.NewGuid().ToString("N"));

    public MainScreenScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void ANewTownShowsTheStatusBarAcrossTheTopAndItsFirstTaskAtTheLeft()
    {
        var png = Shoot("new", town => town.Buildings.Add(Road(24, 24)));

        // the bar is 96 design units high: 48 pixels here, chips in the header colour
        int header = 0, samples = 0;
        for (var y = 8; y < 40; y += 2)
        {
            for (var x = 8; x < Width * 3 / 4; x += 3)
            {
                samples++;
                if (Near(png[x, y], (0x3C, 0x6E, 0x71)))
                    header++;
            }
        }
        // The strip is sampled in 16 rows of 238, 3808 in all, so more than 1269 have to be in the
        // header colour. The gaps between chips and their contents take up the rest.
        Assert.True(header > samples / 3, $"only {header} of {samples} samples of the top strip show the status bar");
        // the first task button: a white card in the column at the left edge, under the bar
        var white = 0;
        for (var y = 60; y < Height - 60; y += 2)
        {
            for (var x = 30; x < 80; x += 2)
            {
                if (png[x, y] is { R: > 245, G: > 245, B: > 245 })
                    white++;
            }
        }
        Assert.True(white > 150, $"only {white} white samples in the task column");
    }

    [DisplayFact]
    public void BuildingsThatNeedAttentionShowTheirIconsOverThem()
    {
        var sites = new[] { (20, 22), (22, 24), (24, 26), (26, 22), (22, 20), (26, 26) };
        // The two towns differ only in the state of their houses, so whatever else on the screen
        // has the icon colour is in both counts and drops out of the comparison.
        var withIcons = Shoot("sites", town => Town(town, sites, BuildingState.Construction));
        var without = Shoot("ready", town => Town(town, sites, BuildingState.Ready));

        // construction icons are circles in the info colour; the same town with every building ready has none
        var icons = Count(withIcons, (0x4D, 0x96, 0xFF));
        var none = Count(without, (0x4D, 0x96, 0xFF));
        // Six sites ask for more than 240 extra samples, or about 160 pixels for each icon, as
        // every second pixel is read both ways. This is a total: it does not prove that each
        // single site has its icon.
        Assert.True(icons > none + sites.Length * 40, $"{icons} info-coloured samples with the sites against {none} without");
    }

    private static void Town(Gravelyn.Profile.Profile town, (int X, int Y)[] cells, BuildingState state)
    {
        town.Buildings.Add(Road(24, 24));
        foreach (var (x, y) in cells)
        {
            var house = new Building { Id = BuildingId.House, Position = new Position(x, y), State = state, Employees = 1_000_000L };
            house.Level = 1;
            town.Buildings.Add(house);
        }
    }

    private static Building Road(int x, int y) => TownFolder.Ready(BuildingId.Road, x, y);

    /// <summary>
    /// The name makes both the data folder and the picture's file name, so two shots in one test
    /// need different names or the second would run on the first one's folder.
    /// </summary>
    private PngFile Shoot(string name, Action<Gravelyn.Profile.Profile> fill)
    {
        var data = Path.Combine(folder, name);
        TownFolder.Save(data, fill);
        var shot = Path.Combine(folder, name + ".png");
        var (exitCode, output) = ProgramRunner.Run(["--screenshot", shot, "--frames", "360", "--size", $"{Width}x{Height}", "--data-dir", data]);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        return PngFile.Read(shot);
    }

    /// <summary>
    /// Starts at row 60, below the 48 pixels of the status bar, so the bar's own icons are not
    /// counted.
    /// </summary>
    private static int Count(PngFile png, (int R, int G, int B) color)
    {
        var count = 0;
        for (var y = 60; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                if (Near(png[x, y], color))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Each channel may be 13 off: for 0x4D, which is 77, the values 64 to 90 pass.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 14 && Math.Abs(a.G - b.G) < 14 && Math.Abs(a.B - b.B) < 14;
}

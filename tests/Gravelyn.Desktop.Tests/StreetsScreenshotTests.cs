using Gravelyn.Benchmarks;
using Gravelyn.Desktop.Startup;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;

namespace Gravelyn.Desktop.Tests;

/// <summary>A town with a grid of streets, shot once with its traffic and once without.</summary>
public sealed class StreetsScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-streets-" + Guid.NewGuid().ToString("N"));

    public StreetsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void StreetsAreDrawnAndCarsDriveOnThem()
    {
        var withCars = Shoot("cars", traffic: true);
        var without = Shoot("empty", traffic: false);

        int road = 0, changedOnRoad = 0, total = 0;
        for (var y = 0; y < without.Height; y += 2)
        {
            for (var x = 0; x < without.Width; x += 2)
            {
                total++;
                if (!IsAsphalt(without[x, y]))
                    continue;
                road++;
                if (Distance(without[x, y], withCars[x, y]) > 60)
                    changedOnRoad++;
            }
        }
        Assert.True(road > total / 20, $"only {road} of {total} samples look like asphalt");
        // cars cover some of the asphalt, but far from all of it
        Assert.True(changedOnRoad > road / 400, $"only {changedOnRoad} of {road} asphalt samples are covered by cars");
        Assert.True(changedOnRoad < road / 4, $"{changedOnRoad} of {road} asphalt samples changed: more than cars could cover");
    }

    private PngFile Shoot(string name, bool traffic)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        SaveTown(data, traffic);
        // the news the town opens with blurs the town behind it: the shot is of the main screen
        return TownShot.Take(data, Path.Combine(folder, name + ".png"), 700, 960, 540);
    }

    /// <summary>Writes the street town into the data folder the way the game keeps it; no trees, so two runs differ only by their cars.</summary>
    private static void SaveTown(string data, bool traffic) => TownFolder.Write(data, () =>
    {
        // a small island of the street town, so that cars are large enough to see
        var town = RoadTown.Make(60);
        foreach (var platform in town.PlatformsData)
        {
            platform.Trees = [];
            if (!OnIsland(platform.Position!))
                platform.Type = Gravelyn.Profile.PlatformType.Sea;
        }
        town.Buildings.RemoveAll(b => !OnIsland(b.Position!));
        town.Settings.Traffic = traffic;
        return town;
    });

    private static bool OnIsland(Position cell) => cell.X is >= 16 and <= 30 && cell.Y is >= 16 and <= 30;

    private static bool IsAsphalt((byte R, byte G, byte B) c) =>
        c.R is > 30 and < 140 && Math.Abs(c.R - c.G) < 14 && c.B >= c.G - 4 && c.B - c.R < 24;

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}

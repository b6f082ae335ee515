using Gravelyn.Desktop.Startup;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// A strip of land with an airport and a row of boat stations, shot once just after the start, before
/// any ship or aircraft is near, and once half a minute later, when ships sail along it and the
/// helicopter stands on the airport.
/// </summary>
public sealed class HarbourScreenshotTests : IDisposable
{
    // a draw whose ships pass the view well within the half minute (left to chance, some runs saw none)
    private const int Seed = 4;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-harbour-" + Guid.NewGuid().ToString("N"));

    public HarbourScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void ShipsSailAlongTheCoastAndTheHelicopterComesToTheAirport()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        SaveTown(data);
        // past the loading screen, which covers the town for its first seconds
        var early = Shoot(data, "early", 360);
        var later = Shoot(data, "later", 1900);

        int sea = 0, changedOnSea = 0, land = 0, changedOnLand = 0;
        for (var y = 0; y < early.Height; y++)
        {
            for (var x = 0; x < early.Width; x++)
            {
                if (UnderInterface(x, y, early.Width, early.Height))
                    continue;
                var changed = Distance(early[x, y], later[x, y]) > 90;
                if (IsSea(early[x, y]))
                {
                    sea++;
                    changedOnSea += changed ? 1 : 0;
                }
                else
                {
                    land++;
                    changedOnLand += changed ? 1 : 0;
                }
            }
        }
        // the sea patterns of two runs differ by far less than a ship or its wake does
        Assert.True(changedOnSea > 200, $"only {changedOnSea} of {sea} sea pixels show ships");
        Assert.True(changedOnLand > 60, $"only {changedOnLand} of {land} pixels over the land show aircraft");
        Assert.True(changedOnSea < sea / 5, $"{changedOnSea} of {sea} sea pixels changed: more than ships could cover");
    }

    private PngFile Shoot(string data, string name, int frames)
    {
        // the ships' moments are counted in frames of a steady 60 a second, however slowly the machine draws
        // them, and both runs draw the same numbers, so the same ships set out: only the later one sees them
        // sail along the strip
        var random = new Random(Seed);
        Gravelyn.Foundation.CRandom.ResetStatics();
        Gravelyn.Foundation.CRandom.Source = buffer => random.NextBytes(buffer);
        try
        {
            return TownShot.Take(data, Path.Combine(folder, name + ".png"), frames, 960, 540, WindowRun.SteadyFrameTime);
        }
        finally
        {
            Gravelyn.Foundation.CRandom.ResetStatics();
        }
    }

    /// <summary>
    /// A bare strip of land across the map, so that ships crossing or working along it pass the first
    /// view; an airport in its middle and ten boat stations on its south coast.
    /// </summary>
    private static void SaveTown(string data) => TownFolder.Write(data, () =>
    {
        var town = Gravelyn.Profile.Profile.DefaultProfile;
        var grid = new PlatformData[49, 49];
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                var island = y is >= 22 and <= 26;
                grid[x, y] = new PlatformData
                {
                    Type = island ? PlatformType.Ground : PlatformType.Sea,
                    Position = new Position(x, y),
                    Trees = island ? [TreeId.None, TreeId.None, TreeId.None] : null,
                };
            }
        }
        town.PlatformsData = grid;
        town.Buildings = [Ready(BuildingId.Airport, 24, 24)];
        for (var x = 14; x <= 23; x++)
            town.Buildings.Add(Ready(BuildingId.BoatStation, x, 22));
        return town;
    });

    private static Building Ready(BuildingId id, int x, int y) => TownFolder.Ready(id, x, y);

    // the status bar along the top, the task buttons down the left and the menu buttons at the bottom right
    private static bool UnderInterface(int x, int y, int width, int height) =>
        y < height / 10 || x < width / 10 || (x > width * 3 / 4 && y > height * 3 / 4);

    private static bool IsSea((byte R, byte G, byte B) c) => c.B > c.R + 40 && c.B > c.G;

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}

/*
 * Runs the game through ProgramRunner with a new data folder, has it take a screenshot, then
 * judges the picture and the log left behind. The picture is sampled at every second pixel in both
 * directions, and each sample is sorted by colour into sea, grass or other. Shares of these
 * samples show that the town was drawn, while the log's figures show that the statistics describe
 * the built town.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Gravelyn.Desktop.Tests;

/// <summary>Starts a new town in a window and looks at what a player sees once it is built.</summary>
public sealed class TownScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-town-" + Guid.NewGuid().ToString("N"));

    public TownScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void ANewTownShowsLandInTheSeaWithTreesOfMoreThanOneColour()
    {
        var shot = Path.Combine(folder, "town.png");

        var (exitCode, output) = Run("--screenshot", shot, "--frames", "360", "--size", "960x540", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var png = PngFile.Read(shot);
        int sea = 0, grass = 0, other = 0;
        var others = new Dictionary<(int, int, int), int>();
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                // Sea is tested first and needs blue above green and more than 40 above red: (40,
                // 110, 140) counts. Grass needs green strongest and above 90, so darker greens
                // fall into other.
                if (b > r + 40 && b > g)
                {
                    sea++;
                }
                else if (g > r && g > b && g > 90)
                {
                    grass++;
                }
                else
                {
                    other++;
                    // Integer division leaves six steps per channel, 0 to 5, so near shades share
                    // an entry: (200, 150, 100) becomes (4, 3, 2).
                    var key = (r / 48, g / 48, b / 48);
                    others[key] = others.GetValueOrDefault(key) + 1;
                }
            }
        }
        // At 960x540 this is 480 * 270 = 129,600 samples. Sea and grass must each exceed 6,480,
        // and a further colour counts from 260 samples up, which keeps stray pixels out.
        var total = sea + grass + other;
        Assert.True(sea > total / 20, $"only {sea} of {total} samples look like sea");
        Assert.True(grass > total / 20, $"only {grass} of {total} samples look like land");
        // trees, trunks, sand and cliffs: colours that are neither sea nor grass, in more than one hue
        var distinct = others.Count(kv => kv.Value > total / 500);
        Assert.True(distinct >= 2, $"only {distinct} further colours: {string.Join(", ", others.OrderByDescending(kv => kv.Value).Take(5))}");

        // the frame statistics are of the built town, not of the loading screen's first frame
        var log = File.ReadAllText(Path.Combine(folder, "data", "gravelyn.log"));
        // Only the third group, the triangles, is checked: at ten per platform, 1,000 triangles
        // stand for 100 land cells.
        var built = Regex.Match(log, @"built town frame: (\d+) objects in (\d+) draw calls, (\d+) triangles");
        Assert.True(built.Success, "no line for the built town's frame");
        Assert.True(built.Index > log.IndexOf("Creating world", StringComparison.Ordinal), "the line comes before the world is made");
        // every land cell's platform alone is ten triangles
        Assert.True(int.Parse(built.Groups[3].Value, CultureInfo.InvariantCulture) > 1_000, built.Value);
        var exit = Regex.Match(log, @"frame statistics: (\d+) frames drawn, [\d.]+ ms average, [\d.]+ ms 95th percentile, \d+ draw calls, \d+ triangles");
        Assert.True(exit.Success, "no frame statistics on exit");
        // The run lasts 360 frames, so a count that took in all of them, loading included, would
        // fall outside the range.
        Assert.InRange(int.Parse(exit.Groups[1].Value, CultureInfo.InvariantCulture), 1, 359);
    }

    private static (int ExitCode, string Output) Run(params string[] args) => ProgramRunner.Run(args);
}

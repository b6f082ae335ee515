/*
 * Runs the built program with its photo option and checks the PNG files it leaves, then checks
 * that an impossible target folder is refused with a message. Both tests go through ProgramRunner
 * and keep photos and game data under one temporary folder.
 */
namespace Gravelyn.Desktop.Tests;

/// <summary>The photographs of every building model, made from the command line.</summary>
public sealed class PhotoTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-photos-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor does not create the folder, so a run that fails early may leave nothing
        // to delete.
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void EveryBuildingModelGetsASquarePhotographOnAClearBackground()
    {
        var photos = Path.Combine(folder, "photos");

        var (exitCode, output) = ProgramRunner.Run(["--photos", photos, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var files = Directory.GetFiles(Path.Combine(photos, "Buildings"), "*.png");
        Assert.Contains($"{files.Length} photographs", output, StringComparison.Ordinal);
        foreach (var name in new[] { "House1A", "Office1A", "PowerPlant1A" })
            Assert.Contains(Path.Combine(photos, "Buildings", name + ".png"), files);
        // Every tenth file is decoded, which keeps the test quick while still sampling the whole
        // set.
        foreach (var file in files.Where((_, i) => i % 10 == 0))
        {
            var png = PngFile.Read(file);
            Assert.Equal((512, 512, 4), (png.Width, png.Height, png.Channels));
            // Alpha is the fourth byte of each pixel. Entry 0 is the top left corner, which must
            // be fully clear, and more than 2621 of the 262144 pixels must be fully opaque.
            var alpha = Enumerable.Range(0, 512 * 512).Select(i => png.Pixels[i * 4 + 3]).ToArray();
            Assert.Equal(0, alpha[0]);
            Assert.True(alpha.Count(a => a == 255) > 512 * 512 / 100, $"{Path.GetFileName(file)} shows almost nothing");
        }
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsReportedBeforeAnyWindow()
    {
        // A plain file sits where a parent folder would be needed, so creating the target must
        // fail.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder).FullName, "taken"), "");

        var (exitCode, output) = ProgramRunner.Run(["--photos", Path.Combine(folder, "taken", "photos"), "--data-dir", Path.Combine(folder, "data")], withoutDisplay: true);

        Assert.Equal(1, exitCode);
        Assert.Contains("cannot write photographs", output, StringComparison.Ordinal);
    }
}

/*
 * Starts the built program as a child process and judges it from outside, by its exit code, its
 * output and the files it leaves. One test draws a real frame and samples its colours; the others
 * stop the program at startup with a bad option, a missing display or an unwritable screenshot
 * path. Each test has its own temporary folder, made in the constructor and removed in Dispose.
 */
namespace Gravelyn.Desktop.Tests;

/// <summary>Runs the built program in a window, as a player would, and looks at what it drew.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-shot-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [DisplayFact]
    public void AScreenshotShowsThePlatformsInTheSeaAtTheWindowSize()
    {
        var shot = Path.Combine(folder, "tmp.png");

        var (exitCode, error) = RunProgram("--screenshot", shot, "--frames", "360", "--size", "640x360", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var png = PngFile.Read(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));

        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
                colours.Add(png[x, y]);
        }
        // A blank or single-coloured frame would pass the size check above, so this asks for
        // variety among the sampled pixels.
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the frame looks flat");

        // a new island grows its coast at random, so no one corner is sure to be sea: sea and land both show
        var samples = 0;
        var landLike = 0;
        var seaLike = 0;
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png[x, y];
                samples++;
                // Land has more green than blue and sea more blue than green, so no pixel counts
                // as both. Sea must also exceed red by more than 40, which keeps greyish pixels
                // out.
                if (g > b)
                    landLike++;
                if (b > r + 40 && b > g)
                    seaLike++;
            }
        }
        // At 640 by 360 with steps of 4 there are 14400 samples, so more than 288 must look like
        // sea and more than 720 like land.
        Assert.True(seaLike > samples / 50, $"only {seaLike} of {samples} sampled pixels look like sea");
        Assert.True(landLike > samples / 20, $"only {landLike} of {samples} sampled pixels look like land");

        Assert.True(File.Exists(Path.Combine(folder, "data", "gravelyn.log")), "no log beside the data");
    }

    [Fact]
    public void AnUnknownOptionStopsTheProgramWithExitCodeTwo()
    {
        var (exitCode, error) = RunProgram("--no-such-option");

        // A wrong command line gives 2, while the startup failures tested below give 1.
        Assert.Equal(2, exitCode);
        Assert.Contains("unknown option '--no-such-option'", error);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoInsteadOfCrashing()
    {
        var (exitCode, error) = RunProgram(["--data-dir", Path.Combine(folder, "data")], withoutDisplay: true);

        Assert.Equal(1, exitCode);
        Assert.Contains("DISPLAY is not set", error);
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("a folder")]
    public void AScreenshotPathThatCannotBeWrittenStopsTheProgramBeforeItsFirstFrame(string kind)
    {
        var blocker = Path.Combine(folder, "blocker.png");
        if (kind == "a folder")
            Directory.CreateDirectory(blocker);
        else
            File.WriteAllText(blocker, "a file");
        // Two ways for the path to be unwritable: it is itself a folder, or its parent is a plain
        // file.
        var shot = kind == "a folder" ? blocker : Path.Combine(blocker, "shot.png");

        // without a display the window would fail first: the path is checked before anything opens
        var (exitCode, error) = RunProgram(["--screenshot", shot, "--data-dir", Path.Combine(folder, "data")], withoutDisplay: true);

        Assert.Equal(1, exitCode);
        Assert.Contains($"cannot save the screenshot to '{shot}'", error);
        // The display is missing as well, so a message about it would mean the path was checked
        // too late.
        Assert.DoesNotContain("DISPLAY", error);
    }

    private static (int ExitCode, string Error) RunProgram(params string[] args) => ProgramRunner.Run(args);

    /// <summary>
    /// The explicit array form is needed to pass the display flag; the params form above always
    /// keeps the display.
    /// </summary>
    private static (int ExitCode, string Error) RunProgram(string[] args, bool withoutDisplay) =>
        ProgramRunner.Run(args, withoutDisplay);
}
